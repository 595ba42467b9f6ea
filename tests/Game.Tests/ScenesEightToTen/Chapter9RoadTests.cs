using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 9 played through from the mansion's door at night into chapter 10, and continued after quitting in each of its scenes.</summary>
public sealed class Chapter9RoadTests : UiTest
{
    private static ChapterPlan Plan => ChapterNinePlan.Plan;

    /// <summary>The chapter 9 jump of the test window and Continue: the door's opening, its chat, the game's buttons back.</summary>
    private void ArriveAtTheNightDoor()
    {
        StartGame();
        ChapterPresets.Test(14);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        WaitFor(MissionName.QVNightMansionDoor);
        Assert.True(Blocked);
        Assert.True(Host.Find(Chapter9Road.NightDoor + "/StartAnim").ActiveSelf);
        Assert.True(Host.StepUntil(() => ChatShowing, 5), "the door's opening did not end in its chat");
        Assert.Equal("S10769", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.True(GameDataManager.GetOpreationData("QVNightMansionDoorShowText"));
        ReadChat(Host);
        Assert.True(GameDataManager.GetWatchChat("S10769"));
        Assert.False(Blocked);
        Assert.True(Window_Bag.GetWindow()!.Node.ActiveInHierarchy);
    }

    /// <summary>The ending from the open great door: black, the closing pop-up and its music, the chat halfway, chapter 10.</summary>
    private static void Ending(HeadlessHost host)
    {
        host.Click(Chapter9Road.Corridor2 + "/DoorOpen");
        Assert.True(ExplorerGame.Blocked);
        host.Step(1.6);
        Assert.Equal(nameof(SoundName.P9_overBg), MusicNow);
        Assert.False(Window_Bag.GetWindow()!.Node.ActiveInHierarchy);
        Assert.True(host.Find(PopPanel + "/OverPop").ActiveInHierarchy);
        Assert.True(host.StepUntil(() => ChatShowing, 6), "the ending's chat did not come");
        Assert.Equal("S10783", Window_Chat.GetWindow()!.m_ParagraphId);
        // The animation stands still while the chat plays.
        var anim = host.Find(PopPanel + "/OverPop").GetComponent<Quorrel.Engine.Animation.ClipPlayer>()!;
        float at = anim.Time;
        host.Step(1);
        Assert.Equal(at, anim.Time);
        ReadChat(host);
        Assert.False(GameDataManager.GetWatchChat("S10783"));
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVP10Room1, 5), "chapter 10 did not begin");
        Assert.True(GameDataManager.IsOverForChapter("P9over"));
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal((int)MissionName.QVP10Room1, GameDataManager.LastMission);
        Assert.Equal(nameof(SoundName.P10_P1Bg), MusicNow);
        // Chapter 10's room plays its own opening and words, then gives the game's buttons back.
        Assert.True(host.StepUntil(() => ChatShowing, 10), "chapter 10's opening did not end in its chat");
        Assert.Equal("S10789", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(host.StepUntil(() => Window_Bag.GetWindow()!.Node.ActiveInHierarchy, 2));
    }

    private static string MusicNow => SoundManager.Instance!.m_ASBGM!.Clip?.Name ?? "";

    private static IEnumerable<Step> Road => Plan.Steps.Where(s => s.Name != "great door");

    /// <summary>The hints the chapter offers, and those of them not yet done: none is left for a step the road has taken.</summary>
    private static List<string> HintsOpen(out int offered)
    {
        var hints = GameDataManager.tipData!.tipConsume.Where(t => t.ID - 100000 is >= 0 and <= 999).ToList();
        offered = hints.Count;
        return hints.Where(t => !Window_AlreadyBuyTip.IsDone(t)).Select(t => t.ID + " (" + t.condition + ")").ToList();
    }

    [Fact]
    public void Chapter_9_is_played_from_the_night_door_through_the_great_door_into_chapter_10()
    {
        ArriveAtTheNightDoor();
        Assert.Equal(100000, Window_AlreadyBuyTip.MissionBlock());
        foreach (var step in Road)
        {
            OrderExplorer.TakeQuietly(Plan, Host, step);
            Assert.True(step.Done(), step.Name);
        }
        // Only the great door's own hint is left before the ending.
        Assert.Equal(new[] { "100022 (QV9over)" }, HintsOpen(out int offered));
        Assert.True(offered > 1);
        Assert.True(GameDataManager.GetOpreationData("QVP9Corridor2DoorTurn"));
        Assert.True(Host.Find(Chapter9Road.Corridor2 + "/DoorOpen").ActiveSelf);
        Ending(Host);
        Assert.Empty(HintsOpen(out _));
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    /// <summary>Quit points: the first step done in each scene of the chapter, and the end.</summary>
    public static TheoryData<string> QuitPoints => new() { "film", "ring box", "red bead", "blue bead", "painting", "cabinet", "green cube", "dirty rag", "star block" };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_and_the_road_goes_on(string quit)
    {
        ArriveAtTheNightDoor();
        var road = Road.ToList();
        int at = road.FindIndex(s => s.Name == quit);
        for (int i = 0; i <= at; i++) OrderExplorer.TakeQuietly(Plan, Host, road[i]);
        var scene = Now!.m_MissionName;
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        Assert.True(again.StepUntil(() => Now?.m_MissionName == scene, 3), scene + " did not open again");
        again.Step(0.3);
        // The opening played once: the door comes back without it.
        Assert.False(ChatShowing);
        Assert.Equal(bag, GameDataManager.m_BagData);
        for (int i = at + 1; i < road.Count; i++) OrderExplorer.TakeQuietly(Plan, again, road[i]);
        OrderExplorer.TakeQuietly(Plan, again, Plan.StepNamed("great door") with { Act = Ending });
        Assert.Empty(again.Errors);
    }
}
