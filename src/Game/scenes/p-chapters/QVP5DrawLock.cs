using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The light show's sequence: a digit, the five digits in a shuffled order, a digit.</summary>
public static class LightSequenceRules
{
    public const int Lights = 5;

    public static string RandomKey(RandomSource random)
    {
        var key = new StringBuilder(Lights + 2);
        key.Append(random.Range(0, Lights));
        var left = Enumerable.Range(0, Lights).ToList();
        while (left.Count > 0)
        {
            int pick = random.Range(0, left.Count);
            key.Append(left[pick]);
            left.RemoveAt(pick);
        }
        key.Append(random.Range(0, Lights));
        return key.ToString();
    }
}

/// <summary>
/// The memory panel of the tower: five lights flash a sequence of seven, the player repeats it on
/// five buttons. The show runs every 12 s with a new sequence and each cycle's end clears the
/// entry; presses count while the lights still flash.
/// </summary>
public class QVP5DrawLock : LockBase
{
    public Image[] m_nearLightImage = Array.Empty<Image>();
    public Image[] m_buttonImage = Array.Empty<Image>();
    public Sprite?[] m_buttonSprite = Array.Empty<Sprite?>();
    public int m_MaxKey = 7;
    [DontSerialize] public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    [DontSerialize] public Sequence? lightSeq;

    private bool Solved => !string.IsNullOrEmpty(m_OpreationName) && GameDataManager.GetOperationData(m_OpreationName);

    public override void Open()
    {
        m_MyKey = "";
        base.Open();
        if (Solved) return;
        RandomKey();
        NearLightAction();
    }

    public override void Close()
    {
        StopShow();
        base.Close();
    }

    public override void OpenInit() => base.OpenInit();

    public void RandomKey() => m_Key = LightSequenceRules.RandomKey(World.Random);

    /// <summary>One cycle: 1 s dark, each digit's light in and out over 0.5 s each, 4 s dark, then the next cycle.</summary>
    public void NearLightAction()
    {
        if (Solved) return;
        HideLight();
        lightSeq?.Kill();
        var seq = Tweens.Sequence();
        seq.AppendInterval(1f);
        foreach (char c in m_Key) LightIndex(seq, c - '0', 0.5f);
        seq.AppendInterval(4f);
        seq.AppendCallback(LockReset);
        lightSeq = seq;
    }

    private void LightIndex(Sequence seq, int index, float times)
    {
        if (index < 0 || index >= m_nearLightImage.Length || !m_nearLightImage[index])
        {
            seq.AppendInterval(2 * times);
            return;
        }
        var light = m_nearLightImage[index];
        seq.Append(light.TweenAlpha(1f, times));
        seq.Append(light.TweenAlpha(0f, times));
    }

    public void HideLight()
    {
        foreach (var light in Live(m_nearLightImage)) light.Alpha = 0f;
    }

    private void StopShow()
    {
        lightSeq?.Kill();
        lightSeq = null;
        HideLight();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        SetButtonImage(index);
        m_MyKey += GameDataManager.Str(index);
        if (m_Key.Length > 0 && m_MyKey.Contains(m_Key, StringComparison.Ordinal)) LockOpen();
        else if (m_MyKey.Length >= m_MaxKey)
        {
            m_MyKey = "";
            InitButtonImage();
        }
    }

    /// <summary>The row's next place shows the pressed button.</summary>
    public void SetButtonImage(int index)
    {
        int place = m_MyKey.Length;
        if (place >= m_buttonImage.Length || !m_buttonImage[place]) return;
        var entry = m_buttonImage[place];
        entry.Node.SetActive(true);
        if (index >= 0 && index < m_buttonSprite.Length) entry.Sprite = m_buttonSprite[index];
    }

    public void InitButtonImage()
    {
        foreach (var entry in Live(m_buttonImage)) entry.Node.SetActive(false);
    }

    /// <summary>The end of every cycle (and the reset button): a new sequence and show, the row cleared.</summary>
    public override void LockReset()
    {
        HideLight();
        m_MyKey = "";
        RandomKey();
        NearLightAction();
        InitButtonImage();
    }

    public override void LockOpen()
    {
        base.LockOpen();
        StopShow();
    }
}
