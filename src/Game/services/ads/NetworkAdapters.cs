/*
 * Holds ad-network adapters with empty Create and Init methods, the settings classes of the
 * networks, and one back-end, AdAndroid, that passes ad calls to a static class on the Android
 * side. AdAndroid.Init has to run first: it opens the platform class through ClassOpener and keeps
 * it in androidCall. After that, queries go through Ask and requests through Tell, which both
 * check the platform and the handle. TTAdsMgr works the other way round, turning calls from its
 * network into EventCenter events.
 */
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

// The per-network adapters. This build serves every advert through the mediation SDK, so
// none of them registers or starts a network; they keep the registry's extension points.

public sealed class Google_AdmobAdMgr : AdBase
{
    public static Google_AdmobAdMgr? Instance;
    public bool m_init;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
    public static string GetAdMobAppId() => "";
}

public sealed class TTAdsMgr : AdBase
{
    public static TTAdsMgr? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }

    // What the platform side of the network calls back, by name.
    public void TTCallBack(string str) => LogCallBack(str);
    public void LogCallBack(string str) => EngineLog.Warn(str);
    /// <summary>
    /// The text is not looked at: the call arriving is enough to mark the adapter as started.
    /// </summary>
    public void InitCallBack(string str) => IsInitOk = true;
    /// <summary>
    /// Close and reward are separate events, so a video closed early sends RewardClose without
    /// RewardComplete. As the platform finds these methods by name, a rename compiles here and
    /// still breaks the callback.
    /// </summary>
    public void InterstitialClose(string str) => EventCenter.SendEvent(EventCenterName.InterstitialClose);
    public void RewardClose(string str) => EventCenter.SendEvent(EventCenterName.RewardClose);
    public void RewardCallBack(string str) => EventCenter.SendEvent(EventCenterName.RewardComplete);
}

public sealed class OrbitAdMgr : AdBase
{
    public static OrbitAdMgr? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
}

public sealed class VungleAdMgr : AdBase
{
    public static VungleAdMgr? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
}

public sealed class GDTAdsMgr : AdBase
{
    /// <summary>
    /// Named adsMgr where the other adapters have Instance, so code that goes over the adapters
    /// cannot assume one field name.
    /// </summary>
    public static GDTAdsMgr? adsMgr;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
    public void OnEvent(string actionId, Dictionary<string, object>? parameters) { }
}

public sealed class GeskADManager : AdBase
{
    public static GeskADManager? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }

    /// <summary>
    /// Returns what GetConfig of the base class gives, null included, so callers have to test the
    /// result. The text that came with the asset is logged on each call.
    /// </summary>
    public static GeskADAsset? GetGeskADConfig()
    {
        var asset = GetConfig<GeskADAsset>("GeskADAsset", out string json);
        EngineLog.Info("==:" + json);
        return asset;
    }

    public void LoadRecommendAd() { }
    public void ReLoadReward() { }
}

public sealed class VIVOAdsMgr : AdBase
{
    public static VIVOAdsMgr? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
}

public sealed class M4399Ads : AdBase
{
    public static M4399Ads? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
}

public sealed class MintegralAdMgr : AdBase
{
    public static MintegralAdMgr? Instance;
    public static void Create(ADTYPE adType, IDictionary<ADTYPE, AdBase> registry) { }
    public override void Init() { }
}

// Settings assets: one per network and channel, under "VSDK/" + platform + "/" + channel + "/".

public sealed class AdmobAsset { public string AdMobAppId = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = ""; }

public sealed class TTAdAsset
{
    public string AdAppId = "", AppName = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "",
        FullScreenVideoCodeID = "", SplashCodeID = "", FeedCodeID = "", GameName = "", PackageName = "";
}

public sealed class OrbitAdAsset { public string AdId = ""; }

public sealed class VungleAdAsset { public string AdId = "", DefaultID = "", RewardedID = ""; }

