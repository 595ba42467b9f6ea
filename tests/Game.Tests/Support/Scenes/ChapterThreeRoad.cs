using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Puzzles;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter three as a player taps it: the second role's promenades, storehouse and fountain plaza,
/// the main role's sewer end and exit. Each step starts where the one before it ended.
/// </summary>
public static class ChapterThreeRoad
{
    public const string Missions = ParkRoad.Missions;
    public const string PopPanel = ParkRoad.PopPanel;
    public const string PopClose = ParkRoad.Root + "/PopLayer/PopScale/PopCloseButton";
    public const string RoleSwitch = ParkRoad.Root + "/WindowPanels/Down/Window_Common/Btn_RoleSwitch";
    public const string Promenade1 = Missions + "/QVThePromenade1";
    public const string Promenade2 = Missions + "/QVThePromenade2";
    public const string Plaza = Missions + "/QVFountainPlazaa";
    public const string Store = Missions + "/QVStorehouse";
    public const string SewerEnd = Missions + "/QVSewerEnd";
    public const string SewerExit = Missions + "/QVSewerExit";

    public const string Telescope = "QV_3HBZL_Telescope", Sodium = "QV_4HBZL_SodiumSolution", Cutter = "QV_3XSDSC_Cut",
        Rope = "QV_3HBZL2_Rope2", Insecticide = "QV_3CK_Insecticide";
    public static readonly string[] Reliefs = { "QV_3XSD_ReliefSun", "QV_3XSD_ReliefMoon", "QV_3XSD_ReliefStar" };

    /// <summary>The only stone path the wall accepts.</summary>
    public static readonly int[] WallPath = { 7, 8, 15, 22, 23, 16, 17, 10, 11, 18, 25, 26, 27, 20, 19, 12, 5, 6 };

    /// <summary>Place-to-place moves that bring the red piece to the blue ring's place and back round.</summary>
    public static readonly (int From, int To)[] MoveSolution =
    {
        (2, 3), (3, 8), (8, 12),
        (0, 1), (1, 5), (5, 6), (6, 7), (7, 2),
        (12, 11), (11, 7), (7, 6), (6, 5), (5, 1), (1, 0),
    };

    public static readonly int[] DrawerTaps = { 0, 0, 2 };
    public static readonly int[] FigureTaps = { 2, 0, 3, 1 };
    public static readonly int[] PortTaps = { 3, 5, 3, 4 };
    public const string GateAnswer = "RATS";

    public static string Pop(string name) => PopPanel + "/" + name;

    public static T Lock<T>(HeadlessHost host, string pop) where T : Quorrel.Engine.Component => host.Find(Pop(pop)).GetComponent<T>()!;

    public static void Open(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
    }

    public static void Close(HeadlessHost host)
    {
        host.Click(PopClose);
        host.Step(0.4);
    }

    public static void Go(HeadlessHost host, string arrow, MissionName to)
    {
        Assert.False(ParkRoad.Blocked, "touches are blocked before " + arrow);
        Assert.False(ParkRoad.ChatShowing, "a chat is open before " + arrow);
        host.Click(arrow);
        ParkRoad.WaitFor(host, to);
        host.Step(0.2);
    }

    public static void Use(HeadlessHost host, string item, string spot)
    {
        ParkRoad.TapItem(host, item);
        host.Click(spot);
        host.Step(1.1);
    }

    public static void Move(HeadlessHost host, (int From, int To)[] moves)
    {
        foreach (var (from, to) in moves)
        {
            host.Click(Pop("MovePop/Place" + from));
            host.Click(Pop("MovePop/Place" + to));
            host.Step(0.6);
        }
    }

    public static void TapEach(HeadlessHost host, string part, IEnumerable<int> taps)
    {
        foreach (var i in taps) host.Click(Pop(part + i));
    }

    public static void TapCounts(HeadlessHost host, string part, int[] counts)
    {
        for (int i = 0; i < counts.Length; i++)
            for (int k = 0; k < counts[i]; k++) host.Click(Pop(string.Format(part, i)));
    }

    public static void Type(HeadlessHost host, string letters)
    {
        foreach (var c in letters) host.Click(Pop("GatePop/Key" + c));
    }

