using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorrel.Engine.Physics;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

public enum ForceMode2D { Force = 0, Impulse = 1 }

/// <summary>
/// Makes the node's colliders one moving body. Dynamic bodies fall with gravity × <see cref="GravityScale"/>,
/// are pushed by contacts and write their position and rotation back to the node's rect
/// after each step; kinematic and static bodies follow the rect. Velocities are in metres
/// per second of the physics world (see <see cref="PhysicsWorld.UnitsPerMetre"/>); angles in degrees.
/// A disabled rigidbody leaves the node's colliders static.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private bool _freezeRotation;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _isBullet;
    private PhysicsMaterial2D? _material;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal NodeBody? Owner;
    private Body? Body => Owner?.Body;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set { if (_type == value) return; _type = value; Owner?.Physics.ApplyBodySettings(Owner); }
    }

    private float _gravityScale = 1f;

    /// <summary>Multiplies the world's gravity for this body; 0 floats. A change wakes a resting body, so it takes effect.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            if (Body is not null) Body.Awake = true;
        }
    }

    /// <summary>Mass in kilograms, whatever the collider sizes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                EngineLog.Warn($"Rigidbody2D on '{Node.Path}': mass {value} is not positive; kept {_mass}.");
                return;
            }
            _mass = value;
            if (Owner is not null) Owner.Physics.ApplyMass(Owner);
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body is not null) Body.FixedRotation = value; }
    }

    /// <summary>Linear drag (velocity loss per second).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0, value); if (Body is not null) Body.LinearDamping = _linearDamping; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0, value); if (Body is not null) Body.AngularDamping = _angularDamping; }
    }

    /// <summary>Continuous collision against other moving bodies, for small fast objects.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (Body is not null) Body.IsBullet = value; }
    }

    /// <summary>Surface for the node's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? Material
    {
        get => _material;
        set { _material = value; if (Owner is not null) foreach (var c in Owner.Colliders) c.ApplyMaterial(); }
    }

    public Vector2 Velocity
    {
        get => Body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) { b.LinearVelocity = new AVec(value.X, value.Y); b.Awake = true; }
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * (180f / MathF.PI) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) { b.AngularVelocity = value * (MathF.PI / 180f); b.Awake = true; }
        }
    }

    /// <summary>World position of the body in pixels (the node's pivot).</summary>
    public Vector2 Position => Owner is { } o ? o.Physics.ToPixels(o.Body.Position) : Rect.WorldPosition;

    /// <summary>Whether the body is being simulated (resting bodies fall asleep).</summary>
    public bool IsAwake => Body?.Awake ?? false;

    public void WakeUp() { if (Body is not null) Body.Awake = true; }

    /// <summary>A force (newtons) for the next step, or an impulse (newton-seconds) at once, at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || _type != RigidbodyType2D.Dynamic) return;
        var f = new AVec(force.X, force.Y);
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(f); else b.ApplyForce(f);
        b.Awake = true;
    }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => AddForce(impulse, ForceMode2D.Impulse);

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is not { } b || _type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque); else b.ApplyTorque(torque);
    }

    protected override void OnEnable() => PhysicsWorld.Of(World).AddRigidbody(this);
    protected override void OnDisable()
    {
        if (Body is { } b)
        {
            _velocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
            _angularVelocity = b.AngularVelocity * (180f / MathF.PI);
        }
        PhysicsWorld.Of(World).RemoveRigidbody(this);
    }

    internal void ApplyTo(Body b)
    {
        b.BodyType = _type switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        b.FixedRotation = _freezeRotation;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.IsBullet = _isBullet;
        b.IgnoreGravity = true; // gravity is applied by the facade, scaled per body
        if (_type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
            b.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
        }
    }
}
