using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Scenes;
using Quorrel.Game.Tests.Support;
using Xunit.Abstractions;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// Every touch target of every scene of chapters 1 to 4 answers a tap, in the state a player first
/// finds the scene in on the chapter's road: each is tapped in a game continued from that moment's save.
/// </summary>
public sealed class EveryTapAnswersTests(ITestOutputHelper output)
{
    public static TheoryData<string> Chapters => ChapterExplorerTests.Chapters;

    [Theory, MemberData(nameof(Chapters))]
    public void Every_touch_target_of_a_chapter_answers_a_tap(string chapter)
    {
        var plan = ChapterExplorerTests.PlanNamed(chapter);
        var silent = new List<string>();
        var copy = Path.Combine(GameTest.ScratchFolder, "taps-" + Guid.NewGuid().ToString("N"));
        OrderExplorer.Survey(plan, (scene, moment) =>
        {
            OrderExplorer.CopyFresh(moment, copy);
            var host = ExplorerGame.Continue(copy);
            var targets = Targets(plan).Select(n => n.Path).ToList();
            foreach (var path in targets)
            {
                OrderExplorer.CopyFresh(moment, copy);
                host = ExplorerGame.Continue(copy);
                if (host.TryFind(path) is not { ActiveInHierarchy: true } node) continue;
                // A target under another one is the layout check's to find; here only what the tap reaches counts.
                if (host.Events.Raycast(host.ScreenCentreOf(node)) is not { } hit || !IsWithin(hit, node)) continue;
                var answer = TapAnswers.Tap(host, node);
                output.WriteLine(scene + " " + path[(path.IndexOf(scene.ToString(), StringComparison.Ordinal))..] + ": " + (answer ?? "NOTHING"));
                if (answer is null) silent.Add(scene + ": " + node.Name + " (" + path + ")");
            }
        });
        try { Directory.Delete(copy, true); } catch (IOException) { }
        Assert.True(silent.Count == 0, "taps that answer nothing:\n" + string.Join("\n", silent));
    }

    private static bool IsWithin(Node hit, Node node)
    {
        for (var n = hit; n is not null; n = n.Parent)
            if (n == node) return true;
        return false;
    }

    /// <summary>The scene's nodes on screen whose picture takes taps, outside the plan's untouched ones.</summary>
    private static IEnumerable<Node> Targets(ChapterPlan plan)
    {
        if (ExplorerGame.Now is not { } scene) yield break;
        var stack = new Stack<Node>();
        stack.Push(scene.Node);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (!n.ActiveInHierarchy) continue;
            if (plan.UntouchedByDetours.Any(u => n.Path.EndsWith(u, StringComparison.Ordinal))) continue;
            if (n != scene.Node && n.GetComponent<Image>() is { RaycastTarget: true, IsActiveAndEnabled: true }) yield return n;
            foreach (var c in n.Children) stack.Push(c);
        }
    }
}
