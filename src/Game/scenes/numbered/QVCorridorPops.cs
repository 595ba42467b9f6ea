using Quorrel.Engine.Animation;

/// <summary>The burning corridor's window: once the stone door's words were heard, looking out says more.</summary>
public class QVA2CWindow : BagPopBase
{
    public override void Open()
    {
        base.Open();
        if (GameDataManager.GetWatchChat("S10622")) Window_Chat.ChargeStartChat("S10623", null, true);
    }
}

/// <summary>The rudder of the third apartment's first corridor: opening it plays its turn.</summary>
public class QVA31Rudder : BagPopBase
{
    public const string State = "QVA3C1RudderAnim";

    public ClipPlayer? m_anim;

    public override void Open()
    {
        base.Open();
        m_anim?.Play(State);
    }
}

/// <summary>
/// The coal close-up: its first clip ends in <see cref="CoalBeginAnimOver"/>, which holds every
/// touch while the second plays; that one ends in <see cref="CoalAnimOver"/>, which lets go and
/// finishes the pop's operation as if it had been touched.
/// </summary>
public class QVA3C3CoalPop : BagPopBase
{
    public const string State = "QVA3C3CoalAnimation";

    public OperationAnimaion? m_coalOperation;
    public ClipPlayer? m_coalAnimator;

    public override void Open() => base.Open();

    public void CoalBeginAnimOver()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        m_coalAnimator?.Play(State);
    }

    public void CoalAnimOver()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        m_coalOperation?.OnPointerClick();
    }
}
