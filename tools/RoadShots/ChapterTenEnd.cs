/*
 * Registers the screenshots of Chapter 10's closing part: the prize claw, the chase, the end
 * window and the notice. The delegates all begin with ToHostessRoom, which prepares the saved
 * records and enters the room, and then go their own way with helpers from Chapter10EndRoad and
 * ParkRoad. Registering only fills the dictionary; the game runs when a delegate is called.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;
using static Quorrel.Game.Tests.Scenes.Chapter10EndRoad;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>The first hostess room of the second part, the machine's token and joystick already in.</summary>
    private static void ToHostessRoom(HeadlessHost host)
    {
        ChapterPresets.Test(16);
        // Both records are saved before Continue enters the room, so that it loads with them in
        // place.
        GameDataManager.SaveOperationData(QVPHR1PrizeClaw.CoinRecord);
        GameDataManager.SaveOperationData(QVPHR1PrizeClaw.RockerRecord);
        Continue(host, MissionName.QVPHostessRoom1);
        // The room's words on the first visit, read as a player would before going on.
        if (host.StepUntil(() => ParkRoad.ChatShowing, 5)) ParkRoad.ReadChat(host);
        // Reached with or without a chat: if none shows within 5 s, the reading is skipped and the
        // shot goes on.
        host.Step(0.5);
    }

    private static void AddChapterTenEnd(Dictionary<string, Shot> shots)
    {
        shots["ch10-07-prize-claw"] = new(host =>
        {
            ToHostessRoom(host);
            // The lookup name follows the class name, so renaming the class changes what is
            // searched for.
            OpenByName(host, nameof(QVPHR1PrizeClaw));
            SteerTo(host, PrizeCentreX);
            host.Click(Machine + "/Grab");
            host.Step(QVPHR1PrizeClaw.DownTime + 0.3);
        });
        shots["ch10-08-chase"] = new(host =>
        {
            ToHostessRoom(host);
            QVP10EscapeLock.OpenFromDoor();
            host.Step(0.5);
            if (ChatShowing) ParkRoad.ReadChat(host);
            var chase = ChaseLock(host);
            // Index 1 is the second node on the path to the boss; the entry at index 0 is not
            // clicked.
            host.Click(Chase + "/Node" + PathToBoss(chase)[1]);
            host.Step(0.6);
        });
        shots["ch10-09-end-window"] = new(host =>
        {
            ToHostessRoom(host);
            PlayChase(host);
            PlayEnding(host);
            // Counted from the window's own delay, so the picture stays 4 s past it if ScrollDelay
            // changes.
            host.Step(Window_End.ScrollDelay + 4);
        });
        shots["ch10-10-notice"] = new(host =>
        {
            ToHostessRoom(host);
            GameDataManager.RoleSwitching = 0;
            MissionManager.Instance!.OpenMission(MissionName.QvAdvance);
            ParkRoad.WaitFor(host, MissionName.QvAdvance);
            host.Step(1);
        });
        // Only these two get a second key; the chase and the notice have no "zh-" entry here.
        foreach (var name in new[] { "ch10-07-prize-claw", "ch10-09-end-window" }) shots["zh-" + name] = shots[name];
    }
}
