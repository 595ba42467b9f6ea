/*
 * Connects the game's ad manager to the mediation bridge and turns advert results into game
 * events. Registration creates the adapter, whose back-end, MaxSdkAdapter, starts the bridge
 * through MaxAdManager. A show request travels from the back-end to MaxAdManager, which stores the
 * callback, and on to the matching controller. The result returns through the listeners added in
 * MaxAdManager.Create and leaves as EventCenter events. Two kinds of callback are kept: static
 * ones that run at each close, and instance ones that belong to a single request.
 */
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>Registers the mediation adapter before the first scene loads, after the service facade started.</summary>
public static class MaxAdSDKRegister
{
    public static void OnBeforeSceneLoadRuntimeMethod()
    {
        VSDK.Instance?.Init(false);
        EngineLog.Info("==注册MAX广告插件");
        // Without an ad manager the whole call is skipped, its argument included, so the adapter
        // is not created either.
        AdManager.Instance?.AdCtr.RegisterAd(MaxAdSdk.Create(ADTYPE.A_Auto));
    }
}

/// <summary>The adapter of the mediation SDK, registered under <see cref="ADTYPE.A_Auto"/>.</summary>
public sealed class MaxAdSdk : AdBase
{
    public static MaxAdSdk Create(ADTYPE adType) => CreateObj<MaxAdSdk>(adType);

    public override void Init() => m_IAd = MaxSdkAdapter.Create();
}

/// <summary>The back-end of <see cref="MaxAdSdk"/>: rewarded videos and interstitials through <see cref="MaxAdManager"/>.</summary>
public sealed class MaxSdkAdapter : IAdInterface
{
    public static MaxSdkAdapter? Adapter;

    static MaxSdkAdapter() => RunState.OnReset(() => Adapter = null);

    public static IAdInterface Create()
    {
        if (Adapter is null)
        {
            // Stored before Init runs, so later calls share this one back-end and the bridge is
            // not asked to start again.
            Adapter = new MaxSdkAdapter();
            Adapter.Init();
        }
        return Adapter;
    }

    public void Init()
    {
        // In the editor the bridge is not started from here; while it stays unstarted, both
        // readiness checks return false and show requests reach no controller.
        if (Platform.IsEditor) return;
        MaxAdManager.Instance.Create();
        // These two last for the whole run and fire at each close, unlike the callbacks passed
        // with a show request.
        MaxAdManager.OnRewardClose = () => EventCenter.SendEvent(EventCenterName.RewardClose);
        MaxAdManager.OnAdClose = () =>
        {
            EngineLog.Info("==MaxAdManager.OnAdClose");
            EventCenter.SendEvent(EventCenterName.AdClose);
        };
    }

    public bool IsInterAdReady(ADTYPE adType) => MaxAdManager.Instance.IsInterAdOk(adType);

    // The close-callback form, so that the ad manager hears of the close (and resumes the music).
    public void ShowInterstitialAd(ADTYPE adType) =>
        MaxAdManager.Instance.ShowInterstitialAd(() => EventCenter.SendEvent(EventCenterName.InterstitialClose), adType);

    public bool IsRewardAdReady(ADTYPE adType) => MaxAdManager.Instance.IsRewardAdOk(adType);

    public void ShowRewardAd(ADTYPE adType)
    {
        // Checked before the request, so no reward callback is stored for an advert that cannot be
        // shown.
        if (!IsRewardAdReady(adType)) return;
        // The flag is ignored because MaxAdManager passes true. A rewarded advert watched to the
        // end on the local network sends RewardComplete, then on closing RewardClose and AdClose.
        MaxAdManager.Instance.ShowRewardAd(_ => EventCenter.SendEvent(EventCenterName.RewardComplete), adType);
    }

    /// <summary>
    /// Only rewarded videos and interstitials are served. The other formats report not ready, and
    /// their show and hide calls do nothing.
    /// </summary>
    public bool IsBannerReady(ADTYPE adType) => false;
    public bool IsCubeReady(ADTYPE adType) => false;
    public bool IsExpressFeedReady(ADTYPE adType) => false;
    public bool IsFullScreenVideoAdReady() => false;
    public bool IsInterAd_WaitTimeReady(ADTYPE adType) => false;
    public void RetryInitSdk() { }
    public void ShowBannerAd(ADTYPE adType) { }
    public void HideBannerAd() { }
    public void ShowClueAd(ADTYPE adType) { }
    public void HideClueAd() { }
    public void ShowInterstitialAd_WaitTime(ADTYPE adType) { }
    public void ShowRewardAdConfig() { }
    public void ShowRewardAd2() { }
    public void ShowFullScreenVideoAd() { }
    public void ShowExpressFeedAd(ADTYPE adType) { }
    public void HideExpressFeedAd() { }
    public void OnExitGame() { }
}

