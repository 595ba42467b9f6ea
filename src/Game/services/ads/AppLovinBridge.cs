/*
 * Keeps one rewarded and one interstitial ad unit loaded through a mediation SDK. The bridge
 * starts the SDK, and the started event leads to InitCallBack, which builds both controllers,
 * begins their first loads and then runs the caller's callback. From there SDK events drive each
 * controller: a load clears its failure count, a failed load schedules another, and a dismissal
 * calls the listeners and loads again. The controllers are null until the SDK has started, so
 * callers test m_isInit first. A controller must be initialised and given its id before it will
 * load, show or accept listeners.
 */
using System.Globalization;
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// Starts the mediation SDK, hands it the player's privacy choices and owns the two ad-unit
/// controllers, made when the SDK reports it started.
/// </summary>
public sealed class AppLovinBridge
{
    private static AppLovinBridge? m_AppLovinBridge;

    /// <summary>
    /// After a reset the next read of instance builds a new bridge, with both start flags false and
    /// no controllers.
    /// </summary>
    static AppLovinBridge() => RunState.OnReset(() => m_AppLovinBridge = null);

    /// <summary>
    /// Null until InitCallBack has run, and replaced by SetHasUserConsent, so read the field at
    /// each use instead of keeping the controller.
    /// </summary>
    public InterstitialAdsController? _interstitialAdsController;
    public RewardedAdsController? _rewardedAdsController;
    private bool isInit;
    /// <summary>
    /// True from the moment Init is accepted, while isInit waits for the controllers; the gap
    /// between the two is the time the SDK needs to start.
    /// </summary>
    private bool isInitStart;
    private Action? onInitCallBack;

    public static AppLovinBridge instance => m_AppLovinBridge ??= new AppLovinBridge();

    public bool m_isInit => isInit;

    private static IMaxSdk Sdk => MaxSdk.Current;

    /// <summary>Starts the SDK once; a call while it starts or after it started does nothing (its callback never runs).</summary>
    public void Init(Action? onInit)
    {
        if (isInit || isInitStart) return;
        onInitCallBack = onInit;
        isInitStart = true;
        // Subscribed before InitializeSdk, so the started event is caught even if it is raised
        // during that call.
        Sdk.OnSdkInitializedEvent += OnInitCallBack;
        // The key is a secret of the build: handed over, never written to the log.
        Sdk.SetSdkKey(ThirdSDK_ID.MaxSdkKey);
        Sdk.InitializeSdk();
    }

    public void OnInitCallBack(MaxSdkConfiguration config)
    {
        // The state only picks the log line; each case goes on to InitCallBack. LocalAdNetwork
        // reports 2 and so lands in the second case.
        switch (config.ConsentDialogState)
        {
            case 1:
                EngineLog.Info("AppLovin  OnInitCallBack Show user consent dialog");
                break;
            case 2:
                EngineLog.Info("AppLovin  OnInitCallBack No need to show consent dialog, proceed with initialization");
                break;
            default:
                EngineLog.Info("AppLovin  OnInitCallBack\n Consent dialog state is unknown. Proceed with initialization, but check if the consent\n dialog should be shown on the next application initialization");
                break;
        }
        InitCallBack();
    }

    /// <summary>
    /// Runs for the SDK's started event and again from SetHasUserConsent. By then the start-up
    /// callback has been used up, so the second run makes controllers and calls nobody.
    /// </summary>
    public void InitCallBack()
    {
        // The order of the chain matters: LoadInterstitial checks that the controller is
        // initialised and has an id, and before either step it would log a message and request
        // nothing.
        var inter = new InterstitialAdsController().InitializeInterstitialAds().SetAdId(ThirdSDK_ID.AppLovinSDKInterstitialAd).LoadInterstitial();
        var rewarded = new RewardedAdsController().InitializeRewardedAds().SetAdId(ThirdSDK_ID.AppLovinSDKrewardedAd).LoadRewarded();
        _interstitialAdsController = inter;
        _rewardedAdsController = rewarded;
        // Set after both fields are filled, because callers that see m_isInit true go on to use
        // the controllers without a null check.
        isInit = true;
        // Taken and cleared before the call, so a callback that leads back here, for instance
        // through SetHasUserConsent, is not run a second time.
        var call = onInitCallBack;
        onInitCallBack = null;
        call?.Invoke();
    }

