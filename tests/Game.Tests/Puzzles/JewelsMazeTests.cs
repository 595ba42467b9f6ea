/*
 * Checks the jewel board at two levels: the rules in JewelsRule on plain arrays, and the opened
 * lock through taps. The board is 6 by 6, numbered row by row from the top left, with -1 for an
 * empty cell. Live tests open the lock first, since Board is its running instance, then usually
 * deal a known board with Arrange and tap two neighbours. They then either look in after 0.45
 * seconds, while the removed jewels still fade, or step until Settled. The head's place is an
 * index into the lock's path, with -1 for not yet on it.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>
/// The jewels maze sample, opened from its button and played with taps on the cells: runs and
/// their shapes, the swap back, gravity past the head, the cascade, the head's walk along the
/// path to the exit, and the reset that rescues a board caught in the middle of a removal.
/// </summary>
public sealed class JewelsMazeTests : LockFixtureTest
{
    private const string Pop = PopPanel + "/QV_Lock_Jewels";
    private const string Button = "JewelsSamples/JewelsButton";

    // The test board: (2·row + column) mod 5, which holds no run; each case edits a few cells.
    private const string Base = "012340 234012 401234 123401 340123 012340";

    private static JewelsMazeManager Board => JewelsMazeManager.Instance!;

    private JewelsMazeLock Open()
    {
        var lk = OpenFixture<JewelsMazeLock>(Button, "QV_Lock_Jewels");
        Host.StepTicks(2);
        return lk;
    }

    private static Node Cell(int i) => JewelsBoard.Cell(i);

    private static int[] Kinds() => JewelsBoard.Kinds();

    /// <summary>
    /// Writes the board as six groups of six digits, the form Arrange reads, with a dot for an
    /// empty cell.
    /// </summary>
    private static string Layout(int[] k) => string.Join(" ", k.Chunk(6).Select(r => string.Concat(r.Select(v => v < 0 ? "." : v.ToString()))));

    /// <summary>Deals a known board: each cell's jewel takes the kind written for it.</summary>
    private static void Arrange(string layout)
    {
        var rows = layout.Split(' ');
        var k = rows.SelectMany(r => r.Select(ch => ch - '0')).ToArray();
        // A run already present would mix with the one the swap makes, and the removed cells could
        // no longer be told apart.
        Assert.False(JewelsRule.HasRun(k), "the arranged board already holds a run: " + layout);
        for (int i = 0; i < 36; i++)
        {
            // Kind and sprite are changed together so that rule and picture agree. Each of the 36
            // cells must hold a picture, so this is called before any removal starts.
            var p = Cell(i).FindChild("JewelPicture")!;
            p.GetComponent<JewelPicture>()!.spriteId = k[i];
            p.GetComponent<Image>()!.Sprite = Board.jewelSprites[k[i]];
        }
    }

    private static string Edit(params (int Row, int Col, int Kind)[] edits)
    {
        var rows = Base.Split(' ').Select(r => r.ToCharArray()).ToArray();
        // The edit (5, 0, 4) puts kind 4 in the first column of the bottom row, which is cell 30.
        foreach (var (r, c, k) in edits) rows[r][c] = (char)('0' + k);
        return string.Join(" ", rows.Select(r => new string(r)));
    }

    private void Tap(int cell) => Host.Click(Pop + "/Play/GamePlayPanel/Jewel" + cell);

    /// <summary>
    /// Lists the cells whose jewel is being removed, in rising order. A cell without a picture is
    /// passed over.
    /// </summary>
    private static int[] Fading() => Enumerable.Range(0, 36)
        .Where(i => Cell(i).FindChild("JewelPicture")?.GetComponent<JewelPicture>() is { m_Fading: true }).ToArray();

    /// <summary>
    /// Removal, fall, fill and walk follow one another, and one flag can already be clear while the
    /// next stage is still due, so all of them must be quiet together.
    /// </summary>
    private static bool Settled(JewelsMazeLock lk) =>
        lk.m_shieldImage is { RaycastTarget: false } && !Board.IsFilling && !lk.m_walkPending
        && lk.handSeq is not { IsPlaying: true } && Fading().Length == 0 && Board.canSelect;

    [Fact]
    public void A_dealt_board_never_holds_a_run()
    {
        var kinds = new int[36];
        for (int seed = 0; seed < 300; seed++)
        {
            // Fixed seeds make a failing board repeatable.
            JewelsRule.Build(kinds, 3, new RandomSource(seed));
            Assert.False(JewelsRule.HasRun(kinds), "seed " + seed + ": " + Layout(kinds));
        }
        Open();
        Assert.False(JewelsRule.HasRun(Kinds()));
        Assert.DoesNotContain(-1, Kinds());
    }

    /// <summary>
    /// In the second case the 4 from cell 26 moves down to 32 and completes 30, 31, 32, the first
    /// three path cells, so the position becomes 2. In the L, the 3 landing on 14 joins 12 and 13
    /// across and 20 and 26 below; 14 lies in both runs but is listed once. The T joins four across
    /// and three down at cell 10.
    /// </summary>
    public static TheoryData<string, string, int, int, string, int> Swaps => new()
    {
        // name, board, first tap, second tap, cells removed, path position after the match
        { "no run", Base, 0, 1, "", -1 },
        { "row of three over the first path cells", Edit((5, 0, 4), (5, 1, 4), (4, 2, 4)), 26, 32, "30,31,32", 2 },
        { "L shape, corner once", Edit((2, 0, 3), (2, 1, 3), (2, 3, 3), (4, 2, 3)), 14, 15, "12,13,14,20,26", -1 },
        { "T shape with a run of four", Edit((1, 3, 4), (1, 5, 4), (2, 4, 4), (3, 4, 4)), 4, 10, "8,9,10,11,16,22", -1 },
    };

    [Theory, MemberData(nameof(Swaps))]
    public void A_swap_removes_the_runs_it_makes_and_walks_the_head_over_covered_path_cells(
        string name, string board, int first, int second, string removed, int keyIndex)
    {
        var lk = Open();
        Arrange(board);
        var before = Kinds();
        Tap(first);
        Tap(second);
        // By now the swap has been judged and the removed jewels are still fading; the path
        // position has already moved, ahead of the head's picture.
        Host.Step(0.45);
        Assert.True(removed == string.Join(",", Fading()), name + ": removed " + string.Join(",", Fading()));
        Assert.Equal(keyIndex, lk.m_keyIndex);
        if (removed == "")
        {
            // The pair slides back and taps are taken again at once.
            Assert.True(Board.canSelect);
            Host.Step(0.5);
            Assert.Equal(Layout(before), Layout(Kinds()));
            Assert.False(Cell(first).GetComponent<Jewel>()!.isSelected);
        }
        else Assert.True(lk.m_shieldImage!.RaycastTarget, "the board is not shielded while it resolves");
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_second_tap_off_the_neighbours_or_on_the_same_cell_clears_the_selection()
    {
        Open();
        Arrange(Base);
        var pair = JewelsManager.Instance!;
        // The pairs are a diagonal neighbour, a cell two columns away and the same cell twice;
        // none is a legal swap.
        foreach (var (a, b) in new[] { (0, 7), (0, 2), (14, 14) })
        {
            Tap(a);
            Tap(b);
            Host.Step(0.5);
            Assert.Null(pair.lastSelected);
            Assert.Equal(Layout(JewelsRuleBase()), Layout(Kinds()));
            Assert.All(Enumerable.Range(0, 36), i => Assert.False(Cell(i).GetComponent<Jewel>()!.isSelected));
        }
    }

    private static int[] JewelsRuleBase() => Base.Split(' ').SelectMany(r => r.Select(ch => ch - '0')).ToArray();

    [Fact]
    public void The_head_cell_stays_empty_under_falling_jewels_and_ignores_taps()
    {
        var lk = Open();
        Arrange(Edit((5, 0, 4), (5, 1, 4), (4, 2, 4)));
        var before = Kinds();
        Tap(26);
        Tap(32);
        // Falls, fills and the walk must all finish before the cells are compared.
        Assert.True(Host.StepUntil(() => Settled(lk), 8));
        // The head stands on cell 32, which the jewel swapped up above it does not fall into.
        Assert.Equal(32, lk.GetKeyIndexForKey());
        var after = Kinds();
        Assert.Equal(-1, after[32]);
        // The swap lifted cell 32's jewel to 26. With 32 cleared below it, it would drop back if
        // the head did not hold that cell.
        Assert.Equal(before[32], after[26]);
        Assert.True(Cell(32).GetComponent<Jewel>()!.m_noMove);
        var head = lk.m_headImage!.Rect.LocalPosition;
        Assert.True(Vector2.Distance(Board.GetMapJewelPosition(32), head) < 0.5f);
        Tap(32);
        Assert.Null(JewelsManager.Instance!.lastSelected);
    }

    [Fact]
    public void Jewels_fall_past_the_head_cell_and_the_top_fill_reaches_it_only_through_an_empty_column()
    {
        // Column 0 holds jewels in rows 0 and 1 only; the head stands on row 2.
        var k = Enumerable.Repeat(-1, 36).ToArray();
        k[0] = 1;
        k[6] = 2;
        // The other columns are full, so every move and drop listed comes from column 0.
        for (int i = 0; i < 36; i++) if (i % 6 != 0) k[i] = 3;
        var moves = new List<(int From, int To)>();
        JewelsRule.Gravity(k, 12, moves);
        // The lower jewel moves first, from 6 to the bottom cell 30, then 0 goes to 24. Both pass
        // cell 12, where the head stands.
        Assert.Equal("6>30,0>24", string.Join(",", moves.Select(m => m.From + ">" + m.To)));
        Assert.Equal(-1, k[12]);
        var drops = new List<(int Cell, int Above, int Kind)>();
        JewelsRule.TopFill(k, 5, new RandomSource(1), drops);
        // TopFill is not told where the head is, so cell 12 is filled like the rest. The second
        // number is how many cells above the board a jewel starts: the lowest gap, 18, gets the
        // first one and each later jewel starts one higher.
        Assert.Equal("18:1,12:2,6:3,0:4", string.Join(",", drops.Select(d => d.Cell + ":" + d.Above)));
        Assert.DoesNotContain(-1, k);
    }

    [Fact]
    public void Runs_that_the_falling_jewels_make_go_without_a_tap()
    {
        var lk = Open();
        // Removing row 2's three left jewels drops row 1 onto it, next to the 2 already at (2, 3).
        Arrange(Edit((1, 0, 1), (1, 1, 2), (1, 2, 2), (2, 0, 0), (2, 1, 0), (3, 2, 0)));
        Tap(20);
        Tap(14);
        Host.Step(0.45);
        Assert.Equal("12,13,14", string.Join(",", Fading()));
        // Cell 15 was not in the first run, so its fading shows that the new run 13, 14, 15 is
        // being taken.
        Assert.True(Host.StepUntil(() => Fading().Contains(15), 3), "the cascade did not take the new run");
        Assert.Contains(13, Fading());
        Assert.Contains(14, Fading());
        Assert.True(Host.StepUntil(() => Settled(lk), 10));
        Assert.False(JewelsRule.HasRun(Kinds()));
    }

    /// <summary>
    /// Order matters in the third case: standing on 27 the next cells are 28 and then 22, but the
    /// run is read as 22, 28, 34, so 22 has gone by before 28 is reached and only one step is made.
    /// </summary>
    public static TheoryData<int, string, string, int> PathRule => new()
    {
        // path position, run cells, cells walked, position after
        { -1, "32,30,31", "30,31,32", 2 },
        { 3, "21,27,33", "27", 4 },
        { 4, "28,34,22", "28", 5 },
        // Standing on the sixth path cell the run is read downwards: 28 before 22 before 16.
        { 5, "16,22,28", "22", 6 },
        { 6, "21,22,23", "23", 7 },
        { 7, "23,22,21", "", 7 },
    };

    [Theory, MemberData(nameof(PathRule))]
    public void The_path_is_walked_in_cell_order_turned_round_on_the_fourth_and_sixth_cells(int at, string run, string walked, int after)
    {
        int[] key = [30, 31, 32, 33, 27, 28, 22, 23];
        var cells = run.Split(',').Select(int.Parse).ToList();
        var walk = new List<int>();
        // AdvancePath moves this index and adds each cell it enters to the walk; at the last
        // index, 7, nothing more is added.
        int k = at;
        JewelsRule.AdvancePath(cells, key, ref k, walk);
        Assert.Equal(walked, string.Join(",", walk));
        Assert.Equal(after, k);
    }

    [Fact]
    public void Played_to_the_end_the_head_walks_the_path_to_the_exit_and_the_lock_opens()
    {
        var lk = Open();
        int resets = 0;
        // The cap of 300 stops a board that makes no progress from looping for ever; resets count
        // as moves.
        for (int move = 0; move < 300 && !lk.m_LockOpend; move++)
        {
            Assert.True(Host.StepUntil(() => Settled(lk) || lk.m_LockOpend, 15), "the board did not settle");
            if (lk.m_LockOpend) break;
            var kinds = Kinds();
            Assert.False(JewelsRule.HasRun(kinds), "a run was left standing: " + Layout(kinds));
            var swap = JewelsBoard.ChooseSwap(kinds, lk);
            if (swap is not { } s)
            {
                // No swap makes a run: the lock's reset deals a new board.
                Host.Click(Root + "/WindowPanels/ResetButton");
                resets++;
                Host.Step(0.6);
                continue;
            }
            Tap(s.A);
            Tap(s.B);
            // Gives the swap time to start, or Settled could still be true from before the taps on
            // the next round.
            Host.Step(0.45);
        }
        Assert.True(Host.StepUntil(() => lk.m_LockOpend, 5), "the lock never opened");
        Assert.Equal(lk.m_key.Length - 1, lk.m_keyIndex);
        Assert.True(GameDataManager.GetOpreationData("QVJewelsMazeLock"));
        Assert.Equal(Text("90602"), TopLine);
        // The head must come to rest on the second background picture, which marks the exit.
        Assert.True(Vector2.Distance(lk.m_headBgColorImage[1].Rect.AnchoredPosition, lk.m_headImage!.Rect.AnchoredPosition) < 0.5f);
        // The board still refills after the last step.
        Assert.True(Host.StepUntil(() => !Board.IsFilling && Fading().Length == 0, 5));
        Assert.Empty(Host.Errors);
        Assert.True(resets < 20);
    }

    [Fact]
    public void Reset_during_a_due_walk_drops_the_walk_sends_the_head_home_and_deals_a_new_board()
    {
        var lk = Open();
        var home = lk.m_headImage!.Rect.AnchoredPosition;
        Arrange(Edit((5, 0, 4), (5, 1, 4), (4, 2, 4)));
        Tap(26);
        Tap(32);
        // The path index has advanced but the head has not set off, the moment at which a reset
        // has a walk to drop.
        Host.Step(0.6);
        Assert.True(lk.m_walkPending);
        Host.Click(Root + "/WindowPanels/ResetButton");
        // Longer than the walk's delay, so a walk that outlived the reset would show by now.
        Host.Step(2.5);
        Assert.Equal(-1, lk.m_keyIndex);
        Assert.False(lk.m_walkPending);
        Assert.True(Vector2.Distance(home, lk.m_headImage.Rect.AnchoredPosition) < 0.5f, "the walk came after the reset");
        Assert.False(lk.m_shieldImage!.RaycastTarget);
        var kinds = Kinds();
        Assert.DoesNotContain(-1, kinds);
        Assert.False(JewelsRule.HasRun(kinds));
        // The new deal must leave exactly one node per cell, with none left over from the
        // broken-off removal.
        Assert.Equal(36, Host.Find(Pop + "/Play/GamePlayPanel").Children.Count);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_board_closed_mid_removal_keeps_its_walk_and_is_playable_when_opened_again()
    {
        var lk = Open();
        Arrange(Edit((5, 0, 4), (5, 1, 4), (4, 2, 4)));
        Tap(26);
        Tap(32);
        Host.Step(0.45);
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Host.Step(4);
        // The walk was due on the program-wide routines: it ran while the board was closed.
        Assert.Equal(2, lk.m_keyIndex);
        // The walk finished but the removal did not, so the shield stays up until the lock is
        // opened again and the board is put in order.
        Assert.True(lk.m_shieldImage!.RaycastTarget);
        Host.Click(Police + "/" + Button);
        Assert.True(Host.StepUntil(() => Settled(lk), 5), "the board stayed shielded");
        var kinds = Kinds();
        Assert.Equal(-1, kinds[32]);
        // The head stands on path index 2, cell 32, so that one cell is empty and the other 35 are
        // filled.
        Assert.Equal(35, kinds.Count(k => k >= 0));
        Assert.False(JewelsRule.HasRun(kinds));
        Assert.Empty(Host.Errors);
    }
}
