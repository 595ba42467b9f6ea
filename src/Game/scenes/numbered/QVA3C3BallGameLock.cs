using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>One ball of a nested-ball level as the rules see it: its kind, its opening and its cell.</summary>
public sealed class NestedBall
{
    public const int Small = 1;
    public const int Big = 2;

    public int Type;
    public bool Correct;
    public int Exit;
    public int X;
    public int Y;

    public NestedBall Copy() => (NestedBall)MemberwiseClone();
}

/// <summary>
/// One level of the nested ball maze as plain state: the piece's cell, the balls, which of them the
/// piece carries and the walls. <see cref="Move"/> is one press of a direction (0 up, 1 down,
/// 2 left, 3 right); a ball is entered only through its opening, a carried ball travels with the
/// piece, and carrying both marked balls opens the gate's right side.
/// </summary>
public sealed class NestedBallRules
{
    public readonly MazePointInfo[] Walls;
    public readonly int Cols;
    public readonly List<NestedBall> Balls;
    public readonly int GateCell;
    public int Now;
    public int SmallBall = -1;
    public int BigBall = -1;

    public NestedBallRules(MazePointInfo[] walls, int cols, List<NestedBall> balls, int start, int gateCell)
    {
        Walls = walls;
        Cols = Math.Max(1, cols);
        Balls = balls;
        Now = start;
        GateCell = gateCell;
    }

    /// <summary>What one press did.</summary>
    public readonly record struct Step(bool Moved, int From, int To, bool SmallMoved, bool BigMoved, bool GateOpened);

    public int CellOf(NestedBall b) => b.X + b.Y * Cols;

    /// <summary>True when moving in <paramref name="d"/> comes into a ball with its opening on side <paramref name="exit"/>.</summary>
    public static bool IsInput(int d, int exit) => (d, exit) is (1, 0) or (0, 1) or (3, 2) or (2, 3);

    /// <summary>True when moving in <paramref name="d"/> leaves a ball with its opening on side <paramref name="exit"/>.</summary>
    public static bool IsOut(int d, int exit) => d == exit;

    public int GetFollowForIndex(int index) => Balls.FindIndex(b => CellOf(b) == index);

    public List<int> GetFollowForIndexs(int index) =>
        Enumerable.Range(0, Balls.Count).Where(i => CellOf(Balls[i]) == index).ToList();

    public int GetSmallFollowForIndex(int index) => Balls.FindIndex(b => b.Type == NestedBall.Small && CellOf(b) == index);

    public int GetMaxFollowForIndex(int index) => Balls.FindIndex(b => b.Type == NestedBall.Big && CellOf(b) == index);

    public bool GateOpen => GateCell >= 0 && GateCell < Walls.Length && Walls[GateCell].m_CanMove[3];

    public Step Move(int direction)
    {
        int next = MazeRule.Step(Walls, Cols, Now, direction);
        if (next < 0) return new Step(false, Now, Now, false, false, false);
        int from = Now;
        Now = next;
        if (!isCanMove(direction, next))
        {
            Now = from;
            return new Step(false, from, from, false, false, false);
        }
        SetBallIndex(direction, from);
        var (small, big) = FrameAction(direction);
        bool gate = false;
        if (SmallBall >= 0 && BigBall >= 0 && Balls[SmallBall].Correct && Balls[BigBall].Correct
            && GateCell >= 0 && GateCell < Walls.Length)
        {
            Walls[GateCell].m_CanMove[3] = true;
            gate = true;
        }
        return new Step(true, from, next, small, big, gate);
    }

    public bool isCanMove(int direction, int moveIndex)
    {
        int first = GetFollowForIndex(moveIndex);
        if (first < 0) return true;
        if (!IsInput(direction, Balls[first].Exit)) return false;
        if (BigBall >= 0) return direction == Balls[BigBall].Exit;
        return true;
    }

    /// <summary>Which balls the piece carries after stepping from <paramref name="from"/> onto <see cref="Now"/>.</summary>
    public void SetBallIndex(int direction, int from)
    {
        if (GetFollowForIndexs(Now).Count >= 2)
        {
            SmallBall = 0;
            BigBall = 1;
        }
        else
        {
            int s = GetSmallFollowForIndex(from), b = GetMaxFollowForIndex(from);
            if (s >= 0 && b >= 0)
            {
                if (IsOut(direction, Balls[s].Exit) && IsOut(direction, Balls[b].Exit)) SmallBall = BigBall = -1;
                else if (IsOut(direction, Balls[b].Exit)) BigBall = -1;
            }
            else if (b >= 0)
            {
                if (IsOut(direction, Balls[b].Exit)) BigBall = -1;
            }
            else if (s >= 0 && IsOut(direction, Balls[s].Exit)) SmallBall = -1;

            int a = GetFollowForIndex(Now);
            if (a >= 0 && IsInput(direction, Balls[a].Exit))
            {
                if (Balls[a].Type == NestedBall.Small)
                {
                    if (BigBall < 0 || direction == Balls[BigBall].Exit) SmallBall = a;
                }
                else if (Balls[a].Type == NestedBall.Big) BigBall = a;
            }
        }
        if (BigBall >= 0 && direction == Balls[BigBall].Exit) BigBall = -1;
    }

