/*
 * Keeps two views of the bars in step: their cells on an occupancy grid and their positions on
 * screen. Init gathers the bars from the triggers and marks their cells, and must run before a
 * drag. Each bar forwards its drag events to the puzzle: DragBegin works out how far the bar may
 * slide, DragMove holds it inside those limits, and DragEnd settles it on a cell, moves its marks
 * and checks for the solution. The start position and limits are single fields shared by all bars,
 * so the code relies on one drag at a time.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// The wardrobe's sliding bars: straight bars on a grid, each sliding only along its length,
/// unable to pass another bar or leave the board, settling on whole cells. It opens when every
/// bar stands on its solution cell.
/// </summary>
public class QVB2WardrobeJigsaw : LockBase
{
    public int m_SizeX;
    public int m_SizeY;
    public float m_GridSize;
    [DontSerialize] public QVB2JigsawDragItem[] m_AllItems = Array.Empty<QVB2JigsawDragItem>();
    /// <summary>
    /// Indexed [column, row]; 1 means covered by a bar, 0 free. It has to agree with the m_PosX and
    /// m_PosY of the bars, because the slide limits are read from it.
    /// </summary>
    [DontSerialize] public int[,] m_CheckBoard = new int[0, 0];
    [DontSerialize] public RectTransform? m_trans;
    [DontSerialize] public Vector2 m_regionPos;
    /// <summary>
    /// Limits for the current drag in anchored units; DragBegin refreshes only the pair for the
    /// bar's own axis.
    /// </summary>
    [DontSerialize] public float minX, maxX, minY, maxY;

    /// <summary>A drag that ends closer than this to where it began puts the bar back.</summary>
    public const float SnapBack = 10f;

    public override void Init(string[] itemName)
    {
        m_CheckBoard = new int[Math.Max(0, m_SizeX), Math.Max(0, m_SizeY)];
        m_AllItems = m_Triggers.Select(t => t ? t.Node.GetComponent<QVB2JigsawDragItem>() : null)
            .Where(i => i is not null).Select(i => i!).ToArray();
        foreach (var item in m_AllItems)
        {
            item.Init(this);
            Mark(item, 1);
        }
        // A second finger could start another drag and overwrite m_regionPos and the limits of the
        // first.
        Input.MultiTouchEnabled = false;
        base.Init(itemName);
    }

    private void Mark(QVB2JigsawDragItem item, int value)
    {
        // Cells outside the board are skipped, so a bar placed partly off it marks only what lies
        // inside.
        foreach (var (x, y) in item.Cells())
            if (x >= 0 && y >= 0 && x < m_CheckBoard.GetLength(0) && y < m_CheckBoard.GetLength(1)) m_CheckBoard[x, y] = value;
    }

    private bool Free(int x, int y) =>
        x >= 0 && y >= 0 && x < m_CheckBoard.GetLength(0) && y < m_CheckBoard.GetLength(1) && m_CheckBoard[x, y] == 0;

    public void DragBegin(QVB2JigsawDragItem item)
    {
        m_trans = item.Rect;
        m_regionPos = item.Rect.AnchoredPosition;
        var p = m_regionPos;
        switch (item.m_MoveType)
        {
            case 0:
            {
                // Scans outward from the bar's ends, so its own marks never block it. On a board 6
                // wide with cells of 100, a bar 2 long at column 2 with column 5 taken gets a = 0
                // and i = 3: it may slide 200 left and 100 right.
                int y = item.m_PosY, a = item.m_PosX, i = item.m_PosX;
                while (a > 0 && Free(a - 1, y)) a--;
                while (i + item.m_SizeX < m_SizeX && Free(i + item.m_SizeX, y)) i++;
                minX = p.X - m_GridSize * (item.m_PosX - a);
                maxX = p.X + m_GridSize * (i - item.m_PosX);
                break;
            }
            case 1:
            {
                int x = item.m_PosX, a = item.m_PosY, i = item.m_PosY;
                while (a > 0 && Free(x, a - 1)) a--;
                while (i + item.m_SizeY < m_SizeY && Free(x, i + item.m_SizeY)) i++;
                // Rows count downwards while Y grows upwards, so the free rows below give the
                // minimum and those above the maximum.
                minY = p.Y - m_GridSize * (i - item.m_PosY);
                maxY = p.Y + m_GridSize * (item.m_PosY - a);
                break;
            }
        }
    }

    public void DragMove(QVB2JigsawDragItem item, float dx, float dy)
    {
        float scale = UIRoot.Instance is { m_screenMovescale: > 0 } r ? r.m_screenMovescale : 1f;
        var p = item.Rect.AnchoredPosition;
        // Math.Clamp throws when its minimum exceeds its maximum, which the inner Math.Max rules
        // out.
        if (item.m_MoveType == 0) item.Rect.AnchoredPosition = new Vector2(Math.Clamp(p.X + dx / scale, minX, Math.Max(minX, maxX)), p.Y);
        else if (item.m_MoveType == 1) item.Rect.AnchoredPosition = new Vector2(p.X, Math.Clamp(p.Y + dy / scale, minY, Math.Max(minY, maxY)));
    }

    /// <summary>Whole cells moved for a drag of <paramref name="d"/> units: any part of a cell counts in the drag's direction.</summary>
    public static int Cells(float d, float grid) =>
        grid <= 0 ? 0 : d > 0 ? (int)MathF.Ceiling(d / grid) : (int)MathF.Floor(d / grid);

    public void DragEnd(QVB2JigsawDragItem item)
    {
        if (item.m_MoveType is 0 or 1)
        {
            bool across = item.m_MoveType == 0;
            var p = item.Rect.AnchoredPosition;
            float d = across ? p.X - m_regionPos.X : p.Y - m_regionPos.Y;
            if (MathF.Abs(d) < SnapBack)
            {
                // The cell has not changed, so neither the grid nor the solution needs another
                // look.
                item.Rect.AnchoredPosition = m_regionPos;
                return;
            }
            // With cells of 100, a drag of 30 gives 1 and one of -130 gives -2.
            int n = Cells(d, m_GridSize);
            if (across)
            {
                float x = Math.Clamp(m_regionPos.X + m_GridSize * n, minX, Math.Max(minX, maxX));
                m_regionPos = new Vector2(x, m_regionPos.Y);
            }
            else
            {
                float y = Math.Clamp(m_regionPos.Y + m_GridSize * n, minY, Math.Max(minY, maxY));
                m_regionPos = new Vector2(m_regionPos.X, y);
            }
            item.Rect.AnchoredPosition = m_regionPos;
            // The old cells must be cleared before the position changes, since Mark reads the
            // cells from the bar's current position.
            Mark(item, 0);
            if (across) item.m_PosX = Math.Clamp(item.m_PosX + n, 0, Math.Max(0, m_SizeX - item.m_SizeX));
            // Upwards (d > 0) is towards row 0.
            else item.m_PosY = Math.Clamp(item.m_PosY - n, 0, Math.Max(0, m_SizeY - item.m_SizeY));
            Mark(item, 1);
        }
        ChargeOpen();
    }

    public void ChargeOpen()
    {
        // All is true for an empty array, so without the length test a puzzle with no bars would
        // open by itself.
        if (m_LockOpend || m_AllItems.Length == 0) return;
        if (m_AllItems.All(i => i.IsComplete())) LockOpen();
    }

    public override void LockReset()
    {
        m_CheckBoard = new int[Math.Max(0, m_SizeX), Math.Max(0, m_SizeY)];
        foreach (var item in m_AllItems)
        {
            // The bar goes back to its starting cell first, so that the fresh grid is marked
            // there.
            item.InitPoint();
            Mark(item, 1);
        }
    }
}

/// <summary>One bar of the wardrobe's sliding bars; hands its drags to the puzzle.</summary>
public class QVB2JigsawDragItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public int m_PosX;
    public int m_PosY;
    public int m_SizeX = 1;
    public int m_SizeY = 1;
    public int m_completeX;
    public int m_completeY;
    public int m_MoveType;
    [DontSerialize] public int m_initPosX;
    [DontSerialize] public int m_initPosY;
    [DontSerialize] public Vector2 m_initPoint;
    [DontSerialize] public QVB2WardrobeJigsaw? m_Lock;

    public void Init(QVB2WardrobeJigsaw Lock)
    {
        m_Lock = Lock;
        m_initPoint = Rect.AnchoredPosition;
        m_initPosX = m_PosX;
        m_initPosY = m_PosY;
    }

    /// <summary>The cells the bar covers: along its row from its first cell, then down its column.</summary>
    public IEnumerable<(int X, int Y)> Cells()
    {
        for (int k = 0; k < m_SizeX; k++) yield return (m_PosX + k, m_PosY);
        // Starts at 1 because the row loop has already returned the first cell; a 1 by 3 bar at
        // (2, 0) gives (2, 0), (2, 1) and (2, 2).
        for (int j = 1; j < m_SizeY; j++) yield return (m_PosX, m_PosY + j);
    }

    private static bool OneTouch => Input.TouchCount <= 1;

    /// <summary>
    /// Also false until Init has set m_Lock, which is what lets the handlers use it without a null
    /// check.
    /// </summary>
    private bool Takes => OneTouch && m_Lock is { m_LockOpend: false };

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Takes) m_Lock!.DragBegin(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Takes) m_Lock!.DragMove(this, eventData.Delta.X, eventData.Delta.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Takes) m_Lock!.DragEnd(this);
    }

    public void InitPoint()
    {
        m_PosX = m_initPosX;
        m_PosY = m_initPosY;
        Rect.AnchoredPosition = m_initPoint;
    }

    public bool IsComplete() => m_PosX == m_completeX && m_PosY == m_completeY;

    public void SetComplete() { }
}
