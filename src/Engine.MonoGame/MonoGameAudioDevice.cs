using System.Diagnostics;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using NVorbis;
using Quorrel.Engine.Audio;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Plays clips through MonoGame's sound effects (OpenAL). Clips are turned into sound effects
/// once: WAV from their decoded PCM, OGG decoded here. Pitch 2 is an octave up, which is
/// MonoGame's +1.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect?> _effects = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly HashSet<string> _reported = new();

    private MonoGameAudioDevice() { }

    /// <summary>
    /// Starts opening the audio back end on another thread, for <see cref="OpenOrSilent"/>:
    /// loading OpenAL and opening its device and context costs more than anything else the main
    /// thread does before the first frame, and can be done while the window is being made.
    /// Called again, it gives the opening already begun.
    /// </summary>
    public static Task<Exception?> OpenAhead() =>
        LazyInitializer.EnsureInitialized(ref s_opening, static () => Task.Factory.StartNew(static () => TryOpenBackEnd(), TaskCreationOptions.LongRunning));

    private static Task<Exception?>? s_opening;

    /// <summary>
    /// Opens the audio device, waiting for the opening <see cref="OpenAhead"/> began (or beginning
    /// it). When there is none (no hardware, no driver) the failure is logged once and the silent
    /// device is returned, so the game runs on without sound.
    /// </summary>
    public static IAudioDevice OpenOrSilent(World world)
    {
        var failure = OpenAhead().GetAwaiter().GetResult();
        if (failure is null) return new MonoGameAudioDevice();
        string what = failure is NoAudioHardwareException ? "no audio hardware" : failure.GetType().Name + ": " + failure.Message;
        EngineLog.Warn($"No audio device could be opened ({what}); playing silence.");
        return new NullAudioDevice(() => world.Time.RealTime);
    }

    private static Exception? TryOpenBackEnd()
    {
        try
        {
            // Building a tiny effect forces the audio back end to open now rather than mid-game.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    internal double Now => _clock.Elapsed.TotalSeconds;

    public IAudioVoice CreateVoice() => new Voice(this);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        var fx = EffectFor(clip);
        if (fx is null) return;
        try { fx.Play(Math.Clamp(volume, 0f, 1f), MapPitch(pitch), 0f); }
        catch (Exception e) { ReportOnce(clip.Name, $"Sound '{clip.Name}' could not be played: {e.Message}"); }
    }

    /// <summary>MonoGame's pitch is in octaves from −1 to +1.</summary>
    internal static float MapPitch(float pitch) => pitch <= 0f ? -1f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    internal SoundEffect? EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var fx)) return fx;
        fx = Build(clip);
        _effects.AddOrUpdate(clip, fx);
        return fx;
    }

    private SoundEffect? Build(AudioClip clip)
    {
        try
        {
            short[]? pcm = clip.Pcm;
            int channels = clip.Channels, rate = clip.SampleRate;
            if (pcm is null && string.Equals(clip.Format, "ogg", StringComparison.OrdinalIgnoreCase))
                (pcm, channels, rate) = DecodeOgg(clip.Encoded);
            if (pcm is null || channels is < 1 or > 2 || rate <= 0)
            {
                ReportOnce(clip.Name, $"Sound '{clip.Name}' ({clip.Format}) has no playable samples; it stays silent.");
                return null;
            }
            var bytes = new byte[pcm.Length * 2];
            Buffer.BlockCopy(pcm, 0, bytes, 0, bytes.Length);
            var fx = new SoundEffect(bytes, rate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            if (clip.LengthHint <= 0) clip.LengthHint = (float)fx.Duration.TotalSeconds;
            return fx;
        }
        catch (Exception e)
        {
            ReportOnce(clip.Name, $"Sound '{clip.Name}' could not be decoded: {e.Message}");
            return null;
        }
    }

    internal static (short[] Pcm, int Channels, int Rate) DecodeOgg(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        int channels = reader.Channels, rate = reader.SampleRate;
        var samples = new List<short>((int)Math.Min(int.MaxValue / 2, Math.Max(0, reader.TotalSamples * channels)));
        var buf = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buf, 0, buf.Length)) > 0)
            for (int i = 0; i < read; i++) samples.Add((short)Math.Clamp((int)(buf[i] * 32767f), short.MinValue, short.MaxValue));
        return (samples.ToArray(), channels, rate);
    }

    private void ReportOnce(string key, string message)
    {
        if (_reported.Add(key)) EngineLog.Error(message);
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly MonoGameAudioDevice _device;
        private readonly PlaybackClock _clock;
        private SoundEffectInstance? _instance;
        private bool _loop;
        private float _pitch = 1f;

        public Voice(MonoGameAudioDevice device)
        {
            _device = device;
            _clock = new PlaybackClock(() => device.Now);
        }

        public void Play(AudioClip clip, bool loop, float volume, float pitch)
        {
            Stop();
            _instance?.Dispose();
            _instance = null;
            _loop = loop;
            _pitch = pitch;
            var fx = _device.EffectFor(clip);
            if (fx is null) return;
            try
            {
                _instance = fx.CreateInstance();
                _instance.IsLooped = loop;
                _instance.Volume = Math.Clamp(volume, 0f, 1f);
                _instance.Pitch = MapPitch(pitch);
                _instance.Play();
                _clock.Loop = loop;
                _clock.Pitch = pitch;
                _clock.Start((float)fx.Duration.TotalSeconds);
            }
            catch (Exception e)
            {
                _device.ReportOnce(clip.Name, $"Sound '{clip.Name}' could not be played: {e.Message}");
                _instance?.Dispose();
                _instance = null;
            }
        }

        public void Pause()
        {
            if (_instance?.State == SoundState.Playing) { _instance.Pause(); _clock.Pause(); }
        }

        public void Resume()
        {
            if (_instance?.State == SoundState.Paused) { _instance.Resume(); _clock.Resume(); }
        }

        public void Stop()
        {
            _instance?.Stop();
            _clock.Stop();
        }

        public float Volume { set { if (_instance is not null) _instance.Volume = Math.Clamp(value, 0f, 1f); } }

        public float Pitch
        {
            set
            {
                _pitch = value;
                _clock.Pitch = value;
                if (_instance is not null) _instance.Pitch = MapPitch(value);
            }
        }

        public bool Loop
        {
            set
            {
                _loop = value;
                _clock.Loop = value;
                // Some back ends refuse a loop change while playing; the next Play takes it then.
                try { if (_instance is not null) _instance.IsLooped = value; }
                catch (InvalidOperationException) { }
            }
        }

        public bool IsPlaying => _instance?.State == SoundState.Playing;
        public bool IsPaused => _instance?.State == SoundState.Paused;
        public float Time => IsPlaying || IsPaused ? _clock.Position : 0f;

        public void Dispose()
        {
            _instance?.Dispose();
            _instance = null;
        }
    }
}
