using Quorrel.Engine;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The jewels maze's board as it stands, and the swap a player would choose next.</summary>
public static class JewelsBoard
{
    public static Node Cell(int i) => JewelsMazeManager.Instance!.jewelObjects[i / 6, i % 6]!;

    /// <summary>Each cell's jewel kind, row by row (-1 for an empty cell).</summary>
    public static int[] Kinds() => Enumerable.Range(0, 36)
        .Select(i => Cell(i).FindChild("JewelPicture")?.GetComponent<JewelPicture>()?.spriteId ?? -1).ToArray();

    /// <summary>A swap whose runs take the next path cell's jewel, else any swap that makes a run.</summary>
    public static (int A, int B)? ChooseSwap(int[] kinds, JewelsMazeLock lk)
    {
        int next = lk.GetCurrKey(), head = lk.GetKeyIndexForKey();
        (int, int)? any = null;
        var queue = new List<int>();
        var first = new List<int>();
        var second = new List<int>();
        for (int a = 0; a < 36; a++)
        foreach (int b in new[] { a % 6 < 5 ? a + 1 : -1, a + 6 < 36 ? a + 6 : -1 })
        {
            if (b < 0 || a == head || b == head || kinds[a] < 0 || kinds[b] < 0 || kinds[a] == kinds[b]) continue;
            var k = (int[])kinds.Clone();
            (k[a], k[b]) = (k[b], k[a]);
            queue.Clear();
            JewelsRule.MatchJewel(k, a, queue, first, second);
            JewelsRule.MatchJewel(k, b, queue, first, second);
            if (queue.Count == 0) continue;
            if (queue.Contains(next)) return (a, b);
            any ??= (a, b);
        }
        return any;
    }
}
