/*
 * Runs a timing puzzle in which one button stops two sweeping lines in turn and fires a laser
 * marker at their crossing. Update moves the line named by m_state, and OnClickRay advances that
 * state until Shoot places the marker. The marker then enters the trigger of a QVBalloon, whose
 * callback, wired in CloseInit, leads to HitBalloon, a fade and KeyRule, which moves the key, wins
 * or ends the shot. m_isKeyAction blocks the button while a balloon fades or the key moves.
 * EndShot starts the next sweep or, with no charges left, leads to LockReset; a win goes through
 * Win to LockOpen.
 */
using System.Globalization;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Physics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// The sweep stage, advanced by presses in OnClickRay: RayStateX moves the upright line, RayStateY
/// the level one, and in RayStateNone neither moves, as just after a shot.
/// </summary>
public enum RayState
{
    RayStateNone = 0,
    RayStateX = 1,
    RayStateY = 2,
}

/// <summary>
/// The balloon stall's laser gun: one fire button stops a sweeping upright line, then a level
/// one, and shoots where they cross. Popping the balloon under the key drops it a row, onto
/// one of the two below at random; four pops in a row bring it to the ground and open the lock.
/// </summary>
public class QVFightBalloon : LockBase
{
    /// <summary>The balloons the key may drop onto from each balloon it rests on.</summary>
    private static readonly Dictionary<int, (int Left, int Right)> KeyPath = new()
    {
        [2] = (6, 7), [6] = (10, 11), [7] = (11, 12), [10] = (14, 15), [11] = (15, 16), [12] = (16, 17),
    };

    // Where the level line turns above, whatever the sweep bounds say.
    private const float RayTopY = 286f;
    /// <summary>
    /// Height of the key above the balloon it rests on; the last drop aims the same distance below
    /// the balloon instead.
    /// </summary>
    private const float KeyLift = 47f;
    private const float GroundY = -292f;

    public Image[] m_balloonImage = Array.Empty<Image>();
    /// <summary>
    /// One entry per balloon, an index into m_balloonColor; BombAim uses it to tint the burst.
    /// </summary>
    public int[] m_balloonColorType = Array.Empty<int>();
    public Color[] m_balloonColor = Array.Empty<Color>();
    /// <summary>
    /// Entry 0 is the upright line, moved along X, and entry 1 the level line, moved along Y;
    /// m_direction uses the same indexes.
    /// </summary>
    public Image[] m_rayImage = Array.Empty<Image>();
    /// <summary>
    /// Distance per step, not per second. Steps are about 0.01 s apart at the closest and at most
    /// one a frame, so at 60 frames a second 6 gives about 360 units a second.
    /// </summary>
    public float m_raySpeed = 6f;
    /// <summary>
    /// True while a line runs back towards its lower bound, false while its coordinate grows.
    /// </summary>
    [DontSerialize] public bool[] m_direction = Array.Empty<bool>();
    /// <summary>
    /// Sweep limits: the upright line runs from -X to X, while Y sets only the lower end of the
    /// level line. -X is also where the laser marker is parked.
    /// </summary>
    public Vector2 m_rayVector;
    public Image? m_laserImage;
    public Image? m_bombImage;
    public Image[] m_electricQuantityImage = Array.Empty<Image>();
    public Sprite?[] m_electricQuantitySprite = Array.Empty<Sprite?>();
    public Image? m_keyImage;
    public Image? m_netImage;
    public Image? m_bgImage;
    public Node? m_electricObject;
    [DontSerialize] public RayState m_state;
    /// <summary>
    /// Time after which the next step is due, with 0 meaning that a step may be taken now.
    /// </summary>
    [DontSerialize] public float m_rayTime;
    /// <summary>
    /// Pops made under the key so far, 0 to 3; at 3 the next right pop wins.
    /// </summary>
    [DontSerialize] public int m_number;
    /// <summary>
    /// Balloon the key rests on or is moving to. KeyRule does not compare with it while m_number is
    /// 0, when balloon 2 holds the key.
    /// </summary>
    [DontSerialize] public int m_moveIndex;
    [DontSerialize] public bool m_isKeyAction;
    /// <summary>
    /// Shots left. The key's way down takes four pops, so five charges leave room for one shot that
    /// does not help.
    /// </summary>
    public int m_bulletNumber = 5;
    [DontSerialize] public bool m_isSuccess;
    [DontSerialize] public bool m_isCloseRange;

