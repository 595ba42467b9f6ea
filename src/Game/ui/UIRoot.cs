using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Input;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// The root of the whole user interface: the layers for scenes, pop-ups and windows, the
/// full-screen curtain (the one input block of the game), the floating and top messages, the
/// pop-up frame, the skip, reset and break buttons, and the screen shake and drunk filter.
/// Its parts are wired on the "UIRoot" template; a part the template lacks is made bare at
/// <see cref="Init"/> so that every service below still works.
/// </summary>
public sealed partial class UIRoot : Component
{
    public static UIRoot? Instance { get; private set; }

    static UIRoot() => RunState.OnReset(() => Instance = null);

    // Text ids of the buttons' captions and the gold notice.
    private const string BreakGuid = "702", BreakChat = "703";

    [DontSerialize] public Canvas? m_Canvas { get; private set; }
    public Node? m_MissionPanel;
    public Node? m_PopPanel;

    /// <summary>The window layers, indexed by <see cref="Depth"/> (Down, Mid, Top).</summary>
    public Node[] m_WindowPanels = Array.Empty<Node>();

    /// <summary>The curtain over everything: while it is a raycast target, no touch reaches anything below.</summary>
    public Image? m_LoadingBg;
    public Image? m_LoadingSign;
    [DontSerialize] public Tween? m_LoadingSignTweener;
    [DontSerialize] public Tween? m_CloseLoadingTweener;
    [DontSerialize] public Tween? m_CloseBlackTweener;

    /// <summary>How the floating message fades: hardly at all for two seconds, then away.</summary>
    public const Ease FloatingFade = Ease.InExpo;

    /// <summary>
    /// The room kept at the screen's sides (both together, in canvas units) by a floating message wrapped to
    /// fit it: the message stays clear of the column of buttons at the right (the start window's, the bag's).
    /// </summary>
    public const float FloatingScreenMargin = 260f;

    public Image? m_FloatingBg;
    public Text? m_FloatingText;
    [DontSerialize] public RectTransform? m_FloatingTrans;
    [DontSerialize] public Sequence? m_FloatingTweener;

    public Image? m_TopMaskBg;
    public Text? m_TopText;

    public Image? m_PopCloseMask;
    public Image? m_PopFg;
    [DontSerialize] public RectTransform? m_PopFgTrans;
    public Image? m_PopCloseButton;
    public Node? m_PopScaleTrans;
    [DontSerialize] public Tween? m_PopScaleTweener;
    [DontSerialize] public RectMask? m_PopCutOutMask;

    [DontSerialize] public Vector3 m_FullScreenScale = Vector3.One;
    [DontSerialize] public Vector2 m_FullScreenSize = new(1136, 640);
    [DontSerialize] public float m_ScreenAspect = 1f;
    [DontSerialize] public float m_screenMovescale = 1f;
    [DontSerialize] public int iphoneXMoveY;
    [DontSerialize] public EventSystem? m_GraphicRaycast { get; private set; }

    public Guide? m_Guide;
    public FingerHint? m_fingerHint;
    public CameraShake? m_cameraShake;
    public Image? m_shadeImage;

    public Image? m_SkipImage;
    public Text? m_SkipText;
    public SetTextId? m_skipText;
    [DontSerialize] public Action? m_SkipCallBack;
    [DontSerialize] public int m_SkipNum;

    public Image? m_ResetImage;
    public SetTextId? m_resetText;
    [DontSerialize] public Action? m_ResetCallBack;

    public Node? m_breakButton;
    public Text? m_breakText;
    [DontSerialize] public Action? m_breakAction;

    public DrunkFilter? m_Drunk;
    public float fade = 1f;
    public float fadeSpeed = 1f;
    [DontSerialize] public bool m_isShowUi = true;

    public void Init()
    {
        Instance = this;
        m_Canvas = Node.GetOrAddComponent<Canvas>();
        EnsureParts();
        m_FloatingTrans = m_FloatingBg!.Rect;
        m_PopFgTrans = m_PopFg!.Rect;
        m_PopCutOutMask = m_PopPanel!.GetOrAddComponent<RectMask>();
        m_GraphicRaycast = EventSystem.Of(World);

        var metrics = ScreenMetrics.Compute(m_Canvas.ReferenceResolution, World.ScreenWidth, World.ScreenHeight);
        m_ScreenAspect = metrics.Aspect;
        m_Canvas.MatchWidthOrHeight = metrics.Match;
        m_FullScreenScale = metrics.FullScreenScale;
        m_FullScreenSize = metrics.FullScreenSize;
        m_screenMovescale = metrics.MoveScale;

        BuildTweens();

        m_LoadingBg!.Enabled = true;
        FitFullScreen(m_LoadingBg.Rect);
        FitFullScreen(m_PopCloseMask!.Rect);
        m_Guide?.Init();
        iphoneXMoveY = 0;
    }

