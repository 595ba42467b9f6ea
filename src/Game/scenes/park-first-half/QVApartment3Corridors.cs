using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The second corridor of apartment 2, where chapter 7's first role begins: the stone door's other side.</summary>
public class QVApartment2Corridor2 : MissionBase
{
    public void PlayRockDoorSound() => RockDoor.Play(this);
}

/// <summary>The third corridor of apartment 2; everything in it is scene data.</summary>
public class QVApartment2Corridor3 : MissionBase { }

/// <summary>
/// The first corridor of apartment 3, where the second role ends its part: the battery goes
/// into the slot, the corridor goes dark, and the first role carries on where it stood.
/// </summary>
public class QVApartment3Corridor1 : MissionBase
{
    public const string BatteryRecord = "QVUse27ZL32_Battery";
    public const string Battery = "QV_7ZL32_Battery";
    public const string Paper = "QV_7ZL33_Paper";
    public const float Fade = 1.5f;

    public Image? m_shadowImage;

    /// <summary>The battery scene: the second role's last words, the dark, the first role's words, and back to the first role.</summary>
    public void OnClickBattery()
    {
        GameDataManager.SaveOperationData(BatteryRecord);
        GameDataManager.RoleSwitching = 0;
        if (!Window_Chat.ChargeStartChatNoSave("S10717", Darken)) Darken();
    }

    private void Darken()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        if (m_shadowImage) m_shadowImage!.Show(Fade).OnComplete(() => root?.HideUi());
        else root?.HideUi();
        if (root is null) InTheDark();
        else root.ShowBlackEx(Fade, InTheDark);
    }

    private void InTheDark()
    {
        var root = UIRoot.Instance;
        m_shadowImage?.Visiable();
        MissionManager.Instance?.CloseAllPop();
        root?.SetTouchRaycastTarget(false);
        root?.HideBlack(true, null);
        Window_Bag.GetWindow()?.DeleteItem(Battery);
        GameDataManager.SaveOperationData("QVUseBatteryChatOver");
        if (!Window_Chat.ChargeStartChatNoSave("S10710", BackToTheFirstRole)) BackToTheFirstRole();
    }

    private static void BackToTheFirstRole()
    {
        var root = UIRoot.Instance;
        root?.ShowBlack(true, null);
        root?.ShowUi();
        root?.HideBlackEx(Fade, null);
        int last = GameDataManager.LastMission;
        if (Enum.IsDefined(typeof(MissionName), last)) MissionManager.Instance?.OpenMission((MissionName)last);
        else Log.w("QVApartment3Corridor1: the first role has no mission " + last + " to go back to.");
        GameDataManager.GetMissionDatas(last);
        GameDataManager.SaveUseBagData(Paper);
        if (Window_Bag.GetWindow() is { } bag)
        {
            bag.Clear();
            bag.ResetBagInfo();
        }
    }
}

/// <summary>The second corridor of apartment 3: once the battery is in, it shows in its place here.</summary>
public class QVApartment3Corridor2 : MissionBase
{
    public Image? m_batteryImage;

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOperationData(QVApartment3Corridor1.BatteryRecord) && m_batteryImage) m_batteryImage!.Node.SetActive(true);
    }
}

/// <summary>The third corridor of apartment 3; everything in it is scene data.</summary>
public class QVApartment3Corridor3 : MissionBase { }
