/// <summary>
/// The circus of chapter 1: its first words, the troupe's lamp handed back when it went missing
/// after it was put together, the terrace with the hanging hammer and the rope that drops it.
/// </summary>
public class QVCircus : MissionBase
{
    public const string Lamp = "QV_CircusTroupe_LightLamp";

    public BagPopBase? m_terracePop;
    public OperationAnimaion? m_cutRopeAnim;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        Window_Chat.ChargeStartChat("S10044", null, true);
        ReissueBag();
    }

    public void ReissueBag()
    {
        if (!GameDataManager.GetOperationData("Combine_" + Lamp) || (Window_Bag.GetWindow()?.IsContain(Lamp) ?? GameDataManager.IsContainBagItem(Lamp))) return;
        if (GameDataManager.GetItemInfo(Lamp) is { } info) Window_Bag.GetWindow()?.GetItem(info, false, true);
    }

    public void OpenTerracePop()
    {
        if (GameDataManager.GetOperationData("QVCircusHammerDrop")) return;
        m_terracePop?.Open();
    }

    public void CutRopeAction()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        CoroutineManager.Instance?.DelayStart(1f, () =>
        {
            MissionManager.Instance?.CloseAllPop();
            m_terracePop?.Close();
            m_cutRopeAnim?.OnPointerClick();
        });
    }

    public void OpenDoor() { }
}
