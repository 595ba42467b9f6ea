using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Quorrel.Engine.Platform;

/// <summary>
/// The device as the game sees it: language, reachability, device facts, the system browser,
/// vibration, quitting and a few plain flags the game sets for the backend. One per world
/// (tests run worlds side by side); <see cref="AppPlatform"/> is the static face.
/// </summary>
public sealed class PlatformService
{
    public const string OfflineEnv = "QUORREL_OFFLINE";
    public const string DeviceIdFile = "device_id";
    private const int MaxUrlLength = 8192;

    private readonly World _world;
    private readonly Func<string, string?> _env;
    private SystemLanguage? _language;
    private string? _deviceId;
    private bool _quitNotified;

    public PlatformService(World world, Func<string, string?>? environment = null)
    {
        _world = world;
        _env = environment ?? Environment.GetEnvironmentVariable;
    }

    public static PlatformService Of(World world) => world.GetOrAddService(static w => new PlatformService(w));
    public static PlatformService Current => Of(World.Require());

    /// <summary>Installs a service with its own environment lookup (tests).</summary>
    public static PlatformService Install(World world, Func<string, string?>? environment = null)
    {
        var s = new PlatformService(world, environment);
        world.SetService(s);
        return s;
    }

    // ---------- facts ----------

    /// <summary>Detected once (see <see cref="SystemLanguages.Detect"/>); settable for tests and tools.</summary>
    public SystemLanguage SystemLanguage
    {
        get => _language ??= SystemLanguages.Detect(_env);
        set => _language = value;
    }

    /// <summary>When set, answers <see cref="InternetReachability"/> as given.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>A desktop counts as on a local network unless told it is offline.</summary>
    public NetworkReachability InternetReachability =>
        ReachabilityOverride ?? (_env(OfflineEnv) is "1" or "true" or "True"
            ? NetworkReachability.NotReachable
            : NetworkReachability.ReachableViaLocalArea);

    public string DeviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";
    public string DeviceName => Environment.MachineName;
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>A random id made once and kept in the data folder; stable across runs.</summary>
    public string DeviceUniqueIdentifier => _deviceId ??= LoadOrMakeDeviceId();

    // ---------- flags the game sets ----------

    public bool RunInBackground { get; set; }

    /// <summary>Frames per second the backend aims for; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the screen may dim and sleep while the game runs.</summary>
    public bool PreventScreenSleep { get; set; }

    // ---------- browser ----------