/// <summary>
/// Holds the callbacks of the current mediation request and turns the bridge's dismissal and
/// reward notifications into them; each callback runs at most once.
/// </summary>
public sealed class MaxAdManager
{
    private static MaxAdManager? m_Instance;
    public static Action? OnRewardClose;
    public static Action? OnAdClose;

    /// <summary>
    /// The static callbacks are cleared together with the instance, so handlers from before a reset
    /// are not called after it.
    /// </summary>
    static MaxAdManager() => RunState.OnReset(() =>
    {
        m_Instance = null;
        OnRewardClose = null;
        OnAdClose = null;
    });

    public Action<bool>? OnAdRewarded;
    public Action? OnAdInterstitialClose;

    public static MaxAdManager Instance => m_Instance ??= new MaxAdManager();

    private static AppLovinBridge Bridge => AppLovinBridge.instance;

    /// <summary>
    /// The listeners are added in the bridge's start-up callback because the controllers do not
    /// exist earlier; the bridge fills both fields before it runs the callback.
    /// </summary>
    public void Create() => Bridge.Init(() =>
    {
        Bridge._interstitialAdsController!.AddOnADDismissedEvent(OnInterADDismissedEvent);
        Bridge._rewardedAdsController!.AddOnADDismissedEvent(OnRewardADDismissedEvent);
        Bridge._rewardedAdsController.AddOnAdReceivedRewardEvent(OnAdReceivedRewardEvent);
    });

    /// <summary>
    /// The started test comes first and guards the null-forgiving access after it. The ad type
    /// plays no part in the answer.
    /// </summary>
    public bool IsInterAdOk(ADTYPE adType) => Bridge.m_isInit && Bridge._interstitialAdsController!.CheckAdIsReady();

    public bool IsRewardAdOk(ADTYPE adType) => Bridge.m_isInit && Bridge._rewardedAdsController!.CheckAdIsReady();

    public void ShowInterstitialAd(ADTYPE adType)
    {
        EngineLog.Info("==MaxAdManager ShowInterstitialAd ");
        // Drops a callback left from an earlier request, which would otherwise run when this
        // advert closes.
        OnAdInterstitialClose = null;
        Bridge._interstitialAdsController?.ShowInterstitial();
    }

    public void ShowInterstitialAd(Action? onClose, ADTYPE adType)
    {
        // Replaces the callback of the previous request; one is held at a time.
        OnAdInterstitialClose = onClose;
        Bridge._interstitialAdsController?.ShowInterstitial();
    }

    public void ShowRewardAd(Action<bool>? onRewarded, ADTYPE adType)
    {
        EngineLog.Info("==MaxAdManager  ShowRewardAd ");
        OnAdRewarded = onRewarded;
        Bridge._rewardedAdsController?.ShowRewarded();
    }

    public void OnAdReceivedRewardEvent(string adUnitId, MaxReward reward)
    {
        EngineLog.Info("==OnAdReceivedRewardEvent");
        // Cleared before the call, so a callback that requests another advert keeps the new
        // callback it stores, and a repeated reward event finds nothing to run.
        var call = OnAdRewarded;
        OnAdRewarded = null;
        call?.Invoke(true);
    }

    /// <summary>
    /// Runs for each dismissal, rewarded or not, and leaves OnAdRewarded untouched; the reward
    /// arrives through its own event.
    /// </summary>
    public void OnRewardADDismissedEvent(string adUnitId)
    {
        EngineLog.Info("==OnRewardADDismissedEvent");
        OnRewardClose?.Invoke();
        AdClose();
    }

    public void OnInterADDismissedEvent(string adUnitId)
    {
        EngineLog.Info("==OnInterADDismissedEvent");
        // Same take-and-clear order as for rewards. The request's own callback runs first, so
        // InterstitialClose goes out before AdClose.
        var call = OnAdInterstitialClose;
        OnAdInterstitialClose = null;
        call?.Invoke();
        AdClose();
    }

    /// <summary>
    /// Common last step for both ad types, so a handler of OnAdClose need not know which one was
    /// showing.
    /// </summary>
    public void AdClose()
    {
        EngineLog.Info("AdClose" + OnAdClose);
        OnAdClose?.Invoke();
    }
}
