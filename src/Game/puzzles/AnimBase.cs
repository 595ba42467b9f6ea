using Quorrel.Engine;
using Quorrel.Engine.Animation;

/// <summary>
/// Starts the default clip of the clip player on its object and reports its end: the clip
/// carries an "AnimEnd" event at its last moment.
/// </summary>
public class AnimBase : Component
{
    public ClipPlayer? m_anim;
    [DontSerialize] public Action? m_callback;

    protected override void Awake() => m_anim ??= GetComponent<ClipPlayer>();

    public void PlayAnim(Action? callback)
    {
        m_callback = callback;
        m_anim ??= GetComponent<ClipPlayer>();
        if (m_anim is null)
        {
            Log.w("AnimBase on '" + Node.Path + "' has no clip player to play.");
            return;
        }
        var clip = m_anim.DefaultState ?? (m_anim.States.Count > 0 ? m_anim.States[0].Name : null);
        if (clip is null) Log.w("AnimBase on '" + Node.Path + "': the clip player has no clip.");
        else m_anim.Play(clip);
    }

    public void AnimEnd() => m_callback?.Invoke();
}

/// <summary>
/// Reports the end of a clip that starts by itself when its object is shown; the clip carries
/// an "AnimEnd" event at its last moment.
/// </summary>
public class EndAnim : Component
{
    [DontSerialize] public Action? OnEndCall;

    public void PlayAnim(Action? endcall) => OnEndCall = endcall;

    public void AnimEnd() => OnEndCall?.Invoke();
}
