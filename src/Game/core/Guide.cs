using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Vorkeel.Core;

/// <summary>
/// The tutorial guide inside the UI root: a full-screen shade with a round hole over one control,
/// a finger bobbing beside the hole and an optional title. It lets exactly one tap through: a tap
/// in the hole that lands on a control whose <see cref="GuideStep"/> names the running step. That
/// control then gets the tap as a normal click, the step is stored as done (a setting "1" under
/// its name) and the caller's callback goes on with the tutorial. Everything else is swallowed.
/// </summary>
public sealed class Guide : GameBase, IPointerClickHandler
{
    /// <summary>The hole and the hit circle; callers' radii are kept for their records only.</summary>
    public const float HoleRadius = 60f;

    private const float OpenRadius = 1136f;
    private const float CloseInSeconds = 0.5f;
    private static readonly Vector2 FingerNear = new(40f, -40f), FingerFar = new(50f, -50f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.7f);

    public static Guide? Instance { get; private set; }

    static Guide() => RunState.OnReset(() => Instance = null);

    [DontSerialize] public RectTransform? m_Trans;
    [DontSerialize] public Material? m_Material;
    public Node? m_FingerTrans;
    public Image? m_FingerImage;
    public Node? mPos;
    public Text? m_text;

    /// <summary>Centre of the hole, in the guide's own local units.</summary>
    [DontSerialize] public Vector2 m_TargetPos = new(65f, 0f);
    [DontSerialize] public float m_TargetRadius = 100f;
    [DontSerialize] public string m_OperationName = "";
    [DontSerialize] public string m_GuideName = "";
    [DontSerialize] public Action? m_FinishCallBack;

    private Image? _shade;
    private Tween? _holeTween;
    private readonly List<Node> _hits = new();

    /// <summary>True while a step waits for its tap.</summary>
    public bool IsRunning => Node.ActiveSelf;

    /// <summary>Whether the step of that name was completed in an earlier tap (its setting is stored).</summary>
    public static bool IsStepDone(string guideName) => GameDataManager.GetSetttingData(guideName, false);

    protected override void Awake() => Instance = this;

    /// <summary>Prepares the guide over the UI root's full screen and hides it; called once by the UI root.</summary>
    public void Init()
    {
        Instance = this;
        EnsureParts();
        _shade!.Enabled = true;
        m_Material = Node.GetOrAddComponent<SpotlightHole>().Material;
        m_Trans = Rect;
        m_FingerImage ??= m_FingerTrans?.GetComponent<Image>();
        m_Trans.AnchorMin = m_Trans.AnchorMax = m_Trans.Pivot = new Vector2(0.5f, 0.5f);
        m_Trans.AnchoredPosition = Vector2.Zero;
        m_Trans.SizeDelta = UIRoot.Instance?.m_FullScreenSize ?? new Vector2(1136f, 640f);
        Node.SetActive(false);
    }

    // ---------- starting a step ----------

    /// <summary>Starts a step with the hole at <paramref name="Pos"/>, local to the guide (the UI root's centre is 0, 0).</summary>
    public void InitClick(string title, Vector2 Pos, float Radius, string guideName, Action? FinishCallBack, GuideType type = GuideType.Click)
    {
        if (m_Trans is null) Init();
        bool titled = !string.IsNullOrEmpty(title);
        if (m_text is not null)
        {
            m_text.Node.SetActive(titled);
            if (titled) m_text.Content = title;
        }
        KillFinger();
        m_OperationName = m_GuideName = guideName ?? "";
        m_TargetPos = Pos;
        m_TargetRadius = HoleRadius;

        var material = m_Material!;
        material.SetVector(ClearCircleEffect.CenterName, new Vector4(Pos.X, Pos.Y, 0f, 0f));
        material.SetFloat(ClearCircleEffect.RadiusName, OpenRadius);
        _holeTween?.Kill();
        _holeTween = Tweens.To(() => material.GetFloat(ClearCircleEffect.RadiusName),
                v => material.SetFloat(ClearCircleEffect.RadiusName, v), HoleRadius, CloseInSeconds)
            .SetTarget(this);

        m_FinishCallBack = FinishCallBack;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        StartFinger(Pos);
    }

    /// <summary>Starts a step centred on a control; the tap reaches it only if its template gave it the step's <see cref="GuideStep"/>.</summary>
    public void InitClick(string title, Node tra, float Radius, string guideName, Action? FinishCallBack)
    {
        if (tra is null || tra.IsDestroyed)
        {
            Log.w("Guide: step " + guideName + " has no target; it is not started.");
            return;
        }
        var at = UIPointConvert(tra);
        if (mPos is not null) mPos.Rect.AnchoredPosition = at;
        InitClick(title, at, Radius, guideName, FinishCallBack);
    }

    public void InitClick(string title, Node tra, string guideName, Action? FinishCallBack) =>
        InitClick(title, tra, HoleRadius, guideName, FinishCallBack);

