using System.Text;
using System.Text.Json;

namespace Quorrel.Engine.Templates;

/// <summary>
/// A node tree stored as data: parsed once, instantiated many times.
/// <para>Format (one JSON file per template; the file is the root node, or {"root": node}):</para>
/// <code>
/// node      = { "name": "Window_Start", "active": true, "tag": "Untagged", "layer": 0,
///               "rect": { "anchorMin": [0.5,0.5], "anchorMax": [0.5,0.5], "pivot": [0.5,0.5],
///                         "anchoredPosition": [0,0], "sizeDelta": [100,50], "scale": [1,1], "rotation": 0 },
///               "components": [ component... ], "children": [ node... ] }      (every key optional)
/// component = { "type": "Image" | "Quorrel.Engine.UI.Image", "id": "optional", "enabled": true,
///               "fields": { "MemberName": value... } }
/// value     = number | string | true/false | null | [values]          (typed by the member)
///             enum: "Name"; Vector2/3/4 and RectangleF: [x, y, ...]; Color: "#RRGGBBAA" or [r,g,b,a]
///             Sprite/Texture/AudioClip/FontAsset/TextAsset/Template: "asset name" ("" = none)
///             node: {"node": "Child/Grandchild"} ("" is the template root; "Name[1]" the second child so named)
///             component: {"node": "path", "component": "TypeName"} or {"id": "componentId"}
///             [Serializable] record: { "field": value... }
///             event list: {"calls": [{"target": {"node": "path", "component": "Type"}, "method": "Name", "arg": 3}]}
///                         (arg: one string/int/float/bool constant, or absent)
/// </code>
/// Stored members: public instance fields, public settable properties, non-public fields marked
/// [SerializeField], and get-only event-list properties (filled in place); never [NonSerialized]
/// or [DontSerialize] ones. Unknown types, fields and methods are content errors: the validator
/// lists them, and instantiation logs them and skips that component or field.
/// </summary>
public sealed class Template
{
    // Bound by what the registry holds: a game started again makes a registry of its own, alike.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, BoundTemplate> _bound = new(StringComparer.Ordinal);
    private readonly string _json;

    private Template(string name, TemplateNode root, List<TemplateError> parseErrors, string json)
    {
        Name = name;
        Root = root;
        ParseErrors = parseErrors;
        _json = json;
    }

    /// <summary>The asset name the template was loaded under.</summary>
    public string Name { get; }
    public TemplateNode Root { get; }

    /// <summary>Problems found while reading the file (wrong keys, wrong shapes); the rest was read.</summary>
    public IReadOnlyList<TemplateError> ParseErrors { get; }

    public override string ToString() => Name;

