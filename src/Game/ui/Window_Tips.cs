/*
 * Sells and shows picture tips for the open mission. TipConsume turns a table row into prices and
 * name ids, Window_Tips keeps one list entry per price, and each TipItem draws its own state and
 * passes taps back to the window. OpenWindow finds or creates the single instance, and Open
 * refills the list only when the mission has changed. A tap leads through OnItemClick either
 * straight to OpenTip or first to the gold confirmation in Window_CW. Purchases live in the saved
 * settings under BoughtKey, not in the window or its entries.
 */
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Templates;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>The per-mission row of the tip asset: the prices and the name text ids of the mission's level tips.</summary>
public sealed class TipConsume
{
    /// <summary>
    /// Prices by tip index; their number decides how many tips the mission has. The name ids run
    /// parallel and may be fewer.
    /// </summary>
    public int[] m_TipConsumes = Array.Empty<int>();
    public string[] m_TipNamesID = Array.Empty<string>();

    /// <summary>
    /// Reads column 1 as prices and column 2 as name ids, both split at semicolons: "10;20;30"
    /// gives three tips. A null row or a missing or empty column leaves the matching array empty,
    /// so callers need no null checks.
    /// </summary>
    public static TipConsume From(GameData? row)
    {
        var texts = row?.Texts ?? Array.Empty<string>();
        var result = new TipConsume();
        if (texts.Length > 1 && !string.IsNullOrEmpty(texts[1]))
            result.m_TipConsumes = texts[1].Split(';').Select(ParsePrice).ToArray();
        if (texts.Length > 2 && !string.IsNullOrEmpty(texts[2]))
            result.m_TipNamesID = texts[2].Split(';');
        return result;
    }

    /// <summary>
    /// An unreadable price becomes 0 instead of being dropped, which keeps later prices at their
    /// own index: "10;x;30" gives 10, 0, 30.
    /// </summary>
    private static int ParsePrice(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        Log.w("TipConsume: the price '" + text + "' is not a whole number; the tip is free.");
        return 0;
    }
}

/// <summary>
/// The picture tips of the open mission, each bought once for gold. It has no window name: it is
/// made from its template on first use, kept in the middle window layer and only shown and hidden.
/// </summary>
public sealed class Window_Tips : WindowBase
{
    public const string TemplateName = "Window_Tips";

    public Text? m_TitleText;
    public Text? m_TipTitleText;
    public Text? m_GoldText;
    public Node? m_ListPanel;
    public Node? m_TipPanel;
    public ScrollRect? m_ScrollRect;
    public Node? m_Content;
    public Node? m_TipItemTemplate;
    public Image? m_TipImage;
    public AspectRatioFitter? m_TipFitter;

    [DontSerialize] public TipConsume[] m_TipConsumes = Array.Empty<TipConsume>();
    /// <summary>The mission the list was last filled for; -1 before the first opening.</summary>
    [DontSerialize] public int m_MissionIndex = -1;
    /// <summary>
    /// Index of the tip picture last opened, set by OpenTip and put back to -1 by Btn_CloseTip.
    /// </summary>
    [DontSerialize] public int m_OpenTip = -1;

    private readonly List<TipItem> m_Items = new();

    private static Window_Tips? s_instance;

    /// <summary>
    /// The static reference would outlive a run, so the reset drops it and the next OpenWindow
    /// creates a new window.
    /// </summary>
    static Window_Tips() => RunState.OnReset(() => s_instance = null);

    public static Window_Tips? GetWindow() => s_instance is { IsDestroyed: false } w ? w : null;

    /// <summary>The level tips of a mission, or none when the table has no row or no tip for it.</summary>
    public static TipConsume? TipsOf(int mission)
    {
        var rows = GameDataManager.TipConsumeRows()?.Infos;
        if (rows is null || mission < 0 || mission >= rows.Length) return null;
        var row = TipConsume.From(rows[mission]);
        // A row without prices counts as no tips, even if it has name ids.
        return row.m_TipConsumes.Length > 0 ? row : null;
    }

    /// <summary>Makes the window on first use and opens it for the open mission.</summary>
    public static Window_Tips? OpenWindow()
    {
        var window = GetWindow() ?? Create();
        window?.Open();
        return window;
    }

