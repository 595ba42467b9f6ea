using System.Numerics;

namespace Quorrel.Engine.Tweening;

/// <summary>A single tween with a fixed duration (one value, a text, a punch...).</summary>
public abstract class Tweener : Tween
{
    private readonly float _duration;

    private protected Tweener(TweenManager manager, float duration) : base(manager, DefaultEase)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
        {
            EngineLog.Warn($"Tween duration {duration} is not a finite non-negative number; using 0.");
            duration = 0;
        }
        _duration = duration;
    }

    internal override double OneLoopDuration => _duration;

    private protected float Progress(double ep, bool atEnd) =>
        _duration > 0 ? (float)Math.Clamp(ep / _duration, 0, 1) : (atEnd ? 1f : 0f);
}

/// <summary>Arithmetic a value tween needs; one stateless instance per type keeps the hot path free of boxing.</summary>
internal interface ITweenMath<T>
{
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    T Scale(T a, float f);
}

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Scale(float a, float f) => a * f;
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public Vector2 Scale(Vector2 a, float f) => a * f;
}

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public Vector3 Scale(Vector3 a, float f) => a * f;
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    public Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public Color Scale(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
}

/// <summary>Kinds of end value a rotation tween takes.</summary>
public enum RotateMode
{
    /// <summary>To the given angle by the shortest way (never more than 180°).</summary>
    Fast,
    /// <summary>To exactly the given angle, turning the full way (−360 from 0 is one whole turn).</summary>
    FastBeyond360,
    /// <summary>The given angle is added to the current one.</summary>
    LocalAxisAdd,
}

/// <summary>
/// Tweens one value from its start (read at the first step, or set with <see cref="From"/>)
/// to an end value, through a getter and a setter.
/// </summary>
public class Tweener<T> : Tweener where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private T _endSetting;
    private T _from;
    private bool _hasFrom;
    private protected T _start;
    private protected T _end;
    private protected T _change;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, ITweenMath<T> math)
        : base(manager, duration)
    {
        _getter = getter;
        _setter = setter;
        _math = math;
        _endSetting = end;
        _end = end;
    }

    internal ITweenMath<T> ValueMath => _math;

    /// <summary>The value at the start (meaningful once started).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end of the first loop (after relative and rotation adjustments once started).</summary>
    public T EndValue => HasStarted ? _end : _endSetting;

    /// <summary>Starts from this value instead of the current one; it is applied at once.</summary>
    public Tweener<T> From(T from)
    {
        if (HasStarted) { EngineLog.Warn($"From after the tween started is ignored ({Describe()})."); return this; }
        _from = from;
        _hasFrom = true;
        try { _setter(from); }
        catch (Exception e) { EngineLog.Error($"Tween setter failed ({Describe()}): {e}"); }
        return this;
    }

    /// <summary>Changes the end value; before the start only.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        if (HasStarted) { EngineLog.Warn($"ChangeEndValue after the tween started is ignored ({Describe()})."); return this; }
        _endSetting = end;
        _end = end;
        return this;
    }

    private protected override void OnStartup()
    {
        _start = _hasFrom ? _from : _getter();
        _end = Relative ? _math.Add(_start, _endSetting) : _endSetting;
        AdjustEnd();
        _change = _math.Subtract(_end, _start);
    }

    /// <summary>Rotation tweens choose their real end here.</summary>
    private protected virtual void AdjustEnd() { }

    private protected override void Render(int loop, double ep, bool epForward, bool atEnd, CallbackMode mode)
    {
        float raw = Progress(ep, atEnd);
        T v = Evaluate(EvaluateEase(raw), raw);
        if (loop > 0 && LoopKind == LoopType.Incremental) v = _math.Add(v, _math.Scale(_change, loop));
        try { _setter(v); }
        catch (Exception e) { EngineLog.Error($"Tween setter failed ({Describe()}): {e}"); }
        if (mode != CallbackMode.None) CallSafe(UpdateHandler);
    }

    /// <summary>The value at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>).</summary>
    private protected virtual T Evaluate(float eased, float raw) => _math.Lerp(_start, _end, eased);
}

/// <summary>A rotation (degrees about the view axis) with a <see cref="RotateMode"/>.</summary>
internal sealed class RotationTweener : Tweener<float>
{
    private readonly RotateMode _mode;

    internal RotationTweener(TweenManager manager, Func<float> getter, Action<float> setter, float end, float duration, RotateMode mode)
        : base(manager, getter, setter, end, duration, FloatMath.Instance) => _mode = mode;

    private protected override void AdjustEnd()
    {
        if (Relative) return;
        switch (_mode)
        {
            case RotateMode.Fast:
                _end = _start + DeltaAngle(_start, _end);
                break;
            case RotateMode.LocalAxisAdd:
                _end = _start + _end;
                break;
        }
    }

    /// <summary>Shortest signed turn from a to b, in (−180, 180].</summary>
    internal static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}

/// <summary>
/// A punch: the value swings around its start towards the punch and back, fading out. The
/// first swing goes the punch's way; swings the other way are scaled by the elasticity.
/// </summary>
internal sealed class PunchTweener<T> : Tweener<T> where T : struct
{
    private readonly T _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTweener(TweenManager manager, Func<T> getter, Action<T> setter, T punch, float duration,
        int vibrato, float elasticity, ITweenMath<T> math)
        : base(manager, getter, setter, default, duration, math)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void OnStartup()
    {
        base.OnStartup();
        _end = _start; // a punch ends where it began
        _change = default;
    }

    private protected override T Evaluate(float eased, float raw)
    {
        if (eased <= 0f || eased >= 1f) return _start;
        float wave = MathF.Sin(MathF.PI * _vibrato * eased);
        if (wave < 0f) wave *= _elasticity;
        return ValueMath.Add(_start, ValueMath.Scale(_punch, wave * (1f - eased)));
    }
}

/// <summary>Moves to an end point in hops: the straight way eased, plus arcs of the jump power upwards.</summary>
internal sealed class JumpTweener : Tweener<Vector2>
{
    private readonly float _power;
    private readonly int _jumps;

    internal JumpTweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration)
        : base(manager, getter, setter, end, duration, Vector2Math.Instance)
    {
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    private protected override Vector2 Evaluate(float eased, float raw)
    {
        var along = Vector2.Lerp(_start, _end, eased);
        if (raw <= 0f || raw >= 1f) return along;
        float hop = MathF.Abs(MathF.Sin(MathF.PI * _jumps * raw));
        return new Vector2(along.X, along.Y + _power * hop);
    }
}
