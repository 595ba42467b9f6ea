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

    public virtual void Open() => Node.SetActive(true);

    public virtual void Close() => Node.SetActive(false);

    public new Window_Chat? StartChat(string ChatID, Action? finishedCallBack, bool IsSave)
    {
        Window_Chat.ChargeStartChat(ChatID, finishedCallBack, IsSave);
        return WindowManager.Instance?.FindWindow<Window_Chat>(WindowName.Window_Chat);
    }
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
