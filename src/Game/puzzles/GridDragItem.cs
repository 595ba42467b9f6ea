using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;

/// <summary>
/// A piece of a drag lock that lies on a cell of its grid: it keeps the cell and the place it
/// started from and hands its drags to its lock while a single finger is down.
/// </summary>
public abstract class GridDragItem : GameBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int m_PosX;
    public int m_PosY;
    [DontSerialize] public int m_initPosX;
    [DontSerialize] public int m_initPosY;
    [DontSerialize] public Vector2 m_initPoint;

    /// <summary>The cell and place it lies on now become those it goes back to.</summary>
    protected void KeepStart()
    {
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
        if (OneTouch) DragBegin();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (OneTouch) DragMove(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (OneTouch) DragEnd();
    }

    protected abstract void DragBegin();

    /// <summary>The pointer's movement in screen pixels.</summary>
    protected abstract void DragMove(Vector2 delta);

    protected abstract void DragEnd();
}
