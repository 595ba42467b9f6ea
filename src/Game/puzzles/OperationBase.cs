using Quorrel.Engine;

using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// A tappable picture of a scene whose outcome lasts: a tap (with the right bag item selected,
/// in the right order) gives and takes bag items, fades pictures, raises its template events,
/// starts its end chat and stores its record, so that a rebuilt scene shows the end state at
/// once through <see cref="Complete"/>. The kinds differ only in what a tap demands.
/// </summary>
public class OperationBase : GameBase, IPointerClickHandler
{
    public string m_OperationName = "";
    public string m_SaveOtherOperationName = "";
    public string m_DeleteOperationName = "";
    public string m_lastOperationName = "";
    public string m_NeedSelectItemName = "";
    public string m_FailedTopTextId = "";
    public string m_FailedChatId = "";
    public string m_bagNotChooseItemTipId = "632";
    public bool m_failedIsSave;
    public string m_assignFailedTopId = "";
    public string m_assignFailedSelectItemName = "";
    public string m_assignFailedChatId = "";
    public List<string> m_GetItemNames = new();
    public List<string> m_DeleteItemNames = new();
    public List<Image> m_HideImages = new();
    public List<Image> m_RayCastFalseImages = new();
    public List<Image> m_ShowImages = new();
    public List<Image> m_RayCastTrueImages = new();
    public List<Image> m_InVisiableImages = new();
    public List<Image> m_VisiableImages = new();
    public List<Node> m_ObjActiveTrue = new();
    public List<Node> m_ObjActiveFalse = new();
    public string m_DeleteItemOperationName = "";
    public string m_DeleteItemName = "";
    public List<string> m_DeleteItemOperationNames = new();
    public List<string> m_DeleteOtherItemName = new();
    public string m_EndChat = "";
    public string m_EndChat2 = "";
    public string m_EndTopId = "";
    public EventTrigger? m_EndChatCompleteCall;
    public EventTrigger? m_CompleteCall;
    public List<Text> m_ShowText = new();
    public List<Text> m_HideText = new();
    public SoundName m_beginSound;
    public bool m_isSaveChat = true;
    [DontSerialize] public bool isInit;
    public List<string> m_completeSaveOperationName = new();
    public List<string> m_completeDeleteOperationName = new();
    public SoundName m_touchFaileSound;
    public bool m_isOnePlay = true;

    /// <summary>The item's record: 1 done, 0 not; writing also stores the second record when there is one.</summary>
    [DontSerialize]
    public int m_Value
    {
        get => GameDataManager.GetMissionData(m_OperationName, 0);
        set
        {
            var text = GameDataManager.Str(value);
            GameDataManager.SaveMissionData(m_OperationName, text);
            if (!string.IsNullOrEmpty(m_SaveOtherOperationName)) GameDataManager.SaveMissionData(m_SaveOtherOperationName, text);
        }
    }

    public virtual void Init()
    {
        isInit = true;
        if (m_Value == 1) Complete(1);
    }

    /// <summary>The end state at once; type 0 also raises the completion event.</summary>
    public virtual void Complete(int type)
    {
        Look.Apply(fade: false);
        foreach (var t in Live(m_ShowText)) t.Visiable();
        foreach (var t in Live(m_HideText)) t.InVisiable();
        if (type == 0) m_CompleteCall?.Invoke();
    }

