using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// The six levels of chapter 2's second part, as a player taps them. Each step starts where the
/// one before it ended (the level just entered, its opening chat read); together they are the way
/// from the cellar to the walkie-talkie.
/// </summary>
public static class LevelsRoad
{
    public const string Level1 = Missions + "/P2_2Level1";
    public const string Level2 = Missions + "/P2_2Level2";
    public const string Level3 = Missions + "/P2_2Level3";
    public const string Level4 = Missions + "/P2_2Level4";
    public const string Level5 = Missions + "/P2_2Level5";
    public const string Level6 = Missions + "/P2_2Level6";
    public const string PopClose = Root + "/PopLayer/PopScale/PopCloseButton";
    public const string RoleSwitch = Root + "/WindowPanels/Down/Window_Common/Btn_RoleSwitch";

    /// <summary>The honeycomb's numbers the player writes, in order (the others are given).</summary>
    public static readonly int[] HoneycombTaps = { 2, 3, 4, 6, 7, 8, 11, 12, 13, 15, 16, 17 };
    public static readonly int[] GateCode = { 3, 1, 4 };
    public static readonly int[] PillarCode = { 5, 2, 8 };
    /// <summary>Scrolls of each light-board column that light every row as its number asks.</summary>
    public static readonly int[] BoardTurns = { 2, 1, 3, 4 };
    /// <summary>Taps on each stone bar: the carving's numbers.</summary>
    public static readonly int[] BarTaps = { 3, 1, 4, 2 };

    /// <summary>The save of a player who has just reached the levels: the chapter's flags, the cellar as the last mission.</summary>
    public static void SaveAtTheLevels()
    {
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        foreach (var flag in new[] { "P1Over", "P2Over", "P2_1Over" }) GameDataManager.SaveOverForChapter(flag);
        GameDataManager.LastMission = (int)MissionName.P2_2Level1;
    }

