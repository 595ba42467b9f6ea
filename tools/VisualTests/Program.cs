using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel.VisualTests;

/// <summary>
/// The engine's visual test benches in a window of their own:
/// <c>dotnet run --project tools/VisualTests -- [effects|sample] [--frames N] [--screenshot PATH]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new DesktopOptions();
        Action<DesktopHost> start = EffectsScene.Build;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "effects": start = EffectsScene.Build; break;
                case "sample": start = SampleScene.Build; break;
                case "--frames" when next is not null:
                    i++;
                    if (int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) options.Frames = n;
                    else EngineLog.Warn($"--frames needs a positive whole number, not '{next}'; running until closed.");
                    break;
                case "--screenshot" when next is not null:
                    i++;
                    options.ScreenshotPath = next;
                    break;
                default:
                    EngineLog.Warn($"Unknown or incomplete option '{a}' is ignored (benches: effects, sample).");
                    break;
            }
        }
        using var host = new DesktopHost(options, start);
        host.Run();
        return Environment.ExitCode;
    }
}
