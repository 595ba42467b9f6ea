/*
 * Opens and closes panels and pop-ups by updating m_PanelCloseStacks or m_OpenedPops and calling
 * the item's own Open or Close. Both ways of opening a pop-up end in PlaceOnTop, which moves it
 * under m_PopPanel once Init has set that, refreshes the frame through ShowPopsFor and opens it.
 * m_BagPopDic keeps a bag pop-up after it closes, so the next opening reuses it until
 * DestroyBagPop or ClearAll drops it.
 */
using Quorrel.Engine.Templates;

// The panels and pop-ups that scenes open over themselves: panels stack, pop-ups keep their
// opening order (the last one is on top) and share the UI root's frame.
public sealed partial class MissionManager
{
    public void OpenPanel(PanelBase panel)
    {
        m_PanelCloseStacks.Push(panel);
        // Only the first element decides on the black fade; a null or empty array, or no UI root,
        // opens the panel directly.
        if (panel.m_IsDrakOpenClose is { Length: > 0 } f && f[0] && UIRoot.Instance is { } root)
            root.ShowBlack(false, () =>
            {
                panel.Open();
                root.HideBlack(false, null);
            });
        else panel.Open();
    }

    public void ClosePanel()
    {
        if (!m_PanelCloseStacks.TryPop(out var panel)) return;
        // A destroyed panel uses up this call: its entry is gone and the panel beneath stays open.
        if (panel.IsDestroyed) return;
        if (panel.m_IsDrakOpenClose is { Length: > 0 } f && f[0] && UIRoot.Instance is { } root)
            root.ShowBlack(false, () =>
            {
                panel.Close();
                root.HideBlack(false, null);
            });
        else panel.Close();
    }

    /// <summary>Forgets a panel that closed by itself, so that no later close reaches it again.</summary>
    public void ForgetPanel(PanelBase panel)
    {
        if (m_PanelCloseStacks.TryPeek(out var top) && ReferenceEquals(top, panel)) m_PanelCloseStacks.Pop();
    }

    public void CloseAllPanel()
    {
        // Each panel leaves the stack before its Close runs, so a ForgetPanel call made from there
        // cannot find it; no black fade is played here.
        while (m_PanelCloseStacks.TryPop(out var panel))
            if (!panel.IsDestroyed) panel.Close();
    }

    /// <summary>The open panels, the top one first.</summary>
    public IReadOnlyCollection<PanelBase> OpenPanels => m_PanelCloseStacks;

    /// <summary>The open pop-ups in opening order; the last is on top.</summary>
    public IReadOnlyList<PopBase> OpenedPops => m_OpenedPops;

    public bool isHavePop() => m_OpenedPops.Count > 0;

    private void ShowPopsFor(PopBase top)
    {
        bool mask = false;
        // One open pop-up with m_ShowFg is enough for the mask, even below the top, while size and
        // position come from the top one alone.
        foreach (var p in m_OpenedPops) mask |= p.m_ShowFg;
        UIRoot.Instance?.ShowPops(mask, top.FrameSize, top.Rect.AnchoredPosition);
    }

    private void PlaceOnTop(PopBase pop)
    {
        // Removing first avoids a duplicate when an open pop-up is opened again: [A, B] with A
        // reopened becomes [B, A].
        m_OpenedPops.Remove(pop);
        m_OpenedPops.Add(pop);
        if (m_PopPanel is not null) pop.Node.SetParent(m_PopPanel);
        ShowPopsFor(pop);
        pop.Open();
    }

    public void OpenPop(PopBase pop)
    {
        // TryAdd keeps the first pop-up registered under a name; ClearAll destroys those
        // registered here.
        if (m_PopDic.TryAdd(pop.Name, pop) && m_PopPanel is not null) pop.Node.SetParent(m_PopPanel);
        PlaceOnTop(pop);
    }

