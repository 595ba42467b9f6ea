/*
 * Turns a parsed template and a component registry into a BoundTemplate, whose field values are
 * delegates run again for each instance. Bind works in two passes: Flatten lists the nodes and
 * usable components, then BindFields turns JSON fields into factories, so a reference may point to
 * a node or id that comes later. Nodes and components are known by list index, and InstanceContext
 * holds arrays of the same lengths from which factories read one instance's objects. Content
 * problems go into one error list and binding continues. Assets are only noted while binding and
 * are resolved when a factory runs.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Templates;

/// <summary>Makes one field value for one instance.</summary>
internal delegate object? ValueFactory(InstanceContext cx);

/// <summary>What one instantiation has made so far; factories read nodes and components from it.</summary>
internal sealed class InstanceContext
{
    /// <summary>
    /// The arrays start with empty slots, one for each bound node and component. Factories read
    /// them by index, so an object must be in its slot before a factory that refers to it runs.
    /// </summary>
    public InstanceContext(BoundTemplate bound, IAssetResolver? resolver)
    {
        Bound = bound;
        Resolver = resolver;
        Nodes = new Node[bound.Nodes.Length];
        Components = new Component?[bound.Components.Length];
    }

    public BoundTemplate Bound { get; }
    public IAssetResolver? Resolver { get; }
    public Node[] Nodes { get; }
    public Component?[] Components { get; }

    /// <summary>
    /// Asks the resolver for an asset while an instance is being made. No resolver, a null result,
    /// an exception and an object of another type all end the same way: a warning that names the
    /// node and field, and null as the value.
    /// </summary>
    public object? Asset(Type type, string name, int node, string where)
    {
        object? found = null;
        if (Resolver is not null)
        {
            // An exception is logged here and leaves found at null, so the warning below follows
            // as well and the caller still gets an answer.
            try { found = Resolver.Resolve(type, name); }
            catch (Exception e) { EngineLog.Error($"Template '{Bound.Name}': loading {type.Name} '{name}' failed: {e.Message}"); }
        }
        if (found is null || !type.IsInstanceOfType(found))
        {
            EngineLog.Warn(new TemplateError(Bound.Name, Bound.Nodes[node].Path,
                $"{type.Name} '{name}' for {where} was not found.").ToString());
            return null;
        }
        return found;
    }
}

internal sealed class BoundNode
{
    public required TemplateNode Source { get; init; }
    /// <summary>
    /// Index into BoundTemplate.Nodes, or -1 for the root. It is lower than the node's own index,
    /// which SplitByShown relies on.
    /// </summary>
    public required int Parent { get; init; }
    /// <summary>
    /// Starts with the root's own name, as in "Menu/Row/Label". Paths in references leave that name
    /// out, so the same node is "Row/Label" there.
    /// </summary>
    public required string Path { get; init; }
}

internal sealed class BoundComponent
{
    public required int Node { get; init; }
    public required Type Type { get; init; }
    public required TemplateComponent Source { get; init; }
    /// <summary>
    /// Filled in the second pass. A field that failed to bind has no entry, so the template does
    /// not set that member.
    /// </summary>
    public List<(MemberSlot Slot, ValueFactory Make)> Fields { get; } = new();
}

/// <summary>
/// One mention of an asset: Node is an index into Nodes, and Where is the field text for messages.
/// An asset named in three fields gives three of these.
/// </summary>
internal readonly record struct AssetUse(Type Type, string Name, int Node, string Where);

/// <summary>A template resolved against one registry: types, members, references and constants fixed.</summary>
internal sealed class BoundTemplate
{
    public required string Name { get; init; }
    public required BoundNode[] Nodes { get; init; }
    public required BoundComponent[] Components { get; init; }
    public required List<TemplateError> Errors { get; init; }
    /// <summary>
    /// Must be complete before the asset properties below are first read, because their results are
    /// kept. Bind meets this by binding all fields first.
    /// </summary>
    public required List<AssetUse> Assets { get; init; }

    private (Type Type, string Name)[]? _distinctAssets, _shownAssets, _hiddenAssets;

    /// <summary>Each asset the template names, once.</summary>
    public IReadOnlyList<(Type Type, string Name)> DistinctAssets =>
        _distinctAssets ??= Assets.Select(a => (a.Type, a.Name)).Distinct().ToArray();

    /// <summary>Each asset named on a node that is active with all its parents, once.</summary>
    public IReadOnlyList<(Type Type, string Name)> ShownAssets
    {
        get
        {
            if (_shownAssets is null) SplitByShown();
            return _shownAssets!;
        }
    }

    /// <summary>Each asset named only on nodes below the root that the template makes inactive or puts under one, once.</summary>
    public IReadOnlyList<(Type Type, string Name)> HiddenAssets
    {
        get
        {
            if (_shownAssets is null) SplitByShown();
            return _hiddenAssets!;
        }
    }

    // Worked out once: a template is instantiated again and again.
    private void SplitByShown()
    {
        // Parents come before their children, so one pass settles each node. The root counts as
        // shown whatever its flag: whoever makes a template mostly shows it.
        var shown = new bool[Nodes.Length];
        for (int i = 0; i < Nodes.Length; i++)
            shown[i] = Nodes[i].Parent < 0 || (Nodes[i].Source.Active && shown[Nodes[i].Parent]);
        // An asset named on both a shown and a hidden node counts as shown. Take active A and
        // inactive B under the root, and active C under B: an asset on A and C is only in the
        // shown set, and one on C alone is only in the hidden set.
        var onShown = Assets.Where(a => shown[a.Node]).Select(a => (a.Type, a.Name)).ToHashSet();
        var all = DistinctAssets;
        // Both getters test only _shownAssets, so the two arrays must be set together.
        _hiddenAssets = all.Where(a => !onShown.Contains(a)).ToArray();
        // Reading DistinctAssets above has filled _distinctAssets, so that array can be shared
        // when nothing is hidden.
        _shownAssets = _hiddenAssets.Length == 0 ? _distinctAssets! : all.Where(onShown.Contains).ToArray();
    }
}

/// <summary>Binds a parsed template; every problem becomes an error and the rest still binds.</summary>
internal sealed class TemplateBinder
{
    private readonly string _name;
    private readonly ComponentRegistry _registry;
    private readonly List<BoundNode> _nodes = new();
    /// <summary>
    /// Position of each node in _nodes, keyed by object identity. FindNode walks the parsed tree
    /// and needs this to get back to an index.
    /// </summary>
    private readonly Dictionary<TemplateNode, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly List<BoundComponent> _components = new();
    /// <summary>
    /// Component id to its index in _components. Ids are shared by the whole template, and upper
    /// and lower case differ.
    /// </summary>
    private readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
    private readonly List<TemplateError> _errors = new();
    private readonly List<AssetUse> _assets = new();
    private int _node; // node being bound, for messages

    private TemplateBinder(string name, ComponentRegistry registry)
    {
        _name = name;
        _registry = registry;
    }

    /// <summary>
    /// Content errors do not stop the binding: they come back in Errors, with the parse errors
    /// first. Each call uses a new binder, so no state carries over from one template to the next.
    /// </summary>
    public static BoundTemplate Bind(Template template, ComponentRegistry registry)
    {
        var b = new TemplateBinder(template.Name, registry);
        b._errors.AddRange(template.ParseErrors);
        // The whole tree must be flattened before any field is bound, as ResolveTarget looks up
        // nodes, ids and components in the finished lists.
        b.Flatten(template.Root, -1, template.Root.Name);
        for (int i = 0; i < b._components.Count; i++) b.BindFields(b._components[i]);
        return new BoundTemplate
        {
            Name = template.Name, Nodes = b._nodes.ToArray(), Components = b._components.ToArray(),
            Errors = b._errors, Assets = b._assets,
        };
    }

    /// <summary>
    /// Needs _node to be a valid index: Flatten adds the node before it sets _node, and BindFields
    /// sets it again for each component.
    /// </summary>
    private void Error(string message) => _errors.Add(new TemplateError(_name, _nodes[_node].Path, message));

    // ---------- nodes and component types ----------

    private void Flatten(TemplateNode n, int parent, string path)
    {
        // The node takes its index before its children are visited, so the root is 0 and parents
        // come before their children.
        int me = _nodes.Count;
        _nodes.Add(new BoundNode { Source = n, Parent = parent, Path = path });
        _index[n] = me;
        _node = me;
        foreach (var c in n.Components)
        {
            var type = _registry.Resolve(c.Type);
            if (type is null)
            {
                // The component is left out and its id is not registered, so references to it are
                // reported as errors too.
                Error($"unknown component type '{c.Type}'.");
                continue;
            }
            // This error does not drop the component: it goes on with the type that Resolve
            // returned.
            if (_registry.IsAmbiguous(c.Type)) Error($"component type name '{c.Type}' is ambiguous; write its full name.");
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            {
                Error($"component type '{c.Type}' cannot be created (abstract or without a parameterless constructor).");
                continue;
            }
            if (c.Id is not null)
            {
                // Count is the index this component gets from the Add below, so the id must be
                // stored first. When an id is repeated, the first component keeps it and the
                // second is still added.
                if (!_ids.TryAdd(c.Id, _components.Count)) Error($"component id '{c.Id}' is used twice.");
            }
            _components.Add(new BoundComponent { Node = me, Type = type, Source = c });
        }
        foreach (var child in n.Children) Flatten(child, me, path + "/" + child.Name);
    }

    // ---------- fields ----------

    private void BindFields(BoundComponent c)
    {
        _node = c.Node;
        var shape = TypeShape.Of(c.Type);
        foreach (var (key, json) in c.Source.Fields)
        {
            var slot = shape.FindMember(key);
            if (slot is null)
            {
                // HasAnyMember separates a member that exists but is not stored from a name that
                // is not there, so the message gives the right cause.
                Error(shape.HasAnyMember(key)
                    ? $"field '{key}' of {c.Type.Name} is not stored in templates (not public, not [SerializeField], or of a type templates cannot hold)."
                    : $"unknown field '{key}' on {c.Type.Name}.");
                continue;
            }
            // The position text grows as values nest, so an error can read "Menu.rows[2].label".
            var make = BindValue(json, slot.Shape, $"{c.Type.Name}.{key}");
            if (make is not null) c.Fields.Add((slot, make));
        }
    }

    /// <summary>
    /// Gives the same object on each run and ignores the context. That suits values that do not
    /// change once made, and lets Collection run such factories without a context.
    /// </summary>
    private static ValueFactory Const(object? value) => _ => value;

    /// <summary>A factory for the value, or null when it cannot be bound (error recorded).</summary>
    private ValueFactory? BindValue(JsonElement j, TypeShape shape, string where)
    {
        // Simple values are read and converted now, and factories keep only the results, so they
        // do not go back to the JSON. What belongs to one instance, such as references, records
        // and events, is made when the factory runs.
        var k = shape.Kind;
        if (j.ValueKind == JsonValueKind.Null)
        {
            if (shape.Type.IsValueType) { Error($"{where} cannot be null."); return null; }
            // A JSON null here gives a new object from CreateInstance on each run, not a null
            // member.
            if (k == ValueKind.EventList) return _ => shape.CreateInstance();
            return Const(null);
        }
        switch (k)
        {
            case ValueKind.Bool:
                if (j.ValueKind is JsonValueKind.True or JsonValueKind.False) return Const(j.GetBoolean());
                Error($"{where} expects true or false.");
                return null;
            case ValueKind.Int or ValueKind.Long or ValueKind.Float or ValueKind.Double or ValueKind.Number:
                return Number(j, shape.Type, where) is { } num ? Const(num) : null;
            case ValueKind.String:
                if (j.ValueKind == JsonValueKind.String) return Const(j.GetString());
                Error($"{where} expects a string.");
                return null;
            case ValueKind.Enum:
                return EnumValue(j, shape.Type, where) is { } en ? Const(en) : null;
            case ValueKind.Vector2:
                return Floats(j, 2, 2, where) is { } v2 ? Const(new Vector2(v2[0], v2[1])) : null;
            case ValueKind.Vector3:
                // Two numbers are enough, and z is then 0: [3, 4] gives (3, 4, 0).
                return Floats(j, 2, 3, where) is { } v3 ? Const(new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0)) : null;
            case ValueKind.Vector4:
                return Floats(j, 4, 4, where) is { } v4 ? Const(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
            case ValueKind.Rectangle:
                return Floats(j, 4, 4, where) is { } r ? Const(new RectangleF(r[0], r[1], r[2], r[3])) : null;
            case ValueKind.Color:
                if (j.ValueKind == JsonValueKind.String)
                {
                    if (Color.TryParseHex(j.GetString(), out var col)) return Const(col);
                    Error($"{where}: '{j.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA).");
                    return null;
                }
                // Three numbers leave the fourth component at 1.
                return Floats(j, 3, 4, where) is { } c ? Const(new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f)) : null;
            case ValueKind.Asset:
                return AssetValue(j, shape.Type, where);
            case ValueKind.NodeRef or ValueKind.ComponentRef:
                return Reference(j, shape.Type, where);
            case ValueKind.RectRef:
                // A rectangle is written as its node: {"node": path}.
                if (!ResolveTarget(j, typeof(Node), where, out int rectNode, out _)) return null;
                // Read when the factory runs, so the rect belongs to a node of the same instance.
                return cx => cx.Nodes[rectNode].Rect;
            case ValueKind.Array or ValueKind.List:
                return Collection(j, shape, where);
            case ValueKind.Plain:
                return Plain(j, shape, where);
            case ValueKind.EventList:
                return Events(j, shape, where);
            default:
                Error($"{where} has a type templates cannot hold ({shape.Type.Name}).");
                return null;
        }
    }

    /// <summary>
    /// Returns a boxed value of the wanted type, or null after recording an error, which BindValue
    /// passes on as no factory.
    /// </summary>
    private object? Number(JsonElement j, Type type, string where)
    {
        if (j.ValueKind != JsonValueKind.Number)
        {
            Error($"{where} expects a number.");
            return null;
        }
        if (type == typeof(float)) return (float)j.GetDouble();
        if (type == typeof(double)) return j.GetDouble();
        if (type == typeof(int))
        {
            if (j.TryGetInt32(out int i)) return i;
            // TryGetInt32 refuses forms such as 3.0 and 1e2, so whole values get a second chance
            // through double: 1e2 gives 100, while 2.5 fails the Floor test and is reported.
            double d = j.GetDouble();
            if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        else if (type == typeof(long))
        {
            if (j.TryGetInt64(out long l)) return l;
            double d = j.GetDouble();
            if (d == Math.Floor(d) && d >= long.MinValue && d <= long.MaxValue) return (long)d;
        }
        else
        {
            // Other numeric types go through decimal. A value out of range, such as 300 for a
            // byte, throws, and the empty catch lets it reach the shared error below.
            try { return Convert.ChangeType(j.GetDecimal(), type, CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is OverflowException or InvalidCastException or FormatException) { }
        }
        Error($"{where} expects a {type.Name}, not {j.GetRawText()}.");
        return null;
    }

    private object? EnumValue(JsonElement j, Type type, string where)
    {
        if (j.ValueKind == JsonValueKind.String)
        {
            var s = j.GetString()!;
            // Exact case is tried first so that, where two names differ only in case, the one
            // written is picked. TryParse also takes names separated by commas, which combine as
            // flags.
            if (Enum.TryParse(type, s, ignoreCase: false, out var v) || Enum.TryParse(type, s, ignoreCase: true, out v)) return v;
            Error($"{where}: '{s}' is not a value of {type.Name}.");
            return null;
        }
        // A whole number is taken as the underlying value, so 3 can stand for the flags 1 and 2
        // together.
        if (j.ValueKind == JsonValueKind.Number && j.TryGetInt64(out long n)) return Enum.ToObject(type, n);
        Error($"{where} expects a {type.Name} name.");
        return null;
    }

    /// <summary>
    /// Reads an array whose length lies between min and max, both included. The result has the
    /// length that was written, so callers can test it and fill in a missing last number.
    /// </summary>
    private float[]? Floats(JsonElement j, int min, int max, string where)
    {
        if (j.ValueKind == JsonValueKind.Array)
        {
            int len = j.GetArrayLength();
            if (len >= min && len <= max)
            {
                var a = new float[len];
                int i = 0;
                foreach (var x in j.EnumerateArray())
                {
                    // Jumps to the same error as a wrong length, so one message covers both cases.
                    if (x.ValueKind != JsonValueKind.Number) goto bad;
                    a[i++] = (float)x.GetDouble();
                }
                return a;
            }
        }
        bad:
        Error(min == max ? $"{where} expects an array of {min} numbers." : $"{where} expects an array of {min} to {max} numbers.");
        return null;
    }

    private ValueFactory? AssetValue(JsonElement j, Type type, string where)
    {
        if (j.ValueKind != JsonValueKind.String)
        {
            Error($"{where} expects the name of a {type.Name}.");
            return null;
        }
        var name = j.GetString()!;
        if (name.Length == 0) return Const(null); // an empty name means none
        // Copied to a local because the factory runs after binding, when _node may stand at
        // another component's node.
        int node = _node;
        // Noted although nothing is loaded yet, so the asset lists of BoundTemplate can be read
        // without making an instance.
        _assets.Add(new AssetUse(type, name, node, where));
        return cx => cx.Asset(type, name, node, where);
    }

    // ---------- references ----------

    /// <summary>Finds a node by a path relative to the root; "name[k]" picks the k-th child of that name.</summary>
    private int FindNode(string path)
    {
        var n = _nodes[0].Source;
        if (path is "" or "." or "/") return 0;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            TemplateNode? next = null;
            // A full name match goes first, so a child really named "Item[1]" is found before the
            // text is read as an index.
            foreach (var c in n.Children) if (c.Name == part) { next = c; break; }
            if (next is null && part.EndsWith(']'))
            {
                int open = part.LastIndexOf('[');
                // The bracket must follow at least one character, and NumberStyles.None takes
                // digits only, so "[0]" and "Item[-1]" are not read as indices.
                if (open > 0 && int.TryParse(part.AsSpan(open + 1, part.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int k))
                {
                    var baseName = part[..open];
                    // k goes down only on children with the base name. For "Item[1]" the first
                    // Item lowers k from 1 to 0 and the second Item is taken.
                    foreach (var c in n.Children)
                        if (c.Name == baseName && k-- == 0) { next = c; break; }
                }
            }
            if (next is null) return -1;
            n = next;
        }
        return _index[n];
    }

    /// <summary>A reference to a node or component: {"node": path}, {"node": path, "component": type} or {"id": id}.</summary>
    private ValueFactory? Reference(JsonElement j, Type wanted, string where)
    {
        if (!ResolveTarget(j, wanted, where, out int node, out int comp)) return null;
        // Only the index is captured, so the same factory gives each instance its own component.
        if (comp >= 0) return cx => cx.Components[comp];
        return cx => cx.Nodes[node];
    }

    /// <summary>
    /// Checks a reference at bind time and turns it into indices. On success comp is -1 when the
    /// node itself is meant; otherwise node is the one that holds comp. After false neither value
    /// may be used: a failed id lookup, for one, leaves comp at 0.
    /// </summary>
    private bool ResolveTarget(JsonElement j, Type wanted, string where, out int node, out int comp)
    {
        node = -1;
        comp = -1;
        if (j.ValueKind != JsonValueKind.Object)
        {
            Error($"{where} expects a reference like {{\"node\": \"path\"}}.");
            return false;
        }
        // An id decides alone: a "node" or "component" key beside it is not read.
        if (j.TryGetProperty("id", out var idEl))
        {
            var id = idEl.ValueKind == JsonValueKind.String ? idEl.GetString()! : "";
            if (!_ids.TryGetValue(id, out comp))
            {
                Error($"{where} refers to component id '{id}', which the template does not have.");
                return false;
            }
            if (!wanted.IsAssignableFrom(_components[comp].Type))
            {
                Error($"{where} refers to '{id}', a {_components[comp].Type.Name}, where a {wanted.Name} is needed.");
                return false;
            }
            node = _components[comp].Node;
            return true;
        }
        if (!j.TryGetProperty("node", out var pathEl) || pathEl.ValueKind != JsonValueKind.String)
        {
            Error($"{where} expects a reference with a string 'node' path.");
            return false;
        }
        var path = pathEl.GetString()!;
        node = FindNode(path);
        if (node < 0)
        {
            Error($"{where} refers to node '{path}', which the template does not have.");
            return false;
        }
        Type? type = null;
        if (j.TryGetProperty("component", out var ct) && ct.ValueKind == JsonValueKind.String)
        {
            type = _registry.Resolve(ct.GetString()!);
            if (type is null)
            {
                Error($"{where} refers to unknown component type '{ct.GetString()}'.");
                return false;
            }
        }
        else if (wanted == typeof(Node) || wanted == typeof(EngineObject)) return true;
        // With no component named, the wanted type itself is searched for, so a field of a
        // component type can be written as just {"node": "Row"}. Fields of type Node or
        // EngineObject have already returned with the node.
        type ??= wanted;
        if (!wanted.IsAssignableFrom(type))
        {
            Error($"{where} needs a {wanted.Name}; {type.Name} is not one.");
            return false;
        }
        // Components stand in the order the template lists them, so the first one on the node with
        // this type or a derived type is taken. An id can reach a later one.
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].Node == node && type.IsAssignableFrom(_components[i].Type))
            {
                comp = i;
                return true;
            }
        }
        Error($"{where} refers to a {type.Name} on '{path}', which that node does not have.");
        return false;
    }

    // ---------- collections and records ----------

    private ValueFactory? Collection(JsonElement j, TypeShape shape, string where)
    {
        if (j.ValueKind != JsonValueKind.Array)
        {
            Error($"{where} expects an array.");
            return null;
        }
        var elemShape = shape.ElementShape;
        var elem = shape.Element!;
        var items = new List<ValueFactory>();
        int i = 0;
        foreach (var x in j.EnumerateArray())
        {
            var f = BindValue(x, elemShape, $"{where}[{i++}]");
            // A bad element keeps its slot with the default value, so indices still match.
            items.Add(f ?? Const(elem.IsValueType ? Activator.CreateInstance(elem) : null));
        }
        var makers = items.ToArray();
        // Scalars, vectors, colours and strings are fixed values: one prototype array, copied per instance.
        bool constant = elemShape.Kind is >= ValueKind.Bool and <= ValueKind.Rectangle;
        if (shape.Kind == ValueKind.Array)
        {
            // These factories run once, here, with a null context, so the range of kinds tested
            // above may cover only kinds whose factories ignore it. The range also depends on the
            // order in which ValueKind declares its members.
            if (constant)
            {
                var proto = Array.CreateInstance(elem, makers.Length);
                for (int n = 0; n < makers.Length; n++) proto.SetValue(makers[n](null!), n);
                return _ => proto.Clone();
            }
            // Elements of the other kinds can belong to one instance, such as references or
            // records, so each run builds them again.
            return cx =>
            {
                var a = Array.CreateInstance(elem, makers.Length);
                for (int n = 0; n < makers.Length; n++) a.SetValue(makers[n](cx), n);
                return a;
            };
        }
        var listType = shape.Type;
        return cx =>
        {
            // Made anew on each run, for constant elements too, so instances do not share a list.
            var list = CollectionHelp.NewList(listType, makers.Length);
            for (int n = 0; n < makers.Length; n++) list.Add(makers[n](cx));
            return list;
        };
    }

    private ValueFactory? Plain(JsonElement j, TypeShape shape, string where)
    {
        if (j.ValueKind != JsonValueKind.Object)
        {
            Error($"{where} expects an object of {shape.Type.Name} fields.");
            return null;
        }
        var fields = new List<(MemberSlot, ValueFactory)>();
        foreach (var p in j.EnumerateObject())
        {
            var slot = shape.FindMember(p.Name);
            if (slot is null)
            {
                // Only this field is dropped; the other fields of the object still bind.
                Error($"unknown field '{p.Name}' on {shape.Type.Name} ({where}).");
                continue;
            }
            var f = BindValue(p.Value, slot.Shape, $"{where}.{p.Name}");
            if (f is not null) fields.Add((slot, f));
        }
        var arr = fields.ToArray();
        return cx =>
        {
            // Each run makes its own object. Members not named in the JSON keep what
            // CreateInstance gives them, and a key written twice is set twice, so the later value
            // stays.
            var o = shape.CreateInstance();
            foreach (var (slot, make) in arr) slot.Set(o, make(cx));
            return o;
        };
    }

    private ValueFactory? Events(JsonElement j, TypeShape shape, string where)
    {
        JsonElement calls;
        // A bare array is accepted as a short form of the object with "calls".
        if (j.ValueKind == JsonValueKind.Array) calls = j;
        else if (j.ValueKind == JsonValueKind.Object && j.TryGetProperty("calls", out calls) && calls.ValueKind == JsonValueKind.Array) { }
        else
        {
            Error($"{where} expects {{\"calls\": [...]}}.");
            return null;
        }
        var makers = new List<Func<InstanceContext, PersistentCall>>();
        int i = 0;
        foreach (var call in calls.EnumerateArray())
        {
            var m = BindCall(call, shape.Element, $"{where}[{i++}]");
            // Unlike a bad element in Collection, a bad call leaves no gap. The index still goes
            // up, so messages keep the position in the JSON.
            if (m is not null) makers.Add(m);
        }
        var arr = makers.ToArray();
        return cx =>
        {
            var list = shape.CreateInstance();
            var pc = shape.CallsOf(list);
            foreach (var m in arr) pc.Add(m(cx));
            return list;
        };
    }

    private Func<InstanceContext, PersistentCall>? BindCall(JsonElement call, Type? eventArg, string where)
    {
        if (call.ValueKind != JsonValueKind.Object || !call.TryGetProperty("target", out var target) ||
            !call.TryGetProperty("method", out var methodEl) || methodEl.ValueKind != JsonValueKind.String)
        {
            Error($"{where} expects {{\"target\": {{...}}, \"method\": \"Name\", \"arg\": constant}}.");
            return null;
        }
        // EngineObject as the wanted type lets the target be a node or a component; comp tells
        // which one it was.
        if (!ResolveTarget(target, typeof(EngineObject), where, out int node, out int comp)) return null;
        var targetType = comp >= 0 ? _components[comp].Type : typeof(Node);
        var method = methodEl.GetString()!;
        // A null "arg" counts as no argument.
        bool hasArg = call.TryGetProperty("arg", out var argEl) && argEl.ValueKind != JsonValueKind.Null;
        // The call is given only the method's name and the constant, so the lookup is done now to
        // report a wrong name or argument while the template is bound.
        if (!FindMethod(targetType, method, hasArg ? argEl : null, eventArg, out var arg))
        {
            string takes = hasArg ? argEl.ValueKind.ToString().ToLowerInvariant() : eventArg is null ? "no argument" : $"no argument or a {eventArg.Name}";
            Error($"{where}: {targetType.Name} has no method '{method}' taking {takes}.");
            return null;
        }
        if (comp >= 0) return cx => new PersistentCall(cx.Components[comp], method, arg);
        return cx => new PersistentCall(cx.Nodes[node], method, arg);
    }

    /// <summary>
    /// Parameter types a stored constant may have. A type added to the order list in FindMethod
    /// must be added here too, or its match is refused.
    /// </summary>
    private static readonly Type[] ConstantTypes = { typeof(string), typeof(int), typeof(float), typeof(bool) };

    /// <summary>Picks the overload the stored call will use and converts the constant to its parameter type.</summary>
    internal static bool FindMethod(Type type, string name, JsonElement? argJson, Type? eventArg, out object? arg)
    {
        arg = null;
        var found = new List<Type?>(); // parameter type, or null for none
        // Walking up the base types with DeclaredOnly also finds private methods of base classes,
        // which one GetMethods call on the derived type would not return. What object itself
        // declares is left out.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                // Methods with two or more parameters are ignored. An override can put the same
                // entry in the list twice, which makes no difference to Contains.
                var ps = m.GetParameters();
                if (ps.Length == 0) found.Add(null);
                else if (ps.Length == 1) found.Add(ps[0].ParameterType);
            }
        }
        // With no constant, a method without parameters will do, and so will one that takes
        // exactly the event's own argument type.
        if (argJson is not { } a)
            return found.Contains(null) || (eventArg is not null && found.Contains(eventArg));

        // Parameter types to try, best first. With overloads for int and float, 5 picks int; with
        // float alone, 5 becomes 5f; 5.5 tries only float. An array or object has no type to try,
        // so the lookup fails.
        Type[] order = a.ValueKind switch
        {
            JsonValueKind.String => new[] { typeof(string) },
            JsonValueKind.True or JsonValueKind.False => new[] { typeof(bool) },
            JsonValueKind.Number when a.TryGetInt32(out _) => new[] { typeof(int), typeof(float) },
            JsonValueKind.Number => new[] { typeof(float) },
            _ => Type.EmptyTypes,
        };
        foreach (var t in order)
        {
            if (!found.Contains(t)) continue;
            // The cast to object keeps an int an int: without it the last two branches would share
            // the type float, and 5 would be stored as 5f.
            arg = t == typeof(string) ? a.GetString() : t == typeof(bool) ? a.GetBoolean() : t == typeof(int) ? a.GetInt32() : (object)(float)a.GetDouble();
            return Array.IndexOf(ConstantTypes, t) >= 0;
        }
        return false;
    }
}
