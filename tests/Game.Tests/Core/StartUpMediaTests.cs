/*
 * Starts the game on the built StreamingAssets folder beside the tests and checks, in one run,
 * that music is still playing after five seconds and that a label's text follows the chosen
 * language.
 */
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>The game started on the content build: music plays on the silent device, a label follows the language.</summary>
public sealed class StartUpMediaTests : CoreTest
{
    [Fact]
    public void On_the_shipped_content_music_plays_on_and_a_label_switches_language()
    {
        EnginePlatform.Install(World, DataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        // Set before the GameManager node exists, because the start derives the game's language
        // from it; English gives the 2 checked below.
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() => gm.IsStarted, 2));
        Assert.Equal(2, GameDataManager.Language);

        var sound = SoundManager.Instance!;
        sound.PlayBGM(SoundName.manBgm);
        Host.Step(5);
        Assert.True(sound.m_ASBGM!.IsPlaying);
        Assert.Equal("manBgm", sound.m_ASBGM.Clip!.Name);

        var label = UIRoot.Instance!.Node.AddChild("Caption");
        var text = label.AddComponent<Text>();
        label.AddComponent<LanguageText>().m_LanguageKey = "1200";
        Host.StepTicks(1);
        Assert.Equal("Quit the game?", text.Content);

        GameDataManager.Language = 8;
        LanguageManager.Instance.GetLanguageInfo();
        // Loading the new language does not by itself promise a new text on the label; switching
        // it off and on makes LanguageText look its key up again.
        label.SetActive(false);
        label.SetActive(true);
        Assert.Equal("確定退出遊戲嗎？", text.Content);
        // Errors are filtered to the labels, texts and sounds used here; others do not fail this
        // test.
        Assert.DoesNotContain(Errors, e => e.Contains("LanguageText", StringComparison.Ordinal) || e.Contains("chatsText", StringComparison.Ordinal) || e.Contains("quorrelsounds", StringComparison.Ordinal));
    }
}
