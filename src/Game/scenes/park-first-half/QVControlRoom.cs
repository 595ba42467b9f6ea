using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>The ferris wheel's control room: its switch, items and pops are all scene data.</summary>
public class QVControlRoom : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}

/// <summary>
/// The meter box: switches of several states; touching one moves it and the switches linked
/// to it one state on, and the box opens when every switch shows its state of the solution.
/// </summary>
public class QVControlMeterBoxLock : LockBase
{
    public Sprite?[] m_Sprites = Array.Empty<Sprite?>();
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();
    public Image[] m_mainTrigger = Array.Empty<Image>();
    public MeterBoxInfo[] m_meterBoxInfo = Array.Empty<MeterBoxInfo>();

    private void Draw(Image[] pictures, int i, int state)
    {
        if (i < pictures.Length && pictures[i] && state >= 0 && state < m_Sprites.Length) pictures[i].Sprite = m_Sprites[state];
    }

    private void DrawSolution()
    {
        for (int i = 0; i < m_Key.Length; i++)
        {
            Draw(m_spriteTrigger, i, m_Key[i]);
            Draw(m_mainTrigger, i, m_Key[i]);
        }
    }

    public override void OpenInit()
    {
        DrawSolution();
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        LockReset();
        base.CloseInit();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length && i < m_initKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            Draw(m_spriteTrigger, i, m_MyKey[i]);
        }
        for (int i = 0; i < m_mainTrigger.Length && i < m_MyKey.Length; i++) Draw(m_mainTrigger, i, m_MyKey[i]);
    }

    private void Step(int i)
    {
        if (i < 0 || i >= m_MyKey.Length || m_Sprites.Length == 0) return;
        m_MyKey[i] = (m_MyKey[i] + 1) % m_Sprites.Length;
        Draw(m_Triggers, i, m_MyKey[i]);
        Draw(m_mainTrigger, i, m_MyKey[i]);
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        Step(index);
        if (index >= 0 && index < m_meterBoxInfo.Length && m_meterBoxInfo[index] is { } links)
            foreach (int j in links.m_moveIndex) Step(j);
        if (MeterBoxRules.Solved(m_MyKey, m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        DrawSolution();
    }

    public void UpdateTrigger(int index) { }
}

/// <summary>The rules of the control room's two boxes, apart from their pictures.</summary>
public static class MeterBoxRules
{
    public static bool Solved(int[] now, int[] key) => now.Length == key.Length && now.AsSpan().SequenceEqual(key);

    /// <summary>The lit wire pairs for the two pairs' orders: 0, 1 or 2, or -1 for none (both in order).</summary>
    public static int LitPair(int[] up, int[] down)
    {
        bool upRight = up is [0, 1], downRight = down is [0, 1];
        if (upRight && downRight) return -1;
        if (upRight) return 0;
        return downRight ? 2 : 1;
    }
}

/// <summary>
/// The distribution box: two pairs of wire ends. A touch selects an end; touching its
/// neighbour swaps two ends of the selected end's pair; both pairs in order open it.
/// </summary>
public class QVDistributionBox : LockBase
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Image[] m_spliceImage = Array.Empty<Image>();
    [DontSerialize] public int m_chooseIndex = -1;
    public int[] m_upKey = { 1, 0 };
    public int[] m_downKey = { 1, 0 };
    public Image[] m_lineImage = Array.Empty<Image>();

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (m_chooseIndex < 0)
        {
            if (index >= 0 && index < m_spliceImage.Length && m_spliceImage[index]) m_spliceImage[index].Color = Grey;
            m_chooseIndex = index;
            return;
        }
        if (index == m_chooseIndex || Math.Abs(index - m_chooseIndex) > 1)
        {
            initColor();
            return;
        }
        var pair = m_chooseIndex <= 1 ? m_upKey : m_downKey;
        int a = m_chooseIndex % 2, b = index % 2;
        (pair[a], pair[b]) = (pair[b], pair[a]);
        UpdateLine();
        if (m_upKey is [0, 1] && m_downKey is [0, 1]) LockOpen();
    }

    public void UpdateLine()
    {
        foreach (var line in m_lineImage.Where(l => l)) line.Hide(1f);
        int lit = MeterBoxRules.LitPair(m_upKey, m_downKey);
        if (lit >= 0)
            for (int k = 2 * lit; k <= 2 * lit + 1 && k < m_lineImage.Length; k++)
                if (m_lineImage[k]) m_lineImage[k].Show(1f);
        initColor();
    }

    public void initColor()
    {
        foreach (var end in m_spliceImage.Where(e => e)) end.Color = Color.White;
        m_chooseIndex = -1;
    }

    public override void LockOpen()
    {
        initColor();
        base.LockOpen();
    }
}
