/*
 * Plays a paragraph of dialogue line by line in a chat window, and holds the scene components that
 * start such chats. The static start methods check the paragraph and hand over to Begin, which
 * fills the window's state and starts Opening; one frame later SetContentText shows the first
 * line. From then on Btn_ContentClick either finishes the typing, shows the next line or calls
 * ChatClose, which resets the window and runs the follow-up actions. The finished callback is
 * static and belongs to the latest chat started, so it must be added to after the start, not
 * before. PayMoneyAnim is separate and only relays the end of an animation.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// Plays one chat paragraph as speech bubbles: each line types itself in beside its speaker's
/// portrait; a tap finishes the typing or goes on; after the last line the chat closes, marks
/// the paragraph as seen when asked, runs its bag instruction and the finished callback.
/// </summary>
public sealed class Window_Chat : WindowBase
{
    // Roles that stand on the left; everybody else speaks from the right.
    private static readonly string[] LeftRoles = { "R10000", "R10002", "R10006", "R10007" };

    /// <summary>
    /// Replaced by each Begin, extended by SetFinishCallBack and run by ChatClose.
    /// </summary>
    private static Action? m_FinishedCallBack;

    /// <summary>
    /// A static field outlives the window, so it is cleared on a reset to keep a callback from
    /// reaching into the next run.
    /// </summary>
    static Window_Chat() => RunState.OnReset(() => m_FinishedCallBack = null);

    public Image? m_MaskImage;
    /// <summary>
    /// This array and the two after it are indexed by side: 0 is left, 1 is right.
    /// </summary>
    public Image[] m_ChImages = Array.Empty<Image>();
    public Text[] m_ChNameTexts = Array.Empty<Text>();
    public Image[] m_ChNameBgTrans = Array.Empty<Image>();
    public Image? m_chatBg;
    public Text? m_ContentText;
    public Node? m_CursorTrans;
    /// <summary>
    /// Seconds per character, not per word: a line of 20 characters types for 1 second. Markup
    /// characters count too.
    /// </summary>
    public float m_PerWordSpeed = 0.05f;

    /// <summary>
    /// The template's own mask picture, kept so that a chat without a background can restore it
    /// after one that had its own.
    /// </summary>
    [DontSerialize] public Sprite? m_DefaultMaskSprite;
    [DontSerialize] public string m_ParagraphId = "";
    [DontSerialize] public string[] m_TextsId = Array.Empty<string>();
    /// <summary>
    /// Index of the next line to show, since SetContentText moves it on once a line is up. Equal to
    /// the number of lines, it means the last one is showing.
    /// </summary>
    [DontSerialize] public int m_NowIndex;
    [DontSerialize] public bool m_IsTypeWord;
    /// <summary>
    /// Taps are ignored while this is false: before the first line is up and after the chat has
    /// ended.
    /// </summary>
    [DontSerialize] public bool m_IsBegin;
    [DontSerialize] public bool m_IsSave = true;
    [DontSerialize] public int m_LastSide;

    private Tween? m_CursorTween;
    private Tween? m_TypeTween;

    public static Window_Chat? GetWindow() => WindowManager.Instance?.FindWindow<Window_Chat>(WindowName.Window_Chat);

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        // An endless up-and-down movement, created once and only paused between chats. Auto-kill
        // is off so that the same tween can be started again.
        if (m_CursorTrans is not null)
            m_CursorTween = m_CursorTrans.Rect.TweenAnchoredY(-50f, 0.5f).SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Paused();
        if (m_MaskImage is not null)
        {
            if (UIRoot.Instance is { } root)
            {
                m_MaskImage.Rect.AnchorMin = m_MaskImage.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
                m_MaskImage.Rect.SizeDelta = root.m_FullScreenSize;
            }
            m_DefaultMaskSprite = m_MaskImage.Sprite;
        }
    }

    // ---------- starting ----------

    /// <summary>Plays a paragraph unless it was seen or is unknown; false (and nothing at all happens) then.</summary>
    public static bool ChargeStartChat(string ParagraphId, Action? finishedCallBack, bool IsSave)
    {
        // The empty check comes first, because a dictionary lookup with a null key throws.
        if (string.IsNullOrEmpty(ParagraphId) || GameDataManager.GetWatchChat(ParagraphId)
            || !GameDataManager.m_ChatParagraphDic.ContainsKey(ParagraphId)) return false;
        // The result is also false when the window cannot be opened.
        return Begin(ParagraphId, finishedCallBack, IsSave, null, true) is not null;
    }

    public static bool ChargeStartChatNoSave(string ParagraphId, Action? finishedCallBack) =>
        ChargeStartChat(ParagraphId, finishedCallBack, false);

    /// <summary>Plays a paragraph even when it was seen; none (logged) for an unknown one.</summary>
    public static Window_Chat? StartChatByID(string ParagraphId, Action? finishedCallBack, bool IsSave)
    {
        if (string.IsNullOrEmpty(ParagraphId) || !GameDataManager.m_ChatParagraphDic.ContainsKey(ParagraphId))
        {
            Log.w("=======没有对应的ID========");
            return null;
        }
        return Begin(ParagraphId, finishedCallBack, IsSave, null, true);
    }

    /// <summary>As <see cref="ChargeStartChat"/> over a picture in full colour, with no callback and no skip button.</summary>
    public static bool ChargeStartChat2(string ParagraphId, Sprite? BgSprite, bool IsSave)
    {
        // Seen and unknown paragraphs are refused as in ChargeStartChat. A null picture gives the
        // usual dimmed mask.
        if (string.IsNullOrEmpty(ParagraphId) || GameDataManager.GetWatchChat(ParagraphId)
            || !GameDataManager.m_ChatParagraphDic.ContainsKey(ParagraphId)) return false;
        return Begin(ParagraphId, null, IsSave, BgSprite, false) is not null;
    }

    /// <summary>
    /// Adds to the callback already stored. Call it after starting the chat, since Begin overwrites
    /// the field.
    /// </summary>
    public static void SetFinishCallBack(Action FinishedCallBack) => m_FinishedCallBack += FinishedCallBack;

    /// <summary>Closes the chat at once: not seen, no bag instruction, no callback.</summary>
    public static void CloseChat()
    {
        var chat = GetWindow();
        if (chat is null) return;
        chat.m_IsBegin = false;
        chat.m_CursorTween?.Pause();
        chat.Close();
    }

    private static Window_Chat? Begin(string id, Action? callBack, bool save, Sprite? background, bool skippable)
    {
        var chat = WindowManager.Instance?.OpenWindow<Window_Chat>(WindowName.Window_Chat);
        if (chat is null) return null;
        // Throws for an unknown id, so each caller checks the dictionary first.
        var paragraph = GameDataManager.m_ChatParagraphDic[id];
        // The window is reused between chats, so both branches set picture and colour; otherwise
        // the last chat's background would stay.
        if (chat.m_MaskImage is { } mask)
        {
            if (background is not null)
            {
                mask.Sprite = background;
                mask.Color = Color.White;
            }
            else
            {
                mask.Sprite = chat.m_DefaultMaskSprite;
                mask.Color = new Color(0, 0, 0, 0.4f);
            }
        }
        m_FinishedCallBack = null;
        m_FinishedCallBack = callBack;
        chat.m_NowIndex = 0;
        chat.m_IsSave = save;
        chat.m_ParagraphId = id;
        // A paragraph without lines becomes an empty array, and Opening then ends the chat through
        // ChatClose, callback included.
        chat.m_TextsId = (paragraph.ChatID ?? new List<string>()).ToArray();
        chat.m_LastSide = 1;
        chat.m_IsBegin = false;
        chat.StartRoutine(chat.Opening());
        // The skip button needs the setting and more than one line. It ends the chat through
        // ChatClose, so a skipped chat is still recorded and runs its callback, unlike one ended
        // by CloseChat.
        if (skippable && GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false) && chat.m_TextsId.Length > 1)
            UIRoot.Instance?.ShowChatBreak(chat.ChatClose);
        return chat;
    }

    private IEnumerator Opening()
    {
        m_CursorTween?.PlayForward();
        // The wait lets Begin return first, so a caller can still add a finish callback even if
        // the chat has nothing to show and ends right away.
        yield return null;
        // False means ChatClose has already run, so taps must stay off.
        if (SetContentText()) m_IsBegin = true;
    }

    // ---------- lines ----------

    /// <summary>A role id too short to name a portrait is the narrator's line.</summary>
    private static bool IsSpeaker(string roleId) => roleId.Length > 1;

    // The narrator always speaks from the left, so every portrait-less line starts at the same place.
    private static int SideOf(string roleId) =>
        !IsSpeaker(roleId) || Array.IndexOf(LeftRoles, roleId) >= 0 ? 0 : 1;

    /// <summary>Shows the next line; lines the language data lacks are passed over, and past the last the chat ends.</summary>
    public bool SetContentText()
    {
        ChatRolelData? e = null;
        // With three ids of which the second has no data, the index moves from 1 to 2 and the
        // third line shows. If the rest are all missing, e stays null and the chat ends.
        while (m_NowIndex < m_TextsId.Length)
        {
            e = LanguageManager.Instance?.GetChatRolelDataForId(m_TextsId[m_NowIndex]);
            if (e is not null) break;
            m_NowIndex++;
        }
        if (e is null)
        {
            ChatClose();
            return false;
        }
        var role = e.RoleImageID ?? "";
        int s = SideOf(role);
        int other = 1 - s;
        bool speaker = IsSpeaker(role);

        if (e.Shake > 0) UIRoot.Instance?.SetScreenShake(null);

        var portrait = Part(m_ChImages, s);
        if (speaker)
        {
            if (portrait is not null)
            {
                // Ending a chat starts a one-second fade on the portraits. It is finished here
                // first, or it would go on hiding the portrait that is now speaking.
                Tweens.Complete(portrait);
                portrait.Alpha = 1f;
                portrait.Sprite = AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorreltextures, role);
                portrait.SetNativeSize();
            }
        }
        else
        {
            // The narrator has no portrait, so those on both sides are hidden.
            foreach (var p in m_ChImages)
                if (p) p.Alpha = 0f;
        }

        // A negative X scale mirrors the bubble for the right side; the text moves the opposite
        // way to match.
        if (m_chatBg is not null) m_chatBg.Rect.LocalScale = new Vector2(s == 0 ? 1 : -1, 1);
        if (m_ContentText is not null) m_ContentText.Rect.AnchoredPosition = new Vector2(s == 0 ? 66 : -66, 0);

        m_LastSide = other;
        // A name on the other side means it has spoken in this chat, as ChatClose empties the
        // names. Its portrait turns grey but keeps its alpha, so one hidden by the narrator stays
        // hidden.
        if (Part(m_ChNameTexts, other) is { Content.Length: > 0 })
        {
            if (Part(m_ChImages, other) is { } dim) dim.Color = new Color(0.5f, 0.5f, 0.5f, dim.Alpha);
            Part(m_ChNameBgTrans, other)?.Node.SetActive(false);
        }

        var plate = Part(m_ChNameBgTrans, s)?.Rect;
        if (speaker)
        {
            // Full white undoes the grey from the time the other side was speaking.
            if (portrait is not null) portrait.Color = new Color(1, 1, 1, portrait.Alpha);
            plate?.Node.SetActive(true);
            if (Part(m_ChNameTexts, s) is { } label)
            {
                label.Content = LanguageManager.Instance?.GetText(role) ?? role;
                // The plate grows to the name plus 60: a name 100 wide gives 160. The height is
                // kept.
                if (plate is not null) plate.TweenSize(new Vector2(label.PreferredWidth + 60, plate.SizeDelta.Y), 0.25f);
            }
        }
        else plate?.Node.SetActive(false);

        if (portrait is not null)
        {
            float screenW = UIRoot.Instance?.m_FullScreenSize.X ?? 1136f;
            float w = portrait.Rect.SizeDelta.X;
            portrait.Rect.LocalScale = new Vector2(s == 0 ? 1 : -1, 1);
            // Puts the portrait against its side of the screen. On a screen 1136 wide, a portrait
            // 400 wide goes to -368 on the left or 368 on the right. The width comes from
            // SetNativeSize above, so that must run first.
            portrait.Rect.AnchoredPosition = new Vector2(s == 0 ? (w - screenW) / 2 : (screenW - w) / 2, -320);
        }

        if (m_ContentText is not null)
        {
            // Emptied first so that the new line does not start from the old text. When the typing
            // finishes by itself, the callback lets the next tap move on.
            m_ContentText.Content = "";
            var text = e.text ?? "";
            m_TypeTween = m_ContentText.TweenText(text, m_PerWordSpeed * text.Length, richText: true, scramble: false)
                .OnComplete(() => m_IsTypeWord = false);
        }
        m_IsTypeWord = true;
        m_NowIndex++;
        return true;
    }

    /// <summary>
    /// Null when the template has no such part, so a layout with fewer parts skips those steps
    /// instead of failing.
    /// </summary>
    private static T? Part<T>(T[] parts, int side) where T : class =>
        side >= 0 && side < parts.Length ? parts[side] : null;

    /// <summary>The player's tap on the chat.</summary>
    public void Btn_ContentClick()
    {
        if (!m_IsBegin) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // The first tap on a typing line only completes it. With two lines, the tap after the
        // second is complete finds the index at 2 and closes the chat.
        if (m_IsTypeWord)
        {
            m_TypeTween?.Complete(withCallbacks: true);
            m_IsTypeWord = false;
        }
        else if (m_NowIndex < m_TextsId.Length) SetContentText();
        else ChatClose();
    }

    // ---------- ending ----------

    public void ChatClose()
    {
        // Recorded only when the caller asked for it; a chat started without saving can be played
        // again.
        if (m_IsSave) GameDataManager.SaveOperationData("WatchChat" + m_ParagraphId);
        m_IsBegin = false;
        m_CursorTween?.Pause();
        // The right portrait vanishes at once, while a visible left one fades over a second.
        if (Part(m_ChImages, 1) is { } right) right.Alpha = 0f;
        foreach (var p in m_ChImages)
            if (p) p.TweenAlpha(0f, 1f);
        foreach (var l in m_ChNameTexts)
            if (l) l.Content = "";
        // Stopped before the text is emptied, or the typing would write into it again.
        m_TypeTween?.Kill();
        if (m_ContentText is not null) m_ContentText.Content = "";
        float h = Part(m_ChNameBgTrans, 1)?.Rect.SizeDelta.Y ?? 0f;
        foreach (var plate in m_ChNameBgTrans)
        {
            if (plate is null) continue;
            // A growing plate has to be stopped before its width is set to 0, or the tween would
            // widen it again. From 0 it can grow anew in the next chat.
            Tweens.Kill(plate.Rect);
            plate.Rect.SizeDelta = new Vector2(0, h);
        }
        // Closed before the bag instruction and the callback, so that either may open a window,
        // even another chat, without it being closed here.
        Close();

        var instruction = GameDataManager.m_ChatParagraphDic.TryGetValue(m_ParagraphId, out var p2) ? p2.EndGetSetBagItem ?? "" : "";
        // Two characters of command, then the item: "S_12" deletes item 12 and "G_12" gets it. Two
        // characters or fewer name no item, and other commands are ignored.
        if (instruction.Length > 2)
        {
            var item = instruction[2..];
            switch (instruction[..2])
            {
                case "S_":
                    Window_Bag.OpenWindow()?.DeleteItem(item);
                    break;
                case "G_":
                    Window_Bag.OpenWindow()?.GetItemId(item, true, true);
                    break;
            }
        }
        m_FinishedCallBack?.Invoke();
        if (GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false)) UIRoot.Instance?.CloseBreakButton();
    }

    /// <summary>
    /// Both ChatClose and CloseChat pass through here, so the finger hint is told about either
    /// ending.
    /// </summary>
    public override void Close()
    {
        base.Close();
        UIRoot.Instance?.m_fingerHint?.setShowFinger();
    }
}

/// <summary>A scene picture that starts a chat when tapped, or says a top line.</summary>
public sealed class ComponentChat : GameBase, Quorrel.Engine.Input.IPointerClickHandler
{
    public string m_FirstChatId = "";
    public bool m_IsSave = true;
    public string m_NextTopTipId = "";
    public string m_lastOperationName = "";

    /// <summary>
    /// An empty record name means the picture is never done.
    /// </summary>
    private bool Done => !string.IsNullOrEmpty(m_lastOperationName) && GameDataManager.GetOpreationData(m_lastOperationName);

    // Once its record is done a tap does nothing at all, so its picture stops taking taps.
    protected override void OnEnable()
    {
        if (Done) Untouchable();
    }

    private void Untouchable()
    {
        if (Node.GetComponent<Image>() is { } image) image.RaycastTarget = false;
    }

    public void OnPointerClick(Quorrel.Engine.Input.PointerEventData eventData)
    {
        // Checked again on the tap, because the record may have been completed since the component
        // was enabled.
        if (Done)
        {
            Untouchable();
            return;
        }
        // A chat that starts shows the top line as well, if there is one. A chat that does not
        // start leaves just the top line; with none, and with saving on, the picture stops taking
        // taps.
        if (string.IsNullOrEmpty(m_FirstChatId)) ShowTopLine();
        else if (!Window_Chat.ChargeStartChat(m_FirstChatId, () => { }, m_IsSave) && m_IsSave && string.IsNullOrEmpty(m_NextTopTipId))
        {
            // Spent: its chat was seen and it has nothing else to say.
            Untouchable();
        }
        else ShowTopLine();
        SoundManager.Instance?.PlayEffect(SoundName.button);
    }

    private void ShowTopLine()
    {
        if (!string.IsNullOrEmpty(m_NextTopTipId)) UIRoot.Instance?.ShowTop(m_NextTopTipId);
    }
}

/// <summary>A scene picture that starts its chat when tapped, or else says its tip.</summary>
public sealed class ComponentChargeChat : GameBase, Quorrel.Engine.Input.IPointerClickHandler
{
    public string m_ParagraphId = "";
    public bool m_IsSave = true;
    public string m_tipsId = "";

    public void OnPointerClick(Quorrel.Engine.Input.PointerEventData eventData)
    {
        // The tip is shown only if no chat started, unlike ComponentChat, which can show both. The
        // picture keeps taking taps.
        if (!string.IsNullOrEmpty(m_ParagraphId) && Window_Chat.ChargeStartChat(m_ParagraphId, () => { }, m_IsSave))
        {
            SoundManager.Instance?.PlayEffect(SoundName.button);
            return;
        }
        if (!string.IsNullOrEmpty(m_tipsId)) UIRoot.Instance?.ShowTop(m_tipsId);
        SoundManager.Instance?.PlayEffect(SoundName.button);
    }
}

/// <summary>Starts a chat on the first frame in which its lock is open.</summary>
public sealed class ComponentLockChat : GameBase
{
    public LockBase? m_Lock;
    public string m_ParagraphId = "";

    protected override void OnEnable()
    {
        if (m_Lock is null) return;
        // A lock that is already open when this is enabled starts nothing; the chat belongs to the
        // moment of opening.
        if (m_Lock.m_LockOpend)
        {
            Enabled = false;
            return;
        }
        StartRoutine(WaitForOpen());
    }

    private IEnumerator WaitForOpen()
    {
        while (m_Lock is not null && !m_Lock.IsDestroyed && !m_Lock.m_LockOpend) yield return null;
        // The wait also ends when the lock is destroyed, and then no chat may start.
        if (m_Lock is null || m_Lock.IsDestroyed) yield break;
        Window_Chat.ChargeStartChat(m_ParagraphId, null, true);
        // Switched off even if the chat was refused as already seen, so it is tried once per
        // opening.
        Enabled = false;
    }
}

/// <summary>Passes the end of an opening-sequence animation on to whoever waits for it.</summary>
public sealed class PayMoneyAnim : Component
{
    [DontSerialize] public Action? OnEndCall;

    /// <summary>
    /// Only stores the callback, replacing any earlier one; it does not start an animation.
    /// </summary>
    public void PlayAnim(Action? callBack) => OnEndCall = callBack;

    /// <summary>
    /// The callback is kept after the call, so a second end runs it again unless PlayAnim has
    /// replaced it.
    /// </summary>
    public void AnimEnd() => OnEndCall?.Invoke();
}
