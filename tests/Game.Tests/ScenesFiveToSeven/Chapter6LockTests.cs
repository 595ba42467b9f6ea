/*
 * Tests the puzzles of chapter 6 one at a time, each in a freshly started game. Into,
 * IntoChatPuzzle, ToTheShake and IntoBricks bring the game to the wanted scene and state by a
 * chapter preset, saved records and bag items; the tests then click, drag or shake through the
 * headless host. Results are read from the lock components, the saved records, the bag and the tip
 * line at the top. Time moves only when the host is stepped, so the waits between actions are part
 * of what is tested and cannot be shortened freely.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter6Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 6's locks, each in its own scene, tapped, dragged and shaken there.</summary>
public sealed class Chapter6LockTests : UiTest
{
    private static bool Rec(string record) => GameDataManager.GetOpreationData(record);

    private static Window_Bag Bag => Window_Bag.GetWindow()!;

    /// <summary>
    /// An inactive tip bar reads as empty, so text left over from an earlier tip is not taken for a
    /// new one.
    /// </summary>
    private static string Top => Ui.m_TopMaskBg!.Node.ActiveSelf ? Ui.m_TopText!.Content : "";

    /// <summary>Chapter 6's second part, entered at <paramref name="mission"/> with some records done and items in the bag.</summary>
    private MissionBase Into(MissionName mission, string[]? records = null, string[]? items = null)
    {
        // The order matters: records are saved before the scene is entered, so it comes up with
        // them in place, while items go into the bag once the scene stands. Null lists count as
        // empty, and Settle comes last so that the tests start from a quiet scene.
        var gm = StartGame();
        ChapterPresets.Test(11);
        foreach (var r in records ?? Array.Empty<string>()) GameDataManager.SaveOperationData(r);
        var scene = Enter(gm, mission);
        foreach (var i in items ?? Array.Empty<string>()) Bag.GetItemId(i, false, true);
        Settle(Host);
        return scene;
    }

    private void Open(string opener)
    {
        // The half second gives the pop-up time to open before a test touches anything inside it.
        Host.Click(opener);
        Host.Step(0.5);
    }

    // ---------- every lock's authored solution ----------

    public static TheoryData<string, MissionName, string[], string[]> Solutions => new()
    {
        { "Stair gate", MissionName.QVApartment1Corridor, new[] { "QV6_1over" }, Array.Empty<string>() },
        { "Headboard", MissionName.QVCommonRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Bed pieces", MissionName.QVCommonRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Television", MissionName.QVCommonRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Brick breaker", MissionName.QVCommonRoom, new[] { "QVUse6ZL2Button" }, Array.Empty<string>() },
        { "Notebook", MissionName.QVCommonRoom, Array.Empty<string>(), new[] { "QV_6Lab_GrayBeaker" } },
        { "Lunch box", MissionName.QVCommonRooKitchen, Array.Empty<string>(), Array.Empty<string>() },
        { "Cleaning cart", MissionName.QVApartment2Corridor, Array.Empty<string>(), Array.Empty<string>() },
        { "Cleaning room door", MissionName.QVApartment2Corridor, Array.Empty<string>(), new[] { "QV_6Lab_BrownBeaker" } },
        { "Bottle rack", MissionName.QVLaboratoryRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Telephone", MissionName.QVLaboratoryRoom, Array.Empty<string>(), Array.Empty<string>() },
        { "Lower cabinet", MissionName.QVLaboratoryRoom, Array.Empty<string>(), new[] { "QV_6Lab_PurpleBeaker" } },
        { "Fishing", MissionName.QVDirtyRoom, new[] { "QVUse6DirtyRoomGlassCutter" }, Array.Empty<string>() },
        { "Reticle", MissionName.QVCleanlinessDeviceRoom, new[] { "QVUse6EquipmentRoomController" }, Array.Empty<string>() },
    };

    /// <summary>
    /// A row names the step, its scene, and the records and items that must exist before the lock
    /// can be played; empty arrays mean the preset alone is enough.
    /// </summary>
    [Theory, MemberData(nameof(Solutions))]
    public void A_locks_authored_solution_opens_it(string step, MissionName mission, string[] records, string[] items)
    {
        Into(mission, records, items);
        var s = StepNamed(step);
        // Guards against a setup that already counts as solved, which would let the wait below
        // succeed without the lock having opened.
        Assert.False(s.Done());
        s.Play(Host);
        Assert.True(Host.StepUntil(s.Done, 6), step + " did not open");
        Assert.Empty(Host.Errors);
    }

    // ---------- the chat puzzle ----------

    private QVChatPuzzleLock IntoChatPuzzle()
    {
        // Uses another preset than Into does, because the chat puzzle comes before the chapter's
        // second part.
        var gm = StartGame();
        ChapterPresets.Test(10);
        Enter(gm, MissionName.QVChatPuzzle);
        Assert.True(Host.StepUntil(() => ChatShowing, 8), "the character did not speak");
        ReadChat(Host);
        // TryFind is used because the bubble may not exist yet while waiting. The further 0.6
        // seconds let it come to rest before positions are measured or pieces dragged.
        Assert.True(Host.StepUntil(() => Host.TryFind(Puzzle + "/Bubble/Chat0")?.ActiveInHierarchy == true, 6));
        Host.Step(0.6);
        return ChatLock;
    }

    // One canvas unit of the bubble on screen: the canvas's scale times the bubble's 0.75.
    private static float BubbleUnit => UIRoot.Instance!.m_Canvas!.ScaleFactor * 0.75f;

    /// <summary>
    /// The limit holds for x and y separately and includes 20 itself: (20, 20) is about 28 units
    /// away in a straight line and is still placed, while 20.5 on a single axis is refused.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, true)]
    [InlineData(-20f, 20f, true)]
    [InlineData(20.5f, 0f, false)]
    [InlineData(0f, -20.5f, false)]
    public void A_piece_dropped_within_20_of_its_gap_is_placed_and_greyed_and_further_off_goes_back(float dx, float dy, bool placed)
    {
        IntoChatPuzzle();
        string bubble = Puzzle + "/Bubble/Chat0";
        var piece = Host.Find(bubble + "/Pieces/Piece1").GetComponent<QVChatPart>()!;
        var start = piece.Rect.AnchoredPosition;
        var from = Host.ScreenCentreOf(bubble + "/Pieces/Piece1");
        // The offset is given in the bubble's own units and the drag in screen positions, so it is
        // multiplied by BubbleUnit. Without that the 20 and 20.5 cases would no longer fall on
        // either side of the limit.
        var to = Host.ScreenCentreOf(bubble + "/Gaps/Gap0") + new Vector2(dx, dy) * BubbleUnit;
        Host.DragBetween(from, to, 12);
        Host.Step(0.3);
        Assert.Equal(placed, piece.m_Complete);
        // A placed piece snaps to its own region position and does not stay where it was dropped,
        // so all accepted offsets end at the same point. It also stops taking touches, so it
        // cannot be dragged out again.
        Assert.Equal(placed ? piece.m_RegionPos : start, piece.Rect.AnchoredPosition);
        Assert.Equal(placed ? QVChatPart.Grey : Color.White, piece.GetComponent<Image>()!.Color);
        Assert.Equal(!placed, piece.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void The_chat_puzzle_offers_a_reset_of_the_first_bubble_and_no_skip()
    {
        var lk = IntoChatPuzzle();
        Assert.Null(Host.Find(Chat).GetComponentInChildren<ComponentSkip>(includeInactive: true));
        Assert.False(Host.Find(Root + "/WindowPanels/SkipButton").ActiveSelf);
        string bubble = Puzzle + "/Bubble/Chat0";
        // Piece and gap numbers do not run in parallel: piece 0 belongs in gap 2, just as piece 1
        // belongs in gap 0 in the test above.
        Host.DragTo(bubble + "/Pieces/Piece0", bubble + "/Gaps/Gap2", 12);
        Host.Step(0.3);
        Assert.True(lk.m_Parts1[0].m_Complete);
        Host.Click(Root + "/WindowPanels/ResetButton");
        Host.Step(0.3);
        Assert.False(lk.m_Parts1[0].m_Complete);
        Assert.False(Rec("QVChatPuzzleLock"));
    }

    /// <summary>The three bubbles filled and the photo taken: the shake phase has begun.</summary>
    private QVChatPuzzleLock ToTheShake()
    {
        var lk = IntoChatPuzzle();
        // A bubble is waited for before its pieces are dragged, since the next one shows only
        // after the one before it is filled. ChatPieces gives the pairs of piece and gap for each
        // bubble.
        for (int b = 0; b < 3; b++)
        {
            string bubble = Puzzle + "/Bubble/Chat" + b;
            Assert.True(Host.StepUntil(() => Host.TryFind(bubble)?.ActiveInHierarchy == true, 6));
            Host.Step(0.6);
            foreach (var (piece, gap) in ChatPieces[b]) Host.DragTo(bubble + "/Pieces/Piece" + piece, bubble + "/Gaps/Gap" + gap, 12);
        }
        Assert.True(Host.StepUntil(() => lk.m_isShake, 15), "the photo was not taken");
        // Three ticks let the shake phase write its first countdown; the countdown test subtracts
        // these same three ticks, so both places must change together.
        Host.StepTicks(3);
        return lk;
    }

    private string Countdown => Host.Find(Puzzle + "/Photo/Countdown").GetComponent<Text>()!.Content;

    [Fact]
    public void Without_shaking_the_countdown_shows_29_first_and_develops_the_photo_29_seconds_later()
    {
        var lk = ToTheShake();
        Assert.Equal("29", Countdown);
        // The shake phase began three ticks ago at 60 ticks a second, so 3 / 60 = 0.05 seconds are
        // taken off to get its start.
        double start = Host.World.Time.Time - 3 / 60.0;
        // With no shaking at all the count still reaches the number needed when the countdown runs
        // out, so the photo is finished through the same counter as by shaking.
        Assert.True(Host.StepUntil(() => lk.m_shakeCount >= QVChatPuzzleLock.ShakesToDevelop, 40));
        Assert.InRange(Host.World.Time.Time - start, 28.9, 29.6);
        Assert.False(lk.m_isShake);
        Assert.True(Host.StepUntil(() => ChatShowing, 2));
        Assert.Equal("S10620", Window_Chat.GetWindow()!.m_ParagraphId);
    }

    // Jumps of the device's y reading: only a rise of more than 0.8 between two frames shakes.
    [Theory]
    [InlineData(0.8f, 0)]
    [InlineData(0.81f, 1)]
    public void Only_a_jump_of_the_y_acceleration_above_0_8_is_a_shake(float jump, int shakes)
    {
        var lk = ToTheShake();
        var sensor = Host.Events.Accelerometer;
        // The count is compared with its value before the jump, so the test does not depend on
        // where the shake phase starts counting.
        int before = lk.m_shakeCount;
        sensor.Sensor = new Vector3(0, jump, 0);
        Host.StepTicks(1);
        // The reading falls back by the same amount and a tick is stepped for it. If a fall
        // counted too, the 0.81 case would give 2 shakes and not 1.
        sensor.Sensor = Vector3.Zero;
        Host.StepTicks(1);
        Assert.Equal(before + shakes, lk.m_shakeCount);
        // The first shake empties the countdown text; without a shake nothing is claimed about it
        // here.
        if (shakes > 0) Assert.Equal("", Countdown);
    }

    [Fact]
    public void Twenty_shakes_develop_the_photo_a_twentieth_each()
    {
        var lk = ToTheShake();
        var shade = Host.Find(Puzzle + "/Photo/Shade").GetComponent<Image>()!;
        Shake(Host, 1);
        // The shade fades to its new value over time, so it is read after 1.1 seconds. One shake
        // of twenty leaves 1 - 1/20 = 0.95.
        Host.Step(1.1);
        Assert.Equal(0.95f, shade.Alpha, 3);
        // One shake and 18 more make 19, which must not be enough; the single shake after them is
        // the twentieth and ends the phase.
        Shake(Host, 18);
        Assert.True(lk.m_isShake);
        Shake(Host, 1);
        Assert.False(lk.m_isShake);
        Assert.False(shade.Node.ActiveSelf);
    }

    // ---------- the brick breaker ----------

    private QVBreakTheBricksLock IntoBricks()
    {
        // The saved button record is what makes the console usable, so the pop-up can be opened
        // without playing the steps before it.
        Into(MissionName.QVCommonRoom, new[] { "QVUse6ZL2Button" });
        Open(CommonRoom + "/ConsoleOn");
        return Bricks;
    }

    private string Field => PopPanel + "/BricksPop/Field";

    [Fact]
    public void A_reset_before_the_start_launches_the_ball_a_second_and_a_half_later()
    {
        var lk = IntoBricks();
        Host.Click(Root + "/WindowPanels/ResetButton");
        Assert.Equal(BTBGameState.Start, lk.CurrentGameState);
        RelaunchesAfterASecondAndAHalf(lk);
        // The start button is still there because the ball was launched by the reset and not by a
        // press; in the floor test it was pressed and is gone.
        Assert.True(Host.Find(Field + "/Start").ActiveSelf);
    }

    private void RelaunchesAfterASecondAndAHalf(QVBreakTheBricksLock lk)
    {
        // Brackets the delay: still waiting at 1.4 seconds, playing at 1.6. It must be called
        // straight after the event that schedules the launch, since any time stepped in between
        // would shift both readings.
        Host.Step(1.4);
        Assert.Equal(BTBGameState.Start, lk.CurrentGameState);
        Host.Step(0.2);
        Assert.Equal(BTBGameState.Playing, lk.CurrentGameState);
    }

    /// <summary>
    /// The first reset is due at 1.5 seconds and the second action comes at 1.0. The state is read
    /// at 1.8 seconds, or at 2.3 when reopened because Open steps half a second itself, so a
    /// relaunch that had not been called off would already show as Playing.
    /// </summary>
    [Theory]
    [InlineData("reset")]
    [InlineData("close")]
    [InlineData("reopen")]
    public void A_waiting_relaunch_is_called_off_by_a_new_reset_and_by_closing_or_opening_the_pop(string then)
    {
        var lk = IntoBricks();
        Host.Click(Root + "/WindowPanels/ResetButton");
        Host.Step(1.0);
        if (then == "reset") Host.Click(Root + "/WindowPanels/ResetButton");
        else Host.Click(Close);
        Host.Step(0.2);
        if (then == "reopen") Open(CommonRoom + "/ConsoleOn");
        Host.Step(0.6);
        Assert.Equal(BTBGameState.Start, lk.CurrentGameState);
        if (then == "reset")
        {
            // The new reset schedules its own relaunch, once.
            Host.Step(1.0);
            Assert.Equal(BTBGameState.Playing, lk.CurrentGameState);
        }
        else
        {
            // Waiting two more seconds rules out a launch that was merely put off, and the zero
            // velocity shows that the ball itself is at rest, not just the state.
            Host.Step(2);
            Assert.Equal(BTBGameState.Start, lk.CurrentGameState);
            Assert.Equal(Vector2.Zero, lk.Ball!.GetComponent<Quorrel.Engine.Physics.Rigidbody2D>()!.Velocity);
        }
    }

    [Fact]
    public void The_floor_plays_its_chat_rebuilds_the_wall_and_relaunches_after_a_second_and_a_half()
    {
        var lk = IntoBricks();
        Host.Click(Field + "/Start");
        Assert.True(Rec("QVBreakTheBricksLockStar"));
        // The paddle stays aside: the ball falls onto the floor in time.
        Assert.True(Host.StepUntil(() => ChatShowing, 60), "the ball never reached the floor");
        Assert.Equal("S10617", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.Equal(BTBGameState.Start, lk.CurrentGameState);
        int knocked = lk.BlocksAlive;
        ReadChat(Host);
        // BlocksAlive is 0 here while all blocks are active, so it must not be read as the number
        // of blocks still standing; it grows as blocks are knocked out.
        Assert.Equal(0, lk.BlocksAlive);
        Assert.All(lk.m_blockST, b => Assert.True(b.ActiveSelf));
        Assert.True(knocked >= 0);
        // The delay counts from the end of the chat: the state is still Start after ReadChat,
        // however long the reading took.
        RelaunchesAfterASecondAndAHalf(lk);
        Assert.False(Host.Find(Field + "/Start").ActiveSelf);
    }

    [Fact]
    public void A_block_goes_when_the_ball_leaves_it_and_only_the_star_opens_the_lock()
    {
        Into(MissionName.QVCommonRoom, new[] { "QVUse6ZL2Button" });
        PlayBricks(Host);
        var lk = Bricks;
        Assert.True(Rec("QVBreakTheBricksLock"));
        // The star is the block with m_index 1. Single also fails the test if the wall held none
        // or several of them.
        var target = lk.m_blockST.Single(b => b.GetComponent<QVCRBlockScript>()!.m_index == 1);
        Assert.False(target.ActiveSelf);
        Assert.True(lk.BlocksAlive >= 1);
        Assert.True(Bag.IsContain("QV_6Lab_Key"));
    }

    [Fact]
    public void A_ball_nearly_stopped_on_an_axis_is_pushed_by_the_launch_speed_that_way()
    {
        var lk = IntoBricks();
        Host.Click(Field + "/Start");
        var body = lk.Ball!.GetComponent<Quorrel.Engine.Physics.Rigidbody2D>()!;
        // The velocity is set by hand and the method called directly, so that no collision or
        // physics step comes between and the change can be measured exactly.
        body.Velocity = new Vector2(0.4f, 0.6f);
        lk.Ball.GiveBoostIfMovingOnXorYAxis();
        Assert.Equal(0.6f, body.Velocity.Y, 4);
        // The push may go to either side, so only its size is checked: x must differ from 0.4 by
        // LaunchSpeed, while y keeps its 0.6.
        Assert.True(Math.Abs(Math.Abs(body.Velocity.X - 0.4f) - QVCRBallScript.LaunchSpeed) < 1e-4f);
    }

    // ---------- the laboratory desk ----------

    [Theory]
    [InlineData(new[] { "Red" }, 0)]
    [InlineData(new[] { "Blue" }, 1)]
    [InlineData(new[] { "Green" }, 2)]
    [InlineData(new[] { "Yellow" }, 3)]
    [InlineData(new[] { "Red", "Blue" }, 4)]
    [InlineData(new[] { "Green", "Yellow" }, 5)]
    [InlineData(new[] { "Red", "Blue", "Green" }, 6)]
    [InlineData(new[] { "Gray" }, 7)]
    [InlineData(new[] { "Red", "Red" }, -1)]
    [InlineData(new[] { "Red", "Yellow" }, -1)]
    [InlineData(new[] { "Blue", "Green" }, -1)]
    [InlineData(new[] { "Gray", "Red" }, -1)]
    public void The_desk_mixes_the_bottles_sum_into_its_colour_or_explodes(string[] bottles, int colour)
    {
        // A bottle poured twice is put in the bag once: Red and Red needs a single red bottle,
        // since pouring does not use it up. Mix below still gets the full list with the repeat.
        var names = bottles.Select(b => "QV_6Lab_" + b + "Bottle").Distinct().ToArray();
        Into(MissionName.QVLaboratoryRoom, items: names.Append(QV6LRDesk.EmptyBeaker).ToArray());
        Mix(Host, bottles.Select(b => "QV_6Lab_" + b + "Bottle").ToArray());
        var desk = Host.Find(PopPanel + "/DeskPop").GetComponent<QV6LRDesk>()!;
        if (colour >= 0)
        {
            // The expected colour is an index into the desk's own list of beakers, and -1 in the
            // rows stands for a mixture that matches none of them.
            var beaker = desk.m_itemNames[colour];
            Assert.True(Bag.IsContain(beaker));
            Assert.True(Rec("QV6Get" + beaker));
            // The saved value is the sum of the poured bottles' values, which is why the order of
            // pouring plays no part in the colour.
            Assert.Equal(bottles.Sum(b => BeakerColors.BottleValue("QV_6Lab_" + b + "Bottle")), GameDataManager.GetMissionData(QV6LRDesk.BeakerColorValue, 0));
        }
        else
        {
            Assert.DoesNotContain(desk.m_itemNames, Bag.IsContain);
            // The explosion is given a second to finish, after which the desk must be ready for a
            // new mixture with its pour count back at 0.
            Host.Step(1);
            Assert.False(desk.m_isAim);
            Assert.Equal(0, desk.m_addColorCount);
        }
        // The bottles stay in the bag.
        Assert.All(names, n => Assert.True(Bag.IsContain(n)));
    }

    [Fact]
    public void Before_any_beaker_stood_on_the_desk_the_machine_refuses_the_switch_does_nothing_and_the_stand_asks_for_one()
    {
        Into(MissionName.QVLaboratoryRoom, items: new[] { "QV_6Lab_RedBottle" });
        Open(Lab + "/Desk");
        var desk = Host.Find(PopPanel + "/DeskPop").GetComponent<QV6LRDesk>()!;
        Host.Click(PopPanel + "/DeskPop/Switch");
        Host.StepTicks(2);
        Assert.Equal("", Top);
        // Waits long enough for a delayed reaction of the switch to show, so its picture staying
        // hidden means that nothing was started.
        Host.Step(4.5);
        Assert.False(Host.Find(PopPanel + "/DeskPop/SwitchDown").GetComponent<Image>()!.Alpha > 0);
        Host.Click(PopPanel + "/DeskPop/Stand");
        Host.StepTicks(2);
        Assert.Equal(LanguageManager.Instance.GetText(QV6LRDesk.StandTip), Top);
        Assert.False(GameDataManager.GetOperationData(QV6LRDesk.BeakerPlaced));
        Host.Step(3.5);
        Use(Host, "QV_6Lab_RedBottle", PopPanel + "/DeskPop/Machine", 0.1);
        // The refused pour must leave the count at 0, otherwise the first beaker put on the desk
        // would start with a colour already in it.
        Assert.Equal(0, desk.m_addColorCount);
        Assert.Equal(LanguageManager.Instance.GetText("901"), Top);
        Assert.DoesNotContain(desk.m_itemNames, Bag.IsContain);
    }

    [Fact]
    public void A_fourth_pour_is_refused_and_the_switch_with_nothing_poured_says_so()
    {
        Into(MissionName.QVLaboratoryRoom, items: new[] { "QV_6Lab_RedBottle", QV6LRDesk.EmptyBeaker });
        Open(Lab + "/Desk");
        var desk = Host.Find(PopPanel + "/DeskPop").GetComponent<QV6LRDesk>()!;
        // The beaker has to stand on the desk first; without it the switch gives no message at
        // all, as the test above shows.
        Use(Host, QV6LRDesk.EmptyBeaker, PopPanel + "/DeskPop/Stand", 1.1);
        Host.Click(PopPanel + "/DeskPop/Switch");
        Host.StepTicks(2);
        Assert.Equal(LanguageManager.Instance.GetText("903"), Top);
        Host.Step(1);
        // The same bottle serves for all four pours. The first three are given 3.2 seconds each to
        // run, while the refused fourth gets 0.1 so that its tip is read while it shows.
        for (int i = 0; i < 4; i++) Use(Host, "QV_6Lab_RedBottle", PopPanel + "/DeskPop/Machine", i < 3 ? 3.2 : 0.1);
        Assert.Equal(3, desk.m_addColorCount);
        Assert.Equal(LanguageManager.Instance.GetText("902"), Top);
    }

    // ---------- the colour locks ----------

    [Fact]
    public void A_wrong_colour_explodes_uses_the_beaker_up_and_gives_an_empty_one_back()
    {
        Into(MissionName.QVLaboratoryRoom, items: new[] { "QV_6Lab_BrownBeaker" });
        // The cabinet opens to purple, so brown is a wrong colour here.
        Pour(Host, Lab + "/Lower", "CabinetPop", "QV_6Lab_BrownBeaker");
        Assert.False(Rec("QV6LRCabinetDownLock"));
        Assert.False(Bag.IsContain("QV_6Lab_BrownBeaker"));
        Assert.True(Bag.IsContain(QV6LRDesk.EmptyBeaker));
        // Touches must be released again after the explosion, or the player would be stuck in the
        // scene.
        Assert.False(Blocked);
    }

    [Fact]
    public void The_last_colour_lock_of_the_three_clears_the_laboratorys_leftovers_and_gives_no_beaker()
    {
        // The records of the other two colour locks are saved beforehand, which makes the cabinet
        // the third. A yellow bottle and a green beaker that no lock needs any more are put in the
        // bag to see them cleared.
        Into(MissionName.QVLaboratoryRoom, new[] { "QV6CRNotebookColorLock", "QV6CRDoorLock" },
            new[] { "QV_6Lab_PurpleBeaker", "QV_6Lab_YellowBottle", "QV_6Lab_GreenBeaker" });
        Pour(Host, Lab + "/Lower", "CabinetPop", "QV_6Lab_PurpleBeaker");
        Assert.True(Rec("QV6LRCabinetDownLock"));
        // The empty beaker is on the list too: the other test gets one back after a wrong colour,
        // but once the last lock is open there is nothing left to mix.
        foreach (var gone in new[] { "QV_6Lab_PurpleBeaker", "QV_6Lab_YellowBottle", "QV_6Lab_GreenBeaker", QV6LRDesk.EmptyBeaker })
            Assert.False(Bag.IsContain(gone), gone);
        Assert.True(Bag.IsContain("QV_6DirtyRoom_GlassCutter"));
    }

    // ---------- the kitchen ----------

    [Fact]
    public void The_kettle_of_water_first_then_the_knob_also_boils_it()
    {
        Into(MissionName.QVCommonRooKitchen, items: new[] { "QV_6PTFJCF_KettleWater", "QV_6TZL1_RotarySwitch" });
        PutKettleOn(Host);
        Assert.True(Rec("QVUse6PTFJCFKettleWater"));
        // Confirms that the knob is not fitted yet, so the boiling further down is set off by the
        // knob and not by the kettle.
        Assert.False(Rec("QVUse6TZL1RotarySwitch"));
        Host.Click(Close);
        Host.Step(0.4);
        FitKnob(Host);
        Assert.True(Rec("QVUse6TZL1RotarySwitch"));
        Assert.True(Rec(QVCRGasStove.BoiledRecord));
        Assert.True(Bag.IsContain(QVCRGasStove.BoilingKettle));
        Assert.False(Blocked);
    }

    [Fact]
    public void Before_the_water_boils_the_stove_refuses_the_pan_and_the_empty_kettle_talks()
    {
        Into(MissionName.QVCommonRooKitchen, items: new[] { "QV_6TZL1_MilkPan", QVCRGasStove.EmptyKettle });
        Open(Kitchen + "/Stove");
        Use(Host, "QV_6TZL1_MilkPan", PopPanel + "/StovePop/Top", 0.1);
        Assert.Equal(LanguageManager.Instance.GetText("892"), Top);
        Assert.False(Rec("QVUse6TZL1MilkPan"));
        Use(Host, QVCRGasStove.EmptyKettle, PopPanel + "/StovePop/Top", 0.1);
        Assert.Equal("S10621", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        // Reading this chat leaves no watched record, so nothing saved marks it as already heard.
        Assert.False(Rec("WatchChatS10621"));
    }

    // ---------- the common room ----------

    [Fact]
    public void A_wrong_headboard_entry_of_seven_presses_blinks_with_touches_blocked_and_clears()
    {
        Into(MissionName.QVCommonRoom);
        Open(CommonRoom + "/Headboard");
        var lk = Host.Find(PopPanel + "/HeadboardPop").GetComponent<QVCRHeadboardLock>()!;
        // Six presses would still be an open entry; the seventh completes it and starts the check,
        // so the block on touches is read right after the loop.
        for (int i = 0; i < 7; i++)
        {
            Host.Click(PopPanel + "/HeadboardPop/Up");
            Host.Step(0.05);
        }
        Assert.True(Blocked);
        // The entry is cleared as soon as it is judged wrong, while the lamps are still blinking;
        // the lamps and the touches follow within 1.3 seconds.
        Assert.Equal("", lk.m_MyKey);
        Host.Step(1.3);
        Assert.False(Blocked);
        Assert.All(lk.m_nearLightImage, l => Assert.Equal("QV6_Head_LightOff", l.Sprite?.Name));
        Assert.False(Rec("QVCRHeadboardLock"));
    }

    [Fact]
    public void The_steam_rises_only_once_the_boiling_kettle_was_used_on_the_mirror()
    {
        var room = (QVCommonRoom)Into(MissionName.QVCommonRoom, items: new[] { QVCRGasStove.BoilingKettle });
        // No steam sequence may exist on entering, even with the boiling kettle in the bag: having
        // it is not enough, it must be used on the mirror.
        Assert.Null(room.m_seq);
        SteamMirror(Host);
        Assert.True(Rec(QVCommonRoom.KettleRecord));
        Assert.NotNull(room.m_seq);
        Assert.NotNull(room.m_seq2);
        Assert.Equal(1f, Host.Find(CommonRoom + "/Mirror/Code").GetComponent<Image>()!.Alpha);
    }

    [Fact]
    public void A_bed_piece_stops_at_a_barrier_and_a_short_drag_keeps_its_cell()
    {
        Into(MissionName.QVCommonRoom);
        Open(CommonRoom + "/Bed");
        var lk = Host.Find(PopPanel + "/BedPop").GetComponent<QVCommonRoomBedLock>()!;
        // The size of one board cell on screen, 70 units times the screen's move scale, so the
        // vectors below can be written in cells.
        float px = 70f * UIRoot.Instance!.m_screenMovescale;
        // Piece 4 stands at (1, 3); the barrier at (1, 1) stops it on (1, 2) however far it is pulled up.
        Slide(Host, PopPanel + "/BedPop/Board/Piece4", new Vector2(0, 3) * px);
        Assert.Equal(4, lk.Cell(1, 2));
        Assert.Equal(9, lk.Cell(1, 1));
        // A pull of 5 units out of a cell's 70 is too short to reach the next cell, so the piece
        // falls back to the one it was in.
        Slide(Host, PopPanel + "/BedPop/Board/Piece4", new Vector2(5f / 70f, 0) * px);
        Assert.Equal(4, lk.Cell(1, 2));
        Host.Click(Root + "/WindowPanels/ResetButton");
        Assert.Equal(4, lk.Cell(1, 3));
        // A cell reading 0 is empty; the reset has moved the piece and not left a second mark of
        // it behind.
        Assert.Equal(0, lk.Cell(1, 2));
    }

    // ---------- the lunch box, the television, the telephone, the bars, the reticle ----------

    [Fact]
    public void A_wrong_light_blinks_red_and_the_walk_starts_again_from_the_trails_last_light()
    {
        Into(MissionName.QVCommonRooKitchen);
        Open(Kitchen + "/LunchBox");
        var lk = Host.Find(PopPanel + "/LunchPop").GetComponent<QV_6PTFJCF_LunchBox>()!;
        // The lunch box first shows its trail, and after 5.2 seconds the walk stands on light 6,
        // the trail's last.
        Host.Step(5.2);
        Assert.Equal(new List<int> { 6 }, lk.m_MyKey);
        // Light 6 is where the walk already stands, so tapping it again is a wrong move.
        Host.Click(PopPanel + "/LunchPop/Light6");
        Assert.Equal("QV6_CK_LightRed", lk.m_Triggers[6].Sprite?.Name);
        Assert.True(lk.m_isLight);
        Host.Step(1.2);
        Assert.False(lk.m_isLight);
        Assert.Equal(new List<int> { 6 }, lk.m_MyKey);
        // The full solution is played after the mistake to show that the walk can really be
        // continued from light 6. The 0.6 seconds between taps let a light finish before the next
        // is touched.
        foreach (var i in LunchTaps) { Host.Click(PopPanel + "/LunchPop/Light" + i); Host.Step(0.6); }
        Assert.True(Rec("QV_6PTFJCF_LunchBox"));
    }

    [Fact]
    public void A_wrong_colour_order_on_the_television_clears_its_screen()
    {
        Into(MissionName.QVCommonRoom);
        Open(CommonRoom + "/TV");
        // The fourth press fills the last place and brings the judgement; the 1.1 seconds after it
        // leave time for the places to be emptied again.
        foreach (var i in new[] { 0, 1, 2, 3 }) { Host.Click(PopPanel + "/TvPop/Button" + i); Host.Step(1.1); }
        Assert.False(Rec("QVTvColorLock"));
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(Host.Find(PopPanel + "/TvPop/Place" + i).ActiveSelf));
        Assert.Equal("", Host.Find(PopPanel + "/TvPop").GetComponent<QVTvColorLock>()!.m_MyKey);
    }

    [Fact]
    public void A_wrong_number_says_so_and_clears_and_extra_digits_are_ignored()
    {
        Into(MissionName.QVLaboratoryRoom);
        Open(Lab + "/Phone");
        var lk = Host.Find(PopPanel + "/PhonePop").GetComponent<QVLRPhoneLock>()!;
        foreach (var d in "123456") { Host.Click(PopPanel + "/PhonePop/Key" + d); Host.Step(0.05); }
        // Four digits are kept, so of 123456 the 5 and the 6 are dropped and do not push out the
        // earlier ones.
        Assert.Equal("1234", lk.m_CorrectKeys);
        Host.Click(PopPanel + "/PhonePop/CallKey");
        Host.Step(0.1);
        // Pressed while the call is running, where a digit must not alter the number being
        // dialled.
        Host.Click(PopPanel + "/PhonePop/Key9");
        Assert.Equal("1234", lk.m_CorrectKeys);
        // The answer appears when the call's time is over, and the number is cleared only after a
        // further wait, so the two are checked separately.
        Host.Step(QVLRPhoneLock.CallSeconds);
        Assert.Equal(LanguageManager.Instance.GetText("883"), lk.m_ContentText!.Content);
        Host.Step(1.5);
        Assert.False(lk.m_isDialing);
        Assert.Equal("", lk.m_CorrectKeys);
        Assert.False(Rec("QVLRPhoneLock"));
    }

    /// <summary>
    /// Picture 0 is the bar at rest. With five pictures 2 goes on to 3, while 4 would reach the
    /// count and goes round to 1, not to 0; with two pictures the bar stays on 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(4, 5, 1)]
    [InlineData(2, 5, 3)]
    [InlineData(1, 2, 1)]
    public void A_pulled_bar_never_shows_its_rest_picture_again(int value, int count, int next) =>
        Assert.Equal(next, QVL6DrawBarLock.Next(value, count));

    [Fact]
    public void A_reticle_tile_chosen_twice_or_reset_ends_the_choice()
    {
        Into(MissionName.QVCleanlinessDeviceRoom, new[] { "QVUse6EquipmentRoomController" });
        Open(Device + "/Computer");
        var lk = Host.Find(PopPanel + "/ReticlePop").GetComponent<QVCDReticleLock>()!;
        // A clone is kept because comparing the lock's array with itself would hold even if tiles
        // had been exchanged.
        var start = (int[])lk.m_MyKey.Clone();
        Host.Click(PopPanel + "/ReticlePop/Tile0");
        Host.Click(PopPanel + "/ReticlePop/Tile0");
        // The second tap on the same tile takes the choice back: -1 means that no tile is chosen,
        // and the tiles keep their order.
        Assert.Equal(-1, lk.chooseIndex);
        Assert.Equal(start, lk.m_MyKey);
        Host.Click(PopPanel + "/ReticlePop/Tile1");
        Host.Click(Root + "/WindowPanels/ResetButton");
        Assert.Equal(-1, lk.chooseIndex);
        Assert.Equal(Color.White, lk.m_Triggers[1].Color);
        Host.Click(PopPanel + "/ReticlePop/Tile2");
        // Tile 2 is a fresh first choice. Had the reset left tile 1 chosen, this tap would have
        // been the second half of a pair.
        Assert.Equal(2, lk.chooseIndex);
    }

    // ---------- the fishing game ----------

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_fishing_hook_swings_within_80_degrees_of_straight_up_about_its_pivot_and_points_at_the_bag_on_every_swing(int reopened)
    {
        Into(MissionName.QVDirtyRoom, new[] { "QVUse6DirtyRoomGlassCutter" });
        string pop = PopPanel + "/FishingPop";
        // Opening and closing the game beforehand shows whether the hook still turns about the
        // same pivot the second time; with 0 the loop is skipped and the first opening is tested.
        for (int i = 0; i < reopened; i++)
        {
            Open(Messy + "/TankOpen");
            Host.Step(0.7);
            Host.Click(Close);
            Host.Step(0.6);
        }
        Open(Messy + "/TankOpen");
        Host.Step(0.6);
        var hook = Host.Find(pop + "/Play/Hook").Rect;
        var pivot = Host.Find(pop + "/Pivot").Rect;
        var bag = Host.Find(pop + "/Bag").Rect;
        // The distance measured at the start is the reference for the whole run; leaving it by
        // more than 2 percent would mean the hook is not turning about the pivot.
        float reach = Vector2.Distance(hook.WorldPosition, pivot.WorldPosition);
        var toBag = Vector2.Normalize(bag.WorldPosition - pivot.WorldPosition);
        int aimed = 0;
        bool wasAimed = false;
        // 40° a second over 160°: a swing each way every 4 s.
        for (int t = 0; t < 60 * 16; t++)
        {
            Host.StepTicks(1);
            var off = hook.WorldPosition - pivot.WorldPosition;
            Assert.InRange(off.Length(), reach * 0.98f, reach * 1.02f);
            float r = hook.WorldRotation * MathF.PI / 180f;
            // Straight up turned by r, so a rotation of 0 gives (0, 1). Its y is the cosine of the
            // angle from vertical, which the swing check below uses with a limit of 81 degrees,
            // one more than the swing.
            var up = new Vector2(-MathF.Sin(r), MathF.Cos(r));
            Assert.True(Vector2.Dot(Vector2.Normalize(off), up) > 0.999f, "the hook points off its line at tick " + t);
            Assert.True(up.Y >= MathF.Cos(81f * MathF.PI / 180f), "the hook swung " + MathF.Acos(up.Y) * 180f / MathF.PI + "° from straight up at tick " + t);
            // 0.9995 is the cosine of about 1.8 degrees. At 40 degrees a second the hook turns
            // about 0.67 degrees a tick, so it cannot jump over this window between two ticks.
            bool isAimed = Vector2.Dot(up, toBag) > 0.9995f;
            // Counts entries into the window and not ticks spent inside it. Four swings fit into
            // the 16 seconds, and three hits are asked for since the run may begin or end partway
            // through one.
            if (isAimed && !wasAimed) aimed++;
            wasAimed = isAimed;
        }
        Assert.True(aimed >= 3, "the hook pointed at the bag " + aimed + " times in 16 s");
        // The game is then played to its end, which shows that the swing measured above can also
        // be won with, after a reopening too.
        PlayFishing(Host);
        Assert.True(Host.StepUntil(() => Rec("QVGoFishingLock"), 6));
    }

    // ---------- the corridors and rooms ----------

    [Fact]
    public void After_chapter_6_the_corridor_burns_and_only_the_way_to_apartment_3_is_answered()
    {
        var gm = StartGame();
        ChapterPresets.Test(12);
        // The record is saved before entering, because it has to be there when the corridor comes
        // up for it to open with the fire and its chat.
        GameDataManager.SaveOperationData(QVApartment2Corridor.Start7Record);
        Enter(gm, MissionName.QVApartment2Corridor);
        Assert.Equal("S10700", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        Assert.True(Host.Find(Corridor2 + "/Fire1").ActiveSelf);
        Host.Click(Corridor2 + "/Down");
        Assert.Equal(LanguageManager.Instance.GetText("621"), Top);
        // Chapter 7's class plays the corridor from now on.
        Assert.IsType<QV7Apartment2Corridor>(Now);
        Host.Click(Corridor2 + "/LabDoorOpen");
        Host.Step(0.5);
        // The laboratory door answers with a tip and leads nowhere: the mission is still the
        // corridor half a second later.
        Assert.Equal(MissionName.QVApartment2Corridor, Now!.m_MissionName);
        Assert.Equal(LanguageManager.Instance.GetText("954"), Top);
    }

    [Fact]
    public void The_stone_door_sounds_every_time_and_talks_once()
    {
        Into(MissionName.QVApartment2Corridor);
        Assert.True(Rec("QVOpenP6_2_2"));
        Assert.False(Host.Find(Corridor2 + "/Fire0").ActiveSelf);
        Host.Click(Corridor2 + "/StoneDoor");
        Assert.Equal("S10622", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        Host.Click(Corridor2 + "/StoneDoor");
        // The second tap must not open the chat again; what remains of the answer is the tip.
        Assert.False(ChatShowing);
        Assert.Equal(LanguageManager.Instance.GetText("581"), Top);
    }

    [Fact]
    public void The_monitor_records_its_opening_only_once_the_controller_runs_the_room()
    {
        Into(MissionName.QVCleanlinessDeviceRoom);
        var monitor = Host.Find(Device + "/MonitorFrame0/Monitor").GetComponent<Image>()!;
        Assert.Equal(0f, monitor.Alpha);
        Assert.False(monitor.RaycastTarget);
        // The monitor is invisible and takes no touches at this point, so a click could not reach
        // it; its pop-up is opened directly to show that even then no record is saved.
        Host.Find(Device + "/MonitorPop").GetComponent<QVCDMonitor>()!.Open();
        Assert.False(Rec("QVOpenQVCDMonitor"));
    }

    [Fact]
    public void A_scene_built_again_has_one_of_each_pop_up()
    {
        Into(MissionName.QVCommonRooKitchen);
        Open(Kitchen + "/Stove");
        Host.Click(Close);
        Host.Step(0.3);
        // Leaving for the common room and coming back builds the kitchen a second time, after its
        // stove pop-up had already been opened once. Searching by name among the panel's children
        // would find a copy left behind by the first visit.
        GoTo(Host, MissionName.QVCommonRoom);
        GoTo(Host, MissionName.QVCommonRooKitchen);
        Open(Kitchen + "/Stove");
        Assert.Single(Host.Find(PopPanel).Children, c => c.Name == "StovePop");
    }
}
