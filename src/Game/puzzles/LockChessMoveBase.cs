/*
 * Turns a sliding-piece board into a lock. The board is a flat array read row by row, and a
 * trigger's index is also the cell it stands for. Setup of an unsolved lock copies the starting
 * board aside and resets from that copy. Each tap then asks SlideRule for a free neighbour,
 * updates the board and compares it with the goal; a match sets the pieces in their resting slots
 * and runs the base opening.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>
/// Pieces on a grid that slide into a free neighbouring cell, diagonals included. 0 is an
/// empty cell, −1 a blocked one, v ≥ 1 piece v.
/// </summary>
public class LockChessMoveBase : LockBase
{
    public RectTransform[] m_MoveTrans = Array.Empty<RectTransform>();
    public int m_ColCount = 1;
    public Vector2 m_RegionPos;
    public Vector2 m_Distance;
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();

    public Vector2 CellPos(int c) =>
        new Vector2(m_Distance.X * (c % m_ColCount), -m_Distance.Y * (c / m_ColCount)) + m_RegionPos;

    // The layout pieces rest in before play and after solving: every column but the first, row by row.
    private Vector2 SlotPos(int k)
    {
        // With m_ColCount 4, slot 3 gives 3 % 3 + 1 = 1 and 3 / 3 = 1, so it lies in column 1 of
        // row 1.
        int cols = Math.Max(1, m_ColCount - 1);
        return new Vector2(m_Distance.X * (k % cols + 1), -m_Distance.Y * (k / cols)) + m_RegionPos;
    }

    private RectTransform? Piece(int v) => v >= 1 && v <= m_MoveTrans.Length ? m_MoveTrans[v - 1] : null;

    public override void CloseInit()
    {
        base.CloseInit();
        // The copy must come before LockReset, which rebuilds m_MyKey from it; with m_initKey
        // still empty the board would shrink to no cells.
        m_initKey = (int[])m_MyKey.Clone();
        LockReset();
    }

    public override void LockReset()
    {
        if (m_MyKey.Length != m_initKey.Length) m_MyKey = new int[m_initKey.Length];
        int k = 0;
        for (int c = 0; c < m_initKey.Length; c++)
        {
            m_MyKey[c] = m_initKey[c];
            if (m_initKey[c] < 1) continue;
            if (Piece(m_initKey[c]) is { } t) { Tweens.Kill(t); t.AnchoredPosition = SlotPos(k); }
            k++;
        }
    }

    public override void OpenInit()
    {
        base.OpenInit();
        PlaceSolved();
    }

    private void PlaceSolved()
    {
        int k = 0;
        foreach (var v in m_Key)
        {
            if (v < 1) continue;
            // Pieces are taken in array order; the key only decides how many get a slot. Killing
            // the tween keeps a slide still running from moving the piece away again.
            if (k < m_MoveTrans.Length && m_MoveTrans[k] is { } t) { Tweens.Kill(t); t.AnchoredPosition = SlotPos(k); }
            k++;
        }
    }

    public override void LockOpen()
    {
        PlaceSolved();
        base.LockOpen();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        int v = m_MyKey[index];
        if (v < 1) return;
        int target = SlideRule.Target(m_MyKey, m_ColCount, index);
        if (target < 0) return;
        if (Piece(v) is { } t) t.TweenAnchoredPosition(CellPos(target), 0.1f);
        // The board changes at once while the slide still runs, so a quick next tap is judged on
        // the new layout.
        m_MyKey[target] = v;
        m_MyKey[index] = 0;
        if (m_MyKey.AsSpan().SequenceEqual(m_Key)) LockOpen();
    }
}

/// <summary>Where a sliding piece goes: the first empty neighbour in a fixed order, or −1.</summary>
public static class SlideRule
{
    public static int Target(int[] board, int cols, int cell)
    {
        if (cols < 1 || cell < 0 || cell >= board.Length) return -1;
        int col = cell % cols;
        bool up = cell - cols >= 0, down = cell + cols < board.Length;
        bool first = col == 0, last = col == cols - 1;
        int r = cell + 1, l = cell - 1, u = cell - cols, d = cell + cols;
        Span<int> order = stackalloc int[8];
        int n = 0;
        void Add(int c, bool exists, Span<int> o) { if (exists) o[n++] = c; }
        // The side columns leave out neighbours across the edge, because flat indices wrap: with 3
        // columns, cell 5 + 1 is cell 6, the start of the next row.
        if (first && !last)
        {
            Add(r, true, order); Add(u, up, order); Add(u + 1, up, order); Add(d, down, order); Add(d + 1, down, order);
        }
        else if (last && !first)
        {
            Add(l, true, order); Add(u, up, order); Add(u - 1, up, order); Add(d, down, order); Add(d - 1, down, order);
        }
        else if (first && last)
        {
            Add(u, up, order); Add(d, down, order);
        }
        else
        {
            Add(r, true, order); Add(l, true, order); Add(u, up, order); Add(u - 1, up, order); Add(u + 1, up, order);
            Add(d, down, order); Add(d - 1, down, order); Add(d + 1, down, order);
        }
        for (int i = 0; i < n; i++)
        {
            int c = order[i];
            // A short last row can lack a diagonal: with 8 cells in 3 columns, cell 4 has 7 below
            // it but no 8. Blocked cells hold −1 and fail the zero test.
            if (c >= 0 && c < board.Length && board[c] == 0) return c;
        }
        return -1;
    }
}
