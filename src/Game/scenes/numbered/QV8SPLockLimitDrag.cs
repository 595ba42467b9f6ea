using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;

public enum PointType { OnePoint, TwoPoint, ThreePoint, FourPoint }

/// <summary>
/// Four coloured paths drawn on a grid of five cells a row: each colour grows from its start cell
/// by dragging into neighbouring cells, up to a number of cells, and shrinks when dragged back
/// over itself. It opens when the grid equals its solution cell by cell.
/// </summary>
public class QV8SPLockLimitDrag : LockBase
{
    public int[] m_Key = Array.Empty<int>();
    public int[] m_UnlockKey = Array.Empty<int>();
    public Text[] m_Text = Array.Empty<Text>();
    public Node? parent;
    public Color[] m_lineColor = Array.Empty<Color>();
    [DontSerialize] public int[] m_TextNumber = { 4, 8, 4, 6 };
    public Sprite?[] m_Sprites = new Sprite?[6];
    [DontSerialize] public QV8SPLockClickPoint[] m_PointNextIndex = Array.Empty<QV8SPLockClickPoint>();
    [DontSerialize] public QV8SPLimitButton[] m_LimitButton = Array.Empty<QV8SPLimitButton>();
    [DontSerialize] public int m_BeforeSelect = -1;
    [DontSerialize] public bool IsKeyDown;
    [DontSerialize] public int m_ColorIndex = -1;
    [DontSerialize] public List<int> m_YellowItem = new(), m_PurpleItem = new(), m_BlueItem = new(), m_RedItem = new();
    [DontSerialize] public List<Node> m_YellowItemLine = new(), m_PurpleItemLine = new(), m_BlueItemLine = new(), m_RedItemLine = new();
    public QVSPLimitLine? m_line;
    [DontSerialize] public Image? CloneImage;
    [DontSerialize] public int x;

    /// <summary>Each colour's start cell and the cells it may take, its start included, by colour index.</summary>
    public static readonly int[] StartCells = { 6, 10, 18, 20 }, Allowed = { 4, 8, 4, 6 };

    private const int RowLength = 5, FirstColour = 2, LastColour = 5;

    private List<int> Path(int colourIndex) => colourIndex switch
    {
        0 => m_YellowItem, 1 => m_PurpleItem, 2 => m_BlueItem, _ => m_RedItem,
    };

    private List<Node> Lines(int colourIndex) => colourIndex switch
    {
        0 => m_YellowItemLine, 1 => m_PurpleItemLine, 2 => m_BlueItemLine, _ => m_RedItemLine,
    };

    // The cells' handlers are found once, when the lock is first shown.
    protected override void Start()
    {
        GameDataManager.SaveOperationData("M16LimitDragLook");
        m_PointNextIndex = m_Triggers.Select(t => t ? t.Node.GetComponent<QV8SPLockClickPoint>()! : null!).ToArray();
        m_LimitButton = m_Triggers.Select(t => t ? t.Node.GetComponent<QV8SPLimitButton>()! : null!).ToArray();
        foreach (var b in m_LimitButton)
            if (b) b.Init(this);
        for (int k = 0; k < 4; k++) ShowCounter(k);
        SetSprite();
    }

    private void ShowCounter(int k)
    {
        if (k < m_Text.Length && m_Text[k]) m_Text[k].Content = GameDataManager.Str(m_TextNumber[k]);
    }

    private void Recount(int k)
    {
        m_TextNumber[k] = Allowed[k] - Path(k).Count;
        ShowCounter(k);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        StartPaths();
        SetSprite();
    }

    /// <summary>Every path back to its start cell alone, the counters full.</summary>
    private void StartPaths()
    {
        for (int k = 0; k < 4; k++)
        {
            var path = Path(k);
            if (path.Count > 0) GetArrayIndex(path, path[0], Lines(k));
            else path.Add(StartCells[k]);
            Recount(k);
        }
    }

    public override void OpenInit()
    {
        base.OpenInit();
        ShowSolved();
    }

    private void ShowSolved()
    {
        for (int k = 0; k < 4; k++)
        {
            var path = Path(k);
            if (path.Count > 0) GetArrayIndex(path, path[0], Lines(k));
            m_TextNumber[k] = 0;
            ShowCounter(k);
        }
        for (int i = 0; i < m_UnlockKey.Length && i < m_Key.Length; i++) m_Key[i] = m_UnlockKey[i];
        SetSprite();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        ShowSolved();
    }

    public override void LockReset()
    {
        StartPaths();
        SetSprite();
    }

    public void SetSprite()
    {
        for (int i = 0; i < m_Triggers.Length && i < m_Key.Length; i++)
            if (m_Triggers[i] && m_Key[i] >= 0 && m_Key[i] < m_Sprites.Length) m_Triggers[i].Sprite = m_Sprites[m_Key[i]];
    }

    private bool InGrid(int cell) => cell >= 0 && cell < m_Key.Length;

