/*
 * Registers the screenshots of Chapter 10's bomb rooms as named delegates that drive a headless
 * game to a chosen moment and stop there. Nothing is played while registering. The delegates start
 * from ToBombRoom or ToTheWires, so they do not depend on one another's progress, and the moves
 * and solutions come from Chapter10Road.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;
using static Quorrel.Game.Tests.Scenes.Chapter10Road;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>Chapter 10's start: the bomb room's opening played, the countdown running.</summary>
    private static void ToBombRoom(HeadlessHost host)
    {
        ChapterPresets.Test(15);
        Continue(host, MissionName.QVP10Room1);
        PlayOpening(host);
    }

    /// <summary>The paperclip fetched and fitted, the device solved, the ring opened: the wires are next.</summary>
    private static void ToTheWires(HeadlessHost host)
    {
        ToBombRoom(host);
        ToRoom2(host);
        TakePaperclip(host);
        ToRoom1(host);
        FitPaperclip(host);
        PlayDevice(host);
        PlayRing(host);
        OpenUp(host, Room1 + "/BombOpen");
    }

    private static void AddBombRooms(Dictionary<string, Shot> shots)
    {
        shots["ch10-01-bomb-room"] = new(host =>
        {
            ToBombRoom(host);
            host.Step(2);
        });
        shots["ch10-02-side-room"] = new(host =>
        {
            ToBombRoom(host);
            ToRoom2(host);
            host.Step(1);
        });
        shots["ch10-03-device"] = new(host =>
        {
            ToBombRoom(host);
            ToRoom2(host);
            TakePaperclip(host);
            ToRoom1(host);
            FitPaperclip(host);
            // Only the first four presses of the solution are made, where ToTheWires has
            // PlayDevice play it.
            foreach (int cell in DeviceSolution.Take(4))
            {
                host.Click(DevicePop + "/Cell" + cell);
                host.StepTicks(2);
            }
            host.Step(0.5);
        });
        shots["ch10-04-ring"] = new(host =>
        {
            ToBombRoom(host);
            // The ring is reached straight from the opening here, without the paperclip or the
            // device. Five slots at 0.25 s each and the closing 1.1 s make 2.35 s of play after it
            // opens.
            OpenUp(host, Room1 + "/Bomb");
            foreach (int slot in RingSolution.Take(5))
            {
                host.Click(RingPop + "/Slot" + slot);
                host.Step(0.25);
            }
            host.Step(1.1);
        });
        shots["ch10-05-wires"] = new(host =>
        {
            ToTheWires(host);
            // The first wire goes through Cut; the second is clicked by hand so that the picture
            // can be taken 0.85 s after the click.
            Cut(host, WireOrder[0]);
            Chapter4Road.Choose(host, Pliers);
            host.Click(WirePop + "/Wire" + WireOrder[1]);
            host.Step(0.85);
        }, Quiet: false);
        shots["ch10-06-game-over"] = new(host =>
        {
            ToTheWires(host);
            // Starting with the second wire of WireOrder breaks the order, which is what brings
            // the game over.
            Cut(host, WireOrder[1]);
            WaitForGameOver(host);
            host.Step(0.3);
        });
        // Both keys share one Shot object. This has to follow the entries above, since reading a
        // key not yet added throws.
        foreach (var name in new[] { "ch10-05-wires", "ch10-06-game-over" }) shots["zh-" + name] = shots[name];
    }
}
