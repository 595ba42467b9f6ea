using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// The level items' own family of tap operations: a done item gives and takes bag items, fades the
/// scene into its done look, saves itself in the level records ("P2_" + name) and raises its
/// event; a rebuilt scene shows that look at once.
/// </summary>
public class L2OperationBase : GameBase
{
    public string m_OperationName = "";
    public string m_FirstClickChatID = "";
    public string m_NeedSelectItemName = "";
    public string m_FailedTopTextId = "";
    public string m_NeedOperationOK = "";
    public string m_FailedTopTextId2 = "";
    public string[] m_GetItemNames = Array.Empty<string>();
    public string[] m_DeleteItemNames = Array.Empty<string>();
    public Image[] m_ShowImages = Array.Empty<Image>();
    public Image[] m_HideImages = Array.Empty<Image>();
    public Image[] m_RayCastTrueImages = Array.Empty<Image>();
    public Image[] m_RayCastFalseImages = Array.Empty<Image>();
    public Image[] m_InVisiableImages = Array.Empty<Image>();
    public Image[] m_VisiableImages = Array.Empty<Image>();
    public Node[] m_ObjActiveTrue = Array.Empty<Node>();
    public Node[] m_ObjActiveFalse = Array.Empty<Node>();
    public string m_BeforAnimaChat = "";
    public string m_EndChat = "";
    public EventTrigger? m_CompleteCall;
    public SoundName m_SoundName;
    [DontSerialize] public AnimationComponent? m_AnimCom;
    [DontSerialize] public bool isInit;

    [DontSerialize]
    public int m_Value
    {
        get => DataMgr.GetInt(m_OperationName, 0);
        set => DataMgr.SaveInt(m_OperationName, value);
    }

    public virtual void Init()
    {
        isInit = true;
        m_AnimCom = GetComponent<AnimationComponent>();
        m_AnimCom?.InitSequence();
        if (m_Value != 1) return;
        Complete(1);
        m_AnimCom?.SetComplete();
    }

    /// <summary>The done look at once; type 0 also raises the completion event (1 is a rebuilt scene).</summary>
    public virtual void Complete(int type)
    {
        Look.Apply(fade: false);
        if (type == 0) m_CompleteCall?.Invoke();
    }

    public virtual void CompleteTween()
    {
        if (m_SoundName > 0) SoundManager.Instance?.PlayEffect(m_SoundName);
        if (string.IsNullOrEmpty(m_BeforAnimaChat)) Animate();
        else Window_Chat.ChargeStartChat(m_BeforAnimaChat, Animate, true);
    }

    private void Animate()
    {
        if (m_AnimCom is null)
        {
            CompleteTween1();
            return;
        }
        m_AnimCom.OnEndCall = CompleteTween1;
        m_AnimCom.PlayTweener();
    }

    /// <summary>The end step: the done look with fades, then the end chat or the event.</summary>
    public void CompleteTween1()
    {
        Look.Apply(fade: true);
        if (string.IsNullOrEmpty(m_EndChat)) m_CompleteCall?.Invoke();
        else Window_Chat.ChargeStartChat(m_EndChat, () => m_CompleteCall?.Invoke(), true);
    }

    public virtual void FlipTween() => Look.Flip();

    private DoneLook Look => new(m_HideImages, m_ShowImages, m_VisiableImages, m_InVisiableImages,
        m_RayCastTrueImages, m_RayCastFalseImages, m_ObjActiveTrue, m_ObjActiveFalse);

    protected static Window_Bag? Bag => Window_Bag.GetWindow();

    protected bool NeedHolds => string.IsNullOrEmpty(m_NeedSelectItemName) || Bag?.IsSelect(m_NeedSelectItemName) == true;

    protected bool OrderHolds => string.IsNullOrEmpty(m_NeedOperationOK) || DataMgr.IsDo(m_NeedOperationOK);

    protected static void ShowText(string id)
    {
        if (!string.IsNullOrEmpty(id)) UIRoot.Instance?.ShowTopStr(LanguageManager.Instance.GetText(id));
    }
}

