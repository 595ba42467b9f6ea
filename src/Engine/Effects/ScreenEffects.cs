using System.Numerics;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Effects;

/// <summary>
/// An effect on its node's drawing, described by a <see cref="Material"/> of named parameters
/// that the renderer reads. Typed properties are views of those names.
/// </summary>
public abstract class ScreenEffect : Component
{
    protected ScreenEffect(string kind) => Material = new Material(kind);

    public Material Material { get; }
}

/// <summary>
/// Darkness over the node's rect with a clear circle: the node's graphic (or <see cref="Color"/>
/// when it has none) is drawn everywhere except within <see cref="Radius"/> of <see cref="Center"/>,
/// fading out over <see cref="Feather"/>. Centre and radius are in the node's local units
/// (relative to its pivot), as the "_Center" (x, y) and "_Silder" parameters.
/// </summary>
public class ClearCircleEffect : ScreenEffect
{
    public const string CenterName = "_Center", RadiusName = "_Silder", FeatherName = "_Feather", ColorName = "_Color";

    public ClearCircleEffect() : this("ClearCircle", 70f) { }

    protected ClearCircleEffect(string kind, float radius) : base(kind)
    {
        Material.SetVector(CenterName, Vector4.Zero);
        Material.SetFloat(RadiusName, radius);
        Material.SetFloat(FeatherName, 8f);
        Material.SetColor(ColorName, new Color(0, 0, 0, 0.85f));
    }

    public Vector2 Center
    {
        get { var v = Material.GetVector(CenterName); return new Vector2(v.X, v.Y); }
        set => Material.SetVector(CenterName, new Vector4(value.X, value.Y, 0, 0));
    }

    public float Radius { get => Material.GetFloat(RadiusName); set => Material.SetFloat(RadiusName, Math.Max(0, value)); }
    public float Feather { get => Material.GetFloat(FeatherName); set => Material.SetFloat(FeatherName, Math.Max(0, value)); }
    public Color Color { get => Material.GetColor(ColorName, Color.Black); set => Material.SetColor(ColorName, value); }

    /// <summary>Whether a point local to the node lies in the clear circle (on the edge counts).</summary>
    public bool IsInside(Vector2 local) => Vector2.Distance(local, Center) <= Radius;
}

/// <summary>The tutorial's spotlight: darkness with a hole over one control.</summary>
public sealed class SpotlightHole : ClearCircleEffect
{
    public SpotlightHole() : base("SpotlightHole", 60f) { }
}

/// <summary>A draggable light on a dark picture.</summary>
public sealed class ApertureEffect : ClearCircleEffect
{
    public ApertureEffect() : base("Aperture", 70f) { }
}

/// <summary>A dark room lit by one circle (a flashlight).</summary>
public sealed class DarknessCircle : ClearCircleEffect
{
    public DarknessCircle() : base("DarknessCircle", 70f) { Color = new Color(0, 0, 0, 0.95f); }
}

/// <summary>
/// Full-screen drunk vision: the whole frame drawn again wobbling and doubled, blended by
/// <see cref="Strength"/> 0..1. <see cref="Phase"/> runs on game time for the wobble.
/// </summary>
public sealed class DrunkFilter : ScreenEffect
{
    public const string StrengthName = "_Strength", PhaseName = "_Phase";

    public DrunkFilter() : base("Drunk")
    {
        Material.SetFloat(StrengthName, 0f);
        Material.SetFloat(PhaseName, 0f);
    }

    public float Strength { get => Material.GetFloat(StrengthName); set => Material.SetFloat(StrengthName, Math.Clamp(value, 0f, 1f)); }
    public float Phase => Material.GetFloat(PhaseName);

    /// <summary>Largest offset of the doubled image in canvas units at strength 1.</summary>
    public float Amplitude { get; set; } = 12f;

    /// <summary>Wobble cycles per second.</summary>
    public float Frequency { get; set; } = 0.5f;

    protected override void OnEnable() => WholeFrameEffects.Of(World).Add(this);
    protected override void OnDisable() => WholeFrameEffects.Of(World).Remove(this);

    protected override void Update()
    {
        if (Strength <= 0) return;
        float p = Phase + World.Time.DeltaTime * Frequency;
        Material.SetFloat(PhaseName, p - MathF.Floor(p));
    }
}

/// <summary>
/// A one-shot band of light across the node's graphic (masked by its alpha): <see cref="Progress"/>
/// runs 0..1 over <see cref="Duration"/> seconds of game time, then the callback runs once.
/// </summary>
public sealed class LightSweep : ScreenEffect
{
    public const string ProgressName = "_Progress", WidthName = "_Width", AngleName = "_Angle", ColorName = "_Color";

    private Action? _onComplete;

    public LightSweep() : base("LightSweep")
    {
        Material.SetFloat(ProgressName, 0f);
        Material.SetFloat(WidthName, 0.25f);
        Material.SetFloat(AngleName, 20f);
        Material.SetColor(ColorName, new Color(1, 1, 1, 0.8f));
    }

    public float Duration { get; set; } = 1f;

    /// <summary>0 before the band enters from the left, 1 when it has left on the right.</summary>
    public float Progress => Material.GetFloat(ProgressName);

    /// <summary>Band width as a share of the rect's width.</summary>
    public float Width { get => Material.GetFloat(WidthName); set => Material.SetFloat(WidthName, Math.Clamp(value, 0f, 1f)); }

