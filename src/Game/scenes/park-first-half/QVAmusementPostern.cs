using Quorrel.Engine;

/// <summary>
/// The park postern of chapter 2. Its door ends the chapter's first part, through a black fade,
/// into the level series; the second role goes to the promenade instead. After the second part
/// the crow sits here, two close-ups change and the way back to the circus postern only talks.
/// </summary>
public class QVAmusementPostern : MissionBase
{
    public const float FadeSeconds = 1.5f;

    public BagPopBase? m_circularPop;
    public BagPopBase? m_circularFallPop;
    public BagPopBase? m_electricFittingPop;
    public BagPopBase? m_crowPop;
    public Node? m_crowObject;
    public Node? m_backObject;

    private static bool SecondPartOver => GameDataManager.GetOperationData("P2_2Over");

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        if (!SecondPartOver) return;
        Window_Chat.ChargeStartChat("S10223", null, true);
        m_crowObject?.SetActive(true);
        if (GameDataManager.GetWatchChat("S10284")) m_backObject?.SetActive(false);
    }

    public void OnClickDoor()
    {
        if (GameDataManager.RoleSwitching == 1)
        {
            MissionManager.Instance?.OpenMission(MissionName.QVThePromenade1);
            return;
        }
        Window_Chat.ChargeStartChatNoSave("S10171", () =>
        {
            var root = UIRoot.Instance;
            if (root is null) return;
            root.ShowBlackEx(FadeSeconds, () =>
            {
                GameDataManager.SaveOperationData("P2_1Over");
                GameDataManager.SaveOverForChapter("P2_1Over");
                SoundManager.Instance?.PlayBGM(SoundName.p2_2Bg);
                GameManager.Instance?.ClearBag();
                MissionManager.Instance?.OpenMission(MissionName.P2_2Level1);
                root.HideBlackEx(FadeSeconds, null);
            });
        });
    }

    public void OnClickCircularTruncated()
    {
        if (SecondPartOver) m_circularFallPop?.Open();
        else m_circularPop?.Btn_Open();
    }

    public void OnClickElectricFitting()
    {
        if (SecondPartOver) m_crowPop?.Btn_Open();
        else m_electricFittingPop?.Btn_Open();
    }

    public override void Btn_OnClickOpenMission(string missionName)
    {
        if (SecondPartOver && missionName == nameof(MissionName.QVCircusPostern))
        {
            Window_Chat.ChargeStartChat("S10284", () => m_backObject?.SetActive(false), true);
            return;
        }
        base.Btn_OnClickOpenMission(missionName);
    }
}
