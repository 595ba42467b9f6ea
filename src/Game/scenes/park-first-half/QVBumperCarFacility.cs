/*
 * Records visits to the bumper car hall and runs its door lock, a timing puzzle. CloseInit places
 * the red marks from m_Key; a click then has AwlAction build one tween sequence for that pin,
 * which lifts it and lets it fall notch by notch while m_MyKey follows. Several pins can be
 * falling at once, and each drop compares all of them through IsKeyEquest. LockOpen and LockReset
 * both kill the running sequences before they move the pins.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>The bumper car hall; it only notes each visit, the rest is scene data.</summary>
public class QVBumperCarFacility : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open()
    {
        base.Open();
        GameDataManager.SaveOperationData("QVOpenBumperCarFacility");
    }
}

/// <summary>
/// The hall's door lock: a pick pushes a pin to the top notch, from where it drops back a notch
/// at a time at its own speed. The door opens at the drop that leaves every pin on its red mark.
/// </summary>
public class QVBumperCarDoorLock : LockBase
{
    private const float Notch = 10f;

    public RectTransform[] awlTransform = Array.Empty<RectTransform>();
    public RectTransform[] redLineTransform = Array.Empty<RectTransform>();
    /// <summary>
    /// Two separate base heights and not a point: X is the zero line of the red marks, Y that of
    /// the pins.
    /// </summary>
    public Vector2 m_movePoint;
    public int[] m_Key = Array.Empty<int>();
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    public int awlMaxCount;
    public float[] m_speed = Array.Empty<float>();
    [DontSerialize] public bool[] m_isAction = Array.Empty<bool>();
    [DontSerialize] public Sequence?[] m_seq = Array.Empty<Sequence?>();
    public Image? m_keyImage;
    /// <summary>
    /// The pick's position for each pin, by pin index; entry 4 is also where StopActon parks the
    /// pick.
    /// </summary>
    public Vector2[] m_keyPoint = Array.Empty<Vector2>();

    private RectTransform? Pin(int i) => i >= 0 && i < awlTransform.Length ? awlTransform[i] : null;

    public override void CloseInit()
    {
        m_MyKey = new int[m_Key.Length];
        for (int i = 0; i < redLineTransform.Length && i < m_Key.Length; i++)
        {
            var r = redLineTransform[i];
            if (r is null) continue;
            // With a base of 5 and a key of 3, the mark stands at 5 + 10 * 3 = 35.
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, m_movePoint.X + Notch * m_Key[i]);
        }
        // The number of speeds decides how many pins can be played, since AwlAction refuses an
        // index beyond this array.
        m_isAction = new bool[m_speed.Length];
        m_seq = new Sequence?[m_speed.Length];
        base.CloseInit();
    }

    public override void OpenInit() => base.OpenInit();

    public override void Btn_TriggerClick(int index) => AwlAction(index);

    public void AwlAction(int index)
    {
        // A pin already in motion ignores clicks until its sequence ends, so two sequences cannot
        // change the same value.
        if (index < 0 || index >= m_isAction.Length || index >= m_MyKey.Length || m_isAction[index]) return;
        m_isAction[index] = true;
        var seq = Tweens.Sequence();
        m_seq[index] = seq;
        var pick = m_keyImage?.Rect;
        var pin = Pin(index);
        if (pick is not null && index < m_keyPoint.Length)
        {
            seq.Append(pick.TweenLocalPosition(m_keyPoint[index], 0.4f));
            seq.Append(pick.TweenRotation(0f, 0.3f));
        }
        else seq.AppendInterval(0.7f);
        // Started from a callback, the turn of the pick runs alongside the push; appended, it
        // would delay it.
        seq.AppendCallback(() => pick?.TweenRotation(3f, 0.3f));
        if (pin is not null) seq.Append(pin.TweenLocalY(m_movePoint.Y + Notch * awlMaxCount, 0.1f));
        else seq.AppendInterval(0.1f);
        seq.AppendCallback(() =>
        {
            m_MyKey[index] = awlMaxCount;
            pick?.TweenRotation(3f, 0.3f);
        });
        float speed = index < m_speed.Length ? m_speed[index] : 0f;
        // With awlMaxCount 5 the pin falls to notches 4, 3, 2, 1 and 0. A value changes only when
        // its fall ends, so it lasts for the 0.4 second pause plus the next fall: 0.6 seconds at a
        // speed of 0.2.
        for (int k = 1; k <= awlMaxCount; k++)
        {
            if (pin is not null) seq.Append(pin.TweenLocalY(m_movePoint.Y + Notch * (awlMaxCount - k), speed));
            else seq.AppendInterval(speed);
            seq.AppendCallback(() =>
            {
                m_MyKey[index]--;
                // Tested after a drop and not on reaching the top, so the last move that opens the
                // door is a fall.
                if (IsKeyEquest()) LockOpen();
            });
            seq.AppendInterval(0.4f);
        }
        seq.AppendCallback(() => m_isAction[index] = false);
    }

    public bool IsKeyEquest() => m_MyKey.Length == m_Key.Length && m_MyKey.AsSpan().SequenceEqual(m_Key);

    public override void LockOpen()
    {
        for (int i = 0; i < awlTransform.Length; i++)
        {
            // Usually reached from inside one of these sequences; killing them all stops the
            // remaining drops from changing m_MyKey or opening the lock again.
            if (i < m_seq.Length) m_seq[i]?.Kill();
            var pin = Pin(i);
            if (pin is null) continue;
            Tweens.Kill(pin);
            pin.TweenLocalY(Notch * (i < m_Key.Length ? m_Key[i] : 0), 0.1f);
        }
        base.LockOpen();
    }

    public override void LockReset() => StopActon();

    public void StopActon()
    {
        for (int i = 0; i < awlTransform.Length; i++)
        {
            if (i < m_seq.Length) m_seq[i]?.Kill();
            Pin(i)?.TweenLocalY(0f, 0.1f);
            if (i < m_MyKey.Length) m_MyKey[i] = 0;
            // A killed sequence does not reach the callback that frees its pin, so the flag is
            // cleared here; otherwise the pin would go on refusing clicks.
            if (i < m_isAction.Length) m_isAction[i] = false;
        }
        if (m_keyImage)
        {
            m_keyImage!.Rect.TweenRotation(3f, 0.1f);
            // With four positions or fewer there is no parking place, and the pick only turns
            // back.
            if (m_keyPoint.Length > 4) m_keyImage.Rect.TweenLocalPosition(m_keyPoint[4], 0.1f);
        }
    }
}
