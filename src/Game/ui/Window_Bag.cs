/*
 * Keeps the collected items in a pool of slots and ties them to the saved list, the flying
 * pictures and the scene's taps. Init readies the template, makes six slots and fills them through
 * ResetBagInfo; later items come in by GetItem and go out by RemoveItem, which both keep
 * m_ItemCount and the scroll position in step. Callers of RemoveItem run Sort afterwards and look
 * after m_SelectedItem themselves. BagItem draws one slot and passes its taps to SelectItem, while
 * LateUpdate fills in pictures that were not loaded when the item came.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Templates;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The column of collected items at the side of the play screen. Items fly in, are selected by
/// a tap and used by tapping a target in the scene, which asks <see cref="IsSelect"/> and then
/// <see cref="UseItem"/>. Every change goes to the saved bag list at once; the window is rebuilt
/// from that list on creation and reset. Slots are never destroyed, only cleared and reused.
/// </summary>
public sealed partial class Window_Bag : WindowBase
{
    public const int VisibleRows = 6;

    public static Window_Bag? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Bag>(WindowName.Window_Bag);

    public static Window_Bag? GetWindow() => WindowManager.Instance?.FindWindow<Window_Bag>(WindowName.Window_Bag);

    public static void CloseWindow() => WindowManager.Instance?.CloseWindow(WindowName.Window_Bag, false);

    /// <summary>
    /// Pairs that combine; Btn_BigIconClick accepts the two names in either order.
    /// </summary>
    public CSInfo[] m_CombiInfos = Array.Empty<CSInfo>();
    public CSInfo[] m_SplitInfos = Array.Empty<CSInfo>();
    public Image? m_CSBg;
    public Image? m_CSIcon;
    public ScrollRect? m_ScroolRect;
    public Node? m_VerticalTrans;
    public Node? m_BagItemTemplate;
    public Image? m_TopMaskBg;
    public Text? m_TopText;
    public SetTextId[] m_textId = Array.Empty<SetTextId>();

    [DontSerialize] public BagItem? m_SelectedItem { get; private set; }
    [DontSerialize] public BagItem? m_LastItemSelect;
    /// <summary>
    /// Counts filled slots, not slots made: GetItem raises it, RemoveItem lowers it and Clear sets
    /// it to 0.
    /// </summary>
    [DontSerialize] public int m_ItemCount;
    /// <summary>
    /// Height of one row with its gap, the unit of scrolling; a 90 high slot with a spacing of 10
    /// gives 100.
    /// </summary>
    [DontSerialize] public int m_ItemSpacing;
    /// <summary>
    /// Runs once after the next successful combine or split; Btn_BigIconClick then forgets it.
    /// </summary>
    [DontSerialize] public Action? m_CombineAction;

    private readonly Stack<Image> m_FloatingImageStack = new();
    /// <summary>
    /// Set when an item came without its sprite; LateUpdate clears it once the chapter's bundle is
    /// there.
    /// </summary>
    private bool m_IconsPending;
    private readonly List<BagItem> m_ItemList = new();

    /// <summary>Every slot ever made, in creation order.</summary>
    public IReadOnlyList<BagItem> Items => m_ItemList;

    public override void Init(WindowName Name)
    {
        base.Init(Name);
        EnsureParts();
        float spacing = m_VerticalTrans!.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        m_ItemSpacing = (int)(m_BagItemTemplate!.Rect.SizeDelta.Y + spacing);
        for (int i = 0; i < VisibleRows; i++) AddItem();
        InitCompound();
        ResetBagInfo();
        EventSystem.Of(World).UnhandledTap += OnUnhandledTap;
    }

    /// <summary>The top message for a bag item tapped onto something of the scene or a pop-up that takes no item.</summary>
    public const string NothingTakesItTextId = "640";

    /// <summary>
    /// A tap with an item chosen that reached no handler (a picture of the scene, a pop-up's drawing, or
    /// nothing at all) says the item has no use there; whatever has a handler answers for itself.
    /// </summary>
    private void OnUnhandledTap(PointerEventData tap, Node? hit)
    {
        if (m_SelectedItem is null || BigOpen || m_isCompound || !Node.ActiveInHierarchy) return;
        var root = UIRoot.Instance;
        if (root is null) return;
        // A hit on nothing passes, and so does one inside the mission or pop-up panel; a hit
        // anywhere else stays silent.
        if (hit is not null && !IsUnder(hit, root.m_MissionPanel) && !IsUnder(hit, root.m_PopPanel)) return;
        root.ShowTop(NothingTakesItTextId);
    }

    /// <summary>
    /// Climbs the parents and counts the node itself as under; a null ancestor gives false.
    /// </summary>
    private static bool IsUnder(Node node, Node? ancestor)
    {
        for (var n = node; n is not null && ancestor is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        if (World is { } world) EventSystem.Of(world).UnhandledTap -= OnUnhandledTap;
        base.OnDestroy();
    }

    private BagItem AddItem()
    {
        var node = Template.Clone(m_BagItemTemplate!, m_VerticalTrans);
        node.Name = "BagItem" + GameDataManager.Str(m_ItemList.Count);
        node.SetActive(true);
        var item = node.GetOrAddComponent<BagItem>();
        item.Init(this);
        m_ItemList.Add(item);
        return item;
    }

    // ---------- queries ----------

    public bool IsSelectItem() => m_SelectedItem is not null;

    /// <summary>The name of the item chosen in the open bag, or null with no bag or no choice.</summary>
    public static string? SelectedItemName => GetWindow()?.m_SelectedItem?.m_Info?.m_ItemName;

    public bool IsSelect(string name) => m_SelectedItem?.m_Info is { } info && info.m_ItemName == name;

    public bool IsContain(string name) => GetChooseItemForName(name) is not null;

    public bool HasItem(string name) => IsContain(name);

    /// <summary>
    /// Searches in creation order, which can differ from the order on screen; of two items with the
    /// same name the older slot is found.
    /// </summary>
    public BagItem? GetChooseItemForName(string name)
    {
        foreach (var item in m_ItemList)
            if (item.m_Info is { } info && info.m_ItemName == name) return item;
        return null;
    }

    public void SetChooseItem(string name)
    {
        // Acts like a tap, so naming the item already selected unselects it.
        if (GetChooseItemForName(name) is { } item) SelectItem(item);
    }

    // ---------- adding ----------

    public BagItem? GetItemId(string itemName, bool Floating, bool SaveData)
    {
        var info = GameDataManager.GetItemInfo(itemName);
        return info is null ? null : GetItem(info, Floating, SaveData);
    }

    public BagItem GetItem(ItemInfo Info, bool Floating, bool SaveData)
    {
        // ResetBagInfo passes false here, since its names come from the saved list and would be
        // saved a second time.
        if (SaveData) GameDataManager.SaveGetBagData(Info.m_ItemName);
        m_ItemCount++;
        BagItem? slot = null;
        // Takes an empty slot that is already showing, then a switched-off one, and makes a new
        // one last. Sort keeps empty slots at the end in creation order, so the first one found
        // lies just below the filled rows.
        foreach (var item in m_ItemList)
            if (item.m_Info is null && item.Node.ActiveSelf) { slot = item; break; }
        if (slot is null)
            foreach (var item in m_ItemList)
                if (item.m_Info is null) { slot = item; break; }
        slot ??= AddItem();
        // Refresh switches the slot on but leaves its picture off; a floating item's picture
        // appears when the flight lands, any other's at the end of this method.
        slot.Refresh(Info);
        if (Info.m_Sprite is null) m_IconsPending = true;
        Sort();
        if (m_ItemCount > VisibleRows) ScrollToNewest();
        if (Floating)
        {
            SoundManager.Instance?.PlayEffect(SoundName.pickup);
            var target = slot;
            // The flight starts on the next frame, once the column has placed the slot.
            if (CoroutineManager.Instance is { } routines) routines.DelayStart(1, () => FloatingImage(target, Info));
            else FloatingImage(target, Info);
            UIRoot.Instance?.ShowTop(Info.m_ItemName);
        }
        else slot.m_Icon!.Enabled = true;
        return slot;
    }

    /// <summary>Moves the column so that the newest row is the bottom one of the six shown.</summary>
    private void ScrollToNewest()
    {
        var content = m_VerticalTrans!;
        // The engine's scroll view has no elastic mode; clamped keeps the column inside its view.
        if (m_ScroolRect is not null) m_ScroolRect.MovementType = ScrollMovementType.Clamped;
        Tweens.Kill(content.Rect);
        // With rows of 100 and 8 items the column moves 100 * (8 - 6) = 200, which hides two rows
        // above; with 6 or fewer Math.Max gives 0.
        content.Rect.TweenAnchoredY(m_ItemSpacing * Math.Max(0, m_ItemCount - VisibleRows), 0.1f);
    }

    private void FloatingImage(BagItem slot, ItemInfo info)
    {
        // The call may come a frame late, and by then the slot can be gone, empty or filled with
        // something else.
        if (slot.IsDestroyed || slot.m_Info != info) return;
        if (!m_FloatingImageStack.TryPop(out var image) || image.IsDestroyed)
        {
            var node = Node.AddChild("Floating");
            node.Rect.SizeDelta = slot.m_IconTrans?.SizeDelta ?? new Vector2(80, 80);
            image = node.AddComponent<Image>();
            image.RaycastTarget = false;
        }
        image.Sprite = info.m_Sprite;
        image.Node.SetActive(true);
        image.Node.SetAsLastSibling();
        image.Enabled = true;
        // Brings the layout up to date before the slot's world position is read as the flight's
        // goal.
        World.RefreshLayout();
        image.Rect.WorldPosition = Input.MousePosition;
        var to = slot.m_IconTrans?.WorldPosition ?? image.Rect.WorldPosition;
        image.Rect.TweenWorldPosition(to, 0.4f).OnComplete(() =>
        {
            // Checked again on landing, since the slot may have changed hands in 0.4 seconds; the
            // flying picture is hidden and pooled either way.
            if (!slot.IsDestroyed && slot.m_Info == info && slot.m_Icon is { } icon) icon.Enabled = true;
            image.Enabled = false;
            image.Node.SetActive(false);
            m_FloatingImageStack.Push(image);
        });
    }

    /// <summary>Empty slots go to the end of the column; filled ones keep the order they were filled in.</summary>
    private void Sort()
    {
        // Only the sibling order on screen changes; m_ItemList keeps its order.
        foreach (var item in m_ItemList.ToArray())
            if (item.m_Info is null) item.Node.SetAsLastSibling();
    }

    // The bag is refilled when a mission is entered, before its chapter's pictures have loaded.
    protected override void LateUpdate()
    {
        if (!m_IconsPending || !Vorkeel.Asset.Asset.HasAb(GameManager.Instance?.GetChapterTexture() ?? "")) return;
        m_IconsPending = false;
        foreach (var item in m_ItemList)
        {
            if (item.m_Info is not { m_Sprite: null } info || GameDataManager.GetItemInfo(info.m_ItemName) is not { } loaded) continue;
            // The slot's own info is filled in instead of being swapped, so FloatingImage's
            // comparison with it still holds.
            info.m_Sprite = loaded.m_Sprite;
            info.m_BigSprite = loaded.m_BigSprite;
            if (item.m_Icon) item.m_Icon!.Sprite = info.m_Sprite;
        }
    }

    // ---------- removing ----------

    private void RemoveItem(BagItem item)
    {
        // An empty slot is left alone, so the count and the saved list go down once per item.
        if (item.m_Info is null) return;
        GameDataManager.SaveUseBagData(item.m_Info.m_ItemName);
        m_ItemCount--;
        item.Clear();
        // With five or fewer left, the emptied slot stays as a blank row of the six. With more, it
        // is switched off and the column moves: from 8 to 7 items it goes to one row's height,
        // from 7 to 6 back to 0.
        if (m_ItemCount <= VisibleRows - 1) return;
        item.Node.SetActive(false);
        var content = m_VerticalTrans!;
        if (m_ScroolRect is not null) m_ScroolRect.MovementType = ScrollMovementType.Clamped;
        Tweens.Kill(content.Rect);
        content.Rect.TweenAnchoredY(m_ItemSpacing * Math.Max(0, m_ItemCount - VisibleRows), 0.1f);
    }

    /// <summary>
    /// Ends the selection, and with Destroy also takes the item out of the bag; false leaves an
    /// item that can be used again.
    /// </summary>
    public void UseItem(bool Destroy)
    {
        var item = m_SelectedItem;
        if (item is null) return;
        item.UnSelect();
        if (Destroy)
        {
            RemoveItem(item);
            Sort();
        }
        m_SelectedItem = null;
    }

    public void DeleteItem(string name)
    {
        var item = GetChooseItemForName(name);
        if (item is null) return;
        if (item == m_SelectedItem)
        {
            item.UnSelect();
            m_SelectedItem = null;
        }
        RemoveItem(item);
        Sort();
    }

    public void RemoveItemForName(string name)
    {
        // Goes through UseItem so that, of two items with this name, the selected one is removed
        // and not the first found.
        if (IsSelect(name))
        {
            UseItem(true);
            return;
        }
        var item = GetChooseItemForName(name);
        if (item is null) return;
        RemoveItem(item);
        Sort();
    }

    /// <summary>An item's pop-up closed: the item is no longer selected.</summary>
    public void CloseBagPop(string ItemName)
    {
        // A pop-up may close after another item was chosen; that choice is left alone.
        if (!IsSelect(ItemName)) return;
        m_SelectedItem!.UnSelect();
        m_SelectedItem = null;
    }

    // ---------- rebuilding ----------

    public void ResetBagInfo()
    {
        // Empties the slots without touching the saved list, which the loop then reads. Names
        // without item data are passed over.
        Clear();
        var saved = GameDataManager.m_BagData;
        if (saved is null) return;
        foreach (var name in saved.ToArray())
            if (GameDataManager.GetItemInfo(name) is { } info) GetItem(info, false, false);
    }

    public void Clear()
    {
        if (m_VerticalTrans is null) return;
        CloseBig();
        for (int i = 0; i < m_ItemList.Count; i++)
        {
            var item = m_ItemList[i];
            // Calls the slot's own Clear and not RemoveItem, which would take each item out of the
            // saved list.
            if (item.m_Info is not null) item.Clear();
            // The first six slots stay as blank rows; later ones wait switched off until GetItem
            // needs them.
            if (i >= VisibleRows) item.Node.SetActive(false);
        }
        m_ItemCount = 0;
        m_SelectedItem = null;
        m_LastItemSelect = null;
        Tweens.Kill(m_VerticalTrans.Rect);
        m_VerticalTrans.Rect.AnchoredY = 0;
        CloseCompound();
        ResetCompoundComplete();
    }

    public void RefreshName()
    {
        foreach (var label in m_textId)
            if (label) label.RestText();
    }

    /// <summary>The bag's own notice line, for three seconds.</summary>
    public void ShowTop(string ID)
    {
        if (m_TopText is null || m_TopMaskBg is null) return;
        m_TopText.Content = LanguageManager.Instance?.GetText(ID) ?? ID;
        m_TopText.Enabled = true;
        m_TopMaskBg.Enabled = true;
        CoroutineManager.Instance?.AddCoroutine("BagFloatingText", HideTopLater());
    }

    private IEnumerator HideTopLater()
    {
        yield return new WaitSeconds(3f);
        if (m_TopText) m_TopText!.Enabled = false;
        if (m_TopMaskBg) m_TopMaskBg!.Enabled = false;
    }

    public void OnClickSetting()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        WindowManager.Instance?.OpenWindow(WindowName.Window_Setting);
    }
}

/// <summary>One slot of the bag: a tilted frame that takes the taps, the item's picture and its marks.</summary>
public sealed class BagItem : Component, IPointerClickHandler
{
    private static readonly Color Grey = new(180 / 255f, 180 / 255f, 180 / 255f, 1f);

    public Image? m_Trigger;
    public Image? m_Icon;
    public Image? m_compoundIcon;
    public Image? m_chooseCompoundItem;
    public Outline? m_OutLine;

    [DontSerialize] public RectTransform? m_IconTrans => m_Icon?.Rect;
    [DontSerialize] public ItemInfo? m_Info { get; private set; }
    [DontSerialize] public Window_Bag? m_Bag { get; private set; }

    public void Init(Window_Bag bag)
    {
        m_Bag = bag;
        Tilt();
        if (m_Trigger) m_Trigger!.Color = Grey;
        Clear();
    }

    private void Tilt()
    {
        // A draw of 0 gives a turn of 15, 15 gives 0 and 30 gives -15; Refresh draws anew, so a
        // reused slot can hang differently.
        if (m_Trigger) m_Trigger!.Rect.LocalRotation = 15 - World.Random.Range(0, 31);
    }

    public void Refresh(ItemInfo info)
    {
        m_Info = info;
        if (m_Icon) m_Icon!.Sprite = info.m_Sprite;
        if (m_Trigger) m_Trigger!.RaycastTarget = true;
        if (!Node.ActiveSelf) Node.SetActive(true);
        Tilt();
        if (m_Trigger) m_Trigger!.Color = Grey;
        if (m_compoundIcon) m_compoundIcon!.Enabled = info.m_HostCompound;
    }

    /// <summary>
    /// Empties the slot only; the item count and the saved list are the bag's business and stay as
    /// they are.
    /// </summary>
    public void Clear()
    {
        m_Info = null;
        if (m_Icon) m_Icon!.Enabled = false;
        if (m_Trigger)
        {
            m_Trigger!.RaycastTarget = false;
            m_Trigger.Color = Grey;
        }
        if (m_compoundIcon) m_compoundIcon!.Enabled = false;
        CancelChooseCompound();
    }

    public void Select()
    {
        if (!m_Trigger) return;
        m_Trigger!.Color = Color.White;
        // Finishes a slide still under way, so the two do not compete for the same position.
        Tweens.Complete(m_Trigger.Rect);
        m_Trigger.Rect.TweenLocalX(-20f, 0.2f);
        if (m_OutLine) m_OutLine!.Enabled = true;
        if (m_Info is not null) UIRoot.Instance?.ShowTop(m_Info.m_ItemName);
    }

    public void UnSelect()
    {
        if (m_Trigger)
        {
            m_Trigger!.Color = Grey;
            Tweens.Complete(m_Trigger.Rect);
            m_Trigger.Rect.TweenLocalX(0f, 0.2f);
        }
        if (m_OutLine) m_OutLine!.Enabled = false;
        CancelChooseCompound();
    }

    public void ChooseChooseCompound()
    {
        if (m_chooseCompoundItem is not { } mark || !mark) return;
        mark.Show();
        mark.RaycastTarget = true;
    }

    public void CancelChooseCompound()
    {
        if (m_chooseCompoundItem is not { } mark || !mark) return;
        mark.Hide();
        // A hidden mark must not catch taps meant for the frame, so the flag follows its
        // visibility.
        mark.RaycastTarget = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_Info is not null) m_Bag?.SelectItem(this);
    }
}
