using Quorrel.Engine;
using Quorrel.Engine.Tweening;

/// <summary>
/// Plays the animation steps a template lists as one tween sequence: one after another
/// (append mode, <see cref="m_SequenceType"/> 0) or each at its own delay (insert mode, any
/// other value). While it plays every tap in the game is blocked. The owner builds it once
/// with <see cref="InitSequence"/>, then plays it, or jumps it to its end when the scene is
/// rebuilt already finished.
/// </summary>
public class AnimationComponent : GameBase
{
    public SoundName m_AnimSound;
    public int m_SequenceType;
    public List<AnimationInfo> m_AnimInfos = new();
    public EventTrigger? m_CompleteCall;
    [DontSerialize] public Action? OnEndCall;
    [DontSerialize] public Sequence? m_Tweener;
    [DontSerialize] public int index;

    public bool IsInsertMode => m_SequenceType != 0;

    public void Init() => InitSequence();

    /// <summary>Builds the sequence from the targets as they are now, paused and kept after it ends.</summary>
    public AnimationComponent InitSequence()
    {
        m_Tweener?.Kill();
        var seq = Tweens.Sequence();
        seq.SetAutoKill(false).Pause();
        m_Tweener = seq;
        string owner = "AnimationComponent on '" + Node.Path + "'";
        foreach (var info in m_AnimInfos)
        {
            if (info is null) continue;
            if (!Enum.IsDefined(info.m_AnimType))
            {
                Log.w(owner + ": the step kind " + ((int)info.m_AnimType).ToString(System.Globalization.CultureInfo.InvariantCulture) + " is unknown; the step is left out.");
                continue;
            }
            // The step player knows the moving and fading kinds only; other steps add nothing.
            if (!AnimationInfo.IsStepPlayerKind(info.m_AnimType)) continue;
            var tween = info.CreateTween(rotateAdds: false, owner);
            if (tween is null) continue;
            if (IsInsertMode)
            {
                var step = info;
                tween.OnComplete(() => StepFinished(step));
                seq.Insert(info.m_Delay, tween);
            }
            else
            {
                seq.Append(tween);
                if (info.m_CallBack is { } call) seq.AppendCallback(call.Invoke);
            }
        }
        seq.OnComplete(CompleteTween);
        return this;
    }

    private void StepFinished(AnimationInfo step)
    {
        step.m_CallBack?.Invoke();
        index++;
        Log.i("Tweener " + step.m_AnimType + " OnComplete");
    }

    public void PlayTweener()
    {
        if (m_AnimInfos.Count == 0)
        {
            CompleteTween();
            return;
        }
        if (m_Tweener is not { IsActive: true })
        {
            Log.w("AnimationComponent on '" + Node.Path + "' played before it was built; building it now.");
            InitSequence();
        }
        if (m_AnimSound > SoundName.nullbgm) SoundManager.Instance?.PlayEffect(m_AnimSound);
        CanTouch = false;
        m_Tweener!.PlayForward();
    }

    /// <summary>
    /// Jumps to the end: every step takes its end value and the steps' and the sequence's finish
    /// handlers run, but not the callbacks appended between steps.
    /// </summary>
    public void SetComplete()
    {
        if (m_Tweener is not { IsActive: true }) InitSequence();
        m_Tweener!.Complete(withCallbacks: true, runInsertedCallbacks: false);
    }

    public void CompleteTween()
    {
        CanTouch = true;
        m_CompleteCall?.Invoke();
        OnEndCall?.Invoke();
    }

    protected override void OnDestroy() => m_Tweener?.Kill();
}