    /// <summary>The centre of the control's rectangle, local to the UI root (and to the guide, which covers it centred).</summary>
    public Vector2 UIPointConvert(Node transform)
    {
        World.RefreshLayout();
        var rt = transform.Rect;
        var (min, size) = rt.LocalRect;
        var world = rt.TransformPoint(min + size * 0.5f);
        var space = UIRoot.Instance?.Rect ?? Node.Parent?.Rect ?? Rect;
        return space.InverseTransformPoint(world);
    }

    // ---------- the tap ----------

    /// <summary>Whether a tap at a screen point lies in the hole (on its edge included).</summary>
    public bool ChargeEventIn(Vector2 Pos)
    {
        var trans = m_Trans ?? Rect;
        if (!trans.ScreenPointToLocal(Pos, out var local)) return false;
        // A hair of slack so that a tap on the edge stays inside after the screen transform's rounding.
        return Vector2.Distance(local, m_TargetPos) <= m_TargetRadius + 1e-3f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsRunning || !ChargeEventIn(eventData.Position)) return;
        var target = FindTarget(eventData.Position);
        if (target is null) return;
        Complete();
        DeliverClick(target, eventData);
    }

    /// <summary>The nearest object under the point, other than the guide, that is a target of the running step.</summary>
    private Node? FindTarget(Vector2 screen)
    {
        EventSystem.Of(World).RaycastAll(screen, _hits);
        foreach (var hit in _hits)
        {
            if (hit == Node || hit.IsChildOf(Node)) continue;
            for (var n = hit; n is not null; n = n.Parent)
                if (n.GetComponent<GuideStep>() is { } step && step.IsHaveStep(m_GuideName)) return hit;
        }
        return null;
    }

    private static void DeliverClick(Node target, PointerEventData eventData)
    {
        var handler = EventSystem.FindHandler<IPointerClickHandler>(target);
        if (handler is null) return;
        foreach (var c in handler.Components.ToArray())
        {
            if (c is not IPointerClickHandler click || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            try { click.OnPointerClick(eventData); }
            catch (Exception e) { Log.e("Guide: the click on " + target.Name + " failed: " + e); }
        }
    }

    /// <summary>Ends the step: stores it as done, hides the guide and runs the caller's callback.</summary>
    public void Complete()
    {
        if (!string.IsNullOrEmpty(m_OperationName)) GameDataManager.SaveQuidData(m_OperationName);
        KillFinger();
        _holeTween?.Kill();
        Node.SetActive(false);
        var callBack = m_FinishCallBack;
        m_FinishCallBack = null;
        callBack?.Invoke();
    }

    /// <summary>Hides the guide without completing its step (the tutorial was skipped).</summary>
    public void Hide()
    {
        KillFinger();
        _holeTween?.Kill();
        m_FinishCallBack = null;
        Node.SetActive(false);
    }

    // ---------- finger ----------

    private void StartFinger(Vector2 pos)
    {
        if (m_FingerTrans is null) return;
        if (m_FingerImage is not null) m_FingerImage.Color = Color.White;
        var rt = m_FingerTrans.Rect;
        var near = pos + FingerNear;
        var far = pos + FingerFar;
        rt.TweenAnchoredPosition(near, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!Node.ActiveSelf) return;
            rt.AnchoredPosition = near;
            rt.TweenAnchoredPosition(far, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        });
    }

    private void KillFinger()
    {
        if (m_FingerTrans is not null) Tweens.Kill(m_FingerTrans.Rect);
    }

    // ---------- bare parts ----------

    /// <summary>Makes the shade, finger, marker and title the template does not carry.</summary>
    private void EnsureParts()
    {
        _shade = Node.GetComponent<Image>();
        if (_shade is null)
        {
            _shade = Node.AddComponent<Image>();
            _shade.Color = Shade;
        }
        _shade.RaycastTarget = true;
        if (m_FingerTrans is null)
        {
            m_FingerTrans = Node.AddChild("Finger");
            m_FingerTrans.Rect.SizeDelta = new Vector2(36f, 84f);
            m_FingerTrans.Rect.Pivot = new Vector2(0.5f, 1f);
            m_FingerImage = m_FingerTrans.AddComponent<Image>();
        }
        if (m_FingerImage is not null) m_FingerImage.RaycastTarget = false;
        if (mPos is null)
        {
            mPos = Node.AddChild("Pos");
            mPos.Rect.SizeDelta = Vector2.Zero;
        }
        if (m_text is null)
        {
            var title = Node.AddChild("Title");
            title.Rect.SizeDelta = new Vector2(900f, 80f);
            title.Rect.AnchoredPosition = new Vector2(0f, 220f);
            m_text = title.AddComponent<Text>();
            m_text.Color = Color.White;
            m_text.FontSize = 36;
        }
        m_text.RaycastTarget = false;
        m_text.Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
