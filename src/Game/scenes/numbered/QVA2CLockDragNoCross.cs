using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The one-line path's rules on plain cells: neighbours on the grid, the passages a path runs through, what opens it.</summary>
public static class OneLinePathRules
{
    /// <summary>The cells one step left, right, up and down of <paramref name="index"/> that lie inside a grid of the given rows and columns.</summary>
    public static List<int> Adjacent(int index, int rows, int columns)
    {
        var next = new List<int>(4);
        if (columns <= 0 || rows <= 0) return next;
        int row = index / columns, column = index % columns;
        if (column > 0) next.Add(index - 1);
        if (column < columns - 1) next.Add(index + 1);
        if (row > 0) next.Add(index - columns);
        if (row < rows - 1) next.Add(index + columns);
        return next;
    }

    /// <summary>True when the passage's origin is on the path and its destination is the path cell just before or after it.</summary>
    public static bool RunsThrough(IReadOnlyList<int> path, QVA2C1BallGrid passage)
    {
        for (int k = 0; k < path.Count; k++)
        {
            if (path[k] != passage.origin) continue;
            if (k > 0 && path[k - 1] == passage.destination) return true;
            if (k + 1 < path.Count && path[k + 1] == passage.destination) return true;
        }
        return false;
    }

    public static int PassCount(IReadOnlyList<int> path, IEnumerable<QVA2C1BallGrid> passages) =>
        passages.Count(p => p is not null && RunsThrough(path, p));

    /// <summary>Every path from <paramref name="start"/> that enters <paramref name="destination"/> last and opens the lock.</summary>
    public static List<List<int>> Solutions(int rows, int columns, int start, int destination, int dots, IReadOnlyList<QVA2C1BallGrid> passages)
    {
        var found = new List<List<int>>();
        var path = new List<int> { start };
        var taken = new bool[rows * columns];
        taken[start] = true;
        void Walk()
        {
            foreach (int next in Adjacent(path[^1], rows, columns))
            {
                if (taken[next]) continue;
                path.Add(next);
                // Entering the destination always ends the attempt.
                if (next == destination)
                {
                    if (path.Count == dots && PassCount(path, passages) == passages.Count) found.Add(path.ToList());
                }
                else
                {
                    taken[next] = true;
                    Walk();
                    taken[next] = false;
                }
                path.RemoveAt(path.Count - 1);
            }
        }
        Walk();
        return found;
    }
}

/// <summary>A marked passage between two neighbouring cells of the one-line path.</summary>
[Serializable]
public sealed class QVA2C1BallGrid
{
    public int origin;
    public int destination;
}

/// <summary>
/// A 5 × 5 grid on which one orange line is drawn with a held finger, from the start cell through
/// neighbouring cells, never entering a cell twice; drawing back over the line erases it. The lock
/// opens when the line enters the destination having covered every dot and run through every
/// marked passage; entering the destination any other way wipes the line. Only chapter 7 opens it.
/// </summary>
public class QVA2CLockDragNoCross : LockBase
{
    public const int Orange = 1;
    public const string PowerRecord = "QVUse7XYFBrakeKnife";
    private static readonly Color OrangeTint = new(1f, 0.4f, 0f, 1f);

    public int[] ResetKey = DefaultCells();
    [DontSerialize] public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public QVA2CLimitButton[] m_LimitButton = Array.Empty<QVA2CLimitButton>();
    [DontSerialize] public int m_BeforeSelect = -1;
    [DontSerialize] public bool IsKeyDown;
    [DontSerialize] public int m_ColorIndex = -1;
    public List<int> InitPointOrange = new() { 20 };
    [DontSerialize] public int[] DragInitPoint = new int[6];
    [DontSerialize] public List<int> m_ItemOrange = new();
    [DontSerialize] public List<Node> m_LineOrange = new();
    public RectTransform? m_Parent;
    public Node? m_LineObject;
    [DontSerialize] public Node? CloneObj;
    [DontSerialize] public Image? CloneImage;
    public int m_destinationIndex;
    public Image? m_destinationImage;
    public Image[] m_ballImage = Array.Empty<Image>();
    public Image[] m_lightDotImage = Array.Empty<Image>();
    public QVA2C1BallGrid[] m_ballGrid = Array.Empty<QVA2C1BallGrid>();
    public Image[] m_lightAisleImage = Array.Empty<Image>();
    public Node? m_electrifyImage;
    public Image? m_showTipsImage;
    [DontSerialize] public int local;

