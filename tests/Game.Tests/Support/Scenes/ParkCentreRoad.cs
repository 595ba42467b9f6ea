using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 1 round the plaza, as a player taps it: the roller coaster's boxes, the haunted house
/// and its lights, the whirligig's dial box, then the plaza's gate into the passage.
/// </summary>
public static class ParkCentreRoad
{
    public const string Missions = ParkRoad.Missions;
    public const string PopPanel = ParkRoad.PopPanel;
    public const string Plaza = Missions + "/QVPlaza";
    public const string Coaster = Missions + "/QVRollerCoasterFacility";
    public const string House = Missions + "/QVHauntedHouse";
    public const string Whirligig = Missions + "/QVWhirligig";
    public const string Passage = Missions + "/QVPassage";

    public const string MatchRed = "QV_RollerCoaster_MatchRed", MatchBlue = "QV_RollerCoaster_MatchBlue",
        Kerosene = "QV_RollerCoaster_Kerosene", Wing = "QV_MerryRound_Wing", Pliers = "QV_MerryRound_Forceps";

    /// <summary>The note's order 3, 1, 4, 2 on the button box.</summary>
    public static readonly int[] RectBoxSolution = { 2, 0, 3, 1 };

    /// <summary>Taps on the haunted house door's three tiles: moon, bat, star from the sun.</summary>
    public static readonly int[] HauntedDoorTaps = { 1, 3, 2 };

    /// <summary>The plaza gate's cubes back in their colour rows: column 1 down, row 1 left, column 0 down.</summary>
    public static readonly int[] PlazaDoorSolution = { 7, 10, 8 };

    /// <summary>Taps on the seven dials that set 4 5 0 4 1 1 2 from 0 1 2 0 1 0 1.</summary>
    public static readonly int[] SwerBoxSolution = { 0, 0, 1, 1, 2, 2, 3, 3, 6, 5 };

    public static readonly int[] IronBoxCode = { 9, 8, 2 };

    public static bool Done(string record) => GameDataManager.GetOpreationData(record);

    public static bool InBag(string item) => GameDataManager.IsContainBagItem(item);

    public static string? Paragraph => ParkRoad.ChatShowing ? Window_Chat.GetWindow()?.m_ParagraphId : null;

    public static void ReadChatIfAny(HeadlessHost host)
    {
        host.StepTicks(1);
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
    }

    public static float Alpha(HeadlessHost host, string path) => host.Find(path).GetComponent<Image>()!.Alpha;

    /// <summary>First time in the plaza: its words, then the rating request, closed with its cross.</summary>
    public static void ArriveInPlaza(HeadlessHost host)
    {
        host.StepTicks(1);
        Assert.Equal("S10027", Paragraph);
        ParkRoad.ReadChat(host);
        var cw = Window_CW.GetWindow();
        Assert.True(cw is { Node.ActiveInHierarchy: true }, "the rating request did not open");
        host.Click(cw!.Node.Path + "/Panel/Btn_Close");
        host.Step(0.5);
    }

    public static void Tap(HeadlessHost host, string pop, string part, IEnumerable<int> order, double pause = 0)
    {
        foreach (int i in order)
        {
            host.Click(PopPanel + "/" + pop + "/" + part + i);
            if (pause > 0) host.Step(pause);
        }
    }

    private static void TapEach(HeadlessHost host, string pop, string part, IReadOnlyList<int> counts)
    {
        for (int i = 0; i < counts.Count; i++)
            for (int n = 0; n < counts[i]; n++) host.Click(PopPanel + "/" + pop + "/" + part + i);
    }

    public static void Open(HeadlessHost host, string path)
    {
        host.Click(path);
        host.Step(0.4);
    }

    /// <summary>The button box in the note's order: the shutter rises and the red match is taken.</summary>
    public static void OpenRectBox(HeadlessHost host)
    {
        Open(host, Coaster + "/RectBox");
        Tap(host, "RectBoxLock", "Button", RectBoxSolution);
        Assert.True(ParkRoad.Blocked);
        host.Step(1.1);
        Assert.False(ParkRoad.Blocked);
        Assert.True(Done("QVRollerCoasterRectBox"));
        Assert.True(InBag(MatchRed));
        host.Step(1.5);
    }

    public static QVRollerCoasterBoxGame Game => Quorrel.Engine.World.Current!.Find(PopPanel + "/BoxGameLock")!.GetComponent<QVRollerCoasterBoxGame>()!;

    /// <summary>One attempt: the clown's six poses watched, answered (as told) on the pads, and the child's replay.</summary>
    public static void CopyTheClown(HeadlessHost host, QVRollerCoasterBoxGame game, Func<int[], int[]>? answer = null)
    {
        Assert.True(host.StepUntil(() => game.m_state == StateClownType.StateClownTypeChild, 8), "the clown did not finish");
        var taps = (answer ?? (k => k))((int[])game.m_Key.Clone());
        Tap(host, "BoxGameLock", "Pad", taps);
        Assert.True(game.m_isChildAction);
        Assert.True(host.StepUntil(() => !game.m_isChildAction || game.m_LockOpend || game.m_state == StateClownType.StateClownTypeStart, 8),
            "the child did not finish");
    }

    /// <summary>The clown's box: started, copied twice in a row; the blue match comes out.</summary>
    public static void WinTheBoxGame(HeadlessHost host)
    {
        Open(host, Coaster + "/ClownBooth");
        host.Click(PopPanel + "/BoxGameLock/Start");
        var game = Game;
        CopyTheClown(host, game);
        Assert.Equal(1, game.m_completeCount);
        host.Step(1.05);
        CopyTheClown(host, game);
        Assert.True(Done("QVRollerCoasterBoxGame"));
        Assert.True(InBag(MatchBlue));
        host.Step(1.5);
    }

