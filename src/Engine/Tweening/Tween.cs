using Quorrel.Engine.Routines;

namespace Quorrel.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops run backwards (there and back).</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended (sequences treat it as Restart).</summary>
    Incremental,
}

/// <summary>Which callbacks a move along the timeline runs.</summary>
internal enum CallbackMode : byte
{
    None,
    /// <summary>The tweens' own handlers (start, update, complete...), not callbacks inserted into sequences.</summary>
    Handlers,
    All,
}

/// <summary>
/// Something animated over time: a single value (<see cref="Tweener"/>) or a timeline of them
/// (<see cref="Sequence"/>). A tween belongs to one world's <see cref="TweenManager"/>.
/// <para>Timing: a new tween plays by default; its first step is the next Animate phase of its
/// world, which already advances it by that tick's time, so a 1 s tween ends on the 60th tick.
/// Start values are read at that first step (after the delay), not at creation, so a later step
/// of a sequence starts from the value left by an earlier one.</para>
/// <para>Every control call (<see cref="Complete(bool)"/>, <see cref="Kill"/>, <see cref="Goto"/>,
/// restart, rewind) is synchronous and may be made from inside the tween's own callbacks.</para>
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of every tweener that does not set one. Sequences run linearly by default.</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    // Float tick sums drift a little; a tween this close to a boundary counts as on it.
    internal const double Eps = 1e-5;
    private const int MaxLoopWrapsPerMove = 100_000;

    internal readonly TweenManager Manager;
    internal Sequence? Parent;
    internal EngineObject? LifeOwner;

    internal Ease EaseType;
    internal Func<float, float>? CustomEase;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal bool AutoKill = true;
    internal bool Relative;
    internal bool Unscaled;

    internal Action? StartHandler, PlayHandler, PauseHandler, UpdateHandler,
        StepCompleteHandler, CompleteHandler, KillHandler, RewindHandler;

    private bool _active = true;
    private bool _playing = true;
    private bool _playAnnounced;
    private bool _backwards;
    private bool _started;
    private bool _complete;
    private bool _delayDone;
    private float _delayElapsed;
    private int _loop;
    private double _pos;
    private double _fullPos;
    private int _gen;

    private protected Tween(TweenManager manager, Ease defaultEase)
    {
        Manager = manager;
        EaseType = defaultEase;
        manager.Add(this);
    }

    // ---------- identity ----------

    /// <summary>The object animated; the per-target registry finds tweens by it.</summary>
    public object? Target { get; private set; }

    public object? Id { get; internal set; }

    internal void SetTargetCore(object? target)
    {
        Target = target;
        LifeOwner = target switch
        {
            EngineObject eo => eo,
            RectTransform rt => rt.Node,
            _ => null,
        };
    }

    internal bool TargetGone => LifeOwner is not null && LifeOwner.IsDestroyed;

    // ---------- state ----------

    /// <summary>False once killed.</summary>
    public bool IsActive => _active;

    public bool IsPlaying => _active && (Parent is null ? _playing : Parent.IsPlaying);
    public bool IsComplete => _complete;
    public bool IsBackwards => _backwards;
    public bool IsInSequence => Parent is not null;
    public bool HasStarted => _started;
    public float Delay => DelaySeconds;
    public int Loops => LoopCount;
    public LoopType LoopType => LoopKind;

    /// <summary>Loops finished so far (all of them once complete).</summary>
    public int CompletedLoops => _complete && LoopCount > 0 ? LoopCount : _loop;

    /// <summary>Length of one loop without the delay, or of all loops (infinity when endless).</summary>
    public float Duration(bool includeLoops = true)
    {
        double d = OneLoopDuration;
        if (!includeLoops) return (float)d;
        return LoopCount < 0 ? float.PositiveInfinity : (float)(d * Math.Max(1, LoopCount));
    }

    /// <summary>Time played, without the delay: across all loops or within the current one.</summary>
    public float Elapsed(bool includeLoops = true) => (float)(includeLoops ? _fullPos : _pos);

    public float ElapsedPercentage(bool includeLoops = true)
    {
        double total = includeLoops ? Duration(true) : OneLoopDuration;
        if (double.IsInfinity(total)) total = OneLoopDuration;
        if (total <= 0) return _complete ? 1f : 0f;
        double p = includeLoops && LoopCount >= 0 ? _fullPos : _pos;
        return (float)Math.Clamp(p / total, 0, 1);
    }

    /// <summary>Seconds of one loop, without delay.</summary>
    internal abstract double OneLoopDuration { get; }

    /// <summary>Length in a sequence: delay plus all loops (endless counts once).</summary>
    internal double SpanInSequence => DelaySeconds + OneLoopDuration * Math.Max(1, LoopCount);

    // ---------- control ----------

    /// <summary>
    /// Resumes in the current direction. A kept tween already at the end it plays towards
    /// arrives there again on its next step: its value is set once more and its complete (or
    /// rewind) handler runs, so whoever waits for that handler is never left waiting.
    /// </summary>
    public void Play()
    {
        if (!CanControl(nameof(Play))) return;
        _complete = false;
        SetPlaying(true);
    }

    public void Pause()
    {
        if (!CanControl(nameof(Pause))) return;
        SetPlaying(false);
    }

    public void TogglePause()
    {
        if (!CanControl(nameof(TogglePause))) return;
        if (_playing) SetPlaying(false);
        else Play();
    }

    /// <inheritdoc cref="Play"/>
    public void PlayForward()
    {
        if (!CanControl(nameof(PlayForward))) return;
        _backwards = false;
        Play();
    }

    /// <summary>Plays towards the start; on reaching it the rewind handler runs and the tween pauses.</summary>
    public void PlayBackwards()
    {
        if (!CanControl(nameof(PlayBackwards))) return;
        _backwards = true;
        Play();
    }

    /// <summary>Back to the start values (read at the first start, not again) and plays forwards.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl(nameof(Restart))) return;
        ResetToStart();
        if (!_active) return;
        _backwards = false;
        _delayElapsed = 0;
        _delayDone = !includeDelay || DelaySeconds <= 0;
        SetPlaying(true);
    }

    /// <summary>Back to the start values and paused; runs the rewind handler when it moved.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!CanControl(nameof(Rewind))) return;
        SetPlaying(false);
        if (!_started) return;
        bool moved = _fullPos > 0 || _complete;
        int g = ResetToStart();
        if (!Alive(g)) return;
        _delayElapsed = 0;
        _delayDone = !includeDelay || DelaySeconds <= 0;
        if (moved) CallSafe(RewindHandler);
    }

    /// <summary>
    /// Jumps to the end at once (the start when playing backwards). Without callbacks nothing of
    /// the tween's handlers runs; with them the complete handler (or rewind handler) runs inside
    /// this call, and for sequences the steps' handlers and inserted callbacks as they are passed.
    /// An endless tween stops at the end of its current loop.
    /// </summary>
    public void Complete(bool withCallbacks = false) =>
        CompleteCore(withCallbacks ? CallbackMode.All : CallbackMode.None);

    /// <summary>Kills the tween (optionally completing it with callbacks first); runs the kill handler.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (Parent is not null)
        {
            EngineLog.Warn($"Kill on a tween inside a sequence is ignored ({Describe()}); kill the sequence.");
            return;
        }
        if (complete)
        {
            CompleteCore(CallbackMode.All);
            if (!_active) return;
        }
        KillCore(runHandler: true);
    }

    /// <summary>Moves to a time (seconds across loops, without delay) without callbacks; pauses unless asked to play.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!CanControl(nameof(Goto))) return;
        _delayDone = true;
        double t = Math.Max(0, time);
        MoveTo(t, t >= _fullPos, CallbackMode.None);
        if (!_active) return;
        if (andPlay) { if (!_complete || _backwards) SetPlaying(true); }
        else SetPlaying(false);
    }

    /// <summary>A wait for routines that ends when the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => new TweenWait(this, untilKilled: false);

    /// <summary>A wait for routines that ends when the tween is killed.</summary>
    public IWait WaitForKill() => new TweenWait(this, untilKilled: true);

    // ---------- internals shared by control calls ----------

    private bool CanControl(string what)
    {
        if (!_active) return false;
        if (Parent is null) return true;
        EngineLog.Warn($"{what} on a tween inside a sequence is ignored ({Describe()}); control the sequence.");
        return false;
    }

    private void SetPlaying(bool play)
    {
        if (_playing == play) return;
        _playing = play;
        if (play) { _playAnnounced = true; CallSafe(PlayHandler); }
        else CallSafe(PauseHandler);
    }

    private protected void CompleteCore(CallbackMode mode)
    {
        if (!_active) return;
        if (Parent is not null)
        {
            EngineLog.Warn($"Complete on a tween inside a sequence is ignored ({Describe()}); complete the sequence.");
            return;
        }
        _delayDone = true;
        if (_backwards)
        {
            MoveTo(0, forward: false, mode);
            if (_active) _playing = false;
            return;
        }
        if (LoopCount < 0)
        {
            // Endless: finish the loop in progress as if it were the last.
            MoveTo((_loop + 1) * OneLoopDuration, forward: true, mode, loopLimit: _loop + 1);
            return;
        }
        MoveTo(double.PositiveInfinity, forward: true, mode);
    }

    internal void KillCore(bool runHandler)
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        _gen++;
        OnKilled();
        if (runHandler) CallSafe(KillHandler);
    }

    /// <summary>Sequences pass the kill to their steps.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Puts the tween at time 0 of loop 0; returns the move's generation.</summary>
    private int ResetToStart()
    {
        int g = ++_gen;
        // Not started yet: it already is at its start, and reads its start values at its first step.
        if (!_started) return g;
        _loop = 0;
        _pos = 0;
        _fullPos = 0;
        _complete = false;
        Render(0, 0, epForward: false, atEnd: false, CallbackMode.None);
        return g;
    }

    private protected bool Alive(int gen) => _active && _gen == gen;

    private protected int Generation => _gen;

    private protected void CallSafe(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { EngineLog.Error($"Tween callback failed ({Describe()}): {e}"); }
    }

    internal string Describe()
    {
        string kind = GetType().Name;
        int tick = kind.IndexOf('`');
        if (tick > 0) kind = kind[..tick];
        return Target is null ? kind : $"{kind} on {Target}";
    }

    private protected float EvaluateEase(float t)
    {
        if (CustomEase is not null)
        {
            try { return CustomEase(t); }
            catch (Exception e)
            {
                EngineLog.Error($"Custom ease failed ({Describe()}); using linear: {e}");
                CustomEase = null;
                return t;
            }
        }
        return Easing.Evaluate(EaseType, t, Overshoot);
    }

    // ---------- the timeline ----------

    /// <summary>One tick of a top-level tween.</summary>
    internal void Step(float dt)
    {
        if (!_active || !_playing) return;
        if (TargetGone) { KillCore(runHandler: false); return; }
        int g = _gen;
        if (!_playAnnounced)
        {
            _playAnnounced = true;
            CallSafe(PlayHandler);
            if (!Alive(g) || !_playing) return;
        }
        if (_backwards)
        {
            MoveTo(_fullPos - dt, forward: false, CallbackMode.All);
            return;
        }
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed + Eps < DelaySeconds) return;
            dt = Math.Max(0f, _delayElapsed - DelaySeconds);
            _delayDone = true;
        }
        MoveTo(_fullPos + dt, forward: true, CallbackMode.All);
    }

    private bool StartUp(CallbackMode mode, int g)
    {
        _started = true;
        try { OnStartup(); }
        catch (Exception e) { EngineLog.Error($"Tween could not read its start value ({Describe()}): {e}"); }
        if (mode != CallbackMode.None) CallSafe(StartHandler);
        return Alive(g);
    }

    /// <summary>
    /// Moves the playhead to <paramref name="target"/> seconds across loops, rendering each loop
    /// boundary it passes and running the callbacks the mode allows.
    /// </summary>
    internal void MoveTo(double target, bool forward, CallbackMode mode, int loopLimit = 0)
    {
        int g = ++_gen;
        if (!_started && !StartUp(mode, g)) return;

        double d = OneLoopDuration;
        bool endless = LoopCount < 0 && loopLimit <= 0;
        int loops = loopLimit > 0 ? loopLimit : Math.Max(1, LoopCount);
        double total = endless ? double.PositiveInfinity : d * loops;
        if (target < 0) target = 0;
        if (target > total) target = total;

        if (d <= 0)
        {
            // Instant tweens have only a start and an end.
            bool wasComplete = _complete;
            _loop = forward && !endless ? loops - 1 : 0;
            _pos = 0;
            _fullPos = 0;
            if (!forward) _complete = false;
            if (!RenderPos(0, forward, forward, mode, g)) return;
            if (forward) Completed(mode, g);
            else ReachedStart(mode, g, moved: wasComplete);
            return;
        }

        if (!forward)
        {
            bool wasAtStart = _fullPos <= 0 && !_complete;
            if (target < total - Eps) _complete = false;
            for (int wraps = 0; ; wraps++)
            {
                double loopStart = _loop * d;
                if (_loop == 0 || target > loopStart + Eps || wraps > MaxLoopWrapsPerMove)
                {
                    double pos = Math.Clamp(target - loopStart, 0, d);
                    if (_loop == 0 && target <= Eps) pos = 0;
                    _pos = pos;
                    _fullPos = loopStart + pos;
                    if (!RenderPos(pos, false, false, mode, g)) return;
                    if (_fullPos <= 0) ReachedStart(mode, g, moved: !wasAtStart || (Parent is null && _backwards && _playing));
                    return;
                }
                _pos = 0;
                _fullPos = loopStart;
                if (!RenderPos(0, false, false, mode, g)) return;
                _loop--;
                _pos = d;
                if (!OnLoopWrap(forward: false, g)) return;
            }
        }

        for (int wraps = 0; ; wraps++)
        {
            double loopStart = _loop * d;
            double loopEnd = loopStart + d;
            bool last = !endless && _loop >= loops - 1;
            if (last || target < loopEnd - Eps || wraps > MaxLoopWrapsPerMove)
            {
                double pos = Math.Clamp(target - loopStart, 0, d);
                bool atEnd = last && target >= total - Eps;
                if (atEnd) pos = d;
                _pos = pos;
                _fullPos = loopStart + pos;
                if (!atEnd) _complete = false;
                if (!RenderPos(pos, true, atEnd, mode, g)) return;
                if (atEnd) Completed(mode, g);
                return;
            }
            _pos = d;
            _fullPos = loopEnd;
            if (!RenderPos(d, true, true, mode, g)) return;
            _loop++;
            _pos = 0;
            if (mode != CallbackMode.None)
            {
                CallSafe(StepCompleteHandler);
                if (!Alive(g)) return;
            }
            if (!OnLoopWrap(forward: true, g)) return;
        }
    }

    private bool RenderPos(double pos, bool forward, bool atEnd, CallbackMode mode, int g)
    {
        double d = OneLoopDuration;
        bool mirrored = LoopKind == LoopType.Yoyo && (_loop & 1) == 1;
        double ep = mirrored ? d - pos : pos;
        bool epAtEnd = d > 0 ? ep >= d : (mirrored ? !atEnd : atEnd);
        Render(_loop, ep, forward != mirrored, epAtEnd, mode);
        return Alive(g);
    }

    private void Completed(CallbackMode mode, int g)
    {
        if (_complete) return;
        _complete = true;
        if (Parent is null) _playing = false;
        if (mode != CallbackMode.None)
        {
            CallSafe(StepCompleteHandler);
            if (!Alive(g)) return;
            CallSafe(CompleteHandler);
            if (!Alive(g)) return;
        }
        if (Parent is null && AutoKill) KillCore(runHandler: mode != CallbackMode.None);
    }

    private void ReachedStart(CallbackMode mode, int g, bool moved)
    {
        if (Parent is null && _backwards) _playing = false;
        if (moved && mode != CallbackMode.None) CallSafe(RewindHandler);
    }

    /// <summary>Reads start values (first step only).</summary>
    private protected abstract void OnStartup();

    /// <summary>
    /// Shows the tween at <paramref name="ep"/> seconds into a loop (after yoyo mirroring).
    /// <paramref name="epForward"/> says whether that position grew; <paramref name="atEnd"/>
    /// is whether it is the end (matters for zero-length tweens).
    /// </summary>
    private protected abstract void Render(int loop, double ep, bool epForward, bool atEnd, CallbackMode mode);

    /// <summary>Called after the playhead crossed a loop boundary; false stops the move.</summary>
    private protected virtual bool OnLoopWrap(bool forward, int g) => true;
}

/// <summary>The routine wait of <see cref="Tween.WaitForCompletion"/> and <see cref="Tween.WaitForKill"/>.</summary>
internal sealed class TweenWait : IWait
{
    private readonly Tween _tween;
    private readonly bool _untilKilled;

    public TweenWait(Tween tween, bool untilKilled) { _tween = tween; _untilKilled = untilKilled; }

    public bool KeepWaiting => _untilKilled ? _tween.IsActive : _tween.IsActive && !_tween.IsComplete;
}
