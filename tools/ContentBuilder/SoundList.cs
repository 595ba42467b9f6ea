using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorrel.ContentBuilder;

/// <summary>One entry of content/sound/sounds.json; the list order is the sound's number.</summary>
public sealed class SoundDescription
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("value")] public int Value { get; set; }
    /// <summary>music (a looping tune) or effect (a short tone).</summary>
    [JsonPropertyName("kind")] public string Kind { get; set; } = "effect";
    /// <summary>The "no sound" entry: its clip is silence.</summary>
    [JsonPropertyName("silent")] public bool Silent { get; set; }
    /// <summary>An effect that is one note of a keyboard: its MIDI number (60 is middle C).</summary>
    [JsonPropertyName("note")] public int? Note { get; set; }

    internal static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static List<SoundDescription> Load(string path)
    {
        List<SoundDescription>? list;
        try { list = JsonSerializer.Deserialize<List<SoundDescription>>(File.ReadAllBytes(path), Options); }
        catch (JsonException e) { throw new ContentException($"{path}: {e.Message}"); }
        if (list is null) throw new ContentException($"{path}: empty sound list.");
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Name.Length == 0) throw new ContentException($"{path}: entry {i} has no name.");
            if (s.Value != i) throw new ContentException($"{path}: '{s.Name}' has value {s.Value} but stands at position {i}.");
            if (s.Kind is not ("music" or "effect")) throw new ContentException($"{path}: '{s.Name}' has kind '{s.Kind}' (music or effect).");
            if (s.Note is { } note && (s.Kind != "effect" || note is < 21 or > 108))
                throw new ContentException($"{path}: '{s.Name}' has note {note} (an effect's key, 21 to 108).");
        }
        var dup = list.GroupBy(s => s.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new ContentException($"{path}: sound '{dup.Key}' is listed twice.");
        return list;
    }
}
