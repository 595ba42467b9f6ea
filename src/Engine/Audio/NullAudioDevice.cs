namespace Quorrel.Engine.Audio;

/// <summary>Silence that keeps time: voices play for their clip's length (scaled by pitch) and end.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Func<double> _now;

    /// <param name="now">A clock in seconds; the world's unscaled time, so tests are deterministic.</param>
    public NullAudioDevice(Func<double> now) => _now = now;

    public IAudioVoice CreateVoice() => new Voice(new PlaybackClock(_now));

    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }

    private sealed class Voice : IAudioVoice
    {
        private readonly PlaybackClock _clock;
        public Voice(PlaybackClock clock) => _clock = clock;

        public void Play(AudioClip clip, bool loop, float volume, float pitch)
        {
            _clock.Loop = loop;
            _clock.Pitch = pitch;
            _clock.Start(clip.Length);
        }

        public void Pause() => _clock.Pause();
        public void Resume() => _clock.Resume();
        public void Stop() => _clock.Stop();
        public float Volume { set { } }
        public float Pitch { set => _clock.Pitch = value; }
        public bool Loop { set => _clock.Loop = value; }
        public bool IsPlaying => _clock.Playing;
        public bool IsPaused => _clock.Running && _clock.Paused;
        public float Time => _clock.Position;
        public void Dispose() => _clock.Stop();
    }
}