    public void KeyDown(QV8SPLimitButton button)
    {
        int cell = button.ItemIndex;
        if (!InGrid(cell)) return;
        int c = m_Key[cell];
        if (c < FirstColour || c > LastColour) return;
        int k = c - FirstColour;
        var path = Path(k);
        if (path.Count > 1 && path.Contains(cell))
        {
            GetArrayIndex(path, cell, Lines(k));
            Recount(k);
        }
        else if (!(path.Count == 1 && path[0] == cell)) return;
        IsKeyDown = true;
        m_BeforeSelect = cell;
        m_ColorIndex = c;
    }

    public void KeyEnter(QV8SPLimitButton button)
    {
        if (!IsKeyDown) return;
        int entered = button.ItemIndex;
        if (InGrid(m_BeforeSelect) && m_BeforeSelect < m_PointNextIndex.Length && m_PointNextIndex[m_BeforeSelect] is { } from
            && InGrid(entered))
        {
            var next = from.NextIndex;
            for (int n = 0; n < next.Length; n++)
            {
                // The last cell moves with every step, so its neighbours are read again for each entry.
                if (!InGrid(m_BeforeSelect) || m_PointNextIndex[m_BeforeSelect] is not { } last || n >= last.NextIndex.Length) break;
                if (last.NextIndex[n] != entered) continue;
                Step(entered);
            }
        }
        if (Solved()) LockOpen();
    }

    private void Step(int entered)
    {
        int c = m_ColorIndex, k = c - FirstColour;
        if (k < 0 || k > 3) return;
        var path = Path(k);
        if (m_Key[entered] == c && path.Count > 1 && path.Contains(entered))
        {
            m_BeforeSelect = entered;
            GetArrayIndex(path, entered, Lines(k));
            Recount(k);
        }
        else if (m_Key[entered] == 0 && m_TextNumber[k] > 0)
        {
            var line = GetQVSPLimitLine(k);
            if (line is not null)
            {
                Lines(k).Add(line.Node);
                float turn = (entered - m_BeforeSelect) switch
                {
                    1 => 0f,
                    -1 => -180f,
                    RowLength => -90f,
                    -RowLength => 90f,
                    _ => 0f,
                };
                line.Rect.LocalRotation += turn;
            }
            m_BeforeSelect = entered;
            m_Key[entered] = c;
            path.Add(entered);
            Recount(k);
            SetSprite();
        }
    }

    private bool Solved()
    {
        if (m_UnlockKey.Length == 0 || m_LockOpend) return false;
        for (int i = 0; i < m_UnlockKey.Length; i++)
            if (i >= m_Key.Length || m_Key[i] != m_UnlockKey[i]) return false;
        return true;
    }

    // Releasing the button anywhere ends the drawing.
    protected override void Update()
    {
        if (!Input.GetMouseButtonUp(0) || !IsKeyDown) return;
        IsKeyDown = false;
        m_BeforeSelect = -1;
        m_ColorIndex = -1;
    }

    /// <summary>Cuts a path back to <paramref name="Index"/>: every cell after its last place is emptied with its segment.</summary>
    public void GetArrayIndex(List<int> ArrayList, int Index, List<Node> m_ItemLine)
    {
        x = ArrayList.LastIndexOf(Index);
        for (int i = ArrayList.Count - 1; i >= 1; i--)
        {
            if (i <= x) continue;
            if (InGrid(ArrayList[i])) m_Key[ArrayList[i]] = 0;
            if (i - 1 < m_ItemLine.Count)
            {
                if (m_ItemLine[i - 1]) m_ItemLine[i - 1].Destroy();
                m_ItemLine.RemoveAt(i - 1);
            }
            ArrayList.RemoveAt(i);
        }
        SetSprite();
    }

    /// <summary>A new segment of colour <paramref name="colorType"/>, starting on the last cell and drawn beneath the cells.</summary>
    public QVSPLimitLine? GetQVSPLimitLine(int colorType)
    {
        if (m_line is null || parent is null) return null;
        var node = Template.Clone(m_line.Node, parent);
        node.SetActive(true);
        var line = node.GetComponent<QVSPLimitLine>();
        if (line?.m_image is { } image && colorType < m_lineColor.Length) image.Color = m_lineColor[colorType];
        node.Rect.LocalScale = System.Numerics.Vector2.One;
        if (InGrid(m_BeforeSelect) && m_BeforeSelect < m_Triggers.Length && m_Triggers[m_BeforeSelect])
            node.Rect.AnchoredPosition = m_Triggers[m_BeforeSelect].Rect.AnchoredPosition;
        node.SetAsFirstSibling();
        CloneImage = line?.m_image;
        return line;
    }
}

/// <summary>The pointer on one cell of the colour path lock: a press starts or cuts a path, an entry extends it.</summary>
public class QV8SPLimitButton : Component, IPointerDownHandler, IPointerEnterHandler
{
    [DontSerialize] public QV8SPLockLimitDrag? m_Lock;
    public int ItemIndex;

    public void Init(QV8SPLockLimitDrag lk) => m_Lock = lk;

    public void OnPointerDown(PointerEventData eventData) => m_Lock?.KeyDown(this);

    public void OnPointerEnter(PointerEventData eventData) => m_Lock?.KeyEnter(this);
}

/// <summary>The cells a path may step to from this one.</summary>
public class QV8SPLockClickPoint : Component
{
    public int[] NextIndex = Array.Empty<int>();
    public PointType m_PointType;

    public void Init() { }
}
