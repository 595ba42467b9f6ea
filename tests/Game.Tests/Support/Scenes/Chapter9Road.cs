using System.Numerics;
using Quorrel.Engine.Headless;
using static Quorrel.Game.Tests.Explorer.ExplorerGame;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 9, the mansion at night, as a player taps and drags it. Each act starts in its scene with
/// no pop-up, chat or curtain in the way and does one thing; the chapter's plan strings them together.
/// </summary>
public static class Chapter9Road
{
    public const string Missions = ParkRoad.Missions, PopPanel = ParkRoad.PopPanel;
    public const string NightDoor = Missions + "/QVNightMansionDoor", Corridor = Missions + "/QVP9Corridor", Left1 = Missions + "/QVP9LeftRoom1",
        Living = Missions + "/QVP9LivingRoom", Dining = Missions + "/QVP9DiningRoom", Corridor2 = Missions + "/QVP9Corridor2",
        Screening = Missions + "/QVP9LeftRoom2_1", Bathroom = Missions + "/QVP9RestRoom";

    public const string Film = "QV_9DM_Film", HourHand = "QV_9ZL_HourHand", Cube = "QV_9ZROOM21_GreenCube", Crank = "QV_9ZROOM1_Rocker",
        RedBead = "QV_9KT_RedBead", YellowBead = "QV_9KT_YellowBead", BlueBead = "QV_9ZL2_BlueBead", Stick = "QV_9KT_WalkStick",
        MoonBlock = "QV_9KT_Block", DirtyRag = "QV_9WSJ_DirtyRag", CleanRag = "QV_9WSJ_CleanRag", MinuteHand = "QV_9WSJ_MinuteHand",
        WindKey = "QV_9ZROOM21_WindKey", Arm = "QV_9ZL2_PuppetArm", StarBlock = "QV_9WSJ_Block";

    /// <summary>The ring box's turns: 1 the silver ring, 0 the gold one.</summary>
    public static readonly int[] RingTurns = { 1, 1, 0, 0, 1, 0, 0, 0 };

    /// <summary>The candy box's twelve slides: the candy's row and column, and the arrow (0 up, 1 down, 2 left, 3 right).</summary>
    public static readonly (int Row, int Col, int Dir)[] CandySlides =
    {
        (2, 3, 2), (2, 4, 2), (2, 1, 1), (3, 4, 0), (3, 3, 2), (3, 6, 0), (2, 0, 1), (2, 4, 2), (2, 0, 0), (3, 6, 0), (2, 5, 1), (2, 6, 0),
    };

    /// <summary>The painting's order of the cabinet's lamps (moon, star, tie, ring, arrow).</summary>
    public static readonly int[] CabinetOrder = { 2, 0, 4, 1, 3 };

    /// <summary>The bead circles' turns, by trigger: middle ◀ twice, right ◀, middle ◀, left ▶.</summary>
    public static readonly string[] BeadTurns = { "Turn0Cw", "Turn0Cw", "Turn2Cw", "Turn0Cw", "Turn1Ccw" };

    /// <summary>MIDNIGHT on the letter box, as presses: a number, or a direction button.</summary>
    public static readonly string[] LetterPresses = { "Step5", "Clockwise", "Step4", "Step2", "Anticlockwise", "Step1", "Step1", "Step1", "Step1", "Step1" };

    private static void Use(HeadlessHost host, string item, string target)
    {
        Chapter4Road.Choose(host, item);
        host.Click(target);
    }

    /// <summary>The pop-up opened by <paramref name="opener"/>, the item chosen in the bag and tapped on <paramref name="target"/> (a path under the pop-up panel).</summary>
    private static void UseInPop(HeadlessHost host, string opener, string item, string target, double pause)
    {
        OpenPop(host, opener);
        Use(host, item, PopPanel + "/" + target);
        host.Step(pause);
    }

    private static void Taps(HeadlessHost host, string pop, IEnumerable<string> parts, double pause)
    {
        foreach (var part in parts)
        {
            host.Click(PopPanel + "/" + pop + "/" + part);
            host.Step(pause);
        }
    }

    public static void TakeFilm(HeadlessHost host) => host.Click(NightDoor + "/Film");

    public static void PlayRingBox(HeadlessHost host)
    {
        OpenPop(host, Corridor + "/Box");
        Taps(host, "RingBoxPop", RingTurns.Select(t => t == 0 ? "TurnA" : "TurnB"), 0.15);
        host.Step(1.2);
    }

    public static void LookAtThePainting(HeadlessHost host)
    {
        OpenPop(host, Dining + "/Painting");
        host.Step(0.3);
    }

    public static void PlayCabinet(HeadlessHost host)
    {
        OpenPop(host, Screening + "/Cabinet");
        Taps(host, "CabinetPop", CabinetOrder.Select(i => "Lamp" + i), 0.6);
        host.Step(1.2);
    }

    public static void PutTheCubeIn(HeadlessHost host) => UseInPop(host, Left1 + "/CandyBox", Cube, "CandyPop/CubeSlot", 2.1);

