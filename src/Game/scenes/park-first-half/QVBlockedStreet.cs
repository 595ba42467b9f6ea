/*
 * Ends the street part of chapter 4 with a cut-scene and runs the street's keypad. StarCdAnim
 * saves progress, then chains a chat, a fade to black and the cut-scene, each started by the
 * callback of the one before. The keypad gathers presses in m_CorrectKeys and compares them with
 * m_Key after each one; a full wrong entry goes to LightAction, which blinks the light and then
 * empties the entry.
 */
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The blocked street of chapter 4, where the first part of the chapter ends in a cut-scene.</summary>
public class QVBlockedStreet : MissionBase
{
    public AnimBase? m_StartAnim;
    public BagPopBase? m_cdAnim;

    /// <summary>Bound in the scene: the street part is over; a chat, a black screen and the cut-scene.</summary>
    public void StarCdAnim()
    {
        // Progress is stored before the chat begins, so it does not depend on the cut-scene being
        // reached.
        GameDataManager.LastMission = (int)MissionName.QVScene1;
        GameDataManager.SaveOverForChapter("P4_1over");
        Window_Chat.ChargeStartChatNoSave("S10347", () =>
        {
            var root = UIRoot.Instance;
            // Runs once the screen is black, so the bag and the interface change out of sight;
            // without a UIRoot it is called directly.
            void Play()
            {
                SoundManager.Instance?.PlayBGM(SoundName.p4_P2CGBg);
                if (GameManager.Instance is { } gm) gm.ClearBag();
                else GameDataManager.ClearBag();
                root?.HideUi();
                root?.HideBlackEx(0f, null);
                m_cdAnim?.Open();
                m_StartAnim?.Node.GetComponent<BagPopBase>()?.Open();
                m_StartAnim?.PlayAnim(null);
            }
            if (root is null) Play();
            else root.ShowBlackEx(1.5f, Play);
        });
    }
}

/// <summary>The street's keypad: a fixed number of digits, a blinking light and a cleared display on a wrong entry.</summary>
public class QVBlockedStreetPasswordLock : LockBase
{
    public Text[] m_ContentText = Array.Empty<Text>();
    /// <summary>
    /// Holds what has been typed so far, despite its name; the solution is m_Key.
    /// </summary>
    [DontSerialize] public string m_CorrectKeys = "";
    public int m_maxKey = 4;
    public string m_Key = "";
    public Node? m_lightImage;

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // A full entry takes no more digits until it is cleared, which also covers the time the
        // light blinks.
        if (m_CorrectKeys.Length >= m_maxKey) return;
        m_CorrectKeys += GameDataManager.Str(index);
        // The slot comes from the entry's length, so each press must add exactly one character:
        // the third digit goes to slot 2.
        int slot = m_CorrectKeys.Length - 1;
        if (slot < m_ContentText.Length && m_ContentText[slot]) m_ContentText[slot].Content = GameDataManager.Str(index);
        // The comparison comes before the length test, so a key shorter than m_maxKey opens on its
        // last digit. A key longer than m_maxKey could not be entered.
        if (string.Equals(m_Key, m_CorrectKeys, StringComparison.OrdinalIgnoreCase)) LockOpen();
        else if (m_CorrectKeys.Length >= m_maxKey) LightAction();
    }

    public void Btn_Clear()
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        ClearEntry();
    }

    private void ClearEntry()
    {
        m_CorrectKeys = "";
        foreach (var t in Live(m_ContentText)) t.Content = "";
    }

    public void LightAction()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        // The wrong digits stay visible for the 0.9 seconds of blinking; the last callback clears
        // them and sets the touch target back to false, so it has to stay at the end.
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => m_lightImage?.SetActive(false));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => m_lightImage?.SetActive(true));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => m_lightImage?.SetActive(false));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() =>
        {
            m_lightImage?.SetActive(true);
            ClearEntry();
            root?.SetTouchRaycastTarget(false);
        });
    }

    public override void OpenInit()
    {
        // Filling the entry as well as the display makes a solved keypad of full length ignore
        // further presses.
        m_CorrectKeys = m_Key;
        for (int i = 0; i < m_ContentText.Length && i < m_Key.Length; i++)
            if (m_ContentText[i]) m_ContentText[i].Content = m_Key[i].ToString();
        base.OpenInit();
    }
}
