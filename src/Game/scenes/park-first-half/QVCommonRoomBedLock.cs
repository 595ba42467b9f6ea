using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The bed's sliding pieces: numbered pieces dragged by whole cells along free rows and columns
/// among fixed barriers; 5 4 3 2 1 in the first five cells of the third row opens it. The board
/// marks each piece on its own cell only; column 0 is the left edge, row 0 the top.
/// </summary>
public class QVCommonRoomBedLock : LockBase
{
    public const int SolutionRow = 2;
    public static readonly int[] SolutionKeys = { 5, 4, 3, 2, 1 };
    private const float StepDeadZone = 10f;

    public int m_SizeX;
    public int m_SizeY;
    public float m_GridSize;
    public QVCommonRoomBedItem[] m_barrierItem = Array.Empty<QVCommonRoomBedItem>();
    public QVCommonRoomBedItem? m_TargetItem;
    public int m_TargetX;
    public int m_TargetY;
    [DontSerialize] public QVCommonRoomBedItem[] m_AllItems = Array.Empty<QVCommonRoomBedItem>();
    [DontSerialize] public int[,] m_CheckBoard = new int[0, 0];
    [DontSerialize] public RectTransform? m_trans;
    [DontSerialize] public Vector2 m_regionPos;
    [DontSerialize] public float minX, maxX, minY, maxY;

    public override void Init(string[] itemName)
    {
        if (itemName.Length > 0) m_BagItemName = itemName[0];
        m_CheckBoard = new int[Math.Max(0, m_SizeX), Math.Max(0, m_SizeY)];
        m_AllItems = m_Triggers.Select(t => t ? t.Node.GetComponent<QVCommonRoomBedItem>() : null).OfType<QVCommonRoomBedItem>().ToArray();
        foreach (var p in m_AllItems)
        {
            p.Init(this);
            Write(p.m_PosX, p.m_PosY, p.m_itemkey);
        }
        WriteBarriers();
        Input.MultiTouchEnabled = false;
        base.Init(itemName);
    }

    private void WriteBarriers()
    {
        foreach (var b in Live(m_barrierItem)) Write(b.m_PosX, b.m_PosY, b.m_itemkey);
    }

    private bool OnBoard(int x, int y) => x >= 0 && y >= 0 && x < m_CheckBoard.GetLength(0) && y < m_CheckBoard.GetLength(1);

    private void Write(int x, int y, int key)
    {
        if (OnBoard(x, y)) m_CheckBoard[x, y] = key;
    }

    /// <summary>What stands on a cell; outside the board counts as blocked.</summary>
    public int Cell(int x, int y) => OnBoard(x, y) ? m_CheckBoard[x, y] : int.MaxValue;

    public bool IsBarrier(int posX, int posY) => m_barrierItem.Any(b => b && b.m_PosX == posX && b.m_PosY == posY);

    public void SetMinMaxX(QVCommonRoomBedItem p)
    {
        int left = p.m_PosX;
        while (left >= 1 && Cell(left - 1, p.m_PosY) <= 0) left--;
        int right = p.m_PosX;
        while (right + p.m_SizeX < m_SizeX && Cell(right + p.m_SizeX, p.m_PosY) <= 0) right++;
        minX = p.m_point.X - m_GridSize * (p.m_PosX - left);
        maxX = p.m_point.X + m_GridSize * (right - p.m_PosX);
    }

    public void SetMinMaxY(QVCommonRoomBedItem p)
    {
        int up = p.m_PosY;
        while (up >= 1 && Cell(p.m_PosX, up - 1) <= 0) up--;
        int down = p.m_PosY;
        while (down + p.m_SizeY < m_SizeY && Cell(p.m_PosX, down + p.m_SizeY) <= 0) down++;
        minY = p.m_point.Y - m_GridSize * (down - p.m_PosY);
        maxY = p.m_point.Y + m_GridSize * (p.m_PosY - up);
    }

    /// <summary>Whole cells in the direction of <paramref name="d"/>, at least one.</summary>
    private int Cells(float d) => m_GridSize <= 0 ? 0 : d > 0 ? (int)MathF.Ceiling(d / m_GridSize) : (int)MathF.Floor(d / m_GridSize);

    public void SetPoxX(QVCommonRoomBedItem p) => Step(p, true);

    public void SetPoxY(QVCommonRoomBedItem p) => Step(p, false);

