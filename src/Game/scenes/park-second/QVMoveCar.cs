using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// A toy car that drives off only when tapped quickly again and again: every tap makes it wobble,
/// and the tenth tap in a row, each within the pause time of the one before, sends it into the
/// distance and opens the lock. A longer pause gets a chat line and the count starts again.
/// </summary>
public class QVMoveCar : LockBase
{
    public const string TooSlowChat = "S10165";

    public Image? m_carImage;
    public RectTransform? m_FingerTrans;
    [DontSerialize] public int m_touchCar;
    public int m_touchMaxCount = 10;
    public float m_intervalTime = 1f;
    [DontSerialize] public Sequence? seq;
    public Vector2[] m_movePoint = Array.Empty<Vector2>();
    public float[] m_carCcale = Array.Empty<float>();
    private Sequence? _wobble;

    private RectTransform? Car => m_carImage ? m_carImage!.Rect : null;

    public override void OpenInit()
    {
        base.OpenInit();
        ShowFinger(new Vector2(0, 50));
    }

    public override void CloseInit()
    {
        base.CloseInit();
        ShowFinger(Vector2.Zero);
    }

    private void ShowFinger(Vector2 basePoint)
    {
        if (m_FingerTrans is not { } finger) return;
        Tweens.Kill(finger);
        finger.TweenAnchoredPosition(basePoint + new Vector2(40, -40), 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            finger.TweenAnchoredPosition(basePoint + new Vector2(50, -50), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
    }

    public override void Btn_TriggerClick(int index)
    {
        if (m_LockOpend) return;
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        seq?.Kill();
        seq = Tweens.Sequence()
            .AppendCallback(careSkip)
            .AppendInterval(m_intervalTime)
            .AppendCallback(TouchCar)
            .SetTarget(this);
        m_touchCar++;
        if (m_touchCar >= m_touchMaxCount)
        {
            seq.Kill();
            seq = null;
            TouchCar();
        }
    }

    /// <summary>The pause check: too few taps start the count again after a word; enough send the car away.</summary>
    public void TouchCar()
    {
        seq = null;
        if (m_touchCar < m_touchMaxCount)
        {
            // Without the chat nothing would start the count again, and a later tap could open it early.
            if (!Window_Chat.ChargeStartChatNoSave(TooSlowChat, () => m_touchCar = 0)) m_touchCar = 0;
            return;
        }
        if (m_FingerTrans is { } finger) finger.Node.SetActive(false);
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (Car is not { } car)
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            LockOpen();
            return;
        }
        _wobble?.Kill();
        Tweens.Sequence()
            .Append(car.TweenLocalPosition(new Vector2(-12, 12), 3f))
            .Join(car.TweenScale(0.2f, 3f))
            .AppendCallback(() =>
            {
                UIRoot.Instance?.SetTouchRaycastTarget(false);
                LockOpen();
            });
    }

    /// <summary>The wobble of a tap.</summary>
    public void careSkip()
    {
        if (Car is not { } car) return;
        _wobble?.Kill();
        _wobble = Tweens.Sequence()
            .Append(car.TweenRotation(1f, 0.15f))
            .Append(car.TweenRotation(-1f, 0.3f))
            .Append(car.TweenRotation(0f, 0.15f));
    }

    public void moveCar(int index)
    {
        if (Car is not { } car) return;
        if (index < 0 || index >= m_movePoint.Length || index >= m_carCcale.Length)
        {
            Log.w("QVMoveCar on '" + Node.Path + "': no car point " + index + ".");
            return;
        }
        car.TweenLocalPosition(m_movePoint[index], 0.5f);
        car.TweenScale(m_carCcale[index], 0.5f);
    }
}
