using System.Numerics;

namespace Quorrel.Engine.UI;

/// <summary>
/// Something drawn in a rect: a colour, whether it takes pointer hits, and the alpha it
/// inherits from fade groups above it.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color { get => _color; set => _color = value; }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>A multiplier widgets set on top of <see cref="Color"/> (button tints), so that
    /// fades of the colour and tints do not overwrite each other. Draw with <see cref="DrawColor"/>.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Colour times tint: what the renderer draws (alpha before fade groups).</summary>
    public Color DrawColor => _color * TintColor;

    /// <summary>Whether pointer raycasts can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest canvas above (or on) this node.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>Colour alpha multiplied by every enabled fade group above.</summary>
    public float EffectiveAlpha => DrawColor.A * FadeGroup.InheritedAlpha(Node);

    /// <summary>True when a hit at this screen point counts (after the rect test); images refine it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>The size the graphic would like for its content.</summary>
    public virtual Vector2 PreferredSize => Rect.Size;
}
