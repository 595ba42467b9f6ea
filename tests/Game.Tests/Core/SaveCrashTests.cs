using System.Diagnostics;
using Quorrel.SaveCrasher;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

public sealed class SaveCrashTests : CoreTest
{
    private const int Kills = 60;
    private readonly System.Text.StringBuilder _stderr = new();

    private static string CrasherDll => Path.Combine(AppContext.BaseDirectory, "Quorrel.SaveCrasher.dll");

    private Process StartCrasher()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(CrasherDll);
        psi.ArgumentList.Add(DataDir);
        var child = Process.Start(psi) ?? throw new InvalidOperationException("The save crasher did not start.");
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        return child;
    }

    private (string Name, int Step)[] LoadAll()
    {
        RunState.Reset();
        EnginePlatform.Install(World, DataDir, StreamingDir);
        int before = Host.Log.Count;
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
        var damaged = Host.Log.Skip(before).Where(e => e.Message.Contains("损坏", StringComparison.Ordinal)).ToList();
        Assert.True(damaged.Count == 0, "a store loaded damaged: " + string.Join(" / ", damaged.Select(e => e.Message)));
        return SaveLoop.Steps();
    }

    // Each step writes this store last, through a new file renamed over the old one.
    private string LastStorePath => Path.Combine(DataDir, "ZEB_ShowAdSetting");

    private DateTime WriteStamp() => File.Exists(LastStorePath) ? File.GetLastWriteTimeUtc(LastStorePath) : DateTime.MinValue;

    private bool StepWritten(DateTime before, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (WriteStamp() == before)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void Killed_at_random_moments_every_store_holds_a_whole_old_or_new_step()
    {
        Assert.True(File.Exists(CrasherDll), CrasherDll + " is missing");
        var random = new Random(7);
        var previous = LoadAll().ToDictionary(s => s.Name, s => s.Step);
        int torn = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            var lastStore = WriteStamp();
            using var child = StartCrasher();
            // Read on a pool thread: the test runner's context must not be needed to finish the read.
            var ready = Task.Run(() => child.StandardOutput.ReadLine());
            string? line = null;
            // Blocking on purpose: the game's world belongs to this thread, an await could resume elsewhere.
#pragma warning disable xUnit1031
            if (ready.Wait(TimeSpan.FromSeconds(20))) line = ready.Result;
#pragma warning restore xUnit1031
            if (line?.StartsWith("ready", StringComparison.Ordinal) != true)
            {
                child.Kill();
                Assert.Fail($"the crasher did not come up (read '{line}'): {_stderr}");
            }
            // Killed at a random moment after at least one whole step more, so that a loaded
            // machine slows the crasher down but cannot leave it without progress.
            Assert.True(StepWritten(lastStore, 20), $"the crasher saved no step: {_stderr}");
            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            Assert.True(child.WaitForExit(10_000));

            var steps = LoadAll();
            // Each step writes the stores in order, so a kill mid-step leaves a newer prefix.
            for (int i = 1; i < steps.Length; i++)
                Assert.InRange(steps[i].Step, steps[0].Step - 1, steps[i - 1].Step);
            foreach (var (name, step) in steps)
            {
                Assert.True(step >= previous[name], $"{name} went back from step {previous[name]} to {step}");
                previous[name] = step;
            }
            if (steps[^1].Step != steps[0].Step) torn++;
        }
        Assert.True(previous["ZEB_Setting"] > Kills, $"the crasher saved only {previous["ZEB_Setting"]} steps");
        Assert.Empty(Directory.GetFiles(DataDir, "*.damaged"));
        // How often a kill fell between two stores of one step (not a requirement, but the point of the test).
        Console.WriteLine($"save crash test: {Kills} kills, {torn} between stores, {previous["ZEB_Setting"] + 1} steps saved");
    }
}
