using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The ball chain's rules on plain cells: which cell a dragged ball is over, which steps the walls
/// allow, how the chain follows its dragged end, and what the occupancy grid says.
/// </summary>
public static class BallChainRules
{
    /// <summary>Half a cell of about 48 units: the margin of the cell test.</summary>
    public const float Margin = 24f;

    /// <summary>The cell a ball at <paramref name="at"/> is over, each axis truncated toward zero.</summary>
    public static int CellUnder(Vector2 at, Vector2 region, Vector2 offset, int cols)
    {
        if (offset.X == 0 || offset.Y == 0) return -1;
        var p = at - region;
        int column = (int)((p.X + Margin) / offset.X);
        int row = (int)((p.Y - Margin) / -offset.Y);
        return column + cols * row;
    }

    /// <summary>True when an open side of cell <paramref name="index"/> leads straight to <paramref name="moveIndex"/>.</summary>
    public static bool IsCanMove(MazePointInfo[] cells, int cols, int index, int moveIndex)
    {
        if (index < 0 || index >= cells.Length || cells[index]?.m_CanMove is not { } open) return false;
        for (int d = 0; d < 4 && d < open.Length; d++)
        {
            if (!open[d]) continue;
            int to = d switch { 0 => index - cols, 1 => index + cols, 2 => index - 1, _ => index + 1 };
            if (to == moveIndex) return true;
        }
        return false;
    }

    /// <summary>The occupancy grid: 1 under the first ball, 2 under every other, 0 elsewhere.</summary>
    public static int[] Occupancy(IReadOnlyList<int> chain, int cellCount)
    {
        var key = new int[cellCount];
        for (int i = chain.Count - 1; i >= 0; i--)
            if (chain[i] >= 0 && chain[i] < cellCount) key[chain[i]] = i == 0 ? 1 : 2;
        return key;
    }

    /// <summary>The chain after its head (or tail) end stepped to <paramref name="to"/>: every other ball takes the cell before it.</summary>
    public static int[] Advance(IReadOnlyList<int> chain, bool head, int to)
    {
        var next = new int[chain.Count];
        if (head)
        {
            for (int i = chain.Count - 1; i >= 1; i--) next[i] = chain[i - 1];
            next[0] = to;
        }
        else
        {
            for (int i = 0; i < chain.Count - 1; i++) next[i] = chain[i + 1];
            next[^1] = to;
        }
        return next;
    }

    /// <summary>The steps the dragged end may take now: open, neighbouring and free of every ball.</summary>
    public static IEnumerable<(bool head, int to)> Moves(MazePointInfo[] cells, int cols, IReadOnlyList<int> chain)
    {
        foreach (bool head in new[] { true, false })
        {
            int from = head ? chain[0] : chain[^1];
            foreach (int to in new[] { from - cols, from + cols, from - 1, from + 1 })
                if (IsCanMove(cells, cols, from, to) && !chain.Contains(to)) yield return (head, to);
        }
    }

    /// <summary>The fewest end steps that bring the chain onto the key, or null when none does.</summary>
    public static List<(bool head, int to)>? Solve(MazePointInfo[] cells, int cols, IReadOnlyList<int> start, int[] key)
    {
        string Id(IReadOnlyList<int> c) => string.Join(",", c);
        var came = new Dictionary<string, (string from, bool head, int to)>();
        var queue = new Queue<int[]>();
        came[Id(start)] = ("", false, 0);
        queue.Enqueue(start.ToArray());
        while (queue.Count > 0)
        {
            var chain = queue.Dequeue();
            if (Occupancy(chain, key.Length).SequenceEqual(key))
            {
                var path = new List<(bool, int)>();
                for (string at = Id(chain); came[at].from != ""; at = came[at].from) path.Add((came[at].head, came[at].to));
                path.Reverse();
                return path;
            }
            foreach (var (head, to) in Moves(cells, cols, chain))
            {
                var next = Advance(chain, head, to);
                if (came.TryAdd(Id(next), (Id(chain), head, to))) queue.Enqueue(next);
            }
        }
        return null;
    }
}

/// <summary>
/// A chain of balls on a walled grid, dragged by either end: when the dragged end comes over a
/// free neighbouring cell the walls let it into, the whole chain moves up one cell like a snake.
/// The lock opens when the chain covers the cells of the key with its first ball on the key's 1.
/// The grid's picture only shows once the button lock is open.
/// </summary>
public class QVA2C2BallLock : LockMazeBase
{
    public const string GridRecord = "QVA3C1ButtonLock";

