/*
 * Finds a shortest list of drags for a sliding-bar lock without moving its bars. Solve reads the
 * start places with Along, then searches states that hold one number per bar, rebuilding the board
 * for each through BoardOf and asking KlotskiRules how far a bar can slide.
 */
namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The sliding-bar lock's board read from its bars, and its shortest solution.</summary>
public static class KlotskiSolver
{
    /// <summary>
    /// A bar moves on one axis only, so its coordinate on that axis is its whole state.
    /// </summary>
    public static int[] Along(IReadOnlyList<QVLockKlotskiDragItem> bars) =>
        bars.Select(b => b.m_MoveType == KlotskiRules.AlongX ? b.m_PosX : b.m_PosY).ToArray();

    /// <summary>
    /// Entry i of at belongs to bar i, so both lists must keep the same order.
    /// </summary>
    public static int[,] BoardOf(QVLockKlotskiBase lk, IReadOnlyList<QVLockKlotskiDragItem> bars, int[] at)
    {
        var board = new int[lk.m_SizeX, lk.m_SizeY];
        for (int i = 0; i < bars.Count; i++)
        {
            var (x, y) = Cell(bars[i], at[i]);
            KlotskiRules.Mark(board, x, y, bars[i].m_SizeX, bars[i].m_SizeY, 1);
        }
        return board;
    }

    private static (int X, int Y) Cell(QVLockKlotskiDragItem bar, int along) =>
        bar.m_MoveType == KlotskiRules.AlongX ? (along, bar.m_PosY) : (bar.m_PosX, along);

    /// <summary>The fewest drags that bring the target bar to its goal, by breadth-first search over the bars' places.</summary>
    public static List<(int Bar, int To)>? Solve(QVLockKlotskiBase lk)
    {
        var bars = lk.m_AllItems;
        int target = bars.IndexOf(lk.m_TargetItem!);
        var start = Along(bars);
        // Maps each state reached to its predecessor and the drag that led there; bar -1 marks the
        // start, where the walk back ends.
        var from = new Dictionary<string, (string Prev, int Bar, int To)> { [StateKey(start)] = ("", -1, 0) };
        var queue = new Queue<int[]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (Cell(bars[target], s[target]) == (lk.m_TargetX, lk.m_TargetY))
            {
                var plan = new List<(int, int)>();
                // Steps are found last to first, hence the insert at the front. A start already at
                // the goal gives an empty plan.
                for (var k = StateKey(s); from[k].Bar >= 0; k = from[k].Prev) plan.Insert(0, (from[k].Bar, from[k].To));
                return plan;
            }
            var board = BoardOf(lk, bars, s);
            for (int i = 0; i < bars.Count; i++)
            {
                var b = bars[i];
                if (b.m_MoveType != KlotskiRules.AlongX && b.m_MoveType != KlotskiRules.AlongY) continue;
                var (x, y) = Cell(b, s[i]);
                // The bar is lifted off the board first, or its own cells would block its range,
                // and put back for the next bar.
                KlotskiRules.Mark(board, x, y, b.m_SizeX, b.m_SizeY, 0);
                var (low, high) = KlotskiRules.FreeRange(board, x, y, b.m_SizeX, b.m_SizeY, b.m_MoveType);
                KlotskiRules.Mark(board, x, y, b.m_SizeX, b.m_SizeY, 1);
                // A slide of any length is one drag, so every place in the range is one step away.
                for (int v = low; v <= high; v++)
                {
                    if (v == s[i]) continue;
                    var next = (int[])s.Clone();
                    next[i] = v;
                    // The first arrival is by the fewest drags, so later ones are dropped.
                    if (from.TryAdd(StateKey(next), (StateKey(s), i, v))) queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Arrays compare by reference, so the dictionary needs text; the commas keep 1,12 apart from
    /// 11,2.
    /// </summary>
    private static string StateKey(int[] s) => string.Join(",", s);
}
