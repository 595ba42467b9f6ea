/*
 * Splits the snake into a model and its pictures. SnakeMazeRules holds head, body and eaten food
 * as cell numbers and settles a move at once; QVBedWardrobeLock asks it for the outcome, then
 * slides the head and segment pictures to match. Turning round after food, resetting and opening
 * wait for the end of the slide. Both sides must start from the same layout and apply the same
 * steps, so a change to Move or Reset needs its counterpart in MoveAnim, EatBal or Add2Body.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The rules of the snake maze: the head moves a cell at a time through the maze's open sides
/// and the body follows; eating a piece of food adds a segment and turns the snake round, so the
/// head goes on from the cell the tail has just left.
/// </summary>
public sealed class SnakeMazeRules
{
    public enum Outcome { Blocked, Moved, Reset, Open }

    private readonly MazePointInfo[] _cells;
    /// <summary>
    /// Cells are numbered row by row, so adding this goes one row down.
    /// </summary>
    private readonly int _cols;
    private readonly int[] _food;

    public SnakeMazeRules(MazePointInfo[] cells, int cols, int start, int finish, int[] food)
    {
        _cells = cells;
        _cols = Math.Max(1, cols);
        Start = start;
        Finish = finish;
        _food = food;
        Eaten = new bool[food.Length];
        Reset();
    }

    public int Start { get; }
    public int Finish { get; }
    public int Head { get; private set; }
    /// <summary>
    /// Ordered from the segment next to the head to the tail.
    /// </summary>
    public List<int> Body { get; } = new();
    public bool[] Eaten { get; private set; }

    /// <summary>The head's cell after the last move, where a new segment goes.</summary>
    public int AddBodyIndex { get; private set; }

    /// <summary>The cell the tail stood on before the last move, where the head goes after eating.</summary>
    public int HeadIndex { get; private set; }

    /// <summary>Head on the start, two segments below it, no food eaten.</summary>
    public void Reset()
    {
        Head = Start;
        Body.Clear();
        // The start needs two rows beneath it, as nothing here checks the bounds: with 5 columns
        // and start 2 the body lies on 7 and 12.
        Body.Add(Start + _cols);
        Body.Add(Start + 2 * _cols);
        Eaten = new bool[_food.Length];
    }

    public int FoodAt(int cell)
    {
        for (int j = 0; j < _food.Length; j++) if (_food[j] == cell && !Eaten[j]) return j;
        return -1;
    }

    private int Target(int from, int direction)
    {
        int next = MazeRule.Step(_cells, _cols, from, direction);
        // The tail's cell counts as taken too, although the tail would leave it during the same
        // move.
        return next < 0 || Body.Contains(next) ? -1 : next;
    }

    public bool Stuck()
    {
        for (int d = 0; d < 4; d++) if (Target(Head, d) >= 0) return false;
        return true;
    }

    /// <summary>One move; the snake's cells change at once, a reset is left to the caller.</summary>
    public Outcome Move(int direction, out int eatenFood)
    {
        eatenFood = -1;
        int target = Target(Head, direction);
        if (target < 0 || Body.Count == 0) return Outcome.Blocked;
        int old = Head;
        Head = target;
        AddBodyIndex = Head;
        // Read before the shift below, which overwrites the tail's cell.
        HeadIndex = Body[^1];
        // Runs from the tail forwards so that each cell is copied before it is replaced.
        for (int i = Body.Count - 1; i > 0; i--) Body[i] = Body[i - 1];
        Body[0] = old;
        eatenFood = FoodAt(Head);
        if (eatenFood >= 0)
        {
            Eaten[eatenFood] = true;
            // With 5 columns, head 2, body 7, 12 and food on 3, a move to 3 first makes the body
            // 2, 7. Reversing and adding 3 gives 7, 2, 3, and the head goes to 12, so the snake is
            // still unbroken.
            Body.Reverse();
            Body.Add(AddBodyIndex);
            Head = HeadIndex;
        }
        // Tested after any turn, so it is the new head that needs a way out. Being stuck on the
        // finish is left to the next line, where the finish opens only if all food is eaten.
        if (Stuck() && Head != Finish) return Outcome.Reset;
        if (Head == Finish) return Eaten.All(e => e) ? Outcome.Open : Outcome.Reset;
        return Outcome.Moved;
    }
}

/// <summary>The bed wardrobe's snake maze: the head is the maze's moving item, the body segments follow it.</summary>
public class QVBedWardrobeLock : LockMazeBase
{
    [DontSerialize] public List<QVTailInfo> bodyList = new();
    public Node? m_gridObject;
    public int[] m_eatIndex = Array.Empty<int>();
    [DontSerialize] public bool[] m_isEat = Array.Empty<bool>();
    public Image[] m_eatImage = Array.Empty<Image>();
    [DontSerialize] public int m_addBodyIndex;
    [DontSerialize] public int m_headIndex;

    private SnakeMazeRules? _rules;

    /// <summary>
    /// Built on first use from the maze's fields; CloseInit drops it so that the next use reads
    /// them afresh.
    /// </summary>
    private SnakeMazeRules Rules => _rules ??= new SnakeMazeRules(m_MazeInfos, m_ColDount, m_initIndex, m_FinishIndex, m_eatIndex);

    public override void CloseInit()
    {
        base.CloseInit();
        _rules = null;
        Add2Body();
        m_isEat = new bool[m_eatIndex.Length];
    }

    public override void LockReset()
    {
        base.LockReset();
        Rules.Reset();
        Add2Body();
        m_isEat = new bool[m_eatIndex.Length];
        foreach (var food in Live(m_eatImage)) food.Visiable();
    }

    public void Add2Body()
    {
        foreach (var segment in bodyList) if (segment) segment.Node.Destroy();
        // Must be empty before AddBody, which places a segment one row below the last in the list,
        // or below m_initIndex when there is none.
        bodyList.Clear();
        AddBody();
        AddBody();
    }

    public void AddBody() => AddBody((bodyList.Count > 0 ? bodyList[^1].m_gridIndex : m_initIndex) + m_ColDount);

    public void AddBody(int index)
    {
        var bundle = GameManager.Instance?.GetChapterPrefab() ?? "mission4prefabs";
        var template = AssetBundleManager.Instance?.LoadAsset<Template>(bundle, "QVTailInfo");
        var parent = m_gridObject ?? Node;
        if (template is null)
        {
            // The segment is left out of the list, so the pictures can be fewer than the cells in
            // the rules.
            Log.w("QVBedWardrobeLock: the bundle " + bundle + " has no QVTailInfo; the snake goes without that segment.");
            return;
        }
        var node = template.Instantiate(parent, LoadedBundleResolver.Install(World));
        var segment = node.GetComponent<QVTailInfo>() ?? node.AddComponent<QVTailInfo>();
        node.Rect.LocalScale = Vector2.One;
        node.Rect.AnchoredPosition = CellPos(index);
        segment.m_gridIndex = index;
        bodyList.Add(segment);
    }

    public bool isInGrid(int index) => bodyList.Any(s => s && s.m_gridIndex == index);

    public bool isCanEat(int index) => Rules.FoodAt(index) >= 0;

    public void SetEatOver(int index)
    {
        for (int j = 0; j < m_eatIndex.Length; j++)
        {
            if (m_eatIndex[j] != index || (j < m_isEat.Length && m_isEat[j])) continue;
            if (j < m_isEat.Length) m_isEat[j] = true;
            if (j < m_eatImage.Length && m_eatImage[j]) m_eatImage[j].Hide(1f);
        }
    }

    public bool CanReset() => Rules.Stuck();

    /// <summary>
    /// The index is a direction from 0 to 3, not a cell.
    /// </summary>
    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (bodyList.Count == 0) return;
        int old = Rules.Head;
        var outcome = Rules.Move(index, out int eaten);
        if (outcome == SnakeMazeRules.Outcome.Blocked) return;
        // After eating, the rules already have the head on the tail's old cell, but the picture
        // must first slide onto the food; EatBal moves it on.
        m_NowIndex = eaten >= 0 ? Rules.AddBodyIndex : Rules.Head;
        m_addBodyIndex = Rules.AddBodyIndex;
        m_headIndex = Rules.HeadIndex;
        if (m_ItemTrans is not { } head) return;
        // Finishes an earlier slide so that p, the place the first segment moves to, is a whole
        // cell.
        Tweens.Complete(head);
        var p = head.AnchoredPosition;
        head.TweenAnchoredPosition(CellPos(m_NowIndex), 0.1f);
        MoveAnim(p, old, () =>
        {
            if (eaten >= 0)
            {
                SetEatOver(m_addBodyIndex);
                EatBal();
            }
            AfterMove(outcome);
        });
    }

    /// <summary>Every segment takes the place of the one before it, the first that of the head.</summary>
    public void MoveAnim(Vector2 point, int currIndex, Action action)
    {
        if (bodyList.Count == 0) return;
        // From the back, so each segment reads the place and cell of the one before it while they
        // are still unchanged.
        for (int i = bodyList.Count - 1; i > 0; i--)
        {
            var before = bodyList[i - 1];
            bodyList[i].Rect.TweenAnchoredPosition(before.Rect.AnchoredPosition, 0.1f);
            bodyList[i].m_gridIndex = before.m_gridIndex;
        }
        bodyList[0].m_gridIndex = currIndex;
        // All the slides last 0.1 seconds, so the action hangs on the first segment alone.
        bodyList[0].Rect.TweenAnchoredPosition(point, 0.1f).OnComplete(action);
    }

    public void EatBal()
    {
        // Repeats on the pictures the turn Move has already made in the rules; the new segment
        // takes the food's cell.
        bodyList.Reverse();
        AddBody(m_addBodyIndex);
        if (m_ItemTrans is { } head)
        {
            // The head's slide onto the food could still be running and would pull it back from
            // the tail's cell.
            Tweens.Kill(head);
            head.AnchoredPosition = CellPos(m_headIndex);
        }
        m_NowIndex = m_headIndex;
    }

    private void AfterMove(SnakeMazeRules.Outcome outcome)
    {
        if (outcome == SnakeMazeRules.Outcome.Reset) LockReset();
        else if (outcome == SnakeMazeRules.Outcome.Open) LockOpen();
    }
}
