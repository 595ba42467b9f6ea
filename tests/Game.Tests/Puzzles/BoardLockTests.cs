/*
 * Builds a sliding-piece board and a small maze in code, on the Top window layer of the inlet
 * scene, and plays them by clicking their cells and buttons. Slider and Maze fill in the lock's
 * fields first, then call Init and step one tick, so the tests get a lock that is ready for taps.
 * The tests compare the lock's own state with the positions on screen and with the record saved
 * under the lock's m_OpreationName. EnterInlet has to run before either builder, because the
 * boards hang under that scene's interface.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>Sliding pieces and the maze, played by taps in the inlet.</summary>
public sealed class BoardLockTests : BagSceneTest
{
    private const string Top = Root + "/WindowPanels/Top";
    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    /// <summary>
    /// Adds a child with an Image, so that it can be seen and hit; a low alpha keeps helper areas
    /// faint while they still take clicks.
    /// </summary>
    private static Node Square(Node parent, string name, Vector2 at, Vector2 size, float alpha = 1f)
    {
        var n = parent.AddChild(name);
        n.Rect.AnchoredPosition = at;
        n.Rect.SizeDelta = size;
        n.AddComponent<Image>().Color = new Color(1, 1, 1, alpha);
        return n;
    }

    // ---------- sliding pieces ----------

    private LockChessMoveBase Slider(int[] start, int[] key)
    {
        var node = Square(TopLayer, "Slide", Vector2.Zero, new Vector2(400, 300), 0.1f);
        var lk = node.AddComponent<LockChessMoveBase>();
        lk.m_OpreationName = "QVTestSlide";
        lk.m_ColCount = 3;
        lk.m_RegionPos = new Vector2(-100, 50);
        lk.m_Distance = new Vector2(100, 100);
        // Cloned because play rewrites m_MyKey; otherwise the taps would change the caller's
        // array, which for the theory is its shared row data.
        lk.m_MyKey = (int[])start.Clone();
        lk.m_Key = key;
        var triggers = new List<Image>();
        // One trigger per cell in index order, so that "C4" is cell 4, the middle of the second
        // row.
        for (int c = 0; c < start.Length; c++)
        {
            var cell = Square(node, "C" + c, lk.CellPos(c), new Vector2(90, 90), 0.05f);
            cell.AddComponent<Button>();
            triggers.Add(cell.GetComponent<Image>()!);
        }
        var pieces = new List<RectTransform>();
        // Pieces are numbered from 1 without gaps, so counting the positive cells gives the
        // highest number: [2, 1, 3, 0, -1, -1] makes V1 to V3.
        for (int v = 1; v <= start.Count(x => x > 0); v++)
        {
            var p = Square(node, "V" + v, Vector2.Zero, new Vector2(80, 80));
            // Pieces are added after the cells and lie over them, so they must let taps through to
            // the cell buttons.
            p.GetComponent<Image>()!.RaycastTarget = false;
            pieces.Add(p.Rect);
        }
        lk.m_MoveTrans = pieces.ToArray();
        lk.m_Triggers = triggers.ToArray();
        lk.Init([]);
        Host.StepTicks(1);
        return lk;
    }

    /// <summary>
    /// Cells are numbered row by row, index = row * 3 + column. In [2, 1, 3, 0, -1, -1] a tap on
    /// cell 1 finds left and right taken and cell 4 below blocked, so piece 1 goes diagonally to
    /// cell 3.
    /// </summary>
    public static TheoryData<int[], int, int[]> Slides => new()
    {
        // a 3x2 board, the cell tapped, the board after
        { [0, 1, 0, -1, 2, -1], 1, [0, 0, 1, -1, 2, -1] },   // middle column: right before left
        { [2, 1, 3, -1, 4, -1], 1, [2, 1, 3, -1, 4, -1] },   // hemmed in by pieces and blocked cells
        { [1, 2, -1, 0, -1, -1], 0, [0, 2, -1, 1, -1, -1] }, // first column: right is taken, so down
        { [-1, 0, 1, -1, -1, -1], 2, [-1, 1, 0, -1, -1, -1] }, // last column: left
        { [2, 1, 3, 0, -1, -1], 1, [2, 0, 3, 1, -1, -1] },   // only down-left is free
        { [-1, 2, 3, 0, 1, -1], 4, [-1, 2, 3, 1, 0, -1] },   // bottom middle: left
        { [0, 1, 0, -1, 2, -1], 0, [0, 1, 0, -1, 2, -1] },   // an empty cell does nothing
        { [1, -1, 0, 0, 0, 0], 1, [1, -1, 0, 0, 0, 0] },     // nor does a blocked one
    };

    [Theory, MemberData(nameof(Slides))]
    public void A_tapped_piece_slides_into_the_first_free_neighbour_in_its_column_order(int[] start, int cell, int[] after)
    {
        EnterInlet();
        // No piece is numbered 9, so this key cannot be reached and the lock stays shut while
        // single slides are checked.
        var lk = Slider(start, [9, 9, 9, 9, 9, 9]);
        int v = start[cell];
        Host.Click(Top + "/Slide/C" + cell);
        Host.Step(0.2);
        Assert.Equal(after, lk.m_MyKey);
        if (v > 0)
        {
            int at = Array.IndexOf(after, v);
            // Only a piece that moved is checked against CellPos; where pieces stand before play
            // is asserted in the next test.
            if (at != cell) Assert.Equal(lk.CellPos(at), lk.m_MoveTrans[v - 1].AnchoredPosition);
        }
    }

    [Fact]
    public void The_sliding_fixture_opens_when_its_authored_taps_reach_the_key_and_not_before()
    {
        EnterInlet();
        // Tapping cell 1 sends piece 2 to cell 2, which frees cell 1 for piece 1: [1, 2, 0]
        // becomes [1, 0, 2], then [0, 1, 2].
        int[] start = [1, 2, 0, -1, 0, -1], key = [0, 1, 2, -1, 0, -1];
        var lk = Slider(start, key);
        // Before play the pieces rest beside the board, in every column but the first.
        Assert.Equal(new Vector2(0, 50), lk.m_MoveTrans[0].AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), lk.m_MoveTrans[1].AnchoredPosition);
        // The authored solution: a blocked cell (nothing), 2 right, 1 right.
        foreach (int tap in new[] { 3, 1, 0 })
        {
            // Asserted ahead of each tap, so opening on anything but the last one fails.
            Assert.False(lk.m_LockOpend);
            Host.Click(Top + "/Slide/C" + tap);
            Host.Step(0.2);
        }
        Assert.True(lk.m_LockOpend, string.Join(",", lk.m_MyKey));
        Assert.True(GameDataManager.GetOpreationData("QVTestSlide"));
    }

    // ---------- maze ----------

    private static MazePointInfo Cell(bool up, bool down, bool left, bool right) => new() { m_CanMove = [up, down, left, right] };

    /// <summary>
    /// Builds a 2x2 maze. With needToSet the marker starts at alpha 0 and appears only once the
    /// Lamp is used on the Set area.
    /// </summary>
    private LockMazeBase Maze(bool needToSet)
    {
        var node = Square(TopLayer, "Maze", Vector2.Zero, new Vector2(400, 300), 0.1f);
        var lk = node.AddComponent<LockMazeBase>();
        lk.m_OpreationName = "QVTestMaze";
        lk.m_ColDount = 2;
        lk.m_RegionPos = new Vector2(-50, 50);
        lk.m_OffsetDis = new Vector2(100, 100);
        // 0 → 1 → 3 is the only way; 2 is a dead end next to the goal.
        lk.m_MazeInfos = [Cell(false, true, false, true), Cell(false, true, true, false), Cell(true, false, false, false), Cell(true, false, false, false)];
        lk.m_FinishIndex = 3;
        lk.m_initIndex = 0;
        var marker = Square(node, "Marker", Vector2.Zero, new Vector2(40, 40), needToSet ? 0f : 1f);
        marker.GetComponent<Image>()!.RaycastTarget = false;
        lk.m_ItemImage = marker.GetComponent<Image>();
        lk.m_NeedToSet = needToSet;
        lk.m_SetItemName = Lamp;
        lk.m_SetFloatingTextId = "1117";
        var set = Square(node, "Set", new Vector2(0, -120), new Vector2(200, 40), 0.2f);
        set.AddComponent<Button>();
        lk.m_SetTrigger = set.GetComponent<Image>();
        var triggers = new List<Image>();
        foreach (var (name, x) in new[] { ("Up", -150), ("Down", -100), ("Left", 100), ("Right", 150) })
        {
            var b = Square(node, name, new Vector2(x, 130), new Vector2(40, 40));
            b.AddComponent<Button>();
            triggers.Add(b.GetComponent<Image>()!);
        }
        lk.m_Triggers = triggers.ToArray();
        lk.Init([]);
        Host.StepTicks(1);
        return lk;
    }

    [Fact]
    public void The_maze_marker_takes_only_open_ways_and_opens_the_lock_at_the_goal()
    {
        EnterInlet();
        var lk = Maze(false);
        // The rule agrees with the drawn ways: from cell 0 to cell 3 in two columns takes 2 moves.
        Assert.Equal(2, MazeRule.Solve(lk.m_MazeInfos, 2, 0, 3));
        var marker = lk.m_ItemImage!.Rect;
        Assert.Equal(new Vector2(-50, 50), marker.AnchoredPosition);
        // Each pair is a button and the cell expected after it. Up and Left are closed at cell 0,
        // so the marker stays; Down leads into the dead end 2 and Up back out of it.
        var taps = new (string Button, int Cell)[] { ("Up", 0), ("Left", 0), ("Down", 2), ("Up", 0), ("Right", 1), ("Up", 1), ("Down", 3) };
        foreach (var (button, cell) in taps)
        {
            Host.Click(Top + "/Maze/" + button);
            Host.Step(0.2);
            Assert.Equal(cell, lk.m_NowIndex);
            Assert.Equal(lk.CellPos(cell), marker.AnchoredPosition);
        }
        Assert.True(lk.m_LockOpend);
        Assert.True(GameDataManager.GetOpreationData("QVTestMaze"));
    }

    [Fact]
    public void A_maze_marker_from_the_bag_refuses_the_wrong_item_and_stays_placed_after_a_rebuild()
    {
        EnterInlet();
        // Adds only what the bag lacks, so that both a wrong and a right item are at hand.
        foreach (var n in new[] { Lamp, Key }) if (!Bag.IsContain(n)) Bag.GetItemId(n, false, true);
        Host.StepTicks(2);
        var lk = Maze(true);

        TapItem(Key);
        Host.Click(Top + "/Maze/Set");
        // The wrong item brings up the text set in m_SetFloatingTextId, is not used up, and leaves
        // the marker unseen.
        Assert.Equal(Text("1117"), TopLine);
        Assert.True(Bag.IsContain(Key));
        Assert.Equal(0f, lk.m_ItemImage!.Color.A);

        TapItem(Lamp);
        Host.Click(Top + "/Maze/Set");
        Host.Step(1.1);
        Assert.False(Bag.IsContain(Lamp));
        // The placing is saved under m_OpreationName plus "SetItem", apart from the record of the
        // opened lock.
        Assert.True(GameDataManager.GetOpreationData("QVTestMazeSetItem"));
        Assert.Equal(1f, lk.m_ItemImage.Color.A);

        lk.Node.Destroy();
        Host.StepTicks(1);
        // The second maze has the same m_OpreationName, so it finds the saved placing: its marker
        // shows at once and the Set area takes no more taps.
        lk = Maze(true);
        Assert.Equal(1f, lk.m_ItemImage!.Color.A);
        Assert.False(lk.m_SetTrigger!.RaycastTarget);
    }
}
