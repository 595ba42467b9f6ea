/*
 * Reads the JSON of a template into a tree of nodes, each with a rect, components and children.
 * TemplateNode.Read calls itself for the children and passes down the path and one shared
 * TemplateReadContext, which collects the errors. Errors do not stop the reading: a bad value
 * falls back to its default, and a component without a type is dropped. Component field values
 * stay as raw JSON here, and TemplateBinder later checks them against the real types.
 */
using System.Numerics;
using System.Text.Json;

namespace Quorrel.Engine.Templates;

/// <summary>A content error in a template: where it is (node path from the root) and what is wrong.</summary>
public readonly record struct TemplateError(string Template, string NodePath, string Message)
{
    /// <summary>
    /// Replaces the text a record prints by default; InstanceContext.Asset logs its warning in this
    /// form.
    /// </summary>
    public override string ToString() => $"Template '{Template}', node '{NodePath}': {Message}";
}

/// <summary>One node of a parsed template, as written in the file.</summary>
public sealed class TemplateNode
{
    public string Name { get; init; } = "Node";
    public bool Active { get; init; } = true;
    public string Tag { get; init; } = "Untagged";
    public int Layer { get; init; }
    public TemplateRect Rect { get; init; } = new();
    public IReadOnlyList<TemplateComponent> Components { get; init; } = Array.Empty<TemplateComponent>();
    public IReadOnlyList<TemplateNode> Children { get; init; } = Array.Empty<TemplateNode>();

    /// <summary>
    /// Keys that Read knows, with upper and lower case kept apart. A key that Read starts to use
    /// must be added here as well, or it is read and still reported as unknown.
    /// </summary>
    internal static readonly string[] Keys = { "name", "active", "tag", "layer", "rect", "components", "children" };

    internal static TemplateNode Read(JsonElement e, string path, TemplateReadContext cx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            // The error goes under the parent's path, as this node's name is not known. A default
            // node takes its place, so siblings keep their positions.
            cx.Error(path, $"a node must be a JSON object, not {e.ValueKind}.");
            return new TemplateNode();
        }
        // Read before the rest because the messages below need the name for their path.
        string name = "Node";
        if (e.TryGetProperty("name", out var n))
        {
            if (n.ValueKind == JsonValueKind.String) name = n.GetString()!;
            else cx.Error(path, "'name' must be a string.");
        }
        // With an empty path the name stands alone: "Menu", then "Menu/Title" for a child. Flatten
        // in TemplateBinder builds its paths in the same form.
        string here = path.Length == 0 ? name : path + "/" + name;
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0) cx.Error(here, $"unknown node key '{p.Name}'.");

        bool active = cx.Bool(e, "active", true, here);
        string tag = "Untagged";
        if (e.TryGetProperty("tag", out var t))
        {
            // A null tag is the same as no tag, while null for "name" or "layer" is an error.
            if (t.ValueKind == JsonValueKind.String) tag = t.GetString()!;
            else if (t.ValueKind != JsonValueKind.Null) cx.Error(here, "'tag' must be a string.");
        }
        int layer = 0;
        if (e.TryGetProperty("layer", out var l))
        {
            if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int li)) layer = li;
            else cx.Error(here, "'layer' must be a whole number.");
        }
        var rect = e.TryGetProperty("rect", out var r) ? TemplateRect.Read(r, here, cx) : new TemplateRect();

        var comps = new List<TemplateComponent>();
        if (e.TryGetProperty("components", out var cs) && cs.ValueKind != JsonValueKind.Null)
        {
            if (cs.ValueKind != JsonValueKind.Array) cx.Error(here, "'components' must be an array.");
            else foreach (var c in cs.EnumerateArray())
                {
                    var tc = TemplateComponent.Read(c, here, cx);
                    if (tc is not null) comps.Add(tc);
                }
        }
        var children = new List<TemplateNode>();
        if (e.TryGetProperty("children", out var ch) && ch.ValueKind != JsonValueKind.Null)
        {
            // Children get this node's full path, so an error deep in the tree shows where it is.
            if (ch.ValueKind != JsonValueKind.Array) cx.Error(here, "'children' must be an array.");
            else foreach (var c in ch.EnumerateArray()) children.Add(Read(c, here, cx));
        }
        return new TemplateNode { Name = name, Active = active, Tag = tag, Layer = layer, Rect = rect, Components = comps, Children = children };
    }
}

