/*
 * Registers the shots of chapter 10's second part, each a closure that is played later on the host
 * handed to it. The closures share no scene state: each starts again from ToHostessRooms and goes
 * forward with the road helpers, the later shots stopping further along than the earlier ones.
 * Within a closure the calls follow the game's progress, so a step moved or dropped leaves the
 * clicks after it without the scene they expect.
 */
using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;
using static Quorrel.Game.Tests.Scenes.Chapter10PartTwoRoad;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>Chapter 10's second part from its start: the hostess in the first hostess room, coin and claw prize taken.</summary>
    private static void ToHostessRooms(HeadlessHost host)
    {
        ChapterPresets.Test(16);
        Continue(host, MissionName.QVPHostessRoom1);
        PlayHostessRoom1(host);
    }

    private static void AddPartTwoRooms(Dictionary<string, Shot> shots)
    {
        shots["ch10-07-flashlight"] = new(host =>
        {
            ToHostessRooms(host);
            Through(host, Hostess1 + "/ToRoom2", MissionName.QVPHostessRoom2);
            DragLightTo(host, new Vector2(-300, 60));
            host.Step(0.5);
        });
        shots["ch10-08-hexagon-gate"] = new(host =>
        {
            ToHostessRooms(host);
            Through(host, Hostess1 + "/ToRoom2", MissionName.QVPHostessRoom2);
            DragLightTo(host, new Vector2(-300, 60));
            OpenUp(host, Hostess2 + "/DistributionBox");
            host.Click(GatePop + "/Block" + GateSwaps[0]);
            host.Click(GatePop + "/Block" + GateSwaps[1]);
            host.Step(0.5);
        });
        shots["ch10-09-slot-machine"] = new(host =>
        {
            ToHostessRooms(host);
            PlayHostessRoom2InTheDark(host);
            SwitchRole(host, MissionName.QVPMasterRoom1);
            OpenUp(host, Master1 + "/SlotMachine");
            // The lever is pulled by hand here, not through PlaySlotMachine, which the next two
            // shots use to get past the machine; the picture falls 1.2 seconds after the pull.
            host.Click(SlotPop + "/Lever");
            host.Step(1.2);
        });
        shots["ch10-10-toy-room"] = new(host =>
        {
            ToHostessRooms(host);
            PlayHostessRoom2InTheDark(host);
            SwitchRole(host, MissionName.QVPMasterRoom1);
            PlaySlotMachine(host);
            PlayWheel(host);
            host.Step(0.5);
        });
        shots["ch10-11-typewriter"] = new(host =>
        {
            ToHostessRooms(host);
            PlayHostessRoom2InTheDark(host);
            SwitchRole(host, MissionName.QVPMasterRoom1);
            PlaySlotMachine(host);
            PlayWheel(host);
            SendAcross(host);
            PlayCrocodileAndKey(host);
            PressCellarButton(host);
            TakeFromTheBox(host);
            Through(host, Hostess2 + "/Door", MissionName.QVPHostessRoom3);
            OpenUp(host, Hostess3 + "/Typewriter");
            Chapter4Road.Choose(host, TypeKey);
            host.Click(TyperPop + "/InstallKey");
            host.Step(0.5);
        });
        // These two get their Chinese names here and not in Build's own list. The loop has to
        // follow the assignments above, because reading a key that is not stored yet throws.
        foreach (var name in new[] { "ch10-07-flashlight", "ch10-11-typewriter" }) shots["zh-" + name] = shots[name];
    }
}
