using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

// The combination panel: a host item on the left, one or two part places on the right, a button
// that checks the host's recipe, plays the short combining run and shows what came out.
public sealed partial class Window_Bag
{
    /// <summary>How long the combining run keeps every tap away, in seconds.</summary>
    public const float CompoundBlockSeconds = 1.6f;

    public Node? m_compoundObject;
    public Node? m_hostCompoundIcon;
    public Node? m_secondaryCompoundUpIcon;
    public Node? m_secondaryCompoundDownIcon;
    public Node? m_compoundButton;
    public Image? m_compoundLightImage;
    public Image? m_maskImage;
    public Node? m_compoundCompleteObject;
    public Node? m_compoundCompleteCloseButton;
    public Node[] m_CompoundItemImage = Array.Empty<Node>();
    public Image? m_compoundOverMaskImage;

    /// <summary>True while the combination panel is open.</summary>
    [DontSerialize] public bool m_isCompound;

    /// <summary>The parts chosen on the combination panel, by item name; index 0 is the upper place.</summary>
    [DontSerialize] public List<string> m_compoundNameList = new();

    /// <summary>Set after the upper of two parts was removed: the one left shows in the lower place.</summary>
    [DontSerialize] public bool m_isDeleteOne;

    /// <summary>The host whose recipe the panel is checking.</summary>
    [DontSerialize] public ItemInfo? m_CompoundHost { get; private set; }

    private static readonly Vector2 LowerIconRest = new(72, 8);

    private Sequence? m_compoundSequence;
    private Tweener<float>? m_lightTurn;

    private void InitCompound()
    {
        foreach (var picture in m_CompoundItemImage)
        {
            if (picture?.Find("lightIcon") is not { } light) continue;
            light.Rect.TweenRotation(-360f, 5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        }
        if (m_compoundLightImage) m_compoundLightImage!.Rect.LocalScale = Vector2.Zero;
        ResetCompoundComplete();
    }

    private int NeededParts => m_CompoundHost?.m_SecondaryCompound.Length ?? 0;

    // ---------- opening and closing ----------

    public void OpenCompound(ItemInfo Info)
    {
        m_CompoundHost = Info;
        // Above the overlay while the panel is up, so that its mask also keeps the overlay's buttons away.
        Node.SetAsLastSibling();
        m_maskImage?.Node.SetActive(true);
        m_isCompound = true;
        if (m_compoundObject is { } panel)
        {
            panel.SetActive(true);
            Tweens.Kill(panel.Rect);
            panel.Rect.LocalScale = Vector2.Zero;
            panel.Rect.TweenScale(1f, 0.1f);
        }
        if (PlaceIcon(m_hostCompoundIcon) is { } hostIcon)
        {
            Tweens.Kill(hostIcon);
            hostIcon.Sprite = Info.m_Sprite;
            hostIcon.Visiable();
        }
        foreach (var place in new[] { m_secondaryCompoundUpIcon, m_secondaryCompoundDownIcon })
        {
            place?.SetActive(false);
            PlaceIcon(place)?.Hide(0.5f);
        }
        DeleteAllCompoundItem();
        m_secondaryCompoundUpIcon?.SetActive(true);
        if (Info.m_SecondaryCompound.Length > 1) m_secondaryCompoundDownIcon?.SetActive(true);
    }

    public void CloseCompound()
    {
        m_maskImage?.Node.SetActive(false);
        m_isCompound = false;
        m_compoundObject?.SetActive(false);
        DeleteAllCompoundItem();
        m_SelectedItem?.UnSelect();
        m_SelectedItem = null;
    }

    private void DeleteAllCompoundItem()
    {
        foreach (var name in m_compoundNameList)
            GetChooseItemForName(name)?.CancelChooseCompound();
        DeleteIcon(m_secondaryCompoundUpIcon);
        DeleteIcon(m_secondaryCompoundDownIcon);
        m_compoundNameList.Clear();
    }

    private static Image? PlaceIcon(Node? place) => place?.Find("icon")?.GetComponent<Image>();

    private static void ShowIcon(Node? place, ItemInfo info)
    {
        if (place is null) return;
        if (PlaceIcon(place) is { } icon)
        {
            Tweens.Kill(icon);
            icon.Sprite = info.m_Sprite;
            icon.Show(0.5f);
        }
        if (place.Find("deleteButton/deleteIcon")?.GetComponent<Image>() is { } cross)
        {
            Tweens.Kill(cross);
            cross.Show(0.5f);
        }
        if (place.Find("deleteButton")?.GetComponent<Image>() is { } button) button.RaycastTarget = true;
    }

    private static void DeleteIcon(Node? place)
    {
        if (place is null) return;
        if (PlaceIcon(place) is { } icon)
        {
            Tweens.Kill(icon);
            icon.Hide(0.5f);
        }
        if (place.Find("deleteButton/deleteIcon")?.GetComponent<Image>() is { } cross)
        {
            Tweens.Kill(cross);
            cross.Hide(0.5f);
        }
        if (place.Find("deleteButton")?.GetComponent<Image>() is { } button) button.RaycastTarget = false;
    }

    // ---------- choosing parts ----------

    /// <summary>Offers a tapped item as a part; true when the panel is full and the item was not taken.</summary>
    public bool IsFullAddSecondaryCompound(ItemInfo Info)
    {
        int count = m_compoundNameList.Count;
        if (NeededParts > 1 && count <= 1)
        {
            ShowIcon(count == 1 && !m_isDeleteOne ? m_secondaryCompoundDownIcon : m_secondaryCompoundUpIcon, Info);
            if (m_isDeleteOne) m_compoundNameList.Insert(0, Info.m_ItemName);
            else m_compoundNameList.Add(Info.m_ItemName);
            m_isDeleteOne = false;
            return false;
        }
        if (count > 0)
        {
            Log.i("满了");
            ShowTop("584");
            return true;
        }
        ShowIcon(m_secondaryCompoundUpIcon, Info);
        m_compoundNameList.Add(Info.m_ItemName);
        if (InOpeningGuidance)
        {
            // The right part leads on to the combine button, a wrong one to taking it out again.
            bool complete = isCompound();
            void Point()
            {
                if (complete) GuideTo(m_compoundButton, "PickupCompoundButton");
                else GuideTo(m_secondaryCompoundUpIcon?.Find("deleteButton"), "PickupDeleteChooseGoods");
            }
            if (!Window_Chat.ChargeStartChatNoSave(complete ? "S10084" : "S10083", Point)) Point();
        }
        return false;
    }

    // The police office teaches the combination panel while the work permit is not yet used.
    private static bool InOpeningGuidance => !GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false);

