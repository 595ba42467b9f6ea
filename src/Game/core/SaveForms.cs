using System.Buffers;
using System.Text;
using System.Text.Json;
using Vorkeel.Core;

/// <summary>
/// The two JSON shapes of the save files, compact: a string dictionary as
/// {"keys":[...],"values":[...]} in the dictionary's order, a string list as {"target":[...]}.
/// Reading throws on anything else, so the caller can report the file as damaged.
/// </summary>
public static class SaveForms
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JsonUtil.Compact.Encoder, Indented = false };

    public static string WriteDictionary(OrderedDictionary<string, string> dic)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + dic.Count * 32);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteStartArray("keys");
            foreach (var pair in dic) w.WriteStringValue(pair.Key);
            w.WriteEndArray();
            w.WriteStartArray("values");
            foreach (var pair in dic) w.WriteStringValue(pair.Value);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static string WriteList(List<string> list) => JsonUtil.ToJson(new SerializationList<string>(list));

    /// <summary>
    /// The pairs of a dictionary file, pair i from the i-th key and value below the shorter
    /// array. Throws (JSON or argument errors) on a text that is not the form or that repeats a key.
    /// </summary>
    public static OrderedDictionary<string, string> ReadDictionary(string json)
    {
        var form = JsonSerializer.Deserialize<SerializationDictionary<string, string>>(json, JsonUtil.Compact)
            ?? throw new JsonException("The save holds no object.");
        var made = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        int n = Math.Min(form.keys?.Count ?? 0, form.values?.Count ?? 0);
        for (int i = 0; i < n; i++)
        {
            var key = form.keys![i] ?? throw new JsonException($"Key {i} of the save is null.");
            made.Add(key, form.values![i] ?? "");
        }
        return made;
    }

    /// <summary>The items of a list file; throws on a text that is not the form.</summary>
    public static List<string> ReadList(string json)
    {
        var form = JsonSerializer.Deserialize<SerializationList<string>>(json, JsonUtil.Compact)
            ?? throw new JsonException("The save holds no object.");
        var list = form.target ?? new List<string>();
        for (int i = 0; i < list.Count; i++) list[i] ??= "";
        return list;
    }
}
