namespace Quorrel.Engine.Platform;

/// <summary>
/// Where the game keeps its files. Each world holds one; the executable installs one built from
/// its command line, tests install one over a temporary folder, and anything else gets the
/// default (environment overrides, then the user's data folder). Folders are created on first use.
/// </summary>
public sealed class AppPaths
{
    public const string DataEnv = "QUORREL_DATA";
    public const string StreamingEnv = "QUORREL_STREAMING";
    public const string CacheEnv = "QUORREL_CACHE";

    private readonly string _data;
    private readonly string _streaming;
    private readonly string _cache;
    private bool _dataMade, _cacheMade, _failureLogged;

    /// <summary>Explicit folders; a null one is resolved from the environment, then the defaults.</summary>
    public AppPaths(string? persistentDataPath = null, string? streamingAssetsPath = null,
        string? temporaryCachePath = null, Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        string? dataOverride = NonEmpty(persistentDataPath) ?? NonEmpty(env(DataEnv));
        _data = Full(dataOverride ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Quorrel"));
        _streaming = Full(NonEmpty(streamingAssetsPath) ?? NonEmpty(env(StreamingEnv))
            ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        // With the data folder moved (tests, portable runs) the cache follows it, so nothing leaks outside.
        _cache = Full(NonEmpty(temporaryCachePath) ?? NonEmpty(env(CacheEnv))
            ?? (dataOverride is not null ? Path.Combine(_data, "Temp") : Path.Combine(Path.GetTempPath(), "Quorrel")));
    }

    /// <summary>The paths of a world: the installed ones, or the defaults on first ask.</summary>
    public static AppPaths Of(World world) => world.GetService<AppPaths>() ?? Install(world, new AppPaths());

    public static AppPaths Current => Of(World.Require());

    /// <summary>Installs the paths for a world (the executable passes its <c>--data DIR</c> here).</summary>
    public static AppPaths Install(World world, AppPaths paths)
    {
        SaveJournal.Detach(world);
        // Another folder is another run's saves: what was held or told was about the old one.
        world.RemoveService<SaveFiles>();
        world.RemoveService<SaveNotices>();
        world.SetService(paths);
        // Before any store reads its file: a run cut off inside a tick is rolled back first.
        SaveJournal.Of(world);
        return paths;
    }

    /// <summary>The writable folder that survives restarts (saves, preferences, downloads).</summary>
    public string PersistentDataPath
    {
        get
        {
            if (!_dataMade) _dataMade = TryCreate(_data);
            return _data;
        }
    }

    /// <summary>The data folder's path without creating it (for messages about it).</summary>
    public string DataFolderName => _data;

    /// <summary>Read-only files shipped beside the executable; not created.</summary>
    public string StreamingAssetsPath => _streaming;

    public string TemporaryCachePath
    {
        get
        {
            if (!_cacheMade) _cacheMade = TryCreate(_cache);
            return _cache;
        }
    }

    /// <summary>Reads <c>--data DIR</c> (or <c>--data=DIR</c>) from command-line arguments.</summary>
    public static string? DataArgument(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--data" && i + 1 < args.Count) return args[i + 1];
            if (args[i].StartsWith("--data=", StringComparison.Ordinal)) return args[i]["--data=".Length..];
        }
        return null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    // Forward slashes, no trailing separator: game code joins names with "/".
    private static string Full(string path) =>
        Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)).Replace('\\', '/');

    // Asked again on every use (the folder may come back), but logged once: the player is told by the saves that fail.
    private bool TryCreate(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e)
        {
            if (!_failureLogged) EngineLog.Error($"Could not create folder '{dir}': {e.Message}");
            _failureLogged = true;
            return false;
        }
    }
}
