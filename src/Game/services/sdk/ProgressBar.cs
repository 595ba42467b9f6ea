using Quorrel.Engine;
using Quorrel.Engine.UI;

/// <summary>A fill-image progress bar on the bar's background image.</summary>
public sealed class ProgressBar : Component
{
    public Image? m_BarImage;
    public float m_Value;

    protected override void Awake()
    {
        if (m_BarImage is not null) m_BarImage.FillAmount = 0f;
    }

    protected override void Start()
    {
        if (m_BarImage is not null) m_BarImage.FillAmount = m_Value;
    }

    /// <summary>0..1; writing clamps and fills the bar image.</summary>
    public float Value
    {
        get => m_Value;
        set
        {
            m_Value = Math.Clamp(value, 0f, 1f);
            if (m_BarImage is not null) m_BarImage.FillAmount = m_Value;
        }
    }

    public Image? m_MaskImage => Node.FindChild("Mask")?.GetComponent<Image>();

    public Image? m_BgImage => GetComponent<Image>();

    public void SetActive(bool flag)
    {
        m_BarImage?.Node.SetActive(flag);
        if (m_MaskImage is { } mask)
        {
            mask.Node.SetActive(flag);
            Node.SetActive(flag);
        }
    }
}
