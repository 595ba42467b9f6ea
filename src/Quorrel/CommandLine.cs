using System.Globalization;

namespace Quorrel;

/// <summary>
/// The executable's options, each given as "--name value" or "--name=value". Anything malformed
/// (an unknown or repeated option, a missing or empty value, a frame count that is not a positive
/// whole number, a mission or window that is not one name, a screenshot into a folder that does
/// not exist) is refused as a whole, before anything is written.
/// </summary>
public sealed class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: Quorrel [--frames N] [--screenshot PATH] [--data DIR] [--mission NAME[,NAME...]] [--chat ID] [--window NAME[:spin|:TYPE]]\n" +
        "       each option once, as --name value or --name=value";

    private static readonly string[] Names = { "frames", "screenshot", "data", "mission", "chat", "window" };

    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? DataFolder { get; private set; }
    /// <summary>The first mission of <see cref="Missions"/>.</summary>
    public MissionName? Mission => Missions.Count > 0 ? Missions[0] : null;

    /// <summary>The missions to enter one after another (a benchmark's walk), each a second after the one before is shown.</summary>
    public IReadOnlyList<MissionName> Missions { get; private set; } = Array.Empty<MissionName>();
    public string? Chat { get; private set; }
    public string? Window { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> saying in one line what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var line = new CommandLine();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"'{arg}' is not an option", out error);
            int eq = arg.IndexOf('=');
            string name = eq < 0 ? arg[2..] : arg[2..eq];
            if (!Names.Contains(name)) return Fail($"unknown option '--{name}'", out error);
            if (!seen.Add(name)) return Fail($"--{name} is given twice", out error);
            string? value;
            if (eq >= 0) value = arg[(eq + 1)..];
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            else return Fail($"--{name} needs a value", out error);
            if (string.IsNullOrWhiteSpace(value)) return Fail($"--{name} needs a value that is not empty", out error);
            if (line.Take(name, value) is { } wrong) return Fail(wrong, out error);
        }
        if (line.Chat is not null && line.Mission is null) return Fail("--chat needs --mission", out error);
        error = null;
        return line;
    }

    // Null when the value is good, else what is wrong with it.
    private string? Take(string name, string value)
    {
        switch (name)
        {
            case "frames":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    return $"--frames needs a positive whole number, not '{value}'";
                Frames = n;
                return null;
            case "screenshot":
                // The shot goes into a folder that is there: a mistyped one is refused, not made.
                string? folder;
                try { folder = Path.GetDirectoryName(Path.GetFullPath(value)); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { folder = null; }
                if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder) || Directory.Exists(value))
                    return $"--screenshot needs a file in a folder that exists, not '{value}'";
                ScreenshotPath = value;
                return null;
            case "data":
                DataFolder = value;
                return null;
            case "mission":
                var missions = new List<MissionName>();
                foreach (var one in value.Split(','))
                {
                    if (NameOf<MissionName>(one) is not { } mission)
                        return $"--mission needs mission names, not '{one}'";
                    missions.Add(mission);
                }
                Missions = missions;
                return null;
            case "chat":
                Chat = value;
                return null;
            default:
                string window = value.Split(':')[0];
                if (NameOf<WindowName>(window) is null) return $"--window needs a window name, not '{window}'";
                Window = value;
                return null;
        }
    }

    // One of the names exactly: no number, no list of names, no spaces around it.
    private static T? NameOf<T>(string value) where T : struct, Enum =>
        Enum.GetNames<T>().Contains(value, StringComparer.Ordinal) ? Enum.Parse<T>(value) : null;

    private static CommandLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
