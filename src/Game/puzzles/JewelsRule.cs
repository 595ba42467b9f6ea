using Quorrel.Engine;

/// <summary>
/// The jewels board as plain numbers: a 6 × 6 array of kind numbers in row order (row 0 on top),
/// −1 for an empty cell. The board components read their pictures into such an array, ask these
/// rules what to queue, move and drop, and apply the answer to their nodes in the same order.
/// Every list is the caller's, so a whole cascade allocates nothing.
/// </summary>
public static class JewelsRule
{
    public const int Rows = 6;
    public const int Cols = 6;
    public const int Cells = Rows * Cols;

    public static int Index(int row, int col) => row * Rows + col;

    /// <summary>
    /// Deals a board with no run of three: each cell leaves out the kind that would finish a run
    /// with its two left or two upper neighbours.
    /// </summary>
    public static void Build(Span<int> kinds, int kindCount, RandomSource random)
    {
        Span<int> candidates = stackalloc int[Math.Max(kindCount, 1)];
        for (int row = 0; row < Rows; row++)
        for (int col = 0; col < Cols; col++)
        {
            int n = 0;
            for (int k = 0; k < kindCount; k++) candidates[n++] = k;
            int left = col >= 2 && kinds[Index(row, col - 2)] == kinds[Index(row, col - 1)] ? kinds[Index(row, col - 1)] : -1;
            int up = row >= 2 && kinds[Index(row - 2, col)] == kinds[Index(row - 1, col)] ? kinds[Index(row - 1, col)] : -1;
            n = Remove(candidates, n, left);
            if (up != left) n = Remove(candidates, n, up);
            kinds[Index(row, col)] = n > 0 ? candidates[random.Range(0, n)] : 0;
        }
    }

    private static int Remove(Span<int> list, int n, int value)
    {
        if (value < 0) return n;
        int at = list[..n].IndexOf(value);
        if (at < 0) return n;
        list[(at + 1)..n].CopyTo(list[at..]);
        return n - 1;
    }

    /// <summary>True when some row or column holds three equal kinds in a row.</summary>
    public static bool HasRun(ReadOnlySpan<int> kinds)
    {
        for (int row = 0; row < Rows; row++)
        for (int col = 0; col < Cols; col++)
        {
            int k = kinds[Index(row, col)];
            if (k < 0) continue;
            if (col >= 2 && kinds[Index(row, col - 1)] == k && kinds[Index(row, col - 2)] == k) return true;
            if (row >= 2 && kinds[Index(row - 1, col)] == k && kinds[Index(row - 2, col)] == k) return true;
        }
        return false;
    }

    /// <summary>
    /// The runs through one cell. The cells of the run are added to <paramref name="queue"/>, and
    /// the run lists the path is checked against go to <paramref name="first"/> and
    /// <paramref name="second"/> (both cleared first; the second only for an L or T shape, whose
    /// shared cell is counted once). False when no run of three passes through the cell.
    /// </summary>
    public static bool MatchJewel(ReadOnlySpan<int> kinds, int cell, List<int> queue, List<int> first, List<int> second)
    {
        first.Clear();
        second.Clear();
        int k = kinds[cell];
        if (k < 0) return false;
        int r = cell / Rows, c = cell % Rows;
        var vertical = first;
        var horizontal = second;
        vertical.Add(cell);
        for (int i = r + 1; i < Rows && kinds[Index(i, c)] == k; i++) vertical.Add(Index(i, c));
        for (int i = r - 1; i >= 0 && kinds[Index(i, c)] == k; i--) vertical.Add(Index(i, c));
        horizontal.Add(cell);
        for (int j = c - 1; j >= 0 && kinds[Index(r, j)] == k; j--) horizontal.Add(Index(r, j));
        for (int j = c + 1; j < Cols && kinds[Index(r, j)] == k; j++) horizontal.Add(Index(r, j));

        if (horizontal.Count <= 2)
        {
            horizontal.Clear();
            if (vertical.Count < 3)
            {
                vertical.Clear();
                return false;
            }
            queue.AddRange(vertical);
            return true;
        }
        if (vertical.Count < 3)
        {
            // The horizontal run is the only one: hand it back as the first list.
            vertical.Clear();
            vertical.AddRange(horizontal);
            horizontal.Clear();
            queue.AddRange(vertical);
            return true;
        }
        vertical.RemoveAt(0);
        queue.AddRange(vertical);
        queue.AddRange(horizontal);
        return true;
    }

    /// <summary>The next path cell after position <paramref name="keyIndex"/>, or −1 at the end of the path.</summary>
    public static int NextKey(int[] key, int keyIndex) => keyIndex >= key.Length - 1 ? -1 : key[keyIndex + 1];

    /// <summary>
    /// Walks a run against the path: in cell order (descending while the head stands on the
    /// fourth or sixth path cell, where the path turns back), each run cell that is the next
    /// path cell moves the head on and goes to <paramref name="walk"/>.
    /// </summary>
    public static void AdvancePath(List<int> run, int[] key, ref int keyIndex, List<int> walk)
    {
        bool descending = keyIndex == 3 || keyIndex == 5;
        run.Sort();
        if (descending) run.Reverse();
        foreach (int cell in run)
        {
            if (cell != NextKey(key, keyIndex)) continue;
            walk.Add(cell);
            keyIndex++;
        }
    }

    /// <summary>
    /// One match pass over the whole board, cells in row order; cells already queued start no
    /// search. Returns whether anything was queued.
    /// </summary>
    public static bool MatchBoard(ReadOnlySpan<int> kinds, List<int> queue, List<int> first, List<int> second,
        int[] key, ref int keyIndex, List<int> walk)
    {
        for (int cell = 0; cell < Cells; cell++)
        {
            if (kinds[cell] < 0 || queue.Contains(cell)) continue;
            if (!MatchJewel(kinds, cell, queue, first, second)) continue;
            AdvancePath(first, key, ref keyIndex, walk);
            if (second.Count > 0) AdvancePath(second, key, ref keyIndex, walk);
        }
        return queue.Count > 0;
    }

    /// <summary>
    /// Lets every column close downwards, bottom row first; the head's cell stays empty and
    /// jewels fall past it. Each move is applied to <paramref name="kinds"/> and listed as
    /// (from, to).
    /// </summary>
    public static void Gravity(Span<int> kinds, int head, List<(int From, int To)> moves)
    {
        for (int row = Rows - 1; row >= 1; row--)
        for (int col = 0; col < Cols; col++)
        {
            int to = Index(row, col);
            if (kinds[to] >= 0 || to == head) continue;
            for (int up = row; up >= 0; up--)
            {
                int from = Index(up, col);
                if (kinds[from] < 0) continue;
                kinds[to] = kinds[from];
                kinds[from] = -1;
                moves.Add((from, to));
                break;
            }
        }
    }

    /// <summary>
    /// Drops new jewels of random kinds into the empty top of each column, the lowest empty cell
    /// first; <c>Above</c> counts the cell steps above the board each one starts from.
    /// </summary>
    public static void TopFill(Span<int> kinds, int kindCount, RandomSource random, List<(int Cell, int Above, int Kind)> drops)
    {
        for (int col = 0; col < Cols; col++)
        {
            if (kinds[Index(0, col)] >= 0) continue;
            int j = 1;
            while (j < Rows && kinds[Index(j, col)] < 0) j++;
            for (int k = j - 1, b = 1; k >= 0; k--, b++)
            {
                int kind = random.Range(0, kindCount);
                kinds[Index(k, col)] = kind;
                drops.Add((Index(k, col), b, kind));
            }
        }
    }
}