    /// <summary>The player did it: the same end state with fades, records, end chat and events.</summary>
    public virtual void CompleteTween()
    {
        if (m_beginSound > 0) SoundManager.Instance?.PlayEffect(m_beginSound);
        Look.Apply(fade: true);
        foreach (var t in Live(m_ShowText)) t.Show(1f);
        foreach (var t in Live(m_HideText)) t.Hide(1f);
        foreach (var n in m_completeSaveOperationName)
            if (!string.IsNullOrEmpty(n)) GameDataManager.SaveOperationData(n);
        foreach (var n in m_completeDeleteOperationName)
            if (!string.IsNullOrEmpty(n)) GameDataManager.SaveMissionData(n, "0");
        if (!string.IsNullOrEmpty(m_EndChat)
            && !Window_Chat.ChargeStartChat(m_EndChat, RaiseEndChat, m_isSaveChat)
            && !string.IsNullOrEmpty(m_EndChat2))
            Window_Chat.ChargeStartChat(m_EndChat2, RaiseEndChat, m_isSaveChat);
        if (!string.IsNullOrEmpty(m_EndTopId)) UIRoot.Instance?.ShowTop(m_EndTopId);
        m_CompleteCall?.Invoke();
        if (!string.IsNullOrEmpty(m_DeleteOperationName)) GameDataManager.SaveMissionData(m_DeleteOperationName, "0");
    }

    private void RaiseEndChat() => m_EndChatCompleteCall?.Invoke();

    /// <summary>Undoes what the completion step showed; records, texts and the bag stay.</summary>
    public virtual void FlipTween() => Look.Flip();

    private DoneLook Look => new(m_HideImages, m_ShowImages, m_VisiableImages, m_InVisiableImages,
        m_RayCastTrueImages, m_RayCastFalseImages, m_ObjActiveTrue, m_ObjActiveFalse);

    /// <summary>The present entries of a configured list; a reference the template left dangling is passed over.</summary>
    protected static IEnumerable<T> Live<T>(List<T>? items) where T : EngineObject
    {
        if (items is null) yield break;
        foreach (var i in items)
            if (i) yield return i;
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    // ---------- the pieces the tap handlers combine ----------

    protected static Window_Bag? Bag => Window_Bag.GetWindow();

    protected static bool Selected(string name) => !string.IsNullOrEmpty(name) && Bag?.IsSelect(name) == true;

    protected bool NeedHolds => string.IsNullOrEmpty(m_NeedSelectItemName) || Selected(m_NeedSelectItemName);

    protected bool OrderHolds => string.IsNullOrEmpty(m_lastOperationName) || GameDataManager.GetOpreationData(m_lastOperationName);

    protected static void ShowTop(string id)
    {
        if (!string.IsNullOrEmpty(id)) UIRoot.Instance?.ShowTop(id);
    }

    protected void FailureReply()
    {
        if (!string.IsNullOrEmpty(m_FailedChatId) && Window_Chat.ChargeStartChat(m_FailedChatId, () => { }, m_failedIsSave)) return;
        ShowTop(Bag?.IsSelectItem() == true ? m_bagNotChooseItemTipId : m_FailedTopTextId);
    }

    /// <summary>Answers a tap without the needed item or before the earlier step; true when it did.</summary>
    protected bool RefusesTap()
    {
        if (!NeedHolds) FailureReply();
        else if (!OrderHolds) OrderReply();
        else return false;
        return true;
    }

    protected void OrderReply()
    {
        ShowTop(m_FailedTopTextId);
        if (!string.IsNullOrEmpty(m_FailedChatId)) Window_Chat.ChargeStartChatNoSave(m_FailedChatId, null);
    }

    protected static void Give(IEnumerable<string> names)
    {
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n)) continue;
            if (GameDataManager.GetItemInfo(n) is { } info) Bag?.GetItem(info, true, true);
        }
    }

    protected static void Take(IEnumerable<string> names)
    {
        foreach (var n in names)
            if (!string.IsNullOrEmpty(n)) Bag?.DeleteItem(n);
    }

    /// <summary>Gives and takes the configured items, then the items that other records send away.</summary>
    protected void BagEffect(bool withOtherRecords)
    {
        Give(m_GetItemNames);
        Take(m_DeleteItemNames);
        if (!string.IsNullOrEmpty(m_DeleteItemOperationName) && GameDataManager.GetOpreationData(m_DeleteItemOperationName))
            Bag?.DeleteItem(m_DeleteItemName);
        if (!withOtherRecords) return;
        foreach (var n in m_DeleteItemOperationNames)
            if (!string.IsNullOrEmpty(n) && GameDataManager.GetOpreationData(n)) Take(m_DeleteOtherItemName);
    }

    /// <summary>Done: the record becomes 1, then the completion step runs.</summary>
    protected void Done()
    {
        m_Value = 1;
        CompleteTween();
    }
}

