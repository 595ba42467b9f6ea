using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>A full-screen sub-view of a scene that replaces it until closed; panels stack in the mission manager.</summary>
public class PanelBase : GameBase
{
    /// <summary>The first flag makes the mission manager open and close the panel behind a black fade.</summary>
    public bool[] m_IsDrakOpenClose = new bool[2];
    [DontSerialize] public bool isInit;

    public virtual void Btn_Open() => MissionManager.Instance?.OpenPanel(this);

    public virtual void Init() => isInit = true;

    public virtual void Open()
    {
        Node.SetActive(true);
        GameAnalysis.beginLogPageView(Node.Name);
    }

    public virtual void Close()
    {
        Node.SetActive(false);
        GameAnalysis.endLogPageView(Node.Name);
    }

    /// <summary>Plays a chat paragraph, seen or not, and gives the chat window.</summary>
    public new Window_Chat? StartChat(string ChatID, Action? finishedCallBack, bool IsSave) =>
        Window_Chat.StartChatByID(ChatID, finishedCallBack, IsSave);
}

/// <summary>
/// A panel with a saved finished state: once its record is set, every later initialisation
/// shows the finished look at once (images, texts and objects switched), without fades.
/// </summary>
public class MissionPanelBase : PanelBase
{
    public OperationBase[]? m_Operations;
    public string m_beginTextId = "";
    public string m_OpreationName = "";
    public string m_OpenChatId = "";
    public bool m_isSaveOpenChat = true;
    public bool m_isClosePane;
    public Image[]? m_HideImages;
    public Image[]? m_ShowImages;
    public Text[]? m_showTexts;
    public Text[]? m_hideTexts;
    public Image[]? m_VisiableImages;
    public Image[]? m_InVisiableImages;
    public Image[]? m_RayCastTrueImages;
    public Image[]? m_RayCastFalseImages;
    public Node[]? m_activeTrue;
    public Node[]? m_activeFlase;

    public override void Init()
    {
        if (!string.IsNullOrEmpty(m_OpreationName) && GameDataManager.GetOpreationData(m_OpreationName)) OpenInit();
        isInit = true;
        if (m_Operations is null) return;
        foreach (var op in m_Operations) op?.Init();
    }

    public virtual void OpenInit() => ApplyFinished(0f);

    public virtual void SaveOperation()
    {
        GameDataManager.SaveOperationData(m_OpreationName);
        ApplyFinished(1f);
        if (m_isClosePane) Close();
    }

    /// <summary>The finished look; the hide and show lists fade over <paramref name="fade"/> seconds (0: at once).</summary>
    private void ApplyFinished(float fade)
    {
        Each(m_HideImages, g => SetAlpha(g, 0f, fade));
        Each(m_hideTexts, g => SetAlpha(g, 0f, fade));
        Each(m_ShowImages, g => SetAlpha(g, 1f, fade));
        Each(m_showTexts, g => SetAlpha(g, 1f, fade));
        Each(m_InVisiableImages, g => SetAlpha(g, 0f, 0f));
        Each(m_VisiableImages, g => SetAlpha(g, 1f, 0f));
        Each(m_RayCastTrueImages, g => g.RaycastTarget = true);
        Each(m_RayCastFalseImages, g => g.RaycastTarget = false);
        Each(m_activeTrue, n => n.SetActive(true));
        Each(m_activeFlase, n => n.SetActive(false));
    }

    private static void SetAlpha(Graphic g, float alpha, float fade)
    {
        Tweens.Complete(g);
        if (fade > 0) g.TweenAlpha(alpha, fade);
        else g.Alpha = alpha;
    }

    private static void Each<T>(T[]? items, Action<T> act) where T : class
    {
        if (items is null) return;
        foreach (var i in items)
            if (i is not null) act(i);
    }

    public override void Open()
    {
        base.Open();
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (!string.IsNullOrEmpty(m_beginTextId)) UIRoot.Instance?.ShowTop(m_beginTextId);
        if (!string.IsNullOrEmpty(m_OpenChatId)) Window_Chat.ChargeStartChat(m_OpenChatId, () => { }, m_isSaveOpenChat);
        SDK_Init.SetLevel("EnterPanel" + m_OpreationName);
    }

    public override void Close()
    {
        base.Close();
        SoundManager.Instance?.PlayEffect(SoundName.button);
    }
}

/// <summary>
/// A panel that counts as complete once its opening chats ran: its mission value goes positive
/// and its complete look (objects switched on and off) is shown from then on.
/// </summary>
public class MPanelBase : PanelBase
{
    public string m_OperationName = "";
    public Node[]? m_ObjActiveTrue;
    public Node[]? m_ObjActiveFalse;
    public string[]? m_OpenChatID;
    public int chat_index;
    public bool isSaveChat = true;
    public bool IsOpenPlayChat = true;

    [DontSerialize]
    public int m_Value
    {
        get => GameDataManager.GetMissionData(m_OperationName, 0);
        set => GameDataManager.SaveMissionData(m_OperationName, GameDataManager.Str(value));
    }

    public override void Init()
    {
        base.Init();
        if (m_Value > 0) Complete();
    }

    public override void Open()
    {
        base.Open();
        if (IsOpenPlayChat) OpenStartChat();
    }

    public void OpenStartChat()
    {
        if (m_OpenChatID is not { Length: > 0 } chats || GameDataManager.GetOpreationData("WatchChat" + chats[^1]))
        {
            ChatEnd();
            return;
        }
        int index = Math.Clamp(chat_index, 0, chats.Length - 1);
        V_SDK.DelayCallAction.Instance?.DelayStart(0.3f, () => StartChat(chats[index], ChatEnd, isSaveChat));
    }

    public virtual void Btn_Close() => MissionManager.Instance?.ClosePanel();

    public virtual void Complete()
    {
        if (m_ObjActiveTrue is not null)
            foreach (var n in m_ObjActiveTrue)
                if (n) n.SetActive(true);
        if (m_ObjActiveFalse is not null)
            foreach (var n in m_ObjActiveFalse)
                if (n) n.SetActive(false);
    }

    public virtual void ChatEnd()
    {
        m_Value = 1;
        Complete();
    }
}
