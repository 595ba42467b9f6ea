using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The bottom of the pool, entered by diving: while its tasks are not all done an air gauge
/// drains, changes its picture at half and blinks below a fifth, and bubbles rise in waves. Out of
/// air the screen goes black and the player is back in the room.
/// </summary>
public class QVP8SwimmingPoolBottom : BagPopBase
{
    public Image? m_countDownImage;
    public int m_countDownSecond;
    public Sprite?[] m_haemalSprite = new Sprite?[2];
    public Image? m_flickerImage;
    public Image? m_flickerBgImage;
    [DontSerialize] public bool m_isChangeColor;
    [DontSerialize] public bool m_isFlicker;
    public Image[] m_bubbleImage = Array.Empty<Image>();
    [DontSerialize] public Vector2[] m_bubbleTrans = Array.Empty<Vector2>();
    [DontSerialize] public Sequence? bubbleSeq;

    private const string WaveRoutine = "ShowBubble1";
    private const float WaveSeconds = 7.1f, BubbleTop = 178f;

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        m_bubbleTrans = m_bubbleImage.Select(b => b ? b.Rect.AnchoredPosition : Vector2.Zero).ToArray();
    }

    /// <summary>Some task of the pop-up is still to do, so the dive counts the air.</summary>
    private bool HasOpenTask =>
        m_notTipsCompleteName is { } names && names.Any(n => !string.IsNullOrEmpty(n) && !GameDataManager.GetOperationData(n));

    public override void Open()
    {
        base.Open();
        if (HasOpenTask) Dive();
    }

    /// <summary>The gauge stopped, full and of its first picture, with no warning given.</summary>
    private void FullGauge()
    {
        if (m_countDownImage is { } gauge && gauge)
        {
            Tweens.Kill(gauge);
            gauge.FillAmount = 1f;
            gauge.Sprite = Haemal(0);
        }
        m_isChangeColor = false;
        m_isFlicker = false;
    }

    private void Dive()
    {
        FullGauge();
        var gauge = m_countDownImage;
        foreach (var i in Present(gauge, m_flickerImage, m_flickerBgImage)) i.Visiable();
        if (gauge) gauge!.TweenFillAmount(0f, m_countDownSecond).SetEase(Ease.Linear).OnComplete(OutOfAir);
        ShowBubble();
    }

    private void OutOfAir()
    {
        UIRoot.Instance?.ShowBlackEx(1.5f, () =>
        {
            var missions = MissionManager.Instance;
            missions?.ClosePop(this);
            missions?.CloseAllPop();
            Window_Chat.ChargeStartChatNoSave("S10735", null);
            UIRoot.Instance?.HideBlackEx(1.5f, null);
        });
    }

    private static IEnumerable<Image> Present(params Image?[] images) => images.Where(i => i).Select(i => i!);

    private Sprite? Haemal(int i) => i < m_haemalSprite.Length ? m_haemalSprite[i] : null;

    // The air warnings are read on every logic tick, the game's fixed step.
    protected override void Update()
    {
        if (!m_countDownImage) return;
        float fill = m_countDownImage!.FillAmount;
        if (fill <= 0.5f && !m_isChangeColor)
        {
            m_isChangeColor = true;
            m_countDownImage.Sprite = Haemal(1);
        }
        if (fill <= 0.2f && !m_isFlicker)
        {
            m_isFlicker = true;
            foreach (var i in Present(m_flickerImage, m_flickerBgImage, m_countDownImage))
                i.RunBlink(m_countDownSecond, 2 * m_countDownSecond, null);
        }
    }

    public override void Close()
    {
        FullGauge();
        foreach (var i in Present(m_flickerImage, m_flickerBgImage, m_countDownImage)) i.StopBlink();
        base.Close();
        RemoveCoroutine(WaveRoutine);
        bubbleSeq?.Kill();
        for (int i = 0; i < m_bubbleImage.Length; i++) ResetBubble(i, complete: true);
    }

    private void ResetBubble(int i, bool complete)
    {
        var bubble = m_bubbleImage[i];
        if (!bubble) return;
        if (complete)
        {
            Tweens.Complete(bubble.Rect);
            Tweens.Complete(bubble);
        }
        else
        {
            Tweens.Kill(bubble.Rect);
            Tweens.Kill(bubble);
        }
        bubble.Rect.AnchoredPosition = i < m_bubbleTrans.Length ? m_bubbleTrans[i] : bubble.Rect.AnchoredPosition;
        bubble.Rect.LocalScale = new Vector2(0.1f, 0.1f);
        bubble.Alpha = 1f;
    }

    /// <summary>A wave of bubbles, and the next one 7.1 s later.</summary>
    public void ShowBubble()
    {
        SoundManager.Instance?.PlayEffect(SoundName.water_vacuole);
        for (int i = 0; i < m_bubbleImage.Length; i++)
        {
            if (!m_bubbleImage[i]) continue;
            ResetBubble(i, complete: false);
            BubbleAction(m_bubbleImage[i]);
        }
        AddCoroutine(WaveRoutine, NextWave());
    }

    private IEnumerator NextWave()
    {
        yield return new WaitSeconds(WaveSeconds);
        ShowBubble();
    }

    /// <summary>One bubble: after a pause it swells and rises to the top, fading out a second before it would arrive.</summary>
    public void BubbleAction(Image bubble)
    {
        var random = World.Random;
        float d = random.Range(0f, 2f), t = random.Range(2f, 5f);
        var seq = Tweens.Sequence();
        seq.AppendInterval(d);
        seq.Append(bubble.Rect.TweenScale(1f, t));
        seq.Join(bubble.Rect.TweenLocalY(BubbleTop, t));
        seq.Insert(t - 1f, bubble.TweenAlpha(0f, 1f));
        bubbleSeq = seq;
    }
}
