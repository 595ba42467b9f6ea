using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The living room's bead circles: three overlapping circles of beads that share slots. Three
/// beads are missing until the red, the yellow and the blue are put in from the bag; then the
/// beads take their colours. Each circle turns a step either way and carries the beads of its
/// slots; the lock opens when every slot holds its colour.
/// </summary>
public class QVP9LRRotateLock : LockBase
{
    public const float TurnSeconds = 0.2f;
    public const string RedRecord = "QVUse9KTRedBead", YellowRecord = "QVUse9KTYellowBead", BlueRecord = "QVUse9ZL2BlueBead",
        AllRecord = "QVUse9ZL2RedYellowBlueBead";

    /// <summary>The beads in the order they are looked for in the bag, with their records; entry k fills slot <c>m_lackIndex[k]</c>.</summary>
    public static readonly (string Item, string Record)[] Beads =
    {
        ("QV_9KT_RedBead", RedRecord), ("QV_9KT_YellowBead", YellowRecord), ("QV_9ZL2_BlueBead", BlueRecord),
    };

    public Node? m_gemObject;
    public Node[] m_Circle = Array.Empty<Node>();
    public Node[] m_Gem = Array.Empty<Node>();
    [DontSerialize] public Node[] m_GemStart = Array.Empty<Node>();
    public int[] hexagonDot1 = Array.Empty<int>();
    public int[] hexagonDot2 = Array.Empty<int>();
    public int[] hexagonDot3 = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public Vector2[] m_ballPoint = Array.Empty<Vector2>();
    public float[] m_RotateEuler = Array.Empty<float>();
    public Sprite?[] m_ballSprite = Array.Empty<Sprite?>();
    public int[] m_lackIndex = Array.Empty<int>();
    public Image? m_useItemImage;
    [DontSerialize] public bool isMove;

    private static bool Done(string record) => GameDataManager.GetOpreationData(record);

    private static bool AllIn => Done(RedRecord) && Done(YellowRecord) && Done(BlueRecord);

    public override void CloseInit()
    {
        base.CloseInit();
        m_initKey = (int[])m_MyKey.Clone();
        m_ballPoint = new Vector2[m_Gem.Length];
        m_GemStart = (Node[])m_Gem.Clone();
        for (int i = 0; i < m_Gem.Length; i++)
        {
            if (!m_Gem[i]) continue;
            m_ballPoint[i] = m_Gem[i].Rect.AnchoredPosition;
            if (i < m_MyKey.Length) Paint(m_Gem[i], m_MyKey[i], coloured: false);
        }
        for (int k = 0; k < Beads.Length && k < m_lackIndex.Length; k++)
            if (!Done(Beads[k].Record) && Slot(m_lackIndex[k]) is { } gem) gem.SetActive(false);
        if (Done(AllRecord)) m_useItemImage?.SetActive(false);
        LockReset();
    }

    private Node? Slot(int slot) => slot >= 0 && slot < m_Gem.Length && m_Gem[slot] ? m_Gem[slot] : null;

    private void Paint(Node gem, int colour, bool coloured)
    {
        int at = colour + (coloured ? 3 : 0);
        if (gem.GetComponent<Image>() is { } image && at >= 0 && at < m_ballSprite.Length) image.Sprite = m_ballSprite[at];
    }

    public override void Btn_TriggerClick(int index)
    {
        if (Input.TouchCount >= 2) return;
        float Euler(int i) => i < m_RotateEuler.Length ? m_RotateEuler[i] : 0f;
        switch (index)
        {
            case 0: RotateCircle(0, true, hexagonDot1, Euler(0)); break;
            case 1: RotateCircle(0, false, hexagonDot1, Euler(0)); break;
            case 2: RotateCircle(1, true, hexagonDot2, Euler(1)); break;
            case 3: RotateCircle(1, false, hexagonDot2, Euler(1)); break;
            case 4: RotateCircle(2, true, hexagonDot3, Euler(1)); break;
            case 5: RotateCircle(2, false, hexagonDot3, Euler(1)); break;
        }
    }

