using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>The common operation: use the right item here, in the right order.</summary>
public class OperationItem : OperationBase
{
    public List<string> m_assignFailedSelectOtherItemName = new();
    public List<string> m_assignFailedSelectOtherTopId = new();

    /// <summary>The item chosen for a set reply (a chat, else a top message) gets it; true when it did.</summary>
    protected bool AnswersAssignedFailure()
    {
        if (!Selected(m_assignFailedSelectItemName)) return false;
        if (!string.IsNullOrEmpty(m_assignFailedChatId))
        {
            Window_Chat.ChargeStartChatNoSave(m_assignFailedChatId, null);
            return true;
        }
        if (!string.IsNullOrEmpty(m_assignFailedTopId))
        {
            ShowTop(m_assignFailedTopId);
            return true;
        }
        return false;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (AnswersAssignedFailure()) return;
        for (int i = 0; i < m_assignFailedSelectOtherItemName.Count; i++)
        {
            if (!Selected(m_assignFailedSelectOtherItemName[i])) continue;
            var tip = i < m_assignFailedSelectOtherTopId.Count ? m_assignFailedSelectOtherTopId[i] : "";
            if (string.IsNullOrEmpty(tip)) continue;
            ShowTop(tip);
            return;
        }
        if (!NeedHolds) FailureReply();
        else if (!OrderHolds) OrderReply();
        else
        {
            BagEffect(withOtherRecords: true);
            Done();
        }
    }
}

/// <summary>An operation that accepts either of two items, each taking its own items from the bag.</summary>
public class OperationItemForTwo : OperationItem
{
    public string m_NeedSelectItemName2 = "";
    public List<string> m_DeleteItemNames2 = new();

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (AnswersAssignedFailure()) return;
        bool first = Selected(m_NeedSelectItemName), second = Selected(m_NeedSelectItemName2);
        if (!string.IsNullOrEmpty(m_NeedSelectItemName) && !string.IsNullOrEmpty(m_NeedSelectItemName2) && !first && !second)
        {
            FailureReply();
            return;
        }
        if (!OrderHolds)
        {
            OrderReply();
            return;
        }
        if (first) Take(m_DeleteItemNames);
        if (second) Take(m_DeleteItemNames2);
        Give(m_GetItemNames);
        if (!string.IsNullOrEmpty(m_DeleteItemOperationName) && GameDataManager.GetOpreationData(m_DeleteItemOperationName))
            Bag?.DeleteItem(m_DeleteItemName);
        Done();
    }
}

/// <summary>An operation whose object is there only once another record is set.</summary>
public class OperationActiveItem : OperationItem
{
    public string m_completeOperationNameShow = "";

    public override void Init()
    {
        isInit = true;
        if (m_Value == 1) Complete(1);
        else if (!string.IsNullOrEmpty(m_completeOperationNameShow))
            Node.SetActive(GameDataManager.GetOpreationData(m_completeOperationNameShow));
    }
}

/// <summary>An operation that plays a chat first and is done when the chat ends.</summary>
public class OperationChat : OperationItem
{
    public string m_ChatID = "";
    public string m_NeedPreOperation = "";

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!NeedHolds)
        {
            ShowTop(m_FailedTopTextId);
            return;
        }
        if (!string.IsNullOrEmpty(m_NeedPreOperation) && !GameDataManager.GetOpreationData(m_NeedPreOperation)) return;
        if (string.IsNullOrEmpty(m_ChatID)) OperationOk();
        else Window_Chat.ChargeStartChat(m_ChatID, OperationOk, true);
    }

    public void OperationOk()
    {
        Give(m_GetItemNames);
        Take(m_DeleteItemNames);
        CompleteTween();
        m_Value = 1;
    }
}

/// <summary>An operation that is recorded at once and completes after a wait.</summary>
public class OperationDelayedItem : OperationBase
{
    public float m_delayedTime;
    public EventTrigger? m_delayedBeforeCall;

    public override void OnPointerClick(PointerEventData eventData)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (Selected(m_assignFailedSelectItemName) && !string.IsNullOrEmpty(m_assignFailedTopId))
        {
            ShowTop(m_assignFailedTopId);
            return;
        }
        if (NeedHolds && OrderHolds)
        {
            Give(m_GetItemNames);
            Take(m_DeleteItemNames);
            m_Value = 1;
            foreach (var i in Live(m_RayCastFalseImages)) i.RaycastTarget = false;
            m_delayedBeforeCall?.Invoke();
            CoroutineManager.Instance?.DelayStart(m_delayedTime, CompleteTween);
        }
        else OrderReply();
    }
}

/// <summary>A button of the scene that raises its event each time and rests a moment; nothing is recorded.</summary>
public class OperationButton : OperationBase
{
    public string m_EndTip = "";
    public float m_delayedButtonTime = 1f;
    [DontSerialize] public bool m_action;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (m_action) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (Selected(m_assignFailedSelectItemName) && !string.IsNullOrEmpty(m_assignFailedTopId))
        {
            ShowTop(m_assignFailedTopId);
            return;
        }
        if (RefusesTap()) return;
        if (m_CompleteCall is not null)
        {
            m_CompleteCall.Invoke();
            m_action = true;
        }
        DelayStart(m_delayedButtonTime, () =>
        {
            ShowTop(m_EndTip);
            m_action = false;
        });
        if (m_beginSound > 0) SoundManager.Instance?.PlayEffect(m_beginSound);
    }
}

/// <summary>Gives its items whenever the bag lacks them.</summary>
public class OperationGetOne : OperationBase
{
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!NeedHolds)
        {
            ShowTop(m_FailedTopTextId);
            return;
        }
        foreach (var n in m_GetItemNames)
            if (!string.IsNullOrEmpty(n) && Bag?.HasItem(n) != true) Give(new[] { n });
        CompleteTween();
        m_Value = 1;
    }
}

/// <summary>A switch: the first tap gives and takes, the next gives back and takes back.</summary>
public class OperationGetSet : OperationBase
{
    public override void OnPointerClick(PointerEventData eventData)
    {
        if (m_Value == 1)
        {
            Take(m_GetItemNames);
            Give(m_DeleteItemNames);
            m_Value = 0;
            FlipTween();
            return;
        }
        if (!NeedHolds)
        {
            ShowTop(m_FailedTopTextId);
            return;
        }
        Give(m_GetItemNames);
        Take(m_DeleteItemNames);
        m_Value = 1;
        CompleteTween();
    }
}

/// <summary>Shows its picture while a record is in the wanted state, every time its object becomes active.</summary>
public class OperationShow : GameBase
{
    [DontSerialize] public Image? m_operationImage;
    public string m_operationName = "";
    public bool m_isShow;

    protected override void OnEnable()
    {
        m_operationImage ??= Node.GetComponent<Image>();
        if (string.IsNullOrEmpty(m_operationName) || m_operationImage is null) return;
        if (GameDataManager.GetOpreationData(m_operationName) == m_isShow) m_operationImage.Visiable(true);
        else m_operationImage.InVisiable(false);
    }
}