    /// <summary>The carried balls take the piece's new cell; the piece leaves a ball through its opening.</summary>
    public (bool small, bool big) FrameAction(int direction)
    {
        int column = Now % Cols, row = Now / Cols;
        bool small = false, big = false;
        if (SmallBall >= 0)
        {
            var s = Balls[SmallBall];
            if (direction != s.Exit || BigBall >= 0)
            {
                s.X = column;
                s.Y = row;
                small = true;
            }
            else SmallBall = -1;
        }
        if (BigBall >= 0)
        {
            var b = Balls[BigBall];
            if (direction == b.Exit) BigBall = -1;
            else
            {
                b.X = column;
                b.Y = row;
                big = true;
            }
        }
        return (small, big);
    }

    /// <summary>A copy to try moves on.</summary>
    public NestedBallRules Copy()
    {
        var walls = Walls.Select(w => new MazePointInfo { m_CanMove = (bool[])w.m_CanMove.Clone() }).ToArray();
        return new NestedBallRules(walls, Cols, Balls.Select(b => b.Copy()).ToList(), Now, GateCell)
        {
            SmallBall = SmallBall,
            BigBall = BigBall,
        };
    }

    private string Id() =>
        Now + "|" + SmallBall + "|" + BigBall + "|" + GateOpen + "|" + string.Join(";", Balls.Select(b => b.X + "," + b.Y));

    /// <summary>The fewest presses from this state that end a step on <paramref name="finish"/>, or null.</summary>
    public List<int>? Solve(int finish)
    {
        var came = new Dictionary<string, (string from, int direction)>();
        var states = new Dictionary<string, NestedBallRules>();
        var queue = new Queue<NestedBallRules>();
        string start = Id();
        came[start] = ("", -1);
        queue.Enqueue(Copy());
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            string id = state.Id();
            if (state.Now == finish)
            {
                var presses = new List<int>();
                for (string at = id; came[at].from != ""; at = came[at].from) presses.Add(came[at].direction);
                presses.Reverse();
                return presses;
            }
            for (int d = 0; d < 4; d++)
            {
                var next = state.Copy();
                if (!next.Move(d).Moved) continue;
                if (came.TryAdd(next.Id(), (id, d))) queue.Enqueue(next);
            }
        }
        return null;
    }
}

/// <summary>
/// A maze of three levels played one after the other with four direction buttons. The piece enters
/// a small or a big ball only through its opening and carries it on; the small ball in turn goes
/// into the big one. Carrying both marked balls lifts the level's barrier; the level ends on its
/// finish cell, and after the third the lock opens.
/// </summary>
public class QVA3C3BallGameLock : LockMazeBase
{
    public static readonly int[] GateCells = { 3, 6, 10 };

    [DontSerialize] public int m_ballLevel;
    public List<QVA3C3BallItem> m_allBallItem = new();
    public List<QVA3C3BallItem> m_allBallItem2 = new();
    public List<QVA3C3BallItem> m_allBallItem3 = new();
    public MazePointInfo[] m_MazeInfos1 = Array.Empty<MazePointInfo>();
    public MazePointInfo[] m_MazeInfos2 = Array.Empty<MazePointInfo>();
    public MazePointInfo[] m_MazeInfos3 = Array.Empty<MazePointInfo>();
    public int[] m_ballInitIndex = new int[3];
    public int[] m_finishIndexs = new int[3];
    public Vector2[] m_ballDeflectionPoint = new Vector2[3];
    public int[] m_ColDounts = new int[3];
    public Image[] lineImage = Array.Empty<Image>();
    public Node[] m_mapImages = Array.Empty<Node>();
    public Image[] m_lightImage = Array.Empty<Image>();
    [DontSerialize] public int currIndex;
    [DontSerialize] public int smallBallIndex = -1;
    [DontSerialize] public int bigBallIndex = -1;
    [DontSerialize] public NestedBallRules? m_rules;

    public override void CloseInit()
    {
        m_ballLevel = 0;
        InitMap();
        base.CloseInit();
    }

    public List<QVA3C3BallItem> getCurrAllBallItem() => m_ballLevel switch
    {
        0 => m_allBallItem,
        1 => m_allBallItem2,
        _ => m_allBallItem3,
    };

    private MazePointInfo[] LevelWalls(int level) => level switch
    {
        0 => m_MazeInfos1,
        1 => m_MazeInfos2,
        _ => m_MazeInfos3,
    };

    private static T At<T>(T[] values, int level) => level >= 0 && level < values.Length ? values[level] : default!;

