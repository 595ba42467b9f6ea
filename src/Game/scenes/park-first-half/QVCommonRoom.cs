using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The common room of chapter 6: once the boiling kettle was used here, two steams rise for ever.</summary>
public class QVCommonRoom : MissionBase
{
    public const string KettleRecord = "QVUse6PTFJCFBoilingKettle";

    public Image[] m_hotGasImage = Array.Empty<Image>();
    [DontSerialize] public Sequence? m_seq;
    [DontSerialize] public Sequence? m_seq2;

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        if (!GameDataManager.GetOperationData(KettleRecord)) return;
        HotAction();
        HotAction2();
    }

    protected override void OnDestroy()
    {
        m_seq?.Kill();
        m_seq2?.Kill();
        base.OnDestroy();
    }

    /// <summary>Bound in the scene data: both steams start (again) from their first step.</summary>
    public void HotGasAction()
    {
        HotAction();
        HotAction2();
    }

    public void HotAction() => Steam(ref m_seq, 0, 140f, 94f, 0f);

    public void HotAction2() => Steam(ref m_seq2, 2, 180f, 122f, 1f);

    /// <summary>Two puffs from images <paramref name="first"/> and the one after, rising to <paramref name="top"/> and put back at <paramref name="rest"/>.</summary>
    private void Steam(ref Sequence? field, int first, float top, float rest, float delay)
    {
        field?.Kill();
        field = null;
        if (m_hotGasImage.Length < first + 2 || !m_hotGasImage[first] || !m_hotGasImage[first + 1]) return;
        var a = m_hotGasImage[first];
        var b = m_hotGasImage[first + 1];
        var s = Tweens.Sequence();
        if (delay > 0) s.AppendInterval(delay);
        s.Append(a.TweenAlpha(1f, 0.2f));
        s.AppendCallback(() => Rise(a, top));
        s.AppendInterval(0.5f);
        s.Append(b.TweenAlpha(1f, 0.2f));
        s.AppendCallback(() => Rise(b, top));
        s.AppendInterval(0.5f);
        s.AppendCallback(() => a.Rect.LocalPosition = a.Rect.LocalPosition with { Y = rest });
        s.AppendInterval(0.5f);
        s.AppendCallback(() => b.Rect.LocalPosition = b.Rect.LocalPosition with { Y = rest });
        s.SetLoops(-1);
        field = s;
    }

    private static void Rise(Image puff, float top)
    {
        puff.Rect.TweenLocalY(top, 1f);
        puff.TweenAlpha(0f, 1f);
    }
}

/// <summary>
/// The headboard's two-button sequence lock: each press lights the next light in its button's
/// row; the right sequence slides the headboard together, a wrong full-length one blinks and clears.
/// </summary>
public class QVCRHeadboardLock : LockBase
{
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    public int m_MaxKey = 7;
    public Sprite[] m_buttonSprite = Array.Empty<Sprite>();
    public Image[] m_nearLightImage = Array.Empty<Image>();
    public RectTransform[] m_leftRightTrans = Array.Empty<RectTransform>();

    private Sprite? LightSprite(int on) => on < m_buttonSprite.Length ? m_buttonSprite[on] : null;

    private void SetLight(int index, int on)
    {
        if (index >= 0 && index < m_nearLightImage.Length && m_nearLightImage[index]) m_nearLightImage[index].Sprite = LightSprite(on);
    }

    public override void Open()
    {
        m_MyKey = "";
        base.Open();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        SetButtonImage(index);
        m_MyKey += GameDataManager.Str(index);
        if (m_MyKey == m_Key) LockOpen();
        else if (m_MyKey.Length >= m_MaxKey)
        {
            LightAction();
            m_MyKey = "";
        }
    }

    /// <summary>The light of the coming press in the row of the pressed button.</summary>
    public void SetButtonImage(int index) => SetLight(m_MyKey.Length + (index != 0 ? m_nearLightImage.Length / 2 : 0), 1);

    public void InitLight()
    {
        for (int i = 0; i < m_nearLightImage.Length; i++) SetLight(i, 0);
    }

    public void HideLight()
    {
        foreach (var l in Live(m_nearLightImage)) l.InVisiable();
    }

    public void ShowLight()
    {
        foreach (var l in Live(m_nearLightImage)) l.Visiable();
    }

    /// <summary>A wrong entry: all lights off and on twice, then off, the entry cleared; touches wait meanwhile.</summary>
    public void LightAction()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var s = Tweens.Sequence();
        s.AppendCallback(HideLight);
        s.AppendInterval(0.3f);
        s.AppendCallback(ShowLight);
        s.AppendInterval(0.3f);
        s.AppendCallback(HideLight);
        s.AppendInterval(0.3f);
        s.AppendCallback(ShowLight);
        s.AppendInterval(0.3f);
        s.AppendCallback(() =>
        {
            InitLight();
            m_MyKey = "";
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public override void LockOpen()
    {
        InitLight();
        for (int k = 0; k < m_Key.Length; k++) SetLight(m_Key[k] == '0' ? k : k + m_Key.Length, 1);
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var s = Tweens.Sequence();
        s.AppendCallback(() =>
        {
            foreach (var half in m_leftRightTrans)
                if (half is not null) half.TweenLocalX(0f, 1.5f);
        });
        s.AppendInterval(1.5f);
        s.AppendCallback(() =>
        {
            for (int i = 0; i < m_nearLightImage.Length; i++) SetLight(i, 1);
        });
        s.AppendInterval(0.5f);
        s.AppendCallback(() =>
        {
            base.LockOpen();
            UIRoot.Instance?.SetTouchRaycastTarget(false);
        });
    }

    public override void LockReset()
    {
        InitLight();
        m_MyKey = "";
    }
}
