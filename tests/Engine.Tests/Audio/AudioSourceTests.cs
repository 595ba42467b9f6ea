/*
 * Tests AudioSource playback against a headless host whose clock moves only through Step, so no
 * real time passes. Make builds a world with one node and a source holding a silent clip; each
 * test then drives the source and checks its state and Time after chosen steps. The step lengths
 * stay clear of the clip's end, so small rounding differences do not decide a result.
 */
using Quorrel.Engine.Audio;
using Quorrel.Engine.Headless;

namespace Quorrel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// One channel, so seconds * rate samples last exactly the given seconds: 1 s at the default
    /// rate is 1000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 1000) =>
        new("clip", Array.Empty<byte>(), "wav", 1, rate, new short[(int)(seconds * rate)]);

    private static (HeadlessHost Host, AudioSource Source) Make(float seconds = 1f)
    {
        var host = new HeadlessHost();
        var node = new Node("speaker", host.World);
        var source = node.AddComponent<AudioSource>();
        // Turned off so that playback starts only when a test calls Play.
        source.PlayOnAwake = false;
        source.Clip = Clip(seconds);
        return (host, source);
    }

    /// <summary>
    /// The expected end is length over pitch: 1 s at pitch 0.5 lasts 2 s, so it still plays at 1.9
    /// and has ended at 2.1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9, true)]
    [InlineData(1f, 1.1, false)]
    [InlineData(2f, 0.45, true)]   // pitch 2 plays a 1 s clip in 0.5 s
    [InlineData(2f, 0.55, false)]
    [InlineData(0.5f, 1.9, true)]
    [InlineData(0.5f, 2.1, false)]
    public void NonLoopingClipEndsAfterItsLengthOverPitch(float pitch, double after, bool playing)
    {
        var (host, source) = Make();
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        host.Step(after);
        Assert.Equal(playing, source.IsPlaying);
        if (!playing) Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndItsTimeWraps()
    {
        var (host, source) = Make();
        source.Loop = true;
        source.Play();
        host.Step(2.25);
        Assert.True(source.IsPlaying);
        // 2.25 s into a 1 s loop is two full passes plus 0.25.
        Assert.Equal(0.25f, source.Time, 2);
        source.Loop = false;    // the current pass finishes, then it stops
        // 0.25 + 0.8 = 1.05, just past the end of the current pass.
        host.Step(0.8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseFreezesTimeAndUnPauseGoesOn()
    {
        var (host, source) = Make();
        source.Play();
        host.Step(0.4);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Far longer than the clip, so a pause that let time run on would show up below.
        host.Step(5);
        Assert.Equal(0.4f, source.Time, 2);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // Resumes from 0.4: this step reaches 0.9, still playing, and the next reaches 1.1, past
        // the end.
        host.Step(0.5);
        Assert.True(source.IsPlaying);
        host.Step(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsAndStopEnds()
    {
        var (host, source) = Make();
        source.Play();
        host.Step(0.7);
        source.Play();
        Assert.Equal(0f, source.Time, 2);
        // Without the restart this would be 1.2 s and the clip would have ended.
        host.Step(0.5);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void DeactivatingTheNodeStopsAndPlayOnAwakeStartsAgain()
    {
        var (host, source) = Make();
        source.PlayOnAwake = true;
        source.Play();
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();                      // an inactive source stays silent
        Assert.False(source.IsPlaying);
        // Reactivation starts the clip because PlayOnAwake is set. The time check below shows it
        // begins at zero.
        source.Node.SetActive(true);
        Assert.True(source.IsPlaying);
        host.Step(0.1);
        Assert.Equal(0.1f, source.Time, 2);
    }

    [Fact]
    public void PlayWithoutClipWarnsAndDoesNothing()
    {
        var (host, source) = Make();
        source.Clip = null;
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        // One warning from Play and one from PlayOneShot, each naming the node so the source can
        // be found.
        Assert.Equal(2, host.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("speaker")));
    }

    [Fact]
    public void WorldWithoutDeviceGetsTheSilentOne()
    {
        var (host, source) = Make();
        // Make registers no audio device, so the one found afterwards is the fallback.
        source.Play();
        Assert.IsType<NullAudioDevice>(host.World.GetService<IAudioDevice>());
    }
}
