namespace Quorrel.Engine.Audio;

/// <summary>
/// Where a voice is in its clip, worked out from a clock, the pitch and the clip length.
/// Devices that cannot report a play position (the silent one, MonoGame's) share it.
/// </summary>
public sealed class PlaybackClock
{
    private readonly Func<double> _now;
    private double _position;   // clip seconds up to _since
    private double _since;      // clock reading when _position was taken
    private float _pitch = 1f;

    public PlaybackClock(Func<double> now) => _now = now;

    public float Length { get; private set; }
    public bool Loop { get; set; }
    public bool Running { get; private set; }
    public bool Paused { get; private set; }

    public float Pitch
    {
        get => _pitch;
        set { Settle(); _pitch = Math.Max(0f, value); }
    }

    public void Start(float length)
    {
        Length = Math.Max(0f, length);
        _position = 0;
        _since = _now();
        Running = true;
        Paused = false;
    }

    public void Pause()
    {
        if (!Running || Paused) return;
        Settle();
        Paused = true;
    }

    public void Resume()
    {
        if (!Running || !Paused) return;
        _since = _now();
        Paused = false;
    }

    public void Stop()
    {
        Running = false;
        Paused = false;
        _position = 0;
    }

    /// <summary>True while running and not past the end of a non-looping clip.</summary>
    public bool Playing
    {
        get
        {
            if (!Running) return false;
            if (!Loop && RawPosition() >= Length) { Running = false; Paused = false; _position = 0; return false; }
            return !Paused;
        }
    }

    public float Position
    {
        get
        {
            if (!Running) return 0f;
            double p = RawPosition();
            if (Loop) return Length > 0 ? (float)(p % Length) : 0f;
            return (float)Math.Min(p, Length);
        }
    }

    private double RawPosition() => Paused ? _position : _position + (_now() - _since) * _pitch;

    private void Settle()
    {
        if (Running && !Paused) _position = RawPosition();
        _since = _now();
    }
}
