using Quorrel.Engine.UI;

/// <summary>The passage to the circus: the first time, its door stands open with the clown in it.</summary>
public class QVPassage : MissionBase
{
    public Image? m_circusOpenDoorImage;
    public Image? m_circusClownImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        bool kerosene = GameDataManager.GetOpreationData("QVGetRollerCoasterKerosene");
        if (!GameDataManager.GetWatchChat("S10031"))
        {
            m_circusOpenDoorImage?.Visiable();
            m_circusClownImage?.Visiable();
            // A second paragraph started now would cut this one off before the door closes: it follows instead.
            if (Window_Chat.ChargeStartChat("S10031", () =>
            {
                m_circusOpenDoorImage?.Hide(1f);
                m_circusClownImage?.Hide(1f);
                if (kerosene) Window_Chat.ChargeStartChat("S10050", null, true);
            }, true)) return;
        }
        if (kerosene) Window_Chat.ChargeStartChat("S10050", null, true);
    }

    public void OpenPhoto() => Window_Bag.GetWindow()?.SetChooseItem("QV_Aisle_Photo");
}
