/*
 * Drives story-point adverts, statistics markers and analytics events through the game's static
 * managers, then checks the fake ad backend, the saved settings and the log. A test first starts
 * the game with the tables it needs and loads mission 0, whose stores hold the markers; the
 * analytics test skips both and calls the event methods directly. Story points enter through
 * SaveOperationData, which can both show an advert and mark a statistics level, so one call may
 * touch two tables.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Core;

public sealed class SdkBridgeTests : SdkGameTest
{
    /// <summary>
    /// The override is set before the game starts and lists A_Auto alone under both "cn" and
    /// "other", so whichever list is read, the pick falls on the backend registered here. That
    /// backend is returned with InterReady still unset, which lets a test begin with no advert
    /// ready.
    /// </summary>
    private FakeAdBackend StartWithAds()
    {
        Vorkeel.Core.EnginePlatform.ResourceOverrides[AdRandomCtr.ResourceName] =
            """{"cn":{"key":["A_Auto"],"value":[1]},"other":{"key":["A_Auto"],"value":[1]}}""";
        StartGame(("statisticsLevel", LevelTable), ("showAdData", AdTable));
        var backend = Register(ADTYPE.A_Auto);
        GameDataManager.GetMissionDatas(0);
        return backend;
    }

    private static int Shown(FakeAdBackend ad) => ad.Count("ShowInterstitialAd");

    [Fact]
    public void A_story_point_shows_its_advert_once_and_waits_while_none_is_ready()
    {
        var ad = StartWithAds();

        GameDataManager.SaveOperationData("QVOpenQVInlet");
        Assert.Equal(0, Shown(ad));
        Assert.Contains("未准备好", AllMessages);
        // The failed try must leave the point unmarked; had it been recorded, the same call below
        // would show nothing once an advert is ready.
        Assert.False(GameDataManager.GetShowAdSettting("QVOpenQVInlet", false));

        ad.InterReady = true;
        GameDataManager.SaveOperationData("QVOpenQVInlet");
        Assert.Equal(1, Shown(ad));
        GameDataManager.SaveOperationData("QVOpenQVInlet");
        GameDataManager.SaveMissionData("QVOpenQVInlet", "1");
        GameDataManager.SaveOperationData("QVOpenQVLawn");
        GameDataManager.SaveOperationData("");
        Assert.Equal(1, Shown(ad));

        // The point is remembered in its file: selecting the mission again reads it back.
        GameDataManager.GetMissionDatas(0);
        GameDataManager.SaveOperationData("QVOpenQVInlet");
        Assert.Equal(1, Shown(ad));
        Assert.Contains("QVOpenQVInlet", File.ReadAllText(Path.Combine(DataDir, "ZEB_ShowAdSetting")));

        // A replay keeps its own record: the point is due once more there, once interstitials may follow each other.
        Host.Step(7);
        // The index is set before mission 1 is loaded. Of the two calls that follow, the first
        // finds the point due in the replay's record and the second finds it marked, so the count
        // goes from 1 to 2 and not to 3.
        GameDataManager.ReviewChapterIndex = 1;
        GameDataManager.GetMissionDatas(1);
        GameDataManager.SaveOperationData("QVOpenQVInlet");
        GameDataManager.SaveOperationData("QVOpenQVInlet");
        Assert.Equal(2, Shown(ad));
        Assert.True(GameDataManager.GetShowAdSetttingReview("QVOpenQVInlet", false));
    }

    [Fact]
    public void A_statistics_level_is_marked_once_and_only_when_the_table_has_it()
    {
        StartGame(("statisticsLevel", LevelTable), ("showAdData", AdTable));
        GameDataManager.GetMissionDatas(0);

        SDK_Init.SetLevel("BeginGame");
        SDK_Init.SetLevel("EnterPanelNowhere");
        SDK_Init.SetLevel("");
        GameDataManager.SaveOperationData("QVUseNewKey");
        GameDataManager.SaveOperationData("QVGetWarehouseSaw");
        // A marked level reads "1", while an unmarked one gives back the default passed in, here
        // "". BeginGame comes through SetLevel and QVUseNewKey through SaveOperationData, so both
        // ways in lead to the same marker.
        Assert.Equal("1", GameDataManager.GetSetttingData("BeginGame", ""));
        Assert.Equal("1", GameDataManager.GetSetttingData("QVUseNewKey", ""));
        Assert.Equal("", GameDataManager.GetSetttingData("EnterPanelNowhere", ""));
        Assert.Equal("", GameDataManager.GetSetttingData("QVGetWarehouseSaw", ""));
        Assert.False(GameDataManager.GetSetttingData("", false));

        // Once marked, a level is never written again.
        GameDataManager.SaveSetting("BeginGame", "later");
        // The stored value was changed to "later" first, because a second write of "1" over "1"
        // could not be seen.
        SDK_Init.SetLevel("BeginGame");
        Assert.Equal("later", GameDataManager.GetSetttingData("BeginGame", ""));

        // Guide markers need no table row.
        SDK_Init.StatisticsTaskGuideBegin("P0_开始");
        SDK_Init.StatisticsTaskGuideFinish("P0_开关");
        Assert.Equal("1", GameDataManager.GetSetttingData("P0_开始", ""));
        Assert.Equal("1", GameDataManager.GetSetttingData("P0_开关", ""));
    }

    [Fact]
    public void Missing_or_broken_tables_leave_the_markers_without_rows()
    {
        // One table is cut off in the middle of its first row and the other is not supplied at
        // all, so a single start covers both the unreadable and the absent case, each with its own
        // log message.
        StartGame(("statisticsLevel", "{\"statisticsLevel\": [{\"ID\": \"one\""));
        GameDataManager.GetMissionDatas(0);
        SDK_Init.SetLevel("BeginGame");
        GameDataManager.SaveOperationData("QVOpenQVInlet");

        Assert.Equal("", GameDataManager.GetSetttingData("BeginGame", ""));
        Assert.Contains(AllMessages, m => m.Contains("'statisticsLevel' cannot be read", StringComparison.Ordinal));
        Assert.Contains(AllMessages, m => m.Contains("'showAdData' is not in the bundle", StringComparison.Ordinal));
        Assert.Empty(GameDataManager.statisticsMissionData!.statisticsMission);
    }

    [Fact]
    public void Analytics_events_carry_their_names_and_parameters()
    {
        SDK_Init.customStatisticsTask1();
        SDK_Init.customStatisticsTask2(3);
        GameAnalysis.DownEvent("开始下载_mission2prefabs");
        GameAnalysis.LuckyEvent("gold");
        GameAnalysis.OnBegin("P0_开始");
        GameAnalysis.OnCompleted("P0_开关");
        GameAnalysis.Event("Free_gold");
        GameAnalysis.beginLogPageView("Panel");

        // Eight calls yield six events: Event and beginLogPageView add nothing to Events, and the
        // last check shows that they leave nothing in Other either. Each event is flattened to
        // "id:key=value" so that order, names and parameters are compared at once.
        var seen = Analytics.Events.Select(e => e.Id + ":" + string.Join(",", e.Params.Select(p => p.Key + "=" + p.Value)));
        Assert.Equal(new[]
        {
            "引导完成:引导完成=1",
            "转盘次数:抽的奖品=3",
            "下载章节:触发方式=开始下载_mission2prefabs",
            "抽奖:抽奖=gold",
            "新手引导任务:新手引导任务=P0_开始",
            "新手引导任务:新手引导任务=P0_开关",
        }, seen);
        Assert.Empty(Analytics.Other);
    }
}
