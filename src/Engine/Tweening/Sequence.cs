namespace Quorrel.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Steps are placed while the sequence is built (before
/// its first step) and then played, looped, reversed and completed as one tween. A sequence
/// runs linearly unless given an ease. A nested tween's own delay shifts its place; an endless
/// nested tween plays once. Inserted callbacks run when the playhead passes their time going
/// forwards; going backwards they do not run.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public double End;
    }

    private readonly List<Entry> _steps = new();
    private double _duration;
    private double _lastTweenAt;
    private double _seqPos;
    private bool _leftStart;

    /// <summary>A new empty sequence in the current world.</summary>
    public Sequence() : this(TweenManager.Of(World.Require())) { }

    internal Sequence(TweenManager manager) : base(manager, Ease.Linear) { }

    internal override double OneLoopDuration => _duration;

    public int StepCount => _steps.Count;

    // ---------- building ----------

    /// <summary>Adds the tween after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween, nameof(Append))) return this;
        _lastTweenAt = _duration;
        Place(tween, _duration);
        return this;
    }

    /// <summary>Adds the tween at the same time as the last tween added.</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween, nameof(Join))) return this;
        Place(tween, _lastTweenAt);
        return this;
    }

    /// <summary>Adds the tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (!Adopt(tween, nameof(Insert))) return this;
        _lastTweenAt = Math.Max(0, atTime);
        Place(tween, _lastTweenAt);
        return this;
    }

    /// <summary>Adds the tween at the start, moving everything placed so far later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween, nameof(Prepend))) return this;
        Shift(tween.SpanInSequence);
        _lastTweenAt = 0;
        Place(tween, 0);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanBuild(nameof(AppendInterval))) return this;
        _duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanBuild(nameof(PrependInterval))) return this;
        Shift(Math.Max(0, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallbackCore(_duration, callback, nameof(AppendCallback));

    public Sequence InsertCallback(float atTime, Action callback) =>
        InsertCallbackCore(Math.Max(0, atTime), callback, nameof(InsertCallback));

    public Sequence PrependCallback(Action callback) => InsertCallbackCore(0, callback, nameof(PrependCallback));

    /// <summary>
    /// Jumps to the end at once. With callbacks, the steps' own handlers run as they are passed and
    /// then the sequence's complete handler; <paramref name="runInsertedCallbacks"/> false leaves out
    /// the callbacks appended or inserted between steps.
    /// </summary>
    public void Complete(bool withCallbacks, bool runInsertedCallbacks) =>
        CompleteCore(!withCallbacks ? CallbackMode.None : runInsertedCallbacks ? CallbackMode.All : CallbackMode.Handlers);

    private Sequence InsertCallbackCore(double at, Action? callback, string what)
    {
        if (!CanBuild(what)) return this;
        if (callback is null) { EngineLog.Warn($"Sequence.{what} with no callback is ignored."); return this; }
        AddStep(new Entry { Callback = callback, Start = at, End = at });
        if (at > _duration) _duration = at;
        return this;
    }

    private bool CanBuild(string what)
    {
        if (!IsActive) { EngineLog.Warn($"Sequence.{what} on a killed sequence is ignored."); return false; }
        if (HasStarted) { EngineLog.Warn($"Sequence.{what} after the sequence started is ignored."); return false; }
        return true;
    }

    private bool Adopt(Tween? tween, string what)
    {
        if (!CanBuild(what)) return false;
        string? problem = tween switch
        {
            null => "no tween",
            _ when ReferenceEquals(tween, this) => "the sequence itself",
            _ when tween.Parent is not null => "a tween already in a sequence",
            _ when !tween.IsActive => "a killed tween",
            _ when tween.HasStarted => "a tween that already started",
            _ => null,
        };
        if (problem is not null)
        {
            EngineLog.Warn($"Sequence.{what} with {problem} is ignored.");
            return false;
        }
        if (tween!.LoopCount < 0)
        {
            EngineLog.Warn($"An endless tween in a sequence plays once ({tween.Describe()}).");
            tween.LoopCount = 1;
        }
        tween.Parent = this; // the manager drops it from its top-level list
        return true;
    }

    private void Place(Tween tween, double at)
    {
        double start = at + tween.DelaySeconds;
        double end = start + tween.OneLoopDuration * Math.Max(1, tween.LoopCount);
        AddStep(new Entry { Tween = tween, Start = start, End = end });
        if (end > _duration) _duration = end;
    }

    /// <summary>Keeps steps ordered by start time, in the order added among equal times.</summary>
    private void AddStep(Entry step)
    {
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1].Start > step.Start) i--;
        _steps.Insert(i, step);
    }

    private void Shift(double by)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            _steps[i].Start += by;
            _steps[i].End += by;
        }
        _lastTweenAt += by;
        _duration += by;
    }

    // ---------- playing ----------

    private protected override void OnStartup() { }

    private protected override void OnKilled()
    {
        for (int i = 0; i < _steps.Count; i++) _steps[i].Tween?.KillCore(runHandler: false);
    }

    private protected override void Render(int loop, double ep, bool epForward, bool atEnd, CallbackMode mode)
    {
        int g = Generation;
        double d = _duration;
        double p = d > 0 ? ep : 0;
        if (d > 0 && (CustomEase is not null || EaseType != Ease.Linear))
            p = Math.Clamp(d * EvaluateEase((float)(ep / d)), 0, d);
        bool forward = p > _seqPos || (p == _seqPos && epForward);
        if (!RenderSteps(p, forward, mode, g)) return;
        if (mode != CallbackMode.None) CallSafe(UpdateHandler);
    }

    private protected override bool OnLoopWrap(bool forward, int g)
    {
        if (LoopKind == LoopType.Yoyo) return true;
        // A restarting loop puts every step back to its start before playing on (and the reverse when going back).
        return forward ? RenderSteps(0, false, CallbackMode.None, g) : RenderSteps(_duration, true, CallbackMode.None, g);
    }

    /// <summary>Brings every step that lies between the last shown position and <paramref name="to"/> up to date.</summary>
    private bool RenderSteps(double to, bool forward, CallbackMode mode, int g)
    {
        if (!forward || mode == CallbackMode.None) return RenderStepsOnce(to, forward, mode, g);
        // With callbacks, a long move (a jump to the end) stops at each step end and callback time
        // on the way, so handlers run in the order they would have while playing.
        while (true)
        {
            double cur = _seqPos, next = to;
            for (int i = 0; i < _steps.Count; i++)
            {
                var s = _steps[i];
                double at = s.Callback is not null ? s.Start : s.End;
                if (at > cur && at < next) next = at;
            }
            if (!RenderStepsOnce(next, true, mode, g)) return false;
            if (next >= to) return true;
        }
    }

    private bool RenderStepsOnce(double to, bool forward, CallbackMode mode, int g)
    {
        double from = _seqPos;
        if (forward)
        {
            for (int i = 0; i < _steps.Count; i++)
            {
                var s = _steps[i];
                if (s.Callback is not null)
                {
                    if (mode == CallbackMode.All && s.Start <= to && (s.Start > from || (!_leftStart && s.Start >= from)))
                    {
                        // Mark the callback passed first, so a move started from inside it does not run it again.
                        _seqPos = s.Start;
                        _leftStart = true;
                        CallSafe(s.Callback);
                        if (!Alive(g)) return false;
                    }
                    continue;
                }
                var t = s.Tween!;
                if (to < s.Start) continue;
                if (s.End < from && t.HasStarted) continue;
                if (t.TargetGone) continue;
                t.MoveTo(Math.Clamp(to - s.Start, 0, s.End - s.Start), forward: true, mode);
                if (!Alive(g)) return false;
            }
            _leftStart = true;
        }
        else
        {
            for (int i = _steps.Count - 1; i >= 0; i--)
            {
                var s = _steps[i];
                var t = s.Tween;
                if (t is null || !t.HasStarted) continue;
                if (s.Start > from || s.End < to) continue;
                if (t.TargetGone) continue;
                t.MoveTo(Math.Clamp(to - s.Start, 0, s.End - s.Start), forward: false, mode);
                if (!Alive(g)) return false;
            }
            if (to <= 0) _leftStart = false;
        }
        _seqPos = to;
        return true;
    }
}