    /// <summary>
    /// Passes the consent on and makes two new controllers. The old ones stay subscribed with
    /// the listeners of the start-up, so dismissals and rewards still reach the adapter.
    /// </summary>
    public void SetHasUserConsent(bool hasUserConsent)
    {
        if (!isInit)
        {
            EngineLog.Info("AppLovin  SetHasUserConsent Please Init First");
            return;
        }
        // The SDK hears the choice before the new controllers ask for their first adverts.
        Sdk.SetHasUserConsent(hasUserConsent);
        InitCallBack();
    }

    public void SetIsAgeRestrictedUser(bool value) => AfterInit(nameof(SetIsAgeRestrictedUser), () => Sdk.SetIsAgeRestrictedUser(value));
    public void SetDoNotSell(bool value) => AfterInit(nameof(SetDoNotSell), () => Sdk.SetDoNotSell(value));
    public void SetAdMuted(bool value) => AfterInit(nameof(SetAdMuted), () => Sdk.SetMuted(value));
    public void SetVerboseLogging(bool value) => AfterInit(nameof(SetVerboseLogging), () => Sdk.SetVerboseLogging(value));
    public void ShowMediationDebugger() => AfterInit(nameof(ShowMediationDebugger), Sdk.ShowMediationDebugger);

    public void SetAdvertiserTrackingEnabled(bool enabled) { }
    public void SetDataProcessingOptions(List<string>? options) { }

    /// <summary>
    /// Gate for the settings that need a started SDK. A call made too early is logged and dropped,
    /// not queued, so the caller has to repeat it once m_isInit is true.
    /// </summary>
    private void AfterInit(string name, Action act)
    {
        if (isInit) act();
        else EngineLog.Info("AppLovin  " + name + " Please Init First");
    }
}

/// <summary>
/// Loads the rewarded ad unit, reloads it after every show and after failures (waiting 2, 4,
/// 8, 16, 32 and then 64 s), shows it and tells its listeners of dismissals and rewards.
/// </summary>
public sealed class RewardedAdsController
{
    public string adUnitId = "";
    public bool isInit;
    /// <summary>
    /// Records that SetAdId was called, whatever the id was; the load and show checks look at this
    /// flag and not at adUnitId.
    /// </summary>
    public bool isSetAdId;
    /// <summary>
    /// Load failures since the last successful load; it feeds RetryDelay.
    /// </summary>
    public int retryAttempt;
    public List<Action<string>> OnADDismissedEventL = new();
    public List<Action<string, MaxReward>> OnAdReceivedRewardEventL = new();

    private static IMaxSdk Sdk => MaxSdk.Current;

    public RewardedAdsController InitializeRewardedAds()
    {
        // A second pass would subscribe each handler twice, and every dismissal would then call
        // the listeners twice and request two loads.
        if (isInit) return this;
        isInit = true;
        Sdk.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        Sdk.OnRewardedAdLoadFailedEvent += OnRewardedAdFailedEvent;
        Sdk.OnRewardedAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        Sdk.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        Sdk.OnRewardedAdClickedEvent += OnRewardedAdClickedEvent;
        Sdk.OnRewardedAdHiddenEvent += OnRewardedAdDismissedEvent;
        Sdk.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        // Starts with empty lists. Nothing added through the Add methods is lost, since they
        // refuse listeners until isInit is true.
        OnADDismissedEventL = new();
        OnAdReceivedRewardEventL = new();
        return this;
    }

    public RewardedAdsController SetAdId(string id)
    {
        adUnitId = id ?? "";
        isSetAdId = true;
        return this;
    }

    public RewardedAdsController LoadRewarded()
    {
        if (CheckIsInitAndSetAdId()) Sdk.LoadRewardedAd(adUnitId);
        return this;
    }

