using System.Collections;
using System.Security.Cryptography;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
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
/// The game's door to the bundles, over the maker's asset library. A bundle downloaded into
/// "DownRes" takes the shipped one's place once its hash matches the shipped list; everything
/// else loads through the library from the shipped folder.
/// </summary>
public sealed class AssetBundleManager : Component
{
    private static AssetBundleManager? s_instance;

    static AssetBundleManager() => RunState.OnReset(() => s_instance = null);

    public static AssetBundleManager? Instance => GameManager.Manager(ref s_instance);

    /// <summary>Record of the shipped "ABHashValue" list: the SHA-1 a downloaded bundle must have.</summary>
    public sealed class HashInfo
    {
        public string fileName = "";
        public string hashValue = "";
    }

    /// <summary>Logical bundle name to file name, from the packed "abmd5" list.</summary>
    public readonly Dictionary<string, string> m_ABNameMap = new(StringComparer.Ordinal);

    /// <summary>The folder downloaded bundles live in, each under its logical name.</summary>
    public static string DownResFolder => Path.Combine(EnginePlatform.PersistentDataPath, "DownRes");

    public static string DownResPath(string abName) => Path.Combine(DownResFolder, abName);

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

    /// <summary>
    /// Loads a list: downloaded bundles register at once, the rest go to the asset library in one
    /// request. The completion comes at once when every bundle was downloaded.
    /// </summary>
    public void LoadAssetBundleAsync(List<string> names, Action? onComplete, Action? onFailed)
    {
        // Bundles already in memory answer at once instead of a tick later; a caller that must
        // wait before building keeps its own wait.
        if (names.TrueForAll(n => string.IsNullOrEmpty(n) || Asset.HasAb(n)))
        {
            onComplete?.Invoke();
            return;
        }
        bool anyMissing = false;
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) continue;
            if (!File.Exists(DownResPath(name)))
            {
                anyMissing = true;
                continue;
            }
            if (Asset.HasAb(name)) continue;
            if (!RegisterDownloaded(name)) anyMissing = true;
        }
        if (anyMissing) Asset.LoadABAsync(names, onComplete, onFailed);
        else onComplete?.Invoke();
    }

    // A downloaded file is used only when it is intact; otherwise the shipped bundle loads instead.
    private static bool RegisterDownloaded(string name)
    {
        if (!CheckABHash(name))
        {
            Log.e("DownRes bundle " + name + " does not match ABHashValue; the built-in bundle is used.");
            return false;
        }
        var bundle = AssetBundle.LoadFromFile(DownResPath(name));
        if (bundle is null)
        {
            Log.e("DownRes bundle " + name + " cannot be opened; the built-in bundle is used.");
            return false;
        }
        Asset.RegisterAB(name, bundle);
        return true;
    }

    public void LoadAssetBundleAsync(string name, Action? onComplete, Action? onFailed) =>
        Asset.LoadABAsync(name, onComplete, onFailed);

    /// <summary>The asset, or null; a missing one is logged once the library runs, also while its own logging is off.</summary>
    public T? LoadAsset<T>(string abName, string assetName) where T : class
    {
        var name = abName.ToLowerInvariant();
        var found = Asset.LoadAsset<T>(name, assetName);
        if (found is null && !AssetConfig.ShowLog && Asset._Loader is not null)
            Log.e("AssetBundle加载 " + typeof(T).Name + " [" + assetName + "]  in AB  [" + name + "]  失败");
        return found;
    }

    public T? LoadAsset<T>(AssetBundleNames ab, string assetName) where T : class => LoadAsset<T>(ab.ToString(), assetName);

    public void LoadAssetAsync<T>(AssetBundleNames ab, string assetName, Action<T?>? callBack) where T : class =>
        Asset.LoadAssetAsync(ab.ToString().ToLowerInvariant(), assetName, callBack);

    /// <summary>Unloads every bundle of a chapter the library lists; the base bundles stay.</summary>
    public void UnloadMission()
    {
        foreach (var name in Asset.GetLoadedABNames())
            if (name.Contains("mission", StringComparison.Ordinal)) Asset.Unload(name, true);
        UnloadUnusedAssets();
    }

    /// <summary>Assets are freed once nothing holds them; there is nothing to ask the engine for.</summary>
    public void UnloadUnusedAssets() { }

    public void UnloadForce() { }

    /// <summary>True when every bundle is in the download folder or in the folder the loader opens.</summary>
    public bool HaveABRes(IEnumerable<string> names)
    {
        bool all = true;
        foreach (var name in names)
        {
            if (haveFile(DownResPath(name)) || haveFile(AssetUtility.GetAbPath(name))) continue;
            all = false;
            break;
        }
        Log.i("===HaveABRes:" + (all ? "True" : "False"));
        return all;
    }

    public bool haveFile(string path) => File.Exists(path);

    public string GetRealABFileName(string name) => m_ABNameMap.TryGetValue(name, out var file) ? file : name;

    /// <summary>
    /// Whether the downloaded file of a bundle has the SHA-1 the shipped list expects. A bundle the
    /// list does not name passes; a file that cannot be read fails.
    /// </summary>
    public static bool CheckABHash(string abName)
    {
        string actual;
        try
        {
            using var stream = File.OpenRead(DownResPath(abName));
            actual = Convert.ToHexString(SHA1.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.e("File:" + abName + " cannot be read for its hash: " + e.Message);
            return false;
        }
        var list = JsonUtil.FromJson<List<HashInfo>>(EnginePlatform.LoadResourceText("ABHashValue"), "ABHashValue");
        var info = list?.Find(h => h.fileName == abName);
        if (info is null) return true;
        if (string.Equals(info.hashValue, actual, StringComparison.Ordinal)) return true;
        Log.e("File:" + abName + " HashNotSame need Hash:" + info.hashValue + " but get hash:" + actual);
        return false;
    }

    /// <summary>The platform folder the bundles are built for.</summary>
    public static string? GetPlatformName() => AssetUtility.GetPlatformName();
}

// ---------- load operations: pollable handles a routine can wait on ----------

public abstract class LoadOperationBase : Quorrel.Engine.Routines.IWait
{
    public abstract bool IsDown();

    public abstract float GetPrograss();

    bool Quorrel.Engine.Routines.IWait.KeepWaiting => !IsDown();
}

public abstract class LoadAssetOperationBase : LoadOperationBase
{
    public abstract T? GetAsset<T>() where T : class;
}

public delegate void LoadFinishCallBack(object? asset);

/// <summary>One asset loading from a bundle; the callback runs when the first poll sees it done.</summary>
public sealed class LoadAssetOperation : LoadAssetOperationBase
{
    private readonly AssetBundleRequest m_Request;
    private LoadFinishCallBack? m_CallBack;

    public LoadAssetOperation(AssetBundleRequest request, LoadFinishCallBack? callBack)
    {
        m_Request = request;
        m_CallBack = callBack;
    }

    public override bool IsDown()
    {
        if (!m_Request.IsDone) return false;
        var call = m_CallBack;
        m_CallBack = null;
        call?.Invoke(m_Request.Asset);
        return true;
    }

    public override float GetPrograss() => m_Request.Progress;

    public override T? GetAsset<T>() where T : class => m_Request.Asset as T;
}

/// <summary>Holds one bundle.</summary>
public sealed class LoadedAssetBundle
{
    public AssetBundle m_AssetBundle;

    public LoadedAssetBundle(AssetBundle assetBundle) => m_AssetBundle = assetBundle;
}
