/*
 * Holds the laboratory scene and four of its locks: television colours, pull bars, telephone and
 * fishing. The television and telephone collect input in a string and compare it with a key, while
 * the bars compare an array of picture numbers after each pull. The television and telephone also
 * ignore presses while an animation or call is running, using a flag that their last delayed step
 * clears. The fishing lock leaves the game to its hook player and adds sound, reset and a closing
 * chat.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The laboratory of chapter 6 (chapter 7's once chapter 6 is over): its opening chat once.</summary>
public class QVLaboratoryRoom : MissionBase
{
    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10610", null, true);
    }
}

/// <summary>The television's colour buttons: each press shows its colour in the next place on the screen; the right order opens it.</summary>
public class QVTvColorLock : LockBase
{
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    [DontSerialize] public bool m_isAction;
    public Vector2[] m_maxSize = Array.Empty<Vector2>();
    public Image[] m_centerImage = Array.Empty<Image>();
    public Sprite[] m_centerSprite = Array.Empty<Sprite>();

    public override void Open()
    {
        // Input is dropped on each opening, and the screen is cleared with it because the key's
        // length decides which place is filled next.
        m_MyKey = "";
        ClearScreen();
        base.Open();
    }

    private void ClearScreen()
    {
        foreach (var c in Live(m_centerImage)) c.Node.SetActive(false);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_isAction) return;
        // The flag stays set until the sequence's last callback, so a fast second press cannot
        // take the same place on the screen.
        m_isAction = true;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        TouchMove(index);
    }

    /// <summary>The press: the button swells, its colour takes the next place, the button settles again.</summary>
    public void TouchMove(int index)
    {
        var button = index >= 0 && index < m_Triggers.Length && m_Triggers[index] ? m_Triggers[index].Rect : null;
        // Without a configured size the button's present size is used, so it does not visibly
        // swell.
        var max = index >= 0 && index < m_maxSize.Length ? m_maxSize[index] : button?.SizeDelta ?? Vector2.Zero;
        var s = Tweens.Sequence();
        if (button is not null) s.Append(button.TweenSize(max, 0.5f));
        s.AppendCallback(() =>
        {
            // The digit is added only in the later callback, so the length is still the number of
            // earlier presses: the third press fills place 2.
            int place = m_MyKey.Length;
            if (place < m_centerImage.Length && m_centerImage[place] is { } spot && spot)
            {
                if (index >= 0 && index < m_centerSprite.Length) spot.Sprite = m_centerSprite[index];
                spot.Node.SetActive(true);
            }
        });
        // The button settles to a square with the height of its swollen size: a maximum of 120 by
        // 80 ends at 80 by 80.
        if (button is not null) s.Append(button.TweenSize(new Vector2(max.Y, max.Y), 0.5f));
        s.AppendCallback(() =>
        {
            m_MyKey += GameDataManager.Str(index);
            // Nothing is judged until the entry is as long as the key; a wrong one is then cleared
            // as a whole, with no hint of which colour was wrong.
            if (m_MyKey.Length == m_Key.Length)
            {
                if (m_MyKey == m_Key) LockOpen();
                else
                {
                    m_MyKey = "";
                    ClearScreen();
                }
            }
            m_isAction = false;
        });
    }
}

/// <summary>Bars whose pictures cycle with each pull; a pulled bar never shows its rest picture again.</summary>
public class QVL6DrawBarLock : LockBase
{
    public Sprite[] m_Sprites = Array.Empty<Sprite>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_mainTrigger = Array.Empty<Image>();

    private Sprite? Picture(int v) => v >= 0 && v < m_Sprites.Length ? m_Sprites[v] : null;

    private void Paint(int i, int v)
    {
        if (i < m_Triggers.Length && m_Triggers[i]) m_Triggers[i].Sprite = Picture(v);
        PaintMain(i, v);
    }

    private void PaintMain(int i, int v)
    {
        if (i < m_mainTrigger.Length && m_mainTrigger[i]) m_mainTrigger[i].Sprite = Picture(v);
    }

    /// <summary>The picture after a pull: the next one, past the rest picture.</summary>
    public static int Next(int value, int count)
    {
        if (count <= 0) return 0;
        // Wrapping to 0 is turned into 1: with four pictures a bar goes 0, 1, 2, 3, 1. With a
        // single picture, 1 % 1 keeps it at 0.
        int next = (value + 1) % count;
        return next == 0 ? 1 % count : next;
    }

    public override void OpenInit()
    {
        for (int i = 0; i < m_Key.Length; i++) Paint(i, m_Key[i]);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // A copy is needed because pulls change m_MyKey in place; sharing the array would make the
        // reset restore the pulled values.
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length && i < m_initKey.Length; i++) m_MyKey[i] = m_initKey[i];
        // The triggers are hidden again, as before any pull, so the start values are painted on
        // the main pictures only.
        foreach (var t in Live(m_Triggers)) t.InVisiable();
        for (int i = 0; i < m_MyKey.Length; i++) PaintMain(i, m_MyKey[i]);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        if (index < m_Triggers.Length && m_Triggers[index]) m_Triggers[index].Visiable();
        m_MyKey[index] = Next(m_MyKey[index], m_Sprites.Length);
        Paint(index, m_MyKey[index]);
        // Checked after every pull, so there is no separate step to confirm the answer.
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        // The key is painted here as in OpenInit, so the bars look the same just after solving as
        // on a later visit.
        for (int i = 0; i < m_Key.Length; i++) Paint(i, m_Key[i]);
    }
}

/// <summary>The laboratory's telephone: a number dialled and called; one that holds the answer opens it.</summary>
public class QVLRPhoneLock : LockEnglishWordBase
{
    public const float CallSeconds = 2.5f;

    [DontSerialize] public bool m_isDialing;

    private void Display(string text)
    {
        if (m_ContentText) m_ContentText!.Content = text;
    }

    public override void Btn_TriggerClick(string key)
    {
        if (m_isDialing) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        // Keys beyond the maximum length still sound but are not added.
        if (m_CorrectKeys.Length >= m_maxKey) return;
        m_CorrectKeys += key;
        Display(m_CorrectKeys);
    }

    /// <summary>The call button: it rings, then the number answers or the line goes dead.</summary>
    public void Dialing()
    {
        if (m_isDialing || m_LockOpend) return;
        // Blocks keys and further calls until the outcome is settled; a wrong number holds it for
        // 2.5 seconds of ringing plus one more second.
        m_isDialing = true;
        Display(LanguageManager.Instance?.GetText("881") ?? "");
        SoundManager.Instance?.PlayEffect(SoundName.phone_put_through);
        DelayStart(CallSeconds, () =>
        {
            SoundManager.Instance?.StopEffect();
            // The display now shows the calling text, so the check uses m_CorrectKeys, which still
            // holds the dialled number.
            if (WordRules.Opens(m_CorrectKeys, m_Key, true))
            {
                m_isDialing = false;
                LockOpen();
                return;
            }
            Display(LanguageManager.Instance?.GetText("883") ?? "");
            LightAction();
            DelayStart(1f, () =>
            {
                m_isDialing = false;
                m_CorrectKeys = "";
                Display("");
            });
        });
    }
}

/// <summary>The fishing game: the hook is cast by any trigger; reeling in the bag opens it after a chat.</summary>
public class QVGoFishingLock : LockBase
{
    public FishhookPlayer? m_fishhookPlayer;
    public PropScript[] m_propScripts = Array.Empty<PropScript>();

    public override void Open()
    {
        // Once the bag has been won, the game does not open again and only a notice is shown, so
        // the sea sound never starts.
        if (!string.IsNullOrEmpty(m_OpreationName) && GameDataManager.GetOperationData(m_OpreationName))
        {
            ShowTop(m_noMoreThreadId);
            return;
        }
        base.Open();
        SoundManager.Instance?.PlayEffect2(SoundName.seawaveBg, true);
    }

    public override void Close()
    {
        base.Close();
        SoundManager.Instance?.StopEffect2();
    }

    public override void Btn_TriggerClick(int index) => m_fishhookPlayer?.StartGame();

    public override void LockReset()
    {
        if (m_fishhookPlayer is { } hook)
        {
            hook.m_count = 0;
            hook.PlayStateRest();
        }
        // Every prop is switched on again, so those hidden during the last round are back for the
        // next.
        foreach (var p in m_propScripts)
            if (p) p.Node.SetActive(true);
    }

    public override void LockOpen()
    {
        if (m_LockOpend) return;
        // The base opening is handed to the chat as its callback; if the chat does not start, it
        // is called directly so the win still counts.
        if (!Window_Chat.ChargeStartChatNoSave("S10253", base.LockOpen)) base.LockOpen();
    }
}
