using Quorrel.Engine;

/// <summary>The police scene; for now only what the hint window and the bag's combination panel call.</summary>
public class QVPolice : MissionBase
{
    /// <summary>How often the hint window was closed while this scene was open.</summary>
    [DontSerialize] public int m_CloseBuyTipCount;

    /// <summary>How often the guidance finger was asked for.</summary>
    [DontSerialize] public int m_FingerCount;

    public virtual void ShowFinger() => m_FingerCount++;

    public virtual void PickupCloseBuyTip() => m_CloseBuyTipCount++;
}
