using Quorrel.Engine;
using Quorrel.Engine.Routines;

/// <summary>
/// A lock's button on the UI root (pop-ups) or the overlay (scenes), offered while the lock's scene
/// object is shown: once the needed earlier operation is done, and never for a lock already open.
/// </summary>
public abstract class LockButtonOffer : Component
{
    public LockBase? m_Lock;
    public string m_NeedPreOperation = "";
    public bool isPop = true;

    private Routine? m_wait;

    private bool PreDone => string.IsNullOrEmpty(m_NeedPreOperation) || GameDataManager.GetOpreationData(m_NeedPreOperation);

    /// <summary>Shows the button now, waits for the earlier operation, or stands down for an open lock.</summary>
    protected void Offer()
    {
        if (m_Lock is not { } lk) return;
        if (!PreDone)
        {
            if (m_wait is null) m_wait = StartRoutine(WaitPre());
            return;
        }
        if (!string.IsNullOrEmpty(lk.m_OpreationName) && GameDataManager.GetOpreationData(lk.m_OpreationName))
        {
            Enabled = false;
            return;
        }
        Show(lk, offeredAtOnce: true);
    }

    protected abstract void Show(LockBase lk, bool offeredAtOnce);

    protected abstract void Hide();

    private IEnumerator<object?> WaitPre()
    {
        while (!GameDataManager.GetOpreationData(m_NeedPreOperation)) yield return null;
        m_wait = null;
        if (m_Lock is not { m_LockOpend: false } lk) yield break;
        Show(lk, offeredAtOnce: false);
    }

    protected override void OnDisable()
    {
        if (m_wait is not null) { StopRoutine(m_wait); m_wait = null; }
        if (m_Lock is { m_LockOpend: false } && PreDone) Hide();
    }
}

/// <summary>Offers the skip button of one lock while its scene object is shown; skipping opens the lock for its price.</summary>
public sealed class ComponentSkip : LockButtonOffer
{
    public int m_Num = 1;

    protected override void OnEnable() => ShowSkip();

    public void ShowSkip()
    {
        if (m_Lock is { } lk) m_Num = GameDataManager.SkipPrice(lk.m_OpreationName);
        Offer();
    }

    protected override void Show(LockBase lk, bool offeredAtOnce)
    {
        m_Num = GameDataManager.SkipPrice(lk.m_OpreationName);
        Action skip = () =>
        {
            lk.LockOpen();
            if (offeredAtOnce) Hide();
        };
        if (isPop) UIRoot.Instance?.ShowSkipBtn(m_Num, skip);
        else Window_Common.FindWindow()?.ShowSkipBtn(m_Num, skip);
    }

    protected override void Hide()
    {
        if (isPop) UIRoot.Instance?.HideSkipBtn();
        else Window_Common.FindWindow()?.HideSkipBtn();
    }
}

/// <summary>Offers the reset button of one lock while its scene object is shown; reset puts the lock's initial key back.</summary>
public sealed class ComponentReset : LockButtonOffer
{
    protected override void OnEnable() => ShowReset();

    public void ShowReset() => Offer();

    protected override void Show(LockBase lk, bool offeredAtOnce)
    {
        if (isPop) UIRoot.Instance?.ShowResetBtn(lk.LockReset);
        else Window_Common.FindWindow()?.ShowResetBtn(lk.LockReset);
    }

    protected override void Hide()
    {
        if (isPop) UIRoot.Instance?.HideReset();
        else Window_Common.FindWindow()?.HideReset();
    }
}
