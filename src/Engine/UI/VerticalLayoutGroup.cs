using System.Numerics;

namespace Quorrel.Engine.UI;

/// <summary>Space inside a layout group's rect, in its local units.</summary>
public record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides what a layout group reads from a child; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
}

/// <summary>
/// Stacks the active children top to bottom. Children are anchored to the group's top-left
/// corner and placed by their pivots. With child size control a child gets its preferred size
/// (a <see cref="LayoutElement"/>, a nested group's content height, or its graphic's preferred
/// size) and, with force expand, a share of the spare room; without it a child keeps its size.
/// <see cref="FitContentHeight"/> makes the group as tall as its content.
/// Runs in the layout phase whenever something it reads has changed, or on <see cref="SetDirty"/>.
/// </summary>
public sealed class VerticalLayoutGroup : Component, ILayoutController
{
    private RectOffset _padding;
    private float _spacing;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true, _fit;
    private bool _dirty = true;
    private bool _applying;
    private int _seenHierarchy = -1;
    private int _seenChildren;

    public RectOffset Padding { get => _padding; set { _padding = value; SetDirty(); } }
    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public TextAnchor ChildAlignment { get => _alignment; set { _alignment = value; SetDirty(); } }
    public bool ChildControlWidth { get => _controlWidth; set { _controlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => _controlHeight; set { _controlHeight = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _expandWidth; set { _expandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _expandHeight; set { _expandHeight = value; SetDirty(); } }

    /// <summary>Sets the group's own height to its content (padding, children, spacing).</summary>
    public bool FitContentHeight { get => _fit; set { _fit = value; SetDirty(); } }

    /// <summary>Height of padding, spacing and the children's heights as the group would size them.</summary>
    public float PreferredHeight
    {
        get
        {
            float sum = _padding.Vertical;
            int n = 0;
            var children = Node.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (!Takes(children[i])) continue;
                sum += ChildHeight(children[i]);
                n++;
            }
            return sum + Math.Max(0, n - 1) * _spacing;
        }
    }

    public void SetDirty() => _dirty = true;

    protected override void OnEnable()
    {
        _dirty = true;
        LayoutSystem.Of(World).Register(this);
    }

    protected override void OnDisable() => LayoutSystem.Of(World).Unregister(this);

    protected override void OnRectSizeChanged() { if (!_applying) _dirty = true; }
    protected override void OnChildrenChanged() { if (!_applying) _dirty = true; }

    public bool NeedsLayout
    {
        get
        {
            if (_dirty) return true;
            // Children added, moved or switched on and off do not call back; notice them here.
            if (_seenHierarchy != World.HierarchyVersion) return true;
            return _seenChildren != ChildSignature();
        }
    }

    public void ApplyLayout()
    {
        if (_seenHierarchy != World.HierarchyVersion) LayoutSystem.Of(World).MarkOrderDirty();
        _applying = true;
        try { Arrange(); }
        finally
        {
            _applying = false;
            _dirty = false;
            _seenHierarchy = World.HierarchyVersion;
            _seenChildren = ChildSignature();
        }
    }

    private void Arrange()
    {
        var rect = Rect;
        if (_fit) rect.SetSizeWithCurrentAnchors(Axis.Vertical, PreferredHeight);
        var size = rect.Size;
        float innerW = Math.Max(0, size.X - _padding.Horizontal);
        float innerH = Math.Max(0, size.Y - _padding.Vertical);
        var (alignX, alignY) = Alignment(_alignment);

        var children = Node.Children;
        int n = 0;
        float sum = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            sum += ChildHeight(children[i]);
            n++;
        }
        if (n == 0) return;
        float spare = Math.Max(0, innerH - sum - (n - 1) * _spacing);
        float slotExtra = _expandHeight ? spare / n : 0;
        // Without expansion the spare room is where the alignment puts the block.
        float y = _padding.Top + (_expandHeight ? 0 : spare * alignY);

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child)) continue;
            var cr = child.Rect;
            float h = ChildHeight(child);
            float slot = h + slotExtra;
            if (_controlHeight) h = slot;
            float w = _controlWidth ? (_expandWidth ? innerW : ChildWidth(child)) : cr.Size.X;
            float x = _padding.Left + (innerW - w) * alignX;
            float yIn = y + (slot - h) * alignY;

            cr.AnchorMin = new Vector2(0, 1);
            cr.AnchorMax = new Vector2(0, 1);
            cr.SizeDelta = new Vector2(w, h);
            var pivot = cr.Pivot;
            cr.AnchoredPosition = new Vector2(x + pivot.X * w, -(yIn + (1 - pivot.Y) * h));
            y += slot + _spacing;
        }
    }

    private float ChildHeight(Node child)
    {
        if (!_controlHeight) return child.Rect.Size.Y;
        var le = child.GetComponent<LayoutElement>();
        if (le is not null && le.IsActiveAndEnabled && le.PreferredHeight >= 0) return le.PreferredHeight;
        var group = child.GetComponent<VerticalLayoutGroup>();
        if (group is not null && group.IsActiveAndEnabled) return group.PreferredHeight;
        var g = child.GetComponent<Graphic>();
        return g is not null && g.IsActiveAndEnabled ? g.PreferredSize.Y : 0;
    }

    private static float ChildWidth(Node child)
    {
        var le = child.GetComponent<LayoutElement>();
        if (le is not null && le.IsActiveAndEnabled && le.PreferredWidth >= 0) return le.PreferredWidth;
        var g = child.GetComponent<Graphic>();
        return g is not null && g.IsActiveAndEnabled ? g.PreferredSize.X : 0;
    }

    private static bool Takes(Node child)
    {
        if (child.IsDestroyed || !child.ActiveSelf) return false;
        var le = child.GetComponent<LayoutElement>();
        return le is null || !le.IsActiveAndEnabled || !le.IgnoreLayout;
    }

    private int ChildSignature()
    {
        var children = Node.Children;
        int h = children.Count;
        for (int i = 0; i < children.Count; i++) h = h * 31 + (children[i].ActiveSelf ? 1 : 0);
        return h;
    }

    /// <summary>Horizontal share (0 left, 1 right) and vertical share from the top (0 top, 1 bottom).</summary>
    private static (float X, float Y) Alignment(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0, 0), TextAnchor.UpperCenter => (0.5f, 0), TextAnchor.UpperRight => (1, 0),
        TextAnchor.MiddleLeft => (0, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1, 0.5f),
        TextAnchor.LowerLeft => (0, 1), TextAnchor.LowerCenter => (0.5f, 1), _ => (1, 1),
    };
}
