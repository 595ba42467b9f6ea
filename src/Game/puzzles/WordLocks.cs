/*
 * Implements locks whose answer is a word, in two ways. The typed locks append each key to
 * m_CorrectKeys, redraw, and ask WordRules.Opens whether to call LockOpen; a wrong word of full
 * length can go to WordBlink, which blinks the texts and then runs the lock's own Clear. The slot
 * lock types nothing: a click steps a number per slot, WordRules.Word turns it into text, and
 * LockKeys.Matches compares the numbers. OpenInit fills the displays with the answer in each lock.
 */
using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Quorrel.Engine.UI;

/// <summary>The rules of the word locks: what a typed text may become and when it is the answer.</summary>
public static class WordRules
{
    /// <summary>Any case opens, except containment, which needs the answer in its exact case.</summary>
    public static bool Opens(string typed, string key, bool contains) =>
        contains ? key.Length > 0 && typed.Contains(key, StringComparison.Ordinal)
                 : string.Equals(typed, key, StringComparison.OrdinalIgnoreCase);

    /// <summary>Where slot <paramref name="slot"/>'s words start in the one list of all slots.</summary>
    public static int GetIndex(int[] numberMax, int slot)
    {
        // With numberMax { 3, 2, 4 }, slot 2 starts at 3 + 2 = 5; a slot past the end gives the
        // sum of all counts.
        int offset = 0;
        for (int i = 0; i < slot && i < numberMax.Length; i++) offset += numberMax[i];
        return offset;
    }

    public static string Word(string[] words, int[] numberMax, int slot, int choice)
    {
        // Only the whole list bounds the result: with counts { 3, 2 }, slot 0 and choice 3 read
        // slot 1's first word, so callers must keep choice below the slot's count. An index
        // outside the list, or a null word, gives empty text.
        int at = GetIndex(numberMax, slot) + choice;
        return at >= 0 && at < words.Length ? words[at] ?? "" : "";
    }
}

/// <summary>A word typed on an on-screen keyboard into one text field.</summary>
public class LockEnglishWordBase : LockBase
{
    public Text? m_ContentText;
    /// <summary>
    /// The text typed so far, not the answer; OpenInit fills it with m_Key to show the solved
    /// state.
    /// </summary>
    [DontSerialize] public string m_CorrectKeys = "";
    /// <summary>
    /// Caps the text only when isContains is off; in containment mode typing goes on past it, and
    /// it only decides when the blink starts.
    /// </summary>
    public int m_maxKey = 4;
    public string m_Key = "";
    public bool isErrorDelete;
    public bool isFlicker = true;
    public bool isContains;
    /// <summary>
    /// Takes precedence over isErrorDelete when isContains is off: a full wrong word brings the tip
    /// and is cleared at once, without the blink.
    /// </summary>
    public bool isShowTips;
    public string tipsId = "";
    public bool isClear;

    public override void OpenInit()
    {
        m_CorrectKeys = m_Key;
        Show();
        base.OpenInit();
    }

    public virtual void Btn_TriggerClick(string key)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // Here the answer may follow other letters: with m_Key CAT, typing X, C, A, T opens the
        // lock.
        if (isContains)
        {
            m_CorrectKeys += key;
            Show();
            if (WordRules.Opens(m_CorrectKeys, m_Key, true))
            {
                LockOpen();
                return;
            }
        }
        else
        {
            if (m_CorrectKeys.Length >= m_maxKey) return;
            m_CorrectKeys += key;
            Show();
            if (WordRules.Opens(m_CorrectKeys, m_Key, false))
            {
                LockOpen();
                return;
            }
            if (isShowTips)
            {
                if (m_CorrectKeys.Length == m_maxKey)
                {
                    ShowTop(tipsId);
                    Clear();
                }
                return;
            }
        }
        if (isErrorDelete && m_CorrectKeys.Length == m_maxKey) LightAction();
    }

    public void Btn_Delete()
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // The slice below would throw on an empty text.
        if (m_CorrectKeys.Length == 0) return;
        m_CorrectKeys = m_CorrectKeys[..^1];
        Show();
    }

    public void Btn_Clear()
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        Clear();
    }

    public void LightAction()
    {
        // With isFlicker off a wrong word is neither blinked nor cleared here, since Clear is
        // handed to the blink.
        if (!isFlicker) return;
        // A missing text becomes an empty array, so the routine still waits and clears the typed
        // word.
        AddCoroutine("Blink", WordBlink.Run(m_ContentText is null ? Array.Empty<Text>() : new[] { m_ContentText }, Clear, null));
    }

    private void Clear()
    {
        m_CorrectKeys = "";
        Show();
    }

    private void Show()
    {
        if (m_ContentText) m_ContentText!.Content = m_CorrectKeys;
    }
}

/// <summary>A word typed on an on-screen keyboard, one text per letter.</summary>
public class LockEnglishNumberWordBase : LockBase
{
    public Text[] m_ContentText = Array.Empty<Text>();
    [DontSerialize] public string m_CorrectKeys = "";
    public int m_maxKey = 4;
    public string m_Key = "";
    public bool isFlicker;
    public string m_failChatId = "";

