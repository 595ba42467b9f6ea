using System.Globalization;
using V_SDK;

/// <summary>The game's bridge to the service layer: its start-up, statistics markers and advert points.</summary>
public static class SDK_Init
{
    /// <summary>The distribution channel the service layer reports; empty until start-up.</summary>
    public static string channel = "";

    static SDK_Init() => Vorkeel.Core.RunState.OnReset(() => channel = "");

    /// <summary>Starts the service layer (adverts, analytics, platform bridges) once, when the game manager is made.</summary>
    public static void Init()
    {
        VSDK.Instance?.Init(false);
        channel = V_SDK.Tools.GetChannelStr();
    }

    // ---------- statistics markers ----------

    /// <summary>Marks a progress level once, and only when the level table knows it.</summary>
    public static void SetLevel(string condition)
    {
        if (string.IsNullOrEmpty(condition) || GameDataManager.GetSetttingData(condition, false)) return;
        if (GameDataManager.statisticsLevelData?.GetLevelInfoByID(condition) is null) return;
        GameDataManager.SaveSetting(condition, "1");
    }

    public static void StatisticsTaskGuideBegin(string begin) => MarkOnce(begin);

    public static void StatisticsTaskGuideFinish(string finish) => MarkOnce(finish);

    public static void StatisticsTaskBegin(string begin) { }

    public static void StatisticsTaskFinish(string finish) { }

    private static void MarkOnce(string key)
    {
        if (string.IsNullOrEmpty(key) || GameDataManager.GetSetttingData(key, false)) return;
        GameDataManager.SaveSetting(key, "1");
    }

    // ---------- analytics ----------

    public static void customStatisticsTask1() =>
        AnalyticsGA.Service.OnEvent("引导完成", new Dictionary<string, object> { ["引导完成"] = "1" });

    public static void customStatisticsTask2(int type) =>
        AnalyticsGA.Service.OnEvent("转盘次数", new Dictionary<string, object> { ["抽的奖品"] = type.ToString(CultureInfo.InvariantCulture) });

    // ---------- interstitial adverts at story points ----------

    /// <summary>Shows the interstitial of a story point the first time its record is stored while an advert is ready.</summary>
    public static void ShowAd(string condition)
    {
        if (string.IsNullOrEmpty(condition) || GameDataManager.showAdData?.GetShowAdInfoByID(condition) is null) return;
        bool review = GameDataManager.IsReview;
        // Without its record the point could not be remembered and would show at every store.
        if ((review ? GameDataManager.m_ShowAdSettingReviewDic : GameDataManager.m_ShowAdSettingDic) is null) return;
        bool shown = review
            ? GameDataManager.GetShowAdSetttingReview(condition, false)
            : GameDataManager.GetShowAdSettting(condition, false);
        if (shown) return;
        ShowInterstitialAd(condition);
    }

    public static void ShowInterstitialAd(string condition)
    {
        var ads = AdManager.Instance;
        if (ads is null || !ads.IsInterAdOk(ADTYPE.A_Auto))
        {
            // The point stays due; the next store of the same key tries again.
            Log.i("未准备好");
            return;
        }
        // The advert's close resumes the music through the ad manager's close hook.
        SoundManager.Instance?.PauseBGM();
        ads.ShowInterstitialAd(ADTYPE.A_Auto);
        if (GameDataManager.IsReview) GameDataManager.SaveShowAdSettingReview(condition, "1");
        else GameDataManager.SaveShowAdSetting(condition, "1");
    }
}
