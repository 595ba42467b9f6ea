using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The first scene of chapter 6, a full-screen puzzle without the overlay: three chat bubbles
/// with gaps filled by dragging their loose words, then a photo developed by shaking. Its
/// intro animation plays once; everything else starts over whenever the scene is built.
/// </summary>
public class QVChatPuzzle : MissionBase
{
    public const string ShowTextRecord = "QVChatPuzzleShowText";

    public QVChatPuzzleLock? m_lock;
    public AnimBase? m_StartAnim;

    public override void Open()
    {
        base.Open();
        UIRoot.Instance?.HideUi();
        if (GameDataManager.GetOperationData(ShowTextRecord))
        {
            m_StartAnim?.Node.SetActive(false);
            m_lock?.ChildMove();
            return;
        }
        UIRoot.Instance?.SetTouchRaycastTarget(true);
        if (m_StartAnim is null)
        {
            IntroEnd();
            return;
        }
        m_StartAnim.Node.SetActive(true);
        m_StartAnim.PlayAnim(IntroEnd);
    }

    private void IntroEnd()
    {
        UIRoot.Instance?.SetTouchRaycastTarget(false);
        GameDataManager.SaveOperationData(ShowTextRecord);
        m_StartAnim?.Node.SetActive(false);
        m_lock?.ChildMove();
    }
}

/// <summary>
/// The chat puzzle: a character brings three bubbles in turn, each completed by dragging its
/// loose pieces into their gaps; then a camera shot, and a photo that twenty shakes (or the
/// end of a 30-second countdown) develop. It saves nothing of its own: <see cref="LockOpen"/>
/// does nothing, so the template offers no skip.
/// </summary>
public class QVChatPuzzleLock : LockJigsawBase
{
    public const float ShakeThreshold = 0.8f;
    public const int ShakesToDevelop = 20;

    public Image? m_childMoveImage;
    public Image[] m_childImage = Array.Empty<Image>();
    public Image? m_chatBgImage;
    public QVChatPart[] m_Parts1 = Array.Empty<QVChatPart>();
    public QVChatPart[] m_Parts2 = Array.Empty<QVChatPart>();
    public QVChatPart[] m_Parts3 = Array.Empty<QVChatPart>();
    public Node[] m_chatObject = Array.Empty<Node>();
    [DontSerialize] public bool m_puzzleOver;
    [DontSerialize] public bool m_puzzleOver2;
    public RectTransform[] m_jointTrans = Array.Empty<RectTransform>();
    public Image[] m_blackEdgingImage = Array.Empty<Image>();
    public Image? m_photoImage;
    public Image? m_photoShadeImage;
    public Image? m_shakeImage;
    [DontSerialize] public float previousAccY;
    [DontSerialize] public float currentAccY;
    [DontSerialize] public float dAccY;
    [DontSerialize] public bool m_isShake;
    [DontSerialize] public int m_shakeCount;
    [DontSerialize] public int attackTimer = 30;
    [DontSerialize] public float secondTimer = 1f;
    public Text? m_timeText;

    [DontSerialize] private Sequence? m_shakeLoop;

    private IEnumerable<QVChatPart> AllParts => Live(m_Parts1).Concat(Live(m_Parts2)).Concat(Live(m_Parts3));

    public override void Init(string[] paramter)
    {
        base.Init(paramter);
        foreach (var i in Live(m_childImage)) i.InVisiable();
        foreach (var o in Live(m_chatObject)) o.SetActive(false);
        Shake();
        UIRoot.Instance?.HideUi();
    }

    public override void OpenInit()
    {
        base.OpenInit();
        foreach (var p in AllParts) p.Init();
    }

    protected override void OnDestroy()
    {
        m_shakeLoop?.Kill();
        m_shakeLoop = null;
    }

    // Nothing of the puzzle is a record: a skip would take gold and open nothing.
    public override void LockOpen() { }

    public override void LockReset()
    {
        foreach (var p in Live(m_Parts1)) p.initPoint();
    }

    public override void ChargeCorrect()
    {
        if (m_Parts1.Any(p => p && !p.m_Complete)) return;
        if (!m_puzzleOver)
        {
            m_puzzleOver = true;
            ShowChat(1);
        }
        if (m_Parts2.Any(p => p && !p.m_Complete)) return;
        if (!m_puzzleOver2)
        {
            m_puzzleOver2 = true;
            ShowChat(2);
        }
        if (m_Parts3.Any(p => p && !p.m_Complete)) return;
        ShowChat(3);
    }

