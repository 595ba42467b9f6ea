using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The colour door: three colour dials whose colours add up on a triangle. While the dials hold
/// the right three colours, in any order, its key reads "1" and its completion event is raised;
/// otherwise the key reads "0". It never opens itself: the event decides what follows.
/// </summary>
public class QV5DoorColorLock : LockBase
{
    public int m_MaxKey;
    /// <summary>The three colour values, ascending.</summary>
    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int m_Power;
    [DontSerialize] public RectTransform[] m_Trans = Array.Empty<RectTransform>();
    public Color[] m_colors = Array.Empty<Color>();
    public Image? m_triangleImage;
    public string m_completeName = "";

    private string DialKey(int i) => m_OpreationName + "key" + GameDataManager.Str(i);

    private void SetDials()
    {
        m_Trans = m_Triggers.Select(t => t ? t.Rect : null!).ToArray();
        m_Power = DialRules.Power(m_MaxKey);
    }

    public override void OpenInit()
    {
        SetDials();
        for (int i = 0; i < m_Key.Length && i < m_Trans.Length; i++)
            if (m_Trans[i] is { } rt) rt.LocalRotation += m_Power * m_Key[i];
        base.OpenInit();
    }

    public override void CloseInit()
    {
        SetDials();
        base.CloseInit();
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            m_MyKey[i] = GameDataManager.GetMissionData(DialKey(i), m_MyKey[i]);
            if (i < m_Trans.Length && m_Trans[i] is { } rt) rt.LocalRotation += m_Power * m_MyKey[i];
        }
        ShowTriangle();
    }

    /// <summary>The sum of dials 0, 1 and 2's colours, channel by channel.</summary>
    public static Color Sum(Color[] colors, int[] values)
    {
        float r = 0, g = 0, b = 0, a = 0;
        for (int i = 0; i < 3 && i < values.Length; i++)
        {
            int v = values[i];
            if (v < 0 || v >= colors.Length) continue;
            r += colors[v].R; g += colors[v].G; b += colors[v].B; a += colors[v].A;
        }
        return new Color(r, g, b, a);
    }

    private void ShowTriangle()
    {
        if (m_triangleImage is not null) m_triangleImage.Color = Sum(m_colors, m_MyKey);
    }

    /// <summary>The dials hold the solution's colours, whatever their order.</summary>
    public static bool Right(int[] values, int[] key) => LockKeys.Matches(values.Order().ToArray(), key);

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (index < 0 || index >= m_MyKey.Length) return;
        m_MyKey[index] = LockKeys.Advance(m_MyKey[index], m_MaxKey);
        GameDataManager.SaveMissionData(DialKey(index), GameDataManager.Str(m_MyKey[index]));
        if (index < m_Trans.Length && m_Trans[index] is { } rt)
        {
            float done = 0f;
            Tweens.To(() => done, v => { rt.LocalRotation += v - done; done = v; }, m_Power, 0.1f).SetTarget(rt);
        }
        ShowTriangle();
        if (Right(m_MyKey, m_Key))
        {
            GameDataManager.SaveMissionData(m_completeName, "1");
            m_CompleteCall?.Invoke();
        }
        else GameDataManager.SaveMissionData(m_completeName, "0");
    }

    public override void LockOpen() => base.LockOpen();
}
