/*
 * Runs the ferris wheel scenes on saved operation records instead of direct calls between classes:
 * solving a lock or using a switch leaves a record, and the scenes and the dial lock read it when
 * they open or are touched. The platform scene rebuilds the turned wheel, the lights and the fire
 * from those records in Open, and the switch's record also changes what its view change and its
 * door do. The dial lock keeps its state in m_MyKey, with rotations derived from it through
 * m_Power, so m_Power has to be computed before a dial is posed. The window close-up is one timed
 * tween sequence that holds touches back until its last step.
 */
using Quorrel.Engine;
using System.Numerics;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// The ferris wheel: an outside view and its boarding platform that slide over each other, a
/// door to the control room, and what was done in there: the turned wheel, its lights, and
/// the fire that the control room's switch set off.
/// </summary>
public class QVFerrisWheelPlatform : MissionBase
{
    public Image? m_amusementImage;
    public Image[] m_carriageImage = Array.Empty<Image>();
    public Image[] m_lightImage = Array.Empty<Image>();
    public Image? m_FerrisWheelOutsideImage;
    public Image? m_FerrisWheelPlatformImage;
    public Image? m_catchFireImage;
    public Image? m_windowsFireImage;
    public Image? m_roundFireImage;
    public MissionPanelBase? m_ferrisWheelPanel;
    public Image? m_lookImage;
    public Image? m_backButton;
    /// <summary>
    /// False while the outside view is in front; ChangeScene flips it before it slides, so it names
    /// the view being moved to.
    /// </summary>
    [DontSerialize] public bool isPlatform;

    /// <summary>The pulsing fire's loop, killed before a new opening starts another.</summary>
    private Sequence? _fireLoop;

    private static bool Done(string record) => GameDataManager.GetOperationData(record);

    public override void Init(MissionName Name)
    {
        base.Init(Name);
        if (m_backButton && UIRoot.Instance is { } root)
        {
            // Puts the button's centre half its width in from the left edge, for a position
            // counted from the screen's middle: 100 wide on a 1280 wide screen gives 50 - 640 =
            // -590. Y stays as laid out.
            var r = m_backButton!.Rect;
            r.AnchoredPosition = new Vector2(r.SizeDelta.X / 2 - root.m_FullScreenSize.X / 2, r.AnchoredPosition.Y);
        }
    }

    public override void Open()
    {
        base.Open();
        if (Done("QVFerrisWheelControlLock"))
        {
            // The end pose of m_AmusementRun without its tween; the angles here and there must
            // stay equal, or the wheel would jump on the next opening.
            if (m_amusementImage) m_amusementImage!.Rect.LocalRotation = 30f;
            foreach (var c in Live(m_carriageImage)) c.Rect.LocalRotation = -30f;
        }
        bool burning = Done("QVControlRoomSwitch");
        bool lightsChat = false;
        if (Done("QVControlMeterBoxLock"))
        {
            foreach (var l in Live(m_lightImage)) l.Visiable();
            // When the fire is to be told as well, its chat follows the lights' one instead of cutting it off unseen.
            lightsChat = Window_Chat.ChargeStartChat("S10104", burning ? BombChat : null, true);
        }
        if (burning)
        {
            // True means the lights' chat has started and carries BombChat as its follow-up, so
            // starting it here too would play it twice.
            if (!lightsChat) BombChat();
            m_catchFireImage?.Visiable();
            m_windowsFireImage?.Visiable();
            m_roundFireImage?.Visiable();
            _fireLoop?.Kill();
            _fireLoop = null;
            if (m_roundFireImage)
            {
                var fire = m_roundFireImage!;
                // One round takes four seconds: a second down to 0.4, a second held, a second back
                // to 1, a second held. It never ends by itself, so the reference is kept for Kill.
                _fireLoop = Tweens.Sequence()
                    .Append(fire.TweenAlpha(0.4f, 1f))
                    .AppendInterval(1f)
                    .Append(fire.TweenAlpha(1f, 1f))
                    .AppendInterval(1f)
                    .SetLoops(-1)
                    .SetId(fire);
            }
            if (m_lookImage) m_lookImage!.RaycastTarget = true;
            GameDataManager.SaveOperationData("QVControlRoomBomb");
        }
    }

    private static void BombChat()
    {
        // The bang depends on the chat really starting; an opening at which it does not start
        // stays silent.
        if (Window_Chat.ChargeStartChat("S10036", null, true)) SoundManager.Instance?.PlayEffect(SoundName.bomb);
    }

    private static IEnumerable<Image> Live(Image[] images) => images.Where(i => i);

    /// <summary>Bound in the scene data to the wheel's turn; the scene's own code never turns it.</summary>
    public void m_AmusementRun()
    {
        m_amusementImage?.Rect.TweenRotation(30f, 2f);
        foreach (var c in Live(m_carriageImage)) c.Rect.TweenRotation(-30f, 2f);
        SoundManager.Instance?.PlayEffect(SoundName.ferris_wheel_turn);
    }

