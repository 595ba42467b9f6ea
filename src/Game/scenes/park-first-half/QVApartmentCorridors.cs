using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>The corridor of apartment 1, where chapter 6's second part begins.</summary>
public class QVApartment1Corridor : MissionBase
{
    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10601", null, true);
    }
}

/// <summary>
/// The corridor of apartment 2. In chapter 6 every way out works; once chapter 6 is over it is
/// chapter 7's corridor: it burns, the opening of chapter 7 plays on each entry until it has been
/// seen to its end, and the only way out leads to apartment 3.
/// </summary>
public class QVApartment2Corridor : MissionBase
{
    public const string Start7Record = "QVParkStart7Over";

    public BagPopBase? m_startAnim;
    public Image[] m_fireImage = Array.Empty<Image>();

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.IsP6_2Over || GameDataManager.GetOperationData(Start7Record))
        {
            m_startAnim?.Close();
            GameDataManager.SaveOperationData("QVOpenP6_2_2");
        }
        else
        {
            UIRoot.Instance?.HideUi();
            m_startAnim?.Open();
        }
        if (GameDataManager.GetOperationData(Start7Record)) Window_Chat.ChargeStartChat("S10700", null, true);
        if (GameDataManager.IsP6_2Over)
            foreach (var fire in m_fireImage)
                if (fire) fire.Node.SetActive(true);
    }

    public override void Btn_OnClickOpenMission(string missionName)
    {
        if (!BurningCorridor.Refuses(this, missionName)) base.Btn_OnClickOpenMission(missionName);
    }

    public void OnClickDown() => BurningCorridor.Down(this);

    public void PlayRockDoorSound() => RockDoor.Play(this);
}

/// <summary>Apartment 2's corridor once chapter 6 is over: one way out, up to apartment 3.</summary>
internal static class BurningCorridor
{
    /// <summary>True when the way is shut and its message shown.</summary>
    public static bool Refuses(MissionBase scene, string missionName)
    {
        if (!GameDataManager.IsP6_2Over || missionName == nameof(MissionName.QVApartment3Corridor1)) return false;
        scene.ShowTip("954");
        return true;
    }

    public static void Down(MissionBase scene)
    {
        if (GameDataManager.IsP6_2Over) scene.ShowTip("621");
        else scene.Btn_OnClickOpenMission(nameof(MissionName.QVApartment1Corridor));
    }
}

/// <summary>The sealed stone door of the apartment 2 corridors: a sound on every touch, the chat once.</summary>
internal static class RockDoor
{
    public static void Play(MissionBase scene)
    {
        SoundManager.Instance?.PlayEffect(SoundName.rock_door);
        if (GameDataManager.GetWatchChat("S10622")) scene.ShowTip("581");
        else Window_Chat.ChargeStartChat("S10622", null, true);
    }
}
