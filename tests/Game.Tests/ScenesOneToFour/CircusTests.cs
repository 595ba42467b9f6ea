/*
 * Checks the circus puzzles, the back door and its ending panel, and the postern scenes one
 * behaviour at a time, without playing the road that leads to them. Scene tests go through
 * EnterWith, which starts a game, stores the records an earlier stretch of play would have left,
 * and only then opens the scene under test. From there they tap nodes by path through Host, step
 * the headless clock past the animations, and read node state, lights, chats or saved records. The
 * ball rules are also tested on plain arrays with no scene at all.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.CircusRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The circus's locks, its back door and ending panel, and chapter 2's posterns, each entered on a save that holds what it needs.</summary>
public sealed class CircusTests : BagSceneTest
{
    /// <summary>
    /// Reaches a scene through a neighbour of the same chapter: the plaza for chapter 1, the lawn
    /// otherwise. The detour loads the chapter's save while the wanted scene is still unbuilt, so
    /// the records written in between are there when it is built. Returns with the opening chats
    /// read; a test that needs an opening chat on screen cannot use this for it.
    /// </summary>
    private GameManager EnterWith(MissionName mission, params string[] records)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        // The save is read when a chapter is entered; the scene is built on its first visit, after the records.
        Enter(gm, MissionManager.ChapterForName((int)mission) == 1 ? MissionName.QVPlaza : MissionName.QVLawn);
        ReadChat();
        // The plaza's first visit ends with the rating request.
        if (Window_CW.GetWindow() is { Node.ActiveInHierarchy: true } cw)
        {
            Host.Click(cw.Node.Path + "/Panel/Btn_Close");
            Host.Step(0.5);
        }
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        // Skipped when the neighbour is itself the wanted scene, which was then built before the
        // records were saved.
        if (Manager.m_MissionNow!.m_MissionName != mission)
        {
            Manager.OpenMission(mission);
            WaitFor(mission);
        }
        ReadChat();
        return gm;
    }

    /// <summary>
    /// Puts the item straight into the bag, with none of the puzzle steps that would earn it.
    /// </summary>
    private void Give(string item) => Bag.GetItem(GameDataManager.GetItemInfo(item)!, false, true);

    /// <summary>
    /// The top message on screen, or an empty string while its mask is hidden, so text left from an
    /// earlier message does not count as shown.
    /// </summary>
    private string Top => Ui.m_TopMaskBg!.Node.ActiveSelf ? Ui.m_TopText!.Content : "";

    // ---------- the circus ----------

    [Fact]
    public void The_lamp_comes_back_on_every_opening_while_it_is_missing_after_it_was_put_together()
    {
        EnterWith(MissionName.QVCircus);
        Assert.False(Bag.IsContain(Lamp));
        Assert.True(GameDataManager.GetWatchChat("S10044"));
        // The record says the lamp was put together while the bag does not hold it, which is the
        // state the circus has to mend when it opens.
        GameDataManager.SaveOperationData("Combine_" + Lamp);
        // Deleting the lamp at the end of a pass brings the missing state back, so the second
        // visit shows that the refill is not used up by the first.
        for (int visit = 0; visit < 2; visit++)
        {
            Manager.OpenMission(MissionName.QVPlaza);
            WaitFor(MissionName.QVPlaza);
            ReadChat();
            Manager.OpenMission(MissionName.QVCircus);
            WaitFor(MissionName.QVCircus);
            Assert.False(ChatShowing);
            Assert.True(Bag.IsContain(Lamp));
            Assert.Contains(Lamp, GameDataManager.m_BagData!);
            Bag.DeleteItem(Lamp);
        }
    }

    [Fact]
    public void A_wrong_count_blinks_red_and_loses_the_answers_so_far_and_a_count_before_the_handle_is_wrong()
    {
        // Entered without the wooden handle's record, so the strip stands still and shows no
        // figures.
        EnterWith(MissionName.QVCircus);
        Host.Click(Circus + "/Suitcase");
        Host.Step(0.4);
        var lk = Host.Find(Suitcase).GetComponent<QVCircusSuitcase>()!;
        // Joins the light sprites' names with their common prefix cut off, giving for example
        // "On,Off,Off".
        string Lights() => string.Join(",", lk.m_lightImage.Select(i => i.Sprite!.Name.Replace("QV_Circus_Light", "")));

        // Before the handle nothing moves; any answer is judged against none, and a strip starts after the blinking.
        Assert.Equal(0, FiguresShown(Host));
        Host.Click(Suitcase + "/Answer0");
        Assert.True(Blocked);
        Assert.Equal("Red,Red,Red", Lights());
        // The blinking is sampled at 0, 0.32, 0.62 and 0.92 seconds and reads red, off, red, off;
        // input is blocked from the tap and free again by the last sample.
        Host.Step(0.32);
        Assert.Equal("Off,Off,Off", Lights());
        Host.Step(0.3);
        Assert.Equal("Red,Red,Red", Lights());
        Host.Step(0.3);
        Assert.False(Blocked);
        Assert.Equal("Off,Off,Off", Lights());
        Assert.InRange(FiguresShown(Host), 1, 6);

        // One right answer, then a wrong one: every light goes out again.
        for (int strip = 0; strip < 2; strip++)
        {
            // Counted anew in each pass, since the number to answer belongs to the strip now
            // showing.
            int n = FiguresShown(Host);
            var shown = Host.Find(Suitcase + "/Window/Strip").Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Image>()!.Sprite!.Name).ToList();
            // The figures shown differ from one another and so do their places, so none hides
            // another and the visible count is the true answer.
            Assert.Equal(n, shown.Distinct().Count());
            Assert.Equal(n, lk.m_childLocation.Distinct().Count());
            if (strip == 0)
            {
                // The answer buttons count from 0, so three figures are answered with Answer2.
                Host.Click(Suitcase + "/Answer" + (n - 1));
                Assert.Equal("On,Off,Off", Lights());
            }
            else
            {
                // One more than the right answer, wrapping at six: three figures give Answer3,
                // which means four, and six give Answer0, which means one. It is therefore wrong
                // for any count from 1 to 6.
                Host.Click(Suitcase + "/Answer" + (n % 6));
                Host.Step(1);
            }
        }
        // The progress index falls back to 0 along with the lights, so the right answer given
        // before the mistake has to be earned again.
        Assert.Equal(0, lk.m_index);
        Assert.Equal("Off,Off,Off", Lights());
        Assert.False(Done("QVCircusSuitcase"));
    }

    [Fact]
    public void The_strip_scrolls_across_in_three_seconds_then_rests_two_and_comes_again()
    {
        // The handle's record is what sets the strip moving.
        EnterWith(MissionName.QVCircus, "QVUseLwnWoodenHandle");
        Host.Click(Circus + "/Suitcase");
        Host.StepTicks(1);
        var strip = Host.Find(Suitcase + "/Window/Strip").Rect;
        // The strip covers 912 units in 3 seconds, about 304 a second, so the tolerance of 20
        // allows for a few ticks of travel.
        Assert.Equal(-456f, strip.LocalPosition.X, 20f);
        Host.Step(1.5);
        Assert.Equal(0f, strip.LocalPosition.X, 20f);
        // Now 4 seconds in: the crossing ended at 3 and the rest lasts until 5, so the strip must
        // stand at its end almost exactly.
        Host.Step(2.5);
        Assert.Equal(456f, strip.LocalPosition.X, 0.5f);
        // At 5.1 seconds the next crossing is about 0.1 seconds old, which puts the strip near
        // -426.
        Host.Step(1.1);
        Assert.True(strip.LocalPosition.X < -350f);
    }

    [Fact]
    public void A_colour_box_wheel_runs_round_and_shows_zero_as_empty_when_told_to()
    {
        EnterWith(MissionName.QVCircus);
        Host.Click(Circus + "/ColorBox");
        Host.Step(0.4);
        var box = Host.Find(BoxPop).GetComponent<QVColorBox>()!;
        var digit = box.m_Texts[0];
        var seen = new List<string>();
        for (int t = 0; t < 10; t++)
        {
            Host.Click(BoxPop + "/Wheel0");
            seen.Add(digit.Content);
        }
        Assert.Equal("1,2,3,4,5,6,7,8,9,0", string.Join(",", seen));
        // Ten taps are a full round from 0 back to 0, so the last one draws the digit that the
        // flag turns into an empty text.
        box.m_isShowZero = false;
        for (int t = 0; t < 10; t++) Host.Click(BoxPop + "/Wheel0");
        Assert.Equal("", digit.Content);
        Assert.False(box.m_LockOpend);
    }

    /// <summary>
    /// The saved record stands in for dropping the hammer; the scene built from it has the crate
    /// faded out and the back door open to taps.
    /// </summary>
    [Fact]
    public void The_terrace_no_longer_opens_once_the_hammer_has_dropped()
    {
        EnterWith(MissionName.QVCircus, "QVCircusHammerDrop");
        Host.Click(Circus + "/Terrace");
        Assert.False(Host.Find(Terrace).ActiveSelf);
        Assert.Equal(0f, Picture(Circus + "/Crate").Alpha);
        Assert.True(Picture(Circus + "/BackDoor").RaycastTarget);
    }

    // ---------- the back door ----------

    public static TheoryData<int[], bool> Placings => new()
    {
        { new[] { 2, 4, 7, 9 }, true },
        { new[] { 4, 2, 9, 7 }, true },
        { new[] { 2, 7, 4, 9 }, false },
        { new[] { 2, 4, 9, 1 }, false },
    };

    /// <summary>
    /// The slots are listed ball by ball, the first two balls forming one pair and the last two the
    /// other. 4, 2, 9, 7 swaps within both pairs and is solved; 2, 7, 4, 9 fills the same four
    /// slots but mixes the pairs, so it is not.
    /// </summary>
    [Theory, MemberData(nameof(Placings))]
    public void The_two_balls_of_a_pair_may_lie_either_way_round(int[] slots, bool solved) =>
        Assert.Equal(solved, RingBallRules.Solved(slots, new[] { 2, 4, 7, 9 }));

    /// <summary>
    /// Turn changes the slots array in place. With true, a ball moves to the next entry of the
    /// ring's list: on 0, 5, 4, 3, 2, 1 the balls at 2 and 3 go to 1 and 2. The second turn takes
    /// the ball at 1, the last entry, round to 0, the first.
    /// </summary>
    [Fact]
    public void A_ring_without_balls_does_not_turn_and_a_turn_carries_only_the_balls_on_it()
    {
        int[] slots = { 2, 3 };
        RingBallRules.Turn(slots, new[] { 6, 9, 5, 8, 1, 7 }, false);
        Assert.Equal(new[] { 2, 3 }, slots);
        RingBallRules.Turn(slots, new[] { 0, 5, 4, 3, 2, 1 }, true);
        Assert.Equal(new[] { 1, 2 }, slots);
        RingBallRules.Turn(slots, new[] { 0, 5, 4, 3, 2, 1 }, true);
        Assert.Equal(new[] { 0, 1 }, slots);
    }

    /// <summary>
    /// Opens the lock in its far view. The hammer's record is needed because it makes the back door
    /// take taps.
    /// </summary>
    private QVBackDoorLock OpenDoorLock()
    {
        EnterWith(MissionName.QVCircus, "QVCircusHammerDrop");
        Host.Click(Circus + "/BackDoor");
        Host.Step(0.4);
        return Host.Find(BackDoor).GetComponent<QVBackDoorLock>()!;
    }

    [Fact]
    public void The_back_control_zooms_out_first_and_a_reset_puts_the_balls_back_but_leaves_the_rings_turned()
    {
        var lk = OpenDoorLock();
        var view = Host.Find(DoorView).Rect;
        Assert.Equal(0.5f, view.LocalScale.X);
        Host.Click(DoorView + "/Enter");
        // Waits out the zoom from 0.5 to 1.4; the reset control is on show only in this close
        // view.
        Host.Step(1.1);
        Assert.Equal(1.4f, view.LocalScale.X, 0.01f);
        Assert.Equal(new System.Numerics.Vector2(-50, 260), view.LocalPosition);
        Assert.True(Window_Common.FindWindow()!.m_ResetImage!.Node.ActiveSelf);

        var ball = Host.Find(DoorView + "/Balls/Ball2").Rect;
        var start = ball.WorldPosition;
        Host.Click(DoorView + "/TurnA");
        Host.Step(0.15);
        // One turn is 60 degrees, a sixth of a circle, matching the six places on a ring.
        Assert.Equal(-60f, Host.Find(DoorView + "/RingA").Rect.LocalRotation, 0.01f);
        Assert.NotEqual(start, ball.WorldPosition);
        Host.Click(Window_Common.FindWindow()!.m_ResetImage!.Node.Path);
        Host.Step(0.15);
        Assert.Equal(new[] { 7, 9, 2, 4 }, lk.m_MyKey);
        Assert.Equal(-60f, Host.Find(DoorView + "/RingA").Rect.LocalRotation, 0.01f);
        // Ball positions are compared in world space, so they hold whatever node carries a ball
        // while its ring turns.
        Assert.Equal(start.X, ball.WorldPosition.X, 0.5f);
        Assert.Equal(start.Y, ball.WorldPosition.Y, 0.5f);
        // Turns after the reset still carry the balls: the whole solution opens the lock.
        foreach (var ring in RingTaps)
        {
            Host.Click(DoorView + "/" + ring);
            Host.Step(0.15);
        }
        Assert.True(lk.m_LockOpend);

        // With the lock solved a single tap on the back control hides it, while an unsolved lock
        // in the close view needs two.
        Host.Click(BackDoor + "/Back");
        Host.Step(0.1);
        Assert.False(Host.Find(BackDoor).ActiveSelf);
    }

    [Fact]
    public void The_back_control_in_the_close_view_zooms_out_and_only_a_second_tap_closes()
    {
        OpenDoorLock();
        Host.Click(DoorView + "/Enter");
        Host.Step(1.1);
        Host.Click(BackDoor + "/Back");
        Host.Step(1.1);
        Assert.True(Host.Find(BackDoor).ActiveSelf);
        Assert.Equal(0.5f, Host.Find(DoorView).Rect.LocalScale.X, 0.01f);
        Assert.False(Window_Common.FindWindow()!.m_ResetImage!.Node.ActiveSelf);
        Host.Click(BackDoor + "/Back");
        Assert.False(Host.Find(BackDoor).ActiveSelf);
    }

    /// <summary>
    /// Closing by the frame skips the zoom out, so the lock must return to the far view by itself.
    /// Its Enter area has to take taps again too, or the close view could not be reached a second
    /// time.
    /// </summary>
    [Fact]
    public void The_lock_closed_by_its_frame_in_the_close_view_comes_back_in_the_far_view()
    {
        OpenDoorLock();
        Host.Click(DoorView + "/Enter");
        Host.Step(1.1);
        Host.Click(ParkFirstRoad.PopClose);
        Host.Step(0.4);
        Host.Click(Circus + "/BackDoor");
        Host.Step(0.4);
        Assert.Equal(0.5f, Host.Find(DoorView).Rect.LocalScale.X, 0.01f);
        Assert.True(Picture(DoorView + "/Enter").RaycastTarget);
        Host.Click(DoorView + "/Enter");
        Host.Step(1.1);
        Assert.Equal(1.4f, Host.Find(DoorView).Rect.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_opened_door_without_the_lamp_talks_once_then_shows_a_top_message()
    {
        // Both records are set but no lamp is given, so the door is open and yet does not lead to
        // the ending panel.
        EnterWith(MissionName.QVCircus, "QVCircusHammerDrop", "QVBackDoorLock");
        Host.Click(Circus + "/BackDoor");
        Host.Step(0.4);
        Host.Click(DoorView + "/OpenDoor");
        Host.StepTicks(1);
        Assert.Equal("S10046", Chat?.m_ParagraphId);
        ReadChat();
        Host.Click(DoorView + "/OpenDoor");
        Host.StepTicks(1);
        Assert.False(ChatShowing);
        Assert.Equal(Text("633"), Top);
        Assert.False(GameDataManager.IsOverForChapter("QVChapter1P2Over"));
    }

    [Fact]
    public void The_ending_panel_links_open_nothing_while_their_addresses_are_unset()
    {
        EnterWith(MissionName.QVCircus, "QVCircusHammerDrop", "QVBackDoorLock");
        // Without the lamp in the bag the opened door only talks, and the panel would not come up.
        Give(Lamp);
        Host.Click(Circus + "/BackDoor");
        Host.Step(0.4);
        Host.Click(DoorView + "/OpenDoor");
        Host.Step(2.2);
        foreach (var link in new[] { "Like", "Weibo", "TapTap" }) Host.Click(Panel + "/" + link);
        var unset = Messages(LogLevel.Warning).Where(m => m.StartsWith("No address is set", StringComparison.Ordinal)).ToList();
        // One warning for each of the three taps.
        Assert.Equal(3, unset.Count);
        Assert.Contains(unset, m => m.Contains("Weibo"));
        Assert.Contains(unset, m => m.Contains("TapTap"));

        // The panel's touch area wants the lamp chosen.
        Host.Click(Panel);
        Assert.Equal(Text("633"), Top);
    }

    // ---------- the posterns ----------

    [Fact]
    public void The_intro_left_before_its_end_plays_again_on_the_next_visit()
    {
        EnterWith(MissionName.QVCircusPostern);
        Assert.True(Host.Find(CircusPostern + "/StartAnim").ActiveSelf);
        Assert.False(Bag.Node.ActiveSelf);
        // Leaves while the intro is still running. The record is written only when it ends, and a
        // second spent in the lawn must not write it either.
        Manager.OpenMission(MissionName.QVLawn);
        Host.Step(1);
        Assert.False(Done("QVCircusPosternShowText"));
        Manager.OpenMission(MissionName.QVCircusPostern);
        WaitFor(MissionName.QVCircusPostern);
        Assert.True(Host.Find(CircusPostern + "/StartAnim").ActiveSelf);
        Assert.True(Host.StepUntil(() => Done("QVCircusPosternShowText"), 6));
        Host.StepTicks(1);
        Assert.Equal("S10089", Chat?.m_ParagraphId);
        ReadChat();
        Assert.False(GameDataManager.GetWatchChat("S10089"));
        Assert.True(Bag.Node.ActiveSelf);
    }

    [Fact]
    public void The_second_role_leaves_by_the_door_for_the_promenade()
    {
        EnterWith(MissionName.QVAmusementPostern);
        // Set once the scene is already open, so the door has to go by the role at the time of the
        // tap. The move is kept in LastZURMission, and the main role's P2_1Over stays unwritten.
        GameDataManager.RoleSwitching = 1;
        Host.Click(ParkPostern + "/Door");
        Host.Step(1);
        Assert.False(ChatShowing);
        Assert.Equal((int)MissionName.QVThePromenade1, GameDataManager.LastZURMission);
        Assert.False(Done("P2_1Over"));
    }

    [Fact]
    public void After_the_second_part_the_crow_sits_the_close_ups_change_and_the_way_back_only_talks_once()
    {
        EnterWith(MissionName.QVAmusementPostern, "P2_2Over");
        Assert.True(GameDataManager.GetWatchChat("S10223"));
        Assert.True(Host.Find(ParkPostern + "/Crow").ActiveSelf);
        Host.Click(ParkPostern + "/Fitting");
        Host.Step(0.4);
        Assert.True(Host.Find(PopPanel + "/CrowPop").ActiveSelf);
        // The crow's close-up is closed through the manager, while the fallen cone is a node of
        // the scene itself and is simply hidden.
        Manager.ClosePop();
        Host.Click(ParkPostern + "/Cone");
        Assert.True(Host.Find(ParkPostern + "/ConeFallPop").ActiveSelf);
        Host.Find(ParkPostern + "/ConeFallPop").SetActive(false);

        Host.Click(ParkPostern + "/ToCircusPostern");
        Host.StepTicks(1);
        Assert.Equal("S10284", Chat?.m_ParagraphId);
        ReadChat();
        Assert.False(Host.Find(ParkPostern + "/Sign").ActiveSelf);
        Host.Click(ParkPostern + "/ToCircusPostern");
        // The way back stays shut after its one chat: the second tap brings neither words nor a
        // change of scene.
        Host.Step(0.5);
        Assert.False(ChatShowing);
        Assert.Equal(MissionName.QVAmusementPostern, Manager.m_MissionNow!.m_MissionName);

        // Later visits: the crow again, the chat not.
        Host.Click(ParkPostern + "/ToLawn");
        WaitFor(MissionName.QVLawn);
        Host.Click(Lawn + "/ToAmusementPostern");
        WaitFor(MissionName.QVAmusementPostern);
        // One tick is enough for a chat to appear, as the checks above rely on, so its absence
        // here means none was started.
        Host.StepTicks(1);
        Assert.False(ChatShowing);
        Assert.True(Host.Find(ParkPostern + "/Crow").ActiveSelf);
    }
}