    public static void Pop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
    }

    public static void ClosePop(HeadlessHost host)
    {
        host.Click(PopClose);
        host.Step(0.4);
    }

    public static void Use(HeadlessHost host, string item, string target)
    {
        TapItem(host, item);
        host.Click(target);
    }

    /// <summary>The first arrival: the start animation, the blur, then the cellar's opening words.</summary>
    public static void WatchStart(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => ChatShowing, 12), "the cellar's opening chat did not start");
        Assert.Equal("S94101", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
    }

    public static void SolveHoneycomb(HeadlessHost host)
    {
        host.Click(Level1 + "/MainPanel/HoneycombBox");
        host.Step(0.2);
        foreach (var n in HoneycombTaps) host.Click(Level1 + "/Honeycomb/Cells/Cell" + n);
        Assert.True(DataMgr.IsDo("L1Honeycomb"));
        host.Step(1.1);
        Assert.True(ChatShowing, "no word about the key the honeycomb gives");
        Assert.Equal("S94103", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
    }

    /// <summary>The cellar: the stone weight, the honeycomb and its key, the iron door.</summary>
    public static void WalkLevel1(HeadlessHost host)
    {
        host.Click(Level1 + "/MainPanel/Poster");
        ReadChat(host);
        Pop(host, Level1 + "/MainPanel/WaterChannel");
        host.Click(PopPanel + "/WaterPop/StoneWeight");
        ClosePop(host);
        SolveHoneycomb(host);
        host.Click(Level1 + "/Honeycomb/Key");
        host.Click(Level1 + "/Honeycomb/Close");
        host.Step(0.2);
        Use(host, "QV_P2_L1Key", Level1 + "/MainPanel/IronDoor");
        host.Step(1.1);
        host.Click(Level1 + "/MainPanel/DoorOpen");
        Arrive(host, MissionName.P2_2Level2, "S94201");
    }

    public static void Arrive(HeadlessHost host, MissionName level, string? openingChat)
    {
        WaitFor(host, level);
        if (openingChat is null) return;
        Assert.True(host.StepUntil(() => ChatShowing, 2), level + " opened without its chat");
        Assert.Equal(openingChat, Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
    }

    public static void TurnStrips(HeadlessHost host, string lockPath, int[] code)
    {
        for (int strip = 0; strip < code.Length; strip++)
            for (int i = 0; i < code[strip]; i++)
            {
                host.Click(lockPath + "/Step" + strip);
                host.Step(0.15);
            }
    }

    /// <summary>The gate room: the code box's iron weight, both weights on the pulley, through the lifted gate.</summary>
    public static void WalkLevel2(HeadlessHost host)
    {
        Pop(host, Level2 + "/MainPanel/CodeBox");
        TurnStrips(host, PopPanel + "/CodeLock", GateCode);
        Assert.Equal("S94202", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(0.6);
        Use(host, "QV_P2_StoneWeight", Level2 + "/MainPanel/Hooks");
        Use(host, "QV_P2_IronWeight", Level2 + "/MainPanel/Hooks");
        host.Step(2.1);
        host.Click(Level2 + "/MainPanel/Doorway");
        host.Step(1.1);
        host.Click(Level2 + "/MainPanel/Exit");
        Arrive(host, MissionName.P2_2Level3, "S94301");
    }

    public static void SolveBoard(HeadlessHost host)
    {
        Pop(host, Level3 + "/MainPanel/Board");
        for (int c = 0; c < BoardTurns.Length; c++)
            for (int i = 0; i < BoardTurns[c]; i++)
            {
                host.Click(PopPanel + "/LightsGame/Col" + c);
                host.Step(0.35);
            }
        Assert.True(DataMgr.IsDo("L3LightsGame"));
        host.Step(1.6);
    }

    /// <summary>The light room: the board drops the iron bar.</summary>
    public static void WalkLevel3(HeadlessHost host)
    {
        SolveBoard(host);
        ClosePop(host);
        host.Click(Level3 + "/MainPanel/IronBar");
        host.Click(Level3 + "/MainPanel/Exit");
        Arrive(host, MissionName.P2_2Level4, null);
    }

    /// <summary>The pillar hall: the moss scraped off, the pillar's code and its crank, the winch that brings up the steel pipe.</summary>
    public static void WalkLevel4(HeadlessHost host)
    {
        host.Step(0.5);
        Use(host, "QV_P2_IronBar", Level4 + "/MainPanel/Moss");
        host.Step(1.1);
        Pop(host, Level4 + "/MainPanel/LockBox");
        TurnStrips(host, PopPanel + "/PillarLock", PillarCode);
        Assert.Equal("S94401", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(0.6);
        Pop(host, Level4 + "/MainPanel/Winch");
        Use(host, "QV_P2_Crank", PopPanel + "/WinchPop/CrankSlot");
        Use(host, "QV_P2_IronBar", PopPanel + "/WinchPop/Cog");
        Assert.True(DataMgr.IsDo("L4Winch"));
        host.Step(4.2);
        host.Click(Level4 + "/MainPanel/Shaft/RopeHolder/Rope/Pipe");
        host.Click(Level4 + "/MainPanel/Exit");
        Arrive(host, MissionName.P2_2Level5, "S94501");
    }

    public static void SolveBars(HeadlessHost host)
    {
        Pop(host, Level5 + "/MainPanel/BarsBox");
        for (int b = 0; b < BarTaps.Length; b++)
            for (int i = 0; i < BarTaps[b]; i++) host.Click(PopPanel + "/PillarPop/Bar" + b);
        Assert.True(GameDataManager.GetOpreationData("L5石柱PopOk"));
    }

    /// <summary>The flooded hall: the pipe mended, the stone bars, the door and the antenna, the radio.</summary>
    public static void WalkLevel5(HeadlessHost host)
    {
        Use(host, "QV_P2_SteelPipe", Level5 + "/MainPanel/Leak");
        host.Step(1.1);
        SolveBars(host);
        host.Step(1.2);
        Assert.Equal("S10202", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(0.6);
        host.Click(Level5 + "/MainPanel/Door");
        host.Step(1.1);
        host.Click(Level5 + "/MainPanel/Antenna");
        host.Click(Level5 + "/MainPanel/Radio");
        host.Step(0.2);
        host.Click(Level5 + "/FmPanel/Close");
        Assert.Equal("S94504", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Click(Level5 + "/MainPanel/Exit");
        Arrive(host, MissionName.P2_2Level6, "S94601");
    }

    /// <summary>The harbour: the old walkie-talkie from the locker, put together with the antenna.</summary>
    public static void WalkLevel6(HeadlessHost host)
    {
        host.Click(Level6 + "/MainPanel/Locker");
        Assert.Equal("S94602", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(0.2);
        Combine(host, "QV_P2_OldWalkie", "QV_P2_Antenna");
    }

    /// <summary>The cellar to the harbour: every level, from the start animation to the new walkie-talkie.</summary>
    public static void WalkAll(HeadlessHost host)
    {
        WatchStart(host);
        WalkLevel1(host);
        WalkLevel2(host);
        WalkLevel3(host);
        WalkLevel4(host);
        WalkLevel5(host);
        WalkLevel6(host);
    }

    /// <summary>
    /// The walkie-talkie's words and the black, the last level entered anew with its start animation
    /// and words, and the guide's role switch tapped: chapter three begins with the second role.
    /// </summary>
    public static void IntoChapterThree(HeadlessHost host)
    {
        Assert.True(GameDataManager.IsP2_2Over);
        Assert.Equal("S10212", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(1.6);
        Assert.True(host.StepUntil(() => Now is P2Leve6 && Now.Node.Find("StartAnim")!.ActiveSelf, 3), "the last level's start animation did not play");
        Assert.True(host.StepUntil(() => ChatShowing, 5));
        Assert.Equal("S10214", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.StepTicks(2);
        Assert.Equal("S10299", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(UIRoot.Instance!.m_Guide!.IsRunning);
        host.Click(RoleSwitch);
        WaitFor(host, MissionName.QVThePromenade1);
        host.Step(0.2);
        if (ChatShowing) ReadChat(host);
        Assert.Equal(1, GameDataManager.RoleSwitching);
    }

    /// <summary>The bag's combination panel: choose the host item, add the other, combine, close the result.</summary>
    public static void Combine(HeadlessHost host, string hostItem, string other)
    {
        var bag = Window_Bag.GetWindow()!;
        TapItem(host, hostItem);
        host.StepTicks(2);
        if (!bag.m_compoundNameList.Contains(other)) TapItem(host, other);
        host.StepTicks(2);
        Assert.True(bag.m_compoundButton is { ActiveInHierarchy: true }, "the combine button did not show");
        host.Click(bag.m_compoundButton!.Path);
        host.Step(Window_Bag.CompoundBlockSeconds + 0.1);
        if (bag.m_compoundCompleteCloseButton is { ActiveInHierarchy: true } close) host.Click(close.Path);
        host.StepTicks(2);
    }
}
