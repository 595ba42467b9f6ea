using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;

/// <summary>One bar of the sliding-block lock: it hands its drags to the lock while a single finger is down.</summary>
public class QVLockKlotskiDragItem : GameBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int m_PosX;
    public int m_PosY;
    public int m_SizeX = 1;
    public int m_SizeY = 1;
    public int m_MoveType;
    [DontSerialize] public int m_initPosX;
    [DontSerialize] public int m_initPosY;
    [DontSerialize] public Vector2 m_initPoint;
    [DontSerialize] public QVLockKlotskiBase? m_Lock;

    public void Init(QVLockKlotskiBase lk)
    {
        m_Lock = lk;
        m_initPoint = Rect.AnchoredPosition;
        m_initPosX = m_PosX;
        m_initPosY = m_PosY;
    }

    /// <summary>Back on the cell and the place the scene gave it.</summary>
    public void InitPoint()
    {
        m_PosX = m_initPosX;
        m_PosY = m_initPosY;
        Rect.AnchoredPosition = m_initPoint;
    }

    private static bool OneTouch => Input.TouchCount <= 1;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (OneTouch) m_Lock?.DragBegin(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (OneTouch) m_Lock?.DragMove(this, eventData.Delta.X, eventData.Delta.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (OneTouch) m_Lock?.DragEnd(this);
    }
}
