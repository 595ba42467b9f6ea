using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>The phonograph lights' rule: a lit light goes dark and flips its set of others, never the play light.</summary>
public static class PhonographRules
{
    /// <summary>The lights after pressing <paramref name="i"/>; a dark light or the play light changes nothing.</summary>
    public static int[] Press(int[] lights, int i, int[][] flips, int special)
    {
        var next = (int[])lights.Clone();
        if (i < 0 || i >= next.Length || next[i] == 0 || i == special) return next;
        next[i] = 0;
        if (i < flips.Length)
            foreach (var j in flips[i])
                if (j != special && j >= 0 && j < next.Length) next[j] = 1 - next[j];
        return next;
    }
}

/// <summary>
/// The phonograph lights of the right room 3: pressing a lit light puts it out and flips a
/// fixed set of others; with the lights in the right pattern the play light opens the lock.
/// The pattern is not saved: each set-up and reset starts from the scene's.
/// </summary>
public class QV5R3PhonographLock : LockBase
{
    public Node? m_buttonObject;
    public int[] m_myKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    public PhonographDirectionInfo[] m_info = Array.Empty<PhonographDirectionInfo>();
    /// <summary>The play light.</summary>
    [DontSerialize] public int m_specialIndex = 12;

    public int[][] Flips => m_info.Select(d => d?.m_MoveIndex?.ToArray() ?? Array.Empty<int>()).ToArray();

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        if (m_buttonObject is not null) m_Triggers = m_buttonObject.GetComponentsInChildren<Image>(true).ToArray();
        base.CloseInit();
        m_initKey = (int[])m_myKey.Clone();
        LockReset();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_myKey.Length && i < m_initKey.Length; i++) m_myKey[i] = m_initKey[i];
        ShowLights();
    }

    private void ShowLights()
    {
        for (int i = 0; i < m_Triggers.Length && i < m_myKey.Length; i++)
        {
            if (!m_Triggers[i]) continue;
            if (m_myKey[i] == 1) m_Triggers[i].Visiable();
            else m_Triggers[i].InVisiable();
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        if (index < 0 || index >= m_myKey.Length || m_myKey[index] == 0) return;
        if (index == m_specialIndex)
        {
            if (LockKeys.Matches(m_myKey, m_Key)) LockOpen();
            return;
        }
        m_myKey = PhonographRules.Press(m_myKey, index, Flips, m_specialIndex);
        SoundManager.Instance?.PlayEffect(SoundName.button);
        ShowLights();
    }
}
