using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using RockerDirection = QVA3C1Rocker.RockerDirection;

/// <summary>The rocker locks' rules on plain values: the arrow's turn, a swipe's direction, where a pushed knob points.</summary>
public static class RockerRules
{
    /// <summary>Screen pixels a swipe must exceed along its larger axis.</summary>
    public const int SwipePixels = 20;

    /// <summary>Degrees an arrow that points up unturned is turned by for the direction.</summary>
    public static float ArrowTurn(RockerDirection direction) => direction switch
    {
        RockerDirection.RockerDirectionDown => -180f,
        RockerDirection.RockerDirectionLeft => -270f,
        RockerDirection.RockerDirectionRight => -90f,
        _ => 0f,
    };

    /// <summary>The trigger a swipe of <paramref name="d"/> pixels stands for (0 up, 1 down, 2 left, 3 right), or −1.</summary>
    public static int Swipe(Vector2 d)
    {
        int ax = (int)Math.Abs(d.X), ay = (int)Math.Abs(d.Y);
        if (ax > ay)
        {
            if (d.X > 0 && ax > SwipePixels) return 3;
            if (d.X < 0 && ax > SwipePixels) return 2;
            return -1;
        }
        if (d.Y > 0 && ay > SwipePixels) return 0;
        if (d.Y < 0 && ay > SwipePixels) return 1;
        return -1;
    }

    /// <summary>The direction a knob at <paramref name="point"/> is pushed to: near an edge and within the band of its axis.</summary>
    public static RockerDirection KnobDirection(Vector2 point, Vector2 min, Vector2 max, float band)
    {
        bool onX = point.Y >= -band && point.Y <= band, onY = point.X >= -band && point.X <= band;
        if (point.X <= 0.8f * min.X && onX) return RockerDirection.RockerDirectionLeft;
        if (point.X >= 0.8f * max.X && onX) return RockerDirection.RockerDirectionRight;
        if (point.Y >= 0.8f * max.Y && onY) return RockerDirection.RockerDirectionUp;
        if (point.Y <= 0.8f * min.Y && onY) return RockerDirection.RockerDirectionDown;
        return RockerDirection.RockerDirectionNone;
    }

    /// <summary>The first push of a drag picks its direction from the pointer's delta.</summary>
    public static RockerDirection Choose(Vector2 d)
    {
        if (d.X > 2) return RockerDirection.RockerDirectionRight;
        if (d.X < -2) return RockerDirection.RockerDirectionLeft;
        if (d.Y < -2) return RockerDirection.RockerDirectionDown;
        if (d.Y > 2) return RockerDirection.RockerDirectionUp;
        return RockerDirection.RockerDirectionNone;
    }

    /// <summary>How far a knob pushed in <paramref name="chosen"/> moves for the delta: only along that way, outwards.</summary>
    public static Vector2 Motion(RockerDirection chosen, Vector2 d) => chosen switch
    {
        RockerDirection.RockerDirectionUp when d.Y > 0 => new Vector2(0, d.Y),
        RockerDirection.RockerDirectionDown when d.Y < 0 => new Vector2(0, d.Y),
        RockerDirection.RockerDirectionLeft when d.X < 0 => new Vector2(d.X, 0),
        RockerDirection.RockerDirectionRight when d.X > 0 => new Vector2(d.X, 0),
        _ => Vector2.Zero,
    };
}

/// <summary>
/// What both rocker locks share: each direction entered shows as an arrow in the next slot; the
/// lock opens when the entry holds the answer, and an entry as long as the answer but wrong
/// blinks its arrows twice and clears.
/// </summary>
public abstract class QVA3C1RockerEntry : LockBase
{
    public string m_Key = "";
    [DontSerialize] public string m_MyKey = "";
    public Image[] m_arrowsImage = Array.Empty<Image>();

    public void AddArrows(RockerDirection direction)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        SetArrowDirection(direction);
        m_MyKey += ((int)direction).ToString(CultureInfo.InvariantCulture);
        if (m_Key.Length > 0 && m_MyKey.Contains(m_Key, StringComparison.Ordinal)) LockOpen();
        else if (m_MyKey.Length >= m_Key.Length) LightAction();
    }

    public void SetArrowDirection(RockerDirection direction)
    {
        int n = m_MyKey.Length;
        if (n >= m_arrowsImage.Length || !m_arrowsImage[n]) return;
        var arrow = m_arrowsImage[n];
        arrow.Node.SetActive(true);
        arrow.Rect.LocalRotation = RockerRules.ArrowTurn(direction);
    }

    public void ArrowSetActive(bool active)
    {
        foreach (var arrow in Live(m_arrowsImage)) arrow.Node.SetActive(active);
    }

    /// <summary>The wrong entry: arrows on, off and on again at 0.3 s with every touch held back, then cleared.</summary>
    public void LightAction()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        Tweens.Sequence()
            .AppendCallback(() => ArrowSetActive(true))
            .AppendInterval(0.3f)
            .AppendCallback(() => ArrowSetActive(false))
            .AppendInterval(0.3f)
            .AppendCallback(() => ArrowSetActive(true))
            .AppendInterval(0.3f)
            .AppendCallback(() =>
            {
                ArrowSetActive(false);
                m_MyKey = "";
                UIRoot.Instance?.SetTouchRaycastTarget(false);
            });
    }

    public override void LockReset()
    {
        ArrowSetActive(false);
        m_MyKey = "";
    }

    public int GetDirection(RockerDirection direction) => (int)RockerRules.ArrowTurn(direction);
}

