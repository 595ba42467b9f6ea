using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// The root of the whole user interface: the layers for scenes, pop-ups and windows, the
/// full-screen curtain that blocks touches, and the floating message. When the "UIRoot"
/// template lacks a part, the part is made here so that the services below always work.
/// </summary>
public sealed class UIRoot : Component
{
    public static UIRoot? Instance { get; private set; }

    static UIRoot() => RunState.OnReset(() => Instance = null);

    public Canvas? m_Canvas;
    public Node? m_MissionPanel;
    public Node? m_PopPanel;

    /// <summary>The window layers, bottom to top (Down, Mid, Top).</summary>
    public Node[] m_WindowPanels = Array.Empty<Node>();

    /// <summary>The curtain over everything: while it is a raycast target, no touch reaches anything below.</summary>
    public Image? m_LoadingBg;

    public Text? m_FloatingText;

    private Routine? _floating;

    public void Init()
    {
        Instance = this;
        m_Canvas ??= Node.GetOrAddComponent<Canvas>();
        m_MissionPanel ??= Layer("MissionPanel");
        m_PopPanel ??= Layer("PopPanel");
        if (m_WindowPanels.Length < 3)
        {
            var panels = Layer("WindowPanels");
            m_WindowPanels = new[] { Layer(panels, "Down"), Layer(panels, "Mid"), Layer(panels, "Top") };
        }
        if (m_LoadingBg is null)
        {
            var bg = Layer("LoadingBg");
            m_LoadingBg = bg.AddComponent<Image>();
            m_LoadingBg.Color = new Color(0, 0, 0, 0);
            m_LoadingBg.RaycastTarget = false;
        }
        if (m_FloatingText is null)
        {
            var box = Node.AddChild("FloatingText");
            box.Rect.SizeDelta = new Vector2(900, 120);
            m_FloatingText = box.AddComponent<Text>();
            m_FloatingText.Color = Color.White;
            box.SetActive(false);
        }
        // The curtain and the message stay above every layer.
        m_LoadingBg.Node.SetAsLastSibling();
        m_FloatingText.Node.SetAsLastSibling();
    }

    private Node Layer(string name) => Layer(Node, name);

    private static Node Layer(Node parent, string name)
    {
        var n = parent.FindChild(name) ?? parent.AddChild(name);
        n.Rect.Stretch();
        return n;
    }

    /// <summary>Builds a bare UI root under <paramref name="parent"/> (used when the bundles hold no template).</summary>
    public static UIRoot CreateDefault(Node parent)
    {
        var node = parent.AddChild("UIRoot");
        node.AddComponent<Canvas>();
        return node.AddComponent<UIRoot>();
    }

    public void SetTouchRaycastTarget(bool value)
    {
        if (m_LoadingBg is not null) m_LoadingBg.RaycastTarget = value;
    }

    /// <summary>A message in the middle of the screen that rises and goes after three seconds.</summary>
    public void ShowFloatingText(string text, bool restart, int fontSize)
    {
        if (m_FloatingText is null) return;
        m_FloatingText.FontSize = fontSize;
        m_FloatingText.Content = text;
        if (!restart && _floating is { IsRunning: true }) return;
        _floating?.Stop();
        m_FloatingText.Node.SetActive(true);
        m_FloatingText.Node.SetAsLastSibling();
        _floating = StartRoutine(Float(m_FloatingText));
    }

    public void ShowTopStr(string ID) => ShowFloatingText(ID, true, 50);

    private static IEnumerator Float(Text text)
    {
        var start = Vector2.Zero;
        text.Rect.AnchoredPosition = start;
        text.Alpha = 1f;
        const float seconds = 3f;
        for (float t = 0; t < seconds; t += Time.DeltaTime)
        {
            float k = t / seconds;
            text.Rect.AnchoredPosition = new Vector2(0, 200 * k);
            text.Alpha = 1f - k;
            yield return null;
        }
        text.Node.SetActive(false);
    }

    public void HidePops() { }
}
