/*
 * Fills in the interface parts that the template left unwired. Init calls EnsureParts before it
 * sizes the curtain and builds the tweens, because those steps use the parts without null checks.
 * The helpers reuse a child of the wanted name or add one, then set its rectangle or image. Parts
 * not handled here, such as the guide and the skip button, stay null, and their users test for
 * that.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Vorkeel.Core;

// The bare stand-ins for parts the "UIRoot" template does not wire. They carry the template's
// names and order, so that tests and code find the same paths either way.
public sealed partial class UIRoot
{
    private void EnsureParts()
    {
        // Counts gaps, not objects: a group below adds one however many of its parts are absent,
        // so a wholly unwired root reports 8.
        int missing = 0;
        // The right side of ??= runs only for a null field, so a wired part is not counted.
        T Made<T>(T part) { missing++; return part; }

        m_MissionPanel ??= Made(Layer(Node, "MissionPanel"));
        m_shadeImage ??= Made(FullImage(Layer(Node, "ShadeImage"), Clear, false));
        if (m_PopCloseMask is null || m_PopScaleTrans is null || m_PopFg is null || m_PopPanel is null || m_PopCloseButton is null)
        {
            missing++;
            var layer = Layer(Node, "PopLayer");
            m_PopCloseMask ??= FullImage(Layer(layer, "PopCloseMask"), new Color(0, 0, 0, 0.6f), true);
            // ShowPops restarts the scale tween only while this mask is disabled, so it must start
            // off for the first pop-up to play its opening.
            m_PopCloseMask.Enabled = false;
            m_PopScaleTrans ??= Child(layer, "PopScale", Vector2.Zero);
            m_PopFg ??= Child(m_PopScaleTrans, "PopFg", new Vector2(710, 500)).AddComponent<Image>();
            m_PopPanel ??= Child(m_PopScaleTrans, "PopPanel", new Vector2(690, 380));
            m_PopCloseButton ??= Child(m_PopScaleTrans, "PopCloseButton", new Vector2(72, 72)).AddComponent<Image>();
            // Hidden until the first pop-up shows them.
            m_PopFg.Enabled = false;
            m_PopCloseButton.Node.SetActive(false);
        }
        // A shorter array is replaced whole, wired entries included; the new order must follow
        // Depth, which indexes it.
        if (m_WindowPanels.Length < 3)
        {
            missing++;
            var panels = Layer(Node, "WindowPanels");
            m_WindowPanels = new[] { Layer(panels, "Down"), Layer(panels, "Mid"), Layer(panels, "Top") };
        }
        if (m_LoadingBg is null)
        {
            missing++;
            m_LoadingBg = FullImage(Layer(Node, "LoadingBg"), Black, false);
        }
        m_LoadingSign ??= Made(Child(m_LoadingBg.Node, "LoadingSign", new Vector2(96, 96)).AddComponent<Image>());
        if (m_TopMaskBg is null || m_TopText is null)
        {
            missing++;
            var bar = Child(Node, "TopMask", new Vector2(1136, 90));
            bar.Rect.AnchoredPosition = new Vector2(0, 250);
            m_TopMaskBg ??= bar.AddComponent<Image>();
            m_TopMaskBg.Color = new Color(0, 0, 0, 0.6f);
            m_TopMaskBg.RaycastTarget = false;
            m_TopText ??= Child(bar, "TopText", new Vector2(1100, 90)).AddComponent<Text>();
            m_TopText.Color = Color.White;
            bar.SetActive(false);
        }
        if (m_FloatingBg is null || m_FloatingText is null)
        {
            missing++;
            var box = Child(Node, "FloatingText", new Vector2(900, 120));
            m_FloatingBg ??= box.AddComponent<Image>();
            m_FloatingBg.Color = new Color(0, 0, 0, 0.7f);
            m_FloatingBg.RaycastTarget = false;
            m_FloatingText ??= Child(box, "Text", new Vector2(900, 120)).AddComponent<Text>();
            m_FloatingText.Color = Color.White;
            box.SetActive(false);
        }
        if (missing > 0) Log.w("UIRoot: " + missing + " parts are not on the template; bare ones are made.");
        // The curtain and the messages stay above every layer, also when a message sits in a holder of its own.
        OfRoot(m_LoadingBg.Node).SetAsLastSibling();
        // The order of these calls matters: the last one moved ends on top, so the floating
        // message lies over the top bar and both over the curtain.
        OfRoot(m_TopMaskBg.Node).SetAsLastSibling();
        OfRoot(m_FloatingBg.Node).SetAsLastSibling();
    }

    /// <summary>
    /// Climbs to the ancestor directly under this root, so a label inside FloatingText gives
    /// FloatingText; a direct child gives itself.
    /// </summary>
    private Node OfRoot(Node n)
    {
        while (n.Parent is { } p && p != Node) n = p;
        return n;
    }

    private static Node Layer(Node parent, string name)
    {
        var n = parent.FindChild(name) ?? parent.AddChild(name);
        n.Rect.Stretch();
        return n;
    }

    /// <summary>
    /// A child found by name is resized too, not only a new one.
    /// </summary>
    private static Node Child(Node parent, string name, Vector2 size)
    {
        var n = parent.FindChild(name) ?? parent.AddChild(name);
        n.Rect.SizeDelta = size;
        return n;
    }

    private static Image FullImage(Node node, Color color, bool raycast)
    {
        var image = node.GetOrAddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }
}
