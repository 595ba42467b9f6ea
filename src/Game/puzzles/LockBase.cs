using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// The base of every lock and puzzle: an in-scene pop-up whose one saved state is its record.
/// When the scene is built it shows its opened look at once or wires its triggers; when solved
/// it runs one fixed completion sequence. Once open its triggers neither take taps nor react,
/// which is what keeps it from being opened twice.
/// </summary>
public class LockBase : BagPopBase
{
    public bool m_isWindows;
    public string m_OpreationName = "";
    public string[] m_OpreationCompleteName = Array.Empty<string>();
    public bool m_CompleteClose;
    public string[] m_DeleteItemNames = Array.Empty<string>();
    public Image[] m_Triggers = Array.Empty<Image>();
    public Image[] m_HideImages = Array.Empty<Image>();
    public Image[] m_RayCastFalseImages = Array.Empty<Image>();
    public Image[] m_ShowImages = Array.Empty<Image>();
    public Image[] m_RayCastTrueImages = Array.Empty<Image>();
    public Image[] m_InVisiableImages = Array.Empty<Image>();
    public Image[] m_VisiableImages = Array.Empty<Image>();
    public Image[] m_TranslucentImages = Array.Empty<Image>();
    public Text[] m_showTexts = Array.Empty<Text>();
    public Text[] m_hideTexts = Array.Empty<Text>();
    [DontSerialize] public bool m_LockOpend;
    public Node[] m_hideObject = Array.Empty<Node>();
    public Node[] m_showObject = Array.Empty<Node>();
    public SoundName m_soundName;
    public SoundName m_touchSoundName = SoundName.button;
    public string[] m_GetItemName = Array.Empty<string>();
    public string m_finishTextId = "";
    public string m_DramaTextId = "";
    public EventTrigger? m_CompleteCall;
    public float delayedTime;

    public override void Init(string[] itemName)
    {
        m_LockOpend = false;
        if (!string.IsNullOrEmpty(m_OpreationName) && GameDataManager.GetOpreationData(m_OpreationName)) OpenInit();
        else CloseInit();
        base.Init(itemName);
    }

    /// <summary>The opened look at once: no sound, records, bag change, texts or events.</summary>
    public virtual void OpenInit()
    {
        foreach (var t in Live(m_Triggers)) t.RaycastTarget = false;
        foreach (var i in Live(m_HideImages)) i.InVisiable();
        foreach (var i in Live(m_ShowImages)) i.Visiable();
        foreach (var t in Live(m_showTexts)) t.Visiable();
        foreach (var t in Live(m_hideTexts)) t.InVisiable();
        foreach (var i in Live(m_TranslucentImages)) i.Shadow(0.5f);
        foreach (var i in Live(m_VisiableImages)) i.Visiable();
        foreach (var i in Live(m_InVisiableImages)) i.InVisiable();
        SetTaps();
        SetObjects();
        m_LockOpend = true;
    }

    public virtual void CloseInit()
    {
        for (int j = 0; j < m_Triggers.Length; j++)
        {
            var trigger = m_Triggers[j];
            if (!trigger || trigger.Node.GetComponent<Button>() is not { } button) continue;
            int index = j;
            button.OnClick.AddListener(() => Btn_TriggerClick(index));
        }
    }

    /// <summary>The triggers stop reacting but keep their colours.</summary>
    public virtual void LockOpenInit()
    {
        foreach (var t in Live(m_Triggers))
        {
            if (t.Node.GetComponent<Button>() is not { } button) continue;
            var c = button.Colors;
            button.Colors = c with { DisabledColor = Color.White, SelectedColor = new Color(0, 0, 0, 0), FadeDuration = 0f };
            button.Interactable = false;
        }
    }

    /// <summary>A family puts its initial key back here.</summary>
    public virtual void LockReset() { }

    /// <summary>The completion sequence, in its fixed order.</summary>
    public virtual void LockOpen() => OpenSequence(closeAtOnce: false);

    /// <summary>The completion sequence with this pop-up closed at once instead of after the delay, so no other pop-up is closed in its place.</summary>
    protected void LockOpenClosingAtOnce() => OpenSequence(closeAtOnce: true);

