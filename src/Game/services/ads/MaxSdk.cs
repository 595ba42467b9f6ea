using Vorkeel.Core;

namespace V_SDK;

/// <summary>What the SDK says once it started: whether a consent dialog should be shown (1 yes, 2 no, else unknown).</summary>
public readonly record struct MaxSdkConfiguration(int ConsentDialogState);

/// <summary>A reward the SDK grants for a rewarded ad.</summary>
public readonly record struct MaxReward(string Label, long Amount);

/// <summary>
/// The mediation SDK as the bridge uses it: start-up with a key, the privacy flags, the
/// mediation debugger and, per ad unit, loading, readiness, showing and the notifications.
/// Notifications come on the main thread. The desktop build has a local network of its own
/// (<see cref="LocalAdNetwork"/>); tests put a scripted one in <see cref="Current"/>.
/// </summary>
public interface IMaxSdk
{
    event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    event Action<string>? OnRewardedAdLoadedEvent;
    event Action<string, int>? OnRewardedAdLoadFailedEvent;
    event Action<string, int>? OnRewardedAdDisplayFailedEvent;
    event Action<string>? OnRewardedAdDisplayedEvent;
    event Action<string>? OnRewardedAdClickedEvent;
    event Action<string>? OnRewardedAdHiddenEvent;
    event Action<string, MaxReward>? OnRewardedAdReceivedRewardEvent;

    event Action<string>? OnInterstitialLoadedEvent;
    event Action<string, int>? OnInterstitialLoadFailedEvent;
    event Action<string, int>? OnInterstitialDisplayFailedEvent;
    event Action<string>? OnInterstitialHiddenEvent;

    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    void SetHasUserConsent(bool hasUserConsent);
    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);
    void SetDoNotSell(bool doNotSell);
    void SetMuted(bool muted);
    void SetVerboseLogging(bool enabled);
    void ShowMediationDebugger();

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
}

/// <summary>The mediation SDK of this run.</summary>
public static class MaxSdk
{
    private static IMaxSdk? s_current;

    static MaxSdk() => RunState.OnReset(() => s_current = null);

    /// <summary>The local stand-in network unless a test or another build sets its own.</summary>
    public static IMaxSdk Current
    {
        get => s_current ??= new LocalAdNetwork();
        set => s_current = value;
    }
}
