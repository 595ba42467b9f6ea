using System.Buffers;
using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quorrel.Engine;

namespace Vorkeel.Core;

/// <summary>
/// JSON of records the way the game's saves hold them: public fields (and properties) by
/// name, compact unless asked, non-ASCII text kept as it is, numbers in the invariant form.
/// </summary>
public static class JsonUtil
{
    static JsonUtil() => RunState.OnReset(ForgetReadAhead);

    // The records read and written on every start come from generated code (building their
    // readers by reflection was a good part of the start); any other type falls back to reflection.
    internal static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(StartRecordsJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    internal static readonly JsonSerializerOptions Pretty = new(Compact) { WriteIndented = true };

    /// <summary>Builds the readers of the start's records ahead; safe from any thread, as the options never change.</summary>
    internal static void PrepareStartRecords()
    {
        foreach (var info in StartRecordsJson.Default.GetType().GetProperties())
            if (info.PropertyType.IsGenericType && info.PropertyType.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>))
                Compact.GetTypeInfo(info.PropertyType.GetGenericArguments()[0]);
    }

    /// <summary>JSON of <paramref name="obj"/>; a writer error is raised with the file name in its message.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false, string fileName = "", bool isforceFormatNone = false)
    {
        if (obj is null)
        {
            EngineLog.Warn("--------JsonUtil.ToJson object is NULL--------");
            return "";
        }
        try
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint && !isforceFormatNone ? Pretty : Compact);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw WriteFault(fileName, e);
        }
    }

    // A kept buffer and writer per thread, for records saved so often that their text must make no garbage.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_bytes;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    /// <summary>
    /// The UTF-8 bytes of <see cref="ToJson"/>'s compact text of <paramref name="obj"/>, written into a
    /// buffer kept for the calling thread, so a record saved again and again makes no garbage. The
    /// bytes are good until the thread's next call.
    /// </summary>
    public static ReadOnlySpan<byte> ToJsonBytes<T>(T obj, JsonTypeInfo<T> info, string fileName = "")
    {
        var bytes = t_bytes ??= new ArrayBufferWriter<byte>(512);
        bytes.ResetWrittenCount();
        // The writer, not the serializer's options, decides the escaping and the layout.
        var writer = t_writer ??= new Utf8JsonWriter(bytes, new JsonWriterOptions { Encoder = Compact.Encoder, Indented = false, MaxDepth = Compact.MaxDepth });
        writer.Reset(bytes);
        try
        {
            JsonSerializer.Serialize(writer, obj, info);
            writer.Flush();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw WriteFault(fileName, e);
        }
        return bytes.WrittenSpan;
    }

    private static InvalidOperationException WriteFault(string fileName, Exception e) =>
        new("[" + fileName + "]--对象转成json字符串 异常--" + e.Message, e);

    /// <summary>The compact form's reader and writer of one type.</summary>
    internal static JsonTypeInfo<T> CompactInfo<T>() => (JsonTypeInfo<T>)Compact.GetTypeInfo(typeof(T));

    /// <summary>The record read from <paramref name="json"/>, or null (logged) when it is empty or not readable.</summary>
    public static T? FromJson<T>(string? json, string fileName = "")
    {
        if (string.IsNullOrEmpty(json))
        {
            EngineLog.Warn("--------JsonUtil.FormJson json string is NULL--------");
            return default;
        }
        if (TakeReadAhead(fileName, json, out T? ahead)) return ahead;
        try
        {
            return JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (Exception e) when (IsReadFault(e))
        {
            EngineLog.Warn(fileName + "-----json字符串序列化为对象 异常-----" + e.Message);
            return default;
        }
    }

    // Records their callers only read, each with the text it was read from, while bundles share their decodes.
    private static readonly ConcurrentDictionary<(string Name, Type Type), (string Text, object Value)> s_kept = new();

    /// <summary>
    /// <see cref="FromJson{T}"/> for a record its caller only reads and lets go: while bundles share
    /// their decodes for the whole process (<see cref="Quorrel.Engine.Assets.AssetBundle.ShareDecodes"/>,
    /// games started again and again in one process), a read of the same file name, type and text
    /// serves every later call, as a template or a picture decoded once does.
    /// </summary>
    public static T? FromJsonToRead<T>(string? json, string fileName = "") where T : class
    {
        if (!Quorrel.Engine.Assets.AssetBundle.ShareDecodes || string.IsNullOrEmpty(json)) return FromJson<T>(json, fileName);
        // A record read ahead for this start is taken first, as FromJson takes it.
        if (!TakeReadAhead(fileName, json, out T? value))
        {
            if (s_kept.TryGetValue((fileName, typeof(T)), out var kept) && string.Equals(kept.Text, json, StringComparison.Ordinal))
                return (T)kept.Value;
            value = FromJson<T>(json, fileName);
        }
        if (value is not null) s_kept[(fileName, typeof(T))] = (json, value);
        return value;
    }

    // What a text that is not the record's JSON raises while it is read.
    private static bool IsReadFault(Exception e) =>
        e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException;

    // Records read ahead on another thread, each with the text it was read from.
    private static readonly ConcurrentDictionary<(string Name, Type Type), (string Text, object? Value)> s_readAhead = new();

    /// <summary>
    /// Reads <paramref name="json"/> as <typeparamref name="T"/> now, from any thread, for the one
    /// <see cref="FromJson{T}"/> of the same file name, type and text that comes later: that call
    /// then takes this record instead of reading the text again. A text that does not read is
    /// left to that call, which reports it.
    /// </summary>
    internal static void ReadAhead<T>(string fileName, string? json)
    {
        if (string.IsNullOrEmpty(json)) return;
        try { s_readAhead[(fileName, typeof(T))] = (json, JsonSerializer.Deserialize<T>(json, Compact)); }
        catch (Exception e) when (IsReadFault(e)) { }
    }

    /// <summary>Lets go of the records read ahead that nobody took (their texts were not the ones read in the end).</summary>
    internal static void ForgetReadAhead() => s_readAhead.Clear();

    internal static int ReadAheadCount => s_readAhead.Count;

    // Taken once, and only for the very text it was read from: a record is not shared, and a
    // downloaded table that differs from the shipped one is read as it is.
    private static bool TakeReadAhead<T>(string fileName, string json, out T? value)
    {
        value = default;
        if (s_readAhead.IsEmpty || !s_readAhead.TryRemove((fileName, typeof(T)), out var read) || !string.Equals(read.Text, json, StringComparison.Ordinal))
            return false;
        value = (T?)read.Value;
        return true;
    }
}

