/*
 * Checks the plaza, haunted house, whirligig, passage and roller coaster by driving a headless
 * host with clicks, drags and stepped time, then reading back saved records, paragraph ids,
 * sprites and alphas. A test first calls EnterWith to reach its scene with the wanted records,
 * opens a lock's pop-up with OpenPop, and presses numbered parts through Tap. Game time moves when
 * the host is stepped, so the waits between an action and its check are part of the test. Picture
 * paths under PopPanel belong to a lock after its pop-up was opened. The clown tests also share
 * the world's random source, which StartClown seeds just before the round begins.
 */
using System.Numerics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkCentreRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The plaza round's scenes and locks one by one, each entered on a save that holds what it needs.</summary>
public sealed class ParkCentreLockTests : BagSceneTest
{
    /// <summary>
    /// Leaves the given scene open with its words read. Records are written after a first entry, so
    /// a scene that reads them while opening needs the trip out to QVBeforePlaza and back. Without
    /// that trip it would still show the state of an empty save.
    /// </summary>
    private void EnterWith(MissionName mission, params string[] records)
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        Enter(gm, mission);
        CloseWords();
        if (records.Length == 0) return;
        // The records of the way here, then in again so the scene reads them.
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        Manager.OpenMission(MissionName.QVBeforePlaza);
        WaitFor(MissionName.QVBeforePlaza);
        Manager.OpenMission(mission);
        WaitFor(mission);
        // The second entry can bring words of its own, called up by the records just written, so
        // they are cleared once more before the test acts.
        CloseWords();
    }

    /// <summary>
    /// Reads a running chat, closes the Window_CW window if it is showing, and reads again in case
    /// a chat follows the window. The pattern fails for a missing window as well as for a hidden
    /// one, so nothing is clicked then.
    /// </summary>
    private void CloseWords()
    {
        ReadChat();
        if (Window_CW.GetWindow() is { Node.ActiveInHierarchy: true } cw) Host.Click(cw.Node.Path + "/Panel/Btn_Close");
        Host.Step(0.4);
        ReadChat();
    }

    private void Give(string item) => Bag.GetItem(GameDataManager.GetItemInfo(item)!, false, true);

    private void OpenPop(string path) => Open(Host, path);

    private string Sprite(string path) => Host.Find(path).GetComponent<Image>()!.Sprite!.Name;

    /// <summary>
    /// The sprite names of the nine cells, row by row: 0 to 2 is row 0, and 2, 5, 8 is column 2. A
    /// copy taken before a tap can be compared with one taken after it, without knowing the
    /// colours.
    /// </summary>
    private string[] Cubes() => Enumerable.Range(0, 9).Select(i => Sprite(PopPanel + "/PassageLock/Cube" + i)).ToArray();

    // ---------- the plaza ----------

    [Fact]
    public void The_plaza_lights_follow_the_control_room_and_the_bridge_waits_for_the_whirligig()
    {
        EnterWith(MissionName.QVPlaza, "QVControlMeterBoxLock", "QVControlRoomSwitch");
        Assert.Equal(1f, Alpha(Host, Plaza + "/FerrisWheel/Light"));
        Assert.Equal(1f, Alpha(Host, Plaza + "/Fire"));
        Assert.False(GameDataManager.GetWatchChat("S10087"));
        Host.Click(Plaza + "/ToWhirligig");
        WaitFor(MissionName.QVWhirligig);
        Host.Click(Whirligig + "/Back");
        WaitFor(MissionName.QVPlaza);
        // The bridge is looked for after a first visit to the whirligig. The second visit below
        // then proves that coming back again starts no paragraph and leaves the controls free.
        SeeTheBridge(Host);
        Host.Click(Plaza + "/ToWhirligig");
        WaitFor(MissionName.QVWhirligig);
        Host.Click(Whirligig + "/Back");
        WaitFor(MissionName.QVPlaza);
        // One tick gives a waiting chat the chance to start; without it the null check could pass
        // too early.
        Host.StepTicks(1);
        Assert.Null(Paragraph);
        Assert.False(ParkRoad.Blocked);
    }

    [Fact]
    public void Each_plaza_door_trigger_thrice_gives_back_the_start_and_only_the_solution_opens()
    {
        EnterWith(MissionName.QVPlaza);
        OpenPop(Plaza + "/PassageGate");
        var start = Cubes();
        // A trigger moves three cells round by one place, so three turns restore them. Each pass
        // therefore ends where it began, and the next trigger can be held against the same start.
        for (int t = 0; t < PlazaCubeRules.Triggers; t++)
        {
            Tap(Host, "PassageLock", "Turn", new[] { t, t, t });
            Assert.Equal(start, Cubes());
        }
        // Trigger 6 turns column 2, trigger 11 row 0.
        Tap(Host, "PassageLock", "Turn", new[] { 6 });
        // Column 2 has moved down by one: cell 5 holds what was in 2, cell 8 what was in 5, and
        // cell 2 what was in 8. Cells 0 and 1 lie off the line and keep theirs.
        var after6 = Cubes();
        Assert.Equal(new[] { start[8], start[2], start[5] }, new[] { after6[2], after6[5], after6[8] });
        Assert.Equal(start[..2], after6[..2]);
        // Two more turns of trigger 6 make three and bring the start back, so what follows shows
        // trigger 11 alone: cell 0 takes from 1, 1 from 2, and 2 from 0.
        Tap(Host, "PassageLock", "Turn", new[] { 6, 6, 11 });
        var after11 = Cubes();
        Assert.Equal(new[] { start[1], start[2], start[0] }, after11[..3]);
        Assert.Equal(start[3..], after11[3..]);
        Tap(Host, "PassageLock", "Turn", new[] { 11, 11 });
        Tap(Host, "PassageLock", "Turn", new[] { 8, 10 });
        Assert.False(Done("QVPlazaDoorLock"));

        // Undoes the pair 8, 10 in reverse order: 4 turns the line of 10 back, then 0 that of 8.
        // The solution counts from the start picture, so the cubes must be back there before it is
        // tapped.
        Tap(Host, "PassageLock", "Turn", new[] { 4, 0 });
        Assert.Equal(start, Cubes());
        Tap(Host, "PassageLock", "Turn", PlazaDoorSolution);
        Assert.True(Done("QVPlazaDoorLock"));
        Assert.Equal(new[] { "Red", "Red", "Red", "Green", "Green", "Green", "Blue", "Blue", "Blue" }.Select(c => "QV_PlazaCube_" + c), Cubes());
        Host.Step(1.5);
        Host.Click(Plaza + "/ToPassage");
        WaitFor(MissionName.QVPassage);
    }

    [Fact]
    public void A_plaza_gate_opened_by_a_skip_shows_the_solution()
    {
        EnterWith(MissionName.QVPlaza);
        OpenPop(Plaza + "/PassageGate");
        // Opens the lock by a direct call with no cube turned, so the finished picture must come
        // from LockOpen itself and not from the taps.
        Host.Find(PopPanel + "/PassageLock").GetComponent<QVPlazaDoorLock>()!.LockOpen();
        Assert.Equal(new[] { "Red", "Red", "Red", "Green", "Green", "Green", "Blue", "Blue", "Blue" }.Select(c => "QV_PlazaCube_" + c), Cubes());
    }

    [Fact]
    public void The_haunted_house_door_opens_on_the_signs_pictures_only()
    {
        EnterWith(MissionName.QVPlaza);
        OpenPop(Plaza + "/HauntedHouseDoor");
        // One tap on tile 0, two on tile 1 and one on tile 2 are not yet the answer. The door
        // opens further down, when tile 1 stands three taps on and tile 2 two; the full round of
        // four in between changes nothing.
        Tap(Host, "HauntedDoorLock", "Tile", new[] { 0, 1, 1, 2 });
        Assert.False(Done("QVPlazaHauntedHouseDoor"));
        Assert.Equal("QV_HauntedDoor_Star", Sprite(PopPanel + "/HauntedDoorLock/Tile1"));
        // Four pictures: four more taps come round to the same.
        Tap(Host, "HauntedDoorLock", "Tile", new[] { 1, 1, 1, 1 });
        Assert.Equal("QV_HauntedDoor_Star", Sprite(PopPanel + "/HauntedDoorLock/Tile1"));
        Tap(Host, "HauntedDoorLock", "Tile", new[] { 1, 2 });
        Assert.True(Done("QVPlazaHauntedHouseDoor"));
        Host.Step(1.5);
        Host.Click(Plaza + "/ToHauntedHouse");
        WaitFor(MissionName.QVHauntedHouse);
    }

    // ---------- the haunted house ----------

    private const string LightPop = PopPanel + "/LightLock";

    /// <summary>
    /// Looked up at each read. The hint test also uses it just after closing the pop-up, when the
    /// lock can still be found under the same path.
    /// </summary>
    private QVHauntedHouseLightLock LightLock => Host.Find(LightPop).GetComponent<QVHauntedHouseLightLock>()!;

    [Fact]
    public void With_one_match_the_lit_light_shows_but_does_not_move_and_nothing_is_said()
    {
        // With the left match alone used, the left light is lit and the right one dark. The drag
        // must then leave the position as it was and write no move record.
        EnterWith(MissionName.QVHauntedHouse, "QVUseRollerCoasterMatchLeft");
        OpenPop(House + "/LightBox");
        Assert.Null(Paragraph);
        Assert.Equal(1f, Alpha(Host, LightPop + "/LeftLight"));
        Assert.Equal(0f, Alpha(Host, LightPop + "/RightLight"));
        var before = Host.Find(LightPop + "/LeftLight").Rect.AnchoredPosition;
        Host.Drag(LightPop + "/LeftLight", new Vector2(200, 0));
        Assert.Equal(before, Host.Find(LightPop + "/LeftLight").Rect.AnchoredPosition);
        Assert.False(Done("QVHauntedHouseLightLockMove"));
    }

    /// <summary>The left light's drag limit put so far from the right one: a drag to the limit leaves exactly that gap.</summary>
    private void DragLeftLightToGap(float gap)
    {
        var right = Host.Find(LightPop + "/RightLight").Rect.AnchoredPosition.X;
        var drag = Host.Find(LightPop + "/LeftLight").GetComponent<QVHauntedHouseLightDrage>()!;
        drag.m_Max = new Vector2(right - gap, drag.m_Max.Y);
        // The drag of 600 is meant to run past the limit, so the limit and not the length of the
        // drag decides where the light ends. With the right light at x, it stops at x - gap.
        Host.Drag(LightPop + "/LeftLight", new Vector2(600, 0));
    }

    /// <summary>
    /// The two cases stand on either side of the limit of 12, which itself counts as close enough:
    /// 12 opens and 12.5 does not.
    /// </summary>
    [Theory]
    [InlineData(12.5f, false)]
    [InlineData(12f, true)]
    public void The_lights_open_when_a_drag_ends_at_most_the_mistake_value_apart(float gap, bool opens)
    {
        EnterWith(MissionName.QVHauntedHouse, "QVUseRollerCoasterMatchLeft", "QVUseRollerCoasterMatchRight");
        OpenPop(House + "/LightBox");
        ReadChat();
        // Pins the tolerance the two cases are built on. If it changes, the gaps in the case list
        // must change with it.
        Assert.Equal(12f, LightLock.m_MistakeValue);
        DragLeftLightToGap(gap);
        Assert.True(Done("QVHauntedHouseLightLockMove"));
        // The distance is measured where the lock stays shut, since there the lights must rest
        // where the drag left them.
        if (!opens) Assert.Equal(gap, Host.Find(LightPop + "/RightLight").Rect.AnchoredPosition.X - Host.Find(LightPop + "/LeftLight").Rect.AnchoredPosition.X);
        Host.Step(1.1);
        Assert.Equal(opens, Done("QVHauntedHouseLightLock"));
        // The record is read after the first wait; the wall code gets another 1.1 seconds to fade
        // in before its alpha is compared.
        Host.Step(1.1);
        Assert.Equal(opens ? 1f : 0f, Alpha(Host, House + "/WallCode"), 0.01f);
    }

    [Fact]
    public void Closing_stops_the_hint_which_comes_back_with_the_words_until_the_first_drag()
    {
        EnterWith(MissionName.QVHauntedHouse, "QVUseRollerCoasterMatchLeft", "QVUseRollerCoasterMatchRight");
        // Two visits without a drag show that looking and closing do not use the hint up: the
        // words and the finger both come a second time.
        for (int visit = 0; visit < 2; visit++)
        {
            OpenPop(House + "/LightBox");
            Assert.Equal("S10268", Paragraph);
            ReadChat();
            Host.Step(1.2);
            Assert.NotNull(LightLock.fingerSeq);
            Assert.True(Alpha(Host, LightPop + "/Finger") > 0.5f);
            Host.Click(ParkFirstRoad.PopClose);
            // Closing must drop the sequence at once. The 1.1 seconds after it would reveal a
            // tween left running, because the finger would show again.
            Assert.Null(LightLock.fingerSeq);
            Host.Step(1.1);
            Assert.Equal(0f, Alpha(Host, LightPop + "/Finger"));
        }
        OpenPop(House + "/LightBox");
        ReadChat();
        // A gap of 100 is far above the tolerance of 12, so this counts as a first drag while the
        // lock stays shut and can be opened again.
        DragLeftLightToGap(100f);
        Host.Click(ParkFirstRoad.PopClose);
        Host.Step(0.4);
        OpenPop(House + "/LightBox");
        // After the drag the words still come at opening; it is the finger that stays away.
        Assert.Equal("S10268", Paragraph);
        ReadChat();
        Host.Step(1.2);
        Assert.Null(LightLock.fingerSeq);
    }

    [Fact]
    public void The_left_demon_speaks_by_the_doll_head_once_then_gives_a_tip()
    {
        EnterWith(MissionName.QVHauntedHouse);
        Host.Click(House + "/LeftDemon");
        Host.StepTicks(1);
        Assert.Equal("S10109", Paragraph);
        ReadChat();
        Host.Click(House + "/LeftDemon");
        Assert.Equal(ParkFirstRoad.Text("625"), ParkFirstRoad.TopLine);
        // Written while the scene is open and without entering again, so the demon has to look at
        // the record when it is clicked.
        GameDataManager.SaveOperationData("QVUseBumperCarDollHead");
        Host.Click(House + "/LeftDemon");
        Host.StepTicks(1);
        Assert.Equal("S10110", Paragraph);
        ReadChat();
        // Both records must be in the save before the way back, since the plaza speaks S10042 on
        // arrival.
        GameDataManager.SaveOperationData("QVUseMerryRoundWing");
        GameDataManager.SaveOperationData("WatchChatS10027");
        Host.Click(House + "/Back");
        WaitFor(MissionName.QVPlaza);
        Host.StepTicks(1);
        Assert.Equal("S10042", Paragraph);
    }

    [Fact]
    public void The_doll_head_from_the_bumper_car_hall_goes_on_the_left_demon_and_it_speaks_of_it()
    {
        const string head = "QV_BumperCar_DollHead";
        EnterWith(MissionName.QVBumperCarFacility);
        Host.Click(ParkFirstRoad.Hall + "/DollHead");
        Assert.True(InBag(head));
        // Once the head has been taken its picture must stop catching taps, or it could be picked
        // up again.
        Host.Step(1.1);
        Assert.False(Host.Find(ParkFirstRoad.Hall + "/DollHead").GetComponent<Image>()!.RaycastTarget);

        GameDataManager.SaveOperationData("QVPlazaHauntedHouseDoor");
        Manager.OpenMission(MissionName.QVHauntedHouse);
        WaitFor(MissionName.QVHauntedHouse);
        CloseWords();
        // Tapping the item in the bag chooses it, and the click on the demon then uses it up: the
        // record is written and the head leaves the bag.
        TapItem(head);
        Host.Click(House + "/LeftDemon");
        Host.StepTicks(1);
        Assert.True(Done("QVUseBumperCarDollHead"));
        Assert.False(InBag(head));
        Assert.Equal("S10110", Paragraph);
        ReadChat();
        Host.Step(1.1);
        Assert.Equal(1f, Alpha(Host, House + "/LeftDemon/DollHead"), 0.01f);
        Host.Click(House + "/LeftDemon");
        Assert.Equal(ParkFirstRoad.Text("625"), ParkFirstRoad.TopLine);
    }

    // ---------- the whirligig's dial box ----------

    private static float AngleOf(int position) => ((position * -60f) % 360f + 360f) % 360f;

    /// <summary>
    /// Brought into the same range of 0 to below 360 as AngleOf, so that a dial standing at -240
    /// equals one at 120.
    /// </summary>
    private float Angle(string dial) => (Host.Find(PopPanel + "/SwerBoxLock/" + dial).Rect.LocalRotation % 360f + 360f) % 360f;

    private int[] Dials => Host.Find(PopPanel + "/SwerBoxLock").GetComponent<QVSwerBoxLock>()!.m_MyKey;

    [Fact]
    public void Each_faint_mark_of_the_dial_box_points_where_its_dial_must_stand()
    {
        EnterWith(MissionName.QVWhirligig);
        OpenPop(Whirligig + "/SwerBox");
        ReadChat();
        var box = Host.Find(PopPanel + "/SwerBoxLock").GetComponent<QVSwerBoxLock>()!;
        // The marks are compared with the lock's own key, so a changed key fails here until the
        // marks are turned to match.
        for (int i = 0; i < box.m_Key.Length; i++)
            Assert.Equal(AngleOf(box.m_Key[i]), Angle("Mark" + i), 0.5f);
    }

    [Fact]
    public void The_dial_box_opens_on_its_marks_only_and_each_dial_stands_at_its_angle()
    {
        EnterWith(MissionName.QVWhirligig);
        OpenPop(Whirligig + "/SwerBox");
        Host.Click(PopPanel + "/SwerBoxLock/Dial1");
        Assert.Equal("S10074", Paragraph);
        ReadChat();
        Host.Step(0.2);
        // Dial 1 at 1: 2 is dial 2's, so it turns back to 0, which dial 0 holds: boxed in, it stays.
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 0, 1 }, Dials);
        // Dial 0: 1 is dial 1's, so back to 5 and on backwards to 4. Dial 5: 1 is dial 6's, so back to 5;
        // then 4 is barred to the big dials and it turns forwards again to 0.
        Tap(Host, "SwerBoxLock", "Dial", new[] { 0, 0, 5 }, 0.15);
        Assert.Equal(new[] { 4, 1, 2, 0, 1, 5, 1 }, Dials);
        // Position 5 stands at 60 degrees and position 4 at 120, so the pictures have followed the
        // numbers, also when a dial went backwards.
        Assert.Equal(AngleOf(5), Angle("Dial5"), 0.01f);
        Assert.Equal(AngleOf(4), Angle("Dial0"), 0.01f);
        Tap(Host, "SwerBoxLock", "Dial", new[] { 5 }, 0.15);
        Assert.Equal(0, Dials[5]);
        Assert.Equal(AngleOf(0), Angle("Dial5"), 0.01f);
        Assert.False(Done("QVSwerBoxLock"));
        Host.Find(PopPanel + "/SwerBoxLock").GetComponent<QVSwerBoxLock>()!.LockReset();
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 0, 1 }, Dials);
        // Reads the raw rotation, not the one brought into range: a dial left a whole turn round
        // at 360 would pass through Angle but fails here.
        Assert.Equal(0f, Host.Find(PopPanel + "/SwerBoxLock/Dial5").Rect.LocalRotation, 0.01f);
    }

    [Fact]
    public void The_photo_on_the_passage_floor_goes_into_the_bag_and_is_chosen_there()
    {
        EnterWith(MissionName.QVPassage);
        Host.Click(Passage + "/Photo");
        Assert.True(InBag("QV_Aisle_Photo"));
        // No tap in the bag comes before this, so picking the photo up must also choose it.
        Assert.True(Bag.IsSelect("QV_Aisle_Photo"));
    }

    // ---------- the roller coaster ----------

    [Fact]
    public void The_button_box_takes_each_button_once_and_a_wrong_fourth_press_releases_all()
    {
        EnterWith(MissionName.QVRollerCoasterFacility);
        OpenPop(Coaster + "/RectBox");
        const string box = PopPanel + "/RectBoxLock";
        // The second press of button 2 does not count, which leaves the entry at "20". Buttons 1
        // and 3 then fill it to four in a wrong order, and that sets off the chat and the release.
        Tap(Host, "RectBoxLock", "Button", new[] { 2, 2, 0 });
        Assert.Equal("20", Host.Find(box).GetComponent<QVRollerCoasterRectBox>()!.m_MyKey);
        Assert.Equal(1f, Alpha(Host, box + "/Button2/Pressed"));
        Tap(Host, "RectBoxLock", "Button", new[] { 1, 3 });
        Host.StepTicks(1);
        Assert.Equal("S10163", Paragraph);
        Assert.False(Done("QVRollerCoasterRectBox"));
        ReadChat();
        for (int i = 0; i < 4; i++) Assert.Equal(0f, Alpha(Host, box + "/Button" + i + "/Pressed"));
        // The refusal is not kept as watched, so it can be spoken again at the next wrong entry.
        Assert.False(GameDataManager.GetWatchChat("S10163"));
        Tap(Host, "RectBoxLock", "Button", RectBoxSolution);
        Host.Step(1.1);
        Assert.True(Done("QVRollerCoasterRectBox"));
        Assert.Equal(250f, Host.Find(box + "/Shutter").Rect.LocalPosition.Y, 0.01f);
    }

    /// <summary>
    /// Seeds the random source as the last step before Start. Opening the booth first keeps a draw
    /// made on the way from shifting the sequence that Expected works out.
    /// </summary>
    private QVRollerCoasterBoxGame StartClown(int seed)
    {
        EnterWith(MissionName.QVRollerCoasterFacility);
        OpenPop(Coaster + "/ClownBooth");
        Quorrel.Engine.World.Current!.Random.Reseed(seed);
        Host.Click(PopPanel + "/BoxGameLock/Start");
        return ParkCentreRoad.Game;
    }

    /// <summary>
    /// Repeats the draws the game should make from the same seed: six values from 0 to 3. It holds
    /// as long as the game draws them in that order and nothing else draws first.
    /// </summary>
    private static int[] Expected(int seed)
    {
        var r = new Random(seed);
        return Enumerable.Range(0, 6).Select(_ => r.Next(0, 4)).ToArray();
    }

    private string LampSprite(int i) => Sprite(PopPanel + "/BoxGameLock/Lamp" + i);

    [Fact]
    public void The_clown_plays_the_seeded_sequence_and_taps_while_he_plays_are_ignored()
    {
        var game = StartClown(7);
        Assert.Equal(Expected(7), game.m_Key);
        Assert.Equal(StateClownType.StateClownTypeClown, game.m_state);
        Host.Step(0.1);
        Assert.Equal("QV_BoxGame_Clown" + new[] { "Up", "Down", "Left", "Right" }[game.m_Key[0]], Sprite(PopPanel + "/BoxGameLock/Clown"));
        // Neither a pad nor Start may count while the clown plays: the child's index stays 0 and
        // the sequence is not drawn afresh.
        Host.Click(PopPanel + "/BoxGameLock/Pad0");
        Host.Click(PopPanel + "/BoxGameLock/Start");
        Assert.Equal(0, game.m_childIndex);
        Assert.Equal(Expected(7), game.m_Key);
        Assert.True(Host.StepUntil(() => game.m_state == StateClownType.StateClownTypeChild, 7));
        Tap(Host, "BoxGameLock", "Pad", game.m_Key);
        // A seventh tap after six right ones must not push the index past 5, the last place in the
        // sequence.
        Host.Click(PopPanel + "/BoxGameLock/Pad0");
        Assert.Equal(5, game.m_childIndex);
        Assert.True(game.m_isChildAction);
    }

    [Fact]
    public void One_right_answer_then_a_wrong_one_needs_two_right_answers_again()
    {
        var game = StartClown(11);
        CopyTheClown(Host, game);
        Assert.Equal(1, game.m_completeCount);
        Assert.Equal("QV_BoxGame_LampOn", LampSprite(0));
        Host.Step(1.05);
        // Moves each answer on by one, with 3 going round to 0, so that the taps are real pads but
        // all of them wrong.
        CopyTheClown(Host, game, k => k.Select(v => (v + 1) % 4).ToArray());
        Assert.Equal(0, game.m_completeCount);
        Host.StepTicks(1);
        Assert.Equal("QV_BoxGame_LampError", LampSprite(0));
        Host.Step(0.35);
        Assert.Equal("QV_BoxGame_LampOff", LampSprite(0));
        // Together with the 0.35 seconds above this makes the 1.05 seconds waited between rounds
        // elsewhere, so the clown starts again on time.
        Host.Step(0.7);
        CopyTheClown(Host, game);
        // One right answer after the mistake is not enough: the earlier success was wiped, and the
        // count begins again from 0.
        Assert.False(Done("QVRollerCoasterBoxGame"));
        Host.Step(1.05);
        CopyTheClown(Host, game);
        Assert.True(Done("QVRollerCoasterBoxGame"));
    }

    [Fact]
    public void Closing_the_box_game_cancels_its_next_round()
    {
        var game = StartClown(3);
        CopyTheClown(Host, game);
        Host.Click(ParkFirstRoad.PopClose);
        // Longer than the pause of about a second between rounds, so a round still waiting would
        // have begun by now and changed the state.
        Host.Step(2);
        Assert.Equal(StateClownType.StateClownTypeStart, game.m_state);
        Assert.Equal("QV_BoxGame_ClownRest", Sprite(PopPanel + "/BoxGameLock/Clown"));
        OpenPop(Coaster + "/ClownBooth");
        Assert.Equal(StateClownType.StateClownTypeStart, game.m_state);
        Host.Click(PopPanel + "/BoxGameLock/Start");
        Assert.Equal(StateClownType.StateClownTypeClown, game.m_state);
    }

    [Fact]
    public void A_box_game_opened_in_its_pause_starts_no_new_round()
    {
        var game = StartClown(5);
        CopyTheClown(Host, game);
        // Opened between two rounds, when the next one is already due; the two seconds after it
        // would let that round start if opening did not cancel it.
        game.LockOpen();
        Host.Step(2);
        Assert.NotEqual(StateClownType.StateClownTypeClown, game.m_state);
        Assert.True(Done("QVRollerCoasterBoxGame"));
    }

    [Fact]
    public void The_iron_box_opens_on_its_code_only()
    {
        EnterWith(MissionName.QVRollerCoasterFacility);
        OpenPop(Coaster + "/IronBox");
        Assert.NotNull(Host.Find(PopPanel + "/IronBoxLock").GetComponent<QVRollerCoasterIronBox>());
        // Nine taps on wheel 0, seven on wheel 1 and two on wheel 2 leave wheel 1 one short. Its
        // eighth tap opens the box, and the kerosene record is written with it.
        Tap(Host, "IronBoxLock", "Wheel", Enumerable.Repeat(0, 9).Concat(Enumerable.Repeat(1, 7)).Concat(new[] { 2, 2 }));
        Assert.False(Done("QVRollerCoasterIronBox"));
        Tap(Host, "IronBoxLock", "Wheel", new[] { 1 });
        Assert.True(Done("QVRollerCoasterIronBox"));
        Assert.True(Done("QVGetRollerCoasterKerosene"));
    }
}
