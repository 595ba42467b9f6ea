using System.Numerics;

namespace Quorrel.Engine.Physics;

/// <summary>A trigger began to overlap another collider (either side may be the trigger).</summary>
public interface ITriggerEnter2D { void OnTriggerEnter2D(Collider2D other); }

/// <summary>Every step while a trigger overlap lasts, after the step it began in.</summary>
public interface ITriggerStay2D { void OnTriggerStay2D(Collider2D other); }

/// <summary>A trigger overlap ended (also when either collider went away).</summary>
public interface ITriggerExit2D { void OnTriggerExit2D(Collider2D other); }

/// <summary>Two solid colliders began to touch.</summary>
public interface ICollisionEnter2D { void OnCollisionEnter2D(Collision2D collision); }

/// <summary>Every step while two solid colliders keep touching, after the step it began in.</summary>
public interface ICollisionStay2D { void OnCollisionStay2D(Collision2D collision); }

/// <summary>Two solid colliders stopped touching (also when either went away).</summary>
public interface ICollisionExit2D { void OnCollisionExit2D(Collision2D collision); }

/// <summary>
/// What a solid contact tells the receiving side: <see cref="Collider"/> is the other
/// collider, <see cref="OtherCollider"/> the receiver's own. Scenes mostly look at the
/// other node's <see cref="Name"/> and <see cref="Tag"/>.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D other, Collider2D own, Vector2 relativeVelocity, Vector2 normal, Vector2 point)
    {
        Collider = other;
        OtherCollider = own;
        RelativeVelocity = relativeVelocity;
        Normal = normal;
        Point = point;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other side's node.</summary>
    public Node Node => Collider.Node;
    public string Name => Collider.Node.Name;
    public string Tag => Collider.Node.Tag;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Other body's velocity minus the receiver's, in metres per second.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Unit contact normal pointing from the receiver towards the other side; zero on exit.</summary>
    public Vector2 Normal { get; }

    /// <summary>A contact point in world pixels; zero on exit.</summary>
    public Vector2 Point { get; }

    public T? GetComponent<T>() where T : class => Collider.Node.GetComponent<T>();
}
