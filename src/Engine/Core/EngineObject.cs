namespace Quorrel.Engine;

/// <summary>
/// Base of nodes and components. A destroyed object compares equal to null, so game code
/// can keep references to things a scene may have torn down and test them the usual way.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId { get; }

    /// <summary>Set once the object has really been destroyed (end of frame, or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the end of the current tick.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Queues the object for destruction at the end of the world's tick (once).</summary>
    internal void RequestDestroy(World world)
    {
        if (IsDestroyed || IsDestroyPending) return;
        IsDestroyPending = true;
        world.QueueDestroy(this);
    }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    /// <summary>Destroys a node or component at the end of the current tick.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case Node n: n.Destroy(); break;
            case Component c: c.Destroy(); break;
        }
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case Node n: n.DestroyImmediate(); break;
            case Component c: c.DestroyImmediate(); break;
        }
    }
}
