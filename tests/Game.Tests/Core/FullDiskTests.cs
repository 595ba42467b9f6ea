using System.Diagnostics;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// The game entering a mission on a disk with little or no room left: a 64 KB memory disk mounted
/// in a mount namespace of its own (no privileges needed), filled to a few kilobytes. The game
/// neither crashes nor loses what was saved, the stores stay in step, and the player is told.
/// </summary>
public sealed class FullDiskTests : CoreTest
{
    private static readonly int[] RoomLeftKb = { 0, 2, 4, 6, 8, 12, 16, 24 };

    // Mounts, copies the saves in, fills the disk to leave $4 KB, runs the game, copies the saves out.
    private const string Script = """
        set -u
        mount -t tmpfs -o size=64k tmpfs "$1" || { echo "mount failed"; exit 90; }
        mkdir "$1/data" && cp -a "$2/." "$1/data/" || { echo "copy failed"; exit 91; }
        dd if=/dev/zero of="$1/fill" bs=4096 2>/dev/null
        if [ "$4" -gt 0 ]; then truncate -s -"$4"K "$1/fill"; fi
        dotnet "$5" "$1/data" play QVInlet
        echo "exit $?"
        cp -a "$1/data/." "$3/"
        """;

    private static string? Find(string tool) =>
        new[] { "/usr/bin/", "/bin/", "/usr/sbin/", "/sbin/" }.Select(d => d + tool).FirstOrDefault(File.Exists);

    private async Task<(string Out, string Err)> RunFull(string prior, string output, int leftKb)
    {
        var mount = Path.Combine(Root, "disk" + leftKb);
        Directory.CreateDirectory(mount);
        Directory.CreateDirectory(output);
        var psi = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-rm", "sh", "-c", Script, "sh", mount, prior, output, leftKb.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     Path.Combine(AppContext.BaseDirectory, "Quorrel.SaveCrasher.dll") })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Root;
        psi.Environment["QUORREL_LANG"] = "English";
        psi.Environment.Remove("QUORREL_DATA");
        using var child = Process.Start(psi)!;
        var err = child.StandardError.ReadToEndAsync();
        var stdout = await child.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await child.WaitForExitAsync(timeout.Token);
        return (stdout, await err);
    }

    // Blocking on purpose: the game's world belongs to this thread, an await could resume elsewhere.
    [Fact]
    public void Entering_a_mission_on_a_full_disk_crashes_nothing_loses_nothing_and_keeps_the_stores_in_step()
    {
        foreach (var tool in new[] { "unshare", "mount", "dd", "truncate", "cp", "sh" })
            Assert.True(Find(tool) is not null, $"the full-disk test needs '{tool}' (util-linux, coreutils), which is not installed");

        // A first visit, then a bag and a mission record that the next entry empties in one step
        // (the opening tutorial was not finished, so it starts over).
        var prior = Path.Combine(Root, "prior");
        RunState.Reset();
        using (var first = Process.Start(new ProcessStartInfo("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Quorrel.SaveCrasher.dll"), prior, "play", "QVInlet" })
               { RedirectStandardOutput = true, UseShellExecute = false })!)
        {
            first.StandardOutput.ReadToEnd();
            Assert.True(first.WaitForExit(120_000));
            Assert.Equal(0, first.ExitCode);
        }
        EnginePlatform.Install(World, prior, StreamingDir);
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
        GameDataManager.Gold = 77;
        GameDataManager.SaveGetBagData("Magazine");
        GameDataManager.SaveMissionData("PriorKey", "1");
        RunState.Reset();
        Assert.True(File.Exists(Path.Combine(prior, "MissionPoliceBag")));

        var runs = RoomLeftKb.Select(kb => (Kb: kb, Out: Path.Combine(Root, "after" + kb))).ToList();
#pragma warning disable xUnit1031
        var results = Task.WhenAll(runs.Select(r => Task.Run(() => RunFull(prior, r.Out, r.Kb)))).GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        for (int i = 0; i < runs.Count; i++)
        {
            var (kb, after) = runs[i];
            var (output, err) = results[i];
            Assert.False(output.Contains("mount failed", StringComparison.Ordinal),
                "could not mount a small memory disk in a namespace of its own ('unshare -rm', 'mount -t tmpfs'): " + err);
            Assert.True(output.Contains("exit 0", StringComparison.Ordinal), $"{kb} KB left: the game did not end well: {output}\n{err}");
            Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
            Assert.Contains("done in QVInlet", output);
            if (kb == 0) Assert.Contains("told Your progress cannot be saved", output);
            var journal = Path.Combine(after, "Quorrel.journal");
            Assert.False(File.Exists(journal) && new FileInfo(journal).Length == 0, $"{kb} KB left: an empty journal was left");

            // The next start, as the game makes it (a journal left over is rolled back first).
            RunState.Reset();
            int logged = Host.Log.Count;
            EnginePlatform.Install(World, after, StreamingDir);
            GameDataManager.Init();
            GameDataManager.GetMissionDatas(0);
            var damaged = Host.Log.Skip(logged).Where(e => e.Message.Contains("损坏", StringComparison.Ordinal) || e.Message.Contains("damaged", StringComparison.Ordinal)).ToList();
            Assert.True(damaged.Count == 0, $"{kb} KB left: " + string.Join(" / ", damaged.Select(e => e.Message)));
            Assert.Equal(77, GameDataManager.Gold);
            bool bagThere = File.Exists(Path.Combine(after, "MissionPoliceBag"));
            bool recordKept = GameDataManager.m_MissionDic!.ContainsKey("PriorKey");
            Assert.True(bagThere == recordKept, $"{kb} KB left: the bag is {(bagThere ? "there" : "gone")} but the mission record was {(recordKept ? "kept" : "emptied")}");
            Assert.False(File.Exists(journal));
            Assert.Empty(Directory.GetFiles(after, "*.tmp", SearchOption.AllDirectories));
        }
    }
}
