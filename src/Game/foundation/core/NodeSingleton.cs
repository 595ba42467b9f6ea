using Quorrel.Engine;

namespace Vorkeel.Core;

/// <summary>Where a component singleton lives ("V_SDK/TimeMgr") and whether its root survives scene changes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class NodeSingletonAttribute : Attribute
{
    private readonly string mPathInHierarchy;
    private readonly bool mDontDestroy = true;

    public NodeSingletonAttribute(string path) => mPathInHierarchy = path;

    public NodeSingletonAttribute(string path, bool dontDestroy)
    {
        mPathInHierarchy = path;
        mDontDestroy = dontDestroy;
    }

    public string PathInHierarchy => mPathInHierarchy;
    public bool DontDestroy => mDontDestroy;
}

public static class NodeSingletonCreator
{
    /// <summary>Nodes go at once, never persist, and may be made with no world ticking.</summary>
    public static bool IsUnitTestMode;

    internal static bool IsPlaying => World.Current is not null;

    public static T? CreateNodeSingleton<T>() where T : Component, ISingleton, new()
    {
        var world = World.Current;
        if (world is null) return null;

        var existing = world.FindComponent<T>();
        if (existing is not null)
        {
            existing.OnSingletonInit();
            return existing;
        }

        var attr = typeof(T).GetCustomAttributes(typeof(NodeSingletonAttribute), true)
            .OfType<NodeSingletonAttribute>().FirstOrDefault();
        var made = attr is not null
            ? CreateComponentOnNode<T>(attr.PathInHierarchy, attr.DontDestroy)
            : CreateComponentOnNode<T>("[NodeSingelton]/" + typeof(T).Name, true);
        made.OnSingletonInit();
        return made;
    }

    public static T CreateComponentOnNode<T>(string path, bool dontDestroy) where T : Component, new()
    {
        var node = FindNode(path, true, dontDestroy);
        if (node is null)
        {
            node = new Node("Singleton of " + typeof(T).Name, World.Require());
            if (dontDestroy && !IsUnitTestMode) node.Persistent = true;
        }
        return node.AddComponent<T>();
    }

    /// <summary>Walks a slash path from the roots; with <paramref name="build"/> missing steps are made.</summary>
    public static Node? FindNode(string path, bool build, bool dontDestroy)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var world = World.Current;
        if (world is null) return null;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;

        Node? node = null;
        foreach (var r in world.Roots)
            if (!r.IsDestroyed && !r.IsDestroyPending && r.Name == parts[0]) { node = r; break; }
        if (node is null)
        {
            if (!build) return null;
            node = new Node(parts[0], world);
            if (dontDestroy && !IsUnitTestMode) node.Persistent = true;
        }
        for (int i = 1; i < parts.Length; i++)
        {
            var child = FindLiveChild(node, parts[i]);
            if (child is null)
            {
                if (!build) return null;
                child = node.AddChild(parts[i]);
            }
            node = child;
        }
        return node;
    }

    private static Node? FindLiveChild(Node parent, string name)
    {
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && !c.IsDestroyPending && c.Name == name) return c;
        return null;
    }

    internal static void DestroyNode(Node node)
    {
        if (IsUnitTestMode) node.DestroyImmediate();
        else node.Destroy();
    }
}

/// <summary>
/// A component that exists once, on the node its <see cref="NodeSingletonAttribute"/> names
/// (default "[NodeSingelton]/" + class). Once its node is destroyed by anything but
/// <see cref="Dispose"/>, the type stays frozen on the stale instance for the rest of the run.
/// </summary>
public abstract class NodeSingleton<T> : Component, ISingleton where T : NodeSingleton<T>, new()
{
    protected static T? mInstance;
    private static bool applicationIsQuitting;
    private bool isDispose;
    private World? _world;

    static NodeSingleton() => RunState.OnReset(() => { mInstance = null; applicationIsQuitting = false; });

    public static T? Instance
    {
        get
        {
            ForgetOtherWorld();
            if (applicationIsQuitting) return mInstance;
            if (ReferenceEquals(mInstance, null) && NodeSingletonCreator.IsPlaying)
            {
                mInstance = NodeSingletonCreator.CreateNodeSingleton<T>();
                if (mInstance is not null)
                {
                    mInstance.isDispose = false;
                    mInstance._world = World.Current;
                }
            }
            return mInstance;
        }
    }

    // A new world is a new run: what an earlier world made (or froze) does not carry over.
    private static void ForgetOtherWorld()
    {
        var w = World.Current;
        if (w is null || ReferenceEquals(mInstance, null) || ReferenceEquals(mInstance._world, w)) return;
        mInstance = null;
        applicationIsQuitting = false;
    }

    public virtual void OnSingletonInit() { }

    /// <summary>Removes the node and forgets the instance; the next <see cref="Instance"/> makes a new one.</summary>
    public virtual void Dispose()
    {
        isDispose = true;
        if (NodeSingletonCreator.IsUnitTestMode)
        {
            var chain = new List<Node>();
            for (var n = IsDestroyed ? null : Node; n is not null; n = n.Parent) chain.Add(n);
            foreach (var n in chain) n.DestroyImmediate();
            if (ReferenceEquals(mInstance, this)) mInstance = null;
            return;
        }
        if (IsDestroyed || IsDestroyPending) return;
        if (ReferenceEquals(mInstance, this)) mInstance = null;
        Node.Destroy();
    }

    protected override void OnDestroy() => OnNodeDestroyed();

    protected virtual void OnNodeDestroyed()
    {
        if (!isDispose && ReferenceEquals(mInstance, this)) applicationIsQuitting = true;
    }
}

/// <summary>Static access to a component singleton whose class derives from something else.</summary>
public static class NodeSingletonProperty<T> where T : Component, ISingleton, new()
{
    private static T? mInstance;

    static NodeSingletonProperty() => RunState.OnReset(() => mInstance = null);

    public static T? Instance
    {
        get
        {
            // Destroyed or from an earlier world: make it again.
            if (mInstance is null || mInstance.IsDestroyed || !ReferenceEquals(mInstance.World, World.Current))
                mInstance = NodeSingletonCreator.CreateNodeSingleton<T>();
            return mInstance;
        }
    }

    public static void Dispose()
    {
        if (mInstance is not null && !mInstance.IsDestroyed) NodeSingletonCreator.DestroyNode(mInstance.Node);
        mInstance = null;
    }
}
