/*
 * Keeps the digits shown by the wheels in m_MyKey, advances one per tap and opens the lock when
 * they equal m_Key.
 */
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A box of digit wheels: each tap turns one wheel on by one; it opens when the wheels show the solution.</summary>
public class QVColorBox : LockBase
{
    public Text[] m_Texts = Array.Empty<Text>();
    public int[] m_Key = Array.Empty<int>();
    public int m_MaxKey = 10;
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    public bool m_isShowZero = true;

    public override void OpenInit()
    {
        for (int i = 0; i < m_Texts.Length && i < m_Key.Length; i++)
            if (m_Texts[i]) m_Texts[i].Content = m_Key[i].ToString(CultureInfo.InvariantCulture);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // The array takes its length from the solution, because the comparison after a tap needs
        // equal lengths as well as equal digits; every wheel starts at 0.
        m_MyKey = new int[m_Key.Length];
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        int v = m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        // A wheel at 0 goes blank when m_isShowZero is off, though its stored digit still counts
        // as 0.
        if (index < m_Texts.Length && m_Texts[index])
            m_Texts[index].Content = v == 0 && !m_isShowZero ? "" : v.ToString(CultureInfo.InvariantCulture);
        if (m_MyKey.AsSpan().SequenceEqual(m_Key)) LockOpen();
    }
}
