using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// One thing a player does in chapter 5's second part, cut so that it holds in any order the game
/// allows: <see cref="Role"/> is who plays it (0 the first role, in the left rooms; 1 the second,
/// in the right rooms), <see cref="Pre"/> says when the game lets the player do it (records and
/// bag only), <see cref="Scene"/> is where it happens and <see cref="Act"/> does its taps and
/// drags there, starting with no pop-up, chat or curtain in the way; <see cref="Done"/> reads
/// what it leaves. An act asserts its own effect only. <see cref="Hint"/> is the condition of the
/// chapter's hint that tells this step.
/// </summary>
public sealed record RoleStep(string Name, int Role, MissionName Scene, Func<bool> Pre, Func<bool> Done, Action<HeadlessHost> Act, string Hint)
{
    public override string ToString() => Name;
}

/// <summary>
/// Chapter 5's second part as a player taps it: the first role's left rooms, the second role's
/// right rooms, the role switch between them, the conveyor and the last door. <see cref="Steps"/>
/// in order is the whole way from the left room 1 to chapter 6.
/// </summary>
public static class Chapter5RoomsRoad
{
    public const string RoleSwitch = ChapterThreeRoad.RoleSwitch;
    public const string Close = Root + "/PopLayer/PopScale/PopCloseButton";

    public static string Room(MissionName m) => Missions + "/" + m;
    public static string L1 => Room(MissionName.QV5LeftRoom1);
    public static string L2 => Room(MissionName.QV5LeftRoom2);
    public static string L3 => Room(MissionName.QV5LeftRoom3);
    public static string R1 => Room(MissionName.QV5RightRoom1);
    public static string R2 => Room(MissionName.QV5RightRoom2);
    public static string R3 => Room(MissionName.QV5RightRoom3);
    public static string Pop(string name) => PopPanel + "/" + name;

    public const string Star = "QV_5ZCFJ2_PlasticStar", Red = "QV_5R2_BallRed", Yellow = "QV_5R2_BallYellow", Blue = "QV_5R2_BallBlue",
        Disc = "QV_5R3_Disc", Crank = "QV_5L3_Crank";

    public static readonly MissionName[] LeftRooms = { MissionName.QV5LeftRoom1, MissionName.QV5LeftRoom2, MissionName.QV5LeftRoom3 };
    public static readonly MissionName[] RightRooms = { MissionName.QV5RightRoom1, MissionName.QV5RightRoom2, MissionName.QV5RightRoom3 };

    /// <summary>Where the crossing-lines lock's points lie untangled: a square in a square.</summary>
    public static readonly Vector2[] Untangled =
    {
        new(-200, 120), new(200, 120), new(200, -150), new(-200, -150),
        new(-90, 40), new(90, 40), new(90, -70), new(-90, -70),
    };

    /// <summary>The safe box's three targets, as the poster shows them.</summary>
    public static readonly string[] SafeTargets = { "312120030", "201301230", "012331020" };

    /// <summary>The iron box's four patterns, as the star pictures show them.</summary>
    public static readonly int[][] IronPatterns = { new[] { 0, 5, 10, 15 }, new[] { 1, 4, 5, 6, 9 }, new[] { 0, 3, 12, 15 }, new[] { 2, 6, 10, 11 } };

    /// <summary>The ball door's slots, as the painting shows them: yellow, red, blue.</summary>
    public static readonly string[] BallOrder = { Yellow, Red, Blue };

    /// <summary>The phonograph's lights that stay lit: the green number 368, counted from 1.</summary>
    public static readonly int[] PhonographLit = { 2, 5, 7 };

    public static bool Done(string record) => GameDataManager.GetOpreationData(record);

    public static bool Has(string item) => GameDataManager.IsContainBagItem(item);

    /// <summary>The item is in that role's bag: the one in play, or the other's saved bag file.</summary>
    public static bool Holds(int role, string item) =>
        role == GameDataManager.RoleSwitching
            ? Has(item)
            : GameDataManager.LoadList(GameDataManager.m_MissionFileName + (role == 1 ? "BagHQX" : "Bag"), "").Contains(item);

