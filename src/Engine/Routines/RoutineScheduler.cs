namespace Quorrel.Engine.Routines;

/// <summary>Steps every running routine once per tick, in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _started = new();
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count + _started.Count;

    internal void Start(Routine r)
    {
        // The first step runs at once, as the caller expects its opening lines to have run.
        r.Step(_world.Time.FrameCount);
        if (r.IsRunning) _started.Add(r);
    }

    internal void Tick()
    {
        long tick = _world.Time.FrameCount;
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.ReadyThisTick(tick)) r.Step(tick);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }
}
