using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

/// <summary>
/// An operation whose completion is an animation: a door swings open, a lid slides away. Its
/// steps play at their delays in one sequence; a tap that meets the conditions plays it forward
/// and completes the item at the end, a tap on the completed item plays it back and undoes it.
/// Taps are blocked while it plays forward. Scenes start it from code with
/// <see cref="OnPointerClick()"/> and continue their story through <see cref="OnEndCall"/>.
/// </summary>
public class OperationAnimaion : OperationBase
{
    public List<AnimationInfo> m_AnimInfos = new();
    public bool m_CanRewind;
    public Image? m_BeforeAinmationShow;
    [DontSerialize] public Action? OnEndCall;
    [DontSerialize] public Sequence? m_Tweener;
    public SoundName m_animationSound;
    public float m_m_animationDelayedTime;
    public EventTrigger? m_BeginCall;
    public bool m_isCompleteTweenBgRay;
    [DontSerialize] public int index;
    public bool m_isInitSequence;
    public List<string> m_assignFailedSelectOtherItemName = new();
    public bool m_isSaveName = true;

    private string Owner => "OperationAnimaion on '" + Node.Path + "'";

    public override void Init()
    {
        base.Init();
        GenerateSequence();
        // Already done: jump to the end so the steps' events and the completion run once more.
        if (m_Value == 1) m_Tweener?.Complete(withCallbacks: true, runInsertedCallbacks: true);
    }

    /// <summary>Builds the steps into a paused sequence that stays alive after it ends.</summary>
    public virtual void GenerateSequence()
    {
        m_Tweener?.Kill();
        var seq = Tweens.Sequence();
        seq.SetAutoKill(false).Pause();
        m_Tweener = seq;
        foreach (var info in m_AnimInfos)
        {
            if (info is null) continue;
            var tween = info.CreateTween(rotateAdds: true, Owner);
            if (tween is null) continue;
            var step = info;
            tween.OnComplete(() =>
            {
                step.m_CallBack?.Invoke();
                index++;
            });
            seq.Insert(info.m_Delay, tween);
        }
        seq.OnComplete(CompleteTween);
        seq.OnRewind(FlipTween);
    }

    /// <summary>Starts the animation from scene code; a completed item stays as it is.</summary>
    public void OnPointerClick()
    {
        // The tap data is never read, so scene code has none to give.
        if (m_Value == 0) OnPointerClick(null!);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (Selected(m_assignFailedSelectItemName) || m_assignFailedSelectOtherItemName.Exists(Selected))
        {
            if (!string.IsNullOrEmpty(m_assignFailedTopId))
            {
                ShowTop(m_assignFailedTopId);
                return;
            }
            if (!string.IsNullOrEmpty(m_assignFailedChatId))
            {
                Window_Chat.ChargeStartChatNoSave(m_assignFailedChatId, null);
                return;
            }
        }
        if (!NeedHolds)
        {
            FailureSound();
            FailureReply();
            return;
        }
        if (!OrderHolds)
        {
            FailureReply();
            return;
        }

        m_BeginCall?.Invoke();
        if (m_animationSound > SoundName.nullbgm)
        {
            var sound = m_animationSound;
            CoroutineManager.Instance?.DelayStart(m_m_animationDelayedTime, () => SoundManager.Instance?.PlayEffect(sound));
        }
        foreach (var i in Live(m_RayCastFalseImages)) i.RaycastTarget = false;
        if (m_Value == 1) PlayBack();
        else PlayOn();
    }

    private void PlayBack()
    {
        Take(m_GetItemNames);
        Give(m_DeleteItemNames);
        m_Value = 0;
        if (m_Tweener is not { IsActive: true }) GenerateSequence();
        // A sequence with nothing in it never leaves its start, so it would never reach it either.
        if (m_Tweener!.Duration() <= 0f) FlipTween();
        else m_Tweener.PlayBackwards();
    }

    private void PlayOn()
    {
        SetStaticTouch(true);
        if (m_BeforeAinmationShow) m_BeforeAinmationShow!.Alpha = 1f;
        if (m_AnimInfos.Count == 0)
        {
            CompleteTween();
            return;
        }
        // A sequence that already ended would not play again and would keep the taps blocked.
        if (m_isInitSequence || m_Tweener is not { IsActive: true } || m_Tweener.IsComplete) GenerateSequence();
        m_Tweener!.PlayForward();
    }

    private void FailureSound()
    {
        if (m_touchFaileSound <= SoundName.nullbgm) return;
        if (m_isOnePlay)
        {
            var record = m_OperationName + "m_isOnePlay";
            if (GameDataManager.GetOpreationData(record)) return;
            GameDataManager.SaveOperationData(record);
            SoundManager.Instance?.PlayEffect(m_touchFaileSound);
        }
        else if (SoundManager.Instance is { } sm && sm.m_ASEffect?.IsPlaying != true) sm.PlayEffect(m_touchFaileSound);
    }

    public override void CompleteTween()
    {
        base.CompleteTween();
        if (m_Value <= 0)
        {
            BagEffect(withOtherRecords: false);
            // Unlike the common operation, every one of the records must be set here.
            if (m_DeleteItemOperationNames.TrueForAll(n => string.IsNullOrEmpty(n) || GameDataManager.GetOpreationData(n)))
                Take(m_DeleteOtherItemName);
            if (m_isSaveName) m_Value = 1;
        }
        if (!m_isCompleteTweenBgRay) SetStaticTouch(false);
        OnEndCall?.Invoke();
    }

    /// <summary>True blocks every tap in the game.</summary>
    public void SetStaticTouch(bool value) => CanTouch = !value;

    /// <summary>An effect by its sound name, for template events; nothing once the item is done.</summary>
    public void PlayEffect(string name)
    {
        if (m_Value != 0) return;
        if (Enum.TryParse<SoundName>(name, out var sound)) SoundManager.Instance?.PlayEffect(sound);
        else Log.w(Owner + ": no sound named " + name + ".");
    }

    public void ChargeStartChat(string chatId) => Window_Chat.ChargeStartChat(chatId, null, true);

    protected override void OnDestroy() => m_Tweener?.Kill();
}
