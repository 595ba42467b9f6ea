/*
 * Runs the end of the sewer: the scene itself, a letter lock, a wall of relief slots and the
 * hornets' nest pop-up. They share no fields; what links them to the rest of the game are the
 * records in GameDataManager, which decide whether the balloon rod shows, how far the letter lock
 * can be typed and which hint the nest gives. The relief wall also writes there, saving each slot
 * on every change and reading them all back in CloseInit. Both locks compare the player's input
 * with m_Key after each change and call LockOpen on a match.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The end of the sewer: an iron gate with a letter lock, a wall of relief slots, a hornets' nest.</summary>
public class QVSewerEnd : MissionBase
{
    public const string WellLidRecord = "QVFPMoveWellLid";

    public Image? m_balloonRodImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        // The rod hangs down the well only once the lid up in the fountain plaza was moved.
        m_balloonRodImage?.Node.SetActive(GameDataManager.GetOpreationData(WellLidRecord));
    }

    public void WatchChat() { }
}

/// <summary>
/// Letters typed one by one; the answer opens the gate whatever its letter case. Without the
/// learning machine the player cannot get past the second letter.
/// </summary>
public class QVSewerEndIronGateLock : LockBase
{
    public const string MachineRecord = "QVLearningMachineLock";

    public Text[] m_ContentText = Array.Empty<Text>();
    /// <summary>
    /// Holds the letters typed so far, not the answer, which is m_Key. Its length is also the
    /// position of the next letter box.
    /// </summary>
    [DontSerialize] public string m_CorrectKeys = "";
    /// <summary>
    /// The most letters that can be typed. A longer m_Key could not be matched.
    /// </summary>
    public int m_maxKey = 4;
    public string m_Key = "";
    public Image? m_lightImage;

    public override void OpenInit()
    {
        // Fills the input with the answer so that the letter boxes show it; boxes beyond its
        // length are left blank.
        m_CorrectKeys = m_Key;
        for (int i = 0; i < m_ContentText.Length; i++)
            if (m_ContentText[i]) m_ContentText[i].Content = i < m_Key.Length ? m_Key[i].ToString() : "";
        base.OpenInit();
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData(MachineRecord)) Window_Chat.ChargeStartChat("S10257", null, true);
    }

    /// <summary>
    /// Takes one letter per call, since the length of the input picks the box to write in. A full
    /// input takes no more letters until ClearTyped empties it.
    /// </summary>
    public virtual void Btn_TriggerClick(string key)
    {
        QVStorehouse.Touch(m_touchSoundName);
        if (m_LockOpend || m_CorrectKeys.Length >= m_maxKey) return;
        // Checked before the letter is added: two letters go in freely, and the third press brings
        // the chat instead while the machine's record is missing.
        if (m_CorrectKeys.Length >= 2 && !GameDataManager.GetOpreationData(MachineRecord))
        {
            Window_Chat.ChargeStartChatNoSave("S10759", null);
            return;
        }
        m_CorrectKeys += key;
        int at = m_CorrectKeys.Length - 1;
        if (at < m_ContentText.Length && m_ContentText[at]) m_ContentText[at].Content = key;
        // The match is tested before the length, so a full but right answer opens the gate and
        // only a full wrong one flashes the lamp.
        if (string.Equals(m_CorrectKeys, m_Key, StringComparison.OrdinalIgnoreCase)) LockOpen();
        else if (m_CorrectKeys.Length >= m_maxKey) LightAction();
    }

    public void Btn_Clear()
    {
        QVStorehouse.Touch(m_touchSoundName);
        if (m_LockOpend) return;
        ClearTyped();
    }

    private void ClearTyped()
    {
        m_CorrectKeys = "";
        foreach (var box in Live(m_ContentText)) box.Content = "";
    }

    public void LightAction()
    {
        var light = m_lightImage?.Node;
        // The input is cleared in the callback and not before, so the wrong letters stay in their
        // boxes until Flash calls back.
        QVStoneWallingLock.Flash(light, true, () =>
        {
            light?.SetActive(false);
            ClearTyped();
        });
    }
}

/// <summary>
/// Carved reliefs from the bag go into the wall's slots; a tap on a full slot takes its relief
/// back. What each slot holds is kept in the mission data, so it survives leaving the scene.
/// </summary>
public class QVSewerRelief : LockBase
{
    public Sprite?[] m_reliefSprites = Array.Empty<Sprite?>();
    public Image[] m_reliefImage = Array.Empty<Image>();
    /// <summary>
    /// The relief index wanted in each slot, with -1 for a slot that must stay empty. It must be as
    /// long as m_reliefImage, or the comparison with m_MyKey can't succeed.
    /// </summary>
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    public string[] m_relieName = Array.Empty<string>();
    /// <summary>
    /// Counts placings since this object was made, not filled slots: taking a relief back does not
    /// lower it, and reliefs loaded from the save are not counted.
    /// </summary>
    [DontSerialize] public int m_reliefCount;

    private string SlotKey(int i) => m_OpreationName + "_" + i.ToString(CultureInfo.InvariantCulture);

    private Sprite? Relief(int r) => r >= 0 && r < m_reliefSprites.Length ? m_reliefSprites[r] : null;

    public override void CloseInit()
    {
        base.CloseInit();
        m_MyKey = new int[m_reliefImage.Length];
        for (int i = 0; i < m_reliefImage.Length; i++)
        {
            int r = GameDataManager.GetMissionData(SlotKey(i), -1);
            // A saved value with no sprite counts as an empty slot. With six sprites, a saved 5 is
            // kept and a saved 6 becomes -1.
            m_MyKey[i] = r >= 0 && r < m_reliefSprites.Length ? r : -1;
            if (!m_reliefImage[i]) continue;
            if (m_MyKey[i] < 0) m_reliefImage[i].InVisiable();
            else
            {
                m_reliefImage[i].Sprite = Relief(m_MyKey[i]);
                m_reliefImage[i].Visiable();
            }
        }
    }

    /// <summary>
    /// Returns the index of the first relief name selected in the bag, or -1. The same index is
    /// used for m_reliefSprites, so both arrays must keep the same order.
    /// </summary>
    public int GetRelieIndex()
    {
        var bag = Window_Bag.GetWindow();
        if (bag is null) return -1;
        for (int r = 0; r < m_relieName.Length; r++)
            if (bag.IsSelect(m_relieName[r])) return r;
        return -1;
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_LockOpend || index < 0 || index >= m_MyKey.Length) return;
        QVStorehouse.Touch(m_touchSoundName);
        // A slot without an image still stores and returns its relief; only the picture is left
        // out.
        var slot = index < m_reliefImage.Length && m_reliefImage[index] ? m_reliefImage[index] : null;
        var bag = Window_Bag.GetWindow();
        if (m_MyKey[index] < 0)
        {
            int r = GetRelieIndex();
            if (r < 0) return;
            m_MyKey[index] = r;
            // Saved at once under the slot's own key, so CloseInit can rebuild the wall. For slot
            // 2 the key is m_OpreationName followed by "_2".
            GameDataManager.SaveMissionData(SlotKey(index), r.ToString(CultureInfo.InvariantCulture));
            if (slot)
            {
                slot!.Sprite = Relief(r);
                slot.Show(0.5f);
            }
            bag?.RemoveItemForName(m_relieName[r]);
            m_reliefCount++;
        }
        else
        {
            int r = m_MyKey[index];
            if (r < m_relieName.Length && GameDataManager.GetItemInfo(m_relieName[r]) is { } info) bag?.GetItem(info, true, true);
            GameDataManager.SaveMissionData(SlotKey(index), "-1");
            m_MyKey[index] = -1;
            slot?.Hide(0.5f);
        }
        // Runs after a placing and after a taking back, since either can complete the pattern. The
        // hint chat needs at least two placings that have not solved it.
        if (m_MyKey.SequenceEqual(m_Key)) LockOpen();
        else if (m_reliefCount > 1) Window_Chat.ChargeStartChat("S10289", null, true);
    }
}

/// <summary>The hornets' nest seen close: a hornet flies to and fro.</summary>
public class QVHornetsNestPop : BagPopBase
{
    public Image? m_beeImage;
    [DontSerialize] public Sequence? seq;

    protected override void Start() => BeeAction();

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData("QVGet3CKInsecticide") && !GameDataManager.GetOpreationData("QVGet3CKInsecticide2"))
            Window_Chat.ChargeStartChat("S10260", null, true);
    }

    /// <summary>
    /// Kills the earlier flight first, so two endless loops never move the same image. Each leg
    /// lasts 2 seconds, and the scale is set before it so that the hornet is mirrored on the way to
    /// (-200, -140) and unmirrored on the way back.
    /// </summary>
    public void BeeAction()
    {
        seq?.Kill();
        seq = null;
        if (!m_beeImage) return;
        var rt = m_beeImage!.Rect;
        var s = Tweens.Sequence();
        s.AppendCallback(() => rt.LocalScale = Vector2.One);
        s.Append(rt.TweenLocalPosition(new Vector2(3, -14), 2f));
        s.AppendCallback(() => rt.LocalScale = new Vector2(-1, 1));
        s.Append(rt.TweenLocalPosition(new Vector2(-200, -140), 2f));
        s.SetLoops(-1);
        seq = s;
    }
}
