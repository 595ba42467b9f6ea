using Quorrel.Engine;
using Quorrel.Engine.MonoGame;

namespace Quorrel;

/// <summary>
/// The executable: reads the command line (see <see cref="CommandLine"/>), then runs the desktop host with the start-up scene.
/// Options, each as "--name value" or "--name=value": --frames N (quit after N frames), --screenshot PATH (the last frame as PNG; on Linux each
/// SIGUSR1 also writes the next frame as PATH-01.png, PATH-02.png …),
/// --data DIR (the persistent data folder),
/// --mission NAME (enter that mission once the game has started; NAME,NAME… enters each in turn, a second after the one before is shown,
/// for timing the switches), --chat ID (then play that chat paragraph in the first),
/// --window NAME (open that window over the start window; "Window_Lucky:spin" spins the wheel, "Window_End:1" rolls the credits).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Refused before anything is written, so a scripted run fails at once instead of hanging or saving elsewhere.
        if (CommandLine.Parse(args, out var error) is not { } line)
        {
            Console.Error.WriteLine("Quorrel: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        // As early as a good command line allows (a refused one writes nothing): the runtime
        // compiles what the last start needed, and the warm-up loads code, while the window opens.
        MonoGameAudioDevice.OpenAhead();
        StartUpProfile.Start();
        StartWarmUp.Begin();
        StartWarmUp.ReadTablesAhead(() => ShippedBundles.Open("quorrelgamedata").FirstOrDefault());
        var options = new DesktopOptions { Frames = line.Frames, ScreenshotPath = line.ScreenshotPath };
        // The platform layer reads the data folder from here when the world starts.
        if (line.DataFolder is { } data) Environment.SetEnvironmentVariable("QUORREL_DATA", Path.GetFullPath(data));
        StartUp.Missions = line.Missions;
        StartUp.FirstChat = line.Chat;
        StartUp.FirstWindow = line.Window;

        using var host = new DesktopHost(options, StartUp.Build);
        SignalShots.Install(host, options.ScreenshotPath);
        host.Run();
        return Environment.ExitCode;
    }
}
