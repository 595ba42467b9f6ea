using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>A button that darkens every picture and label of its hierarchy while held, each keeping its own alpha.</summary>
public class ColorButton : Button
{
    private static readonly Color Pressed = new(0.6f, 0.6f, 0.6f, 1f);

    [DontSerialize] public Color[] m_initColor = Array.Empty<Color>();

    protected override void Start()
    {
        var nodes = Hierarchy();
        m_initColor = new Color[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            var g = GraphicOf(nodes[i]);
            m_initColor[i] = g?.Color ?? new Color(0, 0, 0, 0);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        foreach (var node in Hierarchy())
            if (GraphicOf(node) is { } g) g.Color = Pressed with { A = g.Color.A };
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        var nodes = Hierarchy();
        // Objects added after the start have no colour to return to.
        for (int i = 0; i < nodes.Count && i < m_initColor.Length; i++)
            if (GraphicOf(nodes[i]) is { } g) g.Color = m_initColor[i] with { A = g.Color.A };
    }

    /// <summary>The image of an object, or its text when it has no image.</summary>
    private static Graphic? GraphicOf(Node node) => (Graphic?)node.GetComponent<Image>() ?? node.GetComponent<Text>();

    /// <summary>Every object below the button, inactive ones included, the button's own first.</summary>
    private List<Node> Hierarchy()
    {
        var list = new List<Node>();
        void Walk(Node n)
        {
            list.Add(n);
            foreach (var child in n.Children) Walk(child);
        }
        Walk(Node);
        return list;
    }
}