    /// <summary>
    /// Returns null only without a UI root. When the template or its component is missing, a bare
    /// stretched window takes its place; its node fields are unset, which is why the other methods
    /// check them for null.
    /// </summary>
    private static Window_Tips? Create()
    {
        var root = UIRoot.Instance;
        if (root is null)
        {
            Log.e("Window_Tips: no UI root to open in.");
            return null;
        }
        var world = root.World;
        var template = AssetBundleManager.Instance?.LoadAsset<Template>(AssetBundleNames.quorrelprefabs, TemplateName);
        Window_Tips? window = null;
        if (template is not null)
        {
            var node = template.Instantiate(root.Node, LoadedBundleResolver.Install(world));
            window = node.GetComponent<Window_Tips>();
            if (window is null)
            {
                Log.e("Window_Tips: the template carries no Window_Tips.");
                node.Destroy();
            }
        }
        else Log.e("Window_Tips: the bundle quorrelprefabs has no template " + TemplateName + ".");
        if (window is null)
        {
            var bare = root.Node.AddChild(TemplateName);
            bare.Rect.Stretch();
            window = bare.AddComponent<Window_Tips>();
        }
        var layers = root.m_WindowPanels;
        // Keeps the layer index inside the array: with 3 layers, a depth of 5 becomes 2. Without
        // layers the window stays directly under the root.
        int depth = Math.Clamp((int)window.m_Depth, 0, Math.Max(0, layers.Length - 1));
        if (layers.Length > 0) window.Node.SetParent(layers[depth]);
        s_instance = window;
        return window;
    }

    protected override void Awake()
    {
        var rows = GameDataManager.TipConsumeRows()?.Infos ?? Array.Empty<GameData>();
        // The array position is the mission number, so row order must match the numbers
        // OpenMission returns.
        m_TipConsumes = rows.Select(TipConsume.From).ToArray();
        m_TipItemTemplate?.SetActive(false);
        m_TipPanel?.SetActive(false);
    }

    private static int OpenMission => (int?)MissionManager.Instance?.m_MissionNow?.m_MissionName ?? -1;

    public override void Open()
    {
        base.Open();
        m_TitleText?.SetText(TextID.TipTitle);
        m_TipTitleText?.SetText(TextID.TipTitle);
        // Names are looked up again on each opening because FillList is skipped for an unchanged
        // mission, and the language may have changed meanwhile.
        foreach (var item in m_Items) item.RefreshName();
        int mission = OpenMission;
        if (mission != m_MissionIndex) FillList(mission);
        RefreshGold();
        m_TipPanel?.SetActive(false);
        m_ListPanel?.SetActive(true);
    }

    /// <summary>
    /// Reuses entries and never destroys them. Going from 5 tips to 3 refills entries 0 to 2 and
    /// hides 3 and 4; going back to 5 shows them again.
    /// </summary>
    private void FillList(int mission)
    {
        m_MissionIndex = mission;
        var row = mission >= 0 && mission < m_TipConsumes.Length ? m_TipConsumes[mission] : new TipConsume();
        int count = row.m_TipConsumes.Length;
        for (int i = 0; i < count; i++)
        {
            var item = i < m_Items.Count ? m_Items[i] : AddItem();
            if (item is null) break;
            string nameId = i < row.m_TipNamesID.Length ? row.m_TipNamesID[i] : "";
            // A reused entry may have been hidden by a shorter list, and new ones are cloned from
            // a template that Awake has hidden.
            item.Node.SetActive(true);
            item.Refresh(this, mission, i, row.m_TipConsumes[i], nameId);
        }
        for (int i = count; i < m_Items.Count; i++) m_Items[i].Node.SetActive(false);
        if (m_ScrollRect is not null) m_ScrollRect.VerticalNormalizedPosition = 1f;
    }

    private TipItem? AddItem()
    {
        if (m_TipItemTemplate is null || m_Content is null)
        {
            Log.e("Window_Tips: the template lacks its list or entry.");
            return null;
        }
        var node = Template.Clone(m_TipItemTemplate, m_Content);
        node.Name = "TipItem" + GameDataManager.Str(m_Items.Count);
        var item = node.GetOrAddComponent<TipItem>();
        m_Items.Add(item);
        return item;
    }

    public IReadOnlyList<TipItem> Items => m_Items;

