using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A sliding-block lock: bars on a grid each slide along one axis through free cells, and the lock
/// opens when the target bar reaches its goal cell, after which it slides out of the box. No bar
/// moves until the key has been used on the box; the bars are lit from then on. Grid y grows
/// downwards, so a bar dragged up lowers its y.
/// </summary>
public class QVLockKlotskiBase : LockBase
{
    public const string KeyRecord = "QVUse3XSDYCKey";
    /// <summary>Drops shorter than this, in canvas units, put the bar back.</summary>
    public const float SnapBack = 10f;

    public int m_SizeX = 6;
    public int m_SizeY = 6;
    public float m_GridSize = 44f;
    public QVLockKlotskiDragItem? m_TargetItem;
    public int m_TargetX;
    public int m_TargetY;
    [DontSerialize] public int[,] m_CheckBoard = new int[0, 0];
    [DontSerialize] public List<QVLockKlotskiDragItem> m_AllItems = new();
    [DontSerialize] public RectTransform? m_trans;
    [DontSerialize] public Vector2 m_regionPos;
    [DontSerialize] public float minX, maxX, minY, maxY;
    // The first-cell range of the bar being dragged, so a drop never marks cells its picture does not cover.
    private int _lowCell, _highCell;

    private static bool Unlocked => GameDataManager.GetOpreationData(KeyRecord);

    public override void Init(string[] itemName)
    {
        m_CheckBoard = new int[Math.Max(1, m_SizeX), Math.Max(1, m_SizeY)];
        m_AllItems.Clear();
        foreach (var t in Live(m_Triggers))
        {
            if (t.Node.GetComponent<QVLockKlotskiDragItem>() is not { } bar)
            {
                Log.w("QVLockKlotskiBase on '" + Node.Path + "': trigger '" + t.Node.Name + "' has no bar.");
                continue;
            }
            bar.Init(this);
            m_AllItems.Add(bar);
            Mark(bar, 1);
        }
        if (Unlocked) SetLight();
        Input.MultiTouchEnabled = false;
        base.Init(itemName);
    }

    /// <summary>The lit look, once the key is in.</summary>
    public void SetLight()
    {
        foreach (var t in Live(m_Triggers)) t.Color = Color.White;
    }

    private void Mark(QVLockKlotskiDragItem bar, int value) =>
        KlotskiRules.Mark(m_CheckBoard, bar.m_PosX, bar.m_PosY, bar.m_SizeX, bar.m_SizeY, value);

    public void DragBegin(QVLockKlotskiDragItem item)
    {
        if (!Unlocked || m_LockOpend) return;
        m_trans = item.Rect;
        m_regionPos = m_trans.AnchoredPosition;
        var (low, high) = KlotskiRules.FreeRange(m_CheckBoard, item.m_PosX, item.m_PosY, item.m_SizeX, item.m_SizeY, item.m_MoveType);
        (_lowCell, _highCell) = (low, high);
        minX = maxX = m_regionPos.X;
        minY = maxY = m_regionPos.Y;
        if (item.m_MoveType == KlotskiRules.AlongY)
        {
            minY = m_regionPos.Y - m_GridSize * (high - item.m_PosY);
            maxY = m_regionPos.Y + m_GridSize * (item.m_PosY - low);
        }
        else if (item.m_MoveType == KlotskiRules.AlongX)
        {
            minX = m_regionPos.X - m_GridSize * (item.m_PosX - low);
            maxX = m_regionPos.X + m_GridSize * (high - item.m_PosX);
        }
    }

    public void DragMove(QVLockKlotskiDragItem item, float dx, float dy)
    {
        if (!Unlocked || m_trans is null || m_trans != item.Rect) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
        var p = m_trans.AnchoredPosition;
        if (item.m_MoveType == KlotskiRules.AlongX) p.X = Math.Clamp(p.X + dx / scale, minX, maxX);
        else if (item.m_MoveType == KlotskiRules.AlongY) p.Y = Math.Clamp(p.Y + dy / scale, minY, maxY);
        m_trans.AnchoredPosition = p;
    }

    public void DragEnd(QVLockKlotskiDragItem item)
    {
        if (!Unlocked || m_trans is null || m_trans != item.Rect) return;
        var trans = m_trans;
        m_trans = null;
        bool alongX = item.m_MoveType == KlotskiRules.AlongX;
        if (!alongX && item.m_MoveType != KlotskiRules.AlongY)
        {
            ChargeOpen();
            return;
        }
        var at = trans.AnchoredPosition;
        float moved = alongX ? at.X - m_regionPos.X : at.Y - m_regionPos.Y;
        if (Math.Abs(moved) < SnapBack)
        {
            trans.AnchoredPosition = m_regionPos;
            return;
        }
        int n = KlotskiRules.Cells(moved, m_GridSize);
        // Along y a drag upwards (positive) lowers the grid row.
        n = alongX ? Math.Clamp(n, _lowCell - item.m_PosX, _highCell - item.m_PosX)
                   : Math.Clamp(n, item.m_PosY - _highCell, item.m_PosY - _lowCell);
        m_regionPos = alongX
            ? new Vector2(Math.Clamp(m_regionPos.X + n * m_GridSize, minX, maxX), m_regionPos.Y)
            : new Vector2(m_regionPos.X, Math.Clamp(m_regionPos.Y + n * m_GridSize, minY, maxY));
        trans.AnchoredPosition = m_regionPos;
        Mark(item, 0);
        if (alongX) item.m_PosX = Math.Clamp(item.m_PosX + n, 0, Math.Max(0, m_SizeX - item.m_SizeX));
        else item.m_PosY = Math.Clamp(item.m_PosY - n, 0, Math.Max(0, m_SizeY - item.m_SizeY));
        Mark(item, 1);
        ChargeOpen();
    }

    /// <summary>The goal test: the target bar on its goal cell slides out and the lock opens.</summary>
    public void ChargeOpen()
    {
        if (m_LockOpend || m_TargetItem is not { } target || !target) return;
        if (target.m_PosX != m_TargetX || target.m_PosY != m_TargetY) return;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        target.Rect.TweenLocalX(310f, 1f).OnComplete(() =>
        {
            LockOpen();
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public override void LockReset()
    {
        m_trans = null;
        m_CheckBoard = new int[Math.Max(1, m_SizeX), Math.Max(1, m_SizeY)];
        foreach (var bar in m_AllItems)
        {
            if (!bar) continue;
            Tweens.Kill(bar.Rect);
            bar.InitPoint();
            Mark(bar, 1);
        }
    }
}