    /// <summary>One step of a circle: its slots' beads ride on it while it turns the shortest way, their contents shift at once.</summary>
    public void RotateCircle(int circle, bool clockwise, int[] slots, float degrees)
    {
        if (isMove || circle >= m_Circle.Length || !m_Circle[circle] || slots.Length == 0) return;
        if (slots.Any(s => s < 0 || s >= m_Gem.Length || s >= m_MyKey.Length))
        {
            Log.w(Name + ": circle " + circle + " names a slot that is not on the board.");
            return;
        }
        SoundManager.Instance?.PlayEffect(SoundName.button);
        isMove = true;
        var ring = m_Circle[circle];
        ring.SetAsLastSibling();
        GatherGems();
        foreach (int s in slots)
            if (m_Gem[s]) m_Gem[s].SetParent(ring, keepWorld: true);
        float z = ring.Rect.LocalRotation;
        ring.Rect.TweenRotation(clockwise ? z - degrees : z + degrees, TurnSeconds, RotateMode.Fast)
            .SetEase(Ease.Linear).OnComplete(() => isMove = false);
        BeadRules.Shift(m_Gem, slots, clockwise);
        BeadRules.Shift(m_MyKey, slots, clockwise);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>Every gem back under the common parent, drawn on top, in slot order.</summary>
    private void GatherGems()
    {
        if (m_gemObject is null) return;
        m_gemObject.SetAsLastSibling();
        foreach (var gem in m_Gem)
        {
            if (!gem) continue;
            gem.SetParent(m_gemObject, keepWorld: true);
            gem.SetAsLastSibling();
        }
    }

    public void OnClickTouchItem()
    {
        var bag = Window_Bag.GetWindow();
        int found = Array.FindIndex(Beads, b => bag?.IsSelect(b.Item) == true);
        if (found >= 0 && bag is not null)
        {
            SoundManager.Instance?.PlayEffect(SoundName.unlocking);
            bag.DeleteItem(Beads[found].Item);
            GameDataManager.SaveOperationData(Beads[found].Record);
            if (found < m_lackIndex.Length) Slot(m_lackIndex[found])?.SetActive(true);
        }
        else
        {
            UIRoot.Instance?.ShowTop("1091");
            SoundManager.Instance?.PlayEffect(SoundName.button);
        }
        if (!AllIn) return;
        GameDataManager.SaveOperationData(AllRecord);
        m_useItemImage?.SetActive(false);
        LockReset();
    }

    public override void LockReset()
    {
        // A turn caught by the reset ends first, so the circle it turned is free again.
        foreach (var c in m_Circle)
            if (c) Tweens.Complete(c.Rect, withCallbacks: true);
        isMove = false;
        if (m_gemObject is not null) m_gemObject.SetAsLastSibling();
        bool coloured = Done(AllRecord);
        for (int j = 0; j < m_GemStart.Length; j++)
        {
            var gem = m_GemStart[j];
            if (j < m_Gem.Length) m_Gem[j] = gem;
            if (j < m_initKey.Length && j < m_MyKey.Length) m_MyKey[j] = m_initKey[j];
            if (!gem) continue;
            if (m_gemObject is not null) gem.SetParent(m_gemObject, keepWorld: false);
            gem.SetAsLastSibling();
            gem.Rect.AnchoredPosition = j < m_ballPoint.Length ? m_ballPoint[j] : gem.Rect.AnchoredPosition;
            gem.Rect.LocalRotation = 0f;
            if (j < m_MyKey.Length) Paint(gem, m_MyKey[j], coloured);
        }
        foreach (var c in m_Circle)
            if (c) c.Rect.LocalRotation = 0f;
    }
}

/// <summary>The bead circles' shift of slot contents, apart from the drawing.</summary>
public static class BeadRules
{
    /// <summary>Clockwise the k-th slot's content moves to the (k+1)-th and the last one's to the first; the other way back.</summary>
    public static void Shift<T>(T[] contents, int[] slots, bool clockwise)
    {
        if (slots.Length == 0) return;
        if (clockwise)
        {
            var last = contents[slots[^1]];
            for (int k = slots.Length - 1; k > 0; k--) contents[slots[k]] = contents[slots[k - 1]];
            contents[slots[0]] = last;
        }
        else
        {
            var first = contents[slots[0]];
            for (int k = 0; k < slots.Length - 1; k++) contents[slots[k]] = contents[slots[k + 1]];
            contents[slots[^1]] = first;
        }
    }
}
