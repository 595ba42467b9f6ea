/*
 * Keeps the selected trigger indexes in m_MyKey; each click toggles one, retints its picture and
 * compares the selection with m_Key, regardless of order.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A set of triggers toggled on; opens when exactly the answer's triggers are selected.</summary>
public class LockSelectBase : LockBase
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public List<int> m_Key = new();
    [DontSerialize] public List<int> m_MyKey = new();

    public override void OpenInit()
    {
        foreach (var t in Live(m_Triggers)) Tint(t, Grey);
        base.OpenInit();
    }

    private static void Tint(Image t, Color c) => t.Color = new Color(c.R, c.G, c.B, t.Color.A);

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        var trigger = index >= 0 && index < m_Triggers.Length ? m_Triggers[index] : null;
        // Remove returns true only if the index was selected, so an index is never listed twice.
        if (m_MyKey.Remove(index)) { if (trigger) Tint(trigger!, Color.White); }
        else
        {
            m_MyKey.Add(index);
            if (trigger) Tint(trigger!, Grey);
        }
        if (IsSolved(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>
    /// Equal counts rule out extras: for key 1, 3 the selection 3, 1 passes, while 1 alone or 1, 2
    /// fails.
    /// </summary>
    public static bool IsSolved(List<int> selected, List<int> key) =>
        selected.Count == key.Count && selected.All(key.Contains);
}
