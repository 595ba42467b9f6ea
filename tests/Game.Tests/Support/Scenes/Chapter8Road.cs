/*
 * Drives the headless game through one chapter with clicks, drags and simulated time, and judges
 * progress by the game's own records and bag. A step joins a scene, a precondition, a done check
 * and an action; Play checks the precondition, walks there with GoTo, runs the action and tests
 * the done check at once, so an action has to contain its own waits. Settle is the shared pause
 * between taps: it reads chats and waits out blocked touches. Progress lives in the game's global
 * managers rather than here, which lets several actions pick up a half-finished puzzle. Once the
 * fourth clue is written the ending is left running, and IntoTheNightGate takes over from there.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 8, the mansion, as a player taps and drags it: from the gate's opening to the ending's night gate.</summary>
public static class Chapter8Road
{
    public const string Missions = ParkRoad.Missions, PopPanel = ParkRoad.PopPanel;
    public const string PopClose = ParkRoad.Root + "/PopLayer/PopScale/PopCloseButton";
    /// <summary>
    /// The last part of these paths has to equal the scene's MissionName, because GoTo builds the
    /// same paths through Path when it looks for a room's Back exit.
    /// </summary>
    public const string Gate = Missions + "/QVMansionDoor", Corridor = Missions + "/QVP8Corridor", Living = Missions + "/QVP8LivingRoom",
        Dining = Missions + "/QVP8DiningRoom", Kitchen = Missions + "/QVP8Kitchen", Gamble = Missions + "/QVP8GambleRoom",
        Pool = Missions + "/QVP8SwimmingPool";

    public const string Note = "QV_8DM_Note", Knife = "QV_8ZL_Knife", Five = "QV_8ZL_Five", Eight = "QV_8KT_Eight", Badge = "QV_8KT_Badge",
        Jetton = "QV_8KT_Jetton", Chip = "QV_8YC_Chip", Vice = "QV_8CT_Vice", Eggbeater = "QV_8CT_Eggbeater", Milk = "QV_8CF_Milk",
        Candle = "QV_8CF_Candle", Coffee = "QV_8DT_Coffee", Latte = "QV_8DT_CoffeeInGlass", Clockwork = "QV_8YC_Clockwork";
    /// <summary>
    /// The order and the last character both matter: index i also picks Slot i on the plate, and
    /// the final digit completes the use record, so "QV_8DM_Jade2" goes with "QVUse8DMJade2" and
    /// Slot1.
    /// </summary>
    public static readonly string[] Jades = { "QV_8DM_Jade1", "QV_8DM_Jade2", "QV_8DM_Jade3" };

    /// <summary>The crossing as the board's rule allows it: a figure index to tap (0–2 angels, 3–5 demons) or -1 to sail.</summary>
    public static readonly int[] RiverSolution =
    {
        3, 4, -1, 3, -1, 5, -1, 5, -1, 4, 0, 1, -1, 0, 3, -1, 3, 2, -1, 1, 2, 5, -1, 3, -1, 5, -1, 4, -1, 3, 4,
    };

    /// <summary>The wooden box's one solution: the cells (row by row, seven a row) that take a light.</summary>
    public static readonly int[] WoodLights = { 0, 5, 11, 15, 17, 23, 29, 34, 37, 46 };

    /// <summary>The four colour paths, each from its start cell, in the cells of the five-wide grid.</summary>
    public static readonly int[][] ColourPaths =
    {
        new[] { 10, 5, 0, 1, 2, 3, 4, 9 }, new[] { 6, 7, 8, 13 }, new[] { 18, 19, 24, 23 }, new[] { 20, 21, 16, 11, 12, 17 },
    };

    /// <summary>The swaps that put the mahjong row 6 8 3 7 5 4 in order with the four allowed.</summary>
    public static readonly (int, int)[] MahjongSwaps = { (0, 2), (2, 3), (2, 4), (1, 5) };

    /// <summary>The piano's tune, the key box's answer.</summary>
    public static readonly int[] Melody = { 0, 0, 4, 4, 5, 5, 4 };

    /// <summary>Taps on the gamble machine's dials: each turns the other two.</summary>
    public static readonly int[] DialTaps = { 0, 0, 1 };

    public static bool Done(string record) => GameDataManager.GetOpreationData(record);

    /// <summary>
    /// True while the item is in the bag now, not whether it was ever found. Steps that use up
    /// several items therefore pair it with the item's use record, so that one already spent still
    /// satisfies them.
    /// </summary>
    public static bool Has(string item) => GameDataManager.IsContainBagItem(item);

    private static bool Always() => true;

    private static MissionBase? Now => ParkRoad.Now;

    /// <summary>
    /// Comparing with true makes a missing MissionManager count as no pop-up.
    /// </summary>
    public static bool PopOpen => MissionManager.Instance?.isHavePop() == true;

    /// <summary>
    /// Touches count as blocked while the loading background takes raycasts, since it then catches
    /// the tap in place of the scene.
    /// </summary>
    private static bool Blocked => UIRoot.Instance!.m_LoadingBg!.RaycastTarget;

    /// <summary>Reads every chat to its end and waits until touches pass again; pop-ups stay unless asked to close.</summary>
    public static void Settle(HeadlessHost host, bool closePops = false, double most = 20)
    {
        // Time spent blocked is what counts towards the limit, in steps of 0.1; reading chats and
        // closing pop-ups add nothing to it.
        double waited = 0;
        while (waited < most)
        {
            // A chat is looked for before the block and the block before pop-ups, so a pop-up is
            // closed with no chat showing and touches free. After every action the loop looks
            // again, as closing one thing may bring up another; it returns when a pass finds
            // nothing left to do.
            if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
            else if (Blocked) { host.Step(0.1); waited += 0.1; }
            else if (closePops && PopOpen) { host.Click(PopClose); host.Step(0.4); }
            else return;
        }
        Assert.Fail("the screen did not settle");
    }

    /// <summary>Chooses an item in the bag, scrolling its column as a finger would when the item is out of view.</summary>
    public static void Choose(HeadlessHost host, string name)
    {
        var bag = Window_Bag.GetWindow()!;
        // An item that is already selected gets no further tap.
        if (bag.IsSelect(name)) return;
        var slot = bag.GetChooseItemForName(name) ?? throw new InvalidOperationException(name + " is not in the bag");
        var view = bag.m_ScroolRect!.Node;
        // Gives the scroll at most eight drags. If the item is still out of view after them, the
        // tap below is sent anyway and the assertion after it reports the failure.
        for (int i = 0; i < 8; i++)
        {
            var (low, high) = ScreenSpan(host, view);
            float at = host.ScreenCentreOf(slot.Node.Path + "/Frame").Y;
            // The frame's centre must be more than 20 inside both edges, so that the tap does not
            // land on the view's border.
            if (at > low + 20 && at < high - 20) break;
            // An item too low is dragged up and one too high is dragged down. With a view from 100
            // to 500, a centre at 110 is not above 120, so the drag is +120; if the column follows
            // fully the centre is then 230 and the loop stops.
            float by = at <= low + 20 ? 120f : -120f;
            host.Drag(view.Path, new Vector2(0, by), 8);
            host.Step(0.3);
        }
        host.Click(slot.Node.Path + "/Frame");
        Assert.True(bag.IsSelect(name), name + " was not chosen");
    }

    private static (float Low, float High) ScreenSpan(HeadlessHost host, Node node)
    {
        // Layout is refreshed first so that the rectangle read next reflects the latest changes to
        // the tree.
        host.World.RefreshLayout();
        var (min, size) = node.Rect.LocalRect;
        float a = node.Rect.TransformPoint(min).Y, b = node.Rect.TransformPoint(min + size).Y;
        // Ordering the two ends keeps Low below High even if the node's transform flips the
        // vertical axis.
        return (Math.Min(a, b), Math.Max(a, b));
    }

    /// <summary>
    /// Relies on the enum value's text being the node's name under Missions.
    /// </summary>
    public static string Path(MissionName scene) => Missions + "/" + scene;

    /// <summary>Walks to a scene by the doors: every room opens on the corridor, the corridor on every room and the gate.</summary>
    public static void GoTo(HeadlessHost host, MissionName to)
    {
        // The corridor is the hub, so a walk takes at most two doors. From the kitchen to the gate
        // it taps the kitchen's Back, then the corridor's Back; from the gate to the corridor it
        // taps the gate's Door and stops.
        if (Now?.m_MissionName == to) return;
        if (Now?.m_MissionName == MissionName.QVMansionDoor) Walk(host, Gate + "/Door", MissionName.QVP8Corridor);
        else if (Now?.m_MissionName != MissionName.QVP8Corridor) Walk(host, Path(Now!.m_MissionName) + "/Back", MissionName.QVP8Corridor);
        if (to == MissionName.QVP8Corridor) return;
        // The corridor's Back leads to the gate. The last arm catches every target not named above
        // it, so a further room needs an arm of its own, or the walk would tap the pool's door and
        // Walk would fail on the wrong scene.
        string door = to switch
        {
            MissionName.QVMansionDoor => "Back",
            MissionName.QVP8LivingRoom => "ToLivingRoom",
            MissionName.QVP8DiningRoom => "ToDiningRoom",
            MissionName.QVP8Kitchen => "ToKitchen",
            MissionName.QVP8GambleRoom => "ToGambleRoom",
            _ => "ToSwimmingPool",
        };
        Walk(host, Corridor + "/" + door, to);
    }

    private static void Walk(HeadlessHost host, string exit, MissionName to)
    {
        host.Click(exit);
        // Waits for the scene's node to be active as well as for the current mission to change,
        // since the next tap needs nodes that are on screen.
        Assert.True(host.StepUntil(() => Now?.m_MissionName == to && Now.Node.ActiveInHierarchy, 4), to + " did not open");
        host.Step(0.2);
        // Reads whatever chat the scene starts on entry, so callers can tap straight away.
        Settle(host);
    }

    public static void OpenPop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.5);
        // Settles without closing pop-ups, otherwise the one just opened would be shut again.
        Settle(host);
    }

    public static void ClosePops(HeadlessHost host) => Settle(host, closePops: true);

    /// <summary>
    /// The pop-up must already be open under the pop-up panel, as the component is looked up on its
    /// live node.
    /// </summary>
    public static T Lock<T>(HeadlessHost host, string pop) where T : Component => host.Find(PopPanel + "/" + pop).GetComponent<T>()!;

    /// <summary>Four clues are in the note: the chapter is ending.</summary>
    public static bool NoteFull => GameDataManager.GetMissionData("QV8DMNoteClue3", 0) > 0;

    /// <summary>A clue paper tapped: the note opens and its pen writes the clue in; the fourth starts the ending, which is left to run.</summary>
    public static void TapClue(HeadlessHost host, string clue)
    {
        host.Click(clue);
        // Gives the note time to open and the pen time to write before NoteFull is read; read
        // earlier, it could miss the fourth clue and Settle would cut into the ending.
        host.Step(4);
        // The clue steps repeat this test before closing pop-ups. Whichever clue is taken fourth
        // starts the ending, so it has to be the last step of a run, whatever its number.
        if (!NoteFull) Settle(host);
    }

    // ---------- the puzzles ----------

    public static void PlayRiver(HeadlessHost host)
    {
        // The solution stores figure indexes, and the lock's own array turns each into the node to
        // tap.
        var game = Lock<QVP8LRShipGame>(host, "ShipPop");
        foreach (var move in RiverSolution)
        {
            if (move < 0) host.Click(PopPanel + "/ShipPop/Sail");
            else host.Click(game.m_man[move].Node.Path);
            // Sailing gets a longer wait than a figure's move, so the next tap comes after the
            // motion. The 31 moves are 11 sails and 20 taps, about 45 seconds of game time; the
            // list ends on two taps because the last passengers still have to step off.
            host.Step(move < 0 ? 2.1 : 1.1);
        }
    }

    public static void DrawPaths(HeadlessHost host)
    {
        string grid = PopPanel + "/PathPop/Grid/Cell";
        foreach (var path in ColourPaths)
        {
            // One unbroken stroke per colour: press on the start cell, pass through the others in
            // order, release on the last. Neighbouring entries differ by 1 or 5, so the pointer
            // never skips a cell, and no cell belongs to two paths; 14, 15 and 22 stay empty.
            host.PointerDown(grid + path[0]);
            foreach (var cell in path.Skip(1)) host.PointerMoveTo(grid + cell);
            host.PointerUpHere();
            host.Step(0.1);
        }
    }

    /// <summary>The lantern dragged over the grass onto the glint, in a drag or two.</summary>
    public static void SearchGrass(HeadlessHost host)
    {
        string light = PopPanel + "/GrassPop/Field/Lantern";
        // The glint's place in the lantern's anchored coordinates, not in screen units.
        var target = new Vector2(150, -60);
        // Stops as soon as the game records the find, so a lantern already on the glint is not
        // dragged again.
        for (int i = 0; i < 3 && !Done("QVP8CGrassland"); i++)
        {
            var at = host.Find(light).Rect.AnchoredPosition;
            // The remaining distance is measured afresh on each pass and scaled to screen units.
            // If the first drag brings the lantern from (0, 0) to (140, -60), the second covers
            // just (10, 0) times the scale.
            host.Drag(light, (target - at) * UIRoot.Instance!.m_screenMovescale, 12);
            host.Step(0.1);
        }
    }

    public static void PressKeys(HeadlessHost host, string pop, IEnumerable<int> keys)
    {
        foreach (var k in keys)
        {
            host.Click(PopPanel + "/" + pop + "/Keys/Key" + k);
            // The pause separates the presses so that the lock takes them one at a time.
            host.Step(0.15);
        }
    }

    // ---------- the steps ----------

    private static Step S(string name, MissionName scene, Func<bool> pre, Func<bool> done, Action<HeadlessHost> act) =>
        new(name, scene, pre, done, act);

    /// <summary>The chapter's steps in the order of its road; each holds in any order its precondition allows.</summary>
    public static readonly Step[] Steps =
    {
        S("gate opening", MissionName.QVMansionDoor, Always, () => Done("QVMansionDoorShowText") && Has(Note), host =>
        {
            // Waits for the chat or for its record, whichever comes first, so the step also works
            // when the opening's words are already over. A timeout is not asserted here; it shows
            // up when Play tests the done check.
            host.StepUntil(() => ParkRoad.ChatShowing || Done("QVMansionDoorShowText"), 6);
            Settle(host);
            host.StepUntil(() => Has(Note), 3);
        }),
        S("into the mansion", MissionName.QVMansionDoor, () => Done("QVMansionDoorShowText"), () => Done("QVOpenQVP8Corridor"),
            host => GoTo(host, MissionName.QVP8Corridor)),
        S("kitchen knife", MissionName.QVP8Corridor, Always, () => Done("QVGet8ZLKnife"), host =>
        {
            host.Click(Corridor + "/Knife");
            // The wait is part of the step: Play tests the record straight after the action and
            // does not step the game any further.
            host.Step(1.2);
        }),
        // The glint in the flower bed shows where the tile lies.
        S("flower bed", MissionName.QVP8Corridor, Always, () => Done("QVP8CGrassland"), host =>
        {
            OpenPop(host, Corridor + "/FlowerBed");
            SearchGrass(host);
            host.Step(1.8);
            ClosePops(host);
        }),
        // The board's rule is written on it.
        S("river crossing", MissionName.QVP8LivingRoom, Always, () => Done("QVP8LRShipGame"), host =>
        {
            OpenPop(host, Living + "/Table");
            PlayRiver(host);
            host.Step(1.2);
            ClosePops(host);
        }),
        S("first clue", MissionName.QVP8LivingRoom, () => Done("QVP8LRShipGame") && Has(Note), () => Done("QVP8Clue1"), host =>
        {
            OpenPop(host, Living + "/Table");
            TapClue(host, PopPanel + "/ShipPop/Clue1");
            // With the note full the ending is already running, so the pop-ups are left alone for
            // it.
            if (!NoteFull) ClosePops(host);
        }),
        S("eggbeater", MissionName.QVP8DiningRoom, Always, () => Done("QVGet8CTEggbeater"), host =>
        {
            host.Click(Dining + "/Eggbeater");
            host.Step(1.2);
        }),
        // The rules pop-up and the numbers give the one way to light the box.
        S("wooden box", MissionName.QVP8DiningRoom, Always, () => Done("QVP8WoodenBoxLock"), host =>
        {
            OpenPop(host, Dining + "/WoodenBox");
            // The lights are tapped without stepping between them; the wait after the loop covers
            // the box's opening.
            foreach (var cell in WoodLights) host.Click(PopPanel + "/WoodPop/Grid/Cell" + cell);
            host.Step(1.8);
            ClosePops(host);
        }),
        S("vice for the jetton", MissionName.QVP8LivingRoom, () => Has(Vice), () => Done("QVGet8KTJetton"), host =>
        {
            Choose(host, Vice);
            host.Click(Living + "/Man");
            // The swap is told in a chat, which has to be read to its end before the man's jetton
            // can arrive in the wait that follows.
            Settle(host);
            host.Step(1.2);
        }),
        S("candle", MissionName.QVP8Kitchen, Always, () => Done("QVGet8CFCandle"), host =>
        {
            host.Click(Kitchen + "/Candle");
            host.Step(1.2);
        }),
        S("fish", MissionName.QVP8Kitchen, () => Has(Knife), () => Done("QVUse8ZLKnife"), host =>
        {
            OpenPop(host, Kitchen + "/Board");
            Choose(host, Knife);
            host.Click(PopPanel + "/FishPop/Fish");
            host.Step(1.6);
            ClosePops(host);
        }),
        S("microwave", MissionName.QVP8Kitchen, () => Has(Candle) || Done("QVUse8CFCandle"), () => Done("QVP8KThawAnim"), host =>
        {
            OpenPop(host, Kitchen + "/Microwave");
            string pop = PopPanel + "/MicrowavePop";
            // Every stage is guarded by its own record, so the step can resume midway. With the
            // door open and the candle already on the plate, it goes straight to closing the door
            // and pressing the switch.
            if (!Done("QVP8OpenMicrowaveDoor")) host.Click(pop + "/DoorShut");
            host.Step(0.2);
            if (!Done("QVUse8CFCandle"))
            {
                Choose(host, Candle);
                host.Click(pop + "/Plate");
                host.Step(1.1);
            }
            // Tapping the open door is what shuts it, and that has to come after the candle is in
            // and before the switch.
            if (!Done("QVP8CloseMicrowaveDoor")) host.Click(pop + "/DoorOpen");
            host.Step(0.2);
            host.Click(pop + "/Switch");
            host.Step(2.2);
            ClosePops(host);
        }),
        S("coffee beans", MissionName.QVP8GambleRoom, Always, () => Done("QVGet8DTCoffee"), host =>
        {
            host.Click(Gamble + "/Coffee");
            host.Step(1.2);
        }),
        S("coffee maker", MissionName.QVP8GambleRoom, Always, () => Done("QVP8GROpencCffeeMaker"), host =>
        {
            host.Click(Gamble + "/CoffeeMaker");
            host.Step(1.1);
        }),
        S("beans in", MissionName.QVP8GambleRoom, () => Has(Coffee) && Done("QVP8GROpencCffeeMaker"), () => Done("QVUse8DTCoffee"), host =>
        {
            Choose(host, Coffee);
            host.Click(Gamble + "/CoffeeMaker/Hopper");
            host.Step(1.1);
        }),
        S("mahjong tiles", MissionName.QVP8GambleRoom, () => (Has(Eight) || Done("QVUse8KTEight")) && (Has(Five) || Done("QVUse8ZLFive")),
            () => Done("QVUse8ZLFiveEight"), host =>
        {
            OpenPop(host, Gamble + "/Mahjong");
            foreach (var tile in new[] { Eight, Five })
            {
                // A tile placed earlier is no longer in the bag and is skipped; the precondition
                // has made sure that it was used rather than not yet found.
                if (!Has(tile)) continue;
                Choose(host, tile);
                host.Click(PopPanel + "/MahjongPop/Cover");
                host.Step(0.8);
            }
            ClosePops(host);
        }),
        // The card on the wall gives the winning hand.
        S("mahjong", MissionName.QVP8GambleRoom, () => Done("QVUse8ZLFiveEight"), () => Done("QVP8GRMahjongLock"), host =>
        {
            OpenPop(host, Gamble + "/Mahjong");
            // Each pair of taps swaps two positions, and the order counts: 6 8 3 7 5 4 becomes 3 8
            // 6 7 5 4, then 3 8 7 6 5 4, then 3 8 5 6 7 4, and last 3 4 5 6 7 8.
            foreach (var (a, b) in MahjongSwaps)
            {
                host.Click(PopPanel + "/MahjongPop/Tile" + a);
                host.Click(PopPanel + "/MahjongPop/Tile" + b);
            }
            host.Step(1.3);
            ClosePops(host);
        }),
        S("second clue", MissionName.QVP8GambleRoom, () => Done("QVP8GRMahjongLock") && Has(Note), () => Done("QVP8Clue2"), host =>
        {
            OpenPop(host, Gamble + "/Mahjong");
            TapClue(host, PopPanel + "/MahjongPop/Clue2");
            if (!NoteFull) ClosePops(host);
        }),
        S("the chef's milk", MissionName.QVP8Kitchen, () => Has(Eggbeater) && Done("QVP8GROpencCffeeMaker"), () => Done("QVUse8CTEggbeater"), host =>
        {
            // The chef's request has to be heard before he is handed anything, so his chat is
            // opened by a first tap unless it was watched before.
            if (!GameDataManager.GetWatchChat("S10740"))
            {
                host.Click(Kitchen + "/Chef");
                Settle(host);
            }
            Choose(host, Eggbeater);
            host.Click(Kitchen + "/Chef");
            host.Step(2.2);
            // Handing over the eggbeater leads to another chat, and the milk is waited for after
            // it.
            Settle(host);
            host.Step(1.2);
        }),
        S("milk in", MissionName.QVP8GambleRoom, () => Has(Milk) && Done("QVP8GROpencCffeeMaker"), () => Done("QVUse8CFMilk"), host =>
        {
            Choose(host, Milk);
            host.Click(Gamble + "/CoffeeMaker/MilkTank");
            host.Step(1.1);
        }),
        S("latte", MissionName.QVP8GambleRoom, () => Done("QVUse8DTCoffeeMilk"), () => Done("QVGet8DTCoffeeInGlass"), host =>
        {
            // The precondition is the record for coffee and milk together, so both the beans and
            // the milk must be in before the cup is tapped.
            host.Click(Gamble + "/CoffeeMaker/Cup");
            host.Step(1.2);
        }),
        S("latte for the badge", MissionName.QVP8LivingRoom, () => Has(Latte), () => Done("QVGet8KTBadge"), host =>
        {
            Choose(host, Latte);
            host.Click(Living + "/Woman");
            Settle(host);
            host.Step(1.2);
        }),
        S("badge on the panel", MissionName.QVP8SwimmingPool, () => Has(Badge), () => Done("QVUse8KTBadge"), host =>
        {
            Choose(host, Badge);
            host.Click(Pool + "/Panel");
            host.Step(1.1);
        }),
        S("colour paths", MissionName.QVP8SwimmingPool, () => Done("QVUse8KTBadge"), () => Done("QV8SPLockLimitDrag"), host =>
        {
            OpenPop(host, Pool + "/Panel/Open");
            DrawPaths(host);
            host.Step(1.8);
            ClosePops(host);
        }),
        S("dive", MissionName.QVP8SwimmingPool, () => Done("QV8SPLockLimitDrag"), () => Done("QVGet8YCChip") && Done("QVGet8YCClockwork"), host =>
        {
            OpenPop(host, Pool + "/Pool/Lit");
            // The two finds are independent, so one taken on an earlier dive is not tapped again,
            // while the done check asks for both.
            if (!Done("QVGet8YCChip")) host.Click(PopPanel + "/DivePop/Chip");
            if (!Done("QVGet8YCClockwork")) host.Click(PopPanel + "/DivePop/Clockwork");
            host.Step(1.2);
            ClosePops(host);
        }),
        S("wind-up piano", MissionName.QVP8SwimmingPool, Always, () => Done("QVP8OpenPiano"), host =>
        {
            OpenPop(host, Pool + "/Piano");
            host.Click(PopPanel + "/PianoPop/Wind");
            // The wait is worked out from the tune's seven notes, plus a small margin, so it
            // follows Melody if the tune changes length.
            host.Step(QV8YCPiano.MelodySeconds(Melody.Length) + 0.2);
            ClosePops(host);
        }),
        S("clockwork in the key box", MissionName.QVP8DiningRoom, () => Has(Clockwork), () => Done("QVUse8YCClockwork"), host =>
        {
            OpenPop(host, Dining + "/KeyBox");
            // The pop-up is opened before the item is chosen, so the selection is fresh when the
            // slot is tapped.
            Choose(host, Clockwork);
            host.Click(PopPanel + "/KeyBoxPop/Slot");
            host.Step(1.1);
            ClosePops(host);
        }),
        // The wind-up piano by the pool plays the tune.
        S("key box tune", MissionName.QVP8DiningRoom, () => Done("QVUse8YCClockwork") && Done("QVP8OpenPiano"), () => Done("QV8DRBoxLock"), host =>
        {
            OpenPop(host, Dining + "/KeyBox");
            PressKeys(host, "KeyBoxPop", Melody);
            host.Step(2.8);
            ClosePops(host);
        }),
        S("coins", MissionName.QVP8GambleRoom, () => (Has(Jetton) || Done("QVUse8KTJetton")) && (Has(Chip) || Done("QVUse8YCChip")),
            () => Done("QVUse8YCChipJetton"), host =>
        {
            OpenPop(host, Gamble + "/Machine");
            foreach (var coin in new[] { Jetton, Chip })
            {
                // A coin already in the machine is skipped. Otherwise each coin gets its full wait
                // before the next is chosen.
                if (!Has(coin)) continue;
                Choose(host, coin);
                host.Click(PopPanel + "/GamblePop/Slot");
                host.Step(2.7);
            }
            ClosePops(host);
        }),
        // The payout card on the wall: bell, seven, star.
        S("gamble dials", MissionName.QVP8GambleRoom, () => Done("QVUse8YCChipJetton"), () => Done("QVP8GRGambleLock"), host =>
        {
            OpenPop(host, Gamble + "/Machine");
            // Because a tap turns the other two dials, 0, 0, 1 moves dial 0 once, dial 1 twice and
            // dial 2 three times. The order of these taps does not change those totals.
            foreach (var d in DialTaps)
            {
                host.Click(PopPanel + "/GamblePop/Dial" + d);
                host.Step(0.2);
            }
            host.Step(0.5);
            ClosePops(host);
        }),
        S("third clue", MissionName.QVP8GambleRoom, () => Done("QVP8GRGambleLock") && Has(Note), () => Done("QVP8Clue3"), host =>
        {
            OpenPop(host, Gamble + "/Machine");
            TapClue(host, PopPanel + "/GamblePop/Clue3");
            if (!NoteFull) ClosePops(host);
        }),
        S("jades", MissionName.QVMansionDoor, () => Jades.All(j => Has(j) || Done("QVUse8DMJade" + j[^1])), () => Done("QVP8MDJadeMove"), host =>
        {
            OpenPop(host, Gate + "/JadePlate");
            // Counts by index because the jade and its slot share it; jades already set are passed
            // over, and the last wait covers the plate's own movement.
            for (int i = 0; i < 3; i++)
            {
                if (!Has(Jades[i])) continue;
                Choose(host, Jades[i]);
                host.Click(PopPanel + "/JadePop/Slot" + i);
                host.Step(1.0);
            }
            host.Step(1.4);
            ClosePops(host);
        }),
        S("fourth clue", MissionName.QVMansionDoor, () => Done("QVP8MDJadeMove") && Has(Note), () => Done("QVP8Clue4"), host =>
        {
            OpenPop(host, Gate + "/JadePlate");
            TapClue(host, PopPanel + "/JadePop/Clue4");
            if (!NoteFull) ClosePops(host);
        }),
    };

    /// <summary>The four clues in the note: its ending plays, and the mansion gate at night opens under chapter 9's music.</summary>
    public static void IntoTheNightGate(HeadlessHost host)
    {
        // Expects the fourth clue to have been tapped already: nothing here starts the ending, it
        // is just given up to 20 seconds to reach the night gate.
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVNightMansionDoor, 20), "the chapter's ending did not open the night gate");
        Assert.True(host.StepUntil(() => ParkRoad.ChatShowing, 6), "the night gate's opening did not end in its chat");
        // Checks the paragraph before Settle reads the chat away.
        Assert.Equal("S10769", Window_Chat.GetWindow()!.m_ParagraphId);
        Settle(host);
    }

    /// <summary>The chapter's hints: block 90000, the one the hint window sells from while chapter 8 is played.</summary>
    public static List<TipsInfo> Hints => GameDataManager.tipData!.tipConsume.Where(t => t.ID - 90000 is > 0 and <= 999).ToList();

    /// <summary>The hint the hint window offers first: the block's first one not bought whose step is not done.</summary>
    public static TipsInfo? OfferedHint() => Hints.Find(t => !t.unlock && !Window_AlreadyBuyTip.IsDone(t));

    /// <summary>Plays the steps in their order from the current scene, walking between scenes by the doors; before each, the hint window has a hint of the chapter's to offer.</summary>
    public static void Play(HeadlessHost host, IEnumerable<Step> steps)
    {
        foreach (var step in steps)
        {
            // Tested before the walk, so a precondition has to hold wherever the player stands and
            // cannot count on entering the step's scene.
            Assert.True(step.Pre(), step + " cannot be done yet");
            Assert.Equal(90000, Window_AlreadyBuyTip.MissionBlock());
            // A hint counts as offered when it is neither bought nor for a step already done, so
            // this fails if the chapter's hints run out while steps remain.
            Assert.True(OfferedHint() is not null, "no hint is left to offer before " + step);
            GoTo(host, step.Scene);
            step.Act(host);
            // No time passes between the action and this test, so a step whose waits are too short
            // fails here.
            Assert.True(step.Done(), step + " did not leave its record");
        }
    }
}