public sealed class GDTAdAsset
{
    public string AdAppId = "", SplashCodeID = "", BannerCodeID = "", CubeCodeID = "", NativeExpressID = "", InterteristalCodeID = "",
        RewardVideoCodeID = "", GameName = "", PackageName = "";
}

public sealed class GeskADAsset
{
    public string UserId = "", AdAppId = "", AppKey = "";
    public bool HaveInterteristalAd, HaveRecommendAd;
    public string AdmobID = "";
    /// <summary>
    /// Starts as true while the two flags above start as false, so a new object has this check on
    /// until something turns it off.
    /// </summary>
    public bool isCheckUmeng = true;
    public string payTitle = "", GameName = "", PackageName = "";
}

public sealed class VivoAsset
{
    public string UnionAppId = "", AdAppId = "", BannerCodeID = "", InterteristalCodeID = "", InterteristalCodeID2 = "", RewardVideoCodeID = "", SplashCodeID = "";
}

public sealed class M4399Asset
{
    public string AdAppId = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", InterteristalCodeID2 = "", RewardVideoCodeID = "",
        SplashCodeID = "", FullScreenVideoCodeID = "";
}

public sealed class MTGAdAsset
{
    public string AdAppId = "", AppKey = "", BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "",
        FullScreenVideoCodeID = "", SplashCodeID = "", GameName = "", PackageName = "";
}

public sealed class FBAdAsset
{
    public string BannerCodeID = "", CubeCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "";
    /// <summary>
    /// Made anew for each object, so the list is empty rather than null and is not shared between
    /// assets.
    /// </summary>
    public List<string> TestDeviceID = new();
    public string GameName = "", PackageName = "";
}

public sealed class OppoAsset
{
    public string AppKey = "", AppSecret = "", AdAppId = "", BannerCodeID = "", InterteristalCodeID = "", RewardVideoCodeID = "", SplashCodeID = "";
}

/// <summary>The 233 network; its placement defaults are settings of the product ("ads.m233.*"), empty unless set.</summary>
public sealed class M233Asset
{
    public string AdAppId = "";
    /// <summary>
    /// Field initialisers run when an object is created, so the three placement ids are read from
    /// the settings at that moment. An object that already exists does not see a later change of
    /// the settings.
    /// </summary>
    public string InterteristalCodeID = ServiceSettings.Current.GetString("ads.m233.InterteristalCodeID");
    public string RewardVideoCodeID = ServiceSettings.Current.GetString("ads.m233.RewardVideoCodeID");
    public string FullScreenVideoCodeID = ServiceSettings.Current.GetString("ads.m233.FullScreenVideoCodeID");
}

/// <summary>A class of the Android side reached by static methods; the phone build supplies it.</summary>
public interface IAndroidStaticClass
{
    /// <summary>
    /// For requests without an answer; CallStaticBool below is for queries and takes no arguments.
    /// Method names are plain text, so a wrong one shows only at run time.
    /// </summary>
    void CallStatic(string method, params object[] args);
    bool CallStaticBool(string method);
}

/// <summary>
/// A back-end that drives an ad SDK living on the Android side through static methods of one
/// platform class. Off Android every query answers false and every request does nothing.
/// </summary>
public sealed class AdAndroid : IAdInterface
{
    /// <summary>Opens a platform class by name; none on this desktop build.</summary>
    public static Func<string, IAndroidStaticClass>? ClassOpener;

    /// <summary>
    /// Null until Init has opened the class, and left null off Android or when the opener throws.
    /// If the class opens but its "init" call throws, the handle stays set and later calls still
    /// reach the platform.
    /// </summary>
    public IAndroidStaticClass? androidCall;
    public string javaClass = "";

    /// <summary>
    /// A reset drops the opener, so whoever supplies it has to set it again before the next Init.
    /// </summary>
    static AdAndroid() => RunState.OnReset(() => ClassOpener = null);

