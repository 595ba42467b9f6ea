using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

public enum QVP8GridInfoType { QVP8GridInfoTypeNull = 0, QVP8GridInfoTypeBlack = 1 }

/// <summary>
/// The wooden box's grid of lights: a light lights its row and column up to the first black cell;
/// a black cell's number says how many lights stand next to it; no light may see another. It opens
/// when every white cell is lit, no light is red and every number is met.
/// </summary>
public class QVP8WoodenBoxLock : LockBase
{
    public int Row = 7;
    public int List = 7;
    public Sprite?[] gridSprite = new Sprite?[3];
    public Sprite?[] lightSprite = new Sprite?[2];
    [DontSerialize] public bool m_isRedLight;
    public BagPopBase? m_tipsPop;

    private QVP8WoodenGridInfo? Cell(int i) =>
        i >= 0 && i < m_Triggers.Length && m_Triggers[i] ? m_Triggers[i].Node.GetComponent<QVP8WoodenGridInfo>() : null;

    private int Count => Math.Min(m_Triggers.Length, Row * List);

    private bool IsBlack(int i) => Cell(i) is { m_type: QVP8GridInfoType.QVP8GridInfoTypeBlack };

    public override void Close()
    {
        base.Close();
        // Through the manager, so that the rules do not stay on its list of open pop-ups.
        if (m_tipsPop) MissionManager.Instance?.ClosePop(m_tipsPop!);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        for (int i = 0; i < m_Triggers.Length; i++)
        {
            if (Cell(i) is not { } cell) continue;
            cell.index = i;
            GridInfoInit(cell);
            cell.m_isYellowGrid = 0;
            cell.m_blackInitCount = cell.m_blackCount;
        }
    }

    public override void Btn_TriggerClick(int index) => SetGridTouch(index);

    public override void LockReset()
    {
        for (int i = 0; i < m_Triggers.Length; i++)
        {
            if (Cell(i) is not { } cell) continue;
            cell.GridInfoRest();
            GridInfoInit(cell);
        }
        m_isRedLight = false;
    }

    public void SetGridTouch(int index)
    {
        if (Cell(index) is not { } cell || cell.m_type == QVP8GridInfoType.QVP8GridInfoTypeBlack) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        bool lit = cell.m_yellowRedLight is 1 or 2;
        if (!lit)
        {
            if (!IsCanTouchGrid(index))
            {
                ShowTop("981");
                return;
            }
            cell.m_yellowRedLight = 1;
            SetYellowLight(index, true);
            SetAddRemoveBlackCount(index, false);
        }
        else
        {
            cell.m_yellowRedLight = 0;
            SetYellowLight(index, false);
            SetAddRemoveBlackCount(index, true);
        }
        SetRedLight();
        for (int i = 0; i < Count; i++)
            if (Cell(i) is { } c) GridInfoInit(c);
        if (IsFullYellow() && !m_isRedLight && IsNumberZero()) LockOpen();
    }

    /// <summary>The cells next to <paramref name="index"/>: previous row, next row, left, right.</summary>
    private IEnumerable<int> Neighbours(int index)
    {
        if (index - Row >= 0) yield return index - Row;
        if (index + Row < Count) yield return index + Row;
        if (index % Row != 0) yield return index - 1;
        if (index % Row != Row - 1 && index + 1 < Count) yield return index + 1;
    }

    /// <summary>A light may go here unless a neighbour is a black cell whose number has run out.</summary>
    public bool IsCanTouchGrid(int index)
    {
        foreach (var n in Neighbours(index))
            if (!IsBlackCount0(n)) return false;
        return true;
    }

    /// <summary>True when the cell is not black or its number is not 0.</summary>
    public bool IsBlackCount0(int index) => Cell(index) is not { m_type: QVP8GridInfoType.QVP8GridInfoTypeBlack, m_blackCount: 0 };

    /// <summary>Every numbered black neighbour counts one light more (a light removed) or one less (a light placed).</summary>
    public void SetAddRemoveBlackCount(int index, bool isAdd)
    {
        foreach (var n in Neighbours(index)) SetBlackCount(n, isAdd);
    }

    public void SetBlackCount(int index, bool isAdd)
    {
        if (Cell(index) is not { m_type: QVP8GridInfoType.QVP8GridInfoTypeBlack } cell || cell.m_blackCount == -1) return;
        cell.m_blackCount += isAdd ? 1 : -1;
    }

