using System.Text;
using System.Text.Json;
using Quorrel.Engine;

namespace Vorkeel.Core;

/// <summary>
/// The foundation's one door to the platform: data folders, the platform name, packed
/// resources and player preferences. Everything here goes through this file, so moving to
/// the engine's own platform layer is a change of this file alone.
/// </summary>
public static class EnginePlatform
{
    public const string DataEnv = "QUORREL_DATA";
    public const string StreamingEnv = "QUORREL_STREAMING";
    public const string PlatformEnv = "QUORREL_PLATFORM";

    /// <summary>The content is built for Android; the desktop reads that folder too.</summary>
    public const string DefaultPlatformName = "Android";

    private sealed class Paths
    {
        public string Data = "";
        public string Streaming = "";
        public string PlatformName = DefaultPlatformName;
        public PrefsFile? Prefs;
    }

    private static readonly Paths s_fallback = MakeDefault();

    static EnginePlatform() => RunState.OnReset(() => { lock (ResourceOverrides) ResourceOverrides.Clear(); });

    private static Paths MakeDefault()
    {
        static string? Env(string n) { var v = Environment.GetEnvironmentVariable(n); return string.IsNullOrEmpty(v) ? null : v; }
        return new Paths
        {
            Data = Path.GetFullPath(Env(DataEnv) ?? Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Quorrel")),
            Streaming = Path.GetFullPath(Env(StreamingEnv) ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets")),
            PlatformName = Env(PlatformEnv) ?? DefaultPlatformName,
        };
    }

    // Paths belong to a world (a test's host gets its own folders); worker threads see the defaults.
    private static Paths Current
    {
        get
        {
            var w = World.Current;
            if (w is null) return s_fallback;
            return w.GetOrAddService(static _ => new Paths
            {
                Data = s_fallback.Data, Streaming = s_fallback.Streaming, PlatformName = s_fallback.PlatformName,
            });
        }
    }

    /// <summary>Points a world at its own folders (tests use temporary ones).</summary>
    public static void Install(World world, string? persistentDataPath = null, string? streamingAssetsPath = null, string? platformName = null)
    {
        world.SetService(new Paths
        {
            Data = Path.GetFullPath(persistentDataPath ?? s_fallback.Data),
            Streaming = Path.GetFullPath(streamingAssetsPath ?? s_fallback.Streaming),
            PlatformName = platformName ?? s_fallback.PlatformName,
        });
    }

    /// <summary>The writable folder that survives restarts; created on first ask.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var p = Current.Data;
            try { Directory.CreateDirectory(p); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineLog.Error($"Data folder '{p}' cannot be created: {e.Message}"); }
            return p;
        }
    }

    public static string StreamingAssetsPath => Current.Streaming;

    /// <summary>The platform folder of bundles and settings ("Android" unless set).</summary>
    public static string PlatformName => Current.PlatformName;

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

    /// <summary>Player preferences of the current world, kept in one file in the data folder.</summary>
    public static class Prefs
    {
        private static PrefsFile Store
        {
            get
            {
                var p = Current;
                var file = Path.Combine(p.Data, "PlayerPrefs.json");
                if (p.Prefs is null || p.Prefs.FilePath != file) p.Prefs = new PrefsFile(file);
                return p.Prefs;
            }
        }

        public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
        public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
        public static void SetInt(string key, int value) => Store.Set(key, JsonSerializer.SerializeToElement(value));
        public static void SetString(string key, string? value) => Store.Set(key, JsonSerializer.SerializeToElement(value ?? ""));
        public static bool HasKey(string key) => Store.Has(key);
        public static void DeleteKey(string key) => Store.Delete(key);
        public static bool Save() => Store.Save();
    }

    internal sealed class PrefsFile
    {
        private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

        public PrefsFile(string path)
        {
            FilePath = path;
            if (!File.Exists(path)) return;
            try
            {
                _values = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(path))
                          ?? new(StringComparer.Ordinal);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"Player preferences '{path}' are unreadable ({e.Message}); starting empty, the old file is kept as .bad.");
                try { File.Copy(path, path + ".bad", true); } catch (IOException) { }
            }
        }

        public string FilePath { get; }

        public int GetInt(string key, int d) =>
            _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : d;

        public string GetString(string key, string d) =>
            _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? d : d;

        public bool Has(string key) => _values.ContainsKey(key);

        public void Set(string key, JsonElement value) { _values[key] = value; Save(); }

        public void Delete(string key) { if (_values.Remove(key)) Save(); }

        public bool Save()
        {
            try
            {
                var dir = Path.GetDirectoryName(FilePath)!;
                Directory.CreateDirectory(dir);
                var tmp = FilePath + ".tmp";
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
                {
                    JsonSerializer.Serialize(fs, _values);
                    fs.Flush(true);
                }
                File.Move(tmp, FilePath, true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"Player preferences '{FilePath}' could not be written: {e.Message}");
                return false;
            }
        }
    }
}
