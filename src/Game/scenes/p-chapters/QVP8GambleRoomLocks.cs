/*
 * Runs two puzzles built on LockBase, a board of tiles to swap and a set of coupled dials. In
 * both, CloseInit copies the scene's m_MyKey into m_initKey, taps change m_MyKey, LockReset clones
 * the copy back, and a tap that makes m_MyKey equal to m_Key calls LockOpen. OpenInit draws the
 * solution instead and leaves m_MyKey alone. Each puzzle also asks for two bag items, whose use is
 * kept as operation records in GameDataManager, and its texts and pictures follow those records.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The mahjong table: once the eight and the five are fitted, the tiles are put in order by
/// swapping two at a time, with a few swaps only. Out of swaps, the lights blink, a hint plays
/// once and the tiles go back to their start.
/// </summary>
public class QVP8GRMahjongLock : LockBase
{
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int chooseIndex = -1;
    public Image[] m_shadow = Array.Empty<Image>();
    public int m_touchCount = 4;
    /// <summary>
    /// The swap allowance as CloseInit found it; m_touchCount itself is counted down, so LockReset
    /// needs this copy to refill it.
    /// </summary>
    [DontSerialize] public int m_initCount;
    public Text? m_touchCountText;
    public Image[] m_lightImage = Array.Empty<Image>();
    public Sprite?[] m_lightSprite = new Sprite?[4];
    public Image? m_touchItem;
    public OperationAnimaion? m_eightItem;
    public OperationAnimaion? m_fiveItem;

    public const string Eight = "QV_8KT_Eight", Five = "QV_8ZL_Five", TilesIn = "QVUse8ZLFiveEight";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// A place without a trigger or a value without a sprite is skipped, so the old picture stays
    /// instead of an index error.
    /// </summary>
    private void ShowTile(int i, int value)
    {
        if (i < m_Triggers.Length && m_Triggers[i] && value >= 0 && value < m_Sprites.Length) m_Triggers[i].Sprite = m_Sprites[value];
    }

    private void Shade(int i, bool chosen)
    {
        if (i >= 0 && i < m_shadow.Length && m_shadow[i]) m_shadow[i].Color = chosen ? Grey : Color.White;
    }

    private void ShowCount()
    {
        if (m_touchCountText) m_touchCountText!.Content = GameDataManager.Str(m_touchCount);
    }

    public override void OpenInit()
    {
        base.OpenInit();
        for (int i = 0; i < m_Key.Length; i++) ShowTile(i, m_Key[i]);
        m_touchItem?.Node.SetActive(false);
        SetLight(2);
    }

    public override void CloseInit()
    {
        base.CloseInit();
        // A clone, because taps rearrange m_MyKey in place and would otherwise change the start
        // order too.
        m_initKey = (int[])m_MyKey.Clone();
        chooseIndex = -1;
        for (int i = 0; i < m_MyKey.Length; i++) ShowTile(i, m_MyKey[i]);
        m_initCount = m_touchCount;
        ShowCount();
        // Until both pieces are recorded as fitted, the touch item and the counter stay as the
        // scene has them.
        if (!GameDataManager.GetOperationData(TilesIn)) return;
        m_touchItem?.Node.SetActive(false);
        m_touchCountText?.Node.SetActive(true);
    }

    public override void LockReset()
    {
        m_touchCount = m_initCount;
        ShowCount();
        m_MyKey = (int[])m_initKey.Clone();
        for (int i = 0; i < m_MyKey.Length; i++) ShowTile(i, m_MyKey[i]);
        // The shade is taken off while chooseIndex still names the chosen tile; after the next
        // line that place would be lost.
        if (chooseIndex >= 0) Shade(chooseIndex, false);
        chooseIndex = -1;
    }

    /// <summary>
    /// Shows the solved board for one second before base.LockOpen runs. The raycast target is
    /// switched on for the wait and off in the callback, so the two calls belong together.
    /// </summary>
    public override void LockOpen()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        SetLight(3);
        for (int i = 0; i < m_Key.Length; i++) ShowTile(i, m_Key[i]);
        DelayStart(1f, () =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            base.LockOpen();
        });
    }

    /// <summary>
    /// Uses the selected piece, then looks for the record of the other one. With the eight selected
    /// and no five recorded it stops there; once the other is recorded, it saves TilesIn and swaps
    /// the touch item for the counter.
    /// </summary>
    public void OnClickMahjong()
    {
        var bag = Window_Bag.GetWindow();
        if (bag?.IsSelect(Eight) == true)
        {
            m_eightItem?.OnPointerClick();
            if (!GameDataManager.GetOperationData("QVUse8ZLFive")) return;
        }
        else if (bag?.IsSelect(Five) == true)
        {
            m_fiveItem?.OnPointerClick();
            if (!GameDataManager.GetOperationData("QVUse8KTEight")) return;
        }
        else
        {
            ShowTop("1004");
            return;
        }
        m_touchItem?.Node.SetActive(false);
        m_touchCountText?.Node.SetActive(true);
        GameDataManager.SaveOperationData(TilesIn);
        SetLight(1);
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index < 0 || index >= m_MyKey.Length) return;
        // A second tap on another tile spends a swap; on the chosen one it only lets go.
        bool swaps = chooseIndex >= 0 && chooseIndex != index;
        // TapSwap takes chooseIndex by reference, so swaps has to be worked out before this call.
        // With 4 swaps left, tapping tile 0 and then tile 2 leaves 3, while tapping tile 0 twice
        // leaves 4.
        LockKeys.TapSwap(m_MyKey, ref chooseIndex, index, Shade, ShowTile);
        if (swaps)
        {
            m_touchCount--;
            ShowCount();
        }
        // The solution is tested before the count, so a last swap that solves the board opens the
        // lock instead of starting the blink.
        if (m_MyKey.AsSpan().SequenceEqual(m_Key)) LockOpen();
        else if (m_touchCount <= 0) LightAction();
    }

    public void SetLight(int index)
    {
        if (index < 0 || index >= m_lightSprite.Length) return;
        foreach (var light in Live(m_lightImage)) light.Sprite = m_lightSprite[index];
    }

    /// <summary>Out of swaps: the lights blink, then the tiles go back (after the hint the first time).</summary>
    public void LightAction()
    {
        // The raycast target stays on through the blink, three intervals of 0.3 s, until the last
        // callback. LockReset must follow in either branch, because it refills m_touchCount; with
        // the count still at 0, the next unsolved tap would blink again.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => SetLight(2)).AppendInterval(0.3f)
            .AppendCallback(() => SetLight(1)).AppendInterval(0.3f)
            .AppendCallback(() => SetLight(2)).AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                SetLight(1);
                if (GameDataManager.GetWatchChat("S10749"))
                {
                    LockReset();
                    ShowTop("982");
                }
                else Window_Chat.ChargeStartChat("S10749", LockReset, true);
                UIRoot.Instance?.SetTouchRaycastTarget(false);
            });
    }
}

/// <summary>
/// The gamble machine: a jetton and a chip bring it to life; then a tap on one dial turns every
/// other dial one step. It opens when each dial shows its step of the solution.
/// </summary>
public class QVP8GRGambleLock : LockBase
{
    public Node[] m_Trans = Array.Empty<Node>();
    public int m_MaxKey = 1;
    /// <summary>
    /// Degrees for one step; 0 until OpenInit or CloseInit has called ComputePower.
    /// </summary>
    [DontSerialize] public int m_Power;
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image? m_chipImage;
    public Text? m_chipText;
    public Image[] m_whiteImage = Array.Empty<Image>();

    public const string Jetton = "QV_8KT_Jetton", Chip = "QV_8YC_Chip", CoinsIn = "QVUse8YCChipJetton";

    /// <summary>Where a dial of <paramref name="max"/> steps stands after the taps: every tap turns all the dials but the tapped one.</summary>
    public static int[] AfterTaps(int[] start, IEnumerable<int> taps, int max)
    {
        // Works on a clone, so the caller's start is unchanged. With start 0, 0, 3, max 4 and one
        // tap on dial 0, the result is 0, 1, 0. The order of the taps doesn't matter, since each
        // only adds steps; max must be above 0 for the remainder.
        var keys = (int[])start.Clone();
        foreach (var t in taps)
            for (int i = 0; i < keys.Length; i++)
                if (i != t) keys[i] = (keys[i] + 1) % max;
        return keys;
    }

    /// <summary>
    /// Integer division: 12 steps give -30 degrees each, while 7 give -51 and a full round of only
    /// -357, so the circle closes exactly only when m_MaxKey divides 360.
    /// </summary>
    private void ComputePower() => m_Power = m_MaxKey > 0 ? -360 / m_MaxKey : 0;

    public override void Open()
    {
        base.Open();
        UpdateText();
    }

    /// <summary>
    /// Null for a place without a dial; callers then skip the drawing, while the step in m_MyKey
    /// still counts.
    /// </summary>
    private RectTransform? Dial(int i) => i < m_Trans.Length && m_Trans[i] ? m_Trans[i].Rect : null;

    public override void OpenInit()
    {
        ComputePower();
        for (int i = 0; i < m_Key.Length; i++)
            if (Dial(i) is { } d) d.LocalRotation += m_Power * m_Key[i];
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // LockReset below clones m_initKey and draws with m_Power, so both have to be set before
        // it.
        m_initKey = (int[])m_MyKey.Clone();
        ComputePower();
        LockReset();
        base.CloseInit();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        SetDials(m_MyKey);
    }

    private void SetDials(int[] steps)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            if (Dial(i) is not { } d) continue;
            // A turn still running is finished first; otherwise it could go on changing the angle
            // written next.
            Tweens.Complete(d);
            d.LocalRotation = m_Power * steps[i];
        }
    }

    public override void LockOpen()
    {
        // The winning tap has just started its 0.1 s turns, so SetDials ends them and writes the
        // solution's angles before the lock opens.
        SetDials(m_Key);
        base.LockOpen();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (!GameDataManager.GetOperationData(CoinsIn))
        {
            ShowTop("897");
            return;
        }
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (m_MaxKey <= 0) return;
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            if (i == index) continue;
            // The step wraps, from 5 to 0 with m_MaxKey 6, but the picture turns by one more
            // m_Power from where it is, so the dial carries on the same way instead of spinning
            // back.
            m_MyKey[i] = (m_MyKey[i] + 1) % m_MaxKey;
            Dial(i)?.TweenRotation(m_Power, 0.1f, RotateMode.LocalAxisAdd);
        }
        if (m_MyKey.AsSpan().SequenceEqual(m_Key)) LockOpen();
    }

    /// <summary>
    /// Takes one piece a click, the jetton first. The item is deleted and its use recorded before
    /// the animation, while CoinsIn waits for the animation's end.
    /// </summary>
    public void OnClickInsertCoins()
    {
        var bag = Window_Bag.GetWindow();
        if (bag?.IsSelect(Jetton) == true)
        {
            bag.DeleteItem(Jetton);
            GameDataManager.SaveOperationData("QVUse8KTJetton");
        }
        else if (bag?.IsSelect(Chip) == true)
        {
            bag.DeleteItem(Chip);
            GameDataManager.SaveOperationData("QVUse8YCChip");
        }
        else
        {
            ShowTop("1008");
            return;
        }
        InsertCoinsAnim();
    }

    public void InsertCoinsAnim()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var seq = Tweens.Sequence();
        // With a chip image the callback comes after 2.5 s: 1 s in, 0.5 s held, 1 s out. Without
        // one there is nothing to wait for.
        if (m_chipImage) seq.Append(m_chipImage!.TweenAlpha(1f, 1f)).AppendInterval(0.5f).Append(m_chipImage!.TweenAlpha(0f, 1f));
        seq.AppendCallback(() =>
        {
            SoundManager.Instance?.PlayEffect(SoundName.insert_coins);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            // Saved before UpdateText, which reads CoinsIn to choose between x0 and x1.
            if (GameDataManager.GetOperationData("QVUse8KTJetton") && GameDataManager.GetOperationData("QVUse8YCChip"))
                GameDataManager.SaveOperationData(CoinsIn);
            UpdateText();
        });
    }

    /// <summary>
    /// Counts the pieces still wanted: x1 after one, x0 after both. With neither used, the scene's
    /// own text stays.
    /// </summary>
    public void UpdateText()
    {
        if (GameDataManager.GetOperationData(CoinsIn))
        {
            if (m_chipText) m_chipText!.Content = "x0";
            foreach (var w in Live(m_whiteImage)) w.InVisiable();
        }
        else if ((GameDataManager.GetOperationData("QVUse8KTJetton") || GameDataManager.GetOperationData("QVUse8YCChip")) && m_chipText)
            m_chipText!.Content = "x1";
    }
}
