using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// One straight line drawn as an image: the line's rect pivots on its left edge's middle, starts
/// at <see cref="Point1"/>, is as long as the way to <see cref="Point2"/> and turned towards it,
/// redrawn every frame so it follows points that are dragged or tweened. The line's parent and
/// the two points must share one space, since anchored positions are compared. Locks that draw
/// paths between cells use it as their segment, or lay a segment once with <see cref="Lay"/>.
/// </summary>
public class LinePiece : Component
{
    /// <summary>Degrees in a radian, as the lines have always been turned.</summary>
    public const float Degrees = 57.29578f;

    public float lineWidth = 15f;
    public RectTransform? Point1;
    public RectTransform? Point2;
    /// <summary>The object that carries the line's image.</summary>
    public Node? Line;
    [DontSerialize] public RectTransform? lineObjRT;
    [DontSerialize] public Image? lineObjImg;

    private bool m_prepared;

    protected override void OnEnable()
    {
        if (m_prepared || Line is null) return;
        m_prepared = true;
        lineObjRT = Line.Rect;
        lineObjRT.Pivot = new Vector2(0f, 0.5f);
        lineObjRT.LocalScale = Vector2.One;
        lineObjImg = Line.GetComponent<Image>();
        if (lineObjImg is not null) lineObjImg.RaycastTarget = false;
        if (Line.Parent != Node) Line.SetParent(Node);
        lineObjRT.SizeDelta = Vector2.Zero;
        Redraw();
    }

    protected override void Update() => Redraw();

    /// <summary>Lays the line between the points as they stand now.</summary>
    public void Redraw()
    {
        if (lineObjRT is null || Point1 is null || Point2 is null) return;
        Lay(lineObjRT, Point1.AnchoredPosition, Point2.AnchoredPosition, lineWidth);
    }

    /// <summary>A line rect (pivot on its left edge's middle) from one point to the other.</summary>
    public static void Lay(RectTransform line, Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        line.AnchoredPosition = from;
        line.SizeDelta = new Vector2(d.Length(), width);
        line.LocalRotation = MathF.Atan2(d.Y, d.X) * Degrees;
    }
}
