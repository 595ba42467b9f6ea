using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// The one settings file of the service layer: the build's channel, every address, key, id and
/// port the services need, and the per-channel settings assets. Shipped as the packed resource
/// "VSDK/VSDKSetting" (StreamingAssets/Resources/VSDK/VSDKSetting.json). The environment can
/// point at another file (<see cref="FileEnv"/>) or override single values: a key "a.b" is
/// read from <c>QUORREL_SDK_a_b</c>, and a field of a settings asset named "X" from
/// <c>QUORREL_SDK_X_field</c>. Nothing here has a built-in address: a missing value is empty.
/// </summary>
public sealed class ServiceSettings
{
    public const string ResourceName = "VSDK/VSDKSetting";
    public const string FileEnv = "QUORREL_SETTINGS";
    public const string KeyEnvPrefix = "QUORREL_SDK_";

    private static ServiceSettings? s_current;
    private static readonly object s_lock = new();

    static ServiceSettings() => RunState.OnReset(() => { lock (s_lock) s_current = null; });

    private readonly JsonObject _root;
    private readonly Func<string, string?> _env;

    private ServiceSettings(JsonObject root, string? text, Func<string, string?> env)
    {
        _root = root;
        Text = text;
        _env = env;
    }

    /// <summary>The text the settings were read from; null when there was none.</summary>
    public string? Text { get; }

    /// <summary>The settings of this run, read on first use; tests may set their own.</summary>
    public static ServiceSettings Current
    {
        get
        {
            lock (s_lock) return s_current ??= Load();
        }
        set
        {
            lock (s_lock) s_current = value;
        }
    }

    /// <summary>Reads the file named by the environment, else the packed resource.</summary>
    public static ServiceSettings Load(Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        string? text = null;
        var file = env(FileEnv);
        if (!string.IsNullOrEmpty(file))
        {
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                EngineLog.Warn($"Settings file '{file}' named by {FileEnv} cannot be read ({e.Message}); using the packed settings.");
            }
        }
        text ??= EnginePlatform.LoadResourceText(ResourceName) ?? EnginePlatform.LoadResourceText(ResourceName + ".json");
        return Parse(text, env);
    }

    /// <summary>Settings from a JSON text (tests, tools); bad text gives empty settings.</summary>
    public static ServiceSettings Parse(string? text, Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        JsonObject root = new();
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                if (JsonNode.Parse(text) is JsonObject o) root = o;
                else EngineLog.Warn($"Settings '{ResourceName}' is not a JSON object; every service setting is empty.");
            }
            catch (JsonException e)
            {
                EngineLog.Warn($"Settings '{ResourceName}' is not valid JSON ({e.Message}); every service setting is empty.");
            }
        }
        return new ServiceSettings(root, text, env);
    }

    /// <summary>A text value by dotted key ("timeHttp.Akamai"); the environment wins over the file.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var fromEnv = _env(KeyEnvPrefix + key.Replace('.', '_'));
        if (fromEnv is not null) return fromEnv;
        return Lookup(key) switch
        {
            JsonValue v when v.TryGetValue(out string? s) => s ?? defaultValue,
            JsonValue v => v.ToJsonString(),
            _ => defaultValue,
        };
    }

    public int GetInt(string key, int defaultValue)
    {
        var text = GetString(key, "");
        if (text.Length == 0) return defaultValue;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        EngineLog.Warn($"Setting '{key}' = '{text}' is not a whole number; using {defaultValue}.");
        return defaultValue;
    }

    /// <summary>
    /// A settings asset by its resource path ("VSDK/Android/GooglePlay/AnalyzeAsset"), read into
    /// <typeparamref name="T"/>, or null when the file has none. Environment overrides of its
    /// fields apply to an asset that is present.
    /// </summary>
    public T? GetAsset<T>(string path) where T : class, new()
    {
        if (_root["assets"] is not JsonObject assets || assets[path] is not JsonObject raw) return null;
        var asset = JsonUtil.FromJson<T>(raw.ToJsonString(), path);
        if (asset is null) return null;
        string assetName = path[(path.LastIndexOf('/') + 1)..];
        foreach (var field in typeof(T).GetFields())
        {
            if (field.FieldType != typeof(string) || field.IsStatic) continue;
            var v = _env(KeyEnvPrefix + assetName + "_" + field.Name);
            if (v is not null) field.SetValue(asset, v);
        }
        return asset;
    }

    /// <summary>Whether the file holds a value or block under the dotted key.</summary>
    public bool Has(string key) => Lookup(key) is not null;

    private JsonNode? Lookup(string key)
    {
        JsonNode? node = _root;
        foreach (var part in key.Split('.'))
        {
            if (node is not JsonObject o || !o.TryGetPropertyValue(part, out node)) return null;
        }
        return node;
    }
}
