using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 7 as a player plays it with its two roles: the second role from the burning corridor
/// up to apartment 3's battery slot, the first role from apartment 2's inner corridor through the
/// washer room, and after the battery the first role up to apartment 4's door. Each step belongs
/// to one role; <see cref="Play"/> switches to it and walks to its scene first.
/// </summary>
public static class Chapter7Road
{
    public const string Corridor2 = Missions + "/QVApartment2Corridor";
    public const string Inner = Missions + "/QVApartment2Corridor2";
    public const string FarEnd = Missions + "/QVApartment2Corridor3";
    public const string Washer = Missions + "/QVWasherRoom";
    public const string A3C1 = Missions + "/QVApartment3Corridor1";
    public const string A3C2 = Missions + "/QVApartment3Corridor2";
    public const string A3C3 = Missions + "/QVApartment3Corridor3";
    public const string A4C = Missions + "/QVApartment4Corridor";
    public const string RoleSwitch = ChapterThreeRoad.RoleSwitch;

    private static bool Rec(string record) => GameDataManager.GetOpreationData(record);

    private static bool Battery => Rec(QVApartment3Corridor1.BatteryRecord);

    // ---------- walking ----------

    public static readonly RoadExit[] Exits =
    {
        new(MissionName.QVApartment2Corridor, Corridor2 + "/Up", MissionName.QVApartment3Corridor1, () => Rec("QVParkStart7Over")),
        new(MissionName.QVApartment3Corridor1, A3C1 + "/Back", MissionName.QVApartment2Corridor, () => true),
        new(MissionName.QVApartment3Corridor1, A3C1 + "/ToCorridor2", MissionName.QVApartment3Corridor2, () => Battery),
        new(MissionName.QVApartment2Corridor2, Inner + "/DoorOpen", MissionName.QVApartment2Corridor3, () => Rec("QVA2C2SlidingDoorLock")),
        new(MissionName.QVApartment2Corridor3, FarEnd + "/Back", MissionName.QVApartment2Corridor2, () => true),
        new(MissionName.QVApartment2Corridor3, FarEnd + "/WasherDoor", MissionName.QVWasherRoom, () => true),
        new(MissionName.QVApartment2Corridor3, FarEnd + "/StairsLit", MissionName.QVApartment3Corridor2, () => Battery),
        new(MissionName.QVWasherRoom, Washer + "/Back", MissionName.QVApartment2Corridor3, () => true),
        new(MissionName.QVApartment3Corridor2, A3C2 + "/ToCorridor1", MissionName.QVApartment3Corridor1, () => true),
        new(MissionName.QVApartment3Corridor2, A3C2 + "/ToCorridor3", MissionName.QVApartment3Corridor3, () => true),
        new(MissionName.QVApartment3Corridor2, A3C2 + "/Down", MissionName.QVApartment2Corridor3, () => true),
        new(MissionName.QVApartment3Corridor3, A3C3 + "/Back", MissionName.QVApartment3Corridor2, () => true),
        new(MissionName.QVApartment3Corridor3, A3C3 + "/ToCorridor4", MissionName.QVApartment4Corridor, () => Rec("QVA3C3BoxLock")),
        new(MissionName.QVApartment4Corridor, A4C + "/Back", MissionName.QVApartment3Corridor3, () => true),
    };

    /// <summary>The role a step is played by: the second role's scenes are the burning corridor and, before the battery, apartment 3's corridor.</summary>
    public static int RoleOf(RoadStep step) =>
        step.Scene == MissionName.QVApartment2Corridor || step.Scene == MissionName.QVApartment3Corridor1 ? 1 : 0;

