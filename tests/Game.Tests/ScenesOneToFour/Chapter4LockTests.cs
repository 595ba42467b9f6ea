/*
 * Enters a chapter 4 room in a headless game, works its locks with clicks, drags and screen taps,
 * and checks positions, lock fields, saved records and the bag. Into prepares the rooms of preset
 * 7 and Open brings up a pop-up; tests that need another preset, or must see a room's opening, do
 * the setup themselves. A room reads the saved records when it is built, so a test that records an
 * earlier puzzle by hand must then leave and return, which ComeBackToBedroom2 does. The wardrobe's
 * stepping and the snake's rules are also tested directly, without a room.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 4's locks and scene openings, tapped and dragged in their scenes.</summary>
public sealed class Chapter4LockTests : UiTest
{
    private const string Pops = PopPanel;

    private MissionBase Into(MissionName mission)
    {
        var gm = StartGame();
        ChapterPresets.Test(7);
        var scene = Enter(gm, mission);
        Host.Step(0.3);
        // Reads only a chat that is up within the first 0.3 seconds. A room whose opening runs
        // longer before it talks, such as the living room, needs its own wait after this call.
        if (ChatShowing) ReadChat(Host);
        return scene;
    }

    /// <summary>
    /// The opener is a path below the scene and may go through several nodes, as in
    /// WardrobeOpen/BarsBoard. The wait lets the pop-up come up before its children are used.
    /// </summary>
    private void Open(string scenePath, string opener)
    {
        Host.Click(Missions + "/" + scenePath + "/" + opener);
        Host.Step(0.4);
    }

    /// <summary>Out to the living room (its opening already seen) and back, so the bedroom is built again from its records.</summary>
    private void ComeBackToBedroom2()
    {
        // Without this record the living room would play its opening and hold touches, and the
        // click that leads back to the bedroom would be lost.
        GameDataManager.SaveOperationData("QVQVLivingRoomShowText");
        Host.Click(Missions + "/QVBedroom2/Back");
        WaitFor(MissionName.QVLivingRoom);
        Host.Click(Missions + "/QVLivingRoom/ToBedroom2");
        WaitFor(MissionName.QVBedroom2);
    }

    private Vector2 At(string path) => Host.Find(path).Rect.AnchoredPosition;

    /// <summary>
    /// The second argument of Step carries the direction from call to call, and max counts the
    /// positions, so the highest value is max - 1. With max 4 the light climbs 1, 2, 3, turns there
    /// to 2, 1, 0, and climbs again; with max 2 it only changes between 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    public void A_wardrobe_light_runs_to_the_end_and_back_without_wrapping(int max, int[] expected)
    {
        int v = 0;
        bool down = false;
        // The lambda changes v and the direction as it runs, so the order matters; ToArray runs it
        // exactly once for each expected value.
        var seen = expected.Select(_ => v = QVB2WardrobeLock.Step(v, ref down, max)).ToArray();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_wardrobe_marker_and_its_light_follow_the_value_tapped_at_one_point_and_the_lock_opens_on_the_solution()
    {
        Into(MissionName.QVBedroom2);
        Open("QVBedroom2", "Wardrobe");
        string marker = Pops + "/LightPop/Marker0", light = Pops + "/LightPop/Light0";
        // Both positions are taken while the value is 0, so every later one can be given as this
        // start plus 50 units per step: the value 3 lies 150 units up, and the turn back to 2 lies
        // at 100.
        var start = At(marker);
        var lightStart = At(light);
        // Tapped again and again at one point of the screen, where the marker first stood.
        var finger = Host.ScreenCentreOf(marker);
        int[] values = { 1, 2, 3, 2 };
        foreach (var v in values)
        {
            // A raw screen tap is used and not a click on the marker's node, since a click by path
            // would follow the marker as it moves.
            Host.TapScreen(finger);
            Host.Step(0.25);
            Assert.Equal(start + new Vector2(0, 50 * v), At(marker));
            Assert.Equal(lightStart + new Vector2(0, 50 * v), At(light));
        }
        Assert.False(GameDataManager.GetOpreationData("QVB2WardrobeLock"));
    }

    /// <summary>
    /// Distances are given in the board's own units and multiplied by the screen scale, because the
    /// host drags in screen pixels. The pointer number lets a test drag while another finger is
    /// down.
    /// </summary>
    private void Drag(string bar, Vector2 units, int pointer = 0)
    {
        Host.Drag(Pops + "/BarsPop/Board/" + bar, units * UIRoot.Instance!.m_screenMovescale, 8, pointer);
        Host.Step(0.1);
    }

    private QVB2JigsawDragItem Bar(string name) => Host.Find(Pops + "/BarsPop/Board/" + name).GetComponent<QVB2JigsawDragItem>()!;

    [Fact]
    public void Sliding_bars_snap_back_under_ten_units_take_whole_cells_and_stop_at_neighbours()
    {
        Into(MissionName.QVBedroom2);
        // The wardrobe must be rebuilt with this record, since only the opened wardrobe offers the
        // board with the bars.
        GameDataManager.SaveOperationData("QVB2WardrobeLock");
        ComeBackToBedroom2();
        Open("QVBedroom2", "WardrobeOpen/BarsBoard");
        var a = Bar("BarA");
        var from = a.Rect.AnchoredPosition;

        // The drag threshold takes a few pixels, so 12 units end under ten.
        Drag("BarA", new Vector2(12, 0));
        Assert.Equal(from, a.Rect.AnchoredPosition);
        Assert.Equal(0, a.m_PosX);

        // Bar D stands right of bar A: A cannot move at all.
        Drag("BarA", new Vector2(100, 0));
        // Cell and picture are checked separately: a refused drag must leave the stored cell at 0
        // and also bring the picture back to where it stood.
        Assert.Equal(0, a.m_PosX);
        Assert.Equal(from, a.Rect.AnchoredPosition);

        // A quarter of a cell (and more than ten units) down moves D one whole cell.
        var d = Bar("BarD");
        Drag("BarD", new Vector2(0, -25));
        // m_PosY counts cells downwards while the anchored Y grows upwards. The bar starts at Y 70
        // and one cell is 70 units, so a drag of 25 passes the quarter cell of 17.5 and the bar
        // settles at Y 0.
        Assert.Equal(1, d.m_PosY);
        Assert.Equal(0f, d.Rect.AnchoredPosition.Y, 0.01f);

        // Two fingers on the screen: no bar moves.
        var second = Host.ScreenCentreOf(Pops + "/BarsPop/Hint");
        // The second pointer is held down during the whole drag and lifted afterwards; left down,
        // it would also stop the bars from moving in the rest of the test.
        Host.PointerDownAt(second, 1);
        Drag("BarA", new Vector2(140, 0));
        Host.PointerUpAt(second, 1);
        Assert.Equal(0, a.m_PosX);

        // The reset button puts every bar back on its start cell.
        Host.Click(Pops + "/BarsPop/Reset");
        Assert.Equal(0, d.m_PosY);
        Assert.Equal(70f, d.Rect.AnchoredPosition.Y, 0.01f);

        Chapter4Rooms.PlayBars(Host);
        Assert.True(GameDataManager.GetOpreationData("QVB2WardrobeJigsaw"));
        // Once the lock is solved its bars no longer take touches.
        Assert.False(a.Node.GetComponent<Image>()!.RaycastTarget);
        // The bars slid out leave the open wardrobe empty, in this visit and the next.
        Host.Step(1.3);
        Assert.Equal(0f, Picture(Missions + "/QVBedroom2/WardrobeOpen/BarsBoard").Alpha, 0.01f);
        Assert.False(Picture(Missions + "/QVBedroom2/WardrobeOpen/BarsBoard").RaycastTarget);
        // The first pair of checks sees the end of the fade in the open room. This rebuild sees
        // the same result produced from the saved record.
        ComeBackToBedroom2();
        Host.Step(0.3);
        Assert.Equal(0f, Picture(Missions + "/QVBedroom2/WardrobeOpen/BarsBoard").Alpha, 0.01f);
        Assert.False(Picture(Missions + "/QVBedroom2/WardrobeOpen/BarsBoard").RaycastTarget);
    }

    /// <summary>
    /// Builds a 3 by 3 grid with no inner walls. Cell k lies in row k / 3 and column k % 3, and the
    /// four flags stand for up, down, left and right. Cell 1, for example, is in the top row, so
    /// only its first flag is false.
    /// </summary>
    private static MazePointInfo[] Open3x3() =>
        Enumerable.Range(0, 9).Select(k => new MazePointInfo { m_CanMove = new[] { k / 3 > 0, k / 3 < 2, k % 3 > 0, k % 3 < 2 } }).ToArray();

    [Fact]
    public void Eating_grows_the_snake_and_turns_it_round()
    {
        // 3 x 3, head top left, body on 3 and 6; a berry on 1.
        var rules = new SnakeMazeRules(Open3x3(), 3, 0, 2, new[] { 1 });
        // Moving right takes the head from 0 to 1, onto the berry. The body keeps its last cell
        // and grows to 0, 3, 6; then the snake turns round, so the old tail cell 6 becomes the
        // head and 3, 0, 1 follow it, nearest first. The out value is the berry's index in the
        // food array, not its cell.
        Assert.Equal(SnakeMazeRules.Outcome.Moved, rules.Move(3, out int eaten));
        Assert.Equal(0, eaten);
        Assert.Equal(6, rules.Head);
        Assert.Equal(new[] { 3, 0, 1 }, rules.Body);
        // Into its own body: nothing happens.
        Assert.Equal(SnakeMazeRules.Outcome.Blocked, rules.Move(0, out _));
        // Up from 6 leads to 3, which is the first cell of the body, so the head must stay.
        Assert.Equal(6, rules.Head);
    }

    /// <summary>
    /// Only the length of the food array matters, since each entry is replaced by a berry on cell
    /// 8. The single move right reaches the finish on 1: with the berry uneaten the maze resets,
    /// with no berry it opens.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, SnakeMazeRules.Outcome.Reset)]
    [InlineData(new int[0], SnakeMazeRules.Outcome.Open)]
    public void Reaching_the_finish_opens_only_with_every_berry_eaten(int[] food, SnakeMazeRules.Outcome outcome)
    {
        // Finish on 1, the berry (when there is one) on 8, far away.
        var rules = new SnakeMazeRules(Open3x3(), 3, 0, 1, food.Select(_ => 8).ToArray());
        Assert.Equal(outcome, rules.Move(3, out _));
    }

    [Fact]
    public void A_snake_walled_in_by_the_maze_and_its_body_resets()
    {
        // A corridor one cell wide: head on 0, body on 3 and 6, only the way right to 1 is open, and 1 is a dead end.
        var cells = Enumerable.Range(0, 9).Select(_ => new MazePointInfo { m_CanMove = new bool[4] }).ToArray();
        // Flag 3 is the way right, and it is the only one set in the grid. After the step the head
        // is on 1, whose own flags are all false, so the same move that enters the dead end
        // reports the reset. The finish on 8 is out of reach and cannot end the game first.
        cells[0].m_CanMove[3] = true;
        var rules = new SnakeMazeRules(cells, 3, 0, 8, Array.Empty<int>());
        Assert.Equal(SnakeMazeRules.Outcome.Reset, rules.Move(3, out _));
    }

    [Fact]
    public void The_snake_maze_in_the_bed_eats_turns_and_opens()
    {
        Into(MissionName.QVBedroom2);
        // Both records are needed to reach the maze under the bed without playing the bars and
        // cutting the quilt; the rebuild then puts them into effect.
        GameDataManager.SaveOperationData("QVB2WardrobeJigsaw");
        GameDataManager.SaveOperationData("QVUseFruitKnifeQuilt");
        ComeBackToBedroom2();
        Open("QVBedroom2", "Bed/BedWardrobe");
        var maze = Host.Find(Pops + "/SnakePop").GetComponent<QVBedWardrobeLock>()!;
        Assert.Equal(2, maze.bodyList.Count);
        Host.Click(Pops + "/SnakePop/Pad/Right");
        Host.Step(0.15);
        Host.Click(Pops + "/SnakePop/Pad/Right");
        Host.Step(0.15);
        // Two moves right bring the head to cell 2 and onto a berry. The body grows from two to
        // three and the snake turns, so its old tail cell 5 is now the head and 0, 1, 2 lie behind
        // it.
        Assert.Equal(3, maze.bodyList.Count);
        Assert.Equal(5, maze.m_NowIndex);
        Assert.Equal(new[] { 0, 1, 2 }, maze.bodyList.Select(s => s.m_gridIndex));
        // Compares the drawn head with the cell of its index, which would differ if the picture
        // stayed at the old end after the turn.
        Assert.Equal(maze.CellPos(5), maze.m_ItemTrans!.AnchoredPosition);
        foreach (var _ in Enumerable.Range(0, 4))
        {
            Host.Click(Pops + "/SnakePop/Pad/Right");
            Host.Step(0.15);
        }
        Host.Click(Pops + "/SnakePop/Pad/Up");
        Host.Step(0.15);
        Assert.True(GameDataManager.GetOpreationData("QVBedWardrobeLock"));
        Host.Step(1.2);
        Assert.True(Host.Find(Missions + "/QVBedroom2/Notebook").ActiveSelf);
    }

    [Fact]
    public void The_keypad_blinks_and_clears_a_wrong_entry_and_the_right_code_leaves_the_barrier_drawn_open()
    {
        // The barrier's keypad belongs to an earlier preset than the one Into uses, so the game is
        // set up here by hand.
        var gm = StartGame();
        ChapterPresets.Test(5);
        Enter(gm, MissionName.QVBlockedStreet);
        Open("QVBlockedStreet", "Keypad");
        string pad = Pops + "/KeypadPop";
        var pop = Host.Find(pad).GetComponent<QVBlockedStreetPasswordLock>()!;
        Host.Click(pad + "/Key1");
        // Clearing a partial entry matters for what follows: a leftover 1 would make the next four
        // digits a different entry.
        Host.Click(pad + "/Clear");
        Assert.Equal("", pop.m_CorrectKeys);
        foreach (var d in new[] { 1, 2, 3, 4 }) Host.Click(pad + "/Key" + d);
        Assert.True(Blocked);
        // The wrong digits stay in the entry while touches are held and the light blinks; only
        // when the blink ends are the entry and its slots emptied.
        Assert.Equal("1234", pop.m_CorrectKeys);
        Host.Step(0.05);
        Assert.False(Host.Find(pad + "/Light").ActiveSelf);
        Host.Step(0.9);
        Assert.False(Blocked);
        Assert.True(Host.Find(pad + "/Light").ActiveSelf);
        Assert.Equal("", pop.m_CorrectKeys);
        Assert.Equal("", Host.Find(pad + "/Slot0/Digit").GetComponent<Text>()!.Content);
        Assert.False(GameDataManager.GetOpreationData("QVBlockedStreetPasswordLock"));
        // No time is stepped after the last digit, so the record has to be saved by that touch
        // itself.
        foreach (var d in new[] { 4, 1, 7, 3 }) Host.Click(pad + "/Key" + d);
        Assert.True(GameDataManager.GetOpreationData("QVBlockedStreetPasswordLock"));
        // The street shows the barrier unlocked, open and ready to be pushed.
        Host.Step(1.5);
        // The barrier's own picture is transparent and its child shows the open state, yet the
        // parent still takes touches, because it remains the target for the push.
        Assert.Equal(0f, Picture(Missions + "/QVBlockedStreet/Barrier").Alpha, 0.01f);
        Assert.Equal(1f, Picture(Missions + "/QVBlockedStreet/Barrier/Open").Alpha, 0.01f);
        Assert.True(Picture(Missions + "/QVBlockedStreet/Barrier").RaycastTarget);
    }

    [Fact]
    public void The_bedside_table_refuses_turns_past_three_until_the_balcony_clue_is_found()
    {
        Into(MissionName.QVBedroom1);
        Open("QVBedroom1", "Table");
        string wheel = Pops + "/BedsidePop/Wheel0/Letter";
        // From A, three turns reach B, C and D. The fourth is refused and only starts the chat, so
        // the letter stays D, both in the pop-up and on the small copy in the room.
        for (int i = 0; i < 4; i++) Host.Click(Pops + "/BedsidePop/Wheel0");
        Assert.Equal("D", Host.Find(wheel).GetComponent<Text>()!.Content);
        Assert.Equal("D", Host.Find(Missions + "/QVBedroom1/Table/Small0").GetComponent<Text>()!.Content);
        // The fourth turn only speaks.
        Assert.Equal("S96001", Window_Chat.GetWindow()?.m_ParagraphId);
        Host.Click(Pops + "/BedsidePop/Wheel0");
        ReadChat(Host);
        // Saved with the pop-up still open, so the limit has to be looked up at each turn. The
        // next tap goes on from D to A, which also shows that the wheel has four letters.
        GameDataManager.SaveOperationData("QVUseFruitKnifeFoot");
        Host.Click(Pops + "/BedsidePop/Wheel0");
        Assert.Equal("A", Host.Find(wheel).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_offices_box_swaps_two_chosen_tiles_and_a_second_tap_clears_the_choice()
    {
        var gm = StartGame();
        ChapterPresets.Test(8);
        Enter(gm, MissionName.QVOfficesHall);
        Assert.True(Host.StepUntil(() => ChatShowing, 5));
        ReadChat(Host);
        Open("QVOfficesHall", "Box");
        var box = Host.Find(Pops + "/BoxPop").GetComponent<QVOfficesBoxLock>()!;
        Host.Click(Pops + "/BoxPop/Tile0");
        Assert.Equal(1f, Host.Find(Pops + "/BoxPop/Tile0/Mark").GetComponent<Image>()!.Alpha);
        Host.Click(Pops + "/BoxPop/Tile0");
        // No chosen tile is stored as -1. The second tap on the same tile must neither swap nor
        // leave a choice behind, or the next tap would swap with it.
        Assert.Equal(-1, box.chooseIndex);
        Assert.Equal(new[] { 2, 0, 3, 1 }, box.m_MyKey);
        // Start 2 0 3 1 to 0 1 2 3.
        foreach (var (x, y) in new[] { (0, 1), (1, 3), (2, 3) })
        {
            // The first tap chooses and the second swaps. From 2 0 3 1, swapping 0 and 1 gives 0 2
            // 3 1, then 1 and 3 gives 0 1 3 2, and 2 and 3 gives 0 1 2 3.
            Host.Click(Pops + "/BoxPop/Tile" + x);
            Host.Click(Pops + "/BoxPop/Tile" + y);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, box.m_MyKey);
        Assert.Equal("QV_5Hall_Tile3", Host.Find(Pops + "/BoxPop/Tile3").GetComponent<Image>()!.Sprite!.Name);
        Assert.True(GameDataManager.GetOpreationData("QVOfficesBoxLock"));
    }

    [Fact]
    public void Leaving_the_living_room_during_its_opening_plays_it_again_next_time()
    {
        var gm = StartGame();
        ChapterPresets.Test(7);
        Enter(gm, MissionName.QVLivingRoom);
        // Touches are held during the opening, so the room is left through StartMission and not by
        // a click.
        Assert.True(Blocked);
        Host.Step(1);
        gm.StartMission((int)MissionName.QVBalcony);
        WaitFor(MissionName.QVBalcony);
        // Three seconds in the balcony are long enough for an opening still running in the
        // background to show itself. Neither its record nor its chat may appear after the room has
        // gone.
        Host.Step(3);
        Assert.False(GameDataManager.GetOpreationData("QVQVLivingRoomShowText"));
        Assert.False(ChatShowing);
        Host.Click(Missions + "/QVBalcony/Back");
        WaitFor(MissionName.QVLivingRoom);
        Assert.True(Host.Find(Missions + "/QVLivingRoom/StartAnim").ActiveSelf);
        Assert.True(Host.StepUntil(() => ChatShowing, 5));
        // The record is there only once the opening has reached its chat, which is why the visit
        // that was cut short did not count.
        Assert.True(GameDataManager.GetOpreationData("QVQVLivingRoomShowText"));
        // The balcony was visited: its door stands open.
        Assert.Equal(1f, Host.Find(Missions + "/QVLivingRoom/BalconyDoor/Open").GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void The_mansion_door_gives_its_note_once()
    {
        var gm = StartGame();
        ChapterPresets.Test(7);
        Enter(gm, MissionName.QVMansionDoor);
        Assert.True(Host.StepUntil(() => ChatShowing, 5));
        Assert.Equal("S10726", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        Host.Step(1.2);
        // Starts the same mission again to build the room a second time. Assert.Single with the
        // predicate fails on no note as well as on two, so it also proves that the first visit
        // gave one.
        gm.StartMission((int)MissionName.QVMansionDoor);
        Host.Step(1.5);
        Assert.Single(GameDataManager.m_BagData!, n => n == QVMansionDoor.Note);
    }

    [Fact]
    public void A_pop_up_opened_in_a_room_goes_with_the_room_and_the_room_built_again_opens_its_own()
    {
        Into(MissionName.QVBedroom2);
        Open("QVBedroom2", "Wardrobe");
        Host.Click(Chapter4Road.Close);
        Host.Step(0.4);
        ComeBackToBedroom2();
        Host.Step(0.3);
        // Pop-ups sit under the window panel and not under the room's node, so removing the room
        // alone would not remove them. A copy left behind would be found by name in place of the
        // new one.
        Assert.DoesNotContain(Host.Find(Pops).Children, n => n.Name == "LightPop");
        Open("QVBedroom2", "Wardrobe");
        // Exactly one may exist after reopening, and it has to be active together with all its
        // parents.
        Assert.Single(Host.Find(Pops).Children, n => n.Name == "LightPop");
        Assert.True(Host.Find(Pops + "/LightPop").ActiveInHierarchy);
    }

    [Fact]
    public void The_fruit_knife_leaves_the_bag_only_once_the_apple_the_rope_and_the_quilt_are_all_cut()
    {
        Into(MissionName.QVLivingRoom);
        // The living room talks only after its opening has played, later than the short wait in
        // Into, so the chat is awaited here before anything is clicked.
        Assert.True(Host.StepUntil(() => ChatShowing, 5));
        ReadChat(Host);
        Host.Click(Missions + "/QVLivingRoom/Knife");
        // The balcony's rope first, then the apple: the quilt still needs the knife.
        GameDataManager.SaveOperationData("QVUseFruitKnifeFoot");
        // The knife has to be chosen in the bag before each use; it is chosen again below for the
        // quilt.
        Chapter4Road.Choose(Host, Chapter4Road.Knife);
        Host.Click(Missions + "/QVLivingRoom/Apple");
        Host.Step(0.2);
        Assert.True(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
        Host.Click(Missions + "/QVLivingRoom/ToBedroom2");
        WaitFor(MissionName.QVBedroom2);
        Assert.True(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
        Chapter4Road.Choose(Host, Chapter4Road.Knife);
        Host.Click(Missions + "/QVBedroom2/Bed/Quilt");
        // The quilt was the last of the three cuts, yet the knife is still in the bag: when the
        // cuts end with the quilt, it leaves only with the maze under the bed.
        Assert.True(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
        // The maze under the bed comes last of all: then the knife goes.
        GameDataManager.SaveOperationData("QVB2WardrobeJigsaw");
        ComeBackToBedroom2();
        Host.Step(0.3);
        Open("QVBedroom2", "Bed/BedWardrobe");
        Chapter4Rooms.PlaySnake(Host);
        Host.Step(0.2);
        Assert.True(GameDataManager.GetOpreationData("QVBedWardrobeLock"));
        Assert.False(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
    }

    [Fact]
    public void The_fruit_knife_goes_at_the_apple_when_the_apple_is_its_last_cut()
    {
        Into(MissionName.QVLivingRoom);
        Assert.True(Host.StepUntil(() => ChatShowing, 5));
        ReadChat(Host);
        Host.Click(Missions + "/QVLivingRoom/Knife");
        // The rope and the quilt are recorded by hand, so the apple completes the three cuts. In
        // this order the knife goes at the apple itself, although the maze has not been solved.
        GameDataManager.SaveOperationData("QVUseFruitKnifeFoot");
        GameDataManager.SaveOperationData("QVUseFruitKnifeQuilt");
        Chapter4Road.Choose(Host, Chapter4Road.Knife);
        Host.Click(Missions + "/QVLivingRoom/Apple");
        Host.Step(0.2);
        Assert.False(GameDataManager.IsContainBagItem(Chapter4Road.Knife));
    }
}
