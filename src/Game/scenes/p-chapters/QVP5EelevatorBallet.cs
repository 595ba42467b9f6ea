using Quorrel.Engine;

/// <summary>How a swinging dial steps: one position a press in its direction, turning back at either turning point.</summary>
public static class SwingDialRules
{
    /// <summary>
    /// The position after one press; <paramref name="backwards"/> is the direction of travel and
    /// flips at a turning point. Every result wraps into 0 … <paramref name="maxKey"/> − 1, so the
    /// position keeps agreeing with the drawn angle on a dial of any size.
    /// </summary>
    public static int Step(int position, ref bool backwards, int min, int max, int maxKey)
    {
        int next;
        if (backwards)
        {
            if (position == min)
            {
                backwards = false;
                next = min + 1;
            }
            else next = position - 1;
        }
        else if (position == max)
        {
            backwards = true;
            next = max - 1;
        }
        else next = position + 1;
        return maxKey <= 0 ? 0 : ((next % maxKey) + maxKey) % maxKey;
    }
}

/// <summary>
/// The elevator's music box: ballet figures that each swing between two turning points, one step
/// a touch. It opens when every figure stands at its solution.
/// </summary>
public class QVP5EelevatorBallet : LockBase
{
    public int m_MaxKey = 12;
    [DontSerialize] public int m_Power;
    [DontSerialize] public Node[] m_Trans = Array.Empty<Node>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public int[] m_minAngle = Array.Empty<int>();
    public int[] m_maxAngle = Array.Empty<int>();
    [DontSerialize] public bool[] is_rightMove = Array.Empty<bool>();

    private void TakeDials()
    {
        m_Trans = m_Triggers.Select(t => t ? t.Node : null!).ToArray();
        m_Power = DialRules.Power(m_MaxKey);
    }

    /// <summary>Turns each dial from its scene pose by its value of <paramref name="values"/>.</summary>
    private void Pose(int[] values)
    {
        for (int i = 0; i < values.Length && i < m_Trans.Length; i++)
            if (m_Trans[i]) m_Trans[i].Rect.LocalRotation += m_Power * values[i];
    }

    public override void CloseInit()
    {
        is_rightMove = new bool[m_Key.Length];
        m_initKey = (int[])m_MyKey.Clone();
        TakeDials();
        Pose(m_MyKey);
        base.CloseInit();
    }

    public override void OpenInit()
    {
        TakeDials();
        Pose(m_Key);
        base.OpenInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || index >= is_rightMove.Length || index >= m_minAngle.Length || index >= m_maxAngle.Length)
        {
            Log.w(Name + ": no dial " + index + ".");
            return;
        }
        m_MyKey[index] = SwingDialRules.Step(m_MyKey[index], ref is_rightMove[index], m_minAngle[index], m_maxAngle[index], m_MaxKey);
        if (index < m_Trans.Length && m_Trans[index]) DialRules.TurnBy(m_Trans[index], is_rightMove[index] ? -m_Power : m_Power, 0.1f);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    private void SetAll(int[] values)
    {
        for (int i = 0; i < values.Length && i < m_Trans.Length; i++)
        {
            if (!m_Trans[i]) continue;
            Quorrel.Engine.Tweening.Tweens.Complete(m_Trans[i].Rect);
            m_Trans[i].Rect.LocalRotation = m_Power * values[i];
        }
    }

    public override void LockOpen()
    {
        SetAll(m_Key);
        base.LockOpen();
    }

    /// <summary>Back to the start positions; each figure keeps travelling the way it was.</summary>
    public override void LockReset()
    {
        for (int i = 0; i < m_initKey.Length && i < m_MyKey.Length; i++) m_MyKey[i] = m_initKey[i];
        SetAll(m_MyKey);
    }
}
