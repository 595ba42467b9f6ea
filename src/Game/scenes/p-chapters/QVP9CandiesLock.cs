using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>What a cell of the candy board holds; the hole kinds name holes, no cell holds them.</summary>
public enum ChunkType
{
    ChunkTypeNull = 0,
    ChunkTypeWall = 1,
    ChunkTypeGreen = 2,
    ChunkTypeRed = 3,
    ChunkTypeGreenHole = 4,
    ChunkTypeRedHole = 5,
}

/// <summary>
/// The rules of the candy board, seven cells to a row, row 0 at the top: where a slide goes next,
/// the two cells that send a sliding candy one way, and the win and loss tests on the four holes.
/// </summary>
public static class CandyRules
{
    public const int Up = 0, Down = 1, Left = 2, Right = 3;
    public const int RedHoleA = 0, RedHoleB = 40, GreenHoleA = 6, GreenHoleB = 36;
    /// <summary>A candy that arrives here goes on to the left (<see cref="TurnLeftCell"/>) or to the right.</summary>
    public const int TurnLeftCell = 20, TurnRightCell = 21;

    public static readonly int[] Start =
    {
        0, 1, 1, 1, 1, 1, 0,
        0, 0, 1, 1, 1, 0, 0,
        0, 0, 0, 2, 2, 0, 0,
        0, 0, 0, 3, 3, 0, 0,
        0, 0, 0, 0, 0, 0, 0,
        0, 0, 1, 1, 1, 0, 0,
        0, 1, 1, 1, 1, 1, 0,
    };

    public static bool IsHole(int cell) => cell is RedHoleA or RedHoleB or GreenHoleA or GreenHoleB;

    /// <summary>The neighbour of <paramref name="cell"/> in direction <paramref name="d"/>, or −1 off the board.</summary>
    public static int Next(int cell, int d, int row = 7, int rows = 7) => d switch
    {
        Up => cell >= row ? cell - row : -1,
        Down => cell < row * (rows - 1) ? cell + row : -1,
        Left => cell % row != 0 ? cell - 1 : -1,
        Right => cell % row != row - 1 ? cell + 1 : -1,
        _ => -1,
    };

    /// <summary>The direction a slide goes on in after arriving on <paramref name="cell"/>.</summary>
    public static int GoesOn(int cell, int d) => cell == TurnLeftCell ? Left : cell == TurnRightCell ? Right : d;

    public static bool Won(int[] board) =>
        board[RedHoleA] == 3 && board[RedHoleB] == 3 && board[GreenHoleA] == 2 && board[GreenHoleB] == 2;

    public static bool Lost(int[] board) =>
        board[RedHoleA] == 2 || board[RedHoleB] == 2 || board[GreenHoleA] == 3 || board[GreenHoleB] == 3;

    /// <summary>
    /// A whole slide from <paramref name="cell"/> on a board copy: the cells the candy passes, its
    /// last one last. It ends when blocked, on a win or on a loss, as the lock plays it step by step.
    /// </summary>
    public static List<int> Slide(int[] board, int cell, int d, int row = 7, int rows = 7)
    {
        var path = new List<int>();
        int colour = board[cell];
        while (true)
        {
            int n = Next(cell, d, row, rows);
            if (n < 0 || board[n] != 0) return path;
            board[cell] = 0;
            board[n] = colour;
            cell = n;
            path.Add(n);
            if (Won(board) || Lost(board)) return path;
            d = GoesOn(n, d);
        }
    }
}

/// <summary>One candy of the candy board: its picture, its cell and its colour (0 green, else red).</summary>
public class QVP9CandiesChunk : Component
{
    public Image? m_candiesImage;
    public int m_index;
    [DontSerialize] public int m_initIndex;
    public int m_cadiesType;

    public bool IsRed => m_cadiesType != 0;

    public void Init() => m_initIndex = m_index;

    public void RestIndex() => m_index = m_initIndex;
}

/// <summary>
/// Chapter 9's candy box: a candy chosen and an arrow chosen, the candy slides cell by cell until
/// something stops it. Two red candies into the red holes and two green into the green ones open
/// it; a candy in a hole of the other colour sets the board back. The candies, the cells and the
/// marker lie on one board, so a cell's anchored position is where a candy or the marker stands on it.
/// </summary>
public class QVP9CandiesLock : LockBase
{
    public const float StepSeconds = 0.15f, GatherSeconds = 2f, FadeSeconds = 1f;
    public const string CubeRecord = "QVUse9ZROOM21GreenCube";

    [DontSerialize] public int[] m_initKey = (int[])CandyRules.Start.Clone();
    [DontSerialize] public int[] m_myKey = new int[49];
    public int Row = 7;
    public int List = 7;
    public Image[] m_ChunkImage = Array.Empty<Image>();
    public QVP9CandiesChunk[] m_chunkInfo = Array.Empty<QVP9CandiesChunk>();
    [DontSerialize] public int m_chooseIndex = -1;
    public Image? m_directionImage;
    public Image[] m_touchDirections = Array.Empty<Image>();
    [DontSerialize] public bool isMove;

