using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// A close-up view floating over the scene inside the UI root's pop-up frame. The mission
/// manager keeps the open ones in order; a pop-up whose completion records are all set refuses
/// to open (or opens with a tap that only says there is nothing more here).
/// </summary>
public class PopBase : GameBase
{
    public string m_OpenPopName = "";
    public bool m_ShowFg = true;
    public string m_bagIncludeItemName = "";
    public string m_completeOperationName = "";
    public string m_OpenChatId = "";
    public string[]? m_notTipsCompleteName;
    public string m_noMoreThreadId = "535";
    public bool m_isClosePop = true;
    [DontSerialize] public Button? _btn;
    [DontSerialize] public bool isinit;

    /// <summary>All completion records set (an empty name counts as set); never for an absent or empty list.</summary>
    public bool IsFinished
    {
        get
        {
            if (m_notTipsCompleteName is not { Length: > 0 } names) return false;
            foreach (var n in names)
                if (!string.IsNullOrEmpty(n) && !GameDataManager.GetOpreationData(n)) return false;
            return true;
        }
    }

    public virtual void Init(string[] paramters)
    {
        isinit = true;
        var node = Node.AddChild("Button");
        node.Rect.Stretch();
        var image = node.AddComponent<Image>();
        image.Alpha = 0f;
        image.RaycastTarget = false;
        _btn = node.AddComponent<Button>();
        _btn.OnClick.AddListener(OnClickButton);
    }

    public void OnClickButton()
    {
        if (!string.IsNullOrEmpty(m_noMoreThreadId)) ShowTop(m_noMoreThreadId);
    }

    /// <summary>False when the pop-up refuses to open (its content is finished and it says so instead).</summary>
    private bool PassOpenTest()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (!IsFinished) return true;
        if (m_isClosePop)
        {
            ShowTop(m_noMoreThreadId);
            return false;
        }
        if (_btn?.GetComponent<Image>() is { } image) image.RaycastTarget = true;
        return true;
    }

    public virtual void Btn_Open()
    {
        if (PassOpenTest()) MissionManager.Instance?.OpenPop(this);
    }

    public virtual void Btn_Close() => MissionManager.Instance?.ClosePop();

    public virtual void Open()
    {
        if (PassOpenTest()) OpenWindow();
    }

    public virtual void OpenWindow()
    {
        Node.SetAsLastSibling();
        Node.SetActive(true);
        if (!string.IsNullOrEmpty(m_OpenPopName)) GameDataManager.SaveOperationData(m_OpenPopName);
        PlayOpenChat();
        Window_Common.FindWindow()?.PlayTipsAnimation();
    }

    /// <summary>The opening chat, once, when its condition holds.</summary>
    protected virtual void PlayOpenChat()
    {
        if (!string.IsNullOrEmpty(m_OpenChatId) && OpenChatAllowed())
            Window_Chat.ChargeStartChat(m_OpenChatId, null, true);
    }

    private bool OpenChatAllowed()
    {
        if (!string.IsNullOrEmpty(m_bagIncludeItemName)) return Window_Bag.GetWindow()?.IsContain(m_bagIncludeItemName) == true;
        return string.IsNullOrEmpty(m_completeOperationName) || GameDataManager.GetOpreationData(m_completeOperationName);
    }

    public virtual void Close() => Node.SetActive(false);

    public virtual void CloseAllPop() => MissionManager.Instance?.CloseAllPop();

    /// <summary>Called on a pop-up that refuses to close; nothing moves.</summary>
    public virtual void PopBaseShake() { }

    /// <summary>True for a pop-up that only its own buttons close: a tap beside it or the frame's close button leaves it up.</summary>
    public virtual bool RefusesClose => false;

    public virtual void ShowChat(string chatid) => Window_Chat.ChargeStartChatNoSave(chatid, null);

    public virtual void ShowTop(string textId) => UIRoot.Instance?.ShowTop(textId);

    public void PlaySound(string name)
    {
        if (Enum.TryParse<SoundName>(name, out var sound)) SoundManager.Instance?.PlayEffect(sound);
        else Log.w("PopBase: no sound named " + name + ".");
    }

    /// <summary>Records a clue of the chapter-8 notebook.</summary>
    public virtual void SaveClue(int clueIndex) => QV8DMNote.SaveClue(clueIndex);

    /// <summary>Selects the notebook in the bag and, when its pop-up is open, writes the clue into it.</summary>
    public virtual void ShowClue(int clueIndex)
    {
        var bag = Window_Bag.GetWindow();
        if (bag is null) return;
        bag.SetChooseItem(QV8DMNote.ItemName);
        if (MissionManager.Instance?.GetBagPopForName(QV8DMNote.ItemName) is QV8DMNote note) note.AddClue(clueIndex);
    }

    /// <summary>The pop-up's rectangle, which the mission manager hands to the frame.</summary>
    internal Vector2 FrameSize => Rect.SizeDelta;
}

/// <summary>The close-up that the bag opens for an item; it goes with its item once all its operations are done.</summary>
public class BagPopBase : PopBase
{
    [DontSerialize] public string m_BagItemName { get; set; } = "";
    public OperationBase[]? m_Operations;
    [DontSerialize] public bool m_IsDelete;

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        if (paramter.Length > 0) m_BagItemName = paramter[0];
        if (m_Operations is null) return;
        foreach (var op in m_Operations) op?.Init();
    }

    public virtual void ChargeDelete()
    {
        if (m_Operations is not { Length: > 0 } ops) return;
        foreach (var op in ops)
            if (op is null || op.m_Value != 1) return;
        m_IsDelete = true;
    }

    public override void Close()
    {
        base.Close();
        ChargeDelete();
        if (string.IsNullOrEmpty(m_BagItemName)) return;
        var bag = Window_Bag.GetWindow();
        if (m_IsDelete)
        {
            bag?.DeleteItem(m_BagItemName);
            MissionManager.Instance?.DestroyBagPop(m_BagItemName);
        }
        else bag?.CloseBagPop(m_BagItemName);
    }
}

/// <summary>A bag pop-up that chooses between two opening chats by a record.</summary>
public class BagPopBasePlot : BagPopBase
{
    public string m_OpenChatId2 = "";
    public string m_OpenCompleteName = "";

    protected override void PlayOpenChat()
    {
        string chat;
        if (!string.IsNullOrEmpty(m_bagIncludeItemName))
            chat = Window_Bag.GetWindow()?.IsContain(m_bagIncludeItemName) == true ? m_OpenChatId : "";
        else if (!string.IsNullOrEmpty(m_OpenCompleteName) && GameDataManager.GetOpreationData(m_OpenCompleteName)) chat = m_OpenChatId2;
        else chat = m_OpenChatId;
        if (!string.IsNullOrEmpty(chat)) Window_Chat.ChargeStartChat(chat, null, true);
    }
}
