/*
 * Starts the game in chapter 10's bomb rooms, taps the controls by path through the test host, and
 * checks the pictures, sounds and saved records that follow. BombRoom comes first in the played
 * tests, bar the one that watches the opening: it saves progress records before the start button
 * is clicked, so a lock can be tried without solving those before it. Progress lives in
 * GameDataManager, and a game restarted within a test plays on from it. The rules of the ring and
 * of the device's board are also checked directly, without a running game.
 */
using Quorrel.Engine.Audio;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 10's locks, its countdown and its game over, tapped in the bomb rooms.</summary>
public sealed class Chapter10LockTests : UiTest
{
    /// <summary>
    /// Keeps the sound calls of the whole test, so a test that asks about one tap must clear the
    /// list just before it.
    /// </summary>
    private readonly RecordingAudioDevice _sound = new();

    /// <summary>The bomb room after its opening, with <paramref name="records"/> saved first (a save that has got that far).</summary>
    private void BombRoom(params string[] records)
    {
        World.SetService<IAudioDevice>(_sound);
        StartGame();
        ChapterPresets.Test(15);
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        // A save past the opening with no time left brings the game over back, as the
        // quit-and-restart test below shows, so such a save also gets the full time.
        if (records.Contains(QVP10Room1.CloseDoorRecord)) GameDataManager.P10BombTime = GameDataManager.MaxBombTime;
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        if (records.Contains(QVP10Room1.CloseDoorRecord)) ParkRoad.WaitFor(Host, MissionName.QVP10Room1);
        else PlayOpening(Host);
        Host.Step(0.3);
    }

