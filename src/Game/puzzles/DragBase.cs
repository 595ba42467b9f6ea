using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;

/// <summary>
/// The base of the parts a finger drags: their bounds, the last dragged position and the
/// engine's drag events handed to overridable handlers. The handlers of the base itself do
/// nothing yet; parts that move differently (the aperture's light) override them.
/// </summary>
public class DragBase : GameBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Vector2 m_Max = new(9999f, 9999f);
    public Vector2 m_Min = new(-9999f, -9999f);
    [DontSerialize] public RectTransform? m_trans { get; set; }
    [DontSerialize] public RectTransform? m_parent { get; set; }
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
        m_Init = true;
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData) { }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    /// <summary>A position held inside <see cref="m_Min"/>..<see cref="m_Max"/> on each axis.</summary>
    protected Vector2 Clamp(Vector2 p) =>
        new(Math.Clamp(p.X, Math.Min(m_Min.X, m_Max.X), Math.Max(m_Min.X, m_Max.X)),
            Math.Clamp(p.Y, Math.Min(m_Min.Y, m_Max.Y), Math.Max(m_Min.Y, m_Max.Y)));
}
