/*
 * Starts a headless game on chapter 7's preset for each scene test, enters one scene, works its
 * hotspots and pop-ups through simulated clicks and drags, and then reads the lock component, the
 * saved records, the bag or the chat. Into does the usual setup and Open clicks a hotspot and
 * waits for its pop-up, so a test calls them in that order before it touches anything inside the
 * pop-up. Records, bag and current role are static state in GameDataManager, and the records a
 * scene is to be built from are saved before it is entered. HoppingRules and FanSwitchRules are
 * also called directly on plain arrays, without a scene.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter7Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 7's scenes, their small locks and pop-ups, each in its own scene, tapped and dragged there.</summary>
public sealed class Chapter7SceneTests : UiTest
{
    private static bool Rec(string record) => GameDataManager.GetOpreationData(record);

    /// <summary>
    /// Looked up afresh on each use, so it follows whichever bag window exists at that moment; a
    /// bag window must already exist when it is read.
    /// </summary>
    private static Window_Bag Bag => Window_Bag.GetWindow()!;

    /// <summary>
    /// Gives an empty string while the top mask is hidden, so a text still held by the label is not
    /// mistaken for one on the screen.
    /// </summary>
    private static string Top => Ui.m_TopMaskBg!.Node.ActiveSelf ? Ui.m_TopText!.Content : "";

    /// <summary>
    /// Expected lines are fetched by id from the language table, so the tests hold no wording of
    /// their own.
    /// </summary>
    private static string Text(string id) => LanguageManager.Instance.GetText(id);

    /// <summary>Chapter 7 after its opening, entered at <paramref name="mission"/> with some records done and items in the bag.</summary>
    private MissionBase Into(MissionName mission, string[]? records = null, string[]? items = null, bool opened = true)
    {
        var gm = StartGame();
        ChapterPresets.Test(12);
        // With this record saved the burning corridor counts as past its opening, and its objects
        // can be clicked straight away. The records in the next line are likewise saved before
        // Enter, because a scene decides from them what to show when it is built.
        if (opened) GameDataManager.SaveOperationData(QV7Apartment2Corridor.Start7Record);
        foreach (var r in records ?? Array.Empty<string>()) GameDataManager.SaveOperationData(r);
        // The first role plays every scene but the burning corridor and apartment 3's corridor.
        if (mission is not (MissionName.QVApartment2Corridor or MissionName.QVApartment3Corridor1))
        {
            // Preset 12 leaves RoleSwitching at 1, which suits the two corridors excluded above.
            // For the other scenes it becomes 0 before GetMissionDatas and Enter are called, so
            // that both run under the first role.
            GameDataManager.RoleSwitching = 0;
            GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        }
        var scene = Enter(gm, mission);
        // Items go in through the bag window, and only after the scene has been entered under the
        // right role, because each role has a bag of its own.
        foreach (var i in items ?? Array.Empty<string>()) Bag.GetItemId(i, false, true);
        Chapter6Road.Settle(Host);
        return scene;
    }

    /// <summary>
    /// Takes a full node path. The half second lets the pop-up appear; without it the next lookup
    /// of a node inside the pop-up could come too early.
    /// </summary>
    private void Open(string opener)
    {
        Host.Click(opener);
        Host.Step(0.5);
    }

    // ---------- every lock's authored solution ----------

    public static TheoryData<string, MissionName, string[], string[]> Solutions => new()
    {
        { "Sliding door", MissionName.QVApartment2Corridor2, Array.Empty<string>(), Array.Empty<string>() },
        { "Tablet", MissionName.QVWasherRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Gem rings", MissionName.QVWasherRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Button lock", MissionName.QVApartment3Corridor1, Array.Empty<string>(), Array.Empty<string>() },
        { "Packing", MissionName.QVApartment3Corridor1, new[] { "QVA3C1ButtonLock" }, Array.Empty<string>() },
        { "Keypad", MissionName.QVApartment3Corridor3, new[] { QVA3C3BoxLock.LightRecord, QVA3C3BoxLock.ButtonRecord }, Array.Empty<string>() },
        { "Fan switch", MissionName.QVApartment4Corridor, Array.Empty<string>(), Array.Empty<string>() },
        { "Hopping door", MissionName.QVApartment4Corridor, Array.Empty<string>(), Array.Empty<string>() },
    };

    /// <summary>
    /// Runs the same step that the full playthrough uses, but in its scene alone. A row's records
    /// are only what the lock needs beforehand: Packing, for example, is played with the button
    /// lock already recorded as open.
    /// </summary>
    [Theory, MemberData(nameof(Solutions))]
    public void A_locks_authored_solution_opens_it(string step, MissionName mission, string[] records, string[] items)
    {
        Into(mission, records, items);
        var s = StepNamed(step);
        // Checked before playing, so a row whose starting records already satisfied the step fails
        // here instead of passing without having tried the lock.
        Assert.False(s.Done());
        s.Play(Host);
        Assert.True(Host.StepUntil(s.Done, 6), step + " did not open");
        Assert.Empty(Host.Errors);
    }

    // ---------- the gem rings ----------

    private QVWRRotateClockwiseLock OpenGems()
    {
        // The pop-up's node is created or shown by the click, so the lock component is fetched
        // only after Open.
        Into(MissionName.QVWasherRoom);
        Open(Washer + "/GemBox");
        return Host.Find(PopPanel + "/GemPop").GetComponent<QVWRRotateClockwiseLock>()!;
    }

    /// <summary>
    /// A ring has six slots and a tap moves its gems by one, so six taps in one direction must be
    /// the identity. The rows cover both directions on ring 0 and one direction on each of the
    /// other two.
    /// </summary>
    [Theory]
    [InlineData("Turn0Cw"), InlineData("Turn0Ccw"), InlineData("Turn1Cw"), InlineData("Turn2Ccw")]
    public void Six_turns_of_one_ring_give_back_the_start(string arrow)
    {
        var lk = OpenGems();
        // Copies are needed here: if a turn writes into the lock's own arrays, an uncopied start
        // would change along with them and the comparisons below would hold an array against
        // itself.
        var start = (int[])lk.m_MyKey.Clone();
        var gems = (Node?[])lk.m_Gem.Clone();
        var places = gems.Select(g => g!.Rect.WorldPosition).ToArray();
        for (int i = 0; i < 6; i++)
        {
            Host.Click(PopPanel + "/GemPop/" + arrow);
            // Each turn is given time to finish before the next tap, so that none of the six falls
            // into a movement still running.
            Host.Step(0.3);
            // An arrow that did nothing would also end at the start, so the first tap has to
            // change the key.
            if (i == 0) Assert.NotEqual(start, lk.m_MyKey);
        }
        Assert.Equal(start, lk.m_MyKey);
        Assert.Equal(gems, lk.m_Gem);
        // The arrays may be right while the pictures are not, so each gem's place on the screen is
        // compared too.
        for (int i = 0; i < gems.Length; i++)
            Assert.True(Vector2Near(places[i], gems[i]!.Rect.WorldPosition), "gem " + i + " is not back on its slot");
        Assert.False(Rec("QVWRRotateClockwiseLock"));
    }

    /// <summary>
    /// Positions are floating-point numbers reached by a movement, so anything less than one unit
    /// apart counts as the same place.
    /// </summary>
    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => (a - b).Length() < 1f;

    [Fact]
    public void A_turn_carries_each_gem_to_the_next_slot_and_a_shared_slot_passes_it_to_the_next_ring()
    {
        // The hexagonDot arrays list a ring's slots in clockwise order, while m_Gem is indexed by
        // slot. A gem's route is therefore found through the ring array and not by adding one to
        // its slot number.
        var lk = OpenGems();
        var ring0 = lk.hexagonDot1;
        var before = (Node?[])lk.m_Gem.Clone();
        var places = before.Select(g => g!.Rect.WorldPosition).ToArray();
        Host.Click(PopPanel + "/GemPop/Turn0Cw");
        Host.Step(0.4);
        for (int k = 0; k < 6; k++)
        {
            var gem = before[ring0[k]]!;
            // The entry after k is the next slot clockwise; the modulo closes the ring, so the gem
            // at k = 5 goes to ring0[0].
            int to = ring0[(k + 1) % 6];
            Assert.Same(gem, lk.m_Gem[to]);
            Assert.True(Vector2Near(places[to], gem.Rect.WorldPosition), "the gem did not ride to slot " + to);
        }
        // A slot that ring 0 shares with ring 1 now holds a gem that ring 1 carries on.
        int shared = ring0.First(s => lk.hexagonDot2.Contains(s));
        // Read after the first turn, because that turn has just put a different gem into the
        // shared slot.
        var carried = lk.m_Gem[shared];
        Host.Click(PopPanel + "/GemPop/Turn1Cw");
        Host.Step(0.4);
        // Finds the shared slot's position within ring 1, which need not match its position in
        // ring 0, and takes the following one. From position 5 this wraps to position 0.
        int next = lk.hexagonDot2[(Array.IndexOf(lk.hexagonDot2, shared) + 1) % 6];
        Assert.Same(carried, lk.m_Gem[next]);
    }

    // ---------- the hopping pieces ----------

    public static TheoryData<int[], int, int> Hops => new()
    {
        { new[] { 0, 2, 1 }, 0, 1 },        // a rightward piece steps into the gap
        { new[] { 0, 1, 2 }, 0, 2 },        // and hops one piece into the gap behind it
        { new[] { 0, 0, 1, 2 }, 0, -1 },    // two pieces ahead: it stays
        { new[] { 1, 2, 0 }, 0, -1 },       // a leftward piece at the left end
        { new[] { 1, 2, 0 }, 2, -1 },       // a rightward piece at the right end
        { new[] { 2, 0, 1 }, 2, 0 },        // a leftward piece hops left
        { new[] { 2, 1, 0 }, 0, -1 },       // a gap does not move
    };

    /// <summary>
    /// In a row, 0 is a piece that travels right, 1 a piece that travels left and 2 a gap; a result
    /// of -1 means that the touch moves nothing. For { 2, 0, 1 } at index 2, the leftward piece
    /// finds a piece at index 1 and the gap just behind it at index 0, so it lands on 0.
    /// </summary>
    [Theory, MemberData(nameof(Hops))]
    public void A_piece_steps_or_hops_its_way_into_a_gap(int[] row, int index, int destination) =>
        Assert.Equal(destination, HoppingRules.Destination(row, index));

    /// <summary>
    /// The opening is checked directly after the click, with no time stepped in between, so the
    /// touch itself has to decide it.
    /// </summary>
    [Fact]
    public void The_hopping_door_opens_on_the_touch_that_makes_its_row_and_shows_the_target()
    {
        Into(MissionName.QVApartment4Corridor);
        Open(A4C + "/DoorShut");
        var lk = Host.Find(PopPanel + "/DoorLockPop").GetComponent<QVApartment4DoorLock>()!;
        var start = (int[])lk.m_MyKey.Clone();
        // A cell that has no move at the start is touched first: the row must stay as it was, or
        // the taps that follow would start from a different position.
        Host.Click(PopPanel + "/DoorLockPop/Cell2");
        Assert.Equal(start, lk.m_MyKey);
        // Plays all taps but the last and expects the door still shut, which shows that the row is
        // compared as a whole and that no earlier position opens it.
        foreach (var i in HopTaps[..^1]) Host.Click(PopPanel + "/DoorLockPop/Cell" + i);
        Assert.False(lk.m_LockOpend);
        Host.Click(PopPanel + "/DoorLockPop/Cell" + HopTaps[^1]);
        Assert.True(lk.m_LockOpend);
        // m_Key holds piece kinds, and m_Sprites is indexed by kind, so this compares the picture
        // in each cell with the one the target row calls for.
        for (int i = 0; i < lk.m_Key.Length; i++) Assert.Same(lk.m_Sprites[lk.m_Key[i]], lk.m_spriteTrigger[i].Sprite);
        Host.Step(1.5);
        Assert.True(Host.Find(A4C + "/DoorOpen").ActiveSelf);
    }

    // ---------- the fan switch, the fans and the windmills ----------

    [Fact]
    public void Pressing_a_switch_that_is_on_changes_nothing()
    {
        // Press edits the array in place. Index 0 is already on, so the first press leaves
        // everything alone; pressing 2 then turns on 2 and its neighbours 1 and 3, while 4 and 5
        // stay off.
        var ring = new[] { 1, 0, 0, 0, 0, 0 };
        FanSwitchRules.Press(ring, 0);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, ring);
        FanSwitchRules.Press(ring, 2);
        Assert.Equal(new[] { 1, 1, 1, 1, 0, 0 }, ring);
    }

    /// <summary>
    /// A repeat count of -1 is what these tests take as turning; the blades are looked up in the
    /// current world on each call, so the answer is right after a scene has been rebuilt.
    /// </summary>
    private static bool Spinning(string blades) => World.Require().Find(blades)!.GetComponent<PlayFrameBySprites>()!.m_RepeatTime == -1;

    [Fact]
    public void The_fans_stand_still_until_the_switch_and_turn_on_every_opening_after()
    {
        Into(MissionName.QVApartment4Corridor, new[] { "QVA3C3BoxLock" });
        // The fan's own picture is fully visible while it stands still and fully transparent once
        // it turns, when the spinning blades are seen instead; line by line the test checks
        // picture and blades as a pair.
        Assert.Equal(1f, Host.Find(A4C + "/Fan0").GetComponent<Image>()!.Alpha);
        Assert.False(Spinning(A4C + "/Fan0/Blades"));
        // Before the switch a windmill turns once by hand, then the words.
        Open(A4C + "/Windmills");
        Host.Click(PopPanel + "/WindmillPop/Mill1");
        Assert.True(Host.StepUntil(() => ChatShowing, 6), "the windmill's words did not come");
        Assert.Equal("S10712", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        Chapter6Road.Settle(Host);

        PlayFanSwitch(Host);
        Assert.True(Rec(QVA4CFanSwitch.Record));
        // The corridor has not been left since the switch, so these two checks cover the change
        // made to a scene already on the screen.
        Assert.Equal(0f, Host.Find(A4C + "/Fan2").GetComponent<Image>()!.Alpha);
        Assert.True(Spinning(A4C + "/Fan2/Blades"));

        Chapter6Road.Settle(Host);
        Open(A4C + "/Windmills");
        Assert.True(Spinning(PopPanel + "/WindmillPop/Mill0/Blades"));
        // The same tap that brought up a chat before the switch now gives only a line at the top.
        Host.Click(PopPanel + "/WindmillPop/Mill0");
        Assert.Equal(Text("964"), Top);

        // The corridor built again turns at once.
        Chapter6Road.Settle(Host);
        // Going next door and back makes the corridor build itself anew, so the turning must now
        // come from the saved record and not from the switch's own event.
        GoTo(Host, MissionName.QVApartment3Corridor3, 0);
        GoTo(Host, MissionName.QVApartment4Corridor, 0);
        Assert.True(Spinning(A4C + "/Fan1/Blades"));
    }

    // ---------- the keypad box ----------

    [Fact]
    public void The_keypad_opens_when_the_entry_contains_the_code_and_a_wrong_full_entry_blinks_and_clears()
    {
        Into(MissionName.QVApartment3Corridor3, new[] { QVA3C3BoxLock.LightRecord, QVA3C3BoxLock.ButtonRecord });
        Open(A3C3 + "/Box");
        var lk = Host.Find(PopPanel + "/BoxPop").GetComponent<QVA3C3BoxLock>()!;
        // Opening the box with both the light and the button recorded is enough to save this third
        // record, before any key is pressed.
        Assert.True(Rec(QVA3C3BoxLock.ReadyRecord));
        // Six digits fill the entry. The block on touches is expected at once, but the blink
        // picture only after a short step.
        foreach (var d in new[] { 1, 1, 1, 1, 1, 1 }) Host.Click(PopPanel + "/BoxPop/Key" + d);
        Assert.True(Blocked, "the blink did not hold touches");
        Host.Step(0.1);
        Assert.True(Host.Find(PopPanel + "/BoxPop/Blink").ActiveSelf);
        Host.Step(1.0);
        Assert.False(Blocked);
        // By now 1.1 seconds have passed since the sixth digit: touches are free again and the
        // entry is empty, so the right digits below are not appended to the wrong ones.
        Assert.Equal("", lk.m_CorrectKeys);
        foreach (var d in KeypadDigits) Host.Click(PopPanel + "/BoxPop/Key" + d);
        Assert.True(lk.m_LockOpend);
    }

    // ---------- the washer, the tablet and the drawing ----------

    [Fact]
    public void The_washer_answers_before_its_tape_and_clothes_and_its_second_switch_never()
    {
        Into(MissionName.QVWasherRoom);
        Open(Washer + "/Washer");
        Host.Click(PopPanel + "/WasherPop/Switch1");
        Assert.Equal(Text("929"), Top);
        // The first tap without tape and clothes opens a chat, and the same tap after it gives
        // only a line at the top.
        Host.Click(PopPanel + "/WasherPop/Switch0");
        Assert.Equal("S10704", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        Host.Click(PopPanel + "/WasherPop/Switch0");
        Assert.Equal(Text("930"), Top);
    }

    [Theory]
    [InlineData(true), InlineData(false)]
    public void A_four_second_wash_gives_clean_clothes_with_powder_and_the_soiled_ones_back_without(bool powder)
    {
        // Tape and clothes are set in both cases because the washer does not start without them;
        // only the powder differs.
        var records = new List<string> { QVWRWasher.TapeRecord, QVWRWasher.ClothesRecord };
        if (powder) records.Add(QVWRWasher.PowderRecord);
        Into(MissionName.QVWasherRoom, records.ToArray());
        Open(Washer + "/Washer");
        Host.Click(PopPanel + "/WasherPop/Switch0");
        Assert.True(Blocked);
        // Checks either side of the four seconds: at 3.5 the touches are still held and the bag is
        // empty, at 4.5 the wash is over. The clothes therefore arrive at the end and not at the
        // start.
        Host.Step(3.5);
        Assert.True(Blocked, "the wash ended early");
        Assert.Empty(GameDataManager.m_BagData!);
        Host.Step(1.0);
        Assert.False(Blocked);
        if (powder)
        {
            Assert.Equal(new[] { QVWRWasher.Clean }, GameDataManager.m_BagData);
            Assert.True(Rec(QVWRWasher.CleanRecord));
        }
        else
        {
            Assert.Equal(new[] { QVWRWasher.Soiled }, GameDataManager.m_BagData);
            // Without powder the record of the clothes being in the machine is taken back along
            // with the wash, matching the soiled clothes that are in the bag again.
            Assert.False(Rec(QVWRWasher.ClothesRecord));
            Assert.True(Host.StepUntil(() => ChatShowing, 2));
            Assert.Equal("S10706", Window_Chat.GetWindow()!.m_ParagraphId);
        }
    }

    [Fact]
    public void A_tablet_digit_steps_from_0_to_9_and_round_to_0()
    {
        Into(MissionName.QVWasherRoom);
        Open(Washer + "/Tablet");
        var digit = Host.Find(PopPanel + "/TabletPop/Digit3/Text").GetComponent<Text>()!;
        // The digit starts at 0, so tap i shows i up to 9, and the tenth tap shows 10 % 10 = 0.
        for (int i = 1; i <= 10; i++)
        {
            Host.Click(PopPanel + "/TabletPop/Digit3");
            Assert.Equal((i % 10).ToString(System.Globalization.CultureInfo.InvariantCulture), digit.Content);
        }
    }

    [Fact]
    public void The_packing_hint_follows_the_drawing_and_a_piece_dropped_off_the_board_goes_back_to_the_tray()
    {
        Into(MissionName.QVApartment3Corridor1, new[] { "QVA3C1ButtonLock" });
        Open(A3C1 + "/Crate");
        Host.Click(PopPanel + "/ChunkPop/Tips");
        Assert.Equal("S10707", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        var lk = Host.Find(PopPanel + "/ChunkPop").GetComponent<QVA3C1ChunkIteLock>()!;
        var piece = lk.m_AllItems[2];
        var tray = piece.Rect.AnchoredPosition;
        // Sixty pixels are too few to bring the piece onto the board, so it returns to its tray
        // position; -1 in m_PosX marks a piece that lies on no cell.
        Host.Drag(piece.Node.Path, new System.Numerics.Vector2(60, 0), 8);
        Host.Step(0.2);
        Assert.Equal(tray, piece.Rect.AnchoredPosition);
        Assert.Equal(-1, piece.m_PosX);

        // Saved while the pop-up is open, so the hint has to read the record at each tap: the same
        // button leads to S10707 before it and S10709 after it.
        GameDataManager.SaveOperationData(QVPaperTouchLock.Record);
        Host.Click(PopPanel + "/ChunkPop/Tips");
        Assert.Equal("S10709", Window_Chat.GetWindow()!.m_ParagraphId);
    }

    [Fact]
    public void The_drawing_records_it_was_seen()
    {
        // The record of the solved gem rings is what makes the paper note visible in the washer
        // room.
        Into(MissionName.QVWasherRoom, new[] { "QVWRRotateClockwiseLock" });
        Assert.True(Host.Find(Washer + "/PaperNote").ActiveSelf);
        ReadDrawing(Host);
        Assert.True(Rec(QVPaperTouchLock.Record));
    }

    // ---------- the pops ----------

    [Fact]
    public void The_rudder_turns_on_opening()
    {
        // Nothing is touched after the pop-up opens, so any rotation found on the wheel was
        // started by the opening itself.
        Into(MissionName.QVApartment3Corridor1);
        Open(A3C1 + "/Rudder");
        Host.Step(1.2);
        Assert.NotEqual(0f, Host.Find(PopPanel + "/RudderPop/Wheel").Rect.LocalRotation);
    }

    [Fact]
    public void The_coal_holds_touches_through_its_second_clip_and_then_gives_the_box_key()
    {
        // Open already lets 0.5 seconds pass, so the first check falls at 0.8 and the second at
        // 2.0. Record and key must both wait for the release, and the record is tested on both
        // sides of it.
        Into(MissionName.QVApartment3Corridor3);
        Open(A3C3 + "/CoalHeap");
        Host.Step(0.3);
        Assert.True(Blocked, "the second clip did not hold touches");
        Assert.False(Rec("QVGet7ZL4BoxButton"));
        Host.Step(1.2);
        Assert.False(Blocked);
        Assert.True(Rec("QVGet7ZL4BoxButton"));
        Assert.Contains("QV_7ZL4_BoxButton", GameDataManager.m_BagData!);
    }

    [Fact]
    public void The_window_says_more_once_the_stone_door_has_talked()
    {
        // The window is tapped twice with the stone door's talk in between. It opens no chat the
        // first time, so the chat after the second tap depends on that talk having taken place.
        Into(MissionName.QVApartment2Corridor);
        Open(Corridor2 + "/Chapter7/Window");
        Assert.False(ChatShowing);
        Chapter6Road.Settle(Host);
        Host.Click(Corridor2 + "/StoneDoor");
        ReadChat(Host);
        Open(Corridor2 + "/Chapter7/Window");
        Assert.Equal("S10623", Window_Chat.GetWindow()!.m_ParagraphId);
    }

    // ---------- the burning corridor ----------

    [Fact]
    public void Chapter_7s_corridor_burns_only_after_its_opening_and_never_saves_chapter_6s_record()
    {
        // Sets the game up by hand because Into would save the opening's record, and this test
        // needs the corridor before its opening has played.
        var gm = StartGame();
        ChapterPresets.Test(12);
        Enter(gm, MissionName.QVApartment2Corridor);
        // IsType demands exactly this class: the mission name is shared with chapter 6, and the
        // chapter decides which class runs the corridor.
        Assert.IsType<QV7Apartment2Corridor>(Now);
        Assert.True(Host.Find(Corridor2 + "/Start7Pop").ActiveSelf);
        Assert.False(Host.Find(Corridor2 + "/Fire0").ActiveSelf);
        // The opening saves its record first and talks afterwards; the fire is checked only once
        // the talk has been read.
        Assert.True(Host.StepUntil(() => Rec(QV7Apartment2Corridor.Start7Record), 8));
        Assert.True(Host.StepUntil(() => ChatShowing, 6));
        ReadChat(Host);
        Assert.True(Host.Find(Corridor2 + "/Fire2").ActiveSelf);
        Assert.False(Rec("QVOpenP6_2_2"));
        Host.Click(Corridor2 + "/LabDoorOpen");
        Assert.Equal(Text("954"), Top);
        Host.Click(Corridor2 + "/Up");
        ParkRoad.WaitFor(Host, MissionName.QVApartment3Corridor1);
    }
}
