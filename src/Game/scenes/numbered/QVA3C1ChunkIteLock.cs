using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The board of the piece packing lock: which cells a piece covers, whether it fits, where a drop lands.</summary>
public static class PackingRules
{
    /// <summary>Half a cell of the board the drop rule is drawn for.</summary>
    public const float Half = 24f;

    /// <summary>The cells of its box a piece covers, relative to its top-left cell: all of them, or those its shape marks.</summary>
    public static IEnumerable<(int X, int Y)> Covered(int sizeX, int sizeY, int type, bool[]? grid)
    {
        for (int j = 0; j < sizeY; j++)
            for (int i = 0; i < sizeX; i++)
                if (type != 1 || (grid is not null && i + j * sizeX < grid.Length && grid[i + j * sizeX])) yield return (i, j);
    }

    /// <summary>
    /// A piece with its top-left cell on (<paramref name="column"/>, <paramref name="row"/>) fits when its whole box
    /// lies on the board (the empty cells of a shape too) and none of the cells it covers is taken.
    /// </summary>
    public static bool Fits(int[,] board, int column, int row, int sizeX, int sizeY, int type, bool[]? grid)
    {
        int w = board.GetLength(0), h = board.GetLength(1);
        if (column < 0 || row < 0 || column + sizeX > w || row + sizeY > h) return false;
        foreach (var (i, j) in Covered(sizeX, sizeY, type, grid))
            if (board[column + i, row + j] == 1) return false;
        return true;
    }

    /// <summary>Writes <paramref name="value"/> into every covered cell that lies on the board.</summary>
    public static void Mark(int[,] board, int column, int row, int sizeX, int sizeY, int type, bool[]? grid, int value)
    {
        if (column < 0 || sizeX <= 0) return;
        int w = board.GetLength(0), h = board.GetLength(1);
        foreach (var (i, j) in Covered(sizeX, sizeY, type, grid))
        {
            int c = column + i, r = row + j;
            if (c >= 0 && c < w && r >= 0 && r < h) board[c, r] = value;
        }
    }

    /// <summary>Where a drop lands.</summary>
    public enum Drop { Tray, Back, Cell }

    /// <summary>
    /// The drop rule: away from the board (x ≤ 250, x ≥ 460 or y below −200) the tray; above or left
    /// of the first cell by more than half a cell, back where it rested; otherwise the cell under the
    /// piece's top-left corner, each index truncated toward zero.
    /// </summary>
    public static Drop Land(Vector2 position, Vector2 origin, float gridSize, out int column, out int row)
    {
        column = row = -1;
        if (position.X <= 250f || position.X >= 460f || position.Y < -200f) return Drop.Tray;
        var p = position - origin;
        if (p.X <= -Half || p.Y >= Half || gridSize <= 0) return Drop.Back;
        column = (int)((p.X + Half) / gridSize);
        row = (int)((p.Y - Half) / -gridSize);
        return Drop.Cell;
    }
}

/// <summary>
/// The piece packing lock, opened from a bag item: pieces dragged from the tray onto a square
/// board, each snapping to the cell under its top-left corner when it fits. It opens when every
/// piece lies on its own cell; a light comes on first.
/// </summary>
public class QVA3C1ChunkIteLock : LockBase
{
    public const string PaperRecord = "QVPaperTouchPaper";

    public int m_SizeX = 4;
    public int m_SizeY = 4;
    public float m_GridSize = 48f;
    public QVA3C1ChunkItem[] m_AllItems = Array.Empty<QVA3C1ChunkItem>();
    [DontSerialize] public int[,] m_CheckBoard = new int[0, 0];
    public Vector2 m_RPos;
    public float minX;
    public float maxX;
    public float minY;
    public float maxY;
    [DontSerialize] public RectTransform? m_trans;
    public Image? m_lightImage;
    public Image? m_showTipsImage;

    // The light is coming on: the board is solved and takes no more drags.
    private bool _opening;