    /// <summary>
    /// Shared precondition of loading, showing and the listener methods. It reports the missing
    /// step in the log and returns false instead of throwing, so a call made out of order has no
    /// other effect.
    /// </summary>
    public bool CheckIsInitAndSetAdId()
    {
        if (!isInit)
        {
            EngineLog.Info("AppLovin CheckIsInitAndSetAdId Please Init RewardedAdsController First");
            return false;
        }
        if (!isSetAdId)
        {
            EngineLog.Info("AppLovin CheckIsInitAndSetAdId Please Set RewardedAds AdID First");
            return false;
        }
        return true;
    }

    public bool CheckAdIsReady() => CheckIsInitAndSetAdId() && Sdk.IsRewardedAdReady(adUnitId);

    /// <summary>
    /// An advert that is not ready ends in a log line: no SDK call is made, so no dismissal or
    /// reward follows for the listeners.
    /// </summary>
    public void ShowRewarded()
    {
        if (CheckAdIsReady()) Sdk.ShowRewardedAd(adUnitId);
        else EngineLog.Info("AppLovin  ShowRewarded Ad Not Ready");
    }

    public void AddOnADDismissedEvent(Action<string> call)
    {
        // Delegates compare by target and method, so adding the same method of the same object
        // twice still gives one call per dismissal. A call before the set-up is complete is
        // ignored, not remembered.
        if (CheckIsInitAndSetAdId() && !OnADDismissedEventL.Contains(call)) OnADDismissedEventL.Add(call);
    }

    public void RemoveOnADDismissedEvent(Action<string> call)
    {
        // Needs a delegate equal to the one added; a lambda written out again at the call is a
        // different delegate and removes nothing.
        if (CheckIsInitAndSetAdId()) OnADDismissedEventL.Remove(call);
    }

    public void AddOnAdReceivedRewardEvent(Action<string, MaxReward> call)
    {
        if (CheckIsInitAndSetAdId() && !OnAdReceivedRewardEventL.Contains(call)) OnAdReceivedRewardEventL.Add(call);
    }

    public void RemoveOnAdReceivedRewardEvent(Action<string, MaxReward> call)
    {
        if (CheckIsInitAndSetAdId()) OnAdReceivedRewardEventL.Remove(call);
    }

    private void OnRewardedAdLoadedEvent(string id)
    {
        EngineLog.Info("AppLovin  OnRewardedAdLoaded");
        // The next failure counts as the first again and waits 2 s.
        retryAttempt = 0;
    }

    private void OnRewardedAdFailedEvent(string id, int errorCode)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "AppLovin  OnRewardedAdFailed {0}", errorCode));
        // Counted before the delay is worked out, so the first failure gives 2^1 = 2 s and the
        // third 2^3 = 8 s. The exponent stops at 6, which holds the seventh and later failures at
        // 64 s. Without a DelayCallAction instance no retry is scheduled.
        retryAttempt++;
        DelayCallAction.Instance?.DelayStart(RetryDelay(retryAttempt), () => LoadRewarded());
    }

    private void OnRewardedAdFailedToDisplayEvent(string id, int errorCode)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "AppLovin  OnRewardedAdFailedToDisplay {0}", errorCode));
        // A failed display reloads at once and leaves retryAttempt alone; the growing delay
        // applies to failed loads.
        LoadRewarded();
    }

    private void OnRewardedAdDisplayedEvent(string id) => EngineLog.Info("AppLovin OnRewardedAdDisplayed");

    private void OnRewardedAdClickedEvent(string id) => EngineLog.Info("AppLovin OnRewardedAdClicked");

    private void OnRewardedAdDismissedEvent(string id)
    {
        EngineLog.Info("AppLovin OnRewardedAdDismissed");
        // Walks a copy, so a listener may add or remove listeners while it runs; changing the list
        // itself during the loop would throw.
        foreach (var call in OnADDismissedEventL.ToArray()) call(id);
        // Requested after the listeners return, so an exception in one of them would skip this
        // load.
        LoadRewarded();
    }

    /// <summary>
    /// Passes the reward on without loading; the next load waits for the dismissal.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string id, MaxReward reward)
    {
        EngineLog.Info("AppLovin OnRewardedAdReceivedReward");
        foreach (var call in OnAdReceivedRewardEventL.ToArray()) call(id, reward);
    }

    /// <summary>Seconds before the next load after the given number of failures in a row.</summary>
    internal static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(6, attempt));
}

