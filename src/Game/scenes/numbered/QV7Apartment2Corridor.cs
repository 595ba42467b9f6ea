using Quorrel.Engine.UI;

/// <summary>
/// Apartment 2's corridor once chapter 6 is over: chapter 7's opening plays on entering until it
/// has been seen to its end, the corridor burns from then on, and the only way out leads up to
/// apartment 3. The corridor's template carries this beside chapter 6's class; the mission
/// manager plays the one whose chapter the mission counts as now.
/// </summary>
public class QV7Apartment2Corridor : MissionBase
{
    public const string Start7Record = "QVParkStart7Over";

    public BagPopBase? m_startAnim;
    public Image[] m_fireImage = Array.Empty<Image>();

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        if (!GameDataManager.GetOperationData(Start7Record)) return;
        foreach (var fire in m_fireImage)
            if (fire) fire.Node.SetActive(true);
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.IsP6_2Over && !GameDataManager.GetOperationData(Start7Record))
        {
            UIRoot.Instance?.HideUi();
            m_startAnim?.Open();
        }
        else m_startAnim?.Close();
        if (GameDataManager.GetOperationData(Start7Record)) Window_Chat.ChargeStartChat("S10700", null, true);
    }

    public override void Btn_OnClickOpenMission(string missionName)
    {
        if (!BurningCorridor.Refuses(this, missionName)) base.Btn_OnClickOpenMission(missionName);
    }

    public void OnClickDown() => BurningCorridor.Down(this);

    public void PlayRockDoorSound() => RockDoor.Play(this);
}
