using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Support;

/// <summary>A fresh run per test: cleared singletons, a headless host, temporary data and streaming folders.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        RunState.Reset();
        Root = Path.Combine(Path.GetTempPath(), "quorrel-game-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        StreamingDir = Path.Combine(Root, "StreamingAssets");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(StreamingDir);
        Host = new HeadlessHost();
        EnginePlatform.Install(Host.World, DataDir, StreamingDir);
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected string Root { get; }
    protected string DataDir { get; }
    protected string StreamingDir { get; }

    protected IEnumerable<string> Messages(LogLevel level) => Host.Log.Where(e => e.Level == level).Select(e => e.Message);
    protected IEnumerable<string> AllMessages => Host.Log.Select(e => e.Message);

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

    public virtual void Dispose()
    {
        RunState.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
