/*
 * Walks a marker cell by cell through a maze until it steps onto the finish cell, which opens the
 * lock. m_NowIndex is the position the rules work on, and the picture is moved to match it. A tap
 * goes through MazeRule.Step, which returns the next cell or −1, and a refused step leaves the
 * marker where it is. Where the marker has to be placed first, that placement has its own record,
 * so it outlasts a rebuild while the position returns to the start.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>Which ways a maze cell can be left: 0 up, 1 down, 2 left, 3 right.</summary>
[Serializable]
public sealed class MazePointInfo
{
    public bool[] m_CanMove = new bool[4];
}

/// <summary>
/// A marker walked through a maze by direction buttons (the triggers, 0 up, 1 down, 2 left,
/// 3 right); it may first have to be put on the board from the bag.
/// </summary>
public class LockMazeBase : LockBase
{
    public Image? m_ItemImage;
    [DontSerialize] public RectTransform? m_ItemTrans;
    public MazePointInfo[] m_MazeInfos = Array.Empty<MazePointInfo>();
    public int m_ColDount = 1;
    public int m_FinishIndex;
    [DontSerialize] public int m_NowIndex;
    public Vector2 m_RegionPos;
    public Vector2 m_OffsetDis;
    public bool m_NeedToSet;
    public Image? m_SetTrigger;
    public string m_SetItemName = "";
    public string m_SetFloatingTextId = "";
    [DontSerialize] public Window_Bag? m_Bag;
    public int m_initIndex;

    private string SetKey => m_OpreationName + "SetItem";

    public Vector2 CellPos(int c)
    {
        // A column count below 1 is read as 1, which avoids dividing by zero. With 5 columns, cell
        // 7 lies in column 2 of row 1.
        int cols = Math.Max(1, m_ColDount);
        return new Vector2(m_OffsetDis.X * (c % cols), -m_OffsetDis.Y * (c / cols)) + m_RegionPos;
    }

    public override void CloseInit()
    {
        m_ItemTrans = m_ItemImage?.Rect;
        if (m_NeedToSet)
        {
            if (GameDataManager.GetOpreationData(SetKey))
            {
                if (m_SetTrigger) m_SetTrigger!.RaycastTarget = false;
                m_ItemImage?.Visiable();
            }
            else
            {
                // Wired only while the marker is unplaced; once it is placed, the branch above
                // turns the trigger's taps off instead.
                m_SetTrigger?.Node.GetComponent<Button>()?.OnClick.AddListener(Btn_SetItem);
                m_Bag = Window_Bag.GetWindow();
            }
        }
        m_NowIndex = m_initIndex;
        SetItemPoint(m_NowIndex);
        base.CloseInit();
    }

    public override void OpenInit()
    {
        m_ItemTrans = m_ItemImage?.Rect;
        if (m_NeedToSet && m_SetTrigger) m_SetTrigger!.RaycastTarget = false;
        // The walked position is not saved, so a solved maze shows the marker on its finish cell.
        SetItemPoint(m_FinishIndex);
        m_ItemImage?.Visiable();
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        int next = MazeRule.Step(m_MazeInfos, m_ColDount, m_NowIndex, index);
        if (next < 0) return;
        m_NowIndex = next;
        if (m_ItemTrans is { } t)
        {
            // Finishing the running slide first puts the marker on its cell, so quick taps do not
            // start the next slide from halfway.
            Tweens.Complete(t);
            t.TweenAnchoredPosition(CellPos(next), 0.1f);
        }
        if (m_NowIndex == m_FinishIndex) LockOpen();
    }

    public void Btn_SetItem()
    {
        var bag = m_Bag ?? Window_Bag.GetWindow();
        if (bag is not null && !string.IsNullOrEmpty(m_SetItemName) && bag.IsSelect(m_SetItemName))
        {
            // Recorded apart from the solved state, so CloseInit can show the marker again when
            // the maze was left unsolved.
            GameDataManager.SaveOperationData(SetKey);
            bag.UseItem(true);
            m_ItemImage?.Show(1f);
            if (m_SetTrigger) m_SetTrigger!.RaycastTarget = false;
        }
        else if (!string.IsNullOrEmpty(m_SetFloatingTextId)) UIRoot.Instance?.ShowTop(m_SetFloatingTextId);
    }

    public void SetItemPoint(int index)
    {
        if (m_ItemTrans is not { } t) return;
        Tweens.Kill(t);
        t.AnchoredPosition = CellPos(index);
    }

    /// <summary>
    /// Only the position goes back; the placement record and the marker's visibility stay.
    /// </summary>
    public override void LockReset()
    {
        m_NowIndex = m_initIndex;
        SetItemPoint(m_NowIndex);
    }
}

/// <summary>One step through a maze: the cell reached, or −1 when the way is shut or leads off the board.</summary>
public static class MazeRule
{
    public static int Step(MazePointInfo[] cells, int cols, int now, int direction)
    {
        if (now < 0 || now >= cells.Length || direction < 0 || direction > 3 || cols < 1) return -1;
        var can = cells[now]?.m_CanMove;
        // Only the cell being left is asked, so a passage can be open one way. A missing or short
        // array counts as shut.
        if (can is null || direction >= can.Length || !can[direction]) return -1;
        int row = now / cols, col = now % cols;
        switch (direction)
        {
            case 0: row--; break;
            case 1: row++; break;
            case 2: col--; break;
            default: col++; break;
        }
        // The index alone would hide a wrap: with 4 columns, right from cell 3 gives column 4 and
        // index 4, a real cell in the next row, so the column is checked too.
        int next = row * cols + col;
        // A cell open towards the board's edge is a setup fault; the marker stays.
        if (row < 0 || col < 0 || col >= cols || next >= cells.Length)
        {
            EngineLog.Warn($"Maze step from cell {now} direction {direction} leaves the board; ignored.");
            return -1;
        }
        return next;
    }

    /// <summary>The fewest steps from start to goal, or −1 when the goal cannot be reached.</summary>
    public static int Solve(MazePointInfo[] cells, int cols, int start, int goal)
    {
        var dist = new int[cells.Length];
        // −1 marks a cell not yet seen, so each is queued at most once and its first distance is
        // the shortest. start must be a valid index, as it is used unchecked below; when it equals
        // goal the result is 0.
        Array.Fill(dist, -1);
        var queue = new Queue<int>();
        dist[start] = 0;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            int c = queue.Dequeue();
            if (c == goal) return dist[c];
            for (int d = 0; d < 4; d++)
            {
                int n = Step(cells, cols, c, d);
                if (n >= 0 && dist[n] < 0) { dist[n] = dist[c] + 1; queue.Enqueue(n); }
            }
        }
        return -1;
    }
}
