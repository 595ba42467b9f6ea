using BenchmarkDotNet.Attributes;
using Quorrel.Engine;

namespace Quorrel.Bench;

/// <summary>
/// One full cascade of the jewels board: from a swap that makes a run until no run is left,
/// each round a match pass over the board (with the head's path checked), the removal, the
/// fall of the columns past the head and the drop of new jewels. The lists are made once.
/// </summary>
[MemoryDiagnoser]
public class JewelsBenchmark
{
    private static readonly int[] Key = [30, 31, 32, 33, 27, 28, 22, 23];
    private readonly List<int[]> _starts = new();
    private readonly int[] _kinds = new int[JewelsRule.Cells];
    private readonly List<int> _queue = new(JewelsRule.Cells * 2), _first = new(6), _second = new(6), _walk = new(8);
    private readonly List<(int From, int To)> _moves = new(JewelsRule.Cells);
    private readonly List<(int Cell, int Above, int Kind)> _drops = new(JewelsRule.Cells);
    private readonly RandomSource _random = new(11);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        // Dealt boards, each with the first swap that makes a run already made.
        var rnd = new RandomSource(3);
        while (_starts.Count < 64)
        {
            var k = new int[JewelsRule.Cells];
            JewelsRule.Build(k, 5, rnd);
            for (int a = 0; a < JewelsRule.Cells - 1; a++)
            {
                int b = a + 1;
                if (b % 6 == 0) continue;
                (k[a], k[b]) = (k[b], k[a]);
                if (JewelsRule.HasRun(k)) { _starts.Add(k); break; }
                (k[a], k[b]) = (k[b], k[a]);
            }
        }
    }

    [Benchmark]
    public int Cascade()
    {
        _starts[_next++ & 63].CopyTo(_kinds, 0);
        int keyIndex = -1, rounds = 0;
        _walk.Clear();
        while (true)
        {
            _queue.Clear();
            if (!JewelsRule.MatchBoard(_kinds, _queue, _first, _second, Key, ref keyIndex, _walk)) return rounds;
            foreach (int cell in _queue) _kinds[cell] = -1;
            int head = keyIndex < 0 ? -1 : Key[keyIndex];
            _moves.Clear();
            JewelsRule.Gravity(_kinds, head, _moves);
            _drops.Clear();
            JewelsRule.TopFill(_kinds, 5, _random, _drops);
            rounds++;
        }
    }
}
