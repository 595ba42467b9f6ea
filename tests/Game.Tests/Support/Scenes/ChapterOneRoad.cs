/*
 * Plays chapter 1 in one fixed order by chaining the road classes' helpers on a single host. Each
 * helper starts where the one before it stopped, so a call moved elsewhere would find the wrong
 * scene or lack an item. Between helpers, an exit is tapped and the next scene awaited.
 */
using Quorrel.Engine.Headless;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The whole of chapter 1 as a player taps it: from the start window of a new game to the circus's ending panel.</summary>
public static class ChapterOneRoad
{
    public static void Play(HeadlessHost host)
    {
        PoliceRoad.NewGameToPolice(host);
        PoliceRoad.PlayTutorial(host);
        ParkRoad.WalkToBeforePlaza(host);

        ParkFirstRoad.TryTheGate(host);
        // The stall found here is passed on, so the shots go to the same object.
        var stall = ParkFirstRoad.ToTheStall(host);
        ParkFirstRoad.PopTheKeyDown(host, stall);
        ParkFirstRoad.OpenTheGate(host);
        // Fails at once if the first part was not recorded as over, before the plaza begins.
        Assert.True(GameDataManager.IsOverForChapter("P1Over"));

        ParkCentreRoad.ArriveInPlaza(host);
        host.Click(ParkCentreRoad.Plaza + "/ToRollerCoaster");
        ParkRoad.WaitFor(host, MissionName.QVRollerCoasterFacility);
        ParkCentreRoad.OpenRectBox(host);
        ParkCentreRoad.WinTheBoxGame(host);
        host.Click(ParkCentreRoad.Coaster + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        ParkCentreRoad.EnterHauntedHouse(host);
        ParkCentreRoad.AlignTheLights(host);
        host.Click(ParkCentreRoad.House + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        // A second visit, because the iron box's code is seen only after the haunted house lights
        // are aligned.
        host.Click(ParkCentreRoad.Plaza + "/ToRollerCoaster");
        ParkRoad.WaitFor(host, MissionName.QVRollerCoasterFacility);
        ParkCentreRoad.OpenIronBox(host);
        host.Click(ParkCentreRoad.Coaster + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        host.Click(ParkCentreRoad.Plaza + "/ToWhirligig");
        ParkRoad.WaitFor(host, MissionName.QVWhirligig);
        ParkCentreRoad.MendTheWhirligig(host);
        host.Click(ParkCentreRoad.Whirligig + "/Back");
        ParkRoad.WaitFor(host, MissionName.QVPlaza);
        ParkCentreRoad.SeeTheBridge(host);
        ParkCentreRoad.IntoThePassage(host);
        ParkRoad.ReadChat(host);
        host.Step(1.1);

        host.Click(ParkCentreRoad.Passage + "/CircusDoor");
        ParkRoad.WaitFor(host, MissionName.QVCircus);
        CircusRoad.ToTheBackDoor(host);
        CircusRoad.OpenTheBackDoorLock(host);
        CircusRoad.GoThroughTheDoor(host);
    }
}