    public void ChangeScene()
    {
        // Once the switch has been used the views no longer slide; the same touch leads to the
        // look at the fire.
        if (Done("QVControlRoomSwitch"))
        {
            OnClickLook();
            return;
        }
        isPlatform = !isPlatform;
        // Holds touches back for the one-second slide, so that a second touch cannot flip
        // isPlatform midway; Slide lifts the block again.
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (isPlatform)
        {
            m_FerrisWheelOutsideImage?.Rect.TweenLocalY(-640f, 1f);
            Slide(m_FerrisWheelPlatformImage, 0f);
            GameDataManager.SaveOperationData("QVUpFerrisWheelPlatform");
        }
        else
        {
            m_FerrisWheelOutsideImage?.Rect.TweenLocalY(0f, 1f);
            Slide(m_FerrisWheelPlatformImage, 640f);
        }
    }

    private static void Slide(Image? view, float y)
    {
        // A missing view has no tween whose completion could lift the block, so the other branch
        // lifts it at once.
        if (view) view!.Rect.TweenLocalY(y, 1f).OnComplete(() => UIRoot.Instance?.SetTouchRaycastTarget(false));
        else UIRoot.Instance?.SetTouchRaycastTarget(false);
    }

    public void OnClickLook()
    {
        if (!Done("QVControlRoomSwitch")) return;
        // The panel opens on both paths: after the chat when one starts, directly when none does.
        if (!Window_Chat.ChargeStartChat("S10037", () => m_ferrisWheelPanel?.Btn_Open(), true)) m_ferrisWheelPanel?.Btn_Open();
        GameDataManager.SaveOperationData("QVWheelPlatformLookFire");
    }

    public void OpenControRoomDoor()
    {
        if (!Done("QVControlRoomSwitch"))
        {
            Btn_OnClickOpenMission(nameof(MissionName.QVControlRoom));
            return;
        }
        if (!Window_Chat.ChargeStartChatNoSave("S10108", null)) UIRoot.Instance?.ShowTop("621");
    }

    protected override void OnDestroy()
    {
        _fireLoop?.Kill();
        base.OnDestroy();
    }
}

/// <summary>The wheel seen from outside, a scene that adds nothing to the mission base.</summary>
public class QVFerrisWheelOutside : MissionBase
{
    public override void Init(MissionName Name) => base.Init(Name);

    public override void Open() => base.Open();
}

/// <summary>
/// The wheel's control dials: touching a dial turns every other dial one step and leaves the
/// touched one; they work only once the control room's meter box has power on them.
/// </summary>
public class QVFerrisWheelControlLock : LockBase
{
    public Node[] m_Trans = Array.Empty<Node>();
    public int m_MaxKey;
    public int[] m_Key = Array.Empty<int>();
    /// <summary>
    /// The dials' present states, index by index with m_Trans and m_Key. A step wraps at m_MaxKey,
    /// so the solution's values must lie in 0 to m_MaxKey - 1 to be reachable.
    /// </summary>
    public int[] m_MyKey = Array.Empty<int>();
    [DontSerialize] public int[] m_initKey = Array.Empty<int>();
    /// <summary>
    /// Rotation of one dial step, derived from m_MaxKey at run time; it is 0 until SetPower has
    /// run.
    /// </summary>
    [DontSerialize] public int m_Power;
    public Image[] m_lineImage = Array.Empty<Image>();

    private void SetPower() => m_Power = DialRules.Power(m_MaxKey);

    public override void Open()
    {
        base.Open();
        bool lit = GameDataManager.GetOperationData("QVControlMeterBoxLock");
        foreach (var line in Live(m_lineImage)) line.Alpha = lit ? 1f : 0f;
    }

    public override void OpenInit()
    {
        SetPower();
        // Turns each dial to its solution value on top of the rotation it already has, so repeated
        // calls would add up; LockOpen and LockReset set the rotation outright.
        for (int i = 0; i < m_Trans.Length && i < m_Key.Length; i++)
            if (m_Trans[i]) m_Trans[i].Rect.LocalRotation += m_Power * m_Key[i];
        base.OpenInit();
    }

    public override void CloseInit()
    {
        // The start states must be copied before LockReset, which writes them back into m_MyKey; a
        // clone is needed because touches change m_MyKey in place.
        m_initKey = (int[])m_MyKey.Clone();
        SetPower();
        LockReset();
        base.CloseInit();
    }

