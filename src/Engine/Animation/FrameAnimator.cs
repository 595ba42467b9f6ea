using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Animation;

public enum FrameLoopMode
{
    /// <summary>One pass through the frames.</summary>
    Once,
    /// <summary><see cref="FrameAnimator.Repeat"/> passes (negative: without end).</summary>
    Loop,
    /// <summary>Back and forth; <see cref="FrameAnimator.Repeat"/> counts the turns (negative: without end).</summary>
    PingPong,
}

/// <summary>What the animator does to its image when it ends (not when stopped).</summary>
public enum FrameEndAction { None, ShowFirst, ShowLast, HideImage, Deactivate, Destroy }

/// <summary>
/// Flip-book animation: swaps an image's sprite through <see cref="Frames"/>, each shown for
/// <see cref="FrameSeconds"/> of game time. A play shows the first frame at once; each frame
/// stays one interval, and the end comes one interval after the last frame was shown.
/// With no frames, or a repeat count of 0, a play ends at once.
/// </summary>
public sealed class FrameAnimator : Component
{
    private Image? _image;
    private int _index;
    private int _shown;
    private int _dir = 1;
    private int _left;
    private bool _endAfterWait;
    private double _elapsed;
    private double _delayLeft;
    private Action? _oneShotEnd;

    /// <summary>The image whose sprite is swapped; the node's own image when unset.</summary>
    public Image? Target { get => _image; set => _image = value; }

    public List<Sprite> Frames { get; set; } = new();

    /// <summary>Seconds each frame stays.</summary>
    public float FrameSeconds { get; set; } = 0.1f;

    public float FrameRate
    {
        get => FrameSeconds > 0 ? 1f / FrameSeconds : 0f;
        set => FrameSeconds = value > 0 ? 1f / value : 0f;
    }

    public FrameLoopMode Mode { get; set; } = FrameLoopMode.Loop;

    /// <summary>Passes (<see cref="FrameLoopMode.Loop"/>) or turns (<see cref="FrameLoopMode.PingPong"/>); negative never ends.</summary>
    public int Repeat { get; set; } = -1;

    /// <summary>In ping-pong, an end frame stays for two intervals at a turn (0,1,2,2,1,0).</summary>
    public bool HoldTurnFrames { get; set; }

    /// <summary>Start from the last frame, going backwards.</summary>
    public bool Reverse { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds before the first frame; the image is hidden meanwhile.</summary>
    public float Delay { get; set; }

    public FrameEndAction EndAction { get; set; }

    /// <summary>Raised each time a play ends (after the end action).</summary>
    public event Action<FrameAnimator>? Ended;

    public bool IsPlaying { get; private set; }
    public bool IsDelaying => IsPlaying && _delayLeft > 0;

    /// <summary>Index of the frame shown last.</summary>
    public int CurrentFrame => _shown;
    public int FrameCount => Frames.Count;

    /// <summary>Starts from the first frame (after the delay); <paramref name="onEnd"/> runs once when this play ends.</summary>
    public void Play(Action? onEnd = null)
    {
        _image ??= GetComponent<Image>();
        _oneShotEnd = onEnd;
        IsPlaying = true;
        _elapsed = 0;
        _dir = Reverse ? -1 : 1;
        _index = Reverse ? Math.Max(0, Frames.Count - 1) : 0;
        _left = Mode == FrameLoopMode.Once ? 1 : Repeat;
        _delayLeft = Delay;
        if (_delayLeft > 0)
        {
            if (_image is not null) _image.Enabled = false;
            return;
        }
        Begin();
    }

    /// <summary>Stops where it is: the frame stays and no end action runs.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _oneShotEnd = null;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Goes on from the frame shown, if a play was paused before its end.</summary>
    public void Resume() { if (Frames.Count > 0) IsPlaying = true; }

    public void ShowFrame(int index)
    {
        _image ??= GetComponent<Image>();
        if ((uint)index >= (uint)Frames.Count) return;
        _shown = index;
        if (_image is not null) _image.Sprite = Frames[index];
    }

    public void ShowLastFrame() => ShowFrame(Frames.Count - 1);

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying) return;
        double dt = World.Time.DeltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 1e-6) return;
            _delayLeft = 0;
            if (_image is not null) _image.Enabled = true;
            Begin();
            return;
        }
        if (FrameSeconds <= 0) return;
        _elapsed += dt;
        while (IsPlaying && _elapsed + 1e-6 >= FrameSeconds)
        {
            _elapsed -= FrameSeconds;
            if (_endAfterWait) { End(); return; }
            ShowAndPlan();
        }
    }

    private void Begin()
    {
        if (Frames.Count == 0 || _left == 0) { End(); return; }
        ShowAndPlan();
    }

    /// <summary>Shows the current frame and works out the next one (and whether the play ends after it).</summary>
    private void ShowAndPlan()
    {
        ShowFrame(_index);
        int n = Frames.Count;
        int next = _index + _dir;
        bool leaves = next < 0 || next >= n;
        if (Mode == FrameLoopMode.PingPong)
        {
            if (leaves)
            {
                _dir = -_dir;
                if (_left > 0) _left--;
                if (!HoldTurnFrames) _index = Math.Clamp(_index + _dir, 0, n - 1);
            }
            else _index = next;
        }
        else if (leaves)
        {
            if (_left > 0) _left--;
            _index = _dir > 0 ? 0 : n - 1;
        }
        else _index = next;
        _endAfterWait = _left == 0;
    }

    private void End()
    {
        IsPlaying = false;
        _endAfterWait = false;
        switch (EndAction)
        {
            case FrameEndAction.ShowFirst: ShowFrame(0); break;
            case FrameEndAction.ShowLast: ShowLastFrame(); break;
            case FrameEndAction.HideImage: if (_image is not null) _image.Enabled = false; break;
            case FrameEndAction.Deactivate: Node.SetActive(false); break;
            case FrameEndAction.Destroy: Node.Destroy(); break;
        }
        var once = _oneShotEnd;
        _oneShotEnd = null;
        try { Ended?.Invoke(this); once?.Invoke(); }
        catch (Exception e) { EngineLog.Error($"FrameAnimator on '{Node.Path}': end callback failed: {e}"); }
    }
}
