/*
 * Supplies the component types and helpers that the template tests build on. Fixture.Host creates
 * a headless host and registers this assembly's components, so that template JSON can name them;
 * Parse and One turn JSON into templates, and Warnings picks the reported problems out of the
 * host's log. KitchenSink receives the loaded values and records what it saw in Awake and which of
 * its methods were called. DictResolver answers asset lookups from a dictionary that the test
 * fills.
 */
using System.Numerics;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Templates;

public enum Mood { Calm, Angry }

/// <summary>One ring of a ring lock, as scene data.</summary>
[Serializable]
public class RotateInfo
{
    public int[] m_index = Array.Empty<int>();
    public Image? m_rotateImage;
    public bool m_isRight;
}

public class CallBackEvent : EventList { }
public class IntEvent : EventList<int> { }

[Serializable]
public class EventTrigger
{
    public CallBackEvent m_CallBackEvent = new();
}

/// <summary>A component with a member of every kind templates hold.</summary>
public class KitchenSink : Component
{
    public int m_int;
    public float m_float;
    public double m_double;
    public long m_long;
    public byte m_byte;
    public string m_text = "";
    public bool m_flag;
    public Mood m_mood;
    public Vector2 m_v2;
    public Vector3 m_v3;
    public Vector4 m_v4;
    public Color m_color = Color.White;
    public RectangleF m_rectangle;
    public int[] m_ints = Array.Empty<int>();
    public List<string> m_names = new();
    public Sprite? m_sprite;
    public Texture? m_texture;
    public AudioClip? m_clip;
    public FontAsset? m_font;
    public Quorrel.Engine.Assets.TextAsset? m_table;
    public Template? m_template;
    public Node? m_node;
    public Node? m_root;
    public Image? m_image;
    public Image[] m_images = Array.Empty<Image>();
    public List<Node> m_nodes = new();
    public Component? m_anyComponent;
    public RotateInfo[] m_rotateInfo = Array.Empty<RotateInfo>();
    public List<RotateInfo> m_rotateList = new();
    /// <summary>
    /// Starts null, unlike m_intEvent, so a template that fills it needs the object to be created
    /// first.
    /// </summary>
    public EventTrigger? m_CompleteCall;
    public IntEvent m_intEvent = new();
#pragma warning disable CS0649 // set by templates only
    /// <summary>
    /// Templates can set this despite it being private, because of the attribute; tests find it by
    /// reflection.
    /// </summary>
    [SerializeField] private int m_secret;
#pragma warning restore CS0649
    /// <summary>
    /// Public, but the attribute keeps it out of templates: naming this or m_skipped in one is
    /// reported as an error.
    /// </summary>
    [NonSerialized] public int m_runtime;
    [DontSerialize] public int m_skipped;
    public int Prop { get; set; }
    public EventList OnDone { get; } = new();

    public int Secret => m_secret;

    // Run-time observations: get-only, so never stored.
    public int AwakeInt { get; private set; } = -1;
    public Image? AwakeImage { get; private set; }
    public Node? AwakeNode { get; private set; }
    public bool AwakeNodeActive { get; private set; }
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Copies the fields as they are at this moment, so a component awoken before its fields were
    /// set is caught even if they are filled later. AwakeInt stays at -1 until this has run.
    /// </summary>
    protected override void Awake()
    {
        AwakeInt = m_int;
        AwakeImage = m_image;
        AwakeNode = m_node;
        AwakeNodeActive = Node.ActiveInHierarchy;
    }

    public void Ping() => Calls.Add("Ping");
    public void Hit(int x) => Calls.Add("Hit:" + x);
    public void Say(string s) => Calls.Add("Say:" + s);
    public void Scale(float f) => Calls.Add("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Toggle(bool b) => Calls.Add("Toggle:" + b);
}

/// <summary>Assets by name for template tests.</summary>
public sealed class DictResolver : IAssetResolver
{
    public Dictionary<string, object> Assets { get; } = new();
    /// <summary>
    /// An asset of the wrong type gives null just like an unknown name, so a texture's name in a
    /// sprite field counts as missing.
    /// </summary>
    public object? Resolve(Type assetType, string name) =>
        Assets.TryGetValue(name, out var a) && assetType.IsInstanceOfType(a) ? a : null;
}

internal static class Fixture
{
    public static HeadlessHost Host(out ComponentRegistry registry)
    {
        var host = new HeadlessHost();
        registry = ComponentRegistry.Of(host.World);
        registry.AddAssembly(typeof(Fixture).Assembly);
        return host;
    }

    /// <summary>
    /// Throws on JSON that does not parse, so a mistyped fixture fails here and not later on a
    /// null. Tests of bad JSON call Template.Parse directly.
    /// </summary>
    public static Template Parse(string json, string name = "T") =>
        Template.Parse(json, name) ?? throw new InvalidOperationException("fixture JSON did not parse");

    /// <summary>A template of one node holding one component with the given fields JSON.</summary>
    public static Template One(string type, string fields, string children = "[]") =>
        Parse("{\"name\":\"Root\",\"components\":[{\"type\":\"" + type + "\",\"fields\":{" + fields + "}}],\"children\":" + children + "}");

    /// <summary>
    /// Takes errors as well as warnings, and reads the log only when the result is enumerated.
    /// </summary>
    public static IEnumerable<string> Warnings(this HeadlessHost h) =>
        h.Log.Where(e => e.Level != LogLevel.Info).Select(e => e.Message);
}
