/*
 * Runs a lock in which a worm moves between three holes that the player plugs one by one. Saved
 * records decide which holes are plugged; SetEndCapValue loads them into m_endCap, and
 * SetBungImage draws from that array. Each tap goes to WormsMove, which picks one of three
 * outcomes: Flee when the worm is tapped, Plug for another hole, or the catch once a single hole
 * is open. m_wormsIndex holds the worm's current hole and must change together with the picture,
 * which ShowWorms sets.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// Three holes and a worm: tapped, the worm dives and comes up in another open hole; with the cork
/// stopper selected, an empty hole is plugged for good. With one hole left the worm cannot flee,
/// and tapping it catches it: the beetle goes into the bag and the lock opens.
/// </summary>
public class QVInsectLock : LockBase
{
    public const string BUNG_NAME = "bung";
    public const string CorkStopper = "QV_3HBZL2_CorkStopper";
    public const string Beetle = "QV_3HBZL_Beetle";

    /// <summary>
    /// One entry per hole: 1 is plugged, 0 is open.
    /// </summary>
    [DontSerialize] public int[] m_endCap = new int[3];
    public Image[] m_endCapImage = new Image[3];
    public Image[] m_wormsImage = Array.Empty<Image>();
    public Image? m_wormMoveImage;
    [DontSerialize] public int m_wormsIndex;
    [DontSerialize] public int m_bungCount;

    private string BungRecord(int i) => m_OpreationName + BUNG_NAME + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void OpenInit()
    {
        base.OpenInit();
        SetEndCapValue();
        SetBungImage();
    }

    public override void CloseInit()
    {
        base.CloseInit();
        SetEndCapValue();
        SetBungImage();
    }

    public void SetEndCapValue()
    {
        // Rebuilt from the records each time, so the array can be refreshed at any point without
        // losing a plug.
        m_endCap = new int[3];
        for (int i = 0; i < m_endCap.Length; i++) m_endCap[i] = GameDataManager.GetOpreationData(BungRecord(i)) ? 1 : 0;
    }

    public void SetBungImage()
    {
        for (int i = 0; i < m_endCapImage.Length && i < m_endCap.Length; i++)
        {
            if (!m_endCapImage[i]) continue;
            if (m_endCap[i] == 1) m_endCapImage[i].Visiable();
            else m_endCapImage[i].InVisiable();
        }
    }

    public override void Open()
    {
        base.Open();
        if (m_LockOpend) return;
        m_wormsIndex = GetRandomIndex();
        ShowWorms(m_wormsIndex);
    }

    public override void Btn_TriggerClick(int index) => WormsMove(index);

    public List<int> GetMoveIndex()
    {
        var open = new List<int>();
        for (int i = 0; i < m_endCap.Length; i++)
            if (m_endCap[i] == 0) open.Add(i);
        return open;
    }

    /// <summary>
    /// Excludes the worm's own hole, so a flight never ends where it began; the list is empty once
    /// that hole is the last one open.
    /// </summary>
    public List<int> GetMoveNextIndex() => GetMoveIndex().Where(i => i != m_wormsIndex).ToList();

    public int GetBungCount() => m_endCap.Count(c => c == 1);

    public int GetRandomIndex()
    {
        // The records are reloaded first so that the worm cannot be placed in a hole plugged on an
        // earlier visit.
        SetEndCapValue();
        var open = GetMoveIndex();
        return open.Count == 0 ? 0 : open[World.Random.Range(0, open.Count)];
    }

    public void ShowWorms(int index)
    {
        for (int i = 0; i < m_wormsImage.Length; i++)
        {
            if (!m_wormsImage[i]) continue;
            if (i == index) m_wormsImage[i].Visiable();
            else m_wormsImage[i].InVisiable();
        }
        if (m_wormMoveImage) m_wormMoveImage!.Rect.AnchoredPosition = Vector2.Zero;
    }

    public void WormsMove(int index)
    {
        if (m_LockOpend || index < 0 || index >= m_endCap.Length) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // The count is taken before anything changes, so the tap that plugs the second hole does
        // not also catch the worm; that needs another tap.
        if (GetMoveIndex().Count > 1)
        {
            if (index == m_wormsIndex) Flee();
            else Plug(index);
            return;
        }
        if (index != m_wormsIndex) return;
        if (GameDataManager.GetItemInfo(Beetle) is { } beetle) Window_Bag.GetWindow()?.GetItem(beetle, true, true);
        LockOpen();
    }

    private void Flee()
    {
        var next = GetMoveNextIndex();
        // Flee is reached only with two or more open holes, so at least one other hole is left to
        // draw from.
        int to = next[World.Random.Range(0, next.Count)];
        // Touches are blocked for the whole dive, since m_wormsIndex changes only halfway through;
        // each path out of this method has to lift the block.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (m_wormMoveImage is not { } group || !group)
        {
            m_wormsIndex = to;
            ShowWorms(to);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            return;
        }
        var rt = group.Rect;
        Tweens.Sequence()
            .Append(rt.TweenLocalY(-60f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                m_wormsIndex = to;
                ShowWorms(to);
                // ShowWorms has just reset the group to zero, so it must be lowered again
                // afterwards for the worm to rise from -60 in the new hole.
                rt.AnchoredPosition = new Vector2(0, -60);
            })
            .Append(rt.TweenLocalY(0f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => UIRoot.Instance?.SetTouchRaycastTarget(false));
    }

    private void Plug(int index)
    {
        var bag = Window_Bag.GetWindow();
        // A hole that is already plugged is refused, so one hole cannot count twice.
        if (bag is null || !bag.IsSelect(CorkStopper) || m_endCap[index] != 0) return;
        m_endCap[index] = 1;
        SetBungImage();
        GameDataManager.SaveOperationData(BungRecord(index));
        m_bungCount = GetBungCount();
        // The stopper serves two holes: after the first plug the count is 1 and it stays in the
        // bag, after the second it is 2 and it is removed.
        if (m_bungCount > 1) bag.DeleteItem(CorkStopper);
    }
}
