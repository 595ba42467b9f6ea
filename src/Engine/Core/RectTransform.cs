using System.Numerics;

namespace Quorrel.Engine;

/// <summary>
/// Placement of a node: anchors and pivot within the parent's rectangle, size, scale and
/// rotation about the view axis. A node whose parent has a zero-size rectangle behaves like
/// a plain 2D transform (anchored position equals local position).
/// World space is screen pixels, origin bottom-left, y up; a canvas maps its reference units
/// to pixels with its scale.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private float _localZ;

    private bool _dirty = true;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private Matrix3x2 _worldToLocal = Matrix3x2.Identity;

    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }

    /// <summary>Bumped on every change of this node's placement or an ancestor's; renderers cache on it.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(true); } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(true); } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(true); } } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Changed(false); } } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(true); } } }
    public Vector2 LocalScale { get => _localScale; set { if (_localScale != value) { _localScale = value; Changed(false); } } }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise positive; not normalised.</summary>
    public float LocalRotation { get => _localRotation; set { if (_localRotation != value) { _localRotation = value; Changed(false); } } }

    /// <summary>Depth kept for data that carries it; drawing order is sibling order.</summary>
    public float LocalZ { get => _localZ; set => _localZ = value; }

    public float AnchoredX { get => _anchoredPosition.X; set => AnchoredPosition = new Vector2(value, _anchoredPosition.Y); }
    public float AnchoredY { get => _anchoredPosition.Y; set => AnchoredPosition = new Vector2(_anchoredPosition.X, value); }

    /// <summary>Size of the rectangle in local units (parent size × anchor span + size delta).</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, keeping anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The rectangle in local space: min corner relative to the pivot, and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-_pivot * size, size);
        }
    }

    /// <summary>Position of the pivot in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + _anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    private RectTransform? ParentRect => Node.Parent?.Rect;

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var (pMin, pSize) = parent.LocalRect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return pMin + anchor * pSize;
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) *
        Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(LocalPosition);

    public Matrix3x2 LocalToWorld { get { Refresh(); return _localToWorld; } }
    public Matrix3x2 WorldToLocal { get { Refresh(); return _worldToLocal; } }

    public Vector2 WorldPosition
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = ParentRect;
            LocalPosition = parent is null ? value : Vector2.Transform(value, parent.WorldToLocal);
        }
    }

    /// <summary>Rotation in world space in degrees (sum of the chain).</summary>
    public float WorldRotation
    {
        get
        {
            float r = _localRotation;
            for (var p = ParentRect; p is not null; p = p.ParentRect) r += p._localRotation;
            return r;
        }
        set => LocalRotation = value - (ParentRect?.WorldRotation ?? 0f);
    }

    /// <summary>Product of the scales up the chain.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = ParentRect; p is not null; p = p.ParentRect) s *= p._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var (min, size) = LocalRect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(new Vector2(min.X, min.Y + size.Y), m);
        corners[2] = Vector2.Transform(min + size, m);
        corners[3] = Vector2.Transform(new Vector2(min.X + size.X, min.Y), m);
    }

    public Vector2[] GetWorldCorners()
    {
        var c = new Vector2[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>True when the world point lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(world);
        var (min, size) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>Screen point (pixels, origin bottom-left) to this rectangle's local space.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = InverseTransformPoint(screen);
        return !float.IsNaN(local.X);
    }

    public Vector2 LocalToScreen(Vector2 local) => TransformPoint(local);

    /// <summary>Copies every placement value from another rect.</summary>
    public void CopyFrom(RectTransform other)
    {
        _anchorMin = other._anchorMin; _anchorMax = other._anchorMax; _pivot = other._pivot;
        _anchoredPosition = other._anchoredPosition; _sizeDelta = other._sizeDelta;
        _localScale = other._localScale; _localRotation = other._localRotation; _localZ = other._localZ;
        Changed(true);
    }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Changed(true);
    }

    internal void Changed(bool sizeChanged)
    {
        MarkDirty();
        if (sizeChanged) Node.OnRectSizeChanged();
    }

    internal void MarkDirty()
    {
        Version++;
        if (_dirty) return;
        _dirty = true;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Rect.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = LocalMatrix;
        var parent = ParentRect;
        _localToWorld = parent is null ? local : local * parent.LocalToWorld;
        if (!Matrix3x2.Invert(_localToWorld, out _worldToLocal))
            _worldToLocal = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
        _dirty = false;
    }
}

public enum Axis { Horizontal, Vertical }