    public override void Btn_TriggerClick(int index)
    {
        if (!GameDataManager.GetOperationData("QVControlMeterBoxLock"))
        {
            ShowTop("615");
            return;
        }
        SoundManager.Instance?.PlayEffect(m_touchSoundName);
        for (int i = 0; i < m_MyKey.Length; i++)
        {
            if (i == index) continue;
            // With m_MaxKey 4 and states 0, 3, 1, touching dial 0 gives 0, 0, 2: the last state
            // wraps to the first. The state moves on even where a dial has no node to turn.
            m_MyKey[i] = m_MaxKey > 0 ? (m_MyKey[i] + 1) % m_MaxKey : 0;
            if (i >= m_Trans.Length || !m_Trans[i]) continue;
            // Finishes a turn still running, since the next one is relative: starting from a
            // half-done turn would leave the dial off its step.
            Tweens.Complete(m_Trans[i].Rect);
            m_Trans[i].Rect.TweenRotation(m_Power, 0.1f, RotateMode.LocalAxisAdd);
        }
        if (index >= 0 && index < m_MyKey.Length) Log.i("QVFerrisWheelControlLock " + index + " " + m_MyKey[index]);
        if (m_MyKey.Length == m_Key.Length && m_MyKey.SequenceEqual(m_Key)) LockOpen();
    }

    public override void LockOpen()
    {
        for (int i = 0; i < m_Key.Length && i < m_Trans.Length; i++)
        {
            if (!m_Trans[i]) continue;
            // Ends the last touch's turn first; left running, it would go on changing the rotation
            // set on the next line.
            Tweens.Complete(m_Trans[i].Rect);
            m_Trans[i].Rect.LocalRotation = m_Power * m_Key[i];
        }
        base.LockOpen();
    }

    public override void LockReset()
    {
        for (int i = 0; i < m_MyKey.Length && i < m_initKey.Length; i++)
        {
            m_MyKey[i] = m_initKey[i];
            if (i >= m_Trans.Length || !m_Trans[i]) continue;
            Tweens.Complete(m_Trans[i].Rect);
            m_Trans[i].Rect.LocalRotation = m_Power * m_MyKey[i];
        }
    }
}

/// <summary>The barred window's close-up: the welding gun cuts both guard bars, then the item behind them is taken.</summary>
public class QVFPWindows : BagPopBase
{
    public Image? m_weldingGun;
    public Image[] m_weldingSpot = Array.Empty<Image>();
    public Image[] m_guardBar = Array.Empty<Image>();
    public Image? m_weldingSpark;
    public OperationAnimaion? m_operationItem;

    private Image? Spot(int i) => i < m_weldingSpot.Length && m_weldingSpot[i] ? m_weldingSpot[i] : null;

    private Image? Bar(int i) => i < m_guardBar.Length && m_guardBar[i] ? m_guardBar[i] : null;

    /// <summary>Bound to the use of the welding gun; blocks all input for its seven seconds.</summary>
    public void WeldingAction()
    {
        MissionManager.Instance?.Close2Pop();
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        var gun = m_weldingGun?.Rect;
        var seq = Tweens.Sequence();
        void Move(Tween? t, float seconds)
        {
            // Without a gun the same time passes empty, so the later steps keep their moments.
            if (t is not null) seq.Append(t);
            else seq.AppendInterval(seconds);
        }
        // The callback only starts the fade and takes no time in the sequence, so fades added in a
        // row run together, and the 0.1 second gap after them lets them finish.
        void Fade(Image? image, float alpha) => seq.AppendCallback(() => image?.TweenAlpha(alpha, 0.1f));
        void Spark()
        {
            var s = m_weldingSpark;
            if (s is null)
            {
                seq.AppendInterval(1.3f);
                return;
            }
            // Flashes twice and ends with the spark still lit, which is why each use is followed
            // by a fade of the spark to 0.
            seq.Append(s.TweenAlpha(1f, 0.2f)).AppendInterval(0.3f).Append(s.TweenAlpha(0f, 0.1f))
               .Append(s.TweenAlpha(1f, 0.2f)).AppendInterval(0.3f);
        }

        Move(gun?.TweenLocalPosition(new Vector2(114, -151), 1f), 1f);
        seq.AppendCallback(() => SoundManager.Instance?.PlayEffect(SoundName.electrowelding));
        Spark();
        Fade(m_weldingSpark, 0f);
        Fade(Spot(0), 1f);

        seq.AppendInterval(0.1f);
        Move(gun?.TweenLocalX(185f, 0.5f), 0.5f);
        Spark();
        Fade(m_weldingSpark, 0f);
        Fade(Spot(1), 1f);
        Fade(Bar(0), 0f);

        seq.AppendInterval(0.1f);
        Move(gun?.TweenLocalPosition(new Vector2(148, -118), 0.5f), 0.5f);
        Spark();
        Fade(m_weldingSpark, 0f);
        Fade(Spot(2), 1f);

        seq.AppendInterval(0.1f);
        Move(gun?.TweenLocalY(-184f, 0.5f), 0.5f);
        Spark();
        Fade(Spot(3), 1f);
        Fade(Bar(1), 0f);
        Fade(m_weldingGun, 0f);
        Fade(m_weldingSpark, 0f);
        seq.AppendInterval(0.1f);
        // The only step that lifts the block set at the top, so it must stay last; it then
        // triggers the item's own click handler, without a touch from the player.
        seq.AppendCallback(() =>
        {
            UIRoot.Instance?.SetTouchRaycastTarget(false);
            m_operationItem?.OnPointerClick();
        });
    }
}
