/*
 * Tracks each ball by the slot number it lies on, while the pictures of rings and balls only
 * follow. CloseInit copies the starting slots and notes where each ball picture rests; both are
 * needed by LockReset. A touch on a ring goes through RotateImage, which hangs the balls on the
 * ring and starts its turn, then RotateIndex, which moves their slot numbers at once, so the
 * solution check does not wait for the animation. Separately, m_isCloseRange switches between the
 * far and close views, and touches are held while the picture zooms.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The circus back door: seen from afar first, zoomed in on a lock of balls on overlapping rings.
/// A touched ring turns one slot and carries every ball on it; the lock opens when each pair of
/// balls lies on its two target slots. The opened door leads on only with the troupe's lamp.
/// </summary>
public class QVBackDoorLock : LockBase
{
    public const float ZoomSeconds = 1f, TurnSeconds = 0.1f, CloseScale = 1.4f, FarScale = 0.5f;
    public static readonly Vector2 ClosePoint = new(-50, 260);

    public int m_MaxKey;
    /// <summary>
    /// Degrees for one slot step, set by SetPower; a ring with m_isRight turns by this value and
    /// the others by its opposite.
    /// </summary>
    [DontSerialize] public int m_Power;
    public RotateInfo[] m_rotateInfo = Array.Empty<RotateInfo>();
    public Image[] m_ballImage = Array.Empty<Image>();
    public int[] m_initKey = Array.Empty<int>();
    public int[] m_Key = Array.Empty<int>();
    /// <summary>
    /// Indexed by ball, holding the slot that ball is on; m_ballImage must be at least as long,
    /// because RotateImage uses the same index for the picture.
    /// </summary>
    [DontSerialize] public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public Vector2[] m_ballVector = Array.Empty<Vector2>();
    public Node? m_ballParent;
    public Image? m_bgImage;
    public Image? m_enterButton;
    [DontSerialize] public bool m_isCloseRange;
    public MissionPanelBase? m_backDoorBase;

    /// <summary>
    /// Integer division: 12 slots give -30. Zero slots give 0 instead of a division by zero.
    /// </summary>
    private void SetPower() => m_Power = m_MaxKey == 0 ? 0 : -360 / m_MaxKey;

    public override void Open()
    {
        base.Open();
        m_isCloseRange = false;
        // A pop closed by its frame from the close view comes back in the far view it now claims.
        FarViewAtOnce();
        if (m_enterButton) m_enterButton!.RaycastTarget = !m_LockOpend;
        Window_Common.FindWindow()?.HideRestSkip();
    }

    public void OnClickEnter()
    {
        // The zoom method is a toggle, so a second call from the close view would zoom out again.
        if (m_isCloseRange) return;
        UpdateCloseRangeAinmation();
        GameDataManager.SaveOperationData("QVEnterCircusDoor");
    }

    public void OnClickBackButton()
    {
        // The record is tested as well as the flag because FarViewAtOnce, which LockOpen uses,
        // shows the far view without clearing m_isCloseRange.
        if (GameDataManager.GetOpreationData(m_OpreationName) || !m_isCloseRange) MissionManager.Instance?.ClosePop(this);
        else UpdateCloseRangeAinmation();
    }

    public void UpdateCloseRangeAinmation()
    {
        var root = UIRoot.Instance;
        root?.SetTouchRaycastTarget(true);
        m_isCloseRange = !m_isCloseRange;
        if (m_bgImage is not { } view)
        {
            // With no picture there is no tween to lift the hold on touches, so it is lifted here.
            root?.SetTouchRaycastTarget(false);
            return;
        }
        Tweens.Kill(view.Rect);
        var common = Window_Common.FindWindow();
        if (m_isCloseRange)
        {
            view.Rect.TweenScale(CloseScale, ZoomSeconds);
            // Scale and position run for the same time, so the end of one tween is enough to
            // release touches.
            view.Rect.TweenLocalPosition(ClosePoint, ZoomSeconds).OnComplete(() => root?.SetTouchRaycastTarget(false));
            if (m_enterButton) m_enterButton!.RaycastTarget = false;
            if (common is not null)
            {
                common.HideRestSkip();
                common.ShowRestSkip(m_OpreationName);
            }
        }
        else
        {
            view.Rect.TweenScale(FarScale, ZoomSeconds);
            view.Rect.TweenLocalPosition(Vector2.Zero, ZoomSeconds).OnComplete(() => root?.SetTouchRaycastTarget(false));
            if (m_enterButton) m_enterButton!.RaycastTarget = true;
            common?.HideRestSkip();
        }
    }

    private void FarViewAtOnce()
    {
        if (m_bgImage is not { } view) return;
        // A zoom still running would go on overwriting the scale and position set below.
        Tweens.Kill(view.Rect);
        view.Rect.LocalScale = new Vector2(FarScale, FarScale);
        view.Rect.AnchoredPosition = Vector2.Zero;
    }

    public override void OpenInit()
    {
        SetPower();
        base.OpenInit();
        FarViewAtOnce();
    }

    public override void CloseInit()
    {
        // A copy, so that turns leave m_initKey intact for LockReset.
        m_MyKey = (int[])m_initKey.Clone();
        m_ballVector = new Vector2[m_ballImage.Length];
        for (int i = 0; i < m_ballImage.Length; i++)
            if (m_ballImage[i]) m_ballVector[i] = m_ballImage[i].Rect.AnchoredPosition;
        SetPower();
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        RotateImage(index);
        if (IsCheckUpKey()) LockOpen();
    }

    public override void LockOpen()
    {
        foreach (var b in Live(m_ballImage)) b.InVisiable();
        base.LockOpen();
        FarViewAtOnce();
    }

    public override void LockReset()
    {
        foreach (var r in m_rotateInfo)
            if (r?.m_rotateImage is { } ring) Tweens.Kill(ring.Rect);
        for (int i = 0; i < m_ballImage.Length; i++)
        {
            if (i < m_initKey.Length && i < m_MyKey.Length) m_MyKey[i] = m_initKey[i];
            var ball = m_ballImage[i];
            if (!ball) continue;
            // Balls may hang on a turned ring, and their resting positions in m_ballVector are
            // relative to their own parent.
            if (m_ballParent is not null) ball.Node.SetParent(m_ballParent, keepWorld: false);
            Tweens.Kill(ball.Rect);
            if (i < m_ballVector.Length) ball.Rect.TweenAnchoredPosition(m_ballVector[i], TurnSeconds);
        }
    }

    /// <summary>The balls ride on the ring's picture while it turns, then their slots step on.</summary>
    public void RotateImage(int index)
    {
        if (index < 0 || index >= m_rotateInfo.Length || m_rotateInfo[index] is not { } info) return;
        var balls = GetInfoKey(index);
        // A ring without balls neither turns nor changes anything.
        if (balls.Count == 0) return;
        if (info.m_rotateImage is { } ring)
        {
            // Keeping the world position stops the balls from jumping when they change parent.
            foreach (int b in balls)
                if (m_ballImage[b]) m_ballImage[b].Node.SetParent(ring.Node, keepWorld: true);
            // The next turn is added to the ring's current angle, so an unfinished one is
            // completed first; cutting it short would leave the ring between slots.
            Tweens.Complete(ring.Rect);
            ring.Rect.TweenRotation(info.m_isRight ? m_Power : -m_Power, TurnSeconds, RotateMode.LocalAxisAdd);
        }
        RotateIndex(info, balls);
    }

    private void RotateIndex(RotateInfo info, List<int> balls)
    {
        // The list of balls was made before any slot changed, so a ball moved here is not picked
        // up a second time.
        foreach (int b in balls)
        {
            int at = GetRotateInfoForIndex(m_MyKey[b], info.m_index);
            SetMyKeyVaule(b, info.m_isRight ? GetRightRotateIndex(at, info.m_index) : GetReverseRotateIndex(at, info.m_index));
        }
    }

    public List<int> GetInfoKey(int index) => RingBallRules.BallsOn(m_MyKey, m_rotateInfo[index].m_index);

    public int GetRotateInfoForIndex(int key, int[] rotateIndex) => RingBallRules.PositionOf(key, rotateIndex);

    /// <summary>
    /// Takes a position within the ring's slot list but returns a slot number: with slots 4, 7, 9,
    /// a ball on slot 7 is at position 1.
    /// </summary>
    public int GetRightRotateIndex(int at, int[] rotateIndex) => rotateIndex[RingBallRules.Next(at, rotateIndex.Length)];

    public int GetReverseRotateIndex(int at, int[] rotateIndex) => rotateIndex[RingBallRules.Previous(at, rotateIndex.Length)];

    public void SetMyKeyVaule(int keyIndex, int newkey) => m_MyKey[keyIndex] = newkey;

    /// <summary>
    /// Gives the ball lying on a slot, or -1 when the slot is empty.
    /// </summary>
    public int GetMyKeyForIndex(int key) => Array.IndexOf(m_MyKey, key);

    public bool IsCheckUpKey() => RingBallRules.Solved(m_MyKey, m_Key);

    public void OnClickBackDoor()
    {
        var root = UIRoot.Instance;
        // A missing bag window gives null, which counts as having no lamp.
        if (Window_Bag.GetWindow()?.IsContain(QVCircus.Lamp) != true)
        {
            if (!Window_Chat.ChargeStartChat("S10046", null, true)) root?.ShowTop("633");
            return;
        }
        if (root?.m_shadeImage is not { } shade) return;
        Tweens.Kill(shade);
        // The save, the new panel and the closing of this pop wait for the full shade, so the
        // change of scene is covered; the shade then fades out again.
        shade.TweenAlpha(1f, 1f).OnComplete(() =>
        {
            GameDataManager.SaveOverForChapter("QVChapter1P2Over");
            m_backDoorBase?.Btn_Open();
            MissionManager.Instance?.ClosePop(this);
            shade.TweenAlpha(0f, 1f);
        });
    }
}
