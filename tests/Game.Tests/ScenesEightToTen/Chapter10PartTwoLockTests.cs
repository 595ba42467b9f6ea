/*
 * Enters a chosen room of chapter 10's second part, taps its locks through the test host, and
 * checks messages, saved records and the locks' own fields. The part has two roles with separate
 * bags and separately saved rooms; GameDataManager.RoleSwitching tells which is played, 1 being
 * the hostess and 0 the master. Enter must come first in a played test, since the bag, the top
 * line and the room paths need the running game. Messages are compared by text id, with ClearTop
 * between two that could be mistaken for each other. The wheel's reach and the typewriter's
 * letters are also checked without a game.
 */
using System.Numerics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10PartTwoRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The locks and rooms of chapter 10's second part, tapped as a player would.</summary>
public sealed class Chapter10PartTwoLockTests : UiTest
{
    /// <summary>Room <paramref name="room"/> of its role, with <paramref name="records"/> saved first.</summary>
    private void Enter(MissionName room, params string[] records)
    {
        StartGame();
        ChapterPresets.Test(16);
        bool hostess = room is MissionName.QVPHostessRoom1 or MissionName.QVPHostessRoom2 or MissionName.QVPHostessRoom3;
        GameDataManager.RoleSwitching = hostess ? 1 : 0;
        // The two roles keep their last room in separate fields, and the start button takes the
        // player to the one of the role in play, so this must be set before the click.
        if (hostess) GameDataManager.LastZURMission = (int)room;
        else GameDataManager.LastMission = (int)room;
        GameDataManager.GetMissionDatas((int)room);
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, room);
        Host.Step(0.5);
        // A room may open with a chat, which has to be read away before the test's own taps.
        if (ChatShowing) ReadChat(Host);
    }

    private void Give(string item)
    {
        Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(item)!, false, true);
        Host.StepTicks(2);
    }

    private static string Text(string id) => LanguageManager.Instance!.GetText(id);

    private string TopLine => UIRoot.Instance!.m_TopMaskBg is { Node.ActiveSelf: true } ? UIRoot.Instance.m_TopText!.Content : "";

    /// <summary>
    /// Waits for the message to go and insists that it has, as the next check might otherwise read
    /// the same text left from before.
    /// </summary>
    private void ClearTop()
    {
        Host.Step(3);
        Assert.Equal("", TopLine);
    }

    // ---------- the toy room's wheel ----------

    [Theory]
    [InlineData(0, 350, 10, 350f, true)]
    [InlineData(0, 350, 10, 359.9f, true)]
    [InlineData(0, 350, 10, 0f, true)]
    [InlineData(0, 350, 10, 9.9f, true)]
    [InlineData(0, 350, 10, 10f, false)]
    [InlineData(0, 350, 10, 349.9f, false)]
    [InlineData(1, 90, 180, 90f, true)]
    [InlineData(1, 90, 180, 179.9f, true)]
    [InlineData(1, 90, 180, 180f, false)]
    [InlineData(1, 90, 180, 89.9f, false)]
    [InlineData(2, 0, 360, 100f, false)]
    public void A_wheel_item_is_out_of_reach_inside_its_window_the_first_ones_wrapping_through_nought(int item, float x, float y, float z, bool out_) =>
        Assert.Equal(out_, QVPMasterRoom2.OutOfReach(item, z, new Vector2(x, y)));

    /// <summary>
    /// The still wheel stands at nought. A window includes its start angle but not its end, so one
    /// from 350 round to 10 takes in 350 and nought but not 10. Item 0 therefore only gives the tip
    /// here, while item 1 can be taken at the same angle.
    /// </summary>
    [Fact]
    public void The_gun_at_the_top_of_the_still_wheel_is_out_of_reach_and_a_taken_item_leaves_its_cabin()
    {
        Enter(MissionName.QVPMasterRoom2);
        Host.Click(Master2 + "/Wheel/Cabin0/Item0");
        Host.Step(0.3);
        Assert.Equal(Text(QVPMasterRoom2.OutOfReachTip), TopLine);
        Assert.False(GameDataManager.IsContainBagItem(Gun));
        ClearTop();
        // Until the crank cues it the wheel does not move.
        Host.Step(2);
        Assert.Equal(0f, ((QVPMasterRoom2)Now!).WheelAngle);

        Host.Click(Master2 + "/Wheel/Cabin1/Item1");
        Host.Step(1.1);
        Assert.True(GameDataManager.IsContainBagItem(Tweezers));
        Assert.False(Host.Find(Master2 + "/Wheel/Cabin1/Item1").ActiveSelf);
    }

    // ---------- the cellar button ----------

    [Fact]
    public void Every_press_of_the_cellar_button_opens_the_dark_rooms_door_and_hands_over_and_never_marks_itself_done()
    {
        Enter(MissionName.QVPMasterRoom3);
        // The hostess is put in her first room, so finding her in the second afterwards shows that
        // the button moved her there.
        GameDataManager.LastZURMission = (int)MissionName.QVPHostessRoom1;
        Host.Click(Master3 + "/CellarButton");
        ParkRoad.WaitFor(Host, MissionName.QVPHostessRoom2);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.Equal((int)MissionName.QVPHostessRoom2, GameDataManager.LastZURMission);
        Assert.True(GameDataManager.GetOpreationData(QVPMasterRoom3.HostessDoorRecord));
        Assert.False(GameDataManager.GetOpreationData(QVPMasterRoom3.CellarRecord));
        Assert.True(Host.StepUntil(() => ChatShowing, 3));
        ReadChat(Host);
        Assert.True(Host.Find(Hostess2 + "/Door").GetComponent<Image>()!.RaycastTarget);

        // Back as the master: the button switches again.
        SwitchRole(Host, MissionName.QVPMasterRoom3);
        Host.Click(Master3 + "/CellarButton");
        ParkRoad.WaitFor(Host, MissionName.QVPHostessRoom2);
        Host.Step(0.5);
        // The door's chat was seen: the door shows at once.
        Assert.False(ChatShowing);
        Assert.Equal(1f, Host.Find(Hostess2 + "/Door").GetComponent<Image>()!.Alpha);
    }

    // ---------- the crocodile ----------

    [Fact]
    public void A_wrong_first_tooth_raises_every_tooth_once_its_move_ends_and_a_tooth_down_cannot_be_pressed_again()
    {
        // The first press is right and the second skips a place in the order, to m_Key[2] where
        // m_Key[1] is due, so a tooth already down has to come up again as well.
        Enter(MissionName.QVPMasterRoom3);
        OpenUp(Host, Master3 + "/Crocodile");
        var croc = Host.Find(CrocodilePop).GetComponent<QVPMR3Crocodile>()!;
        Assert.Equal(8, croc.m_Key.Length);
        // Sorted, the key's digits give 01234567, so it names each of the eight teeth once, in
        // some order.
        Assert.Equal("01234567", string.Concat(croc.m_Key.OrderBy(c => c)));
        var first = croc.m_Key[0] - '0';
        var wrong = croc.m_Key[1] - '0';
        var start = croc.m_Triggers[wrong].Node.Rect.AnchoredPosition;

        Host.Click(CrocodilePop + "/Tooth" + first);
        Host.Step(0.6);
        Assert.Equal("" + croc.m_Key[0], croc.m_MyKey);
        Assert.False(croc.m_Triggers[first].RaycastTarget);

        // Out of order: it sinks, then everything springs back.
        Host.Click(CrocodilePop + "/Tooth" + croc.m_Key[2]);
        Host.Step(0.3);
        // Halfway through the wrong tooth's move the entry is unchanged: the wrong digit is not
        // added, and the entry is emptied only in the 0.3 seconds that follow.
        Assert.Equal("" + croc.m_Key[0], croc.m_MyKey);
        Host.Step(0.3);
        Assert.Equal("", croc.m_MyKey);
        Assert.All(croc.m_Triggers, t => Assert.True(t.RaycastTarget));
        Assert.Equal(start, croc.m_Triggers[wrong].Node.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_solved_crocodile_closes_its_own_pop_up_at_once_and_leaves_one_opened_after_it_alone()
    {
        Enter(MissionName.QVPMasterRoom3);
        OpenUp(Host, Master3 + "/Crocodile");
        var croc = Host.Find(CrocodilePop).GetComponent<QVPMR3Crocodile>()!;
        foreach (char tooth in croc.m_Key[..^1])
        {
            Host.Click(CrocodilePop + "/Tooth" + tooth);
            Host.Step(0.6);
        }
        Host.Click(CrocodilePop + "/Tooth" + croc.m_Key[^1]);
        Assert.True(Host.StepUntil(() => croc.m_LockOpend, 1));
        Host.StepTicks(2);
        Assert.False(croc.Node.ActiveInHierarchy);
        Assert.True(GameDataManager.IsContainBagItem(RoomKey));

        // The door's close-up opened straight after stays open past the lock's close delay.
        OpenUp(Host, Master3 + "/Door");
        Host.Step(croc.delayedTime + 0.5);
        Assert.True(Host.Find(DoorPop).ActiveInHierarchy);
    }

    // ---------- the slot machine ----------

    [Fact]
    public void The_slot_machine_asks_for_the_lever_first_then_runs_at_three_and_resets_after_three_reels_off_the_sum()
    {
        Enter(MissionName.QVPMasterRoom1);
        OpenUp(Host, Master1 + "/SlotMachine");
        var slot = Host.Find(SlotPop).GetComponent<QVPSlotMachineLock>()!;
        Host.Click(SlotPop + "/Stop");
        Host.StepTicks(2);
        Assert.Equal(Text("1153"), TopLine);
        Assert.False(slot.m_isStopButton);

        Host.Click(SlotPop + "/Lever");
        Assert.True(Host.StepUntil(() => slot.m_isRocker, 2));
        Assert.All(slot.speed, s => Assert.Equal(3f, s));
        // A second pull while the spin lasts changes nothing.
        Host.Click(SlotPop + "/Lever");
        Assert.True(slot.m_isRunRocker);

        // Three reels stopped on the first symbols they bring: 1 + 1 + 1 is not 15.
        for (int reel = 0; reel < 3; reel++)
        {
            // Stop is pressed while the reel's first symbol is between heights 110 and 145, which
            // settles the symbol it comes to rest on.
            var symbol = slot.GetCurrMoveTrans(reel)[0];
            Assert.True(Host.StepUntil(() => symbol.LocalPosition.Y is > 110f and < 145f, 10));
            Host.Click(SlotPop + "/Stop");
            Host.StepTicks(1);
            // A press while the reel brakes is ignored.
            Host.Click(SlotPop + "/Stop");
            int r = reel;
            // The reel brakes before it counts as stopped, and m_moveIndex leaves its number only
            // then. Without this wait the next press would fall in the braking time, where it is
            // ignored.
            Assert.True(Host.StepUntil(() => slot.m_moveIndex != r, 4));
        }
        Assert.Equal(Text("632"), TopLine);
        // A total of 3 against 15 resets the machine: the sum goes back to 0 and the spin ends, so
        // nothing of this try counts towards the next.
        Assert.Equal(0, slot.m_MyKey);
        Assert.False(slot.m_isRunRocker);
        Assert.False(GameDataManager.GetOpreationData("QVPSlotMachineLock"));
    }

    [Fact]
    public void After_the_red_button_the_reels_spin_at_four_and_reopening_puts_them_back()
    {
        Enter(MissionName.QVPMasterRoom1, QVPSlotMachineLock.SpecialButtonRecord);
        OpenUp(Host, Master1 + "/SlotMachine");
        var slot = Host.Find(SlotPop).GetComponent<QVPSlotMachineLock>()!;
        var start = slot.m_moveSprites[2].LocalPosition;
        Host.Click(SlotPop + "/Lever");
        Assert.True(Host.StepUntil(() => slot.m_isRocker, 2));
        Assert.All(slot.speed, s => Assert.Equal(4f, s));
        Host.StepTicks(5);
        Assert.NotEqual(start, slot.m_moveSprites[2].LocalPosition);
        // Closed in mid-spin, with no reel stopped. Opening it again must put the symbols back and
        // leave the reels at speed 0 until the lever is pulled once more.
        Close(Host);
        OpenUp(Host, Master1 + "/SlotMachine");
        Assert.Equal(start, slot.m_moveSprites[2].LocalPosition);
        Assert.All(slot.speed, s => Assert.Equal(0f, s));
    }

    // ---------- the box on the line ----------

    [Fact]
    public void The_box_away_says_so_and_an_item_sent_over_is_taken_out_at_the_other_end_with_both_pictures_gone()
    {
        Enter(MissionName.QVPMasterRoom2);
        // Two items go in, to show that the box holds more than one and that a single tap at the
        // other end takes both.
        Give(Glasses);
        Give(Tweezers);
        OpenUp(Host, Master2 + "/Window");
        Chapter4Road.Choose(Host, Glasses);
        Host.Click(ConveyorPop + "/Box");
        Chapter4Road.Choose(Host, Tweezers);
        Host.Click(ConveyorPop + "/Box");
        Host.StepTicks(2);
        Assert.Equal(2, Host.Find(ConveyorPop + "/Box/Items").Children.Count);
        Host.Click(ConveyorPop + "/Switch");
        Host.Step(4.3);
        Assert.False(Host.Find(ConveyorPop + "/Switch/Hand").ActiveSelf);
        Host.Click(ConveyorPop + "/Box");
        Host.StepTicks(2);
        Assert.Equal(Text(QV10ConveyorPop.BoxAwayTip), TopLine);
        Close(Host);

        SwitchRole(Host, MissionName.QVPHostessRoom1);
        Through(Host, Hostess1 + "/ToRoom2", MissionName.QVPHostessRoom2);
        // The hostess's bag is her own.
        Assert.False(GameDataManager.IsContainBagItem(Glasses));
        // Takes the place of playing the power puzzle: the record covers what is saved, and as the
        // room is already entered its darkness is hidden by hand so the window can be reached.
        GameDataManager.SaveOperationData("QV10HR2GateLock");
        Host.Find(Hostess2 + "/Darkness").SetActive(false);
        OpenUp(Host, Hostess2 + "/Window");
        Host.StepTicks(2);
        Assert.Equal(2, Host.Find(ConveyorPop + "/Box/Items").Children.Count);
        Assert.True(Host.Find(ConveyorPop + "/Switch/Hand").ActiveSelf);
        Host.Click(ConveyorPop + "/Box");
        Host.StepTicks(2);
        Assert.Empty(Host.Find(ConveyorPop + "/Box/Items").Children);
        Assert.True(GameDataManager.IsContainBagItem(Glasses));
        Assert.True(GameDataManager.IsContainBagItem(Tweezers));
        // The saved records must agree with the empty box: the glasses have their Get record, and
        // neither Have record is left set.
        Assert.True(GameDataManager.GetOpreationData("QV10ConveyorW2GetQV_10M1_Glasses"));
        Assert.False(GameDataManager.GetOpreationData("QV10ConveyorW2HaveQV_10M1_Glasses"));
        Assert.False(GameDataManager.GetOpreationData("QV10ConveyorM2HaveQV_10M1_Glasses"));
        Assert.Empty(Host.Errors);
    }

    // ---------- the flashlight ----------

    [Fact]
    public void In_the_dark_a_tap_off_the_box_says_it_is_too_dark_the_light_stays_in_bounds_and_on_the_box_a_tap_says_nothing()
    {
        // What counts is where the light points: until it is on the box, a tap on the box gives
        // the same message as a tap on the darkness around it.
        Enter(MissionName.QVPHostessRoom2);
        var light = Host.Find(Hostess2 + "/Darkness/Flashlight").Rect;
        Assert.Equal(new Vector2(-70, 0), light.AnchoredPosition);
        Host.Click(Hostess2 + "/Darkness");
        Host.StepTicks(2);
        Assert.Equal(Text(QVPHostessRoom2.NotLitTip), TopLine);
        ClearTop();
        Host.Click(Hostess2 + "/DistributionBox");
        Host.StepTicks(2);
        Assert.Equal(Text(QVPHostessRoom2.NotLitTip), TopLine);
        ClearTop();

        Host.Drag(Hostess2 + "/Darkness", new Vector2(-5000, -5000));
        Host.StepTicks(2);
        var exposure = Host.Find(Hostess2 + "/Darkness").GetComponent<QV10HR2FlashlightExposure>()!;
        Assert.Equal(exposure.m_Min.X, light.AnchoredPosition.X);
        // Either vertical edge will do, so the check does not depend on which way the drag's Y
        // runs.
        Assert.True(light.AnchoredPosition.Y == exposure.m_Min.Y || light.AnchoredPosition.Y == exposure.m_Max.Y);
        // The end of a drag must not count as a tap, which would bring the message up.
        Assert.Equal("", TopLine);

        // Brings the light over the distribution box. From here the message stays away even for a
        // tap on the darkness itself, and a tap on the box opens the gate.
        DragLightTo(Host, new Vector2(-300, 60));
        Assert.Equal("", TopLine);
        Host.Click(Hostess2 + "/Darkness");
        Host.StepTicks(2);
        Assert.Equal("", TopLine);
        Host.Click(Hostess2 + "/DistributionBox");
        Host.Step(0.4);
        Assert.True(Host.Find(GatePop).ActiveInHierarchy);
    }

    // ---------- the third hostess room's door and typewriter ----------

    [Fact]
    public void The_tweezers_before_the_glasses_fail_every_time_and_the_key_waits_for_the_wire()
    {
        Enter(MissionName.QVPHostessRoom3);
        Give(Tweezers);
        Give(Key2);
        OpenUp(Host, Hostess3 + "/Door");
        // Done twice because a failed try must change nothing: the tweezers stay in the bag and
        // the same message comes again.
        for (int i = 0; i < 2; i++)
        {
            Chapter4Road.Choose(Host, Tweezers);
            Host.Click(DoorPop + "/Lock");
            Host.StepTicks(2);
            Assert.Equal(Text("97398"), TopLine);
            ClearTop();
        }
        Chapter4Road.Choose(Host, Key2);
        Host.Click(DoorPop + "/Lock");
        Host.StepTicks(2);
        Assert.Equal(Text("1169"), TopLine);
        Assert.True(GameDataManager.IsContainBagItem(Tweezers));
    }

    /// <summary>
    /// The result is number plus letter, going round at 26 with A as 0: 1 + 25 gives 26 and so 0,
    /// and 3 + 24 gives 27 and so 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)] // nought prints the key's own letter
    [InlineData(1, 25, 0)] // Z shifted by one is A
    [InlineData(3, 24, 1)]
    public void A_typewriter_position_prints_its_letter_shifted_by_its_number(int number, int letter, int printed) =>
        Assert.Equal(printed, QVPHR3TyperLock.Printed(number, letter));

    [Fact]
    public void A_letter_then_a_number_says_they_do_not_swap_and_a_wrong_word_opens_nothing()
    {
        // With both records saved the typewriter is ready for use: the missing key is fitted and
        // every key is in, so InstallKey is hidden.
        Enter(MissionName.QVPHostessRoom3, "QVP10HR3TyperKey", QVPHR3TyperLock.AllKeysRecord);
        OpenUp(Host, Hostess3 + "/Typewriter");
        var typer = Host.Find(TyperPop).GetComponent<QVPHR3TyperLock>()!;
        Assert.False(Host.Find(TyperPop + "/InstallKey").ActiveSelf);
        Host.Click(TyperPop + "/L0");
        Host.Click(TyperPop + "/N1");
        Host.StepTicks(2);
        Assert.Equal(Text("1187"), TopLine);
        // Minus one means nothing chosen. The letter is let go and the number tapped last stays
        // chosen, so a second tap on N1 lets that go too.
        Assert.Equal(-1, typer.m_letterChooseIndex);
        Assert.Equal(1, typer.m_numberChooseIndex);
        Host.Click(TyperPop + "/N1");
        Assert.Equal(-1, typer.m_numberChooseIndex);

        Host.Click(TyperPop + "/Enter");
        Host.StepTicks(2);
        Assert.True(Blocked);
        Host.Step(2.2);
        Assert.False(Blocked);
        Assert.Equal(6, typer.m_MyKey.Length);
        Assert.NotEqual(typer.m_key, typer.m_MyKey);
        Assert.Equal(typer.m_MyKey[5].ToString(), Host.Find(TyperPop + "/Paper/P5").GetComponent<Text>()!.Content);
        Assert.False(typer.m_LockOpend);
    }

    // ---------- the hexagon gate ----------

    [Fact]
    public void The_gate_lights_from_block_nineteen_after_a_swap_and_its_reset_puts_every_piece_back()
    {
        Enter(MissionName.QVPHostessRoom2);
        // Marks the light as being on the box, which spares the drag; without it a tap on the box
        // brings only the too-dark message.
        Host.Find(Hostess2 + "/Darkness/Flashlight/Light").GetComponent<QVPHR2Flashlight>()!.m_isEnter = true;
        OpenUp(Host, Hostess2 + "/DistributionBox");
        var gate = Host.Find(GatePop).GetComponent<QV10HR2GateLock>()!;
        // Finds a block's script by its number. Its m_myKeyIndex is the piece it now holds, equal
        // to the block's own number while the piece is at home.
        var block = (int i) => gate.m_Triggers[i].Node.GetComponent<QV10HR2GateBlock>()!;
        // The first tap picks a block, shown by its shadow. A second on the same block lets it go,
        // while one on another block swaps the two pieces.
        Host.Click(GatePop + "/Block13");
        Assert.True(Host.Find(GatePop + "/Block13/shadow").ActiveSelf);
        Host.Click(GatePop + "/Block13");
        Assert.False(Host.Find(GatePop + "/Block13/shadow").ActiveSelf);
        Assert.Equal(13, block(13).m_myKeyIndex);

        Host.Click(GatePop + "/Block13");
        Host.Click(GatePop + "/Block3");
        Assert.Equal(3, block(13).m_myKeyIndex);
        Assert.Equal(13, block(3).m_myKeyIndex);
        // The light leaves block 19 right-up into block 13, now holding its piece.
        Assert.Equal(gate.m_lightImageSprite[0], block(13).m_directionImage[3]!.Sprite);
        // The reset undoes the swap, and must not count as solving the gate.
        gate.LockReset();
        Assert.Equal(13, block(13).m_myKeyIndex);
        Assert.False(gate.m_LockOpend);
    }
}
