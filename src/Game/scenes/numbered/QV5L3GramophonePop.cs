/*
 * Turns a disc from a saved start record and a speed that grows with each physics step. Init
 * restores the full-speed state when the record exists; otherwise TouchDisc starts from zero and
 * saves it. While the component is enabled, the physics world's Stepping event drives PhysicsStep,
 * which turns the disc, raises the speed and, at the limit, hands over to FullSpeed once and then
 * to EffectFlicker. The flag isRunDisc gates all of this, and GetDisc clears it.
 */
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The gramophone of the left room 3: started once, its disc speeds up physics step by physics
/// step, input blocked, until at full speed a green number shows and blinks. A scene built after
/// the start shows the disc at full speed at once.
/// </summary>
public class QV5L3GramophonePop : BagPopBase
{
    public const float ArmOnDisc = 115f, ArmLifted = 194f, ArmTime = 1f, SpeedStep = 50f;

    public Image? m_discImage;
    public Image? m_discHeadImage;
    public Image? m_dotImage;
    public Image? m_greenNumber;
    public string m_SaveOperationName = "";
    /// <summary>Full speed in degrees per second.</summary>
    [DontSerialize] public int m_maxSpeed = 3000;
    /// <summary>
    /// The current speed in degrees per second, not a time; it runs from 0 to m_maxSpeed.
    /// </summary>
    [DontSerialize] public float rotateTime;
    [DontSerialize] public bool isRunDisc;
    /// <summary>True turns clockwise.</summary>
    public bool m_isdirection = true;
    /// <summary>
    /// True once full speed has been dealt with, which keeps FullSpeed from running again; the dot
    /// image is hidden at that point.
    /// </summary>
    [DontSerialize] public bool m_isShowDot;
    [DontSerialize] public float m_flickerTime;
    [DontSerialize] public float m_flickerGapTime = 0.3f;
    [DontSerialize] public bool m_isFlickerDisplay = true;

    private PhysicsWorld? m_physics;

    private bool Started => !string.IsNullOrEmpty(m_SaveOperationName) && GameDataManager.GetOpreationData(m_SaveOperationName);

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        if (!Started) return;
        isRunDisc = true;
        rotateTime = m_maxSpeed;
        // Set in advance so that PhysicsStep goes straight to blinking; FullSpeed is skipped, and
        // Open plays the sound instead.
        m_isShowDot = true;
        m_dotImage?.InVisiable();
        ShowNumber(true);
        SetArm(ArmOnDisc);
    }

    public override void Open()
    {
        base.Open();
        if (Started) SoundManager.Instance?.PlayEffect(SoundName.phonograph);
    }

    protected override void OnEnable()
    {
        m_physics = PhysicsWorld.Of(World);
        m_physics.Stepping += PhysicsStep;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the world kept in OnEnable, so the handler leaves the same event it
        // joined.
        if (m_physics is not null) m_physics.Stepping -= PhysicsStep;
        m_physics = null;
    }

    private void SetArm(float y)
    {
        if (m_discHeadImage is null) return;
        var rt = m_discHeadImage.Rect;
        rt.LocalPosition = new System.Numerics.Vector2(rt.LocalPosition.X, y);
    }

    private void ShowNumber(bool shown)
    {
        // Recorded even without an image, because EffectFlicker toggles from this flag.
        m_isFlickerDisplay = shown;
        if (m_greenNumber is null) return;
        if (shown) m_greenNumber.Visiable();
        else m_greenNumber.InVisiable();
    }

    public void TouchDisc()
    {
        if (Started) return;
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        m_isShowDot = false;
        isRunDisc = true;
        rotateTime = 0;
        m_dotImage?.Visiable();
        ShowNumber(false);
        m_discHeadImage?.Rect.TweenLocalY(ArmOnDisc, ArmTime);
        GameDataManager.SaveOperationData(m_SaveOperationName);
    }

    /// <summary>One physics step of the turning disc.</summary>
    public void PhysicsStep(float seconds)
    {
        if (!isRunDisc) return;
        if (m_discImage is not null) m_discImage.Rect.LocalRotation += seconds * rotateTime * (m_isdirection ? -1f : 1f);
        // Raised after the turn, so the first step after a touch moves nothing. From 0 to 3000 by
        // 50 takes 60 steps, whatever their length.
        rotateTime += SpeedStep;
        if (rotateTime >= m_maxSpeed)
        {
            rotateTime = m_maxSpeed;
            if (!m_isShowDot) FullSpeed();
            EffectFlicker(seconds);
        }
    }

    private void FullSpeed()
    {
        m_isShowDot = true;
        m_dotImage?.InVisiable();
        ShowNumber(true);
        SoundManager.Instance?.PlayEffect(SoundName.phonograph);
        string number = m_SaveOperationName + "number";
        if (!GameDataManager.GetOpreationData(number)) GameDataManager.SaveOperationData(number);
        // Lifts the input block that TouchDisc set.
        UIRoot.Instance?.SetTouchRaycastTarget(false);
    }

    public void EffectFlicker(float seconds)
    {
        m_flickerTime += seconds;
        if (m_flickerTime < m_flickerGapTime) return;
        ShowNumber(!m_isFlickerDisplay);
        // Time beyond the gap is dropped: with a gap of 0.3, steps of 0.2 toggle on every second
        // step.
        m_flickerTime = 0;
    }

    /// <summary>
    /// The start record stays saved, so TouchDisc still returns early afterwards.
    /// </summary>
    public void GetDisc()
    {
        isRunDisc = false;
        m_discHeadImage?.Rect.TweenLocalY(ArmLifted, ArmTime);
        ShowNumber(false);
        SoundManager.Instance?.StopEffect();
    }
}
