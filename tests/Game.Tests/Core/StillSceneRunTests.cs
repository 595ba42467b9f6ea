using System.Diagnostics;
using System.Security.Cryptography;

namespace Quorrel.Game.Tests.Core;

/// <summary>
/// The desktop game in a scene where nothing moves, run offscreen: a counted run still draws every
/// frame and ends on its tick, and a window that has stopped drawing draws the same picture again
/// for a shot asked with SIGUSR1 and for the shot on quit.
/// </summary>
public sealed class StillSceneRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quorrel-still-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorrel.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["QUORREL_LANG"] = "English";
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(_root, "cache");
        return Process.Start(psi)!;
    }

    /// <summary>Collects the child's output lines and waits for one that holds <paramref name="text"/>.</summary>
    private sealed class Lines
    {
        private readonly List<string> _lines = new();
        private readonly SemaphoreSlim _added = new(0);

        public Lines(Process child)
        {
            child.OutputDataReceived += (_, e) => { if (e.Data is { } l) { lock (_lines) _lines.Add(l); _added.Release(); } };
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
        }

        public string All { get { lock (_lines) return string.Join("\n", _lines); } }

        public async Task<bool> WaitFor(string text, TimeSpan within)
        {
            using var timeout = new CancellationTokenSource(within);
            while (!All.Contains(text, StringComparison.Ordinal))
            {
                try { await _added.WaitAsync(timeout.Token); }
                catch (OperationCanceledException) { return false; }
            }
            return true;
        }
    }

    private static string Md5(string path) => Convert.ToHexString(MD5.HashData(File.ReadAllBytes(path)));

    [Fact]
    public async Task A_window_that_stopped_drawing_draws_its_picture_again_for_each_shot_and_a_counted_run_ends_on_its_tick()
    {
        Directory.CreateDirectory(_root);
        // Both at once: the counted run and a window left to run.
        var counted = Path.Combine(_root, "counted.png");
        using var run = Start("--data", Path.Combine(_root, "a"), "--mission", "QVBlockedStreet", "--frames", "400", "--screenshot", counted);
        var runLines = new Lines(run);
        var still = Path.Combine(_root, "still.png");
        using var game = Start("--data", Path.Combine(_root, "b"), "--mission", "QVBlockedStreet", "--screenshot", still);
        var output = new Lines(game);
        try
        {
            Assert.True(await output.WaitFor("mission QVBlockedStreet drawn", TimeSpan.FromSeconds(60)), output.All);
            // The curtain's second of lifting, and more: from then on nothing moves and nothing is drawn.
            await Task.Delay(TimeSpan.FromSeconds(3));
            Signal(game.Id, "USR1");
            Assert.True(await output.WaitFor("screenshot written to " + Path.Combine(_root, "still-01.png"), TimeSpan.FromSeconds(30)), output.All);
            Signal(game.Id, "TERM");
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await game.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            if (!run.HasExited && !await Exits(run)) run.Kill();
        }
        Assert.True(await Exits(run));
        Assert.Equal(0, run.ExitCode);
        // One tick a frame, and the one the window runs before its first.
        Assert.Contains("ended on tick 401 after 400 frames", runLines.All);
        var text = output.All;
        var skipped = text.Split('\n').Single(l => l.EndsWith("not drawn as nothing in them changed", StringComparison.Ordinal));
        Assert.True(int.Parse(skipped.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture) > 60, skipped);
        Assert.Equal(Md5(counted), Md5(Path.Combine(_root, "still-01.png")));
        Assert.Equal(Md5(counted), Md5(still));
    }

    private static async Task<bool> Exits(Process p)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await p.WaitForExitAsync(timeout.Token); return true; }
        catch (OperationCanceledException) { return false; }
    }

    private static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{signal} {pid}") { UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
