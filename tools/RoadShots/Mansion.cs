using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>The mansion gate as the developer window's chapter-8 preset leaves it, its opening seen and its note taken.</summary>
    private static void ToMansion(HeadlessHost host)
    {
        ChapterPresets.Test(13);
        Continue(host, MissionName.QVMansionDoor);
        Chapter8Road.Play(host, Chapter8Road.Steps.Take(1));
    }

    /// <summary>The chapter's road up to and including the step named <paramref name="last"/>.</summary>
    private static void MansionUntil(HeadlessHost host, string last)
    {
        ToMansion(host);
        int at = Array.FindIndex(Chapter8Road.Steps, s => s.Name == last);
        Chapter8Road.Play(host, Chapter8Road.Steps.Skip(1).Take(at));
    }

    private static void AddChapterEight(Dictionary<string, Shot> shots)
    {
        shots["ch8-01-river"] = new(host =>
        {
            MansionUntil(host, "flower bed");
            Chapter8Road.GoTo(host, MissionName.QVP8LivingRoom);
            Chapter8Road.OpenPop(host, Chapter8Road.Living + "/Table");
            var game = Chapter8Road.Lock<QVP8LRShipGame>(host, "ShipPop");
            // Two angels on their way over; a demon waits on each bank.
            foreach (var move in Chapter8Road.RiverSolution.Take(19))
            {
                if (move < 0) host.Click(Pop + "/ShipPop/Sail");
                else host.Click(game.m_man[move].Node.Path);
                host.Step(move < 0 ? 2.1 : 1.1);
            }
            host.Step(1);
        });
        shots["ch8-02-pool-gauge"] = new(host =>
        {
            MansionUntil(host, "colour paths");
            Chapter8Road.GoTo(host, MissionName.QVP8SwimmingPool);
            host.Click(Chapter8Road.Pool + "/Pool/Lit");
            // 20 s of air: red from the 10th, blinking from the 16th; a wave of bubbles every 7.1 s, the third
            // rising here.
            host.Step(15.7);
        }, Quiet: false);
        shots["ch8-03-piano"] = new(host =>
        {
            ToMansion(host);
            Chapter8Road.GoTo(host, MissionName.QVP8SwimmingPool);
            Chapter8Road.OpenPop(host, Chapter8Road.Pool + "/Piano");
            host.Click(Pop + "/PianoPop/Wind");
            // The fifth note (key 6) is held down from 2.9 s to 3.0 s after the winding.
            host.Step(1 + 0.4 * 4 + 0.3 + 0.03 - 2.0 / 60);
        }, Frames: 2, Quiet: false);
        foreach (var name in new[] { "ch8-01-river", "ch8-02-pool-gauge", "ch8-03-piano" }) shots["zh-" + name] = shots[name];
    }
}
