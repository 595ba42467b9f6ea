using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Platform;

namespace Vorkeel.Core;

/// <summary>
/// The foundation's one door to the platform: data folders, the platform name, packed
/// resources and player preferences. Everything here goes through this file, so moving to
/// the engine's own platform layer is a change of this file alone.
/// </summary>
public static class EnginePlatform
{
    public const string DataEnv = AppPaths.DataEnv;
    public const string StreamingEnv = AppPaths.StreamingEnv;
    public const string PlatformEnv = "QUORREL_PLATFORM";

    /// <summary>The content is built for Android; the desktop reads that folder too.</summary>
    public const string DefaultPlatformName = "Android";

    private sealed class PlatformFolder
    {
        public string Name = DefaultPlatformName;
    }

    static EnginePlatform() => RunState.OnReset(() => { lock (ResourceOverrides) ResourceOverrides.Clear(); });

    private static string? Env(string n)
    {
        var v = Environment.GetEnvironmentVariable(n);
        return string.IsNullOrEmpty(v) ? null : v;
    }

    // Worker threads have no world; they see the default folders.
    private static readonly Lazy<AppPaths> s_fallback = new(() => new AppPaths());

    private static AppPaths Paths => World.Current is { } w ? AppPaths.Of(w) : s_fallback.Value;

    /// <summary>Points a world at its own folders (tests use temporary ones).</summary>
    public static void Install(World world, string? persistentDataPath = null, string? streamingAssetsPath = null, string? platformName = null)
    {
        var paths = AppPaths.Install(world, new AppPaths(
            persistentDataPath is null ? null : Path.GetFullPath(persistentDataPath),
            streamingAssetsPath is null ? null : Path.GetFullPath(streamingAssetsPath)));
        world.SetService(new PrefsStore(Path.Combine(paths.PersistentDataPath, PrefsStore.FileName)));
        world.SetService(new PlatformFolder { Name = platformName ?? Env(PlatformEnv) ?? DefaultPlatformName });
    }

    /// <summary>The writable folder that survives restarts; created on first ask.</summary>
    public static string PersistentDataPath => Paths.PersistentDataPath;

    public static string StreamingAssetsPath => Paths.StreamingAssetsPath;

    /// <summary>The platform folder of bundles and settings ("Android" unless set).</summary>
    public static string PlatformName =>
        World.Current?.GetOrAddService(static _ => new PlatformFolder { Name = Env(PlatformEnv) ?? DefaultPlatformName }).Name
        ?? Env(PlatformEnv) ?? DefaultPlatformName;

    /// <summary>Packed text resources set in code (tests, tools); looked at before the files.</summary>
    public static Dictionary<string, string> ResourceOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A packed text resource ("abmd5", "BuildSet") or null. Looked for in the streaming folder's
    /// platform folder, then its "Resources" folder, each with and without ".txt".
    /// </summary>
    public static string? LoadResourceText(string name)
    {
        if (ResourceOverrides.TryGetValue(name, out var text)) return text;
        var root = StreamingAssetsPath;
        foreach (var dir in new[] { Path.Combine(root, PlatformName), Path.Combine(root, "Resources") })
        {
            foreach (var file in new[] { Path.Combine(dir, name), Path.Combine(dir, name + ".txt") })
            {
                if (!File.Exists(file)) continue;
                try { return File.ReadAllText(file, Encoding.UTF8); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Warn($"Resource '{name}' at '{file}' cannot be read: {e.Message}");
                }
            }
        }
        return null;
    }

    /// <summary>Player preferences of the current world; every change is written at once.</summary>
    public static class Prefs
    {
        private static PrefsStore Store => PrefsStore.Current;

        public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
        public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
        public static void SetInt(string key, int value) { Store.SetInt(key, value); Store.Save(); }
        public static void SetString(string key, string? value) { Store.SetString(key, value); Store.Save(); }
        public static bool HasKey(string key) => Store.HasKey(key);
        public static void DeleteKey(string key) { Store.DeleteKey(key); Store.Save(); }
        public static bool Save() => Store.Save();
    }
}
