using Quorrel.Engine;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

public enum PlayFrameType { Forward = 0, PingPong = 1 }

public enum PlayFrameEndType { None = 0, Disable = 1, Destroy = 2, Show = 3, ShowLast = 4 }

/// <summary>
/// A flip-book on one image: the frames in order or back and forth, a number of times or
/// without end, then one end action. It starts whenever its object becomes active (unless told
/// not to) or when code calls <see cref="Play"/>. The engine's frame animator does the timing.
/// </summary>
public class PlayFrameBySprites : Component
{
    public Image? m_MyImage;
    public List<Sprite> m_SpriteList = new();
    public PlayFrameType m_PlayType;
    public PlayFrameEndType m_EndType;
    public float m_PlaySpd = 0.1f;
    public bool m_PlayOnEnable = true;
    public float m_Delay;
    public int m_RepeatTime = -1;
    [DontSerialize] public Action? m_EndCall;
    public EventList m_EndCallEvent = new();

    private FrameAnimator? _frames;

    private FrameAnimator Frames
    {
        get
        {
            if (_frames is null || _frames.IsDestroyed)
            {
                _frames = Node.AddComponent<FrameAnimator>();
                // It would otherwise start on its own; this component decides when.
                _frames.PlayOnEnable = false;
                _frames.Stop();
                _frames.Ended += _ => End();
            }
            return _frames;
        }
    }

    public bool IsPlaying => _frames is { IsPlaying: true };

    protected override void OnEnable()
    {
        if (m_PlayOnEnable) Play();
    }

    // Deactivation stops the frames without an end action (the animator pauses itself).

    private void TakeOwnImage() => m_MyImage ??= GetComponent<Image>();

    public void Play()
    {
        TakeOwnImage();
        var f = Frames;
        f.Target = m_MyImage;
        f.Frames = m_SpriteList;
        f.FrameSeconds = m_PlaySpd;
        f.Mode = m_PlayType == PlayFrameType.PingPong ? FrameLoopMode.PingPong : FrameLoopMode.Loop;
        f.HoldTurnFrames = true;
        f.Repeat = m_RepeatTime;
        f.Delay = m_Delay;
        f.EndAction = FrameEndAction.None;
        f.Play();
    }

    public void Stop() => _frames?.Stop();

    public void ShowLastImage()
    {
        TakeOwnImage();
        if (m_MyImage is not null && m_SpriteList.Count > 0) m_MyImage.Sprite = m_SpriteList[^1];
    }

    public void SetEnabled(bool enabled)
    {
        if (m_MyImage is not null) m_MyImage.Enabled = enabled;
    }

    public void Show() => m_MyImage?.Show();

    /// <summary>The end action; also run by the animator when a play ends.</summary>
    public void End()
    {
        switch (m_EndType)
        {
            case PlayFrameEndType.Disable: Node.SetActive(false); break;
            case PlayFrameEndType.Destroy: Node.Destroy(); break;
            // Despite its name this one fades the picture out.
            case PlayFrameEndType.Show: m_MyImage?.Hide(); break;
            case PlayFrameEndType.ShowLast: ShowLastImage(); break;
        }
        m_EndCallEvent?.Invoke();
        m_EndCall?.Invoke();
    }
}
