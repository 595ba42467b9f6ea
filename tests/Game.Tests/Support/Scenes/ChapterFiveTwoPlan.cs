using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Scenes.Chapter5RoomsRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 5's second part for the order explorer: both roles, from the left room 1 where the
/// developer test window's jump puts the first role, to the iron door that leads into chapter 6.
/// The steps are the road's (<see cref="Chapter5RoomsRoad.Steps"/>); each scene belongs to one
/// role, so a step's role is its scene's, a step of the role not in play reads that role's bag from
/// its save, and the role switch is a way from every room of one role to where the other one stands.
/// </summary>
public static class ChapterFiveTwoPlan
{
    private static bool Done(string record) => PlanHelpers.Done(record);

    private static IEnumerable<Way> RoleSwitches() =>
        LeftRooms.Select(s => new Way(s, s, h => h.Click(RoleSwitch)) { Leads = () => (MissionName)GameDataManager.LastZURMission })
            .Concat(RightRooms.Select(s => new Way(s, s, h => h.Click(RoleSwitch)) { Leads = () => (MissionName)GameDataManager.LastMission }));

    private static Way Forward(MissionName from, MissionName to, string record) =>
        Way.Arrow(from, Room(from) + "/DoorOpen", to, () => Done(record));

    private static Way Back(MissionName from, MissionName to) => Way.Arrow(from, Room(from) + "/Back", to);

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 5, second part",
        Start = _ => ChapterPresets.Test(9),
        Ending = () => Done(QV5P2OverAnim.OverRecord),
        // The last door ends the chapter only as a step; random taps leave it alone.
        UntouchedByDetours = new[] { "ExitDoor", "EndingPop" },
        Ways = new[]
        {
            Forward(MissionName.QV5LeftRoom1, MissionName.QV5LeftRoom2, QV5LeftRoom1.ButtonRecord),
            Back(MissionName.QV5LeftRoom2, MissionName.QV5LeftRoom1),
            Forward(MissionName.QV5LeftRoom2, MissionName.QV5LeftRoom3, QV5LeftRoom2.LightRecord),
            Back(MissionName.QV5LeftRoom3, MissionName.QV5LeftRoom2),
            Forward(MissionName.QV5RightRoom1, MissionName.QV5RightRoom2, "QV5R1CardMove"),
            Back(MissionName.QV5RightRoom2, MissionName.QV5RightRoom1),
            Forward(MissionName.QV5RightRoom2, MissionName.QV5RightRoom3, "QV5R2DoorLock"),
            Back(MissionName.QV5RightRoom3, MissionName.QV5RightRoom2),
        }.Concat(RoleSwitches()).ToArray(),
        Steps = Chapter5RoomsRoad.Steps.Concat(Recoveries).Select(s => new Step(s.Name, s.Scene, s.Pre, s.Done, s.Act)).ToArray(),
    };
}
