/*
 * Runs locks solved by tapping: turning dials, sliding parts, and dots travelling round rings.
 * CloseInit readies an unsolved lock and keeps its start in m_initKey, while OpenInit lays out
 * solved dials and sliding parts from m_Key. A tap reaches Btn_TriggerClick, which changes the
 * current key and the picture, then calls LockOpen once the key matches; LockReset goes back to
 * m_initKey. The dial families differ mainly in BuildDials and PrepareKeys, which decide where
 * dials and start values come from. Taps rely on what CloseInit prepared, so it must run first.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>Dials that turn one step per click; this one turns its triggers and starts where the scene placed them.</summary>
public class LockRotateBase : LockBase
{
    // Built from the triggers here; configured in the families below.
    public Node[] m_Trans = Array.Empty<Node>();
    public int m_MaxKey;
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    /// <summary>
    /// Degrees per step, zero or negative; derived from m_MaxKey in OpenInit and PrepareKeys, so a
    /// dial cannot turn before one of them has run.
    /// </summary>
    [DontSerialize] public int m_Power;
    public int[] m_initKey = Array.Empty<int>();

    /// <summary>
    /// A dead trigger keeps a null slot instead of being dropped, so a dial's index stays equal to
    /// its trigger's index; loops over m_Trans must therefore test each entry.
    /// </summary>
    protected virtual void BuildDials() => m_Trans = m_Triggers.Select(t => t ? t.Node : null!).ToArray();

    public override void OpenInit()
    {
        BuildDials();
        m_Power = DialRules.Power(m_MaxKey);
        // The solved turn is added to the rotation the dial already has, so a second run would
        // turn it again.
        for (int i = 0; i < m_Key.Length && i < m_Trans.Length; i++)
            if (m_Trans[i]) m_Trans[i].Rect.LocalRotation += m_Power * m_Key[i];
        base.OpenInit();
    }

    public override void CloseInit()
    {
        PrepareKeys();
        base.CloseInit();
    }

    /// <summary>Where each family takes its start from.</summary>
    protected virtual void PrepareKeys()
    {
        // A copy is needed because taps write into m_MyKey in place. The dials are not turned
        // here, so the scene must place them at m_Power times their m_MyKey value, the angle
        // LockReset writes.
        m_initKey = (int[])m_MyKey.Clone();
        BuildDials();
        m_Power = DialRules.Power(m_MaxKey);
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || index >= m_Trans.Length || !m_Trans[index])
        {
            Log.w(Name + ": no dial " + index + ".");
            return;
        }
        BeforeTurn(m_Trans[index]);
        // The count changes at once while the turn takes 0.1 seconds, so the match below does not
        // wait for the picture.
        m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        Turn(m_Trans[index]);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    protected virtual void BeforeTurn(Node dial) { }

    protected void Turn(Node dial) => DialRules.TurnBy(dial, m_Power, 0.1f);

    /// <summary>
    /// Writes an absolute angle, unlike Turn, which adds one step: with m_MaxKey 8, m_Power is -45
    /// and value 3 gives -135.
    /// </summary>
    protected void Set(Node dial, int value) => dial.Rect.LocalRotation = m_Power * value;

    public override void LockOpen()
    {
        for (int i = 0; i < m_Key.Length && i < m_Trans.Length; i++)
        {
            if (!m_Trans[i]) continue;
            // The winning tap has just started a turn that adds to the rotation bit by bit. It
            // must be finished before the angle is set, or its remainder would be added on top of
            // the solved angle.
            Tweens.Complete(m_Trans[i].Rect);
            Set(m_Trans[i], m_Key[i]);
        }
        base.LockOpen();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_initKey.Length && i < m_MyKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            // The value above is restored even when no dial shows it, since LockKeys.Matches reads
            // the whole of m_MyKey.
            if (i >= m_Trans.Length || !m_Trans[i]) continue;
            Tweens.Complete(m_Trans[i].Rect);
            Set(m_Trans[i], m_MyKey[i]);
        }
    }
}

/// <summary>Configured dials that always start from 0, whatever the scene gave as the start.</summary>
public class LockRotateNewBase : LockRotateBase
{
    /// <summary>
    /// Left empty so that the configured m_Trans is not replaced by the triggers.
    /// </summary>
    protected override void BuildDials() { }

    protected override void PrepareKeys()
    {
        // Only the length of m_initKey counts, as the number of dials that accept taps; its
        // configured values give way to zeros.
        m_MyKey = new int[m_initKey.Length];
        m_initKey = new int[m_initKey.Length];
        m_Power = DialRules.Power(m_MaxKey);
    }

    /// <summary>
    /// Ends a running turn first, so the new one starts from a whole step instead of overlapping
    /// it.
    /// </summary>
    protected override void BeforeTurn(Node dial) => Tweens.Complete(dial.Rect);
}

/// <summary>Configured dials set to their configured start when the scene is built.</summary>
public class LockRotateTriggerBase : LockRotateBase
{
    protected override void BuildDials() { }

    protected override void PrepareKeys()
    {
        // Sized by m_Key, so a dial without a configured start begins at 0 and surplus start
        // values do not enter the key.
        m_MyKey = new int[m_Key.Length];
        for (int i = 0; i < m_MyKey.Length && i < m_initKey.Length; i++) m_MyKey[i] = m_initKey[i];
        // Must come before the loop, because Set multiplies by m_Power.
        m_Power = DialRules.Power(m_MaxKey);
        for (int i = 0; i < m_initKey.Length && i < m_Trans.Length; i++)
            if (m_Trans[i]) Set(m_Trans[i], m_initKey[i]);
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_Trans.Length && i < m_initKey.Length && i < m_MyKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            if (m_Trans[i]) Set(m_Trans[i], m_MyKey[i]);
        }
    }
}

/// <summary>Parts that shift by a fixed offset per click.</summary>
public class LockMoveBase : LockBase
{
    public Node[] m_MoveTrans = Array.Empty<Node>();
    public int m_MaxKey;
    public int[] m_Key = Array.Empty<int>();
    public Vector2 m_Distance;
    /// <summary>
    /// Positions for a count of 0, on which later moves are based. Empty until CloseInit runs, and
    /// till then taps are refused.
    /// </summary>
    [DontSerialize] public Vector2[] m_RegionPos = Array.Empty<Vector2>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public bool isInit;
    public bool isMoveInit;

    public override void OpenInit()
    {
        foreach (var t in Live(m_Triggers)) t.RaycastTarget = false;
        for (int i = 0; i < m_Key.Length && i < m_MoveTrans.Length; i++)
            if (m_MoveTrans[i]) m_MoveTrans[i].Rect.AnchoredPosition += m_Key[i] * m_Distance;
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        m_RegionPos = new Vector2[m_Triggers.Length];
        for (int i = 0; i < m_RegionPos.Length && i < m_MoveTrans.Length; i++)
        {
            if (!m_MoveTrans[i]) continue;
            // Read before the start offset is added, otherwise the start steps would be counted
            // twice. From (10, 0) with distance (0, 20), count 2 means (10, 40).
            m_RegionPos[i] = m_MoveTrans[i].Rect.AnchoredPosition;
            if (isMoveInit && i < m_MyKey.Length) m_MoveTrans[i].Rect.AnchoredPosition += m_MyKey[i] * m_Distance;
        }
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length || index >= m_RegionPos.Length || index >= m_MoveTrans.Length || !m_MoveTrans[index])
        {
            Log.w(Name + ": no moving part " + index + ".");
            return;
        }
        m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        // The target comes from the stored position and the count, not from where the part is now,
        // so a tap during a move still aims at a whole step.
        m_MoveTrans[index].Rect.TweenAnchoredPosition(DialRules.Offset(m_RegionPos[index], m_MyKey[index], m_Distance), 0.1f);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        for (int i = 0; i < m_Key.Length && i < m_MoveTrans.Length && i < m_RegionPos.Length; i++)
            if (m_MoveTrans[i]) m_MoveTrans[i].Rect.TweenAnchoredPosition(DialRules.Offset(m_RegionPos[i], m_Key[i], m_Distance), 0.1f);
        base.LockOpen();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_initKey.Length && i < m_MyKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            if (i < m_MoveTrans.Length && i < m_RegionPos.Length && m_MoveTrans[i])
                m_MoveTrans[i].Rect.AnchoredPosition = DialRules.Offset(m_RegionPos[i], m_MyKey[i], m_Distance);
        }
    }
}

/// <summary>Coloured dots travelling around four overlapping rings of six.</summary>
public class LockRotateHexagon : LockBase
{
    public Image[] dot = Array.Empty<Image>();
    public Image[] hexagon = Array.Empty<Image>();
    public Sprite?[] dotSprite = Array.Empty<Sprite?>();
    public int[] m_myKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    /// <summary>
    /// At most one entry is true, the ring that taps 4 and 5 turn.
    /// </summary>
    [DontSerialize] public bool[] isSelect = new bool[4];
    /// <summary>
    /// Indices into m_myKey in order around the ring. An index listed in two rings is a shared dot,
    /// through which values pass from one ring to the other.
    /// </summary>
    public int[] hexagonDot1 = new int[6];
    public int[] hexagonDot2 = new int[6];
    public int[] hexagonDot3 = new int[6];
    public int[] hexagonDot4 = new int[6];

    private int[] Ring(int i) => i switch { 0 => hexagonDot1, 1 => hexagonDot2, 2 => hexagonDot3, _ => hexagonDot4 };

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_myKey.Clone();
        SetSprite();
    }

    public void SetSprite()
    {
        for (int i = 0; i < dot.Length && i < m_myKey.Length; i++)
        {
            if (!dot[i]) continue;
            int v = m_myKey[i];
            // 0 is an empty place and is hidden; colours count from 1, so value 1 shows
            // dotSprite[0].
            if (v == 0) { dot[i].Alpha = 0f; continue; }
            if (v - 1 < dotSprite.Length) dot[i].Sprite = dotSprite[v - 1];
            else Log.w(Name + ": no dot colour " + v + ".");
            dot[i].Alpha = 1f;
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        // Taps 0 to 3 choose a ring and light its picture; 4 and 5 turn the chosen ring back or
        // forward, and do nothing while none is chosen.
        if (index is >= 0 and < 4)
        {
            for (int i = 0; i < 4; i++)
            {
                isSelect[i] = i == index;
                if (i < hexagon.Length && hexagon[i]) hexagon[i].SetActive(i == index);
            }
        }
        else if (index is 4 or 5)
        {
            int ring = Array.IndexOf(isSelect, true);
            if (ring >= 0)
            {
                // With ring 0 to 5 holding 1, 2, 3, 0, 0, 0, a right turn gives 0, 1, 2, 3, 0, 0
                // and a left turn gives 2, 3, 0, 0, 0, 1.
                if (index == 5) DialRules.RightRotate(m_myKey, Ring(ring));
                else DialRules.LeftRotate(m_myKey, Ring(ring));
                SetSprite();
            }
        }
        // Tested after ring choices as well as turns; an empty m_Key opens the lock on any tap.
        if (m_Key.Length == 0 || LockKeys.Matches(m_myKey, m_Key)) LockOpen();
    }

    public override void LockReset()
    {
        // Cloned again so that later turns do not write into the stored start.
        m_myKey = (int[])m_initKey.Clone();
        SetSprite();
        for (int i = 0; i < 4; i++)
        {
            isSelect[i] = false;
            if (i < hexagon.Length && hexagon[i]) hexagon[i].SetActive(false);
        }
    }
}