/// <summary>The rocker with four direction buttons, also swiped on its picture; each input nudges the picture that way and back.</summary>
public class QVA3C1Rocker : QVA3C1RockerEntry
{
    public enum RockerDirection
    {
        RockerDirectionNone = 0,
        RockerDirectionUp = 1,
        RockerDirectionDown = 2,
        RockerDirectionLeft = 3,
        RockerDirectionRight = 4,
    }

    public Image? m_RockerImage;
    [DontSerialize] public bool canClick = true;
    [DontSerialize] public Sequence? m_nudge;

    public override void Btn_TriggerClick(int index)
    {
        if (!canClick || index < 0 || index > 3) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        canClick = false;
        if (m_RockerImage is { } rocker && rocker)
        {
            var rt = rocker.Rect;
            Tween push = index switch
            {
                0 => rt.TweenLocalY(70f, 0.3f),
                1 => rt.TweenLocalY(-70f, 0.3f),
                2 => rt.TweenLocalX(-70f, 0.3f),
                _ => rt.TweenLocalX(70f, 0.3f),
            };
            m_nudge?.Kill();
            m_nudge = Tweens.Sequence()
                .Insert(0f, push)
                .Insert(0.3f, rt.TweenLocalPosition(Vector2.Zero, 0.3f))
                .OnComplete(() => canClick = true)
                .SetAutoKill(false);
        }
        else canClick = true;
        AddArrows((RockerDirection)(index + 1));
    }
}

/// <summary>The touch area of the rocker: one swipe per press, started on the rocker's picture, counts as its direction's button.</summary>
public class QVA3C1RockerHandler : GameBase, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public QVA3C1Rocker? m_rocker;
    public Image? m_RockerImage;
    [DontSerialize] public bool canMove;
    [DontSerialize] public Vector3 beginPos;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (m_RockerImage && eventData.PointerPressRaycast == m_RockerImage!.Node) canMove = true;
        beginPos = new Vector3(eventData.Position, 0);
    }

    public void OnBeginDrag(PointerEventData eventData) => beginPos = new Vector3(eventData.Position, 0);

    public void OnDrag(PointerEventData eventData)
    {
        if (!canMove) return;
        int trigger = RockerRules.Swipe(eventData.Position - new Vector2(beginPos.X, beginPos.Y));
        if (trigger < 0) return;
        m_rocker?.Btn_TriggerClick(trigger);
        canMove = false;
    }

    public void OnEndDrag(PointerEventData eventData) => canMove = false;
}

/// <summary>The rocker with a knob: pushed along one axis towards its edge it enters that direction and springs back.</summary>
public class QVA3C1RockerLock : QVA3C1RockerEntry
{
    public QVA3C1RockerItem? m_item;

    public override void CloseInit()
    {
        base.CloseInit();
        m_item?.Init(this);
    }
}

/// <summary>The knob of the rocker lock: one direction per drag, ignored while more than one finger is down.</summary>
public class QVA3C1RockerItem : GameBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [DontSerialize] public QVA3C1RockerLock? m_Lock;
    public RectTransform? m_trans;
    [DontSerialize] public Vector2 m_initPoint;
    public Vector2 m_minVector;
    public Vector2 m_maxVector;
    public float m_px = 5f;
    [DontSerialize] public bool m_isTouch;
    [DontSerialize] public RockerDirection m_currDirection;
    [DontSerialize] public RockerDirection m_direction;

    private RectTransform Trans => m_trans ?? Rect;

    private static bool OneTouch => Input.TouchCount <= 1;

    public void Init(QVA3C1RockerLock Lock)
    {
        m_Lock = Lock;
        m_initPoint = Trans.AnchoredPosition;
        m_direction = m_currDirection = RockerDirection.RockerDirectionNone;
    }

    public void InitPoint()
    {
        m_isTouch = false;
        Trans.AnchoredPosition = m_initPoint;
    }

    public RockerDirection GetDirection(Vector2 point) => RockerRules.KnobDirection(point, m_minVector, m_maxVector, m_px);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (OneTouch) m_isTouch = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!OneTouch || !m_isTouch) return;
        var d = eventData.Delta;
        if (m_currDirection == RockerDirection.RockerDirectionNone) m_currDirection = RockerRules.Choose(d);
        var trans = Trans;
        if (m_currDirection != RockerDirection.RockerDirectionNone)
        {
            float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
            var at = trans.AnchoredPosition + RockerRules.Motion(m_currDirection, d) / scale;
            trans.AnchoredPosition = Vector2.Clamp(at, Vector2.Min(m_minVector, m_maxVector), Vector2.Max(m_minVector, m_maxVector));
        }
        var r = GetDirection(trans.AnchoredPosition);
        if (r == m_direction) return;
        m_direction = r;
        if (r == RockerDirection.RockerDirectionNone) return;
        m_currDirection = RockerDirection.RockerDirectionNone;
        trans.TweenLocalPosition(Vector2.Zero, 0.2f);
        m_isTouch = false;
        m_Lock?.AddArrows(r);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        InitPoint();
        m_currDirection = RockerDirection.RockerDirectionNone;
        Trans.TweenLocalPosition(Vector2.Zero, 0.2f);
    }
}