    /// <summary>One slide: the candy tapped where it stands, then its arrow; it runs until it stops.</summary>
    public static void Slide(HeadlessHost host, int row, int col, int dir)
    {
        string board = PopPanel + "/CandyPop/Board/";
        host.TapScreen(host.ScreenCentreOf(board + "Cell" + (row * 7 + col)));
        host.Click(board + "Marker/Arrow" + new[] { "Up", "Down", "Left", "Right" }[dir]);
        host.Step(0.2);
        var candies = host.Find(PopPanel + "/CandyPop").GetComponent<QVP9CandiesLock>()!;
        // The winning slide ends in the opening, taps held while the candies fade.
        host.StepUntil(() => !candies.isMove || Blocked, 3);
        host.StepTicks(2);
    }

    public static void PlayCandyBox(HeadlessHost host)
    {
        OpenPop(host, Left1 + "/CandyBox");
        foreach (var (r, c, d) in CandySlides) Slide(host, r, c, d);
        host.Step(2.2);
    }

    public static void CrankTheGenerator(HeadlessHost host) => Use(host, Crank, Screening + "/Generator");

    public static void LoadTheFilm(HeadlessHost host) => UseInPop(host, Screening + "/Projector", Film, "ProjectorPop/FilmGate", 0.3);

    public static void LightTheLamp(HeadlessHost host)
    {
        OpenPop(host, Screening + "/Projector");
        host.Click(PopPanel + "/ProjectorPop/Lamp");
        host.Step(1.2);
    }

    public static void HookTheScreen(HeadlessHost host) => UseInPop(host, Screening + "/ScreenBox", Stick, "ScreenPop/Mask/Screen/Ring", 1.1);

    /// <summary>The screen dragged down to the bottom, where it stays.</summary>
    public static void PullTheScreenDown(HeadlessHost host)
    {
        OpenPop(host, Screening + "/ScreenBox");
        // Taken by its rod, the part that shows below the roller.
        host.Drag(PopPanel + "/ScreenPop/Mask/Screen/Rod", new Vector2(0, -260) * UIRoot.Instance!.m_screenMovescale, 12);
        host.Step(0.3);
    }

    public static void PutTheHourHandOn(HeadlessHost host) => UseInPop(host, Screening + "/Clock", HourHand, "ClockPop/UseArea", 1.1);

    public static void PutTheMinuteHandOn(HeadlessHost host) => UseInPop(host, Screening + "/Clock", MinuteHand, "ClockPop/UseArea", 1.1);

    /// <summary>A quarter past ten, as the screen shows it: the hour hand ten steps, the minute hand three.</summary>
    public static void SetTheClock(HeadlessHost host)
    {
        OpenPop(host, Screening + "/Clock");
        Taps(host, "ClockPop", Enumerable.Repeat("HourButton", 10).Concat(Enumerable.Repeat("MinuteButton", 3)), 0.15);
        host.Step(1.2);
    }

    public static void TakeTheDirtyRag(HeadlessHost host) => host.Click(Bathroom + "/DirtyRag");

    public static void RagInTheBasin(HeadlessHost host) => Use(host, DirtyRag, Bathroom + "/Basin");

    public static void TurnTheTap(HeadlessHost host) => host.Click(Bathroom + "/Tap");

    public static void TakeTheCleanRag(HeadlessHost host) => host.Click(Bathroom + "/Wash");

    public static void WipeTheMirror(HeadlessHost host)
    {
        Use(host, CleanRag, Bathroom + "/Mirror");
        host.Step(1.1);
    }

    public static void PlayLetterBox(HeadlessHost host)
    {
        OpenPop(host, Bathroom + "/LetterBox");
        Taps(host, "DialPop", LetterPresses, 0.15);
        host.Step(1.2);
    }

    public static void PutABeadIn(HeadlessHost host, string bead) => UseInPop(host, Living + "/BeadFrame", bead, "BeadPop/UseArea", 0.3);

    public static void PlayBeadCircles(HeadlessHost host)
    {
        OpenPop(host, Living + "/BeadFrame");
        Taps(host, "BeadPop", BeadTurns, 0.3);
        host.Step(1.4);
    }

    /// <summary>With both of its things the puppet shakes the tub; taps wait until it is over.</summary>
    public static void GiveThePuppet(HeadlessHost host, string item)
    {
        UseInPop(host, Bathroom + "/Bathtub", item, "BathtubPop/Puppet", 0.8);
        host.StepUntil(() => !Blocked, 3);
    }

    /// <summary>With both blocks in, the groove turns them and the great door opens; taps wait until it is over.</summary>
    public static void PutABlockIn(HeadlessHost host, string block)
    {
        UseInPop(host, Corridor2 + "/Groove", block, "GroovePop/Groove", 0.6);
        host.StepUntil(() => !Blocked, 3);
    }

    /// <summary>Through the great door: the black, the ending's first half, its chat, the second half and chapter 10.</summary>
    public static void ThroughTheGreatDoor(HeadlessHost host)
    {
        host.Click(Corridor2 + "/DoorOpen");
        host.StepUntil(() => Scene == MissionName.QVP10Room1 || ChatShowing, 12);
    }
}
