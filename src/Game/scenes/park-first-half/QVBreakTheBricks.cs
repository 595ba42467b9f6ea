using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;

public enum BTBGameState { Start = 0, Playing = 1, Won = 2, LostALife = 3, LostAllLives = 4 }

/// <summary>
/// The common room's brick breaker: a ball under the physics engine, a paddle dragged along the
/// bottom, blocks that go when the ball leaves them; knocking out the target block opens the lock.
/// There are no lives: the floor plays a chat and the board is built again.
/// </summary>
public class QVBreakTheBricksLock : LockBase
{
    public const float RelaunchDelay = 1.5f;
    private const string Relaunch = "Relaunch";

    [DontSerialize] public int BlocksAlive;
    [DontSerialize] public BTBGameState CurrentGameState = BTBGameState.Start;
    public QVCRBallScript? Ball;
    public Node? m_blockTrans;
    public QVCRPaddleScript? m_paddle;
    [DontSerialize] public List<Node> m_blockST = new();
    public Image? m_button;

    /// <summary>True while a relaunch after a reset is waiting.</summary>
    public bool RelaunchPending => m_Coroutines.ContainsKey(Relaunch);

    public override void CloseInit()
    {
        base.CloseInit();
        if (m_blockTrans is null) return;
        foreach (var child in m_blockTrans.Children) m_blockST.Add(child);
    }

    public override void Open()
    {
        base.Open();
        // A relaunch still waiting from before belongs to a board that is built again now.
        RemoveCoroutine(Relaunch);
        m_button?.Node.SetActive(true);
        CurrentGameState = BTBGameState.Start;
        BlocksAlive = 0;
        PutBack();
        foreach (var b in m_blockST)
            if (b) b.SetActive(true);
    }

    public override void Close()
    {
        RemoveCoroutine(Relaunch);
        base.Close();
    }

    private void PutBack()
    {
        Ball?.StartBall();
        Ball?.StopBall();
        m_paddle?.RestInit();
    }

    /// <summary>The start control: the ball is launched.</summary>
    public void OnClickStar()
    {
        m_button?.Node.SetActive(false);
        CurrentGameState = BTBGameState.Playing;
        Ball?.StartBall();
        GameDataManager.SaveOperationData("QVBreakTheBricksLockStar");
    }

    public override void LockReset()
    {
        RemoveCoroutine(Relaunch);
        foreach (var b in m_blockST)
            if (b) b.SetActive(true);
        CurrentGameState = BTBGameState.Start;
        BlocksAlive = 0;
        PutBack();
        if (!Node.ActiveInHierarchy) return;
        AddCoroutine(Relaunch, Delays.Seconds(RelaunchDelay, () =>
        {
            m_Coroutines.Remove(Relaunch);
            CurrentGameState = BTBGameState.Playing;
            Ball?.StartBall();
        }));
    }

    public void DeleteBlock()
    {
        BlocksAlive++;
        if (Ball) Ball!.SpeedY = QVCRBallScript.LaunchSpeed;
    }

    /// <summary>The ball met the floor: stopped, a chat, and the board built again.</summary>
    public void GameOver()
    {
        CurrentGameState = BTBGameState.Start;
        Ball?.StopBall();
        if (!Window_Chat.ChargeStartChatNoSave("S10617", LockReset)) LockReset();
    }

    /// <summary>A block the ball has left: it goes; the target block opens the lock.</summary>
    public void BlockHit(QVCRBlockScript block)
    {
        block.Node.SetActive(false);
        DeleteBlock();
        // On a board built again after the opening, the target gives nothing a second time.
        if (block.m_index == 1 && !m_LockOpend) LockOpen();
    }
}

/// <summary>The ball: launched at (SpeedY, SpeedY), and pushed on whichever axis it nearly stops on.</summary>
public class QVCRBallScript : Component
{
    public const float LaunchSpeed = 0.5f;
    public const float Slow = 0.4f;

    public float SpeedY = LaunchSpeed;
    public Vector2 InitialLocation;
    public QVBreakTheBricksLock? m_lock;

    private Rigidbody2D? Body => GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        if (Body is { } b) b.Velocity = Vector2.Zero;
        Rect.AnchoredPosition = InitialLocation;
    }

    protected override void Update()
    {
        if (m_lock is { CurrentGameState: BTBGameState.Playing }) GiveBoostIfMovingOnXorYAxis();
    }

    public void StartBall()
    {
        SpeedY = LaunchSpeed;
        Rect.AnchoredPosition = InitialLocation;
        if (Body is { } b) b.Velocity = new Vector2(SpeedY, SpeedY);
    }

    public void StopBall()
    {
        if (Body is { } b) b.Velocity = Vector2.Zero;
    }

    /// <summary>An axis of 0.4 or less gets a push of ±SpeedY, its sign drawn at random.</summary>
    public void GiveBoostIfMovingOnXorYAxis()
    {
        if (Body is not { } b) return;
        if (MathF.Abs(b.Velocity.X) <= Slow) b.AddImpulse(new Vector2(Sign() * SpeedY, 0));
        if (MathF.Abs(b.Velocity.Y) <= Slow) b.AddImpulse(new Vector2(0, Sign() * SpeedY));
    }

    private float Sign() => World.Random.Range(-1f, 1f) < 0 ? -1f : 1f;
}

/// <summary>A block; <see cref="m_index"/> 1 is the target. It goes when a contact with it ends.</summary>
public class QVCRBlockScript : Component, ICollisionExit2D
{
    public int m_index;
    public QVBreakTheBricksLock? m_lock;

    public void OnCollisionExit2D(Collision2D collision) => m_lock?.BlockHit(this);
}

/// <summary>The floor under the paddle: only the ball ends a round.</summary>
public class QVCRFloorScript : Component, ICollisionEnter2D, ITriggerEnter2D
{
    public QVBreakTheBricksLock? m_lock;

    public void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Name);

    public void OnTriggerEnter2D(Collider2D other) => Touch(other.Node.Name);

    private void Touch(string name)
    {
        if (name == "Ball") m_lock?.GameOver();
    }
}

/// <summary>The paddle's touch strip: one finger drags the paddle along x while the ball is in play.</summary>
public class QVCRPaddleScript : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [DontSerialize] public bool dragging;
    public Vector2 m_MinMaxX;
    public QVBreakTheBricksLock? m_lock;
    public RectTransform? m_decorateRect;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Input.TouchCount <= 1) dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.TouchCount > 1 || !dragging || m_lock is not { CurrentGameState: BTBGameState.Playing } || m_decorateRect is null) return;
        float scale = UIRoot.Instance?.m_screenMovescale is > 0 and var s ? s : 1f;
        var at = m_decorateRect.AnchoredPosition;
        float x = Math.Clamp(at.X + eventData.Delta.X / scale, Math.Min(m_MinMaxX.X, m_MinMaxX.Y), Math.Max(m_MinMaxX.X, m_MinMaxX.Y));
        m_decorateRect.AnchoredPosition = new Vector2(x, at.Y);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void RestInit()
    {
        if (m_decorateRect is { } r) r.AnchoredPosition = new Vector2(0, r.AnchoredPosition.Y);
    }
}
