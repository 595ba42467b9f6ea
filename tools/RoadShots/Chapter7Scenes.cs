using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.RoadShots;

public static partial class Shots
{
    /// <summary>Chapter 7's road played from the developer test window's "P7" preset by its steps until the named one is done.</summary>
    private static void ChapterSevenThrough(HeadlessHost host, string last)
    {
        ChapterPresets.Test(12);
        Continue(host, MissionName.QVApartment2Corridor);
        foreach (var step in Chapter7Road.Steps)
        {
            Chapter7Road.Play(host, step);
            if (step.Name == last) return;
        }
    }

    private static void AddChapterSevenScenes(Dictionary<string, Shot> shots)
    {
        // The washer room with the washer open: tape on the hose, the clothes and the powder in, the wash counting down.
        shots["ch7-01-washer"] = new(host =>
        {
            ChapterSevenThrough(host, "Powder in");
            Chapter7Road.GoTo(host, MissionName.QVWasherRoom, 0);
            OpenPop(host, Chapter7Road.Washer + "/Washer");
            host.Click(Pop + "/WasherPop/Switch0");
            host.Step(1.2);
        });
        // The gem rings after their first turn: ring 0 turned back a sixth, its gems carried along.
        shots["ch7-02-gems"] = new(host =>
        {
            ChapterSevenThrough(host, "Wash");
            Chapter7Road.GoTo(host, MissionName.QVWasherRoom, 0);
            OpenPop(host, Chapter7Road.Washer + "/GemBox");
            host.Click(Pop + "/GemPop/" + Chapter7Road.GemTurns[0]);
            host.Step(0.5);
        });
        // Apartment 4's windmills once the fan switch is solved: all three turning, their fronts lit.
        shots["ch7-03-windmills"] = new(host =>
        {
            ChapterSevenThrough(host, "Fan switch");
            Chapter7Road.GoTo(host, MissionName.QVApartment4Corridor, 0);
            OpenPop(host, Chapter7Road.A4C + "/Windmills");
            host.Step(1.5);
        });
        foreach (var name in new[] { "ch7-01-washer", "ch7-02-gems", "ch7-03-windmills" }) shots["zh-" + name] = shots[name];
    }
}
