using Quorrel.Game.Tests.Explorer;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 5's first part for the order explorer: from the offices hall, where chapter 4's notebook
/// leads, into the tower, up the elevator and through the tower door into the second part.
/// </summary>
public static class ChapterFivePlan
{
    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 5",
        After = ChapterFourPlan.Plan,
        Start = host =>
        {
            // The hall's opening and its words, after which the chapter is the player's.
            if (!host.StepUntil(() => GameDataManager.GetOpreationData("QVOfficesHallShowText"), 8))
                throw new ExplorerFailure("the offices hall's opening did not end");
            ExplorerGame.Settle(host);
        },
        Ending = () => GameDataManager.GetOpreationData("QV59TowerOpenDoor") && GameDataManager.IsOverForChapter("P5_1over"),
        Steps = Chapter5Road.Steps,
        Ways = Chapter5Road.Ways,
        UntouchedByDetours = new[] { "TowerDoor" },
    };
}
