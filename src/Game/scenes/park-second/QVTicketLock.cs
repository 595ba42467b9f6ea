/*
 * Holds three slider levels and their directions, and places each slider at its starting point
 * plus its level times m_Distance. A tap steps the linked sliders through TicketSliderRules,
 * slides them to their new places and opens the lock once the levels agree. CloseInit checks the
 * setup and records levels, directions and positions; LockReset restores from those records, so it
 * has to come after them.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// Three linked sliders on a ticket office drawer: a tap moves the slider and the middle one
/// (the middle moves all three), each bouncing at its ends; level with each other, they open
/// the lock. Only the lock's record is saved, so an unsolved lock starts over with the scene.
/// </summary>
public class QVTicketLock : LockBase
{
    /// <summary>The level every slider shows when the lock is opened without being solved.</summary>
    public const int SkipLevel = 2;

    public Node[] m_MoveTrans = new Node[3];
    public int m_MaxKey = 5;
    public Vector2 m_Distance = new(0, 50);
    public int[] m_MyKey = new int[3];
    public bool[] m_direction = new bool[3];
    [DontSerialize] public int[] m_initKey = new int[3];
    [DontSerialize] public bool[] m_initDirection = new bool[3];
    [DontSerialize] public Vector2[] m_RegionPos = Array.Empty<Vector2>();

    /// <summary>
    /// The shortest of the three arrays sets the limit, so a wrongly sized setup is logged but does
    /// not index past an end.
    /// </summary>
    private int Count => Math.Min(m_MoveTrans.Length, Math.Min(m_MyKey.Length, m_direction.Length));

    public override void OpenInit()
    {
        foreach (var t in Live(m_Triggers)) t.RaycastTarget = false;
        base.OpenInit();
    }

    public override void CloseInit()
    {
        if (m_MyKey.Length != 3 || m_direction.Length != 3 || m_MoveTrans.Length != 3)
            Log.w("QVTicketLock on '" + Node.Path + "': wants three sliders, levels and directions; has "
                + m_MoveTrans.Length + ", " + m_MyKey.Length + " and " + m_direction.Length + ".");
        // Opening without a solve puts the sliders on level 2, so at least three levels are
        // needed: a setting of 2 is raised to 3.
        if (m_MaxKey <= SkipLevel)
        {
            Log.w("QVTicketLock on '" + Node.Path + "': " + m_MaxKey + " levels leave no level " + SkipLevel + "; using " + (SkipLevel + 1) + ".");
            m_MaxKey = SkipLevel + 1;
        }
        m_initKey = (int[])m_MyKey.Clone();
        m_initDirection = (bool[])m_direction.Clone();
        m_RegionPos = new Vector2[m_Triggers.Length];
        // Read before LockReset moves anything, because these positions stand for level 0.
        for (int i = 0; i < m_Triggers.Length; i++)
            m_RegionPos[i] = i < m_MoveTrans.Length && m_MoveTrans[i] is { } t && t ? t.Rect.AnchoredPosition : Vector2.Zero;
        LockReset();
        base.CloseInit();
    }

    public override void LockReset()
    {
        for (int i = 0; i < Count; i++)
        {
            m_MyKey[i] = i < m_initKey.Length ? m_initKey[i] : 0;
            // Directions go back together with the levels, as the next step depends on both.
            m_direction[i] = i < m_initDirection.Length && m_initDirection[i];
            if (m_MoveTrans[i] is { } t && t)
            {
                Tweens.Kill(t.Rect);
                t.Rect.AnchoredPosition = PositionOf(i);
            }
        }
    }

    /// <summary>
    /// At level 3 with a distance of (0, 50), a slider stands 150 above its recorded position.
    /// </summary>
    private Vector2 PositionOf(int i) => (i < m_RegionPos.Length ? m_RegionPos[i] : Vector2.Zero) + m_MyKey[i] * m_Distance;

    public override void Btn_TriggerClick(int index)
    {
        if (m_LockOpend || index < 0 || index >= Count) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        MoveTrig(index);
        // A tap on 0 moves 0 and 1, a tap on 2 moves 2 and 1, and a tap on 1 moves all three.
        if (index == 1)
        {
            MoveTrig(0);
            MoveTrig(2);
        }
        else MoveTrig(1);
        MovePieces();
        if (IsEqualMyKey()) LockOpen();
    }

    public void MoveTrig(int index)
    {
        if (index < 0 || index >= Count) return;
        TicketSliderRules.Step(ref m_MyKey[index], ref m_direction[index], m_MaxKey);
    }

    public bool IsEqualMyKey() => TicketSliderRules.AllEqual(m_MyKey);

    private void MovePieces()
    {
        for (int i = 0; i < Count; i++)
            if (m_MoveTrans[i] is { } t && t) t.Rect.TweenAnchoredPosition(PositionOf(i), 0.1f);
    }

    public override void LockOpen()
    {
        // Levels that already agree stay where they are, whatever the level. Otherwise, say at 0,
        // 2 and 4, all are set to 2 and slide there, so the opened lock looks solved.
        if (!IsEqualMyKey())
        {
            for (int i = 0; i < Count; i++) m_MyKey[i] = SkipLevel;
            MovePieces();
        }
        base.LockOpen();
    }

    public override void Btn_Open() => base.Btn_Open();
}
