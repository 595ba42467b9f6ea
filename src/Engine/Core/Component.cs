using System.Collections;
using System.Reflection;
using Quorrel.Engine.Routines;

namespace Quorrel.Engine;

/// <summary>
/// Behaviour attached to a node. Life cycle, each hook at one moment:
/// <list type="bullet">
/// <item><c>Awake</c>: once, when the component exists on an active node (at once when added to
/// an active node, else when the node first becomes active).</item>
/// <item><c>OnEnable</c>: each time it becomes enabled on an active node (right after Awake the first time).</item>
/// <item><c>Start</c>: once, at the beginning of the first tick in which it is enabled, before any Update of that tick.</item>
/// <item><c>Update</c> then <c>LateUpdate</c>: every tick while enabled on an active node.</item>
/// <item><c>OnDisable</c>: each time it stops being enabled-and-active, and before OnDestroy.</item>
/// <item><c>OnDestroy</c>: once, when destroyed (end of tick for <c>Destroy</c>), only if it had awoken.</item>
/// </list>
/// Routines started by a component stop when its node is deactivated or it is destroyed;
/// disabling the component alone keeps them running.
/// </summary>
public abstract class Component : EngineObject
{
    private Node? _node;
    private bool _enabled = true;
    private bool _awoken;
    private bool _started;
    private bool _isEnabledAndActive;
    internal int UpdateSlot = -1, LateUpdateSlot = -1;
    internal bool IsRegistered;
    internal readonly List<Routine> OwnedRoutines = new();

    public Node Node => _node ?? throw new InvalidOperationException("Component is not attached to a node.");
    public RectTransform Rect => Node.Rect;
    public World World => Node.World;
    public string Name => Node.Name;

    /// <summary>Whether Update runs; independent of the node's own activity.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node is not null && !IsDestroyed) RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => _isEnabledAndActive;
    internal bool HasStarted => _started;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    internal void RunUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void RunLateUpdate() => LateUpdate();
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when this node's rectangle changes size.</summary>
    protected virtual void OnRectSizeChanged() { }

    /// <summary>Called when a child's rectangle or the child list changes (layouts listen).</summary>
    protected virtual void OnChildrenChanged() { }

    internal void OnRectSizeChangedInternal() { if (_awoken) OnRectSizeChanged(); }
    internal void OnChildrenChangedInternal() { if (_awoken) OnChildrenChanged(); }

    internal void Attach(Node node) => _node = node;

    internal void EnsureAwake()
    {
        if (_awoken || IsDestroyed) return;
        _awoken = true;
        Safe(Awake, "Awake");
    }

    internal void RefreshEnabledState()
    {
        bool now = _enabled && _awoken && !IsDestroyed && _node is not null && _node.ActiveInHierarchy;
        if (now == _isEnabledAndActive) return;
        _isEnabledAndActive = now;
        if (now)
        {
            World.RegisterActive(this);
            Safe(OnEnable, "OnEnable");
        }
        else
        {
            World.UnregisterActive(this);
            if (_node is not null && !_node.ActiveInHierarchy) StopAllRoutines();
            Safe(OnDisable, "OnDisable");
        }
    }

    internal void RunStart()
    {
        if (_started) return;
        _started = true;
        Safe(Start, "Start");
    }

    internal void TearDown()
    {
        if (IsDestroyed) return;
        bool wasAwake = _awoken;
        if (_isEnabledAndActive)
        {
            _isEnabledAndActive = false;
            World.UnregisterActive(this);
            Safe(OnDisable, "OnDisable");
        }
        StopAllRoutines();
        CancelInvoke();
        if (wasAwake) Safe(OnDestroy, "OnDestroy");
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    public void Destroy() => RequestDestroy(World);

    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        TearDown();
        _node?.RemoveComponentEntry(this);
    }

    private void Safe(Action hook, string what)
    {
        try { hook(); }
        catch (Exception e) { EngineLog.Error($"{GetType().Name}.{what} on '{_node?.Path}': {e}"); }
    }

    // ---------- conveniences ----------

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    // ---------- routines ----------

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first yield, and
    /// then once per tick while its wait holds.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (IsDestroyed || _node is null || !_node.ActiveInHierarchy)
        {
            EngineLog.Warn($"Routine not started: '{_node?.Path}' ({GetType().Name}) is inactive.");
            return Routine.Dead;
        }
        var r = new Routine(body, this);
        OwnedRoutines.Add(r);
        World.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) { routine?.Stop(); return; }
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }

    // ---------- invoke by name ----------

    private List<Routine>? _invokes;

    /// <summary>Calls the parameterless method of this component by name after the delay.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = FindMethod(methodName);
        if (method is null)
        {
            EngineLog.Warn($"Invoke: {GetType().Name} has no method '{methodName}'.");
            return;
        }
        var r = StartRoutine(InvokeBody(method, delaySeconds, -1));
        r.Tag = methodName;
        (_invokes ??= new()).Add(r);
    }

    /// <summary>Calls the method after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
    {
        var method = FindMethod(methodName);
        if (method is null)
        {
            EngineLog.Warn($"InvokeRepeating: {GetType().Name} has no method '{methodName}'.");
            return;
        }
        var r = StartRoutine(InvokeBody(method, delaySeconds, repeatSeconds));
        r.Tag = methodName;
        (_invokes ??= new()).Add(r);
    }

    public bool IsInvoking(string methodName)
    {
        if (_invokes is null) return false;
        foreach (var r in _invokes) if (r.IsRunning && r.Tag == methodName) return true;
        return false;
    }

    public void CancelInvoke(string methodName)
    {
        if (_invokes is null) return;
        for (int i = _invokes.Count - 1; i >= 0; i--)
            if (_invokes[i].Tag == methodName) { _invokes[i].Stop(); _invokes.RemoveAt(i); }
    }

    public void CancelInvoke()
    {
        if (_invokes is null) return;
        foreach (var r in _invokes) r.Stop();
        _invokes.Clear();
    }

    private IEnumerator InvokeBody(MethodInfo method, float delay, float repeat)
    {
        yield return new WaitSeconds(delay);
        while (true)
        {
            try { method.Invoke(this, null); }
            catch (TargetInvocationException e) { EngineLog.Error($"Invoke {method.Name}: {e.InnerException}"); }
            if (repeat < 0) yield break;
            yield return new WaitSeconds(repeat);
        }
    }

    private MethodInfo? FindMethod(string name) =>
        GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}

/// <summary>Which of the per-tick hooks a component type overrides; the world calls only those.</summary>
[Flags]
internal enum TickHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

internal static class ComponentHooks
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, TickHooks> s_byType = new();

    public static TickHooks Of(Type type) => s_byType.GetOrAdd(type, Find);

    private static TickHooks Find(Type type) =>
        (Overrides(type, "Update") ? TickHooks.Update : TickHooks.None) |
        (Overrides(type, "LateUpdate") ? TickHooks.LateUpdate : TickHooks.None);

    // True unless the hook is surely the base class's empty one.
    private static bool Overrides(Type type, string hook)
    {
        try
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
        catch (Exception) { return true; }
    }
}