/// <summary>The interstitial ad unit, as <see cref="RewardedAdsController"/> without rewards.</summary>
public sealed class InterstitialAdsController
{
    public string adUnitId = "";
    public bool isInit;
    public bool isSetAdId;
    public int retryAttempt;
    public List<Action<string>> OnADDismissedEventL = new();

    private static IMaxSdk Sdk => MaxSdk.Current;

    public InterstitialAdsController InitializeInterstitialAds()
    {
        // Guards against double subscription, as in the rewarded controller. Four events are
        // enough here: displays and clicks are not followed for interstitials.
        if (isInit) return this;
        isInit = true;
        Sdk.OnInterstitialLoadedEvent += OnInterstitialLoadedEvent;
        Sdk.OnInterstitialLoadFailedEvent += OnInterstitialFailedEvent;
        Sdk.OnInterstitialDisplayFailedEvent += InterstitialFailedToDisplayEvent;
        Sdk.OnInterstitialHiddenEvent += OnInterstitialDismissedEvent;
        OnADDismissedEventL = new();
        return this;
    }

    public InterstitialAdsController SetAdId(string id)
    {
        adUnitId = id ?? "";
        isSetAdId = true;
        return this;
    }

    public InterstitialAdsController LoadInterstitial()
    {
        // The result of the load arrives later through the loaded or load-failed handler;
        // returning this allows the chained set-up in InitCallBack.
        if (CheckIsInitAndSetAdId()) Sdk.LoadInterstitial(adUnitId);
        return this;
    }

    public bool CheckIsInitAndSetAdId()
    {
        if (!isInit)
        {
            EngineLog.Info("AppLovin  CheckIsInitAndSetAdId Please Init InterstitialAdsController First");
            return false;
        }
        if (!isSetAdId)
        {
            EngineLog.Info("AppLovin  CheckIsInitAndSetAdId Please Set InterstitialAds AdID First");
            return false;
        }
        return true;
    }

    public bool CheckAdIsReady() => CheckIsInitAndSetAdId() && Sdk.IsInterstitialReady(adUnitId);

    public void ShowInterstitial()
    {
        // Readiness is asked again at the moment of showing, so a caller may skip its own check
        // and lose no more than a log line.
        if (CheckAdIsReady())
        {
            EngineLog.Info("==MaxSdk.ShowInterstitial " + adUnitId);
            Sdk.ShowInterstitial(adUnitId);
        }
        else EngineLog.Info("AppLovin  ShowInterstitial Ad Not Ready");
    }

    public void AddOnADDismissedEvent(Action<string> call)
    {
        // Refuses duplicates and early calls by the same rules as the rewarded list.
        if (CheckIsInitAndSetAdId() && !OnADDismissedEventL.Contains(call)) OnADDismissedEventL.Add(call);
    }

    public void RemoveOnADDismissedEvent(Action<string> call)
    {
        if (CheckIsInitAndSetAdId()) OnADDismissedEventL.Remove(call);
    }

    private void OnInterstitialLoadedEvent(string id)
    {
        EngineLog.Info("AppLovin  OnInterstitialLoaded");
        retryAttempt = 0;
    }

    private void OnInterstitialFailedEvent(string id, int errorCode)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "AppLovin  OnInterstitialFailed {0}", errorCode));
        retryAttempt++;
        // Uses the rewarded controller's delay formula with this controller's own count, so
        // failures of one ad type do not lengthen the waits of the other.
        DelayCallAction.Instance?.DelayStart(RewardedAdsController.RetryDelay(retryAttempt), () => LoadInterstitial());
    }

    private void InterstitialFailedToDisplayEvent(string id, int errorCode)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "AppLovin  InterstitialFailedToDisplay {0}", errorCode));
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string id)
    {
        EngineLog.Info("AppLovin OnInterstitialDismissed");
        // The copy lets a listener remove itself during the loop. The listeners run before the
        // next load is requested.
        foreach (var call in OnADDismissedEventL.ToArray()) call(id);
        LoadInterstitial();
    }
}
