using System.Numerics;

namespace Quorrel.Engine.UI;

/// <summary>Clips the drawing and the hits of everything below to this node's rect.</summary>
public sealed class RectMask : Component
{
    /// <summary>False when the point lies outside any enabled mask above the node.</summary>
    public static bool PassesMasks(Node node, Vector2 screenPoint)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var m = n.GetComponent<RectMask>();
            if (m is not null && m.IsActiveAndEnabled && !n.Rect.ContainsWorldPoint(screenPoint)) return false;
        }
        return true;
    }
}

/// <summary>An outline drawn around a text or image in a second colour.</summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 EffectDistance { get; set; } = new(1, -1);
}
