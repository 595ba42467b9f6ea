using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;

/// <summary>
/// A search in the grass: the player drags an object inside a rectangle, a second picture
/// following it 50 units above; close enough to the hidden spot, the lock opens.
/// </summary>
public class QVP8CGrassland : LockBase
{
    public Node? m_trans;
    public Node? m_mahjongTrans;
    public int minX, maxX, minY, maxY;
    public Vector2 m_keyVector;
    public float m_pXY;

    private const float FollowAbove = 50f;

    public override void CloseInit()
    {
        base.CloseInit();
        m_trans?.GetComponent<QVP8CMahjongItem>()?.Init();
    }

    public void DragBegin(QVP8CMahjongItem item) { }

    public void DragEnd(QVP8CMahjongItem item) { }

    /// <summary>Moves the dragged object by the pointer's movement in canvas units, held in its rectangle.</summary>
    public void DragMove(QVP8CMahjongItem item, float Delta_x, float Delta_y)
    {
        if (m_LockOpend || !m_trans) return;
        float s = UIRoot.Instance?.m_screenMovescale is > 0 and var v ? v : 1f;
        var rt = m_trans!.Rect;
        var at = new Vector2(
            Math.Clamp(rt.AnchoredPosition.X + Delta_x / s, minX, maxX),
            Math.Clamp(rt.AnchoredPosition.Y + Delta_y / s, minY, maxY));
        rt.AnchoredPosition = at;
        if (m_mahjongTrans) m_mahjongTrans!.Rect.AnchoredPosition = at + new Vector2(0, FollowAbove);
        if (Math.Abs(at.X - m_keyVector.X) <= m_pXY && Math.Abs(at.Y - m_keyVector.Y) <= m_pXY) LockOpen();
    }
}

/// <summary>The object dragged across the grass; it hands each movement to its lock while one finger is down.</summary>
public class QVP8CMahjongItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [DontSerialize] public Vector2 m_initPoint;
    public QVP8CGrassland? m_lock;

    public void Init() => m_initPoint = Rect.AnchoredPosition;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.TouchCount > 1) return;
        m_lock?.DragMove(this, eventData.Delta.X, eventData.Delta.Y);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void InitPoint() => Rect.AnchoredPosition = m_initPoint;

    public void ResetPoint() => Rect.AnchoredPosition = m_initPoint;

    public void SetPoint(int posx, int posy, float point_x, float point_y) => Rect.AnchoredPosition = m_initPoint;
}
