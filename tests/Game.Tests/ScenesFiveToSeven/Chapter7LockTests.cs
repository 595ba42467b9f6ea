using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter7Locks;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 7's path and maze locks, each opened from its own template as its corridor's button
/// opens it, in a small host scene, and played with pointers: the one-line path, the ball chain,
/// the nested ball maze and the two rockers.
/// </summary>
public sealed class Chapter7LockTests : BagSceneTest
{
    private const string Host7 = Missions + "/PuzzleSamples";

    private static bool Rec(string record) => GameDataManager.GetOpreationData(record);

    /// <summary>Chapter 7 (or, with <paramref name="preset"/> 11, chapter 6's second part) and the lock's pop-up opened by a button of the scene.</summary>
    private T Open<T>(string template, int preset = 12, Action? before = null) where T : LockBase
    {
        var gm = StartGame();
        ChapterPresets.Test(preset);
        var scene = EnterSample(gm, "PuzzleSamples");
        if (Host.TryFind(Host7 + "/PoliceMainPanel")?.ActiveInHierarchy == true) Host.Click(Host7 + "/PoliceMainPanel/Back");
        before?.Invoke();
        var opener = Opener(Host, scene, template);
        opener.Btn_Open();
        Host.Step(0.5);
        Assert.True(opener.m_Pop is T, template + " did not open: " + string.Join("; ", Host.Errors));
        return (T)opener.m_Pop!;
    }

    // ---------- every lock's authored solution ----------

    [Theory]
    [InlineData(OneLine), InlineData(Chain), InlineData(Maze), InlineData(Rocker), InlineData(Knob)]
    public void A_locks_authored_solution_played_by_pointer_opens_it(string template)
    {
        Open<LockBase>(template);
        Assert.False(Rec(template));
        Chapter7Locks.Solve(Host, template);
        Assert.True(Host.StepUntil(() => Rec(template), 2), template + " did not open");
        Assert.Empty(Host.Errors);
    }

    // ---------- the one-line path ----------

    [Fact]
    public void The_one_line_path_stays_shut_with_its_chat_until_chapter_6_is_over()
    {
        var lk = Open<QVA2CLockDragNoCross>(OneLine, preset: 11);
        Assert.False(lk.Node.ActiveInHierarchy);
        Assert.True(ChatShowing);
        Assert.Equal("S10626", Chat!.m_ParagraphId);
    }

