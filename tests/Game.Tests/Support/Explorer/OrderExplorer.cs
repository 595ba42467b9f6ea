using System.Collections.Concurrent;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// Plays a chapter from its start as a player who does things in any order the game allows:
/// the possible steps in a random order (by the seed), with random detours between them (leave a
/// scene and come back, open and close a pop-up, use a random bag item on a random target, quit
/// and continue). After every step it checks that the chapter's ending can still be reached: a
/// greedy run, in a game started over a copy of the data folder, takes the first possible step of
/// the plan until the ending or until none is left; where none is left, that state is a dead end a
/// player can reach, reported with the seed and every step and detour taken.
/// </summary>
/// <remarks>
/// Only one game lives in the process at a time, so the greedy run ends the explorer's own game.
/// The explorer gets back to its own state by starting the game again over its own folder and
/// continuing: the same as a player's quit and continue, so every step is followed by one. A
/// failure (a tap on a node that is not there, a step whose record does not come, a way that does
/// not arrive) is reported the same way, with the seed to replay it.
/// </remarks>
public sealed class OrderExplorer : IDisposable
{
    /// <summary>The share of steps before which one detour is taken.</summary>
    public const double DetourChance = 0.35;

    private static readonly ConcurrentDictionary<string, Lazy<string>> StartFolders = new();

    private readonly Random _rng;
    private readonly List<string> _log = new();
    private readonly string _root;
    private readonly string _folder;

    public OrderExplorer(ChapterPlan plan, int seed)
    {
        Plan = plan;
        Seed = seed;
        _rng = new Random(seed);
        _root = Path.Combine(GameTest.ScratchFolder, "explore-" + Guid.NewGuid().ToString("N"));
        _folder = Path.Combine(_root, "data");
        CopyFolder(StartFolder(plan), _folder);
    }

    public ChapterPlan Plan { get; }

    public int Seed { get; }

    /// <summary>The host of the explorer's own game; it changes at every quit and continue.</summary>
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Everything taken so far, in order: steps, ways and detours.</summary>
    public IReadOnlyList<string> Taken => _log;

    /// <summary>Greedy runs skipped because a state with the same saves had already reached the ending.</summary>
    public int KnownGoodHits { get; private set; }

    public int GreedyRuns { get; private set; }

    /// <summary>Saves (by content) from which the ending has been reached, shared by every explorer of the process.</summary>
    private static readonly ConcurrentDictionary<string, bool> KnownGood = new();

    /// <summary>The chapter's start, played once per process and copied for every explorer.</summary>
    private static string StartFolder(ChapterPlan plan) => StartFolders.GetOrAdd(plan.Name, name => new Lazy<string>(() =>
    {
        var folder = Path.Combine(GameTest.ScratchFolder, "explore-start-" + name.Replace(' ', '-') + "-" + Guid.NewGuid().ToString("N"));
        HeadlessHost host;
        if (plan.After is { } before)
        {
            // The chapter before played from its own start to its ending, as a player would.
            CopyFolder(StartFolder(before), folder);
            host = ExplorerGame.Continue(folder);
            PlayGreedily(before, host);
        }
        else
        {
            Directory.CreateDirectory(folder);
            host = ExplorerGame.Open(folder);
        }
        plan.Start(host);
        host.StepTicks(2);
        return folder;
    })).Value;

    // ---------- playing ----------

    /// <summary>The game continued from the chapter's start.</summary>
    public void Begin()
    {
        Host = ExplorerGame.Continue(_folder);
        _log.Add("start in " + ExplorerGame.Scene);
    }

    /// <summary>
    /// Plays the chapter to its ending (at most <paramref name="mostSteps"/> steps), checking after
    /// every step that the ending can still be reached; throws <see cref="ExplorerFailure"/> with the
    /// seed and the steps taken on a dead end or a failure.
    /// </summary>
    public void Run(int mostSteps = 400)
    {
        Begin();
        for (int n = 0; n < mostSteps; n++)
        {
            if (Plan.Ending()) return;
            if (_rng.NextDouble() < DetourChance) Guard("a detour", () =>
            {
                Detour();
                CheckBag();
            });
            if (Plan.Ending()) return;
            var possible = Possible();
            if (possible.Count == 0) throw Report("no step is possible on the explorer's own way");
            Take(possible[_rng.Next(possible.Count)]);
            if (Plan.Ending()) return;
            if (DeadEndFromHere() is { } dead) throw new ExplorerFailure(dead);
        }
        throw Report("the ending did not come within " + mostSteps + " steps");
    }