    /// <summary>
    /// Mission 3, tip 0 gives "Level3Tip0". Saved purchases are found by this text, so changing its
    /// format or renumbering missions or tips detaches them from what was bought.
    /// </summary>
    public static string BoughtKey(int mission, int index) =>
        "Level" + GameDataManager.Str(mission) + "Tip" + GameDataManager.Str(index);

    private void RefreshGold()
    {
        if (m_GoldText is not null) m_GoldText.Content = GameDataManager.Str(GameDataManager.Gold);
    }

    /// <summary>An entry was tapped: a bought tip opens, an unbought one is offered for its price first.</summary>
    public void OnItemClick(TipItem item)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (item.IsBought)
        {
            OpenTip(item.m_Index);
            return;
        }
        // The callback records the purchase and takes no gold itself. Saving comes before
        // RefreshPrice, which reads the setting back to decide whether the price still shows.
        Window_CW.OpenWindow()?.ShowUseGoldConfirm(item.m_Price, () =>
        {
            GameDataManager.SaveSetting(BoughtKey(item.m_Mission, item.m_Index), "1");
            item.RefreshPrice();
            RefreshGold();
            OpenTip(item.m_Index);
        });
    }

    public void OpenTip(int index)
    {
        m_OpenTip = index;
        var sprite = AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorreltextures,
            "Level" + GameDataManager.Str(m_MissionIndex) + "Tip" + GameDataManager.Str(index));
        if (m_TipImage is not null) m_TipImage.Sprite = sprite;
        // The fitter follows the picture's shape: 800 by 400 gives 2. A missing sprite or zero
        // height leaves the ratio as it was and avoids a division by zero.
        if (m_TipFitter is not null && sprite is { Rect.Height: > 0 }) m_TipFitter.AspectRatio = sprite.Rect.Width / sprite.Rect.Height;
        m_ListPanel?.SetActive(false);
        m_TipPanel?.SetActive(true);
        RefreshGold();
    }

    public void Btn_CloseTip()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_OpenTip = -1;
        m_TipPanel?.SetActive(false);
        m_ListPanel?.SetActive(true);
        RefreshGold();
    }

    public void Btn_BuyGold()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_Store.OpenWindow();
        Close();
    }
}

/// <summary>One level tip in the list: its cover, its name and, until bought, its price.</summary>
public sealed class TipItem : Component, IPointerClickHandler
{
    public Image? m_Cover;
    public Text? m_Name;
    public Text? m_PriceText;
    public Node? m_PriceObj;

    [DontSerialize] public int m_Mission;
    [DontSerialize] public int m_Index;
    [DontSerialize] public int m_Price;
    [DontSerialize] public string m_NameId = "";
    /// <summary>
    /// Null until the first Refresh; a tap before that does nothing.
    /// </summary>
    [DontSerialize] public Window_Tips? m_Window { get; private set; }

    /// <summary>
    /// Read from the settings on each call, so a purchase shows without any flag to keep in step.
    /// </summary>
    public bool IsBought => GameDataManager.GetSetttingData(Window_Tips.BoughtKey(m_Mission, m_Index), false);

    /// <summary>
    /// Stores the ids before the two refreshes, since RefreshName reads m_NameId and RefreshPrice
    /// builds its key from mission and index.
    /// </summary>
    public void Refresh(Window_Tips window, int mission, int index, int price, string nameId)
    {
        m_Window = window;
        m_Mission = mission;
        m_Index = index;
        m_Price = price;
        m_NameId = nameId ?? "";
        if (m_Cover is not null)
            m_Cover.Sprite = AssetBundleManager.Instance?.LoadAsset<Sprite>(AssetBundleNames.quorreltextures,
                "Level" + GameDataManager.Str(mission) + "Cover" + GameDataManager.Str(index));
        RefreshName();
        RefreshPrice();
    }

    public void RefreshName()
    {
        if (m_Name is not null && m_NameId.Length > 0) m_Name.SetText(m_NameId);
    }

    public void RefreshPrice()
    {
        bool bought = IsBought;
        m_PriceObj?.SetActive(!bought);
        if (!bought && m_PriceText is not null) m_PriceText.Content = GameDataManager.Str(m_Price);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (m_Window is { } window) window.OnItemClick(this);
    }
}