    private static bool LeftHas(string item) => Holds(Left, item);

    private static bool RightHas(string item) => Holds(Right, item);

    public static bool GateOpen => Done("QVOpenQV5LeftRoom3") && Done("QVOpenQV5RightRoom3");

    public static T Lock<T>(HeadlessHost host, string pop) where T : Component => host.Find(Pop(pop)).GetComponent<T>()!;

    public static void Open(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.4);
        if (ChatShowing) ReadChat(host);
    }

    /// <summary>Closes the pop-ups still open, waiting out a lock's own close first.</summary>
    public static void CloseAll(HeadlessHost host)
    {
        host.Step(0.2);
        for (int i = 0; i < 4 && MissionManager.Instance!.isHavePop(); i++)
        {
            host.Click(Close);
            host.Step(0.4);
        }
    }

    /// <summary>Waits for a lock's automatic close (or closes it) and for the curtain to lift.</summary>
    public static void Settle(HeadlessHost host, double most = 3)
    {
        host.StepUntil(() => !Blocked && !ChatShowing && !MissionManager.Instance!.isHavePop(), most);
        if (ChatShowing) ReadChat(host);
        CloseAll(host);
        Assert.True(host.StepUntil(() => !Blocked, 3), "the curtain stayed down");
    }

    public static void Use(HeadlessHost host, string item, string target)
    {
        Chapter4Road.Choose(host, item);
        host.Click(target);
    }

    /// <summary>Switches to <paramref name="role"/> (0 or 1) with the overlay's button, if that role does not play already.</summary>
    public static void PlayAs(HeadlessHost host, int role)
    {
        if (GameDataManager.RoleSwitching == role) return;
        Assert.True(host.Find(RoleSwitch).ActiveInHierarchy, "the role switch is not shown");
        host.Click(RoleSwitch);
        var to = (MissionName)(role == 1 ? GameDataManager.LastZURMission : GameDataManager.LastMission);
        WaitFor(host, to);
        host.Step(0.3);
        if (ChatShowing) ReadChat(host);
        Assert.Equal(role, GameDataManager.RoleSwitching);
    }

    /// <summary>Walks the playing role's chain of rooms to <paramref name="to"/> by its doors and back arrows.</summary>
    public static void GoTo(HeadlessHost host, MissionName to)
    {
        var chain = GameDataManager.RoleSwitching == 1 ? RightRooms : LeftRooms;
        int target = Array.IndexOf(chain, to);
        Assert.True(target >= 0, to + " is not a room of the playing role");
        for (int guard = 0; guard < 4 && Now!.m_MissionName != to; guard++)
        {
            int here = Array.IndexOf(chain, Now!.m_MissionName);
            string door = here < target ? "/DoorOpen" : "/Back";
            host.Click(Room(Now.m_MissionName) + door);
            WaitFor(host, chain[here < target ? here + 1 : here - 1]);
            host.Step(0.3);
            if (ChatShowing) ReadChat(host);
        }
        Assert.Equal(to, Now!.m_MissionName);
    }

    /// <summary>Plays a step from wherever the game stands: the right role, its scene, then its taps.</summary>
    public static void Play(HeadlessHost host, RoleStep step)
    {
        Assert.True(step.Pre(), step.Name + " is not possible yet");
        PlayAs(host, step.Role);
        GoTo(host, step.Scene);
        step.Act(host);
        Assert.True(step.Done(), step.Name + " did not leave its record");
    }

    // ---------- the acts ----------

    /// <summary>Drags a point of the crossing-lines lock onto <paramref name="to"/>, a few strokes if the first falls short.</summary>
    public static void DragPoint(HeadlessHost host, int point, Vector2 to)
    {
        string path = Pop("LaserPop/Figure/Points/P" + point);
        float scale = UIRoot.Instance!.m_screenMovescale;
        for (int stroke = 0; stroke < 4; stroke++)
        {
            var d = to - host.Find(path).Rect.AnchoredPosition;
            if (d.Length() < 2f) return;
            host.Drag(path, d * scale, 12);
            host.StepTicks(2);
        }
    }

    private static void Lines(HeadlessHost host)
    {
        Open(host, L1 + "/LaserBox");
        for (int i = 0; i < Untangled.Length && !Done("QV5L1LaserLock"); i++) DragPoint(host, i, Untangled[i]);
        Settle(host);
    }

    /// <summary>The fewest moves from <paramref name="start"/> to a state that <paramref name="goal"/> accepts (breadth first).</summary>
    public static List<int> Search(int[] start, Func<int[], bool> goal, Func<int[], IEnumerable<(int Move, int[] Next)>> moves)
    {
        static string Key(int[] s) => string.Join(",", s);
        var prev = new Dictionary<string, (string From, int Move)> { [Key(start)] = ("", -1) };
        var queue = new Queue<int[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            var key = Key(s);
            if (goal(s))
            {
                var path = new List<int>();
                for (var k = key; prev[k].Move >= 0; k = prev[k].From) path.Add(prev[k].Move);
                path.Reverse();
                return path;
            }
            foreach (var (move, next) in moves(s))
                if (prev.TryAdd(Key(next), (key, move))) queue.Enqueue(next);
        }
        throw new InvalidOperationException("no moves reach the goal");
    }

    /// <summary>The fewest arrows from one safe-box grid to another.</summary>
    public static List<int> SafeMoves(int[] from, string target) =>
        Search(from, s => SafeBoxRules.Join(s) == target,
            s => Enumerable.Range(0, SafeBoxRules.Triggers).Select(t => (t, SafeBoxRules.Shift(s, t))));

    private static void Safe(HeadlessHost host)
    {
        Open(host, R1 + "/Safe");
        var safe = Lock<QV5R1SafeBoxLock>(host, "SafePop");
        while (!Done("QV5R1SafeBoxLock"))
        {
            int stage = safe.m_CompleteIndex;
            foreach (var t in SafeMoves(safe.m_MyKey, SafeTargets[stage]))
            {
                host.Click(Pop("SafePop/Arrow" + t));
                host.StepTicks(2);
            }
            Assert.True(safe.m_CompleteIndex > stage || Done("QV5R1SafeBoxLock"), "the safe box did not take its target " + stage);
        }
        Settle(host);
    }

    private static void IronBox(HeadlessHost host)
    {
        Open(host, R1 + "/IronBox");
        var box = Lock<QV5R1IronBoxLock>(host, "IronPop");
        for (int n = 1; n <= 4 && !Done("QV5R1IronBoxLock"); n++)
        {
            if (Done("QV5R1IronBoxLockkey" + n)) continue;
            // Lit buttons left over go out first.
            for (int i = 0; i < box.m_MyKey.Length; i++)
                if (box.m_MyKey[i] == 1 && !Done("QV5R1IronBoxLockkey" + n)) host.Click(Pop("IronPop/Buttons/B" + i));
            foreach (var i in IronPatterns[n - 1]) host.Click(Pop("IronPop/Buttons/B" + i));
            host.StepTicks(2);
            Assert.True(Done("QV5R1IronBoxLockkey" + n), "pattern " + n + " was not found");
        }
        host.Step(1.1);
        CloseAll(host);
    }

    private static void Card(HeadlessHost host)
    {
        Open(host, R1 + "/IronBox");
        host.DragTo(Pop("IronPop/Inside/Card"), Pop("IronPop/Reader/Slot"), 12);
        host.Step(0.3);
        CloseAll(host);
    }

    /// <summary>Clock 3 between clocks 2 and 4, then the switch while clock 1 is high; tries again if the chain stops.</summary>
    private static void Clocks(HeadlessHost host)
    {
        Open(host, R2 + "/Pad");
        string board = Pop("PadPop/Board");
        var clock3 = host.Find(board + "/Clock3").Rect;
        float scale = UIRoot.Instance!.m_screenMovescale;
        host.Drag(board + "/Clock3", new Vector2(345 - clock3.AnchoredX, 0) * scale, 12);
        var pad = Lock<QV5R2Pad>(host, "PadPop");
        var clock1 = host.Find(board + "/Clock1").Rect;
        for (int attempt = 0; attempt < 3 && !Done("QV5R2Pad"); attempt++)
        {
            host.StepUntil(() => clock1.AnchoredY > 170 && !pad.GetRunAction(), 8);
            host.Click(board + "/Switch");
            host.StepUntil(() => Done("QV5R2Pad"), 5);
        }
        Settle(host);
    }

    private static void Pipes(HeadlessHost host)
    {
        Open(host, R2 + "/Pipes");
        var pipes = Lock<QV5R2WaterPipeLock>(host, "PipePop");
        for (int i = 0; i < pipes.m_Key.Length && !Done("QV5R2WaterPipeLock"); i++)
        {
            int turns = ((pipes.m_Key[i] - pipes.m_MyKey[i]) % 4 + 4) % 4;
            if (pipes.isStraightPipe[i]) turns %= 2;
            for (int k = 0; k < turns; k++)
            {
                host.Click(Pop("PipePop/Pipe" + i));
                host.Step(0.12);
            }
        }
        Settle(host);
    }

    private static void BallDoor(HeadlessHost host)
    {
        Open(host, R2 + "/BallDoor");
        var door = Lock<QV5R2DoorLock>(host, "BallPop");
        for (int i = 0; i < BallOrder.Length; i++)
        {
            int want = Array.IndexOf(door.m_oceanBallName, BallOrder[i]) + 1;
            if (door.m_myKey[i] == want) continue;
            if (door.m_myKey[i] != 0) host.Click(Pop("BallPop/Slot" + i));
            Use(host, BallOrder[i], Pop("BallPop/Slot" + i));
            host.StepTicks(2);
        }
        if (!Done("QV5R2DoorLock")) host.Click(Pop("BallPop/Switch"));
        Settle(host);
    }

    private static string BeltRecord(string room, string item) => (room == L3 ? "QVL3ConveyorPutIn" : "QVR3ConveyorPutIn") + item;

    /// <summary>The item laid on this end's belt (unless it lies there already) and sent.</summary>
    private static void Send(HeadlessHost host, string room, string item)
    {
        Open(host, room + "/Conveyor");
        string pop = room == L3 ? "ConveyorPopL" : "ConveyorPopR";
        if (!Done(BeltRecord(room, item))) Use(host, item, Pop(pop + "/Belt"));
        host.Click(Pop(pop + "/Switch"));
        Assert.True(Blocked);
        host.Step(3);
        Assert.False(Blocked);
        CloseAll(host);
    }

    /// <summary>What arrived on this end's tray taken into the bag.</summary>
    private static void Take(HeadlessHost host, string room)
    {
        Open(host, room + "/Conveyor");
        host.Click(Pop((room == L3 ? "ConveyorPopL" : "ConveyorPopR") + "/Tray"));
        host.Step(1.1);
        CloseAll(host);
    }

    private static void Gramophone(HeadlessHost host)
    {
        Open(host, L3 + "/GramophoneOpen");
        host.Click(Pop("GramophonePop/Deck/Disc"));
        Assert.True(host.StepUntil(() => Done("QV5L3Gramophonenumber"), 2), "the record did not come up to speed");
        host.Step(0.2);
        CloseAll(host);
    }

    /// <summary>The presses that leave exactly the wanted lights on, from the lights as they stand.</summary>
    public static List<int> PhonographPresses(QV5R3PhonographLock lk)
    {
        var flips = lk.Flips;
        return Search((int[])lk.m_myKey.Clone(), s => LockKeys.Matches(s, lk.m_Key),
            s => Enumerable.Range(0, s.Length).Where(i => s[i] == 1 && i != lk.m_specialIndex)
                .Select(i => (i, PhonographRules.Press(s, i, flips, lk.m_specialIndex))));
    }

    private static void Phonograph(HeadlessHost host)
    {
        Open(host, R3 + "/PhonographOpen");
        var lk = Lock<QV5R3PhonographLock>(host, "PhonographPop");
        foreach (var i in PhonographPresses(lk)) host.Click(Pop("PhonographPop/Lights/L" + i));
        host.Click(Pop("PhonographPop/Lights/L12"));
        Settle(host);
    }

    private static void ColourDoor(HeadlessHost host)
    {
        Open(host, L3 + "/ColorDoor");
        var lk = Lock<QV5DoorColorLock>(host, "ColorPop");
        for (int d = 0; d < 3 && !Done("QVL3WDoor"); d++)
        {
            int turns = ((lk.m_Key[d] - lk.m_MyKey[d]) % lk.m_MaxKey + lk.m_MaxKey) % lk.m_MaxKey;
            for (int k = 0; k < turns; k++) host.Click(Pop("ColorPop/Dial" + d));
        }
        Settle(host);
    }

    /// <summary>The iron door, the black, the ending's figures and words, and chapter 6's first scene.</summary>
    public static void Ending(HeadlessHost host)
    {
        string room = Room(Now!.m_MissionName);
        host.Click(room + "/ExitDoor");
        // The door may say its piece first; the ending's words come once its animation stands still.
        for (int chats = 0; chats < 3; chats++)
        {
            Assert.True(host.StepUntil(() => ChatShowing, 8), "the ending's words did not come");
            bool ending = Window_Chat.GetWindow()!.m_ParagraphId == QV5P2OverAnim.EndChat;
            ReadChat(host);
            if (ending) break;
        }
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVChatPuzzle, 6), "the ending did not lead into chapter 6");
        host.Step(0.5);
    }

    private static Action<HeadlessHost> Tap(string path) => h =>
    {
        h.Click(path);
        h.Step(1.1);
        if (ChatShowing) ReadChat(h);
    };

    private static Action<HeadlessHost> Through(MissionName from, MissionName to) => h =>
    {
        h.Click(Room(from) + "/DoorOpen");
        WaitFor(h, to);
        h.Step(0.3);
        if (ChatShowing) ReadChat(h);
    };

    public const int Left = 0, Right = 1;

    /// <summary>A step that leaves one record, which its hint's condition names too.</summary>
    private static RoleStep R(string name, int role, MissionName scene, Func<bool> pre, string record, Action<HeadlessHost> act, string? hint = null) =>
        new(name, role, scene, pre, () => Done(record), act, hint ?? record);

    // Hints that lead through two records: the record laid on and played, a lock and the glass door it slides.
    private const string GramophoneHint = "QVUse5R3Disc,QV5L3Gramophonenumber", PhonographHint = "QV5R3PhonographLock,QV5R3GlassDoorLock",
        ColourHint = "QVL3WDoor,QV5L3GlassDoorLock";

    private static Func<bool> After(string record) => () => Done(record);

    private static void Levers(HeadlessHost host)
    {
        Open(host, L2 + "/LeverBox");
        var levers = Lock<LockMoveBase>(host, "LeverPop");
        for (int i = 0; i < levers.m_Key.Length && !Done("QV5L2LightSwitchLock"); i++)
            if (levers.m_MyKey[i] != levers.m_Key[i]) host.Click(Pop("LeverPop/Lever" + i));
        Settle(host);
    }

    private static Action<HeadlessHost> UseOn(string item, string target) => h =>
    {
        Use(h, item, target);
        h.Step(1.1);
    };

    private const string RecordTaken = "QVR3ConveyorGet" + Disc, CrankTaken = "QVL3ConveyorGet" + Crank;

    /// <summary>The part's steps, each with the game's own condition; in this order they are the whole way.</summary>
    public static readonly RoleStep[] Steps =
    {
        R("power the laser box", Left, MissionName.QV5LeftRoom1, () => true, "QVP5L1TouchSwitchOK", Tap(L1 + "/PowerButton")),
        R("untangle the lines", Left, MissionName.QV5LeftRoom1, After("QVP5L1TouchSwitchOK"), "QV5L1LaserLock", Lines),
        R("press the wall button", Right, MissionName.QV5RightRoom1, () => true, "QVR1TouchButtonSwitch", Tap(R1 + "/WallButton")),
        R("into the left room 2", Left, MissionName.QV5LeftRoom1, After("QVR1TouchButtonSwitch"), "QVOpenQV5LeftRoom2",
            Through(MissionName.QV5LeftRoom1, MissionName.QV5LeftRoom2)),
        R("set the levers", Left, MissionName.QV5LeftRoom2, After("QVOpenQV5LeftRoom2"), "QV5L2LightSwitchLock", Levers),
        R("star in the projector", Left, MissionName.QV5LeftRoom2, () => LeftHas(Star) && Done("QVOpenQV5LeftRoom2"), "QVUse5ZCFJ2PlasticStar",
            UseOn(Star, L2 + "/Projector")),
        R("open the safe", Right, MissionName.QV5RightRoom1, () => true, "QV5R1SafeBoxLock", Safe),
        // The iron box's patterns are the star pictures the projector throws.
        R("open the iron box", Right, MissionName.QV5RightRoom1, After("QVP5L2StarAndLight"), "QV5R1IronBoxLock", IronBox),
        R("card into the reader", Right, MissionName.QV5RightRoom1, After("QV5R1IronBoxLock"), "QV5R1CardMove", Card),
        R("into the right room 2", Right, MissionName.QV5RightRoom1, After("QV5R1CardMove"), "QVOpenQV5RightRoom2",
            Through(MissionName.QV5RightRoom1, MissionName.QV5RightRoom2)),
        R("ring the clocks", Right, MissionName.QV5RightRoom2, After("QVOpenQV5RightRoom2"), "QV5R2Pad", Clocks),
        R("turn the pipes", Right, MissionName.QV5RightRoom2, After("QVOpenQV5RightRoom2"), "QV5R2WaterPipeLock", Pipes),
        R("into the left room 3", Left, MissionName.QV5LeftRoom2, After("QV5L2LightSwitchLock"), "QVOpenQV5LeftRoom3",
            Through(MissionName.QV5LeftRoom2, MissionName.QV5LeftRoom3)),
        // The ball door's order is the painting in the left room 3.
        R("balls into the door", Right, MissionName.QV5RightRoom2,
            () => Done("QVOpenQV5LeftRoom3") && Done("QVOpenQV5RightRoom2") && BallOrder.All(b => RightHas(b) || BallInSlot(b)),
            "QV5R2DoorLock", BallDoor),
        R("into the right room 3", Right, MissionName.QV5RightRoom2, After("QV5R2DoorLock"), "QVOpenQV5RightRoom3",
            Through(MissionName.QV5RightRoom2, MissionName.QV5RightRoom3)),
        R("pick up the record", Right, MissionName.QV5RightRoom3, After("QVOpenQV5RightRoom3"), "QVGet5R3Disc", Tap(R3 + "/Disc")),
        R("pick up the crank", Left, MissionName.QV5LeftRoom3, After("QVOpenQV5LeftRoom3"), "QVGet5L3Crank", Tap(L3 + "/Crank")),
        // Where a crossing item is decides these, not how it got there: it may cross back and forth.
        new("send the record", Right, MissionName.QV5RightRoom3, () => GateOpen && OnRightSide(Disc),
            () => !OnRightSide(Disc), h => Send(h, R3, Disc), RecordTaken),
        new("take the record", Left, MissionName.QV5LeftRoom3, () => Arrived(L3), () => !Arrived(L3), h => Take(h, L3), RecordTaken),
        new("send the crank", Left, MissionName.QV5LeftRoom3, () => GateOpen && OnLeftSide(Crank),
            () => !OnLeftSide(Crank), h => Send(h, L3, Crank), CrankTaken),
        new("take the crank", Right, MissionName.QV5RightRoom3, () => Arrived(R3), () => !Arrived(R3), h => Take(h, R3), CrankTaken),
        new("record on the gramophone", Left, MissionName.QV5LeftRoom3, () => LeftHas(Disc) && Done("QVOpenQV5LeftRoom3"),
            () => Done("QVUse5R3Disc"), UseOn(Disc, L3 + "/Gramophone"), GramophoneHint),
        R("play the record", Left, MissionName.QV5LeftRoom3, After("QVUse5R3Disc"), "QV5L3Gramophonenumber", Gramophone, GramophoneHint),
        R("crank on the phonograph", Right, MissionName.QV5RightRoom3, () => RightHas(Crank) && Done("QVOpenQV5RightRoom3"), "QVUse5L3Crank",
            UseOn(Crank, R3 + "/Phonograph")),
        // The lights to leave on are the gramophone's green number.
        R("the phonograph's lights", Right, MissionName.QV5RightRoom3, () => Done("QVUse5L3Crank") && Done("QV5L3Gramophonenumber"),
            "QV5R3PhonographLock", Phonograph, PhonographHint),
        // The colours are the coloured window in the right room 3.
        new("the colour door", Left, MissionName.QV5LeftRoom3, () => Done("QVOpenQV5LeftRoom3") && Done("QVOpenQV5RightRoom3"),
            () => Done("QVL3WDoor") && Done("QV5L3GlassDoorLock"), ColourDoor, ColourHint),
        R("through the iron door", Left, MissionName.QV5LeftRoom3, () => Done("QVL3WDoor") && Done("QVR3BDoor"), QV5P2OverAnim.OverRecord, Ending),
    };

    /// <summary>
    /// Steps the straight road never needs: an item laid on the belt of the side that does not
    /// want it is taken back into the bag.
    /// </summary>
    public static readonly RoleStep[] Recoveries =
    {
        new("take the record back off the belt", Left, MissionName.QV5LeftRoom3, () => Done(BeltRecord(L3, Disc)),
            () => !Done(BeltRecord(L3, Disc)), h => TakeBack(h, L3), RecordTaken),
        new("take the crank back off the belt", Right, MissionName.QV5RightRoom3, () => Done(BeltRecord(R3, Crank)),
            () => !Done(BeltRecord(R3, Crank)), h => TakeBack(h, R3), CrankTaken),
    };

    private static readonly string[] Crossing = { Disc, Crank };

    /// <summary>In the second role's bag or on her belt.</summary>
    public static bool OnRightSide(string item) => RightHas(item) || Done(BeltRecord(R3, item));

    /// <summary>In the first role's bag or on his belt.</summary>
    public static bool OnLeftSide(string item) => LeftHas(item) || Done(BeltRecord(L3, item));

    /// <summary>Something the other end sent waits on this end's tray.</summary>
    public static bool Arrived(string room) =>
        Crossing.Any(i => Done((room == L3 ? "QVR3ConveyorSend" : "QVL3ConveyorSend") + i));

    /// <summary>With nothing chosen, a tap on the belt gives back all that lies on it.</summary>
    private static void TakeBack(HeadlessHost host, string room)
    {
        Open(host, room + "/Conveyor");
        if (Window_Bag.GetWindow()!.m_SelectedItem?.m_Info is { } chosen) TapItem(host, chosen.m_ItemName);
        host.Click(Pop((room == L3 ? "ConveyorPopL" : "ConveyorPopR") + "/Belt"));
        host.Step(1.1);
        CloseAll(host);
    }

    /// <summary>The ball is in one of the ball door's slots (as its saved slot says).</summary>
    public static bool BallInSlot(string ball)
    {
        string[] names = { Red, Yellow, Blue };
        int number = Array.IndexOf(names, ball) + 1;
        return new[] { "Slot1", "Slot2", "Slot3" }.Any(s => GameDataManager.GetMissionData("QV5R2DoorLock" + s, 0) == number);
    }

    public static RoleStep Step(string name) => Steps.First(s => s.Name == name);
}
