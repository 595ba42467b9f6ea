using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// The main-thread dispatcher. Any thread may queue work; it runs on the main thread in the
/// next frame update (delayed work once the game clock reaches its due time). It also runs
/// work on the thread pool, at most <see cref="maxThreads"/> at once.
/// </summary>
public sealed class Loom : Component
{
    public static int maxThreads = 8;
    private static int numThreads;
    private static Loom? _current;
    private static bool initialized;

    private readonly record struct Queued(Action<object?> Action, object? Param);
    private readonly record struct Delayed(float Time, float Delay, Action<object?> Action, object? Param);

    // Kept on the class rather than the instance so that work queued before the dispatcher
    // exists (or from a worker that cannot create it) is not lost.
    private static readonly List<Queued> _actions = new();
    private static readonly List<Delayed> _delayed = new();
    private static readonly List<Delayed> _unstamped = new();
    private readonly List<Queued> _currentActions = new();
    private readonly List<Delayed> _currentDelayed = new();

    static Loom() => RunState.OnReset(() =>
    {
        _current = null;
        initialized = false;
        lock (_actions) _actions.Clear();
        lock (_delayed) { _delayed.Clear(); _unstamped.Clear(); }
    });

    public static int NumThreads => Volatile.Read(ref numThreads);

    public static Loom? Current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    /// <summary>Creates the persistent "Loom" node, once, on the main thread of a running world.</summary>
    public static void Initialize()
    {
        var world = World.Current;
        if (world is null || !world.IsMainThread) return;
        if (initialized && _current is not null && !_current.IsDestroyed && ReferenceEquals(_current.World, world)) return;
        if (initialized && _current is null) return;
        var node = new Node("Loom", world) { Persistent = true };
        node.AddComponent<Loom>();
        initialized = true;
    }

    protected override void Awake()
    {
        _current = this;
        initialized = true;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    public static void QueueOnMainThread(Action action) => QueueOnMainThread(_ => action(), null, 0f);

    public static void QueueOnMainThread(Action<object?> action, object? param) => QueueOnMainThread(action, param, 0f);

    public static void QueueOnMainThread(Action<object?> action, object? param, float time)
    {
        if (time == 0f)
        {
            lock (_actions) _actions.Add(new Queued(action, param));
            return;
        }
        var world = World.Current;
        lock (_delayed)
        {
            // Off the main thread the clock is not ours to read; the next update stamps it.
            if (world is not null && world.IsMainThread) _delayed.Add(new Delayed((float)world.Time.Time + time, time, action, param));
            else _unstamped.Add(new Delayed(0, time, action, param));
        }
    }

    /// <summary>Runs <paramref name="a"/> on the pool; blocks the caller while the cap is reached.</summary>
    public static void RunAsync(Action a)
    {
        Initialize();
        while (Volatile.Read(ref numThreads) >= maxThreads) Thread.Sleep(100);
        Interlocked.Increment(ref numThreads);
        ThreadPool.QueueUserWorkItem(static s => RunAction((Action)s!), a);
    }

    private static void RunAction(Action action)
    {
        try { action(); }
        catch (Exception e) { EngineLog.Warn($"Loom: pool task failed: {e.Message}"); }
        finally { Interlocked.Decrement(ref numThreads); }
    }

    protected override void Update()
    {
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var q in _currentActions) Run(q.Action, q.Param);

        float now = (float)World.Time.Time;
        lock (_delayed)
        {
            foreach (var u in _unstamped) _delayed.Add(u with { Time = now + u.Delay });
            _unstamped.Clear();
            _currentDelayed.Clear();
            for (int i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].Time <= now) { _currentDelayed.Add(_delayed[i]); _delayed.RemoveAt(i); i--; }
            }
        }
        foreach (var d in _currentDelayed) Run(d.Action, d.Param);
    }

    private static void Run(Action<object?> action, object? param)
    {
        try { action(param); }
        catch (Exception e) { EngineLog.Error($"Loom: queued action failed: {e}"); }
    }
}