    /// <summary>Walks by taps to <paramref name="target"/>, switching roles first when the other role stands elsewhere.</summary>
    public static void GoTo(HeadlessHost host, MissionName target, int role)
    {
        Chapter6Road.Settle(host);
        if (GameDataManager.RoleSwitching != role)
        {
            host.Click(RoleSwitch);
            Assert.True(host.StepUntil(() => GameDataManager.RoleSwitching == role, 3), "the role did not switch");
            host.Step(0.5);
            Chapter6Road.Settle(host);
        }
        var from = Now?.m_MissionName ?? throw new InvalidOperationException("no scene is open");
        var route = RoadRoutes.Route(Exits, from, target) ?? throw new InvalidOperationException("no open way from " + from + " to " + target);
        foreach (var exit in route)
        {
            var hit = host.Events.Raycast(host.ScreenCentreOf(exit.Node))?.Path;
            host.Click(exit.Node);
            host.Step(0.5);
            Assert.True(Now?.m_MissionName == exit.To, exit.To + " did not open: the tap met " + hit + "; " + string.Join(" | ", host.Errors) + " now " + Now?.m_MissionName);
            Chapter6Road.Settle(host);
        }
    }

    /// <summary>Switches to the step's role, walks to its scene and plays it; it must then be done.</summary>
    public static void Play(HeadlessHost host, RoadStep step)
    {
        Assert.True(step.Ready(), step.Name + " is not ready");
        if (step.Name != "Opening") GoTo(host, step.Scene, RoleOf(step));
        step.Play(host);
        Assert.True(host.StepUntil(step.Done, 8), step.Name + " was not done");
    }

