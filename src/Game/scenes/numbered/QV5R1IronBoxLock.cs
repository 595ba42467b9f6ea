using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// The iron box of the right room 1: a panel of light buttons hiding four patterns. A pattern
/// lit exactly, in any order, is saved, lights its lamp and clears the panel; the fourth opens the box.
/// </summary>
public class QV5R1IronBoxLock : LockBase
{
    public Node? m_buttonObject;
    /// <summary>Each button's kind: the index of its two pictures.</summary>
    public int[] m_initKey = Array.Empty<int>();
    public Sprite?[] m_lightSprites = Array.Empty<Sprite?>();
    public Sprite?[] m_touchLightSprites = Array.Empty<Sprite?>();
    public int[] m_Key1 = Array.Empty<int>();
    public int[] m_Key2 = Array.Empty<int>();
    public int[] m_Key3 = Array.Empty<int>();
    public int[] m_Key4 = Array.Empty<int>();
    public Image[] m_completeLight = Array.Empty<Image>();
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();

    private string PatternRecord(int n) => m_OpreationName + "key" + GameDataManager.Str(n);

    private int[] Pattern(int n) => n switch { 1 => m_Key1, 2 => m_Key2, 3 => m_Key3, _ => m_Key4 };

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        m_MyKey = new int[m_initKey.Length];
        if (m_buttonObject is not null) m_Triggers = m_buttonObject.GetComponentsInChildren<Image>(true).ToArray();
        base.CloseInit();
        for (int i = 0; i < m_Triggers.Length; i++) ShowButton(i);
        for (int n = 1; n <= 4; n++) ShowLight(n);
    }

    public override void Open()
    {
        base.Open();
        GetComponent<ComponentSkip>()?.ShowSkip();
    }

    private void ShowButton(int i)
    {
        if (i >= m_Triggers.Length || !m_Triggers[i] || i >= m_initKey.Length) return;
        var pictures = i < m_MyKey.Length && m_MyKey[i] == 1 ? m_touchLightSprites : m_lightSprites;
        int kind = m_initKey[i];
        if (kind >= 0 && kind < pictures.Length) m_Triggers[i].Sprite = pictures[kind];
    }

    /// <summary>Lamp n − 1 is on at once when pattern n was found.</summary>
    public void ShowLight(int index)
    {
        if (index - 1 < m_completeLight.Length && m_completeLight[index - 1] && GameDataManager.GetOpreationData(PatternRecord(index)))
            m_completeLight[index - 1].Visiable();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        m_MyKey[index] = m_MyKey[index] == 1 ? 0 : 1;
        ShowButton(index);
        for (int n = 1; n <= 4; n++) SetCompleteKey(Pattern(n), n);
        if (Enumerable.Range(1, 4).All(n => GameDataManager.GetOpreationData(PatternRecord(n)))) LockOpen();
    }

    public void SetCompleteKey(int[] tmpKey, int index)
    {
        if (GameDataManager.GetOpreationData(PatternRecord(index)) || !isCompleteKey(tmpKey)) return;
        GameDataManager.SaveOperationData(PatternRecord(index));
        LockReset();
        if (index - 1 < m_completeLight.Length && m_completeLight[index - 1]) m_completeLight[index - 1].Show();
    }

    /// <summary>Exactly the pattern's buttons are lit.</summary>
    public bool isCompleteKey(int[] tmpKey) => IronBoxRules.Matches(m_MyKey, tmpKey);

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length; i++) m_MyKey[i] = 0;
        for (int i = 0; i < m_Triggers.Length; i++) ShowButton(i);
    }

    public override void LockOpen() => base.LockOpen();
}

/// <summary>The iron box's and the access card's small rules.</summary>
public static class IronBoxRules
{
    /// <summary>The lit buttons, in ascending order, are exactly <paramref name="pattern"/>.</summary>
    public static bool Matches(int[] lit, int[] pattern)
    {
        var on = Enumerable.Range(0, lit.Length).Where(i => lit[i] == 1).ToArray();
        return on.Length == pattern.Length && on.SequenceEqual(pattern);
    }

    /// <summary>A card dropped here snaps: the horizontal bound counts, the vertical one does not.</summary>
    public static bool Snaps(Vector2 at, Vector2 target, float excursion) =>
        MathF.Abs(at.X - target.X) <= excursion && MathF.Abs(at.Y - target.Y) < excursion;
}

/// <summary>The access card of the right room 1: dragged into its slot it snaps in and stays.</summary>
public class QV5R1CardMove : OperationBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float width;
    public float height;
    public Vector2 m_targetPoint;
    public float m_excursion;
    [DontSerialize] public bool dragging;
    [DontSerialize] public bool isMove = true;

    public override void Init()
    {
        isInit = true;
        if (m_Value != 1) return;
        Rect.AnchoredPosition = m_targetPoint;
        isMove = false;
    }

    private static bool OneTouch => Input.TouchCount <= 1;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isMove && OneTouch) dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !OneTouch) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
        var p = Rect.AnchoredPosition + eventData.Delta / scale;
        Rect.AnchoredPosition = new Vector2(Math.Clamp(p.X, -width / 2, width / 2), Math.Clamp(p.Y, -height / 2, height / 2));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        if (!isMove || !IronBoxRules.Snaps(Rect.AnchoredPosition, m_targetPoint, m_excursion)) return;
        Rect.AnchoredPosition = m_targetPoint;
        isMove = false;
        CompleteTween();
    }
}
