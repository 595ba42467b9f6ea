/*
 * Runs a number-chain puzzle: a tap writes the number after the highest one reached, which is
 * right only when it equals the cell's own ID. Btn_Touch writes the number and hands the cell to
 * the panel's ItemTouch, which either fails the round or follows neighbours that already hold the
 * next numbers. The cells read nowNum and gameFail through the panel's Instance, so taps do
 * nothing before Init has run. Reaching 18, or using the skip button, saves the operation as done
 * and runs its completion.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A cell of the honeycomb: a target number, given from the start or written by a tap.</summary>
public class L1GameItem : Component
{
    public int ID;
    public bool CanTouch = true;
    public L1GameItem[] m_borderItems = Array.Empty<L1GameItem>();
    [DontSerialize] public Action<L1GameItem>? onTouch;
    [DontSerialize] public int nowID;
    [DontSerialize] public Text? m_Text;
    [DontSerialize] public Image? m_Image;

    protected override void Awake()
    {
        FindParts();
        GetComponent<Button>()?.OnClick.AddListener(Btn_Touch);
        // A touchable cell starts at 0, which means empty; a given one starts with its ID, so the
        // chain can pass through it without a tap.
        nowID = CanTouch ? 0 : ID;
        if (CanTouch && m_Text is not null) m_Text.Content = "";
        m_Image?.Node.SetActive(false);
    }

    // The panel may reset a cell before the cell's own node first became active.
    private void FindParts()
    {
        m_Text ??= Node.Find("Text")?.GetComponent<Text>();
        m_Image ??= Node.Find("Image")?.GetComponent<Image>();
    }

    public void Btn_Touch()
    {
        var panel = P2L1Honeycomb.Instance;
        // A filled cell takes no second number, and a failed round takes none until its delayed
        // reset has run.
        if (nowID != 0 || panel is null || panel.gameFail) return;
        nowID = panel.nowNum + 1;
        if (nowID == ID) ShowMark(true);
        UpdateText();
        onTouch?.Invoke(this);
    }

    public void UpdateText()
    {
        FindParts();
        if (m_Text is not null) m_Text.Content = nowID == 0 ? "" : GameDataManager.Str(nowID);
    }

    private void ShowMark(bool show)
    {
        FindParts();
        m_Image?.Node.SetActive(show);
    }

    /// <summary>The first neighbour, in list order, that holds the next number.</summary>
    public L1GameItem? GetNextBorderItem()
    {
        foreach (var b in m_borderItems)
            if (b && b.nowID == nowID + 1) return b;
        return null;
    }

    public bool IsBorderItem(L1GameItem item) => Array.IndexOf(m_borderItems, item) >= 0;

    public void BlikText()
    {
        FindParts();
        m_Text?.RunBlink(1.5f, 8, null);
    }

    /// <summary>
    /// Given cells keep their number and lose only their mark; ShowAll turns a cell into a given
    /// one, so a later reset no longer empties it.
    /// </summary>
    public void ResetItem()
    {
        if (CanTouch)
        {
            nowID = 0;
            UpdateText();
        }
        ShowMark(false);
    }

    public void ShowAll()
    {
        nowID = ID;
        UpdateText();
        ShowMark(true);
        CanTouch = false;
    }
}

/// <summary>
/// The honeycomb panel: each tap writes the next number; a wrong cell wipes the written numbers
/// after two seconds, and the chain of consecutive numbers reaching 18 solves it.
/// </summary>
public class P2L1Honeycomb : MPanelBase
{
    public const int LastNumber = 18;

    [DontSerialize] public L1GameItem[] m_AllItem = Array.Empty<L1GameItem>();
    public OperationInfo m_GameOperInfo = new();
    [DontSerialize] public int nowNum = 1;
    [DontSerialize] public bool gameFail;
    [DontSerialize] public L1GameItem? nowItem;

    public static P2L1Honeycomb? Instance { get; private set; }

    static P2L1Honeycomb() => Vorkeel.Core.RunState.OnReset(() => Instance = null);

    private bool Solved => DataMgr.IsDo(m_GameOperInfo.m_OperationName);

    public override void Init()
    {
        Instance = this;
        base.Init();
        m_AllItem = Node.GetComponentsInChildren<L1GameItem>(true).ToArray();
        if (Solved) CompleteTween(m_GameOperInfo);
        else ResetItem();
    }

    public void ResetItem()
    {
        // Plain assignment, not +=, so repeated resets still leave one handler per cell.
        foreach (var cell in m_AllItem) cell.onTouch = ItemTouch;
        nowItem = GetItemById(1);
        if (nowItem is not null) nowItem.nowID = 1;
        nowNum = 1;
    }

    public L1GameItem? GetItemById(int id) => Array.Find(m_AllItem, c => c.ID == id);

    public void ItemTouch(L1GameItem cell)
    {
        if (nowItem is not null && nowItem.ID != 1) nowItem.UpdateText();
        // Judged by ID alone: with nowNum at 4 the tap has written 5, so only a cell with ID 5
        // passes.
        if (cell.nowID != cell.ID)
        {
            gameFail = true;
            // nowNum goes back to 1 at once, but the written numbers stay for two seconds;
            // gameFail keeps taps out until they are wiped.
            ResetItem();
            cell.BlikText();
            // The f matters: a plain 2 would choose the int overload, which runs on the next
            // frame.
            DelayStart(2f, () =>
            {
                foreach (var c in m_AllItem) c.ResetItem();
                gameFail = false;
            });
            return;
        }
        nowItem = cell;
        var at = cell;
        // Each step goes to a number one higher, so the walk must end. If 5 was just written and
        // given cells next in the chain hold 6 and 7, nowNum becomes 7 and the next tap writes 8.
        for (var next = at.GetNextBorderItem(); next is not null; next = at.GetNextBorderItem())
        {
            at = next;
            if (!at.CanTouch) at.m_Image?.Node.SetActive(true);
        }
        nowNum = at.nowID;
        if (nowNum < LastNumber) return;
        DataMgr.SaveDo(m_GameOperInfo.m_OperationName);
        CompleteTween(m_GameOperInfo);
        Window_Common.FindWindow()?.HideSkipBtn();
    }

    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetOpreationData("L1获得钥匙"))
        {
            UIRoot.Instance?.ShowTop("535");
            Btn_Close();
        }
        else if (!Solved)
            Window_Common.FindWindow()?.ShowSkipBtn(GameDataManager.SkipPrice(m_GameOperInfo.m_OperationName), () =>
            {
                DataMgr.SaveDo(m_GameOperInfo.m_OperationName);
                CompleteTween(m_GameOperInfo);
                foreach (var c in m_AllItem) c.ShowAll();
                Window_Common.FindWindow()?.HideSkipBtn();
            });
        else
            foreach (var c in m_AllItem) c.ShowAll();
    }

    public override void Close()
    {
        base.Close();
        Window_Common.FindWindow()?.HideSkipBtn();
    }

    /// <summary>
    /// Init calls this again for a puzzle already solved, so m_CompleteCall must bear running more
    /// than once. With an end chat it is passed on as the chat's finish callback; the delete
    /// operation is written as "0" without waiting for that.
    /// </summary>
    public void CompleteTween(OperationInfo info)
    {
        info.FadeToDone();
        if (string.IsNullOrEmpty(info.m_EndChat)) info.m_CompleteCall?.Invoke();
        else Window_Chat.ChargeStartChat(info.m_EndChat, () => info.m_CompleteCall?.Invoke(), true);
        if (!string.IsNullOrEmpty(info.m_DeleteOperationName)) DataMgr.SaveDo(info.m_DeleteOperationName, "0");
    }
}
