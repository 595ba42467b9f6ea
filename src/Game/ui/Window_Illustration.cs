using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>One page of a comic: its picture and its subtitle lines; an empty id ends the page.</summary>
public sealed class IllustrationImage : Component
{
    public string[] m_subtitleId = Array.Empty<string>();
    public Image? m_image;

    protected override void Awake() => m_image ??= GetComponent<Image>();
}

/// <summary>
/// A comic told over a scene: full-screen pages fade in one after the other, each with subtitle
/// lines typed out. Shown once per save: its record closes later openings at once.
/// </summary>
public class Window_Illustration : MissionPanelBase
{
    public IllustrationImage[] m_IllustrationImage = Array.Empty<IllustrationImage>();
    public Text? m_subtitleText;
    [DontSerialize] public Action? m_completeAction;
    public float m_PerWordSpeed = 0.05f;
    [DontSerialize] public bool m_IsTypeWord;
    [DontSerialize] public bool m_isChatOver;
    [DontSerialize] public int m_NowIndex;
    [DontSerialize] public int m_NowWordIndex;
    public Image? m_moveImage;
    public RectTransform[] m_topImage = Array.Empty<RectTransform>();
    public SoundName m_soundName;
    public Image? m_shadeImage;
    public bool isShade;

    [DontSerialize] protected TextTweener? m_TypeTween;

    public override void Init() { }

    public override void Open()
    {
        base.Open();
        if (!string.IsNullOrEmpty(m_beginTextId)) UIRoot.Instance?.ShowTop(m_beginTextId);
        if (GameDataManager.GetOpreationData(m_OpreationName))
        {
            isShade = false;
            Close();
        }
        else
        {
            UIRoot.Instance?.m_fingerHint?.stopShowFinger();
            UIRoot.Instance?.ShowHideBagForCommon(false);
            if (m_soundName > 0) SoundManager.Instance?.PlayBGM(m_soundName);
            SetContentText();
            BringTopImagesToFront();
        }
        UIRoot.Instance?.m_fingerHint?.stopShowFinger();
    }

    protected void BringTopImagesToFront()
    {
        foreach (var t in m_topImage)
            if (t is not null) t.Node.SetAsLastSibling();
    }

    public void SetCompleteAction(Action action) => m_completeAction = action;

    public virtual string? getSubtitleText()
    {
        if (m_NowIndex >= m_IllustrationImage.Length) return null;
        var ids = m_IllustrationImage[m_NowIndex]?.m_subtitleId;
        if (ids is null || m_NowWordIndex >= ids.Length) return null;
        return ids[m_NowWordIndex];
    }

    public virtual void SetContentText()
    {
        if (m_NowIndex >= m_IllustrationImage.Length)
        {
            Close();
            return;
        }
        ShowCurrentPage(1f, null);
    }

    /// <summary>
    /// Fades the current page in and types its next line, or, when it has none, goes on to the
    /// next page after <paramref name="pageGap"/> seconds. <paramref name="lineId"/> may put
    /// another text in a line's place.
    /// </summary>
    protected void ShowCurrentPage(float pageGap, Func<string, string>? lineId)
    {
        PageImage(m_NowIndex)?.Show();
        var id = getSubtitleText();
        if (string.IsNullOrEmpty(id))
        {
            NextPageAfter(pageGap);
            return;
        }
        m_moveImage?.Show();
        TypeLine(m_subtitleText, Lang(lineId?.Invoke(id) ?? id), 1f, OnLineShown);
        m_IsTypeWord = true;
        m_NowWordIndex++;
    }

    protected Image? PageImage(int index) =>
        index >= 0 && index < m_IllustrationImage.Length ? m_IllustrationImage[index]?.m_image : null;

    /// <summary>The page has no more lines: the next one follows after the pause.</summary>
    protected void NextPageAfter(float seconds)
    {
        m_NowIndex++;
        m_NowWordIndex = 0;
        if (m_subtitleText is not null) m_subtitleText.Content = "";
        m_moveImage?.Hide();
        StartRoutine(Delays.Seconds(seconds, SetContentText));
    }

    protected void OnLineShown()
    {
        m_IsTypeWord = false;
        m_isChatOver = true;
    }

    /// <summary>Types a line into the text from nothing, at <see cref="m_PerWordSpeed"/> × <paramref name="slowdown"/> per character.</summary>
    protected void TypeLine(Text? text, string line, float slowdown, Action onEnd)
    {
        if (text is null)
        {
            onEnd();
            return;
        }
        Tweens.Complete(text);
        text.Content = "";
        m_TypeTween = text.TweenText(line, m_PerWordSpeed * line.Length * slowdown, richText: true, scramble: false)
            .SetEase(Ease.Linear).OnComplete(onEnd);
    }

    protected static string Lang(string id) => LanguageManager.Instance?.GetText(id) ?? id;

    /// <summary>True when a running line was completed instead.</summary>
    protected bool CompleteTyping()
    {
        if (!m_IsTypeWord) return false;
        m_TypeTween?.Complete(withCallbacks: true);
        m_IsTypeWord = false;
        return true;
    }

    public virtual void Btn_ContentClick()
    {
        if (CompleteTyping()) return;
        if (!m_isChatOver) return;
        m_isChatOver = false;
        if (m_NowIndex < m_IllustrationImage.Length - 1) SetContentText();
        // On the last page a tap goes on only while the page has a further id; an empty one ends the comic.
        else if (getSubtitleText() is not null) SetContentText();
    }

    public virtual void SkipWindows()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_CW.OpenWindow()?.ShowSkipIllustration(Close);
    }

    public override void Close()
    {
        GameDataManager.SaveOperationData(m_OpreationName);
        var sequence = Tweens.Sequence().SetTarget(this);
        if (isShade && m_shadeImage is not null)
        {
            Tweens.Complete(m_shadeImage);
            sequence.Append(m_shadeImage.TweenAlpha(1f, 1f));
        }
        sequence.AppendCallback(() =>
        {
            UIRoot.Instance?.m_fingerHint?.setShowFinger();
            UIRoot.Instance?.ShowHideBagForCommon(true);
            m_completeAction?.Invoke();
            MissionManager.Instance?.ForgetPanel(this);
            base.Close();
        });
    }
}
