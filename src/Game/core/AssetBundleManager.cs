using System.Collections;
using Quorrel.Engine;
using Vorkeel.Asset;
using Vorkeel.Core;

/// <summary>The five bundles loaded at start-up; the value's name is the bundle's name.</summary>
public enum AssetBundleNames
{
    quorrelgamedata = 0,
    quorreltextures = 1,
    quorrelother = 2,
    quorrelprefabs = 3,
    quorrelsounds = 4,
}

/// <summary>
/// The game's door to the bundles, over the maker's asset library. For now it prepares the
/// library, loads lists of bundles and hands out assets; downloaded bundles come with the
/// resource download.
/// </summary>
public sealed class AssetBundleManager : Component
{
    private static AssetBundleManager? s_instance;

    static AssetBundleManager() => RunState.OnReset(() => s_instance = null);

    public static AssetBundleManager? Instance => GameManager.Manager(ref s_instance);

    /// <summary>Logical bundle name to file name, from the packed "abmd5" list.</summary>
    public readonly Dictionary<string, string> m_ABNameMap = new(StringComparer.Ordinal);

    public IEnumerator Init()
    {
        m_ABNameMap.Clear();
        foreach (var entry in (EnginePlatform.LoadResourceText("abmd5") ?? "").Split(','))
        {
            var file = entry.Trim();
            if (file.Length == 0) continue;
            int cut = file.LastIndexOf('_');
            m_ABNameMap[cut > 0 ? file[..cut] : file] = file;
        }
        yield return Asset.Init();
    }

    public void LoadAssetBundleAsync(List<string> names, Action? onComplete, Action? onFailed) =>
        Asset.LoadABAsync(names, onComplete, onFailed);

    public void LoadAssetBundleAsync(string name, Action? onComplete, Action? onFailed) =>
        Asset.LoadABAsync(name, onComplete, onFailed);

    public T? LoadAsset<T>(string abName, string assetName) where T : class => Asset.LoadAsset<T>(abName.ToLowerInvariant(), assetName);

    public T? LoadAsset<T>(AssetBundleNames ab, string assetName) where T : class => LoadAsset<T>(ab.ToString(), assetName);

    public string GetRealABFileName(string name) => m_ABNameMap.TryGetValue(name, out var file) ? file : name;

    /// <summary>True when every bundle is in the download folder or among the shipped files.</summary>
    public bool HaveABRes(IEnumerable<string> names)
    {
        bool all = true;
        foreach (var name in names)
        {
            var down = Path.Combine(EnginePlatform.PersistentDataPath, "DownRes", name);
            var shipped = Path.Combine(EnginePlatform.StreamingAssetsPath, EnginePlatform.PlatformName, GetRealABFileName(name));
            if (File.Exists(down) || File.Exists(shipped)) continue;
            all = false;
            break;
        }
        Log.i("===HaveABRes:" + (all ? "True" : "False"));
        return all;
    }

    public void UnloadForce() { }

    /// <summary>Assets are freed once nothing holds them; there is nothing to ask the engine for.</summary>
    public void UnloadUnusedAssets() { }
}
