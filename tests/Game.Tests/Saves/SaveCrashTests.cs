using System.Diagnostics;
using System.Globalization;
using Quorrel.Engine.Platform;
using Quorrel.SaveCrasher;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// The real save path killed again and again at moments chosen by save count (each write's journal
/// entry, temporary file, rename, and each tick's commit), in several data folders at once.
/// </summary>
public sealed class SaveCrashTests : CoreTest
{
    private const int Folders = 4;
    private const int Rounds = 25;
    // About 25 moments make one step, so a kill falls anywhere in the first four steps of a run.
    private const int LatestMoment = 100;

    private static string CrasherDll => Path.Combine(AppContext.BaseDirectory, "Quorrel.SaveCrasher.dll");

    private sealed class Run(Process child, Task<string?> stopped) : IDisposable
    {
        public readonly Process Child = child;
        public readonly Task<string?> Stopped = stopped;
        public readonly System.Text.StringBuilder Stderr = new();
        public void Dispose()
        {
            try
            {
                if (!Child.HasExited) Child.Kill();
                Child.WaitForExit(10_000);
            }
            catch (InvalidOperationException) { }
            Child.Dispose();
        }
    }

    private static Run StartCrasher(string dataDir, int moment)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(CrasherDll);
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add(moment.ToString(CultureInfo.InvariantCulture));
        var child = Process.Start(psi) ?? throw new InvalidOperationException("The save crasher did not start.");
        // Read on a pool thread: the test runner's context must not be needed to finish the read.
        var run = new Run(child, Task.Run(() =>
        {
            for (string? line; (line = child.StandardOutput.ReadLine()) is not null;)
                if (line.StartsWith("stopped ", StringComparison.Ordinal)) return line;
            return null;
        }));
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run.Stderr) run.Stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        return run;
    }

    private (string Name, int Step)[] LoadAll(string dataDir)
    {
        LoadStores(dataDir);
        return SaveLoop.Steps();
    }

    [Fact]
    public void Killed_at_moments_chosen_by_save_count_every_store_holds_the_last_whole_step()
    {
        Assert.True(File.Exists(CrasherDll), CrasherDll + " is missing");
        var random = new Random(7);
        var folders = Enumerable.Range(0, Folders).Select(i => Path.Combine(Root, "crash" + i)).ToArray();
        var committed = folders.ToDictionary(f => f, _ => -1);
        var moments = new Dictionary<string, int>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < Rounds; round++)
        {
            var runs = folders.Select(f => (Folder: f, Run: StartCrasher(f, random.Next(1, LatestMoment + 1)))).ToList();
            try
            {
                foreach (var (folder, run) in runs)
                {
                    // Blocking on purpose: the game's world belongs to this thread, an await could resume elsewhere.
#pragma warning disable xUnit1031
                    string? line = run.Stopped.Wait(TimeSpan.FromSeconds(30)) ? run.Stopped.Result : null;
#pragma warning restore xUnit1031
                    run.Child.Kill();
                    Assert.True(run.Child.WaitForExit(10_000));
                    Assert.True(line is not null, $"the crasher did not stop at its moment: {run.Stderr}");
                    var parts = line!.Split(' ');
                    moments[parts[1]] = moments.GetValueOrDefault(parts[1]) + 1;
                    // The step under way when it stopped; a commit moment comes after the step count moved on.
                    int expected = int.Parse(parts[2], CultureInfo.InvariantCulture) - 1;

                    var steps = LoadAll(folder);
                    foreach (var (name, step) in steps)
                        Assert.True(step == expected, $"round {round}, {line}: {name} holds step {step}, not the last whole step {expected}");
                    SaveLoop.CheckMarker(expected);
                    Assert.True(expected >= committed[folder], $"a committed step was lost: {committed[folder]} → {expected}");
                    committed[folder] = expected;
                    Assert.False(File.Exists(Path.Combine(folder, SaveJournal.FileName)), "the journal was left after the restart");
                    var left = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
                        .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains(".damaged", StringComparison.Ordinal) || f.Contains(".corrupt-", StringComparison.Ordinal));
                    Assert.Empty(left);
                }
            }
            finally
            {
                // Whatever failed, no crasher of the round is left asleep.
                foreach (var (_, run) in runs) run.Dispose();
            }
        }
        Assert.True(committed.Values.Min() > 2 * Rounds / 3, "the crasher saved too few steps: " + string.Join(", ", committed.Values));
        // Where the kills landed (each kind of moment must have been hit).
        Assert.All(new[] { "journal", "temp", "renamed", "deleted", "committed" }, m => Assert.True(moments.ContainsKey(m), m + " was never hit"));
        Console.WriteLine($"save crash test: {Folders * Rounds} kills in {clock.Elapsed.TotalSeconds:0.0} s; " +
            string.Join(", ", moments.Select(p => $"{p.Key} {p.Value}")));
    }
}
