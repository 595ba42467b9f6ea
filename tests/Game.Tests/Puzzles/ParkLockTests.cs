using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>
/// The park's stand-alone locks at the plaza approach, each opened by its sample button and played
/// as a player would: the sliding bars by drags, the patrolled maze, the toy car and the worm holes by taps.
/// </summary>
public sealed class ParkLockTests : LockFixtureTest
{
    // Screen pixels per canvas unit at 1280x720.
    private const float Px = 1.125f;
    private const string Samples = "ParkLockSamples/";
    private const string BoxKey = "QV_ParkLock_BoxKey";

    private string _pop = "";
    private string P => PopPanel + "/" + _pop;

    private T Open<T>(string button, string pop) where T : LockBase
    {
        _pop = pop;
        return OpenFixture<T>(Samples + button, pop);
    }

    /// <summary>Open, its record saved, its closing line on top, and nothing logged as an error.</summary>
    private void AssertOpened(LockBase lk, string doneTextId)
    {
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData(lk.m_OpreationName));
        Assert.Equal(Text(doneTextId), TopLine);
        Assert.Empty(Host.Errors);
    }

    // ---------- sliding bars ----------

    private QVLockKlotskiBase OpenBlocks(bool withKey)
    {
        var lk = Open<QVLockKlotskiBase>("SlidingBlocksButton", "QV_Lock_SlidingBlocks");
        if (!withKey) return lk;
        Host.Click(P + "/Key");
        Host.Step(1.1);
        TapItem(BoxKey);
        Host.Click(P + "/KeyHole");
        Host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData(QVLockKlotskiBase.KeyRecord));
        Assert.False(GameDataManager.IsContainBagItem(BoxKey));
        return lk;
    }

    private QVLockKlotskiDragItem Bar(string name) => Host.Find(P + "/Board/" + name).GetComponent<QVLockKlotskiDragItem>()!;

    /// <summary>Drags the bar by whole cells along its axis (grid y grows downwards, the screen's upwards).</summary>
    private void Slide(QVLockKlotskiBase lk, QVLockKlotskiDragItem bar, int cells)
    {
        var delta = bar.m_MoveType == KlotskiRules.AlongX ? new Vector2(cells, 0) : new Vector2(0, -cells);
        Host.Drag(bar.Node.Path, delta * lk.m_GridSize * Px, steps: 10);
    }

    [Fact]
    public void The_bar_layout_is_solvable_and_its_solution_played_by_drags_slides_the_red_bar_out()
    {
        var lk = OpenBlocks(withKey: true);
        Assert.All(lk.m_Triggers, t => Assert.Equal(Color.White, t.Color));
        var plan = KlotskiSolver.Solve(lk);
        Assert.NotNull(plan);
        Assert.InRange(plan!.Count, 6, 20);
        var board = lk.m_CheckBoard;
        for (int k = 0; k < plan.Count; k++)
        {
            // The red bar may sit with a free way out before the last drag: only the goal cell opens it.
            Assert.False(lk.m_LockOpend, "opened before drag " + k);
            var (i, to) = plan[k];
            var bar = lk.m_AllItems[i];
            int along = bar.m_MoveType == KlotskiRules.AlongX ? bar.m_PosX : bar.m_PosY;
            var before = bar.Rect.AnchoredPosition;
            Slide(lk, bar, to - along);
            Assert.Equal(to, bar.m_MoveType == KlotskiRules.AlongX ? bar.m_PosX : bar.m_PosY);
            var moved = bar.Rect.AnchoredPosition - before;
            // The last drag starts the red bar's way out at once.
            if (k < plan.Count - 1) Assert.Equal((to - along) * lk.m_GridSize, bar.m_MoveType == KlotskiRules.AlongX ? moved.X : -moved.Y, 3);
            Assert.Equal(KlotskiSolver.BoardOf(lk, lk.m_AllItems, KlotskiSolver.Along(lk.m_AllItems)), board);
        }
        Assert.True(Blocked);
        Host.Step(1.1);
        Assert.Equal(310f, lk.m_TargetItem!.Rect.LocalPosition.X, 3);
        Assert.False(Blocked);
        AssertOpened(lk, "90503");
    }

    [Fact]
    public void A_short_drag_snaps_back_and_a_bar_stops_at_other_bars_and_at_the_edge()
    {
        var lk = OpenBlocks(withKey: true);
        var target = Bar("Target");
        var at = target.Rect.AnchoredPosition;
        var centre = Host.ScreenCentreOf(target.Node);
        // Just past the drag threshold: a little under the snap-back distance.
        Host.PointerDownAt(centre);
        Host.PointerMoveTo(centre + new Vector2(10.5f, 0));
        Assert.Equal(at.X + 10.5f / Px, target.Rect.AnchoredPosition.X, 3);
        Host.PointerUpAt(centre + new Vector2(10.5f, 0));
        Assert.Equal(at, target.Rect.AnchoredPosition);
        Assert.Equal(0, target.m_PosX);

        // Two free cells to the right, then the upright bar at column 4: five cells of pointer go two.
        Slide(lk, target, 5);
        Assert.Equal(2, target.m_PosX);
        Assert.Equal(at.X + 2 * lk.m_GridSize, target.Rect.AnchoredPosition.X, 3);
        // The grid's left edge stops it on the way back.
        Slide(lk, target, -6);
        Assert.Equal(0, target.m_PosX);
        Assert.Equal(at.X, target.Rect.AnchoredPosition.X, 3);

        // The bar in the bottom-left corner is held by the red bar above it and the edge below.
        var corner = Bar("Bar7");
        var cornerAt = corner.Rect.AnchoredPosition;
        Slide(lk, corner, -3);
        Assert.Equal(cornerAt, corner.Rect.AnchoredPosition);
        Slide(lk, corner, 3);
        Assert.Equal(4, corner.m_PosY);
        Assert.Equal(cornerAt.Y - lk.m_GridSize, corner.Rect.AnchoredPosition.Y, 3);
        Assert.False(lk.m_LockOpend);
    }

    [Fact]
    public void The_reset_button_puts_every_bar_back_on_its_first_cell()
    {
        var lk = OpenBlocks(withKey: true);
        var start = lk.m_AllItems.Select(b => (b.m_PosX, b.m_PosY, b.Rect.AnchoredPosition)).ToList();
        var board = (int[,])lk.m_CheckBoard.Clone();
        Slide(lk, Bar("Target"), 2);
        Slide(lk, Bar("Bar7"), 1);
        Assert.NotEqual(board, lk.m_CheckBoard);
        Host.Click(Root + "/WindowPanels/ResetButton");
        Assert.Equal(start, lk.m_AllItems.Select(b => (b.m_PosX, b.m_PosY, b.Rect.AnchoredPosition)).ToList());
        Assert.Equal(board, lk.m_CheckBoard);
        // Play goes on from the start.
        Slide(lk, Bar("Target"), 1);
        Assert.Equal(1, Bar("Target").m_PosX);
    }

    [Fact]
    public void No_bar_moves_before_the_key_nor_while_a_second_finger_is_down()
    {
        var lk = OpenBlocks(withKey: false);
        var target = Bar("Target");
        var at = target.Rect.AnchoredPosition;
        Assert.All(lk.m_Triggers, t => Assert.NotEqual(Color.White, t.Color));
        Slide(lk, target, 2);
        Assert.Equal((0, at), (target.m_PosX, target.Rect.AnchoredPosition));
        // The key hole wants the key selected.
        Host.Click(P + "/KeyHole");
        Assert.False(GameDataManager.GetOpreationData(QVLockKlotskiBase.KeyRecord));
        Assert.Equal(Text("90502"), TopLine);

        Host.Click(P + "/Key");
        Host.Step(1.1);
        TapItem(BoxKey);
        Host.Click(P + "/KeyHole");
        Host.Step(1.1);
        Assert.All(lk.m_Triggers, t => Assert.Equal(Color.White, t.Color));
        Assert.False(Input.MultiTouchEnabled);

        // A finger already on the box: the drag of a second one is not taken.
        var elsewhere = Host.ScreenCentreOf(P + "/Hint");
        Host.PointerDownAt(elsewhere, pointerId: 1);
        Slide(lk, target, 2);
        Assert.Equal((0, at), (target.m_PosX, target.Rect.AnchoredPosition));
        // Even where several fingers are let through, a drag stops being followed while two are down.
        Input.MultiTouchEnabled = true;
        var centre = Host.ScreenCentreOf(target.Node);
        Host.PointerUpAt(elsewhere, pointerId: 1);
        Host.PointerDownAt(centre);
        Host.PointerMoveTo(centre + new Vector2(20, 0));
        var held = target.Rect.AnchoredPosition;
        Host.PointerDownAt(elsewhere, pointerId: 1);
        Host.PointerMoveTo(centre + new Vector2(80, 0));
        Assert.Equal(held, target.Rect.AnchoredPosition);
        Host.PointerUpAt(elsewhere, pointerId: 1);
        Host.PointerMoveTo(centre + new Vector2(90, 0));
        Host.PointerUpAt(centre + new Vector2(90, 0));
        Assert.Equal(1, target.m_PosX);

        Slide(lk, target, 1);
        Assert.Equal(2, target.m_PosX);
        Assert.False(lk.m_LockOpend);
    }

    // ---------- maze with patrols ----------

    private Vector2 Patrol(int k) => Host.Find(P + "/Patrol" + k + "/迷宫敌人").Rect.AnchoredPosition;

    private void Press(string arrow)
    {
        Host.Click(P + "/" + arrow);
        Host.Step(0.15);
    }

    /// <summary>Waits until patrol k is within a few units of the given end of its beat.</summary>
    private void WaitForPatrolAt(QVMazeLockBase lk, int k, bool atTurn)
    {
        var end = atTurn ? lk.m_enemyMoveVec[k] : lk.m_enemyInitVec[k];
        Assert.True(Host.StepUntil(() => Vector2.Distance(Patrol(k), end) < 4f, 5), "patrol " + k + " never came to " + end);
    }

    [Fact]
    public void The_maze_is_walked_to_the_star_by_crossing_each_patrol_behind_its_back()
    {
        var lk = Open<QVMazeLockBase>("PatrolMazeButton", "QV_Lock_PatrolMaze");
        Assert.True(MazeRule.Solve(lk.m_MazeInfos, lk.m_ColDount, lk.m_initIndex, lk.m_FinishIndex) > 0);
        Press("Down");
        Press("Down");
        // The left patrol walks the second column; cross its foot while it turns at the top.
        WaitForPatrolAt(lk, 0, atTurn: false);
        Press("Right");
        Press("Right");
        Press("Up");
        Press("Up");
        // The right patrol walks the fourth column; cross its head while it turns at the foot.
        WaitForPatrolAt(lk, 1, atTurn: true);
        Press("Right");
        Press("Right");
        Press("Down");
        Assert.False(lk.m_LockOpend);
        Press("Down");
        Host.Step(0.3);
        Assert.Equal(lk.m_FinishIndex, lk.m_NowIndex);
        AssertOpened(lk, "90513");
    }

    [Fact]
    public void Touching_a_patrol_sends_the_figure_back_to_the_start_while_the_patrols_go_on()
    {
        var lk = Open<QVMazeLockBase>("PatrolMazeButton", "QV_Lock_PatrolMaze");
        var caption = Host.Find(P + "/GameOverText").GetComponent<Text>()!;
        var picture = Pic(P + "/GameOver");
        Press("Down");
        Press("Down");
        WaitForPatrolAt(lk, 0, atTurn: true);
        Press("Right");
        Assert.True(Host.StepUntil(() => Blocked, 0.5), "no game over");
        Host.Step(1.0);
        Assert.Equal(1f, picture.Alpha, 3);
        Assert.Equal(1f, caption.Color.A, 3);
        Assert.Equal(Text("90512"), caption.Content);
        Host.Step(1.05);
        Assert.Equal(lk.m_initIndex, lk.m_NowIndex);
        Assert.Equal(lk.CellPos(lk.m_initIndex), lk.m_ItemTrans!.AnchoredPosition);
        Host.Step(1.0);
        Assert.False(Blocked);
        Assert.Equal(0f, picture.Alpha, 3);
        Assert.Equal(0f, caption.Color.A, 3);
        var was = Patrol(0);
        Host.Step(0.1);
        Assert.NotEqual(was, Patrol(0));
        Assert.True(Tweens.IsTweening(Host.Find(P + "/Patrol1/迷宫敌人").Rect));
        Assert.False(lk.m_LockOpend);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Left_mirrors_the_figure_and_right_turns_it_back()
    {
        var lk = Open<QVMazeLockBase>("PatrolMazeButton", "QV_Lock_PatrolMaze");
        Press("Down");
        // The second row's first cell is walled in on both sides: the figure only turns.
        Press("Left");
        Press("Left");
        Assert.Equal(new Vector2(-1, 1), lk.m_ItemTrans!.LocalScale);
        Press("Right");
        Assert.Equal(Vector2.One, lk.m_ItemTrans.LocalScale);
        Assert.Equal(5, lk.m_NowIndex);
    }

    // ---------- tap the car ----------

    private void TapCar(int times, double gap)
    {
        for (int i = 0; i < times; i++)
        {
            Host.Click(P + "/Car");
            Host.Step(gap);
        }
    }

    [Fact]
    public void Ten_quick_taps_send_the_car_off_and_the_tenth_needs_no_pause()
    {
        var lk = Open<QVMoveCar>("TapCarButton", "QV_Lock_TapCar");
        var finger = Host.Find(P + "/FingerSpot/Finger").Rect;
        Host.Step(0.6);
        Assert.InRange(finger.AnchoredPosition.X, 40f, 50f);
        TapCar(9, 0.9);
        Assert.Equal(9, lk.m_touchCar);
        Host.Click(P + "/Car");
        Assert.True(Blocked);
        Assert.False(ChatShowing);
        Assert.False(Host.Find(P + "/FingerSpot/Finger").ActiveSelf);
        Host.Step(3.05);
        AssertOpened(lk, "90522");
        Assert.False(Blocked);
        var car = Host.Find(P + "/Car").Rect;
        Assert.True(Vector2.Distance(new Vector2(-12, 12), car.LocalPosition) < 1e-3f);
        Assert.Equal(0.2f, car.LocalScale.X, 4);
        Assert.Equal(0.2f, car.LocalScale.Y, 4);
    }

    [Fact]
    public void A_pause_after_nine_taps_gets_a_word_and_the_count_starts_again()
    {
        var lk = Open<QVMoveCar>("TapCarButton", "QV_Lock_TapCar");
        TapCar(9, 0.5);
        Host.Step(0.6);
        Assert.True(ChatShowing);
        Assert.Equal(QVMoveCar.TooSlowChat, Chat!.m_ParagraphId);
        Assert.Equal(9, lk.m_touchCar);
        ReadChat();
        Assert.Equal(0, lk.m_touchCar);
        Assert.False(GameDataManager.GetWatchChat(QVMoveCar.TooSlowChat));
        // One more tap is now the first of a new run, not the tenth.
        TapCar(1, 0.2);
        Assert.False(lk.m_LockOpend);
        Assert.False(Blocked);
        TapCar(9, 0.5);
        Host.Step(3.1);
        Assert.True(lk.m_LockOpend);
    }

    [Fact]
    public void Without_its_chat_line_a_pause_still_starts_the_count_again()
    {
        var lk = Open<QVMoveCar>("TapCarButton", "QV_Lock_TapCar");
        Assert.True(GameDataManager.m_ChatParagraphDic.Remove(QVMoveCar.TooSlowChat));
        TapCar(9, 0.5);
        Host.Step(0.6);
        Assert.False(ChatShowing);
        Assert.Equal(0, lk.m_touchCar);
        TapCar(1, 0.2);
        Assert.False(lk.m_LockOpend);
        Assert.False(Blocked);
    }

    // ---------- worm holes ----------

    private const string Stopper = QVInsectLock.CorkStopper;

    private int[] Plugs() => Enumerable.Range(0, 3).Select(i => Pic(P + "/Plug" + i).Alpha == 1f ? 1 : 0).ToArray();

    private int WormShown() => Enumerable.Range(0, 3).Single(i => Pic(P + "/Worms/Worm" + i).Alpha == 1f);

    private int FreeHole(QVInsectLock lk) => lk.GetMoveNextIndex()[0];

    private void TapHole(int i, double wait = 0.1)
    {
        Host.Click(P + "/Tap" + i);
        Host.Step(wait);
    }

    [Fact]
    public void Plugs_need_the_stopper_outlast_the_pop_up_and_the_worm_is_caught_in_the_last_hole()
    {
        var lk = Open<QVInsectLock>("WormHolesButton", "QV_Lock_WormHoles");
        Assert.Equal(lk.m_wormsIndex, WormShown());
        // Without the stopper an empty hole stays open.
        TapHole(FreeHole(lk));
        Assert.Equal(new[] { 0, 0, 0 }, lk.m_endCap);

        // Tapped, the worm dives and comes up in another hole.
        int was = lk.m_wormsIndex;
        TapHole(was, 0);
        Assert.True(Blocked);
        Host.Step(1.05);
        Assert.False(Blocked);
        Assert.NotEqual(was, lk.m_wormsIndex);
        Assert.Equal(lk.m_wormsIndex, WormShown());
        Assert.Equal(Vector2.Zero, Host.Find(P + "/Worms").Rect.AnchoredPosition);

        Host.Click(P + "/Stopper");
        Host.Step(1.1);
        TapItem(Stopper);
        int first = FreeHole(lk);
        TapHole(first);
        Assert.Equal(1, lk.m_endCap[first]);
        Assert.Equal(lk.m_endCap, Plugs());
        Assert.True(GameDataManager.GetOpreationData("QVBeforePlazaWormHolesLockbung" + first));
        Assert.True(GameDataManager.IsContainBagItem(Stopper));

        // Closed and opened again, and the scene left and entered again: the plug stays, the worm is drawn anew in an open hole.
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Host.Step(0.5);
        Host.Click(Police + "/" + Samples + "WormHolesButton");
        Host.Step(0.4);
        Assert.Equal(lk.m_endCap, Plugs());
        Assert.NotEqual(first, lk.m_wormsIndex);
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Host.Step(0.5);
        Enter(GameManager.Instance!, MissionName.QVSewer);
        Host.Step(0.5);
        EnterSample(GameManager.Instance!, "PuzzleSamples");
        Host.Step(0.5);
        Host.Click(Police + "/" + Samples + "WormHolesButton");
        Host.Step(0.4);
        lk = Host.Find(P).GetComponent<QVInsectLock>()!;
        Assert.Equal(1, lk.m_endCap[first]);
        Assert.Equal(lk.m_endCap, Plugs());
        Assert.NotEqual(first, lk.m_wormsIndex);

        // A plugged hole takes no second plug, and the worm never flees into one.
        TapItem(Stopper);
        TapHole(first);
        Assert.Equal(1, lk.GetBungCount());
        for (int k = 0; k < 4; k++)
        {
            TapHole(lk.m_wormsIndex, 1.05);
            Assert.NotEqual(first, lk.m_wormsIndex);
        }
        if (!Bag.IsSelect(Stopper)) TapItem(Stopper);
        TapHole(FreeHole(lk));
        Assert.Equal(2, lk.GetBungCount());
        Assert.False(GameDataManager.IsContainBagItem(Stopper));
        Assert.Single(lk.GetMoveIndex(), lk.m_wormsIndex);

        // Nowhere left to go: another hole does nothing, the worm's own catches it.
        TapHole(lk.GetMoveIndex()[0] == 0 ? 1 : 0);
        Assert.False(lk.m_LockOpend);
        TapHole(lk.m_wormsIndex, 0.3);
        AssertOpened(lk, "90532");
        Assert.True(GameDataManager.IsContainBagItem(QVInsectLock.Beetle));
    }

    [Fact]
    public void The_four_buttons_are_labelled_and_cover_nothing_else_on_the_square()
    {
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "True");
        EnterSample(gm, "PuzzleSamples");
        Host.StepTicks(2);
        var scene = Host.Find(Police);
        var group = scene.Find("ParkLockSamples")!;
        Assert.Equal(4, group.Children.Count);
        // On screen, so the group's own placement counts; what fills the whole screen does not.
        RectangleF OnScreen(Node n)
        {
            var c = n.Rect.GetWorldCorners();
            return RectangleF.FromLTRB(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
        }
        var screen = OnScreen(scene);
        var hint = OnScreen(Host.Find(Root + "/WindowPanels/Down/Window_Common/Btn_Help"));
        var placed = scene.Children.Where(n => n != group && n.ActiveSelf).Concat(group.Children)
            .Select(n => (n.Name, Box: OnScreen(n))).Where(o => o.Box.Width < screen.Width).ToList();
        foreach (var button in group.Children)
        {
            Assert.NotEqual("", button.Find("Label")!.GetComponent<Text>()!.Content);
            var box = OnScreen(button);
            foreach (var (name, other) in placed.Where(o => o.Name != button.Name))
                Assert.False(box.IntersectsWith(other), button.Name + " covers " + name);
            Assert.False(box.IntersectsWith(hint), button.Name + " covers the hint button");
        }
    }
}
