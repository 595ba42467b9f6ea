using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Headless;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Support;

/// <summary>A fresh run per test: cleared singletons, a headless host, temporary data and streaming folders.</summary>
public abstract class GameTest : IDisposable
{
    // Every test starts a game on the same packed bundles: decode them once for the whole run.
    static GameTest() => AssetBundle.ShareDecodes = true;

    protected GameTest()
    {
        RunState.Reset();
        Root = Path.Combine(ScratchFolder, Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        StreamingDir = Path.Combine(Root, "StreamingAssets");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(StreamingDir);
        Host = new HeadlessHost();
        EnginePlatform.Install(Host.World, DataDir, StreamingDir);
    }

    /// <summary>
    /// Where the tests' data folders go: in memory where the machine has a roomy /dev/shm, since every
    /// save is synced to disk and the tests write thousands of them; the temporary folder elsewhere.
    /// </summary>
    public static readonly string ScratchFolder = PickScratchFolder();

    // Several test processes at once, each with a game's data folder and downloads.
    private const long ScratchRoom = 512L << 20;

    private static string PickScratchFolder()
    {
        var temp = Path.Combine(Path.GetTempPath(), "quorrel-game-tests");
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/dev/shm") || new DriveInfo("/dev/shm").AvailableFreeSpace < ScratchRoom) return temp;
        var shm = Path.Combine("/dev/shm", "quorrel-game-tests-" + Environment.UserName);
        try
        {
            Directory.CreateDirectory(shm);
            var probe = Path.Combine(shm, Guid.NewGuid().ToString("N"));
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return shm;
        }
        catch (IOException) { return temp; }
        catch (UnauthorizedAccessException) { return temp; }
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected string Root { get; }
    protected string DataDir { get; }
    protected string StreamingDir { get; }

    protected IEnumerable<string> Messages(LogLevel level) => Host.Log.Where(e => e.Level == level).Select(e => e.Message);
    protected IEnumerable<string> AllMessages => Host.Log.Select(e => e.Message);

    /// <summary>How much faster game time runs while a helper fast-forwards the logo.</summary>
    public const float LogoFastForward = 12f;

    /// <summary>
    /// Steps <paramref name="host"/> with game time running <see cref="LogoFastForward"/> times
    /// faster until <paramref name="ready"/> holds (at most <paramref name="maxSeconds"/> of game
    /// time), then puts the time scale back. The logo's fades, sweep and pause are all on game
    /// time, so they play out as they would, in a tenth of the ticks.
    /// </summary>
    protected static bool FastForward(HeadlessHost host, Func<bool> ready, double maxSeconds = 10)
    {
        var clock = host.World.Time;
        float scale = clock.TimeScale;
        clock.TimeScale = scale * LogoFastForward;
        try { return host.StepUntil(ready, maxSeconds / LogoFastForward); }
        finally { clock.TimeScale = scale; }
    }

    /// <summary>Steps ticks while real time passes, for work that finishes on other threads.</summary>
    protected bool StepUntilReal(Func<bool> condition, double realSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Host.StepTicks(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps until no game request is under way (each one is a node of its own until it reports).</summary>
    protected bool StepUntilNoRequest(double realSeconds = 10) =>
        StepUntilReal(() => !World.Roots.Any(r => r.Name == "HttpClient"), realSeconds);

    /// <summary>
    /// Steps one tick per sixtieth of a real second, as the game runs, until <paramref name="condition"/>
    /// holds: for waits where a time-out on the game's clock races work on other threads, which a
    /// loaded machine slows while ticks stepped flat out would not be.
    /// </summary>
    protected bool StepUntilPaced(Func<bool> condition, double realSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long ticks = 0;
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            if (clock.Elapsed.TotalSeconds >= (ticks + 1) * GameTime.TickSeconds) { Host.StepTicks(1); ticks++; }
            else Thread.Sleep(1);
        }
        return condition();
    }

    public virtual void Dispose()
    {
        RunState.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
