/*
 * Runs two machines that finish once several separately recorded steps are done. In the first, a
 * click finds the entry whose item is selected, trades items, saves that entry's record and then
 * tests all of them; in the second, child items finish on their own and call back into the group's
 * test. Saved records are the shared state, so a step has to be saved before the test that follows
 * it. Init reads the same records to restore a finished machine without its closing chat or pop-up
 * handling, and both machines turn their wheels through one helper.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A machine that runs only once each of its entries got its own bag item: every entry is a
/// level record of its own, the machine's record follows the last one, then its wheels turn and
/// its rope is pulled.
/// </summary>
public class OperationMultipleItems : GameBase, IPointerClickHandler
{
    public string m_OperationName = "";
    public List<Image> m_Images = new();
    public List<OperationInfo> m_OperationItems = new();
    public RectTransform? m_RopeRectTran;
    public string m_EndChat = "";
    public EventTrigger? m_CompleteCall;
    [DontSerialize] public bool isInit;

    public virtual void Init()
    {
        // Entries already recorded go through CompleteTween again here, so their complete calls
        // run at each Init and must bear repeating.
        isInit = true;
        bool all = true;
        foreach (var entry in m_OperationItems)
        {
            if (entry is null) continue;
            if (DataMgr.IsDo(entry.m_OperationName)) CompleteTween(entry);
            else all = false;
        }
        // Null entries don't hold the machine back. If every entry was saved but the machine's own
        // record was not, this line makes up for it.
        if (all) DataMgr.SaveDo(m_OperationName);
        if (!DataMgr.IsDo(m_OperationName)) return;
        if (m_RopeRectTran is not null) m_RopeRectTran.AnchoredPosition = new Vector2(0, 90);
        if (GetComponent<Image>() is { } own) own.RaycastTarget = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var bag = Window_Bag.GetWindow();
        foreach (var entry in m_OperationItems)
        {
            // A missing bag fails this test too, which is why the code below can use bag without a
            // null check.
            if (entry is null || string.IsNullOrEmpty(entry.m_NeedSelectItemName) || bag?.IsSelect(entry.m_NeedSelectItemName) != true) continue;
            // A finished entry whose item is still selected must not trade twice; break leaves the
            // loop for the hints below.
            if (DataMgr.IsDo(entry.m_OperationName)) break;
            foreach (var n in entry.m_GetItemNames)
                if (!string.IsNullOrEmpty(n) && GameDataManager.GetItemInfo(n) is { } info) bag.GetItem(info, true, true);
            foreach (var n in entry.m_DeleteItemNames)
                if (!string.IsNullOrEmpty(n)) bag.DeleteItem(n);
            CompleteTween(entry);
            // CheckAllComplete reads this record, so saving has to come first or the last entry
            // would not count.
            DataMgr.SaveDo(entry.m_OperationName);
            CheckAllComplete();
            return;
        }
        if (m_OperationItems.Count < 2) return;
        // Only the first two entries steer the hints, and only when exactly one is done: second
        // alone shows text 677, first alone 678. With both or neither done the click stays silent.
        bool first = m_OperationItems[0] is { } a && DataMgr.IsDo(a.m_OperationName);
        bool second = m_OperationItems[1] is { } b && DataMgr.IsDo(b.m_OperationName);
        if (!first && second) UIRoot.Instance?.ShowTopStr(LanguageManager.Instance.GetText("677"));
        else if (first && !second) UIRoot.Instance?.ShowTopStr(LanguageManager.Instance.GetText("678"));
    }

    /// <summary>One entry's pictures go to their done look; no sound, text or chat of its own.</summary>
    public void CompleteTween(OperationInfo info)
    {
        info.FadeToDone();
        info.m_CompleteCall?.Invoke();
        if (!string.IsNullOrEmpty(info.m_DeleteOperationName)) DataMgr.SaveDo(info.m_DeleteOperationName, "0");
    }

    public void CheckAllComplete()
    {
        if (m_OperationItems.TrueForAll(e => e is null || DataMgr.IsDo(e.m_OperationName)))
        {
            DataMgr.SaveDo(m_OperationName);
            // With an end chat the complete call waits for the chat to end, while the wheels and
            // rope below start without waiting.
            if (string.IsNullOrEmpty(m_EndChat)) m_CompleteCall?.Invoke();
            else Window_Chat.ChargeStartChat(m_EndChat, () => m_CompleteCall?.Invoke(), true);
        }
        if (!DataMgr.IsDo(m_OperationName)) return;
        foreach (var wheel in m_Images)
            if (wheel) TurnWheel(wheel.Rect);
        m_RopeRectTran?.TweenAnchoredY(100, 2f);
    }

    /// <summary>Three whole turns of a wheel, three seconds each.</summary>
    public static void TurnWheel(RectTransform wheel) =>
        wheel.TweenRotation(-360f, 3f, RotateMode.FastBeyond360).SetLoops(3, LoopType.Restart).SetEase(Ease.Linear);

}

/// <summary>A machine finished by level items the player completes one by one; the group watches them.</summary>
public class OperationGroup : L2OperationBase
{
    public List<L2OperationItem> m_ChildItems = new();
    public List<Image> m_RoateImages = new();
    public RectTransform? m_RopeRectTran;
    public PopBase? m_PopGo;

    public override void Init()
    {
        base.Init();
        // The callbacks are set before the early return, so a finished group has them too.
        // Assignment replaces any earlier completeAction of the child.
        foreach (var part in m_ChildItems)
            if (part) part.completeAction = CompleteCheck;
        if (m_Value != 1) return;
        TurnWheels();
        if (m_RopeRectTran is not null) m_RopeRectTran.AnchoredPosition = new Vector2(0, 160);
        if (GetComponent<Image>() is { } own) own.RaycastTarget = false;
    }

    public void CompleteCheck()
    {
        // One unrecorded child ends the check, so a child must save its own record before it calls
        // back.
        foreach (var part in m_ChildItems)
            if (part && !DataMgr.IsDo(part.m_OperationName)) return;
        CompleteTween();
        m_Value = 1;
        TurnWheels();
        // Touches stay off for two seconds, then the rope starts its two-second pull. The wheels
        // need nine seconds (three turns of three) and are still turning when touches return.
        CanTouch = false;
        DelayStart(2f, () =>
        {
            SoundManager.Instance?.PlayEffect(SoundName.weight);
            m_RopeRectTran?.TweenAnchoredY(160, 2f);
            if (m_PopGo) m_PopGo!.Btn_Close();
            CanTouch = true;
        });
    }

    private void TurnWheels()
    {
        foreach (var wheel in m_RoateImages)
            if (wheel) OperationMultipleItems.TurnWheel(wheel.Rect);
    }
}
