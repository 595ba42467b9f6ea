using Quorrel.Engine;
using Quorrel.Engine.Events;
using Quorrel.Engine.Input;

/// <summary>Where the reminders look: a level record, or with the flag set the watched mark of a chat.</summary>
internal static class ChatTriggerRecord
{
    public static bool IsSet(string name, bool isChat) => isChat ? DataMgr.IsChatDo(name) : DataMgr.IsDo(name);

    public static void ShowTop(string id)
    {
        if (!string.IsNullOrEmpty(id)) UIRoot.Instance?.ShowTop(id);
    }

    /// <summary>A reminder whose record is set says nothing more: its picture stops taking taps.</summary>
    public static void Spent(GameBase trigger, string name, bool isChat)
    {
        if (IsSet(name, isChat) && trigger.Node.GetComponent<Quorrel.Engine.UI.Image>() is { } image) image.RaycastTarget = false;
    }
}

/// <summary>Replays its reminder, never marked as watched, on every check until its record is set.</summary>
public class CheckDoChatSay : GameBase
{
    public string m_DoOperationName = "";
    public string m_DoChatID = "";
    public bool m_OperationNameIsChat;
    public EventList m_EndCall = new();

    protected override void OnEnable() => ChatTriggerRecord.Spent(this, m_DoOperationName, m_OperationNameIsChat);

    public void Check()
    {
        if (ChatTriggerRecord.IsSet(m_DoOperationName, m_OperationNameIsChat))
        {
            ChatTriggerRecord.Spent(this, m_DoOperationName, m_OperationNameIsChat);
            return;
        }
        Window_Chat.ChargeStartChat(m_DoChatID, () => m_EndCall?.Invoke(), false);
    }
}

/// <summary>As <see cref="CheckDoChatSay"/>, or a top tip when it has no chat.</summary>
public class CheckNotDoChatSay : GameBase
{
    public string m_NotDoOperationName = "";
    public string m_NotDoChatID = "";
    public string m_TopTipId = "";
    public bool m_OperationNameIsChat;
    public EventList m_EndCall = new();

    protected override void OnEnable() => ChatTriggerRecord.Spent(this, m_NotDoOperationName, m_OperationNameIsChat);

    public void Check()
    {
        if (ChatTriggerRecord.IsSet(m_NotDoOperationName, m_OperationNameIsChat))
        {
            ChatTriggerRecord.Spent(this, m_NotDoOperationName, m_OperationNameIsChat);
            return;
        }
        if (string.IsNullOrEmpty(m_NotDoChatID)) ShowTopTip();
        else Window_Chat.ChargeStartChat(m_NotDoChatID, () => m_EndCall?.Invoke(), false);
    }

    public void ShowTopTip() => ChatTriggerRecord.ShowTop(m_TopTipId);
}

/// <summary>Plays its chat once (watched when saving) with a top tip.</summary>
public class SayChat : GameBase, IPointerClickHandler
{
    public string m_FirstChatId = "";
    public bool m_IsSave = true;
    public string m_NextTopTipId = "";
    public EventTrigger? m_CompleteCall;

    public void OnPointerClick(PointerEventData eventData) => OnPointerClick();

    public void OnPointerClick()
    {
        if (!string.IsNullOrEmpty(m_FirstChatId) && !Window_Chat.ChargeStartChat(m_FirstChatId, () => m_CompleteCall?.Invoke(), m_IsSave)) return;
        ShowTopTip();
    }

    public void ShowTopTip() => ChatTriggerRecord.ShowTop(m_NextTopTipId);
}
