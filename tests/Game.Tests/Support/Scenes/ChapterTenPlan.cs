using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;
using static Quorrel.Game.Tests.Scenes.Chapter10Road;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 10's first part for the order explorer: the bomb room and the side room under the bomb's
/// countdown, from the developer window's chapter-10 start (the bomb room's opening plays on the
/// first continue) to the corridor into the second part.
/// </summary>
/// <remarks>
/// The countdown is time, not progress: a dead end by time is none, since a player whose bomb goes
/// off is offered a revive (full time, progress kept) or a restart (the part from its opening), and
/// both play on. So the explorer's settling answers a game over with a revive wherever one comes up,
/// and the plan's own detours set one off on purpose, with a wrong wire, and answer it with a revive
/// or a restart. Every wire is a step of its own, so the explorer quits and continues between cuts.
/// </remarks>
public static class ChapterTenPlan
{
    private static string Line(int wire) => "QVP10DefBombLine" + wire;

    private static bool WiresOpen => Done("QVP10BombLock") && Has(Pliers) && !Done(QVP10Room1.DefusedRecord);

    /// <summary>The wire of the order at <paramref name="k"/>: its cut is next once the one before it is cut.</summary>
    private static Step Wire(int k) => S("wire " + (k + 1), MissionName.QVP10Room1,
        () => WiresOpen && (k == 0 || Done(Line(WireOrder[k - 1]))), () => Done(Line(WireOrder[k])), host =>
        {
            OpenUp(host, Room1 + "/BombOpen");
            Cut(host, WireOrder[k]);
        });

    /// <summary>A wire out of the order: the bomb goes off into the game over.</summary>
    private static void WrongWire(HeadlessHost host)
    {
        OpenUp(host, Room1 + "/BombOpen");
        int next = WireOrder.First(w => !Done(Line(w)));
        Cut(host, WireOrder.Last(w => w != next && !Done(Line(w))));
        WaitForGameOver(host);
    }

    private static bool AWrongWireLeft => WiresOpen && WireOrder.Count(w => !Done(Line(w))) >= 2;

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 10",
        Start = _ => ChapterPresets.Test(15),
        Ending = () => Flag("P10_P1Over"),
        UntouchedByDetours = new[] { "Corridor" },
        Ways = new[]
        {
            Way.Arrow(MissionName.QVP10Room1, Room1 + "/SideDoor", MissionName.QVP10Room2),
            Way.Arrow(MissionName.QVP10Room2, Room2 + "/BackDoor", MissionName.QVP10Room1),
        },
        Steps = new[]
        {
            S("paperclip", MissionName.QVP10Room2, Always, () => Done("QVGet10ROOM2Paperclip"), TakePaperclip),
            S("paperclip into the device", MissionName.QVP10Room1, () => Has(Paperclip), () => Done(QVP10ChineseChequersLock.PaperclipRecord), FitPaperclip),
            S("device board", MissionName.QVP10Room1, () => Done(QVP10ChineseChequersLock.PaperclipRecord), () => Done("QVP10ChineseChequersLock"), PlayDevice),
            // The ring's clue is its slots' numbers; the wires' is the side room's note, on its wall from the start.
            S("bomb ring", MissionName.QVP10Room1, Always, () => Done("QVP10BombLock"), PlayRing),
            Wire(0), Wire(1), Wire(2), Wire(3),
            S("left door", MissionName.QVP10Room2, () => Done(QVP10Room1.DefusedRecord), () => Done("QVP10R2LeftDoor"), OpenLeftDoor),
            S("corridor", MissionName.QVP10Room2, () => Done("QVP10R2LeftDoor"), () => Flag("P10_P1Over"), IntoPartTwo),
        },
        Detours = new[]
        {
            new Detour("a wrong wire, then a revive", MissionName.QVP10Room1, () => AWrongWireLeft, host =>
            {
                WrongWire(host);
                GameDataManager.Gold = Math.Max(GameDataManager.Gold, QVP10GameOver.ReviveGold);
                Answer(host, "Revive", MissionName.QVP10Room1);
            }),
            new Detour("a wrong wire, then a restart", MissionName.QVP10Room1, () => AWrongWireLeft, host =>
            {
                WrongWire(host);
                Answer(host, "Restart", MissionName.QVP10Room1);
            }),
        },
    };
}