/// <summary>The records of the settings, tables and saves read before the first screen, with <see cref="JsonUtil"/>'s member rules.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(VSDKSetting))]
[JsonSerializable(typeof(AnalyzeAsset))]
[JsonSerializable(typeof(BeaconAsset))]
[JsonSerializable(typeof(BuildSetting))]
[JsonSerializable(typeof(UserData))]
[JsonSerializable(typeof(BagData))]
[JsonSerializable(typeof(ChatData))]
[JsonSerializable(typeof(ChatTexts))]
[JsonSerializable(typeof(TipData))]
[JsonSerializable(typeof(SkipData))]
[JsonSerializable(typeof(LevelData))]
[JsonSerializable(typeof(StatisticsMissionData))]
[JsonSerializable(typeof(ShowAdData))]
[JsonSerializable(typeof(LanguageData))]
[JsonSerializable(typeof(SerializationList<string>))]
[JsonSerializable(typeof(SerializationDictionary<string, string>))]
internal sealed partial class StartRecordsJson : JsonSerializerContext;

/// <summary>Two shared text builders for main-thread string building without new allocations.</summary>
public static class StringUtil
{
    private static readonly StringBuilder s_share = new(256);
    private static readonly StringBuilder s_internal = new(256);

    /// <summary>The shared builder, emptied; finish with it before the next call.</summary>
    public static StringBuilder GetShareStringBuilder()
    {
        s_share.Clear();
        return s_share;
    }

    public static string Concat(string? s1, string? s2, string? s3)
    {
        s_internal.Clear();
        return s_internal.Append(s1).Append(s2).Append(s3).ToString();
    }

    public static string Concat(string? s1, string? s2, string? s3, string? s4)
    {
        s_internal.Clear();
        return s_internal.Append(s1).Append(s2).Append(s3).Append(s4).ToString();
    }
}
