/*
 * Drives a matching board from the deal to a settled state. Start deals the cells; JewelsManager
 * calls MatchRule after a swap, and runs found go through RemoveJewel, which starts FillJewels
 * directly or, when the head has cells to walk, leaves that to the lock, which calls StartFill
 * afterwards. FillJewels drops and refills the jewels and ends in ReMatchGameBorad, which calls
 * RemoveJewel again until no run is left. m_kinds is a scratch copy of the cells, so ReadKinds
 * must refresh it before a search, and the path position lives in the lock, not here.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;

/// <summary>
/// The jewels board: deals it, finds the runs a swap or a refill makes, removes them, lets the
/// columns fall, drops new jewels from above and searches again until no run is left. The rules
/// are <see cref="JewelsRule"/>; this component reads the cells into numbers and moves the nodes.
/// </summary>
public class JewelsMazeManager : GameBase
{
    private static JewelsMazeManager? s_instance;

    static JewelsMazeManager() => Vorkeel.Core.RunState.OnReset(() => s_instance = null);

    [DontSerialize] public bool canSelect = true;
    public float xOffset = 88f;
    public float yOffset = -88f;
    [DontSerialize] public float animationPlayTime = 0.71f;
    public Node? jewelPrefab;
    public Node? gamePlayPanel;
    [DontSerialize] public Node?[,] jewelObjects = new Node?[JewelsRule.Rows, JewelsRule.Cols];
    [DontSerialize] public int rowSize = JewelsRule.Rows;
    [DontSerialize] public int colSize = JewelsRule.Cols;
    [DontSerialize] public float moveDownTime = 0.2f;
    [DontSerialize] public List<Node> needRemoveJewels = new();
    [DontSerialize] public List<int> removeHandJewel = new();
    public Vector2 jewelVector = new(-232.5f, 226.5f);
    public Sprite[] jewelSprites = Array.Empty<Sprite>();
    public JewelsMazeLock? m_jewelsMazeLock;

    // Working lists of the rules, kept so that a cascade allocates nothing.
    private readonly int[] m_kinds = new int[JewelsRule.Cells];
    private readonly List<int> m_queue = new(JewelsRule.Cells * 2);
    private readonly List<int> m_first = new(JewelsRule.Rows), m_second = new(JewelsRule.Cols);
    private readonly List<(int From, int To)> m_moves = new(JewelsRule.Cells);
    private readonly List<(int Cell, int Above, int Kind)> m_drops = new(JewelsRule.Cells);
    private Routine? m_fill;
    private bool m_built;

    public static JewelsMazeManager? Instance
    {
        get
        {
            if (s_instance is null || s_instance.IsDestroyed)
                s_instance = World.Current?.FindByName("JewelsMazeManager")?.GetComponent<JewelsMazeManager>();
            return s_instance;
        }
    }

    /// <summary>A refill (and the search after it) is under way on this board.</summary>
    public bool IsFilling => m_fill is { IsRunning: true };

    protected override void Start()
    {
        canSelect = true;
        rowSize = JewelsRule.Rows;
        colSize = JewelsRule.Cols;
        moveDownTime = 0.2f;
        animationPlayTime = 0.71f;
        needRemoveJewels = new List<Node>();
        removeHandJewel = new List<int>();
        jewelObjects = new Node?[rowSize, colSize];
        InitializedGame();
    }

    private int KindCount => jewelSprites.Length;

    /// <summary>
    /// yOffset is negative by default, so rows run downwards: with the default values row 1, column
    /// 2 lies at (-56.5, 138.5).
    /// </summary>
    private Vector2 CellPosition(int row, int col) => new(jewelVector.X + xOffset * col, jewelVector.Y + yOffset * row);

    public void InitializedGame()
    {
        if (jewelPrefab is null || gamePlayPanel is null || KindCount == 0)
        {
            Log.e("JewelsMazeManager on '" + Node.Path + "': the cell template, the board panel or the jewel sprites are missing.");
            return;
        }
        JewelsRule.Build(m_kinds, KindCount, World.Random);
        var templatePicture = jewelPrefab.FindChild(Jewel.PictureName);
        for (int row = 0; row < rowSize; row++)
        for (int col = 0; col < colSize; col++)
        {
            int kind = m_kinds[JewelsRule.Index(row, col)];
            if (templatePicture is not null) SetKind(templatePicture, kind);
            var cell = Template.Clone(jewelPrefab, gamePlayPanel);
            cell.Name = "Jewel" + JewelsRule.Index(row, col).ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.SetActive(true);
            cell.Rect.LocalPosition = CellPosition(row, col);
            jewelObjects[row, col] = cell;
        }
        m_built = true;
    }

    /// <summary>
    /// kind must index jewelSprites; the -1 that stands for an empty cell would throw here.
    /// </summary>
    private void SetKind(Node picture, int kind)
    {
        if (picture.GetComponent<Image>() is { } image) image.Sprite = jewelSprites[kind];
        if (picture.GetComponent<JewelPicture>() is { } jp) jp.spriteId = kind;
    }

    public void Restart()
    {
        // The refill is stopped first, as it would go on working with the cells destroyed below.
        // LockReset drops a pending head walk before it calls this, so no late StartFill from that
        // walk reaches the new board.
        if (m_fill is not null) StopRoutine(m_fill);
        m_fill = null;
        needRemoveJewels.Clear();
        removeHandJewel.Clear();
        for (int row = 0; row < rowSize; row++)
        for (int col = 0; col < colSize; col++)
        {
            if (jewelObjects[row, col] is { } cell) cell.Destroy();
            jewelObjects[row, col] = null;
        }
        canSelect = true;
        InitializedGame();
    }

    public void GameStart() => InitializedGame();

    /// <summary>(row, column, 0) of a cell; zero for anything that is no cell of this board.</summary>
    public Vector3 GetJewelPosition(Node? cell)
    {
        if (cell is null) return Vector3.Zero;
        for (int row = 0; row < rowSize; row++)
        for (int col = 0; col < colSize; col++)
            if (jewelObjects[row, col] == cell) return new Vector3(row, col, 0);
        return Vector3.Zero;
    }

    /// <summary>Where the head stands on a cell: the cell's place plus the board panel's.</summary>
    public Vector2 GetMapJewelPosition(int index)
    {
        if (index < 0 || index >= JewelsRule.Cells || jewelObjects[index / rowSize, index % rowSize] is not { } cell) return Vector2.Zero;
        return cell.Rect.LocalPosition + (gamePlayPanel?.Rect.LocalPosition ?? Vector2.Zero);
    }

    /// <summary>
    /// Splits an index into row and column by rowSize, which relies on the board having as many
    /// rows as columns.
    /// </summary>
    private Node? Cell(int index) => jewelObjects[index / rowSize, index % rowSize];

    private Node? PictureOf(int index) => Cell(index)?.FindChild(Jewel.PictureName);

    /// <summary>Every cell's kind, −1 for an empty one.</summary>
    private void ReadKinds()
    {
        // A fading jewel is still a child of its cell and reads as its kind; only after it has
        // left does the cell read as -1.
        for (int i = 0; i < JewelsRule.Cells; i++)
            m_kinds[i] = PictureOf(i)?.GetComponent<JewelPicture>() is { } jp ? jp.spriteId : -1;
    }

    public bool HasEmptyCell
    {
        get
        {
            // Before the first deal the entries of jewelObjects are null, which would otherwise
            // read as a board full of gaps.
            if (!m_built) return false;
            ReadKinds();
            return Array.IndexOf(m_kinds, -1) >= 0;
        }
    }

    private int KeyIndex
    {
        get => m_jewelsMazeLock?.m_keyIndex ?? -1;
        set { if (m_jewelsMazeLock is not null) m_jewelsMazeLock.m_keyIndex = value; }
    }

    private int[] Key => m_jewelsMazeLock?.m_key ?? Array.Empty<int>();

    /// <summary>Queues the runs through a cell and moves the head along them; false when there is none.</summary>
    public bool MatchJewel(Node cell)
    {
        var at = GetJewelPosition(cell);
        int index = JewelsRule.Index((int)at.X, (int)at.Y);
        // GetJewelPosition answers zero for a foreign node as well as for row 0, column 0, so the
        // cell is looked up again to tell the two apart.
        if (Cell(index) != cell) return false;
        ReadKinds();
        // The queue may already hold the runs of the other swapped cell, so only entries added
        // from here on are passed to Enqueue.
        int before = m_queue.Count;
        if (!JewelsRule.MatchJewel(m_kinds, index, m_queue, m_first, m_second)) return false;
        Enqueue(before);
        AddMoveJewel(m_first);
        if (m_second.Count > 0) AddMoveJewel(m_second);
        return true;
    }

    private void Enqueue(int from)
    {
        for (int i = from; i < m_queue.Count; i++)
            if (PictureOf(m_queue[i]) is { } p) needRemoveJewels.Add(p);
    }

    /// <summary>The run's cells in path order; each one that is the next path cell is walked to.</summary>
    public void AddMoveJewel(List<int> run)
    {
        int k = KeyIndex;
        JewelsRule.AdvancePath(run, Key, ref k, removeHandJewel);
        KeyIndex = k;
    }

    /// <summary>After a swap: both cells are searched, the first selection first; without a run the pair swaps back.</summary>
    public void MatchRule()
    {
        var pair = JewelsManager.Instance;
        var a = pair?.lastSelected;
        var b = pair?.currentSeleted;
        m_queue.Clear();
        bool found = a is not null && MatchJewel(a.Node);
        // The second cell is searched even when the first has a run, so one swap can remove the
        // runs of both; || would skip it.
        found |= b is not null && MatchJewel(b.Node);
        if (!found) pair?.ResetOriginJewel();
        else RemoveJewel();
    }

    public int CompareToJewel(Node a, Node b)
    {
        // Takes jewels, not cells: the order is that of their parents, and a jewel without a cell
        // counts as lying at row 0, column 0.
        int ia = IndexOfCell(a.Parent), ib = IndexOfCell(b.Parent);
        return ia.CompareTo(ib);
    }

    private int IndexOfCell(Node? cell)
    {
        var at = GetJewelPosition(cell);
        return JewelsRule.Index((int)at.X, (int)at.Y);
    }

    public void RemoveJewel()
    {
        SetShield(true);
        SoundManager.Instance?.PlayEffect(SoundName.clear_jewel);
        m_queue.Clear();
        if (removeHandJewel.Count == 0)
        {
            FadeQueued();
            m_fill = StartRoutine(FillJewels());
        }
        else
        {
            // The key index was already moved on while the runs were searched, so this locks the
            // cell where the coming walk ends, not the one the head still stands on.
            SetNoMove(m_jewelsMazeLock?.GetKeyIndexForKey() ?? -1);
            FadeQueued();
            // The list itself is handed over, not a copy: the lock reads it 1.1 s later and
            // empties it, so it must not be cleared here. StartFill runs once the walk is
            // complete.
            m_jewelsMazeLock?.QueueHeadWalk(removeHandJewel, StartFill);
        }
        JewelsManager.Instance?.ResetAllJewelSelected();
    }

    private void FadeQueued()
    {
        foreach (var p in needRemoveJewels)
            if (p) p.GetComponent<JewelPicture>()?.Fade();
        needRemoveJewels.Clear();
    }

    /// <summary>Starts the refill, unless the board has been closed meanwhile (its opening picks the board up again).</summary>
    public void StartFill()
    {
        if (!Node.ActiveInHierarchy) return;
        if (m_fill is not null) StopRoutine(m_fill);
        m_fill = StartRoutine(FillJewels());
    }

    private void SetShield(bool blocking)
    {
        if (m_jewelsMazeLock?.m_shieldImage is { } shield) shield.RaycastTarget = blocking;
    }

    public IEnumerator FillJewels()
    {
        // By default 0.71 s, just longer than the 0.7 s after which a fading jewel leaves its
        // cell; with a shorter wait those cells would still read as full and would not be
        // refilled.
        yield return new WaitSeconds(animationPlayTime);
        int head = m_jewelsMazeLock?.GetKeyIndexForKey() ?? -1;
        ReadKinds();
        m_moves.Clear();
        JewelsRule.Gravity(m_kinds, head, m_moves);
        // Slide re-parents at once, so each move sees the cells as the moves before it left them,
        // and the list must be played in its order.
        foreach (var (from, to) in m_moves)
            if (PictureOf(from) is { } p && Cell(to) is { } cell) Jewel.Slide(p, cell, moveDownTime);
        m_drops.Clear();
        JewelsRule.TopFill(m_kinds, KindCount, World.Random, m_drops);
        var template = jewelPrefab?.FindChild(Jewel.PictureName);
        foreach (var (index, above, kind) in m_drops)
        {
            if (template is null || gamePlayPanel is null || Cell(index) is not { } cell) continue;
            var p = Template.Clone(template, gamePlayPanel);
            // PictureOf finds a jewel by this name; under another one the cell would read as
            // empty.
            p.Name = Jewel.PictureName;
            SetKind(p, kind);
            p.Rect.LocalScale = Vector2.One;
            // Starts above its column, in the panel's space: with the default values above = 1
            // gives y = 314.5, one row over the top row at 226.5.
            p.Rect.LocalPosition = new Vector2(jewelVector.X + xOffset * (index % rowSize), jewelVector.Y - yOffset * above);
            Jewel.Slide(p, cell, moveDownTime);
        }
        yield return new WaitSeconds(moveDownTime + 0.1f);
        // Cleared before the search, because that may start the next refill and store its handle
        // here; clearing afterwards would lose it.
        m_fill = null;
        ReMatchGameBorad();
    }

    /// <summary>The cascade: the settled board is searched cell by cell, and whatever runs it holds go too.</summary>
    public void ReMatchGameBorad()
    {
        // Lifted first, since RemoveJewel puts it back if the search finds more; on a settled
        // board it stays off.
        SetShield(false);
        ReadKinds();
        m_queue.Clear();
        int k = KeyIndex;
        JewelsRule.MatchBoard(m_kinds, m_queue, m_first, m_second, Key, ref k, removeHandJewel);
        KeyIndex = k;
        Enqueue(0);
        if (needRemoveJewels.Count > 0) RemoveJewel();
    }

    /// <summary>Only the head's cell ignores taps.</summary>
    public void SetNoMove(int index)
    {
        // An index of -1 matches no cell and so lets all of them answer taps again.
        for (int i = 0; i < JewelsRule.Cells; i++)
            Cell(i)?.GetComponent<Jewel>()?.SetNoMove(i == index);
    }

    public void SetAllJewelSelectedIsFalse()
    {
        for (int i = 0; i < JewelsRule.Cells; i++)
            Cell(i)?.GetComponent<Jewel>()?.SetSelectedFalse();
    }
}