    /// <summary>The level's map, origin, start and walls; its balls on their start cells and the piece on its start.</summary>
    public void InitMap()
    {
        smallBallIndex = bigBallIndex = -1;
        foreach (var map in Live(m_mapImages)) map.SetActive(false);
        m_RegionPos = At(m_ballDeflectionPoint, m_ballLevel);
        m_initIndex = At(m_ballInitIndex, m_ballLevel);
        m_ColDount = Math.Max(1, At(m_ColDounts, m_ballLevel));
        At(m_mapImages, m_ballLevel)?.SetActive(true);
        m_MazeInfos = LevelWalls(m_ballLevel);
        var balls = getCurrAllBallItem();
        foreach (var ball in balls)
            if (ball) ball.Init(CellPos(ball.m_PosX + ball.m_PosY * m_ColDount));
        m_NowIndex = m_initIndex;
        SetItemPoint(m_NowIndex);
        BuildRules();
    }

    private void BuildRules()
    {
        var balls = getCurrAllBallItem().Select(b => b ? b.Rule() : new NestedBall { X = -1, Y = -1 }).ToList();
        int gate = At(GateCells, m_ballLevel);
        m_rules = new NestedBallRules(m_MazeInfos, m_ColDount, balls, m_NowIndex, gate)
        {
            SmallBall = smallBallIndex,
            BigBall = bigBallIndex,
        };
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_LockOpend || m_rules is not { } rules) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        currIndex = m_NowIndex;
        var step = rules.Move(index);
        if (!step.Moved) return;
        m_NowIndex = rules.Now;
        smallBallIndex = rules.SmallBall;
        bigBallIndex = rules.BigBall;

        // A press during the last slide ends that slide first, finish test included; a test that
        // ended the level has put the piece on the next level's start, so this move stops here.
        int level = m_ballLevel;
        if (m_ItemTrans is { } item) Tweens.Complete(item, withCallbacks: true);
        if (m_ballLevel != level) return;
        if (m_ItemTrans is { } piece) piece.TweenAnchoredPosition(CellPos(m_NowIndex), 0.1f).OnComplete(FinishTest);
        FrameAction(step);
        if (step.GateOpened && At(lineImage, m_ballLevel) is { } line && line) line.Hide();
    }

    public bool isCanMove(int direction, int moveIndex) => m_rules?.isCanMove(direction, moveIndex) ?? true;

    public void SetBallIndex(int index)
    {
        if (m_rules is not { } rules) return;
        rules.SetBallIndex(index, currIndex);
        smallBallIndex = rules.SmallBall;
        bigBallIndex = rules.BigBall;
    }

    /// <summary>The carried balls slide with the piece onto its new cell.</summary>
    private void FrameAction(NestedBallRules.Step step)
    {
        if (step.SmallMoved) Slide(smallBallIndex);
        if (step.BigMoved) Slide(bigBallIndex);
    }

    private void Slide(int index)
    {
        var balls = getCurrAllBallItem();
        if (m_rules is null || index < 0 || index >= balls.Count || !balls[index]) return;
        var ball = balls[index];
        var rule = m_rules.Balls[index];
        ball.m_PosX = rule.X;
        ball.m_PosY = rule.Y;
        if (ball.GetBallRectTransform() is not { } rect) return;
        // A ball still sliding from the press before lands first, as the piece does.
        Tweens.Complete(rect);
        rect.TweenAnchoredPosition(CellPos(rule.X + rule.Y * m_ColDount), 0.1f);
    }

    /// <summary>The end of the piece's slide: on the level's finish cell, its light, then the next level or the opening.</summary>
    private void FinishTest()
    {
        if (m_LockOpend || m_NowIndex != At(m_finishIndexs, m_ballLevel)) return;
        if (At(m_lightImage, m_ballLevel) is { } light && light) light.Show(0.5f);
        m_ballLevel++;
        if (m_ballLevel < 3) InitMap();
        else LockOpen();
    }

    public override void LockReset()
    {
        foreach (var ball in getCurrAllBallItem())
        {
            if (!ball) continue;
            ball.RestBall();
            ball.Place(CellPos(ball.m_PosX + ball.m_PosY * m_ColDount));
        }
        base.LockReset();
        smallBallIndex = bigBallIndex = -1;
        BuildRules();
    }
}

/// <summary>A small or a big ball of the nested maze, with its opening on one side.</summary>
public class QVA3C3BallItem : Component
{
    [DontSerialize] public RectTransform? m_trans;
    public int m_ballType = NestedBall.Small;
    public bool m_isCorrect;
    public int m_exitIndex;
    public int m_PosX;
    public int m_PosY;
    [DontSerialize] public int m_initPosX;
    [DontSerialize] public int m_initPosY;

    public void Init(Vector2 point)
    {
        m_trans = Rect;
        m_initPosX = m_PosX;
        m_initPosY = m_PosY;
        Place(point);
    }

    public void RestBall()
    {
        m_PosX = m_initPosX;
        m_PosY = m_initPosY;
    }

    public RectTransform? GetBallRectTransform() => m_trans;

    public Image? GetBallImage() => m_trans?.Node.GetComponent<Image>();

    public NestedBall Rule() => new() { Type = m_ballType, Correct = m_isCorrect, Exit = m_exitIndex, X = m_PosX, Y = m_PosY };

    public void Place(Vector2 at)
    {
        Tweens.Kill(Rect);
        Rect.AnchoredPosition = at;
    }
}
