/*
 * Drives the puzzles of chapter 9 with clicks, drags and stepped time, and checks the pictures on
 * screen together with the saved records and the bag. A scene test starts with Into, which enters
 * one scene with chosen records already saved, then uses Open for a popup and Give and Use for
 * items. The lengths passed to Host.Step matter, because many checks fall in the middle of an
 * animation or just after it. A few rule tests call CandyRules, RingSetRules and LetterDialRules
 * directly, with no game started.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter9Road;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 9's locks and rooms, tapped and dragged in their scenes.</summary>
public sealed class Chapter9LockTests : BagSceneTest
{
    /// <summary>
    /// Collects the audio calls of the whole test, so a check on one sound has to compare the count
    /// before and after an action.
    /// </summary>
    private readonly RecordingAudioDevice _device = new();

    /// <summary>
    /// Starts the game at preset 14 and enters the scene directly. The device is set before
    /// StartGame so that the game comes up with it, and the records are saved before Enter so that
    /// the scene finds them when it opens. A record saved after this call tests a change during the
    /// visit instead.
    /// </summary>
    private MissionBase Into(MissionName mission, params string[] records)
    {
        World.SetService<IAudioDevice>(_device);
        var gm = StartGame();
        ChapterPresets.Test(14);
        GameDataManager.SaveOperationData("QVNightMansionDoorShowText");
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        var scene = Enter(gm, mission);
        Host.Step(0.3);
        return scene;
    }

    /// <summary>
    /// Needs the bag window, so call it after Into. The items go straight into the bag without
    /// being found in a scene.
    /// </summary>
    private static void Give(params string[] items)
    {
        foreach (var item in items) Window_Bag.GetWindow()!.GetItemId(item, false, true);
    }

    /// <summary>
    /// The wait lets the popup finish opening before a test touches what is in it.
    /// </summary>
    private void Open(string opener)
    {
        Host.Click(opener);
        Host.Step(0.4);
    }

    /// <summary>
    /// The item is tapped first because the click on the target acts with whatever item is
    /// selected.
    /// </summary>
    private void Use(string item, string target)
    {
        TapItem(item);
        Host.Click(target);
    }

    private void Leave(string back, MissionName to, string door, MissionName again)
    {
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Host.Step(0.4);
        Host.Click(back);
        WaitFor(to);
        Host.Click(door);
        WaitFor(again);
        Host.Step(0.2);
    }

    /// <summary>
    /// Anchored positions compare only between objects placed the same way under one parent, as the
    /// cells and candies under Board are.
    /// </summary>
    private Vector2 At(string path) => Host.Find(path).Rect.AnchoredPosition;

    /// <summary>
    /// Matches the end of a recorded call from the colon on, so a longer sound name that merely
    /// ends in the same letters is not counted.
    /// </summary>
    private int Sounds(string name) => _device.Calls.Count(c => c.EndsWith(":" + name, StringComparison.Ordinal));

    private const string Candy = PopPanel + "/CandyPop", Board = Candy + "/Board/";

    private QVP9CandiesLock CandyLock => Host.Find(Candy).GetComponent<QVP9CandiesLock>()!;

    /// <summary>
    /// Cells are numbered row by row on a board seven wide: row 2, column 3 is 2 × 7 + 3 = 17.
    /// </summary>
    private Vector2 Cell(int c) => At(Board + "Cell" + c);

    // ---------- the candy box ----------

    [Fact]
    public void The_candy_box_waits_for_its_cube_then_opens_by_the_twelve_slides()
    {
        Into(MissionName.QVP9LeftRoom1);
        Open(Left1 + "/CandyBox");
        // Drawn in the holes of the other colour, and a tap on them says why.
        int[] wrong = { 6, 36, 0, 40 };
        // Candies 0 and 1 are red and 2 and 3 green. Red candy 0 is drawn on cell 6, which is a
        // green hole, and green candy 2 on cell 0, a red one.
        for (int i = 0; i < 4; i++) Assert.Equal(Cell(wrong[i]), At(Board + "Candy" + i));
        Host.Click(Board + "Cover");
        Assert.Equal(Text(Host.Find(Board + "Cover").GetComponent<ComponentChargeChat>()!.m_tipsId), TopLine);
        Give(Cube);
        Use(Cube, Candy + "/CubeSlot");
        Assert.True(GameDataManager.GetOpreationData("QVUse9ZROOM21GreenCube"));
        // Placing the cube starts a move of the candies to their starting cells, and their
        // positions are checked only once it is over.
        Host.Step(2.1);
        int[] own = { 24, 25, 17, 18 };
        for (int i = 0; i < 4; i++) Assert.Equal(Cell(own[i]), At(Board + "Candy" + i));
        foreach (var (r, c, d) in CandySlides) Slide(Host, r, c, d);
        // The candies sit on their holes and fade out, taps held meanwhile; then the box opens.
        Assert.True(Blocked);
        // Listed by candy: the reds end on 0 and 40, the greens on 6 and 36. Compared with the
        // drawing before the cube, the two colours have changed places.
        int[] holes = { 0, 40, 6, 36 };
        for (int i = 0; i < 4; i++) Assert.Equal(Cell(holes[i]), At(Board + "Candy" + i));
        // The record, the crank and the faded candies are checked after the wait, when taps are
        // free again.
        Host.Step(1.1);
        Assert.False(Blocked);
        Assert.True(GameDataManager.GetOpreationData("QVP9CandiesLock"));
        Assert.True(GameDataManager.IsContainBagItem(Crank));
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(0f, Picture(Board + "Candy" + i).Alpha, 0.01f));
    }

    [Fact]
    public void A_candy_in_a_hole_of_the_other_colour_sets_the_board_back_with_1106()
    {
        Into(MissionName.QVP9LeftRoom1, "QVUse9ZROOM21GreenCube");
        Open(Left1 + "/CandyBox");
        // Row 2, column 3 is cell 17, where candy 2 stands. Direction 2 is left, so it passes 16
        // and 15 and stops at the edge on 14.
        Slide(Host, 2, 3, 2);
        Assert.Equal(14, CandyLock.m_chunkInfo[2].m_index);
        // Green up the first column into the red hole.
        Slide(Host, 2, 0, 0);
        // From 14 the candy goes up over 7 into hole 0, which belongs to red. The loss must
        // restore three things: the key, the index of each candy and the picture's position.
        Assert.Equal(Text("1106"), TopLine);
        Assert.Equal(CandyRules.Start, CandyLock.m_myKey);
        Assert.Equal(new[] { 24, 25, 17, 18 }, CandyLock.m_chunkInfo.Select(c => c.m_index));
        Assert.Equal(Cell(17), At(Board + "Candy2"));
        Assert.False(GameDataManager.GetOpreationData("QVP9CandiesLock"));
    }

    public static TheoryData<int, int, int[], bool> Slides => new()
    {
        // Right along row 2 into the turning cell 20: back to the left until the other green stops it.
        { 18, CandyRules.Right, new[] { 19, 20, 19, 18 }, false },
        // Left along row 3 into 21: back to the right until the other red stops it.
        { 24, CandyRules.Left, new[] { 23, 22, 21, 22, 23, 24 }, false },
        // Down from 17 is the red candy: no move.
        { 17, CandyRules.Down, new int[0], false },
    };

    [Theory, MemberData(nameof(Slides))]
    public void A_slide_turns_on_its_two_cells_and_stops_where_blocked(int from, int dir, int[] path, bool lost)
    {
        // Slide moves the candy within the array it is given, which is why Lost can be asked about
        // the same board afterwards. Without the clone, one row would change the shared start for
        // the next.
        var board = (int[])CandyRules.Start.Clone();
        Assert.Equal(path, CandyRules.Slide(board, from, dir));
        Assert.Equal(lost, CandyRules.Lost(board));
    }

    [Fact]
    public void A_red_candy_up_the_last_column_into_the_green_hole_is_a_loss()
    {
        // An otherwise empty board leaves nothing to block the slide. The 3 is a red candy at cell
        // 13, row 1 of the last column, so one step up brings it to 6.
        var board = new int[49];
        board[13] = 3;
        Assert.Equal(new[] { 6 }, CandyRules.Slide(board, 13, CandyRules.Up));
        Assert.True(CandyRules.Lost(board));
    }

    // ---------- the ring box ----------

    private const string Rings = PopPanel + "/RingBoxPop";

    [Fact]
    public void The_ring_box_ignores_touches_and_resets_while_a_ring_turns_and_opens_on_the_marked_holes()
    {
        Into(MissionName.QVP9Corridor);
        Open(Corridor + "/Box");
        var box = Host.Find(Rings).GetComponent<QVP9CorridorBoxLock>()!;
        Host.Click(Rings + "/TurnB");
        // A copy, because the clicks that follow must be compared with the state after the first
        // turn and not with the live array.
        var afterOne = box.m_MyKey.ToArray();
        Assert.NotEqual(new[] { 5, 7, 8 }, afterOne);
        // Neither this press nor the reset may count, as no time has been stepped and the first
        // turn is still running.
        Host.Click(Rings + "/TurnB");
        Host.Click(Root + "/WindowPanels/ResetButton");
        Assert.Equal(afterOne, box.m_MyKey);
        Host.Step(0.2);
        Assert.False(box.m_isAction);
        float ring = Host.Find(Rings + "/RingB").Rect.LocalRotation;
        // One turn is 60 degrees; a second press that had been taken would show as more.
        Assert.Equal(60f, ring, 0.01f);
        // The reset takes the balls home and leaves the rings as they are.
        Host.Click(Root + "/WindowPanels/ResetButton");
        Host.Step(0.2);
        Assert.Equal(new[] { 5, 7, 8 }, box.m_MyKey);
        Assert.Equal(ring, Host.Find(Rings + "/RingB").Rect.LocalRotation, 0.01f);
        // Ball 1 starts on hole 7, the second entry of the starting key, so its picture must be
        // back there along with the number.
        Assert.Equal(Host.Find(Rings + "/Hole7").Rect.WorldPosition, box.m_ballImage[1].Rect.WorldPosition);
        foreach (int t in RingTurns)
        {
            Host.Click(Rings + (t == 0 ? "/TurnA" : "/TurnB"));
            // Each turn has to finish before the next press, which would otherwise be ignored and
            // leave the sequence one short.
            Host.Step(0.15);
        }
        Assert.True(GameDataManager.GetOpreationData("QVP9CorridorBoxLock"));
        // The balls are already gone right after the last turn, while the hour hand reaches the
        // bag only after a further wait.
        Assert.Equal(0f, box.m_ballImage[0].Alpha, 0.01f);
        Host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(HourHand));
    }

    /// <summary>
    /// The rows cover a start that is not solved, two orders of the right holes 0, 2 and 6, and a
    /// set with one hole wrong. Two right holes out of three are not enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 7, 8 }, false)]
    [InlineData(new[] { 6, 0, 2 }, true)]
    [InlineData(new[] { 2, 6, 0 }, true)]
    [InlineData(new[] { 0, 2, 9 }, false)]
    public void Only_the_occupied_holes_count_whichever_ball_is_on_them(int[] balls, bool open) =>
        Assert.Equal(open, RingSetRules.SameHoles(balls, new[] { 0, 2, 6 }));

    // ---------- the bead circles ----------

    private const string Beads = PopPanel + "/BeadPop";

    private QVP9LRRotateLock BeadLock => Host.Find(Beads).GetComponent<QVP9LRRotateLock>()!;

    /// <summary>
    /// Gives and places the three beads in one go, for tests that are about turning. The popup must
    /// be open already, since UseArea is inside it.
    /// </summary>
    private void PutTheBeadsIn()
    {
        Give(RedBead, YellowBead, BlueBead);
        foreach (var bead in new[] { RedBead, YellowBead, BlueBead }) Use(bead, Beads + "/UseArea");
    }

    [Fact]
    public void The_bead_circles_take_their_three_beads_and_then_show_their_colours()
    {
        Into(MissionName.QVP9LivingRoom);
        Open(Living + "/BeadFrame");
        Assert.False(Host.Find(Beads + "/Gems/Gem7").ActiveSelf);
        Host.Click(Beads + "/UseArea");
        Assert.Equal(Text("1091"), TopLine);
        // The stick stands for an unsuitable item: it must bring the same tip as an empty hand and
        // leave the beads' place open.
        Give(RedBead, Stick);
        Use(Stick, Beads + "/UseArea");
        Assert.Equal(Text("1091"), TopLine);
        Use(RedBead, Beads + "/UseArea");
        Assert.True(GameDataManager.GetOpreationData("QVUse9KTRedBead"));
        Assert.True(Host.Find(Beads + "/Gems/Gem7").ActiveSelf);
        // One bead fills its own place but the rest stay dull; the lit pictures come only with the
        // third.
        Assert.StartsWith("QV_9Bead_Dull", Picture(Beads + "/Gems/Gem0").Sprite!.Name);
        Give(YellowBead, BlueBead);
        Use(YellowBead, Beads + "/UseArea");
        Use(BlueBead, Beads + "/UseArea");
        Assert.True(GameDataManager.GetOpreationData("QVUse9ZL2RedYellowBlueBead"));
        Assert.False(Host.Find(Beads + "/UseArea").ActiveSelf);
        Assert.Equal("QV_9Bead_Lit1", Picture(Beads + "/Gems/Gem0").Sprite!.Name);
    }

    [Fact]
    public void A_circle_turns_one_step_the_shortest_way_ignores_presses_meanwhile_and_turns_back()
    {
        Into(MissionName.QVP9LivingRoom);
        Open(Living + "/BeadFrame");
        PutTheBeadsIn();
        var start = BeadLock.m_MyKey.ToArray();
        var gems = BeadLock.m_Gem.ToArray();
        Host.Click(Beads + "/Turn0Ccw");
        // Pressed again with no time stepped between, so this one must be dropped. The 60 degrees
        // checked below show that only one turn was made.
        Host.Click(Beads + "/Turn0Ccw");
        var once = BeadLock.m_MyKey.ToArray();
        Host.Step(0.25);
        Assert.Equal(60f, Host.Find(Beads + "/Circle0").Rect.LocalRotation, 0.5f);
        // These three turns lead from 60 to 240 degrees, past 180, where an angle may jump by a
        // full turn. Checking at each tick catches a circle that swings round the long way and
        // still ends in the right place.
        for (int i = 0; i < 3; i++)
        {
            float before = Host.Find(Beads + "/Circle0").Rect.LocalRotation;
            Host.Click(Beads + "/Turn0Ccw");
            for (int t = 0; t < 12; t++)
            {
                Host.StepTicks(1);
                float d = Host.Find(Beads + "/Circle0").Rect.LocalRotation - before;
                // Brings the difference into the range from -180 up to 180. A jump from 180 to
                // -120 gives -300, then 240 after adding 540 and taking the remainder, and 60 in
                // the end, a plain step forward.
                d = ((d % 360) + 540) % 360 - 180;
                Assert.InRange(d, -0.5f, 60.5f);
            }
        }
        // The fifth turn that counts. Four turns back must then give the state after the first,
        // and a fifth the starting state.
        Host.Click(Beads + "/Turn0Ccw");
        Host.Step(0.25);
        Host.Click(Beads + "/Turn0Cw");
        Host.Step(0.25);
        Host.Click(Beads + "/Turn0Cw");
        Host.Step(0.25);
        Host.Click(Beads + "/Turn0Cw");
        Host.Step(0.25);
        Host.Click(Beads + "/Turn0Cw");
        Host.Step(0.25);
        Assert.Equal(once, BeadLock.m_MyKey);
        Host.Click(Beads + "/Turn0Cw");
        Host.Step(0.25);
        Assert.Equal(start, BeadLock.m_MyKey);
        // The gem objects must return to their slots too, not only the key that describes them.
        Assert.Equal(gems, BeadLock.m_Gem);
        Assert.False(GameDataManager.GetOpreationData("QVP9LRRotateLock"));
    }

    [Fact]
    public void The_bead_circles_open_by_their_five_turns()
    {
        Into(MissionName.QVP9LivingRoom);
        Open(Living + "/BeadFrame");
        PutTheBeadsIn();
        foreach (var turn in BeadTurns)
        {
            Host.Click(Beads + "/" + turn);
            // Longer than a turn takes, so that none of the five presses is dropped.
            Host.Step(0.3);
        }
        Assert.True(GameDataManager.GetOpreationData("QVP9LRRotateLock"));
        Host.Step(1.3);
        Assert.True(GameDataManager.IsContainBagItem(MoonBlock));
    }

    // ---------- the letter box ----------

    [Theory]
    [InlineData(10, 5, false, 3)]
    [InlineData(10, 11, true, 11)]
    [InlineData(1, 2, true, 11)]
    [InlineData(0, 0, false, 0)]
    public void The_pointer_turns_round_the_twelve_letters(int from, int steps, bool anticlockwise, int to) =>
        Assert.Equal(to, LetterDialRules.Turn(from, steps, 12, anticlockwise));

    private const string Dial = PopPanel + "/DialPop";

    /// <summary>
    /// Waits after each button so that the pointer is at rest; tests that check the moment of a
    /// press click directly instead.
    /// </summary>
    private void Press(params string[] buttons)
    {
        foreach (var b in buttons)
        {
            Host.Click(Dial + "/" + b);
            Host.Step(0.15);
        }
    }

    [Fact]
    public void The_letter_box_takes_four_letters_until_the_mirror_is_wiped_then_opens_on_the_word()
    {
        Into(MissionName.QVP9RestRoom);
        Open(Bathroom + "/LetterBox");
        var box = Host.Find(Dial).GetComponent<QVP9RRBoxLock>()!;
        Press("Step5", "Clockwise", "Step4", "Step2", "Anticlockwise", "Step1");
        Assert.Equal("MIDN", box.m_MyKey);
        float pointer = Host.Find(Dial + "/Pointer").Rect.LocalRotation;
        // Tried twice to show that the refusal comes at each press and not just the first, and
        // that neither word, index nor pointer moves.
        for (int i = 0; i < 2; i++)
        {
            Host.Click(Dial + "/Step1");
            Assert.Equal("S10758", Chat!.m_ParagraphId);
            ReadChat();
            Assert.Equal("MIDN", box.m_MyKey);
            Assert.Equal(0, box.m_keyIndex);
            Assert.Equal(pointer, Host.Find(Dial + "/Pointer").Rect.LocalRotation, 0.01f);
        }
        GameDataManager.SaveOperationData("QVUse9WSJCleanRag");
        // Going on from N at 0, single steps forward add I, G and H, and the click below adds the
        // T that completes the word.
        Press("Step1", "Step1", "Step1");
        Host.Click(Dial + "/Step1");
        Assert.True(GameDataManager.GetOpreationData("QVP9RRBoxLock"));
        // Unlike the candy box, this one does not hold taps while it opens.
        Assert.False(Blocked);
        Assert.True(Host.Find(Dial + "/Display").ActiveSelf);
        Host.Step(1.2);
        Assert.True(GameDataManager.IsContainBagItem(MinuteHand));
    }

    [Fact]
    public void A_wrong_word_of_full_length_flickers_and_clears()
    {
        Into(MissionName.QVP9RestRoom, "QVUse9WSJCleanRag");
        Open(Bathroom + "/LetterBox");
        var box = Host.Find(Dial).GetComponent<QVP9RRBoxLock>()!;
        // Eight single steps from 0 read the letters at 1 to 8, which fills the word. No time is
        // stepped between them, so letters must be taken without waiting for the pointer.
        for (int i = 0; i < 8; i++) Host.Click(Dial + "/Step1");
        Assert.Equal("IGHTMARE", box.m_MyKey);
        Assert.True(Blocked);
        // The display is off at 0.35 seconds and on again at 0.65. Word, letters and pointer are
        // checked as cleared at 1.55, when taps are free as well.
        Host.Step(0.35);
        Assert.False(Host.Find(Dial + "/Display").ActiveSelf);
        Host.Step(0.3);
        Assert.True(Host.Find(Dial + "/Display").ActiveSelf);
        Host.Step(0.9);
        Assert.False(Blocked);
        Assert.Equal("", box.m_MyKey);
        Assert.Equal("", Host.Find(Dial + "/Display/Letter0").GetComponent<Text>()!.Content);
        Assert.Equal(0f, Host.Find(Dial + "/Pointer").Rect.LocalRotation, 0.01f);
        Assert.False(GameDataManager.GetOpreationData("QVP9RRBoxLock"));
    }

    // ---------- the screening room ----------

    private const string ClockPop = PopPanel + "/ClockPop";

    [Fact]
    public void The_clock_takes_its_hands_then_three_steps_in_the_dark_and_the_rest_in_the_projectors_light()
    {
        Into(MissionName.QVP9LeftRoom2_1);
        Open(Screening + "/Clock");
        Host.Click(ClockPop + "/UseArea");
        Assert.Equal(Text("1078"), TopLine);
        Give(HourHand, MinuteHand);
        Use(HourHand, ClockPop + "/UseArea");
        // The place for the hands stays open until both are in, and goes away with the second.
        Assert.True(Host.Find(ClockPop + "/UseArea").ActiveSelf);
        Use(MinuteHand, ClockPop + "/UseArea");
        Assert.False(Host.Find(ClockPop + "/UseArea").ActiveSelf);
        Assert.False(GameDataManager.IsContainBagItem(HourHand));
        for (int i = 0; i < 3; i++)
        {
            Host.Click(ClockPop + "/HourButton");
            Host.Step(0.15);
        }
        // Three steps of 30 degrees clockwise, shown both in the popup and on the small clock in
        // the room.
        Assert.Equal(-90f, Host.Find(ClockPop + "/Hour").Rect.LocalRotation, 0.01f);
        Assert.Equal(-90f, Host.Find(Screening + "/Clock/HourHand").Rect.LocalRotation, 0.01f);
        // The fourth step in the dark brings the chat instead, and the hand must still be at -90
        // after it.
        Host.Click(ClockPop + "/HourButton");
        Assert.Equal("S10758", Chat!.m_ParagraphId);
        ReadChat();
        Host.Step(0.15);
        Assert.Equal(-90f, Host.Find(ClockPop + "/Hour").Rect.LocalRotation, 0.01f);
        GameDataManager.SaveOperationData("QVP9LR2_1VideoHallLight");
        // Seven more steps make ten with the three from the dark, which the refused press did not
        // add to. Three minute steps then complete the setting of ten hours and a quarter.
        for (int i = 0; i < 7; i++)
        {
            Host.Click(ClockPop + "/HourButton");
            Host.Step(0.15);
        }
        for (int i = 0; i < 3; i++)
        {
            Host.Click(ClockPop + "/MinuteButton");
            Host.Step(0.15);
        }
        Assert.True(GameDataManager.GetOpreationData("QVP9ClockRotateLock"));
        Assert.Equal(-90f, Host.Find(Screening + "/Clock/MinuteHand").Rect.LocalRotation, 0.01f);
        Host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(WindKey));
    }

    private const string Cabinet = PopPanel + "/CabinetPop";

    [Fact]
    public void The_cabinet_takes_each_lamp_once_and_a_wrong_one_flashes_the_lit_lamps_and_frees_them()
    {
        Into(MissionName.QVP9LeftRoom2_1);
        Open(Screening + "/Cabinet");
        Host.Click(Cabinet + "/Lamp2");
        // A lit lamp takes no more taps, so it cannot be entered twice.
        Assert.False(Picture(Cabinet + "/Lamp2").RaycastTarget);
        Host.Step(0.6);
        Assert.Equal(1f, Picture(Cabinet + "/Light2").Alpha, 0.01f);
        Host.Click(Cabinet + "/Lamp1");
        // The checks follow the flashing of both lit lamps: dark at 0.55 seconds, lit at 0.85,
        // dark at 1.15, and taps free by 1.5.
        Host.Step(0.55);
        Assert.True(Blocked);
        Assert.Equal(0f, Picture(Cabinet + "/Light2").Alpha, 0.01f);
        Host.Step(0.3);
        Assert.Equal(1f, Picture(Cabinet + "/Light1").Alpha, 0.01f);
        Host.Step(0.3);
        Assert.Equal(0f, Picture(Cabinet + "/Light1").Alpha, 0.01f);
        Host.Step(0.35);
        Assert.False(Blocked);
        // After a wrong lamp the whole order starts over, so even the first one taken must accept
        // taps again.
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Picture(Cabinet + "/Lamp" + i).RaycastTarget));
        foreach (int i in CabinetOrder)
        {
            Host.Click(Cabinet + "/Lamp" + i);
            Host.Step(0.6);
        }
        Assert.True(GameDataManager.GetOpreationData("QVP9LR2_1CabinetLock"));
        Host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Cube));
    }

    private QVP9LeftRoom2_1 ScreeningRoom => Host.Find(Screening).GetComponent<QVP9LeftRoom2_1>()!;

    /// <summary>
    /// Watches the first fixture tick by tick, at 60 ticks a second, since a short gap could fall
    /// between longer steps.
    /// </summary>
    private bool LampsFlicker(double seconds)
    {
        bool off = false;
        for (int t = 0; t < seconds * 60; t++)
        {
            Host.StepTicks(1);
            off |= !Host.Find(Screening + "/Fixture0/Lit").ActiveSelf;
        }
        // Both halves are needed: a room that stays dark has been off but does not end lit, and a
        // steady lamp ends lit but was never off.
        return off && Host.Find(Screening + "/Fixture0/Lit").ActiveSelf;
    }

    /// <summary>The pendulum's lowest and highest angle over a while, to a tenth of a degree.</summary>
    private (float, float) Swing(RectTransform pendulum, double seconds)
    {
        // Starting from the extremes makes the first tick set both values. The time must cover a
        // full swing, or one end is missed.
        float low = float.MaxValue, high = float.MinValue;
        for (int t = 0; t < seconds * 60; t++)
        {
            Host.StepTicks(1);
            low = Math.Min(low, pendulum.LocalRotation);
            high = Math.Max(high, pendulum.LocalRotation);
        }
        return (MathF.Round(low, 1), MathF.Round(high, 1));
    }

    [Fact]
    public void The_pendulum_and_the_flicker_run_again_after_the_room_is_left_and_entered()
    {
        // The record is saved before the room is entered, so its lamps flicker in the first visit.
        Into(MissionName.QVP9LeftRoom2_1, "QVUse9ZROOM1Rocker");
        var room = ScreeningRoom;
        var pendulum = Host.Find(Screening + "/ClockBody/Pendulum").Rect;
        Assert.Equal((-9f, 9f), Swing(pendulum, 3));
        Assert.True(LampsFlicker(3.5));
        Host.Click(Screening + "/Back");
        WaitFor(MissionName.QVP9Corridor2);
        Host.Step(2);
        Host.Click(Corridor2 + "/ToLeftRoom2_1");
        WaitFor(MissionName.QVP9LeftRoom2_1);
        // The room object is kept while away, so its movements have to be started again on
        // entering and cannot rely on being newly created. It also means that the pendulum found
        // earlier is still the right one.
        Assert.Same(room, ScreeningRoom);
        Assert.True(room.IsSwinging);
        Assert.Equal((-9f, 9f), Swing(pendulum, 2.5));
        Assert.True(LampsFlicker(3.5));
    }

    [Fact]
    public void The_lights_stay_dark_in_the_visit_the_generator_is_cranked_and_flicker_from_the_next()
    {
        Into(MissionName.QVP9LeftRoom2_1);
        Give(Crank);
        Use(Crank, Screening + "/Generator");
        Assert.True(GameDataManager.GetOpreationData("QVUse9ZROOM1Rocker"));
        // Longer than the 3.5 seconds in which a flicker is seen elsewhere, so darkness here means
        // that none was started.
        Host.Step(4);
        Assert.False(Host.Find(Screening + "/Fixture0/Lit").ActiveSelf);
        Assert.False(ScreeningRoom.IsFlickering);
        Host.Click(Screening + "/Back");
        WaitFor(MissionName.QVP9Corridor2);
        Host.Click(Corridor2 + "/ToLeftRoom2_1");
        WaitFor(MissionName.QVP9LeftRoom2_1);
        Assert.True(LampsFlicker(3.5));
    }

    private const string ScreenPop = PopPanel + "/ScreenPop", Cloth = ScreenPop + "/Mask/Screen";

    /// <summary>
    /// Negative units pull the cloth down. The extra tick lets the scene act on the end of the drag
    /// before positions are read.
    /// </summary>
    private void DragScreen(float units)
    {
        Host.Drag(Cloth + "/Rod", new Vector2(0, units) * Ui.m_screenMovescale, 10);
        Host.StepTicks(1);
    }

    [Fact]
    public void The_screen_is_pulled_only_once_hooked_rolls_back_when_let_go_short_and_stays_at_the_bottom()
    {
        Into(MissionName.QVP9LeftRoom2_1);
        Open(Screening + "/ScreenBox");
        float top = At(Cloth).Y;
        // A long pull before the stick is hooked in must not move the cloth at all.
        DragScreen(-300);
        Assert.Equal(top, At(Cloth).Y);
        Give(Stick);
        Use(Stick, Cloth + "/Ring");
        Assert.True(GameDataManager.GetOpreationData("QVUse9KTWalkStick"));
        // Short of the bottom: the cloth follows the drag, then is back up within a second, and
        // the screen in the room stays at 170.
        DragScreen(-100);
        Assert.True(At(Cloth).Y < top - 50);
        Host.Step(1.0);
        Assert.Equal(top, At(Cloth).Y, 0.5f);
        Assert.Equal(170f, At(Screening + "/ScreenArea/RoomScreen").Y);
        // Counted here because the device also holds earlier sounds; reaching the bottom must add
        // exactly one.
        int clicks = Sounds("unlocking");
        DragScreen(-300);
        Assert.Equal(0f, At(Cloth).Y, 0.01f);
        // The room's own screen drops from 170 to 0 only when the cloth reaches the bottom, and
        // not while it is being pulled.
        Assert.Equal(0f, At(Screening + "/ScreenArea/RoomScreen").Y);
        Assert.Equal(clicks + 1, Sounds("unlocking"));
        Host.Step(1.0);
        Assert.Equal(0f, At(Cloth).Y, 0.01f);
        // Pushed further down at the bottom, it clicks no more.
        DragScreen(-100);
        Assert.Equal(clicks + 1, Sounds("unlocking"));
    }

    private const string Projector = PopPanel + "/ProjectorPop";

    [Fact]
    public void The_projector_lamp_lights_only_with_power_and_film_and_runs_the_reels_up_to_speed()
    {
        Into(MissionName.QVP9LeftRoom2_1);
        Give(Film);
        Open(Screening + "/Projector");
        Assert.False(Picture(Projector + "/Lamp").RaycastTarget);
        // Without power the film is refused with the gate's own tip, and no record is saved.
        Use(Film, Projector + "/FilmGate");
        Assert.False(GameDataManager.GetOpreationData("QVUse9DMFilm"));
        Assert.Equal(Text(Host.Find(Projector + "/FilmGate").GetComponent<OperationItem>()!.m_FailedTopTextId), TopLine);
        GameDataManager.SaveOperationData("QVUse9ZROOM1Rocker");
        // The film is still selected after the refusal, so a click on the gate is enough once
        // there is power.
        Host.Click(Projector + "/FilmGate");
        Assert.True(GameDataManager.GetOpreationData("QVUse9DMFilm"));
        Assert.True(Picture(Projector + "/Lamp").RaycastTarget);
        var reel0 = Host.Find(Projector + "/Reel0").Rect;
        var reel2 = Host.Find(Projector + "/Reel2").Rect;
        Host.Step(0.5);
        // Film and power alone do not start the reels; the lamp has to be clicked.
        Assert.Equal(0f, reel0.LocalRotation);
        Host.Click(Projector + "/Lamp");
        var pop = Host.Find(Projector).GetComponent<QVP9LR2_1VideoHall>()!;
        Assert.Equal(3f, pop.m_speed, 0.01f);
        Host.Step(5.1);
        // The speed climbs from 3 and ends a little over 200, while a popup opened again later
        // starts at 200 at once, with no climb.
        Assert.Equal(201f, pop.m_speed, 0.01f);
        Assert.True(GameDataManager.GetOpreationData("QVP9LR2_1VideoHallLight"));
        // The two reels turn in opposite directions, so the signs differ.
        Assert.True(reel0.LocalRotation < -100f);
        Assert.True(reel2.LocalRotation > 100f);
        Assert.Equal(1f, Picture(Screening + "/ScreenArea/RoomScreen/Projection").Alpha, 0.01f);
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Host.Step(0.4);
        Open(Screening + "/Projector");
        Assert.Equal(200f, pop.m_speed, 0.01f);
        Assert.False(Picture(Projector + "/Lamp").RaycastTarget);
    }

    // ---------- the bathroom ----------

    private const string Tub = PopPanel + "/BathtubPop";

    [Fact]
    public void The_puppet_speaks_once_asks_after_that_and_shakes_out_the_star_block_when_wound_and_whole()
    {
        Into(MissionName.QVP9RestRoom);
        Open(Bathroom + "/Bathtub");
        Host.Click(Tub + "/Puppet");
        Assert.Equal("S10778", Chat!.m_ParagraphId);
        ReadChat();
        Host.Click(Tub + "/Puppet");
        Assert.Equal(Text("1072"), TopLine);
        Give(Stick, WindKey, Arm);
        Use(Stick, Tub + "/Puppet");
        Assert.Equal(Text("632"), TopLine);
        // Winding is recorded on its own, but the shaking waits until the arm is in as well.
        Use(WindKey, Tub + "/Puppet");
        Host.Step(1.0);
        Assert.True(GameDataManager.GetOpreationData("QVUse9ZROOM21WindKey"));
        Assert.False(GameDataManager.GetOpreationData("QVP9RRBathtubShake"));
        int shakes = Sounds("puppet_shake");
        Use(Arm, Tub + "/Puppet");
        Host.Step(2.5);
        Assert.True(GameDataManager.GetOpreationData("QVP9RRBathtubShake"));
        Assert.True(GameDataManager.IsContainBagItem(StarBlock));
        Assert.Equal(shakes + 1, Sounds("puppet_shake"));
        // A finished puppet must not shake again when tapped, or the star block's scene would
        // repeat.
        Host.Click(Tub + "/Puppet");
        Host.Step(1.5);
        Assert.Equal(shakes + 1, Sounds("puppet_shake"));
    }

    [Fact]
    public void The_wash_runs_in_either_order_and_is_there_again_when_the_bathroom_is_built_anew()
    {
        Into(MissionName.QVP9RestRoom);
        // Running water alone shows no wash; it takes the rag in the basin too.
        Host.Click(Bathroom + "/Tap");
        Assert.False(Host.Find(Bathroom + "/Wash").ActiveSelf);
        Host.Click(Bathroom + "/DirtyRag");
        Use(DirtyRag, Bathroom + "/Basin");
        Assert.True(Host.Find(Bathroom + "/Wash").ActiveSelf);
        // Leaves with the wash not yet collected, so on return it has to be shown from what was
        // saved.
        Host.Click(Bathroom + "/Back");
        WaitFor(MissionName.QVP9Corridor2);
        Host.Click(Corridor2 + "/ToRestRoom");
        WaitFor(MissionName.QVP9RestRoom);
        Host.Step(0.2);
        Assert.True(Host.Find(Bathroom + "/Wash").ActiveSelf);
        Host.Click(Bathroom + "/Wash");
        Assert.True(GameDataManager.IsContainBagItem(CleanRag));
    }

    // ---------- the back corridor ----------

    private const string Groove = PopPanel + "/GroovePop";

    [Fact]
    public void The_groove_turns_its_blocks_and_opens_the_great_door_only_with_both_in()
    {
        Into(MissionName.QVP9Corridor2);
        Open(Corridor2 + "/Groove");
        Host.Click(Groove + "/Groove");
        Assert.Equal(Text("1068"), TopLine);
        Give(Stick, MoonBlock, StarBlock);
        Use(Stick, Groove + "/Groove");
        Assert.Equal(Text("632"), TopLine);
        Use(MoonBlock, Groove + "/Groove");
        // Long enough for a turn to have happened, so the 0 degrees below show that one block
        // alone starts none.
        Host.Step(1.6);
        Assert.True(GameDataManager.GetOpreationData("QVUse9KTBlock"));
        Assert.False(GameDataManager.GetOpreationData("QVP9Corridor2DoorTurn"));
        Assert.Equal(0f, Host.Find(Groove + "/BlockA").Rect.LocalRotation);
        Use(StarBlock, Groove + "/Groove");
        Host.Step(1.6);
        Assert.True(GameDataManager.GetOpreationData("QVP9Corridor2DoorTurn"));
        Assert.Equal(-90f, Host.Find(Groove + "/BlockA").Rect.LocalRotation, 0.5f);
        // The corridor behind the popup changes too: the closed door gives way to the open one
        // when the blocks have turned.
        Assert.True(Host.Find(Corridor2 + "/DoorOpen").ActiveSelf);
        Assert.False(Host.Find(Corridor2 + "/Door").ActiveSelf);
    }
}
