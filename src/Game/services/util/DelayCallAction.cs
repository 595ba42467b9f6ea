using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Vorkeel.Core;

/// <summary>
/// Later calls on the main thread for the game core and the windows: after seconds of game
/// time, on the next frame, or as named routines. Lives on the persistent node "DelayCallAction".
/// </summary>
public sealed class DelayCallAction : Component
{
    private static DelayCallAction? s_instance;
    private readonly Dictionary<string, Routine> m_Coroutines = new(StringComparer.Ordinal);

    static DelayCallAction() => RunState.OnReset(() => s_instance = null);

    /// <summary>The one scheduler, made on first use; null (logged) off the main thread.</summary>
    public static DelayCallAction? Instance
    {
        get
        {
            var world = World.Current;
            if (s_instance is not null && !s_instance.IsDestroyed && ReferenceEquals(s_instance.World, world)) return s_instance;
            if (world is null || !world.IsMainThread)
            {
                EngineLog.Warn("DelayCallAction could not be made here (no running game on this thread); if the script sits on a scene object, remove it from there.");
                return null;
            }
            var node = new Node("DelayCallAction", world) { Persistent = true };
            s_instance = node.AddComponent<DelayCallAction>();
            return s_instance;
        }
    }

    /// <summary>Starts <paramref name="action"/> under <paramref name="name"/>, replacing a routine of that name.</summary>
    public void AddCoroutine(string name, IEnumerator action)
    {
        RemoveCoroutine(name);
        m_Coroutines[name] = StartRoutine(action);
    }

    public void RemoveCoroutine(string name)
    {
        if (m_Coroutines.Remove(name, out var r)) r.Stop();
    }

    public bool HasCoroutine(string name) => m_Coroutines.ContainsKey(name);

    /// <summary>Runs the action after one frame, whatever the count.</summary>
    public void DelayStart(int Frame, Action Action) => StartRoutine(Delays.OneFrame(Action));

    public void DelayStart(float Time, Action Action) => StartRoutine(Delays.Seconds(Time, Action));

    public void DelayAction(float Time, Action Action) => DelayStart(Time, Action);
}

internal static class Delays
{
    public static IEnumerator OneFrame(Action action)
    {
        yield return null;
        action();
    }

    public static IEnumerator Seconds(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }
}

namespace V_SDK
{
    /// <summary>The service layer's scheduler: delayed, next-frame, named and per-frame calls.</summary>
    [NodeSingleton("[DelayCallAction]")]
    public sealed class DelayCallAction : NodeSingleton<DelayCallAction>
    {
        private readonly Dictionary<string, Routine> m_Coroutines = new(StringComparer.Ordinal);
        private readonly OrderedDictionary<string, Action<float>> updateActions = new(StringComparer.Ordinal);
        private static readonly Dictionary<string, Action<float>> updateActionsTempDic = new(StringComparer.Ordinal);
        private static bool isRunAction;

        static DelayCallAction() => RunState.OnReset(() => { updateActionsTempDic.Clear(); isRunAction = false; });

        public static void Create() { }

        public void AddCoroutine(string name, IEnumerator action)
        {
            RemoveCoroutine(name);
            m_Coroutines[name] = StartRoutine(action);
        }

        public void RemoveCoroutine(string name)
        {
            if (m_Coroutines.Remove(name, out var r)) r.Stop();
        }

        public bool HasCoroutine(string name) => m_Coroutines.ContainsKey(name);

        public void RemoveAllCoroutine()
        {
            foreach (var r in m_Coroutines.Values) r?.Stop();
            m_Coroutines.Clear();
        }

        public void DelayStart(float Time, Action Action) => StartRoutine(Delays.Seconds(Time, Action));

        public void DelayAction(float Time, Action Action) => DelayStart(Time, Action);

        public void DelayFloat(float Time, Action Action) => DelayStart(Time, Action);

        public void NextFrame(Action Action) => StartRoutine(Delays.OneFrame(Action));

        /// <summary>Adds or replaces a per-frame action; one added during a pass first runs in the next frame.</summary>
        public void AddUpdateAction(string name, Action<float> action)
        {
            if (isRunAction)
            {
                if (!updateActionsTempDic.TryAdd(name, action))
                    EngineLog.Error($"DelayCallAction: update action '{name}' was already added in this pass.");
                return;
            }
            updateActions.Remove(name);
            updateActions.Add(name, action);
        }

        public void RemoveUpdateAction(string name) => updateActions.Remove(name);

        public void RemoveAllUpdateAction() => updateActions.Clear();

        public bool HasUpdateAction(string name) => updateActions.ContainsKey(name);

        protected override void Update()
        {
            if (updateActions.Count == 0) return;
            isRunAction = true;
            float dt = World.Time.DeltaTime;
            // A snapshot, so that actions removing themselves or others do not disturb the pass.
            foreach (var (name, action) in updateActions.ToArray())
            {
                if (!updateActions.TryGetValue(name, out var still) || !ReferenceEquals(still, action)) continue;
                try { action(dt); }
                catch (Exception e) { EngineLog.Error($"DelayCallAction: update action '{name}' failed: {e}"); }
            }
            isRunAction = false;
            if (updateActionsTempDic.Count == 0) return;
            var added = updateActionsTempDic.ToArray();
            updateActionsTempDic.Clear();
            foreach (var (name, action) in added) AddUpdateAction(name, action);
        }
    }
}