    private void FitFullScreen(RectTransform rt)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = m_FullScreenSize;
    }

    private void BuildTweens()
    {
        var sign = m_LoadingSign!;
        m_LoadingSignTweener = sign.Rect.TweenRotation(-360f, 2f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetAutoKill(false)
            .OnPlay(() => sign.Enabled = true)
            .OnPause(() => sign.Enabled = false)
            .Paused();
        sign.Enabled = false;

        var box = m_FloatingTrans!;
        // The message stays at full contrast for most of its three seconds, then fades.
        m_FloatingTweener = Tweens.Sequence()
            .Append(box.TweenLocalY(200f, 3f))
            .Join(m_FloatingBg!.TweenAlpha(0f, 3f).SetEase(FloatingFade))
            .Join(m_FloatingText!.TweenAlpha(0f, 3f).SetEase(FloatingFade));
        m_FloatingTweener.SetAutoKill(false).Paused();

        var bg = m_LoadingBg!;
        m_CloseLoadingTweener = bg.TweenAlpha(0f, 1f).SetAutoKill(false).Paused();
        // Kept at its end: the curtain starts transparent, and playing it backwards fades it in.
        m_CloseBlackTweener = bg.TweenAlpha(0f, 0.5f).SetAutoKill(false);
        m_CloseBlackTweener.Complete();
        m_PopScaleTweener = m_PopScaleTrans!.Rect.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetAutoKill(false).Paused();
    }

    /// <summary>Builds a bare UI root under <paramref name="parent"/> (used when the bundles hold no template).</summary>
    public static UIRoot CreateDefault(Node parent)
    {
        var node = parent.AddChild("UIRoot");
        node.AddComponent<Canvas>();
        return node.AddComponent<UIRoot>();
    }

    // ---------- curtain and touch blocking ----------

    private static readonly Color Black = new(0, 0, 0, 1), Clear = new(0, 0, 0, 0);

    public void SetTouchRaycastTarget(bool value)
    {
        if (m_LoadingBg is not null) m_LoadingBg.RaycastTarget = value;
    }

    public void SetLoadingBgRaycastTarget(bool value) => SetTouchRaycastTarget(value);

    /// <summary>Opaque black with the turning icon; the argument is kept for callers and changes nothing.</summary>
    public void ShowLoading(bool ShowLoadIcon)
    {
        // A close fade still running would carry the new curtain away with it.
        CompleteCloseLoading();
        m_LoadingBg!.Color = Black;
        SetTouchRaycastTarget(true);
        m_LoadingSignTweener?.Restart();
    }

    public void ShowTransLoading()
    {
        CompleteCloseLoading();
        m_LoadingBg!.Color = new Color(0, 0, 0, 0.4f);
        SetTouchRaycastTarget(true);
        m_LoadingSignTweener?.Restart();
    }

    public void CloseLoading(bool Fade)
    {
        m_LoadingSignTweener?.Pause();
        SetTouchRaycastTarget(false);
        if (Fade) m_CloseLoadingTweener?.Restart();
        else m_LoadingBg!.Color = Clear;
    }

    private void CompleteCloseLoading()
    {
        if (m_CloseLoadingTweener is { IsPlaying: true } t) t.Complete();
    }

    public void ShowBlack(bool RightNow, Action? FinishCallBack)
    {
        m_LoadingBg!.Color = Clear;
        CompleteCloseLoading();
        SetTouchRaycastTarget(true);
        if (RightNow)
        {
            m_LoadingBg.Color = Black;
            FinishCallBack?.Invoke();
            return;
        }
        m_CloseBlackTweener!.OnRewind(FinishCallBack).PlayBackwards();
    }

    public void HideBlack(bool RightNow, Action? FinishCallBack)
    {
        CompleteCloseLoading();
        SetTouchRaycastTarget(false);
        if (RightNow)
        {
            m_LoadingBg!.Color = Clear;
            FinishCallBack?.Invoke();
            return;
        }
        m_CloseBlackTweener!.OnComplete(FinishCallBack).PlayForward();
    }

    /// <summary>Blocks touches and blacks the screen out in <paramref name="t"/> seconds (at once for t ≤ 0), then calls back.</summary>
    public void ShowBlackEx(float t, Action? FinishCallBack)
    {
        SetTouchRaycastTarget(true);
        var bg = m_LoadingBg!;
        if (t <= 0)
        {
            bg.Color = Black;
            FinishCallBack?.Invoke();
            return;
        }
        bg.TweenAlpha(1f, t).SetEase(Ease.Linear).OnComplete(() =>
        {
            bg.Color = Black;
            FinishCallBack?.Invoke();
        });
    }

    /// <summary>Fades the black away in <paramref name="t"/> seconds; touches pass again only when it has gone.</summary>
    public void HideBlackEx(float t, Action? FinishCallBack)
    {
        var bg = m_LoadingBg!;
        bg.Color = Black;
        bg.TweenAlpha(0f, t).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetTouchRaycastTarget(false);
            bg.Color = Clear;
            FinishCallBack?.Invoke();
        });
    }

    // ---------- messages ----------

    public void ShowFloatingText(string text, bool restart, int fontSize)
    {
        if (m_FloatingText is null) return;
        m_FloatingText.FontSize = fontSize;
        ShowFloating(text, restart);
    }

    /// <summary>The floating message of a language text id.</summary>
    public void ShowFloatingText(TextID textId, bool restart)
    {
        var id = ((int)textId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowFloating(LanguageManager.Instance?.GetText(id) ?? id, restart);
    }

    private void ShowFloating(string text, bool restart)
    {
        var label = m_FloatingText!;
        label.Content = text;
        var box = m_FloatingBg!.Rect;
        // A message wider than the screen (a file's path) wraps to the screen, margins kept.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        float width = label.PreferredWidth + 50, widest = m_FullScreenSize.X - FloatingScreenMargin;
        if (width > widest)
        {
            width = widest;
            label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        box.SizeDelta = new Vector2(width, box.SizeDelta.Y);
        box.SizeDelta = new Vector2(width, label.PreferredHeight + 50);
        if (!restart) return;
        m_FloatingTrans!.Node.SetActive(true);
        m_FloatingTweener?.Restart();
    }

    public void ShowTop(string ID) => ShowTopStr(LanguageManager.Instance?.GetText(ID) ?? ID);

    /// <summary>The top bar with a literal text; each new message gets its full three seconds.</summary>
    public void ShowTopStr(string ID)
    {
        if (m_TopText is null || m_TopMaskBg is null) return;
        m_TopText.Content = ID;
        m_TopMaskBg.Node.SetActive(true);
        m_TopText.Node.SetActive(true);
        var routines = CoroutineManager.Instance;
        if (routines is null) return;
        routines.AddCoroutine("FloatingText", HideTopLater());
    }

    private IEnumerator HideTopLater()
    {
        yield return new WaitSeconds(3f);
        m_TopMaskBg?.Node.SetActive(false);
        m_TopText?.Node.SetActive(false);
    }

    // ---------- pop-up frame ----------

    public void ShowPops(bool MaskEnable, Vector2 Size, Vector2 point)
    {
        if (!m_PopCloseMask!.Enabled) m_PopScaleTweener?.Restart();
        m_PopCloseMask.Enabled = true;
        m_PopCutOutMask!.Enabled = MaskEnable;
        m_PopFg!.Enabled = MaskEnable;
        m_PopCloseButton!.Node.SetActive(MaskEnable);
        // The frame has one fixed shape; the pop-up's own size does not change it. The template
        // sets the whole pop-up layer low enough that the frame's top clears the overlay's gold row.
        m_PopFgTrans!.SizeDelta = new Vector2(710, 500);
        m_PopFgTrans.AnchoredPosition = new Vector2(-70, 58);
        m_PopPanel!.Rect.SizeDelta = new Vector2(690, 380);
        m_PopPanel.Rect.AnchoredPosition = new Vector2(-70, 0);
    }

    public void HidePops()
    {
        if (m_PopCloseMask is not null) m_PopCloseMask.Enabled = false;
        m_PopScaleTweener?.Rewind();
    }

    public void Btn_ClosePop()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        MissionManager.Instance?.ClosePop();
    }

    // ---------- overlay, bag and gold ----------

    public void ShowUi()
    {
        m_isShowUi = true;
        SetOverlayActive(true);
    }

    public void HideUi()
    {
        m_isShowUi = false;
        SetOverlayActive(false);
    }

    private static void SetOverlayActive(bool active)
    {
        Window_Common.FindWindow()?.Node.SetActive(active);
        Window_Bag.GetWindow()?.Node.SetActive(active);
    }

    public void ShowHideBagForCommon(bool isShow)
    {
        var windows = WindowManager.Instance;
        windows?.GetWindow<Window_Bag>(WindowName.Window_Bag)?.Node.SetActive(isShow);
        windows?.GetWindow<Window_Common>(WindowName.Window_Common)?.Node.SetActive(isShow);
    }

    public void ShowGold()
    {
        var common = Window_Common.FindWindow();
        if (common is not null)
        {
            common.Node.SetActive(true);
            common.ShowGold();
        }
        Window_Bag.GetWindow()?.Node.SetActive(false);
    }

    // ---------- skip, reset and break buttons ----------

    public void ShowSkipBtn(int SkipNum, Action? SkipCallBack)
    {
        m_SkipImage?.Node.SetActive(true);
        m_SkipText?.Node.SetActive(true);
        m_SkipCallBack = SkipCallBack;
        m_SkipNum = SkipNum;
        if (m_SkipText is not null) m_SkipText.Content = GameDataManager.Str(SkipNum);
    }

    public void HideSkipBtn()
    {
        m_SkipImage?.Node.SetActive(false);
        m_SkipText?.Node.SetActive(false);
        m_SkipCallBack = null;
    }

    public void Btn_Skip()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        if (m_SkipCallBack is { } skip) Window_CW.Spend(m_SkipNum, skip);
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

    public void Btn_Reset()
    {
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_ResetCallBack?.Invoke();
    }

    public void SetRestText()
    {
        m_resetText?.RestText();
        m_skipText?.RestText();
    }

    public void ShowGuidBreak(Action? breakAction) => ShowBreak(BreakGuid, breakAction);

    public void ShowChatBreak(Action? breakAction) => ShowBreak(BreakChat, breakAction);

    private void ShowBreak(string textId, Action? breakAction)
    {
        if (m_breakText is not null) m_breakText.Content = LanguageManager.Instance?.GetText(textId) ?? textId;
        m_breakButton?.SetActive(true);
        m_breakAction = breakAction;
    }

    public void OnClickBreakButton()
    {
        if (m_breakAction is null) return;
        SoundManager.Instance?.PlayEffect(SoundName.button);
        m_breakAction();
    }

    public void CloseBreakButton()
    {
        m_breakAction = null;
        m_breakButton?.SetActive(false);
    }

    // ---------- effects ----------

    public void SetScreenShake(Action? action)
    {
        SetScreenShake(0.3f, action);
        AppPlatform.Vibrate();
    }

    public void SetScreenShake(float shake, Action? action)
    {
        if (m_cameraShake is not null) m_cameraShake.shake = shake;
        if (action is not null) CoroutineManager.Instance?.DelayStart(shake, action);
    }

    public void ShowDrunk()
    {
        fade = 1f;
        fadeSpeed = 1f;
        if (m_Drunk is not null) m_Drunk.Enabled = true;
    }

    public void HideDrunk() => fade = 0f;

    protected override void Update()
    {
        if (m_Drunk is not { Enabled: true } drunk) return;
        float s = drunk.Strength;
        drunk.Strength = s + (fade - s) * Math.Clamp(fadeSpeed * Time.DeltaTime, 0f, 1f);
        if (s <= 0.1f && fade <= 0.1f) drunk.Enabled = false;
    }

    public void CloseBanner() { }
}

/// <summary>
/// What a screen of W×H pixels means for full-screen pictures, from the canvas's reference
/// resolution: screens narrower than the reference match width and show the reference size;
/// wider ones match height and stretch full-screen pictures by b = W / (H / 640 × 1136).
/// </summary>
public readonly record struct ScreenMetrics(float Aspect, float Match, Vector3 FullScreenScale, Vector2 FullScreenSize, float MoveScale)
{
    public static ScreenMetrics Compute(Vector2 reference, float W, float H)
    {
        float aspect = W / H;
        float moveScale = H / 640f;
        if (aspect < reference.X / reference.Y)
            return new ScreenMetrics(aspect, 0f, Vector3.One, reference, moveScale);
        float b = W / (H / 640f * 1136f);
        return new ScreenMetrics(aspect, 1f, new Vector3(b, b, 1f), new Vector2(1136f * b, 640f * b), moveScale);
    }
}
