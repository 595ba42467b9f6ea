using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Headless;

/// <summary>
/// Runs a world without a window: time moves only when a test steps it, so every run is the
/// same. Input helpers (click, drag, press) act on nodes by path as a player would.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    public HeadlessHost(int screenWidth = 1280, int screenHeight = 720, int seed = 12345)
        : this(new World(seed) { ScreenWidth = screenWidth, ScreenHeight = screenHeight, EchoLogToConsole = false })
    {
    }

    /// <summary>Drives a world made elsewhere (a desktop start's), on the thread that owns it, as the tests drive their own.</summary>
    public HeadlessHost(World world)
    {
        World = world;
        World.Logged += e => { lock (_log) _log.Add(e); };
    }

    private readonly List<LogEntry> _log = new();

    public World World { get; }

    /// <summary>Everything logged so far.</summary>
    public IReadOnlyList<LogEntry> Log { get { lock (_log) return _log.ToArray(); } }

    public IEnumerable<string> Errors => Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Runs whole ticks covering the given seconds (rounded to the nearest tick, at least one when positive).</summary>
    public void Step(double seconds)
    {
        int ticks = (int)Math.Round(seconds / GameTime.TickSeconds);
        if (ticks == 0 && seconds > 0) ticks = 1;
        StepTicks(ticks);
    }

    public void StepTicks(int ticks)
    {
        for (int i = 0; i < ticks; i++) Tick();
    }

    /// <summary>One tick, then the frame a window would draw after it (see <see cref="DrawsFrames"/>).</summary>
    private void Tick()
    {
        World.Tick();
        if (DrawsFrames && FrameChanges.Of(World).Changed(World, new FrameSurface(World.ScreenWidth, World.ScreenHeight, _exposures)))
            FramesDrawn++;
    }

    /// <summary>
    /// Decides after every tick, as the desktop host does, whether a frame would be drawn, and
    /// counts those in <see cref="FramesDrawn"/>. Off unless a test asks: it reads the whole tree.
    /// </summary>
    public bool DrawsFrames { get; set; }

    /// <summary>The frames drawn since <see cref="DrawsFrames"/> was turned on: those after a tick that changed what is shown.</summary>
    public int FramesDrawn { get; private set; }

    private int _exposures;

    /// <summary>The window's size changes, as a player resizing it would.</summary>
    public void Resize(int width, int height)
    {
        World.ScreenWidth = width;
        World.ScreenHeight = height;
    }

    /// <summary>The window system asks for the window's content again (it was covered, or shown again).</summary>
    public void Expose() => _exposures++;

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 10)
    {
        int max = (int)Math.Ceiling(maxSeconds / GameTime.TickSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    public Node Find(string path) => World.Find(path) ?? throw new InvalidOperationException($"No node at '{path}'.");

    public Node? TryFind(string path) => World.Find(path);

    public void Dispose() { }
}
