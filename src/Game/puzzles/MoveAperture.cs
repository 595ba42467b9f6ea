using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A light the finger drags over a dark picture: the picture is drawn everywhere but a circle
/// around the light, and a finger picture follows it at an offset. The darkness is the
/// engine's aperture effect on this object, whose "_Center" and "_Silder" it sets.
/// </summary>
public class MoveAperture : DragBase
{
    private const string FingerTipId = "1117";

    public Node? m_FingerTrans;
    public bool IsRun;
    [DontSerialize] public Image? m_FingerImage;
    [DontSerialize] public RectTransform? m_Trans;
    [DontSerialize] public Material? m_Material;
    public float m_TargetRadius = 70f;
    public Vector2 m_TargetPos = new(112f, -32f);
    [DontSerialize] public Action? m_FinishCallBack;
    [DontSerialize] public Sequence? m_Tweener;
    [DontSerialize] public float x;
    [DontSerialize] public float y;

    protected override void Start()
    {
        m_Material = Node.GetOrAddComponent<ApertureEffect>().Material;
        m_Trans = Rect;
        m_FingerImage = m_FingerTrans?.GetComponent<Image>();
        InitClick(new Vector2(-70f, 0f), m_TargetRadius, null);
    }

    public void InitClick(Vector2 centre, float radius, Action? finish)
    {
        if (m_FingerTrans is not null) m_FingerTrans.Rect.AnchoredPosition = centre + m_TargetPos;
        m_TargetRadius = radius;
        m_Material ??= Node.GetOrAddComponent<ApertureEffect>().Material;
        m_Material.SetVector(ClearCircleEffect.CenterName, new Vector4(centre.X, centre.Y, 0f, 0f));
        m_Material.SetFloat(ClearCircleEffect.RadiusName, radius);
        // Later drags go on from where the light was put, not from where the last drag left it.
        m_NowPos = centre;
        m_FinishCallBack = finish;
        Node.SetActive(true);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        float scale = UIRoot.Instance?.m_screenMovescale ?? 1f;
        if (scale <= 0) scale = 1f;
        m_NowPos = Clamp(m_NowPos + eventData.Delta / scale);
        InitClick(m_NowPos, m_TargetRadius, null);
    }

    public void OnClickText()
    {
        if (m_FingerTrans is null) return;
        var at = m_FingerTrans.Rect.AnchoredPosition;
        if (at.X <= 210f && at.Y <= -118f) UIRoot.Instance?.ShowTop(FingerTipId);
    }
}
