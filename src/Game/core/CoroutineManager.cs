using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Vorkeel.Core;

/// <summary>
/// Routines and delayed calls that must outlive the object that started them; they run on the
/// game manager's node. A routine added under a name replaces the one running under it.
/// </summary>
public sealed class CoroutineManager : Component
{
    private static CoroutineManager? s_instance;

    static CoroutineManager() => RunState.OnReset(() => s_instance = null);

    public static CoroutineManager? Instance => GameManager.Manager(ref s_instance);

    private readonly Dictionary<string, Routine> m_Coroutines = new(StringComparer.Ordinal);

    public void AddCoroutine(string name, IEnumerator routine)
    {
        RemoveCoroutine(name);
        m_Coroutines[name] = StartRoutine(routine);
    }

    public void RemoveCoroutine(string name)
    {
        if (m_Coroutines.Remove(name, out var r)) r.Stop();
    }

    public void DelayStart(float seconds, Action callback) => StartRoutine(Delay(seconds, callback));

    /// <summary>Calls back on the next frame; the count is not used.</summary>
    public void DelayStart(int frames, Action callback) => StartRoutine(Delay(frames, callback));

    public IEnumerator Delay(float seconds, Action callback) => Delays.Seconds(seconds, callback);

    public IEnumerator Delay(int frames, Action callback) => Delays.OneFrame(callback);
}
