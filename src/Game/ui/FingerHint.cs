using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>
/// The idle finger of the UI root. For now it keeps whether its countdown may run and rearms
/// it; showing the finger comes with the finger hint's own screen.
/// </summary>
public sealed class FingerHint : Component
{
    public static float fingerMaxTime = 30f;

    public Image? fingerImage;
    [DontSerialize] public float m_fingerTimer;
    [DontSerialize] public bool interstitialOK;
    [DontSerialize] public bool isShowFinger;

    public void setShowFinger()
    {
        isShowFinger = true;
        BeginFingerTime();
    }

    public void stopShowFinger()
    {
        isShowFinger = false;
        BeginFingerTime();
    }

    public void BeginFingerTime()
    {
        interstitialOK = false;
        m_fingerTimer = fingerMaxTime;
    }
}
