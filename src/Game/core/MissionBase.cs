using Quorrel.Engine;
using Vorkeel.Core;

/// <summary>
/// The base of every mission scene: the component on the root of a mission's template. When
/// the scene is built it initialises its panels, pop-ups and operation items, each of which
/// restores its end state from its records; when it opens it shows itself and its main panel
/// (once), and records the visit. Layouts bind its buttons to move between missions.
/// </summary>
public class MissionBase : GameBase
{
    public bool m_CloseDestroy;
    public PopBase[]? m_Pops;
    public PanelBase[]? m_Panels;
    [DontSerialize] public MissionName m_MissionName { get; private set; }
    [DontSerialize] public Window_Common? m_Common { get; private set; }
    public int m_ChapterIndex;
    [DontSerialize] public Window_Bag? m_Bag { get; private set; }
    [DontSerialize] public List<Node> m_AllChildren = new();
    [DontSerialize] public PanelBase? m_MainPanel;
    [DontSerialize] public bool IsMainPanelFirstOpen = true;

    // Operations a scene offers by name, for pictures that finish by calling them.
    private readonly Dictionary<string, Action> m_SceneOperations = new(StringComparer.Ordinal);

    /// <summary>Offers an operation under a name (a scene class does this for its own methods).</summary>
    public void AddSceneOperation(string name, Action operation) => m_SceneOperations[name] = operation;

    /// <summary>Calls the operation of that name; false when the scene offers none.</summary>
    public bool CallSceneOperation(string name)
    {
        if (string.IsNullOrEmpty(name) || !m_SceneOperations.TryGetValue(name, out var operation)) return false;
        operation();
        return true;
    }

    /// <summary>The template the scene was built from: the mission's name, or a developer sample's own name.</summary>
    [DontSerialize] public string m_SceneName { get; internal set; } = "";

    public virtual void Init(MissionName Name)
    {
        IsMainPanelFirstOpen = true;
        m_MissionName = Name;
        if (m_SceneName.Length == 0) m_SceneName = Name.ToString();
        var windows = WindowManager.Instance;
        m_Common = windows?.FindWindow<Window_Common>(WindowName.Window_Common);
        m_Bag = windows?.FindWindow<Window_Bag>(WindowName.Window_Bag);

        if (m_Panels is not null)
            foreach (var p in m_Panels) p?.Init();
        if (m_Pops is not null)
            foreach (var p in m_Pops) p?.Init(Array.Empty<string>());

        m_AllChildren.Clear();
        Collect(Node, m_AllChildren);
        foreach (var node in m_AllChildren)
        {
            if (node.GetComponent<PopBase>() is { isinit: false } pop) pop.Init(Array.Empty<string>());
            if (node.GetComponent<PanelBase>() is { isInit: false } panel)
            {
                panel.Init();
                MissionManagerEx.Instance.AddPanelDic(panel);
                if (node.Name.Contains("MainPanel", StringComparison.Ordinal)) m_MainPanel = panel;
            }
            if (node.GetComponent<OperationBase>() is { isInit: false } op) op.Init();
            node.GetComponent<L2OperationBase>()?.Init();
            node.GetComponent<OperationMultipleItems>()?.Init();
        }
        UIRoot.Instance?.m_fingerHint?.setShowFinger();
    }

    /// <summary>Every node under <paramref name="node"/>, inactive ones included, in hierarchy order.</summary>
    private static void Collect(Node node, List<Node> into)
    {
        foreach (var child in node.Children)
        {
            into.Add(child);
            Collect(child, into);
        }
    }

    /// <summary>Hook for the scene's operation set-up; nothing in the base.</summary>
    public virtual void InitOperation() { }

    public virtual void Open()
    {
        if (m_ChapterIndex != GameDataManager.ChapterIndex) InitOperation();
        Node.SetAsLastSibling();
        Node.SetActive(true);
        var common = Window_Common.FindWindow();
        common?.RefreshName(this);
        UIRoot.Instance?.CloseLoading(true);
        if (common is { Node.ActiveInHierarchy: true })
        {
            common.PlayTipsAnimation();
            if (m_MissionName == MissionName.QVPolice) common.HideGlodGif();
            else common.ShowGlodGif();
        }
        SDK_Init.SetLevel("Enter" + m_SceneName);
        if (m_MainPanel is not null && IsMainPanelFirstOpen)
        {
            m_MainPanel.Open();
            IsMainPanelFirstOpen = false;
        }
        GameDataManager.SaveOperationData("QVOpen" + m_SceneName);
    }

    public virtual void Close()
    {
        Node.SetActive(false);
        var missions = MissionManager.Instance;
        missions?.CloseAllPanel();
        missions?.CloseAllPop();
    }

    public virtual void Btn_OnClickBack(string missionName)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Enter(missionName);
    }

    public virtual void Btn_OnClickOpenMission(string missionName) => Enter(missionName);

    /// <summary>Moves between the developer sample scenes, which are no missions of the story.</summary>
    public void Btn_OnClickOpenSample(string templateName) => MissionManager.Instance?.OpenSample(templateName);

    public virtual void Btn_OnClickOpenLasetMission() =>
        MissionManager.Instance?.OpenMission((MissionName)GameDataManager.LastMission);

    private static void Enter(string missionName)
    {
        // Only the names themselves count: a number or a wrong case is a layout error.
        if (!Enum.TryParse<MissionName>(missionName, false, out var name) || !Enum.IsDefined(name) || int.TryParse(missionName, out _))
        {
            Log.e("MissionBase: '" + missionName + "' is not a mission name; nothing is entered.");
            return;
        }
        MissionManager.Instance?.OpenMission(name);
    }

    /// <summary>Hook for combining a bag item on the scene; nothing in the base.</summary>
    public virtual void BagItemCompound(string itemName) { }

    public void Btn_ClosePanel()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        MissionManager.Instance?.ClosePanel();
    }

    public void Btn_DeleteItemName(string itemName) => m_Bag?.DeleteItem(itemName);

    public void ShowTip(string tipId) => UIRoot.Instance?.ShowTop(tipId);

    public void SetLoadingBgRaycastTarget(bool value) => UIRoot.Instance?.SetTouchRaycastTarget(value);

    public void ShowChatId(string chatId) => Window_Chat.ChargeStartChat(chatId, null, true);

    public void GetPliers()
    {
        if (GameDataManager.GetOpreationData("QVGetTicketHalfPliers") && GameDataManager.GetOpreationData("QVGetInletForceps"))
            Window_Chat.ChargeStartChat("S10166", null, true);
    }
}
