/*
 * Stores text under string keys in files, the SQL table and the player preferences, as chosen by a
 * static bit mask that the host sets beforehand. Each set or get asks Route for the ordered back
 * ends of the current mask, so a changed mask takes effect on the next call. A set goes to each
 * back end listed, while a get stops at the first answer that differs from the default. The
 * numeric and record methods only convert to or from text around the string methods. File access
 * goes through FilePathOf, which turns a key into a path inside the save folder or refuses it.
 */
using System.Globalization;
using Quorrel.Engine;

namespace Vorkeel.Core;

/// <summary>
/// The values are bits to be combined; Route casts the mask to int, so its case numbers are sums of
/// these, such as 5 for Default with Sql.
/// </summary>
[Flags]
public enum KvDataSaveType
{
    Default = 1,
    Prefs = 2,
    Sql = 4,
    File = 8,
}

/// <summary>Set by the host before the key-value store is first used.</summary>
public static class KvDataConfig
{
    public static KvDataSaveType saveType = KvDataSaveType.Default;
    public static string fileSavePath = "";

    /// <summary>
    /// Runs before the first access to either field, so the reset is registered before a host can
    /// change them.
    /// </summary>
    static KvDataConfig() => RunState.OnReset(() => { saveType = KvDataSaveType.Default; fileSavePath = ""; });
}

/// <summary>
/// Text values under text keys in the back ends that <see cref="KvDataConfig.saveType"/> names:
/// one file per key, the player preferences, the SQL table. Numbers and records go as text.
/// </summary>
public static class KvData
{
    /// <summary>
    /// The Default and File bits both lead to File, so masks 1, 8 and 9 act alike. Mask 10 writes
    /// Prefs first but reads File first. A mask without a case gives two empty lists: sets store
    /// nothing and gets return the default.
    /// </summary>
    private enum Backend { File, Sql, Prefs }

    // Write order, then read order (each read falls through while it gives the default).
    private static (Backend[] Write, Backend[] Read) Route(KvDataSaveType type) => (int)type switch
    {
        1 or 8 or 9 => (new[] { Backend.File }, new[] { Backend.File }),
        2 => (new[] { Backend.Prefs }, new[] { Backend.Prefs }),
        3 => (new[] { Backend.File, Backend.Prefs }, new[] { Backend.File, Backend.Prefs }),
        10 => (new[] { Backend.Prefs, Backend.File }, new[] { Backend.File, Backend.Prefs }),
        4 => (new[] { Backend.Sql }, new[] { Backend.Sql }),
        5 or 12 => (new[] { Backend.File, Backend.Sql }, new[] { Backend.File, Backend.Sql }),
        6 => (new[] { Backend.Sql, Backend.Prefs }, new[] { Backend.Sql, Backend.Prefs }),
        14 => (new[] { Backend.File, Backend.Sql, Backend.Prefs }, new[] { Backend.File, Backend.Sql, Backend.Prefs }),
        _ => (Array.Empty<Backend>(), Array.Empty<Backend>()),
    };

    public static void SetString(string key, string value)
    {
        foreach (var b in Route(KvDataConfig.saveType).Write)
        {
            switch (b)
            {
                case Backend.File: FileWrite(key, value); break;
                case Backend.Sql: SqlMgr.Instance.SetString(key, value); break;
                case Backend.Prefs: EnginePlatform.Prefs.SetString(key, value); break;
            }
        }
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The invariant culture keeps the text independent of the machine's locale: 1.5 is stored as
    /// "1.5", not "1,5".
    /// </summary>
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static string GetString(string key, string defaultValue)
    {
        string value = defaultValue;
        foreach (var b in Route(KvDataConfig.saveType).Read)
        {
            value = b switch
            {
                Backend.File => FileRead(key, defaultValue),
                Backend.Sql => SqlMgr.Instance.GetString(key, defaultValue),
                _ => EnginePlatform.Prefs.GetString(key, defaultValue),
            };
            // A stored value equal to the default looks like a missing one, so the search goes on:
            // with mask 3, a file holding "0" and preferences holding "7", a get with default "0"
            // returns "7".
            if (value != defaultValue) break;
        }
        return value;
    }

    public static int GetInt(string key, int defaultValue) => GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)).ToInt();
    public static long GetLong(string key, long defaultValue) => GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)).ToLong();
    public static float GetFloat(string key, float defaultValue) => GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)).ToFloat();

    public static T? GetString<T>(string key)
    {
        var text = GetString(key, "");
        // A missing key and a stored empty text both give default(T), without reaching the JSON
        // parser.
        return text.Length == 0 ? default : JsonUtil.FromJson<T>(text, typeof(T).Name);
    }

    /// <summary>Whether the SQL table or the preferences hold the key; files are not looked at.</summary>
    public static bool HasKey(string key) => SqlMgr.Instance.HasKey(key) || EnginePlatform.Prefs.HasKey(key);

    private static void FileWrite(string key, string value)
    {
        var path = FilePathOf(key);
        if (path is null) return;
        FileUtil.WriteFileByPath(path, value ?? "");
    }

    private static string FileRead(string key, string defaultValue)
    {
        var path = FilePathOf(key);
        if (path is null) return defaultValue;
        // Not there (or unreadable, then never written over in this run) gives the default.
        return Quorrel.Engine.Platform.SaveFiles.Read(path) is { } bytes ? TextOf(bytes) : defaultValue;
    }

    private static string TextOf(byte[] bytes)
    {
        // The reader drops a leading byte order mark, which Encoding.GetString would keep as the
        // first character of the value.
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The platform's own list is very short outside Windows; the added characters make a key
    /// refused there as well.
    /// </summary>
    private static readonly char[] s_badNameChars =
        Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':', '*', '?', '"', '<', '>', '|' }).Distinct().ToArray();

    // The key is a file name: anything that could name another place (a root, a separator,
    // "..") is refused, and the result must still lie in the save folder.
    private static string? FilePathOf(string key)
    {
        var folder = KvDataConfig.fileSavePath;
        if (string.IsNullOrEmpty(folder))
        {
            Log.e("未配置存档路径");
            return null;
        }
        // Windows ignores a trailing dot or space, so "a." and "a" would share one file.
        if (string.IsNullOrEmpty(key) || key.Contains("..", StringComparison.Ordinal) || key.IndexOfAny(s_badNameChars) >= 0
            || Path.IsPathRooted(key) || key.Trim() != key || key.EndsWith('.'))
        {
            Log.e($"KvData: the key '{key}' cannot be used as a file name; nothing stored.");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
            // The closing separator makes the prefix test exact: against "/save" alone, "/save2/x"
            // would pass as inside the folder. Equal lengths below mean that the key resolved to
            // the folder itself.
            var root = Path.GetFullPath(folder).TrimEnd('/', Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(Path.Combine(root, key));
            if (!full.StartsWith(root, StringComparison.Ordinal) || full.Length == root.Length)
            {
                Log.e($"KvData: the key '{key}' names a file outside the save folder; nothing stored.");
                return null;
            }
            return full.Replace('\\', '/');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Callers treat this null like a refused key: the write is skipped and the read gives
            // its default.
            EngineLog.Warn(e.ToString());
            return null;
        }
    }
}
