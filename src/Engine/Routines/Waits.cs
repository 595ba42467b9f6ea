namespace Quorrel.Engine.Routines;

/// <summary>Something a routine can yield to wait on. <see cref="KeepWaiting"/> is read once per tick.</summary>
public interface IWait
{
    bool KeepWaiting { get; }

    /// <summary>Called when the routine yields this wait; restarts time-based waits.</summary>
    void Begin() { }
}

/// <summary>Waits seconds of scaled game time. Zero or less still waits until the next tick.</summary>
public sealed class WaitSeconds : IWait
{
    private double _until;
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
    public void Begin() => _until = World.Require().Time.Time + Seconds;
    // The small tolerance keeps a 1 s wait at 60 ticks despite float sums.
    public bool KeepWaiting => World.Require().Time.Time + 1e-6 < _until;
}

/// <summary>Waits seconds of unscaled time.</summary>
public sealed class WaitRealSeconds : IWait
{
    private double _until;
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
    public void Begin() => _until = World.Require().Time.RealTime + Seconds;
    public bool KeepWaiting => World.Require().Time.RealTime + 1e-6 < _until;
}

/// <summary>Waits a number of ticks (at least one).</summary>
public sealed class WaitFrames : IWait
{
    private long _until;
    public WaitFrames(int frames) => Frames = Math.Max(1, frames);
    public int Frames { get; }
    public void Begin() => _until = World.Require().Time.FrameCount + Frames;
    public bool KeepWaiting => World.Require().Time.FrameCount < _until;
}

public sealed class WaitUntil : IWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : IWait
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => _condition();
}