    /// <summary>Parses a template; null (logged) when the text is not JSON or not an object.</summary>
    public static Template? Parse(string json, string name)
    {
        if (json.Length > 0 && json[0] == '\uFEFF') json = json[1..];
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 512 });
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object)
            {
                EngineLog.Error($"Template '{name}' is damaged: the file is not a JSON object.");
                return null;
            }
            if (e.TryGetProperty("root", out var inner)) e = inner;
            var cx = new TemplateReadContext(name);
            // Clone detaches the field values from the document, which is disposed here.
            var root = TemplateNode.Read(e.Clone(), "", cx);
            return new Template(name, root, cx.Errors, json);
        }
        catch (JsonException ex)
        {
            EngineLog.Error($"Template '{name}' is damaged: {ex.Message}");
            return null;
        }
    }

    public static Template? Parse(byte[] utf8, string name)
    {
        var text = Encoding.UTF8.GetString(utf8);
        return Parse(text, name);
    }

    /// <summary>The template as JSON text (as read, or as written by <see cref="FromNode"/>).</summary>
    public string ToJson() => _json;

    internal BoundTemplate Bind(ComponentRegistry registry)
    {
        var contents = registry.Contents;
        if (_bound.TryGetValue(contents, out var b)) return b;
        b = TemplateBinder.Bind(this, registry);
        _bound[contents] = b;
        return b;
    }

    /// <summary>
    /// Starts decoding the template's pictures on other cores for an <see cref="Instantiate"/>
    /// that comes later with the same resolver, and returns at once. Pictures on its hidden nodes
    /// are left to decode when they are first drawn.
    /// </summary>
    public void PrefetchInBackground(World world, IAssetResolver? resolver = null, ComponentRegistry? registry = null)
    {
        var bound = Bind(registry ?? ComponentRegistry.Of(world));
        if ((resolver ?? world.GetService<IAssetResolver>()) is IAssetPrefetcher prefetcher && bound.Assets.Count > 1)
        {
            prefetcher.DecodeWhenDrawn(bound.HiddenAssets);
            prefetcher.PrefetchInBackground(bound.ShownAssets);
        }
    }

    /// <summary>
    /// Builds the whole tree under <paramref name="parent"/> (a root of the current world when null).
    /// Every node and component is made and every field set before anything is activated, so
    /// Awake sees its fields and references. Assets come from <paramref name="resolver"/>, else
    /// from the world's <see cref="IAssetResolver"/> service. Missing assets and content errors are logged.
    /// </summary>
    public Node Instantiate(Node? parent = null, IAssetResolver? resolver = null, ComponentRegistry? registry = null)
    {
        var world = parent?.World ?? World.Require();
        registry ??= ComponentRegistry.Of(world);
        resolver ??= world.GetService<IAssetResolver>();
        var bound = Bind(registry);
        foreach (var e in bound.Errors) EngineLog.Warn(e.ToString());
        if (resolver is IAssetPrefetcher prefetcher && bound.Assets.Count > 1)
        {
            prefetcher.DecodeWhenDrawn(bound.HiddenAssets);
            prefetcher.Prefetch(bound.ShownAssets);
        }
        var cx = new InstanceContext(bound, resolver);

        var nodes = bound.Nodes;
        for (int i = 0; i < nodes.Length; i++)
        {
            var src = nodes[i].Source;
            var node = new Node(src.Name, world);
            if (i == 0)
            {
                // The root stays inactive until the end, which holds back Awake in the whole subtree.
                node.SetActive(false);
                if (parent is not null) node.SetParent(parent);
            }
            else
            {
                if (!src.Active) node.SetActive(false);
                node.SetParent(cx.Nodes[nodes[i].Parent]);
            }
            node.Tag = src.Tag;
            node.Layer = src.Layer;
            ApplyRect(node.Rect, src.Rect);
            cx.Nodes[i] = node;
        }

        var comps = bound.Components;
        for (int i = 0; i < comps.Length; i++)
        {
            var bc = comps[i];
            try
            {
                var c = cx.Nodes[bc.Node].AddComponent(bc.Type);
                if (!bc.Source.Enabled) c.Enabled = false;
                cx.Components[i] = c;
            }
            catch (Exception e)
            {
                EngineLog.Warn(new TemplateError(Name, nodes[bc.Node].Path, $"{bc.Type.Name} could not be created: {e.Message}").ToString());
            }
        }

        for (int i = 0; i < comps.Length; i++)
        {
            var c = cx.Components[i];
            if (c is null) continue;
            foreach (var (slot, make) in comps[i].Fields)
            {
                try
                {
                    var value = make(cx);
                    if (slot.FillInPlace) FillEventList(slot, c, value);
                    else slot.Set(c, value);
                }
                catch (Exception e)
                {
                    EngineLog.Warn(new TemplateError(Name, nodes[comps[i].Node].Path, $"setting {comps[i].Type.Name}.{slot.Name} failed: {e.Message}").ToString());
                }
            }
        }

        var root = cx.Nodes[0];
        if (nodes[0].Source.Active) root.SetActive(true);
        return root;
    }

    private static void FillEventList(MemberSlot slot, object owner, object? made)
    {
        var existing = slot.Get(owner);
        if (existing is null || made is null) return;
        var calls = slot.Shape.CallsOf(existing);
        calls.Clear();
        calls.AddRange(slot.Shape.CallsOf(made));
    }

    internal static void ApplyRect(RectTransform r, TemplateRect t)
    {
        r.AnchorMin = t.AnchorMin;
        r.AnchorMax = t.AnchorMax;
        r.Pivot = t.Pivot;
        r.SizeDelta = t.SizeDelta;
        r.AnchoredPosition = t.AnchoredPosition;
        r.LocalScale = t.Scale;
        r.LocalRotation = t.Rotation;
        r.LocalZ = t.Z;
    }

    /// <summary>
    /// Serialises a live tree (its stored members) as a template. References that leave the
    /// tree cannot be written and become null (logged).
    /// </summary>
    public static Template FromNode(Node root, ComponentRegistry? registry = null)
    {
        registry ??= ComponentRegistry.Of(root.World);
        var json = TemplateWriter.Write(root, registry);
        return Parse(json, root.Name) ?? throw new InvalidOperationException("The template writer produced unreadable JSON.");
    }

    /// <summary>
    /// Copies a live node and its subtree under <paramref name="parent"/> (a world root when null).
    /// References inside the subtree point to the copy's own nodes and components; references
    /// outside it stay as they are; assets are shared.
    /// </summary>
    public static Node Clone(Node source, Node? parent = null) => NodeCloner.Clone(source, parent);
}
