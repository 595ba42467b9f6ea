using Quorrel.Engine.Platform;

namespace Quorrel.Engine.Headless;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Ticks while real time passes (a short sleep between ticks) until the condition holds or
    /// the real-time budget runs out. For work that finishes off the main thread (web requests).
    /// </summary>
    public bool PumpUntil(Func<bool> condition, double maxRealSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(maxRealSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return condition();
            Thread.Sleep(2);
            Tick();
        }
        return true;
    }

    /// <summary>Ends the run as the backend would at exit: preferences saved, quit listeners told.</summary>
    public void NotifyApplicationQuit() => PlatformService.Of(World).NotifyApplicationQuit();
}