    /// <summary>The character slides in and talks; then the first bubble.</summary>
    public void ChildMove()
    {
        if (m_childImage.Length > 0 && m_childImage[0]) m_childImage[0].Visiable();
        if (m_childMoveImage is not { } child)
        {
            Window_Chat.ChargeStartChatNoSave("S10600", () => ShowChat(0));
            return;
        }
        child.Rect.TweenLocalX(0f, 2f).OnComplete(() =>
        {
            if (!Window_Chat.ChargeStartChatNoSave("S10600", () => ShowChat(0))) ShowChat(0);
        });
    }

    /// <summary>The bubble goes, the character slides out; then the next bubble (0 to 2) or the camera shot (3).</summary>
    public void ShowChat(int index)
    {
        InitColor();
        var seq = Tweens.Sequence();
        if (m_chatBgImage is { } bg) seq.Append(bg.Rect.TweenScale(Vector2.Zero, 0.5f));
        seq.AppendCallback(() =>
        {
            foreach (var o in Live(m_chatObject)) o.SetActive(false);
        });
        if (m_childMoveImage is { } child) seq.Append(child.Rect.TweenLocalX(-400f, 1f));
        seq.AppendCallback(() =>
        {
            if (index >= 3)
            {
                JointMove();
                return;
            }
            foreach (var i in Live(m_childImage)) i.InVisiable();
            if (index + 1 < m_childImage.Length && m_childImage[index + 1]) m_childImage[index + 1].Visiable();
            void Bubble()
            {
                if (index < m_chatObject.Length && m_chatObject[index]) m_chatObject[index].SetActive(true);
                m_chatBgImage?.Rect.TweenScale(new Vector2(0.75f, 0.75f), 0.5f);
            }
            if (m_childMoveImage is { } c) c.Rect.TweenLocalX(0f, 2f).OnComplete(Bubble);
            else Bubble();
        });
    }

    /// <summary>Every piece of the three bubbles white again.</summary>
    public void InitColor()
    {
        foreach (var p in AllParts) p.InitColor();
    }

    /// <summary>The camera shot: the picture's parts move apart, then the black bars close in.</summary>
    public void JointMove()
    {
        if (m_jointTrans.Length < 3 || m_jointTrans[0] is null || m_jointTrans[1] is null || m_jointTrans[2] is null)
        {
            Log.w("QVChatPuzzleLock on '" + Node.Path + "' lacks its three picture parts; the shot goes straight on.");
            BlackEdgingAction();
            return;
        }
        m_jointTrans[1].TweenLocalX(-45f, 2f).OnComplete(() =>
        {
            m_jointTrans[0].TweenLocalY(226f, 2f);
            m_jointTrans[2].TweenLocalY(-210f, 2f).OnComplete(() => DelayStart(1f, BlackEdgingAction));
        });
    }

    /// <summary>The bars close in, the photo is taken, and after a pause the shaking begins.</summary>
    public void BlackEdgingAction()
    {
        void Taken()
        {
            SoundManager.Instance?.PlayEffect(SoundName.photograph);
            m_photoImage?.Node.SetActive(true);
            foreach (var bar in Live(m_blackEdgingImage)) bar.Hide(1f);
            DelayStart(2f, () =>
            {
                m_isShake = true;
                m_shakeImage?.Show(1f);
            });
        }
        var bars = Live(m_blackEdgingImage).ToArray();
        if (bars.Length == 0)
        {
            Taken();
            return;
        }
        for (int i = 0; i < bars.Length; i++)
        {
            var rect = bars[i].Rect;
            var grow = rect.TweenSize(new Vector2(rect.SizeDelta.X, 640f), 1f);
            if (i == bars.Length - 1) grow.OnComplete(Taken);
        }
    }

    /// <summary>The shake prompt's endless wiggle.</summary>
    public void Shake()
    {
        m_shakeLoop?.Kill();
        m_shakeLoop = null;
        if (m_shakeImage is not { } prompt) return;
        var rect = prompt.Rect;
        var seq = Tweens.Sequence();
        seq.Append(rect.TweenScale(1.1f, 0.3f));
        foreach (var angle in new[] { 20f, -20f, 20f, -20f, 0f })
            seq.Append(rect.TweenRotation(angle, 0.1f, RotateMode.LocalAxisAdd));
        seq.Append(rect.TweenScale(0.85f, 0.2f));
        seq.AppendInterval(3.5f);
        seq.SetLoops(-1);
        m_shakeLoop = seq;
    }

    protected override void Update()
    {
        if (m_isShake) Acceleration();
    }

    /// <summary>One frame of the shake phase: a jump of the y acceleration is a shake; the countdown ticks each second.</summary>
    public void Acceleration()
    {
        float a = Input.Acceleration.Y;
        dAccY = a - previousAccY;
        previousAccY = currentAccY = a;
        if (dAccY > ShakeThreshold) PhotoShadeAction();
        // The shake that developed the photo ends the phase; the countdown must not end it again.
        if (!m_isShake) return;
        float now = (float)World.Time.Time;
        if (secondTimer < now) secondTimer = 0f;
        if (secondTimer != 0f) return;
        attackTimer--;
        if (m_timeText) m_timeText!.Content = GameDataManager.Str(attackTimer);
        if (attackTimer <= 0)
        {
            m_shakeCount = ShakesToDevelop;
            PhotoShadeAction();
        }
        secondTimer = now + 1f;
    }