    private static void OpenPop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.5);
    }

    private static void Tap(HeadlessHost host, string path, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.Click(path);
            host.Step(0.15);
        }
    }

    // ---------- the second role ----------

    /// <summary>From Continue: chapter 7's opening over the burning corridor, then the corridor's words.</summary>
    public static void PlayOpening(HeadlessHost host)
    {
        WaitFor(host, MissionName.QVApartment2Corridor);
        Assert.True(host.StepUntil(() => Rec("QVParkStart7Over"), 8), "the opening did not end");
        Assert.True(host.StepUntil(() => ChatShowing, 6), "the corridor's words did not come");
        Assert.Equal("S10700", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
    }

    /// <summary>The button lock's pictures, from the first to the last button, as on the clean clothes.</summary>
    public static readonly int[] ButtonTaps = { 2, 0, 3, 1 };

    public static void PlayButtons(HeadlessHost host)
    {
        OpenPop(host, A3C1 + "/Buttons");
        for (int i = 0; i < ButtonTaps.Length; i++) Tap(host, PopPanel + "/ButtonPop/Button" + i, ButtonTaps[i]);
        host.Step(1.5);
    }

    /// <summary>Each piece dragged from the tray so that its top-left cell lands on its own board cell, as on the drawing.</summary>
    public static void PlayPacking(HeadlessHost host)
    {
        OpenPop(host, A3C1 + "/Crate");
        string pop = PopPanel + "/ChunkPop";
        var lk = host.Find(pop).GetComponent<QVA3C1ChunkIteLock>()!;
        // Screen units for one board unit, each axis with its own sign.
        var origin = host.ScreenCentreOf(pop + "/Board/Cell0_0");
        var perUnit = new Vector2((host.ScreenCentreOf(pop + "/Board/Cell1_0") - origin).X, (host.ScreenCentreOf(pop + "/Board/Cell0_1") - origin).Y * -1f) / lk.m_GridSize;
        foreach (var piece in lk.m_AllItems)
        {
            var move = lk.CellPoint(piece.m_keyX, piece.m_keyY) - piece.Rect.AnchoredPosition;
            host.Drag(piece.Node.Path, move * perUnit, 12);
            host.Step(0.2);
            Assert.True(piece.IsCorrect(), piece.Node.Name + " did not land on its cell: at " + piece.Rect.AnchoredPosition);
        }
    }

    public static void FitBattery(HeadlessHost host)
    {
        Chapter6Road.Use(host, QVApartment3Corridor1.Battery, A3C1 + "/BatterySlot", 0.3);
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the second role's last words did not come");
        Assert.Equal("S10717", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(host.StepUntil(() => ChatShowing, 5), "the first role's words did not come");
        Assert.Equal("S10710", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(host.StepUntil(() => !Blocked && Now?.m_MissionName != MissionName.QVApartment3Corridor1, 5), "the first role's scene did not open");
    }

    // ---------- the first role ----------

    /// <summary>Swaps the sliding door's panels 0 and 2, after which facing panels make five.</summary>
    public static void PlaySlidingDoor(HeadlessHost host)
    {
        OpenPop(host, Inner + "/DoorShut");
        Tap(host, PopPanel + "/SlidePop/Panel0");
        Tap(host, PopPanel + "/SlidePop/Panel2");
        host.Step(1.5);
    }

    /// <summary>The tablet's code, from the far end's notice.</summary>
    public static readonly int[] TabletCode = { 5, 2, 7, 1, 9, 0, 4 };

    public static void PlayTablet(HeadlessHost host)
    {
        OpenPop(host, Washer + "/Tablet");
        for (int i = 0; i < TabletCode.Length; i++) Tap(host, PopPanel + "/TabletPop/Digit" + i, TabletCode[i]);
        host.Step(1.5);
    }

    private static void InWasher(HeadlessHost host, string item, string part)
    {
        OpenPop(host, Washer + "/Washer");
        Chapter6Road.Use(host, item, PopPanel + "/WasherPop/" + part, 0.5);
    }

    public static void Wash(HeadlessHost host)
    {
        OpenPop(host, Washer + "/Washer");
        host.Click(PopPanel + "/WasherPop/Switch0");
        Assert.True(Blocked, "the wash did not hold touches");
        host.Step(4.5);
    }

    /// <summary>Ring 0 back, ring 2 on, ring 1 back twice: the turns that undo the start's scramble.</summary>
    public static readonly string[] GemTurns = { "Turn0Ccw", "Turn2Cw", "Turn1Ccw", "Turn1Ccw" };

    public static void PlayGems(HeadlessHost host)
    {
        OpenPop(host, Washer + "/GemBox");
        foreach (var t in GemTurns)
        {
            host.Click(PopPanel + "/GemPop/" + t);
            host.Step(0.4);
        }
        host.Step(1.5);
    }

    public static void ReadDrawing(HeadlessHost host)
    {
        OpenPop(host, Washer + "/PaperNote");
        Assert.True(host.StepUntil(() => ChatShowing, 2), "the drawing's words did not come");
        ReadChat(host);
    }

    public static void PlayCoal(HeadlessHost host)
    {
        OpenPop(host, A3C3 + "/CoalHeap");
        host.Step(2.5);
    }

    private static void InBox(HeadlessHost host, string item, string part)
    {
        OpenPop(host, A3C3 + "/Box");
        Chapter6Road.Use(host, item, PopPanel + "/BoxPop/" + part, 0.5);
    }

    /// <summary>The keypad's digits: a stray 7 first, then the code, which the entry then contains.</summary>
    public static readonly int[] KeypadDigits = { 7, 2, 5, 8, 0 };

    public static void PlayKeypad(HeadlessHost host)
    {
        OpenPop(host, A3C3 + "/Box");
        foreach (var d in KeypadDigits) Tap(host, PopPanel + "/BoxPop/Key" + d);
        host.Step(1.5);
    }

    /// <summary>The fan switches pressed: the first, then the one facing it.</summary>
    public static readonly int[] FanPresses = { 0, 3 };

    public static void PlayFanSwitch(HeadlessHost host)
    {
        OpenPop(host, A4C + "/SwitchBox");
        foreach (var i in FanPresses) Tap(host, PopPanel + "/FanSwitchPop/Switch" + i);
        host.Step(1.5);
    }

    /// <summary>The cells touched that carry the two rightward pieces past the two leftward ones.</summary>
    public static readonly int[] HopTaps = { 1, 3, 4, 2, 0, 1, 3, 2 };

    public static void PlayHoppingDoor(HeadlessHost host)
    {
        OpenPop(host, A4C + "/DoorShut");
        foreach (var i in HopTaps) Tap(host, PopPanel + "/DoorLockPop/Cell" + i);
        host.Step(1.5);
    }

    /// <summary>Through the open door: the black screen, the closing and chapter 8's mansion door.</summary>
    public static void TheEnding(HeadlessHost host)
    {
        Chapter6Road.Settle(host);
        host.Click(A4C + "/DoorOpen");
        Assert.True(Blocked, "going through the door did not hold touches");
        Assert.True(host.StepUntil(() => host.TryFind(PopPanel + "/EndPop")?.ActiveInHierarchy == true || host.TryFind(A4C + "/EndPop")?.ActiveInHierarchy == true, 4),
            "the closing did not open");
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVMansionDoor, 10), "the mansion door did not open");
        Assert.True(host.StepUntil(() => !Blocked, 4), "touches stayed blocked after the closing");
    }

    // ---------- the steps ----------

    private static RoadStep Step(string name, MissionName scene, Func<bool> ready, string doneRecord, Action<HeadlessHost> play) =>
        new(name, scene, ready, () => Rec(doneRecord), play) { Record = doneRecord };

    /// <summary>The first role holds them, whichever role is in play.</summary>
    private static Func<bool> All(params string[] items) => () => items.All(i => Chapter5RoomsRoad.Holds(0, i));

    /// <summary>A path or maze lock: its pop-up opened from the scene's button and played to its opening.</summary>
    private static RoadStep Lock(string name, MissionName scene, Func<bool> ready, string opener, string template) =>
        Step(name, scene, ready, template, h =>
        {
            OpenPop(h, opener);
            Chapter7Locks.Solve(h, template);
            h.Step(1.5);
        });

    public static readonly RoadStep[] Steps =
    {
        Step("Opening", MissionName.QVApartment2Corridor, () => GameDataManager.IsP6_2Over, "QVParkStart7Over", PlayOpening),
        Lock("Path lock", MissionName.QVApartment2Corridor, () => true, Corridor2 + "/Chapter7/PathLock", Chapter7Locks.OneLine),
        Step("Take the tape", MissionName.QVApartment2Corridor2, () => true, "QVGet7ZL23Tape", h => h.Click(Inner + "/Tape")),
        Step("Sliding door", MissionName.QVApartment2Corridor2, () => true, "QVA2C2SlidingDoorLock", PlaySlidingDoor),
        Step("Take the soiled clothes", MissionName.QVApartment2Corridor3, () => true, "QVGet7ZL22SoiledClothe", h => h.Click(FarEnd + "/SoiledClothes")),
        Step("Tablet", MissionName.QVWasherRoom, () => true, "QVWRTabletPC", PlayTablet),
        Step("Seal the hose", MissionName.QVWasherRoom, All("QV_7ZL23_Tape"), "QVUse7ZL23Tape", h => InWasher(h, "QV_7ZL23_Tape", "Hose")),
        Step("Clothes in", MissionName.QVWasherRoom, All("QV_7ZL22_Soiled_Clothe"), "QVUse7ZL22SoiledClothe", h => InWasher(h, "QV_7ZL22_Soiled_Clothe", "Drum")),
        Step("Powder in", MissionName.QVWasherRoom, All("QV_7ZL24_WashingPowder"), "QVPutWashingPowder", h => InWasher(h, "QV_7ZL24_WashingPowder", "PowderTray")),
        Step("Wash", MissionName.QVWasherRoom, () => Rec("QVUse7ZL23Tape") && Rec("QVUse7ZL22SoiledClothe") && Rec("QVPutWashingPowder"), "QVGet7ZL22Clothe", Wash),
        Step("Gem rings", MissionName.QVWasherRoom, () => true, "QVWRRotateClockwiseLock", PlayGems),
        Step("Drawing", MissionName.QVWasherRoom, () => Rec("QVWRRotateClockwiseLock"), "QVPaperTouchPaper", ReadDrawing),
        Step("Button lock", MissionName.QVApartment3Corridor1, () => Rec("QVGet7ZL22Clothe"), "QVA3C1ButtonLock", PlayButtons),
        // The ball chain's grid shows once apartment 3's button lock is open.
        Lock("Ball lock", MissionName.QVApartment2Corridor2, () => Rec("QVA3C1ButtonLock"), Inner + "/BallLock", Chapter7Locks.Chain),
        Lock("Rocker", MissionName.QVApartment3Corridor1, () => true, A3C1 + "/Rocker", Chapter7Locks.Rocker),
        Lock("Knob lock", MissionName.QVApartment3Corridor1, () => true, A3C1 + "/Knob", Chapter7Locks.Knob),
        Step("Packing", MissionName.QVApartment3Corridor1, () => Rec("QVA3C1ButtonLock") && Rec("QVPaperTouchPaper"), "QVA3C1ChunkIteLock", PlayPacking),
        Step("Battery", MissionName.QVApartment3Corridor1, () => Chapter5RoomsRoad.Holds(1, QVApartment3Corridor1.Battery), "QVUseBatteryChatOver", FitBattery),
        Step("Take the lamp", MissionName.QVApartment3Corridor2, () => Battery, "QVGet7ZL33Light", h => h.Click(A3C2 + "/Lamp")),
        Step("Coal", MissionName.QVApartment3Corridor3, () => true, "QVGet7ZL4BoxButton", PlayCoal),
        Step("Lamp in the box", MissionName.QVApartment3Corridor3, All("QV_7ZL33_Light"), "QVUse7ZL33Light", h => InBox(h, "QV_7ZL33_Light", "Lamp")),
        Step("Box key", MissionName.QVApartment3Corridor3, All("QV_7ZL4_BoxButton"), "QVUse7ZL4BoxButton", h => InBox(h, "QV_7ZL4_BoxButton", "KeyHole")),
        Lock("Ball game", MissionName.QVApartment3Corridor3, () => true, A3C3 + "/BallGame", Chapter7Locks.Maze),
        Step("Keypad", MissionName.QVApartment3Corridor3, () => Rec(QVA3C3BoxLock.ReadyRecord), "QVA3C3BoxLock", PlayKeypad),
        Step("Fan switch", MissionName.QVApartment4Corridor, () => true, "QVA4CFanSwitch", PlayFanSwitch),
        Step("Hopping door", MissionName.QVApartment4Corridor, () => true, "QVApartment4DoorLock", PlayHoppingDoor),
    };

    public static RoadStep StepNamed(string name) => Steps.First(s => s.Name == name);
}

/// <summary>The taps from one scene to another through a chapter's exits.</summary>
public static class RoadRoutes
{
    /// <summary>The exits to tap from <paramref name="from"/> to <paramref name="target"/>, or null when no open way leads there.</summary>
    public static List<RoadExit>? Route(IReadOnlyList<RoadExit> exits, MissionName from, MissionName target)
    {
        var back = new Dictionary<MissionName, RoadExit>();
        var queue = new Queue<MissionName>(new[] { from });
        var seen = new HashSet<MissionName> { from };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == target) break;
            foreach (var e in exits.Where(e => e.From == at && e.Open() && seen.Add(e.To)))
            {
                back[e.To] = e;
                queue.Enqueue(e.To);
            }
        }
        if (!seen.Contains(target)) return null;
        var route = new List<RoadExit>();
        for (var m = target; m != from; m = back[m].From) route.Insert(0, back[m]);
        return route;
    }
}
