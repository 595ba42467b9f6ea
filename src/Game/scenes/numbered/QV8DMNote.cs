using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The chapter-8 notebook, a bag pop-up that lists the clues found, "QV8DMNoteClue0".."3": each
/// new clue is written in by a pen, and the fourth ends the chapter with its closing animation,
/// after which the night mansion door of chapter 9 opens.
/// </summary>
public class QV8DMNote : BagPopBase
{
    public const string ItemName = "QV_8DM_Note";
    private const string CluePrefix = "QV8DMNoteClue";

    public Text? m_titleText;
    public Text[] m_contentText = new Text[4];
    public string[] m_clueStr = Array.Empty<string>();
    public Image? m_penImage;
    [DontSerialize] public int m_complete;
    public Text? m_completeText;
    public Vector2[] m_penBeginPoint = new Vector2[4];
    public int m_maxClueCount = 4;
    public string m_clueName = CluePrefix;
    [DontSerialize] public Sequence? noteSeq;
    public BagPopBase? m_starAnim;
    public EndAnim? m_endAnim;
    public string[] m_chatId = Array.Empty<string>();

    private const float EndingDelay = 3.5f, Fade = 1.5f;

    /// <summary>Stores the clue in the first of the four places after those already taken.</summary>
    public static new void SaveClue(int clueIndex)
    {
        int n = 0;
        for (int i = 0; i < 4; i++)
            if (GameDataManager.GetMissionData(CluePrefix + GameDataManager.Str(i), 0) > 0) n++;
        GameDataManager.SaveMissionData(CluePrefix + GameDataManager.Str(n), GameDataManager.Str(clueIndex));
    }

    /// <summary>"1020" followed by the share of the clues found, in whole percent.</summary>
    public static string Percent(int complete, int max) =>
        GameDataManager.Str(max > 0 ? (int)((float)complete / max * 100f) : 0) + "%";

    private void ShowPercent(int complete)
    {
        if (m_completeText) m_completeText!.Content = (LanguageManager.Instance?.GetText("1020") ?? "") + Percent(complete, m_maxClueCount);
    }

    private string ClueText(int clue) =>
        clue >= 1 && clue <= m_clueStr.Length ? LanguageManager.Instance?.GetText(m_clueStr[clue - 1]) ?? "" : "";

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        if (m_starAnim is { isinit: false } ending) ending.Init(Array.Empty<string>());
    }

    public override void Open()
    {
        m_titleText?.SetText("1019");
        base.Open();
        InitClue();
        if (V_SDK.Platform.IsEditor) m_complete = 4;
        if (m_complete < m_maxClueCount) return;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        DelayStart(EndingDelay, ClueOver);
    }

    public void InitClue()
    {
        m_complete = 0;
        foreach (var line in m_contentText)
            if (line) line.Content = "";
        for (int i = 0; i < m_maxClueCount; i++)
        {
            int clue = GameDataManager.GetMissionData(m_clueName + GameDataManager.Str(i), 0);
            if (clue <= 0) continue;
            if (m_complete < m_contentText.Length && m_contentText[m_complete]) m_contentText[m_complete].Content = ClueText(clue);
            m_complete++;
        }
        ShowPercent(m_complete);
    }

    /// <summary>The pen writes the newest clue onto the line the page filled last.</summary>
    public virtual void AddClue(int clueIndex)
    {
        if (m_complete <= 0 || m_complete > m_maxClueCount) return;
        int line = m_complete - 1;
        ShowPercent(m_complete - 1);
        var text = line < m_contentText.Length ? m_contentText[line] : null;
        if (text) text!.Content = "";
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        noteSeq?.Kill();
        var seq = Tweens.Sequence();
        if (m_penImage)
        {
            var pen = m_penImage!.Rect;
            var from = line < m_penBeginPoint.Length ? m_penBeginPoint[line] : pen.AnchoredPosition;
            m_penImage.Show(0.5f);
            pen.AnchoredPosition = from;
            seq.Append(pen.TweenLocalX(from.X + 150f, 1.5f));
            seq.Append(pen.TweenLocalPosition(from - new Vector2(0, 30), 0.5f));
            seq.Append(pen.TweenLocalX(from.X + 150f, 1.5f));
        }
        else seq.AppendInterval(3.5f);
        seq.AppendCallback(() =>
        {
            // A full page is ending the chapter: its block stays until the ending is over.
            if (m_complete < m_maxClueCount) UIRoot.Instance?.SetTouchRaycastTarget(false);
            m_penImage?.Hide(1f);
            if (text) text!.Content = ClueText(clueIndex);
            ShowPercent(m_complete);
        });
        noteSeq = seq;
    }

    /// <summary>The chapter's end: black, the closing animation over the hidden controls, then chapter 9.</summary>
    public void ClueOver()
    {
        if (m_complete < m_maxClueCount) return;
        var root = UIRoot.Instance;
        if (root is null) return;
        root.ShowBlackEx(Fade, () =>
        {
            root.HideUi();
            if (m_starAnim) MissionManager.Instance?.OpenPop(m_starAnim!);
            if (m_endAnim) m_endAnim!.PlayAnim(Finish);
            // The animation is watched to its end: the fade gives touches back, the ending keeps them.
            root.HideBlackEx(Fade, () => root.SetTouchRaycastTarget(true));
        });
    }

    private void Finish()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(false);
        GameDataManager.SeveP8Over();
        root?.ShowUi();
        GameManager.Instance?.ClearBag();
        GameDataManager.LastMission = (int)MissionName.QVNightMansionDoor;
        MissionManager.Instance?.OpenMission(MissionName.QVNightMansionDoor);
        SoundManager.Instance?.PlayBGM(SoundName.P9_Bg);
        if (!IsDestroyed) Close();
    }

    public override void Close()
    {
        // A pen stopped mid-line would keep every touch blocked: the block goes with it.
        if (noteSeq is { IsActive: true }) UIRoot.Instance?.SetTouchRaycastTarget(false);
        noteSeq?.Kill();
        noteSeq = null;
        m_penImage?.InVisiable();
        base.Close();
    }
}
