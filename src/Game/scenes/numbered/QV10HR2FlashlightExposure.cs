using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.UI;

/// <summary>
/// The dark room's flashlight: a drag moves a clear circle across the darkness, the flashlight
/// picture following it, and the light's trigger goes with it. A tap that is no drag, while the
/// light is off the target, says so. The darkness is the engine's darkness effect on this object.
/// </summary>
public class QV10HR2FlashlightExposure : DragBase, IPointerDownHandler, IPointerUpHandler
{
    public const string NotFoundTip = "1174";

    public RectTransform? m_FingerTrans;
    [DontSerialize] public Image? m_FingerImage;
    [DontSerialize] public RectTransform? m_Trans;
    [DontSerialize] public Material? m_Material;
    public float m_TargetRadius = 70f;
    public Vector2 m_TargetPos = Vector2.Zero;
    [DontSerialize] public Action? m_FinishCallBack;
    public QVPHR2Flashlight? m_light;
    [DontSerialize] public bool m_isTouch;

    private Material Darkness => m_Material ??= Node.GetOrAddComponent<DarknessCircle>().Material;

    protected override void Start()
    {
        m_Material = Darkness;
        m_Trans = Rect;
        m_FingerImage = m_FingerTrans?.Node.GetComponent<Image>();
        InitClick(-m_TargetRadius, 0f, m_TargetRadius, null);
    }

    /// <summary>The circle at (<paramref name="Pos_x"/>, <paramref name="Pos_y"/>) with its radius, the flashlight at its offset from it.</summary>
    public void InitClick(float Pos_x, float Pos_y, float Radius, Action? FinishCallBack)
    {
        var centre = new Vector2(Pos_x, Pos_y);
        if (m_FingerTrans is not null) m_FingerTrans.AnchoredPosition = centre + m_TargetPos;
        m_TargetRadius = Radius;
        Darkness.SetVector(ClearCircleEffect.CenterName, new Vector4(Pos_x, Pos_y, 0f, 0f));
        Darkness.SetFloat(ClearCircleEffect.RadiusName, Radius);
        m_FinishCallBack = FinishCallBack;
        Node.SetActive(true);
    }

    public void OnPointerDown(PointerEventData eventData) => m_isTouch = true;

    public override void OnBeginDrag(PointerEventData eventData) => m_isTouch = true;

    public override void OnDrag(PointerEventData eventData)
    {
        m_isTouch = false;
        float scale = UIRoot.Instance?.m_screenMovescale ?? 1f;
        if (scale <= 0) scale = 1f;
        // From where the last drag left the centre, (0, 0) at first, not from where the circle was put.
        m_NowPos = Clamp(m_NowPos + eventData.Delta / scale);
        InitClick(m_NowPos.X, m_NowPos.Y, m_TargetRadius, null);
    }

    public override void OnEndDrag(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_isTouch && m_light is not { m_isEnter: true }) UIRoot.Instance?.ShowTop(NotFoundTip);
        m_isTouch = false;
    }
}
