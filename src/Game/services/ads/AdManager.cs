using System.Globalization;
using Quorrel.Engine;
using V_SDK;
using Vorkeel.Core;

/// <summary>
/// The one object the game asks for adverts. It owns the ad controller, listens for the ad
/// events the adapters send and hands results back to the game one frame later, from its own
/// update, so a game callback never runs inside a network's notification.
/// </summary>
[NodeSingleton("V_SDK/AdManager")]
public sealed class AdManager : NodeSingleton<AdManager>
{
    public readonly Queue<Action> callbackQueue = new();
    public bool isInterstitialWaitTimeOK;
    public Action<bool>? OnAdRewarded;
    public Action? OnAdInterstitialClose;

    /// <summary>Runs after every rewarded close or failure.</summary>
    public static Action? OnRewardClose;

    /// <summary>Runs after every advert closes (rewarded, failed rewarded, interstitial); the sound manager resumes the music here.</summary>
    public static Action? OnAdClose;

    public bool IsInit { get; private set; }
    private AdCtr? m_AdCtr;
    public float waitTime = 5.0f;
    public float interstitialAdWaitTime = 180.0f;

    /// <summary>Service-clock seconds when the latest rewarded request was made.</summary>
    public long rewardShowTime;

    /// <summary>Whether the bottom banner was asked for and not hidden since.</summary>
    public bool isBannerShow;

    static AdManager() => RunState.OnReset(() =>
    {
        OnRewardClose = null;
        OnAdClose = null;
    });

    /// <summary>The controller, made on first use so that an adapter can register before <see cref="Init"/>.</summary>
    public AdCtr AdCtr => m_AdCtr ??= new AdCtr();

    /// <summary>Takes the instance and starts it.</summary>
    public static void Create() => Instance?.Init();

    public void Init()
    {
        EngineLog.Info("===AdManager init");
        isInterstitialWaitTimeOK = false;
        NativeCallBack.Create();
        AdRandomCtr.InitRandomConfig(null);
        AdCtr.Init();
        EventCenter.AddEvent(this, EventCenterName.RewardComplete, _ => OnRewardComplete());
        EventCenter.AddEvent(this, EventCenterName.RewardClose, _ => OnAdRewardClose());
        EventCenter.AddEvent(this, EventCenterName.InterstitialClose, _ => OnInterstitialClose());
        EventCenter.AddEvent(this, EventCenterName.RewardFail, _ => RewardFail());
        IsInit = true;
    }

    public void RetryInitSdk() => m_AdCtr?.RetryInitSdk();

    public void ExitGame() => m_AdCtr?.OnExitGame();

    // ---------- queries ----------

    public bool IsRewardAdOk(ADTYPE adType) => m_AdCtr is not null && m_AdCtr.IsRewardAdReady(adType);
    public bool IsInterAdOk(ADTYPE adType) => m_AdCtr is not null && m_AdCtr.IsInterAdReady(adType);
    public bool IsBannerReady() => m_AdCtr is not null && m_AdCtr.IsBannerReady(ADTYPE.A_Auto);
    public bool IsCubeReady() => m_AdCtr is not null && m_AdCtr.IsCubeReady(ADTYPE.A_Auto);
    public bool IsExpressFeedReady(ADTYPE adType) => m_AdCtr is not null && m_AdCtr.IsExpressFeedReady(adType);
    public bool IsFullScreenVideoAdReady() => m_AdCtr is not null && m_AdCtr.IsFullScreenVideoAdReady();

    public bool IsInterAd_WaitTimeOk()
    {
        if (!isInterstitialWaitTimeOK)
        {
            EngineLog.Info("====插页剩余等待时间==== " + SecondsLeft());
            return false;
        }
        return m_AdCtr is not null && m_AdCtr.IsInterAdReady(ADTYPE.A_Auto);
    }

    public bool CanShowPause() => true;

    // ---------- showing ----------

    public void ShowRewardAd(Action<bool>? onRewarded, ADTYPE adType)
    {
        OnAdRewarded = onRewarded;
        rewardShowTime = Tools.GetNowTimeStamp();
        if (!IsInit) EngineLog.Warn("VSDK 还未初始化!");
        m_AdCtr?.ShowRewardAd(adType);
    }

    public void ShowRewardAdConfig(Action<bool>? onRewarded)
    {
        OnAdRewarded = onRewarded;
        m_AdCtr?.ShowRewardAdConfig();
    }