    public void OpenBagPop(string BagPopName)
    {
        if (!m_BagPopDic.TryGetValue(BagPopName, out var pop) || pop.IsDestroyed)
        {
            var bundle = GameManager.Instance?.GetChapterPrefab() ?? "";
            var template = AssetBundleManager.Instance?.LoadAsset<Template>(bundle, BagPopName);
            var made = template?.Instantiate(m_PopPanel, LoadedBundleResolver.Install(World)).GetComponent<BagPopBase>();
            if (made is null)
            {
                Log.e("MissionManager: the bundle " + bundle + " has no bag pop-up " + BagPopName + ".");
                return;
            }
            m_BagPopDic[BagPopName] = pop = made;
            // Init runs once per built instance; a cached one goes straight to PlaceOnTop.
            pop.Init(new[] { BagPopName });
        }
        PlaceOnTop(pop);
        GameDataManager.SaveOperationData("openBagPop" + BagPopName);
    }

    public void ClosePop()
    {
        if (m_OpenedPops.Count == 0) return;
        var top = m_OpenedPops[^1];
        if (top.IsDestroyed)
        {
            m_OpenedPops.RemoveAt(m_OpenedPops.Count - 1);
            return;
        }
        // A refused close shakes the pop-up and leaves the list as it was; the toothbrush lock
        // refuses until its record reads true.
        if (top.RefusesClose || (!GameDataManager.GetOpreationData("InletToothbrushLock") && top.m_OpenPopName == "OpenInletToothbrushLock"))
        {
            top.PopBaseShake();
            return;
        }
        m_OpenedPops.RemoveAt(m_OpenedPops.Count - 1);
        top.Close();
        if (m_OpenedPops.Count == 0) UIRoot.Instance?.HidePops();
        else ShowPopsFor(m_OpenedPops[^1]);
    }

    /// <summary>Closes one pop-up wherever it stands among the open ones, as the top one closes.</summary>
    public void ClosePop(PopBase pop)
    {
        // A pop-up that is not listed is still closed, but the frame stays as it is. RefusesClose
        // is not consulted on this path.
        if (!m_OpenedPops.Remove(pop))
        {
            if (!pop.IsDestroyed) pop.Close();
            return;
        }
        if (!pop.IsDestroyed) pop.Close();
        if (m_OpenedPops.Count == 0) UIRoot.Instance?.HidePops();
        else ShowPopsFor(m_OpenedPops[^1]);
    }

    public void Close2Pop()
    {
        if (m_OpenedPops.Count < 2) return;
        var below = m_OpenedPops[^2];
        // Takes out the one just under the top: [A, B, C] becomes [A, C] and B closes.
        m_OpenedPops.RemoveAt(m_OpenedPops.Count - 2);
        below.Close();
    }

    public void CloseOtherPop(string BagPopName)
    {
        if (m_OpenedPops.Count == 0) return;
        if (m_OpenedPops[^1] is BagPopBase bag && bag.m_BagItemName == BagPopName) return;
        // At most the top pop-up closes, and it may still refuse.
        ClosePop();
    }

    public void CloseAllPop()
    {
        // The copy lets the list be emptied first, so a Close that changes m_OpenedPops cannot
        // disturb the loop.
        var open = m_OpenedPops.ToArray();
        m_OpenedPops.Clear();
        foreach (var pop in open)
            if (!pop.IsDestroyed) pop.Close();
        UIRoot.Instance?.HidePops();
    }

    public BagPopBase? GetBagPopForName(string BagPopName)
    {
        foreach (var pop in m_OpenedPops)
            if (pop is BagPopBase bag && bag.m_BagItemName == BagPopName) return bag;
        return null;
    }

    public void DestroyBagPop(string BagPopName)
    {
        if (!m_BagPopDic.Remove(BagPopName, out var pop)) return;
        m_OpenedPops.Remove(pop);
        if (!pop.IsDestroyed) pop.Node.Destroy();
    }
}
