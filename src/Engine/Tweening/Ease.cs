/*
 * Turns linear progress into eased progress with one stateless formula per curve.
 * Tween.EvaluateEase calls Evaluate whenever a tween has no custom ease, passing that tween's own
 * overshoot. Evaluate settles both ends of the range before it picks a formula, and the private
 * helpers carry the elastic and bounce shapes that several curves share.
 */
namespace Quorrel.Engine.Tweening;

/// <summary>Easing curves. Each maps linear progress 0..1 to eased progress (back and elastic overshoot).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing formulas, evaluated without allocation.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Eased progress for linear progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and leave a value slightly off its start.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // In the InOut power curves the factor is 2^(n-1), so both halves meet at 0.5: here 2
            // · 0.25 = 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - 16f * Cube(1f - t) * (1f - t) * (1f - t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f);
            // Negative while t < s/(s+1); with the default overshoot that is up to about 0.63,
            // with a dip of about -0.1 near t = 0.42.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged to keep the
                // default dip near 0.1 instead of 0.05.
                float s = overshoot * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                float v = 2f * t - 2f;
                return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
            }
            // ElasticCore is -1 at u = 0, so the negation makes the curve arrive at 1.
            case Ease.InElastic: return -ElasticCore(t - 1f, 0.3f) ;
            case Ease.OutElastic: return ElasticCore(-t, 0.3f) + 1f;
            case Ease.InOutElastic:
            {
                // Runs from -1 to 1; both branches give 0.5 at u = 0, so the halves join.
                float u = 2f * t - 1f;
                return u < 0f ? -0.5f * ElasticCore(u, 0.45f) : 0.5f * ElasticCore(-u, 0.45f) + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // An undefined enum value plays linearly instead of throwing.
            default: return t;
        }
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    // 2^(10u) · sin((u − p/4)·2π/p) for u ≤ 0: a decaying wave that is 1 at u = 0.
    private static float ElasticCore(float u, float period) =>
        MathF.Pow(2f, 10f * u) * MathF.Sin((u - period / 4f) * (2f * MathF.PI) / period);

    /// <summary>
    /// Four parabolas that meet at height 1, since n = d²: at t = 1/d the first gives 1 and the
    /// second 0.25 + 0.75. The tests must stay in ascending order, and each shift of t centres its
    /// own arc.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
