/*
 * Logs the calls of one-shots and of the voices it creates into one shared list, so their order
 * across voices can be read back, while each voice also keeps its own state.
 */
using Quorrel.Engine.Audio;

namespace Quorrel.Game.Tests.Support;

/// <summary>An audio device that writes down what it is asked to play: "play:voice:clip", "stop:voice", "shot:clip" …</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<string> Calls { get; } = new();
    public List<RecordedVoice> Voices { get; } = new();

    public IAudioVoice CreateVoice()
    {
        // The count is read before the add, so the first voice gets 0 and each index matches its
        // place in Voices.
        var v = new RecordedVoice(this, Voices.Count);
        Voices.Add(v);
        return v;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Calls.Add("shot:" + clip.Name);

    public sealed class RecordedVoice(RecordingAudioDevice device, int index) : IAudioVoice
    {
        public AudioClip? Clip { get; private set; }
        public bool Looping { get; private set; }
        public int Starts { get; private set; }
        private bool _playing;
        private bool _paused;

        public void Play(AudioClip clip, bool loop, float volume, float pitch)
        {
            Clip = clip;
            Looping = loop;
            // Counts restarts of the same clip too; Stop does not reset it.
            Starts++;
            _playing = true;
            _paused = false;
            device.Calls.Add($"play:{index}:{clip.Name}");
        }

        public void Pause() { _paused = true; device.Calls.Add($"pause:{index}"); }
        public void Resume() { _paused = false; device.Calls.Add($"resume:{index}"); }
        public void Stop() { _playing = false; _paused = false; device.Calls.Add($"stop:{index}"); }
        public float Volume { set { } }
        public float Pitch { set { } }
        public bool Loop { set => Looping = value; }
        /// <summary>
        /// No clip runs out by itself: this stays true until Pause or Stop. Pausing a stopped voice
        /// leaves both flags false.
        /// </summary>
        public bool IsPlaying => _playing && !_paused;
        public bool IsPaused => _playing && _paused;
        public float Time => 0f;
        public void Dispose() { }
    }
}
