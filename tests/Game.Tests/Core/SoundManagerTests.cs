/*
 * Checks which device calls the sound manager makes for music and effects, using a recording
 * device that keeps each call as text such as "play:0:manBgm", where 0 is the voice. StartSound
 * has to come first in a test, as it installs the device and loads the bundles that hold the clips
 * before the manager is initialised.
 */
using Quorrel.Engine;
using Quorrel.Engine.Audio;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Core;

/// <summary>The sound manager's three sources, heard through a device that writes down every call.</summary>
public sealed class SoundManagerTests : AssetTest
{
    private readonly RecordingAudioDevice _device = new();

    /// <summary>
    /// The order matters: the device is in place before the manager is touched, the bundle
    /// manager's Init has run to its end before bundles are asked for, and both bundles are loaded
    /// before the game data and the sound manager read from them.
    /// </summary>
    private SoundManager StartSound()
    {
        World.SetService<IAudioDevice>(_device);
        BundleFixture.WriteShipped(StreamingDir, ("quorrelsounds", BundleFixture.BuiltBundle("quorrelsounds")), ("quorrelgamedata", BundleFixture.BuiltBundle("quorrelgamedata")));
        var abm = AssetBundleManager.Instance!;
        var r = Run(abm.Init());
        Assert.True(Host.StepUntil(() => !r.IsRunning, 1));
        bool loaded = false;
        abm.LoadAssetBundleAsync(new List<string> { "quorrelsounds", "quorrelgamedata" }, () => loaded = true, null);
        Assert.True(Host.StepUntil(() => loaded, 1));
        GameDataManager.Init();
        var sm = SoundManager.Instance!;
        sm.Init();
        return sm;
    }

    private List<string> Calls => _device.Calls;

    [Fact]
    public void The_piece_that_plays_goes_on_and_another_one_starts_from_the_top()
    {
        var sm = StartSound();
        sm.PlayBGM(SoundName.manBgm);
        sm.PlayBGM(SoundName.manBgm);
        Assert.Equal(new[] { "play:0:manBgm" }, Calls);
        Assert.True(sm.m_ASBGM!.IsPlaying);
        Assert.True(sm.m_ASBGM.Loop);

        sm.PlayBGM(SoundName.p1Bg);
        // The repeated manBgm added no call, and the new piece takes over voice 0 instead of
        // opening another.
        Assert.Equal(new[] { "play:0:manBgm", "play:0:p1Bg" }, Calls);
        Assert.True(_device.Voices[0].Looping);
    }

    [Fact]
    public void With_sound_off_only_the_piece_is_set_and_effects_stay_silent()
    {
        var sm = StartSound();
        GameDataManager.IsOpenSound = false;
        sm.PlayBGM(SoundName.p2Bg);
        sm.PlayEffect(SoundName.button);
        sm.PlayEffect2(SoundName.pickup, true);
        sm.PlayEffect2(SoundName.pickup, false);
        Assert.Empty(Calls);
        // The clip is set although nothing was played, which is what lets PlayBGM without an
        // argument start p2Bg once sound is back on.
        Assert.Equal("p2Bg", sm.m_ASBGM!.Clip!.Name);

        GameDataManager.IsOpenSound = true;
        sm.PlayBGM();
        Assert.Equal(new[] { "play:0:p2Bg" }, Calls);
    }

    [Fact]
    public void An_effect_cuts_the_one_before_while_the_second_source_layers_or_loops()
    {
        var sm = StartSound();
        sm.PlayEffect(SoundName.button);
        sm.PlayEffect(SoundName.pickup);
        // Voice 0 is the effect source here, though it was the music in the tests above, so the
        // number is not tied to a source.
        Assert.Equal(new[] { "play:0:button", "stop:0", "play:0:pickup" }, Calls);
        sm.PlayEffect(SoundName.nullbgm);
        // The count stays at 3, so nullbgm neither plays nor stops the pickup that came before it.
        Assert.Equal(3, Calls.Count);

        Calls.Clear();
        sm.PlayEffect2(SoundName.drip_water, true);
        sm.PlayEffect2(SoundName.open_box, false);
        Assert.Equal(new[] { "play:1:drip_water", "shot:open_box" }, Calls);
        // The second effect is layered as a shot, so drip_water plays on, but the source no longer
        // loops after the call that passed false.
        Assert.True(sm.m_ASEffect2!.IsPlaying);
        Assert.False(sm.m_ASEffect2.Loop);
    }

    [Fact]
    public void A_closed_advert_resumes_the_music_and_clips_load_once()
    {
        var sm = StartSound();
        sm.PlayBGM(SoundName.p3_Bg);
        sm.PauseBGM();
        Assert.False(sm.m_ASBGM!.IsPlaying);
        AdManager.OnAdClose!();
        Assert.True(sm.m_ASBGM.IsPlaying);
        // Resuming reaches the device as another "play" on the same voice.
        Assert.Equal(new[] { "play:0:p3_Bg", "pause:0", "play:0:p3_Bg" }, Calls);

        var clip = sm.m_ACDic[SoundName.p3_Bg];
        sm.PlayBGM(SoundName.p3_Bg);
        Assert.Same(clip, sm.m_ACDic[SoundName.p3_Bg]);
        Assert.Empty(Host.Errors);
    }
}
