using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The board of two squares of <c>row</c> × <c>row</c> cells that share one corner cell: the first
/// square fills rows and columns 0 to row − 1, the second rows and columns row − 1 to 2·row − 2.
/// Cells are numbered row by row. A piece moves into a free cell next to it, or jumps over a
/// neighbour into the free cell behind it, along its row or column; 0 is an empty cell.
/// </summary>
public sealed class TwoSquaresBoard
{
    private readonly (int Row, int Col)[] _cells;
    private readonly Dictionary<(int, int), int> _index = new();

    public TwoSquaresBoard(int row)
    {
        var cells = new List<(int, int)>();
        int side = Math.Max(1, row);
        for (int r = 0; r < 2 * side - 1; r++)
            for (int c = 0; c < 2 * side - 1; c++)
                if ((r < side && c < side) || (r >= side - 1 && c >= side - 1)) cells.Add((r, c));
        _cells = cells.ToArray();
        for (int i = 0; i < _cells.Length; i++) _index[_cells[i]] = i;
    }

    public int Count => _cells.Length;

    // Up, down, left, right: the order in which a piece looks for somewhere to go.
    private static readonly (int Dr, int Dc)[] Directions = { (-1, 0), (1, 0), (0, -1), (0, 1) };

    /// <summary>The cells a piece on <paramref name="cell"/> may go to, in the order they are tried (a jump after the step it jumps).</summary>
    public IEnumerable<int> Candidates(int cell)
    {
        if (cell < 0 || cell >= _cells.Length) yield break;
        var (r, c) = _cells[cell];
        foreach (var (dr, dc) in Directions)
        {
            if (!_index.TryGetValue((r + dr, c + dc), out int one)) continue;
            yield return one;
            if (_index.TryGetValue((r + 2 * dr, c + 2 * dc), out int two)) yield return two;
        }
    }

    /// <summary>Where the piece on <paramref name="cell"/> goes, or −1: the first free candidate, a jump only over an occupied cell.</summary>
    public int Target(int[] values, int cell)
    {
        if (cell < 0 || cell >= values.Length || values[cell] == 0) return -1;
        var (r, c) = _cells[cell];
        foreach (var (dr, dc) in Directions)
        {
            if (!_index.TryGetValue((r + dr, c + dc), out int one)) continue;
            if (one < values.Length && values[one] == 0) return one;
            if (_index.TryGetValue((r + 2 * dr, c + 2 * dc), out int two) && two < values.Length && values[two] == 0) return two;
        }
        return -1;
    }
}

/// <summary>
/// The small game device of the bomb room: pieces on a board of two squares sharing a corner. It
/// works only once a paperclip is fitted into its reset hole; before that a tap on its screen
/// makes the screen flicker and the player wonders aloud. The lock opens when every cell holds
/// its solution piece.
/// </summary>
public class QVP10ChineseChequersLock : LockBase
{
    public const string PaperclipRecord = "QVUse10ROOM1Paperclip";
    public const string PaperclipItem = "QV_10ROOM1_Paperclip";

    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();
    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public int m_row = 3;
    public int centreCount = 8;
    public OperationAnimaion? m_clipAnima;
    public Image? m_screenImage;

    private TwoSquaresBoard? _board;

    private TwoSquaresBoard Board => _board ??= new TwoSquaresBoard(m_row);

    private static bool ClipFitted => GameDataManager.GetOpreationData(PaperclipRecord);

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
        LockReset();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        for (int i = 0; i < m_MyKey.Length; i++) ShowValue(i, m_MyKey[i]);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (!ClipFitted || Input.TouchCount > 1) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        SetMove(index);
        if (m_MyKey.AsSpan().SequenceEqual(m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        for (int i = 0; i < m_Key.Length; i++) ShowValue(i, m_Key[i]);
    }

    public void SetMove(int index)
    {
        int target = GetMoveForIndex(index);
        if (target >= 0) ChangeSprite(index, target);
    }

    public int GetMoveForIndex(int index) => Board.Target(m_MyKey, index);

    /// <summary>The piece on <paramref name="before"/> goes to <paramref name="changeIndex"/>; its old cell is left empty.</summary>
    public void ChangeSprite(int before, int changeIndex)
    {
        m_MyKey[changeIndex] = m_MyKey[before];
        m_MyKey[before] = 0;
        ShowValue(changeIndex, m_MyKey[changeIndex]);
        ShowValue(before, 0);
    }

    private void ShowValue(int cell, int value)
    {
        if (cell >= m_spriteTrigger.Length || !m_spriteTrigger[cell]) return;
        if (value >= 0 && value < m_Sprites.Length) m_spriteTrigger[cell].Sprite = m_Sprites[value];
    }

    /// <summary>Bound to the device's screen: the paperclip goes in when chosen; without it the screen flickers and dies.</summary>
    public void OnClickTouchButton()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (ClipFitted) return;
        if (Window_Bag.GetWindow()?.IsSelect(PaperclipItem) == true)
        {
            m_clipAnima?.OnPointerClick();
            return;
        }
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        if (m_screenImage is { } screen)
        {
            seq.Append(screen.TweenAlpha(0f, 0.5f));
            seq.AppendInterval(0.5f);
            seq.Append(screen.TweenAlpha(1f, 0.5f));
        }
        else seq.AppendInterval(1.5f);
        seq.AppendCallback(() =>
        {
            root?.SetTouchRaycastTarget(false);
            Window_Chat.ChargeStartChatNoSave("S10792", null);
        });
    }

    /// <summary>Bound to the device's other button, which does nothing.</summary>
    public void OnClickUpButton() { }
}