    /// <summary>Counts shots, so that a shot ends once even when its miss is also caught by the late check.</summary>
    private int _shot, _endedShot = -1;

    public override void Open()
    {
        base.Open();
        // Play resumes in the close view only when the QVUseTicketAirGun flag is set and this
        // lock's own flag is not; otherwise the stall is shown from afar.
        bool aiming = GameDataManager.GetOpreationData("QVUseTicketAirGun") && !GameDataManager.GetOpreationData(m_OpreationName);
        if (aiming)
        {
            StarStareX();
            SetView(close: true);
        }
        else SetView(close: false);
        m_isCloseRange = aiming;
        if (GameDataManager.GetOpreationData(m_OpreationName)) m_electricObject?.SetActive(false);
    }

    /// <summary>
    /// Sets at once the end values that UpdateCloseRangeAinmation tweens to, so a change of scale
    /// or offset belongs in both; LockOpen repeats the far ones.
    /// </summary>
    private void SetView(bool close)
    {
        if (m_netImage) m_netImage!.Alpha = close ? 0f : 1f;
        if (m_bgImage)
        {
            m_bgImage!.Rect.LocalScale = new Vector2(close ? 0.65f : 0.5f);
            m_bgImage.Rect.LocalPosition = close ? new Vector2(0, -80) : Vector2.Zero;
        }
    }

    public override void OpenInit()
    {
        // Puts the key back where SaveKeyOnGround stored it, with 0 as the default for each
        // coordinate.
        if (m_keyImage)
            m_keyImage!.Rect.AnchoredPosition = new Vector2(
                GameDataManager.GetMissionData(m_OpreationName + "KeyX", 0f),
                GameDataManager.GetMissionData(m_OpreationName + "KeyY", 0f));
        m_electricObject?.SetActive(false);
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // MoveRay returns early for a line without an entry here, so the lines stand still until
        // this array has been made.
        m_direction = new bool[m_rayImage.Length];
        // A balloon reports its own index field, which HitBalloon uses as a position in
        // m_balloonImage, so the two must agree.
        foreach (var b in m_balloonImage)
            if (b && b.Node.GetComponent<QVBalloon>() is { } balloon) balloon.m_action = ShootingAction;
        base.CloseInit();
    }

