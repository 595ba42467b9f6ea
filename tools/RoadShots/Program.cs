using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Engine.MonoGame;

namespace Quorrel.RoadShots;

/// <summary>
/// The road page's screenshots, taken from the game as it runs:
/// <c>dotnet run --project tools/RoadShots -- SHOT OUT.png</c> (<c>--list</c> names the shots). The game
/// starts as it always does, on a fresh data folder; the shot's steps are played on the start's own
/// thread with the test support's road helpers, by taps, drags and keys, before the window opens; then
/// the window draws a few frames and writes the last one. For Chinese shots set <c>QUORREL_LANG=Chinese</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--list")
        {
            foreach (var name in Shots.All.Keys) Console.WriteLine(name);
            return 0;
        }
        if (args.Length < 2 || !Shots.All.TryGetValue(args[0], out var shot))
        {
            Console.Error.WriteLine("usage: RoadShots SHOT OUT.png | --list");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "quorrel-roadshot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable("QUORREL_DATA", data);
        shot.Before?.Invoke(data);
        var options = new DesktopOptions { Frames = shot.Frames, ScreenshotPath = Path.GetFullPath(args[1]) };
        using (var host = new DesktopHost(options, start =>
        {
            StartUp.Build(start);
            Play(start.World, shot);
        }))
            host.Run();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return Environment.ExitCode;
    }

    private static void Play(World world, Shot shot)
    {
        var host = new HeadlessHost(world);
        try
        {
            // Through the logo, faster than real time, as the tests do.
            var clock = world.Time;
            float scale = clock.TimeScale;
            clock.TimeScale = scale * 12f;
            bool up = host.StepUntil(() => GameManager.Instance is { IsStarted: true } && Window_Start.GetWindow() is not null &&
                UIRoot.Instance?.m_LoadingBg?.RaycastTarget == false, 10 / 12.0);
            clock.TimeScale = scale;
            if (!up) throw new InvalidOperationException("the start window did not open");
            if (shot.Settle) host.Step(1.2);
            // The stand-in adverts between scenes are closed at once, as a player closes them when they may.
            new Node("CloseAdverts", world) { Persistent = true }.AddComponent<CloseAdverts>();
            shot.Play(host);
            // A top message fades within its three seconds; the shot waits for it to go.
            if (shot.Quiet) host.StepUntil(() => UIRoot.Instance?.m_TopMaskBg is not { Node.ActiveInHierarchy: true }, 3.5);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("the shot's steps failed: " + e);
            Environment.ExitCode = 1;
        }
    }
}

/// <summary>Closes every stand-in advert as soon as it opens.</summary>
public sealed class CloseAdverts : Component
{
    protected override void Update()
    {
        if (World.FindComponent<V_SDK.LocalAdScreen>() is { } advert) advert.Close();
    }
}

/// <summary>
/// One shot: its steps from the start window, how many frames the window draws, what is put in the data
/// folder first, whether a top message is waited out and whether the start window settles first.
/// </summary>
public sealed record Shot(Action<HeadlessHost> Play, int Frames = 4, Action<string>? Before = null, bool Quiet = true, bool Settle = true);
