using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.UI;
using Vorkeel.Core;

namespace Vorkeel.Asset;

/// <summary>
/// The one entry point for loading bundles and their assets. Bundle names are lower-cased;
/// everything forwards to the loader made by <see cref="Init"/>. Every bundle load ends with
/// its completion callback, whether or not the bundle loaded; callers test <see cref="HasAb"/>.
/// </summary>
public sealed class Asset : NodeSingleton<Asset>
{
    public static IAssetInterface? _Loader;
    public static Action<bool>? OnShowResLoad;
    public static Action<bool>? OnHideResLoad;

    static Asset() => RunState.OnReset(() => { _Loader = null; OnShowResLoad = null; OnHideResLoad = null; });

    private static string Lower(string? name) => (name ?? "").ToLowerInvariant();

    /// <summary>Routine: makes the loader; run it to its end before loading bundles.</summary>
    public static IEnumerator Init()
    {
        _ = Instance;
        yield return LoadGoogleAppBundlePack();
        _Loader = CreateLoaderWithPlatformAndSetting();
        _Loader.Init();
        // Downloads share the engine's web client, which sets no per-host connection limit.
        yield return 0;
    }

    public static IAssetInterface CreateLoaderWithPlatformAndSetting()
    {
        AssetConfig.Parse();
        return new AssetMobile();
    }

    public static IEnumerator LoadGoogleAppBundlePack()
    {
        if (AssetConfig.requestType == AssetRequestEnum.Builtin)
            yield return AssetRequest_Builtin.LoadGoogleAppBundlePack();
        yield return 0;
    }

    public static void LoadABAsync(List<string>? abNames, Action? callback, Action? onFiald = null) =>
        LoadABAsync(abNames, false, callback, onFiald);

    public static void LoadABAsync(List<string>? abNames, bool isShowLoad, Action? callback, Action? onFiald = null) =>
        new MultipleAbLoad(abNames, isShowLoad, callback, onFiald).Load();

    public static void LoadABAsync(string abName, Action? callback, Action? onFiald = null)
    {
        if (NoLoader(abName, callback)) return;
        _Loader!.LoadABAsync(Lower(abName), callback, onFiald);
    }

    public static void LoadABAsync(string abName, bool isShowLoad, Action? callback, Action? onFiald = null)
    {
        if (NoLoader(abName, callback)) return;
        _Loader!.LoadABAsync(Lower(abName), isShowLoad, callback, onFiald);
    }

    // Before Init nothing can load; the caller still hears back, so that start-up goes on.
    private static bool NoLoader(string abName, Action? callback)
    {
        if (_Loader is not null) return false;
        EngineLog.Warn($"Asset: bundle '{abName}' asked for before Asset.Init; nothing is loaded.");
        Safe(callback, abName);
        return true;
    }

    internal static void Safe(Action? callback, string what)
    {
        if (callback is null) return;
        foreach (var d in callback.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { EngineLog.Error($"Asset: callback for '{what}' failed: {e}"); }
        }
    }

    /// <summary>Routine: waits until the bundle's load has been reported.</summary>
    public static IEnumerator LoadAb(string abName)
    {
        yield return AssetAsyncYieid.LoadAb(Lower(abName));
    }

    public static T? LoadAsset<T>(string abName, string assetName) where T : class
    {
        if (_Loader is null) return null;
        var name = Lower(abName);
        var found = _Loader.LoadAsset<T>(name, assetName);
        if (found is null && AssetConfig.ShowLog)
            EngineLog.Error("AssetBundle加载 " + typeof(T).Name + " [" + assetName + "]  in AB  [" + name + "]  失败");
        return found;
    }

    public static void LoadAssetAsync<T>(string abName, string assetName, Action<T?>? callbanc) where T : class =>
        AssetAsync<T>.LoadRes(Lower(abName), assetName, callbanc);

    public static void LoadAssetAsync<T>(string abName, string assetName, bool isShowLoad, Action<T?>? callbanc) where T : class =>
        AssetAsync<T>.LoadRes(Lower(abName), assetName, isShowLoad, callbanc);

    public static void LoadAssetAsync<T>(string abName, string assetName, Image image) where T : class =>
        AssetAsync<T>.LoadRes(Lower(abName), assetName, image);

    public static void Unload(string abName, bool unloadAllLoadedObjects) => _Loader?.Unload(Lower(abName), unloadAllLoadedObjects);

    public static bool HasAb(string abName) => _Loader?.HasAb(Lower(abName)) ?? false;
    public static bool IsLoading(string abName) => _Loader?.IsLoading(Lower(abName)) ?? false;
    public static bool IsAnyLoading() => _Loader?.IsAnyLoading() ?? false;
    public static AssetBundle? GetAssetBundle(string abName) => _Loader?.GetAssetBundle(Lower(abName));

    public static void RegisterAB(string abName, AssetBundle bundle) => _Loader?.RegisterAB(Lower(abName), bundle);

    /// <summary>The loaded and registered bundles; empty before <see cref="Init"/>.</summary>
    public static List<string> GetLoadedABNames() => _Loader?.GetLoadedABNames() ?? new List<string>();

    /// <summary>Forgets a downloaded copy: the file "abRes/name" and its checksum key (name as given).</summary>
    public static void DeleteCacheAB(string abName, bool UnloadAb)
    {
        FileUtil.DeleteFileByPath(Path.Combine(EnginePlatform.PersistentDataPath, "abRes", abName));
        EnginePlatform.Prefs.DeleteKey("md5_" + abName);
        EnginePlatform.Prefs.Save();
        if (UnloadAb) Unload(abName, false);
    }

    public static void update() => _Loader?.Update();

    protected override void Update() => update();
}