    public static void OpenIronBox(HeadlessHost host)
    {
        Open(host, Coaster + "/IronBox");
        TapEach(host, "IronBoxLock", "Wheel", IronBoxCode);
        Assert.True(Done("QVRollerCoasterIronBox"));
        Assert.True(Done("QVGetRollerCoasterKerosene"));
        Assert.True(InBag(Kerosene));
        host.Step(1.5);
    }

    /// <summary>The haunted house's door set to the sign's pictures, and in.</summary>
    public static void EnterHauntedHouse(HeadlessHost host)
    {
        Open(host, Plaza + "/HauntedHouseDoor");
        TapEach(host, "HauntedDoorLock", "Tile", HauntedDoorTaps);
        Assert.True(Done("QVPlazaHauntedHouseDoor"));
        host.Step(1.5);
        host.Click(Plaza + "/ToHauntedHouse");
        ParkRoad.WaitFor(host, MissionName.QVHauntedHouse);
        host.StepTicks(1);
        Assert.Equal("S10183", Paragraph);
        ParkRoad.ReadChat(host);
    }

    /// <summary>Both lamps lit, then the lights dragged one over the other: the code shows on the wall.</summary>
    public static void AlignTheLights(HeadlessHost host)
    {
        ParkRoad.TapItem(host, MatchRed);
        host.Click(House + "/RedLamp");
        ParkRoad.TapItem(host, MatchBlue);
        host.Click(House + "/BlueLamp");
        Assert.True(Done("QVUseRollerCoasterMatchLeft") && Done("QVUseRollerCoasterMatchRight"));
        host.Step(1.1);
        Open(host, House + "/LightBox");
        Assert.Equal("S10268", Paragraph);
        ParkRoad.ReadChat(host);
        const string pop = PopPanel + "/LightLock";
        host.Step(1.2);
        Assert.True(Alpha(host, pop + "/Finger") > 0.5f, "the hint finger did not show");
        var right = host.ScreenCentreOf(pop + "/RightLight");
        var left = host.ScreenCentreOf(pop + "/LeftLight");
        host.DragTo(pop + "/LeftLight", new Vector2(right.X, left.Y));
        Assert.True(Done("QVHauntedHouseLightLockMove"));
        host.Step(1.1);
        Assert.True(Done("QVHauntedHouseLightLock"));
        Assert.Equal(0f, host.Find(pop + "/LeftLight").Rect.AnchoredPosition.X, 0.01f);
        host.Step(1.5);
        Assert.Equal(1f, Alpha(host, House + "/WallCode"));
    }

    /// <summary>The whirligig's dial box: the dials set, the wing back on, the pliers taken.</summary>
    public static void MendTheWhirligig(HeadlessHost host)
    {
        Open(host, Whirligig + "/SwerBox");
        bool first = true;
        foreach (int dial in SwerBoxSolution)
        {
            host.Click(PopPanel + "/SwerBoxLock/Dial" + dial);
            if (first)
            {
                Assert.Equal("S10074", Paragraph);
                ParkRoad.ReadChat(host);
                first = false;
            }
            host.Step(0.15);
        }
        Assert.True(Done("QVSwerBoxLock"));
        host.Step(1.5);
        Assert.True(InBag(Wing));
        ParkRoad.TapItem(host, Wing);
        host.Click(Whirligig + "/WingSlot");
        Assert.True(Done("QVUseMerryRoundWing"));
        host.StepTicks(1);
        Assert.Equal("S10043", Paragraph);
        ParkRoad.ReadChat(host);
        host.Step(1.1);
        Assert.True(host.Find(Whirligig + "/Lights").ActiveSelf);
        host.Click(Whirligig + "/Pliers");
        Assert.True(InBag(Pliers));
        host.Step(1.1);
    }

    /// <summary>Back in the plaza after the whirligig: the bridge close-up plays out and closes.</summary>
    public static void SeeTheBridge(HeadlessHost host)
    {
        host.StepTicks(1);
        Assert.Equal("S10087", Paragraph);
        ParkRoad.ReadChat(host);
        Assert.True(ParkRoad.Blocked);
        host.Step(1.6);
        Assert.Equal(200f, host.Find(PopPanel + "/BridgePop/Batten").Rect.LocalPosition.Y, 0.5f);
        host.Step(1.0);
        Assert.False(ParkRoad.Blocked);
        Assert.Equal("S10088", Paragraph);
        ParkRoad.ReadChat(host);
        host.Step(0.5);
        Assert.False(host.Find(PopPanel + "/BridgePop").ActiveSelf);
    }

    /// <summary>The plaza gate's cubes in their rows; through into the passage and its first view of the circus door.</summary>
    public static void IntoThePassage(HeadlessHost host)
    {
        Open(host, Plaza + "/PassageGate");
        Tap(host, "PassageLock", "Turn", PlazaDoorSolution);
        Assert.True(Done("QVPlazaDoorLock"));
        host.Step(1.5);
        host.Click(Plaza + "/ToPassage");
        ParkRoad.WaitFor(host, MissionName.QVPassage);
        host.StepTicks(1);
        Assert.Equal("S10031", Paragraph);
        Assert.Equal(1f, Alpha(host, Passage + "/CircusOpenDoor"));
        Assert.Equal(1f, Alpha(host, Passage + "/Clown"));
    }
}
