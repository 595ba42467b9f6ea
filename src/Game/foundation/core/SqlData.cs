using System.Globalization;
using Microsoft.Data.Sqlite;
using Quorrel.Engine;

namespace Vorkeel.Core;

/// <summary>
/// Typed key-value pairs in the one-table SQLite file "vorkeel/db/data.db", with every row
/// kept in memory. Reads are served from memory; every set and delete is written at once.
/// Keys and values always travel as bound parameters.
/// </summary>
public sealed class SqlData
{
    public const int TypeString = 1;
    public const int TypeInt = 2;
    public const int TypeLong = 3;
    public const int TypeFloat = 4;

    internal const string TableName = "data";
    internal static readonly string[] ColumnNames = { "key", "valueType", "valueInt", "valueString", "valueFloat", "valueLong" };
    internal static readonly string[] ColumnTypes = { "TEXT", "INTEGER", "INTEGER", "TEXT", "REAL", "TEXT" };

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private SqliteCommand? _command;
    private SqliteDataReader? _reader;

    public static string DatabasePath => EnginePlatform.PersistentDataPath + "/vorkeel/db/data.db";
    internal static string OldDatabasePath => EnginePlatform.PersistentDataPath + "/vorkeel/vorkeel.db";

    public SqlData()
    {
        try
        {
            string path = DatabasePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(OldDatabasePath) && !File.Exists(path)) FileUtil.CopyFile(OldDatabasePath, path, false);
            // A file that is there but cannot be read is left as it is, its mode too: the store
            // stays closed for this run and the player is told.
            if (!Quorrel.Engine.Platform.SaveFiles.CanRead(path)) return;
            // The store may hold personal values: the file is its owner's only, and SQLite gives
            // its journal files the same mode.
            if (!File.Exists(path)) new FileStream(path, Quorrel.Engine.Platform.AtomicFile.OwnerOnly(FileMode.CreateNew)).Dispose();
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // No pooling, so that closing the store really lets go of the file.
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
            _connection = new SqliteConnection(cs);
            _connection.Open();
            // A write-ahead log without a disk flush per statement: a crash keeps the file sound
            // and loses at most the last few writes, instead of paying a flush on every set.
            using (var pragma = _connection.CreateCommand())
            {
                pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";
                pragma.ExecuteNonQuery();
            }
            _command = _connection.CreateCommand();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            EngineLog.Info(e.ToString());
            _connection?.Dispose();
            _connection = null;
        }
    }

    internal int CachedCount => _cache.Count;

    public void LoadData()
    {
        if (!ExistTable(TableName))
        {
            var cols = string.Join(", ", ColumnNames.Select((n, i) => n + " " + ColumnTypes[i]));
            ExecuteNonQuery($"CREATE TABLE {TableName} ({cols})");
            return;
        }
        var reader = ExecuteReader($"SELECT key, valueType, valueInt, valueString, valueFloat, valueLong FROM {TableName}");
        if (reader is null) return;
        try
        {
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) continue;
                string key = reader.GetString(0);
                long kind = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
                switch (kind)
                {
                    case TypeString: _cache[key] = reader.IsDBNull(3) ? "" : reader.GetString(3); break;
                    case TypeInt: _cache[key] = reader.IsDBNull(2) ? 0 : unchecked((int)reader.GetInt64(2)); break;
                    case TypeLong:
                        _cache[key] = !reader.IsDBNull(5) && long.TryParse(reader.GetString(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) ? l : 0L;
                        break;
                    case TypeFloat: _cache[key] = reader.IsDBNull(4) ? 0d : reader.GetDouble(4); break;
                }
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException or FormatException)
        {
            EngineLog.Warn("SqlData ExecuteReader " + e);
        }
        ReleaseCommand();
    }

    public void SetValue_String(string key, string value) => SetValue(key, TypeString, "valueString", value ?? "", value ?? "");
    public void SetValue_Int(string key, int value) => SetValue(key, TypeInt, "valueInt", value, value);
    public void SetValue_Long(string key, long value) => SetValue(key, TypeLong, "valueLong", value.ToString(CultureInfo.InvariantCulture), value);
    public void SetValue_Float(string key, float value) => SetValue(key, TypeFloat, "valueFloat", (double)value, (double)value);

    // An update also sets the row's kind and clears the other value columns, so the row reads
    // back as what was last set after the next open.
    private void SetValue(string key, int kind, string column, object dbValue, object cached)
    {
        if (_cache.ContainsKey(key))
        {
            var sets = string.Join(", ", ColumnNames.Skip(2).Select(c => c == column ? c + " = $value" : c + " = NULL"));
            ExecuteNonQuery($"UPDATE {TableName} SET valueType = $kind, {sets} WHERE key = $key",
                ("$kind", kind), ("$value", dbValue), ("$key", key));
        }
        else
        {
            ExecuteNonQuery($"INSERT INTO {TableName} (key, valueType, {column}) VALUES ($key, $kind, $value)",
                ("$key", key), ("$kind", kind), ("$value", dbValue));
        }
        _cache[key] = cached;
    }

    public string GetValue_String(string key, string defaultValue)
    {
        if (!_cache.TryGetValue(key, out var v)) return defaultValue;
        // A real that came in as a float prints as that float ("0.1", not "0.10000000149011612").
        if (v is double d && (double)(float)d == d) return ((float)d).ToString(CultureInfo.InvariantCulture);
        return Convert.ToString(v, CultureInfo.InvariantCulture) ?? defaultValue;
    }

    public int GetValue_Int(string key, int defaultValue) => Number(key, defaultValue, static d => checked((int)Math.Round(d, MidpointRounding.ToEven)));
    public long GetValue_Long(string key, long defaultValue) => Number(key, defaultValue, static d => checked((long)Math.Round(d, MidpointRounding.ToEven)));
    public float GetValue_Float(string key, float defaultValue) => Number(key, defaultValue, static d => (float)d);

    private T Number<T>(string key, T defaultValue, Func<double, T> fromReal)
    {
        if (!_cache.TryGetValue(key, out var v)) return defaultValue;
        try
        {
            switch (v)
            {
                case int i when typeof(T) == typeof(long): return (T)(object)(long)i;
                case int i when typeof(T) == typeof(int): return (T)(object)i;
                case long l when typeof(T) == typeof(long): return (T)(object)l;
                case long l when typeof(T) == typeof(int): return (T)(object)checked((int)l);
                case int or long: return fromReal(Convert.ToDouble(v, CultureInfo.InvariantCulture));
                case double d: return fromReal(d);
                case string s:
                    if (typeof(T) != typeof(float) && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ls))
                        return typeof(T) == typeof(int) ? (T)(object)checked((int)ls) : (T)(object)ls;
                    if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double ds)) return fromReal(ds);
                    return defaultValue;
            }
        }
        catch (OverflowException) { }
        return defaultValue;
    }

    public bool ContainsKey(string key) => _cache.ContainsKey(key);

    public void DeleteValue(string key)
    {
        _cache.Remove(key);
        ExecuteNonQuery($"DELETE FROM {TableName} WHERE key = $key", ("$key", key));
    }

    public bool ExistTable(string name) =>
        ExecuteScalar("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name", ("$name", name));

    /// <summary>Reads one column of every row into the current reader; only the table's own columns are accepted.</summary>
    public bool SQL_Select(string column)
    {
        if (Array.IndexOf(ColumnNames, column) < 0) return false;
        return ExecuteReader($"SELECT {column} FROM {TableName}") is not null;
    }

    internal SqliteDataReader? CurrentReader => _reader;

    public SqliteDataReader? ExecuteReader(string sql, params (string Name, object Value)[] args)
    {
        try
        {
            _reader = NewCommand(sql, args).ExecuteReader();
            return _reader;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            EngineLog.Warn("SqlData ExecuteReader " + e);
            return null;
        }
    }

    public void ExecuteNonQuery(string sql, params (string Name, object Value)[] args)
    {
        try { NewCommand(sql, args).ExecuteNonQuery(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            EngineLog.Warn("SqlData ExecuteNonQuery " + e);
        }
    }

    public bool ExecuteScalar(string sql, params (string Name, object Value)[] args)
    {
        try
        {
            var first = NewCommand(sql, args).ExecuteScalar();
            return first is not null and not DBNull && Convert.ToInt64(first, CultureInfo.InvariantCulture) > 0;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or FormatException or InvalidCastException)
        {
            EngineLog.Warn("SqlData ExecuteScalar " + e);
            return false;
        }
    }

    private SqliteCommand NewCommand(string sql, (string Name, object Value)[] args)
    {
        ReleaseCommand();
        if (_connection is null) throw new InvalidOperationException("the database is not open");
        _command = _connection.CreateCommand();
        _command.CommandText = sql;
        foreach (var (name, value) in args) _command.Parameters.AddWithValue(name, value);
        return _command;
    }

    private void ReleaseCommand()
    {
        try
        {
            _reader?.Dispose();
            _command?.Dispose();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            EngineLog.Warn("SqlData ReleaseCommand " + e);
        }
        _reader = null;
        _command = null;
    }

    /// <summary>
    /// Writes the write-ahead log into the database file and empties it, so that a copy of
    /// "data.db" alone holds every value; false when the store is not open or the log stayed.
    /// </summary>
    public bool Checkpoint()
    {
        if (_connection is null) return false;
        try
        {
            ReleaseCommand();
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            using var reader = cmd.ExecuteReader();
            // The first column is 1 when a reader or writer kept the checkpoint from finishing.
            return reader.Read() && reader.GetInt64(0) == 0;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            EngineLog.Warn("SqlData Checkpoint " + e);
            return false;
        }
    }

    public void Close()
    {
        ReleaseCommand();
        try { _connection?.Close(); _connection?.Dispose(); }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            EngineLog.Warn("SqlData Close " + e);
        }
        _connection = null;
    }
}

