/*
 * Keeps a set of dials as step counts in m_MyKey and shows them as rotations of m_Power degrees a
 * step. A tap hands the counts and directions to SwerDialRules, which returns the step to turn by;
 * LockKeys then compares the counts with m_Key, and a match calls LockOpen. CloseInit takes the
 * starting snapshot that LockReset goes back to.
 */
using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>
/// A box of seven dials in three sizes. A tap turns a dial one step its present way, or back the
/// other way when that position is barred; the box opens when every dial is on its mark.
/// </summary>
public class QVSwerBoxLock : LockBase
{
    public RectTransform[] m_Trans = new RectTransform[7];
    public int m_MaxKey = 8;
    public int[] m_Key = new int[7];
    public int[] m_MyKey = new int[7];
    [DontSerialize] public int[] m_initKey = new int[7];
    [DontSerialize] public bool[] m_isDirection = new bool[7];
    [DontSerialize] public int m_Power;
    public int[] m_moveSmall = Array.Empty<int>();
    public int[] m_moveMiddle = Array.Empty<int>();
    public int[] m_moveBig = Array.Empty<int>();

    private SwerDialRules Rules => new() { MaxKey = m_MaxKey, Small = m_moveSmall, Middle = m_moveMiddle, Big = m_moveBig };

    private RectTransform? Dial(int i) => i >= 0 && i < m_Trans.Length && m_Trans[i] is not null ? m_Trans[i] : null;

    /// <summary>
    /// Degrees for one step: 8 positions give -45. Integer division drops any remainder, and the
    /// test avoids dividing by zero.
    /// </summary>
    private void PowerUp() => m_Power = m_MaxKey > 0 ? -360 / m_MaxKey : 0;

    public override void OpenInit()
    {
        PowerUp();
        for (int i = 0; i < m_Key.Length; i++)
            if (Dial(i) is { } d) d.LocalRotation += m_Power * m_Key[i];
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_isDirection = new bool[m_MyKey.Length];
        // The snapshot and PowerUp must both come before LockReset, which reads m_initKey and
        // m_Power.
        m_initKey = (int[])m_MyKey.Clone();
        PowerUp();
        LockReset();
        base.CloseInit();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            m_MyKey[i] = i < m_initKey.Length ? m_initKey[i] : 0;
            if (Dial(i) is not { } d) continue;
            Tweens.Complete(d);
            d.LocalRotation = m_MyKey[i] * m_Power;
        }
    }

    public bool IsPass(int key, int index) => Rules.IsPass(m_MyKey, key, index);

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        Window_Chat.ChargeStartChat("S10074", null, true);
        int step = Rules.Tap(m_MyKey, m_isDirection, index);
        if (step != 0 && Dial(index) is { } d) d.TweenRotation(step * m_Power, 0.1f, RotateMode.LocalAxisAdd);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>
    /// The solving tap has just started a 0.1 s turn, so each dial's tween is completed before its
    /// angle is set; otherwise it could go on turning past the mark.
    /// </summary>
    public override void LockOpen()
    {
        for (int i = 0; i < m_Key.Length; i++)
        {
            if (Dial(i) is not { } d) continue;
            Tweens.Complete(d);
            d.LocalRotation = m_Key[i] * m_Power;
        }
        base.LockOpen();
    }
}
