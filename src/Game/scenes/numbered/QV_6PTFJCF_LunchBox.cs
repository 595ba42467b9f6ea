using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The kitchen's lunch box: a light runs along a trail of lights and stops on its last one; the
/// player walks it back, tapping the lights from the one before the last to the first. A wrong
/// tap blinks red and the walk starts again from the last light, without the trail shown again.
/// </summary>
public class QV_6PTFJCF_LunchBox : LockBase
{
    public List<int> m_lightKey = new();
    [DontSerialize] public List<int> m_Key = new();
    [DontSerialize] public List<int> m_MyKey = new();
    public Sprite[] m_lightSprite = Array.Empty<Sprite>();
    [DontSerialize] public Sequence? lightSeq;
    [DontSerialize] public bool m_isLight;

    private Image? Light(int index) => index >= 0 && index < m_Triggers.Length && m_Triggers[index] ? m_Triggers[index] : null;

    private int LastLight => m_lightKey.Count > 0 ? m_lightKey[^1] : -1;

    public override void CloseInit()
    {
        base.CloseInit();
        m_Key = Enumerable.Reverse(m_lightKey).ToList();
    }

    public override void Open()
    {
        base.Open();
        NearLightAction();
    }

    public override void LockReset() => NearLightAction();

    protected override void OnDestroy()
    {
        lightSeq?.Kill();
        lightSeq = null;
    }

    /// <summary>The trail shown: a pause, then each light in turn, the one before it going out.</summary>
    public void NearLightAction()
    {
        m_isLight = true;
        HideLight();
        m_MyKey.Clear();
        lightSeq?.Kill();
        var s = Tweens.Sequence();
        lightSeq = s;
        s.AppendInterval(1f);
        for (int k = 0; k < m_lightKey.Count; k++) LightIndex(s, k, 0.5f);
        s.AppendInterval(0.5f);
        s.AppendCallback(() =>
        {
            m_MyKey.Add(LastLight);
            Light(LastLight)?.Show(0.5f);
            m_isLight = false;
        });
    }

    /// <summary>Step <paramref name="k"/> of the trail: its light comes on, the one before goes out.</summary>
    public void LightIndex(Sequence s, int k, float times)
    {
        var on = Light(m_lightKey[k]);
        var off = k > 0 ? Light(m_lightKey[k - 1]) : null;
        if (on is null && off is null)
        {
            s.AppendInterval(times);
            return;
        }
        if (on is not null) s.Append(on.Show(times));
        else s.AppendInterval(times);
        if (off is not null) s.Join(off.Hide(times));
    }

    public void HideLight()
    {
        foreach (var t in Live(m_Triggers))
        {
            Tweens.Kill(t);
            t.InVisiable();
            if (m_lightSprite.Length > 0) t.Sprite = m_lightSprite[0];
        }
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_isLight) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        Light(index)?.Show(0.5f);
        m_MyKey.Add(index);
        for (int i = 0; i < m_MyKey.Count; i++)
        {
            if (i < m_Key.Count && m_MyKey[i] == m_Key[i]) continue;
            if (Light(index) is { } wrong && m_lightSprite.Length > 1) wrong.Sprite = m_lightSprite[1];
            TwinkleRed(index);
            return;
        }
        if (m_MyKey.Count == m_Key.Count) LockOpen();
    }

    /// <summary>The wrong light blinks red; then the walk starts again from the trail's last light.</summary>
    public void TwinkleRed(int index)
    {
        m_isLight = true;
        void Again()
        {
            m_MyKey.Clear();
            HideLight();
            Light(LastLight)?.Visiable();
            m_MyKey.Add(LastLight);
            m_isLight = false;
        }
        var blink = Light(index)?.Node.GetComponent<BlinkAction>();
        if (blink is null) Again();
        else blink.StartBlink(Again);
    }
}
