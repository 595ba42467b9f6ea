/*
 * Keeps the shared buttons and readouts in step with the scene, the open puzzle and the active
 * role. Init builds the ripple and wiggle sequences once, and later calls restart or complete
 * them. Update compares the world clock with stored deadlines to start the hint wiggle and the
 * light sweep, and it hides the role button while a pop-up is open. A puzzle hands in its skip and
 * reset callbacks, which the button handlers use until the matching hide call drops them. A role
 * switch changes the role in GameDataManager first, then opens that role's mission and rebuilds
 * the bag.
 */
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The overlay over every scene: gold, hint, the open puzzle's skip and reset, how-to-play,
/// role switch, back, store and lucky wheel. The hint button wiggles after a minute in which no
/// scene or pop-up opened. Created at the first opening and never destroyed.
/// </summary>
public sealed class Window_Common : WindowBase
{
    public const float TipsInterval = 60f;
    public const float RoleSwitchInterval = 5f;

    public Text? m_GoldText;
    public Node? m_GoldCountBg;
    public Image? m_FreeGoldImage;
    public Text? m_FreeGoldText;
    public Node? m_LuckyObj;
    public Image? m_magnifierImage;
    public SetTextId? m_helpText;
    public Image? m_SkipImage;
    public Text? m_SkipText;
    /// <summary>
    /// Null while no skip is offered; Btn_Skip then plays its sound and does nothing else.
    /// </summary>
    [DontSerialize] public Action? m_SkipCallBack;
    /// <summary>
    /// Price of the skip in gold, shown on the button and passed to Window_CW.Spend.
    /// </summary>
    [DontSerialize] public int m_SkipNum;
    public Image? m_ResetImage;
    [DontSerialize] public Action? m_ResetCallBack;
    public Image? m_GamePlayImage;
    [DontSerialize] public string m_gamePlayInfo = "";
    public Image? m_roleSwitching;
    /// <summary>[0] while the second role plays, [1] otherwise.</summary>
    public Sprite?[] m_roleSwitchintSprite = new Sprite?[2];
    /// <summary>
    /// World time at which the next light sweep is due. It starts at 0, so the first sweep comes as
    /// soon as the clock has passed 0.
    /// </summary>
    [DontSerialize] public double m_roleSwitchTimer;
    [DontSerialize] public double m_roleSwitchWaitTime;
    /// <summary>
    /// World time at which the hint button should wiggle; m_tipsInterWaitTime holds what is left of
    /// the wait.
    /// </summary>
    [DontSerialize] public double m_tipsAttackTimer;
    [DontSerialize] public double m_tipsInterWaitTime;
    /// <summary>
    /// Halts the countdown while true, either because the wiggle is playing or because
    /// StopTipsAnimation has switched it off.
    /// </summary>
    [DontSerialize] public bool m_isShowTipAnimation;
    [DontSerialize] public Sequence? m_tipsSequence;
    public Image? m_FingerTrans;
    /// <summary>The ripple played where the player taps empty scene.</summary>
    public Image? m_ClickEffectTrans;
    [DontSerialize] public Sequence? m_ClickTweener;
    /// <summary>The band of light that crosses the role-switch button every few seconds.</summary>
    public LightSweep? m_roleSwitchSweep;

    // Whether the scene's chapter wants the role switch; a pop-up over the scene hides it until it closes.
    private bool _roleSwitchWanted;

    private static bool PopOpen => MissionManager.Instance?.isHavePop() == true;

    /// <summary>How many times the hint button has started to wiggle.</summary>
    [DontSerialize] public int m_TipsWiggles;

    /// <summary>How many light sweeps the role-switch button has had.</summary>
    [DontSerialize] public int m_RoleSweeps;

    public static Window_Common? FindWindow() => WindowManager.Instance?.FindWindow<Window_Common>(WindowName.Window_Common);

    public static Window_Common? OpenWindow() => WindowManager.Instance?.OpenWindow<Window_Common>(WindowName.Window_Common);

    public static Window_Common? GetWindow() => WindowManager.Instance?.GetWindow<Window_Common>(WindowName.Window_Common);