    public override void Init(string[] itemName)
    {
        if (itemName.Length > 0) m_BagItemName = itemName[0];
        m_CheckBoard = new int[Math.Max(0, m_SizeX), Math.Max(0, m_SizeY)];
        foreach (var item in Live(m_AllItems)) item.Init(this);
        Input.MultiTouchEnabled = false;
        base.Init(itemName);
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(PaperRecord) && m_showTipsImage) m_showTipsImage!.Node.SetActive(false);
    }

    /// <summary>The hint button: the words that go with whether the drawing of the packed board was seen.</summary>
    public void TouchTips()
    {
        bool seen = GameDataManager.GetOperationData(PaperRecord);
        if (!Window_Chat.ChargeStartChat(seen ? "S10709" : "S10707", null, true)) ShowTop(seen ? "960" : "937");
    }

    /// <summary>The anchored position of a piece whose top-left cell is (column, row).</summary>
    public Vector2 CellPoint(int column, int row) => m_RPos + new Vector2(column * m_GridSize, -row * m_GridSize);

    private bool Frozen => m_LockOpend || _opening;

    public void DragBegin(QVA3C1ChunkItem Item)
    {
        if (Frozen) return;
        m_trans = Item.Rect;
        Item.Node.SetAsLastSibling();
        ResetBoard(Item);
    }

    public void DragMove(QVA3C1ChunkItem Item, Vector2 Delta)
    {
        if (Frozen) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
        var p = Item.Rect.AnchoredPosition + Delta / scale;
        Item.Rect.AnchoredPosition = new Vector2(Math.Clamp(p.X, minX, Math.Max(minX, maxX)), Math.Clamp(p.Y, minY, Math.Max(minY, maxY)));
    }

    public void DragEnd(QVA3C1ChunkItem Item)
    {
        if (Frozen) return;
        if (Item.m_itemType == 1) Item.Node.SetAsFirstSibling();
        SoundManager.Instance?.PlayEffect(SoundName.button);
        switch (PackingRules.Land(Item.Rect.AnchoredPosition, m_RPos, m_GridSize, out int column, out int row))
        {
            case PackingRules.Drop.Tray:
                Item.ResetPoint();
                break;
            case PackingRules.Drop.Back:
                Item.InitPoint();
                break;
            default:
                if (column < m_SizeX && row < m_SizeY && IsPutIn(column + m_SizeX * row, Item)) Item.SetPoint(column, row, CellPoint(column, row));
                else Item.InitPoint();
                break;
        }
        SetBoard(Item);
        if (Array.TrueForAll(m_AllItems, i => !i || i.IsCorrect())) LockOpen();
    }

    public bool IsPutIn(int index, QVA3C1ChunkItem Item)
    {
        if (m_SizeX <= 0 || index < 0) return false;
        return PackingRules.Fits(m_CheckBoard, index % m_SizeX, index / m_SizeX, Item.m_SizeX, Item.m_SizeY, Item.m_itemType, Item.m_grid);
    }

    public void SetBoard(QVA3C1ChunkItem Item) => Mark(Item, 1);

    public void ResetBoard(QVA3C1ChunkItem Item) => Mark(Item, 0);

    private void Mark(QVA3C1ChunkItem item, int value) =>
        PackingRules.Mark(m_CheckBoard, item.m_PosX, item.m_PosY, item.m_SizeX, item.m_SizeY, item.m_itemType, item.m_grid, value);

    /// <summary>Every piece to its own cell, the light fades in, and a second later the lock opens.</summary>
    public override void LockOpen()
    {
        if (_opening || m_LockOpend) return;
        _opening = true;
        foreach (var item in Live(m_AllItems)) item.SetPoint(item.m_keyX, item.m_keyY, CellPoint(item.m_keyX, item.m_keyY));
        var seq = Tweens.Sequence();
        if (m_lightImage) seq.Append(m_lightImage!.TweenAlpha(1f, 0.5f));
        else seq.AppendInterval(0.5f);
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            _opening = false;
            base.LockOpen();
        });
    }

    public override void LockReset()
    {
        if (Frozen) return;
        m_CheckBoard = new int[Math.Max(0, m_SizeX), Math.Max(0, m_SizeY)];
        foreach (var item in Live(m_AllItems)) item.ResetPoint();
    }

    /// <summary>Every trigger in white; the scenes call it nowhere.</summary>
    public void SetLight()
    {
        foreach (var t in Live(m_Triggers)) t.Color = Color.White;
    }
}

/// <summary>One piece of the packing lock: where it rests, its shape and its own cell; it hands its drags to the lock.</summary>
public class QVA3C1ChunkItem : GridDragItem
{
    public int m_SizeX = 1;
    public int m_SizeY = 1;
    [DontSerialize] public Vector2 m_point;
    [DontSerialize] public QVA3C1ChunkIteLock? m_Lock;
    public int m_itemType;
    public bool[] m_grid = Array.Empty<bool>();
    public int m_keyX;
    public int m_keyY;
    public Image? m_numberImage;

    // Off the board, in the tray, until the scene or a save puts it on a cell.
    public QVA3C1ChunkItem() => m_PosX = m_PosY = m_initPosX = m_initPosY = -1;

    public void Init(QVA3C1ChunkIteLock lk)
    {
        m_Lock = lk;
        KeepStart();
        m_point = m_initPoint;
    }

    /// <summary>Rests on (posx, posy) at <paramref name="point"/> from now on.</summary>
    public void SetPoint(int posx, int posy, Vector2 point)
    {
        m_PosX = m_initPosX = posx;
        m_PosY = m_initPosY = posy;
        m_initPoint = point;
        Rect.AnchoredPosition = point;
    }

    /// <summary>Back to its place in the tray, which becomes its resting place.</summary>
    public void ResetPoint()
    {
        m_initPoint = m_point;
        m_PosX = m_PosY = m_initPosX = m_initPosY = -1;
        Rect.AnchoredPosition = m_point;
    }

    public bool IsCorrect() => m_PosX == m_keyX && m_PosY == m_keyY;

    public void ShowNumber() => m_numberImage?.Show(3f);

    public void VisiableNumber() => m_numberImage?.Visiable();

    protected override void DragBegin() => m_Lock?.DragBegin(this);

    protected override void DragMove(Vector2 delta) => m_Lock?.DragMove(this, delta);

    protected override void DragEnd() => m_Lock?.DragEnd(this);
}