    public override void OpenInit()
    {
        m_CorrectKeys = m_Key;
        for (int i = 0; i < m_Key.Length && i < m_ContentText.Length; i++)
            if (m_ContentText[i]) m_ContentText[i].Content = m_Key[i].ToString();
        base.OpenInit();
    }

    public virtual void Btn_TriggerClick(string key)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (m_CorrectKeys.Length >= m_maxKey) return;
        m_CorrectKeys += key;
        // The key is taken as one letter, so the last index is its slot: AB plus C gives 2.
        int at = m_CorrectKeys.Length - 1;
        if (at < m_ContentText.Length && m_ContentText[at]) m_ContentText[at].Content = key;
        if (WordRules.Opens(m_CorrectKeys, m_Key, false)) LockOpen();
        else if (isFlicker && m_CorrectKeys.Length == m_maxKey) LightAction();
    }

    public void Btn_Delete()
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (m_CorrectKeys.Length == 0) return;
        m_CorrectKeys = m_CorrectKeys[..^1];
        // After the cut the new length is the index of the removed letter: ABC becomes AB and text
        // 2 is emptied.
        int at = m_CorrectKeys.Length;
        if (at < m_ContentText.Length && m_ContentText[at]) m_ContentText[at].Content = "";
    }

    public void Btn_Clear()
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        Clear();
    }

    public void SetTextActive(bool active)
    {
        foreach (var t in Live(m_ContentText)) t.SetActive(active);
    }

    public void LightAction()
    {
        if (!isFlicker) return;
        // The chat is started by the last step of the blink, after the texts are cleared and touch
        // is released.
        AddCoroutine("Blink", WordBlink.Run(m_ContentText, Clear, () =>
        {
            if (!string.IsNullOrEmpty(m_failChatId)) Window_Chat.ChargeStartChatNoSave(m_failChatId, null);
        }));
    }

    private void Clear()
    {
        m_CorrectKeys = "";
        foreach (var t in Live(m_ContentText)) t.Content = "";
    }
}

/// <summary>The wrong-word blink: the texts show, hide and show at 0.3 s while no touch gets through.</summary>
internal static class WordBlink
{
    public static IEnumerator Run(Text[] texts, Action clear, Action? after)
    {
        // Paired with the call that passes false below, so the routine must run to its end for
        // touch to return.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        // Three steps make 0.9 s in all; ending on true leaves the emptied texts visible for the
        // next try.
        foreach (var visible in new[] { true, false, true })
        {
            foreach (var t in texts)
                if (t) { if (visible) t.Visiable(); else t.InVisiable(); }
            yield return new WaitSeconds(0.3f);
        }
        // Cleared while touch is still held, so a new letter cannot join the wrong word.
        clear();
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        after?.Invoke();
    }
}

/// <summary>Each slot cycles through its own list of words.</summary>
public class LockEnglishDifferentBase : LockBase
{
    /// <summary>
    /// Choices count from 0 within each slot, not from the start of m_contentStr.
    /// </summary>
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    public string[] m_contentStr = Array.Empty<string>();
    public Text[] m_text = Array.Empty<Text>();
    public Text[] m_mainText = Array.Empty<Text>();
    public int[] m_numberMax = Array.Empty<int>();

    public override void OpenInit()
    {
        for (int i = 0; i < m_text.Length; i++)
            if (m_text[i] && i < m_Key.Length) m_text[i].Content = WordRules.Word(m_contentStr, m_numberMax, i, m_Key[i]);
        for (int i = 0; i < m_mainText.Length; i++)
            if (m_mainText[i] && i < m_Key.Length) m_mainText[i].Content = WordRules.Word(m_contentStr, m_numberMax, i, m_Key[i]);
        base.OpenInit();
    }

    /// <summary>
    /// Shows choice 0 in every slot without writing m_MyKey, so display and state agree while
    /// m_MyKey holds zeros.
    /// </summary>
    public override void CloseInit()
    {
        base.CloseInit();
        for (int i = 0; i < m_text.Length; i++)
            if (m_text[i]) m_text[i].Content = WordRules.Word(m_contentStr, m_numberMax, i, 0);
        for (int i = 0; i < m_mainText.Length; i++)
            if (m_mainText[i]) m_mainText[i].Content = WordRules.Word(m_contentStr, m_numberMax, i, 0);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || index >= m_numberMax.Length)
        {
            Log.w(Name + ": no word slot " + index + ".");
            return;
        }
        // The limit is the slot's own count, so the word lists may differ in length.
        m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_numberMax[index]);
        var word = WordRules.Word(m_contentStr, m_numberMax, index, m_MyKey[index]);
        if (index < m_text.Length && m_text[index]) m_text[index].Content = word;
        if (index < m_mainText.Length && m_mainText[index]) m_mainText[index].Content = word;
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }
}
