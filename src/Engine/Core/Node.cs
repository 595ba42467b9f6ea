/*
 * Keeps a node's place in the tree, its components and its activity in step. A live node sits in
 * its world's root list or in one parent's child list, and SetParent moves it between them.
 * Activity changes flow down through UpdateActiveInHierarchy, which triggers the components'
 * Awake, OnEnable and OnDisable; size changes flow down to some children and are reported one
 * level up. Destroy only queues the node, while DestroyImmediate deactivates, tears down and
 * unlinks it at once. Hooks run inside these calls, so component code can re-enter the node
 * halfway through a change.
 */
namespace Quorrel.Engine;

/// <summary>
/// A named object in the world's tree. Children are kept in sibling order, which is also the
/// order they are drawn and hit-tested in (later siblings are on top).
/// </summary>
public sealed class Node : EngineObject
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of _activeSelf combined with the parent's own cached value; a root counts as
    /// having an active parent. After construction only UpdateActiveInHierarchy writes it, because
    /// components must be told of each change.
    /// </summary>
    private bool _activeInHierarchy;

    /// <summary>Creates a node at the root of the current world.</summary>
    public Node(string name = "Node") : this(name, World.Require()) { }

    /// <summary>
    /// A new node starts as an active root and has no components yet, so no hook runs here.
    /// </summary>
    public Node(string name, World world)
    {
        Name = name;
        World = world;
        Rect = new RectTransform(this);
        _activeInHierarchy = true;
        world.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public World World { get; }
    public RectTransform Rect { get; }

    /// <summary>Survives <see cref="World.ClearScene"/>; only meaningful on root nodes.</summary>
    public bool Persistent { get; set; }

    public Node? Parent => _parent;
    public IReadOnlyList<Node> Children => _children;
    internal List<Node> ChildList => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public Node GetChild(int index) => _children[index];

    public Node Root
    {
        get
        {
            var n = this;
            while (n._parent is not null) n = n._parent;
            return n;
        }
    }

    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public override string ToString() => Path;

    // ---------- activity ----------

    public void SetActive(bool active)
    {
        // A destroyed node ignores the call, so it cannot wake up again.
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        bool parentActive = _parent?._activeInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive && active);
    }

    /// <summary>
    /// Applies a new effective state to this node and its subtree. An unchanged state ends the
    /// walk, as the descendants already agree with it. The field is set before the components are
    /// refreshed because RefreshEnabledState reads ActiveInHierarchy. The loops index against the
    /// live Count, so a hook may add a component without breaking the iteration.
    /// </summary>
    private void UpdateActiveInHierarchy(bool now)
    {
        if (_activeInHierarchy == now) return;
        _activeInHierarchy = now;
        if (now)
        {
            // Awake every component first, then enable, so OnEnable sees awake neighbours.
            for (int i = 0; i < _components.Count; i++) _components[i].EnsureAwake();
            for (int i = 0; i < _components.Count; i++) _components[i].RefreshEnabledState();
        }
        else
        {
            for (int i = 0; i < _components.Count; i++) _components[i].RefreshEnabledState();
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            // A child switched off by itself stays inactive when its parent wakes, and its whole
            // branch is left alone.
            c.UpdateActiveInHierarchy(now && c._activeSelf);
        }
    }

    // ---------- hierarchy ----------

    /// <summary>Re-parents the node. With <paramref name="keepWorld"/> the world placement is kept.</summary>
    public void SetParent(Node? parent, bool keepWorld = false)
    {
        if (parent == this) throw new InvalidOperationException("A node cannot be its own parent.");
        // Climbs from the new parent to the root. A cycle would make Root and Path run forever, so
        // it is refused before anything is changed.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot be parented under its own child.");
        // Compares references because the overloaded == treats a destroyed parent as null, which
        // would make detaching from one look like no change.
        if (ReferenceEquals(parent, _parent)) return;

        // World placement has to be read before the move, while the old parent still determines
        // it.
        System.Numerics.Vector2 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (keepWorld)
        {
            worldPos = Rect.WorldPosition; worldRot = Rect.WorldRotation; worldScale = Rect.LossyScale;
        }

        if (_parent is null) World.RemoveRoot(this); else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) World.AddRoot(this); else parent._children.Add(this);
        Rect.MarkDirty();

        if (keepWorld)
        {
            // Divides out the new parent's scale per axis: a world scale of 2 under a parent scale
            // of 4 becomes a local 0.5. A zero parent axis gives 0 instead of a division by zero.
            var parentScale = parent?.Rect.LossyScale ?? System.Numerics.Vector2.One;
            Rect.LocalScale = new System.Numerics.Vector2(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y);
            Rect.WorldRotation = worldRot;
            Rect.WorldPosition = worldPos;
        }

        // Runs after the relinking and placement, so hooks fired by a change of activity see the
        // new parent and the final position.
        UpdateActiveInHierarchy(_activeSelf && (parent?._activeInHierarchy ?? true));
        World.HierarchyChanged();
    }

    public Node AddChild(string name)
    {
        // The node is a root for a moment, then SetParent moves it to the end of the child list
        // and turns it inactive if this node is.
        var n = new Node(name, World);
        n.SetParent(this);
        return n;
    }

    public int GetSiblingIndex()
    {
        if (_parent is null) return World.RootList.IndexOf(this);
        return _parent._children.IndexOf(this);
    }

    /// <summary>
    /// The index counts positions in the list without this node, since removal comes first. With
    /// three siblings, int.MaxValue clamps to 2, which is the last place.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? World.RootList : _parent._children;
        int current = list.IndexOf(this);
        if (current < 0) return;
        list.RemoveAt(current);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        World.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// True at any depth below the other node, but false for the node itself.
    /// </summary>
    public bool IsChildOf(Node other)
    {
        for (var p = _parent; p is not null; p = p._parent) if (p == other) return true;
        return false;
    }

    // ---------- finding ----------

    /// <summary>Finds a descendant by a slash path of child names ("A/B/C"); null when any step is missing.</summary>
    public Node? Find(string path)
    {
        // Empty steps are dropped, so "/A//B/" equals "A/B" and an empty path returns this node.
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>Finds a descendant by path, creating the missing steps as empty children.</summary>
    public Node FindOrCreate(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            node = node.FindChild(part) ?? node.AddChild(part);
        return node;
    }

    /// <summary>The first direct child with the name, inactive ones included.</summary>
    public Node? FindChild(string name)
    {
        // Torn-down children can still be in the list, because TearDown does not unlink them;
        // hence the IsDestroyed test.
        for (int i = 0; i < _children.Count; i++)
            if (!_children[i].IsDestroyed && _children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (this node included) by name.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].FindDeep(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    // ---------- components ----------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type}"));
        return AddComponent(c);
    }

    /// <summary>
    /// Attach comes before Awake so the hook can use Node, and Awake before the refresh because a
    /// component that has not awoken cannot become enabled. On an inactive node both wait for
    /// UpdateActiveInHierarchy.
    /// </summary>
    private Component AddComponent(Component c)
    {
        _components.Add(c);
        c.Attach(this);
        if (_activeInHierarchy)
        {
            c.EnsureAwake();
            c.RefreshEnabledState();
        }
        return c;
    }

    /// <summary>
    /// Returns the earliest added match; T may be an interface. A component merely queued for
    /// destruction still counts, as only IsDestroyed is tested.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node has no active descendants, so the whole branch can be skipped. A
        // component's own Enabled flag plays no part.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].GetComponentInChildren<T>(includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) list.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts with this node's own components and ignores activity on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>
    /// Tells this node's components, then descends only into children whose two anchors differ.
    /// Each such child reports back through its last line, so two of them make this node's
    /// components receive OnChildrenChanged twice before the parent is told.
    /// </summary>
    internal void OnRectSizeChanged()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].OnRectSizeChangedInternal();
        for (int i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child.Rect.AnchorMin != child.Rect.AnchorMax) child.OnRectSizeChanged();
        }
        _parent?.OnChildRectChanged();
    }

    /// <summary>
    /// Goes no further up: grandparents hear nothing unless a component's reaction causes another
    /// change.
    /// </summary>
    internal void OnChildRectChanged()
    {
        for (int i = 0; i < _components.Count; i++) _components[i].OnChildrenChangedInternal();
    }

    // ---------- destruction ----------

    /// <summary>Destroys this node and its subtree at the end of the current tick.</summary>
    public void Destroy() => RequestDestroy(World);

    public void DestroyImmediate()
    {
        if (IsDestroyed) return;
        // Disable first (top-down), then tear down bottom-up, as a parent's OnDestroy may read children.
        if (_activeInHierarchy) DeactivateForDestroy();
        // Unlinking waits until after this call, so OnDestroy hooks can still reach the parent and
        // read the full Path.
        TearDown();
        if (_parent is null) World.RemoveRoot(this); else _parent._children.Remove(this);
        _parent = null;
        World.HierarchyChanged();
    }

    /// <summary>
    /// Clears _activeSelf as well, so the node's own switch agrees with the state pushed down the
    /// subtree.
    /// </summary>
    private void DeactivateForDestroy()
    {
        _activeSelf = false;
        UpdateActiveInHierarchy(false);
    }

    /// <summary>
    /// Descendants go first, so when a node's OnDestroy hooks run, its children are already marked
    /// destroyed though still listed. Components go in reverse order of adding. The node's own flag
    /// is set last, so it does not yet compare equal to null inside those hooks.
    /// </summary>
    private void TearDown()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].TearDown();
        for (int i = _components.Count - 1; i >= 0; i--) _components[i].TearDown();
        _components.Clear();
        IsDestroyed = true;
        IsDestroyPending = false;
    }
}
