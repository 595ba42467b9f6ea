using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorrel.Engine.Assets;

/// <summary>
/// The "manifest.json" entry at the root of every bundle zip. Asset names are unique within a
/// bundle regardless of case; paths are zip entry names.
/// </summary>
public sealed class BundleManifest
{
    public const string EntryName = "manifest.json";

    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("version")] public int Version { get; set; } = 1;
    [JsonPropertyName("assets")] public List<BundleAssetEntry> Assets { get; set; } = new();

    public static BundleManifest? Parse(ReadOnlySpan<byte> json)
    {
        try { return JsonSerializer.Deserialize<BundleManifest>(json, Options); }
        catch (JsonException) { return null; }
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Options);

    // Read from generated code: every start opens bundles, and building the reader by reflection
    // cost more than the reading.
    internal static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = BundleManifestJson.Default,
    };
}

[JsonSerializable(typeof(BundleManifest))]
internal sealed partial class BundleManifestJson : JsonSerializerContext;

/// <summary>One asset of a bundle. <see cref="Type"/> is one of <see cref="AssetTypes"/>.</summary>
public sealed class BundleAssetEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("type")] public string Type { get; set; } = AssetTypes.Bytes;
    [JsonPropertyName("path")] public string Path { get; set; } = "";

    /// <summary>Sprite pivot (0..1), default centre.</summary>
    [JsonPropertyName("pivot")] public float[]? Pivot { get; set; }

    /// <summary>Sprite nine-slice border in pixels: left, bottom, right, top.</summary>
    [JsonPropertyName("border")] public float[]? Border { get; set; }

    /// <summary>Sprite caption: words of a text key drawn over the picture at run time.</summary>
    [JsonPropertyName("caption")] public CaptionEntry? Caption { get; set; }
}

/// <summary>A sprite caption as the manifest stores it.</summary>
public sealed class CaptionEntry
{
    [JsonPropertyName("text")] public string Text { get; set; } = "";
    /// <summary>Red, green, blue, alpha from 0 to 1.</summary>
    [JsonPropertyName("color")] public float[] Color { get; set; } = [1, 1, 1, 1];
    /// <summary>Largest font size in sprite pixels; 0 chooses one from the height.</summary>
    [JsonPropertyName("size")] public float Size { get; set; }
    /// <summary>The share of the sprite's width and height the words may fill.</summary>
    [JsonPropertyName("fit")] public float[] Fit { get; set; } = [0.9f, 0.9f];
    /// <summary>Centre of the words as shares of the width and height from the bottom left; null is the middle.</summary>
    [JsonPropertyName("at")] public float[]? At { get; set; }
}

public static class AssetTypes
{
    public const string Template = "template";
    public const string Sprite = "sprite";
    public const string Texture = "texture";
    public const string Audio = "audio";
    public const string Text = "text";
    public const string Font = "font";
    public const string Bytes = "bytes";
}
