using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 7 for the order explorer: both roles from the chapter's preset, its opening seen, to
/// the mansion door. The steps are <see cref="Chapter7Road.Steps"/> and the door; the ways are the
/// road's exits and the role switch, from every scene to where the other role stands, until the battery is in.
/// </summary>
public static class ChapterSevenPlan
{
    private static readonly MissionName[] Scenes =
    {
        MissionName.QVApartment2Corridor, MissionName.QVApartment2Corridor2, MissionName.QVApartment2Corridor3, MissionName.QVWasherRoom,
        MissionName.QVApartment3Corridor1, MissionName.QVApartment3Corridor2, MissionName.QVApartment3Corridor3, MissionName.QVApartment4Corridor,
    };

    /// <summary>The switch is shown until the battery is in: from then on the first role plays alone.</summary>
    private static IEnumerable<Way> RoleSwitches() =>
        Scenes.Select(s => new Way(s, s, h => h.Click(Chapter7Road.RoleSwitch), () => !Done(QVApartment3Corridor1.BatteryRecord))
        {
            Leads = () => (MissionName)(GameDataManager.RoleSwitching == 1 ? GameDataManager.LastMission : GameDataManager.LastZURMission),
        });

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 7",
        Start = _ =>
        {
            ChapterPresets.Test(12);
            GameDataManager.SaveOperationData(QV7Apartment2Corridor.Start7Record);
        },
        Ending = () => GameDataManager.IsP7Over,
        // The open door ends the chapter only as a step.
        UntouchedByDetours = new[] { "DoorOpen", "EndPop" },
        Ways = Chapter7Road.Exits.Select(e => new Way(e.From, e.To, h => h.Click(e.Node), e.Open)).Concat(RoleSwitches()).ToArray(),
        Steps = Chapter7Road.Steps.Where(s => s.Name != "Opening").Select(s => S(s.Name, s.Scene, s.Ready, s.Done, s.Play))
            .Append(S("Through the door", MissionName.QVApartment4Corridor, () => Done("QVApartment4DoorLock"), () => GameDataManager.IsP7Over,
                Chapter7Road.TheEnding))
            .ToArray(),
    };
}