    /// <summary>Tilt of the band from vertical, degrees.</summary>
    public float Angle { get => Material.GetFloat(AngleName); set => Material.SetFloat(AngleName, value); }
    public Color Color { get => Material.GetColor(ColorName, Color.White); set => Material.SetColor(ColorName, value); }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised after every completed sweep.</summary>
    public event Action? Completed;

    /// <summary>Starts a sweep from the left; a sweep already running restarts and drops its callback.</summary>
    public void Play(Action? onComplete = null)
    {
        _onComplete = onComplete;
        Material.SetFloat(ProgressName, 0f);
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        _onComplete = null;
        Material.SetFloat(ProgressName, 0f);
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        float p = Duration > 0 ? Progress + World.Time.DeltaTime / Duration : 1f;
        if (p + 1e-6f < 1f) { Material.SetFloat(ProgressName, p); return; }
        Material.SetFloat(ProgressName, 1f);
        IsPlaying = false;
        var done = _onComplete;
        _onComplete = null;
        try { done?.Invoke(); Completed?.Invoke(); }
        catch (Exception e) { EngineLog.Error($"LightSweep on '{Node.Path}': completion failed: {e}"); }
    }
}

/// <summary>
/// Clips particles drawn under this node to its rect in world pixels ("_MinX", "_MinY",
/// "_MaxX", "_MaxY", refreshed when the rect changes size or on <see cref="Refresh"/>).
/// </summary>
public sealed class ParticleClip : ScreenEffect
{
    public ParticleClip() : base("ParticleClip") { }

    public bool Clipping { get; set; } = true;

    public float MinX => Material.GetFloat("_MinX");
    public float MinY => Material.GetFloat("_MinY");
    public float MaxX => Material.GetFloat("_MaxX");
    public float MaxY => Material.GetFloat("_MaxY");

    /// <summary>Takes the rect's bottom-left and top-right world corners.</summary>
    public void Refresh()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Rect.GetWorldCorners(c);
        Material.SetFloat("_MinX", c[0].X);
        Material.SetFloat("_MinY", c[0].Y);
        Material.SetFloat("_MaxX", c[2].X);
        Material.SetFloat("_MaxY", c[2].Y);
    }

    protected override void OnEnable() => Refresh();
    protected override void OnRectSizeChanged() => Refresh();
}

/// <summary>
/// Shakes the view: while <see cref="Remaining"/> seconds are left, <see cref="Offset"/> is a
/// random point in the unit circle × <see cref="Amount"/> (canvas units), redrawn each tick;
/// then it is zero. The renderer adds the offset to the whole view.
/// </summary>
public sealed class ScreenShake : Component
{
    public float Remaining { get; private set; }
    public float Amount { get; set; } = 1.2f;

    /// <summary>How fast the remaining time runs down (1: in real seconds of game time).</summary>
    public float DecreaseFactor { get; set; } = 1f;

    public Vector2 Offset { get; private set; }
    public bool IsShaking => Remaining > 0;

    public void Shake(float seconds) => Remaining = Math.Max(Remaining, seconds);

    public void Shake(float seconds, float amount) { Amount = amount; Shake(seconds); }

    public void StopShake() { Remaining = 0; Offset = Vector2.Zero; }

    protected override void Update()
    {
        if (Remaining > 0)
        {
            var rnd = World.Random;
            Vector2 p;
            do p = new Vector2(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f)); while (p.LengthSquared() > 1f);
            Offset = p * Amount;
            Remaining -= World.Time.DeltaTime * DecreaseFactor;
            if (Remaining < 0) Remaining = 0;
        }
        else Offset = Vector2.Zero;
    }

    protected override void OnEnable() => WholeFrameEffects.Of(World).Add(this);

    protected override void OnDisable()
    {
        Offset = Vector2.Zero;
        WholeFrameEffects.Of(World).Remove(this);
    }
}

/// <summary>
/// Heat haze: the node's graphic drawn through a scrolling distortion ("_DistortionScrollX",
/// "_DistortionScrollY" in units of the picture, "_DistortionPower" strength).
/// </summary>
public sealed class HeatHaze : ScreenEffect
{
    public HeatHaze() : base("HeatHaze")
    {
        Material.SetFloat("_DistortionScrollX", 0f);
        Material.SetFloat("_DistortionScrollY", 0f);
        Material.SetFloat("_DistortionPower", 0f);
    }

    public float ScrollX { get => Material.GetFloat("_DistortionScrollX"); set => Material.SetFloat("_DistortionScrollX", value); }
    public float ScrollY { get => Material.GetFloat("_DistortionScrollY"); set => Material.SetFloat("_DistortionScrollY", value); }
    public float Power { get => Material.GetFloat("_DistortionPower"); set => Material.SetFloat("_DistortionPower", value); }
}

/// <summary>Blurs the node's graphic by "_Distance" canvas units.</summary>
public sealed class BlurEffect : ScreenEffect
{
    public BlurEffect() : base("Blur") => Material.SetFloat("_Distance", 0f);

    public float Distance { get => Material.GetFloat("_Distance"); set => Material.SetFloat("_Distance", Math.Max(0, value)); }
}

/// <summary>
/// Draws the node's graphic from a writable texture instead of its sprite ("_RendTex"): the
/// painted picture of a wipe or paint puzzle.
/// </summary>
public sealed class RenderTextureSwap : ScreenEffect
{
    public RenderTextureSwap() : base("RendTex") { }

    public Texture? Texture { get => Material.GetTexture("_RendTex"); set => Material.SetTexture("_RendTex", value); }
}
