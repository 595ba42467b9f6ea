using System.Diagnostics;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Keeps a window's frames to the game's target frame rate where the display does not. When
/// presented frames come faster than the target (vsync does not hold: software GL, a virtual
/// display) or a frame presents nothing, it sleeps until the next frame is due. Frames are due
/// one period after another, so a late wake-up shortens the next wait instead of slowing the
/// rate; a frame more than a period late starts the count again. Sleeping, not spinning: a
/// spinning wait costs a core's share while nothing happens.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The rate frames that present nothing keep to when the game names no target: the logic's own.</summary>
    public const int QuietFrameRate = 60;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    // How long the last frames took from their start to the end of their present, sleep left out.
    private readonly double[] _busy = new double[8];
    private readonly double[] _sorted = new double[8];
    private int _busyCount;
    private double _frameStart, _due, _lastFrame = -1;
    private bool _presentedLast = true;

    /// <summary>Frames per second to keep to; -1 (or 0) leaves drawn frames to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Waits until the next frame is due when it has to; returns the seconds since the last frame began.</summary>
    public double WaitForFrame()
    {
        double now = Now;
        int rate = TargetFrameRate > 0 ? TargetFrameRate : _presentedLast ? 0 : QuietFrameRate;
        if (rate > 0)
        {
            double period = 1.0 / rate;
            if (now - _due > period) _due = now;
            if (now < _due && (!_presentedLast || PresentsFasterThan(period)))
            {
                int ms = (int)((_due - now) * 1000);
                if (ms > 0) Thread.Sleep(ms);
                now = Now;
            }
            _due += period;
        }
        double elapsed = _lastFrame < 0 ? 0 : now - _lastFrame;
        _lastFrame = _frameStart = now;
        _presentedLast = true;
        return elapsed;
    }

    /// <summary>This frame presents nothing, so the next one waits for its time whatever the display does.</summary>
    public void Skipped() => _presentedLast = false;

    /// <summary>The frame was presented.</summary>
    public void Presented()
    {
        _busy[_busyCount % _busy.Length] = Now - _frameStart;
        _busyCount++;
    }

    /// <summary>
    /// Whether frames present faster than the period by themselves: a present that waits for the
    /// display takes a frame's time, and then no sleep is needed.
    /// </summary>
    private bool PresentsFasterThan(double period)
    {
        int n = Math.Min(_busyCount, _busy.Length);
        if (n == 0) return true;
        Array.Copy(_busy, _sorted, n);
        Array.Sort(_sorted, 0, n);
        return _sorted[n / 2] < 0.9 * period;
    }
}
