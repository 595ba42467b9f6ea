/*
 * Drives a claw machine as a chain of tweens. The joystick handlers go through ButtonMove, which
 * either switches the row or sets m_directionMove for Update to apply along the rail. A grab runs
 * OnClickTouchButton, AtBottom, AtTop and then Throw and Deliver for a firm hold, or DropBack for
 * a loose one. Meanwhile QVPHR1Tongs forwards collider hits, which set the prize index and hold
 * flags those steps read. m_isAction keeps a new move or grab from starting during a chain, and
 * OnClickPrizeClawMove shifts the view between the machine's parts.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The prize claw of the first hostess room: a joystick steers the claw along its rail and
/// between the back and the front row; the grab button lowers it. The claw's collider decides the
/// grab: a centre collider of its row holds the prize firmly and carries it to the chute, a side one
/// only lifts it tilted and lets it fall back. The machine works once its coin is in.
/// </summary>
public class QVPHR1PrizeClaw : LockBase
{
    public enum PrizeClawType
    {
        PrizeClawTypeFull = 0,
        PrizeClawTypeUp = 1,
        PrizeClawTypeDown = 2,
    }

    /// <summary>
    /// Serves both as joystick direction and as grab phase. Update steps the claw for Left and
    /// Right; Decline, GoUp and LeftUp mark the descent, the lift and the trip to the chute, and
    /// the rail step ignores them.
    /// </summary>
    public enum RockerDirection
    {
        RockerDirectionNone = 0,
        RockerDirectionUp = 1,
        RockerDirectionDown = 2,
        RockerDirectionLeft = 3,
        RockerDirectionRight = 4,
        RockerDirectionDecline = 5,
        RockerDirectionGoUp = 6,
        RockerDirectionLeftUp = 7,
    }

    public const string CoinRecord = "QVUse10W1Coin";
    public const string RockerRecord = "QVUse10W1Rocker";
    public const string FlashlightRecord = "QVUse10W2FlashlightCard";
    public const string NoCoinText = "1157";
    public const float DownTime = 2f, UpTime = 1.5f, HomeTime = 1.5f, HomeDistance = 400f, TiltAngle = 10f;
    /// <summary>
    /// Prizes 0 to 2 belong to the back row, 3 and up to the front. InRow relies on this split, so
    /// reordering the prize arrays changes which row can grab what.
    /// </summary>
    public const int FirstFrontPrize = 3;
    public static readonly Vector2 UpView = new(40, -225), DownView = new(40, 418);

    [DontSerialize] public bool isFront = true;
    public Image? m_tongsImage;
    public Image? m_tongsRightImage;
    /// <summary>
    /// Indexed by row, as m_tongsRightPoint and m_downMax are: 0 is the back, 1 the front.
    /// </summary>
    public Image?[] m_tongsRightTierImage = new Image?[2];
    public Vector2[] m_tongsRightPoint = new Vector2[2];
    public float m_bigScale = 1.2f;
    public float[] m_downMax = new float[2];
    public float m_leftMin;
    public float m_leftMax;
    public float m_moveSpeed = 4f;
    [DontSerialize] public RockerDirection m_directionMove;
    /// <summary>
    /// The claw's resting place, recorded in CloseInit: AtBottom lifts the claw to its Y and AtTop
    /// returns it to its X.
    /// </summary>
    [DontSerialize] public Vector2 m_initTongsInitPoint;
    public Node? m_giftTransform;
    public Node? m_machineGiftform;
    public Node? m_GetGiftObject;
    /// <summary>
    /// Shares its index with the left, right and centre name arrays: where a collider's name stands
    /// in those picks the prize here.
    /// </summary>
    public Image?[] m_giftItemImage = Array.Empty<Image?>();
    public string[] m_giftLeftName = Array.Empty<string>();
    public string[] m_giftRightName = Array.Empty<string>();
    public string[] m_giftCentreName = Array.Empty<string>();
    public Vector2 m_trhowGifPoint;
    [DontSerialize] public Vector2[]? m_giftItemInitPoint;
    /// <summary>
    /// -1 while no prize is caught. A left or right collider sets it; the end of DropBack or
    /// Deliver clears it.
    /// </summary>
    [DontSerialize] public int m_tongsGiftIndex = -1;
    [DontSerialize] public bool m_isTongsCenter;
    [DontSerialize] public bool m_isTongsLeft;
    public Image? m_rockerImage;
    public float m_rockerMove = 50f;
    public Image? m_rockerButton;
    public Image? m_PrizeClawImage;
    [DontSerialize] public PrizeClawType m_m_PrizeClawType;
    public Image[] m_moveIcon = new Image[2];
    public Image[] m_touchPrizeClaw = Array.Empty<Image>();
    public OperationAnimaion? m_flashlightGfitAnim;
    /// <summary>
    /// True while a row switch or a grab runs. The last callback of a chain has to clear it, or the
    /// joystick and the grab button stay dead.
    /// </summary>
    [DontSerialize] public bool m_isAction;

    private static bool CoinIn => GameDataManager.GetOpreationData(CoinRecord);

    private RectTransform? Claw => m_tongsImage?.Rect;

    public override void CloseInit()
    {
        base.CloseInit();
        if (Claw is { } claw) m_initTongsInitPoint = claw.AnchoredPosition;
    }

    public override void OpenInit() => base.OpenInit();

    public override void Open()
    {
        base.Open();
        // Without animation the view is placed at once, so the prize homes are taken before Open
        // returns and before any grab can move a prize.
        OnClickPrizeClawMove(PrizeClawType.PrizeClawTypeUp, false);
    }

    // ---------- handlers bound in the scene ----------

    public void OnClickTouchUp()
    {
        if (CoinIn) SoundManager.Instance?.PlayEffect(SoundName.grapnel_move);
        ButtonMove(RockerDirection.RockerDirectionUp);
    }

    public void OnClickTouchDown()
    {
        if (CoinIn) SoundManager.Instance?.PlayEffect(SoundName.grapnel_move);
        ButtonMove(RockerDirection.RockerDirectionDown);
    }

    public void OnClickLeftRightDown()
    {
        // Sound for sideways movement is played here, as OnClickTouchLeft and OnClickTouchRight
        // play none themselves.
        if (CoinIn) SoundManager.Instance?.PlayEffect(SoundName.grapnel_move);
    }

    public void OnClickTouchLeft() => ButtonMove(RockerDirection.RockerDirectionLeft);

    public void OnClickTouchRight() => ButtonMove(RockerDirection.RockerDirectionRight);

    public void OnClickUndo()
    {
        // Ends the sideways movement: Update goes on stepping the claw until the direction is
        // neither Left nor Right.
        m_directionMove = RockerDirection.RockerDirectionNone;
        if (m_rockerImage is { } knob) knob.Rect.AnchoredPosition = Vector2.Zero;
    }

    public void OnClickMove(int type)
    {
        if (!Node.ActiveInHierarchy) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // Here 0 means the lower view, whereas in OnClickTouchPrizeClaw 0 means the upper one;
        // scene bindings have to match the handler they use.
        OnClickPrizeClawMove(type == 0 ? PrizeClawType.PrizeClawTypeDown : PrizeClawType.PrizeClawTypeUp, true);
    }

    public void OnClickTouchPrizeClaw(int index) =>
        OnClickPrizeClawMove(index == 0 ? PrizeClawType.PrizeClawTypeUp : PrizeClawType.PrizeClawTypeDown, true);

    public void OnClickGetBox() => OnClickPrizeClawMove(PrizeClawType.PrizeClawTypeDown, true);

    public void OpenDown()
    {
        // Calls the base Open rather than this class's own, which would first show the upper view
        // and run its arrival steps.
        base.Open();
        OnClickPrizeClawMove(PrizeClawType.PrizeClawTypeDown, false);
    }

    public void OnClickBackButton() => MissionManager.Instance?.ClosePop(this);

    // ---------- the view ----------

    public void OnClickPrizeClawMove(PrizeClawType type, bool isAction)
    {
        m_m_PrizeClawType = type;
        var root = UIRoot.Instance;
        // Held on until Arrived turns it off again, so every way out of this method has to reach
        // Arrived.
        root?.SetTouchRaycastTarget(true);
        foreach (var icon in Live(m_moveIcon)) icon.Node.SetActive(false);
        foreach (var touch in Live(m_touchPrizeClaw)) touch.Node.SetActive(false);
        m_rockerButton?.Node.SetActive(false);
        float d = isAction ? 1f : 0f;
        var (scale, at) = type switch
        {
            PrizeClawType.PrizeClawTypeFull => (0.4f, Vector2.Zero),
            PrizeClawType.PrizeClawTypeUp => (1f, UpView),
            _ => (1f, DownView),
        };
        // What the new view offers is switched on here and not earlier, because the icons and
        // touch areas were hidden for the length of the move.
        void Arrived()
        {
            root?.SetTouchRaycastTarget(false);
            switch (type)
            {
                case PrizeClawType.PrizeClawTypeFull:
                    foreach (var touch in Live(m_touchPrizeClaw)) touch.Node.SetActive(true);
                    break;
                case PrizeClawType.PrizeClawTypeUp:
                    m_moveIcon.ElementAtOrDefault(0)?.Node.SetActive(true);
                    if (GameDataManager.GetOpreationData(RockerRecord)) m_rockerButton?.Node.SetActive(true);
                    TakePrizeHomes();
                    if (GameDataManager.GetOpreationData(FlashlightRecord)) m_flashlightGfitAnim?.OnPointerClick();
                    break;
                default:
                    m_moveIcon.ElementAtOrDefault(1)?.Node.SetActive(true);
                    break;
            }
        }
        if (m_PrizeClawImage is not { } machine)
        {
            Arrived();
            return;
        }
        var rect = machine.Rect;
        // Stops a view move still under way, so that two tweens do not pull the same rect to
        // different places.
        Tweens.Kill(rect);
        if (d <= 0f)
        {
            rect.LocalScale = new Vector2(scale, scale);
            rect.AnchoredPosition = at;
            Arrived();
            return;
        }
        rect.TweenScale(scale, d);
        // Scale and position take the same time, so the end of the position tween stands for both.
        rect.TweenAnchoredPosition(at, d).OnComplete(Arrived);
    }

    private void TakePrizeHomes()
    {
        // Homes are taken once. A second pass could record a prize that has since been grabbed or
        // delivered, and DropBack would then return it to the wrong place.
        if (m_giftItemInitPoint is not null) return;
        m_giftItemInitPoint = new Vector2[m_giftItemImage.Length];
        for (int i = 0; i < m_giftItemImage.Length; i++)
        {
            if (m_giftItemImage[i] is not { } gift) continue;
            var at = gift.Rect.AnchoredPosition;
            // The last prize goes home to a fixed height of 55 instead of the height it has now;
            // its X is kept.
            m_giftItemInitPoint[i] = i == m_giftItemImage.Length - 1 ? new Vector2(at.X, 55) : at;
        }
    }

    // ---------- the joystick and the claw ----------

    public void ButtonMove(RockerDirection direction)
    {
        // Refused moves leave the knob where it is, since both checks come before any change to
        // it.
        if (m_isAction) return;
        if (!CoinIn)
        {
            UIRoot.Instance?.ShowTop(NoCoinText);
            return;
        }
        var knob = m_rockerImage?.Rect;
        switch (direction)
        {
            case RockerDirection.RockerDirectionUp:
                if (knob is not null) knob.AnchoredPosition = new Vector2(0, m_rockerMove);
                if (isFront) SwitchRow(toFront: false);
                break;
            case RockerDirection.RockerDirectionDown:
                if (knob is not null) knob.AnchoredPosition = new Vector2(0, -m_rockerMove);
                if (!isFront) SwitchRow(toFront: true);
                break;
            case RockerDirection.RockerDirectionLeft:
                if (knob is not null) knob.AnchoredPosition = new Vector2(-m_rockerMove, 0);
                m_directionMove = direction;
                break;
            case RockerDirection.RockerDirectionRight:
                if (knob is not null) knob.AnchoredPosition = new Vector2(m_rockerMove, 0);
                m_directionMove = direction;
                break;
        }
    }

    private void SwitchRow(bool toFront)
    {
        // Leaves before m_isAction is set; with no tween to finish, nothing would clear it again.
        if (Claw is not { } claw || m_tongsRightImage is not { } right) return;
        m_isAction = true;
        isFront = toFront;
        float s = toFront ? m_bigScale : 1f;
        int row = toFront ? 1 : 0;
        claw.TweenScale(s, 1f);
        // The right half is the mirrored image, hence the negative X scale: at 1.2 the claw scales
        // to (1.2, 1.2) and this half to (-1.2, 1.2).
        right.Rect.TweenScale(new Vector2(-s, s), 1f);
        right.Rect.TweenAnchoredPosition(m_tongsRightPoint[row] + claw.AnchoredPosition, 1f).OnComplete(() =>
        {
            // The right half changes tier once it has arrived, so its drawing parent matches the
            // row it now stands in.
            if (m_tongsRightTierImage.ElementAtOrDefault(row) is { } tier) right.Node.SetParent(tier.Node, true);
            m_isAction = false;
        });
    }

    protected override void Update()
    {
        if (Claw is not { } claw) return;
        if (m_directionMove is RockerDirection.RockerDirectionLeft or RockerDirection.RockerDirectionRight)
        {
            float step = m_directionMove == RockerDirection.RockerDirectionLeft ? -m_moveSpeed : m_moveSpeed;
            // The step is a distance per Update call. m_leftMin must not exceed m_leftMax, because
            // Math.Clamp throws when the bounds are reversed.
            claw.AnchoredX = Math.Clamp(claw.AnchoredX + step, m_leftMin, m_leftMax);
        }
        // Keeps the right half at its row's offset from the claw. During a row switch its own
        // tween has the position, and writing here as well would cancel the slide.
        if (m_tongsRightImage is { } right && !Tweens.IsTweening(right.Rect))
            right.Rect.AnchoredPosition = claw.AnchoredPosition + m_tongsRightPoint[isFront ? 1 : 0];
    }

    /// <summary>Told by the claw's collider of whatever enters it.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        string n = other.Node.Name;
        int k = Array.IndexOf(m_giftLeftName, n);
        bool left = true;
        if (k < 0)
        {
            k = Array.IndexOf(m_giftRightName, n);
            left = false;
        }
        int c = Array.IndexOf(m_giftCentreName, n);
        // The side lists decide which prize is caught; the centre list decides only whether the
        // hold is firm. A collider of the other row changes neither.
        if (InRow(k)) m_tongsGiftIndex = k;
        if (InRow(c)) m_isTongsCenter = true;
        m_isTongsLeft = left;
    }

    /// <summary>
    /// A name that was not found arrives as -1 and fails in both rows. Prize 3 passes at the front
    /// only, prize 2 at the back only.
    /// </summary>
    private bool InRow(int prize) => isFront ? prize >= FirstFrontPrize : prize is >= 0 and < FirstFrontPrize;

    // ---------- the grab ----------

    public void OnClickTouchButton()
    {
        if (m_isAction) return;
        if (!CoinIn)
        {
            UIRoot.Instance?.ShowTop(NoCoinText);
            return;
        }
        if (Claw is not { } claw) return;
        // Replaces a Left or Right still held on the joystick, so Update stops sliding the claw
        // while it goes down.
        m_directionMove = RockerDirection.RockerDirectionDecline;
        m_isAction = true;
        SoundManager.Instance?.PlayEffect(SoundName.grapnel_move);
        claw.TweenAnchoredY(m_downMax[isFront ? 1 : 0], DownTime).OnComplete(AtBottom);
    }

    private Image? HeldPrize => m_tongsGiftIndex >= 0 ? m_giftItemImage.ElementAtOrDefault(m_tongsGiftIndex) : null;

    private void AtBottom()
    {
        // Whatever the colliders reported by the end of the descent is taken along; with no prize
        // the claw goes up empty.
        if (HeldPrize is { } prize && m_giftTransform is { } holder)
        {
            prize.Node.SetParent(holder, true);
            // A loose prize hangs at -10 when caught on the left and at 10 on the right; a firm
            // one stays straight.
            if (!m_isTongsCenter) prize.Rect.TweenRotation(m_isTongsLeft ? -TiltAngle : TiltAngle, 0.2f);
        }
        m_directionMove = RockerDirection.RockerDirectionGoUp;
        SoundManager.Instance?.PlayEffect(SoundName.grapnel_move);
        Claw?.TweenAnchoredY(m_initTongsInitPoint.Y, UpTime).OnComplete(AtTop);
    }

    /// <summary>How long the claw takes home along the rail: by its distance, whichever side it stands.</summary>
    public float HomeSeconds(float clawX) => Math.Abs(clawX - m_initTongsInitPoint.X) / HomeDistance * HomeTime;

    private void AtTop()
    {
        if (Claw is not { } claw) return;
        SoundManager.Instance?.PlayEffect(SoundName.grapnel_move);
        // The time grows with the distance, so the speed stays the same: 200 units from home on
        // either side takes 200 / 400 * 1.5 = 0.75 s.
        var home = claw.TweenAnchoredX(m_initTongsInitPoint.X, HomeSeconds(claw.AnchoredX));
        if (m_isTongsCenter)
        {
            m_directionMove = RockerDirection.RockerDirectionLeftUp;
            home.OnComplete(Throw);
            return;
        }
        // The loose prize falls while the claw travels home; the two tweens run side by side and
        // end separately.
        if (HeldPrize is { } prize) DropBack(prize);
        home.OnComplete(() =>
        {
            m_isAction = false;
            m_directionMove = RockerDirection.RockerDirectionNone;
        });
    }

    private void DropBack(Image prize)
    {
        SoundManager.Instance?.PlayEffect(SoundName.drop_out);
        int index = m_tongsGiftIndex;
        if (m_machineGiftform is { } machine) prize.Node.SetParent(machine, true);
        // The parent is changed before this line, so a prize without a recorded home stays at its
        // anchored position under the machine node.
        var homeAt = m_giftItemInitPoint is { } homes && index < homes.Length ? homes[index] : prize.Rect.AnchoredPosition;
        // The tilt and the grab state last until the prize has landed, and the next catch starts
        // from a straight prize.
        prize.Rect.TweenAnchoredPosition(homeAt, 1f).OnComplete(() =>
        {
            prize.Rect.LocalRotation = 0;
            m_isTongsCenter = false;
            m_tongsGiftIndex = -1;
        });
    }

    private void Throw()
    {
        m_isTongsCenter = false;
        // A centre hit sets the firm hold without a prize index, so the claw can arrive here with
        // nothing to throw; the machine is then released at once.
        if (HeldPrize is not { } prize)
        {
            m_directionMove = RockerDirection.RockerDirectionNone;
            m_isAction = false;
            return;
        }
        if (m_machineGiftform is { } machine) prize.Node.SetParent(machine, true);
        prize.Rect.TweenAnchoredPosition(m_trhowGifPoint, 1f).OnComplete(() =>
        {
            prize.Rect.LocalRotation = 0;
            m_isAction = false;
            Deliver(prize);
            m_directionMove = RockerDirection.RockerDirectionNone;
        });
    }

    private void Deliver(Image prize)
    {
        // The parent comes first, so that the scale of one and the zero position set next apply
        // under the outlet.
        if (m_GetGiftObject is { } outlet) prize.Node.SetParent(outlet);
        prize.Rect.LocalScale = Vector2.One;
        prize.Rect.AnchoredPosition = Vector2.Zero;
        // Lets the delivered prize take touches in the lower view, which is shown next.
        prize.RaycastTarget = true;
        m_tongsGiftIndex = -1;
        // Cleared a second time because a collider entering during the one-second throw can have
        // set it again.
        m_isTongsCenter = false;
        OnClickPrizeClawMove(PrizeClawType.PrizeClawTypeDown, true);
        SoundManager.Instance?.PlayEffect(SoundName.weight);
    }
}

/// <summary>The claw's collider: reports every collider that enters it to the machine.</summary>
public class QVPHR1Tongs : Component, ITriggerEnter2D
{
    /// <summary>
    /// While this is unset, hits are dropped and the machine never learns of a prize.
    /// </summary>
    public QVPHR1PrizeClaw? m_lock;

    public void OnTriggerEnter2D(Collider2D other) => m_lock?.OnTriggerEnter2D(other);
}
