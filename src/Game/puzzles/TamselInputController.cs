/*
 * Polls the pointer in Update through three states: a press in the NULL state stores the start
 * point, TOUCH measures the offset from it, and Recognise judges that offset once and moves to
 * ADD. Releasing the button returns to NULL, and only then can another press start a new stroke.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;

/// <summary>
/// Recognises one downward swipe per press of the primary pointer, longer than 5 % of the
/// screen width, and raises the configured event for it.
/// </summary>
public class TamselInputController : Component
{
    [DontSerialize] public float fingerActionSensitivity;
    [DontSerialize] public float fingerBeginX;
    [DontSerialize] public float fingerBeginY;
    [DontSerialize] public float fingerCurrentX;
    [DontSerialize] public float fingerCurrentY;
    [DontSerialize] public float fingerSegmentX;
    [DontSerialize] public float fingerSegmentY;
    [DontSerialize] public int fingerTouchState;
    public const int FINGER_STATE_NULL = 0;
    public const int FINGER_STATE_TOUCH = 1;
    public const int FINGER_STATE_ADD = 2;
    public EventTrigger? m_moveDownCall;

    protected override void Awake() => fingerActionSensitivity = World.ScreenWidth * 0.05f;

    protected override void Start()
    {
        fingerBeginX = fingerBeginY = fingerCurrentX = fingerCurrentY = fingerSegmentX = fingerSegmentY = 0f;
        fingerTouchState = FINGER_STATE_NULL;
        fingerActionSensitivity = World.ScreenWidth * 0.05f;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && fingerTouchState == FINGER_STATE_NULL)
        {
            fingerTouchState = FINGER_STATE_TOUCH;
            fingerBeginX = Input.MousePosition.X;
            fingerBeginY = Input.MousePosition.Y;
        }
        if (fingerTouchState == FINGER_STATE_TOUCH)
        {
            fingerCurrentX = Input.MousePosition.X;
            fingerCurrentY = Input.MousePosition.Y;
            fingerSegmentX = fingerCurrentX - fingerBeginX;
            fingerSegmentY = fingerCurrentY - fingerBeginY;
            // Compares squares, so no root is needed: on a screen 1000 wide the limit is 50, and
            // an offset of (30, −45) gives 2925 against 2500.
            if (fingerSegmentX * fingerSegmentX + fingerSegmentY * fingerSegmentY > fingerActionSensitivity * fingerActionSensitivity)
                Recognise();
        }
        // Checked last, so movement in the frame of the release is still judged.
        if (Input.GetMouseButtonUp(0)) fingerTouchState = FINGER_STATE_NULL;
    }

    private void Recognise()
    {
        // Set before the direction is judged, so a sideways or upward stroke uses up the press
        // too.
        fingerTouchState = FINGER_STATE_ADD;
        // Equal parts count as vertical.
        if (Math.Abs(fingerSegmentX) > Math.Abs(fingerSegmentY))
        {
            fingerSegmentY = 0f;
            return;
        }
        fingerSegmentX = 0f;
        if (fingerSegmentY > 0f) return;
        m_moveDownCall?.Invoke();
    }
}
