/// <summary>
/// The sliding-block board as plain rules: a bar covers its first cell and the cells to the right
/// of and below it; it slides along one axis through free cells only, never off the grid.
/// </summary>
public static class KlotskiRules
{
    public const int AlongX = 0, AlongY = 1;

    /// <summary>Sets every cell the bar covers to <paramref name="value"/>; cells off the grid are passed over.</summary>
    public static void Mark(int[,] board, int x, int y, int sizeX, int sizeY, int value)
    {
        for (int i = 0; i < Math.Max(1, sizeX); i++)
            for (int j = 0; j < Math.Max(1, sizeY); j++)
                if (Inside(board, x + i, y + j)) board[x + i, y + j] = value;
    }

    /// <summary>
    /// The smallest and the largest first-cell coordinate the bar can reach along its axis without
    /// crossing another bar or the edge; (its own, its own) for a bar that does not slide.
    /// </summary>
    public static (int Low, int High) FreeRange(int[,] board, int x, int y, int sizeX, int sizeY, int moveType)
    {
        sizeX = Math.Max(1, sizeX);
        sizeY = Math.Max(1, sizeY);
        if (moveType == AlongX)
        {
            int low = x, high = x;
            while (ColumnFree(board, low - 1, y, sizeY)) low--;
            while (ColumnFree(board, high + sizeX, y, sizeY)) high++;
            return (low, high);
        }
        if (moveType == AlongY)
        {
            int low = y, high = y;
            while (RowFree(board, x, low - 1, sizeX)) low--;
            while (RowFree(board, x, high + sizeY, sizeX)) high++;
            return (low, high);
        }
        return (x, x);
    }

    private static bool ColumnFree(int[,] board, int column, int y, int sizeY)
    {
        for (int j = 0; j < sizeY; j++)
            if (!Inside(board, column, y + j) || board[column, y + j] != 0) return false;
        return true;
    }

    private static bool RowFree(int[,] board, int x, int row, int sizeX)
    {
        for (int i = 0; i < sizeX; i++)
            if (!Inside(board, x + i, row) || board[x + i, row] != 0) return false;
        return true;
    }

    private static bool Inside(int[,] board, int x, int y) =>
        x >= 0 && y >= 0 && x < board.GetLength(0) && y < board.GetLength(1);

    /// <summary>
    /// The cells a drop moves the bar: the distance over the cell size, rounded away from zero so
    /// that any drag past the snap-back distance moves at least one cell.
    /// </summary>
    public static int Cells(float moved, float gridSize) =>
        gridSize <= 0f ? 0 : (int)(moved > 0f ? MathF.Ceiling(moved / gridSize) : MathF.Floor(moved / gridSize));
}
