using Quorrel.Engine.UI;

/// <summary>The whirligig: with its wing back on, its lights burn and the pliers lie in sight.</summary>
public class QVWhirligig : MissionBase
{
    public Image? m_pliersImage;
    public Image? m_lightImage;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        GameDataManager.SaveOperationData("OpenQVWhirligig");
        bool wing = GameDataManager.GetOpreationData("QVUseMerryRoundWing");
        if (wing && !GameDataManager.GetOpreationData("QVGetMerryRoundForceps")) m_pliersImage?.Visiable();
        if (wing)
        {
            Window_Chat.ChargeStartChat("S10043", null, true);
            m_lightImage?.Node.SetActive(true);
        }
    }
}
