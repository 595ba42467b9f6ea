/*
 * Drives chapter three on a headless host: two tests play the whole road with both roles, and the
 * others open a single lock or scene and check it alone. StartChapter writes the chapter's
 * starting records and enters a scene as the main role; SecondRoleAt builds on it, switches role
 * and then opens the scene asked for. A typical lock test opens the pop-up, taps, steps the clock
 * past the animation, and reads the lock's fields or the records in GameDataManager. Those records
 * are static state shared with the game, so a test saves the ones it depends on before the tap or
 * opening that reads them.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ChapterThreeRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter three from its start: both roles' road, continuing after a quit, and each lock on its own.</summary>
public sealed class ChapterThreeTests : BagSceneTest
{
    /// <summary>The chapter-three start; the main role enters the sewer end as the mission manager does.</summary>
    private GameManager StartChapter(MissionName main = MissionName.QVSewerEnd)
    {
        var gm = StartGame();
        // The records come before Enter, because they decide which chapter a scene belongs to:
        // without them the storehouse still counts as chapter two.
        GameDataManager.SaveChapter3AllOperationData();
        Assert.Equal((int)MissionName.QVThePromenade1, GameDataManager.LastZURMission);
        Enter(gm, main);
        // Clears the words spoken on entering, so a later check for a chat sees only what the test
        // itself brought up.
        ReadChat();
        return gm;
    }

    [Fact]
    public void At_the_chapter_three_start_the_main_role_goes_down_the_last_levels_sewer_into_the_sewer_end()
    {
        var gm = StartGame();
        GameDataManager.SaveChapter3AllOperationData();
        // The chapter's records leave the main role in the last level, not in the sewer end. This
        // test therefore takes the sewer itself, the way that StartChapter skips by entering the
        // sewer end directly.
        Assert.Equal((int)MissionName.P2_2Level6, GameDataManager.LastMission);
        // The level's start animation and its words were seen when the chapter's first half ended.
        GameDataManager.SaveOperationData("QVP2Leve6ShowText");
        Enter(gm, MissionName.P2_2Level6);
        Host.Click(Missions + "/P2_2Level6/MainPanel/Sewer");
        WaitFor(MissionName.QVSewerEnd);
        // Arriving must also move the saved last mission, as that is a different thing from the
        // scene being shown.
        Assert.Equal((int)MissionName.QVSewerEnd, GameDataManager.LastMission);
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// Clicks the role button and waits for the scene the other role stands in. The argument does
    /// not choose that scene; it is only what the caller expects, so a wrong one fails in the wait.
    /// </summary>
    private void SwitchRole(MissionName to)
    {
        Host.Click(RoleSwitch);
        WaitFor(to);
        Host.Step(0.2);
        ReadChat();
    }

    /// <summary>
    /// Puts an item into the bag by name through the bag window, so a test can hold it without
    /// playing up to the place where it is found.
    /// </summary>
    private void Give(string item) => Bag.GetItem(GameDataManager.GetItemInfo(item)!, false, true);

    /// <summary>
    /// Brings the second role to a scene. The switch lands her in the first promenade, so that
    /// scene needs no further opening; any other is opened through the manager once the switch is
    /// done, which keeps her as the current role.
    /// </summary>
    private void SecondRoleAt(MissionName mission)
    {
        StartChapter();
        SwitchRole(MissionName.QVThePromenade1);
        if (mission != MissionName.QVThePromenade1)
        {
            Manager.OpenMission(mission);
            WaitFor(mission);
            ReadChat();
        }
    }

    [Fact]
    public void Both_roles_play_chapter_three_from_its_start_to_the_wood()
    {
        StartChapter();
        // The storehouse is used by chapters two and three, and the starting records make it count
        // as three here.
        Assert.Equal(3, Manager.GetChapterForIndex(MissionName.QVStorehouse));
        WalkReliefs(Host);
        // Without the learning machine the gate takes two letters only.
        Open(Host, SewerEnd + "/IronGate");
        // The third letter is the one refused, and it brings the words checked next.
        Type(Host, "RAT");
        Assert.Equal("S10759", Chat?.m_ParagraphId);
        ReadChat();
        Close(Host);
        // The rod is hidden until the second role has played her part; the same check is turned
        // round after the switch back.
        Assert.False(Host.Find(SewerEnd + "/BalloonRod").ActiveSelf);

        SwitchRole(MissionName.QVThePromenade1);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        WalkTelescope(Host);
        WalkStorehouseLocks(Host);
        WalkMachine(Host);
        WalkWallAndPlaza(Host);

        // Her part must be finished first: the gate walked below relies on what she did at the
        // machine and the plaza.
        SwitchRole(MissionName.QVSewerEnd);
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.True(Host.Find(SewerEnd + "/BalloonRod").ActiveSelf);
        // The main role's bag is its own: the second role's things stayed with her.
        Assert.False(GameDataManager.IsContainBagItem(Rope));
        WalkGate(Host);
        WalkEnding(Host);
        // The road ends by going on to the wood, so errors that name QVWood are let through while
        // any other still fails the test.
        Assert.Empty(Host.Errors.Where(e => !e.Contains("QVWood")));
    }

    /// <summary>The chapter's road in steps from its start at the sewer end; each starts where the one before ended.</summary>
    private static readonly Action<Quorrel.Engine.Headless.HeadlessHost>[] Road =
    {
        WalkReliefs,
        h => { ChapterThreeRoad.SwitchRole(h, MissionName.QVThePromenade1); WalkTelescope(h); },
        WalkStorehouseLocks,
        WalkMachine,
        WalkWallAndPlaza,
        h => { ChapterThreeRoad.SwitchRole(h, MissionName.QVSewerEnd); WalkGate(h); },
        WalkEnding,
    };

    /// <summary>Where a continue after each step goes, and with which role.</summary>
    private static readonly (MissionName Scene, int Role)[] ContinuesIn =
    {
        (MissionName.QVSewerEnd, 0), (MissionName.QVThePromenade1, 1), (MissionName.QVStorehouse, 1), (MissionName.QVStorehouse, 1),
        (MissionName.QVFountainPlazaa, 1), (MissionName.QVSewerExit, 0), (MissionName.QVWood, 0),
    };

    /// <summary>
    /// One index for each entry of Road. A step added there needs a number here and an entry in
    /// ContinuesIn.
    /// </summary>
    public static TheoryData<int> QuitPoints => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory, MemberData(nameof(QuitPoints))]
    public void A_quit_after_each_step_continues_there_for_the_role_that_played_it_and_the_road_goes_on(int quit)
    {
        StartChapter();
        for (int i = 0; i <= quit; i++) Road[i](Host);
        // A copy, so that what the restart loads is compared with the bag as it was at the quit.
        var bag = GameDataManager.m_BagData!.ToArray();

        var host = RestartGame();
        host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        var (scene, role) = ContinuesIn[quit];
        ParkRoad.WaitFor(host, scene);
        host.Step(0.3);
        // Checked before the bag, since the two roles hold separate bags and the wrong role would
        // also show the wrong things.
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(bag, GameDataManager.m_BagData);
        // Some continues come back with words showing and some without, so the chat is read only
        // if it is there.
        if (ParkRoad.ChatShowing) ParkRoad.ReadChat(host);
        // After quit 6 this loop has nothing left to run, and the checks below judge the continue
        // alone.
        for (int i = quit + 1; i < Road.Length; i++) Road[i](host);
        Assert.Equal((int)MissionName.QVWood, GameDataManager.LastMission);
        Assert.True(GameDataManager.IsOverForChapter(QVSewerExit.ChapterEnd));
        Assert.Empty(host.Errors.Where(e => !e.Contains("QVWood")));
    }

    /// <summary>Screen boxes of a scene's touch targets, leaving out pictures that fill the screen.</summary>
    private IEnumerable<(string Path, System.Drawing.RectangleF Box)> Targets(string scene)
    {
        // The root's box stands for the screen. A picture covering half of it or more is left out:
        // one 60% wide and 90% high covers 54% and is skipped, while one 40% wide and 90% high
        // covers 36% and is kept.
        var screen = Box(Host.Find(Root).Rect);
        foreach (var image in Host.Find(scene).GetComponentsInChildren<Image>())
        {
            // Hidden pictures and those that take no touches cannot compete with the button for a
            // tap.
            if (!image.Node.ActiveInHierarchy || !image.RaycastTarget) continue;
            var box = Box(image.Rect);
            if (box.Width * box.Height >= 0.5f * screen.Width * screen.Height) continue;
            yield return (image.Node.Path, box);
        }
    }

    private static System.Drawing.RectangleF Box(Quorrel.Engine.RectTransform rect)
    {
        // The smallest upright box around the four corners. Taking minimum and maximum keeps width
        // and height positive for a turned or mirrored rectangle too, though a turned one gets a
        // box larger than itself.
        var c = rect.GetWorldCorners();
        float x0 = c.Min(p => p.X), y0 = c.Min(p => p.Y);
        return new System.Drawing.RectangleF(x0, y0, c.Max(p => p.X) - x0, c.Max(p => p.Y) - y0);
    }

    private void RoleSwitchIsClearOf(string scene)
    {
        // Corners are read straight after a scene opens, so the layout is brought up to date
        // first.
        Host.World.RefreshLayout();
        // A hidden button would make the overlap check meaningless, so it has to be on screen.
        // Boxes that only share an edge do not count as overlapping.
        Assert.True(Host.Find(RoleSwitch).ActiveInHierarchy, "no role switch in " + scene);
        var button = Box(Host.Find(RoleSwitch).Rect);
        foreach (var (path, box) in Targets(scene))
            Assert.False(button.IntersectsWith(box), "the role switch lies over " + path);
    }

    /// <summary>
    /// Looked up anew at each use, because the picture changes with the role.
    /// </summary>
    private string RoleSwitchPicture => Host.Find(RoleSwitch).GetComponent<Image>()!.Sprite!.Name;

    [Fact]
    public void The_role_switch_shows_the_role_it_switches_to_clear_of_every_scene_s_things_and_not_over_a_pop_up()
    {
        StartChapter();
        Assert.Equal("QV_RoleSwitch_Gatekeeper", RoleSwitchPicture);
        RoleSwitchIsClearOf(SewerEnd);
        // An open pop-up must hide the button, and closing it must bring the button back; the
        // drawer below repeats this for the second role.
        Open(Host, SewerEnd + "/ReliefWall");
        Assert.False(Host.Find(RoleSwitch).ActiveInHierarchy);
        Close(Host);
        Assert.True(Host.Find(RoleSwitch).ActiveInHierarchy);

        SwitchRole(MissionName.QVThePromenade1);
        Assert.Equal("QV_RoleSwitch_Lin", RoleSwitchPicture);
        RoleSwitchIsClearOf(Promenade1);
        // The second role's other scenes are opened directly through the manager, as only the
        // button's place matters here and not the road between them.
        foreach (var (mission, scene) in new[]
        {
            (MissionName.QVThePromenade2, Promenade2), (MissionName.QVFountainPlazaa, Plaza), (MissionName.QVStorehouse, Store),
        })
        {
            Manager.OpenMission(mission);
            WaitFor(mission);
            ReadChat();
            RoleSwitchIsClearOf(scene);
        }
        Open(Host, Store + "/Drawer");
        Assert.False(Host.Find(RoleSwitch).ActiveInHierarchy);
        Close(Host);
        // The sewer exit belongs to the main role's road, so the role is switched back before it
        // is opened.
        SwitchRole(MissionName.QVSewerEnd);
        Manager.OpenMission(MissionName.QVSewerExit);
        WaitFor(MissionName.QVSewerExit);
        ReadChat();
        RoleSwitchIsClearOf(SewerExit);
    }

    // ---------- the storehouse ----------

    [Fact]
    public void The_machine_before_the_end_of_chapter_two_only_remarks_once()
    {
        // Still in chapter two: no chapter-three start.
        Enter(StartGame(), MissionName.QVStorehouse);
        // The same call gives 3 once the chapter-three records are saved.
        Assert.Equal(2, Manager.GetChapterForIndex(MissionName.QVStorehouse));
        ReadChat();
        Host.Click(Store + "/Machine");
        Assert.Equal("S10112", Chat?.m_ParagraphId);
        ReadChat();
        Host.Click(Store + "/Machine");
        // One tick gives a chat the chance to appear, so that its absence on the second click
        // means something.
        Host.StepTicks(1);
        Assert.False(ChatShowing);
        Assert.False(Host.Find(Store + "/MachinePop").ActiveInHierarchy);
    }

    [Theory]
    [InlineData("0,0,2", true)]
    [InlineData("0,2,2", false)]
    public void The_drawer_wheels_open_on_their_pictures_only(string taps, bool opens)
    {
        // The drawer belongs to chapter two: the chapter-three start has it open.
        Enter(StartGame(), MissionName.QVStorehouse);
        ReadChat();
        Open(Host, Store + "/Drawer");
        // The numbers name the wheels to tap, in order. "0,0,2" turns wheel 0 twice and wheel 2
        // once and opens; "0,2,2" has as many taps but turns wheel 0 once and wheel 2 twice, and
        // stays shut.
        TapEach(Host, "DrawerPop/Wheel", taps.Split(',').Select(int.Parse));
        Assert.Equal(opens, GameDataManager.GetOpreationData("QVStorehouseDrawerLock"));
    }

    [Fact]
    public void A_wrong_fourth_figure_clears_every_slot_and_a_key_ending_in_zeros_opens_early()
    {
        StartChapter(MissionName.QVStorehouse);
        Open(Host, Store + "/FigureBoard");
        var lk = Lock<QVStorehouseFigure>(Host, "FigurePop");
        // The lock judges the row once the fourth slot is filled; a wrong row puts the index back
        // to 0 and makes all the slots invisible again.
        TapEach(Host, "FigurePop/Figure", new[] { 2, 0, 3, 2 });
        Assert.False(lk.m_LockOpend);
        Assert.Equal(0, lk.m_index);
        Assert.All(lk.m_figureImage, s => Assert.Equal(0f, s.Alpha));
        // Slots not yet reached count as figure 0.
        lk.m_Key = new[] { 2, 0, 0, 0 };
        // After the clearing the slots count as 0,0,0,0, and one tap on figure 2 makes them
        // 2,0,0,0, which equals the key. The comparison therefore runs after a tap even when slots
        // are still open.
        TapEach(Host, "FigurePop/Figure", new[] { 2 });
        Assert.True(GameDataManager.GetOpreationData(QVStorehouse.FigureRecord));
    }

    [Fact]
    public void The_move_table_follows_its_network_and_opens_on_the_solution()
    {
        StartChapter(MissionName.QVStorehouse);
        Open(Host, Store + "/MoveTable");
        var lk = Lock<QVStorehouseMoveLock>(Host, "MovePop");
        // Cloned, so the starting layout stays at hand even if the lock moves figures within its
        // own array.
        var start = (int[])lk.m_MyKey.Clone();
        // The neighbour table is the two rings and the path between them, both ways.
        int[][] table = { new[] { 1, 4 }, new[] { 0, 5 }, new[] { 3, 7 }, new[] { 2, 8 }, new[] { 0, 9 }, new[] { 1, 6, 10 }, new[] { 5, 7 },
            new[] { 2, 6, 11 }, new[] { 3, 12 }, new[] { 4, 10 }, new[] { 5, 9 }, new[] { 7, 12 }, new[] { 11, 8 } };
        // All 169 pairs are tried, so a missing link, an extra one or one that works in a single
        // direction fails.
        for (int a = 0; a < 13; a++)
            for (int b = 0; b < 13; b++) Assert.Equal(table[a].Contains(b), lk.IsNeighbour(a, b));

        // Nothing is chosen by a tap on this place at the start, so the index stays at -1.
        Host.Click(Pop("MovePop/Place3"));
        Assert.Equal(-1, lk.m_chooseIndex);
        // No jumping over a place, and a second figure only clears the choice.
        Move(Host, new[] { (0, 5), (0, 2) });
        Assert.Equal(start, lk.m_MyKey);
        Assert.Equal(-1, lk.m_chooseIndex);
        // The chosen figure's tint must be gone too, not just the index.
        Assert.Equal(Color.White, Pic(Pop("MovePop/Place0/Piece")).Color);

        Move(Host, MoveSolution);
        Assert.True(GameDataManager.GetOpreationData("QVStorehouseMoveLock"));
        Assert.True(GameDataManager.IsContainBagItem(Insecticide));
    }

    [Fact]
    public void The_delivery_port_counts_lamps_a_full_column_goes_dark_and_the_telescope_leaves_after_both_locks()
    {
        StartChapter(MissionName.QVStorehouse);
        Give(Telescope);
        Open(Host, Store + "/DeliveryPort");
        var lk = Lock<QVL5DeliveryPortLock>(Host, "PortPop");
        // The numbers are presses per column. A column has five lamps, so the sixth press takes it
        // back to 0.
        TapCounts(Host, "PortPop/Column{0}/Press", new[] { 6, 0, 0, 0 });
        Assert.Equal(0, lk.m_myKey[0]);
        // One press short in the last column. The port stays shut but keeps its lamps, so the
        // single press further down completes 3, 5, 3, 4.
        TapCounts(Host, "PortPop/Column{0}/Press", new[] { 3, 5, 3, 3 });
        Host.Step(1.1);
        Assert.False(lk.m_LockOpend);
        TapCounts(Host, "PortPop/Column{0}/Press", new[] { 0, 0, 0, 1 });
        Host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData(QVStorehouse.DeliveryPortRecord));
        Assert.Equal(230f, lk.m_coloeBgImage!.Rect.LocalPosition.Y, 2);
        // The first of the two locks is open and the telescope is still there; it goes only when
        // the figure board opens as well.
        Assert.True(GameDataManager.IsContainBagItem(Telescope));
        Close(Host);
        Open(Host, Store + "/FigureBoard");
        TapEach(Host, "FigurePop/Figure", FigureTaps);
        Assert.False(GameDataManager.IsContainBagItem(Telescope));
    }

    [Fact]
    public void A_skip_of_the_delivery_port_shows_the_solution_lamps()
    {
        StartChapter(MissionName.QVStorehouse);
        Open(Host, Store + "/DeliveryPort");
        var lk = Lock<QVL5DeliveryPortLock>(Host, "PortPop");
        // Opens the lock without a press, as a skip does. The lamps must then show the solution by
        // themselves: three lit of five in the first column, all five in the second.
        lk.LockOpen();
        Host.Step(1.1);
        Assert.True(lk.m_Skip);
        Assert.Equal(new[] { 1f, 1f, 1f, 0f, 0f }, lk.m_button1.Select(l => l.Alpha));
        Assert.Equal(new[] { 1f, 1f, 1f, 1f, 1f }, lk.m_button2.Select(l => l.Alpha));
    }

    // ---------- the promenade's lights ----------

    [Fact]
    public void The_near_light_blinks_its_code_writes_its_record_after_one_pass_and_restarts_on_opening()
    {
        SecondRoleAt(MissionName.QVThePromenade1);
        Open(Host, Promenade1 + "/NearLight");
        var pop = Lock<QVPromenadeNearLight>(Host, "NearLightPop");
        Assert.Same(pop.m_nearLightSprite[2], pop.m_nearLightImage!.Sprite);
        // Far enough into the code to reach another colour, but short of a full pass, so closing
        // now must leave the record unwritten.
        Host.Step(3.2);
        Assert.Same(pop.m_nearLightSprite[3], pop.m_nearLightImage.Sprite);
        Close(Host);
        Assert.False(GameDataManager.GetOpreationData(PromenadeLights.NearLightRecord));
        // The same pop-up object is used again, so its first colour shows that the sequence began
        // anew and did not go on from where it was closed.
        Open(Host, Promenade1 + "/NearLight");
        Assert.Same(pop.m_nearLightSprite[2], pop.m_nearLightImage.Sprite);
        // Seventeen blinks of a second each, then the record.
        Host.Step(16.4);
        // The two checks close in on the moment of writing: no record 16.4 seconds after Open
        // returns, and a record 0.3 seconds later.
        Assert.False(GameDataManager.GetOpreationData(PromenadeLights.NearLightRecord));
        Host.Step(0.3);
        Assert.True(GameDataManager.GetOpreationData(PromenadeLights.NearLightRecord));
        Assert.Same(pop.m_nearLightSprite[0], pop.m_nearLightImage.Sprite);
        // One second's dark, then the code again from its first colour.
        Host.Step(1.2);
        Assert.Same(pop.m_nearLightSprite[2], pop.m_nearLightImage.Sprite);
        Assert.True(pop.lightSeq!.IsActive);
    }

    [Fact]
    public void The_far_light_swings_to_thirty_degrees_and_back()
    {
        SecondRoleAt(MissionName.QVThePromenade1);
        var light = Pic(Promenade1 + "/FarLight").Rect;
        // Over three whole rounds: up to 30°, back, and a second's rest at 0° in each.
        var angles = new List<float>();
        // A round lasts 180 ticks, 60 of them at rest, so 540 ticks hold three rounds wherever the
        // light was when the count began.
        for (int t = 0; t < 540; t++)
        {
            Host.StepTicks(1);
            angles.Add(light.LocalRotation);
        }
        Assert.Equal(30f, angles.Max(), 1);
        Assert.InRange(angles.Min(), -0.01f, 0.01f);
        // About 180 resting ticks are expected in all, with a small margin for those next to the
        // rest. The peak is passed quickly, so only one to four ticks per round lie above 29.9°.
        Assert.InRange(angles.Count(a => Math.Abs(a) < 0.01f), 3 * 58, 3 * 62);
        Assert.InRange(angles.Count(a => a > 29.9f), 3, 12);
    }

    [Fact]
    public void The_worm_holes_lie_in_the_far_promenade_s_flower_bed_with_chapter_three_s_pictures()
    {
        SecondRoleAt(MissionName.QVThePromenade2);
        Open(Host, Promenade2 + "/FlowerBed");
        var lk = Lock<QVInsectLock>(Host, "QV_Lock_WormHoles");
        Assert.True(lk.Node.ActiveInHierarchy);
        // The pictures are checked for being there at all, first on the stopper in the bed and
        // then on the item that the tap puts into the bag.
        Assert.NotNull(Pic(Pop("QV_Lock_WormHoles/Stopper")).Sprite);
        Host.Click(Pop("QV_Lock_WormHoles/Stopper"));
        Host.Step(1.1);
        Assert.NotNull(Bag.GetChooseItemForName(QVInsectLock.CorkStopper)!.m_Info!.m_Sprite);
        Assert.Empty(Host.Errors);
    }

    // ---------- the fountain plaza ----------

    [Fact]
    public void The_fountain_takes_the_table_s_things_the_telescope_only_after_the_light_and_nothing_else()
    {
        SecondRoleAt(MissionName.QVFountainPlazaa);
        Host.Click(Plaza + "/Fountain");
        Assert.Equal(Text("763"), TopLine);
        Give(Telescope);
        // Twice, because the refusal has to repeat its words and leave the telescope in the bag
        // each time.
        for (int i = 0; i < 2; i++)
        {
            Use(Host, Telescope, Plaza + "/Fountain");
            Assert.Equal("S10292", Chat?.m_ParagraphId);
            ReadChat();
        }
        Assert.True(GameDataManager.IsContainBagItem(Telescope));
        // This record is what lifts the refusal; it is saved directly instead of playing the
        // light.
        GameDataManager.SaveOperationData("QVLightUse3HBZLTelescope");
        ParkRoad.TapItem(Host, Telescope);
        Host.Click(Plaza + "/Fountain");
        // Half a second into the throw the thing is still almost fully visible; the words come
        // only after the picture has finished, about a second later.
        Host.Step(0.5);
        Assert.InRange(Pic(Plaza + "/Goods").Alpha, 0.9f, 1f);
        Host.Step(1.05);
        Assert.Equal("S10300", Chat?.m_ParagraphId);
        ReadChat();
        Assert.True(GameDataManager.GetOpreationData("QVThrow3HBZLTelescope"));

        // The insecticide before the hornets' words: thrown and recorded, but no remark.
        Give(Insecticide);
        Use(Host, Insecticide, Plaza + "/Fountain");
        Host.Step(1);
        Assert.False(ChatShowing);
        Assert.True(GameDataManager.GetOpreationData("QVThrow3CK_Insecticide"));
        Assert.False(GameDataManager.IsContainBagItem(Insecticide));
    }

    [Fact]
    public void A_second_throw_restarts_the_picture_with_the_new_thing()
    {
        SecondRoleAt(MissionName.QVFountainPlazaa);
        Give(Rope);
        Give(Cutter);
        ParkRoad.TapItem(Host, Rope);
        Host.Click(Plaza + "/Fountain");
        // The first throw is still running at this point, so the second one interrupts it.
        Host.Step(0.8);
        ParkRoad.TapItem(Host, Cutter);
        Host.Click(Plaza + "/Fountain");
        var goods = Pic(Plaza + "/Goods");
        // The picture must already be the cutter's and back at full size, not at the scale the
        // rope had shrunk to.
        Assert.Equal("QV_3XSDSC_Cut", goods.Sprite!.Name);
        Assert.Equal(1f, goods.Rect.LocalScale.X, 3);
        // Counted from the second throw, and the words must be the cutter's.
        Host.Step(1.6);
        Assert.Equal("S10301", Chat?.m_ParagraphId);
    }

    // ---------- the stone wall ----------

    [Fact]
    public void The_stone_wall_opens_on_its_one_path_and_wrong_stones_flash_and_clear()
    {
        SecondRoleAt(MissionName.QVThePromenade2);
        Open(Host, Promenade2 + "/StoneWall");
        var lk = Lock<QVStoneWallingLock>(Host, "StoneWallPop");
        var light = Host.Find(Pop("StoneWallPop/Light"));

        // Anywhere but the start stone flashes and clears.
        TapEach(Host, "StoneWallPop/Stone", new[] { 8 });
        // The light goes out for a wrong stone and is back within a second, with the collected
        // letters emptied.
        Assert.False(light.ActiveSelf);
        Host.Step(1);
        Assert.True(light.ActiveSelf);
        Assert.Equal("", lk.m_CorrectKeys);

        // Without the solution the fifth stone is refused with words, the four stay lit.
        TapEach(Host, "StoneWallPop/Stone", WallPath.Take(5));
        Assert.Equal("S10758", Chat?.m_ParagraphId);
        ReadChat();
        Host.Step(1.1);
        // Refusing for want of the solution differs from a mistake: the letters gathered so far
        // are kept.
        Assert.Equal("NSMY", lk.m_CorrectKeys);
        Assert.All(WallPath.Take(4), s => Assert.Equal(1f, Pic(Pop("StoneWallPop/Stone" + s)).Alpha, 2));

        // The right letter on a stone that is no neighbour: flash and clear.
        GameDataManager.SaveOperationData(QVStoneWallingLock.SodiumRecord);
        // With the record saved the fifth letter is accepted, so only the neighbour rule can
        // refuse stone 9. That counts as a mistake and wipes the four lit stones as well.
        TapEach(Host, "StoneWallPop/Stone", new[] { 9 });
        Host.Step(1);
        Assert.Equal("", lk.m_CorrectKeys);
        Assert.All(WallPath.Take(4), s => Assert.Equal(0f, Pic(Pop("StoneWallPop/Stone" + s)).Alpha, 2));

        // The whole path again from its start, since the clearing left nothing to build on.
        TapEach(Host, "StoneWallPop/Stone", WallPath);
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVStoneWallingLock"));
    }

    [Fact]
    public void The_end_stone_from_any_stone_but_its_left_neighbour_is_refused()
    {
        SecondRoleAt(MissionName.QVThePromenade2);
        Open(Host, Promenade2 + "/StoneWall");
        var lk = Lock<QVStoneWallingLock>(Host, "StoneWallPop");
        // The letters run in a fixed order, S following N; a letter outside it gives an empty
        // string.
        Assert.Equal("S", lk.GetNextAnimal("N"));
        Assert.Equal("", lk.GetNextAnimal("X"));
        // Stones are numbered in rows of seven. Stone 6 ends its row, so it has a neighbour one
        // row on (13) and one beside it (5), and -1 stands for the two sides without a stone.
        Assert.Equal(new[] { -1, 13, 5, -1 }, lk.GetNextIndex(6));
        GameDataManager.SaveOperationData(QVStoneWallingLock.SodiumRecord);
        // A path made only of neighbouring stones, but it reaches the end stone 6 from 13 instead
        // of from 5, and so must not open the wall.
        TapEach(Host, "StoneWallPop/Stone", new[] { 7, 8, 15, 22, 23, 16, 17, 10, 11, 18, 25, 26, 27, 20, 13, 6 });
        Assert.False(lk.m_LockOpend);
    }

    // ---------- the sewer end and exit ----------

    [Fact]
    public void The_iron_gate_takes_its_word_in_any_case_and_a_wrong_word_flashes_and_clears()
    {
        StartChapter();
        // Without this record the gate would stop after two letters, and neither word below could
        // be typed in full.
        GameDataManager.SaveOperationData(QVSewerEndIronGateLock.MachineRecord);
        Open(Host, SewerEnd + "/IronGate");
        ReadChat();
        var lk = Lock<QVSewerEndIronGateLock>(Host, "GatePop");
        // The right letters in the wrong order: the light comes on, and within a second the word
        // is emptied, both in the lock and on the letters shown.
        Type(Host, "RAST");
        Assert.True(Host.Find(Pop("GatePop/Light")).ActiveSelf);
        Host.Step(1);
        Assert.Equal("", lk.m_CorrectKeys);
        Assert.All(lk.m_ContentText, t => Assert.Equal("", t.Content));
        Assert.False(lk.m_LockOpend);
        // The key is turned to small letters while capitals are typed, so only a comparison that
        // ignores case opens the gate.
        lk.m_Key = "rats";
        Type(Host, "RATS");
        Assert.True(GameDataManager.GetOpreationData("QVSewerEndIronGateLock"));
    }

    [Fact]
    public void Relief_slots_survive_leaving_the_scene_and_an_empty_slot_without_a_relief_stays_empty()
    {
        StartChapter();
        Host.Click(SewerEnd + "/Pick0");
        Host.Step(1.1);
        Open(Host, SewerEnd + "/ReliefWall");
        Host.Click(Pop("ReliefPop/Slot0"));
        // -1 marks an empty slot; other values are the index of the relief set in it.
        Assert.Equal(-1, Lock<QVSewerRelief>(Host, "ReliefPop").m_MyKey[0]);
        ParkRoad.TapItem(Host, Reliefs[0]);
        // The relief moves from bag to slot, and a second tap on the filled slot moves it back.
        // The saved value follows along: "-1" once taken out, "0" when relief 0 is set in again.
        Host.Click(Pop("ReliefPop/Slot1"));
        Host.Step(0.6);
        Assert.False(Bag.IsContain(Reliefs[0]));
        Host.Click(Pop("ReliefPop/Slot1"));
        Host.Step(1.1);
        Assert.True(Bag.IsContain(Reliefs[0]));
        Assert.Equal("-1", GameDataManager.GetMissionData("QVSewerRelief_1", ""));
        ParkRoad.TapItem(Host, Reliefs[0]);
        Host.Click(Pop("ReliefPop/Slot1"));
        Host.Step(0.6);
        Assert.Equal("0", GameDataManager.GetMissionData("QVSewerRelief_1", ""));
        // The second relief set in, even into the same slot, brings the remark.
        Assert.Equal("S10289", Chat?.m_ParagraphId);
        ReadChat();

        // From here the state can only come from what was saved; the old host's objects are not
        // used again.
        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVSewerEnd);
        again.Step(0.3);
        ParkRoad.ReadChat(again);
        again.Click(SewerEnd + "/ReliefWall");
        again.Step(0.4);
        var wall = again.Find(Pop("ReliefPop")).GetComponent<QVSewerRelief>()!;
        // The slots are rebuilt as they were left, with relief 0 in the middle one, and its
        // picture must be visible as well.
        Assert.Equal(new[] { -1, 0, -1 }, wall.m_MyKey);
        Assert.Equal(1f, again.Find(Pop("ReliefPop/Slot1/Relief")).GetComponent<Image>()!.Alpha, 2);
    }

    [Fact]
    public void A_solved_relief_wall_shows_its_three_reliefs_after_a_quit_and_a_continue_from_the_files()
    {
        StartChapter();
        WalkReliefs(Host);

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVSewerEnd);
        again.Step(0.3);
        ParkRoad.ReadChat(again);
        // Relief 2 belongs in slot 0, so a slot's number and its relief's number are not the same
        // thing.
        Assert.Equal("2", GameDataManager.GetMissionData("QVSewerRelief_0", ""));
        again.Click(SewerEnd + "/ReliefWall");
        again.Step(0.4);
        Assert.True(again.Find(Pop("ReliefPop/Carving")).ActiveInHierarchy);
        var wall = again.Find(Pop("ReliefPop")).GetComponent<QVSewerRelief>()!;
        for (int slot = 0; slot < 3; slot++)
        {
            var relief = again.Find(Pop("ReliefPop/Slot" + slot + "/Relief")).GetComponent<Image>()!;
            Assert.Equal(1f, relief.Alpha, 2);
            // The expected picture is found through the key: the slot gives the relief's index,
            // and the index gives its sprite.
            Assert.Equal(wall.m_reliefSprites[wall.m_Key[slot]], relief.Sprite);
        }
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void The_hornets_fly_their_round_and_speak_of_the_insecticide_once()
    {
        StartChapter();
        // Saved before the nest is opened, because the opening itself brings the words.
        GameDataManager.SaveOperationData("QVGet3CKInsecticide");
        Open(Host, SewerEnd + "/Nest");
        Assert.Equal("S10260", Chat?.m_ParagraphId);
        ReadChat();
        var bee = Pic(Pop("NestPop/Bee")).Rect;
        Host.Step(2.1);
        // By now the bee is on its way back, and the picture is mirrored to face that way.
        Assert.Equal(-1f, bee.LocalScale.X);
        Close(Host);
        Open(Host, SewerEnd + "/Nest");
        // A tick for the words to appear if they were going to come a second time.
        Host.StepTicks(1);
        Assert.False(ChatShowing);
    }

    [Fact]
    public void The_exit_door_ends_the_chapter_with_an_empty_bag_and_its_words_are_not_kept_as_seen()
    {
        StartChapter(MissionName.QVSewerExit);
        // Gives the bag something to hold, so the ending does not start from an empty one.
        Give(Rope);
        WalkEnding(Host);
        // Neither chat may be marked as watched, or it would count as already seen when the ending
        // is played again.
        Assert.False(GameDataManager.GetWatchChat("S10267"));
        Assert.False(GameDataManager.GetWatchChat("S10294"));
    }
}
