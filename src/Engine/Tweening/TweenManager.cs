using System.Numerics;

namespace Quorrel.Engine.Tweening;

/// <summary>
/// The tweens of one world: steps every top-level tween in the Animate phase on scaled game
/// time (unscaled for tweens set so), and finds them by target or id. Tweens created during a
/// step wait for the next tick; killed ones leave the list at the end of the step.
/// </summary>
public sealed class TweenManager : ITickSystem
{
    private readonly List<Tween> _tweens = new(128);

    private TweenManager(World world) => World = world;

    public World World { get; }

    /// <summary>The manager of a world, created and registered as its Animate system on first use.</summary>
    public static TweenManager Of(World world) => world.GetOrAddService(static w =>
    {
        var m = new TweenManager(w);
        w.AddSystem(TickPhase.Animate, m);
        return m;
    });

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void Tick(World world)
    {
        float dt = world.Time.DeltaTime;
        float unscaled = world.Time.UnscaledDeltaTime;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.Parent is not null) continue;
            try { t.Step(t.Unscaled ? unscaled : dt); }
            catch (Exception e)
            {
                EngineLog.Error($"Tween failed and was killed ({t.Describe()}): {e}");
                t.KillCore(runHandler: false);
            }
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive && t.TargetGone) t.KillCore(runHandler: false); // paused ones too
            if (!t.IsActive || t.Parent is not null) continue;
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    // ---------- registry ----------

    /// <summary>Live top-level tweens (playing or paused).</summary>
    public int ActiveCount
    {
        get
        {
            int c = 0;
            for (int i = 0; i < _tweens.Count; i++) if (Live(_tweens[i])) c++;
            return c;
        }
    }

    public int PlayingCount
    {
        get
        {
            int c = 0;
            for (int i = 0; i < _tweens.Count; i++) if (Live(_tweens[i]) && _tweens[i].IsPlaying) c++;
            return c;
        }
    }

    private static bool Live(Tween t) => t.IsActive && t.Parent is null;

    /// <summary>Whether a live tween animates the target (only playing ones when asked).</summary>
    public bool IsTweening(object target, bool onlyPlaying = false)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (Live(t) && ReferenceEquals(t.Target, target) && (!onlyPlaying || t.IsPlaying)) return true;
        }
        return false;
    }

    /// <summary>Kills the target's tweens (completing them with callbacks first when asked); returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForEach(target, null, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Completes the target's tweens at once, without their callbacks unless asked; returns how many.</summary>
    public int Complete(object target, bool withCallbacks = false) =>
        ForEach(target, null, withCallbacks ? Op.CompleteCallbacks : Op.Complete);

    public int Pause(object target) => ForEach(target, null, Op.Pause);
    public int Play(object target) => ForEach(target, null, Op.Play);

    public int KillById(object id, bool complete = false) => ForEach(null, id, complete ? Op.KillComplete : Op.Kill);

    public int CompleteById(object id, bool withCallbacks = false) =>
        ForEach(null, id, withCallbacks ? Op.CompleteCallbacks : Op.Complete);

    public int KillAll(bool complete = false)
    {
        int n = _tweens.Count, c = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!Live(t)) continue;
            t.Kill(complete);
            c++;
        }
        return c;
    }

    private enum Op { Kill, KillComplete, Complete, CompleteCallbacks, Pause, Play }

    private int ForEach(object? target, object? id, Op op)
    {
        if (target is null && id is null) return 0;
        // Tweens started from callbacks during this call are left alone.
        int n = _tweens.Count, c = 0;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!Live(t)) continue;
            if (target is not null ? !ReferenceEquals(t.Target, target) : !Equals(t.Id, id)) continue;
            c++;
            switch (op)
            {
                case Op.Kill: t.Kill(); break;
                case Op.KillComplete: t.Kill(complete: true); break;
                case Op.Complete: t.Complete(); break;
                case Op.CompleteCallbacks: t.Complete(withCallbacks: true); break;
                case Op.Pause: t.Pause(); break;
                case Op.Play: t.Play(); break;
            }
        }
        return c;
    }

    // ---------- creation ----------

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(this, getter, setter, end, duration, FloatMath.Instance);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(this, getter, setter, end, duration, Vector2Math.Instance);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(this, getter, setter, end, duration, Vector3Math.Instance);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(this, getter, setter, end, duration, ColorMath.Instance);

    public Sequence Sequence() => new(this);

    /// <summary>Runs the action after the seconds of game time (a sequence of an interval and a callback).</summary>
    public Sequence DelayedCall(float seconds, Action callback)
    {
        var s = new Sequence(this);
        s.AppendInterval(seconds).AppendCallback(callback);
        return s;
    }
}

/// <summary>
/// Tween operations on the current world (<see cref="World.Current"/>): creation and the
/// per-target registry. Shortcut extensions (<see cref="TweenShortcuts"/>) use the target's world.
/// </summary>
public static class Tweens
{
    private static TweenManager Current => TweenManager.Of(World.Require());

    /// <inheritdoc cref="Tween.DefaultEase"/>
    public static Ease DefaultEase => Tween.DefaultEase;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Current.To(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Current.To(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Current.To(getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Current.To(getter, setter, end, duration);

    public static Sequence Sequence() => Current.Sequence();

    public static Sequence DelayedCall(float seconds, Action callback) => Current.DelayedCall(seconds, callback);

    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);
    public static int Complete(object target, bool withCallbacks = false) => Current.Complete(target, withCallbacks);
    public static int Pause(object target) => Current.Pause(target);
    public static int Play(object target) => Current.Play(target);
    public static bool IsTweening(object target, bool onlyPlaying = false) => Current.IsTweening(target, onlyPlaying);
    public static int KillById(object id, bool complete = false) => Current.KillById(id, complete);
    public static int CompleteById(object id, bool withCallbacks = false) => Current.CompleteById(id, withCallbacks);
    public static int KillAll(bool complete = false) => Current.KillAll(complete);
    public static int PlayingCount => Current.PlayingCount;
    public static int ActiveCount => Current.ActiveCount;
}