    /// <summary>One shake: the shade clears by a twentieth; the twentieth ends the puzzle.</summary>
    public void PhotoShadeAction()
    {
        if (m_timeText) m_timeText!.Content = "";
        int n = m_shakeCount;
        m_photoShadeImage?.TweenAlpha(Math.Max(0f, (19 - n) / 20f), 1f);
        m_shakeCount = n + 1;
        AppPlatform.Vibrate();
        if (m_shakeCount < ShakesToDevelop) return;
        m_isShake = false;
        m_shakeImage?.Node.SetActive(false);
        m_photoShadeImage?.Node.SetActive(false);
        if (!Window_Chat.ChargeStartChatNoSave("S10620", PhotoZoom)) PhotoZoom();
    }

    private void PhotoZoom()
    {
        void Black() => ParkStory.BlackIn(() => DelayStart(1f, Leave));
        if (m_photoImage is { } photo) photo.Rect.TweenScale(5f, 4f).SetEase(Ease.Linear).OnComplete(Black);
        else Black();
    }

    private static void Leave()
    {
        ParkStory.Music(SoundName.p6_P2Bg);
        ParkStory.EmptyBag();
        ParkStory.Enter(MissionName.QVApartment1Corridor);
        GameDataManager.SaveOperationData("QV6_1over");
        GameDataManager.SeveP6_1Over();
        ParkStory.ShowHud();
        ParkStory.BlackOut();
    }
}

/// <summary>A loose word of a chat bubble: dragged onto its gap it stays there, grey; anywhere else it goes back.</summary>
public class QVChatPart : DragBase
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Image? m_Trigger;
    public LockJigsawBase? m_Controller;
    public Vector2 m_RegionPos;
    [DontSerialize] public Vector2 m_initPost;
    public float m_MistakeValue = 20f;
    [DontSerialize] public string m_KeyName = "";
    [DontSerialize] public bool m_Complete { get; set; }
    public float m_touchAmplify = 1f;
    [DontSerialize] public float m_localScale = 1f;

    public override void Init()
    {
        base.Init();
        m_Trigger = Node.GetComponent<Image>();
        m_KeyName = m_Controller ? m_Controller!.m_OpreationName : "";
        m_localScale = Rect.LocalScale.X;
        if (!string.IsNullOrEmpty(m_KeyName) && GameDataManager.GetOpreationData(m_KeyName))
        {
            if (m_Trigger is { } t) { t.Visiable(); t.RaycastTarget = false; }
            m_Complete = true;
            Rect.AnchoredPosition = m_RegionPos;
            Node.SetAsFirstSibling();
        }
        else if (m_Controller is null || !m_Controller.m_NeedSetAll || GameDataManager.GetOpreationData("Set" + m_KeyName))
        {
            if (m_Trigger is { } t) { t.Visiable(); t.RaycastTarget = true; }
            m_initPost = Rect.AnchoredPosition;
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        Rect.TweenScale(m_touchAmplify, 0.1f);
        Node.SetAsLastSibling();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        ChargeCorrect();
        if (m_Controller) m_Controller!.ChargeCorrect();
    }

    /// <summary>A drop within the tolerance on both axes (bounds included) places the piece.</summary>
    public bool ChargeCorrect()
    {
        if (!JigsawPart.Within(Rect.AnchoredPosition, m_RegionPos, m_MistakeValue))
        {
            initPoint();
            return false;
        }
        Place();
        if (m_Trigger is { } t) t.Color = Grey;
        return true;
    }

    /// <summary>Placed like a correct drop, keeping its colour.</summary>
    public void SetComplete() => Place();

    private void Place()
    {
        if (m_Trigger is { } t) t.RaycastTarget = false;
        Tweens.Kill(Rect);
        Rect.TweenAnchoredPosition(m_RegionPos, 0.1f);
        Node.SetAsFirstSibling();
        m_Complete = true;
        Rect.TweenScale(m_touchAmplify, 0.1f);
    }

    public void initPoint()
    {
        m_Complete = false;
        Tweens.Kill(Rect);
        Rect.TweenAnchoredPosition(m_initPost, 0.1f);
        Node.SetAsFirstSibling();
        Rect.TweenScale(m_localScale, 0.1f);
        if (m_Trigger is { } t) t.RaycastTarget = true;
    }

    public void InitColor()
    {
        if (m_Trigger is { } t) t.Color = Color.White;
    }
}
