using Quorrel.Engine;
using Quorrel.Engine.Routines;

/// <summary>Offers the skip button of one lock while its scene object is shown; skipping opens the lock for its price.</summary>
public sealed class ComponentSkip : Component
{
    public LockBase? m_Lock;
    public string m_NeedPreOperation = "";
    public int m_Num = 1;
    public bool isPop = true;

    private Routine? m_wait;

    protected override void OnEnable() => ShowSkip();

    public void ShowSkip()
    {
        if (m_Lock is not { } lk) return;
        m_Num = GameDataManager.SkipPrice(lk.m_OpreationName);
        if (!string.IsNullOrEmpty(m_NeedPreOperation) && !GameDataManager.GetOpreationData(m_NeedPreOperation))
        {
            if (m_wait is null) m_wait = StartRoutine(WaitPre());
            return;
        }
        if (!string.IsNullOrEmpty(lk.m_OpreationName) && GameDataManager.GetOpreationData(lk.m_OpreationName))
        {
            Enabled = false;
            return;
        }
        Show(hideAfter: true);
    }

    private void Show(bool hideAfter)
    {
        var lk = m_Lock!;
        Action skip = () =>
        {
            lk.LockOpen();
            if (hideAfter) HideHost();
        };
        if (isPop) UIRoot.Instance?.ShowSkipBtn(m_Num, skip);
        else Window_Common.FindWindow()?.ShowSkipBtn(m_Num, skip);
    }

    private void HideHost()
    {
        if (isPop) UIRoot.Instance?.HideSkipBtn();
        else Window_Common.FindWindow()?.HideSkipBtn();
    }

    private IEnumerator<object?> WaitPre()
    {
        while (!GameDataManager.GetOpreationData(m_NeedPreOperation)) yield return null;
        m_wait = null;
        if (m_Lock is not { m_LockOpend: false }) yield break;
        m_Num = GameDataManager.SkipPrice(m_Lock.m_OpreationName);
        Show(hideAfter: false);
    }

    protected override void OnDisable()
    {
        if (m_wait is not null) { StopRoutine(m_wait); m_wait = null; }
        if (m_Lock is { m_LockOpend: false } && (string.IsNullOrEmpty(m_NeedPreOperation) || GameDataManager.GetOpreationData(m_NeedPreOperation)))
            HideHost();
    }
}

/// <summary>Offers the reset button of one lock while its scene object is shown; reset puts the lock's initial key back.</summary>
public sealed class ComponentReset : Component
{
    public LockBase? m_Lock;
    public string m_NeedPreOperation = "";
    public bool isPop = true;

    private Routine? m_wait;

    protected override void OnEnable() => ShowReset();

    public void ShowReset()
    {
        if (m_Lock is not { } lk) return;
        if (!string.IsNullOrEmpty(m_NeedPreOperation) && !GameDataManager.GetOpreationData(m_NeedPreOperation))
        {
            if (m_wait is null) m_wait = StartRoutine(WaitPre());
            return;
        }
        if (!string.IsNullOrEmpty(lk.m_OpreationName) && GameDataManager.GetOpreationData(lk.m_OpreationName))
        {
            Enabled = false;
            return;
        }
        Show();
    }

    private void Show()
    {
        var lk = m_Lock!;
        if (isPop) UIRoot.Instance?.ShowResetBtn(lk.LockReset);
        else Window_Common.FindWindow()?.ShowResetBtn(lk.LockReset);
    }

    private IEnumerator<object?> WaitPre()
    {
        while (!GameDataManager.GetOpreationData(m_NeedPreOperation)) yield return null;
        m_wait = null;
        if (m_Lock is not { m_LockOpend: false }) yield break;
        Show();
    }

    protected override void OnDisable()
    {
        if (m_wait is not null) { StopRoutine(m_wait); m_wait = null; }
        if (m_Lock is { m_LockOpend: false } && (string.IsNullOrEmpty(m_NeedPreOperation) || GameDataManager.GetOpreationData(m_NeedPreOperation)))
        {
            if (isPop) UIRoot.Instance?.HideReset();
            else Window_Common.FindWindow()?.HideReset();
        }
    }
}
