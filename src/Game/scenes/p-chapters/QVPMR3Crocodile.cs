using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The toy crocodile of the third master room: its teeth pressed in a hidden order drawn once per
/// built scene. A pressed tooth sinks and stays down; a wrong one raises them all again.
/// </summary>
public class QVPMR3Crocodile : LockBase
{
    public Vector2 m_movePoint;
    [DontSerialize] public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    [DontSerialize] public Vector2[] m_initPoint = Array.Empty<Vector2>();

    private Tweener<Vector2>?[] m_moves = Array.Empty<Tweener<Vector2>?>();

    public override void CloseInit()
    {
        base.CloseInit();
        RandomKey();
        m_initPoint = m_Triggers.Select(t => t ? t.Node.Rect.AnchoredPosition : Vector2.Zero).ToArray();
        m_moves = new Tweener<Vector2>?[m_Triggers.Length];
    }

    /// <summary>The hidden order, drawn once: every tooth, each equally likely among those left.</summary>
    public void RandomKey()
    {
        if (!string.IsNullOrEmpty(m_Key)) return;
        m_Key = DrawOrder(Math.Min(m_Triggers.Length, 10), World.Random);
    }

    public static string DrawOrder(int teeth, RandomSource random)
    {
        var left = Enumerable.Range(0, teeth).ToList();
        var order = new System.Text.StringBuilder(teeth);
        while (left.Count > 0)
        {
            int pick = random.Range(0, left.Count);
            order.Append((char)('0' + left[pick]));
            left.RemoveAt(pick);
        }
        return order.ToString();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (index < 0 || index >= m_Triggers.Length || index > 9 || m_LockOpend) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        var tooth = m_Triggers[index];
        tooth.RaycastTarget = false;
        var offset = index <= 3 ? -m_movePoint : m_movePoint;
        m_moves[index] = tooth.Node.Rect.TweenAnchoredPosition(m_initPoint[index] + offset, 0.5f);
        m_moves[index]!.OnComplete(() => Pressed(index));
    }

    private void Pressed(int index)
    {
        m_moves[index] = null;
        m_MyKey += (char)('0' + index);
        if (!m_Key.StartsWith(m_MyKey, StringComparison.Ordinal))
        {
            m_MyKey = "";
            LockReset();
            return;
        }
        if (m_MyKey.Length < m_Key.Length) return;
        // Closing this pop at once, not the topmost one after a delay, which may by then be another.
        LockOpenClosingAtOnce();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_Triggers.Length; i++)
        {
            var move = m_moves.Length > i ? m_moves[i] : null;
            if (move is not null)
            {
                m_moves[i] = null;
                move.OnComplete(null);
                move.Kill(complete: true);
            }
            if (!m_Triggers[i]) continue;
            if (i < m_initPoint.Length) m_Triggers[i].Node.Rect.AnchoredPosition = m_initPoint[i];
            m_Triggers[i].RaycastTarget = true;
        }
        m_MyKey = "";
    }
}
