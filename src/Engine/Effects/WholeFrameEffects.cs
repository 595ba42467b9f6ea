namespace Quorrel.Engine.Effects;

/// <summary>
/// The enabled effects that act on the whole frame (shakes, drunk vision), so a renderer can
/// tell before drawing whether the frame needs drawing into a target it can draw again.
/// </summary>
public sealed class WholeFrameEffects
{
    private readonly List<ScreenShake> _shakes = new();
    private readonly List<DrunkFilter> _drunks = new();

    public static WholeFrameEffects Of(World world) => world.GetOrAddService(static _ => new WholeFrameEffects());

    /// <summary>The first enabled shake whose view is moved this tick, if any.</summary>
    public ScreenShake? Shaking
    {
        get
        {
            foreach (var s in _shakes) if (s.Offset != System.Numerics.Vector2.Zero) return s;
            return null;
        }
    }

    /// <summary>The first enabled drunk filter with some strength, if any.</summary>
    public DrunkFilter? Drunk
    {
        get
        {
            foreach (var d in _drunks) if (d.Strength > 0) return d;
            return null;
        }
    }

    internal void Add(ScreenShake s) { if (!_shakes.Contains(s)) _shakes.Add(s); }
    internal void Remove(ScreenShake s) => _shakes.Remove(s);
    internal void Add(DrunkFilter d) { if (!_drunks.Contains(d)) _drunks.Add(d); }
    internal void Remove(DrunkFilter d) => _drunks.Remove(d);
}