    public static void CloseWindow() => WindowManager.Instance?.CloseWindow(WindowName.Window_Common, false);

    /// <summary>
    /// All deadlines here are set from and compared with this clock; mixing in another would shift
    /// the waits.
    /// </summary>
    private double Now => World.Time.Time;

    /// <summary>The mission whose scene last refreshed the overlay.</summary>
    public MissionBase? m_NameMission { get; private set; }

    public override void Init(WindowName Name)
    {
        m_WindowName = Name;
        m_tipsAttackTimer = Now + TipsInterval;
        BuildClickEffect();
        BuildWiggle();
        HideSkipBtn();
        HideReset();
        RefreshToalGold();
        RefreshLanguageText();
        m_LuckyObj?.SetActive(false);
        m_FreeGoldImage?.Node.SetActive(true);
    }

    private void BuildClickEffect()
    {
        if (m_ClickEffectTrans is not { } ripple) return;
        // The ripple lies under the pointer after a tap, so as a raycast target it could make the
        // next tap count as one on the UI.
        ripple.RaycastTarget = false;
        var rt = ripple.Rect;
        var seq = new Sequence();
        // The spin takes 0.5 seconds, while shrinking and fading start at 0.1 and take 0.4, so all
        // three end together.
        seq.Insert(0f, rt.TweenRotation(-360f, 0.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        seq.Insert(0.1f, rt.TweenScale(0f, 0.4f));
        seq.Insert(0.1f, ripple.TweenAlpha(0f, 0.4f));
        // Kept after it ends, because each tap restarts this same sequence.
        seq.SetAutoKill(false);
        // Completed at once: the ripple waits invisible for the first tap.
        seq.Complete();
        m_ClickTweener = seq;
    }

    /// <summary>A ripple under the pointer, unless the tap landed on something of the UI.</summary>
    public void ShowClickEffect()
    {
        if (m_ClickEffectTrans is not { } ripple || m_ClickTweener is not { } seq) return;
        var at = Input.MousePosition;
        var caster = UIRoot.Instance?.m_GraphicRaycast ?? EventSystem.Of(World);
        if (caster.IsPointerOverUI(at)) return;
        ripple.Rect.WorldPosition = at;
        // There is one ripple, so a quick second tap moves it and plays it from the start instead
        // of adding another.
        seq.Restart();
    }

    private void BuildWiggle()
    {
        if (m_magnifierImage is not { } magnifier) return;
        var rt = magnifier.Node.Rect;
        var seq = new Sequence();
        // One round takes 0.3 + 5 × 0.1 + 0.2 + 0.5 = 1.5 seconds, the three together 4.5. The
        // turns are relative and add up to 0 (20 - 20 + 20 - 20 + 0), so the button ends each
        // round upright; a changed angle needs its counterpart.
        for (int i = 0; i < 3; i++)
        {
            seq.Append(rt.TweenScale(1.1f, 0.3f));
            foreach (var turn in new[] { 20f, -20f, 20f, -20f, 0f })
                seq.Append(rt.TweenRotation(turn, 0.1f, RotateMode.LocalAxisAdd));
            seq.Append(rt.TweenScale(0.85f, 0.2f));
            seq.AppendInterval(0.5f);
        }
        // The next wait starts when the wiggle ends, so two wiggles begin about 64.5 seconds
        // apart: 4.5 of motion and 60 of waiting.
        seq.OnComplete(() =>
        {
            m_isShowTipAnimation = false;
            m_tipsAttackTimer = Now + TipsInterval;
        });
        seq.SetAutoKill(false);
        // Leaves the sequence finished, so it waits for ShowTipAnimation instead of playing right
        // after Init.
        seq.Complete(false);
        m_tipsSequence = seq;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) ShowClickEffect();
        if (!m_isShowTipAnimation)
        {
            // With a deadline of 60, a clock at 59 leaves 1 second, and at 60.5 the result is -0.5
            // and the wiggle starts.
            m_tipsInterWaitTime = m_tipsAttackTimer - Now;
            if (m_tipsInterWaitTime < 0)
            {
                m_tipsInterWaitTime = 0;
                m_tipsAttackTimer = 0;
                // Set before the wiggle starts, so the next frames skip the countdown until the
                // sequence's completion handler clears it and sets a new deadline.
                m_isShowTipAnimation = true;
                ShowTipAnimation();
            }
        }
        // Checked each frame because pop-ups open and close without a call to this window.
        // SetActive runs just when the state differs from the wanted one.
        if (m_roleSwitching is { } role && role.Node.ActiveSelf != (_roleSwitchWanted && !PopOpen))
            role.Node.SetActive(_roleSwitchWanted && !PopOpen);
        // This timer runs whether or not the role button is visible.
        m_roleSwitchWaitTime = m_roleSwitchTimer - Now;
        if (m_roleSwitchWaitTime < 0)
        {
            m_roleSwitchWaitTime = 0;
            RoleSwitchAction();
        }
    }

    public void RoleSwitchAction()
    {
        m_RoleSweeps++;
        m_roleSwitchSweep?.Play();
        // Counts from this sweep rather than from the missed deadline, so a long pause brings one
        // sweep and not a burst.
        m_roleSwitchTimer = Now + RoleSwitchInterval;
    }

    // ---------- hint button timing ----------

    public void PlayTipsAnimation()
    {
        // Does not play the wiggle: it ends a running one and starts a fresh wait of 60 seconds.
        // It is also the way to resume after StopTipsAnimation.
        m_tipsSequence?.Complete(false);
        m_isShowTipAnimation = false;
        m_tipsAttackTimer = Now + TipsInterval;
    }

    public void StopTipsAnimation()
    {
        m_tipsSequence?.Complete(false);
        // Must follow Complete, since the completion handler sets this flag to false. Left true
        // with nothing playing, it keeps the countdown from running.
        m_isShowTipAnimation = true;
    }

    /// <summary>
    /// Moves just the deadline. After StopTipsAnimation the countdown stays halted, and a wiggle in
    /// progress sets its own deadline when it ends.
    /// </summary>
    public void RestTipsInterstitialTime() => m_tipsAttackTimer = Now + TipsInterval;

    public void ShowTipAnimation()
    {
        m_TipsWiggles++;
        m_tipsSequence?.Restart();
    }

    // ---------- gold and texts ----------

    public void RefreshToalGold()
    {
        if (m_GoldText is not null) m_GoldText.Content = GameDataManager.Str(GameDataManager.Gold);
    }

    public void RefreshLanguageText()
    {
        m_FreeGoldText?.SetText("205");
        m_helpText?.RestText();
        RefreshToalGold();
    }

    public void ShowGlodGif() => m_GoldCountBg?.SetActive(true);

    /// <summary>
    /// Hides more than ShowGlodGif brings back: the free-gold button returns with ShowGold or
    /// RefreshName.
    /// </summary>
    public void HideGlodGif()
    {
        m_LuckyObj?.SetActive(false);
        m_GoldCountBg?.SetActive(false);
        m_FreeGoldImage?.Node.SetActive(false);
    }

    /// <summary>
    /// Leaves the gold parts without hint or role switch. ShowHelp brings back the hint, and
    /// RefreshName decides on the role button again.
    /// </summary>
    public void ShowGold()
    {
        m_GoldCountBg?.SetActive(true);
        m_FreeGoldImage?.Node.SetActive(true);
        m_magnifierImage?.Node.SetActive(false);
        SetHideRoleSwitch();
    }

    public void ShowHelp() => m_magnifierImage?.Node.SetActive(true);

    // ---------- scene refresh ----------

    /// <summary>Whether the chapter flags make this a chapter with two playable roles.</summary>
    public static bool HasSecondRole =>
        (GameDataManager.IsP2_2Over && !GameDataManager.IsOverForChapter("P3_over"))
        || GameDataManager.InP5_2Chapter || GameDataManager.InP7Chapter || GameDataManager.InP10Chapter;

    public void RefreshName(MissionBase Mission)
    {
        m_NameMission = Mission;
        if (m_roleSwitching is { } role)
        {
            bool show = HasSecondRole;
            // Stored even while a pop-up hides the button, so Update can show it once the pop-up
            // has closed.
            _roleSwitchWanted = show;
            role.Node.SetActive(show && !PopOpen);
            if (show) role.Sprite = m_roleSwitchintSprite[GameDataManager.RoleSwitching == 1 ? 0 : 1];
        }
        RefreshLanguageText();
        m_FreeGoldImage?.Node.SetActive(true);
    }

    public void SetHideRoleSwitch()
    {
        // Has to be cleared along with the node, or Update would switch the button on again in the
        // next frame.
        _roleSwitchWanted = false;
        m_roleSwitching?.Node.SetActive(false);
    }

    // ---------- puzzle buttons ----------

    public void ShowSkipBtn(int SkipNum, Action? SkipCallBack)
    {
        m_SkipImage?.Node.SetActive(true);
        m_SkipText?.Node.SetActive(true);
        m_SkipNum = SkipNum;
        m_SkipCallBack = SkipCallBack;
        if (m_SkipText is not null) m_SkipText.Content = GameDataManager.Str(SkipNum);
    }

    public void HideSkipBtn()
    {
        m_SkipImage?.Node.SetActive(false);
        m_SkipText?.Node.SetActive(false);
        // Dropping the callback keeps a later press from skipping a puzzle that is gone, and it
        // releases what the callback holds.
        m_SkipCallBack = null;
    }

    public void ShowResetBtn(Action? resetCallBack)
    {
        m_ResetImage?.Node.SetActive(true);
        m_ResetCallBack = resetCallBack;
    }

    public void HideReset()
    {
        m_ResetImage?.Node.SetActive(false);
        m_ResetCallBack = null;
    }

    /// <summary>Skips for the price; with too little gold only the gold-not-enough notice shows.</summary>
    public void Btn_Skip()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // The callback is passed on, not called, so that Spend decides whether the skip happens.
        if (m_SkipCallBack is { } skip) Window_CW.Spend(m_SkipNum, skip);
    }