/// <summary>A node's rect as written: anchors, pivot, position, size, scale, rotation (degrees).</summary>
public sealed class TemplateRect
{
    /// <summary>
    /// These initial values are also the fallbacks in Read, which takes them from a default object,
    /// so a default needs changing only here.
    /// </summary>
    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; init; }
    public Vector2 SizeDelta { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Rotation { get; init; }
    public float Z { get; init; }

    internal static readonly string[] Keys = { "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "scale", "rotation", "z" };

    internal static TemplateRect Read(JsonElement e, string path, TemplateReadContext cx)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            cx.Error(path, "'rect' must be an object.");
            return new TemplateRect();
        }
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0) cx.Error(path, $"unknown rect key '{p.Name}'.");
        var d = new TemplateRect();
        // Only a lone number or an array of one counts for "z"; other lengths give 0.
        float z = cx.Numbers(e, "z", path) is { Length: 1 } zz ? zz[0] : 0f;
        // Kept in a local because it is used twice, and a second call to Numbers would report the
        // same error again.
        var pos = cx.Numbers(e, "anchoredPosition", path);
        // A third number in the position wins over "z": [10, 20, 5] with "z": 2 gives Z = 5, and
        // the vector takes 10 and 20.
        if (pos is { Length: 3 }) z = pos[2];
        var rot = cx.Numbers(e, "rotation", path);
        return new TemplateRect
        {
            AnchorMin = V2(cx.Numbers(e, "anchorMin", path), d.AnchorMin),
            AnchorMax = V2(cx.Numbers(e, "anchorMax", path), d.AnchorMax),
            Pivot = V2(cx.Numbers(e, "pivot", path), d.Pivot),
            AnchoredPosition = V2(pos, d.AnchoredPosition),
            SizeDelta = V2(cx.Numbers(e, "sizeDelta", path), d.SizeDelta),
            Scale = V2(cx.Numbers(e, "scale", path), d.Scale),
            // A single number, or [z], or [x, y, z] of which only the view axis counts.
            Rotation = rot is null || rot.Length == 0 ? 0f : rot[^1],
            Z = z,
        };
    }

    /// <summary>
    /// Extra numbers are ignored, so [1, 2, 3] gives (1, 2). Null or fewer than two numbers gives
    /// the fallback.
    /// </summary>
    private static Vector2 V2(float[]? a, Vector2 fallback) => a is { Length: >= 2 } ? new Vector2(a[0], a[1]) : fallback;
}

/// <summary>One component of a template node: its type name, optional id, enabled flag and field values.</summary>
public sealed class TemplateComponent
{
    public string Type { get; init; } = "";
    /// <summary>
    /// Lets {"id": ...} references anywhere in the template find this component. Null when no id
    /// was given or the one given was refused.
    /// </summary>
    public string? Id { get; init; }
    public bool Enabled { get; init; } = true;
    /// <summary>
    /// A list keeps the written order, and a repeated key stays in twice. The values are views into
    /// the JSON document and Read does not clone them, so the document must not be disposed before
    /// TemplateBinder.Bind has returned.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Fields { get; init; } = Array.Empty<KeyValuePair<string, JsonElement>>();

    internal static readonly string[] Keys = { "type", "id", "enabled", "fields" };

    internal static TemplateComponent? Read(JsonElement e, string path, TemplateReadContext cx)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            // Without a type there is nothing to create, so the caller gets null and drops the
            // component. The errors further down leave it in place.
            cx.Error(path, "a component must be an object with a string 'type'.");
            return null;
        }
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0) cx.Error(path, $"unknown component key '{p.Name}' on {t.GetString()}.");
        string? id = null;
        if (e.TryGetProperty("id", out var i) && i.ValueKind != JsonValueKind.Null)
        {
            if (i.ValueKind == JsonValueKind.String && i.GetString()!.Length > 0) id = i.GetString();
            else cx.Error(path, $"the id of {t.GetString()} must be a non-empty string.");
        }
        var fields = new List<KeyValuePair<string, JsonElement>>();
        if (e.TryGetProperty("fields", out var f) && f.ValueKind != JsonValueKind.Null)
        {
            if (f.ValueKind != JsonValueKind.Object) cx.Error(path, $"the fields of {t.GetString()} must be an object.");
            else foreach (var p in f.EnumerateObject()) fields.Add(new(p.Name, p.Value));
        }
        return new TemplateComponent { Type = t.GetString()!, Id = id, Enabled = cx.Bool(e, "enabled", true, path), Fields = fields };
    }
}

/// <summary>
/// One context serves the read of a whole tree, so Errors holds the problems in the order they were
/// found.
/// </summary>
internal sealed class TemplateReadContext
{
    public TemplateReadContext(string template) => Template = template;
    public string Template { get; }
    public List<TemplateError> Errors { get; } = new();

    public void Error(string path, string message) => Errors.Add(new TemplateError(Template, path, message));

    public bool Bool(JsonElement e, string key, bool fallback, string path)
    {
        // A missing key gives the fallback without an error; a wrong value, null included, gives
        // it with one.
        if (!e.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Error(path, $"'{key}' must be true or false.");
        return fallback;
    }

    /// <summary>A number or an array of numbers under the key; null when absent or wrong (logged).</summary>
    public float[]? Numbers(JsonElement e, string key, string path)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        // A lone number becomes an array of one, so callers need only look at the length:
        // "rotation": 90 and "rotation": [90] read the same.
        if (v.ValueKind == JsonValueKind.Number) return new[] { (float)v.GetDouble() };
        if (v.ValueKind == JsonValueKind.Array)
        {
            var a = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var x in v.EnumerateArray())
            {
                // One bad item discards the whole array, so the caller uses its default and not a
                // half-filled vector.
                if (x.ValueKind != JsonValueKind.Number) { Error(path, $"'{key}' must hold numbers."); return null; }
                a[i++] = (float)x.GetDouble();
            }
            return a;
        }
        Error(path, $"'{key}' must be an array of numbers.");
        return null;
    }
}
