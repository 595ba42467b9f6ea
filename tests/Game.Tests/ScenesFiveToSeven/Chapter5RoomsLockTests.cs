/*
 * Checks the locks of chapter 5's left and right rooms on two levels: the rule tests call
 * SafeBoxRules, CrossingLines, PipeRules and IronBoxRules with plain arrays and points, and the
 * room tests work the same locks in a headless game. A room test starts with Into or UseAndOpen,
 * opens a close-up, taps or drags in it, and then asserts on the lock component, the saved
 * records, the bag or the top text. Rebuild leaves the room and comes back, so what a lock shows
 * afterwards comes from the records in GameDataManager, and a lock fetched before it has to be
 * fetched again. The current role, records and bag are shared through GameDataManager, so the role
 * is set before a room's data is loaded and the room is entered.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter5RoomsRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The locks of chapter 5's two-role rooms, tapped and dragged in their rooms.</summary>
public sealed class Chapter5RoomsLockTests : UiTest
{
    /// <summary>
    /// Set by Into and kept so that a test can enter a second room in the same running game, as the
    /// conveyor test does when it changes sides.
    /// </summary>
    private GameManager? _gm;

    /// <summary>Into a room of the part, played by the role whose room it is.</summary>
    private MissionBase Into(MissionName room)
    {
        _gm = StartGame();
        ChapterPresets.Test(9);
        // The role comes from the room: 1 for a room listed in RightRooms, 0 for the others. It
        // has to stand before the room's data is loaded and the room entered, because a room that
        // does not belong to the role is swapped for another one.
        GameDataManager.RoleSwitching = Array.IndexOf(RightRooms, room) >= 0 ? 1 : 0;
        GameDataManager.GetMissionDatas((int)room);
        var scene = Enter(_gm, room);
        // The short wait gives an opening chat time to appear. It is read through here so that a
        // test starts with the room free for clicks, and a room without a chat passes straight on.
        Host.Step(0.3);
        if (ChatShowing) ReadChat(Host);
        return scene;
    }

    /// <summary>The room built again from its records, as after leaving and coming back.</summary>
    private void Rebuild(MissionName room)
    {
        // The detour has to be a different room on the same side: room 1 goes by way of room 2,
        // the others by way of room 1. With role 1 a left room would not open at all but lead to
        // right room 1, so the wait for it would fail.
        var other = room == MissionName.QV5LeftRoom1 ? MissionName.QV5LeftRoom2 : MissionName.QV5LeftRoom1;
        if (Array.IndexOf(RightRooms, room) >= 0) other = room == MissionName.QV5RightRoom1 ? MissionName.QV5RightRoom2 : MissionName.QV5RightRoom1;
        Manager.OpenMission(other);
        WaitFor(other);
        Manager.OpenMission(room);
        WaitFor(room);
        Host.Step(0.3);
        if (ChatShowing) ReadChat(Host);
    }

    /// <summary>
    /// Puts items straight into the bag without playing the steps that earn them. It goes through
    /// the bag window, so call it after a room has been entered.
    /// </summary>
    private void Give(params string[] items)
    {
        foreach (var i in items) Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(i)!, false, true);
    }

    private static string Top => UIRoot.Instance!.m_TopText!.Content;

    /// <summary>Into the room, the item from the other side used on its thing, then that thing's close-up opened.</summary>
    private void UseAndOpen(MissionName room, string item, string thing)
    {
        // The item has to be used before the close-up is opened, since the clickable spot is a
        // separate node named after the thing with "Open" added, such as "GramophoneOpen". The
        // wait of 1.1 s between the two lets the use play out.
        Into(room);
        Give(item);
        Use(Host, item, Room(room) + "/" + thing);
        Host.Step(1.1);
        Open(Host, Room(room) + "/" + thing + "Open");
    }

    /// <summary>A lock of the room: in the pop-up layer once opened, in its room before.</summary>
    private T LockOf<T>(string pop) where T : Quorrel.Engine.Component =>
        (Host.TryFind(Pop(pop)) ?? Host.Find(Room(Now!.m_MissionName) + "/" + pop)).GetComponent<T>()!;

    private static string Text(string id) => LanguageManager.Instance!.GetText(id);

    /// <summary>
    /// The wait lets the game run on after the click before the next tap. Levers and pipes are
    /// given longer than the default, 0.12 to 0.15 s, because they are tapped in quick rows.
    /// </summary>
    private void Tap(string path, double wait = 0.05)
    {
        Host.Click(path);
        Host.Step(wait);
    }

    // ---------- rules ----------

    [Theory]
    [InlineData(0, 8)] [InlineData(1, 7)] [InlineData(2, 6)] [InlineData(3, 11)] [InlineData(4, 10)] [InlineData(5, 9)]
    public void Safe_triggers_of_one_line_undo_each_other_and_three_pushes_come_round(int a, int b)
    {
        // The last assert gives the first two their worth: a push that did nothing, or one that
        // changed the array in place and returned it, would pass them trivially but fail there.
        // The pairs are opposite ends of one line, so 0 and 8 both work the left column and 3 and
        // 11 the top row.
        int[] start = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        Assert.Equal(start, SafeBoxRules.Shift(SafeBoxRules.Shift(start, a), b));
        Assert.Equal(start, SafeBoxRules.Shift(SafeBoxRules.Shift(SafeBoxRules.Shift(start, a), a), a));
        Assert.NotEqual(start, SafeBoxRules.Shift(start, a));
    }

    /// <summary>
    /// The nine numbers are a 3 by 3 grid read row by row, and a push moves one line by one cell
    /// with the end wrapping round. Triggers run clockwise round the grid: 0 to 2 push the columns
    /// up from left to right, 3 to 5 the rows right from top to bottom, 6 to 8 the columns down
    /// from right to left, 9 to 11 the rows left from bottom to top. Trigger 0 turns the left
    /// column 0, 3, 6 into 3, 6, 0.
    /// </summary>
    [Fact]
    public void Safe_arrows_push_up_right_down_and_left()
    {
        int[] s = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        Assert.Equal(new[] { 3, 1, 2, 6, 4, 5, 0, 7, 8 }, SafeBoxRules.Shift(s, 0));
        Assert.Equal(new[] { 2, 0, 1, 3, 4, 5, 6, 7, 8 }, SafeBoxRules.Shift(s, 3));
        Assert.Equal(new[] { 0, 1, 8, 3, 4, 2, 6, 7, 5 }, SafeBoxRules.Shift(s, 6));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 7, 8, 6 }, SafeBoxRules.Shift(s, 9));
    }

    /// <summary>
    /// Each row holds both ends of one segment, both ends of the other and the expected answer. The
    /// fourth row is the surprising one: the segments are 200 units apart and still count, since
    /// with the four points on one straight line no end lies strictly to one side of the other
    /// segment. A stricter geometric test would change which lines the laser lock flags.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, bool> Segments => new()
    {
        { new(0, 0), new(100, 100), new(0, 100), new(100, 0), true },       // an X
        { new(0, 0), new(100, 0), new(50, 0), new(50, 80), true },          // ends on the other: bounds count
        { new(0, 0), new(100, 0), new(50, 5), new(50, 80), false },         // stops short
        { new(0, 0), new(100, 0), new(300, 0), new(400, 0), true },         // one straight line, far apart
        { new(0, 0), new(100, 0), new(0, 10), new(100, 10), false },        // side by side
    };

    [Theory, MemberData(nameof(Segments))]
    public void Crossing_test_counts_ends_and_lines_on_one_straight_line(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1, bool crosses) =>
        Assert.Equal(crosses, CrossingLines.IsIntersection(a0, a1, b0, b1));

    [Fact]
    public void Lines_meeting_at_their_shared_point_do_not_count_as_crossing()
    {
        // Lines 0 (points 0-1) and 3 (points 0-3) touch at point 0, which the segment test alone would call a crossing.
        Assert.True(CrossingLines.IsIntersection(Untangled[0], Untangled[1], Untangled[0], Untangled[3]));
        // Flags gets its points through a function from index to position, so the solved figure
        // can be tested without a room. It has to leave out pairs of lines that share a point, or
        // a figure whose lines are joined at their ends could never reach all zeros.
        Assert.All(CrossingLines.Flags(i => Untangled[i]), f => Assert.Equal(0, f));
    }

    /// <summary>
    /// The allowance goes one way and does not wrap: a straight pipe fits at its solution or at
    /// solution + 2. Solution 1 accepts 1 and 3, while solution 3 accepts 3 but not 1, because 3 +
    /// 2 is 5. Mind the order: the data gives the solution first, the call takes the position
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)] [InlineData(1, 1, true)] [InlineData(3, 1, false)] [InlineData(3, 3, true)] [InlineData(0, 2, true)]
    public void A_straight_pipe_also_fits_two_steps_past_its_place(int solution, int position, bool right) =>
        Assert.Equal(right, PipeRules.AllRight(new[] { position }, new[] { solution }, new[] { true }));

    /// <summary>
    /// With a reach of 30 the horizontal distance may equal it (130 - 100 = 30 snaps) but the
    /// vertical one has to be smaller: 80 - 50 = 30 does not snap, 79.9 - 50 = 29.9 does.
    /// </summary>
    [Fact]
    public void A_card_snaps_at_the_horizontal_bound_but_not_at_the_vertical()
    {
        var target = new Vector2(100, 50);
        Assert.True(IronBoxRules.Snaps(new Vector2(130, 50), target, 30));
        Assert.False(IronBoxRules.Snaps(new Vector2(100, 80), target, 30));
        Assert.True(IronBoxRules.Snaps(new Vector2(100, 79.9f), target, 30));
    }

    // ---------- left rooms ----------

    [Fact]
    public void The_lines_show_only_with_power_and_the_untangled_figure_gives_the_star()
    {
        Into(MissionName.QV5LeftRoom1);
        Open(Host, L1 + "/LaserBox");
        Assert.False(Host.Find(Pop("LaserPop/Figure")).ActiveSelf);
        Assert.True(Host.Find(Pop("LaserPop/Dark")).ActiveSelf);
        // The power button is in the room and not in the pop-up, so the close-up has to be shut
        // before the button is clicked and opened again to see the figure.
        CloseAll(Host);
        Host.Click(L1 + "/PowerButton");
        Host.Step(1.1);
        Assert.Equal(Text("96609"), Top);
        Open(Host, L1 + "/LaserBox");
        Assert.True(Host.Find(Pop("LaserPop/Figure")).ActiveSelf);
        var lk = Lock<QVClinicLockLaserIntersect>(Host, "LaserPop");
        Assert.Contains(1, lk.Type1Key);
        var crossed = Host.Find(Pop("LaserPop/Figure/Lines/Line0/Bar")).GetComponent<Image>()!.Sprite!.Name;

        // Dragged apart, then put back with the reset button: the flags of the start come back.
        DragPoint(Host, 0, Untangled[0]);
        Host.Click(UIRoot.Instance!.m_ResetImage!.Node.Path);
        // The expected flags are worked out afresh from the lock's stored start positions, so this
        // holds for whatever tangle the scene begins with.
        Assert.Equal(CrossingLines.Flags(i => lk.m_initTriggerVector2[i]), lk.Type1Key);

        // Seven of the eight points go to their places first and the record has to be missing
        // still. Only the drag of point 7 removes the last crossing, which shows that the lock
        // opens on the whole figure and not on a part of it.
        for (int i = 0; i < 7; i++) DragPoint(Host, i, Untangled[i]);
        Assert.False(GameDataManager.GetOpreationData("QV5L1LaserLock"));
        DragPoint(Host, 7, Untangled[7]);
        Assert.True(GameDataManager.GetOpreationData("QV5L1LaserLock"));
        Assert.All(lk.Type1Key, f => Assert.Equal(0, f));
        Assert.NotEqual(crossed, Host.Find(Pop("LaserPop/Figure/Lines/Line0/Bar")).GetComponent<Image>()!.Sprite!.Name);
        Assert.True(GameDataManager.IsContainBagItem(Star));
        // A point stays inside its bounds.
        var p0 = Host.Find(Pop("LaserPop/Figure/Points/P0")).Rect;
        Assert.InRange(p0.LocalPosition.X, -240, 240);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Before_the_card_the_way_on_is_shut_and_invisible()
    {
        Into(MissionName.QV5RightRoom1);
        // Both properties matter: alpha 0 hides the open door, and the missing raycast target
        // keeps it from taking the click meant for DoorShut, whose answer is checked next.
        Assert.True(Picture(R1 + "/DoorOpen") is { Alpha: 0f, RaycastTarget: false });
        Host.Click(R1 + "/DoorShut");
        Assert.Equal(Text("96634"), Top);
    }

    [Fact]
    public void The_first_rooms_door_appears_only_when_the_room_opens_after_the_button_on_the_other_side()
    {
        Into(MissionName.QV5LeftRoom1);
        Assert.False(Host.Find(L1 + "/DoorOpen").ActiveSelf);
        // The record is saved while the room stands open, and the door still stays hidden half a
        // second later. The room looks at this record when it is built, so only the rebuild brings
        // the door out.
        GameDataManager.SaveOperationData(QV5LeftRoom1.ButtonRecord);
        Host.Step(0.5);
        Assert.False(Host.Find(L1 + "/DoorOpen").ActiveSelf);
        Rebuild(MissionName.QV5LeftRoom1);
        Assert.True(Host.Find(L1 + "/DoorOpen").ActiveSelf);
    }

    [Fact]
    public void The_light_switch_flashes_behind_an_input_block_and_records_nothing()
    {
        Into(MissionName.QV5LeftRoom1);
        var lit = Host.Find(L1 + "/LightSwitch/Lit").GetComponent<Image>()!;
        // A new record would add a key to m_MissionDic, so an equal count at the end shows that
        // the switch added none.
        int records = GameDataManager.m_MissionDic!.Count;
        Host.Click(L1 + "/LightSwitch");
        Host.StepTicks(2);
        Assert.Equal(1f, lit.Alpha);
        Assert.True(Blocked);
        Host.Step(0.6);
        Assert.Equal(0f, lit.Alpha);
        Assert.False(Blocked);
        Assert.Equal(Text(QV5Rooms.SwitchTopId), Top);
        Assert.Equal(records, GameDataManager.m_MissionDic!.Count);
    }

    [Fact]
    public void The_star_pattern_shows_with_both_the_star_and_the_light_and_is_saved_on_every_opening()
    {
        Into(MissionName.QV5LeftRoom2);
        Give(Star);
        Use(Host, Star, L2 + "/Projector");
        Host.Step(1.1);
        // The star alone is not enough: the projection stays hidden until levers 0, 2 and 3 have
        // been switched and the light record exists.
        Assert.False(Host.Find(L2 + "/StarProjection").ActiveSelf);
        Open(Host, L2 + "/LeverBox");
        foreach (var i in new[] { 0, 2, 3 }) Tap(Pop("LeverPop/Lever" + i), 0.15);
        Assert.True(GameDataManager.GetOpreationData(QV5LeftRoom2.LightRecord));
        Assert.True(Host.Find(L2 + "/StarProjection").ActiveSelf);
        Assert.True(GameDataManager.GetOpreationData(QV5LeftRoom2.ShownRecord));
        // The projection and its record come at once with the last lever, while the open door is
        // only looked for after a further 1.5 s.
        Host.Step(1.5);
        Assert.True(Host.Find(L2 + "/DoorOpen").ActiveSelf);

        // Only the record of the pattern having been shown is wiped, those of the star and the
        // light stay. Finding it set again after the rebuild shows that the room derives it from
        // the other two on opening.
        GameDataManager.SaveMissionData(QV5LeftRoom2.ShownRecord, "0");
        Rebuild(MissionName.QV5LeftRoom2);
        Assert.True(GameDataManager.GetOpreationData(QV5LeftRoom2.ShownRecord));
        Assert.True(Host.Find(L2 + "/StarProjection").ActiveSelf);
        Assert.True(Host.Find(L2 + "/DoorOpen").ActiveSelf);
    }

    [Fact]
    public void The_gramophone_speeds_up_for_sixty_steps_then_blinks_its_number_and_starts_only_once()
    {
        UseAndOpen(MissionName.QV5LeftRoom3, Disc, "Gramophone");
        var g = Lock<QV5L3GramophonePop>(Host, "GramophonePop");
        Host.Click(Pop("GramophonePop/Deck/Disc"));
        Assert.True(GameDataManager.GetOpreationData("QV5L3Gramophone"));
        // Each physics step adds 50 degrees a second: 60 steps from a standstill to 3000.
        int stepped = (int)(g.rotateTime / QV5L3GramophonePop.SpeedStep);
        // The click may already have let some steps run, so they are taken off. With rotateTime at
        // 100 and 50 a step, 2 are done and 57 more bring it to 59, one short of full speed; the
        // single step after that has to change everything at once.
        Host.StepTicks(59 - stepped);
        Assert.False(g.m_isShowDot);
        Assert.True(Blocked);
        Assert.Equal(0f, g.m_greenNumber!.Alpha);
        Host.StepTicks(1);
        Assert.True(g.m_isShowDot);
        Assert.Equal(3000f, g.rotateTime);
        Assert.False(Blocked);
        Assert.Equal(1f, g.m_greenNumber.Alpha);
        Assert.True(GameDataManager.GetOpreationData("QV5L3Gramophonenumber"));
        Assert.Equal(115f, g.m_discHeadImage!.Rect.LocalPosition.Y, 1);
        // It blinks every 0.3 s.
        Host.StepTicks(18);
        Assert.Equal(0f, g.m_greenNumber.Alpha);

        // Lifting the head stops the disc for good in this room: the head goes from 115 up to 194,
        // and a further click on the disc neither runs it nor blocks input.
        Host.Click(Pop("GramophonePop/Lift"));
        Host.Step(1.1);
        Assert.False(g.isRunDisc);
        Assert.Equal(194f, g.m_discHeadImage.Rect.LocalPosition.Y, 1);
        Host.Click(Pop("GramophonePop/Deck/Disc"));
        Host.StepTicks(5);
        Assert.False(g.isRunDisc);
        Assert.False(Blocked);

        // Built again after the start: full speed and the number at once.
        CloseAll(Host);
        Rebuild(MissionName.QV5LeftRoom3);
        // The close-up has not been opened since the rebuild, so LockOf looks for the component in
        // the room itself and shows its state as built from the records.
        g = LockOf<QV5L3GramophonePop>("GramophonePop");
        Assert.True(g.isRunDisc);
        Assert.Equal(3000f, g.rotateTime);
        Assert.Equal(1f, g.m_greenNumber!.Alpha);
    }

    [Fact]
    public void The_colour_door_counts_its_colours_in_any_order_and_says_so_only_while_they_stay()
    {
        Into(MissionName.QV5LeftRoom3);
        Open(Host, L3 + "/ColorDoor");
        // The glass door also tells how the other side's stands: still shut.
        Assert.True(GameDataManager.GetWatchChat("S10337"));
        Assert.False(GameDataManager.GetWatchChat("S10356"));
        var lk = Lock<QV5DoorColorLock>(Host, "ColorPop");
        // Blue, red, green: 3 → 2 (5 taps), 4 → 0 (2 taps), 5 → 1 (2 taps).
        for (int k = 0; k < 5; k++) Tap(Pop("ColorPop/Dial0"));
        // A tap adds one to the dial and wraps at six: 3 + 5 = 8 gives 2, 4 + 2 = 6 gives 0, 5 + 2
        // = 7 gives 1.
        for (int k = 0; k < 2; k++) Tap(Pop("ColorPop/Dial1"));
        // The dials now stand at 2, 0 and 5, so two of the three colours are right and the answer
        // has to stay "0".
        Assert.Equal("0", GameDataManager.m_MissionDic!["QVL3WDoor"]);
        Tap(Pop("ColorPop/Dial2"));
        Tap(Pop("ColorPop/Dial2"));
        Assert.Equal(new[] { 2, 0, 1 }, lk.m_MyKey);
        Assert.Equal("1", GameDataManager.m_MissionDic!["QVL3WDoor"]);
        Assert.Equal(new Color(1, 1, 1, 1), lk.m_triangleImage!.Color);
        // The "1" for the right colours is written with the last tap, but the record of the glass
        // door is only expected after this wait.
        Host.Step(1.2);
        Assert.True(GameDataManager.GetOpreationData(QV5Rooms.LeftGlassRecord));
        Assert.Equal("2", GameDataManager.m_MissionDic["QV5L3DoorColorLockkey0"]);

        // The dials are kept; turned off again the key says no.
        Rebuild(MissionName.QV5LeftRoom3);
        lk = LockOf<QV5DoorColorLock>("ColorPop");
        Assert.Equal(new[] { 2, 0, 1 }, lk.m_MyKey);
        // Called on the component directly because the close-up is shut. Dial 0 goes from 2 to 3,
        // the set becomes 3, 0, 1 and the stored answer falls back to "0": it follows the dials
        // and is not fixed by the first success.
        lk.Btn_TriggerClick(0);
        Assert.Equal("0", GameDataManager.m_MissionDic["QVL3WDoor"]);
    }

    [Fact]
    public void With_one_side_ready_the_iron_door_stays_and_with_both_it_opens_the_ending()
    {
        Into(MissionName.QV5LeftRoom3);
        // Only the left side is marked ready here. The door reads both records at the click, so
        // saving the right one later is enough for the next click to work, with no rebuild in
        // between.
        GameDataManager.SaveMissionData(QV5Rooms.LeftDoorRecord, "1");
        Host.Click(L3 + "/ExitDoor");
        Host.Step(2);
        Assert.False(GameDataManager.GetOpreationData("QV5L3DoorOpen"));
        Assert.Equal(Text("96668"), Top);
        GameDataManager.SaveOperationData(QV5Rooms.RightDoorRecord);
        Host.Click(L3 + "/ExitDoor");
        Assert.True(Host.StepUntil(() => Host.Find(L3 + "/EndingPopL").ActiveSelf, 4), "the ending did not open");
        Assert.False(Window_Common.FindWindow()!.Node.ActiveInHierarchy);
        Assert.Equal("p5_p2AnimBg", SoundManager.Instance!.m_ASBGM!.Clip?.Name);
    }

    // ---------- right rooms ----------

    [Fact]
    public void A_second_role_sent_to_a_left_room_is_kept_to_the_right_room_1()
    {
        Into(MissionName.QV5RightRoom2);
        // Into has set role 1, so asking for left room 2 has to end in right room 1.
        // GetGrilMissionName gives the same rule: a room outside the right side becomes right room
        // 1, a right room stays as it is.
        Manager.OpenMission(MissionName.QV5LeftRoom2);
        WaitFor(MissionName.QV5RightRoom1);
        Assert.Equal((int)MissionName.QV5RightRoom1, GameDataManager.LastZURMission);
        Assert.Equal(MissionName.QV5RightRoom1, Manager.GetGrilMissionName(MissionName.QV9TowerPassage));
        Assert.Equal(MissionName.QV5RightRoom3, Manager.GetGrilMissionName(MissionName.QV5RightRoom3));
    }

    [Fact]
    public void The_safe_resumes_at_its_last_target_and_a_reset_goes_back_to_it()
    {
        Into(MissionName.QV5RightRoom1);
        Open(Host, R1 + "/Safe");
        var safe = Lock<QV5R1SafeBoxLock>(Host, "SafePop");
        // Pushes 0 and 4 reach the first target, which raises the index to 1 and saves it at once
        // as text. From then on that target is the state a reset returns to.
        foreach (var t in new[] { 0, 4 }) Tap(Pop("SafePop/Arrow" + t));
        Assert.Equal(1, safe.m_CompleteIndex);
        Assert.Equal("1", GameDataManager.m_MissionDic!["QV5R1SafeBoxLockm_CompleteIndex"]);
        Tap(Pop("SafePop/Arrow" + 2));
        Host.Click(UIRoot.Instance!.m_ResetImage!.Node.Path);
        Assert.Equal(SafeTargets[0], SafeBoxRules.Join(safe.m_MyKey));
        // Matching a later target out of turn does nothing.
        foreach (var t in SafeMoves(safe.m_MyKey, SafeTargets[2])) Tap(Pop("SafePop/Arrow" + t));
        // The third target's arrangement is on the board, but with the index at 1 only the second
        // target is compared, so nothing is counted.
        Assert.Equal(1, safe.m_CompleteIndex);
        Host.Click(UIRoot.Instance!.m_ResetImage!.Node.Path);
        // From the first target, 10 undoes 4 and 8 undoes 0, which brings back the arrangement the
        // safe began with. The second target is then one push of arrow 3 away.
        foreach (var t in new[] { 10, 8, 3 }) Tap(Pop("SafePop/Arrow" + t));
        Assert.Equal(2, safe.m_CompleteIndex);

        CloseAll(Host);
        Rebuild(MissionName.QV5RightRoom1);
        Open(Host, R1 + "/Safe");
        safe = Lock<QV5R1SafeBoxLock>(Host, "SafePop");
        Assert.Equal(SafeTargets[1], SafeBoxRules.Join(safe.m_MyKey));
        // Two targets are done, so the lights with an index below 2 are on: 0 and 1 lit, 2 still
        // dark.
        Assert.Equal("QV_5Room_LightOn", safe.m_lightImage[1].Sprite!.Name);
        Assert.Equal("QV_5Room_LightOff", safe.m_lightImage[2].Sprite!.Name);
        foreach (var t in new[] { 1, 5, 11 }) Tap(Pop("SafePop/Arrow" + t));
        Assert.True(GameDataManager.GetOpreationData("QV5R1SafeBoxLock"));
        Assert.True(GameDataManager.IsContainBagItem(Red));
    }

    [Fact]
    public void The_iron_box_takes_its_patterns_in_any_order_exactly_and_its_card_opens_the_door()
    {
        Into(MissionName.QV5RightRoom1);
        Open(Host, R1 + "/IronBox");
        var box = Lock<QV5R1IronBoxLock>(Host, "IronPop");
        // Pattern 3 first, with one button too many: no match until it goes out again.
        foreach (var i in IronPatterns[2].Prepend(7)) Tap(Pop("IronPop/Buttons/B" + i));
        // Pattern numbers in the records count from 1, while IronPatterns and the lamps count from
        // 0: pattern 3 is IronPatterns[2], key3 and Lamp2.
        Assert.False(GameDataManager.GetOpreationData("QV5R1IronBoxLockkey3"));
        Tap(Pop("IronPop/Buttons/B7"));
        Assert.True(GameDataManager.GetOpreationData("QV5R1IronBoxLockkey3"));
        // A match puts the buttons out again, so the next pattern starts from a dark board.
        Assert.All(box.m_MyKey, v => Assert.Equal(0, v));
        Host.Step(1.1);
        Assert.Equal(1f, Host.Find(Pop("IronPop/Lamp2/Lit")).GetComponent<Image>()!.Alpha);
        // A found pattern lit again is no new find.
        foreach (var i in IronPatterns[2]) Tap(Pop("IronPop/Buttons/B" + i));
        // Button 0 belongs to pattern 3 and is still lit: a pattern already found is not matched
        // again, so the board is not cleared either.
        Assert.Equal(1, box.m_MyKey[0]);

        CloseAll(Host);
        Rebuild(MissionName.QV5RightRoom1);
        Open(Host, R1 + "/IronBox");
        box = Lock<QV5R1IronBoxLock>(Host, "IronPop");
        Assert.Equal(1f, Host.Find(Pop("IronPop/Lamp2/Lit")).GetComponent<Image>()!.Alpha);
        Assert.Equal(0f, Host.Find(Pop("IronPop/Lamp0/Lit")).GetComponent<Image>()!.Alpha);
        // The order 4, 1, 2 leaves the scene's order on purpose, and together with pattern 3 from
        // before the rebuild it makes the full set. The found patterns are therefore kept in the
        // records, while these taps rely on the buttons being dark again.
        foreach (var n in new[] { 4, 1, 2 })
            foreach (var i in IronPatterns[n - 1]) Tap(Pop("IronPop/Buttons/B" + i));
        Assert.True(GameDataManager.GetOpreationData("QV5R1IronBoxLock"));
        Assert.True(Host.Find(Pop("IronPop/Inside/Card")).ActiveInHierarchy);

        Host.DragTo(Pop("IronPop/Inside/Card"), Pop("IronPop/Reader/Slot"), 12);
        Host.Step(0.3);
        Assert.True(GameDataManager.GetOpreationData("QV5R1CardMove"));
        Assert.True(Picture(R1 + "/DoorOpen") is { Alpha: 1f, RaycastTarget: true });
        Assert.Equal(Text("96635"), Top);
        CloseAll(Host);
        Rebuild(MissionName.QV5RightRoom1);
        Assert.True(Picture(R1 + "/DoorOpen") is { Alpha: 1f, RaycastTarget: true });
        Open(Host, R1 + "/IronBox");
        // After the rebuild the card has to lie at its target without a drag, placed there from
        // the QV5R1CardMove record.
        Assert.Equal(Lock<QV5R1CardMove>(Host, "IronPop/Inside/Card").m_targetPoint, Host.Find(Pop("IronPop/Inside/Card")).Rect.AnchoredPosition);
    }

    [Fact]
    public void The_iron_box_offers_its_skip_for_20_gold_while_shut_and_not_once_open()
    {
        Into(MissionName.QV5RightRoom1);
        Open(Host, R1 + "/IronBox");
        Assert.True(UIRoot.Instance!.m_SkipImage!.Node.ActiveInHierarchy);
        Assert.Equal("20", UIRoot.Instance.m_SkipText!.Content);
        CloseAll(Host);
        // Saving the record stands in for solving the box. The rebuild is needed so that the
        // close-up is made in its open state, in which the skip is not offered.
        GameDataManager.SaveOperationData("QV5R1IronBoxLock");
        Rebuild(MissionName.QV5RightRoom1);
        Open(Host, R1 + "/IronBox");
        Assert.False(UIRoot.Instance.m_SkipImage.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_clock_chain_opens_once_clock_4_has_rung_and_a_second_switch_gives_nothing_more()
    {
        Into(MissionName.QV5RightRoom2);
        Open(Host, R2 + "/Pad");
        string board = Pop("PadPop/Board");
        var pad = Lock<QV5R2Pad>(Host, "PadPop");
        var clock1 = Host.Find(board + "/Clock1").Rect;
        // Clock 3 where the scene put it: the chain stops at clock 2.
        Host.StepUntil(() => clock1.AnchoredY > 200, 8);
        Host.Click(board + "/Switch");
        // m_clocks counts from 0, so index 1 is clock 2 and index 3 is clock 4.
        Assert.True(Host.StepUntil(() => pad.m_clocks[1].m_isAction, 2), "clock 2 did not ring");
        // The switch does nothing while a wave runs.
        Host.Click(board + "/Switch");
        Host.Step(3);
        Assert.False(GameDataManager.GetOpreationData("QV5R2Pad"));

        // A two-finger drag moves nothing; one finger slides clock 3 within its rail.
        var clock3 = Host.Find(board + "/Clock3").Rect;
        float x3 = clock3.AnchoredX;
        var second = Host.ScreenCentreOf(board + "/Office");
        Host.PointerDownAt(second, 1);
        Host.Drag(board + "/Clock3", new Vector2(-200, 0), 8);
        Host.PointerUpAt(second, 1);
        // The second pointer was pressed before the drag and released after it, so the whole drag
        // ran with two fingers down.
        Assert.Equal(x3, clock3.AnchoredX);
        Host.Drag(board + "/Clock3", new Vector2(-2000, 0), 12);
        // A pull far past the end stops at 240, the left end of the rail. That gives the next drag
        // a known start: 105 further, scaled to screen units, aims at about 345, where clock 3 can
        // pass the ring on.
        Assert.Equal(240f, clock3.AnchoredX);
        Host.Drag(board + "/Clock3", new Vector2(105 * UIRoot.Instance!.m_screenMovescale, 0), 12);

        // Two conditions are needed: clock 1 has to be high enough in its swing, and no wave may
        // be running, since the switch ignores a press during one.
        Host.StepUntil(() => clock1.AnchoredY > 170 && !pad.GetRunAction(), 8);
        Host.Click(board + "/Switch");
        Assert.True(Host.StepUntil(() => pad.m_clocks[3].m_isAction, 3), "clock 4 did not ring");
        // Opened only after clock 4's own wave and the picture's fade.
        Host.Step(1.05);
        // Not open 1.05 s after clock 4 begins to ring, but open within the next 1.2 s, so the
        // record and the ball come only once the ringing and the fade are over.
        Assert.False(GameDataManager.GetOpreationData("QV5R2Pad"));
        Assert.True(Host.StepUntil(() => GameDataManager.GetOpreationData("QV5R2Pad"), 1.2));
        Assert.Single(GameDataManager.m_BagData!, Yellow);
        Host.Step(0.2);

        // The opened pad's switch rings nothing, so the ball is not given twice.
        pad.OnClickSwitch();
        // Five seconds are longer than the chain took to open the pad, so a second ball would have
        // arrived by now.
        Host.Step(5);
        Assert.Single(GameDataManager.m_BagData!, Yellow);
        Assert.False(pad.GetRunAction());
    }

    [Fact]
    public void Balls_go_in_and_out_of_the_slots_and_only_the_right_row_opens_the_door()
    {
        Into(MissionName.QV5RightRoom2);
        Give(Red, Yellow, Blue);
        Open(Host, R2 + "/BallDoor");
        // A tap with nothing selected puts nothing in.
        Tap(Pop("BallPop/Slot0"));
        Assert.Equal(0, GameDataManager.GetMissionData("QV5R2DoorLockSlot1", 0));
        Use(Host, Red, Pop("BallPop/Slot0"));
        Use(Host, Yellow, Pop("BallPop/Slot1"));
        Use(Host, Blue, Pop("BallPop/Slot2"));
        // The three slots are full but in the wrong row, so filling them alone does not open the
        // door; the switch then answers with the "not yet" text.
        Assert.False(GameDataManager.GetOpreationData("QV5R2DoorLock"));
        Host.Click(Pop("BallPop/Switch"));
        Assert.Equal(Text(QV5R2DoorLock.NotYetTopId), Top);
        // Out again: back into the bag, and the row is not tested.
        Tap(Pop("BallPop/Slot0"));
        Tap(Pop("BallPop/Slot1"));
        Assert.True(GameDataManager.IsContainBagItem(Red));
        // The records count the slots from 1 and the nodes from 0, so Slot1 here is the node
        // Slot0. An empty slot is stored as 0.
        Assert.Equal(0, GameDataManager.GetMissionData("QV5R2DoorLockSlot1", 0));
        Assert.False(GameDataManager.GetOpreationData("QV5R2DoorLock"));

        CloseAll(Host);
        Rebuild(MissionName.QV5RightRoom2);
        Open(Host, R2 + "/BallDoor");
        var door = Lock<QV5R2DoorLock>(Host, "BallPop");
        // The blue ball, stored as 3, was left in the third slot and is back after the rebuild;
        // the two slots emptied before stay 0.
        Assert.Equal(new[] { 0, 0, 3 }, door.m_myKey);
        // With the blue ball already in place, yellow and then red complete the right row. The
        // record is set as the last ball goes in, without a press of the switch.
        Use(Host, Yellow, Pop("BallPop/Slot0"));
        Use(Host, Red, Pop("BallPop/Slot1"));
        Assert.True(GameDataManager.GetOpreationData("QV5R2DoorLock"));
        Host.Step(1.6);
        Assert.True(Host.Find(R2 + "/DoorOpen").ActiveSelf);

        // On the opened door, built again, the switch does nothing at all.
        Rebuild(MissionName.QV5RightRoom2);
        door = LockOf<QV5R2DoorLock>("BallPop");
        door.OnClickSwitch();
        Host.Step(0.2);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_pipes_start_from_the_scene_every_time_and_open_on_their_way()
    {
        Into(MissionName.QV5RightRoom2);
        Open(Host, R2 + "/Pipes");
        var pipes = Lock<QV5R2WaterPipeLock>(Host, "PipePop");
        // A copy is needed because the lock's own array changes with a tap, and these numbers are
        // compared with the rebuilt lock later.
        int[] start = (int[])pipes.m_MyKey.Clone();
        Tap(Pop("PipePop/Pipe4"), 0.15);
        // A pipe at position n is turned by -90 times n degrees, so a start of 1 and one tap give
        // -180.
        Assert.Equal(-90f * (start[4] + 1), Host.Find(Pop("PipePop/Pipe4")).Rect.LocalRotation, 1);
        CloseAll(Host);
        Rebuild(MissionName.QV5RightRoom2);
        Open(Host, R2 + "/Pipes");
        pipes = Lock<QV5R2WaterPipeLock>(Host, "PipePop");
        Assert.Equal(start, pipes.m_MyKey);
        // The straight first pipe from 1 needs one turn (3 counts for 1 as well as 2 for 0).
        int[] taps = { 1, 1, 1, 2, 3 };
        // These counts only work from the scene's own start. Had the earlier tap on pipe 4 been
        // kept, its three taps here would carry it one turn too far.
        for (int i = 0; i < taps.Length; i++)
            for (int k = 0; k < taps[i]; k++) Tap(Pop("PipePop/Pipe" + i), 0.12);
        Assert.True(GameDataManager.GetOpreationData("QV5R2WaterPipeLock"));
        Assert.True(GameDataManager.IsContainBagItem(Blue));
    }

    [Fact]
    public void The_phonograph_plays_only_from_its_pattern_and_its_lights_start_over_on_a_reset()
    {
        UseAndOpen(MissionName.QV5RightRoom3, Crank, "Phonograph");
        var lk = Lock<QV5R3PhonographLock>(Host, "PhonographPop");
        Tap(Pop("PhonographPop/Lights/L12"));
        Assert.False(GameDataManager.GetOpreationData("QV5R3PhonographLock"));
        Tap(Pop("PhonographPop/Lights/L0"));
        // A tap on L0 puts out 0, 1 and 4 together, itself and two others. L12 is not one of the
        // pattern's lights but the one that tries to play.
        Assert.Equal(new[] { 0, 0, 1, 1, 0 }, lk.m_myKey[..5]);
        // A dark light does nothing.
        lk.Btn_TriggerClick(0);
        Assert.Equal(0, lk.m_myKey[0]);
        Assert.Equal(1, lk.m_myKey[12]);
        Host.Click(UIRoot.Instance!.m_ResetImage!.Node.Path);
        Assert.All(lk.m_myKey, v => Assert.Equal(1, v));
        // The order counts, because a tap on a dark light is ignored and a tap changes other
        // lights too.
        foreach (var i in new[] { 0, 5, 1, 4, 7, 6 }) Tap(Pop("PhonographPop/Lights/L" + i));
        // The range stops before index 12, so the play light, which is still 1, does not count as
        // part of the pattern.
        Assert.Equal(PhonographLit, Enumerable.Range(0, 12).Where(i => lk.m_myKey[i] == 1));
        Tap(Pop("PhonographPop/Lights/L12"));
        Assert.True(GameDataManager.GetOpreationData("QV5R3PhonographLock"));
        Assert.True(GameDataManager.GetOpreationData(QV5Rooms.RightDoorRecord));
        Host.Step(1.2);
        Assert.True(GameDataManager.GetOpreationData(QV5Rooms.RightGlassRecord));
    }

    // ---------- the conveyor ----------

    private void BothThirdRooms()
    {
        // The belt and its switch work only when both sides have reached their third rooms, so a
        // test that enters just one side sets both records itself.
        GameDataManager.SaveOperationData(QV5ConveyorPop.GateLeft);
        GameDataManager.SaveOperationData(QV5ConveyorPop.GateRight);
    }

    [Fact]
    public void Before_both_third_rooms_the_belt_and_switch_say_so_and_the_tray_still_works()
    {
        Into(MissionName.QV5RightRoom3);
        // Set to "0" after entering the room, so that the gate is closed whatever the preset and
        // the entry have stored.
        GameDataManager.SaveMissionData(QV5ConveyorPop.GateLeft, "0");
        // The Send record alone puts the crank in this side's tray, so the left side need not be
        // played. Taking it from the tray swaps this record for a Get record, which keeps it from
        // arriving twice.
        GameDataManager.SaveOperationData("QVL3ConveyorSend" + Crank);
        Give(Disc);
        Open(Host, R3 + "/Conveyor");
        Assert.False(ChatShowing);
        Use(Host, Disc, Pop("ConveyorPopR/Belt"));
        Assert.Equal(Text(QV5ConveyorPop.GateClosedTopId), Top);
        Host.Click(Pop("ConveyorPopR/Switch"));
        Assert.Equal(Text(QV5ConveyorPop.GateClosedTopId), Top);
        Assert.True(GameDataManager.IsContainBagItem(Disc));
        Assert.Single(Host.Find(Pop("ConveyorPopR/Tray/Arrived")).Children);
        Host.Click(Pop("ConveyorPopR/Tray"));
        Assert.True(GameDataManager.IsContainBagItem(Crank));
        Assert.True(GameDataManager.GetOpreationData("QVL3ConveyorGet" + Crank));
        Assert.False(GameDataManager.GetOpreationData("QVL3ConveyorSend" + Crank));
    }

    [Fact]
    public void The_belt_answers_a_wrong_item_an_empty_switch_and_gives_back_what_lies_on_it()
    {
        Into(MissionName.QV5LeftRoom3);
        BothThirdRooms();
        Give(Disc, Crank, Star);
        Open(Host, L3 + "/Conveyor");
        Assert.True(GameDataManager.GetWatchChat("S10352"));
        Host.Click(Pop("ConveyorPopL/Switch"));
        Assert.Equal(Text(QV5ConveyorPop.NothingToSendTopId), Top);
        Use(Host, Star, Pop("ConveyorPopL/Belt"));
        Assert.Equal(Text(QV5ConveyorPop.NotAcceptedTopId), Top);
        Assert.True(GameDataManager.IsContainBagItem(Star));
        Use(Host, Crank, Pop("ConveyorPopL/Belt"));
        Use(Host, Disc, Pop("ConveyorPopL/Belt"));
        Assert.False(GameDataManager.IsContainBagItem(Disc));
        Assert.Equal(2, Host.Find(Pop("ConveyorPopL/Belt/Load")).Children.Count);
        // Still on the belt when the pop opens again.
        CloseAll(Host);
        Open(Host, L3 + "/Conveyor");
        Host.StepTicks(1);
        // The crank was laid first, yet the disc leads: after reopening, the belt is filled in the
        // conveyor's fixed item order and not in the order of laying.
        Assert.Equal(new[] { Disc, Crank }, Lock<QV5ConveyorPop>(Host, "ConveyorPopL").m_putInItem);
        Assert.Equal(2, Host.Find(Pop("ConveyorPopL/Belt/Load")).Children.Count);
        // Nothing chosen: both come back, pictures and records with them.
        if (Window_Bag.GetWindow()!.IsSelectItem()) TapItem(Host, Star);
        // A click on the belt with an item chosen would try to lay that item on it, so the star is
        // deselected first if need be.
        Host.Click(Pop("ConveyorPopL/Belt"));
        Host.StepTicks(1);
        Assert.Empty(Host.Find(Pop("ConveyorPopL/Belt/Load")).Children);
        Assert.True(GameDataManager.IsContainBagItem(Disc) && GameDataManager.IsContainBagItem(Crank));
        Assert.False(GameDataManager.GetOpreationData("QVL3ConveyorPutIn" + Disc));
    }

    [Fact]
    public void Sent_items_wait_for_the_other_end_in_the_list_order_and_the_switch_blocks_for_its_run()
    {
        Into(MissionName.QV5LeftRoom3);
        BothThirdRooms();
        Give(Disc, Crank);
        Open(Host, L3 + "/Conveyor");
        Use(Host, Crank, Pop("ConveyorPopL/Belt"));
        Use(Host, Disc, Pop("ConveyorPopL/Belt"));
        Host.Click(Pop("ConveyorPopL/Switch"));
        // The records change at the click, before the belt has run: Send is set and PutIn cleared,
        // so the items already count as sent while the picture still moves.
        Assert.True(GameDataManager.GetOpreationData("QVL3ConveyorSend" + Crank));
        Assert.False(GameDataManager.GetOpreationData("QVL3ConveyorPutIn" + Crank));
        // Input is still blocked after 2.85 s and free after 2.95 s, which pins the length of the
        // run to that narrow gap.
        Host.Step(2.85);
        Assert.True(Blocked);
        Host.Step(0.1);
        Assert.False(Blocked);
        Assert.Empty(Host.Find(Pop("ConveyorPopL/Belt/Load")).Children);
        // The load is empty and back at zero, so the next items will lie at the start of the belt
        // and not where the last run ended.
        Assert.Equal(Vector2.Zero, Host.Find(Pop("ConveyorPopL/Belt/Load")).Rect.LocalPosition);
        CloseAll(Host);

        // The change of side is done by hand in the order Into uses: role, data, room. Into itself
        // would start the game anew and apply the preset, while this check needs the items just
        // sent.
        GameDataManager.RoleSwitching = 1;
        GameDataManager.GetMissionDatas((int)MissionName.QV5RightRoom3);
        Enter(_gm!, MissionName.QV5RightRoom3);
        Host.Step(0.3);
        Open(Host, R3 + "/Conveyor");
        var end = Lock<QV5ConveyorPop>(Host, "ConveyorPopR");
        Assert.Equal(new[] { Disc, Crank }, end.m_pickupItem);
        Host.Click(Pop("ConveyorPopR/Tray"));
        Host.StepTicks(1);
        // The bag is filtered to the two items sent and has to hold them in the tray's order, disc
        // before crank, although the crank was laid on the belt first.
        Assert.Equal(new[] { Disc, Crank }, GameDataManager.m_BagData!.Where(i => i == Disc || i == Crank));
        Assert.Empty(Host.Find(Pop("ConveyorPopR/Tray/Arrived")).Children);
        Assert.Empty(end.m_pickupItem);
    }
}
