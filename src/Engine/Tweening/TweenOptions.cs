namespace Quorrel.Engine.Tweening;

/// <summary>
/// Fluent settings and controls; each returns the tween itself with its own type so calls chain
/// (<c>rect.TweenScale(1, 0.3f).SetEase(Ease.OutBack).SetAutoKill(false).Pause()</c>).
/// Handlers replace any handler set before. Settings that shape the timeline (delay, loops,
/// relative) belong before the first step.
/// </summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        tween.CustomEase = null;
        return tween;
    }

    /// <summary>A back ease with its own overshoot.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.EaseType = ease;
        tween.CustomEase = null;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>A custom curve mapping progress 0..1 to eased progress (0 and 1 at the ends).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.CustomEase = curve;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.HasStarted || tween.IsInSequence)
            EngineLog.Warn($"SetDelay after the tween started or joined a sequence is ignored ({tween.Describe()}).");
        else tween.DelaySeconds = Math.Max(0, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1: endless).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (tween.HasStarted || tween.IsInSequence)
        {
            EngineLog.Warn($"SetLoops after the tween started or joined a sequence is ignored ({tween.Describe()}).");
            return tween;
        }
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = type;
        return tween;
    }

    /// <summary>Off: the tween stays after it ends so it can be played again, reversed or restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The end value is added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.HasStarted) EngineLog.Warn($"SetRelative after the tween started is ignored ({tween.Describe()}).");
        else tween.Relative = relative;
        return tween;
    }

    /// <summary>True: runs on real time, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.Unscaled = unscaledTime;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Runs once, at the first step (after the delay), when the start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween { tween.StartHandler = action; return tween; }

    /// <summary>Runs each time the tween goes from paused to playing, and at its first step.</summary>
    public static T OnPlay<T>(this T tween, Action? action) where T : Tween { tween.PlayHandler = action; return tween; }

    /// <summary>Runs when <c>Pause</c> stops a playing tween (not when it merely ends).</summary>
    public static T OnPause<T>(this T tween, Action? action) where T : Tween { tween.PauseHandler = action; return tween; }

    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween { tween.UpdateHandler = action; return tween; }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween { tween.StepCompleteHandler = action; return tween; }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween { tween.CompleteHandler = action; return tween; }

    /// <summary>Runs when killed (also by auto-kill at the end); not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween { tween.KillHandler = action; return tween; }

    /// <summary>Runs when the tween comes back to its start: played backwards or rewound.</summary>
    public static T OnRewind<T>(this T tween, Action? action) where T : Tween { tween.RewindHandler = action; return tween; }

    // Chainable forms of the controls, so that "…SetAutoKill(false).Paused()" reads in one line.

    public static T Paused<T>(this T tween) where T : Tween { tween.Pause(); return tween; }
    public static T Played<T>(this T tween) where T : Tween { tween.Play(); return tween; }
}
