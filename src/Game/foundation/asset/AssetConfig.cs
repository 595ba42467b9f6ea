using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Vorkeel.Core;

namespace Vorkeel.Asset;

public enum AssetRequestEnum
{
    Builtin = 0,
    Remote = 1,
    Webgl = 2,
    Webgl_douyin = 3,
    Webgl_weixin = 4,
}

/// <summary>The loader's operations, as the facade forwards them.</summary>
public interface IAssetInterface
{
    void Init();
    bool IsAnyLoading();
    bool IsLoading(string abName);
    bool HasAb(string abName);
    void LoadABAsync(string abName, Action? onComplete, Action? onFiald);
    void LoadABAsync(string abName, bool isShowLoad, Action? onComplete, Action? onFiald);
    void LoadAB(string abName, Action? onComplete, Action? onFiald);
    T? LoadAsset<T>(string abName, string assetName) where T : class;
    void Unload(string abName, bool unloadAllLoadedObjects);
    void Update();
    List<string> GetLoadedABNames();
    void RegisterAB(string abName, AssetBundle bundle);
    AssetBundle? GetAssetBundle(string abName);
}

/// <summary>The asset library's configuration and the bundle name map read from "abmd5".</summary>
public static class AssetConfig
{
    public sealed class ABConfig
    {
        public string ABName = "";
        public string Md5 = "";
        public string RealName = "";
    }

    public static AssetRequestEnum requestType = AssetRequestEnum.Builtin;

    /// <summary>Base address of the remote bundle store (a setting; empty ships none).</summary>
    public static string cdnUrl_AppRemote = Environment.GetEnvironmentVariable("QUORREL_BUNDLE_CDN") ?? "";

    public static bool ShowLog;
    public static bool IsWebGLEditorLocalRes;
    public static Dictionary<string, ABConfig>? ABNameMap;

    static AssetConfig() => RunState.OnReset(() =>
    {
        requestType = AssetRequestEnum.Builtin;
        cdnUrl_AppRemote = Environment.GetEnvironmentVariable("QUORREL_BUNDLE_CDN") ?? "";
        ShowLog = false;
        ABNameMap = null;
    });

    /// <summary>
    /// Builds the map from "abmd5": comma-separated file names "name_md5"; the name is what
    /// precedes the last underscore. A later entry of a name replaces an earlier one.
    /// </summary>
    public static void Parse()
    {
        ABNameMap = new Dictionary<string, ABConfig>(StringComparer.Ordinal);
        var text = EnginePlatform.LoadResourceText("abmd5");
        if (string.IsNullOrEmpty(text)) return;
        foreach (var raw in text.Split(','))
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            int us = entry.LastIndexOf('_');
            if (us <= 0 || entry.Length - us - 1 != 32)
            {
                EngineLog.Warn($"abmd5: entry '{entry}' is not name_md5 (32 hex digits); loaded under its own name without a checksum.");
                ABNameMap[entry] = new ABConfig { ABName = entry, RealName = entry };
                continue;
            }
            var name = entry[..us];
            ABNameMap[name] = new ABConfig { ABName = name, Md5 = entry[(us + 1)..], RealName = entry };
        }
    }

    /// <summary>The map's entry; a name it lacks is added under itself with no checksum. Null before <see cref="Parse"/>.</summary>
    public static ABConfig? GetAbConfig(string abName)
    {
        if (ABNameMap is null) return null;
        if (!ABNameMap.TryGetValue(abName, out var cfg))
            ABNameMap[abName] = cfg = new ABConfig { ABName = abName, RealName = abName };
        return cfg;
    }
}

public static class AssetUtility
{
    /// <summary>The platform folder name, a setting ("Android" unless changed).</summary>
    public static string? GetPlatformName() => EnginePlatform.PlatformName;

    /// <summary>The shipped file of a bundle: streaming folder / platform / the map's file name.</summary>
    public static string GetAbPath(string fileName)
    {
        var folder = Path.Join(EnginePlatform.StreamingAssetsPath, GetPlatformName());
        if (string.IsNullOrEmpty(fileName)) return folder;
        var real = AssetConfig.GetAbConfig(fileName)?.RealName ?? fileName;
        return folder + "/" + real;
    }

    public static double NowTime() => Math.Floor((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);
}
