using System.Collections.Concurrent;
using Quorrel.Engine.Routines;

namespace Quorrel.Engine;

/// <summary>When a system runs within a tick; see <see cref="World.Tick"/>.</summary>
public enum TickPhase
{
    /// <summary>Before Start/Update: input dispatch.</summary>
    Input,
    /// <summary>After Update and routines: tweens and other animation.</summary>
    Animate,
    /// <summary>After LateUpdate: canvas scaling and layout.</summary>
    Layout,
    /// <summary>After destruction at the very end of the tick.</summary>
    End,
}

/// <summary>A part of the engine that runs once per tick (tweens, input, layout, physics).</summary>
public interface ITickSystem
{
    void Tick(World world);
}

/// <summary>
/// One running game: the node tree, its clock and its systems. A tick runs, in order:
/// clock advance → main-thread posts → <see cref="TickPhase.Input"/> systems → Start of new
/// components → Update → routines → work asked for later in the tick → <see cref="TickPhase.Animate"/>
/// systems → LateUpdate → work asked for later in the tick → <see cref="TickPhase.Layout"/> systems →
/// deferred destruction → <see cref="TickPhase.End"/> systems.
/// Everything runs on the thread that ticks; other threads hand work over with <see cref="Post"/>.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? t_current;

    private readonly List<Node> _roots = new();
    // The enabled components whose type has an Update, and those with a LateUpdate, in the order they were enabled.
    private readonly List<Component?> _updating = new(), _lateUpdating = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Action> _later = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<ITickSystem>[] _systems;
    private bool _activeHasHoles;
    private double _accumulator;

    public World(int seed = 12345)
    {
        _systems = new List<ITickSystem>[Enum.GetValues<TickPhase>().Length];
        for (int i = 0; i < _systems.Length; i++) _systems[i] = new List<ITickSystem>();
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(this);
        MainThreadId = Environment.CurrentManagedThreadId;
        MakeCurrent();
    }

    /// <summary>The world of the calling thread (the one that last ticked or was made current).</summary>
    public static World? Current => t_current;

    public static World Require() =>
        t_current ?? throw new InvalidOperationException("No engine world is current on this thread.");

    public void MakeCurrent() => t_current = this;

    /// <summary>Makes the world current on the calling thread, which becomes its main thread: a world handed from one thread to another.</summary>
    public void TakeOver()
    {
        MakeCurrent();
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public int MainThreadId { get; private set; }

    /// <summary>Screen size in pixels; the backend or the headless host sets it.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Whether log lines also go to standard error (warnings and errors; info too when asked).</summary>
    public bool EchoLogToConsole { get; set; } = true;
    public bool EchoInfoToConsole { get; set; }

    public event Action<LogEntry>? Logged;
    internal void RaiseLog(LogEntry e) => Logged?.Invoke(e);

    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;

    /// <summary>Raised after the tree's shape or order changed (raycast caches listen).</summary>
    public int HierarchyVersion { get; private set; }
    internal void HierarchyChanged() => HierarchyVersion++;

    /// <summary>Bumped when a fade group that counts starts or stops counting or changes what it allows: with <see cref="HierarchyVersion"/>, what a node's groups allow is known unchanged.</summary>
    internal int FadeGroupsVersion { get; private set; }
    internal void FadeGroupsChanged() => FadeGroupsVersion++;

    // ---------- services and systems ----------

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));

    public T GetOrAddService<T>(Func<World, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public void AddSystem(TickPhase phase, ITickSystem system)
    {
        if (!_systems[(int)phase].Contains(system)) _systems[(int)phase].Add(system);
    }

    public void RemoveSystem(ITickSystem system)
    {
        foreach (var list in _systems) list.Remove(system);
    }

    // ---------- finding ----------

    /// <summary>Finds a node by slash path from a root ("UIRoot/Windows/Window_Start").</summary>
    public Node? Find(string path)
    {
        var trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed || r.Name != rootName) continue;
            if (slash < 0) return r;
            var hit = r.Find(trimmed[(slash + 1)..]);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>First node anywhere with the name (depth-first over roots).</summary>
    public Node? FindByName(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var hit = _roots[i].FindDeep(name);
            if (hit is not null && !hit.IsDestroyed) return hit;
        }
        return null;
    }

    public List<Node> FindWithTag(string tag)
    {
        var list = new List<Node>();
        void Walk(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n.Tag == tag) list.Add(n);
            foreach (var c in n.Children) Walk(c);
        }
        foreach (var r in _roots) Walk(r);
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---------- tree bookkeeping ----------

    internal void AddRoot(Node n) { _roots.Add(n); HierarchyVersion++; }
    internal void RemoveRoot(Node n) { _roots.Remove(n); HierarchyVersion++; }

    /// <summary>Queues every root not marked persistent for destruction at the end of the tick.</summary>
    public void ClearScene()
    {
        foreach (var r in _roots.ToArray())
            if (!r.Persistent) r.Destroy();
    }

    internal void RegisterActive(Component c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        var hooks = ComponentHooks.Of(c.GetType());
        if ((hooks & TickHooks.Update) != 0)
        {
            c.UpdateSlot = _updating.Count;
            _updating.Add(c);
        }
        if ((hooks & TickHooks.LateUpdate) != 0)
        {
            c.LateUpdateSlot = _lateUpdating.Count;
            _lateUpdating.Add(c);
        }
        if (!c.HasStarted) _pendingStart.Add(c);
    }

    internal void UnregisterActive(Component c)
    {
        if (!c.IsRegistered) return;
        c.IsRegistered = false;
        if (c.UpdateSlot >= 0)
        {
            _updating[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _activeHasHoles = true;
        }
        if (c.LateUpdateSlot >= 0)
        {
            _lateUpdating[c.LateUpdateSlot] = null;
            c.LateUpdateSlot = -1;
            _activeHasHoles = true;
        }
    }

    internal void QueueDestroy(EngineObject o) => _destroyQueue.Add(o);

    /// <summary>Hands an action to the main thread; it runs at the start of the next tick.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>
    /// Runs <paramref name="action"/> later in this tick, once the code that asks has run: asked
    /// from input, Start, Update or a routine, before the tick's animation; asked from the
    /// animation or LateUpdate, before its layout; asked between ticks, at the first of those
    /// points of the next tick. Work asked for while such work runs runs in the same turn.
    /// </summary>
    public void LaterInTick(Action action) => _later.Add(action);

    private void RunLater()
    {
        for (int i = 0; i < _later.Count; i++)
        {
            try { _later[i](); }
            catch (Exception e) { EngineLog.Error($"Work asked for later in the tick failed: {e}"); }
        }
        _later.Clear();
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    // ---------- the loop ----------

    /// <summary>
    /// Advances by real elapsed seconds, running as many whole ticks as have accumulated
    /// (at most <paramref name="maxTicks"/>, so a stall does not spiral). Returns the ticks run.
    /// </summary>
    public int Advance(double seconds, int maxTicks = 8)
    {
        _accumulator += seconds;
        int ran = 0;
        while (_accumulator + 1e-9 >= GameTime.TickSeconds && ran < maxTicks)
        {
            _accumulator -= GameTime.TickSeconds;
            Tick();
            ran++;
        }
        if (ran == maxTicks && _accumulator > GameTime.TickSeconds) _accumulator = 0;
        return ran;
    }

    /// <summary>Runs exactly one logic tick.</summary>
    public void Tick()
    {
        MakeCurrent();
        MainThreadId = Environment.CurrentManagedThreadId;
        InTick = true;
        try { RunTick(); }
        finally
        {
            // Last of all: every save of this tick is made.
            GetService<Platform.SaveJournal>()?.Commit();
            InTick = false;
        }
    }

    /// <summary>True while a tick runs; the saves of one tick are kept together (<see cref="Platform.SaveJournal"/>).</summary>
    public bool InTick { get; private set; }

    private void RunTick()
    {
        Time.Advance();

        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { EngineLog.Error($"Posted action failed: {e}"); }
        }

        RunSystems(TickPhase.Input);

        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed) c.RunStart();
        }
        _pendingStart.RemoveAll(static c => c.HasStarted || c.IsDestroyed);

        int n = _updating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updating[i];
            if (c is null || !c.HasStarted) continue;
            try { c.RunUpdate(); }
            catch (Exception e) { EngineLog.Error($"{c.GetType().Name}.Update on '{SafePath(c)}': {e}"); }
        }

        Routines.Tick();
        RunLater();
        RunSystems(TickPhase.Animate);

        n = _lateUpdating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdating[i];
            if (c is null || !c.HasStarted) continue;
            try { c.RunLateUpdate(); }
            catch (Exception e) { EngineLog.Error($"{c.GetType().Name}.LateUpdate on '{SafePath(c)}': {e}"); }
        }

        RunLater();
        RunSystems(TickPhase.Layout);
        FlushDestroyed();
        CompactActive();
        RunSystems(TickPhase.End);
    }

    /// <summary>Runs the layout systems outside a tick (after building a tree, before a raycast).</summary>
    public void RefreshLayout() => RunSystems(TickPhase.Layout);

    private void RunSystems(TickPhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(this); }
            catch (Exception e) { EngineLog.Error($"{list[i].GetType().Name} ({phase}) failed: {e}"); }
        }
    }

    /// <summary>Destroys what was queued; objects queued while doing so go in the same pass.</summary>
    public void FlushDestroyed()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case Node node: node.DestroyImmediate(); break;
                case Component comp: comp.DestroyImmediate(); break;
            }
        }
        _destroyQueue.Clear();
    }

    private void CompactActive()
    {
        if (!_activeHasHoles) return;
        Compact(_updating, static (c, slot) => c.UpdateSlot = slot);
        Compact(_lateUpdating, static (c, slot) => c.LateUpdateSlot = slot);
        _activeHasHoles = false;
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            setSlot(c, w);
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private static string SafePath(Component c)
    {
        try { return c.Node.Path; } catch { return "?"; }
    }
}
