namespace Quorrel.Engine.Audio;

/// <summary>
/// Plays sound for a world. The desktop backend installs one that reaches the speakers;
/// without it (headless, or no audio hardware) <see cref="NullAudioDevice"/> keeps time in silence.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A new voice: one clip at a time, with its own loop, volume, pitch and pause.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Fires a clip once over whatever else plays; nothing can stop it.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);
}

/// <summary>One channel of a device; an <see cref="AudioSource"/> owns one.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning, cutting what this voice played.</summary>
    void Play(AudioClip clip, bool loop, float volume, float pitch);
    void Pause();
    void Resume();
    void Stop();

    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }

    /// <summary>True from Play until Stop, or until a non-looping clip has ended; false while paused.</summary>
    bool IsPlaying { get; }
    bool IsPaused { get; }

    /// <summary>Position in the clip in seconds.</summary>
    float Time { get; }
}

public static class AudioDevice
{
    /// <summary>The world's device; a silent one is installed on first use when none was set.</summary>
    public static IAudioDevice Of(World world) =>
        world.GetOrAddService<IAudioDevice>(w => new NullAudioDevice(() => w.Time.RealTime));
}
