using System.Globalization;
using Quorrel.Engine.MonoGame;

namespace Quorrel.VisualTests;

/// <summary>
/// The engine's visual test benches in a window of their own:
/// <c>dotnet run --project tools/VisualTests -- [effects|sample] [FRAMES [SCREENSHOT.png]]</c>
/// (the bench, then how many frames to run and where to write the last one).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Action<DesktopStart> start = args.Length > 0 && args[0] == "sample" ? SampleScene.Build : EffectsScene.Build;
        var options = new DesktopOptions();
        if (args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0)
            options.Frames = frames;
        if (args.Length > 2) options.ScreenshotPath = args[2];
        using var host = new DesktopHost(options, start);
        host.Run();
        return Environment.ExitCode;
    }
}
