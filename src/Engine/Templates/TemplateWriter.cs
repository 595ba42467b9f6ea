/*
 * Turns a live node tree into indented JSON text in two passes over the same tree. Index first
 * gives nodes their paths and some components their ids; WriteNode then walks down again, writing
 * nodes, rects, components and member values, while WriteRef turns object references into those
 * paths and ids. The index has to be complete before writing starts, because a reference may point
 * at a node that comes later. TypeShape decides which members exist and how they are read, and
 * values matching a cached fresh instance are dropped. A last step over the finished text joins
 * scalar arrays onto one line.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Templates;

/// <summary>Writes a live tree in the template format; values equal to a fresh object's are left out.</summary>
internal sealed class TemplateWriter
{
    private readonly Node _root;
    private readonly ComponentRegistry _registry;
    private readonly Utf8JsonWriter _w;
    /// <summary>
    /// Filled by Index for the root and its live descendants; a node missing here counts as outside
    /// the tree in WriteRef.
    /// </summary>
    private readonly Dictionary<Node, string> _paths = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds only components that an earlier component on the same node would hide from a lookup by
    /// type.
    /// </summary>
    private readonly Dictionary<Component, string> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One fresh instance per type to compare against; a stored null means that none could be made.
    /// </summary>
    private readonly Dictionary<Type, object?> _defaults = new();

    private TemplateWriter(Node root, ComponentRegistry registry, Utf8JsonWriter w)
    {
        _root = root;
        _registry = registry;
        _w = w;
    }

    public static string Write(Node root, ComponentRegistry registry)
    {
        using var ms = new MemoryStream();
        // Disposing the JSON writer flushes what it has buffered, so this block must end before ms
        // is read. The relaxed encoder keeps characters such as accented letters readable instead
        // of writing them as escapes.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var tw = new TemplateWriter(root, registry, w);
            tw.Index(root, "");
            tw.WriteNode(root);
        }
        return CompactScalarArrays(Encoding.UTF8.GetString(ms.ToArray()));
    }

    // Arrays of plain numbers go on one line ("[0.5, 0.5]"); a JSON string never holds a raw
    // newline, so only the writer's own line breaks are matched.
    private static readonly System.Text.RegularExpressions.Regex s_scalarArray = new(
        @"\[\r?\n\s*((?:-?[0-9][0-9.eE+\-]*|true|false|null)(?:,\r?\n\s*(?:-?[0-9][0-9.eE+\-]*|true|false|null))*)\r?\n\s*\]",
        System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// The outer pattern needs at least one element and accepts only numbers, true, false and null,
    /// so empty arrays and arrays of strings, objects or other arrays keep their layout. The inner
    /// replace then turns the comma and line break between elements into a comma and a space.
    /// </summary>
    private static string CompactScalarArrays(string json) =>
        s_scalarArray.Replace(json, m => "[" + System.Text.RegularExpressions.Regex.Replace(m.Groups[1].Value, @",\r?\n\s*", ", ") + "]");

    private void Index(Node n, string path)
    {
        _paths[n] = path;
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A reference by node and type finds the first match; later ones need an id.
            var t = comps[i].GetType();
            // An earlier component hides this one if it has the same type or a derived one. With B
            // deriving from A, the order [B, A] gives A an id, since a search for A would stop at
            // B; [A, B] needs none. Numbers run on across the whole tree: c1, c2 and so on.
            for (int j = 0; j < i; j++)
                if (t.IsInstanceOfType(comps[j])) { _ids[comps[i]] = "c" + (_ids.Count + 1); break; }
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var c in n.Children)
        {
            // Destroyed children take no number, which keeps the indices in step with the children
            // WriteNode writes.
            if (c.IsDestroyed) continue;
            // Siblings sharing a name are told apart by position: three children called Row become
            // Row, Row[1] and Row[2].
            int k = seen.TryGetValue(c.Name, out int prev) ? prev + 1 : 0;
            seen[c.Name] = k;
            var seg = k == 0 ? c.Name : $"{c.Name}[{k}]";
            Index(c, path.Length == 0 ? seg : path + "/" + seg);
        }
    }

    private void WriteNode(Node n)
    {
        _w.WriteStartObject();
        _w.WriteString("name", n.Name);
        if (!n.ActiveSelf) _w.WriteBoolean("active", false);
        if (n.Tag != "Untagged") _w.WriteString("tag", n.Tag);
        if (n.Layer != 0) _w.WriteNumber("layer", n.Layer);
        WriteRect(n.Rect);
        // Destroyed components are filtered out before the count, so a node left with none gets no
        // "components" array.
        var comps = n.Components.Where(c => !c.IsDestroyed).ToList();
        if (comps.Count > 0)
        {
            _w.WriteStartArray("components");
            foreach (var c in comps) WriteComponent(c);
            _w.WriteEndArray();
        }
        // Must use the same filter and order as Index, or paths such as Row[1] would point at a
        // different child in the written file.
        var children = n.Children.Where(c => !c.IsDestroyed).ToList();
        if (children.Count > 0)
        {
            _w.WriteStartArray("children");
            foreach (var c in children) WriteNode(c);
            _w.WriteEndArray();
        }
        _w.WriteEndObject();
    }

    private void WriteRect(RectTransform r)
    {
        var d = new TemplateRect();
        // Comparison is exact, and a rect at its defaults writes nothing at all. Past this point
        // at least one value differs, so the object below is not empty.
        if (r.AnchorMin == d.AnchorMin && r.AnchorMax == d.AnchorMax && r.Pivot == d.Pivot && r.AnchoredPosition == d.AnchoredPosition &&
            r.SizeDelta == d.SizeDelta && r.LocalScale == d.Scale && r.LocalRotation == 0 && r.LocalZ == 0) return;
        _w.WriteStartObject("rect");
        Vec("anchorMin", r.AnchorMin, d.AnchorMin);
        Vec("anchorMax", r.AnchorMax, d.AnchorMax);
        Vec("pivot", r.Pivot, d.Pivot);
        Vec("anchoredPosition", r.AnchoredPosition, d.AnchoredPosition);
        Vec("sizeDelta", r.SizeDelta, d.SizeDelta);
        Vec("scale", r.LocalScale, d.Scale);
        if (r.LocalRotation != 0) { _w.WritePropertyName("rotation"); Num(r.LocalRotation); }
        if (r.LocalZ != 0) { _w.WritePropertyName("z"); Num(r.LocalZ); }
        _w.WriteEndObject();

        void Vec(string key, Vector2 v, Vector2 def)
        {
            if (v == def) return;
            _w.WriteStartArray(key);
            Num(v.X); Num(v.Y);
            _w.WriteEndArray();
        }
    }

    private void WriteComponent(Component c)
    {
        var type = c.GetType();
        _w.WriteStartObject();
        _w.WriteString("type", _registry.NameOf(type));
        // Written whether or not a reference uses it, as this pass can't tell if a later member
        // will.
        if (_ids.TryGetValue(c, out var id)) _w.WriteString("id", id);
        if (!c.Enabled) _w.WriteBoolean("enabled", false);
        WriteMembers("fields", c, TypeShape.Of(type));
        _w.WriteEndObject();
    }

    /// <summary>
    /// With a key, the members form a named property that is left out when there is nothing to
    /// store. Without one, the caller has already written a property name or is inside an array, so
    /// a value has to follow and even an empty object is written.
    /// </summary>
    private void WriteMembers(string? key, object o, TypeShape shape)
    {
        var def = Default(shape.Type);
        // Values are collected before any output, since only then is it known whether the property
        // is needed at all.
        var values = new List<(MemberSlot, object?)>();
        foreach (var m in shape.Members)
        {
            object? v;
            // A getter that throws costs only its own member: it is logged and skipped, and the
            // rest of the component is still written.
            try { v = m.Get(o); }
            catch (Exception e) { EngineLog.Warn($"Template writer: reading {shape.Type.Name}.{m.Name} failed: {e.Message}"); continue; }
            if (def is not null && IsDefault(m, v, def)) continue;
            values.Add((m, v));
        }
        if (key is not null && values.Count == 0) return;
        if (key is null) _w.WriteStartObject(); else _w.WriteStartObject(key);
        foreach (var (m, v) in values)
        {
            _w.WritePropertyName(m.Name);
            // The declared type's shape picks the format, not the runtime type of the value.
            WriteValue(v, m.Shape);
        }
        _w.WriteEndObject();
    }

    private object? Default(Type t)
    {
        if (_defaults.TryGetValue(t, out var d)) return d;
        try { d = TypeShape.Of(t).CreateInstance(); }
        catch (Exception) { d = null; } // without a default everything is written
        // A failure is stored too, so a constructor that throws is not run again for the next
        // object of that type.
        _defaults[t] = d;
        return d;
    }

    private static bool IsDefault(MemberSlot m, object? v, object def)
    {
        object? d;
        try { d = m.Get(def); }
        catch (Exception) { return false; } // a getter that needs a node: always write the value
        return SameAsDefault(m, v, d);
    }

    /// <summary>
    /// Decides per kind whether a value may be left out. Where contents aren't compared, the answer
    /// leans towards writing: a needless value costs space, a missing one loses data.
    /// </summary>
    private static bool SameAsDefault(MemberSlot m, object? v, object? d)
    {
        switch (m.Shape.Kind)
        {
            // Elements are not compared, so a list with any content is written even if the default
            // holds the same. Null and empty count as different.
            case ValueKind.Array or ValueKind.List:
                return v is null ? d is null : d is IList dl && ((IList)v).Count == 0 && dl.Count == 0;
            case ValueKind.EventList:
                return v is null ? d is null : d is not null && m.Shape.CallsOf(v).Count == 0 && m.Shape.CallsOf(d).Count == 0;
            // A non-null record is written here, and WriteMembers then drops those of its own
            // members that match a fresh record.
            case ValueKind.Plain:
                return v is null && d is null;
            // A default instance can't share a live reference in a useful way, so only null on
            // both sides counts as equal.
            case ValueKind.Asset or ValueKind.NodeRef or ValueKind.ComponentRef or ValueKind.RectRef:
                return v is null && d is null;
            default:
                // Both sides are boxed, so Equals compares by value where == would compare the
                // boxes.
                return Equals(v, d);
        }
    }

    /// <summary>
    /// JSON has no form for NaN or infinity and the writer throws on them, so they are stored as 0.
    /// </summary>
    private void Num(double d)
    {
        if (double.IsFinite(d)) _w.WriteNumberValue(d);
        else _w.WriteNumberValue(0);
    }

    /// <summary>
    /// A separate overload keeps the short float form: 0.1f is written as 0.1, while widened to
    /// double it would become 0.10000000149011612.
    /// </summary>
    private void Num(float f)
    {
        if (float.IsFinite(f)) _w.WriteNumberValue(f);
        else _w.WriteNumberValue(0);
    }

    /// <summary>
    /// Expects a shape that matches the value's declared type, because the casts unbox to exactly
    /// that type. Lists and records come back here for their elements and members.
    /// </summary>
    private void WriteValue(object? v, TypeShape shape)
    {
        if (v is null) { _w.WriteNullValue(); return; }
        switch (shape.Kind)
        {
            case ValueKind.Bool: _w.WriteBooleanValue((bool)v); break;
            case ValueKind.Int: _w.WriteNumberValue((int)v); break;
            case ValueKind.Long: _w.WriteNumberValue((long)v); break;
            case ValueKind.Float: Num((float)v); break;
            case ValueKind.Double: Num((double)v); break;
            // Decimal holds the whole range of the small integer types and of uint and ulong
            // without rounding.
            case ValueKind.Number: _w.WriteNumberValue(Convert.ToDecimal(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ValueKind.String: _w.WriteStringValue((string)v); break;
            // Stored by name, so renaming an enum member breaks templates that use it, while
            // reordering does not. A value without a name comes out as its number.
            case ValueKind.Enum: _w.WriteStringValue(v.ToString()); break;
            case ValueKind.Vector2: { var x = (Vector2)v; Floats(x.X, x.Y); break; }
            case ValueKind.Vector3: { var x = (Vector3)v; Floats(x.X, x.Y, x.Z); break; }
            case ValueKind.Vector4: { var x = (Vector4)v; Floats(x.X, x.Y, x.Z, x.W); break; }
            case ValueKind.Rectangle: { var x = (RectangleF)v; Floats(x.X, x.Y, x.Width, x.Height); break; }
            case ValueKind.Color:
                {
                    var c = (Color)v;
                    // Hex is used only if no channel loses precision by it; one inexact or
                    // out-of-range channel switches the whole colour to four floats.
                    if (ExactBytes(c.R) && ExactBytes(c.G) && ExactBytes(c.B) && ExactBytes(c.A)) _w.WriteStringValue(c.ToHex());
                    else Floats(c.R, c.G, c.B, c.A);
                    break;
                }
            case ValueKind.Asset: _w.WriteStringValue(AssetName(v)); break;
            case ValueKind.NodeRef or ValueKind.ComponentRef: WriteRef(v as EngineObject); break;
            // A rect is stored as a reference to the node that owns it.
            case ValueKind.RectRef: WriteRef((v as RectTransform)?.Node); break;
            case ValueKind.Array or ValueKind.List:
                _w.WriteStartArray();
                foreach (var x in (IList)v) WriteValue(x, shape.ElementShape);
                _w.WriteEndArray();
                break;
            case ValueKind.Plain: WriteMembers(null, v, shape); break;
            case ValueKind.EventList:
                _w.WriteStartObject();
                _w.WriteStartArray("calls");
                foreach (var call in shape.CallsOf(v))
                {
                    _w.WriteStartObject();
                    _w.WritePropertyName("target");
                    WriteRef(call.Target);
                    _w.WriteString("method", call.MethodName);
                    // A null argument leaves "arg" out altogether.
                    switch (call.Argument)
                    {
                        case null: break;
                        case string s: _w.WriteString("arg", s); break;
                        case bool b: _w.WriteBoolean("arg", b); break;
                        case int i: _w.WriteNumber("arg", i); break;
                        case float f:
                            // Keeps a whole float from binding to an int overload when read back.
                            _w.WritePropertyName("arg");
                            // 2f is written as 2.0, which needs a raw value because the normal
                            // number call would write 2. Infinity equals its own floor, hence the
                            // extra finite test.
                            if (f == MathF.Floor(f) && float.IsFinite(f)) _w.WriteRawValue(f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                            else Num(f);
                            break;
                        default: _w.WriteString("arg", Convert.ToString(call.Argument, System.Globalization.CultureInfo.InvariantCulture)); break;
                    }
                    _w.WriteEndObject();
                }
                _w.WriteEndArray();
                _w.WriteEndObject();
                break;
            // The property name is already written, so some value must follow to keep the JSON
            // valid.
            default: _w.WriteNullValue(); break;
        }
    }

    /// <summary>
    /// True if f survives the trip through a byte. 0.2f gives 51, and 51/255 is 0.2f again; 0.5f
    /// gives 127.5 and fails. NaN fails the first comparison.
    /// </summary>
    private static bool ExactBytes(float f) => f >= 0 && f <= 1 && MathF.Abs(f * 255f - MathF.Round(f * 255f)) < 1e-4f && MathF.Round(f * 255f) / 255f == f;

    private void Floats(params float[] fs)
    {
        _w.WriteStartArray();
        foreach (var f in fs) Num(f);
        _w.WriteEndArray();
    }

    private static string AssetName(object asset) => asset switch
    {
        Sprite s => s.Name,
        Texture t => t.Name,
        AudioClip a => a.Name,
        FontAsset f => f.Name,
        TextAsset x => x.Name,
        Template t => t.Name,
        _ => asset.ToString() ?? "",
    };

    /// <summary>
    /// Picks one of three forms: node path, component id, or node path plus component type. Null
    /// and destroyed objects become null without a warning.
    /// </summary>
    private void WriteRef(EngineObject? o)
    {
        if (!EngineObject.IsAlive(o)) { _w.WriteNullValue(); return; }
        switch (o)
        {
            case Node n when _paths.TryGetValue(n, out var p):
                _w.WriteStartObject();
                _w.WriteString("node", p);
                _w.WriteEndObject();
                return;
            // Has to come before the path case: a component with an id would otherwise be written
            // by type, which finds the earlier component instead.
            case Component c when _ids.TryGetValue(c, out var id):
                _w.WriteStartObject();
                _w.WriteString("id", id);
                _w.WriteEndObject();
                return;
            case Component c when _paths.TryGetValue(c.Node, out var p):
                _w.WriteStartObject();
                _w.WriteString("node", p);
                _w.WriteString("component", _registry.NameOf(c.GetType()));
                _w.WriteEndObject();
                return;
        }
        // Reached by live objects that Index did not record, such as a node elsewhere in the
        // scene.
        EngineLog.Warn($"Template '{_root.Name}': a reference to '{o}' outside the tree is written as null.");
        _w.WriteNullValue();
    }
}
