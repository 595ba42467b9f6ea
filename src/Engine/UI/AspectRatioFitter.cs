/*
 * Layout here is driven by comparison, not by change flags: the property setters only store
 * values. In each layout round NeedsLayout asks Matches whether the rect already has the shape the
 * mode wants, and ApplyLayout writes to the rect only when it does not. Both take the
 * parent-relative size from Target, so the check and the placement must keep agreeing, or the
 * controller would ask to run again in every round.
 */
using System.Numerics;

namespace Quorrel.Engine.UI;

public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

/// <summary>
/// Keeps the rect at <see cref="AspectRatio"/> (width / height): one side follows the other, or
/// the rect fits inside (or covers) its parent, centred. Runs every layout pass, since the
/// parent's size changes without telling point-anchored children.
/// </summary>
public sealed class AspectRatioFitter : Component, ILayoutController
{
    private float _ratio = 1f;

    public AspectMode Mode { get; set; } = AspectMode.None;

    public float AspectRatio
    {
        get => _ratio;
        // NaN, infinity, zero and negatives all become 0.001, so dividing by the ratio cannot
        // divide by zero.
        set => _ratio = float.IsFinite(value) && value > 0.001f ? value : 0.001f;
    }

    protected override void OnEnable() => LayoutSystem.Of(World).Register(this);
    protected override void OnDisable() => LayoutSystem.Of(World).Unregister(this);

    public bool NeedsLayout => Mode != AspectMode.None && !Matches();

    public void ApplyLayout()
    {
        var r = Rect;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                r.SetSizeWithCurrentAnchors(Axis.Vertical, r.Size.X / _ratio);
                break;
            case AspectMode.HeightControlsWidth:
                r.SetSizeWithCurrentAnchors(Axis.Horizontal, r.Size.Y * _ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = Node.Parent?.Rect.Size ?? Vector2.Zero;
                var size = Target(parent);
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = Vector2.One;
                r.AnchoredPosition = Vector2.Zero;
                // The anchors span the parent, so the delta is the difference from its size: a
                // 100x100 target in a 200x100 parent gives (-100, 0).
                r.SizeDelta = size - parent;
                break;
        }
    }

    private Vector2 Target(Vector2 parent)
    {
        // Avoids dividing by zero height; the rect then collapses to zero size.
        if (parent.Y <= 0) return Vector2.Zero;
        bool parentWider = parent.X / parent.Y > _ratio;
        // Fit: the parent's tighter side wins; envelope: the looser side wins.
        bool useHeight = Mode == AspectMode.FitInParent ? parentWider : !parentWider;
        // With a 200x100 parent and ratio 1, fit gives 100x100 and envelope 200x200.
        return useHeight ? new Vector2(parent.Y * _ratio, parent.Y) : new Vector2(parent.X, parent.X / _ratio);
    }

    private bool Matches()
    {
        var r = Rect;
        var size = r.Size;
        const float eps = 0.01f;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight: return MathF.Abs(size.Y - size.X / _ratio) < eps;
            case AspectMode.HeightControlsWidth: return MathF.Abs(size.X - size.Y * _ratio) < eps;
            // Only the two parent modes get here, as NeedsLayout rules out None first.
            default:
                var parent = Node.Parent?.Rect.Size ?? Vector2.Zero;
                var t = Target(parent);
                return r.AnchorMin == Vector2.Zero && r.AnchorMax == Vector2.One && r.AnchoredPosition == Vector2.Zero &&
                       MathF.Abs(size.X - t.X) < eps && MathF.Abs(size.Y - t.Y) < eps;
        }
    }
}