/// <summary>Where a multiple-item operation and scene code keep one entry of an operation.</summary>
[Serializable]
public sealed class OperationInfo
{
    public string m_OperationName = "";
    public string m_DeleteOperationName = "";
    public string m_NeedSelectItemName = "";
    public string m_FailedTopTextId = "";
    public List<string> m_GetItemNames = new();
    public List<string> m_DeleteItemNames = new();
    public List<Image> m_HideImages = new();
    public List<Image> m_RayCastFalseImages = new();
    public List<Image> m_ShowImages = new();
    public List<Image> m_RayCastTrueImages = new();
    public List<Image> m_InVisiableImages = new();
    public List<Image> m_VisiableImages = new();
    public List<Node> m_ObjActiveTrue = new();
    public List<Node> m_ObjActiveFalse = new();
    public string m_EndChat = "";
    public EventTrigger? m_CompleteCall;

    /// <summary>The entry's done look: hide and show lists fade over a second, the rest at once.</summary>
    public void FadeToDone() => new DoneLook(m_HideImages, m_ShowImages, m_VisiableImages, m_InVisiableImages,
        m_RayCastTrueImages, m_RayCastFalseImages, m_ObjActiveTrue, m_ObjActiveFalse).Apply(fade: true);
}

[Serializable]
public sealed class OperCondition
{
    public string m_OperationName = "";
    public string m_NotDoChatId = "";
    public string m_NotDoTopTextId = "";
    public string m_DoChatId = "";
    public string m_DoTopTextId = "";
}

/// <summary>
/// The done look that operation items, level items and entries share: pictures hidden and shown
/// (faded over a second, or at once), alpha set at once, taps and objects switched.
/// </summary>
public readonly record struct DoneLook(
    IEnumerable<Image>? Hide, IEnumerable<Image>? Show, IEnumerable<Image>? Visible, IEnumerable<Image>? Invisible,
    IEnumerable<Image>? TapsOn, IEnumerable<Image>? TapsOff, IEnumerable<Node>? On, IEnumerable<Node>? Off)
{
    public void Apply(bool fade)
    {
        foreach (var i in Live(Hide))
            if (fade) i.Hide();
            else i.InVisiable();
        foreach (var i in Live(Show))
        {
            i.Node.SetActive(true);
            if (fade) i.Show();
            else i.Visiable();
        }
        foreach (var i in Live(Visible)) i.Visiable();
        foreach (var i in Live(Invisible)) i.InVisiable();
        foreach (var i in Live(TapsOn)) i.RaycastTarget = true;
        foreach (var i in Live(TapsOff)) i.RaycastTarget = false;
        foreach (var n in Live(On)) n.SetActive(true);
        foreach (var n in Live(Off)) n.SetActive(false);
    }

    /// <summary>The reverse, animated: what was hidden fades in again and the switches go back.</summary>
    public void Flip()
    {
        foreach (var i in Live(Hide)) i.Show();
        foreach (var i in Live(Show)) i.Hide();
        foreach (var i in Live(Visible)) i.InVisiable();
        foreach (var i in Live(Invisible)) i.Visiable();
        foreach (var i in Live(TapsOn)) i.RaycastTarget = false;
        foreach (var i in Live(TapsOff)) i.RaycastTarget = true;
        foreach (var n in Live(On)) n.SetActive(false);
        foreach (var n in Live(Off)) n.SetActive(true);
    }

    private static IEnumerable<T> Live<T>(IEnumerable<T>? items) where T : EngineObject
    {
        if (items is null) yield break;
        foreach (var i in items)
            if (i) yield return i;
    }
}