    private static int[] DefaultCells()
    {
        var cells = new int[25];
        cells[20] = 1;
        return cells;
    }

    /// <summary>Before chapter 6's second part is over the panel only says why it stays shut.</summary>
    public override void Btn_Open()
    {
        if (GameDataManager.IsP6_2Over) base.Btn_Open();
        else Window_Chat.ChargeStartChatNoSave("S10626", null);
    }

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.GetOpreationData(PowerRecord)) return;
        m_electrifyImage?.SetActive(true);
        if (m_showTipsImage) m_showTipsImage!.SetActive(false);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_Key = new int[ResetKey.Length];
        m_LimitButton = new QVA2CLimitButton[m_Triggers.Length];
        for (int i = 0; i < m_Triggers.Length; i++)
        {
            if (!m_Triggers[i] || m_Triggers[i].Node.GetComponent<QVA2CLimitButton>() is not { } cell)
            {
                Log.w("QVA2CLockDragNoCross on '" + Node.Path + "': trigger " + i + " has no cell handler.");
                continue;
            }
            m_LimitButton[i] = cell;
            cell.m_Index = i;
            cell.m_Row = 5;
            cell.m_Column = 5;
            cell.ResetInfo();
            cell.Init(this);
            cell.m_BlankType = i < ResetKey.Length ? ResetKey[i] : 0;
        }
        if (InitPointOrange.Count > 0) ShowBall(InitPointOrange[0]);
        if (m_destinationImage) m_destinationImage!.Rect.TweenRotation(360f, 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>Only the start cell or a cell of the line starts a drawing; the line is cut back to a pressed cell of it.</summary>
    public void KeyDown(QVA2CLimitButton Item)
    {
        if (m_LockOpend) return;
        if (Item.m_BlankType == Orange)
        {
            IsStartPoint(Item, InitPointOrange, m_ItemOrange, m_LineOrange);
            m_ColorIndex = Orange;
        }
        else if (Item.m_BlankType == 0 && Taken(Item.m_Index) == Orange && m_ItemOrange.Contains(Item.m_Index))
        {
            GetArrayIndex(m_ItemOrange, Item.m_Index, m_LineOrange);
            m_ColorIndex = Orange;
            IsKeyDown = true;
            m_BeforeSelect = Item.m_Index;
        }
    }

    public void KeyEnter(QVA2CLimitButton Item)
    {
        if (m_LockOpend || !IsKeyDown || m_ColorIndex != Orange || m_BeforeSelect < 0) return;
        if (m_BeforeSelect >= m_LimitButton.Length || m_LimitButton[m_BeforeSelect] is not { } head) return;
        if (!head.m_AdjacentIndex.Contains(Item.m_Index)) return;
        EnterPoint(Orange, Item, InitPointOrange, m_ItemOrange, m_LineOrange);
    }

    private int Taken(int cell) => cell >= 0 && cell < m_Key.Length ? m_Key[cell] : 0;

    /// <summary>A press on a start cell of the colour wipes its line and begins a new one there.</summary>
    public void IsStartPoint(QVA2CLimitButton m_Limit, List<int> m_InitPoint, List<int> m_ItemColor, List<Node> m_LineColor)
    {
        if (!m_InitPoint.Contains(m_Limit.m_Index)) return;
        ClearLine(m_ItemColor, m_LineColor);
        m_ItemColor.Add(m_Limit.m_Index);
        if (m_Limit.m_Index < m_Key.Length) m_Key[m_Limit.m_Index] = Orange;
        DragInitPoint[0] = m_Limit.m_Index;
        IsKeyDown = true;
        m_BeforeSelect = m_Limit.m_Index;
    }

    public void EnterPoint(int m_Color, QVA2CLimitButton m_Limit, List<int> m_InitPoint, List<int> m_ItemColor, List<Node> m_LineColor)
    {
        int cell = m_Limit.m_Index;
        if (m_Limit.m_BlankType != 0 && m_Limit.m_BlankType != m_Color) return;
        int value = Taken(cell);
        if (value != 0)
        {
            if (value != m_Color) return;
            if (m_ItemColor.Contains(cell) || cell == DragInitPoint[m_Color - 1])
            {
                // Drawing back over the line erases what lies beyond the cell entered.
                m_BeforeSelect = cell;
                GetArrayIndex(m_ItemColor, cell, m_LineColor);
                return;
            }
            if (m_Limit.m_BlankType != m_Color || !m_InitPoint.Contains(cell)) return;
            // Another start cell of the colour ends the line there.
            CloneLine(m_Color, cell);
            ShowBall(cell);
            IsKeyDown = false;
            m_BeforeSelect = cell;
            isLockOpen();
            return;
        }
        CloneLine(m_Color, cell);
        m_BeforeSelect = cell;
        m_Key[cell] = m_Color;
        m_ItemColor.Add(cell);
        ShowBall(cell);
        isLockOpen();
    }

    /// <summary>Cuts the line back to the last position of <paramref name="Index"/>; the start cell always stays.</summary>
    public void GetArrayIndex(List<int> ArrayList, int Index, List<Node> m_ItemLine)
    {
        local = -1;
        for (int j = ArrayList.Count - 1; j >= 1; j--)
        {
            if (ArrayList[j] != Index) continue;
            local = j;
            break;
        }
        for (int j = ArrayList.Count - 1; j >= 1 && j > local; j--)
        {
            int cell = ArrayList[j];
            if (cell >= 0 && cell < m_Key.Length) m_Key[cell] = 0;
            ArrayList.RemoveAt(j);
            if (j - 1 < m_ItemLine.Count)
            {
                var segment = m_ItemLine[j - 1];
                m_ItemLine.RemoveAt(j - 1);
                if (segment) Destroy(segment);
            }
            ShowBall(ArrayList[^1]);
        }
    }

    public void ClearLine(List<int> ArrayList, List<Node> m_ItemLine)
    {
        foreach (int cell in ArrayList)
            if (cell >= 0 && cell < m_Key.Length) m_Key[cell] = 0;
        foreach (var segment in m_ItemLine)
            if (segment) Destroy(segment);
        ArrayList.Clear();
        m_ItemLine.Clear();
    }

    /// <summary>A segment from the head cell towards the cell entered: one cell long, pointing right unturned.</summary>
    public void CloneLine(int m_Color, int Item_Index)
    {
        if (m_LineObject is null || m_Parent is null || m_BeforeSelect < 0 || m_BeforeSelect >= m_Triggers.Length || !m_Triggers[m_BeforeSelect]) return;
        CloneObj = Quorrel.Engine.Templates.Template.Clone(m_LineObject, m_Parent.Node);
        CloneObj.SetActive(true);
        CloneObj.Rect.LocalScale = System.Numerics.Vector2.One;
        CloneObj.Rect.AnchoredPosition = m_Triggers[m_BeforeSelect].Rect.AnchoredPosition;
        CloneImage = CloneObj.GetComponent<Image>();
        if (m_Color == Orange)
        {
            m_LineOrange.Add(CloneObj);
            if (CloneImage) CloneImage!.Color = OrangeTint;
        }
        int step = Item_Index - m_BeforeSelect;
        float turn = step switch { 1 => 0f, -1 => -180f, 5 => -90f, -5 => 90f, _ => float.NaN };
        if (!float.IsNaN(turn)) CloneObj.Rect.LocalRotation = turn;
    }

    /// <summary>The ball on the head cell, a dot on every other cell of the line, the lit passages.</summary>
    public void ShowBall(int index)
    {
        for (int i = 0; i < m_ballImage.Length; i++)
            if (m_ballImage[i]) m_ballImage[i].Node.SetActive(i == index);
        foreach (var dot in Live(m_lightDotImage)) dot.Node.SetActive(false);
        for (int k = 0; k < m_ItemOrange.Count - 1; k++)
        {
            int cell = m_ItemOrange[k];
            if (cell >= 0 && cell < m_lightDotImage.Length && m_lightDotImage[cell]) m_lightDotImage[cell].Node.SetActive(true);
        }
        foreach (var light in Live(m_lightAisleImage)) light.Node.SetActive(false);
        for (int p = 0; p < m_ballGrid.Length && p < m_lightAisleImage.Length; p++)
            if (m_ballGrid[p] is { } passage && m_lightAisleImage[p] && OneLinePathRules.RunsThrough(m_ItemOrange, passage))
                m_lightAisleImage[p].Node.SetActive(true);
    }

    public int GetPassCount() => OneLinePathRules.PassCount(m_ItemOrange, m_ballGrid);

    public void isLockOpen()
    {
        if (m_ItemOrange.Count == m_lightDotImage.Length && GetPassCount() == m_lightAisleImage.Length && m_BeforeSelect == m_destinationIndex)
        {
            LockOpen();
            return;
        }
        if (m_BeforeSelect != m_destinationIndex) return;
        LockReset();
        Window_Chat.ChargeStartChatNoSave("S10720", null);
    }

    public override void LockReset()
    {
        if (InitPointOrange.Count > 0) ShowBall(InitPointOrange[0]);
        ClearLine(m_ItemOrange, m_LineOrange);
        foreach (var dot in Live(m_lightDotImage)) dot.Node.SetActive(false);
        foreach (var light in Live(m_lightAisleImage)) light.Node.SetActive(false);
    }

    public new void CanTouch(int index)
    {
        m_BeforeSelect = index;
        IsKeyDown = true;
    }

    public void SetSprite(bool isSet)
    {
        if (!isSet) return;
        for (int i = 0; i < m_Triggers.Length && i < m_Key.Length; i++)
            if (m_Triggers[i]) m_Triggers[i].Color = m_Key[i] == Orange ? OrangeTint : m_Key[i] == 0 ? Color.White : m_Triggers[i].Color;
    }

    /// <summary>A release of the primary pointer ends the drawing; the line stays.</summary>
    protected override void Update()
    {
        if (!IsKeyDown || !Input.GetMouseButtonUp(0)) return;
        IsKeyDown = false;
        m_BeforeSelect = -1;
        m_ColorIndex = -1;
    }
}

/// <summary>A cell of the path grid: its number and its neighbours.</summary>
public class QVA2CLockMoveBlank : GameBase
{
    public int m_Index { get; set; }
    public int m_Row { get; set; }
    public int m_Column { get; set; }
    [DontSerialize] public List<int> m_AdjacentIndex = new();

    public void ResetInfo()
    {
        m_AdjacentIndex.Clear();
        m_AdjacentIndex.AddRange(OneLinePathRules.Adjacent(m_Index, m_Row, m_Column));
    }
}

/// <summary>The pointer on one cell: a press may start or resume the line, entering while held extends or cuts it.</summary>
public class QVA2CLimitButton : QVA2CLockMoveBlank, IPointerDownHandler, IPointerEnterHandler
{
    [DontSerialize] public QVA2CLockDragNoCross? m_Lock;
    public int m_BlankType { get; set; }

    public void Init(QVA2CLockDragNoCross lk) => m_Lock = lk;

    public void OnPointerDown(PointerEventData eventData) => m_Lock?.KeyDown(this);

    public void OnPointerEnter(PointerEventData eventData) => m_Lock?.KeyEnter(this);
}
