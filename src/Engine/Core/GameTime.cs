namespace Quorrel.Engine;

/// <summary>
/// Clock of one world. Logic runs in fixed ticks of <see cref="TickSeconds"/>; game time is
/// scaled by <see cref="TimeScale"/>, real time is not.
/// </summary>
public sealed class GameTime
{
    public const double TickSeconds = 1.0 / 60.0;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current tick.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Ticks run so far; the tick being run has this number.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance()
    {
        FrameCount++;
        UnscaledDeltaTime = (float)TickSeconds;
        DeltaTime = (float)(TickSeconds * _timeScale);
        Time += TickSeconds * _timeScale;
        RealTime += TickSeconds;
    }
}

/// <summary>Static face of the current world's clock, for game code.</summary>
public static class Time
{
    private static GameTime Clock => World.Require().Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double Now => Clock.Time;
    public static double RealTime => Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