    /// <summary>
    /// Null means only that the platform is not Android. A failure on Android is logged and this
    /// object is still returned, so a non-null result does not prove that the SDK started.
    /// </summary>
    public AdAndroid? Init(string configJson, string className)
    {
        javaClass = className;
        if (!Platform.IsRuntimeAndroid) return null;
        try
        {
            // The throw sits inside the try on purpose of one path: a missing opener ends in the
            // same log line as a class that cannot be opened.
            androidCall = (ClassOpener ?? throw new InvalidOperationException("no platform class opener")).Invoke(className);
            androidCall.CallStatic("init", configJson);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.e(javaClass + " " + e.Message);
        }
        return this;
    }

    /// <summary>
    /// The order of the tests matters: the handle is used only after both checks pass, so a query
    /// before Init answers false. Exceptions from the platform call are not caught here and reach
    /// the caller.
    /// </summary>
    private bool Ask(string method) => Platform.IsRuntimeAndroid && androidCall is not null && androidCall.CallStaticBool(method);

    private void Tell(string method)
    {
        if (Platform.IsRuntimeAndroid) androidCall?.CallStatic(method);
    }

    /// <summary>
    /// Explicit, so it is reachable only through IAdInterface. It does nothing because the real
    /// start needs the settings text and class name that the other Init takes.
    /// </summary>
    void IAdInterface.Init() { }
    /// <summary>
    /// Sent through Ask, so the platform method is called as one that returns a bool; the answer is
    /// dropped.
    /// </summary>
    public void RetryInitSdk() => Ask("retryInitSdk");
    /// <summary>
    /// The ad type is not passed on, here or in the methods below: the platform class learns only
    /// which operation is wanted.
    /// </summary>
    public bool IsBannerReady(ADTYPE adType) => Ask("isBannerReady");
    public void ShowBannerAd(ADTYPE adType) => Tell("showBanner");
    public void HideBannerAd() => Tell("hideBanner");
    public bool IsCubeReady(ADTYPE adType) => Ask("isCubeReady");
    /// <summary>
    /// The clue ad is the platform's cube ad: IsCubeReady is the readiness query that belongs to
    /// ShowClueAd and HideClueAd.
    /// </summary>
    public void ShowClueAd(ADTYPE adType) => Tell("showCube");
    public void HideClueAd() => Tell("hideCube");
    public bool IsInterAdReady(ADTYPE adType) => Ask("isInterstitialReady");
    /// <summary>
    /// Answers false to match the empty show method below, so a caller that asks first does not
    /// wait for an advert that will not come.
    /// </summary>
    public bool IsInterAd_WaitTimeReady(ADTYPE adType) => false;
    public void ShowInterstitialAd_WaitTime(ADTYPE adType) { }
    /// <summary>
    /// The name sent is matched as text on the platform side, so its spelling can change only
    /// together with the method there.
    /// </summary>
    public void ShowInterstitialAd(ADTYPE adType) => Tell("showInterteristal");
    public bool IsRewardAdReady(ADTYPE adType) => Ask("isRewardVideoReady");
    public void ShowRewardAd(ADTYPE adType) => Tell("showRewardVideo");
    /// <summary>
    /// Sends the same request as ShowRewardAd and ShowRewardAd2; the platform class cannot tell the
    /// three apart.
    /// </summary>
    public void ShowRewardAdConfig() => Tell("showRewardVideo");
    public void ShowRewardAd2() => Tell("showRewardVideo");
    public bool IsFullScreenVideoAdReady() => Ask("isFullScreenVideoReady");
    public void ShowFullScreenVideoAd() => Tell("showFullScreenVideo");
    public void ShowExpressFeedAd(ADTYPE adType) => Tell("showExpressFeedAd");
    public void HideExpressFeedAd() => Tell("hideExpressFeedAd");
    public bool IsExpressFeedReady(ADTYPE adType) => Ask("isExpressFeedReady");
    public void OnExitGame() => Tell("OnExit");
}
