using Quorrel.Game.Tests.Explorer;
using static Quorrel.Game.Tests.Explorer.PlanHelpers;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>
/// Chapter 6 for the order explorer: from the chat puzzle, where chapter 5's second part ends
/// (its preset, so the chapter is explored on its own), through the apartment building to the cleaning
/// equipment room's reticle. The steps are <see cref="Chapter6Road.Steps"/>, each with the scene
/// data's own condition and the record of the clue it reads; the ways are the road's exits.
/// </summary>
public static class ChapterSixPlan
{
    /// <summary>The clue a step's answer is read from, where it is something to do first.</summary>
    private static readonly Dictionary<string, string> Clues = new()
    {
        // The monitor's picture is the reticle's.
        ["Reticle"] = "QVOpenQVCDMonitor",
    };

    private static Step Cut(RoadStep step)
    {
        Func<bool> pre = Clues.TryGetValue(step.Name, out var clue) ? () => step.Ready() && Done(clue) : step.Ready;
        var act = step.Scene == MissionName.QVChatPuzzle ? Chapter6Road.SolveChatPuzzle : step.Play;
        return S(step.Name, step.Scene, pre, step.Done, act);
    }

    public static ChapterPlan Plan { get; } = new()
    {
        Name = "chapter 6",
        Start = _ => ChapterPresets.Test(10),
        Ending = () => GameDataManager.IsP6_2Over,
        Ways = Chapter6Road.Exits.Select(e => new Way(e.From, e.To, h => h.Click(e.Node), e.Open)).ToArray(),
        Steps = Chapter6Road.Steps.Select(Cut).ToArray(),
    };
}
