/*
 * Turns a tap on a bag slot into a change of selection and opens what the item's type calls for:
 * the large view, a pop-up, a mission or the combination panel. SelectItem compares the tapped
 * slot with m_SelectedItem, lets OpenFor do the opening and records the new selection last. A tap
 * on the large picture goes to Btn_BigIconClick, which looks up a record, swaps the parts for the
 * results and runs the waiting action. EnsureParts stands apart and builds a plain column and slot
 * when the template lacks one.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Vorkeel.Core;

// What a tap on a slot does: select, open the item's large view, pop-up or mission, and the
// large view's own combination and split.
public sealed partial class Window_Bag
{
    private bool BigOpen => m_CSIcon is { Enabled: true };

    public void SelectItem(BagItem item)
    {
        var info = item.m_Info;
        if (info is null) return;
        var selected = m_SelectedItem;

        if (selected is null)
        {
            if (m_isCompound)
            {
                if (info.m_HostCompound)
                {
                    OpenCompound(info);
                    m_LastItemSelect = item;
                }
                else
                {
                    if (IsFullAddSecondaryCompound(info)) return;
                    item.ChooseChooseCompound();
                }
            }
            else OpenFor(item, info, nothingSelected: true);
        }
        else if (selected == item)
        {
            // A second tap undoes the first: a host closes the panel, a chosen part is taken out
            // by its place in the name list, and with the panel closed the large view or pop-up
            // shuts.
            if (m_isCompound)
            {
                if (info.m_HostCompound) CloseCompound();
                else if (m_compoundNameList.IndexOf(info.m_ItemName) is var i and >= 0) DeleteCompoundItem(i);
            }
            else if (BigOpen) CloseBig();
            else if (info.m_ItemType == ItemType.BagPop) MissionManager.Instance?.ClosePop();
            item.UnSelect();
            m_SelectedItem = null;
            return;
        }
        else
        {
            if (m_isCompound)
            {
                if (info.m_HostCompound)
                {
                    selected.UnSelect();
                    OpenCompound(info);
                    m_LastItemSelect = item;
                }
                else
                {
                    // The full check comes before UnSelect, so a refused part leaves the earlier
                    // selection standing.
                    if (IsFullAddSecondaryCompound(info)) return;
                    selected.UnSelect();
                    item.ChooseChooseCompound();
                }
            }
            else
            {
                selected.UnSelect();
                OpenFor(item, info, nothingSelected: false);
            }
        }
        // Has to follow the calls above: OpenBig, for one, ends in CloseCompound, which sets
        // m_SelectedItem to null.
        m_SelectedItem = item;
        item.Select();
    }

    /// <summary>What the item's type opens with the combination panel closed.</summary>
    private void OpenFor(BagItem item, ItemInfo info, bool nothingSelected)
    {
        switch (info.m_ItemType)
        {
            case ItemType.BagPop:
                OpenBagPop(info);
                break;
            case ItemType.Tip:
                OpenBig(info);
                break;
            // A split item tapped with nothing selected shows its large view too, so that it can always be taken apart.
            case ItemType.Split:
                OpenBig(info);
                break;
            case ItemType.Combi:
                OpenCompound(info);
                m_LastItemSelect = item;
                break;
            case ItemType.QVFightPlane:
                MissionManager.Instance?.OpenMission(MissionName.QVFightPlane);
                break;
            default:
                if (!nothingSelected && BigOpen) CloseBig();
                break;
        }
    }

    // ---------- large view ----------

    public void OpenBig(ItemInfo info)
    {
        // Forgets the earlier partner, so the next tap on the picture falls back to the selected
        // item.
        m_LastItemSelect = null;
        if (m_CSIcon is not null)
        {
            m_CSIcon.Sprite = info.m_BigSprite;
            m_CSIcon.SetNativeSize();
            m_CSIcon.Enabled = true;
        }
        if (m_CSBg is not null) m_CSBg.Enabled = true;
        CloseCompound();
    }

    /// <summary>
    /// Ends the selection along with the view, so a caller that wants an item selected afterwards
    /// must set it again, as Btn_BigIconClick does with the first result.
    /// </summary>
    public void CloseBig()
    {
        m_SelectedItem?.UnSelect();
        m_LastItemSelect = null;
        m_SelectedItem = null;
        if (m_CSIcon is not null)
        {
            m_CSIcon.Sprite = null;
            m_CSIcon.Enabled = false;
        }
        if (m_CSBg is not null) m_CSBg.Enabled = false;
    }

    public void Btn_CloseBig()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        CloseBig();
        CloseCompound();
    }

    public void OpenBagPop(ItemInfo info)
    {
        // Hides the picture directly and not through CloseBig, which would also drop the
        // selection.
        if (BigOpen)
        {
            m_CSIcon!.Sprite = null;
            m_CSIcon.Enabled = false;
            if (m_CSBg is not null) m_CSBg.Enabled = false;
        }
        var missions = MissionManager.Instance;
        missions?.CloseOtherPop(info.m_ItemName);
        missions?.OpenBagPop(info.m_ItemName);
    }

    /// <summary>A tap on the large picture: combines the last and the selected item, or splits the selected one.</summary>
    public void Btn_BigIconClick()
    {
        var selected = m_SelectedItem;
        if (selected?.m_Info is not { } info || info.m_ItemType == ItemType.Tip) return;
        m_LastItemSelect ??= selected;
        var last = m_LastItemSelect;
        CSInfo? record = null;
        // The two names match in either order: a record of A and B fits last A with selected B and
        // the reverse. The first fitting record wins.
        if (info.m_ItemType == ItemType.Combi && last.m_Info is { } lastInfo)
        {
            foreach (var r in m_CombiInfos)
                if (r is not null && ((r.m_Part1Name == lastInfo.m_ItemName && r.m_Part2Name == info.m_ItemName)
                    || (r.m_Part1Name == info.m_ItemName && r.m_Part2Name == lastInfo.m_ItemName))) { record = r; break; }
        }
        else if (info.m_ItemType == ItemType.Split)
        {
            foreach (var r in m_SplitInfos)
                if (r is not null && r.m_Part1Name == info.m_ItemName) { record = r; break; }
        }
        // A record without results counts as no record, and the tap ends here before any item is
        // removed.
        if (record is null || record.m_CombiName is not { Length: > 0 } results)
        {
            Log.w("不存在组合／拆解道具：" + info.m_ItemName);
            return;
        }

        // An empty second name means one item comes apart, and it goes whatever the destroy flags
        // say.
        if (string.IsNullOrEmpty(record.m_Part2Name)) RemoveItem(selected);
        else
        {
            // Works out which slot plays which part, since the flags follow the record's order.
            // With parts A and B, last A and selected B, the selected name is not A, so part1 is
            // last and part2 is selected; m_Destroy1 alone would then remove A and keep B.
            var part1 = selected.m_Info?.m_ItemName == record.m_Part1Name ? selected : last;
            var part2 = part1 == selected ? last : selected;
            if (record.m_Destroy1) RemoveItem(part1);
            if (record.m_Destroy2 && part2 != part1) RemoveItem(part2);
        }
        selected.UnSelect();
        m_SelectedItem = null;
        Sort();
        BagItem? first = null;
        foreach (var name in results)
        {
            // A name without item data gives null, so first holds the earliest result that really
            // entered the bag.
            var got = GetItemId(name, true, true);
            first ??= got;
        }
        GameDataManager.SaveOperationData("Combine_" + results[0]);
        CloseBig();
        m_LastItemSelect = null;
        if (first is not null)
        {
            m_SelectedItem = first;
            first.Select();
        }
        var action = m_CombineAction;
        // Emptied before the call, so the action runs once and may set a follow-up that is not
        // wiped afterwards.
        m_CombineAction = null;
        action?.Invoke();
    }

    // ---------- bare parts ----------

    /// <summary>Makes the parts the window's template does not wire, so that a bare window still works.</summary>
    private void EnsureParts()
    {
        // Both parts are made when either is missing, and the fields are pointed at the new ones.
        if (m_VerticalTrans is not null && m_BagItemTemplate is not null) return;
        Log.e("Window_Bag: the template lacks its column or slot; a bare column is made.");
        var scroll = Node.AddChild("Scroll");
        scroll.Rect.AnchorMin = scroll.Rect.AnchorMax = new Vector2(1f, 0.5f);
        scroll.Rect.SizeDelta = new Vector2(110, 600);
        scroll.Rect.AnchoredPosition = new Vector2(-60, 0);
        scroll.AddComponent<RectMask>();
        m_ScroolRect = scroll.AddComponent<ScrollRect>();
        m_ScroolRect.Horizontal = false;
        var content = scroll.AddChild("Content");
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1f);
        // Six rows of 90 high slots with a spacing of 10 make 6 * 100 = 600, the height of the
        // view.
        content.Rect.SizeDelta = new Vector2(0, 600);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        m_ScroolRect.Content = content;
        m_VerticalTrans = content;

        var slot = Node.AddChild("BagItemTemplate");
        slot.Rect.SizeDelta = new Vector2(90, 90);
        // The frame is a child of the slot, so tilting and sliding it leaves the slot's own place
        // in the column alone.
        var frame = slot.AddChild("Frame");
        frame.Rect.SizeDelta = new Vector2(90, 90);
        var trigger = frame.AddComponent<Image>();
        var icon = frame.AddChild("Icon");
        icon.Rect.SizeDelta = new Vector2(76, 76);
        var iconImage = icon.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        var bagItem = slot.AddComponent<BagItem>();
        bagItem.m_Trigger = trigger;
        bagItem.m_Icon = iconImage;
        bagItem.m_OutLine = icon.AddComponent<Outline>();
        // The template itself stays off; AddItem switches each clone on.
        slot.SetActive(false);
        m_BagItemTemplate = slot;
    }
}
