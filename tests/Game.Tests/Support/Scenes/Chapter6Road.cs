/*
 * Plays chapter 6 in a headless host through taps, drags and key presses, and asserts that the
 * game answers as expected. Play drives one RoadStep: it checks Ready, walks to the step's scene
 * along Exits, runs the step's own gestures, then waits for Done. The table in Steps ties each
 * gesture method to its scene, its needs and the sign that it is finished. No progress is kept
 * here: records, bag and open scene are read live from the game at each check, so steps can start
 * from whatever state the host is in. The closing after the reticle is not a step; TheEnding
 * follows it and expects that step to be done.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Input;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// One step of a chapter as a player takes it: what it needs (records and bag only), the scene it
/// happens in, its taps, drags and keys from that scene, and the record that marks it done.
/// </summary>
public sealed record RoadStep(string Name, MissionName Scene, Func<bool> Ready, Func<bool> Done, Action<HeadlessHost> Play)
{
    /// <summary>The record that marks the step done, when one does.</summary>
    public string? Record { get; init; }

    /// <summary>
    /// Gives the bare name where the record's generated text would list every member, delegates
    /// included.
    /// </summary>
    public override string ToString() => Name;
}

/// <summary>A way out of a scene: the node tapped and where it leads, once it is there.</summary>
public sealed record RoadExit(MissionName From, string Node, MissionName To, Func<bool> Open);

/// <summary>
/// Chapter 6 as a player taps, drags and shakes it: the chat puzzle, then the apartment building
/// from apartment 1's corridor to the cleaning equipment room's ending. <see cref="Steps"/> are
/// in the road's order; each can be played from anywhere in the chapter, as <see cref="Play"/>
/// first walks to its scene through the scenes' exits.
/// </summary>
public static class Chapter6Road
{
    public const string Chat = Missions + "/QVChatPuzzle";
    public const string Puzzle = Chat + "/Puzzle";
    public const string Corridor1 = Missions + "/QVApartment1Corridor";
    public const string CommonRoom = Missions + "/QVCommonRoom";
    /// <summary>
    /// Node paths are looked up by exact text, so a spelling such as QVCommonRooKitchen has to
    /// match the scene's node name letter for letter.
    /// </summary>
    public const string Kitchen = Missions + "/QVCommonRooKitchen";
    public const string Messy = Missions + "/QVDirtyRoom";
    public const string Corridor2 = Missions + "/QVApartment2Corridor";
    public const string Cleaning = Missions + "/QVCleanlinessRoom";
    public const string Device = Missions + "/QVCleanlinessDeviceRoom";
    public const string Lab = Missions + "/QVLaboratoryRoom";
    /// <summary>
    /// The close button hangs under the shared pop-up layer, not under a scene, so this one path
    /// serves whichever pop-up is open.
    /// </summary>
    public const string Close = Root + "/PopLayer/PopScale/PopCloseButton";

    /// <summary>
    /// Asks the game each time it is called. Wrapped in a lambda, as in Exits and Steps, it is
    /// answered when the condition is tested and not when the tables are built.
    /// </summary>
    private static bool Rec(string record) => GameDataManager.GetOpreationData(record);

    private static bool Has(string item) => GameDataManager.IsContainBagItem(item);

    // ---------- walking ----------

    public static readonly RoadExit[] Exits =
    {
        new(MissionName.QVApartment1Corridor, Corridor1 + "/ToCommonRoom", MissionName.QVCommonRoom, () => true),
        new(MissionName.QVApartment1Corridor, Corridor1 + "/ToMessyRoom", MissionName.QVDirtyRoom, () => true),
        new(MissionName.QVApartment1Corridor, Corridor1 + "/Stairs", MissionName.QVApartment2Corridor, () => Rec("QV6A1GateLock")),
        new(MissionName.QVCommonRoom, CommonRoom + "/ToKitchen", MissionName.QVCommonRooKitchen, () => true),
        new(MissionName.QVCommonRoom, CommonRoom + "/Back", MissionName.QVApartment1Corridor, () => true),
        new(MissionName.QVCommonRooKitchen, Kitchen + "/Back", MissionName.QVCommonRoom, () => true),
        new(MissionName.QVDirtyRoom, Messy + "/Back", MissionName.QVApartment1Corridor, () => true),
        new(MissionName.QVApartment2Corridor, Corridor2 + "/Down", MissionName.QVApartment1Corridor, () => !GameDataManager.IsP6_2Over),
        new(MissionName.QVApartment2Corridor, Corridor2 + "/LabDoorOpen", MissionName.QVLaboratoryRoom, () => Rec("QVUse6LabKey")),
        new(MissionName.QVApartment2Corridor, Corridor2 + "/CleanDoorOpen", MissionName.QVCleanlinessRoom, () => Rec("QV6CRDoorLock")),
        new(MissionName.QVLaboratoryRoom, Lab + "/Back", MissionName.QVApartment2Corridor, () => true),
        new(MissionName.QVCleanlinessRoom, Cleaning + "/DoorOpen", MissionName.QVCleanlinessDeviceRoom, () => Rec("QVUse6TZL1Card")),
        new(MissionName.QVCleanlinessRoom, Cleaning + "/Back", MissionName.QVApartment2Corridor, () => true),
        new(MissionName.QVCleanlinessDeviceRoom, Device + "/Back", MissionName.QVCleanlinessRoom, () => true),
    };

    /// <summary>The exits to tap from the open scene to <paramref name="target"/>, or null when no open way leads there.</summary>
    public static List<RoadExit>? Route(MissionName from, MissionName target) => RoadRoutes.Route(Exits, from, target);

    /// <summary>Walks by taps to <paramref name="target"/>, reading the chats that come on the way.</summary>
    public static void GoTo(HeadlessHost host, MissionName target)
    {
        // Settling comes first because an opening chat or a leftover pop-up would stand between
        // the first tap and its exit.
        Settle(host);
        var from = Now?.m_MissionName ?? throw new InvalidOperationException("no scene is open");
        // The whole route is fixed here, before the first tap, with the exits that are open at
        // this moment. A target behind a locked door, such as the laboratory without QVUse6LabKey,
        // ends in the exception.
        var route = Route(from, target) ?? throw new InvalidOperationException("no open way from " + from + " to " + target);
        foreach (var exit in route)
        {
            host.Click(exit.Node);
            WaitFor(host, exit.To);
            // Each scene on the way may open with its own chat, so it is settled before the next
            // exit is tapped, and the last one before the caller starts its gestures.
            Settle(host);
        }
    }

    /// <summary>Lets a scene's opening finish: its chat read, no pop-up left open, touches free.</summary>
    public static void Settle(HeadlessHost host)
    {
        // A chat may take a moment to show, so a little time passes before looking, and again
        // after each one read, since another can follow. At most three are read.
        host.Step(0.3);
        for (int i = 0; i < 3 && ChatShowing; i++)
        {
            ReadChat(host);
            host.Step(0.3);
        }
        // With no MissionManager the comparison with true fails and the loop is skipped. Otherwise
        // one pop-up is closed per round until none is reported.
        while (MissionManager.Instance?.isHavePop() == true)
        {
            host.Click(Close);
            host.Step(0.3);
        }
        Assert.True(host.StepUntil(() => !Blocked, 6), "touches stayed blocked");
    }

    /// <summary>Walks to the step's scene and plays it; it must then be done.</summary>
    public static void Play(HeadlessHost host, RoadStep step)
    {
        // Readiness is tested before any walking, so a missing item or record is reported by the
        // step's name and not as a failed tap later.
        Assert.True(step.Ready(), step.Name + " is not ready");
        // No exit leads to the chat puzzle, so it cannot be walked to; PlayChatPuzzle waits for
        // that scene itself.
        if (step.Scene != MissionName.QVChatPuzzle) GoTo(host, step.Scene);
        step.Play(host);
        // Done is polled for up to 6 seconds, which is why steps that only pick something up can
        // be a single click with no wait of their own.
        Assert.True(host.StepUntil(step.Done, 6), step.Name + " was not done");
    }

    // ---------- small gestures ----------

    /// <summary>Chooses the item, first scrolling the bag's column with the wheel until its slot is in view.</summary>
    public static void Choose(HeadlessHost host, string item)
    {
        var bag = Window_Bag.GetWindow()!;
        // An item that is already chosen is left alone, so repeated uses of it do not tap its slot
        // again.
        if (bag.IsSelect(item)) return;
        var slot = bag.GetChooseItemForName(item) ?? throw new InvalidOperationException(item + " is not in the bag");
        var view = bag.m_ScroolRect!;
        // The slot counts as in view only when a raycast at its frame's centre meets that very
        // frame. A slot that is clipped or covered meets something else or nothing, and the wheel
        // is turned again, up to 40 times.
        string framePath = slot.Node.Path + "/Frame";
        for (int i = 0; i < 40 && host.Events.Raycast(host.ScreenCentreOf(framePath))?.Path != framePath; i++)
        {
            var c = view.Rect.GetWorldCorners();
            // The wheel's direction comes from comparing the slot's height with the middle of the
            // view. With view corners at heights 100 and 500 the middle is 300: a slot at 650
            // scrolls by 1, a slot at 40 by -1.
            host.Scroll(view.Node.Path, slot.Rect.WorldPosition.Y > (c[0].Y + c[1].Y) / 2 ? 1 : -1);
            host.StepTicks(2);
        }
        // The tap's place is measured before tapping, so the failure message can report where the
        // tap fell even if the column moves afterwards.
        var frame = host.ScreenCentreOf(slot.Node.Path + "/Frame");
        TapItem(host, item);
        Assert.True(bag.IsSelect(item), item + " was not chosen: the tap at " + frame + " met " + host.Events.Raycast(frame)?.Path
            + " while " + bag.m_SelectedItem?.m_Info?.m_ItemName + " was chosen");
    }

    /// <summary>Taps a scene thing with a bag item chosen.</summary>
    public static void Use(HeadlessHost host, string item, string target, double wait = 1.1)
    {
        // The item has to be chosen before the target is tapped. The wait afterwards gives the
        // game time to react; callers pass a longer one where an animation follows.
        Choose(host, item);
        host.Click(target);
        host.Step(wait);
    }

    private static void OpenPop(HeadlessHost host, string opener)
    {
        host.Click(opener);
        host.Step(0.5);
    }

    /// <summary>
    /// Makes one tap, despite the plural, then lets the gap pass so that the next tap in a sequence
    /// comes as a separate one.
    /// </summary>
    private static void Taps(HeadlessHost host, string path, double gap = 0.15)
    {
        host.Click(path);
        host.Step(gap);
    }

    // ---------- the chat puzzle ----------

    /// <summary>The three bubbles' loose pieces, each dragged onto the gap of its shape.</summary>
    public static readonly (int Piece, int Gap)[][] ChatPieces =
    {
        new[] { (0, 2), (1, 0), (2, 1) },
        new[] { (0, 2), (1, 0), (2, 1) },
        new[] { (0, 2), (1, 0), (2, 1) },
    };

    /// <summary>
    /// Searched for again at each read, so it follows the scene that is open now. It can only be
    /// read while the puzzle's node exists.
    /// </summary>
    public static QVChatPuzzleLock ChatLock => World.Require().Find(Puzzle)!.GetComponent<QVChatPuzzleLock>()!;

    /// <summary>From the chat puzzle's opening to apartment 1's corridor: bubbles, the camera shot, twenty shakes.</summary>
    public static void PlayChatPuzzle(HeadlessHost host)
    {
        // Three chats frame the puzzle, and each is recognised by its paragraph id before it is
        // read: S10600 opens it, S10620 follows the photo, and S10601 greets the player in the
        // corridor. Reading them here leaves the corridor free for the next step.
        WaitFor(host, MissionName.QVChatPuzzle);
        Assert.True(host.StepUntil(() => ChatShowing, 8), "the character did not speak");
        Assert.Equal("S10600", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        SolveChatPuzzle(host);
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the last words did not come");
        Assert.Equal("S10620", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVApartment1Corridor, 10), "the corridor did not open");
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the corridor's opening words did not come");
        Assert.Equal("S10601", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
    }

    /// <summary>The bubbles completed as they come and the photo shaken into shape, from the character's first words read.</summary>
    public static void SolveChatPuzzle(HeadlessHost host)
    {
        for (int b = 0; b < 3; b++)
        {
            // Each bubble gets up to four rounds of waiting, each of at most 8 seconds. A round
            // ends when the bubble is active or a chat shows; a chat that comes first is read and
            // the wait goes on. A round that times out ends the loop, and the assertion below
            // names the missing bubble.
            string bubble = Puzzle + "/Bubble/Chat" + b;
            bool Came() => host.TryFind(bubble)?.ActiveInHierarchy == true;
            // The character's words, when they are still to come, are read on the way.
            for (int i = 0; i < 4 && host.StepUntil(() => Came() || ChatShowing, 8) && !Came(); i++) ReadChat(host);
            Assert.True(Came(), "bubble " + b + " did not come");
            host.Step(0.6);
            // The pairs come from ChatPieces, where numbers are node suffixes: in bubble 0, Piece0
            // goes to Gap2, Piece1 to Gap0 and Piece2 to Gap1.
            foreach (var (piece, gap) in ChatPieces[b])
            {
                host.DragTo(bubble + "/Pieces/Piece" + piece, bubble + "/Gaps/Gap" + gap, 12);
                host.Step(0.2);
            }
        }
        // Shaking starts only once the lock reports m_isShake. The number of shakes is read from
        // the lock's own constant, so the two cannot drift apart.
        Assert.True(host.StepUntil(() => ChatLock.m_isShake, 15), "the photo was not taken");
        Shake(host, QVChatPuzzleLock.ShakesToDevelop);
    }

    /// <summary>Shakes with the desktop's key: one press a shake.</summary>
    public static void Shake(HeadlessHost host, int times)
    {
        for (int i = 0; i < times; i++)
        {
            host.TapKey(Key.Space);
            host.StepTicks(2);
        }
    }

    // ---------- apartment 1's corridor ----------

    /// <summary>The gate's five swaps, by trigger index.</summary>
    public static readonly (int, int)[] GateSwaps = { (2, 5), (3, 11), (9, 7), (16, 20), (18, 23) };

    /// <summary>
    /// Tapping two blocks in a row swaps them, so every pair in GateSwaps costs two taps. The ten
    /// indexes are all different, which means no swap depends on an earlier one. The final 2
    /// seconds let the gate finish before Done is polled.
    /// </summary>
    public static void PlayGate(HeadlessHost host)
    {
        OpenPop(host, Corridor1 + "/StairGate");
        foreach (var (a, b) in GateSwaps)
        {
            Taps(host, PopPanel + "/GatePop/Board/Block" + a);
            Taps(host, PopPanel + "/GatePop/Board/Block" + b);
        }
        host.Step(2);
    }

    // ---------- the kitchen ----------

    public static void FillKettle(HeadlessHost host)
    {
        // The kettle has to be in the basin before the tap is opened, and the 2 seconds after the
        // tap are the time given for filling.
        OpenPop(host, Kitchen + "/Sink");
        Use(host, "QV_6PTFJ_Kettle", PopPanel + "/WaterPop/Basin", 0.8);
        Taps(host, PopPanel + "/WaterPop/Tap", 2);
    }

    public static void FitKnob(HeadlessHost host)
    {
        OpenPop(host, Kitchen + "/Stove");
        // Knob and kettle can be fitted in either order, and the second of the two starts the
        // heating. The kettle's record is therefore read before the knob is used: if it is already
        // set, 5 seconds are allowed for the boil, otherwise 1.2 for the fitting alone.
        bool heats = Rec("QVUse6PTFJCFKettleWater");
        Use(host, "QV_6TZL1_RotarySwitch", PopPanel + "/StovePop/Slot", heats ? 5 : 1.2);
        if (ChatShowing) ReadChat(host);
    }

    public static void PutKettleOn(HeadlessHost host)
    {
        OpenPop(host, Kitchen + "/Stove");
        // The mirror image of FitKnob: with the knob already fitted, putting the kettle on starts
        // the heating and needs the longer wait.
        bool heats = Rec("QVUse6TZL1RotarySwitch");
        Use(host, "QV_6PTFJCF_KettleWater", PopPanel + "/StovePop/Top", heats ? 5 : 1.2);
    }

    public static void PanOnStove(HeadlessHost host)
    {
        OpenPop(host, Kitchen + "/Stove");
        Use(host, "QV_6TZL1_MilkPan", PopPanel + "/StovePop/Top", 1.2);
    }

    public static void ThawIce(HeadlessHost host)
    {
        OpenPop(host, Kitchen + "/Stove");
        // The diamond can be tapped only after the thaw, hence the 5.5 seconds. It is taken in the
        // same visit because the step is done by the record of getting the diamond, not by using
        // the tray.
        Use(host, "QV_6PTFJCF_IceCubeTray", PopPanel + "/StovePop/Top", 5.5);
        host.Click(PopPanel + "/StovePop/Diamond");
        host.Step(1.1);
    }

    /// <summary>The trail, walked back from the light before the last.</summary>
    public static readonly int[] LunchTaps = { 2, 3, 7, 8, 4, 0 };

    public static void PlayLunchBox(HeadlessHost host)
    {
        OpenPop(host, Kitchen + "/LunchBox");
        // The lights are left alone for 5.2 seconds after opening, and only then are the six in
        // LunchTaps tapped, in order.
        host.Step(5.2);
        foreach (var i in LunchTaps) Taps(host, PopPanel + "/LunchPop/Light" + i, 0.6);
        host.Step(1.2);
    }

    // ---------- the common room ----------

    public static void SteamMirror(HeadlessHost host) => Use(host, "QV_6PTFJCF_BoilingKettle", CommonRoom + "/Mirror", 1.5);

    public static void PlayHeadboard(HeadlessHost host)
    {
        OpenPop(host, CommonRoom + "/Headboard");
        // Each digit is one press, 0 for Up and 1 for Down, so the string plays Up, Up, Down, Up,
        // Down, Down, Up.
        foreach (var c in "0010110") Taps(host, PopPanel + "/HeadboardPop/" + (c == '0' ? "Up" : "Down"));
        host.Step(4);
    }

    /// <summary>Drags of whole cells: piece, cells right, cells up.</summary>
    public static readonly (int Key, int Right, int Up)[] BedDrags = { (5, -5, 0), (3, 0, -2), (4, 0, 1), (2, 3, 0), (2, 0, -2), (1, 0, -2), (1, -1, 0) };

    public static void PlayBed(HeadlessHost host)
    {
        OpenPop(host, CommonRoom + "/Bed");
        // Turns cells into screen pixels: 70 units a cell times the screen's scale. At scale 1 the
        // first entry, piece 5 with -5 and 0, becomes a drag of (-350, 0), and piece 3 with 0 and
        // -2 becomes (0, -140).
        float px = 70f * UIRoot.Instance!.m_screenMovescale;
        // The order of BedDrags matters within a piece: piece 2 goes three cells right and then
        // two down, as two separate drags.
        foreach (var (key, right, up) in BedDrags) Slide(host, PopPanel + "/BedPop/Board/Piece" + key, new Vector2(right, up) * px);
        host.Step(2);
    }

    /// <summary>A finger's drag: it slows down as it arrives and rests a moment on the spot before lifting.</summary>
    public static void Slide(HeadlessHost host, string path, Vector2 delta)
    {
        // Every position is counted from the node's centre as it was before the press, so the node
        // moving under the finger does not add to the drag.
        var from = host.ScreenCentreOf(path);
        host.PointerDownAt(from);
        host.StepTicks(1);
        const int moves = 14;
        for (int i = 1; i <= moves; i++)
        {
            float t = i / (float)moves;
            // The share of the way covered is 1 - (1 - t)², which makes early moves long and late
            // ones short. In a drag of 196 pixels the first of the 14 moves covers 27 pixels, the
            // seventh brings it to 147, and the last covers just 1.
            host.PointerMoveTo(from + delta * (1 - (1 - t) * (1 - t)));
            host.StepTicks(1);
        }
        // The rest is one more move of a single pixel on each axis, and the finger lifts there.
        // The drop is therefore off the exact target by (1, 1), which the receiving board has to
        // absorb.
        host.PointerMoveTo(from + delta + new Vector2(1, 1));
        host.StepTicks(1);
        host.PointerUpAt(from + delta + new Vector2(1, 1));
        host.Step(0.1);
    }

    public static readonly int[] TvPresses = { 0, 2, 1, 3 };

    public static void PlayTv(HeadlessHost host)
    {
        OpenPop(host, CommonRoom + "/TV");
        // Each button gets 1.1 seconds before the next press, far more than an ordinary tap, and
        // the same again follows the last one.
        foreach (var i in TvPresses) Taps(host, PopPanel + "/TvPop/Button" + i, 1.1);
        host.Step(1.1);
    }

    public static QVBreakTheBricksLock Bricks => World.Require().Find(PopPanel + "/BricksPop")!.GetComponent<QVBreakTheBricksLock>()!;

    /// <summary>Start, then keep the paddle under the ball by dragging its strip until the star brick falls.</summary>
    public static void PlayBricks(HeadlessHost host, double most = 600)
    {
        OpenPop(host, CommonRoom + "/ConsoleOn");
        string field = PopPanel + "/BricksPop/Field";
        host.Click(field + "/Start");
        var strip = host.ScreenCentreOf(field + "/Strip");
        host.PointerDownAt(strip);
        host.StepTicks(1);
        // A first move of 12 pixels gets the drag under way before the loop begins to steer. From
        // here on, the variable holds the finger's current place.
        var at = strip + new Vector2(12, 0);
        host.PointerMoveTo(at);
        host.StepTicks(1);
        // The limit is in the host world's seconds. Running out raises nothing here; the loop just
        // ends, and Play then fails the step because its record is missing.
        double until = host.World.Time.RealTime + most;
        var ball = host.Find(field + "/Ball").Rect;
        var paddle = host.Find(field + "/Strip/Paddle").Rect;
        while (!Rec("QVBreakTheBricksLock") && host.World.Time.RealTime < until)
        {
            // A chat can interrupt the game. The held finger is lifted before reading, then
            // pressed again at the strip's centre and moved to restart the drag, since the old one
            // ended with the lift.
            if (ChatShowing)
            {
                host.PointerUpAt(at);
                ReadChat(host);
                host.PointerDownAt(strip);
                host.StepTicks(1);
                at = strip + new Vector2(12, 0);
                host.PointerMoveTo(at);
            }
            // Steering is relative: the gap between ball and paddle is added to the finger's
            // place, at most 20 pixels per pass of two ticks. A ball 50 to the right moves the
            // finger 20 now and more in later passes; a ball 6 to the left moves it by -6.
            float dx = ball.WorldPosition.X - paddle.WorldPosition.X;
            at += new Vector2(Math.Clamp(dx, -20f, 20f), 0);
            host.PointerMoveTo(at);
            host.StepTicks(2);
        }
        host.PointerUpAt(at);
        host.Step(2);
    }

    public static void FitConsoleButton(HeadlessHost host) => Use(host, "QV_6ZL2_Button", CommonRoom + "/Console");

    // ---------- apartment 2's corridor ----------

    public static readonly int[] CartClicks = { 3, 8, 1 };

    /// <summary>
    /// Wheel w is tapped CartClicks[w] times: Wheel0 three times, Wheel1 eight times and Wheel2
    /// once. The gap is just 0.05 seconds, so the twelve taps take about 0.6 seconds.
    /// </summary>
    public static void PlayCart(HeadlessHost host)
    {
        OpenPop(host, Corridor2 + "/Cart");
        for (int w = 0; w < 3; w++)
            for (int i = 0; i < CartClicks[w]; i++) Taps(host, PopPanel + "/CartPop/Wheel" + w, 0.05);
        host.Step(1.5);
    }

    public static void OpenLab(HeadlessHost host) => Use(host, "QV_6Lab_Key", Corridor2 + "/LabDoor");

    // ---------- the laboratory ----------

    public static void PlayBars(HeadlessHost host)
    {
        OpenPop(host, Lab + "/Shelf");
        // Indexed by bar: Bar0 is pulled once, Bar1 three times and Bar2 twice.
        int[] pulls = { 1, 3, 2 };
        for (int b = 0; b < 3; b++)
            for (int i = 0; i < pulls[b]; i++) Taps(host, PopPanel + "/BarsPop/Bar" + b);
        host.Step(1.5);
    }

    public static void OpenGemCabinet(HeadlessHost host) => Use(host, "QV_6PTFJCF_Diamond", Lab + "/Upper");

    public static void PlayPhone(HeadlessHost host)
    {
        OpenPop(host, Lab + "/Phone");
        foreach (var d in "4725") Taps(host, PopPanel + "/PhonePop/Key" + d);
        host.Click(PopPanel + "/PhonePop/CallKey");
        // The wait is built on the lock's own CallSeconds, so the call runs to its end even if its
        // length is changed, with 1.5 seconds over for what follows.
        host.Step(QVLRPhoneLock.CallSeconds + 1.5);
    }

    /// <summary>A beaker mixed on the desk from the bottles given.</summary>
    public static void Mix(HeadlessHost host, params string[] bottles)
    {
        // The order is beaker on the stand, then the bottles into the machine in the order given,
        // then the switch. Each bottle is chosen from the bag anew and gets 3.2 seconds, so with
        // two bottles a mix takes about 12.5 seconds, the opening included.
        OpenPop(host, Lab + "/Desk");
        Use(host, "QV_6Lab_Beaker", PopPanel + "/DeskPop/Stand", 1.1);
        foreach (var b in bottles) Use(host, b, PopPanel + "/DeskPop/Machine", 3.2);
        host.Click(PopPanel + "/DeskPop/Switch");
        host.Step(4.5);
    }

    /// <summary>Pours a coloured beaker into a colour lock.</summary>
    public static void Pour(HeadlessHost host, string opener, string pop, string beaker)
    {
        // Serves the three colour locks, which differ only in opener, pop-up name and beaker: the
        // notebook, for instance, opens NotebookPop, whose Funnel takes the grey beaker. The
        // beaker must already be in the bag, or Choose throws.
        OpenPop(host, opener);
        Use(host, beaker, PopPanel + "/" + pop + "/Funnel", 3.5);
        host.Step(1.6);
    }

    // ---------- the messy room ----------

    public static void CutTank(HeadlessHost host) => Use(host, "QV_6DirtyRoom_GlassCutter", Messy + "/Tank");

    /// <summary>Casts when the swinging hook points at the bag, until the bag comes up.</summary>
    public static void PlayFishing(HeadlessHost host)
    {
        OpenPop(host, Messy + "/TankOpen");
        string pop = PopPanel + "/FishingPop";
        var hook = host.Find(pop + "/Play/Hook").GetComponent<FishhookPlayer>()!;
        var bag = host.Find(pop + "/Bag").Rect;
        var pivot = host.Find(pop + "/Pivot").Rect;
        // A cast that brings nothing up is simply tried again, up to eight times. Giving up raises
        // no error here; Play notices the missing record.
        for (int tries = 0; tries < 8 && !Rec("QVGoFishingLock"); tries++)
        {
            bool Aimed()
            {
                // Turns the hook's rotation from degrees into the direction its upper side points:
                // 0 degrees gives (0, 1) and 90 degrees gives (-1, 0).
                float r = hook.Rect.WorldRotation * MathF.PI / 180f;
                var up = new Vector2(-MathF.Sin(r), MathF.Cos(r));
                var to = Vector2.Normalize(bag.WorldPosition - pivot.WorldPosition);
                // Both vectors have length 1, so their dot product is the cosine of the angle
                // between them. Above 0.9995 means within about 1.8 degrees of the line from pivot
                // to bag. A hook that is still out does not count as aimed.
                return !hook.isFire && Vector2.Dot(up, to) > 0.9995f;
            }
            Assert.True(host.StepUntil(Aimed, 12), "the hook never pointed at the bag");
            host.Click(pop + "/Cast");
            // Ends when the hook is back or when a chat has come up. The chat has to be read
            // before the next aim and cast.
            Assert.True(host.StepUntil(() => !hook.isFire || ChatShowing, 6), "the hook did not come back");
            if (ChatShowing) ReadChat(host);
        }
        host.Step(1.2);
    }

    // ---------- the cleaning rooms ----------

    public static void SwipeCard(HeadlessHost host) => Use(host, "QV_6TZL1_Card", Cleaning + "/Reader");

    public static void FitController(HeadlessHost host) => Use(host, "QV_6EquipmentRoom_Controller", Device + "/Slot", 1.5);

    public static void LookAtMonitor(HeadlessHost host)
    {
        // Opening the monitor is all the step asks for. It is closed again so that the next step
        // finds the scene without a pop-up.
        OpenPop(host, Device + "/MonitorFrame0/Monitor");
        host.Click(Close);
        host.Step(0.4);
    }

    /// <summary>Swaps that sort the reticle's tiles from their start into the monitor's picture.</summary>
    public static List<(int, int)> ReticleSwaps(int[] start, int[] key)
    {
        // Works on a copy because PlayReticle passes the lock's live tile array, which only the
        // taps may change.
        var now = (int[])start.Clone();
        var swaps = new List<(int, int)>();
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] == key[i]) continue;
            // Everything before i is already right, so the wanted tile is sought to the right of
            // it. From 2, 0, 1 towards 0, 1, 2 the swaps are (0, 1), giving 0, 2, 1, and then (1,
            // 2). Both arrays must hold the same tiles, as a tile that is missing gives index -1
            // and the exchange throws.
            int j = Array.IndexOf(now, key[i], i + 1);
            swaps.Add((i, j));
            (now[i], now[j]) = (now[j], now[i]);
        }
        return swaps;
    }

    /// <summary>The reticle put right, the chat, the black screen and the closing; ends as chapter 7 begins.</summary>
    public static void PlayReticle(HeadlessHost host)
    {
        OpenPop(host, Device + "/Computer");
        var lk = host.Find(PopPanel + "/ReticlePop").GetComponent<QVCDReticleLock>()!;
        // The full list of swaps is worked out once, before the first tap, and so stays valid
        // while the taps rearrange the lock. The method returns right after the last tap; the chat
        // and closing are followed by TheEnding.
        foreach (var (a, b) in ReticleSwaps(lk.m_MyKey, lk.m_Key))
        {
            Taps(host, PopPanel + "/ReticlePop/Tile" + a);
            Taps(host, PopPanel + "/ReticlePop/Tile" + b);
        }
    }

    /// <summary>After the reticle: the last words, the closing pop-up, and chapter 7's corridor.</summary>
    public static void TheEnding(HeadlessHost host)
    {
        // Progress must already be stored before the last words are read: the chapter is marked
        // over and the last mission is set while the device room is still open.
        Assert.True(GameDataManager.IsP6_2Over);
        Assert.Equal((int)MissionName.QvAdvance, GameDataManager.LastMission);
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the last words did not come");
        Assert.Equal("S10611", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        Assert.True(host.StepUntil(() => host.TryFind(Device + "/P6OverPop")?.ActiveInHierarchy == true, 4), "the closing did not open");
        // Chapter 7 opens in a scene with the same mission name as chapter 6's upper corridor, so
        // the name alone does not tell the chapters apart. The record checked at the start does.
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVApartment2Corridor, 8), "chapter 7's corridor did not open");
    }

    // ---------- the steps ----------

    private static RoadStep Step(string name, MissionName scene, Func<bool> ready, string doneRecord, Action<HeadlessHost> play) =>
        new(name, scene, ready, () => Rec(doneRecord), play) { Record = doneRecord };

    /// <summary>
    /// Returns a test that looks into the bag each time it is called, not a result. That is why the
    /// mixing steps, which combine it with another condition, call it at once with a second pair of
    /// brackets.
    /// </summary>
    private static Func<bool> All(params string[] items) => () => items.All(Has);

    /// <summary>
    /// Ready covers records and items but not the way there: the cleaning cart is ready once the
    /// television is solved, yet GoTo still throws if the stair gate is shut. The three mixing
    /// steps have no record and are done when the beaker is in the bag. Their Ready therefore also
    /// asks that the lock meant for that beaker is unsolved, so grey is no longer ready once
    /// QV6CRNotebookColorLock is set.
    /// </summary>
    public static readonly RoadStep[] Steps =
    {
        new("Chat puzzle", MissionName.QVChatPuzzle, () => GameDataManager.IsP5_2Over && !GameDataManager.IsP6_1Over,
            () => GameDataManager.IsP6_1Over, PlayChatPuzzle) { Record = "QV6_1over" },
        Step("Take the milk pan", MissionName.QVApartment1Corridor, () => true, "QVGet6TZL1MilkPan", h => h.Click(Corridor1 + "/MilkPan")),
        Step("Take the stove knob", MissionName.QVApartment1Corridor, () => true, "QVGet6TZL1RotarySwitch", h => h.Click(Corridor1 + "/RotarySwitch")),
        Step("Take the kettle", MissionName.QVCommonRoom, () => true, "QVGet6PTFJKettle", h => h.Click(CommonRoom + "/Kettle")),
        Step("Fill the kettle", MissionName.QVCommonRooKitchen, All("QV_6PTFJ_Kettle"), "QVCRKTouchSwitch", FillKettle),
        Step("Fit the stove knob", MissionName.QVCommonRooKitchen, All("QV_6TZL1_RotarySwitch"), "QVUse6TZL1RotarySwitch", FitKnob),
        Step("Put the kettle on", MissionName.QVCommonRooKitchen, All("QV_6PTFJCF_KettleWater"), "QVUse6PTFJCFKettleWater", PutKettleOn),
        Step("Steam the mirror", MissionName.QVCommonRoom, All("QV_6PTFJCF_BoilingKettle"), "QVUse6PTFJCFBoilingKettle", SteamMirror),
        Step("Headboard", MissionName.QVCommonRoom, () => Rec("QVUse6PTFJCFBoilingKettle"), "QVCRHeadboardLock", PlayHeadboard),
        Step("Bed pieces", MissionName.QVCommonRoom, () => true, "QVCommonRoomBedLock", PlayBed),
        Step("Take the ice cube tray", MissionName.QVCommonRooKitchen, () => true, "QVGet6PTFJCFIceCubeTray", h => h.Click(Kitchen + "/IceTray")),
        Step("Milk pan on the stove", MissionName.QVCommonRooKitchen, () => Rec("QVGet6PTFJCFBoilingKettle") && Has("QV_6TZL1_MilkPan"), "QVUse6TZL1MilkPan", PanOnStove),
        Step("Thaw the ice", MissionName.QVCommonRooKitchen, () => Rec("QVUse6TZL1MilkPan") && Has("QV_6PTFJCF_IceCubeTray"), "QVGet6PTFJCFDiamond", ThawIce),
        Step("Lunch box", MissionName.QVCommonRooKitchen, () => true, "QV_6PTFJCF_LunchBox", PlayLunchBox),
        Step("Television", MissionName.QVCommonRoom, () => true, "QVTvColorLock", PlayTv),
        Step("Stair gate", MissionName.QVApartment1Corridor, () => true, "QV6A1GateLock", PlayGate),
        Step("Cleaning cart", MissionName.QVApartment2Corridor, () => Rec("QVTvColorLock"), "QVA2CCartLock", PlayCart),
        Step("Console button", MissionName.QVCommonRoom, All("QV_6ZL2_Button"), "QVUse6ZL2Button", FitConsoleButton),
        Step("Brick breaker", MissionName.QVCommonRoom, () => Rec("QVUse6ZL2Button"), "QVBreakTheBricksLock", h => PlayBricks(h)),
        Step("Laboratory door", MissionName.QVApartment2Corridor, All("QV_6Lab_Key"), "QVUse6LabKey", OpenLab),
        Step("Bottle rack", MissionName.QVLaboratoryRoom, () => true, "QVL6DrawBarLock", PlayBars),
        Step("Gem cabinet", MissionName.QVLaboratoryRoom, All("QV_6PTFJCF_Diamond"), "QVUse6PTFJCFDiamond", OpenGemCabinet),
        Step("Telephone", MissionName.QVLaboratoryRoom, () => Rec("QV_6PTFJCF_LunchBox"), "QVLRPhoneLock", PlayPhone),
        new("Mix purple", MissionName.QVLaboratoryRoom, () => !Rec("QV6LRCabinetDownLock") && All("QV_6Lab_Beaker", "QV_6Lab_RedBottle", "QV_6Lab_BlueBottle")(),
            () => Has("QV_6Lab_PurpleBeaker"), h => Mix(h, "QV_6Lab_RedBottle", "QV_6Lab_BlueBottle")),
        Step("Lower cabinet", MissionName.QVLaboratoryRoom, All("QV_6Lab_PurpleBeaker"), "QV6LRCabinetDownLock",
            h => Pour(h, Lab + "/Lower", "CabinetPop", "QV_6Lab_PurpleBeaker")),
        Step("Cut the tank's glass", MissionName.QVDirtyRoom, All("QV_6DirtyRoom_GlassCutter"), "QVUse6DirtyRoomGlassCutter", CutTank),
        Step("Fishing", MissionName.QVDirtyRoom, () => Rec("QVUse6DirtyRoomGlassCutter"), "QVGoFishingLock", PlayFishing),
        new("Mix grey", MissionName.QVLaboratoryRoom, () => !Rec("QV6CRNotebookColorLock") && All("QV_6Lab_Beaker", "QV_6Lab_GrayBottle")(),
            () => Has("QV_6Lab_GrayBeaker"), h => Mix(h, "QV_6Lab_GrayBottle")),
        Step("Notebook", MissionName.QVCommonRoom, All("QV_6Lab_GrayBeaker"), "QV6CRNotebookColorLock",
            h => Pour(h, CommonRoom + "/Notebook", "NotebookPop", "QV_6Lab_GrayBeaker")),
        new("Mix brown", MissionName.QVLaboratoryRoom, () => !Rec("QV6CRDoorLock") && All("QV_6Lab_Beaker", "QV_6Lab_RedBottle", "QV_6Lab_BlueBottle", "QV_6Lab_GreenBottle")(),
            () => Has("QV_6Lab_BrownBeaker"), h => Mix(h, "QV_6Lab_RedBottle", "QV_6Lab_BlueBottle", "QV_6Lab_GreenBottle")),
        Step("Cleaning room door", MissionName.QVApartment2Corridor, All("QV_6Lab_BrownBeaker"), "QV6CRDoorLock",
            h => Pour(h, Corridor2 + "/CleanDoor", "CleanDoorPop", "QV_6Lab_BrownBeaker")),
        Step("Card reader", MissionName.QVCleanlinessRoom, All("QV_6TZL1_Card"), "QVUse6TZL1Card", SwipeCard),
        Step("Controller", MissionName.QVCleanlinessDeviceRoom, All("QV_6EquipmentRoom_Controller"), "QVUse6EquipmentRoomController", FitController),
        Step("Monitor", MissionName.QVCleanlinessDeviceRoom, () => Rec("QVUse6EquipmentRoomController"), "QVOpenQVCDMonitor", LookAtMonitor),
        Step("Reticle", MissionName.QVCleanlinessDeviceRoom, () => Rec("QVUse6EquipmentRoomController"), "QVCDReticleLock", PlayReticle),
    };

    /// <summary>
    /// Names serve as keys here: the match is exact, and an unknown name throws. Renaming a step in
    /// the table means changing its callers too.
    /// </summary>
    public static RoadStep StepNamed(string name) => Steps.First(s => s.Name == name);
}
