/*
 * Tests the square, control room, Ferris wheel platform, bumper car hall, balloon stall and sewer,
 * each on a fresh game. EnterWith opens the scene and then writes the wanted records, so a test
 * that needs them read at opening goes out and in again with Reenter. Items come straight into the
 * bag through Give and are chosen with TapItem before a place in the scene is clicked. Results are
 * read from the save, the chat's paragraph id, the top line and the pictures, mostly after
 * stepping time for a fade or fall to end.
 */
using System.Numerics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkFirstRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The facilities of chapter 1's first part one by one, each entered on a save that holds what it needs.</summary>
public sealed class ParkFirstFacilityTests : BagSceneTest
{
    /// <summary>
    /// The records go in after the scene has opened and there is no second entry here. A click that
    /// looks at the save sees them at once; anything the scene sets up while opening needs Reenter.
    /// </summary>
    private GameManager EnterWith(MissionName mission, params string[] records)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, mission);
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        ReadChat();
        return gm;
    }

    /// <summary>
    /// Leaves through another scene and comes back, so that the scene opens anew and reads the
    /// records written since.
    /// </summary>
    private void Reenter(MissionName via, MissionName back)
    {
        Manager.OpenMission(via);
        WaitFor(via);
        Manager.OpenMission(back);
        WaitFor(back);
    }

    private void Give(string item) => Bag.GetItem(GameDataManager.GetItemInfo(item)!, false, true);

    /// <summary>
    /// The name of the tune now set, or an empty string while there is no clip, so a silent game
    /// fails a comparison instead of throwing.
    /// </summary>
    private static string Music => SoundManager.Instance!.m_ASBGM!.Clip?.Name ?? "";

    // ---------- the square before the plaza ----------

    [Fact]
    public void The_gate_refuses_until_the_rod_was_used_and_a_later_pass_keeps_the_bag()
    {
        EnterWith(MissionName.QVBeforePlaza);
        Give(Rod);
        // Asked twice, because the refusal must not wear off: it is not stored as watched, and the
        // scene stays the same.
        for (int i = 0; i < 2; i++)
        {
            Host.Click(Square + "/ToPlaza");
            Host.StepTicks(1);
            Assert.Equal("S10054", Chat?.m_ParagraphId);
            ReadChat();
        }
        Assert.False(GameDataManager.GetWatchChat("S10054"));
        Assert.Equal(MissionName.QVBeforePlaza, Manager.m_MissionNow!.m_MissionName);

        // Other exits never clear the bag.
        Host.Click(Square + "/ToSewer");
        WaitFor(MissionName.QVSewer);
        Assert.Equal(Rod, Saved());
        Host.Click(Missions + "/QVSewer/ToBeforePlaza");
        WaitFor(MissionName.QVBeforePlaza);

        // The chosen rod is used on the latch, and from then on the gate lets the player through.
        TapItem(Rod);
        Host.Click(Square + "/Latch");
        Host.Click(Square + "/ToPlaza");
        WaitFor(MissionName.QVPlaza);
        Assert.True(GameDataManager.IsOverForChapter("P1Over"));
        Assert.Equal("p2Bg", Music);
        Assert.Equal("", Saved());
        // The emptied bag must not leave its old save file behind either, or the items could
        // return at the next load.
        Assert.False(File.Exists(Path.Combine(DataDir, "MissionPoliceBag")));

        // Back to the square with something new: the second pass saves and plays again, the bag stays.
        ParkCentreRoad.ArriveInPlaza(Host);
        Host.Click(Plaza + "/ToBeforePlaza");
        WaitFor(MissionName.QVBeforePlaza);
        Give(AirGun);
        // Puts the first tune back by hand. Otherwise p2Bg would still be playing from the first
        // pass, and the check below would prove nothing.
        SoundManager.Instance!.PlayBGM(SoundName.p1Bg);
        GameDataManager.SaveOperationData("P1Over");
        Host.Click(Square + "/ToPlaza");
        WaitFor(MissionName.QVPlaza);
        Assert.Equal("p2Bg", Music);
        Assert.Equal(AirGun, Saved());
    }

    [Fact]
    public void An_item_tapped_onto_nothing_that_takes_it_says_so_and_arrows_and_operations_answer_as_before()
    {
        EnterWith(MissionName.QVBeforePlaza);
        Give(AirGun);
        TapItem(AirGun);
        // A bare spot of the square: no picture there takes taps.
        var bare = Enumerable.Range(1, 9).SelectMany(x => Enumerable.Range(1, 9).Select(y => new Vector2(x * 128f, y * 72f)))
            .First(p => Host.Events.Raycast(p) is null);
        // The spot is the first of 81 points, 128 by 72 apart, where a raycast hits nothing. First
        // throws if the scene covers them all, so the square has to keep a free place.
        Host.TapScreen(bare);
        Assert.Equal(Text(Window_Bag.NothingTakesItTextId), TopLine);
        // Waits for the top line to clear, so the next text read is a new answer and not this one.
        Host.Step(3.1);

        // An operation that wants another item keeps its own reply, and the arrows still lead on.
        Host.Click(Square + "/Latch");
        Assert.Equal(Text("632"), TopLine);
        Host.Click(Square + "/ToSewer");
        WaitFor(MissionName.QVSewer);
        Assert.True(Bag.IsSelect(AirGun));

        // With nothing chosen the bare spot stays silent.
        TapItem(AirGun);
        Host.Step(3.1);
        Host.TapScreen(bare);
        Assert.Equal("", TopLine);
    }

    [Fact]
    public void The_developer_shortcut_closes_the_part_like_the_gate_and_no_control_reaches_it()
    {
        EnterWith(MissionName.QVBeforePlaza);
        Give(Rod);
        var square = (QVBeforePlaza)Manager.m_MissionNow!;
        // Inactive buttons are searched too, so the shortcut cannot hide behind a control that is
        // switched on later.
        foreach (var b in Host.Find(Square).GetComponentsInChildren<Button>(true))
            Assert.DoesNotContain(b.OnClick.PersistentCalls, c => c.MethodName == nameof(QVBeforePlaza.ButtonTest));
        square.ButtonTest();
        WaitFor(MissionName.QVPlaza);
        Assert.True(GameDataManager.IsOverForChapter("P1Over"));
        Assert.Equal("", Saved());
        Assert.Empty(Column());
    }

    // ---------- locks: the authored solution opens, a wrong entry does not ----------

    public static TheoryData<MissionName, string, string, string, string, string, bool> Locks => new()
    {
        { MissionName.QVControlRoom, "MeterBox", "MeterPop", "Switch", "0,0,2,2", "QVControlMeterBoxLock", true },
        { MissionName.QVControlRoom, "MeterBox", "MeterPop", "Switch", "0,1,2,2", "QVControlMeterBoxLock", false },
        { MissionName.QVControlRoom, "DistributionBox", "DistPop", "End", "0,1,2,3", "QVDistributionBox", true },
        { MissionName.QVControlRoom, "DistributionBox", "DistPop", "End", "0,3,2,1", "QVDistributionBox", false },
        { MissionName.QVFerrisWheelPlatform, "Platform/ControlBox", "ControlLock", "Dial", "0,2,2", "QVFerrisWheelControlLock", true },
        { MissionName.QVFerrisWheelPlatform, "Platform/ControlBox", "ControlLock", "Dial", "0,2,1", "QVFerrisWheelControlLock", false },
    };

    /// <summary>
    /// Each row gives the scene, the picture that opens the lock, the pop-up, the name its parts
    /// share, the taps, the record and the expected result. Right and wrong rows come in pairs, so
    /// a lock that opens on anything fails the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locks))]
    public void A_tap_lock_opens_on_its_solution_only(MissionName mission, string opener, string pop, string part, string taps, string record, bool opens)
    {
        // The other locks need the power from the meter box, so its record is given to them. The
        // meter box itself must start without it, or its wrong entry would already count as
        // solved.
        EnterWith(mission, "QVControlMeterBoxLock" == record ? Array.Empty<string>() : new[] { "QVControlMeterBoxLock" });
        Host.Click(Missions + "/" + mission + "/" + opener);
        Host.Step(0.4);
        TapOrderIn(pop, part, taps);
        Assert.Equal(opens, GameDataManager.GetOpreationData(record));
    }

    /// <summary>
    /// Clicks the parts in the written order, adding each number to the shared name: "0,2,1" with
    /// End presses End0, End2 and End1.
    /// </summary>
    private void TapOrderIn(string pop, string part, string taps)
    {
        foreach (var i in taps.Split(',')) Host.Click(PopPanel + "/" + pop + "/" + part + i);
    }

    [Fact]
    public void A_dial_turns_every_other_dial_never_itself_and_has_no_power_before_the_meter_box()
    {
        EnterWith(MissionName.QVFerrisWheelPlatform);
        Host.Click(Wheel + "/Platform/ControlBox");
        Host.Step(0.4);
        var dials = Host.Find(PopPanel + "/ControlLock").GetComponent<QVFerrisWheelControlLock>()!;
        Host.Click(PopPanel + "/ControlLock/Dial1");
        Assert.Equal(Text("615"), TopLine);
        Assert.Equal(new[] { 0, 0, 0 }, dials.m_MyKey);

        // The same click is tried again without leaving the scene, so the dial has to ask for the
        // power at each tap.
        GameDataManager.SaveOperationData("QVControlMeterBoxLock");
        Host.Click(PopPanel + "/ControlLock/Dial1");
        Host.Step(0.2);
        // Dial 1 moves 0 and 2 one step each and stays at 0 itself; one step is a turn of -90
        // degrees.
        Assert.Equal(new[] { 1, 0, 1 }, dials.m_MyKey);
        Assert.Equal(-90f, dials.m_Trans[0].Rect.LocalRotation, 0.01f);
        Assert.Equal(0f, dials.m_Trans[1].Rect.LocalRotation, 0.01f);
    }

    [Fact]
    public void The_main_switch_waits_for_the_air_gun_then_burns_its_lamp_and_the_welding_waits_for_the_power()
    {
        EnterWith(MissionName.QVControlRoom, "QVDistributionBox");
        var lamp = Host.Find(Control + "/Switch/Lamp").GetComponent<Image>()!;
        Host.Click(Control + "/Switch");
        Assert.Equal(Text("91003"), TopLine);
        Assert.False(Done("QVControlRoomSwitch"));

        // The welding gun does nothing before the meter box puts the power on.
        Give(Welder);
        Host.Click(Control + "/Window");
        Host.Step(0.4);
        TapItem(Welder);
        Host.Click(PopPanel + "/WeldPop/BarsTouch");
        Assert.Equal(Text("91004"), TopLine);
        Assert.True(InBag(Welder));
        Host.Click(PopClose);
        Host.Step(0.4);

        // Both conditions are met together: the meter box gives the power, and the air gun is what
        // the switch was waiting for.
        GameDataManager.SaveOperationData("QVControlMeterBoxLock");
        GameDataManager.SaveOperationData("QVControlRoomGetAirGun");
        Assert.Equal(0f, lamp.Alpha);
        Host.Click(Control + "/Switch");
        Assert.True(Done("QVControlRoomSwitch"));
        Host.Step(1.1);
        Assert.Equal(1f, lamp.Alpha, 0.01f);
        // The burning switch no longer takes taps, so it cannot be thrown a second time.
        Assert.False(Host.Find(Control + "/Switch").GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void Coming_out_with_the_lights_and_the_fire_both_new_tells_both_one_after_the_other()
    {
        EnterWith(MissionName.QVControlRoom, "QVControlMeterBoxLock", "QVControlRoomSwitch");
        Manager.OpenMission(MissionName.QVFerrisWheelPlatform);
        WaitFor(MissionName.QVFerrisWheelPlatform);
        Host.StepTicks(1);
        // The loop after this clicks away the first chat alone, stopping when the paragraph
        // changes. Reading everything at once could run through both and hide their order.
        Assert.Equal("S10104", Chat?.m_ParagraphId);
        while (ChatShowing && Chat!.m_ParagraphId == "S10104") Host.Click(ChatPath + "/Mask");
        Host.StepTicks(1);
        Assert.Equal("S10036", Chat?.m_ParagraphId);
        ReadChat();
        Assert.True(GameDataManager.GetWatchChat("S10104"));
        Assert.True(GameDataManager.GetWatchChat("S10036"));
    }

    [Fact]
    public void The_wheel_stands_turned_at_every_opening_once_its_dials_are_set()
    {
        EnterWith(MissionName.QVFerrisWheelPlatform, "QVFerrisWheelControlLock");
        Reenter(MissionName.QVSewer, MissionName.QVFerrisWheelPlatform);
        Assert.Equal(30f, Host.Find(Wheel + "/Outside/Wheel").Rect.LocalRotation, 0.01f);
        // The car turns back by as much as the wheel turns on, 30 and -30, and so hangs upright.
        Assert.Equal(-30f, Host.Find(Wheel + "/Outside/Wheel/Car0").Rect.LocalRotation, 0.01f);
    }

    [Fact]
    public void The_fire_pulses_with_one_loop_however_often_the_platform_opens()
    {
        EnterWith(MissionName.QVFerrisWheelPlatform, "QVControlRoomSwitch");
        Reenter(MissionName.QVSewer, MissionName.QVFerrisWheelPlatform);
        ReadChat();
        var fire = Host.Find(Wheel + "/Platform/RoundFire").GetComponent<Image>()!;
        Reenter(MissionName.QVSewer, MissionName.QVFerrisWheelPlatform);
        Assert.True(GameDataManager.GetOpreationData("QVControlRoomBomb"));
        Host.Step(0.5);
        // Half a second in, the alpha must lie between its ends; a fire standing still at full
        // strength would fail.
        Assert.InRange(fire.Alpha, 0.4f, 0.99f);
        Assert.True(Host.Find(Wheel + "/Platform/LookFire").GetComponent<Image>()!.RaycastTarget);

        // The views no longer slide: the view control looks at the fire instead.
        Host.Click(Wheel + "/Outside/GoUp");
        Host.StepTicks(1);
        Assert.Equal("S10037", Chat?.m_ParagraphId);
        ReadChat();
        Assert.True(Host.Find(Wheel + "/FirePanel").ActiveInHierarchy);
        Assert.False(Blocked);
        // Killing returns how many tweens were running on the picture. The platform opened twice
        // since the record was written, and a loop started at each opening would give 2. This ends
        // the pulse, so it comes last.
        Assert.Equal(1, Tweens.KillById(fire));
    }

    [Fact]
    public void The_door_lock_opens_on_a_timed_drop_and_not_when_every_pin_is_pushed_at_once()
    {
        EnterWith(MissionName.QVBumperCarFacility);
        Host.Click(Hall + "/Door");
        Host.Step(0.4);
        // The pins go up at the same moment with no time between the clicks. After nine seconds
        // they have all dropped back to 0 and the lock is still shut.
        for (int i = 0; i < 4; i++) Host.Click(PopPanel + "/DoorLock/Pins/Pin" + i);
        Host.Step(9);
        Assert.False(GameDataManager.GetOpreationData("QVBumperCarDoorLock"));
        var pins = Host.Find(PopPanel + "/DoorLock").GetComponent<QVBumperCarDoorLock>()!;
        Assert.Equal(new[] { 0, 0, 0, 0 }, pins.m_MyKey);

        PickTheDoor(Host);
        Host.Step(1.5);
        // Opening hands the taps over: the door stops taking them and the GameBoy behind it
        // starts.
        Assert.True(Host.Find(Hall + "/GameBoy").GetComponent<Image>()!.RaycastTarget);
        Assert.False(Host.Find(Hall + "/Door").GetComponent<Image>()!.RaycastTarget);
    }

    // ---------- the balloon stall ----------

    private QVFightBalloon OpenStall()
    {
        EnterWith(MissionName.QVBeforePlaza);
        Give(AirGun);
        return UseTheGun(Host);
    }

    [Fact]
    public void A_first_pop_of_another_balloon_uses_a_shot_and_leaves_the_key()
    {
        var stall = OpenStall();
        Shoot(Host, stall, BalloonAt(stall, 0));
        Host.Step(1.2);
        Assert.Equal(0f, stall.m_balloonImage[0].Alpha);
        Assert.Equal(0, stall.m_number);
        // One of the five shots is spent. The key still rests 47 above balloon 2, where it began,
        // because balloon 0 does not hold it.
        Assert.Equal(4, stall.m_bulletNumber);
        Assert.Equal(BalloonAt(stall, 2) + new Vector2(0, 47), stall.m_keyImage!.Rect.AnchoredPosition);
        Assert.Equal(RayState.RayStateX, stall.m_state);
    }

    [Fact]
    public void A_shot_at_a_popped_balloon_ends_once_and_the_next_press_holds()
    {
        var stall = OpenStall();
        Shoot(Host, stall, BalloonAt(stall, 0));
        Host.Step(1.2);
        Shoot(Host, stall, BalloonAt(stall, 0));
        // Two ticks are enough for the shot to be over, though it popped nothing: the state is
        // back and the count has gone from 4 to 3.
        Host.StepTicks(2);
        Assert.Equal(RayState.RayStateX, stall.m_state);
        Assert.Equal(3, stall.m_bulletNumber);
        // Pressed before the late miss check: the shot was already over, so the press stands.
        Host.Click(Fire);
        Host.Step(0.2);
        // Had the late check ended the shot a second time, it would have thrown this new press
        // back to RayStateX.
        Assert.Equal(RayState.RayStateY, stall.m_state);
    }

    [Fact]
    public void Out_of_shots_the_game_resets_after_its_chat_every_time()
    {
        var stall = OpenStall();
        for (int round = 0; round < 2; round++)
        {
            // Five shots empty the gun. The count returns to 5 after the chat is read, and the
            // second round shows that the chat and the reset both come again.
            for (int shot = 0; shot < 5; shot++)
            {
                // A shot beside the balloons hits nothing.
                Shoot(Host, stall, new Vector2(-290, 100));
                Host.Step(0.3);
            }
            Host.StepTicks(1);
            Assert.Equal("S10053", Chat?.m_ParagraphId);
            ReadChat();
            Assert.Equal(5, stall.m_bulletNumber);
            Host.Step(1.1);
        }
        Assert.False(GameDataManager.GetWatchChat("S10053"));
    }

    [Fact]
    public void A_key_dropped_on_a_popped_balloon_is_lost_and_everything_resets()
    {
        var stall = OpenStall();
        // The key can fall to either side, so the seed makes each run take the same one.
        World.Random.Reseed(1);
        int first = -1;
        // Pop both balloons under the key first, then the one it rests on.
        foreach (int i in new[] { 6, 7, 2 })
        {
            Shoot(Host, stall, BalloonAt(stall, i));
            Host.StepTicks(1);
            if (ChatShowing && Chat!.m_ParagraphId == "S10017") ReadChat();
            Host.Step(1.2);
            // Overwritten at each shot, so what remains is the key's target after balloon 2 was
            // popped. That must be 6 or 7, both already gone, and so the key is lost.
            first = stall.m_moveIndex;
        }
        Host.Step(1.2);
        Assert.Equal("S10052", Chat?.m_ParagraphId);
        Assert.Contains(first, new[] { 6, 7 });
        ReadChat();
        Assert.All(stall.m_balloonImage, b => Assert.Equal(1f, b.Alpha));
        // Three shots were used, so a full 5 shows that the gun was reset along with the balloons
        // and the key.
        Assert.Equal(5, stall.m_bulletNumber);
        Assert.Equal(BalloonAt(stall, 2) + new Vector2(0, 47), stall.m_keyImage!.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_skip_opens_the_stall_with_the_key_on_the_ground_and_it_stays_there()
    {
        var stall = OpenStall();
        // Gives the player gold before the skip button is pressed.
        GameDataManager.Gold = 100;
        Assert.True(Host.Find(Root + "/WindowPanels/SkipButton").ActiveInHierarchy);
        Host.Click(Root + "/WindowPanels/SkipButton");
        Host.Step(1.2);
        Assert.True(GameDataManager.GetOpreationData("QVFightBalloon"));
        // The skip clears the balloons below the key, five apart from 2 to 17, and leaves a
        // neighbour such as 6 standing.
        foreach (int i in new[] { 2, 7, 12, 17 }) Assert.Equal(0f, stall.m_balloonImage[i].Alpha);
        Assert.Equal(1f, stall.m_balloonImage[6].Alpha);
        // The place on the ground is stored as text, so the key can be found there again rather
        // than back on its balloon.
        Assert.Equal("0", GameDataManager.GetMissionData("QVFightBalloonKeyX", ""));
        Assert.Equal("-292", GameDataManager.GetMissionData("QVFightBalloonKeyY", ""));
        Host.Step(2);
        Assert.True(GameDataManager.IsContainBagItem(Rod));
        Assert.Equal(0.5f, Host.Find(Balloon + "/Stall").Rect.LocalScale.X, 0.01f);
    }

    /// <summary>
    /// Names count from 1 and indexes from 0, so "balloon18" gives 17. Numbers outside 1 to 18, a
    /// missing number and a capital letter give -1.
    /// </summary>
    [Theory]
    [InlineData("balloon1", 0)]
    [InlineData("balloon18", 17)]
    [InlineData("balloon19", -1)]
    [InlineData("balloon0", -1)]
    [InlineData("balloon", -1)]
    [InlineData("Balloon3", -1)]
    public void The_laser_names_balloons_from_one(string name, int index) => Assert.Equal(index, QVLaser.GetTagForName(name));

    // ---------- the sewer ----------

    [Fact]
    public void The_clamp_lifts_the_pendant_out_of_the_bin_and_its_close_up_opens_after_its_chat()
    {
        EnterWith(MissionName.QVSewer);
        Host.Click(Missions + "/QVSewer/Container");
        // Input is held while the clamp moves; after 2.3 seconds it is free again and the pendant
        // is in the bag.
        Assert.True(Blocked);
        Host.Step(2.3);
        Assert.False(Blocked);
        Assert.True(GameDataManager.IsContainBagItem("QV_Sewer_Pendant"));
        Host.Step(1.1);
        TapItem("QV_Sewer_Pendant");
        Host.StepTicks(1);
        Assert.Equal("S10236", Chat?.m_ParagraphId);
        // The same picture is kept for both checks, since reading the chat must change its sprite
        // from closed to open.
        var pendant = Host.Find(PopPanel + "/QV_Sewer_Pendant/Pendant").GetComponent<Image>()!;
        Assert.Equal("QV_Sewer_PendantBig", pendant.Sprite!.Name);
        ReadChat();
        Assert.Equal("QV_Sewer_PendantOpen", pendant.Sprite!.Name);
    }
}
