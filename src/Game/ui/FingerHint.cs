using System.Collections;
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// The idle finger of the UI root: after 30 s of play without a solved lock or a window of the
/// finger-hint group opening or closing, it nudges towards one spot for 8 s, then the countdown
/// starts again. It only ever shows once the guide step "guid06" is done.
/// </summary>
public sealed class FingerHint : Component
{
    public static float fingerMaxTime = 30f;

    private const string GuideStep = "guid06";
    private const float PointSeconds = 8f;

    public Image? fingerImage;
    [DontSerialize] public float m_fingerTimer;
    [DontSerialize] public bool interstitialOK;
    [DontSerialize] public bool isShowFinger;
    [DontSerialize] public Vector2 targetPos;
    [DontSerialize] public bool isFist;

    private Routine? m_pointRoutine;

    protected override void Start()
    {
        if (isFist) return;
        targetPos = new Vector2(-161f, 230f);
        isFist = true;
    }

    protected override void Update()
    {
        if (!isShowFinger || m_fingerTimer <= 0) return;
        m_fingerTimer -= World.Time.DeltaTime;
        // At exactly 0 the countdown would never run again, so it counts as run out too.
        if (m_fingerTimer <= 0)
        {
            m_fingerTimer = 0;
            interstitialOK = true;
            ShowFinger();
        }
    }

    public void setShowFinger()
    {
        isShowFinger = true;
        BeginFingerTime();
    }

    public void stopShowFinger()
    {
        isShowFinger = false;
        BeginFingerTime();
    }

    /// <summary>Hides the finger at its spot and rearms the countdown.</summary>
    public void BeginFingerTime()
    {
        interstitialOK = false;
        m_fingerTimer = fingerMaxTime;
        if (fingerImage is null) return;
        fingerImage.Node.Rect.AnchoredPosition = targetPos;
        fingerImage.Hide();
    }

    /// <summary>Hides the finger and leaves the countdown alone.</summary>
    public void StopFingerTime() => fingerImage?.Hide();

    public void ShowFinger()
    {
        if (!interstitialOK || !GameDataManager.GetQuidData(GuideStep))
        {
            BeginFingerTime();
            return;
        }
        if (fingerImage is null)
        {
            EngineLog.Warn("FingerHint: no finger image to show.");
            return;
        }
        fingerImage.Show();
        var rect = fingerImage.Node.Rect;
        TweenManager.Of(World).Kill(rect);
        var nudged = targetPos + new Vector2(15f, -15f);
        rect.TweenAnchoredPosition(nudged, 0.5f).OnComplete(() =>
            rect.TweenAnchoredPosition(targetPos, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo));
        if (m_pointRoutine is not null) StopRoutine(m_pointRoutine);
        m_pointRoutine = StartRoutine(PointThenRearm());
    }

    private IEnumerator PointThenRearm()
    {
        yield return new WaitSeconds(PointSeconds);
        m_pointRoutine = null;
        BeginFingerTime();
    }
}
