using System.Reflection;

namespace Quorrel.Engine.Events;

/// <summary>
/// A call stored in data: a target object, a method name and at most one constant argument.
/// Templates fill these; the method is looked up once on first use.
/// </summary>
public sealed class PersistentCall
{
    private MethodInfo? _method;
    private bool _resolved;

    public PersistentCall(EngineObject? target, string methodName, object? argument = null)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
    }

    public EngineObject? Target { get; }
    public string MethodName { get; }

    /// <summary>A string, int, float or bool; null for a call without a constant.</summary>
    public object? Argument { get; }

    /// <summary>Finds the method: with the constant's type when there is one, else without parameters
    /// (or with the event's own argument when <paramref name="dynamicArg"/> is given).</summary>
    internal MethodInfo? Resolve(Type? dynamicArg)
    {
        if (_resolved) return _method;
        _resolved = true;
        if (Target is null) return null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var type = Target.GetType();
        if (Argument is not null)
            _method = type.GetMethod(MethodName, flags, new[] { Argument.GetType() });
        else
        {
            _method = type.GetMethod(MethodName, flags, Type.EmptyTypes);
            if (_method is null && dynamicArg is not null) _method = type.GetMethod(MethodName, flags, new[] { dynamicArg });
        }
        if (_method is null)
            EngineLog.Warn($"Event call: {type.Name} has no method '{MethodName}' taking {Argument?.GetType().Name ?? "nothing"}.");
        return _method;
    }

    internal void Invoke(object? dynamicValue, Type? dynamicType)
    {
        if (!EngineObject.IsAlive(Target)) return;
        var m = Resolve(dynamicType);
        if (m is null) return;
        object?[]? args = m.GetParameters().Length == 0 ? null : new[] { Argument ?? dynamicValue };
        try { m.Invoke(Target, args); }
        catch (TargetInvocationException e) { EngineLog.Error($"Event call {Target!.GetType().Name}.{MethodName} failed: {e.InnerException}"); }
    }
}

/// <summary>
/// An event with stored (data) calls and code listeners. Stored calls run first, in order,
/// then code listeners; a listener that throws is logged and the rest still run.
/// </summary>
public class EventList
{
    private readonly List<Action> _listeners = new();

    public List<PersistentCall> PersistentCalls { get; } = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < PersistentCalls.Count; i++) PersistentCalls[i].Invoke(null, null);
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { EngineLog.Error($"Event listener failed: {e}"); }
        }
    }
}

/// <summary>An event carrying one value; stored calls without a constant receive the value.</summary>
public class EventList<T>
{
    private readonly List<Action<T>> _listeners = new();

    public List<PersistentCall> PersistentCalls { get; } = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < PersistentCalls.Count; i++) PersistentCalls[i].Invoke(value, typeof(T));
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { EngineLog.Error($"Event listener failed: {e}"); }
        }
    }
}