    private const float GuideRadius = 40f;

    /// <summary>Circles a control of the panel; one that is not on screen is not pointed at, so the player is never locked out.</summary>
    private void GuideTo(Node? target, string step)
    {
        if (IsDestroyed || !m_isCompound) return;
        if (target is not { ActiveInHierarchy: true } || Guide.Instance is not { } guide)
        {
            Log.w("Window_Bag: guide step " + step + " has no control on screen; it is passed over.");
            return;
        }
        guide.InitClick("", target, GuideRadius, step, null);
    }

    /// <summary>Removes a chosen part; the delete buttons pass 0 for the upper place and 1 for the lower.</summary>
    public void DeleteCompoundItem(int index)
    {
        // A single part left after removing the upper one sits in the lower place although it is entry 0.
        bool onlyPartLow = m_isDeleteOne && m_compoundNameList.Count == 1;
        m_isDeleteOne = false;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (index >= 0 && index < m_compoundNameList.Count)
        {
            if (GetChooseItemForName(m_compoundNameList[index]) is not { } slot) return;
            slot.CancelChooseCompound();
            if (index == 0 && !onlyPartLow)
            {
                DeleteIcon(m_secondaryCompoundUpIcon);
                if (m_compoundNameList.Count == 2) m_isDeleteOne = true;
            }
            else DeleteIcon(m_secondaryCompoundDownIcon);
            m_compoundNameList.RemoveAt(index);
        }
        else if (m_compoundNameList.Count > 0)
        {
            GetChooseItemForName(m_compoundNameList[0])?.CancelChooseCompound();
            DeleteIcon(m_secondaryCompoundDownIcon);
            m_compoundNameList.RemoveAt(0);
        }
        m_SelectedItem?.UnSelect();
        m_SelectedItem = null;
    }

    /// <summary>Every part the host's recipe names is chosen; a host that names none never matches.</summary>
    private bool isCompound()
    {
        var needs = m_CompoundHost?.m_SecondaryCompound;
        if (needs is not { Length: > 0 }) return false;
        foreach (var name in needs)
            if (!m_compoundNameList.Contains(name)) return false;
        return true;
    }

    // ---------- combining ----------

    public void CompoundButton()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (!isCompound())
        {
            int count = m_compoundNameList.Count;
            ShowTop(count == 0 ? "585" : NeededParts > 1 && count == 1 ? "589" : "586");
            return;
        }
        var host = m_CompoundHost!;
        UIRoot.Instance?.SetTouchRaycastTarget(true);

