using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>How a turn of one ring moves what lies on its six slots.</summary>
public static class GemRingRules
{
    /// <summary>Clockwise: slot k's content passes to slot k + 1, the last slot's to the first.</summary>
    public static void Right<T>(T[] slots, int[] ring)
    {
        if (!Valid(slots, ring)) return;
        var last = slots[ring[^1]];
        for (int k = ring.Length - 1; k > 0; k--) slots[ring[k]] = slots[ring[k - 1]];
        slots[ring[0]] = last;
    }

    /// <summary>Counter-clockwise: slot k + 1's content passes to slot k, the first slot's to the last.</summary>
    public static void Left<T>(T[] slots, int[] ring)
    {
        if (!Valid(slots, ring)) return;
        var first = slots[ring[0]];
        for (int k = 0; k < ring.Length - 1; k++) slots[ring[k]] = slots[ring[k + 1]];
        slots[ring[^1]] = first;
    }

    private static bool Valid<T>(T[] slots, int[] ring) => ring.Length > 0 && Array.TrueForAll(ring, i => i >= 0 && i < slots.Length);
}

/// <summary>
/// The washer room's gem lock: three hexagonal rings of six gem slots, some slots shared, each
/// ring turning a sixth of a turn either way and carrying the gems on its slots. It opens when
/// every slot holds the gem of its colour.
/// </summary>
public class QVWRRotateClockwiseLock : LockBase
{
    public const float TurnSeconds = 0.2f;

    public Node? m_gemObject;
    public Node?[] m_Circle = new Node?[3];
    public Node?[] m_Gem = Array.Empty<Node?>();
    [DontSerialize] public Node?[] m_GemStart = Array.Empty<Node?>();
    public int[] hexagonDot1 = new int[6];
    public int[] hexagonDot2 = new int[6];
    public int[] hexagonDot3 = new int[6];
    public int[] m_MyKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public Vector2[] m_ballPoint = Array.Empty<Vector2>();
    [DontSerialize] public float RotateEuler;
    [DontSerialize] public Vector3 m_vector;
    [DontSerialize] public float Eulers;
    [DontSerialize] public bool isMove;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (RotateEuler == 0f) RotateEuler = 60f;
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_MyKey.Clone();
        m_ballPoint = m_Gem.Select(g => g?.Rect.AnchoredPosition ?? Vector2.Zero).ToArray();
        m_GemStart = (Node?[])m_Gem.Clone();
    }

    public override void Btn_TriggerClick(int index)
    {
        switch (index)
        {
            case 0: RotateCircle(Ring(0), true, hexagonDot1); break;
            case 1: RotateCircle(Ring(0), false, hexagonDot1); break;
            case 2: RotateCircle(Ring(1), true, hexagonDot2); break;
            case 3: RotateCircle(Ring(1), false, hexagonDot2); break;
            case 4: RotateCircle(Ring(2), true, hexagonDot3); break;
            case 5: RotateCircle(Ring(2), false, hexagonDot3); break;
        }
    }

    private Node? Ring(int i) => i < m_Circle.Length ? m_Circle[i] : null;

    /// <summary>One turn of a ring: its six gems ride on it, the slot table moves with them, and a full match opens the lock at once.</summary>
    public void RotateCircle(Node? circle, bool isClockwise, int[] DotIndex)
    {
        if (isMove || circle is null || m_LockOpend) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        isMove = true;
        circle.SetAsLastSibling();
        GatherGems();
        foreach (var slot in DotIndex)
            if (slot >= 0 && slot < m_Gem.Length && m_Gem[slot] is { } gem) gem.SetParent(circle, keepWorld: true);

        Eulers = circle.Rect.LocalRotation + (isClockwise ? -RotateEuler : RotateEuler);
        m_vector = new Vector3(0, 0, Eulers);
        circle.Rect.TweenRotation(Eulers, TurnSeconds, RotateMode.FastBeyond360).SetEase(Ease.Linear).OnComplete(() => isMove = false);

        if (isClockwise) RightRotate(DotIndex);
        else LeftRotate(DotIndex);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>Every gem back under the common parent where it stands, drawn on top.</summary>
    private void GatherGems()
    {
        if (m_gemObject is null) return;
        foreach (var gem in m_Gem)
        {
            if (gem is null) continue;
            gem.SetParent(m_gemObject, keepWorld: true);
            gem.SetAsLastSibling();
        }
    }

    public void RightRotate(int[] hexagonDot)
    {
        GemRingRules.Right(m_Gem, hexagonDot);
        GemRingRules.Right(m_MyKey, hexagonDot);
    }

    public void LeftRotate(int[] hexagonDot)
    {
        GemRingRules.Left(m_Gem, hexagonDot);
        GemRingRules.Left(m_MyKey, hexagonDot);
    }

    public override void LockReset()
    {
        foreach (var circle in m_Circle)
            if (circle is not null) Tweens.Kill(circle.Rect, complete: true);
        GatherGems();
        m_Gem = (Node?[])m_GemStart.Clone();
        for (int i = 0; i < m_Gem.Length && i < m_ballPoint.Length; i++)
        {
            if (m_Gem[i] is not { } gem) continue;
            gem.Rect.AnchoredPosition = m_ballPoint[i];
            gem.Rect.LocalRotation = 0f;
        }
        m_MyKey = (int[])m_initKey.Clone();
        foreach (var circle in m_Circle)
            if (circle is not null) circle.Rect.LocalRotation = 0f;
        isMove = false;
    }
}