/// <summary>A level item the player taps, usually with a bag item chosen.</summary>
public class L2OperationItem : L2OperationBase, IPointerClickHandler
{
    /// <summary>Run after a completion; an operation group sets it.</summary>
    [DontSerialize] public Action? completeAction;

    public override void Init() => base.Init();

    public virtual void OnPointerClick(PointerEventData eventData) => Tap(NextSetp1);

    /// <summary>The first-click chat (saved) comes before the attempt until it has been watched.</summary>
    protected void Tap(Action attempt)
    {
        if (string.IsNullOrEmpty(m_FirstClickChatID) || DataMgr.IsChatDo(m_FirstClickChatID)) attempt();
        else Window_Chat.ChargeStartChat(m_FirstClickChatID, attempt, true);
    }

    public void NextSetp1()
    {
        if (!NeedHolds)
        {
            if (!string.IsNullOrEmpty(m_FailedTopTextId)) ShowText(m_FailedTopTextId);
            else if (!OrderHolds) ShowText(m_FailedTopTextId2);
            return;
        }
        if (OrderHolds) Succeed();
        else ShowText(m_FailedTopTextId2);
    }

    protected void Succeed()
    {
        var bag = Bag;
        foreach (var n in m_GetItemNames)
            if (!string.IsNullOrEmpty(n) && GameDataManager.GetItemInfo(n) is { } info) bag?.GetItem(info, true, true);
        foreach (var n in m_DeleteItemNames)
            if (!string.IsNullOrEmpty(n)) bag?.DeleteItem(n);
        CompleteTween();
        m_Value = 1;
        completeAction?.Invoke();
    }
}

/// <summary>A level item with a second order hint.</summary>
public class L3OperationPiDai : L2OperationItem
{
    public string m_NeedOperationOK2 = "";
    public string m_FailedTopTextId3 = "";

    public override void OnPointerClick(PointerEventData eventData) => Tap(Attempt);

    private void Attempt()
    {
        if (!NeedHolds)
        {
            if (!string.IsNullOrEmpty(m_FailedTopTextId))
            {
                ShowText(m_FailedTopTextId);
                return;
            }
            if (!OrderHolds) ShowText(m_FailedTopTextId2);
            if (!string.IsNullOrEmpty(m_NeedOperationOK2) && DataMgr.IsDo(m_NeedOperationOK2)) ShowText(m_FailedTopTextId3);
            return;
        }
        if (OrderHolds) Succeed();
        else ShowText(m_FailedTopTextId2);
    }
}

/// <summary>A level item that plays its shot before the ordinary tap.</summary>
public class L3OperationSlingshot : L2OperationItem
{
    public AnimBase? m_AnimBase;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (m_Value <= 0)
        {
            if (!string.IsNullOrEmpty(m_FirstClickChatID) && !DataMgr.IsChatDo(m_FirstClickChatID))
            {
                Window_Chat.ChargeStartChat(m_FirstClickChatID, null, true);
                return;
            }
            if (!string.IsNullOrEmpty(m_NeedSelectItemName) && Bag?.IsSelect(m_NeedSelectItemName) == true && m_AnimBase)
            {
                UIRoot.Instance?.SetTouchRaycastTarget(true);
                var shot = m_AnimBase!;
                shot.Node.SetActive(true);
                shot.PlayAnim(() =>
                {
                    shot.Node.SetActive(false);
                    base.OnPointerClick(eventData);
                    SoundManager.Instance?.PlayEffect(SoundName.street_lamp_bad);
                    UIRoot.Instance?.SetTouchRaycastTarget(false);
                });
                return;
            }
        }
        base.OnPointerClick(eventData);
    }
}

/// <summary>A bag pop-up that sets up the level items it holds.</summary>
public class L2BagPopBase : BagPopBase
{
    public L2OperationItem[] m_L2Operations = Array.Empty<L2OperationItem>();

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        foreach (var op in m_L2Operations)
            if (op) op.Init();
    }
}
