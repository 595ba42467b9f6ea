using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The jewels maze: a head walks a fixed path of board cells, one cell each time a run removes
/// the jewel on its next cell, and the lock opens when it has walked the whole path to the exit.
/// </summary>
public class JewelsMazeLock : LockBase
{
    private const string WalkRoutine = "JewelsMazeHeadWalk";

    public Image? m_headImage;
    public int[] m_key = Array.Empty<int>();
    [DontSerialize] public int m_keyIndex = -1;
    public Image[] m_headBgColorImage = Array.Empty<Image>();
    [DontSerialize] public Sequence? handSeq;
    [DontSerialize] public Vector2 m_handInitPoint;
    public Image? m_shieldImage;
    [DontSerialize] public bool m_walkPending;

    public int GetCurrKey() => JewelsRule.NextKey(m_key, m_keyIndex);

    public int GetKeyIndexForKey() => m_keyIndex < 0 || m_keyIndex >= m_key.Length ? -1 : m_key[m_keyIndex];

    public int GetKeyIndex() => m_keyIndex;

    public void AddCurrKey() => m_keyIndex++;

    private Vector2 ExitPoint => m_headBgColorImage.Length > 1 && m_headBgColorImage[1] ? m_headBgColorImage[1].Rect.AnchoredPosition : Vector2.Zero;

    private static Sequence NewWalk() => Tweens.Sequence().SetAutoKill(false).Paused();

    public override void OpenWindow()
    {
        base.OpenWindow();
        PickUpStalledBoard();
    }

    /// <summary>
    /// A board closed in the middle of a removal comes back with its shield on and nothing
    /// running that would lift it: refill what is empty (the search after it lifts the shield),
    /// or lift it at once.
    /// </summary>
    private void PickUpStalledBoard()
    {
        if (m_shieldImage is not { RaycastTarget: true } shield) return;
        if (m_walkPending || handSeq is { IsPlaying: true }) return;
        var board = JewelsMazeManager.Instance;
        if (board is { IsFilling: true }) return;
        if (board is { HasEmptyCell: true }) board.StartFill();
        else shield.RaycastTarget = false;
    }

    public override void CloseInit()
    {
        base.CloseInit();
        if (m_headImage) m_handInitPoint = m_headImage!.Rect.AnchoredPosition;
        handSeq = NewWalk();
    }

    public override void OpenInit()
    {
        base.OpenInit();
        if (m_headImage) m_headImage!.Rect.AnchoredPosition = ExitPoint;
        // The path is walked: later runs on the board move the head no more.
        m_keyIndex = m_key.Length - 1;
    }

    private Tween? HeadMove(int index)
    {
        if (!m_headImage || JewelsMazeManager.Instance is not { } board) return null;
        return m_headImage!.Rect.TweenLocalPosition(board.GetMapJewelPosition(index), 0.5f);
    }

    /// <summary>The walk starts 1.1 s after the removal, on the program-wide routines, so it still runs once the pop-up is closed.</summary>
    public void QueueHeadWalk(List<int> cells, Action removeOver)
    {
        m_walkPending = true;
        CoroutineManager.Instance?.AddCoroutine(WalkRoutine, Delays.Seconds(1.1f, () =>
        {
            m_walkPending = false;
            if (!IsDestroyed) RemoveJewel(cells, removeOver);
        }));
    }

    /// <summary>Walks the head over the given path cells, then opens the lock when the path is done.</summary>
    public void RemoveJewel(List<int> cells, Action removeOver)
    {
        handSeq ??= NewWalk();
        foreach (int index in cells)
        {
            handSeq.AppendInterval(0.1f);
            if (HeadMove(index) is { } move) handSeq.Append(move);
        }
        cells.Clear();
        handSeq.OnComplete(() =>
        {
            handSeq = NewWalk();
            if (m_keyIndex >= m_key.Length - 1)
            {
                handSeq.Kill();
                LockOpen();
            }
            removeOver();
        });
        handSeq.Play();
    }

    public override void LockOpen()
    {
        handSeq?.Kill();
        if (!m_headImage)
        {
            base.LockOpen();
            return;
        }
        m_headImage!.Rect.TweenLocalPosition(ExitPoint, 0.5f).OnComplete(base.LockOpen);
    }

    /// <summary>
    /// Back to the start: any walk, due or under way, is dropped, the head goes home, the shield
    /// is lifted and a new board is dealt.
    /// </summary>
    public override void LockReset()
    {
        CoroutineManager.Instance?.RemoveCoroutine(WalkRoutine);
        m_walkPending = false;
        handSeq?.Kill();
        handSeq = NewWalk();
        m_keyIndex = -1;
        if (m_headImage) m_headImage!.Rect.TweenLocalPosition(m_handInitPoint, 0.5f);
        if (m_shieldImage) m_shieldImage!.RaycastTarget = false;
        JewelsMazeManager.Instance?.Restart();
    }
}
