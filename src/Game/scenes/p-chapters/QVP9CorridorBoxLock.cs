using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The box of chapter 9's corridor: balls on rings that cross. A ring touched turns one step its
/// own way and carries every ball on it; the box opens when the balls stand on the target holes,
/// whichever ball on whichever hole.
/// </summary>
public class QVP9CorridorBoxLock : LockBase
{
    public const float TurnSeconds = 0.1f;

    public int m_MaxKey;
    [DontSerialize] public int m_Power;
    public int[] m_initKey = Array.Empty<int>();
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    public RotateInfo[] m_rotateInfo = Array.Empty<RotateInfo>();
    public Image[] m_ballImage = Array.Empty<Image>();
    [DontSerialize] public Vector2[] m_ballVector = Array.Empty<Vector2>();
    public Node? m_ballParent;
    [DontSerialize] public bool m_isAction;

    private void SetPower() => m_Power = DialRules.Power(m_MaxKey);

    public override void OpenInit()
    {
        SetPower();
        base.OpenInit();
    }

    public override void CloseInit()
    {
        m_MyKey = (int[])m_initKey.Clone();
        m_ballVector = m_ballImage.Select(b => b ? b.Rect.AnchoredPosition : default).ToArray();
        SetPower();
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        RotateImage(index);
    }

    public override void LockOpen()
    {
        foreach (var b in Live(m_ballImage)) b.InVisiable();
        base.LockOpen();
    }

    /// <summary>The balls back on their start holes; a ring caught mid-turn stays where it is.</summary>
    public override void LockReset()
    {
        if (m_isAction) return;
        foreach (var r in m_rotateInfo)
            if (r?.m_rotateImage is { } ring) Tweens.Kill(ring.Rect);
        for (int i = 0; i < m_ballImage.Length; i++)
        {
            if (i < m_MyKey.Length && i < m_initKey.Length) m_MyKey[i] = m_initKey[i];
            if (!m_ballImage[i]) continue;
            var ball = m_ballImage[i].Rect;
            Tweens.Complete(ball);
            if (m_ballParent is not null) ball.Node.SetParent(m_ballParent, keepWorld: true);
            ball.LocalRotation = 0f;
            if (i < m_ballVector.Length) ball.TweenAnchoredPosition(m_ballVector[i], TurnSeconds);
        }
    }

    /// <summary>One step of ring <paramref name="index"/>: its balls ride on its picture, upright, and take the next hole at once.</summary>
    public void RotateImage(int index)
    {
        if (m_isAction || index < 0 || index >= m_rotateInfo.Length || m_rotateInfo[index] is not { } info) return;
        m_isAction = true;
        var balls = RingBallRules.BallsOn(m_MyKey, info.m_index);
        if (balls.Count == 0 || info.m_rotateImage is not { } ring)
        {
            m_isAction = false;
            return;
        }
        float s = info.m_isRight ? m_Power : -m_Power;
        foreach (int b in balls)
        {
            if (b >= m_ballImage.Length || !m_ballImage[b]) continue;
            m_ballImage[b].Node.SetParent(ring.Node, keepWorld: true);
            m_ballImage[b].Rect.TweenRotation(-s, TurnSeconds, RotateMode.LocalAxisAdd);
        }
        ring.Rect.TweenRotation(s, TurnSeconds, RotateMode.LocalAxisAdd).OnComplete(() =>
        {
            m_isAction = false;
            if (IsEqualsKey()) LockOpen();
        });
        foreach (int b in balls)
        {
            int at = RingBallRules.PositionOf(m_MyKey[b], info.m_index);
            int n = info.m_index.Length;
            m_MyKey[b] = info.m_index[info.m_isRight ? RingBallRules.Next(at, n) : RingBallRules.Previous(at, n)];
        }
    }

    /// <summary>The occupied holes are the target holes: both sorted, compared over the target list.</summary>
    public bool IsEqualsKey() => RingSetRules.SameHoles(m_MyKey, m_Key);
}

/// <summary>The ring box's win test, apart from the drawing.</summary>
public static class RingSetRules
{
    public static bool SameHoles(int[] balls, int[] targets)
    {
        if (balls.Length < targets.Length) return false;
        var a = balls.Order().ToArray();
        var b = targets.Order().ToArray();
        for (int i = 0; i < b.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
