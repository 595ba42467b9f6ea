/*
 * Facade between the ad manager and the network adapters. Init fills one shared registry, keyed by
 * ad type, and starts each adapter; after that Update and OnExitGame fan out to the registered
 * adapters. Queries and show calls go to the static choosers AdBanner, AdInterstitial and
 * AdReward, which receive the registry on each call. Two run counters live here, so that the
 * choosers can limit repeats of one network between calls.
 */
using System.Text;
using Quorrel.Engine;

namespace V_SDK;

/// <summary>
/// Keeps every network adapter of the build by its ad type (in registration order) and turns
/// each request of the ad manager into a call on the adapter the choosers pick.
/// </summary>
public sealed class AdCtr
{
    /// <summary>
    /// Run of the rewarded mix draws: the last drawn network and how often it came up in a row.
    /// Interstitials count in their own record, so neither kind uses up the other's cap.
    /// </summary>
    public LookCount lookCount = new();
    public LookCount lookInterstitialCount = new();
    /// <summary>
    /// Insertion order matters: the first-ready lookups walk it from the front, so an earlier
    /// registration wins an automatic choice.
    /// </summary>
    public readonly OrderedDictionary<ADTYPE, AdBase> m_AdDic = new();
    private readonly List<AdBase> m_Updating = new();

    public void RegisterAd(AdBase? ad)
    {
        if (ad is null) return;
        // A second adapter of the same type is dropped with a warning and the first one stays.
        if (!m_AdDic.TryAdd(ad.adType, ad)) EngineLog.Warn("==  已经创建过了:" + ad.adType);
    }

    public void Init()
    {
        lookCount = new LookCount();
        lookInterstitialCount = new LookCount();
        Google_AdmobAdMgr.Create(ADTYPE.A_Admob, m_AdDic);
        TTAdsMgr.Create(ADTYPE.A_TTAd, m_AdDic);
        OrbitAdMgr.Create(ADTYPE.A_OrbitAd, m_AdDic);
        VungleAdMgr.Create(ADTYPE.A_VungleAd, m_AdDic);
        GDTAdsMgr.Create(ADTYPE.A_GDT, m_AdDic);
        GeskADManager.Create(ADTYPE.A_GeskAD, m_AdDic);
        VIVOAdsMgr.Create(ADTYPE.A_VIVO, m_AdDic);
        GDTActionTrackAdapter.Init();
        BDTrackAdapter.Init();
        var used = new StringBuilder("===使用了的广告:");
        // Runs over a copy, so an adapter may register another from RegisterInit without breaking
        // the loop; one added that way is not started by this loop.
        foreach (var (type, ad) in m_AdDic.ToArray())
        {
            ad.RegisterInit();
            used.Append(type).Append("  ");
        }
        EngineLog.Info(used.ToString());
    }

    public void RetryInitSdk() { }

    public void Update()
    {
        // A copy, as an advert may be added while the others update; kept, so a tick makes no garbage.
        m_Updating.Clear();
        m_Updating.AddRange(m_AdDic.Values);
        foreach (var ad in m_Updating) ad.Update();
        m_Updating.Clear();
    }

    public void OnExitGame()
    {
        foreach (var ad in m_AdDic.Values.ToArray()) ad.OnExitGame();
    }

    public bool IsBannerReady(ADTYPE adType) => Said(AdBanner.IsBannerReady(m_AdDic, adType), "======准备好了的Banner广告======:", onlyWhenReady: true);

    public void ShowBannerAd(ADTYPE adType)
    {
        if (IsBannerReady(adType)) AdBanner.ShowBannerAd(m_AdDic, adType);
    }

    public void HideBannerAd() => AdBanner.HideBannerAd(m_AdDic);

    public bool IsCubeReady(ADTYPE adType) => Said(AdBanner.IsCubeBannerReady(m_AdDic, adType), "======准备好了的 中间方形 Banner广告======:", onlyWhenReady: true);
    public void ShowClueAd(ADTYPE adType) => AdBanner.ShowCubeBannerAd(m_AdDic, adType);
    public void HideClueAd() => AdBanner.HideCubeBannerAd(m_AdDic);

    public bool IsExpressFeedReady(ADTYPE adType) => Said(AdBanner.IsExpressFeedReady(m_AdDic, adType), "======准备好了的 信息流广告======:", onlyWhenReady: true);
    public void ShowExpressFeedAd(ADTYPE adType) => AdBanner.ShowExpressFeedAd(adType, m_AdDic);
    public void HideExpressFeedAd() => AdBanner.HideExpressFeedAd(m_AdDic);

    public bool IsInterAdReady(ADTYPE adType) => Said(AdInterstitial.IsInterAdReady(adType, m_AdDic), "======准备好了的插页广告======:", onlyWhenReady: false);

    public void ShowInterstitialAd(ADTYPE adType)
    {
        // A_Config must branch off here, because ShowInterstitialAd would treat it as "first ready
        // adapter" and never draw from the mix.
        if (adType == ADTYPE.A_Config) AdInterstitial.ShowInterstitialAdConfig(lookInterstitialCount, m_AdDic);
        else AdInterstitial.ShowInterstitialAd(adType, m_AdDic);
    }

    public void ShowInterstitialAdConfig() => AdInterstitial.ShowInterstitialAdConfig(lookInterstitialCount, m_AdDic);

    public bool IsRewardAdReady(ADTYPE adType) => Said(AdReward.IsRewardAdReady(adType, m_AdDic), "======准备好了的激励广告======:", onlyWhenReady: false);

    /// <summary>
    /// Same answer as IsRewardAdReady, without the log line.
    /// </summary>
    public bool IsRewardAdOk2(ADTYPE adType) => AdReward.IsRewardAdReady(adType, m_AdDic).ready;

    public void ShowRewardAd(ADTYPE adType)
    {
        if (adType == ADTYPE.A_Config) AdReward.ShowRewardAdConfig(lookCount, m_AdDic);
        else AdReward.ShowRewardAd(lookCount, adType, m_AdDic);
    }

    public void ShowRewardAdConfig() => AdReward.ShowRewardAdConfig(lookCount, m_AdDic);
    public void ShowRewardAd2() => AdReward.ShowRewardAd(lookCount, ADTYPE.A_Auto, m_AdDic);

    public bool IsInterAd_WaitTimeReady(ADTYPE adType) => false;
    public void ShowInterstitialAd_WaitTime(ADTYPE adType) { }
    public bool IsFullScreenVideoAdReady() => false;
    public void ShowFullScreenVideoAd() { }

    /// <summary>
    /// Passes the readiness through and logs the list on the way. If A_GDT is asked for while just
    /// A_Admob can serve, the answer is (false, "A_Admob,"): logged when onlyWhenReady is false,
    /// silent when it is true.
    /// </summary>
    private static bool Said((bool ready, string list) answer, string words, bool onlyWhenReady)
    {
        if (answer.list.Length > 0 && (answer.ready || !onlyWhenReady)) EngineLog.Info(words + answer.list);
        return answer.ready;
    }
}
