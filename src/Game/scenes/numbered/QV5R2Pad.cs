using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The clock pad of the right room 2: the switch rings the first clock, and a ringing clock's
/// sound wave rings every higher-numbered clock it reaches. Once clock 4 has sent its wave a
/// picture fades in and the lock opens. The first clock drifts up and down by itself.
/// </summary>
public class QV5R2Pad : LockBase
{
    public const int LastClock = 4;
    public const float DriftLow = 35f, DriftHigh = 235f, DriftTime = 3f;

    public QV5R2Clock[] m_clocks = Array.Empty<QV5R2Clock>();
    public PlayFrameBySprites? m_birdFrame;
    public PlayFrameBySprites? m_switchFrame;
    public Image? m_officeImage;

    public override void OpenInit() => base.OpenInit();

    public override void CloseInit()
    {
        base.CloseInit();
        if (m_clocks.Length == 0 || !m_clocks[0]) return;
        var first = m_clocks[0].Rect;
        var seq = Tweens.Sequence();
        seq.Append(first.TweenAnchoredY(DriftLow, DriftTime));
        seq.AppendCallback(() => first.TweenAnchoredY(DriftHigh, DriftTime).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(first));
        seq.SetTarget(first);
    }

    public override void LockReset() { }

    public override void LockOpen() => base.LockOpen();

    public override void Btn_TriggerClick(int index)
    {
        if (m_touchSoundName > 0) SoundManager.Instance?.PlayEffect(m_touchSoundName);
        m_switchFrame?.Play();
    }

    /// <summary>Closing the pad never takes its bag item.</summary>
    public override void ChargeDelete() { }

    public bool GetRunAction() => m_clocks.Any(c => c && c.m_isAction);

    public void OnClickSwitch()
    {
        // An opened pad stays quiet: ringing again would bring clock 4 back to the opening.
        if (m_LockOpend || GetRunAction()) return;
        m_birdFrame?.Play();
        DelayStart(0.1f, () =>
        {
            if (m_clocks.Length > 0 && m_clocks[0]) m_clocks[0].PlaySoundWave();
        });
    }

    public void GameOver()
    {
        if (m_officeImage is null)
        {
            LockOpen();
            return;
        }
        m_officeImage.Show().OnComplete(LockOpen);
    }
}

/// <summary>An alarm clock of the pad: it rings when a wave of a lower-numbered clock reaches it.</summary>
public class QV5R2Clock : Component, ITriggerEnter2D
{
    public const float RestScale = 0.1f, WaveTime = 1f;

    public int index;
    public QV5R2SoundWave? m_soundWave;
    public QV5R2Pad? m_pad;
    [DontSerialize] public bool m_isAction;

    public void PlaySoundWave()
    {
        if (m_isAction || m_soundWave is null) return;
        SoundManager.Instance?.PlayEffect(SoundName.ring);
        m_isAction = true;
        var wave = m_soundWave.Rect;
        var image = m_soundWave.GetComponent<Image>();
        if (image is not null)
            image.TweenAlpha(0f, WaveTime).OnComplete(() =>
            {
                m_isAction = false;
                image.Alpha = 1f;
                if (index == QV5R2Pad.LastClock) m_pad?.GameOver();
            });
        wave.TweenScale(1f, WaveTime).OnComplete(() => wave.LocalScale = new Vector2(RestScale, RestScale));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.GetComponent<QV5R2SoundWave>() is { m_clock: { } from } && from.index < index) PlaySoundWave();
    }
}

/// <summary>A clock of the pad that the player slides sideways within its range.</summary>
public class QV5R2ClockMove : QV5R2Clock, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float minX;
    public float maxX;
    public RectTransform? m_trans;

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (Input.TouchCount > 1 || m_trans is null) return;
        float scale = UIRoot.Instance is { m_screenMovescale: > 0f } root ? root.m_screenMovescale : 1f;
        m_trans.AnchoredX = Math.Clamp(m_trans.AnchoredX + eventData.Delta.X / scale, minX, maxX);
    }

    public void OnEndDrag(PointerEventData eventData) { }
}

/// <summary>A clock's sound wave: a growing ring whose trigger the clocks it reaches are told of.</summary>
public class QV5R2SoundWave : Component, ITriggerEnter2D
{
    public QV5R2Clock? m_clock;

    public void OnTriggerEnter2D(Collider2D other) { }
}
