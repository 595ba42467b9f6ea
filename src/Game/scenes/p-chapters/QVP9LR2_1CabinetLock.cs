using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The cabinet of the second left room: each button pressed lights up and stays lit; the buttons
/// must be pressed in the order of the answer, a wrong one flashes the lit ones and starts over.
/// </summary>
public class QVP9LR2_1CabinetLock : LockBase
{
    public const float LightSeconds = 0.5f, FlashStep = 0.3f;

    public int[] m_Key = Array.Empty<int>();
    public Image[] m_chooseImage = Array.Empty<Image>();
    [DontSerialize] public List<int> lightList = new();
    [DontSerialize] public bool m_isAction;

    private Image? Light(int i) => i >= 0 && i < m_chooseImage.Length && m_chooseImage[i] ? m_chooseImage[i] : null;

    public override void Btn_TriggerClick(int index)
    {
        if (index >= 0 && index < m_Triggers.Length && m_Triggers[index]) m_Triggers[index].RaycastTarget = false;
        m_isAction = true;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        if (Light(index) is not { } light)
        {
            Lit(index);
            return;
        }
        light.TweenAlpha(1f, LightSeconds).OnComplete(() => Lit(index));
    }

    private void Lit(int index)
    {
        if (lightList.Count >= m_Key.Length || m_LockOpend) return;
        lightList.Add(index);
        m_isAction = false;
        int n = lightList.Count;
        if (m_Key[n - 1] != index) WrongOrder();
        else if (n >= m_Key.Length) LockOpen();
    }

    private void SetLit(float alpha)
    {
        foreach (int i in lightList)
            if (Light(i) is { } light)
            {
                Tweens.Kill(light);
                light.Alpha = alpha;
            }
    }

    /// <summary>The lit buttons go out, on and out again; then every button can be pressed again.</summary>
    private void WrongOrder()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        SetLit(0f);
        var seq = Tweens.Sequence();
        seq.InsertCallback(FlashStep, () => SetLit(1f));
        seq.InsertCallback(2 * FlashStep, () => SetLit(0f));
        seq.InsertCallback(3 * FlashStep, () =>
        {
            root?.SetTouchRaycastTarget(false);
            LockReset();
        });
        seq.SetTarget(this);
    }

    public override void LockReset()
    {
        foreach (var t in Live(m_Triggers)) t.RaycastTarget = true;
        SetLit(0f);
        lightList.Clear();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
