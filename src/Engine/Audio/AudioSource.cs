namespace Quorrel.Engine.Audio;

/// <summary>
/// Plays clips on a node through the world's <see cref="IAudioDevice"/>. One clip at a time on
/// its own voice (<see cref="Play"/> cuts the previous one); <see cref="PlayOneShot"/> layers
/// clips on top. Disabling the source stops it; with <see cref="PlayOnAwake"/> it starts again
/// when enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>Starts <see cref="Clip"/> each time the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice is not null) _voice.Loop = value; }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (_voice is not null) _voice.Volume = Audible; }
    }

    /// <summary>Playback speed; 2 is an octave up, 0.5 an octave down.</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = Math.Max(0f, value); if (_voice is not null) _voice.Pitch = _pitch; }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_voice is not null) _voice.Volume = Audible; }
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;
    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => _voice?.Time ?? 0f;

    private float Audible => _mute ? 0f : _volume;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => _voice?.Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    /// <summary>Plays <see cref="Clip"/> from the start; nothing (and a warning) without a clip.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            EngineLog.Warn($"AudioSource on '{Node.Path}': Play without a clip.");
            return;
        }
        if (!IsActiveAndEnabled) return;
        _voice ??= AudioDevice.Of(World).CreateVoice();
        _voice.Play(Clip, _loop, Audible, _pitch);
    }

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    public void Stop() => _voice?.Stop();

    /// <summary>Plays a clip once over whatever this source plays, at volume × scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            EngineLog.Warn($"AudioSource on '{Node.Path}': PlayOneShot without a clip.");
            return;
        }
        if (!IsActiveAndEnabled || _mute) return;
        AudioDevice.Of(World).PlayOneShot(clip, Math.Clamp(_volume * volumeScale, 0f, 1f), _pitch);
    }
}
