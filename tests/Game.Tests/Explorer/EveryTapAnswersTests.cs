using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Scenes;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// Every touch target of every scene of the chapters explored, and of the pop-ups its controls open,
/// answers a tap, in the state a player first finds the scene in on the chapter's road: each is
/// tapped in a game continued from that moment's save.
/// </summary>
public sealed class EveryTapAnswersTests(ITestOutputHelper output)
{
    public static TheoryData<string> Chapters => ChapterExplorerTests.ChaptersNamedBy("TapSurveyChapters");

    /// <summary>Taps that may go unanswered, by the end of the target's path, and why.</summary>
    private static readonly (string Path, string Reason)[] Silent =
    {
        ("P2_2Level2/MainPanel/Hooks", "the pulley's hooks say nothing until a weight hangs on one (a two-entry operation answers only half done)"),
        ("P2_2Level5/MainPanel/Puddle", "the puddle's remark waits for the leak to be mended, and the leak answers before that"),
        ("QVScene1/SmallGameMainPanel", "the side-scrolling walk's contacts and climbs are laid out and answered by the walk's own rebuild (chapter mends)"),
        ("KeypadPop/Clear", "clearing the keypad with nothing typed has nothing to clear"),
        ("BoxPop/Key0", "the store keypad's empty slots show 0, so a first 0 typed looks the same (the next key shows it was taken)"),
        ("DoorLockPop/Cell2", "the hopping door's gap holds no piece: a touch there only clicks, by the door's rule"),
        ("QVA3C1Rocker/Pad/Rocker", "the rocker answers a swipe, not a tap: a tap on it only clicks"),
        ("QVA3C3BallGameLock/Left", "in the maze's first state the ball has a wall to its left: the press only clicks"),
        ("QVA3C3BallGameLock/Down", "in the maze's first state the ball has a wall below it: the press only clicks"),
        // Places that take a thing chosen first: they answer once one is chosen.
        ("ClownPop/Board", "the board takes a clown piece chosen in the bag"),
        ("ReliefPop/Slot", "a slot takes a relief chosen in the bag"),
        ("MovePop/Place", "an empty place of the two-ring table takes the piece chosen on the table"),
        ("QV_Lock_WormHoles/Tap", "a hole takes the cork stopper chosen in the bag"),
        ("BoxGameLock/Pad", "the pads copy the clown once the Start button has set him going"),
        ("SwitchPop/Socket", "an empty socket takes a resistor chosen in the bag; with none chosen it only clicks, by design"),
        ("DeskPop/Switch", "before any beaker stood on the colour desk its switch does nothing (the machine beside it says there is no beaker)"),
        ("BallPop/Slot", "an empty slot of the ball door takes a ball chosen in the bag"),
        ("ConveyorPopL/Tray", "the conveyor's tray answers once something the other end sent lies on it"),
        ("ConveyorPopR/Tray", "the conveyor's tray answers once something the other end sent lies on it"),
    };

    [Theory, MemberData(nameof(Chapters))]
    public void Every_touch_target_of_a_chapter_answers_a_tap(string chapter)
    {
        var plan = ChapterExplorerTests.PlanNamed(chapter);
        var silent = new List<string>();
        var copy = Path.Combine(GameTest.ScratchFolder, "taps-" + Guid.NewGuid().ToString("N"));
        HeadlessHost Fresh(string moment)
        {
            OrderExplorer.CopyFresh(moment, copy);
            return ExplorerGame.Continue(copy);
        }
        OrderExplorer.Survey(plan, (scene, moment) =>
        {
            var host = Fresh(moment);
            foreach (var path in Targets(plan, ExplorerGame.Now!.Node).Select(n => n.Path).ToList())
            {
                host = Fresh(moment);
                var answer = TapIfReached(host, path);
                if (answer == "a pop-up" && ExplorerGame.PopOpen(host))
                {
                    // Inside the pop-up the opener opened: each of its targets in a game of its own.
                    var pop = MissionManager.Instance!.OpenedPops[^1].Node;
                    foreach (var inner in Targets(plan, pop).Where(n => n != pop).Select(n => n.Path).ToList())
                    {
                        host = Fresh(moment);
                        TapIfReached(host, path);
                        host.Step(0.6);
                        ExplorerGame.Settle(host, keepPops: true);
                        Check(host, scene, inner, TapIfReached(host, inner), silent);
                    }
                    continue;
                }
                Check(host, scene, path, answer, silent);
            }
        });
        try { Directory.Delete(copy, true); } catch (IOException) { }
        Assert.True(silent.Count == 0, "taps that answer nothing:\n" + string.Join("\n", silent));
    }

    private const string Unreached = "(not reached)";

    /// <summary>The answer to a tap at the node's middle; <see cref="Unreached"/> when it is not there or something else takes that spot.</summary>
    private static string? TapIfReached(HeadlessHost host, string path)
    {
        if (host.TryFind(path) is not { ActiveInHierarchy: true } node) return Unreached;
        // A target under another one is the layout check's to find; here only what the tap reaches counts.
        if (host.Events.Raycast(host.ScreenCentreOf(node)) is not { } hit || !IsWithin(hit, node)) return Unreached;
        return TapAnswers.Tap(host, node);
    }

    private void Check(HeadlessHost host, MissionName scene, string path, string? answer, List<string> silent)
    {
        if (answer == Unreached) return;
        output.WriteLine(scene + " " + path + ": " + (answer ?? "NOTHING"));
        if (answer is null && !Silent.Any(s => path.Contains(s.Path, StringComparison.Ordinal))) silent.Add(scene + ": " + path);
    }

    private static bool IsWithin(Node hit, Node node)
    {
        for (var n = hit; n is not null; n = n.Parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>The nodes on screen under <paramref name="top"/> whose picture takes taps, outside the plan's untouched ones.</summary>
    private static IEnumerable<Node> Targets(ChapterPlan plan, Node top)
    {
        var stack = new Stack<Node>();
        stack.Push(top);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (!n.ActiveInHierarchy) continue;
            if (plan.UntouchedByDetours.Any(u => n.Path.EndsWith(u, StringComparison.Ordinal))) continue;
            // What is dragged (a piece, a slider, a key chain) answers a drag, not a tap.
            bool dragged = n.Components.Any(c => c is Quorrel.Engine.Input.IBeginDragHandler or Quorrel.Engine.Input.IDragHandler);
            if (n != top && !dragged && n.GetComponent<Image>() is { RaycastTarget: true, IsActiveAndEnabled: true }) yield return n;
            foreach (var c in n.Children) stack.Push(c);
        }
    }
}
