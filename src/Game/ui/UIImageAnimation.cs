using Quorrel.Engine;
using Quorrel.Engine.Events;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

/// <summary>
/// Swaps the picture of the image on its object at a fixed rate, forwards or backwards, a
/// number of runs or without end. Its state is public because buttons and clip events drive it.
/// </summary>
public class UIImageAnimation : Component
{
    // Tick times add up with rounding; a frame change waits until clearly past its interval.
    private const float Slack = 1e-5f;

    [DontSerialize] public Image? ImageSource;
    [DontSerialize] public int mCurFrame;
    [DontSerialize] public float mDelta;
    [DontSerialize] public int tempLoopTime = 1;
    public float FPS = 5f;
    public Sprite[] SpriteFrames = Array.Empty<Sprite>();
    public bool IsPlaying;
    public bool Foward = true;
    public bool AutoPlay;
    public int LoopTime = 1;
    public EventList m_EventTrigger = new();
    [DontSerialize] public Action? m_EndCallBack;

    public int FrameCount => SpriteFrames?.Length ?? 0;

    protected override void Awake() => ImageSource = GetComponent<Image>();

    protected override void Start()
    {
        if (AutoPlay) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        Foward = true;
        ShowFrame(0);
        mDelta = 0;
        tempLoopTime = LoopTime - 1;
    }

    public void play() => Play();

    public void playByDelayTime(float delay)
    {
        ShowFrame(0);
        Invoke(nameof(Play), delay);
    }

    public void PlayReverse()
    {
        IsPlaying = true;
        Foward = false;
    }

    public void Pause() => IsPlaying = false;

    public void Resume()
    {
        if (!IsPlaying) IsPlaying = true;
    }

    public void Stop()
    {
        mCurFrame = 0;
        ShowFrame(0);
        IsPlaying = false;
    }

    public void Rewind()
    {
        mCurFrame = 0;
        ShowFrame(0);
        Play();
    }

    public void SetSprite(int index)
    {
        if (ImageSource is null || SpriteFrames is null || (uint)index >= (uint)SpriteFrames.Length) return;
        ImageSource.Sprite = SpriteFrames[index];
        ImageSource.SetNativeSize();
    }

    public void setEndCallBack(Action? callback) => m_EndCallBack = callback;

    private void ShowFrame(int index) => SetSprite(index);

    protected override void Update()
    {
        if (!IsPlaying || FrameCount == 0) return;
        mDelta += World.Time.DeltaTime;
        if (FPS <= 0 || mDelta <= 1f / FPS + Slack) return;
        mDelta = 0;
        mCurFrame += Foward ? 1 : -1;
        if (mCurFrame >= 0 && mCurFrame < FrameCount)
        {
            ShowFrame(mCurFrame);
            return;
        }
        // A run is over.
        if (LoopTime == -1)
        {
            mCurFrame = Foward ? 0 : FrameCount - 1;
            ShowFrame(mCurFrame);
        }
        else if (tempLoopTime > 0)
        {
            // Further runs start at the first frame whichever way they go.
            tempLoopTime--;
            mCurFrame = 0;
            ShowFrame(0);
        }
        else
        {
            IsPlaying = false;
            m_EventTrigger?.Invoke();
            var once = m_EndCallBack;
            m_EndCallBack = null;
            once?.Invoke();
            mCurFrame = 0;
        }
    }
}