    // Before the cube is in, the candies are drawn in the holes of the other colour.
    private static readonly int[] WrongHoles = { CandyRules.GreenHoleA, CandyRules.GreenHoleB, CandyRules.RedHoleA, CandyRules.RedHoleB };
    private static readonly int[] OwnHoles = { CandyRules.RedHoleA, CandyRules.RedHoleB, CandyRules.GreenHoleA, CandyRules.GreenHoleB };

    private System.Numerics.Vector2 CellPos(int cell) =>
        cell >= 0 && cell < m_ChunkImage.Length && m_ChunkImage[cell] ? m_ChunkImage[cell].Rect.AnchoredPosition : default;

    private IEnumerable<QVP9CandiesChunk> Candies => m_chunkInfo.Where(c => c);

    public override void CloseInit()
    {
        base.CloseInit();
        m_myKey = new int[Row * List];
        foreach (var c in Candies) c.Init();
        InitChunk();
    }

    /// <summary>The board set-up: the start board, the marker away, every candy on its start cell.</summary>
    public void InitChunk()
    {
        isMove = false;
        m_myKey = (int[])m_initKey.Clone();
        m_directionImage?.SetActive(false);
        foreach (var c in Candies) c.RestIndex();
        bool cubeIn = GameDataManager.GetOpreationData(CubeRecord);
        for (int i = 0; i < m_chunkInfo.Length; i++)
        {
            if (!m_chunkInfo[i] || m_chunkInfo[i].m_candiesImage is not { } image) continue;
            Tweens.Kill(image.Rect);
            int cell = cubeIn || i >= WrongHoles.Length ? m_chunkInfo[i].m_index : WrongHoles[i];
            image.Rect.AnchoredPosition = CellPos(cell);
        }
    }

    public override void LockReset() => InitChunk();

    /// <summary>The cube is in: every candy goes from where it is drawn to its own cell.</summary>
    public void MoveCandies()
    {
        foreach (var c in Candies)
            if (c.m_candiesImage is { } image) image.Rect.TweenAnchoredPosition(CellPos(c.m_index), GatherSeconds);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (isMove || index < 0 || index >= m_chunkInfo.Length || !m_chunkInfo[index]) return;
        int cell = m_chunkInfo[index].m_index;
        if (CandyRules.IsHole(cell)) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_chooseIndex != cell) ShowDirection(cell);
        else HideDirection();
    }

    private bool Empty(int cell) => cell >= 0 && cell < m_myKey.Length && m_myKey[cell] == 0;

    private void ShowDirection(int cell)
    {
        m_chooseIndex = cell;
        if (m_directionImage is not { } marker) return;
        marker.SetActive(true);
        marker.Rect.AnchoredPosition = CellPos(cell);
        foreach (var arrow in Live(m_touchDirections)) arrow.SetActive(false);
        for (int d = 0; d < m_touchDirections.Length && d < 4; d++)
            if (m_touchDirections[d] && Empty(CandyRules.Next(cell, d, Row, List))) m_touchDirections[d].SetActive(true);
    }

    public void HideDirection()
    {
        m_chooseIndex = -1;
        m_directionImage?.SetActive(false);
    }

    public void OnClickDirections(int d)
    {
        var candy = Candies.FirstOrDefault(c => c.m_index == m_chooseIndex);
        if (candy is null || m_chooseIndex < 0) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Slide(candy, d);
    }

    /// <summary>One cell of a slide; at its end the next one, until the candy is stopped, wins or loses.</summary>
    private void Slide(QVP9CandiesChunk candy, int d)
    {
        int c = candy.m_index;
        int n = CandyRules.Next(c, d, Row, List);
        if (!Empty(n) || candy.m_candiesImage is not { } image)
        {
            isMove = false;
            return;
        }
        isMove = true;
        HideDirection();
        image.Rect.TweenAnchoredPosition(CellPos(n), StepSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            m_myKey[c] = 0;
            m_myKey[n] = candy.IsRed ? (int)ChunkType.ChunkTypeRed : (int)ChunkType.ChunkTypeGreen;
            candy.m_index = n;
            if (CandyRules.Won(m_myKey))
            {
                LockOpen();
                return;
            }
            if (CandyRules.Lost(m_myKey))
            {
                UIRoot.Instance?.ShowTop("1106");
                InitChunk();
                return;
            }
            Slide(candy, CandyRules.GoesOn(n, d));
        });
    }

    public override void LockOpen()
    {
        for (int i = 0; i < m_chunkInfo.Length && i < OwnHoles.Length; i++)
            if (m_chunkInfo[i] && m_chunkInfo[i].m_candiesImage is { } image)
            {
                Tweens.Kill(image.Rect);
                image.Rect.AnchoredPosition = CellPos(OwnHoles[i]);
            }
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        var fade = Tweens.Sequence();
        foreach (var c in Candies)
            if (c.m_candiesImage is { } image) fade.Join(image.TweenAlpha(0f, FadeSeconds));
        fade.OnComplete(() =>
        {
            root?.SetTouchRaycastTarget(false);
            base.LockOpen();
        });
    }
}
