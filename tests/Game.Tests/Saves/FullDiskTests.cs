using System.Globalization;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// The game entering a mission on a disk with little or no room left: a 64 KB memory disk mounted
/// in a mount namespace of its own (no privileges needed), filled to a few kilobytes. The game
/// neither crashes nor loses what was saved, the stores stay in step, and the player is told.
/// </summary>
public sealed class FullDiskTests : SaveToolTest
{
    private static readonly int[] RoomLeftKb = { 0, 2, 4, 6, 8, 12, 16, 24 };

    // Mounts, copies the saves in, fills the disk to leave $4 KB, runs the game, copies the saves out.
    private const string Script = """
        set -u
        mount -t tmpfs -o size=64k tmpfs "$1" || { echo "mount failed"; exit 90; }
        mkdir "$1/data" && cp -a "$2/." "$1/data/" || { echo "copy failed"; exit 91; }
        dd if=/dev/zero of="$1/fill" bs=4096 2>/dev/null
        if [ "$4" -gt 0 ]; then truncate -s -"$4"K "$1/fill"; fi
        dotnet "$5" "$1/data" play "$6"
        echo "exit $?"
        cp -a "$1/data/." "$3/"
        """;

    private static string? Find(string tool) =>
        new[] { "/usr/bin/", "/bin/", "/usr/sbin/", "/sbin/" }.Select(d => d + tool).FirstOrDefault(File.Exists);

    private (int Code, string Out, string Err) RunOnFullDisk(string prior, string output, int leftKb)
    {
        var mount = Path.Combine(Root, "disk" + leftKb);
        Directory.CreateDirectory(mount);
        Directory.CreateDirectory(output);
        return Run(new[] { "unshare", "-rm", "sh", "-c", Script, "sh", mount, prior, output, leftKb.ToString(CultureInfo.InvariantCulture),
            ToolDll(AppContext.BaseDirectory), Mission }, new Dictionary<string, string> { ["HOME"] = Root });
    }

    [Fact]
    public void Entering_a_mission_on_a_full_disk_crashes_nothing_loses_nothing_and_keeps_the_stores_in_step()
    {
        foreach (var tool in new[] { "unshare", "mount", "dd", "truncate", "cp", "sh" })
            Assert.True(Find(tool) is not null, $"the full-disk test needs '{tool}' (util-linux, coreutils), which is not installed");

        // The opening tutorial was not finished, so the next entry starts it over: in one step the
        // bag goes and the mission record is emptied.
        var prior = Path.Combine(Root, "prior");
        MakeFirstVisit(prior);
        Assert.True(File.Exists(Path.Combine(prior, "MissionPoliceBag")));

        var runs = RoomLeftKb.Select(kb => (Kb: kb, Out: Path.Combine(Root, "after" + kb))).ToList();
        // Side by side on other threads; the game's world stays on this one.
#pragma warning disable xUnit1031
        var results = Task.WhenAll(runs.Select(r => Task.Run(() => RunOnFullDisk(prior, r.Out, r.Kb)))).GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        for (int i = 0; i < runs.Count; i++)
        {
            var (kb, after) = runs[i];
            var (_, output, err) = results[i];
            Assert.False(output.Contains("mount failed", StringComparison.Ordinal),
                "could not mount a small memory disk in a namespace of its own ('unshare -rm', 'mount -t tmpfs'): " + err);
            Assert.True(output.Contains("exit 0", StringComparison.Ordinal), $"{kb} KB left: the game did not end well: {output}\n{err}");
            Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
            Assert.Contains("done in " + Mission, output);
            if (kb == 0) Assert.Contains("told Your progress cannot be saved", output);
            var journal = Path.Combine(after, "Quorrel.journal");
            Assert.False(File.Exists(journal) && new FileInfo(journal).Length == 0, $"{kb} KB left: an empty journal was left");

            LoadStores(after);
            Assert.Equal(77, GameDataManager.Gold);
            bool bagThere = File.Exists(Path.Combine(after, "MissionPoliceBag"));
            bool recordKept = GameDataManager.m_MissionDic!.ContainsKey("PriorKey");
            Assert.True(bagThere == recordKept, $"{kb} KB left: the bag is {(bagThere ? "there" : "gone")} but the mission record was {(recordKept ? "kept" : "emptied")}");
            Assert.False(File.Exists(journal));
            Assert.Empty(Directory.GetFiles(after, "*.tmp", SearchOption.AllDirectories));
        }
    }
}
