namespace Quorrel.Game.Tests.Scenes;

/// <summary>Every way to light a light grid: each white cell lit, no two lights in sight, each number met.</summary>
public static class AkariSolver
{
    /// <param name="cells">Per cell, row by row: -2 white, -1 black without a number, 0–4 a black cell's number.</param>
    /// <returns>Each solution as its lit cells in index order (at most <paramref name="most"/>).</returns>
    public static List<int[]> Solve(int[] cells, int width, int most = 3)
    {
        int n = cells.Length;
        bool White(int i) => cells[i] == -2;
        IEnumerable<int> Neighbours(int i)
        {
            if (i - width >= 0) yield return i - width;
            if (i + width < n) yield return i + width;
            if (i % width != 0) yield return i - 1;
            if (i % width != width - 1) yield return i + 1;
        }
        List<int> Sight(int i)
        {
            var seen = new List<int>();
            foreach (var (dr, dc) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int r = i / width + dr, c = i % width + dc;
                while (r >= 0 && r < n / width && c >= 0 && c < width && White(r * width + c))
                {
                    seen.Add(r * width + c);
                    r += dr;
                    c += dc;
                }
            }
            return seen;
        }
        var whites = Enumerable.Range(0, n).Where(White).ToArray();
        var sight = whites.ToDictionary(w => w, Sight);
        var numbers = Enumerable.Range(0, n).Where(i => cells[i] >= 0).ToArray();
        var lights = new HashSet<int>();
        var found = new List<int[]>();

        bool Possible(int next)
        {
            foreach (var b in numbers)
            {
                int on = Neighbours(b).Count(lights.Contains);
                int open = Neighbours(b).Count(x => White(x) && Array.IndexOf(whites, x) >= next);
                if (on > cells[b] || on + open < cells[b]) return false;
            }
            return true;
        }

        void Walk(int k)
        {
            if (found.Count >= most) return;
            if (k == whites.Length)
            {
                if (whites.All(w => lights.Contains(w) || sight[w].Any(lights.Contains))) found.Add(lights.Order().ToArray());
                return;
            }
            int w = whites[k];
            if (!sight[w].Any(lights.Contains))
            {
                lights.Add(w);
                if (Possible(k + 1)) Walk(k + 1);
                lights.Remove(w);
            }
            if (Possible(k + 1)) Walk(k + 1);
        }

        Walk(0);
        return found;
    }
}

/// <summary>Every way to fill a grid with the colour paths: each grows from its start cell by neighbours to its length.</summary>
public static class ColourPathSolver
{
    /// <param name="start">The grid as it starts: 0 empty, 1 blocked, 2 and up a colour's start cell.</param>
    /// <returns>Each distinct filling with every cell taken.</returns>
    public static List<int[]> Fill(int[] start, int[] startCells, int[] lengths, int width)
    {
        var grid = (int[])start.Clone();
        var found = new HashSet<string>();
        var fillings = new List<int[]>();
        IEnumerable<int> Neighbours(int i)
        {
            if (i % width != width - 1) yield return i + 1;
            if (i % width != 0) yield return i - 1;
            if (i + width < grid.Length) yield return i + width;
            if (i - width >= 0) yield return i - width;
        }
        void Grow(int colour, int at, int left)
        {
            if (left == 0)
            {
                if (colour + 1 < startCells.Length) Grow(colour + 1, startCells[colour + 1], lengths[colour + 1] - 1);
                else if (grid.All(v => v != 0) && found.Add(string.Join(",", grid))) fillings.Add((int[])grid.Clone());
                return;
            }
            foreach (var next in Neighbours(at))
            {
                if (grid[next] != 0) continue;
                grid[next] = colour + 2;
                Grow(colour, next, left - 1);
                grid[next] = 0;
            }
        }
        Grow(0, startCells[0], lengths[0] - 1);
        return fillings;
    }
}
