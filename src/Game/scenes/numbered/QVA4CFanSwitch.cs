using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The ring of fan switches: pressing one that is off turns it on and flips both its neighbours.</summary>
public static class FanSwitchRules
{
    /// <summary>The switches after pressing <paramref name="index"/>; a switch already on changes nothing.</summary>
    public static void Press(int[] ring, int index)
    {
        int n = ring.Length;
        if (index < 0 || index >= n || ring[index] == 1) return;
        ring[index] = 1;
        Flip(ring, (index - 1 + n) % n);
        Flip(ring, (index + 1) % n);
    }

    private static void Flip(int[] ring, int i) => ring[i] = ring[i] == 1 ? 0 : 1;
}

/// <summary>
/// The fourth corridor's fan switches, a ring of them; it opens when the ring shows its pattern.
/// Its record turns the corridor's fans and spins the windmills.
/// </summary>
public class QVA4CFanSwitch : LockBase
{
    public const string Record = "QVA4CFanSwitch";

    public int[] m_Key = Array.Empty<int>();
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    public Image[] m_spriteTrigger = Array.Empty<Image>();

    public override void CloseInit()
    {
        m_initKey = (int[])m_MyKey.Clone();
        base.CloseInit();
        LockReset();
    }

    public override void LockReset()
    {
        m_MyKey = (int[])m_initKey.Clone();
        ShowOn(m_MyKey);
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        SetChange(index);
        if (LockKeys.Matches(m_MyKey, m_Key)) LockOpen();
    }

    public void SetChange(int index)
    {
        FanSwitchRules.Press(m_MyKey, index);
        ShowOn(m_MyKey);
    }

    public override void LockOpen()
    {
        base.LockOpen();
        ShowOn(m_Key);
    }

    private void ShowOn(int[] values)
    {
        for (int i = 0; i < m_spriteTrigger.Length; i++)
            if (m_spriteTrigger[i]) m_spriteTrigger[i].Node.SetActive(i < values.Length && values[i] == 1);
    }
}

/// <summary>
/// Turning by flattening a face along x and widening the other: the windmills of the fourth
/// corridor's close-up and the corridor's own fans turn alike.
/// </summary>
public static class FaceTurn
{
    public const float Step = 1f;

    /// <summary>One slow turn (front, back, front again), paused until played; it loops without end.</summary>
    public static Sequence Endless(Image? rect, Image? front, Image? back)
    {
        var seq = Tweens.Sequence();
        Append(seq, rect, front, back);
        seq.SetLoops(-1).SetAutoKill(false).Paused();
        return seq;
    }

    /// <summary>The same turn appended once to <paramref name="seq"/>.</summary>
    public static void Append(Sequence seq, Image? rect, Image? front, Image? back)
    {
        if (rect is null) return;
        var rt = rect.Rect;
        seq.Append(rt.TweenScaleX(0.1f, Step));
        seq.AppendCallback(() => Faces(front, back, frontShows: false));
        seq.Append(rt.TweenScaleX(1f, Step));
        seq.Append(rt.TweenScaleX(0.1f, Step));
        seq.AppendCallback(() => Faces(front, back, frontShows: true));
        seq.Append(rt.TweenScaleX(1f, Step));
    }

    private static void Faces(Image? front, Image? back, bool frontShows)
    {
        if (front) front!.Node.SetActive(frontShows);
        if (back) back!.Node.SetActive(!frontShows);
    }

    public static T? At<T>(T[] items, int index) where T : EngineObject =>
        index >= 0 && index < items.Length && items[index] ? items[index] : null;
}

/// <summary>
/// The fourth corridor's three windmills. Before the fan switch is solved a touch turns one by
/// hand and lights its lamps a moment; once it is, all three spin with their fronts lit.
/// </summary>
public class QVA4CWindmillPop : BagPopBase
{
    public Image[] m_windmillImage = Array.Empty<Image>();
    public Image[] m_beforeImage = Array.Empty<Image>();
    public Image[] m_backImage = Array.Empty<Image>();
    public Image[] m_turnsImage = Array.Empty<Image>();
    public Sprite[] m_showLightImage = Array.Empty<Sprite>();
    public Image[] m_lights1Image = Array.Empty<Image>();
    public Image[] m_lights2Image = Array.Empty<Image>();
    public Image[] m_lights3Image = Array.Empty<Image>();
    [DontSerialize] public Sequence?[] m_seq = new Sequence?[3];

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        AutoTrun(0);
        AutoTrun(1);
        AutoTrun(2);
    }

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.GetOperationData(QVA4CFanSwitch.Record)) return;
        for (int i = 0; i < 3; i++)
        {
            m_seq[i]?.PlayForward();
            if (FaceTurn.At(m_beforeImage, i) is { } front && i < m_showLightImage.Length) front.Sprite = m_showLightImage[i];
            Spin(FaceTurn.At(m_turnsImage, i));
        }
    }

    /// <summary>The blades of a windmill's flip-book turn without end.</summary>
    public static void Spin(Image? blades)
    {
        if (blades?.GetComponent<PlayFrameBySprites>() is not { } frames) return;
        frames.m_RepeatTime = -1;
        frames.Play();
    }

    public void OnClickTurn(int index)
    {
        if (GameDataManager.GetOperationData(QVA4CFanSwitch.Record))
        {
            ShowTop("964");
            return;
        }
        if (index < 0 || index > 2) return;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        FaceTurn.At(m_turnsImage, index)?.GetComponent<PlayFrameBySprites>()?.Play();
        var seq = Tweens.Sequence();
        FaceTurn.Append(seq, FaceTurn.At(m_windmillImage, index), FaceTurn.At(m_beforeImage, index), FaceTurn.At(m_backImage, index));
        seq.AppendCallback(() => LightActionShow(index));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => LightActionHide(index));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            Window_Chat.ChargeStartChat("S10712", null, true);
        });
    }

    /// <summary>The endless turn of a windmill, made paused; the fan switch's record plays it.</summary>
    public void AutoTrun(int index)
    {
        if (index < 0 || index >= m_seq.Length) return;
        m_seq[index]?.Kill();
        m_seq[index] = FaceTurn.Endless(FaceTurn.At(m_windmillImage, index), FaceTurn.At(m_beforeImage, index), FaceTurn.At(m_backImage, index));
    }

    public void LightActionShow(int index) => FadeLights(index, 1f);

    public void LightActionHide(int index) => FadeLights(index, 0f);

    private void FadeLights(int index, float alpha)
    {
        var lights = index switch { 0 => m_lights1Image, 1 => m_lights2Image, 2 => m_lights3Image, _ => null };
        if (lights is null) return;
        foreach (var l in Live(lights)) l.TweenAlpha(alpha, 0.5f);
    }

    private static IEnumerable<Image> Live(Image[] items)
    {
        foreach (var i in items)
            if (i) yield return i;
    }

    protected override void OnDestroy()
    {
        foreach (var s in m_seq) s?.Kill();
        base.OnDestroy();
    }
}
