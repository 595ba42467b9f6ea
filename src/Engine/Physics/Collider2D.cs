using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorrel.Engine.Physics;

/// <summary>
/// A 2D shape on a node, in the node's local units (relative to its pivot, scaled like the
/// node). Without a <see cref="Rigidbody2D"/> on the node it is static and follows the node's
/// rect. Active while the component is enabled on an active node.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _material;

    internal NodeBody? Owner;
    internal Fixture? Fixture;
    internal ShapeKey BuiltKey;

    /// <summary>A trigger reports overlaps and does not push; may be switched at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Fixture is not null)
            {
                Fixture.IsSensor = value;
                Fixture.Body.Awake = true;
            }
        }
    }

    /// <summary>Shift of the shape's centre from the node's pivot, in local units.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; MarkShapeDirty(); } } }

    public PhysicsMaterial2D? Material { get => _material; set { _material = value; ApplyMaterial(); } }

    public string Tag => Node.Tag;

    /// <summary>The rigidbody on this node, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner?.Rigidbody;

    /// <summary>True when the shape contains the world point (pixels).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        if (Fixture is null || Owner is null) return false;
        var p = Owner.Physics.ToMetres(worldPoint);
        return Fixture.TestPoint(ref p);
    }

    /// <summary>True while this collider touches or overlaps the other.</summary>
    public bool IsTouching(Collider2D other) => Owner?.Physics.AreTouching(this, other) ?? false;

    protected override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);
    protected override void OnDisable() => PhysicsWorld.Of(World).RemoveCollider(this);

    protected void MarkShapeDirty()
    {
        if (Owner is not null) Owner.ShapesDirty = true;
    }

    internal void ApplyMaterial()
    {
        if (Fixture is null) return;
        var m = _material ?? Owner?.Rigidbody?.Material;
        Fixture.Friction = m?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        Fixture.Restitution = m?.Bounciness ?? 0f;
    }

    /// <summary>Local centre and extent of the shape before the node's scale.</summary>
    internal abstract ShapeKey ComputeKey(Vector2 lossyScale, float pixelsPerMetre);

    /// <summary>Makes the fixture on the body from a key; null when the shape is degenerate.</summary>
    internal abstract Fixture? CreateFixture(Body body, in ShapeKey key);

    internal static AVec ToA(Vector2 v) => new(v.X, v.Y);
}

/// <summary>Everything a shape's fixture depends on, so a rebuild happens only when it changes.</summary>
internal readonly record struct ShapeKey(Vector2 Centre, Vector2 Extent, bool Valid);

/// <summary>
/// An axis-aligned box in the node's local space. By default it fits the node's rect; setting
/// <see cref="Size"/> fixes it.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size;
    private bool _autoSize = true;

    /// <summary>Width and height in local units; setting it turns <see cref="AutoSize"/> off.</summary>
    public Vector2 Size
    {
        get => _autoSize ? Rect.Size : _size;
        set { _size = value; _autoSize = false; MarkShapeDirty(); }
    }

    /// <summary>Fit the rect (size and centre) instead of a fixed size.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; MarkShapeDirty(); } } }

    internal override ShapeKey ComputeKey(Vector2 lossyScale, float pixelsPerMetre)
    {
        Vector2 size, centre = Offset;
        if (_autoSize)
        {
            var (min, s) = Rect.LocalRect;
            size = s;
            centre += min + s * 0.5f;
        }
        else size = _size;
        var scale = new Vector2(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        var extent = size * scale / pixelsPerMetre;
        bool valid = extent.X > 1e-4f && extent.Y > 1e-4f && float.IsFinite(extent.X) && float.IsFinite(extent.Y);
        return new ShapeKey(centre * lossyScale / pixelsPerMetre, extent, valid);
    }

    internal override Fixture? CreateFixture(Body body, in ShapeKey key)
    {
        if (!key.Valid) return null;
        // Polygons carry a thin skin around them; shrink by it so boxes touch where their rects do.
        const float skin = nkast.Aether.Physics2D.Settings.PolygonRadius;
        float w = key.Extent.X > 2 * skin ? key.Extent.X - skin : key.Extent.X;
        float h = key.Extent.Y > 2 * skin ? key.Extent.Y - skin : key.Extent.Y;
        return body.CreateRectangle(w, h, 1f, ToA(key.Centre));
    }
}

/// <summary>A circle in the node's local space; by default its diameter is the rect's smaller side.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius;
    private bool _autoSize = true;

    /// <summary>Radius in local units (scaled by the node's larger scale); setting it turns <see cref="AutoSize"/> off.</summary>
    public float Radius
    {
        get => _autoSize ? MathF.Min(Rect.Size.X, Rect.Size.Y) * 0.5f : _radius;
        set { _radius = value; _autoSize = false; MarkShapeDirty(); }
    }

    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; MarkShapeDirty(); } } }

    internal override ShapeKey ComputeKey(Vector2 lossyScale, float pixelsPerMetre)
    {
        Vector2 centre = Offset;
        if (_autoSize)
        {
            var (min, s) = Rect.LocalRect;
            centre += min + s * 0.5f;
        }
        float scale = MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        float r = Radius * scale / pixelsPerMetre;
        bool valid = r > 1e-4f && float.IsFinite(r);
        return new ShapeKey(centre * lossyScale / pixelsPerMetre, new Vector2(r, r), valid);
    }

    internal override Fixture? CreateFixture(Body body, in ShapeKey key) =>
        key.Valid ? body.CreateCircle(key.Extent.X, 1f, ToA(key.Centre)) : null;
}