    private void OpenSequence(bool closeAtOnce)
    {
        OpenSteps();
        ShowFinishText();
        if (!string.IsNullOrEmpty(m_DramaTextId)) Window_Chat.ChargeStartChat(m_DramaTextId, null, true);
        if (m_CompleteClose)
        {
            if (closeAtOnce) MissionManager.Instance?.ClosePop(this);
            else CoroutineManager.Instance?.DelayStart(delayedTime, CloseAfterOpen);
        }
        HideSkipAndReset();
        if (Window_Common.FindWindow() is { } common) common.HideGamesArePlayed();
        UIRoot.Instance?.m_fingerHint?.BeginFingerTime();
        m_CompleteCall?.Invoke();
    }

    /// <summary>The opening's first part: sound, records, bag and the opened look.</summary>
    protected void OpenSteps()
    {
        if (m_soundName > 0) SoundManager.Instance?.PlayEffect(m_soundName);
        if (!string.IsNullOrEmpty(m_OpreationName)) GameDataManager.SaveOperationData(m_OpreationName);
        foreach (var n in m_OpreationCompleteName)
            if (!string.IsNullOrEmpty(n)) GameDataManager.SaveOperationData(n);
        LockOpenInit();

        var bag = Window_Bag.GetWindow();
        foreach (var n in m_DeleteItemNames)
            if (!string.IsNullOrEmpty(n)) bag?.DeleteItem(n);
        foreach (var n in m_GetItemName)
            if (!string.IsNullOrEmpty(n) && GameDataManager.GetItemInfo(n) is { } info) bag?.GetItem(info, true, true);

        foreach (var t in Live(m_Triggers)) t.RaycastTarget = false;
        foreach (var i in Live(m_HideImages)) i.Hide();
        foreach (var i in Live(m_ShowImages)) i.Show();
        foreach (var t in Live(m_showTexts)) t.Show(1f);
        foreach (var t in Live(m_hideTexts)) t.Hide(1f);
        foreach (var i in Live(m_TranslucentImages)) i.ShowTranslucent(0.5f);
        SetObjects();
        foreach (var i in Live(m_VisiableImages)) i.Visiable();
        foreach (var i in Live(m_InVisiableImages)) i.InVisiable();
        SetTaps();
        m_LockOpend = true;
    }

    protected void ShowFinishText()
    {
        if (!string.IsNullOrEmpty(m_finishTextId)) UIRoot.Instance?.ShowTop(m_finishTextId);
    }

    /// <summary>The automatic close after an opening: the lock's own close as a window, else the top pop-up.</summary>
    protected void CloseAfterOpen()
    {
        if (m_isWindows) { if (!IsDestroyed) Close(); }
        else MissionManager.Instance?.ClosePop();
    }

    public virtual void Btn_TriggerClick(int index) { }

    /// <summary>Ends play without solving: nothing is saved, so the lock is offered again next time.</summary>
    public void LockOver()
    {
        foreach (var t in Live(m_Triggers)) t.RaycastTarget = false;
        HideSkipAndReset();
    }

    protected static void HideSkipAndReset()
    {
        if (Window_Common.FindWindow() is { } common)
        {
            common.HideSkipBtn();
            common.HideReset();
        }
        UIRoot.Instance?.HideSkipBtn();
        UIRoot.Instance?.HideReset();
    }

    private void SetTaps()
    {
        foreach (var i in Live(m_RayCastTrueImages)) i.RaycastTarget = true;
        foreach (var i in Live(m_RayCastFalseImages)) i.RaycastTarget = false;
    }

    private void SetObjects()
    {
        foreach (var n in Live(m_hideObject)) n.SetActive(false);
        foreach (var n in Live(m_showObject)) n.SetActive(true);
    }

    protected static IEnumerable<T> Live<T>(T[]? items) where T : EngineObject
    {
        if (items is null) yield break;
        foreach (var i in items)
            if (i) yield return i;
    }
}

/// <summary>A trigger of a chapter's lock list with the taps and colour it starts with.</summary>
[Serializable]
public sealed class ChapterLock
{
    public Image? m_Trigger;
    public bool m_RayCast;
    public Color m_Color = new(1, 1, 1, 0);

    public void Init()
    {
        if (m_Trigger is null) return;
        m_Trigger.RaycastTarget = m_RayCast;
        m_Trigger.Color = m_Color;
    }
}

[Serializable]
public sealed class SelectItemCondition
{
    public string m_ItemName = "";
    public string m_FailedChatId = "";
    public string m_FailedTopTextId = "";
}

[Serializable]
public sealed class MeterBoxInfo
{
    public int[] m_moveIndex = Array.Empty<int>();
}
