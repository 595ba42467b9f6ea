using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;

/// <summary>
/// A side-scrolling walk inside a scene panel: a wide background scrolls while the walker keeps
/// its place near the screen's centre, driven by two hold-to-repeat buttons (or the arrow keys on
/// the desktop). Positions of the walker are in the background's space. Checkpoints of the walk
/// are stored in the scene's mission data.
/// </summary>
public class QVSmallGamePanelBase : MissionPanelBase, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public Image? m_bgImage;
    public Image? m_bg1Image;
    public Image? m_playerImage;
    public float smoothSpeed = 6f;
    [DontSerialize] public float m_leftBgX;
    [DontSerialize] public float m_rightBgX;
    [DontSerialize] public float m_leftPBgX;
    [DontSerialize] public float m_rightPBgX;
    [DontSerialize] public int m_playerState;
    [DontSerialize] public RepeatButton? m_leftMoveButton;
    [DontSerialize] public RepeatButton? m_rightMoveButton;
    [DontSerialize] public bool m_bgIsNoMove;

    // The direction a held arrow key walks, so its release stops only its own walk.
    private int _keyDirection;

    protected QVPlayerMove? Player => m_playerImage?.Node.GetComponent<QVPlayerMove>();

    protected Rigidbody2D? PlayerBody => m_playerImage?.Node.GetComponent<Rigidbody2D>();

    public override void Init()
    {
        base.Init();
        PlaceBackground();
        m_leftMoveButton = Wire("leftMoveButton", 1);
        m_rightMoveButton = Wire("rightMoveButton", 2);
    }

    private void PlaceBackground()
    {
        if (!m_bgImage || UIRoot.Instance is not { } root) return;
        var bg = m_bgImage!.Rect;
        float w = bg.SizeDelta.X, h = bg.SizeDelta.Y, s = bg.LocalScale.X;
        float sw = root.m_FullScreenSize_x, sh = root.m_FullScreenSize_y;
        float pw = m_playerImage ? m_playerImage!.Rect.SizeDelta.X : 0f;
        bg.AnchoredPosition = new Vector2((w * s - sw) / 2f, (h - sh) / 2f);
        m_leftPBgX = pw / 2f - w * s / 2f;
        m_rightPBgX = w * s / 2f - pw / 2f;
        m_rightBgX = (sw - w * s) / 2f;
        m_leftBgX = (w * s - sw) / 2f;
    }

    private RepeatButton? Wire(string name, int index)
    {
        var button = SceneNodeExtensions.FindChild_ByName(Node, name)?.GetComponent<RepeatButton>();
        if (button is null) return null;
        button.onClickDown.AddListener(() => OnClickDirection(index));
        button.onPress.AddListener(() => OnClickOnPress(index));
        button.onRelease.AddListener(() => OnClickOnRelease(index));
        return button;
    }

    public virtual void OnClickDirection(int index)
    {
        m_playerState = index;
        if (m_playerImage) m_playerImage!.Rect.LocalScale = index == 2 ? new Vector2(-1, 1) : Vector2.One;
        Player?.PlayerMove();
    }

    public virtual void OnClickOnPress(int index)
    {
        m_playerState = index;
        PlayerMove();
    }

    public virtual void OnClickOnRelease(int index) => Player?.PlayerStop();

    public virtual void OnClickPlayer(QVPlayerMove player) { }

    public virtual void OnTriggerEnter(Collider2D other) { }

    public virtual void OnTriggerExit(Collider2D other) { }

    public virtual void OnTriggerStay(Collider2D other) { }

    // Contacts the engine reports on the panel's own object; the walker forwards only its begins and ends.
    public void OnTriggerEnter2D(Collider2D other) => OnTriggerEnter(other);

    public void OnTriggerStay2D(Collider2D other) => OnTriggerStay(other);

    public void OnTriggerExit2D(Collider2D other) => OnTriggerExit(other);

    public void PlayerMove()
    {
        if (!m_bgImage || !m_playerImage) return;
        var bg = m_bgImage!.Rect;
        var player = m_playerImage!.Rect;
        float b = bg.AnchoredPosition.X;
        var p = player.AnchoredPosition;
        float x;
        bool scroll;
        switch (m_playerState)
        {
            case 2:
                x = p.X + smoothSpeed;
                if (x > m_rightPBgX) { m_playerState = 0; return; }
                scroll = x > -b && b > m_rightBgX;
                if (m_bgIsNoMove) return;
                if (scroll) bg.AnchoredPosition = new Vector2(b - smoothSpeed, bg.AnchoredPosition.Y);
                break;
            case 1:
                x = p.X - smoothSpeed;
                if (x < m_leftPBgX) { m_playerState = 0; return; }
                scroll = -b > x && b < m_leftBgX;
                if (m_bgIsNoMove) return;
                if (scroll) bg.AnchoredPosition = new Vector2(b + smoothSpeed, bg.AnchoredPosition.Y);
                break;
            default:
                return;
        }
        player.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>Stores checkpoint <paramref name="dot"/> once: the walker, the background and the gravity, then the scene's restart point.</summary>
    public virtual void SaveDot(int dot)
    {
        void Store()
        {
            string record = "SaveDot" + dot.ToString(CultureInfo.InvariantCulture);
            if (GameDataManager.GetOperationData(record)) return;
            GameDataManager.SaveOperationData(record);
            if (m_playerImage)
            {
                var p = m_playerImage!.Rect.AnchoredPosition;
                Save("PlayerX", p.X);
                Save("PlayerY", p.Y);
            }
            if (m_bgImage)
            {
                var b = m_bgImage!.Rect.AnchoredPosition;
                Save("BgX", b.X);
                Save("BgY", b.Y);
            }
            Save("GravityScale", PlayerBody?.GravityScale ?? 0f);
            GameDataManager.Save4P2Dot();
        }
        if (CoroutineManager.Instance is { } routines) routines.DelayStart(0.1f, Store);
        else Store();
    }

    private void Save(string key, float value) =>
        GameDataManager.SaveMissionData(m_OpreationName + key, value.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        // The arrow keys (and A, D) hold the direction buttons on the desktop; not while touches are blocked.
        if (UIRoot.Instance is { } root && root.m_LoadingBg is { RaycastTarget: true }) return;
        if (Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true }) return;
        int held = Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1 : Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 2 : 0;
        if (held != _keyDirection)
        {
            if (_keyDirection != 0) OnClickOnRelease(_keyDirection);
            _keyDirection = held;
            if (held != 0) OnClickDirection(held);
            return;
        }
        if (held != 0) OnClickOnPress(held);
    }
}

/// <summary>A hint object of the walk: touching it shows the bubble over the walker's head, a tap on the bubble raises its event.</summary>
public class QVPlayerTipsBase : Component
{
    public bool m_isShowTips = true;
    public bool m_isHideTips;
    public EventTrigger? m_TouchCall;

    public virtual void TouchTips()
    {
        if (m_TouchCall?.m_CallBackEvent is not null) m_TouchCall.Invoke();
    }
}
