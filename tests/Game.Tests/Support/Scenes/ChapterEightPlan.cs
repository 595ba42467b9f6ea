using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Scenes.Chapter8Road;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 8 for the order explorer: from the mansion gate, where the developer test window's
/// chapter-8 preset puts a new game (chapter 7 is not in yet), through the corridor and its five
/// rooms to the fourth clue, whose ending opens the gate at night.
/// </summary>
public static class ChapterEightPlan
{
    private const string StartButton = ExplorerGame.StartButton;

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 8",
        Start = host =>
        {
            ChapterPresets.Test(13);
            host.Click(StartButton);
            if (!host.StepUntil(() => ExplorerGame.Scene == MissionName.QVMansionDoor, 10)) throw new ExplorerFailure("the preset did not lead to the mansion gate");
            ExplorerGame.Settle(host);
            if (!host.StepUntil(() => Has(Note), 4)) throw new ExplorerFailure("the gate gave no note");
        },
        Ending = () => GameDataManager.IsP8Over,
        Ways = new[]
        {
            Way.Arrow(MissionName.QVMansionDoor, Gate + "/Door", MissionName.QVP8Corridor),
            Way.Arrow(MissionName.QVP8Corridor, Corridor + "/Back", MissionName.QVMansionDoor),
            Way.Arrow(MissionName.QVP8Corridor, Corridor + "/ToLivingRoom", MissionName.QVP8LivingRoom),
            Way.Arrow(MissionName.QVP8LivingRoom, Living + "/Back", MissionName.QVP8Corridor),
            Way.Arrow(MissionName.QVP8Corridor, Corridor + "/ToDiningRoom", MissionName.QVP8DiningRoom),
            Way.Arrow(MissionName.QVP8DiningRoom, Dining + "/Back", MissionName.QVP8Corridor),
            Way.Arrow(MissionName.QVP8Corridor, Corridor + "/ToKitchen", MissionName.QVP8Kitchen),
            Way.Arrow(MissionName.QVP8Kitchen, Kitchen + "/Back", MissionName.QVP8Corridor),
            Way.Arrow(MissionName.QVP8Corridor, Corridor + "/ToGambleRoom", MissionName.QVP8GambleRoom),
            Way.Arrow(MissionName.QVP8GambleRoom, Gamble + "/Back", MissionName.QVP8Corridor),
            Way.Arrow(MissionName.QVP8Corridor, Corridor + "/ToSwimmingPool", MissionName.QVP8SwimmingPool),
            Way.Arrow(MissionName.QVP8SwimmingPool, Pool + "/Back", MissionName.QVP8Corridor),
        },
        Steps = Chapter8Road.Steps,
    };
}
