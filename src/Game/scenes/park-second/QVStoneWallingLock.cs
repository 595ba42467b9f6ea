/*
 * Checks a path traced over a wall of stones, tap by tap. Btn_TriggerClick adds the tapped letter
 * to m_CorrectKeys and asks CheckUpLetters, which compares it with the previous letter and stone.
 * A right stone becomes the new previous one, and reaching the end opens the lock; a wrong one
 * starts a flash whose end clears the path. Both arrays are indexed by stone number, seven to a
 * row, so m_Triggers and m_lettersStr must stay in the same order.
 */
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A wall of 29 lettered stones, each an animal. From the start stone the player traces
/// neighbouring stones, each animal followed by the one it eats, to the end stone. A wrong stone
/// flashes the light and clears the path; past the fourth stone the wall must first be washed
/// with the sodium solution.
/// </summary>
public class QVStoneWallingLock : LockBase
{
    public const int Stones = 29;
    public const int Row = 7;
    public const int StartStone = 7;
    public const int EndStone = 6;
    public const string SodiumRecord = "QVUse4HBZLSodiumSolution";

    public Node? m_lightObject;
    [DontSerialize] public string m_CorrectKeys = "";
    [DontSerialize] public int m_currIndex;
    [DontSerialize] public int m_lastTimeIndex;
    /// <summary>
    /// Each letter is followed by the next, and the last wraps to the first: S, M, Y, C, N, S.
    /// </summary>
    [DontSerialize] public string[] m_foodCycle = { "S", "M", "Y", "C", "N" };

    /// <summary>
    /// One path that opens the lock: 7, 8, 15, 22, 23, 16, 17, 10, 11, 18, 25, 26, 27, 20, 19, 12,
    /// 5, 6. Changing a letter can break it.
    /// </summary>
    [DontSerialize] public string[] m_lettersStr =
    {
        "S", "N", "C", "Y", "C", "S", "M",
        "N", "S", "N", "M", "Y", "N", "N",
        "C", "M", "N", "S", "C", "C", "Y",
        "M", "Y", "C", "M", "N", "S", "M",
        "N",
    };

    [DontSerialize] public Sequence? lightSeq;

    public override void Btn_TriggerClick(int index)
    {
        QVStorehouse.Touch(m_touchSoundName);
        if (m_LockOpend || index < 0 || index >= Stones) return;
        if (m_CorrectKeys.Length >= Stones) return;
        // Four stones may be traced unwashed; the fifth tap only brings up the chat and leaves the
        // path untouched.
        if (!GameDataManager.GetOpreationData(SodiumRecord) && m_CorrectKeys.Length >= 4)
        {
            Window_Chat.ChargeStartChatNoSave("S10758", null);
            return;
        }
        m_CorrectKeys += m_lettersStr[index];
        var stone = index < m_Triggers.Length && m_Triggers[index] ? m_Triggers[index] : null;
        // Stops a second tap on the same stone until Clear turns it on again.
        if (stone) stone!.RaycastTarget = false;
        m_currIndex = index;
        if (CheckUpLetters())
        {
            stone?.Show(1f);
            // Updated only after the check, which needs the stone before this one.
            m_lastTimeIndex = index;
        }
        else
        {
            stone?.Visiable();
            LightAction();
        }
    }

    public bool CheckUpLetters()
    {
        int i = m_currIndex;
        if (i == StartStone) return true;
        // Stone 5 is the only way in that fits: 6 is M, 5 is S, and its other neighbour, 13, is N.
        if (i == EndStone && m_lastTimeIndex == 5)
        {
            LockOpen();
            return true;
        }
        // A lone letter that is not the start stone fails, so a path can begin only at stone 7.
        if (m_CorrectKeys.Length < 2) return false;
        string last = m_CorrectKeys[^1].ToString();
        string before = m_CorrectKeys[^2].ToString();
        return GetNextAnimal(before) == last && IsInclude(i, GetNextIndex(m_lastTimeIndex));
    }

    public string GetNextAnimal(string letter)
    {
        int at = Array.IndexOf(m_foodCycle, letter);
        return at < 0 ? "" : m_foodCycle[(at + 1) % m_foodCycle.Length];
    }

    public int GetUpIndex(int index) => index >= Row ? index - Row : -1;

    public int GetDownIndex(int index) => index < Stones - Row ? index + Row : -1;

    public int GetLeftIndex(int index) => index % Row != 0 ? index - 1 : -1;

    public int GetRightIndex(int index) => (index + 1) % Row != 0 ? index + 1 : -1;

    /// <summary>
    /// Sides off the wall come back as -1, which IsInclude rejects. For stone 7 the result is 0,
    /// 14, -1, 8.
    /// </summary>
    public int[] GetNextIndex(int index) => new[] { GetUpIndex(index), GetDownIndex(index), GetLeftIndex(index), GetRightIndex(index) };

    public bool IsInclude(int index, int[] nextIndex) => index >= 0 && Array.IndexOf(nextIndex, index) >= 0;

    /// <summary>Off, on, off in 0.3 s steps; then the path is cleared.</summary>
    public void LightAction()
    {
        // Ends a running flash first, so its Clear does not cut into the new one.
        lightSeq?.Kill();
        lightSeq = Flash(m_lightObject, false, Clear);
    }

    /// <summary>A warning light: the state, its opposite, the state again, 0.3 s each, then <paramref name="end"/>.</summary>
    internal static Sequence Flash(Node? light, bool first, Action end)
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => light?.SetActive(first));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => light?.SetActive(!first));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(() => light?.SetActive(first));
        seq.AppendInterval(0.3f);
        seq.AppendCallback(end);
        return seq;
    }

    private void Clear()
    {
        m_lightObject?.SetActive(true);
        foreach (var stone in Live(m_Triggers))
        {
            stone.InVisiable();
            stone.RaycastTarget = true;
        }
        m_CorrectKeys = "";
        m_currIndex = 0;
        m_lastTimeIndex = 0;
    }

    public override void LockReset()
    {
        // Without the kill, a pending flash would clear a path begun after the reset.
        lightSeq?.Kill();
        lightSeq = null;
        Clear();
    }
}
