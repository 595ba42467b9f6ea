using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// The base of the parts a finger drags: the pointer is turned into the parent's local point,
/// the grab offset is kept so the part does not jump under the finger, the position is held
/// inside <see cref="m_Min"/>..<see cref="m_Max"/> and either axis can be locked.
/// </summary>
public class DragBase : GameBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 m_Max = new(9999f, 9999f);
    public Vector2 m_Min = new(-9999f, -9999f);
    [DontSerialize] public RectTransform? m_trans { get; set; }
    [DontSerialize] public RectTransform? m_parent { get; set; }
    /// <summary>The canvas the pointer is read through; the UI root's when there is one.</summary>
    [DontSerialize] public Canvas? m_camera { get; set; }
    [DontSerialize] public Vector2 m_NowPos;
    [DontSerialize] public Vector2 m_Offset;
    [DontSerialize] public bool m_Init;
    public bool m_IsMoveX = true;
    public bool m_IsMoveY = true;

    protected override void Awake()
    {
        if (!m_Init) Init();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeginDrag(eventData);

    void IDragHandler.OnDrag(PointerEventData eventData) => OnDrag(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndDrag(eventData);

    public virtual void Init()
    {
        m_trans = Rect;
        m_parent = Node.Parent?.Rect;
        m_camera = UIRoot.Instance?.m_Canvas;
        m_Init = true;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (m_trans is null) return;
        // Measured from where the finger went down, so the grabbed point stays under the finger
        // and the few pixels that made this a drag are not lost.
        m_Offset = m_trans.AnchoredPosition - PointerLocal(eventData.PressPosition);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (m_trans is null) return;
        m_NowPos = Clamp(PointerLocal(eventData.Position) + m_Offset);
        if (m_IsMoveX) m_trans.AnchoredPosition = new Vector2(m_NowPos.X, m_trans.AnchoredPosition.Y);
        if (m_IsMoveY) m_trans.AnchoredPosition = new Vector2(m_trans.AnchoredPosition.X, m_NowPos.Y);
    }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    /// <summary>The screen point in the parent's space; a part without a parent reads it as is.</summary>
    protected Vector2 PointerLocal(Vector2 screen)
    {
        if (m_parent is null) return screen;
        return m_parent.ScreenPointToLocal(screen, out var local) ? local : Vector2.Zero;
    }

    /// <summary>A position held inside <see cref="m_Min"/>..<see cref="m_Max"/> on each axis.</summary>
    protected Vector2 Clamp(Vector2 p) =>
        new(Math.Clamp(p.X, Math.Min(m_Min.X, m_Max.X), Math.Max(m_Min.X, m_Max.X)),
            Math.Clamp(p.Y, Math.Min(m_Min.Y, m_Max.Y), Math.Max(m_Min.Y, m_Max.Y)));
}
