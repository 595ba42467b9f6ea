/// <summary>The circus postern of chapter 2: its intro plays once, with the windows hidden, until it has been seen to the end.</summary>
public class QVCircusPostern : MissionBase
{
    public AnimBase? m_StartAnim;

    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        var root = UIRoot.Instance;
        if (GameDataManager.GetOperationData("QVCircusPosternShowText"))
        {
            root?.ShowUi();
            m_StartAnim?.Node.SetActive(false);
            return;
        }
        root?.SetTouchRaycastTarget(true);
        root?.HideUi();
        if (m_StartAnim is null)
        {
            IntroEnd();
            return;
        }
        m_StartAnim.Node.SetActive(true);
        m_StartAnim.PlayAnim(IntroEnd);
    }

    private void IntroEnd()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(false);
        GameDataManager.SaveOperationData("QVCircusPosternShowText");
        m_StartAnim?.Node.SetActive(false);
        root?.ShowUi();
        Window_Chat.ChargeStartChatNoSave("S10089", null);
    }
}