    [Fact]
    public void The_one_line_path_opens_on_its_one_way_drawn_with_a_held_finger()
    {
        var lk = Open<QVA2CLockDragNoCross>(OneLine);
        Assert.True(lk.Node.ActiveInHierarchy);
        Assert.Single(OneLinePathRules.Solutions(5, 5, 20, lk.m_destinationIndex, lk.m_lightDotImage.Length, lk.m_ballGrid));
        Draw(Host, true, PathWay);
        Assert.True(Rec(OneLine));
        Assert.Equal(PathWay.Length - 1, lk.m_LineOrange.Count);
        Assert.All(lk.m_ballGrid.Select((_, k) => Pic(Pop(OneLine) + "/PassagesLit/PassageLit" + k)), p => Assert.True(p.Node.ActiveSelf));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Drawing_back_over_the_line_cuts_it_and_a_press_on_it_draws_on_from_there()
    {
        var lk = Open<QVA2CLockDragNoCross>(OneLine);
        string Line() => string.Join(",", lk.m_ItemOrange);

        // A press off the line and off the start draws nothing.
        Draw(Host, true, 16, 17);
        Assert.Equal("", Line());

        // Up, right, then back over the line: the cells beyond the one entered go, with their segments.
        Draw(Host, false, 20, 15, 10, 11, 6, 11, 10);
        Assert.Equal("20,15,10", Line());
        Assert.Equal(2, lk.m_LineOrange.Count(s => s));
        Assert.True(Host.Find(Pop(OneLine) + "/Balls/Ball10").ActiveSelf);
        Assert.False(Host.Find(Pop(OneLine) + "/Balls/Ball6").ActiveSelf);
        Assert.True(Host.Find(Pop(OneLine) + "/Dots/Dot15").ActiveSelf);
        Assert.False(Host.Find(Pop(OneLine) + "/Dots/Dot11").ActiveSelf);

        // A jump to a cell that is no neighbour of the head does nothing.
        Host.PointerMoveTo(Cell(0));
        Host.StepTicks(1);
        Host.PointerUpHere();
        Host.StepTicks(1);
        Assert.Equal("20,15,10", Line());
        Assert.False(lk.IsKeyDown);

        // Released, the line stays; a press on a cell of it cuts it there and draws on.
        Draw(Host, true, 15, 16, 17);
        Assert.Equal("20,15,16,17", Line());

        // Back onto the start cell: only the start cell is left.
        Draw(Host, true, 16, 15, 20);
        Assert.Equal("20", Line());

        // A press on the start cell wipes the line, also in the middle of a drawing.
        Draw(Host, false, 20, 21, 22);
        Host.PointerDown(Cell(20));
        Host.StepTicks(1);
        Assert.Equal("20", Line());
        Host.PointerUpHere();
        Host.StepTicks(1);
        Assert.False(Rec(OneLine));
    }

    [Fact]
    public void Reaching_the_star_with_a_cell_left_wipes_the_line_and_says_why()
    {
        var lk = Open<QVA2CLockDragNoCross>(OneLine);
        Draw(Host, true, 20, 15, 10, 5, 0, 1, 2, 3, 4);
        Assert.Empty(lk.m_ItemOrange);
        Assert.Empty(lk.m_LineOrange);
        Assert.True(Host.Find(Pop(OneLine) + "/Balls/Ball20").ActiveSelf);
        Assert.False(Rec(OneLine));
        Assert.True(ChatShowing);
        Assert.Equal("S10720", Chat!.m_ParagraphId);
    }

    // ---------- the ball chain ----------

    private string Ball(int k) => Pop(Chain) + "/Chain/Ball" + k;

    private string Cells(QVA2C2BallLock lk) => string.Join(",", lk.bodyList.Select(b => b.m_gridIndex));

    [Fact]
    public void The_ball_chain_turned_round_along_the_top_row_opens_and_its_marks_show_after_the_button_lock()
    {
        var lk = Open<QVA2C2BallLock>(Chain, before: () => GameDataManager.SaveOperationData(QVA2C2BallLock.GridRecord));
        Assert.True(Host.Find(Pop(Chain) + "/Grid").ActiveSelf);
        Assert.False(Host.Find(Pop(Chain) + "/Dark").ActiveSelf);
        var way = BallChainRules.Solve(lk.m_MazeInfos, lk.m_ColDount, lk.bodyList.Select(b => b.m_gridIndex).ToArray(), lk.m_Key);
        Assert.NotNull(way);
        float k = PixelsPerUnit(Host, lk);
        foreach (var (head, to) in way!)
        {
            Assert.False(Rec(Chain));
            ChainStep(Host, lk, head, to, k);
        }
        Assert.True(Rec(Chain));
        Assert.Equal("4,3,2,1", Cells(lk));
        // Each link lies between its two balls.
        var link = Host.Find(Pop(Chain) + "/Chain/Link1/Line").Rect;
        Assert.Equal(lk.bodyList[1].Rect.AnchoredPosition, link.AnchoredPosition);
        Assert.Equal(60f, link.SizeDelta.X, 0.5f);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_chain_refuses_walls_balls_and_jumps_and_its_tail_on_the_marks_is_not_the_answer()
    {
        var lk = Open<QVA2C2BallLock>(Chain);
        // The grid's marks stay dark until the button lock is open; the chain moves all the same.
        Assert.False(Host.Find(Pop(Chain) + "/Grid").ActiveSelf);
        float k = PixelsPerUnit(Host, lk);

        // Down from the head's cell 0 is open; down from cell 1 is walled.
        ChainStep(Host, lk, true, 5, k);
        Assert.Equal("5,0,1,2", Cells(lk));
        ChainStep(Host, lk, false, 7, k);
        Assert.Equal("5,0,1,2", Cells(lk));
        // The head onto a ball's cell is refused.
        ChainStep(Host, lk, true, 0, k);
        Assert.Equal("5,0,1,2", Cells(lk));
        // Two cells in one drag is no step.
        var head = Host.ScreenCentreOf(lk.bodyList[0].Node);
        Host.DragBetween(head, head + new Vector2(0, -120 * k), 1);
        Host.Step(0.2);
        Assert.Equal("5,0,1,2", Cells(lk));

        // Back, then the tail along the top row: the marked cells covered but the head on the wrong end.
        ChainStep(Host, lk, false, 3, k);
        ChainStep(Host, lk, false, 4, k);
        Assert.Equal("1,2,3,4", Cells(lk));
        Assert.False(Rec(Chain));
    }

    [Fact]
    public void A_second_finger_freezes_the_chain()
    {
        var lk = Open<QVA2C2BallLock>(Chain);
        Input.MultiTouchEnabled = true;
        float k = PixelsPerUnit(Host, lk);
        Host.PointerDownAt(Host.ScreenCentreOf(Pop(Chain) + "/Rule"), 1);
        Host.StepTicks(1);
        var at = lk.bodyList[0].Rect.AnchoredPosition;
        ChainStep(Host, lk, true, 5, k);
        Assert.Equal("0,1,2,3", Cells(lk));
        Assert.Equal(at, lk.bodyList[0].Rect.AnchoredPosition);
        Host.PointerUpHere(1);
        Host.StepTicks(1);
        ChainStep(Host, lk, true, 5, k);
        Assert.Equal("5,0,1,2", Cells(lk));
    }

    // ---------- the nested ball maze ----------

    /// <summary>The fewest presses through the level being played, found afresh from its data; without its gate there is none.</summary>
    private static List<int> LevelWay(QVA3C3BallGameLock lk)
    {
        int finish = lk.m_finishIndexs[lk.m_ballLevel];
        var way = lk.m_rules!.Copy().Solve(finish);
        Assert.NotNull(way);
        var c = lk.m_rules!.Copy();
        Assert.Null(new NestedBallRules(c.Walls, c.Cols, c.Balls, c.Now, -1).Solve(finish));
        return way!;
    }

    [Fact]
    public void The_nested_maze_opens_after_its_three_levels_each_through_its_gate()
    {
        var lk = Open<QVA3C3BallGameLock>(Maze);
        for (int level = 0; level < 3; level++)
        {
            Assert.Equal(level, lk.m_ballLevel);
            Assert.True(Host.Find(Pop(Maze) + "/Map" + level).ActiveSelf);
            var way = LevelWay(lk);
            foreach (int d in way) MazePress(Host, d);
            Assert.Equal(0f, Pic(Pop(Maze) + "/Map" + level + "/Barrier").Alpha, 0.05f);
        }
        Assert.True(Rec(Maze));
        Host.Step(0.6);
        Assert.All(Enumerable.Range(0, 3), l => Assert.Equal(1f, Pic(Pop(Maze) + "/Light" + l).Alpha, 0.05f));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void The_opened_maze_shows_its_last_level_with_the_piece_on_the_star()
    {
        var lk = Open<QVA3C3BallGameLock>(Maze, before: () => GameDataManager.SaveOperationData(Maze));
        Assert.True(Host.Find(Pop(Maze) + "/Map2").ActiveSelf);
        Assert.False(Host.Find(Pop(Maze) + "/Map0").ActiveSelf);
        Assert.Equal(Host.Find(Pop(Maze) + "/Map2/Flag").Rect.AnchoredPosition, lk.m_ItemTrans!.AnchoredPosition);
    }

    [Fact]
    public void The_maze_refuses_a_ball_entered_beside_its_opening()
    {
        var lk = Open<QVA3C3BallGameLock>(Maze);
        // Level 1: from the start (cell 10) up, up, right, right to cell 2 above the small ball (opening up),
        // then right to 3 and down: into the big ball's cell 8 from above, beside its opening on the left.
        foreach (int d in new[] { 0, 0, 3, 3, 3, 1 }) MazePress(Host, d);
        Assert.Equal(3, lk.m_NowIndex);
        Assert.Equal(-1, lk.bigBallIndex);
    }

    [Fact]
    public void A_press_during_a_slide_ends_that_slide_at_once_and_slides_on()
    {
        var lk = Open<QVA3C3BallGameLock>(Maze);
        var way = LevelWay(lk);
        int first = MazeRule.Step(lk.m_MazeInfos, lk.m_ColDount, lk.m_NowIndex, way[0]);
        int second = MazeRule.Step(lk.m_MazeInfos, lk.m_ColDount, first, way[1]);
        MazePress(Host, way[0], 0);
        MazePress(Host, way[1], 0);
        // The second press found the piece already on the first cell.
        Assert.NotEqual(lk.CellPos(lk.m_initIndex), lk.m_ItemTrans!.AnchoredPosition);
        Host.Step(0.3);
        Assert.Equal(second, lk.m_NowIndex);
        Assert.Equal(lk.CellPos(second), lk.m_ItemTrans!.AnchoredPosition);
    }

    [Fact]
    public void A_press_into_the_finish_during_the_slide_before_ends_the_level_without_a_slide_on_the_next()
    {
        var lk = Open<QVA3C3BallGameLock>(Maze);
        var way = LevelWay(lk);
        foreach (int d in way.Take(way.Count - 2)) MazePress(Host, d);
        MazePress(Host, way[^2], 0);
        // Within that slide: the finish test of the completed slide compares the finish cell just chosen.
        MazePress(Host, way[^1], 0);
        Assert.Equal(1, lk.m_ballLevel);
        Host.Step(0.3);
        Assert.Equal(lk.m_ballInitIndex[1], lk.m_NowIndex);
        Assert.Equal(lk.CellPos(lk.m_ballInitIndex[1]), lk.m_ItemTrans!.AnchoredPosition);
        Assert.True(Host.Find(Pop(Maze) + "/Map1").ActiveSelf);
        // The press that finished level 1 carried both balls; level 2's barrier and balls take nothing from it.
        Assert.Equal(1f, Pic(Pop(Maze) + "/Map1/Barrier").Alpha);
        Assert.All(lk.m_allBallItem2, b => Assert.Equal(lk.CellPos(b.m_initPosX + b.m_initPosY * lk.m_ColDount), b.Rect.AnchoredPosition));
    }

    // ---------- the rockers ----------

    private void Swipe(Vector2 d)
    {
        var from = Host.ScreenCentreOf(Pop(Rocker) + "/Pad/Rocker");
        Host.DragBetween(from, from + d, 6);
        Host.Step(0.7);
    }

    [Fact]
    public void The_rocker_takes_swipes_longer_than_20_pixels_along_their_larger_axis_and_its_arrows()
    {
        var lk = Open<QVA3C1Rocker>(Rocker);
        Swipe(new Vector2(0, 28));
        Assert.Equal("", lk.m_MyKey);
        Swipe(new Vector2(0, 60));
        Assert.Equal("1", lk.m_MyKey);
        Swipe(new Vector2(-70, 40));
        Assert.Equal("13", lk.m_MyKey);
        // Two presses within the rocker's 0.6 s nudge: only the first counts.
        Host.Click(Pop(Rocker) + "/Right");
        Host.Click(Pop(Rocker) + "/Left");
        Assert.Equal("134", lk.m_MyKey);
        Host.Step(0.7);
        Assert.Equal(-90f, Host.Find(Pop(Rocker) + "/Arrow2").Rect.LocalRotation);
        Assert.False(Rec(Rocker));
        Swipe(new Vector2(10, -60));
        Assert.True(Rec(Rocker));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_wrong_entry_of_full_length_blinks_twice_and_clears()
    {
        var lk = Open<QVA3C1Rocker>(Rocker);
        foreach (var d in new[] { "Down", "Down", "Down", "Down" })
        {
            Host.Click(Pop(Rocker) + "/" + d);
            Host.Step(0.7);
        }
        Assert.All(lk.m_arrowsImage, a => Assert.True(a.Node.ActiveSelf));
        Host.Step(0.9);
        Assert.False(Rec(Rocker));
        Assert.Equal("", lk.m_MyKey);
        Assert.All(lk.m_arrowsImage, a => Assert.False(a.Node.ActiveSelf));
    }

    private void Push(Vector2 d, int pointerId = 0)
    {
        Host.Drag(Pop(Knob) + "/Base/Knob", d, 10, pointerId);
        Host.Step(0.3);
    }

    [Fact]
    public void The_knob_pushed_to_each_edge_in_the_scratched_order_opens_its_lock()
    {
        var lk = Open<QVA3C1RockerLock>(Knob);
        Push(new Vector2(0, -40));
        Assert.Equal("", lk.m_MyKey);
        Assert.Equal(Vector2.Zero, Host.Find(Pop(Knob) + "/Base/Knob").Rect.AnchoredPosition);
        foreach (var d in new[] { new Vector2(0, -120), new Vector2(120, 0), new Vector2(0, 120) }) Push(d);
        Assert.Equal("241", lk.m_MyKey);
        Assert.False(Rec(Knob));
        Push(new Vector2(-120, 0));
        Assert.True(Rec(Knob));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_second_finger_freezes_the_knob()
    {
        var lk = Open<QVA3C1RockerLock>(Knob);
        Input.MultiTouchEnabled = true;
        Host.PointerDownAt(Host.ScreenCentreOf(Pop(Knob) + "/Rule"), 1);
        Host.StepTicks(1);
        Push(new Vector2(0, -120));
        Assert.Equal("", lk.m_MyKey);
        Host.PointerUpHere(1);
        Host.StepTicks(1);
        Push(new Vector2(0, -120));
        Assert.Equal("2", lk.m_MyKey);
    }

    // ---------- the layout ----------

    [Fact]
    public void Every_lock_of_these_is_laid_out_clear_of_the_pop_up_frame_and_readable()
    {
        var metrics = LayoutCheck.InstallRealFont(World);
        var gm = StartGame();
        ChapterPresets.Test(12);
        GameDataManager.SaveOperationData(QVA2C2BallLock.GridRecord);
        var scene = EnterSample(gm, "PuzzleSamples");
        var check = new LayoutCheck(Host, metrics);
        var ui = UIRoot.Instance!;
        foreach (var template in new[] { OneLine, Chain, Maze, Rocker, Knob })
        {
            var opener = Opener(Host, scene, template);
            opener.Btn_Open();
            Host.Step(0.5);
            LayoutWalk.Settle(Host);
            LayoutWalk.ShowOverlay();
            var pop = opener.m_Pop!;
            var frame = pop.m_ShowFg && ui.m_PopFg is { IsActiveAndEnabled: true } fg ? fg.Node : null;
            check.Check(template, pop.Node, frame, keyRoot: ui.m_PopPanel);
            check.Check(template, pop.Node, frame, reveal: true, keyRoot: ui.m_PopPanel);
            Manager.CloseAllPop();
            Host.Step(0.4);
        }
        var left = check.Unexempted(new Dictionary<string, string>()).ToList();
        Assert.True(left.Count == 0, left.Count + " findings:\n" + string.Join("\n", left));
    }
}
