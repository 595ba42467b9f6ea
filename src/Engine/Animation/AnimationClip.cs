using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorrel.Engine.Animation;

/// <summary>What a track drives on its target node.</summary>
public enum ClipProperty
{
    /// <summary>Anchored position (X, Y).</summary>
    Position,
    /// <summary>Local scale (X, Y).</summary>
    Scale,
    /// <summary>Local rotation in degrees (X).</summary>
    Rotation,
    /// <summary>Alpha 0..1 (X) of the node's fade group, or else of its graphic.</summary>
    Alpha,
    /// <summary>The image's sprite by name (<see cref="ClipKey.Sprite"/>), held until the next key.</summary>
    Sprite,
    /// <summary>Node activity (X ≥ 0.5 is active), held until the next key.</summary>
    Active,
}

public enum ClipWrap { Once, Loop }

/// <summary>One key of a track. Values between keys are linear unless the earlier key holds.</summary>
public sealed class ClipKey
{
    public ClipKey() { }
    public ClipKey(float time, float x, float y = 0) { Time = time; X = x; Y = y; }

    public float Time { get; set; }
    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>Sprite name, for sprite tracks.</summary>
    public string? Sprite { get; set; }

    /// <summary>Keep this key's value until the next key instead of blending towards it.</summary>
    public bool Hold { get; set; }
}

/// <summary>Keys for one property of one node below the player ("" is the player's own node).</summary>
public sealed class ClipTrack
{
    public string Path { get; set; } = "";
    public ClipProperty Property { get; set; }
    public List<ClipKey> Keys { get; set; } = new();
}

/// <summary>
/// A call at a marked time: every component on the player's node with a method of this name
/// (no parameter, or one string, float, int or bool parameter) gets it.
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent() { }
    public ClipEvent(float time, string method) { Time = time; Method = method; }

    public float Time { get; set; }
    public string Method { get; set; } = "";
    public string? Text { get; set; }
    public float Number { get; set; }
}

/// <summary>A keyframe timeline of our own format, kept as JSON in content.</summary>
public sealed class AnimationClip
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string Name { get; set; } = "";

    /// <summary>Seconds of one pass; 0 or less means the last key or event.</summary>
    public float Length { get; set; }

    public ClipWrap Wrap { get; set; } = ClipWrap.Once;
    public List<ClipTrack> Tracks { get; set; } = new();
    public List<ClipEvent> Events { get; set; } = new();

    /// <summary>The pass length actually played.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0) return Length;
            float d = 0;
            foreach (var t in Tracks) foreach (var k in t.Keys) d = MathF.Max(d, k.Time);
            foreach (var e in Events) d = MathF.Max(d, e.Time);
            return d;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>Reads a clip; bad JSON is logged with the source name and gives null.</summary>
    public static AnimationClip? FromJson(string json, string sourceName = "clip")
    {
        try
        {
            var clip = JsonSerializer.Deserialize<AnimationClip>(json, s_json);
            if (clip is null) EngineLog.Error($"Clip '{sourceName}' is empty.");
            return clip;
        }
        catch (JsonException e)
        {
            EngineLog.Error($"Clip '{sourceName}' could not be read: {e.Message}");
            return null;
        }
    }
}

/// <summary>A named state of a player: which clip, at what speed.</summary>
public sealed class ClipState
{
    public string Name { get; set; } = "";
    public string Clip { get; set; } = "";
    public float Speed { get; set; } = 1f;
}