    public void ShowRewardAd2() => m_AdCtr?.ShowRewardAd2();

    public void ShowInterstitialAd(ADTYPE adType) => ShowInterstitialAd(null, adType);

    public void ShowInterstitialAd(Action? onClose, ADTYPE adType)
    {
        if (!IsInit) EngineLog.Warn("VSDK 还未初始化!");
        OnAdInterstitialClose = onClose;
        m_AdCtr?.ShowInterstitialAd(adType);
    }

    public void ShowInterstitialAd_WaitTime(Action? onClose)
    {
        if (!isInterstitialWaitTimeOK)
        {
            EngineLog.Info("====插页剩余等待时间====" + SecondsLeft());
            return;
        }
        isInterstitialWaitTimeOK = false;
        ShowInterstitialAd(onClose, ADTYPE.A_Auto);
    }

    public void SetInterstitialAdWaitTime(float seconds)
    {
        waitTime = seconds;
        interstitialAdWaitTime = seconds;
    }

    public void ResetInterstitialAdWaitTime() => interstitialAdWaitTime = waitTime;

    public void ShowBannerAd()
    {
        EngineLog.Info("====显示 底部横条广告====");
        if (m_AdCtr is null) return;
        isBannerShow = true;
        m_AdCtr.ShowBannerAd(ADTYPE.A_Auto);
    }

    public void HideBannerAd()
    {
        EngineLog.Info("====隐藏 底部横条广告====");
        isBannerShow = false;
        m_AdCtr?.HideBannerAd();
    }

    public void ShowClueAd()
    {
        EngineLog.Info("====显示 中间方形广告====");
        m_AdCtr?.ShowClueAd(ADTYPE.A_Auto);
    }

    public void HideClueAd()
    {
        EngineLog.Info("====隐藏 中间方形广告====");
        m_AdCtr?.HideClueAd();
    }

    public void ShowExpressFeedAd(ADTYPE adType) => m_AdCtr?.ShowExpressFeedAd(adType);
    public void HideExpressFeedAd() => m_AdCtr?.HideExpressFeedAd();
    public void ShowFullScreenVideoAd() => m_AdCtr?.ShowFullScreenVideoAd();

    // ---------- ad events: log now, act at the next update ----------

    public void OnRewardComplete()
    {
        EngineLog.Info("====:激励发放奖励回调!");
        callbackQueue.Enqueue(() =>
        {
            EngineLog.Info("====:激励发放奖励回调! " + (OnAdRewarded is not null ? "有回调调函数" : "无回调函数"));
            OnAdRewarded?.Invoke(true);
        });
    }

    public void OnAdRewardClose()
    {
        EngineLog.Info("====:激励广告关闭回调!");
        callbackQueue.Enqueue(() =>
        {
            OnRewardClose?.Invoke();
            AdClose();
        });
    }

    public void RewardFail()
    {
        EngineLog.Info("====:激励广告错误!");
        callbackQueue.Enqueue(() =>
        {
            OnAdRewarded?.Invoke(false);
            OnRewardClose?.Invoke();
            AdClose();
        });
    }

    public void OnInterstitialClose()
    {
        Log.i("====:插页广告关闭回调!");
        callbackQueue.Enqueue(() =>
        {
            OnAdInterstitialClose?.Invoke();
            AdClose();
        });
    }

    public void AdClose() => OnAdClose?.Invoke();

    // ---------- native messages (addressed by name; the text is not used) ----------

    public void NativeRewardComplete(string str)
    {
        OnRewardComplete();
        OnAdRewardClose();
    }

    public void NativeRewardClose(string str) => OnAdRewardClose();
    public void NativeInterstitialClose(string str) => OnInterstitialClose();
    public void AdLog(string str) => EngineLog.Info(str);

    // ---------- per frame ----------

    protected override void Update()
    {
        if (interstitialAdWaitTime > 0 && !isInterstitialWaitTimeOK)
        {
            interstitialAdWaitTime -= World.Time.DeltaTime;
            if (interstitialAdWaitTime < 0)
            {
                isInterstitialWaitTimeOK = true;
                interstitialAdWaitTime = waitTime;
            }
        }
        // A callback that throws leaves the rest queued for the next frame.
        while (callbackQueue.Count > 0) callbackQueue.Dequeue()();
        m_AdCtr?.Update();
    }

    private string SecondsLeft() => interstitialAdWaitTime.ToString(CultureInfo.InvariantCulture);
}
