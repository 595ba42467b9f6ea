/*
 * Runs a counting round as a loop of draw, scroll and answer. Open starts the first round if the
 * lock is unsolved and the handle record exists; BeginChildMove then draws a new count, dresses
 * the strip and scrolls it until a tap arrives. Btn_TriggerClick compares the tap with
 * m_childNumber and either lights the next lamp or sends control through LightAction, which blinks
 * and starts another round. m_index carries the streak between rounds, and m_moveSeq holds the
 * running scroll so that the next round can kill it.
 */
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The suitcase's counting game: a strip of one to six figures scrolls past and the player taps
/// how many there were. Three right answers in a row open it; a wrong one loses them all.
/// </summary>
public class QVCircusSuitcase : LockBase
{
    public const int Places = 6, Needed = 3;
    public const float StripFrom = -456f, StripTo = 456f, ScrollSeconds = 3f, PauseSeconds = 2f, BlinkSeconds = 0.3f;

    public Image[] m_childImage = Array.Empty<Image>();
    public Sprite?[] m_childSprite = Array.Empty<Sprite?>();
    public Node? m_moveTrans;
    public Image[] m_lightImage = Array.Empty<Image>();
    public Sprite?[] m_lightSprite = Array.Empty<Sprite?>();
    [DontSerialize] public int m_index;
    [DontSerialize] public int m_childNumber;
    /// <summary>
    /// Runs parallel to m_childLocation: entry k of each list describes the same figure, so both
    /// must be drawn with the same count.
    /// </summary>
    [DontSerialize] public List<int> m_childType = new();
    [DontSerialize] public List<int> m_childLocation = new();
    [DontSerialize] public Sequence? m_moveSeq;

    public override void Open()
    {
        base.Open();
        if (!GameDataManager.GetOpreationData(m_OpreationName) && GameDataManager.GetOpreationData("QVUseLwnWoodenHandle"))
            BeginChildMove();
    }

    public override void CloseInit()
    {
        base.CloseInit();
        m_childType.Clear();
        m_childLocation.Clear();
    }

    public override void Btn_TriggerClick(int index)
    {
        // Buttons count from zero, so index 2 answers "three figures".
        if (m_childNumber == index + 1)
        {
            SetLight(m_index, 1);
            m_index++;
            if (m_index < Needed) BeginChildMove();
            else
            {
                m_moveSeq?.Kill();
                LockOpen();
            }
            return;
        }
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        // The strip freezes during the blink; BeginChildMove kills this paused sequence when the
        // blink ends.
        m_moveSeq?.Pause();
        m_index = 0;
        LightAction();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_lightImage.Length; i++) SetLight(i, 0);
        m_index = 0;
        BeginChildMove();
    }

    public void BeginChildMove()
    {
        RandChild();
        ShowChild();
        m_moveSeq?.Kill();
        if (m_moveTrans is not { } strip) return;
        var seq = Tweens.Sequence();
        // Each loop starts by putting the strip back at the left, so the same figures pass again
        // every 5 seconds (3 scrolling, 2 waiting).
        seq.AppendCallback(() => strip.Rect.LocalPosition = strip.Rect.LocalPosition with { X = StripFrom });
        seq.Append(strip.Rect.TweenLocalX(StripTo, ScrollSeconds).SetEase(Ease.Linear));
        seq.AppendInterval(PauseSeconds);
        seq.SetLoops(-1);
        m_moveSeq = seq;
    }

    /// <summary>How many figures, which pictures and which places: both drawn without repeats.</summary>
    public void RandChild()
    {
        var random = World.Random;
        // The upper bound is exclusive, hence the + 1 to make six possible.
        m_childNumber = random.Range(1, Places + 1);
        m_childType = Draw(random, m_childNumber);
        m_childLocation = Draw(random, m_childNumber);
    }

    private static List<int> Draw(RandomSource random, int count)
    {
        // Removing each drawn number prevents repeats: taking position 2 twice from 0 to 5 gives
        // 2, then 3. A count above Places would run out of numbers.
        var left = Enumerable.Range(0, Places).ToList();
        var drawn = new List<int>(count);
        for (int k = 0; k < count; k++)
        {
            int at = random.Range(0, left.Count);
            drawn.Add(left[at]);
            left.RemoveAt(at);
        }
        return drawn;
    }

    public void ShowChild()
    {
        for (int i = 0; i < m_childImage.Length; i++)
        {
            var place = m_childImage[i];
            if (!place) continue;
            // With locations {4, 1} and types {0, 5}, place 4 shows picture 0, place 1 shows
            // picture 5 and the other places are hidden.
            int k = m_childLocation.IndexOf(i);
            place.Node.SetActive(k >= 0);
            if (k >= 0 && m_childType[k] < m_childSprite.Length) place.Sprite = m_childSprite[m_childType[k]];
        }
    }

    /// <summary>Red, off, red, then off for good; the answers so far are lost and a new strip comes.</summary>
    public void LightAction()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => SetAll(2));
        seq.AppendInterval(BlinkSeconds);
        seq.AppendCallback(() => SetAll(0));
        seq.AppendInterval(BlinkSeconds);
        seq.AppendCallback(() => SetAll(2));
        seq.AppendInterval(BlinkSeconds);
        seq.AppendCallback(() =>
        {
            SetAll(0);
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            BeginChildMove();
        });
    }

    private void SetAll(int look)
    {
        for (int i = 0; i < m_lightImage.Length; i++) SetLight(i, look);
    }

    /// <summary>
    /// Looks index m_lightSprite: 0 is off, 1 a right answer, 2 the red of a wrong one. A missing
    /// lamp or sprite is skipped.
    /// </summary>
    private void SetLight(int i, int look)
    {
        if (i < m_lightImage.Length && m_lightImage[i] && look < m_lightSprite.Length) m_lightImage[i].Sprite = m_lightSprite[look];
    }
}
