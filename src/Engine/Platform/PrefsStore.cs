using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorrel.Engine.Platform;

/// <summary>
/// The player's small persistent settings: typed int/float/string values under string keys, in
/// one JSON file per data folder. Loaded on first use, written atomically on <see cref="Save"/>
/// and when the application quits. Each entry keeps its type: reading a float key as an int
/// gives the caller's default. A damaged file is moved aside and play goes on with none; one that
/// cannot be read is left as it is and not saved over in this run.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "PlayerPrefs.json";

    private enum Kind { Int, Float, String }

    // A class, not a struct: the runtime's own ahead-compiled dictionary code serves a dictionary of
    // references, where one of a struct of ours has all its code compiled as the game starts.
    // Setting a key again changes its entry in place.
    private sealed class Entry(Kind kind, int i, float f, string? s)
    {
        public Kind Kind = kind;
        public int I = i;
        public float F = f;
        public string? S = s;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private bool _blocked;

    public PrefsStore(string filePath) => FilePath = filePath;

    public string FilePath { get; }

    /// <summary>The store of a world, over the file in its <see cref="AppPaths"/> data folder.</summary>
    public static PrefsStore Of(World world) =>
        world.GetOrAddService(static w => new PrefsStore(Path.Combine(AppPaths.Of(w).PersistentDataPath, FileName)));

    public static PrefsStore Current => Of(World.Require());

    /// <summary>Whether there are changes not yet written.</summary>
    public bool IsDirty => _dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { Kind: Kind.Int } e ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key) is { Kind: Kind.Float } e ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { Kind: Kind.String } e ? e.S ?? "" : defaultValue;

    public void SetInt(string key, int value) => Put(key, Kind.Int, value, 0, null);
    public void SetFloat(string key, float value) => Put(key, Kind.Float, 0, value, null);
    public void SetString(string key, string? value) => Put(key, Kind.String, 0, 0, value ?? "");

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key is not null && _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key is not null && _entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (_entries.Count > 0) _dirty = true;
        _entries.Clear();
    }

    /// <summary>
    /// Runs the writing code once on a store of its own, in memory, writing nothing: a thread that
    /// works ahead calls it, so that the start's first save finds that code (the JSON writer and its
    /// escaping tables, the temporary file's name) ready.
    /// </summary>
    public static void PrepareWriting()
    {
        var store = new PrefsStore("") { _loaded = true };
        store.SetString("key", "value");
        _ = store.Serialize();
        _ = AtomicFile.TempNameFor("file");
    }

    /// <summary>Writes the file when something changed; returns false (and logs) when writing failed.</summary>
    public bool Save()
    {
        if (!_loaded || !_dirty) return true;
        if (_blocked)
        {
            EngineLog.Error($"PlayerPrefs not saved: the damaged file '{FilePath}' could not be kept aside and stays as it is.");
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            _dirty = false;
            return true;
        }
        // An unreadable file is not saved over; the player heard it when it was read.
        catch (HeldFileException) { return false; }
        catch (Exception e)
        {
            EngineLog.Error($"PlayerPrefs could not be saved to '{FilePath}': {e.Message}");
            return false;
        }
    }

    private Entry? Find(string key)
    {
        EnsureLoaded();
        if (key is null) return null;
        return _entries.TryGetValue(key, out var e) ? e : null;
    }

    private void Put(string key, Kind kind, int i, float f, string? text)
    {
        if (key is null)
        {
            EngineLog.Warn("PlayerPrefs: a value was set with a null key and dropped.");
            return;
        }
        EnsureLoaded();
        if (_entries.TryGetValue(key, out var e)) (e.Kind, e.I, e.F, e.S) = (kind, i, f, text);
        else _entries[key] = new Entry(kind, i, f, text);
        _dirty = true;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (Directory.Exists(FilePath))
        {
            KeepAside(AtomicFile.MoveAside(FilePath), "is a folder");
            return;
        }
        // Not there, or there and unreadable (then never saved over in this run): play starts with none.
        if (SaveFiles.Read(FilePath) is not { Length: > 0 } bytes) return;
        try
        {
            // Entries of the wrong type would be dropped by the next save: the file is kept first.
            if (!Parse(bytes)) KeepAside(AtomicFile.CopyAside(FilePath), "has entries of the wrong type, which are left out");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _entries.Clear();
            KeepAside(AtomicFile.MoveAside(FilePath), $"is damaged ({e.Message})");
        }
    }

    private void KeepAside(string? kept, string why)
    {
        // Unkept, the file would be lost to the next save: saves wait.
        _blocked = kept is null;
        EngineLog.Error($"PlayerPrefs file '{FilePath}' {why}; " +
            (kept is null ? "it could not be kept aside" : $"kept as '{kept}'") + "; starting without it.");
        if (kept is not null) SaveNotices.DamagedKept(kept);
    }

    // {"AdCount":{"int":3},"Volume":{"float":0.5},"Name":{"string":"x"}}
    // False when some entry could not be read (it is skipped).
    private bool Parse(byte[] bytes)
    {
        bool whole = true;
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var prop in doc.RootElement.EnumerateObject())
        {
            if (!TryReadEntry(prop.Value, out var entry))
            {
                EngineLog.Warn($"PlayerPrefs key '{prop.Name}' in '{FilePath}' has an unreadable value and was skipped.");
                whole = false;
                continue;
            }
            _entries[prop.Name] = entry;
        }
        return whole;
    }

    private static bool TryReadEntry(JsonElement v, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Entry? entry)
    {
        entry = null;
        if (v.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in v.EnumerateObject())
        {
            switch (p.Name)
            {
                case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    entry = new Entry(Kind.Int, i, 0, null);
                    return true;
                case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f):
                    entry = new Entry(Kind.Float, 0, f, null);
                    return true;
                case "float" when p.Value.ValueKind == JsonValueKind.String
                                  && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g):
                    entry = new Entry(Kind.Float, 0, g, null);
                    return true;
                case "string" when p.Value.ValueKind == JsonValueKind.String:
                    entry = new Entry(Kind.String, 0, 0, p.Value.GetString());
                    return true;
            }
        }
        return false;
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            var keys = new string[_entries.Count];
            _entries.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var e = _entries[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.I); break;
                    case Kind.Float when float.IsFinite(e.F): w.WriteNumber("float", e.F); break;
                    // JSON has no NaN or infinity; keep them as invariant text.
                    case Kind.Float: w.WriteString("float", e.F.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("string", e.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}

/// <summary>Static face over the current world's <see cref="PrefsStore"/>, for game code.</summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => PrefsStore.Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => PrefsStore.Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => PrefsStore.Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => PrefsStore.Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => PrefsStore.Current.SetFloat(key, value);
    public static void SetString(string key, string? value) => PrefsStore.Current.SetString(key, value);
    public static bool HasKey(string key) => PrefsStore.Current.HasKey(key);
    public static void DeleteKey(string key) => PrefsStore.Current.DeleteKey(key);
    public static void DeleteAll() => PrefsStore.Current.DeleteAll();
    public static bool Save() => PrefsStore.Current.Save();
}