    public List<QVA2C2BallInfo> bodyList = new();
    public QVA2C2BallItem? m_headBall;
    public QVA2C2BallItem? m_tailBall;
    public Vector2 m_minVector;
    public Vector2 m_maxVector;
    [DontSerialize] public bool m_isMove;
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_lineImage = Array.Empty<Image>();
    public Node? m_gridImage;
    public Image? m_showTipImage;

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.GetOpreationData(GridRecord)) return;
        if (m_showTipImage) m_showTipImage!.SetActive(false);
        m_gridImage?.SetActive(true);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        InitBall();
        m_headBall?.Init(this);
        m_tailBall?.Init(this);
        m_initKey = new int[m_Key.Length];
        m_MyKey = new int[m_Key.Length];
        SetMyKey();
        Array.Copy(m_MyKey, m_initKey, m_MyKey.Length);
    }

    public void InitBall()
    {
        foreach (var ball in Balls)
        {
            ball.Place(CellPos(ball.m_gridIndex));
            ball.m_initIndex = ball.m_gridIndex;
        }
    }

    /// <summary>The maze's direction buttons do nothing here: the chain moves by its ends.</summary>
    public override void Btn_TriggerClick(int index) { }

    private IEnumerable<QVA2C2BallInfo> Balls => bodyList.Where(b => b);

    private QVA2C2BallInfo? EndBall(QVA2C2BallItem item) =>
        bodyList.Count < 2 ? null : item.m_itemkey == 0 ? bodyList[0] : bodyList[^1];

    public void DragBegin(QVA2C2BallItem eventData)
    {
        if (m_LockOpend || EndBall(eventData) is not { } end) return;
        bool head = eventData.m_itemkey == 0;
        m_NowIndex = end.m_gridIndex;
        var line = m_lineImage.ElementAtOrDefault(head ? 0 : 1);
        if (line) line!.Node.SetAsLastSibling();
        bodyList[head ? 1 : bodyList.Count - 2]?.Node.SetAsLastSibling();
        end.Node.SetAsLastSibling();
    }

    public void DragMove(QVA2C2BallItem eventData, Vector2 Delta)
    {
        if (m_LockOpend || EndBall(eventData) is not { } end) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
        var at = end.Rect.AnchoredPosition + Delta / scale;
        at = Vector2.Clamp(at, Vector2.Min(m_minVector, m_maxVector), Vector2.Max(m_minVector, m_maxVector));
        end.Rect.AnchoredPosition = at;
        int target = BallChainRules.CellUnder(at, m_RegionPos, m_OffsetDis, m_ColDount);
        if (IsCanMove(m_NowIndex, target) && !isInGrid(target))
            MoveAnim(eventData.m_itemkey == 0, target, () => CheckKey(eventData));
    }

    public void DragEnd(QVA2C2BallItem eventData)
    {
        if (EndBall(eventData) is not { } end) return;
        end.Rect.TweenAnchoredPosition(CellPos(end.m_gridIndex), 0.1f);
    }

    public bool IsCanMove(int index, int moveIndex) => BallChainRules.IsCanMove(m_MazeInfos, m_ColDount, index, moveIndex);

    public bool isInGrid(int index) => Balls.Any(b => b.m_gridIndex == index);

    /// <summary>One cell of advance: the rest of the chain takes the places before it, then the end ball slides onto the new cell.</summary>
    public void MoveAnim(bool isHead, int currIndex, Action action)
    {
        if (m_isMove || bodyList.Count < 2) return;
        m_isMove = true;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        int last = bodyList.Count - 1;
        if (isHead)
        {
            for (int i = last; i >= 1; i--) Follow(bodyList[i], bodyList[i - 1], i - 1 == 0);
        }
        else
        {
            for (int i = 0; i < last; i++) Follow(bodyList[i], bodyList[i + 1], i + 1 == last);
        }
        var end = bodyList[isHead ? 0 : last];
        Tweens.Kill(end.Rect);
        end.Rect.TweenAnchoredPosition(CellPos(currIndex), 0.1f).OnComplete(() =>
        {
            m_isMove = false;
            action();
        });
        m_NowIndex = currIndex;
        end.m_gridIndex = currIndex;
    }

    /// <summary>A ball slides to the one before it; the end ball under the finger is taken at its cell.</summary>
    private void Follow(QVA2C2BallInfo ball, QVA2C2BallInfo before, bool beforeIsEnd)
    {
        var to = beforeIsEnd ? CellPos(before.m_gridIndex) : before.Rect.AnchoredPosition;
        Tweens.Complete(ball.Rect);
        ball.Rect.TweenAnchoredPosition(to, 0.1f);
        ball.m_gridIndex = before.m_gridIndex;
    }

    private void CheckKey(QVA2C2BallItem dragged)
    {
        SetMyKey();
        if (!m_MyKey.SequenceEqual(m_Key)) return;
        LockOpen();
        DragEnd(dragged);
    }

    public void SetMyKey()
    {
        var key = BallChainRules.Occupancy(Balls.Select(b => b.m_gridIndex).ToArray(), m_MyKey.Length);
        Array.Copy(key, m_MyKey, key.Length);
    }

    public override void LockReset()
    {
        foreach (var ball in Balls)
        {
            ball.m_gridIndex = ball.m_initIndex;
            ball.Place(CellPos(ball.m_gridIndex));
        }
        Array.Copy(m_initKey, m_MyKey, Math.Min(m_initKey.Length, m_MyKey.Length));
    }
}

/// <summary>One ball of the chain and the cell it is on.</summary>
public class QVA2C2BallInfo : Component
{
    [DontSerialize] public Image? m_image;
    public int m_gridIndex;
    [DontSerialize] public int m_initIndex;

    protected override void Awake() => m_image = Node.GetComponent<Image>();

    public void Init() => m_initIndex = m_gridIndex;

    public void InitGrid() => m_gridIndex = m_initIndex;

    /// <summary>Set on a point at once, ending any slide.</summary>
    public void Place(Vector2 at)
    {
        Tweens.Kill(Rect);
        Rect.AnchoredPosition = at;
    }
}

/// <summary>The handle at one end of the chain: its drags move that end while a single finger is down.</summary>
public class QVA2C2BallItem : GridDragItem
{
    public QVA2C2BallLock? m_Lock;
    public int m_itemkey;

    public void Init(QVA2C2BallLock lk)
    {
        m_Lock = lk;
        KeepStart();
    }

    protected override void DragBegin() => m_Lock?.DragBegin(this);

    protected override void DragMove(Vector2 delta) => m_Lock?.DragMove(this, delta);

    protected override void DragEnd() => m_Lock?.DragEnd(this);
}

/// <summary>The link between two balls of the chain, drawn as one line piece.</summary>
public class QVA2C2BallLine : LinePiece { }