    public void SetYellowLight(int index, bool isAdd)
    {
        int d = isAdd ? 1 : -1;
        foreach (var i in Walks(index))
            if (Cell(i) is { } c) c.m_isYellowGrid += d;
    }

    /// <summary>
    /// The four walks from a light: up, down, left and right, each stopping before the first black
    /// cell or at the edge. The light's own cell is on all four.
    /// </summary>
    private IEnumerable<int> Walks(int index)
    {
        for (int i = index; i >= 0 && !IsBlack(i); i -= Row) yield return i;
        for (int i = index; i < Count && !IsBlack(i); i += Row) yield return i;
        int rowStart = index - index % Row;
        for (int i = index; i >= rowStart && !IsBlack(i); i--) yield return i;
        for (int i = index; i < Math.Min(rowStart + Row, Count) && !IsBlack(i); i++) yield return i;
    }

    public List<int> GetYellowList(int index) => Walks(index).ToList();

    /// <summary>A light is red exactly when another light lies in its line of sight.</summary>
    public void SetRedLight()
    {
        m_isRedLight = false;
        var lights = Enumerable.Range(0, Count).Where(i => Cell(i) is { m_yellowRedLight: 1 or 2 }).ToList();
        foreach (var l in lights) Cell(l)!.m_yellowRedLight = 1;
        foreach (var l in lights)
        {
            bool sees = false;
            foreach (var other in GetYellowList(l))
            {
                if (other == l || Cell(other) is not { m_yellowRedLight: 1 or 2 } seen) continue;
                seen.m_yellowRedLight = 2;
                sees = true;
            }
            if (sees)
            {
                Cell(l)!.m_yellowRedLight = 2;
                m_isRedLight = true;
            }
        }
    }

    public bool IsFullYellow()
    {
        for (int i = 0; i < Count; i++)
            if (Cell(i) is { m_type: QVP8GridInfoType.QVP8GridInfoTypeNull, m_isYellowGrid: <= 0 }) return false;
        return true;
    }

    public bool IsNumberZero()
    {
        for (int i = 0; i < Count; i++)
            if (Cell(i) is { m_type: QVP8GridInfoType.QVP8GridInfoTypeBlack, m_blackCount: > 0 }) return false;
        return true;
    }

    /// <summary>Draws a cell: its picture, its light and its number.</summary>
    public void GridInfoInit(QVP8WoodenGridInfo cell)
    {
        var picture = cell.m_gridImage;
        var light = cell.m_lightImage;
        var number = cell.m_blackCountText;
        if (cell.m_type == QVP8GridInfoType.QVP8GridInfoTypeBlack)
        {
            if (picture)
            {
                picture!.Sprite = Sprite(gridSprite, 1);
                picture.RaycastTarget = false;
            }
            if (number)
            {
                number!.Node.SetActive(true);
                number.RaycastTarget = false;
            }
            light?.Node.SetActive(false);
        }
        else
        {
            if (light)
            {
                bool on = cell.m_yellowRedLight is 1 or 2;
                light!.Node.SetActive(on);
                if (on) light.Sprite = Sprite(lightSprite, cell.m_yellowRedLight == 2 ? 1 : 0);
            }
            if (picture) picture!.Sprite = Sprite(gridSprite, cell.m_isYellowGrid > 0 ? 2 : 0);
            number?.Node.SetActive(false);
        }
        if (!number) return;
        if (cell.m_blackCount == -1) number!.InVisiable();
        else
        {
            number!.Content = GameDataManager.Str(cell.m_blackCount);
            number.Visiable();
        }
    }

    private static Sprite? Sprite(Sprite?[] sprites, int i) => i < sprites.Length ? sprites[i] : null;
}

/// <summary>One cell of the wooden box's grid: white or black, its number, its light and how much light reaches it.</summary>
public class QVP8WoodenGridInfo : Component
{
    [DontSerialize] public int index;
    public QVP8GridInfoType m_type;
    public int m_blackCount = -1;
    [DontSerialize] public int m_blackInitCount;
    [DontSerialize] public int m_yellowRedLight;
    [DontSerialize] public int m_isYellowGrid;
    public Image? m_gridImage;
    public Image? m_lightImage;
    public Text? m_blackCountText;

    public void GridInfoInit()
    {
        m_isYellowGrid = 0;
        m_blackInitCount = m_blackCount;
    }

    public void GridInfoRest()
    {
        m_yellowRedLight = 0;
        m_isYellowGrid = 0;
        m_blackCount = m_blackInitCount;
    }
}
