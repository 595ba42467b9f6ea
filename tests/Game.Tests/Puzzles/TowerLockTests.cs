/*
 * Builds a small disc tower straight on the top window layer, drags discs about in it and checks
 * where they end up. Tower makes the columns and discs and starts the lock, DropAt or a direct
 * drag moves one disc, and Stacks turns the result into a short string to compare. One test makes
 * a single drop at chosen points, the other plays a whole solution from HanoiRule. The inlet has
 * to be entered before Tower is called, because the tower hangs on its UI.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The disc tower, played by dragging discs between columns in the inlet.</summary>
public sealed class TowerLockTests : BagSceneTest
{
    private const string Top = Root + "/WindowPanels/Top";
    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    /// <summary>
    /// Both arrays hold one list per column, read from the bottom disc up. Disc numbers must run
    /// from 0 to the disc count less one without repeats, since a number is both the disc's key and
    /// its index in parts.
    /// </summary>
    private LockHanoiTowerBase Tower(int[][] start, int[][] keys)
    {
        var node = TopLayer.AddChild("Tower");
        node.Rect.SizeDelta = new Vector2(900, 400);
        var lk = node.AddComponent<LockHanoiTowerBase>();
        lk.m_OpreationName = "QVTestTower";
        int discs = start.Sum(s => s.Length);
        var parts = new HanoiTowerPart[discs];
        var infos = new List<LockHaoiTowerInfo>();
        for (int c = 0; c < start.Length; c++)
        {
            var col = node.AddChild("Col" + c);
            col.Rect.AnchoredPosition = new Vector2(-300 + 300 * c, 0);
            col.Rect.SizeDelta = new Vector2(140, 200);
            var layout = col.AddComponent<VerticalLayoutGroup>();
            layout.ChildControlWidth = layout.ChildControlHeight = false;
            layout.ChildForceExpandHeight = false;
            layout.ChildAlignment = TextAnchor.LowerCenter;
            var info = new LockHaoiTowerInfo { m_VerticalLayout = col.Rect, m_Key = keys[c] };
            // Children go top first, so the stack is built from its top disc down.
            for (int j = start[c].Length - 1; j >= 0; j--)
            {
                int k = start[c][j];
                var d = col.AddChild("D" + k);
                // Higher numbers make narrower discs: disc 0 is 120 wide, disc 2 is 80.
                d.Rect.SizeDelta = new Vector2(120 - 20 * k, 30);
                d.AddComponent<Image>();
                var part = d.AddComponent<HanoiTowerPart>();
                part.m_Key = k;
                part.m_Lock = lk;
                parts[k] = part;
            }
            // The lock's own list runs bottom to top, the reverse of the child order, so it is
            // filled in a second pass once the column's discs exist.
            foreach (int k in start[c]) info.m_MyKey.Add(parts[k]);
            infos.Add(info);
        }
        lk.m_Infos = infos.ToArray();
        lk.m_Parts = parts;
        // Init comes after the columns and parts are assigned, and the two ticks after it let the
        // layout place the discs before a drag aims at them.
        lk.Init([]);
        Host.StepTicks(2);
        return lk;
    }

    /// <summary>
    /// Columns are split by bars and discs listed bottom first, so "0,1|2|" means disc 1 on disc 0,
    /// disc 2 alone, and an empty third column.
    /// </summary>
    private static string Stacks(LockHanoiTowerBase lk) =>
        string.Join("|", lk.m_Infos.Select(i => string.Join(",", i.m_MyKey.Select(d => d.m_Key))));

    private void DropAt(HanoiTowerPart disc, Vector2 canvas)
    {
        Host.DragTo(disc.Node.Path, TopLayer.Rect.LocalToScreen(canvas));
        Host.StepTicks(2);
    }

    public static TheoryData<float, float, string> Drops => new()
    {
        // where the top disc of column 0 is dropped (canvas units), the stacks after
        { 0f, 0f, "0,1|2|" },
        { 300f, -140f, "0,1||2" },     // inside the quarter below a column still counts
        { -150f, 0f, "0,1,2||" },      // between two columns
        { 0f, 160f, "0,1,2||" },       // above the middle column's zone
        { -300f, 50f, "0,1,2||" },     // back onto its own column: on top again
    };

    [Theory, MemberData(nameof(Drops))]
    public void A_dropped_disc_joins_the_column_whose_zone_holds_it_or_goes_back(float x, float y, string after)
    {
        EnterInlet();
        // The wanted order 2,1,0 in the last column is out of reach of one drop, so the lock must
        // still be closed at the end.
        var lk = Tower([[0, 1, 2], [], []], [[], [], [2, 1, 0]]);
        var disc = lk.m_Parts[2];
        DropAt(disc, new Vector2(x, y));
        Assert.Equal(after, Stacks(lk));
        // Only the top of every stack takes touches.
        foreach (var info in lk.m_Infos)
            for (int j = 0; j < info.m_MyKey.Count; j++)
                Assert.Equal(j == info.m_MyKey.Count - 1, info.m_MyKey[j].m_Trigger!.RaycastTarget);
        // The disc settles on top of the column it is in.
        var col = lk.m_Infos[disc.m_ColIndex].m_VerticalLayout!;
        Assert.Same(col.Node, disc.Node.Parent);
        // Child 0 is the top of the pile, because the layout stacks children from the top down.
        Assert.Equal(0, col.Node.Children.ToList().IndexOf(disc.Node));
        Assert.False(lk.m_LockOpend);
    }

    [Fact]
    public void Any_disc_may_go_onto_any_other_and_the_solver_s_moves_played_by_drags_open_the_tower()
    {
        EnterInlet();
        // One way through takes four moves: 2 to the last column, 1 to the middle, 2 onto 1, then
        // 0 onto 2. Discs thus land on both lower and higher numbers.
        int[][] start = [[0, 1], [2], []], keys = [[], [1, 2, 0], []];
        var lk = Tower(start, keys);
        var moves = HanoiRule.Solve(start, keys);
        Assert.NotNull(moves);
        // Disc 3 is not in the start position, so no moves can reach these keys and the solver
        // returns null.
        Assert.Null(HanoiRule.Solve(start, [[0], [1], [3]]));
        foreach (var (from, to) in moves!)
        {
            // Checked before each move, so the lock may open only with the last one.
            Assert.False(lk.m_LockOpend);
            var disc = lk.m_Infos[from].m_MyKey[^1];
            Host.DragTo(disc.Node.Path, lk.m_Infos[to].m_VerticalLayout!.Node.Path);
            Host.StepTicks(2);
        }
        Assert.Equal("|1,2,0|", Stacks(lk));
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVTestTower"));
        Assert.All(lk.m_Parts, p => Assert.False(p.m_Trigger!.RaycastTarget));
    }
}