        m_compoundSequence?.Kill();
        var seq = new Sequence();
        // The three pictures meet in the light, which the template places where these offsets lead.
        if (PlaceIcon(m_hostCompoundIcon) is { } hostIcon) seq.Insert(0f, hostIcon.Rect.TweenLocalPosition(new Vector2(135, -20), 1f));
        if (PlaceIcon(m_secondaryCompoundUpIcon) is { } upIcon) seq.Insert(0f, upIcon.Rect.TweenLocalPosition(new Vector2(-190, -105), 1f));
        if (PlaceIcon(m_secondaryCompoundDownIcon) is { } downIcon) seq.Insert(0f, downIcon.Rect.TweenLocalPosition(new Vector2(-120, 48), 1f));
        if (m_compoundLightImage is { } light)
        {
            seq.Insert(0.5f, light.Rect.TweenScale(2f, 0.5f));
            seq.InsertCallback(0.5f, () =>
            {
                m_lightTurn?.Kill();
                m_lightTurn = light.Rect.TweenRotation(-360f, 5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
            });
        }
        if (m_compoundObject is { } panel) seq.Insert(1.0f, panel.Rect.TweenScale(0f, 0.3f));
        seq.InsertCallback(1.3f, () =>
        {
            OpenCompoundComplete(host);
            m_maskImage?.Node.SetActive(false);
            m_compoundOverMaskImage?.Node.SetActive(true);
            if (m_compoundCompleteObject is { } result)
            {
                Tweens.Kill(result.Rect);
                result.Rect.TweenScale(1f, 0.3f);
            }
            if (m_compoundLightImage is { } l)
                l.Rect.TweenScale(0f, 0.1f).OnComplete(() =>
                {
                    m_lightTurn?.Kill();
                    m_lightTurn = null;
                });
        });
        seq.InsertCallback(CompoundBlockSeconds, () =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            if (!InOpeningGuidance) return;
            // The result panel has just grown to full size; settle it so the circle sits on its button.
            if (m_compoundCompleteObject is { } result) Tweens.Complete(result.Rect);
            GuideTo(m_compoundCompleteCloseButton, "PickupCompoundCompleteCloseButton");
        });
        m_compoundSequence = seq;
    }

    private void OpenCompoundComplete(ItemInfo host)
    {
        if (PlaceIcon(m_hostCompoundIcon) is { } hostIcon) hostIcon.Rect.LocalPosition = Vector2.Zero;
        if (PlaceIcon(m_secondaryCompoundUpIcon) is { } upIcon) upIcon.Rect.LocalPosition = Vector2.Zero;
        if (PlaceIcon(m_secondaryCompoundDownIcon) is { } downIcon) downIcon.Rect.LocalPosition = LowerIconRest;
        SoundManager.Instance?.PlayEffect(SoundName.compound_succeed);
        m_compoundObject?.SetActive(false);
        var bundle = GameManager.Instance?.GetChapterTexture() ?? "";
        var products = host.m_GetItemName;
        int shown = Math.Min(products.Length, m_CompoundItemImage.Length);
        for (int i = 0; i < shown; i++)
        {
            var picture = m_CompoundItemImage[i];
            if (picture is null) continue;
            picture.SetActive(true);
            // One product sits in the middle, two side by side.
            picture.Rect.AnchoredX = (i - (shown - 1) / 2f) * 180f;
            if (picture.Find("icon")?.GetComponent<Image>() is { } icon)
                icon.Sprite = AssetBundleManager.Instance?.LoadAsset<Sprite>(bundle, products[i]);
        }
    }

    /// <summary>The result panel's close button: the parts and the host go, the products and retained items come.</summary>
    public void CloseCompoundComplete()
    {
        if (m_CompoundHost is not { } host) return;
        if (m_compoundCompleteObject is { } result)
        {
            Tweens.Kill(result.Rect);
            result.Rect.TweenScale(0f, 0.1f);
        }
        m_maskImage?.Node.SetActive(false);
        SoundManager.Instance?.PlayEffect(SoundName.button);

        GameDataManager.SaveOperationData("Combine_" + host.m_compoundName);
        MissionManager.Instance?.m_MissionNow?.BagItemCompound(host.m_compoundName);
        if (host.m_compoundName == "QV_Inlet_Forceps") Window_Chat.ChargeStartChat("S10167", null, true);

        foreach (var picture in m_CompoundItemImage) picture?.SetActive(false);
        CloseCompound();

        foreach (var part in host.m_SecondaryCompound) DeleteItem(part);
        foreach (var product in host.m_GetItemName)
            if (!string.IsNullOrEmpty(product)) GetItemId(product, true, true);
        foreach (var kept in host.m_GetRetainName)
            if (!string.IsNullOrEmpty(kept)) GetItemId(kept, true, true);
        DeleteItem(host.m_ItemName);

        m_SelectedItem?.UnSelect();
        m_SelectedItem = null;
        m_CompoundHost = null;

        if (InOpeningGuidance)
        {
            static void AfterChat()
            {
                if (MissionManager.Instance?.m_MissionNow is { m_MissionName: MissionName.QVPolice } and QVPolice police) police.ShowFinger();
            }
            if (!Window_Chat.ChargeStartChat("S10181", AfterChat, true)) AfterChat();
        }
        ResetCompoundComplete();
    }

    private void ResetCompoundComplete()
    {
        if (m_compoundCompleteObject is { } result)
        {
            Tweens.Kill(result.Rect);
            result.Rect.LocalScale = Vector2.Zero;
        }
        m_compoundOverMaskImage?.Node.SetActive(false);
    }
}