    public void Btn_Reset()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_ResetCallBack?.Invoke();
    }

    /// <summary>
    /// Changes visibility alone; price and callbacks stay, so the same puzzle can show its buttons
    /// again.
    /// </summary>
    public void BtnSkiipRestActive(bool isActive)
    {
        m_SkipImage?.Node.SetActive(isActive);
        m_SkipText?.Node.SetActive(isActive);
        m_ResetImage?.Node.SetActive(isActive);
    }

    /// <summary>
    /// Also hides how-to-play. The callbacks and the info text are kept for ShowRestSkip.
    /// </summary>
    public void HideRestSkip()
    {
        m_ResetImage?.Node.SetActive(false);
        m_SkipImage?.Node.SetActive(false);
        m_SkipText?.Node.SetActive(false);
        m_GamePlayImage?.Node.SetActive(false);
    }

    public void ShowRestSkip(string lockName)
    {
        // A set record means this lock is already solved, so its buttons stay as they are.
        if (GameDataManager.GetOpreationData(lockName)) return;
        m_ResetImage?.Node.SetActive(true);
        m_SkipImage?.Node.SetActive(true);
        m_SkipText?.Node.SetActive(true);
        m_GamePlayImage?.Node.SetActive(true);
    }

    public void ShowGamesArePlayed(string info)
    {
        m_GamePlayImage?.Node.SetActive(true);
        m_gamePlayInfo = info ?? "";
    }

    public void HideGamesArePlayed() => m_GamePlayImage?.Node.SetActive(false);

    public void OnClickGamesArePlayed()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        // With no text the press gives its sound but opens no window.
        if (string.IsNullOrEmpty(m_gamePlayInfo)) return;
        Window_GamesPlayed.OpenWindow()?.ShowContent(m_gamePlayInfo);
    }

    // ---------- other buttons ----------

    public void Btn_Help()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        WindowManager.Instance?.OpenWindow(WindowName.Window_AlreadyBuyTip);
    }

    public void Btn_FreeGold()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_CW.OpenWindow()?.ShowFreeAd();
    }

    public void Btn_GoStore()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_Store.OpenWindow();
    }

    public void Btn_Lucky() => Window_Lucky.OpenWindow(2);

    public void Btn_BackToStart()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        Window_Setting.OpenWindow(true);
    }

    public void Btn_PanelClose()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        MissionManager.Instance?.ClosePanel();
    }

    public void Btn_PopClose()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        MissionManager.Instance?.ClosePop();
    }

    /// <summary>
    /// Opens no mission or window itself.
    /// </summary>
    public void GoBack() => GameDataManager.DeleteLasetData();

    public void OnClickAd() { }

    /// <summary>Items whose use is over once the given records are all set, removed on a role switch.</summary>
    private static readonly (string[] Records, string[] Items)[] s_RoleSwitchRemovals =
    {
        (new[] { "QVStorehouseFigure", "QVL5DeliveryPortLock" }, new[] { "QV_3HBZL_Telescope" }),
        (new[] { "QVFountainPlazaaSwitch" }, new[] { "QV_3XSDYCTD_Bottle", "QV_3XSDYCTD_Paper" }),
        (new[] { "QVStoneWallingLock" }, new[] { "QV_4HBZL_SodiumSolution", "QVGet3GCTowel", "QVGet3HBZLPureWater" }),
        (new[] { "QVSewerEndIronGateLock" }, new[] { "QV_3HBZL2_LearningMachine" }),
        (new[] { "QVA3C1ButtonLock" }, new[] { "QV_7ZL22_Clothe" }),
        (new[] { "QVA3C1ChunkIteLock" }, new[] { "QV_7ZL33_Paper" }),
    };

    public void OnCLickRoleSwitching()
    {
        // The role is flipped first because the mission is chosen for the new one: from 0 it
        // becomes 1 and LastZURMission is opened. Any value other than 1 also turns into 1.
        GameDataManager.RoleSwitching = GameDataManager.RoleSwitching == 1 ? 0 : 1;
        int mission = GameDataManager.RoleSwitching == 1 ? GameDataManager.LastZURMission : GameDataManager.LastMission;
        // A cast would accept any number, even the -1 that stands for no mission, so the value is
        // checked first. If it fails, the role stays switched and the bag is still rebuilt.
        if (Enum.IsDefined(typeof(MissionName), mission)) MissionManager.Instance?.OpenMission((MissionName)mission);
        else Log.w("Window_Common: role switch has no mission " + mission + " to open.");
        GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        var bag = Window_Bag.GetWindow();
        if (bag is null) return;
        bag.Clear();
        bag.ResetBagInfo();
        foreach (var (records, items) in s_RoleSwitchRemovals)
        {
            // All records of an entry must be set: with QVStorehouseFigure but not
            // QVL5DeliveryPortLock, the telescope stays. This runs after ResetBagInfo, so the
            // removals apply to the rebuilt bag.
            if (!Array.TrueForAll(records, GameDataManager.GetOpreationData)) continue;
            foreach (var item in items) bag.DeleteItem(item);
        }
    }

    public void ShowFinger()
    {
        if (m_FingerTrans is not { } finger) return;
        var rt = finger.Node.Rect;
        finger.Show(1f);
        // Stops moves left from an earlier call, which would otherwise pull the finger along with
        // the new ones.
        TweenManager.Of(World).Kill(rt);
        var a = new System.Numerics.Vector2(40, -40);
        var b = new System.Numerics.Vector2(50, -50);
        var seq = new Sequence();
        seq.Append(rt.TweenAnchoredPosition(a, 0.5f));
        // Goes b, a, b, a, b. With the first move that makes 0.5 + 5 × 0.5 = 3 seconds, which is
        // when the callback below hides the finger; another number of moves needs another time
        // there.
        for (int i = 0; i < 5; i++) seq.Append(rt.TweenAnchoredPosition(i % 2 == 0 ? b : a, 0.5f).SetEase(Ease.Linear));
        seq.InsertCallback(3f, () => finger.Hide(1f));
    }
}