    /// <summary>
    /// One logical step along the row or the column: the pointer's distance from the held place,
    /// in whole cells n, moves the held place (within the bounds) and the piece's cell, the row
    /// counting downwards; a barred or taken cell moves both back by n.
    /// </summary>
    private void Step(QVCommonRoomBedItem p, bool alongRow)
    {
        if (m_trans is null) return;
        float d = alongRow ? m_trans.AnchoredPosition.X - m_regionPos.X : m_trans.AnchoredPosition.Y - m_regionPos.Y;
        if (MathF.Abs(d) < StepDeadZone)
        {
            p.m_point = m_regionPos;
            return;
        }
        int n = Cells(d);
        // dx, dy: the piece's cell step; the held place moves by n cells along its axis.
        int dx = alongRow ? n : 0, dy = alongRow ? 0 : -n;
        MoveHeld(alongRow, n);
        p.m_point = m_regionPos;
        p.m_PosX = Math.Clamp(p.m_PosX + dx, 0, Math.Max(0, m_SizeX - p.m_SizeX));
        p.m_PosY = Math.Clamp(p.m_PosY + dy, 0, Math.Max(0, m_SizeY - p.m_SizeY));
        if (!IsBarrier(p.m_PosX, p.m_PosY) && Cell(p.m_PosX, p.m_PosY) == 0)
        {
            Write(p.m_PosX - dx, p.m_PosY - dy, 0);
            Write(p.m_PosX, p.m_PosY, p.m_itemkey);
            return;
        }
        p.m_PosX -= dx;
        p.m_PosY -= dy;
        MoveHeld(alongRow, -n);
        p.m_point = m_regionPos;
    }

    private void MoveHeld(bool alongRow, int n)
    {
        if (alongRow) m_regionPos.X = Math.Clamp(m_regionPos.X + n * m_GridSize, minX, maxX);
        else m_regionPos.Y = Math.Clamp(m_regionPos.Y + n * m_GridSize, minY, maxY);
    }

    public void DragBegin(QVCommonRoomBedItem p)
    {
        m_trans = p.Rect;
        m_regionPos = p.Rect.AnchoredPosition;
        if (p.m_MoveType != 1) SetMinMaxX(p);
        if (p.m_MoveType != 0) SetMinMaxY(p);
    }

    public void DragMove(QVCommonRoomBedItem p, Vector2 delta)
    {
        if (m_trans is null) return;
        float scale = UIRoot.Instance?.m_screenMovescale is > 0 and var s ? s : 1f;
        delta /= scale;
        var at = m_trans.AnchoredPosition;
        switch (p.m_MoveType)
        {
            case 0:
                m_trans.AnchoredPosition = at with { X = Math.Clamp(at.X + delta.X, minX, maxX) };
                break;
            case 1:
                m_trans.AnchoredPosition = at with { Y = Math.Clamp(at.Y + delta.Y, minY, maxY) };
                break;
            default:
                SetPoxX(p);
                SetMinMaxX(p);
                SetPoxY(p);
                SetMinMaxY(p);
                at = m_trans.AnchoredPosition;
                m_trans.AnchoredPosition = new Vector2(Math.Clamp(at.X + delta.X, minX, maxX), Math.Clamp(at.Y + delta.Y, minY, maxY));
                break;
        }
    }

    public void DragEnd(QVCommonRoomBedItem p)
    {
        p.Rect.AnchoredPosition = p.m_point;
        if (IsSolved()) LockOpen();
    }

    /// <summary>5, 4, 3, 2, 1 from the left in the third row, whatever stands elsewhere.</summary>
    public bool IsSolved()
    {
        for (int i = 0; i < SolutionKeys.Length; i++)
            if (Cell(i, SolutionRow) != SolutionKeys[i]) return false;
        return true;
    }

    public override void LockReset()
    {
        m_CheckBoard = new int[Math.Max(0, m_SizeX), Math.Max(0, m_SizeY)];
        foreach (var p in m_AllItems)
        {
            p.InitPoint();
            Write(p.m_PosX, p.m_PosY, p.m_itemkey);
        }
        WriteBarriers();
    }

    public void ChargeOpen()
    {
        if (m_TargetItem is not { } target || target.m_PosX != m_TargetX || target.m_PosY != m_TargetY) return;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        target.Rect.TweenLocalX(310f, 1f).OnComplete(() =>
        {
            LockOpen();
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public void SetLight()
    {
        foreach (var t in Live(m_Triggers)) t.Color = Color.White;
    }
}

/// <summary>A piece (or a barrier) of the bed's board; a drag goes to its lock, one finger only.</summary>
public class QVCommonRoomBedItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int m_PosX;
    public int m_PosY;
    public int m_SizeX = 1;
    public int m_SizeY = 1;
    public int m_MoveType;
    public int m_itemkey;
    [DontSerialize] public int m_initPosX;
    [DontSerialize] public int m_initPosY;
    [DontSerialize] public Vector2 m_initPoint;
    [DontSerialize] public Vector2 m_point;
    [DontSerialize] public QVCommonRoomBedLock? m_Lock;

    public void Init(QVCommonRoomBedLock owner)
    {
        m_Lock = owner;
        m_initPoint = m_point = Rect.AnchoredPosition;
        m_initPosX = m_PosX;
        m_initPosY = m_PosY;
    }

    public void InitPoint()
    {
        m_PosX = m_initPosX;
        m_PosY = m_initPosY;
        Rect.AnchoredPosition = m_point = m_initPoint;
    }

    private static bool OneTouch => Input.TouchCount <= 1;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (OneTouch) m_Lock?.DragBegin(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (OneTouch) m_Lock?.DragMove(this, eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (OneTouch) m_Lock?.DragEnd(this);
    }
}
