using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The whole of chapter 1 in one sitting: a new game from the start window to the circus's ending panel.</summary>
public sealed class ChapterOneRoadTests : UiTest
{
    [Fact]
    public void A_new_game_plays_the_whole_of_chapter_one_to_the_ending_panel()
    {
        StartGame();
        var host = Host;
        ChapterOneRoad.Play(host);

        Assert.True(GameDataManager.IsOverForChapter("QVChapter1P2Over"));
        Assert.True(host.Find(CircusRoad.Panel + "/CG").ActiveSelf);
        Assert.Empty(host.Errors);
    }
}
