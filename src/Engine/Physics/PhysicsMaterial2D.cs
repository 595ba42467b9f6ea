namespace Quorrel.Engine.Physics;

/// <summary>Surface of a collider. Touching pairs take the larger bounciness and the geometric mean of frictions. Templates store it as a plain record.</summary>
[Serializable]
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public float Friction { get; set; } = 0.4f;

    /// <summary>Restitution 0..1; 1 keeps the speed of a bounce.</summary>
    public float Bounciness { get; set; }

    /// <summary>Friction used when neither the collider nor its rigidbody names a material.</summary>
    public const float DefaultFriction = 0.4f;
}
