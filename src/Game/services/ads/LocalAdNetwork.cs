/*
 * Plays the mediation SDK on the desktop by answering each request with a delayed event. Starting
 * and loading go through Later, which hands the work to DelayCallAction, and a finished load puts
 * the ad-unit id into a set. Showing takes the id out again and opens a LocalAdScreen, whose
 * reports are turned into SDK events for the ad type on show. Rewarded and interstitial adverts
 * share one screen slot, so neither type is ready while an advert is open.
 */
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// The desktop's mediation network, a local stand-in: it starts and loads after short delays,
/// shows a full-screen advert screen in the game window (<see cref="LocalAdScreen"/>) and
/// reports displayed, reward and hidden as the real SDK does, always on the main thread.
/// Any ad-unit id works, the empty one included.
/// </summary>
public sealed class LocalAdNetwork : IMaxSdk
{
    /// <summary>
    /// With these values the first adverts are ready about 1.5 s after InitializeSdk: 0.5 s until
    /// the started event, on which the bridge requests its loads, and 1 s for each load, the two
    /// running side by side.
    /// </summary>
    public const float InitSeconds = 0.5f;
    public const float LoadSeconds = 1.0f;
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    public const int NotLoadedCode = -24;

    /// <summary>
    /// Ids with an advert loaded and not yet shown. As a set it holds one advert per id, so loading
    /// twice before a show still allows one show.
    /// </summary>
    private readonly HashSet<string> _loadedRewarded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedInterstitial = new(StringComparer.Ordinal);
    private bool _started;
    private LocalAdScreen? _showing;

    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;
    public event Action<string>? OnRewardedAdLoadedEvent;
    // The local network always fills, so loads never fail.
    public event Action<string, int>? OnRewardedAdLoadFailedEvent { add { } remove { } }
    public event Action<string, int>? OnRewardedAdDisplayFailedEvent;
    public event Action<string>? OnRewardedAdDisplayedEvent;
    public event Action<string>? OnRewardedAdClickedEvent;
    public event Action<string>? OnRewardedAdHiddenEvent;
    public event Action<string, MaxReward>? OnRewardedAdReceivedRewardEvent;
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string, int>? OnInterstitialLoadFailedEvent { add { } remove { } }
    public event Action<string, int>? OnInterstitialDisplayFailedEvent;
    public event Action<string>? OnInterstitialHiddenEvent;

    /// <summary>The local network needs no key; it is kept only so that nothing else has to.</summary>
    public void SetSdkKey(string sdkKey) { }

    public void InitializeSdk()
    {
        // Repeated calls are ignored, so the started event is raised once per network object.
        if (_started) return;
        _started = true;
        Later(InitSeconds, () => OnSdkInitializedEvent?.Invoke(new MaxSdkConfiguration(2)));
    }

    /// <summary>
    /// The privacy and sound choices are accepted and dropped; nothing in this class depends on
    /// them.
    /// </summary>
    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void SetMuted(bool muted) { }
    public void SetVerboseLogging(bool enabled) { }
    public void ShowMediationDebugger() => EngineLog.Info("Local ad network: one stand-in network, always filling both ad units.");

    public void LoadRewardedAd(string adUnitId) => Later(LoadSeconds, () =>
    {
        _loadedRewarded.Add(adUnitId);
        OnRewardedAdLoadedEvent?.Invoke(adUnitId);
    });

    public bool IsRewardedAdReady(string adUnitId) => _loadedRewarded.Contains(adUnitId) && !IsShowing;

    public void ShowRewardedAd(string adUnitId)
    {
        if (!IsRewardedAdReady(adUnitId))
        {
            // The failure is reported on the next frame, after ShowRewardedAd has returned, so the
            // caller is not re-entered from its own call.
            Later(0, () => OnRewardedAdDisplayFailedEvent?.Invoke(adUnitId, NotLoadedCode));
            return;
        }
        // Showing uses the load up: the unit is not ready again until another LoadRewardedAd has
        // completed.
        _loadedRewarded.Remove(adUnitId);
        Show(adUnitId, rewarded: true);
    }

    public void LoadInterstitial(string adUnitId) => Later(LoadSeconds, () =>
    {
        _loadedInterstitial.Add(adUnitId);
        OnInterstitialLoadedEvent?.Invoke(adUnitId);
    });

    public bool IsInterstitialReady(string adUnitId) => _loadedInterstitial.Contains(adUnitId) && !IsShowing;

    public void ShowInterstitial(string adUnitId)
    {
        if (!IsInterstitialReady(adUnitId))
        {
            Later(0, () => OnInterstitialDisplayFailedEvent?.Invoke(adUnitId, NotLoadedCode));
            return;
        }
        _loadedInterstitial.Remove(adUnitId);
        Show(adUnitId, rewarded: false);
    }

    /// <summary>
    /// The alive check covers a screen destroyed without its close button, which sends no Hidden
    /// report and would otherwise block both ad types for good.
    /// </summary>
    private bool IsShowing => _showing is not null && EngineObject.IsAlive(_showing);

    private void Show(string adUnitId, bool rewarded)
    {
        var world = World.Current;
        if (world is null)
        {
            EngineLog.Warn("Local ad network: no game window to show the advert in.");
            return;
        }
        // Displayed and clicked are passed on for rewarded adverts alone, as there are no such
        // interstitial events here. Rewarded needs no test, because the screen sends it only when
        // opened as rewarded.
        _showing = LocalAdScreen.Open(world, rewarded ? RewardedSeconds : InterstitialSeconds, rewarded, new LocalAdScreen.Reports(
            Displayed: () => { if (rewarded) OnRewardedAdDisplayedEvent?.Invoke(adUnitId); },
            Clicked: () => { if (rewarded) OnRewardedAdClickedEvent?.Invoke(adUnitId); },
            Rewarded: () => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, new MaxReward("reward", 1)),
            Hidden: () =>
            {
                // Cleared before the event, so a listener that asks for readiness or shows another
                // advert is not held back by the screen just closed.
                _showing = null;
                if (rewarded) OnRewardedAdHiddenEvent?.Invoke(adUnitId);
                else OnInterstitialHiddenEvent?.Invoke(adUnitId);
            }));
    }

    /// <summary>
    /// Without a scheduler the action is dropped and its event does not come. Zero seconds means
    /// the next frame, not at once.
    /// </summary>
    private static void Later(float seconds, Action action)
    {
        var scheduler = DelayCallAction.Instance;
        if (scheduler is null) return;
        if (seconds <= 0) scheduler.NextFrame(action);
        else scheduler.DelayStart(seconds, action);
    }
}