/// <summary>The process-wide entry to the SQL store; closed until <see cref="Init"/>.</summary>
public sealed class SqlMgr : Singleton<SqlMgr>
{
    public SqlData? playerData;

    // The open store, kept apart from the instance so that a new run closes it even after the
    // singleton itself was forgotten.
    private static SqlData? s_open;

    private SqlMgr() { }

    static SqlMgr() => RunState.OnReset(() => { s_open?.Close(); s_open = null; });

    public void Init()
    {
        playerData?.Close();
        playerData = s_open = new SqlData();
        playerData.LoadData();
    }

    public void Clear()
    {
        playerData?.Close();
        playerData = s_open = null;
    }

    private SqlData? Open(string key) => string.IsNullOrEmpty(key) ? null : playerData;

    public void SetString(string key, string value) => Open(key)?.SetValue_String(key, value);
    public void SetInt(string key, int value) => Open(key)?.SetValue_Int(key, value);
    public void SetLong(string key, long value) => Open(key)?.SetValue_Long(key, value);
    public void SetFloat(string key, float value) => Open(key)?.SetValue_Float(key, value);

    public string GetString(string key, string defaultValue) => Open(key)?.GetValue_String(key, defaultValue) ?? defaultValue;
    public int GetInt(string key, int defaultValue) => Open(key)?.GetValue_Int(key, defaultValue) ?? defaultValue;
    public long GetLong(string key, long defaultValue) => Open(key)?.GetValue_Long(key, defaultValue) ?? defaultValue;
    public float GetFloat(string key, float defaultValue) => Open(key)?.GetValue_Float(key, defaultValue) ?? defaultValue;

    public void DeleteValue(string key) => Open(key)?.DeleteValue(key);

    public bool HasKey(string key) => Open(key)?.ContainsKey(key) ?? false;
}
