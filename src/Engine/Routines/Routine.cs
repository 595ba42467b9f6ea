using System.Collections;

namespace Quorrel.Engine.Routines;

/// <summary>
/// A resumable routine: an iterator whose yielded values say how long to wait before the
/// next step. <c>null</c> waits one tick; an <see cref="IWait"/> waits while it keeps waiting;
/// a nested iterator runs to its end first; another <see cref="Routine"/> is waited for.
/// </summary>
public sealed class Routine : IWait
{
    /// <summary>A routine that never ran (returned when a routine could not start).</summary>
    public static readonly Routine Dead = new();

    private readonly Stack<IEnumerator> _stack = new();
    private IWait? _wait;
    private bool _waitOneTick;
    private long _startedTick = -1;

    private Routine() { IsRunning = false; }

    internal Routine(IEnumerator body, Component? owner)
    {
        _stack.Push(body);
        Owner = owner;
        IsRunning = true;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; }

    /// <summary>Free label (routine names, invoke names).</summary>
    public string? Tag { get; set; }

    /// <summary>Raised once when the routine ends by itself or is stopped.</summary>
    public event Action<Routine>? Finished;

    bool IWait.KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _wait = null;
        Owner?.OwnedRoutines.Remove(this);
        Finished?.Invoke(this);
    }

    internal bool ReadyThisTick(long tick)
    {
        if (!IsRunning) return false;
        if (_waitOneTick) return tick > _startedTick;
        if (_wait is null) return true;
        return !_wait.KeepWaiting;
    }

    /// <summary>Runs the routine until its next yield that actually waits.</summary>
    internal void Step(long tick)
    {
        _wait = null;
        _waitOneTick = false;
        while (IsRunning && _stack.Count > 0)
        {
            if (Owner is not null && (Owner.IsDestroyed || !Owner.Node.ActiveInHierarchy))
            {
                Stop();
                return;
            }
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                EngineLog.Error($"Routine of {Owner?.GetType().Name ?? "host"} failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _waitOneTick = true;
                    _startedTick = tick;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    wait.Begin();
                    if (!wait.KeepWaiting) { _waitOneTick = true; _startedTick = tick; return; }
                    _wait = wait;
                    return;
                default:
                    // Unknown yields wait a tick, as a plain null would.
                    _waitOneTick = true;
                    _startedTick = tick;
                    return;
            }
        }
        if (IsRunning)
        {
            IsRunning = false;
            Owner?.OwnedRoutines.Remove(this);
            Finished?.Invoke(this);
        }
    }
}
