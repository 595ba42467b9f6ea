/*
 * Runs the development cloud from the command line: it parses the options, starts the server,
 * writes a settings file pointing the game at it, prints how to use it and then waits to be
 * stopped. The settings text comes from the running server, so the file is written only after a
 * successful start. The exit code is 0 after a normal stop or --help, 1 when the cloud cannot
 * start and 2 for a bad command line.
 */
using System.Globalization;
using Quorrel.DevCloud;

// The development cloud, on this machine only, until Ctrl+C.
const string Usage = """
    usage: DevCloud [--settings FILE] [--base FILE] [--player ID]... [--s3-port N] [--port N] [--validity SECONDS] [--python PATH]
      --settings FILE   where to write the game's settings file (default: quorrel-devcloud/VSDKSetting.json in the temp folder)
      --base FILE       the settings file whose other blocks it keeps (the game's src/Game/services/sdk/VSDKSetting.json)
      --player ID       a union id whose saves it serves (32 hexadecimal characters; a new one when none is given)
    """;

var options = new DevCloudOptions();
string settingsPath = Path.Combine(Path.GetTempPath(), "quorrel-devcloud", "VSDKSetting.json");
string? basePath = null;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i onto the value, so the loop's own i++ then goes to the next option. At the end
        // of the list i has not moved, and the message names the option itself.
        string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
        // NumberStyles.None takes digits only: "-1" or " 80" raises FormatException, and a number
        // beyond int raises OverflowException. Both end in the usage text and exit code 2.
        int Number() => int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
        switch (args[i])
        {
            case "--settings": settingsPath = Next(); break;
            case "--base": basePath = Next(); break;
            case "--player": options.Players.Add(Next()); break;
            case "--s3-port": options.S3Port = Number(); break;
            case "--port": options.ServicePort = Number(); break;
            case "--validity": options.Validity = Number(); break;
            case "--python": options.Python = Next(); break;
            case "--help":
                Console.WriteLine(Usage);
                return 0;
            default: throw new FormatException("unknown option " + args[i]);
        }
    }
}
catch (Exception e) when (e is FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

DevCloudServer cloud;
try { cloud = await DevCloudServer.StartAsync(options); }
catch (DevCloudException e)
{
    Console.Error.WriteLine("The development cloud did not start: " + e.Message);
    return 1;
}

using (cloud)
{
    string? baseText = basePath is null ? null : File.ReadAllText(basePath);
    // The full path is taken first because a bare file name such as "a.json" has an empty
    // directory part, which CreateDirectory refuses.
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!);
    File.WriteAllText(settingsPath, cloud.SettingsFile(baseText));
    Console.WriteLine("The development cloud runs on this machine:");
    Console.WriteLine("  S3 server (moto, authentication on)  " + cloud.S3Url);
    Console.WriteLine("  credential and time services         " + cloud.ServiceUrl);
    Console.WriteLine("  test player (cloud.testUnionID)      " + cloud.Players[0]);
    Console.WriteLine("The game's settings with it: " + settingsPath);
    Console.WriteLine("Run the game with them (a {\"db\":500} build opens the developer panel with Escape):");
    Console.WriteLine("  QUORREL_SETTINGS=" + settingsPath + " dotnet run --project src/Quorrel");
    Console.WriteLine("Its \"cloud\" settings:");
    Console.WriteLine(cloud.CloudSettings().ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    Console.WriteLine("Ctrl+C stops it; the saves it holds go with it.");

    // Completed with TrySetResult because both handlers can fire: after Ctrl+C ends the wait,
    // ProcessExit follows as the program returns, and a plain SetResult would throw the second
    // time.
    var stop = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) =>
    {
        // Without this the runtime would end the process at once, and the using block would not
        // get to dispose the cloud.
        e.Cancel = true;
        stop.TrySetResult();
    };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    await stop.Task;
}
return 0;
