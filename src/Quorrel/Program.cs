using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>
/// The executable: reads the command line, then runs the desktop host with the start-up scene.
/// Options: --frames N (quit after N frames), --screenshot PATH (the last frame as PNG; on Linux each
/// SIGUSR1 also writes the next frame as PATH-01.png, PATH-02.png …),
/// --data DIR (the persistent data folder),
/// --mission NAME (enter that mission once the game has started), --chat ID (then play that chat paragraph),
/// --window NAME (open that window over the start window; "Window_Lucky:spin" spins the wheel, "Window_End:1" rolls the credits).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--frames" when next is not null:
                    i++;
                    if (int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) options.Frames = n;
                    else EngineLog.Warn($"--frames needs a positive whole number, not '{next}'; running until closed.");
                    break;
                case "--screenshot" when next is not null:
                    i++;
                    options.ScreenshotPath = next;
                    break;
                case "--data" when next is not null:
                    i++;
                    // The platform layer reads the data folder from here when the world starts.
                    Environment.SetEnvironmentVariable("QUORREL_DATA", Path.GetFullPath(next));
                    break;
                case "--mission" when next is not null:
                    i++;
                    if (Enum.TryParse<MissionName>(next, false, out var mission) && Enum.IsDefined(mission)) StartUp.FirstMission = mission;
                    else EngineLog.Warn($"--mission needs a mission name, not '{next}'; starting at the start window.");
                    break;
                case "--window" when next is not null:
                    i++;
                    StartUp.FirstWindow = next;
                    break;
                case "--chat" when next is not null:
                    i++;
                    StartUp.FirstChat = next;
                    break;
                default:
                    EngineLog.Warn($"Unknown or incomplete option '{a}' is ignored.");
                    break;
            }
        }

        using var host = new DesktopHost(options, StartUp.Build);
        SignalShots.Install(host, options.ScreenshotPath);
        host.Run();
        return Environment.ExitCode;
    }
}
