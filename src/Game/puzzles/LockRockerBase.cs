/*
 * Turns drags of a knob into steps on a grid and checks the path against a key string.
 * RockerPart.Init must run before any drag, since it records the start cell and sets the drag
 * limits. OnEndDrag then either springs back or moves one cell, and hands the new cell and its
 * snap tween to AddMyKey. The lock decides there what follows the snap: another step, opening, or
 * ResetRocker.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A joystick knob pushed from cell to cell; the visited cells, written one after another,
/// must spell the answer. A wrong full path sends the knob back to where it started.
/// </summary>
public class LockRockerBase : LockBase
{
    public RockerPart? m_Rocker;
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";

    public override void OpenInit()
    {
        base.OpenInit();
        if (m_Rocker is { } r)
        {
            // Init has to come first because it fills m_Trigger, which the next line reads.
            r.Init();
            if (r.m_Trigger is { } t) t.RaycastTarget = false;
        }
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_Rocker?.Init();
    }

    public void AddMyKey(int cell, Tween snap)
    {
        m_MyKey += cell.ToString(CultureInfo.InvariantCulture);
        // Lengths are compared in characters, and the start cell is not part of the path. With key
        // "58" on the default grid, starting at cell 4, a step right adds "5" and returns here; a
        // step down then adds "8" and reaches the comparison.
        if (m_MyKey.Length < m_Key.Length) return;
        if (m_MyKey == m_Key)
        {
            LockOpen();
            snap.OnComplete(null);
            return;
        }
        // The path is emptied at once, but the knob goes back only when the snap completes.
        m_MyKey = "";
        if (m_Rocker is { } r) snap.OnComplete(r.ResetRocker);
    }
}

/// <summary>The rocker's knob: drags lock to one axis, and a long enough drag steps one cell.</summary>
public class RockerPart : DragBase
{
    public LockRockerBase? m_Lock;
    public int m_RowCount = 3;
    public int m_ColCount = 3;
    public int m_OffsetDis = 100;
    public int m_NowRowIndex = 1;
    public int m_NowColIndex = 1;
    [DontSerialize] public Image? m_Trigger;
    [DontSerialize] public float m_MinMoveDis;
    [DontSerialize] public float m_MoveSpeed;
    [DontSerialize] public int m_DefaultRowIndex;
    [DontSerialize] public int m_DefaultColIndex;
    [DontSerialize] public Vector2 m_DefaultPos;
    [DontSerialize] public Vector2 m_RegionPos;

    public int Cell => m_NowColIndex + m_RowCount * m_NowRowIndex;

    public override void Init()
    {
        base.Init();
        m_MinMoveDis = 0.15f * m_OffsetDis;
        m_MoveSpeed = 2f * m_OffsetDis;
        // The current place and cell become the start, so calling Init after a step changes where
        // ResetRocker returns to.
        m_DefaultPos = m_RegionPos = Rect.AnchoredPosition;
        m_DefaultRowIndex = m_NowRowIndex;
        m_DefaultColIndex = m_NowColIndex;
        m_Trigger = Node.GetComponent<Image>();
        CalculateMinMax();
    }

    public void CalculateMinMax()
    {
        // Both limits begin at the cell's own position and widen only toward an existing
        // neighbour. Rows count downward, so a higher row means a lower Y.
        m_Max = m_Min = m_RegionPos;
        if (m_NowColIndex < m_ColCount - 1) m_Max.X = m_RegionPos.X + m_OffsetDis;
        if (m_NowColIndex > 0) m_Min.X = m_RegionPos.X - m_OffsetDis;
        if (m_NowRowIndex < m_RowCount - 1) m_Min.Y = m_RegionPos.Y - m_OffsetDis;
        if (m_NowRowIndex > 0) m_Max.Y = m_RegionPos.Y + m_OffsetDis;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        m_RegionPos = Rect.AnchoredPosition;
        // Taps stay off until Touchable runs at the end of the snap or spring back.
        if (m_Trigger is { } t) t.RaycastTarget = false;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        var d = m_NowPos - m_RegionPos;
        if (Math.Abs(d.X) > m_MinMoveDis || Math.Abs(d.Y) > m_MinMoveDis)
        {
            if (Math.Abs(d.X) > Math.Abs(d.Y)) m_NowPos.Y = m_RegionPos.Y;
            else m_NowPos.X = m_RegionPos.X;
        }
        Rect.AnchoredPosition = m_NowPos;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        var d = m_NowPos - m_RegionPos;
        float a = Math.Abs(d.X), b = Math.Abs(d.Y);
        Tweens.Kill(Rect);
        // With the default offset the threshold is 15: a drag of 14 springs back, one of exactly
        // 15 steps.
        if (a > b && a < m_MinMoveDis) { SpringBack(a); return; }
        if (a <= b && b < m_MinMoveDis) { SpringBack(b); return; }
        float dist;
        if (a > b)
        {
            m_NowColIndex += d.X > 0 ? 1 : -1;
            m_RegionPos.X += d.X > 0 ? m_OffsetDis : -m_OffsetDis;
            dist = a;
        }
        else
        {
            m_NowRowIndex += d.Y > 0 ? -1 : 1;
            m_RegionPos.Y += d.Y > 0 ? m_OffsetDis : -m_OffsetDis;
            dist = b;
        }
        // A drag of 40 out of 100 leaves 60 at speed 200, so 0.3 seconds; Max prevents a negative
        // duration when the drag exceeds one cell.
        var snap = Rect.TweenAnchoredPosition(m_RegionPos, Math.Max(0f, m_OffsetDis - dist) / m_MoveSpeed).OnComplete(Touchable);
        CalculateMinMax();
        m_Lock?.AddMyKey(Cell, snap);
    }

    private void SpringBack(float dist) =>
        Rect.TweenAnchoredPosition(m_RegionPos, dist / m_MoveSpeed).OnComplete(Touchable);

    private void Touchable()
    {
        if (m_Trigger is { } t) t.RaycastTarget = true;
    }

    public void ResetRocker()
    {
        Touchable();
        m_NowRowIndex = m_DefaultRowIndex;
        m_NowColIndex = m_DefaultColIndex;
        Tweens.Kill(Rect);
        Rect.AnchoredPosition = m_RegionPos = m_DefaultPos;
        CalculateMinMax();
    }
}