    /// <summary>
    /// Whatever the index, a trigger click acts as the one fire button.
    /// </summary>
    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        OnClickRay();
    }

    public void ShootingAction(int index) => HitBalloon(index);

    /// <summary>Bound to the use of the gun on the stall.</summary>
    public void UseGun()
    {
        // Cleared first because UpdateCloseRangeAinmation flips the flag, so the call ends in the
        // close view.
        m_isCloseRange = false;
        StarStareX();
        UpdateCloseRangeAinmation();
    }

    public void OnClickBackButton() => Close();

    public void OnClickShowNoThread() => UIRoot.Instance?.ShowTop("535");

    public void OnClickEnter() { }

    protected override void Update()
    {
        if (m_state is not (RayState.RayStateX or RayState.RayStateY)) return;
        float now = (float)World.Time.Time;
        if (m_rayTime != 0 && m_rayTime < now) m_rayTime = 0;
        if (m_rayTime != 0) return;
        MoveRay();
        m_rayTime = now + 0.01f;
    }

    private void MoveRay()
    {
        int i = m_state == RayState.RayStateX ? 0 : 1;
        if (i >= m_rayImage.Length || !m_rayImage[i] || i >= m_direction.Length) return;
        var rect = m_rayImage[i].Rect;
        var p = rect.AnchoredPosition;
        float v = i == 0 ? p.X : p.Y;
        float low = i == 0 ? -m_rayVector.X : -m_rayVector.Y;
        float high = i == 0 ? m_rayVector.X : RayTopY;
        if (m_direction[i])
        {
            v -= m_raySpeed;
            if (v < low) m_direction[i] = false;
        }
        else
        {
            v += m_raySpeed;
            // The turn comes after the bound is passed, so a line can overshoot by up to one step:
            // with speed 6 and a top of 286, 284 becomes 290, and the next step brings it back to
            // 284.
            if (v > high) m_direction[i] = true;
        }
        rect.AnchoredPosition = i == 0 ? new Vector2(v, p.Y) : new Vector2(p.X, v);
    }

    public void StarStareX()
    {
        // Parks the marker at the left end before a new sweep, so that the next shot makes it
        // enter a balloon's trigger afresh.
        if (m_laserImage)
        {
            Tweens.Kill(m_laserImage!.Rect);
            m_laserImage.Rect.AnchoredPosition = new Vector2(-m_rayVector.X, 0);
        }
        m_state = RayState.RayStateX;
        Ray(0)?.Show(1f);
    }

    private Image? Ray(int i) => i < m_rayImage.Length && m_rayImage[i] ? m_rayImage[i] : null;

    public void OnClickRay()
    {
        // Presses during a balloon's fade or the key's move are dropped, since the outcome of the
        // shot is not settled yet.
        if (m_isKeyAction) return;
        switch (m_state)
        {
            case RayState.RayStateNone:
                m_state = RayState.RayStateX;
                Ray(0)?.Show(1f);
                break;
            case RayState.RayStateX:
                m_state = RayState.RayStateY;
                Ray(1)?.Show(1f);
                break;
            default:
                Shoot();
                break;
        }
    }

    private void Shoot()
    {
        // Ending the sweep first keeps both lines still, so the marker goes to the crossing the
        // player chose.
        m_state = RayState.RayStateNone;
        var x = Ray(0);
        var y = Ray(1);
        // The lines return to their start only once faded, so the jump is not seen and their
        // stopped positions can still be read for the marker below.
        x?.Hide(1f).OnComplete(() => x.Rect.AnchoredPosition = new Vector2(-m_rayVector.X, 78));
        y?.Hide(1f).OnComplete(() => y.Rect.AnchoredPosition = new Vector2(0, -m_rayVector.Y));
        m_bulletNumber--;
        UpdateBuilet();
        if (m_laserImage)
            m_laserImage!.Rect.AnchoredPosition = new Vector2(x?.Rect.AnchoredPosition.X ?? 0, y?.Rect.AnchoredPosition.Y ?? 0);
        // The number is captured so that a check left from an earlier shot does nothing once a
        // newer one is fired. The 0.15 s leaves time for the trigger to report a hit.
        int shot = ++_shot;
        StartRoutine(Delays.Seconds(0.15f, () => ExamineBuile(shot)));
    }

    /// <summary>A shot that has started no pop by now hit nothing.</summary>
    private void ExamineBuile(int shot)
    {
        if (!m_isSuccess && !m_isKeyAction && shot == _shot) EndShot(shot);
    }

    public void UpdateBuilet()
    {
        // The count has already dropped, so it is the index of the bar just spent: the first shot
        // takes 5 to 4 and hides bar 4. LockReset calls this with 5, which hides nothing when
        // there are five bars.
        if (m_bulletNumber >= 0 && m_bulletNumber < m_electricQuantityImage.Length && m_electricQuantityImage[m_bulletNumber])
            m_electricQuantityImage[m_bulletNumber].Hide(1f);
        // From two charges down, bars 0 and 1 change to the second sprite.
        if (m_bulletNumber > 2 || m_electricQuantitySprite.Length < 2) return;
        for (int i = 0; i < 2 && i < m_electricQuantityImage.Length; i++)
            if (m_electricQuantityImage[i]) m_electricQuantityImage[i].Sprite = m_electricQuantitySprite[1];
    }

    /// <summary>
    /// Reached from a balloon's trigger. An index out of range, a missing image or a lucent balloon
    /// ends the shot as a miss; otherwise the key's rules wait until the fade is over.
    /// </summary>
    public void HitBalloon(int index)
    {
        if (index < 0 || index >= m_balloonImage.Length || !m_balloonImage[index] || m_balloonImage[index].IsLucency())
        {
            EndShot(_shot);
            return;
        }
        if (m_laserImage) m_laserImage!.Rect.AnchoredPosition = new Vector2(-m_rayVector.X, 0);
        BombAim(index);
        m_isKeyAction = true;
        m_balloonImage[index].Hide(1f).OnComplete(() =>
        {
            m_isKeyAction = false;
            KeyRule(index);
        });
    }

    /// <summary>
    /// Judges a finished pop. On the way 2, 6, 11, 16, m_number is 0, 1, 2, 3 at each pop, and the
    /// pop of 16 wins even on the last charge. Popping a balloon that is not under the key only
    /// ends the shot, but leaves a gap the key may later land on.
    /// </summary>
    private void KeyRule(int index)
    {
        if (m_number == 0 && index == 2)
        {
            m_number = 1;
            m_moveIndex = Below(2);
            MoveKey(m_moveIndex);
        }
        else if (m_number is 1 or 2 && index == m_moveIndex)
        {
            m_number++;
            m_moveIndex = Below(m_moveIndex);
            MoveKey(m_moveIndex);
        }
        else if (m_number == 3 && index == m_moveIndex)
        {
            m_isSuccess = true;
            // Holds off presses while the key falls; Win releases it.
            m_isKeyAction = true;
            var key = m_keyImage;
            if (!key)
            {
                Win();
                return;
            }
            key!.Rect.TweenAnchoredPosition(m_balloonImage[index].Rect.AnchoredPosition + new Vector2(0, -KeyLift), 1f).OnComplete(Win);
        }
        else EndShot(_shot);
    }

    /// <summary>
    /// Saves the key here because LockOpen leaves that out once m_isSuccess is set.
    /// </summary>
    private void Win()
    {
        m_isKeyAction = false;
        SaveKeyOnGround();
        LockOpen();
    }

    /// <summary>
    /// Snaps the key to X 0 on the ground, wherever it fell, and stores the position that OpenInit
    /// reads. The invariant culture keeps the number text independent of the system's language.
    /// </summary>
    private void SaveKeyOnGround()
    {
        var pos = new Vector2(0, GroundY);
        if (m_keyImage) m_keyImage!.Rect.AnchoredPosition = pos;
        GameDataManager.SaveMissionData(m_OpreationName + "KeyX", pos.X.ToString(CultureInfo.InvariantCulture));
        GameDataManager.SaveMissionData(m_OpreationName + "KeyY", pos.Y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One of the two balloons under the given one, from the world's seeded random source.</summary>
    private int Below(int index)
    {
        // A balloon with no entry gives itself as both choices. KeyRule asks for 2, then 6 or 7,
        // then 10, 11 or 12, which all have entries.
        var (left, right) = KeyPath.TryGetValue(index, out var pair) ? pair : (index, index);
        return World.Random.Range(0, 2) == 1 ? right : left;
    }

    /// <summary>
    /// Plays the burst at the balloon's place, keeping the burst's present colour when the balloon
    /// has no valid colour type. The chat after balloon 2 needs a charge left.
    /// </summary>
    public void BombAim(int index)
    {
        SoundManager.Instance?.PlayEffect(SoundName.balloon_broken);
        if (m_bombImage)
        {
            int type = index < m_balloonColorType.Length ? m_balloonColorType[index] : -1;
            if (type >= 0 && type < m_balloonColor.Length) m_bombImage!.Color = m_balloonColor[type];
            m_bombImage!.Rect.AnchoredPosition = m_balloonImage[index].Rect.AnchoredPosition;
            m_bombImage.Node.GetComponent<PlayFrameBySprites>()?.Play();
        }
        if (index == 2 && m_bulletNumber > 0) Window_Chat.ChargeStartChat("S10017", null, true);
    }

    /// <summary>
    /// Slides the key over balloon i and judges the place on arrival. If that balloon is still
    /// whole the shot ends as usual; if it is lucent, the key has nothing to rest on and LockReset
    /// is handed to the chat.
    /// </summary>
    public void MoveKey(int i)
    {
        m_isKeyAction = true;
        var key = m_keyImage;
        void Landed()
        {
            m_isKeyAction = false;
            if (!m_balloonImage[i].IsLucency()) EndShot(_shot);
            else Window_Chat.ChargeStartChatNoSave("S10052", LockReset);
        }
        if (!key || i < 0 || i >= m_balloonImage.Length)
        {
            Landed();
            return;
        }
        key!.Rect.TweenAnchoredPosition(m_balloonImage[i].Rect.AnchoredPosition + new Vector2(0, KeyLift), 1f).OnComplete(Landed);
    }

    private void EndShot(int shot)
    {
        if (shot == _endedShot) return;
        _endedShot = shot;
        FaileBuileOver();
    }

    /// <summary>
    /// Decides what follows a finished shot: a new sweep while charges remain, otherwise a chat
    /// that is given LockReset.
    /// </summary>
    public void FaileBuileOver()
    {
        if (m_bulletNumber > 0) StarStareX();
        else Window_Chat.ChargeStartChatNoSave("S10053", LockReset);
    }

    public void UpdateCloseRangeAinmation()
    {
        // Switched back when the zoom ends; the branch without a background has no tween to wait
        // for and must do it itself.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        m_isCloseRange = !m_isCloseRange;
        bool close = m_isCloseRange;
        if (m_netImage) m_netImage!.TweenAlpha(close ? 0f : 1f, 1f);
        if (m_bgImage)
        {
            m_bgImage!.Rect.TweenScale(close ? 0.65f : 0.5f, 1f);
            m_bgImage.Rect.TweenLocalPosition(close ? new Vector2(0, -80) : Vector2.Zero, 1f)
                .OnComplete(() => UIRoot.Instance?.SetTouchRaycastTarget(false));
        }
        else UIRoot.Instance?.SetTouchRaycastTarget(false);
        var common = Window_Common.FindWindow();
        if (close) common?.ShowRestSkip(m_OpreationName);
        else common?.HideRestSkip();
    }

    public override void LockReset()
    {
        m_number = 0;
        m_bulletNumber = 5;
        foreach (var bar in Live(m_electricQuantityImage))
        {
            bar.Show(1f);
            if (m_electricQuantitySprite.Length > 0) bar.Sprite = m_electricQuantitySprite[0];
        }
        UpdateBuilet();
        // The lines are hidden before StarStareX, which shows the upright one again.
        foreach (var ray in Live(m_rayImage)) ray.InVisiable();
        for (int i = 0; i < m_direction.Length; i++) m_direction[i] = false;
        StarStareX();
        foreach (var b in Live(m_balloonImage))
        {
            // A fade still running would go on lowering the alpha, so it is stopped before the
            // balloon is made whole.
            Tweens.Kill(b);
            b.Alpha = 1f;
        }
        if (m_keyImage) Tweens.Kill(m_keyImage!.Rect);
        m_isKeyAction = false;
        if (m_laserImage) m_laserImage!.Rect.AnchoredPosition = new Vector2(-m_rayVector.X, 0);
        if (m_keyImage && m_balloonImage.Length > 2 && m_balloonImage[2])
            m_keyImage!.Rect.AnchoredPosition = m_balloonImage[2].Rect.AnchoredPosition + new Vector2(0, KeyLift);
    }

    public override void LockOpen()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        // When the lock opens without a win, the balloons of one valid path, 2, 7, 12 and 17, are
        // faded as if the key had fallen through them. The key is saved after the last fade, or at
        // once if there is no balloon 17.
        if (!m_isSuccess)
        {
            m_state = RayState.RayStateNone;
            Ray(0)?.Hide(1f);
            foreach (int i in new[] { 2, 7, 12 })
                if (i < m_balloonImage.Length && m_balloonImage[i]) m_balloonImage[i].Hide(1f);
            if (m_balloonImage.Length > 17 && m_balloonImage[17]) m_balloonImage[17].Hide(1f).OnComplete(SaveKeyOnGround);
            else SaveKeyOnGround();
        }
        if (m_netImage) m_netImage!.TweenAlpha(1f, 1f);
        if (m_bgImage)
        {
            m_bgImage!.Rect.TweenScale(0.5f, 1f);
            m_bgImage.Rect.TweenLocalPosition(Vector2.Zero, 1f).OnComplete(OpenAfterZoom);
        }
        else OpenAfterZoom();
    }

    /// <summary>
    /// Last step of opening, reached after the zoom or directly without a background, so
    /// base.LockOpen runs once the far view is back.
    /// </summary>
    private void OpenAfterZoom()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        m_isCloseRange = false;
        m_electricObject?.SetActive(false);
        base.LockOpen();
    }

    // ---------- queries the play does not call ----------

    public int GetLaserIndex(Vector2 point)
    {
        var laser = m_laserImage ? m_laserImage!.Rect.WorldPosition : Vector2.Zero;
        Log.i("GetLaserIndex " + point + " " + laser);
        // The marker's world position is what gets tested; point only goes to the log. The first
        // balloon whose collider covers the marker is returned.
        for (int i = 0; i < m_balloonImage.Length; i++)
            if (m_balloonImage[i] && m_balloonImage[i].Node.GetComponent<Collider2D>() is { } c && c.OverlapPoint(laser)) return i;
        return -1;
    }

    /// <summary>
    /// Tests point against each balloon's box, taken as centred on its anchored position. A balloon
    /// at (100, 50) sized 80 by 100 spans X 60 to 140 and Y 0 to 100; the first match is returned,
    /// or -1.
    /// </summary>
    public int GetContainsForIndex(Vector2 point)
    {
        for (int i = 0; i < m_balloonImage.Length; i++)
        {
            if (!m_balloonImage[i]) continue;
            var r = m_balloonImage[i].Rect;
            var half = r.SizeDelta / 2;
            var c = r.AnchoredPosition;
            if (isInside(c.X - half.X, c.Y + half.Y, c.X + half.X, c.Y - half.Y, point.X, point.Y)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Takes the top left corner, then the bottom right one, with Y growing upwards; a point on an
    /// edge counts as outside.
    /// </summary>
    public static bool isInside(float x1, float y1, float x2, float y2, float x, float y) => x1 < x && x < x2 && y2 < y && y < y1;

    /// <summary>
    /// Reads and clears the ray flags in one pass. With several set the highest index is returned,
    /// with none -1.
    /// </summary>
    public int GeetShootingIndex()
    {
        int found = -1;
        for (int i = 0; i < m_balloonImage.Length; i++)
        {
            if (!m_balloonImage[i] || m_balloonImage[i].Node.GetComponent<QVBalloon>() is not { } b) continue;
            if (b.isCollider()) found = i;
            b.RayReset();
        }
        return found;
    }
}

/// <summary>One balloon of the stall: the laser marker entering its trigger pops it.</summary>
public class QVBalloon : Component, ITriggerEnter2D
{
    /// <summary>
    /// Must equal the name of the marker's node, or shots stop reaching the balloons.
    /// </summary>
    public const string LaserName = "激光";

    public int index;
    [DontSerialize] public Action<int>? m_action;
    [DontSerialize] public bool ray;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Other colliders are ignored, and a hit before CloseInit has wired m_action does nothing.
        if (other.Node.Name == LaserName) m_action?.Invoke(index);
    }

    public bool isCollider() => ray;

    public void RayReset() => ray = false;
}
