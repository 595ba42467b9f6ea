using System.Diagnostics;
using System.Globalization;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// The time between presented frames of a counted run, so that anyone can check the frame rate
/// of a scene from the command line: median and 95th percentile of the last <see cref="Window"/>
/// frames (the scene the run ends on, past the logo and the loading), printed at exit.
/// </summary>
internal sealed class FrameTimes
{
    public const int Window = 300;

    private readonly List<double> _ms;
    private long _last;

    public FrameTimes(int capacity) => _ms = new List<double>(capacity);

    /// <summary>Marks the end of a presented frame.</summary>
    public void Presented()
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0) _ms.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    /// <summary>"frame time median 12.3 ms, 95th percentile 15.0 ms over the last 300 frames", or null before two frames.</summary>
    public string? Summary()
    {
        if (_ms.Count == 0) return null;
        var sorted = _ms.GetRange(Math.Max(0, _ms.Count - Window), Math.Min(Window, _ms.Count)).ToArray();
        Array.Sort(sorted);
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "frame time median {0:0.0} ms, 95th percentile {1:0.0} ms over the last {2} frames",
            Percentile(sorted, 0.5), Percentile(sorted, 0.95), sorted.Length);
    }

    private static double Percentile(double[] sorted, double p)
    {
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