    /// <summary>
    /// When set, receives the checked address instead of the system browser and returns whether it
    /// opened (tests record here).
    /// </summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>
    /// Opens an absolute http or https address in the system browser. Anything else (files,
    /// scripts, relative or malformed text) is logged and refused with false. The browser is
    /// started directly with the address as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryCheckUrl(url, out var address, out var why))
        {
            EngineLog.Warn($"OpenUrl refused '{Shorten(url)}': {why}.");
            return false;
        }
        try
        {
            bool ok = UrlOpener is { } hook ? hook(address) : LaunchBrowser(address);
            if (!ok) EngineLog.Warn($"OpenUrl could not open '{address}'.");
            return ok;
        }
        catch (Exception e)
        {
            EngineLog.Error($"OpenUrl could not open '{address}': {e.Message}");
            return false;
        }
    }

    /// <summary>Checks an address for <see cref="OpenUrl"/>; gives the normalised form to pass on.</summary>
    public static bool TryCheckUrl(string? url, out string address, out string reason)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        if (url.Length > MaxUrlLength) { reason = "address too long"; return false; }
        foreach (char c in url)
        {
            // Whitespace, controls and characters no URL needs unescaped: refuse rather than guess.
            if (char.IsControl(c) || char.IsWhiteSpace(c) || c is '"' or '\'' or '`' or '<' or '>' or '|' or '\\' or '^' or '{' or '}')
            {
                reason = $"character U+{(int)c:X4} is not allowed";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"scheme '{uri.Scheme}' is not http or https"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        address = uri.AbsoluteUri;
        reason = "";
        return true;
    }

    private static bool LaunchBrowser(string address)
    {
        ProcessStartInfo psi;
        if (System.OperatingSystem.IsWindows())
        {
            // The address is already checked to be plain http(s), so the shell's URL handler is safe here.
            psi = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            psi = new ProcessStartInfo(System.OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            psi.RedirectStandardOutput = false;
            psi.RedirectStandardError = false;
        }
        using var p = Process.Start(psi);
        return p is not null || System.OperatingSystem.IsWindows();
    }

    private static string Shorten(string? s) =>
        s is null ? "(null)" : s.Length <= 120 ? s : s[..120] + "…";

    // ---------- vibration and quitting ----------

    public void Vibrate() => EngineLog.Info("Vibrate: this device has no vibration.");

    public bool IsQuitRequested { get; private set; }

    /// <summary>Raised once when the game asks to quit; the backend closes the window.</summary>
    public event Action? QuitRequested;

    /// <summary>Raised once when the application is about to end, whoever ended it.</summary>
    public event Action? ApplicationQuitting;

    /// <summary>Non-zero once the game has stopped because it cannot run (<see cref="Fail"/>); the executable's exit code.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The game cannot go on (its core content is unreadable): says why on the console and quits with the code.</summary>
    public void Fail(int exitCode, string message)
    {
        EngineLog.Error(message);
        if (!_world.EchoLogToConsole) Console.Error.WriteLine(message);
        if (ExitCode == 0) ExitCode = exitCode;
        Quit();
    }

    /// <summary>Saves the preferences, then asks the backend to end the application.</summary>
    public void Quit()
    {
        _world.GetService<PrefsStore>()?.Save();
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        EngineLog.Info("Quit requested.");
        QuitRequested?.Invoke();
    }

    /// <summary>
    /// The backend (or the headless host) calls this as the application ends: preferences are
    /// written and listeners get their last word. Runs once.
    /// </summary>
    public void NotifyApplicationQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        try { ApplicationQuitting?.Invoke(); }
        catch (Exception e) { EngineLog.Error($"A quit listener failed: {e}"); }
        _world.GetService<PrefsStore>()?.Save();
        // The last save of the writer's thread is on disk before the run ends; a failure of it is logged.
        SaveWriter.SettleAll();
        _world.GetService<SaveJournal>()?.TakeWriterFailure();
    }

    // ---------- device id ----------

    private string LoadOrMakeDeviceId()
    {
        string path = Path.Combine(AppPaths.Of(_world).PersistentDataPath, DeviceIdFile);
        // One that is there but unreadable is not written over: this run keeps its new id in memory.
        if (SaveFiles.Read(path) is { } bytes)
        {
            var text = System.Text.Encoding.UTF8.GetString(bytes).Trim();
            if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text;
            EngineLog.Warn($"Device id file '{path}' holds no id; a new one is made.");
        }
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try { AtomicFile.WriteAllText(path, id); }
        catch (HeldFileException) { }
        catch (Exception e) { EngineLog.Error($"Device id could not be stored in '{path}': {e.Message}"); }
        return id;
    }
}

/// <summary>Static face over the current world's platform facts and folders, for game code.</summary>
public static class AppPlatform
{
    private static PlatformService S => PlatformService.Current;

    public static string PersistentDataPath => AppPaths.Current.PersistentDataPath;
    public static string StreamingAssetsPath => AppPaths.Current.StreamingAssetsPath;
    public static string TemporaryCachePath => AppPaths.Current.TemporaryCachePath;

    public static SystemLanguage SystemLanguage => S.SystemLanguage;
    public static NetworkReachability InternetReachability => S.InternetReachability;
    public static string DeviceModel => S.DeviceModel;
    public static string DeviceName => S.DeviceName;
    public static string OperatingSystem => S.OperatingSystem;
    public static string DeviceUniqueIdentifier => S.DeviceUniqueIdentifier;

    public static bool RunInBackground { get => S.RunInBackground; set => S.RunInBackground = value; }
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static bool PreventScreenSleep { get => S.PreventScreenSleep; set => S.PreventScreenSleep = value; }

    public static bool OpenUrl(string? url) => S.OpenUrl(url);
    public static void Vibrate() => S.Vibrate();
    public static void Quit() => S.Quit();
    public static bool IsQuitRequested => S.IsQuitRequested;
}
