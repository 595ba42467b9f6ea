using System.Diagnostics;
using System.Globalization;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// The figures of a counted run, so that anyone can check a scene from the command line: the
/// median and 95th percentile of the time between presented frames over the last
/// <see cref="Window"/> frames (the scene the run ends on, past the logo and the loading), the
/// bytes allocated per frame over those frames on the main thread and in the whole process, and
/// the resident memory at frame <see cref="ResidentMark"/> and at the last frame; printed at exit.
/// </summary>
internal sealed class FrameTimes
{
    public const int Window = 300;
    public const int ResidentMark = 1000;

    private readonly List<double> _ms;
    // Allocation counters at each presented frame, the last Window + 1 of them.
    private readonly long[] _thread = new long[Window + 1];
    private readonly long[] _process = new long[Window + 1];
    private int _presented;
    private long _last;
    private long _residentAtMark = -1;
    private int _frame;

    public FrameTimes(int capacity) => _ms = new List<double>(capacity);

    /// <summary>Marks the end of presented frame number <paramref name="frame"/> (counted as the run counts them); on the main thread, whose allocations it counts.</summary>
    public void Presented(int frame)
    {
        _frame = frame;
        long now = Stopwatch.GetTimestamp();
        if (_last != 0) _ms.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        int slot = _presented % (Window + 1);
        _thread[slot] = GC.GetAllocatedBytesForCurrentThread();
        _process[slot] = GC.GetTotalAllocatedBytes(true);
        _presented++;
        if (frame == ResidentMark) _residentAtMark = Environment.WorkingSet;
    }

    /// <summary>
    /// "frame time median 12.3 ms, 95th percentile 15.0 ms over the last 300 frames", then the
    /// allocations per frame and, past <see cref="ResidentMark"/> frames, the resident memory; null before two frames.
    /// </summary>
    public string? Summary()
    {
        if (_ms.Count == 0) return null;
        var sorted = _ms.GetRange(Math.Max(0, _ms.Count - Window), Math.Min(Window, _ms.Count)).ToArray();
        Array.Sort(sorted);
        var inv = CultureInfo.InvariantCulture;
        var text = string.Format(inv, "frame time median {0:0.0} ms, 95th percentile {1:0.0} ms over the last {2} frames",
            Percentile(sorted, 0.5), Percentile(sorted, 0.95), sorted.Length);
        int span = Math.Min(Window, _presented - 1);
        int newest = (_presented - 1) % (Window + 1), oldest = (_presented - 1 - span) % (Window + 1);
        // Which frames allocated anything on the main thread, and the most one did.
        int quiet = 0;
        long most = 0;
        for (int k = _presented - span; k < _presented; k++)
        {
            long d = _thread[k % (Window + 1)] - _thread[(k - 1) % (Window + 1)];
            if (d == 0) quiet++;
            most = Math.Max(most, d);
        }
        text += string.Format(inv, "\nallocated per frame over the last {0} frames: {1:0} B on the main thread, {2:0} B in the process; {3} frames allocated nothing on the main thread, the most one did was {4} B",
            span, (_thread[newest] - _thread[oldest]) / (double)span, (_process[newest] - _process[oldest]) / (double)span, quiet, most);
        if (_residentAtMark >= 0)
            text += string.Format(inv, "\nresident {0:0.0} MB at frame {1}, {2:0.0} MB at frame {3}",
                _residentAtMark / 1048576.0, ResidentMark, Environment.WorkingSet / 1048576.0, _frame);
        return text;
    }

    private static double Percentile(double[] sorted, double p)
    {
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