    /// <summary>The role switch's tap: the other role's last scene, its words read.</summary>
    public static void SwitchRole(HeadlessHost host, MissionName to)
    {
        host.Click(RoleSwitch);
        ParkRoad.WaitFor(host, to);
        host.Step(0.2);
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
    }

    // ---------- the second role ----------

    /// <summary>The telescope picked up on the promenade; the near light's code is watched through it.</summary>
    public static void WalkTelescope(HeadlessHost host)
    {
        host.Click(Promenade1 + "/Telescope");
        host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Telescope));
        Open(host, Promenade1 + "/NearLight");
        Use(host, Telescope, Pop("NearLightPop/LookSpot"));
        Assert.True(GameDataManager.GetOpreationData("QVLightUse3HBZLTelescope"));
        host.Step(18);
        Assert.True(GameDataManager.GetOpreationData(PromenadeLights.NearLightRecord));
        Close(host);
    }

    /// <summary>The board of animals, the table of two rings and the delivery port; the telescope goes with the second of its locks.</summary>
    public static void WalkStorehouseLocks(HeadlessHost host)
    {
        Go(host, Promenade1 + "/ToStorehouse", MissionName.QVStorehouse);
        Open(host, Store + "/FigureBoard");
        TapEach(host, "FigurePop/Figure", FigureTaps);
        Assert.True(GameDataManager.GetOpreationData(QVStorehouse.FigureRecord));
        Assert.True(GameDataManager.IsContainBagItem(Telescope));
        Close(host);

        Open(host, Store + "/MoveTable");
        Move(host, MoveSolution);
        Assert.True(GameDataManager.GetOpreationData("QVStorehouseMoveLock"));
        Close(host);

        Open(host, Store + "/DeliveryPort");
        TapCounts(host, "PortPop/Column{0}/Press", PortTaps);
        host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData(QVStorehouse.DeliveryPortRecord));
        Assert.False(GameDataManager.IsContainBagItem(Telescope));
        Close(host);
    }

    /// <summary>The open machine's bars dragged, from where they stand, by the solver's moves until the red one is out.</summary>
    public static void SlideTheMachine(HeadlessHost host)
    {
        var lk = Lock<QVLockKlotskiBase>(host, "MachinePop");
        foreach (var (i, to) in KlotskiSolver.Solve(lk)!)
        {
            var bar = lk.m_AllItems[i];
            int along = bar.m_MoveType == KlotskiRules.AlongX ? bar.m_PosX : bar.m_PosY;
            var delta = bar.m_MoveType == KlotskiRules.AlongX ? new Vector2(to - along, 0) : new Vector2(0, -(to - along));
            host.Drag(bar.Node.Path, delta * lk.m_GridSize * 1.125f, steps: 10);
        }
    }

    /// <summary>The learning machine: take the key, open its box, slide the red bar out.</summary>
    public static void WalkMachine(HeadlessHost host)
    {
        Open(host, Store + "/Machine");
        host.Click(Pop("MachinePop/Key"));
        host.Step(1.1);
        Use(host, "QV_ParkLock_BoxKey", Pop("MachinePop/KeyHole"));
        Assert.True(GameDataManager.GetOpreationData(QVLockKlotskiBase.KeyRecord));
        SlideTheMachine(host);
        host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData(QVSewerEndIronGateLock.MachineRecord));
        Close(host);
    }

    /// <summary>The stone wall washed and traced, the rope taken, then the fountain plaza's well lid and a throw.</summary>
    public static void WalkWallAndPlaza(HeadlessHost host)
    {
        Go(host, Store + "/ToPromenade1", MissionName.QVThePromenade1);
        Go(host, Promenade1 + "/ToPromenade2", MissionName.QVThePromenade2);
        Open(host, Promenade2 + "/StoneWall");
        Use(host, Sodium, Pop("StoneWallPop/Wash"));
        Assert.True(GameDataManager.GetOpreationData(QVStoneWallingLock.SodiumRecord));
        TapEach(host, "StoneWallPop/Stone", WallPath);
        Assert.True(GameDataManager.GetOpreationData("QVStoneWallingLock"));
        Close(host);
        Assert.True(GameDataManager.IsContainBagItem(Cutter));
        host.Click(Promenade2 + "/Rope");
        host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Rope));

        Go(host, Promenade2 + "/ToFountainPlaza", MissionName.QVFountainPlazaa);
        Open(host, Plaza + "/WellLid");
        host.Click(Pop("WellLidPop/Lid"));
        host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData(QVSewerEnd.WellLidRecord));
        Close(host);
        Use(host, Cutter, Plaza + "/Fountain");
        host.Step(0.5);
        Assert.Equal("S10301", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.True(GameDataManager.GetOpreationData("QVThrow3XSDSC_Cut"));
        Assert.False(GameDataManager.IsContainBagItem(Cutter));
    }

    // ---------- the main role ----------

    /// <summary>The three reliefs picked up and set by the shapes under their slots.</summary>
    public static void WalkReliefs(HeadlessHost host)
    {
        for (int i = 0; i < 3; i++)
        {
            host.Click(SewerEnd + "/Pick" + i);
            host.Step(1.1);
        }
        Open(host, SewerEnd + "/ReliefWall");
        int[] order = { 2, 0, 1 };
        for (int slot = 0; slot < 3; slot++)
        {
            ParkRoad.TapItem(host, Reliefs[order[slot]]);
            host.Click(Pop("ReliefPop/Slot" + slot));
            host.Step(0.6);
            if (slot == 1)
            {
                Assert.Equal("S10289", Window_Chat.GetWindow()?.m_ParagraphId);
                ParkRoad.ReadChat(host);
            }
        }
        Assert.True(GameDataManager.GetOpreationData("QVSewerRelief"));
        Assert.True(host.Find(Pop("ReliefPop/Carving")).ActiveInHierarchy);
        Close(host);
    }

    /// <summary>With the learning machine at work the gate takes the whole word; the way out opens.</summary>
    public static void WalkGate(HeadlessHost host)
    {
        Open(host, SewerEnd + "/IronGate");
        Assert.Equal("S10257", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        host.Click(Pop("GatePop/Clear"));
        Type(host, GateAnswer);
        Assert.True(GameDataManager.GetOpreationData("QVSewerEndIronGateLock"));
        Close(host);
        Assert.True(host.Find(SewerEnd + "/ToExit").ActiveInHierarchy);
        Go(host, SewerEnd + "/ToExit", MissionName.QVSewerExit);
        Assert.Equal("S10259", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
    }

    /// <summary>
    /// Chapter 3 from the last level, where it begins: the second role's telescope, storehouse, machine, wall and
    /// plaza, then the main role down the level's sewer to the reliefs, the gate and the ending.
    /// </summary>
    public static void PlayAll(HeadlessHost host)
    {
        LevelsRoad.IntoChapterThree(host);
        WalkTelescope(host);
        WalkStorehouseLocks(host);
        WalkMachine(host);
        WalkWallAndPlaza(host);
        SwitchRole(host, MissionName.P2_2Level6);
        host.Click(LevelsRoad.Level6 + "/MainPanel/Sewer");
        ParkRoad.WaitFor(host, MissionName.QVSewerEnd);
        host.Step(0.3);
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
        WalkReliefs(host);
        WalkGate(host);
        WalkEnding(host);
    }

    /// <summary>The door, the fade, the ending illustration and its words, and the closing picture that leads into the wood.</summary>
    public static void WalkEnding(HeadlessHost host)
    {
        host.Click(SewerExit + "/Door");
        Assert.Equal("S10267", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.True(ParkRoad.Blocked);
        host.Step(1.6);
        Assert.True(GameDataManager.GetOpreationData(QVSewerExit.ChapterEnd));
        Assert.True(GameDataManager.IsOverForChapter(QVSewerExit.ChapterEnd));
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal("p3_EndBg", SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        Assert.True(host.Find(SewerExit + "/EndingCG").ActiveInHierarchy);
        host.Step(1.6);
        Assert.False(ParkRoad.Blocked);

        host.Click(SewerExit + "/EndingCG/Go");
        Assert.Equal("S10294", Window_Chat.GetWindow()?.m_ParagraphId);
        ParkRoad.ReadChat(host);
        Assert.True(host.Find(SewerExit + "/EndingCG/EndB").ActiveInHierarchy);
        host.Click(SewerExit + "/EndingCG/EndB/Go");
        host.Step(3);
        Assert.Equal((int)MissionName.QVWood, GameDataManager.LastMission);
        Assert.Empty(GameDataManager.m_BagData!);
    }
}
