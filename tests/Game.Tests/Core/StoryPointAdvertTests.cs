using Quorrel.Engine;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>An interstitial at a story point of the shipped tables, with the shipped sounds.</summary>
public sealed class StoryPointAdvertTests : SdkGameTest
{
    [Fact]
    public void A_story_point_advert_pauses_the_music_and_its_close_resumes_it()
    {
        EnginePlatform.Install(World, DataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() => gm.IsStarted, 2), "the game did not start");
        var ad = Register(ADTYPE.A_Auto, interReady: true);
        GameDataManager.GetMissionDatas(0);
        var music = SoundManager.Instance!;
        music.PlayBGM(SoundName.manBgm);
        Host.Step(1);
        Assert.True(music.m_ASBGM!.IsPlaying);

        GameDataManager.SaveOperationData("QVOpenQVInlet");
        Assert.Equal(1, ad.Count("ShowInterstitialAd"));
        Assert.False(music.m_ASBGM.IsPlaying);

        // The network's close notice reaches the game on a later frame and the piece goes on.
        EventCenter.SendEvent(EventCenterName.InterstitialClose);
        Host.StepTicks(2);
        Assert.True(music.m_ASBGM.IsPlaying);
        Assert.Equal("manBgm", music.m_ASBGM.Clip!.Name);
        Assert.Contains("广告关闭了 播放背景音乐", AllMessages);
    }
}
