using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The moves of the bomb's ring: slot 0 is the centre, slots 1 to N − 1 the ring around it, −1 an
/// empty slot. Every ring slot is next to the centre and to its two ring neighbours.
/// </summary>
public static class BombRingRules
{
    /// <summary>The slot the piece in <paramref name="index"/> slides to, or −1 when it has nowhere to go.</summary>
    public static int Target(int[] slots, int index)
    {
        int n = slots.Length;
        if (index < 0 || index >= n) return -1;
        if (index == 0) return Array.IndexOf(slots, -1);
        if (slots[0] == -1) return 0;
        if (index == 1 && slots[n - 1] == -1) return n - 1;
        if (slots[index - 1] == -1) return index - 1;
        if (index == n - 1 && n > 1 && slots[1] == -1) return 1;
        if (index + 1 < n && slots[index + 1] == -1) return index + 1;
        return -1;
    }

    /// <summary>The first picture that started with <paramref name="value"/>; 0 when none did.</summary>
    public static int PictureOf(int[] start, int value)
    {
        int at = Array.IndexOf(start, value);
        return at < 0 ? 0 : at;
    }

    public static bool Solved(int[] slots, int[] key) => slots.AsSpan().SequenceEqual(key);
}

/// <summary>
/// The sliding ring on the bomb: numbered pieces in a centre slot and a ring of slots, one slot
/// empty. A tap slides a piece into the empty slot beside it; a slot's light burns while it holds
/// its own piece, and the lock opens when all of them do.
/// </summary>
public class QVP10BombLock : LockBase
{
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    public RectTransform[] m_moveTrigger = Array.Empty<RectTransform>();
    [DontSerialize] public Vector2[] m_initPoint = Array.Empty<Vector2>();
    public Sprite[] m_buttonSprite = Array.Empty<Sprite>();
    public Image[] m_lightImage = Array.Empty<Image>();

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        m_initPoint = new Vector2[m_moveTrigger.Length];
        for (int j = 0; j < m_moveTrigger.Length; j++)
        {
            if (m_moveTrigger[j] is not { } piece) continue;
            m_initPoint[j] = piece.AnchoredPosition;
            if (j < m_MyKey.Length && m_MyKey[j] != -1 && piece.Node.GetComponent<Image>() is { } picture)
            {
                picture.Sprite = SpriteOf(m_MyKey[j]);
                picture.Visiable();
            }
        }
        base.CloseInit();
        LockReset();
    }

    private Sprite? SpriteOf(int value) => value >= 0 && value < m_buttonSprite.Length ? m_buttonSprite[value] : null;

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length && i < m_initKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            if (i < m_moveTrigger.Length && m_moveTrigger[i] is { } piece && i < m_initPoint.Length)
            {
                Tweens.Complete(piece);
                piece.AnchoredPosition = m_initPoint[i];
            }
        }
        ShowLight();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (Input.TouchCount > 1) return;
        int target = BombRingRules.Target(m_MyKey, index);
        if (target < 0) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        int picture = BombRingRules.PictureOf(m_initKey, m_MyKey[index]);
        if (picture < m_moveTrigger.Length && m_moveTrigger[picture] is { } piece && target < m_initPoint.Length)
        {
            Tweens.Complete(piece);
            piece.TweenAnchoredPosition(m_initPoint[target], 0.2f);
        }
        (m_MyKey[index], m_MyKey[target]) = (m_MyKey[target], m_MyKey[index]);
        ShowLight();
        if (BombRingRules.Solved(m_MyKey, m_Key)) LockOpen();
    }

    /// <summary>
    /// Every piece on the slot whose solution it is: the picture of value <c>m_Key[s]</c> goes to
    /// slot s, whichever slot it started in.
    /// </summary>
    public override void LockOpen()
    {
        base.LockOpen();
        var start = m_initKey.Length == m_moveTrigger.Length ? m_initKey : m_MyKey;
        for (int s = 0; s < m_Key.Length && s < m_initPoint.Length; s++)
        {
            if (m_Key[s] < 0) continue;
            int picture = BombRingRules.PictureOf(start, m_Key[s]);
            if (picture >= m_moveTrigger.Length || m_moveTrigger[picture] is not { } piece) continue;
            Tweens.Complete(piece);
            piece.AnchoredPosition = m_initPoint[s];
        }
        foreach (var light in Live(m_lightImage)) light.Show(1f);
    }

    public void ShowLight()
    {
        for (int i = 0; i < m_lightImage.Length; i++)
        {
            if (!m_lightImage[i]) continue;
            bool right = i < m_MyKey.Length && i < m_Key.Length && m_MyKey[i] != -1 && m_MyKey[i] == m_Key[i];
            if (right) m_lightImage[i].Show(1f);
            else m_lightImage[i].Hide(1f);
        }
    }
}