    /// <summary>
    /// Puts an item in the bag without playing for it. It needs the bag window, so call it after
    /// BombRoom; the item still has to be chosen before it can be used.
    /// </summary>
    private void Give(string item)
    {
        Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(item)!, false, true);
        Host.StepTicks(2);
    }

    /// <summary>
    /// The records that bring the game to the wires: the door shut and the ring solved, which shows
    /// BombOpen in place of Bomb.
    /// </summary>
    private static readonly string[] ToTheWires = { QVP10Room1.CloseDoorRecord, "QVP10BombLock" };

    private string TopLine => UIRoot.Instance!.m_TopMaskBg is { Node.ActiveSelf: true } ? UIRoot.Instance.m_TopText!.Content : "";

    /// <summary>
    /// Matches the end of the call from the colon on, so a longer name ending in the same word does
    /// not count: "button" passes over ":redbutton".
    /// </summary>
    private bool Played(string sound) => _sound.Calls.Any(c => c.EndsWith(":" + sound, StringComparison.Ordinal));

    private static bool IsCut(int wire) => GameDataManager.GetMissionData("QVP10DefBombLine" + wire, 0) == 1;

    // ---------- the ring ----------

    [Theory]
    [InlineData(new[] { -1, 1, 2, 3, 4, 5, 6 }, 0, 0)] // the empty centre finds itself: a sound, no change
    [InlineData(new[] { 1, -1, 2, 3, 4, 5, 6 }, 0, 1)] // the centre's piece to the first empty slot
    [InlineData(new[] { -1, 1, 2, 3, 4, 5, 6 }, 4, 0)] // a ring piece into the empty centre
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, -1 }, 1, 6)] // slot 1 and the last slot are neighbours
    [InlineData(new[] { 1, -1, 3, 4, 5, 6, 2 }, 6, 1)] // and the last slot reaches slot 1
    [InlineData(new[] { 1, 2, -1, 4, 5, 6, 3 }, 3, 2)] // the slot below
    [InlineData(new[] { 1, 2, 3, -1, 5, 6, 4 }, 2, 3)] // the slot above
    [InlineData(new[] { 1, 2, 3, -1, 5, 6, 4 }, 5, -1)] // no empty neighbour: nowhere
    [InlineData(new[] { 1, 2, -1, 4, 5, 6, 3 }, 6, -1)] // the last slot with neither the centre, slot 5 nor slot 1 empty
    public void A_ring_piece_slides_only_into_an_empty_slot_beside_it(int[] slots, int tap, int target) =>
        Assert.Equal(target, BombRingRules.Target(slots, tap));

    /// <summary>
    /// The solution is played in three parts so the board can be looked at while unsolved. The
    /// pieces start as -1, 6, 3, 4, 2, 1, 5 on slots 0 to 6, with -1 the empty centre, and the goal
    /// is piece n on slot n.
    /// </summary>
    [Fact]
    public void The_ring_opens_on_its_solution_with_every_light_lit_and_every_piece_on_its_own_slot()
    {
        BombRoom(QVP10Room1.CloseDoorRecord);
        OpenUp(Host, Room1 + "/Bomb");
        var ring = Host.Find(RingPop).GetComponent<QVP10BombLock>()!;
        var slotAt = Enumerable.Range(0, 7).Select(k => Host.Find(RingPop + "/Slot" + k).Rect.AnchoredPosition).ToArray();
        // With the centre empty, the first tap sends piece 2 from slot 4 into it, which gives the
        // key checked below: 2 in the centre and -1 at slot 4.
        Host.Click(RingPop + "/Slot" + RingSolution[0]);
        Host.Step(0.3);
        // Slot 1 now has no empty neighbour: its piece stays and makes no sound.
        _sound.Calls.Clear();
        Host.Click(RingPop + "/Slot1");
        Host.Step(0.3);
        Assert.Equal(new[] { 2, 6, 3, 4, -1, 1, 5 }, ring.m_MyKey);
        Assert.False(Played("button"));
        // Leaves out the first tap, already made, and the last. After these, slots 2 to 6 hold
        // their own pieces, slot 1 is empty and piece 1 waits in the centre.
        foreach (int slot in RingSolution.Skip(1).SkipLast(1))
        {
            Host.Click(RingPop + "/Slot" + slot);
            Host.Step(0.25);
        }
        Assert.False(GameDataManager.GetOpreationData("QVP10BombLock"));
        Host.Step(1.1);
        // The lights follow the pieces: every ring slot but the empty one holds its own piece.
        float Light(int k) => Host.Find(RingPop + "/Light" + k).GetComponent<Image>()!.Alpha;
        Assert.Equal(0f, Light(1), 2);
        Assert.All(Enumerable.Range(2, 5), k => Assert.Equal(1f, Light(k), 2));
        Host.Click(RingPop + "/Slot" + RingSolution[^1]);
        Assert.True(GameDataManager.GetOpreationData("QVP10BombLock"));
        Host.Step(1.1);
        Assert.Equal(1f, Light(1), 2);
        for (int value = 1; value <= 6; value++)
        {
            // A piece's node is numbered by the slot it started on, not by its value. Value 2
            // started on slot 4, so Piece4 must now lie where Slot2 was.
            int picture = Array.IndexOf(new[] { -1, 6, 3, 4, 2, 1, 5 }, value);
            Assert.Equal(slotAt[value], Host.Find(RingPop + "/Piece" + picture).Rect.AnchoredPosition);
        }
        Host.Step(0.5);
        Assert.False(Host.Find(RingPop).ActiveInHierarchy);
        Assert.False(Host.Find(Room1 + "/Bomb").ActiveSelf);
        Assert.True(Host.Find(Room1 + "/BombOpen").ActiveSelf);
    }

    // ---------- the device ----------

    /// <summary>The cells a piece may go to, in the order tried, as the board of two squares lays them out.</summary>
    public static TheoryData<int, int[]> Candidates => new()
    {
        { 0, new[] { 3, 6, 1, 2 } }, { 1, new[] { 4, 7, 0, 2 } }, { 2, new[] { 5, 8, 1, 0 } }, { 3, new[] { 0, 6, 4, 5 } },
        { 4, new[] { 1, 7, 3, 5 } }, { 5, new[] { 2, 8, 11, 4, 3 } }, { 6, new[] { 3, 0, 7, 8 } }, { 7, new[] { 4, 1, 6, 8, 9 } },
        { 8, new[] { 5, 2, 11, 14, 7, 6, 9, 10 } }, { 9, new[] { 12, 15, 8, 7, 10 } }, { 10, new[] { 13, 16, 9, 8 } },
        { 11, new[] { 8, 5, 14, 12, 13 } }, { 12, new[] { 9, 15, 11, 13 } }, { 13, new[] { 10, 16, 12, 11 } },
        { 14, new[] { 11, 8, 15, 16 } }, { 15, new[] { 12, 9, 14, 16 } }, { 16, new[] { 13, 10, 15, 14 } },
    };

    /// <summary>
    /// The order matters because the first usable cell wins: up, down, left, then right, with the
    /// near cell of a direction before the one beyond it. Cell 8 is the corner the two squares
    /// share, so it reaches into both: 5 and 2 up, 11 and 14 down, 7 and 6 left, 9 and 10 right.
    /// </summary>
    [Theory, MemberData(nameof(Candidates))]
    public void A_device_piece_tries_its_cells_in_the_boards_order(int cell, int[] order) =>
        Assert.Equal(order, new TwoSquaresBoard(3).Candidates(cell));

    [Fact]
    public void A_device_piece_takes_the_first_free_cell_and_jumps_only_over_a_piece()
    {
        var board = new TwoSquaresBoard(3);
        // Builds a board of 17 cells, two squares of nine sharing one, with 1 for a taken cell and
        // 0 for the free ones listed in the call.
        int[] Full(params int[] free)
        {
            var v = Enumerable.Repeat(1, 17).ToArray();
            foreach (var f in free) v[f] = 0;
            return v;
        }
        Assert.Equal(5, board.Target(Full(5, 11), 8));
        Assert.Equal(2, board.Target(Full(2, 11), 8)); // 5 taken: the jump over it
        Assert.Equal(-1, board.Target(Full(8), 8)); // an empty cell goes nowhere
        Assert.Equal(-1, board.Target(Full(11), 6)); // nothing lies below 6
        Assert.Equal(-1, board.Target(Full(16), 0)); // boxed in, its jumps taken or off the board
        // Cells 1 and 2 both end up free. From 0 the piece stops at 1, since reaching 2 would need
        // a piece on 1 to jump over.
        var onlyTwoAway = Full(2);
        onlyTwoAway[1] = 0;
        Assert.Equal(1, board.Target(onlyTwoAway, 0)); // a free neighbour is no jump
    }

    [Fact]
    public void The_device_flickers_and_says_so_until_the_paperclip_is_in_then_opens_on_its_solution_and_gives_the_pliers()
    {
        BombRoom(QVP10Room1.CloseDoorRecord);
        OpenUp(Host, Room1 + "/Device");
        var screen = Host.Find(DevicePop + "/Screen").GetComponent<Image>()!;
        // Two rounds show that the chat is not used up: it comes again on the second tap, and is
        // still not marked as watched afterwards.
        for (int round = 0; round < 2; round++)
        {
            // The cells take no taps yet: a tap on one meets the screen.
            Host.Click(DevicePop + "/Cell" + DeviceSolution[0]);
            Host.Step(0.6);
            Assert.True(screen.Alpha < 0.1f, "the screen did not flicker");
            Assert.True(Host.StepUntil(() => ChatShowing, 2), "the device's chat did not come");
            Assert.Equal("S10792", Window_Chat.GetWindow()!.m_ParagraphId);
            ReadChat(Host);
            Assert.Equal(1f, screen.Alpha, 2);
        }
        Assert.False(GameDataManager.GetWatchChat("S10792"));
        Give(Paperclip);
        Chapter4Road.Choose(Host, Paperclip);
        Host.Click(DevicePop + "/Screen");
        Host.Step(0.8);
        Assert.True(GameDataManager.GetOpreationData(QVP10ChineseChequersLock.PaperclipRecord));
        Assert.False(GameDataManager.IsContainBagItem(Paperclip));
        var device = Host.Find(DevicePop).GetComponent<QVP10ChineseChequersLock>()!;
        // Copied, so that a move made in the lock's own array would show up as a difference.
        var start = device.m_MyKey.ToArray();
        // An empty cell sounds and moves nothing.
        _sound.Calls.Clear();
        Host.Click(DevicePop + "/Cell8");
        Assert.True(Played("button"));
        Assert.Equal(start, device.m_MyKey);
        TapDeviceSolution(Host);
        Assert.True(GameDataManager.GetOpreationData("QVP10ChineseChequersLock"));
        Assert.Equal(device.m_Key, device.m_MyKey);
        Host.Step(1.6);
        Assert.True(GameDataManager.IsContainBagItem(Pliers));
        Assert.False(Host.Find(DevicePop).ActiveInHierarchy);
    }

    // ---------- the wires ----------

    [Fact]
    public void Without_the_pliers_chosen_a_wire_only_says_so()
    {
        BombRoom(ToTheWires);
        Give(Pliers);
        OpenUp(Host, Room1 + "/BombOpen");
        Host.Click(WirePop + "/Wire" + WireOrder[0]);
        Host.Step(1.6);
        Assert.Contains(LanguageManager.Instance!.GetText("1151"), TopLine);
        Assert.False(IsCut(WireOrder[0]));
    }

    [Fact]
    public void A_wrong_wire_is_uncut_again_and_the_bomb_explodes_into_the_game_over()
    {
        BombRoom(ToTheWires);
        Give(Pliers);
        OpenUp(Host, Room1 + "/BombOpen");
        Cut(Host, WireOrder[0]);
        Assert.True(IsCut(WireOrder[0]));
        Assert.False(GameOverShowing);
        Chapter4Road.Choose(Host, Pliers);
        Host.Click(WirePop + "/Wire" + WireOrder[2]);
        Assert.True(Host.StepUntil(() => Host.Find(Room1 + "/Explosion").ActiveSelf, 2), "the bomb did not explode");
        Assert.True(Played("bomb"));
        // Only the wrong cut is taken back; the right one made before it stays saved.
        Assert.False(IsCut(WireOrder[2]));
        Assert.True(IsCut(WireOrder[0]));
        Assert.Empty(MissionManager.Instance!.OpenedPops.Where(p => p.Node.Name == "WirePop"));
        // This explosion leaves the countdown to the room: the game over follows it.
        Assert.False(GameDataManager.IsBomb);
        WaitForGameOver(Host);
        Assert.False(Host.Find(Room1 + "/Explosion").ActiveSelf);
        Assert.False(Blocked);
        // A tap beside the game over, or on the frame's close, leaves it up.
        Host.Click(Root + "/PopLayer/PopCloseMask");
        MissionManager.Instance!.ClosePop();
        Host.Step(0.3);
        Assert.True(GameOverShowing);
    }

    /// <summary>
    /// Cuts are matched against the order as a growing string, which has to be built up again from
    /// the saved cuts when the pop-up opens. If it began empty, the second wire would be taken for
    /// a wrong first one and explode.
    /// </summary>
    [Fact]
    public void Wires_cut_in_an_earlier_opening_or_before_a_quit_count_and_the_next_right_wire_does_not_explode()
    {
        BombRoom(ToTheWires);
        Give(Pliers);
        OpenUp(Host, Room1 + "/BombOpen");
        Cut(Host, WireOrder[0]);
        Host.Click(Chapter4Road.Close);
        Host.Step(0.5);
        OpenUp(Host, Room1 + "/BombOpen");
        Cut(Host, WireOrder[1]);
        Assert.False(GameOverShowing);
        Assert.True(IsCut(WireOrder[1]));

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVP10Room1);
        again.Step(0.3);
        OpenUp(again, Room1 + "/BombOpen");
        Assert.Equal(0f, again.Find(WirePop + "/Wire" + WireOrder[1]).GetComponent<Image>()!.Alpha, 2);
        Assert.Equal(1f, again.Find(WirePop + "/Wire" + WireOrder[1] + "/Cut").GetComponent<Image>()!.Alpha, 2);
        Cut(again, WireOrder[2]);
        Cut(again, WireOrder[3]);
        Assert.False(GameOverShowing);
        Assert.True(GameDataManager.GetOpreationData(QVP10Room1.DefusedRecord));
        Assert.False(GameDataManager.IsContainBagItem(Pliers));
    }

    /// <summary>
    /// m_MyKey is the string of wires tapped so far. A tap on a cut wire adds its number once more,
    /// which throws off the place of the next cut; Check puts back the string of wires that are
    /// really cut.
    /// </summary>
    [Fact]
    public void A_tap_on_a_cut_wire_makes_the_next_cut_wrong_unless_the_check_button_puts_the_order_back()
    {
        BombRoom(ToTheWires);
        Give(Pliers);
        OpenUp(Host, Room1 + "/BombOpen");
        var wires = Host.Find(WirePop).GetComponent<QVP10DefBombLock>()!;
        Cut(Host, WireOrder[0]);
        Host.Click(WirePop + "/Wire" + WireOrder[0]);
        Host.Step(0.3);
        Assert.Equal("" + WireOrder[0] + WireOrder[0], wires.m_MyKey);
        Host.Click(WirePop + "/Check");
        Assert.Equal("" + WireOrder[0], wires.m_MyKey);
        Cut(Host, WireOrder[1]);
        Assert.False(GameOverShowing);
        // The same slip without Check after it: the string now holds the second wire twice, so the
        // third, though next in the order, no longer fits and the bomb goes off.
        Host.Click(WirePop + "/Wire" + WireOrder[1]);
        Host.Step(0.3);
        Cut(Host, WireOrder[2]);
        WaitForGameOver(Host);
    }

    [Fact]
    public void The_check_button_that_opens_the_bomb_closes_its_own_pop_up_at_once_and_no_other()
    {
        // All four wires saved as cut but the bomb not yet opened: the check button is what opens it.
        BombRoom(ToTheWires.Concat(Enumerable.Range(0, 4).Select(i => "QVP10DefBombLine" + i)).ToArray());
        Give(Pliers);
        OpenUp(Host, Room1 + "/BombOpen");
        // The saved cuts already complete the order, so no wire is tapped. This way of opening
        // closes the pop-up within two ticks, while the last cut closes it after a delay.
        Host.Click(WirePop + "/Check");
        Assert.True(GameDataManager.GetOpreationData(QVP10Room1.DefusedRecord));
        Host.StepTicks(2);
        Assert.False(Host.Find(WirePop).ActiveInHierarchy, "the wire pop-up did not close at once");
        OpenUp(Host, Room1 + "/Device");
        // Long enough for a delayed close to have fired; one still pending from the wire pop-up
        // would shut the device's instead.
        Host.Step(2);
        Assert.True(Host.Find(DevicePop).ActiveInHierarchy, "a pop-up opened after the bomb was closed in its place");
        Assert.False(GameDataManager.IsContainBagItem(Pliers));
    }

    [Fact]
    public void The_check_button_pressed_as_the_defused_bombs_pop_up_closes_opens_nothing_again()
    {
        BombRoom(ToTheWires);
        Give(Pliers);
        OpenUp(Host, Room1 + "/BombOpen");
        foreach (int wire in WireOrder.SkipLast(1)) Cut(Host, wire);
        _sound.Calls.Clear();
        Chapter4Road.Choose(Host, Pliers);
        Host.Click(WirePop + "/Wire" + WireOrder[^1]);
        Assert.True(Host.StepUntil(() => GameDataManager.GetOpreationData(QVP10Room1.DefusedRecord), 2));
        Host.Click(WirePop + "/Check");
        Host.StepTicks(2);
        // Opening by the check button would have closed the pop-up within these two ticks, so its
        // still being open shows that the press did nothing.
        Assert.True(Host.Find(WirePop).ActiveInHierarchy, "the check button opened the bomb a second time");
        Assert.Single(_sound.Calls, c => c.EndsWith(":unlocking", StringComparison.Ordinal));
        Host.Step(1.6);
        Assert.False(Host.Find(WirePop).ActiveInHierarchy);
    }

    // ---------- the countdown and the game over ----------

    [Fact]
    public void With_no_time_saved_the_countdown_waits_for_the_opening_then_runs_from_the_full_time_across_the_rooms()
    {
        // BombRoom is not used here, as it would play the opening through before the waiting
        // countdown could be watched.
        StartGame();
        ChapterPresets.Test(15);
        Assert.Equal(0, TimeLeft);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, MissionName.QVP10Room1);
        Host.Step(2.5);
        Assert.True(Host.StepUntil(() => ChatShowing, 3));
        // The chat is left unread: while it is up the time stays at 0, and that 0 must not yet
        // count as time run out.
        Host.Step(3);
        Assert.False(Host.Find(Room1 + "/BombTimer").ActiveSelf);
        Assert.Equal(0, TimeLeft);
        Assert.False(GameOverShowing);
        ReadChat(Host);
        Assert.InRange(TimeLeft, 478, 479);
        Host.Step(5);
        int left = TimeLeft;
        Assert.InRange(left, 473, 474);
        Assert.Equal(BombCountDown.Format(left), Host.Find(Room1 + "/BombTimer/Digits").GetComponent<Text>()!.Content);
        ToRoom2(Host);
        Host.Step(4);
        // The walk to the second room may cost up to a second on top of the four waited: from 474,
        // 469 to 471 passes. A countdown begun afresh there would read higher.
        Assert.InRange(TimeLeft, left - 5, left - 3);
        Assert.Equal(BombCountDown.Format(TimeLeft), Host.Find(Room2 + "/Monitor/Time").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Time_running_out_closes_the_open_pop_up_stops_the_bomb_and_a_revive_needs_two_gold()
    {
        BombRoom(QVP10Room1.CloseDoorRecord);
        GameDataManager.P10BombTime = 3;
        OpenUp(Host, Room1 + "/Bomb");
        // IsBomb is set when the time runs out, whereas the explosion after a wrong wire leaves it
        // unset.
        Assert.True(Host.StepUntil(() => GameDataManager.IsBomb, 5), "the time did not run out");
        Assert.Equal(0, TimeLeft);
        Assert.False(Host.Find(RingPop).ActiveInHierarchy);
        Assert.True(Host.Find(Room1 + "/Explosion").ActiveSelf);
        WaitForGameOver(Host);
        Host.Step(3);
        Assert.Equal(0, TimeLeft);

        // One gold is short of the price: the game over stays, the gold is kept, and the window
        // that comes up must be closed before the next try.
        GameDataManager.Gold = 1;
        Host.Click(GameOver + "/Buttons/Revive");
        Host.Step(0.6);
        Assert.True(Window_CW.GetWindow() is { Node.ActiveInHierarchy: true });
        Assert.True(GameOverShowing);
        Assert.Equal(1, GameDataManager.Gold);
        Window_CW.GetWindow()!.Btn_Close();
        Host.Step(0.6);

        GameDataManager.Gold = 2;
        Answer(Host, "Revive", MissionName.QVP10Room1);
        Assert.Equal(0, GameDataManager.Gold);
        Assert.False(GameDataManager.IsBomb);
        Assert.InRange(TimeLeft, 470, 479);
        Assert.True(Host.Find(Room1 + "/BombTimer").ActiveSelf);
        Assert.True(GameDataManager.GetOpreationData(QVP10Room1.CloseDoorRecord));
    }

    [Fact]
    public void A_game_over_with_the_time_at_nought_comes_back_after_a_quit_and_a_restart_begins_the_part_again()
    {
        BombRoom(QVP10Room1.CloseDoorRecord);
        ToRoom2(Host);
        TakePaperclip(Host);
        GameDataManager.P10BombTime = 2;
        WaitForGameOver(Host);

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVP10Room2);
        // No time is set here: the saved 0 by itself brings the game over back, in the room where
        // the game was quit.
        WaitForGameOver(again);
        Answer(again, "Restart", MissionName.QVP10Room1);
        Assert.False(GameDataManager.IsBomb);
        // Unlike a revive, which keeps the shut door, a restart clears the part's records and the
        // bag and sends the saved room back to the first one.
        Assert.False(GameDataManager.GetOpreationData("QVGet10ROOM2Paperclip"));
        Assert.False(GameDataManager.GetOpreationData(QVP10Room1.CloseDoorRecord));
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal((int)MissionName.QVP10Room1, GameDataManager.LastMission);
        PlayOpening(again);
        ToRoom2(again);
        Assert.True(again.Find(Room2 + "/Paperclip").GetComponent<Image>()!.Alpha > 0.9f);
        Assert.Empty(again.Errors);
    }
}
