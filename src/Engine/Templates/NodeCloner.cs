/*
 * Duplicates a node tree in two passes and then switches it on. CopyNode first recreates every
 * living node and component, recording each original with its counterpart in a map shared for the
 * whole call. Only then does Clone go through the component pairs and copy their stored members by
 * the shape of each value, so a reference can be remapped even when its target comes later in the
 * tree. The new root stays inactive until the members are in place.
 */
using System.Collections;
using Quorrel.Engine.Events;

namespace Quorrel.Engine.Templates;

/// <summary>
/// Copies a live subtree the way a template instance is made: nodes and components first,
/// stored members copied, then the copy is activated. References into the subtree are remapped.
/// </summary>
internal sealed class NodeCloner
{
    /// <summary>
    /// Originals to their copies, nodes and components alike, keyed by identity. CopyNode must have
    /// filled it for the whole tree before Copy runs, as Map treats an object missing here as lying
    /// outside the tree.
    /// </summary>
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    public static Node Clone(Node source, Node? parent)
    {
        if (!EngineObject.IsAlive(source)) throw new ArgumentException("Cannot clone a destroyed node.", nameof(source));
        var c = new NodeCloner();
        var pairs = new List<(Component From, Component To)>();
        var root = c.CopyNode(source, parent, pairs, isRoot: true);
        foreach (var (from, to) in pairs)
        {
            var shape = TypeShape.Of(from.GetType());
            foreach (var m in shape.Members)
            {
                try
                {
                    var v = c.Copy(m.Get(from), m.Shape, 0);
                    // A member filled in place keeps the list its own component made: the copied
                    // calls replace that list's contents. If either side is null, the copy's list
                    // is left as it is.
                    if (m.FillInPlace)
                    {
                        var existing = m.Get(to);
                        if (existing is null || v is null) continue;
                        var calls = m.Shape.CallsOf(existing);
                        calls.Clear();
                        calls.AddRange(m.Shape.CallsOf(v));
                    }
                    else m.Set(to, v);
                }
                catch (Exception e)
                {
                    // A failure costs only this member; the remaining members and components are
                    // still copied.
                    EngineLog.Warn($"Clone of '{source.Path}': copying {shape.Type.Name}.{m.Name} failed: {e.Message}");
                }
            }
        }
        if (source.ActiveSelf) root.SetActive(true);
        return root;
    }

    private Node CopyNode(Node src, Node? parent, List<(Component, Component)> pairs, bool isRoot)
    {
        var n = new Node(src.Name, parent?.World ?? src.World);
        // The root is made inactive even when its source is active, which holds back activation
        // below it; Clone restores the state at the end. Other nodes take their source's own flag
        // here.
        if (isRoot || !src.ActiveSelf) n.SetActive(false);
        if (parent is not null) n.SetParent(parent);
        n.Tag = src.Tag;
        n.Layer = src.Layer;
        n.Rect.CopyFrom(src.Rect);
        _map[src] = n;
        foreach (var comp in src.Components)
        {
            if (comp.IsDestroyed) continue;
            try
            {
                var copy = n.AddComponent(comp.GetType());
                if (!comp.Enabled) copy.Enabled = false;
                _map[comp] = copy;
                pairs.Add((comp, copy));
            }
            catch (Exception e)
            {
                EngineLog.Warn($"Clone of '{src.Path}': {comp.GetType().Name} could not be created: {e.Message}");
            }
        }
        foreach (var child in src.Children)
            if (!child.IsDestroyed) CopyNode(child, n, pairs, isRoot: false);
        return n;
    }

    /// <summary>
    /// Gives null for a dead or null reference, the counterpart for an object inside the tree, and
    /// the same object for one outside it.
    /// </summary>
    private EngineObject? Map(EngineObject? o)
    {
        if (!EngineObject.IsAlive(o)) return null;
        return _map.TryGetValue(o!, out var m) ? m : o;
    }

    private object? Copy(object? v, TypeShape shape, int depth)
    {
        if (v is null) return null;
        // A member's value starts at depth 0 and each nested element or field adds one, so a
        // record that contains itself throws at depth 65. Clone catches that and skips the member.
        if (depth > 64) throw new InvalidOperationException("nesting too deep (a cycle?)");
        switch (shape.Kind)
        {
            case ValueKind.NodeRef or ValueKind.ComponentRef:
                return Map(v as EngineObject);
            case ValueKind.RectRef:
                // Rects are not in the map, so the reference goes through the owning node to its
                // counterpart's rect.
                return v is RectTransform r && Map(r.Node) is Node n ? n.Rect : null;
            case ValueKind.Array:
                {
                    var src = (Array)v;
                    var a = Array.CreateInstance(shape.Element!, src.Length);
                    var es = shape.ElementShape;
                    for (int i = 0; i < src.Length; i++) a.SetValue(Copy(src.GetValue(i), es, depth + 1), i);
                    return a;
                }
            case ValueKind.List:
                {
                    var src = (IList)v;
                    var list = CollectionHelp.NewList(shape.Type, src.Count);
                    var es = shape.ElementShape;
                    foreach (var x in src) list.Add(Copy(x, es, depth + 1));
                    return list;
                }
            case ValueKind.Plain:
                {
                    var real = TypeShape.Of(v.GetType());
                    // The value's runtime type decides, since it may differ from the declared one;
                    // a value that is not a plain record is shared, not copied.
                    if (real.Kind != ValueKind.Plain) return v;
                    var o = real.CreateInstance();
                    foreach (var m in real.Members) m.Set(o, Copy(m.Get(v), m.Shape, depth + 1));
                    return o;
                }
            case ValueKind.EventList:
                {
                    var real = TypeShape.Of(v.GetType());
                    var o = real.CreateInstance();
                    var calls = real.CallsOf(o);
                    foreach (var c in real.CallsOf(v)) calls.Add(new PersistentCall(Map(c.Target), c.MethodName, c.Argument));
                    return o;
                }
            default:
                return v; // scalars, structs, strings and shared assets
        }
    }
}
