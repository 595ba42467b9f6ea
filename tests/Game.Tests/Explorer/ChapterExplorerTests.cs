using System.Diagnostics;
using Quorrel.Game.Tests.Scenes;

namespace Quorrel.Game.Tests.Explorer;

/// <summary>
/// Every chapter explored from its start in random orders with detours, on the fixed seeds of
/// CI; <c>QUORREL_EXPLORE_SEEDS</c> (a count) and <c>QUORREL_EXPLORE_FIRST</c> (the first seed)
/// make the longer run of bench/explore.
/// </summary>
public sealed class ChapterExplorerTests(ITestOutputHelper output)
{
    /// <summary>The seeds CI plays for every chapter.</summary>
    public static readonly int[] CiSeeds = { 1, 2, 3 };

    public static IEnumerable<int> Seeds()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable("QUORREL_EXPLORE_SEEDS"), out int count) || count <= 0) return CiSeeds;
        int first = int.TryParse(Environment.GetEnvironmentVariable("QUORREL_EXPLORE_FIRST"), out int f) ? f : 1;
        return Enumerable.Range(first, count);
    }

    /// <summary>Every chapter the explorer plays; each test project runs those its project file names.</summary>
    public static readonly string[] AllChapters = { "chapter 1", "chapter 2", "chapter 3", "chapter 4", "chapter 5", "chapter 5, second part", "chapter 6", "chapter 7", "chapter 8", "chapter 9", "chapter 10", "chapter 10, second part" };

    public static TheoryData<string> Chapters => ChaptersNamedBy("ExplorerChapters");

    /// <summary>
    /// The chapters this test project names in the assembly metadata <paramref name="key"/> (from the
    /// project's property of that name, separated by semicolons), in the order of <see cref="AllChapters"/>.
    /// </summary>
    public static TheoryData<string> ChaptersNamedBy(string key)
    {
        var value = typeof(ChapterExplorerTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";
        var named = value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (named.FirstOrDefault(n => !AllChapters.Contains(n)) is { } unknown) throw new ArgumentException(key + " names no chapter of the explorer: " + unknown);
        var data = new TheoryData<string>();
        foreach (var chapter in AllChapters.Where(named.Contains)) data.Add(chapter);
        return data;
    }

    public static ChapterPlan PlanNamed(string name) => name switch
    {
        "chapter 1" => ChapterOnePlan.Plan,
        "chapter 2" => ChapterTwoPlan.Plan,
        "chapter 3" => ChapterThreePlan.Plan,
        "chapter 4" => ChapterFourPlan.Plan,
        "chapter 5" => ChapterFivePlan.Plan,
        "chapter 5, second part" => ChapterFiveTwoPlan.Plan,
        "chapter 6" => ChapterSixPlan.Plan,
        "chapter 7" => ChapterSevenPlan.Plan,
        "chapter 8" => ChapterEightPlan.Plan,
        "chapter 9" => ChapterNinePlan.Plan,
        "chapter 10" => ChapterTenPlan.Plan,
        "chapter 10, second part" => ChapterTenTwoPlan.Plan,
        _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(Chapters))]
    public void Every_order_the_game_allows_can_still_reach_the_chapters_ending(string chapter)
    {
        var plan = PlanNamed(chapter);
        var failures = new List<string>();
        foreach (int seed in Seeds())
        {
            var clock = Stopwatch.StartNew();
            using var explorer = new OrderExplorer(plan, seed);
            try { explorer.Run(); }
            catch (ExplorerFailure e) { failures.Add(e.Message); }
            output.WriteLine($"{chapter}, seed {seed}: {explorer.Taken.Count} steps, ways and detours; {explorer.GreedyRuns} greedy runs, " +
                $"{explorer.KnownGoodHits} states known good; {clock.Elapsed.TotalSeconds:0.0} s");
            if (Environment.GetEnvironmentVariable("QUORREL_EXPLORE_LOG") == "1") output.WriteLine("  " + string.Join(" | ", explorer.Taken));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
