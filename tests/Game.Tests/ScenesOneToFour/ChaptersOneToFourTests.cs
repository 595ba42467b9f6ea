using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>A new game played by taps, drags and keys through chapters 1 to 4, each ending leading into the next chapter's first scene.</summary>
public sealed class ChaptersOneToFourTests : UiTest
{
    /// <summary>Hints of things off the road, and hints the levels hand out with no step of their own to mark done.</summary>
    private static readonly int[] NotOnTheRoad = { 20016, 20017, 20018, 32013, 32022, 32047, 40013 };

    /// <summary>Every hint of the block just played is done: none is left offered for a step the road has taken.</summary>
    private static void EveryHintDone(int block)
    {
        var hints = GameDataManager.tipData!.tipConsume.Where(t => t.ID - block is >= 0 and <= 999 && !NotOnTheRoad.Contains(t.ID)).ToList();
        Assert.NotEmpty(hints);
        var open = hints.Where(t => !Window_AlreadyBuyTip.IsDone(t)).Select(t => t.ID + " (" + t.condition + ")").ToList();
        Assert.True(open.Count == 0, "hints of block " + block + " not done by its road: " + string.Join(", ", open));
    }

    [Fact]
    public void A_new_game_plays_chapters_one_to_four_in_a_row()
    {
        StartGame();
        var host = Host;

        // Chapter 1: the police office, the park, the plaza and the circus, to the ending panel.
        ChapterOneRoad.Play(host);
        EveryHintDone(10000);
        EveryHintDone(20000);

        // Chapter 2: its first scene is the circus postern; over the lawn, out by the park postern, down the six levels.
        CircusRoad.OnToChapterTwo(host);
        CircusRoad.WalkToParkPostern(host, intro: true);
        CircusRoad.LeaveByTheDoor(host);
        EveryHintDone(31000);
        LevelsRoad.WalkAll(host);
        EveryHintDone(32000);

        // Chapter 3: it begins in the last level, the second role first, then the main role down its sewer.
        ChapterThreeRoad.PlayAll(host);
        EveryHintDone(40000);

        // Chapter 4: the wood, the street, the walk, the rooms, and on into the offices hall.
        Chapter4Road.PlayWood(host);
        Chapter4Road.PlayStreet(host);
        EveryHintDone(50000);
        Chapter4Road.PlayWalkOpening(host);
        Chapter4Walk.PlayAll(host);
        EveryHintDone(51000);
        Chapter4Rooms.LivingRoomAndBalcony(host);
        Chapter4Rooms.Bedroom1(host);
        Chapter4Rooms.Bedroom2(host);
        Chapter4Rooms.IntoTheOfficesHall(host);
        EveryHintDone(52000);

        Assert.True(GameDataManager.IsOverForChapter("P4_over"));
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Empty(host.Errors);
    }
}
