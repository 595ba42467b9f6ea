using Quorrel.Engine;

/// <summary>The sewer's way out: its door ends chapter three.</summary>
public class QVSewerExit : MissionBase
{
    public const string ChapterEnd = "P3_over";

    public Node? m_cgObject;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10259", null, true);
    }

    /// <summary>Every use of the door plays its words and the ending again.</summary>
    public void OnClickOpenDoor() => Window_Chat.ChargeStartChatNoSave("S10267", () =>
        UIRoot.Instance?.ShowBlackEx(1.5f, () =>
        {
            var ui = UIRoot.Instance;
            ui?.HideUi();
            GameDataManager.SaveOperationData(ChapterEnd);
            GameDataManager.SaveOverForChapter(ChapterEnd);
            GameManager.Instance?.ClearBag();
            SoundManager.Instance?.PlayBGM(SoundName.p3_EndBg);
            m_cgObject?.SetActive(true);
            ui?.HideBlackEx(1.5f, null);
        }));
}

/// <summary>The ending illustration's closing words, after which the closing picture shows.</summary>
public class QVParkEnd3 : Component
{
    public Node? m_endb;

    public void BeginChat() => Window_Chat.ChargeStartChatNoSave("S10294", () => m_endb?.SetActive(true));
}