    /// <summary>The steps possible now: their condition holds, they are not done, and their scene can be walked to.</summary>
    public List<Step> Possible() => Possible(Plan);

    /// <summary>Takes the named step: walks to its scene and does it.</summary>
    public void Take(string name) => Take(Plan.StepNamed(name));

    public void Take(Step step)
    {
        Guard("the way to " + step.Name, () => WalkTo(step.Scene));
        _log.Add(step.Name);
        Guard("step " + step.Name, () =>
        {
            ExplorerGame.Settle(Host);
            step.Act(Host);
            // The chats its taps started are read before its record is looked for.
            ExplorerGame.Settle(Host, keepPops: true);
            if (!Host.StepUntil(step.Done, 10)) throw new ExplorerFailure("its record did not come");
            ExplorerGame.Settle(Host);
            CheckBag();
        });
    }

    /// <summary>The bag never holds one thing twice: a second copy is a pickup taken again.</summary>
    private static void CheckBag()
    {
        if (GameDataManager.m_BagData?.GroupBy(i => i).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new ExplorerFailure("the bag holds " + twice.Key + " " + twice.Count() + " times");
    }

    /// <summary>A tap of the player's own, outside the plan's steps (a replay of an order a step would not take).</summary>
    public void Tap(string path)
    {
        _log.Add("tap " + path);
        Guard("tap " + path, () =>
        {
            Host.Click(path);
            ExplorerGame.Settle(Host);
        });
    }

    /// <summary>Walks to <paramref name="scene"/> through the open ways.</summary>
    public void WalkTo(MissionName scene)
    {
        ExplorerGame.Settle(Host);
        var route = Route(ExplorerGame.Scene!.Value, scene) ?? throw new ExplorerFailure("no open way leads from " + ExplorerGame.Scene + " to " + scene);
        foreach (var way in route) Go(way);
    }

    private void Go(Way way)
    {
        _log.Add("way " + way);
        Walk(Host, way);
        ExplorerGame.Settle(Host);
    }

    /// <summary>Takes one way and waits for its scene; a way that does not arrive is a failure.</summary>
    private static void Walk(HeadlessHost host, Way way)
    {
        ExplorerGame.Settle(host);
        var target = way.Target;
        way.Go(host);
        if (!host.StepUntil(() => ExplorerGame.Scene == target && !ExplorerGame.Blocked, 15))
            throw new ExplorerFailure("the way " + way + " did not arrive (now in " + ExplorerGame.Scene + ")");
    }

    /// <summary>The shortest list of open ways from one scene to another; empty when already there, null when none leads there.</summary>
    public List<Way>? Route(MissionName from, MissionName to) => Route(Plan, from, to);

    public static List<Way>? Route(ChapterPlan plan, MissionName from, MissionName to)
    {
        if (from == to) return new List<Way>();
        var came = new Dictionary<MissionName, Way>();
        var queue = new Queue<MissionName>();
        queue.Enqueue(from);
        var seen = new HashSet<MissionName> { from };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var way in plan.Ways)
            {
                if (way.From != at || !way.IsOpen) continue;
                var next = way.Target;
                if (seen.Contains(next)) continue;
                seen.Add(next);
                came[next] = way;
                if (next == to)
                {
                    var route = new List<Way>();
                    for (var s = to; s != from; s = came[s].From) route.Insert(0, came[s]);
                    return route;
                }
                queue.Enqueue(next);
            }
        }
        return null;
    }

    // ---------- the ending check ----------

    /// <summary>
    /// Null when a greedy run from a copy of the save reaches the ending; else the report of the
    /// dead end it stopped in. The explorer's own game is continued again afterwards.
    /// </summary>
    public string? DeadEndFromHere()
    {
        var key = SaveDigest(_folder);
        if (KnownGood.ContainsKey(key))
        {
            KnownGoodHits++;
            return null;
        }
        GreedyRuns++;
        var copy = Path.Combine(_root, "greedy");
        if (Directory.Exists(copy)) Directory.Delete(copy, true);
        CopyFolder(_folder, copy);
        var greedy = new List<string>();
        string? dead = null;
        try
        {
            Host = ExplorerGame.Continue(copy);
            for (int n = 0; n <= Plan.Steps.Count && dead is null; n++)
            {
                if (Plan.Ending()) break;
                var next = Possible().FirstOrDefault();
                if (next is null)
                {
                    dead = Describe("a reachable dead end", greedy);
                    break;
                }
                greedy.Add(next.Name);
                try { TakeQuietly(next); }
                catch (Exception e) when (e is ExplorerFailure or InvalidOperationException or Xunit.Sdk.XunitException)
                {
                    dead = Describe("the greedy run's step " + next.Name + " failed: " + e.Message, greedy);
                }
            }
            if (dead is null && !Plan.Ending()) dead = Describe("the greedy run did not end", greedy);
        }
        catch (Exception e) when (e is ExplorerFailure or InvalidOperationException or Xunit.Sdk.XunitException)
        {
            dead = Describe("the greedy run failed: " + e.Message, greedy);
        }
        // Only the state it continued from: the states on the way were played on, not continued.
        if (dead is null) KnownGood[key] = true;
        Host = ExplorerGame.Continue(_folder);
        Directory.Delete(copy, true);
        return dead;
    }

    private void TakeQuietly(Step step) => TakeQuietly(Plan, Host, step);

    /// <summary>Walks to the step's scene and does it, without a log: the greedy run's way of taking a step.</summary>
    public static void TakeQuietly(ChapterPlan plan, HeadlessHost host, Step step)
    {
        ExplorerGame.Settle(host);
        var route = Route(plan, ExplorerGame.Scene!.Value, step.Scene)!;
        foreach (var way in route) Walk(host, way);
        ExplorerGame.Settle(host);
        step.Act(host);
        ExplorerGame.Settle(host, keepPops: true);
        if (!host.StepUntil(step.Done, 10)) throw new ExplorerFailure(step.Name + ": its record did not come");
        ExplorerGame.Settle(host);
    }

    private static List<Step> Possible(ChapterPlan plan) =>
        plan.Steps.Where(s => s.Pre() && !s.Done() && ExplorerGame.Scene is { } h && Route(plan, h, s.Scene) is not null).ToList();

    /// <summary>
    /// Plays a chapter in the game on <paramref name="host"/> to its ending, taking the first possible
    /// step each time (the road of a chapter before the one explored); throws when it does not end.
    /// </summary>
    public static void PlayGreedily(ChapterPlan plan, HeadlessHost host)
    {
        var taken = new List<string>();
        for (int n = 0; n <= plan.Steps.Count && !plan.Ending(); n++)
        {
            var next = Possible(plan).FirstOrDefault()
                ?? throw new ExplorerFailure(plan.Name + " did not end: after " + string.Join(" | ", taken) + " no step is possible in " + ExplorerGame.Scene);
            taken.Add(next.Name);
            TakeQuietly(plan, host, next);
        }
        if (!plan.Ending()) throw new ExplorerFailure(plan.Name + " did not end after " + string.Join(" | ", taken));
    }

    /// <summary>
    /// Plays the chapter greedily from its start and, the first time each scene is reached, lets
    /// <paramref name="visit"/> look at it: it gets the scene and a folder holding the save of that
    /// moment, and may start games over copies of it. The survey's own game goes on afterwards.
    /// </summary>
    public static void Survey(ChapterPlan plan, Action<MissionName, string> visit)
    {
        var root = Path.Combine(GameTest.ScratchFolder, "survey-" + Guid.NewGuid().ToString("N"));
        var own = Path.Combine(root, "data");
        var moment = Path.Combine(root, "moment");
        CopyFolder(StartFolder(plan), own);
        var seen = new HashSet<MissionName>();
        var host = ExplorerGame.Continue(own);
        // Each scene is looked at the first time the road reaches it, before anything is done there.
        void Look()
        {
            ExplorerGame.Settle(host);
            if (ExplorerGame.Scene is not { } scene || !seen.Add(scene)) return;
            if (Directory.Exists(moment)) Directory.Delete(moment, true);
            CopyFolder(own, moment);
            visit(scene, moment);
            host = ExplorerGame.Continue(own);
        }
        try
        {
            for (int n = 0; n <= plan.Steps.Count && !plan.Ending(); n++)
            {
                Look();
                var next = Possible(plan).FirstOrDefault() ?? throw new ExplorerFailure(plan.Name + ": the survey found no step in " + ExplorerGame.Scene);
                foreach (var way in Route(plan, ExplorerGame.Scene!.Value, next.Scene)!)
                {
                    Walk(host, way);
                    Look();
                }
                TakeQuietly(plan, host, next);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>A fresh copy of <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static void CopyFresh(string from, string to)
    {
        // The game last continued over it may still be writing its play time there.
        Quorrel.Engine.Platform.SaveWriter.SettleAll();
        if (Directory.Exists(to)) Directory.Delete(to, true);
        CopyFolder(from, to);
    }

    /// <summary>
    /// The saves of a folder by content: the files the game reads back on a continue. Two states
    /// with the same saves continue the same way, so one that reached the ending vouches for the other.
    /// </summary>
    private static string SaveDigest(string folder)
    {
        // The files themselves are read: the play-time save under way on the save writer's thread goes first.
        Quorrel.Engine.Platform.SaveWriter.SettleAll();
        using var sha = System.Security.Cryptography.SHA256.Create();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(folder, file);
            if (name.Contains("analytics", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".log", StringComparison.Ordinal)) continue;
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\n");
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
            var content = File.ReadAllBytes(file);
            sha.TransformBlock(content, 0, content.Length, null, 0);
        }
        sha.TransformFinalBlock(Array.Empty<byte>(), 0, 0);
        return Convert.ToHexString(sha.Hash!);
    }

    // ---------- detours ----------

    private void Detour()
    {
        // A chapter without detours of its own draws its detours as before, seed for seed.
        switch (_rng.Next(Plan.Detours.Count > 0 ? 5 : 4))
        {
            case 0: LeaveAndComeBack(); break;
            case 1: OpenAndClosePop(); break;
            case 2: ItemOnTarget(); break;
            case 3: QuitAndContinue(); break;
            default: ChapterDetour(); break;
        }
    }

    private void ChapterDetour()
    {
        var here = ExplorerGame.Scene!.Value;
        var open = Plan.Detours.Where(d => d.Pre() && Route(here, d.Scene) is not null).ToList();
        if (open.Count == 0) return;
        var detour = open[_rng.Next(open.Count)];
        WalkTo(detour.Scene);
        _log.Add("detour: " + detour.Name);
        ExplorerGame.Settle(Host);
        detour.Act(Host);
        ExplorerGame.Settle(Host);
    }

    private void LeaveAndComeBack()
    {
        var here = ExplorerGame.Scene!.Value;
        var ways = Plan.Ways.Where(w => w.From == here && w.IsOpen).ToList();
        if (ways.Count == 0) return;
        _log.Add("detour: leave " + here);
        Go(ways[_rng.Next(ways.Count)]);
        if (Route(ExplorerGame.Scene!.Value, here) is { } back)
        {
            _log.Add("detour: back to " + here);
            foreach (var way in back) Go(way);
        }
    }

    /// <summary>The active nodes under the scene whose button opens a pop-up.</summary>
    private List<Node> PopOpeners() => SceneNodes()
        .Where(n => n.GetComponent<Button>() is { } b && b.OnClick.PersistentCalls.Any(c => c.MethodName == "Btn_Open" && c.Target is PopBase))
        .ToList();

    private void OpenAndClosePop()
    {
        var openers = PopOpeners();
        if (openers.Count == 0) return;
        var opener = openers[_rng.Next(openers.Count)];
        _log.Add("detour: open and close " + opener.Name);
        Host.Click(opener.Path);
        Host.Step(0.5);
        ExplorerGame.Settle(Host);
    }

    /// <summary>Nodes of the scene on screen now that take taps, outside the plan's untouched ones.</summary>
    private List<Node> TouchTargets() => SceneNodes()
        .Where(n => n.GetComponent<Image>() is { RaycastTarget: true, IsActiveAndEnabled: true })
        .ToList();

    private IEnumerable<Node> SceneNodes()
    {
        if (ExplorerGame.Now is not { } scene) yield break;
        var stack = new Stack<Node>();
        stack.Push(scene.Node);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (!n.ActiveInHierarchy) continue;
            var path = n.Path;
            if (Plan.UntouchedByDetours.Any(u => path.EndsWith(u, StringComparison.Ordinal) || path.Contains(u + "/", StringComparison.Ordinal))) continue;
            if (n != scene.Node) yield return n;
            foreach (var c in n.Children) stack.Push(c);
        }
    }

    private void ItemOnTarget()
    {
        var bag = Window_Bag.GetWindow();
        var items = bag?.Items.Where(i => i.m_Info is not null && i.Node.ActiveInHierarchy).ToList();
        var targets = TouchTargets();
        if (items is not { Count: > 0 } || targets.Count == 0) return;
        var item = items[_rng.Next(items.Count)];
        var target = targets[_rng.Next(targets.Count)];
        _log.Add("detour: " + item.m_Info!.m_ItemName + " on " + target.Name);
        Quorrel.Game.Tests.Scenes.ParkRoad.TapItem(Host, item.m_Info.m_ItemName);
        Host.StepTicks(2);
        ExplorerGame.Settle(Host, keepPops: true);
        if (target.ActiveInHierarchy && !target.IsDestroyed) Host.Click(target.Path);
        Host.Step(0.3);
        ExplorerGame.Settle(Host, keepPops: true);
        ExplorerGame.PutBagItemBack(Host);
        ExplorerGame.Settle(Host);
    }

    private void QuitAndContinue()
    {
        _log.Add("detour: quit and continue");
        Host = ExplorerGame.Continue(_folder);
    }

    // ---------- reports ----------

    private void Guard(string what, Action act)
    {
        try { act(); }
        catch (Exception e) when (e is ExplorerFailure or InvalidOperationException or Xunit.Sdk.XunitException)
        {
            throw Report(what + " failed: " + e.Message);
        }
    }

    private ExplorerFailure Report(string what) => new(Describe(what, null));

    private string Describe(string what, List<string>? greedy)
    {
        var text = new System.Text.StringBuilder();
        text.Append(Plan.Name).Append(", seed ").Append(Seed).Append(": ").AppendLine(what);
        text.Append("  taken: ").AppendLine(string.Join(" | ", _log));
        if (greedy is not null) text.Append("  then the greedy run from a copy: ").AppendLine(string.Join(" | ", greedy));
        var top = UIRoot.Instance?.m_TopMaskBg is { Node.ActiveSelf: true } ? UIRoot.Instance.m_TopText?.Content : null;
        text.Append("  now in ").Append(ExplorerGame.Scene).Append("; bag: ")
            .Append(string.Join(", ", GameDataManager.m_BagData ?? new List<string>()))
            .AppendLine(top is null ? "" : "; on top: \"" + top + "\"");
        var here = ExplorerGame.Scene;
        text.Append("  not done: ").AppendLine(string.Join(", ", Plan.Steps.Where(s => !s.Done()).Select(s =>
            !s.Pre() ? s.Name : here is { } h && Route(h, s.Scene) is not null ? s.Name + " (possible)" : s.Name + " (its scene out of reach)")));
        return text.ToString();
    }

    private static void CopyFolder(string from, string to)
    {
        Quorrel.Engine.Platform.SaveWriter.SettleAll();
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
