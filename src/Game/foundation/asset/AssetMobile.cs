/*
 * Turns bundle names into loaded bundles and serves assets out of them. LoadABAsync answers at
 * once for a loaded or unlisted name, adds its callbacks to a request already in progress, or
 * creates a request that starts when a slot is free. An ended request calls AssetRequestDone,
 * which frees its slot, starts the next waiting one, stores the bundle in an ABObject and only
 * then runs the callbacks, so a callback can load assets directly. The two request lists are
 * static and shared between instances, while the two tables belong to one loader.
 */
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Vorkeel.Core;

namespace Vorkeel.Asset;

/// <summary>
/// The bundle loader: the loaded bundles, the requests in progress, and a queue that caps how
/// many requests run at once (3, or 200 for shipped bundles). Names arrive lower-cased.
/// </summary>
public sealed class AssetMobile : IAssetInterface
{
    /// <summary>
    /// Holds waiting and running requests alike until AssetRequestDone, so IsLoading is true for a
    /// bundle that is still queued.
    /// </summary>
    private readonly Dictionary<string, AssetRequestBase> _AssetRequests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ABObject> _ABLoaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The running requests, not the waiting ones; its count is what is compared with maxReqCount.
    /// </summary>
    private static readonly List<AssetRequestBase> abReqQueue = new();
    /// <summary>
    /// The requests waiting for a slot, taken from the front, oldest first.
    /// </summary>
    private static readonly List<AssetRequestBase> assetReqList = new();
    public static int maxReqCount = 3;

    /// <summary>
    /// Static lists outlive a loader, so a reset must empty them or requests of the previous run
    /// would keep their slots. The cap falls back to 3, so Init has to run again before shipped
    /// bundles get 200.
    /// </summary>
    static AssetMobile() => RunState.OnReset(() =>
    {
        abReqQueue.Clear();
        assetReqList.Clear();
        maxReqCount = 3;
    });

    internal static int RunningCount => abReqQueue.Count;
    internal static int WaitingCount => assetReqList.Count;

    /// <summary>
    /// AssetConfig.requestType must be set before this call, since the cap is chosen here and not
    /// at each load.
    /// </summary>
    public void Init()
    {
        if (AssetConfig.requestType == AssetRequestEnum.Builtin) maxReqCount = 200;
    }

    public bool IsAnyLoading() => _AssetRequests.Count > 0;
    public bool IsLoading(string abName) => _AssetRequests.ContainsKey(abName);
    public bool HasAb(string abName) => _ABLoaded.ContainsKey(abName);

    /// <summary>
    /// An entry whose holder tests false gives null here, although HasAb still answers true for
    /// that name.
    /// </summary>
    public AssetBundle? GetAssetBundle(string abName) =>
        _ABLoaded.TryGetValue(abName, out var o) && o ? o.bundle : null;

    public List<string> GetLoadedABNames() => new(_ABLoaded.Keys);

    public void RegisterAB(string abName, AssetBundle bundle) => _ABLoaded[abName] = ABObject.Create(abName, bundle);

    public void LoadABAsync(string abName, Action? onComplete, Action? onFiald) => LoadABAsync(abName, false, onComplete, onFiald);

    public void LoadAB(string abName, Action? onComplete, Action? onFiald) => LoadABAsync(abName, false, onComplete, onFiald);

    /// <summary>
    /// The completion can run inside this call, for a loaded bundle or an unlisted name, so callers
    /// must have their state ready beforehand.
    /// </summary>
    public void LoadABAsync(string abName, bool isShowLoad, Action? onComplete, Action? onFiald)
    {
        if (_ABLoaded.ContainsKey(abName))
        {
            Asset.Safe(onComplete, abName);
            return;
        }
        // Two callers asking for one name share one request and both hear when it ends; the later
        // caller's isShowLoad is not applied.
        if (_AssetRequests.TryGetValue(abName, out var running))
        {
            if (onComplete is not null) running.onComplete += onComplete;
            if (onFiald is not null) running.onFiald += onFiald;
            Log("==" + abName + " 正在加载中...");
            return;
        }
        if (AssetConfig.GetAbConfig(abName) is null)
        {
            EngineLog.Error("未发现 AB:[" + abName + "]的映射文件");
            // No request can be made; the caller still hears back so that it goes on.
            Asset.Safe(onComplete, abName);
            return;
        }
        var req = GetAssetRequest(abName, isShowLoad, onComplete, onFiald);
        // Registered before LoadAB because a request can end inside that call, as the remote kind
        // does when it has nothing to open or fetch. Adding the entry afterwards would leave the
        // name loading for good.
        _AssetRequests[abName] = req;
        assetReqList.Add(req);
        if (abReqQueue.Count < maxReqCount)
        {
            assetReqList.Remove(req);
            abReqQueue.Add(req);
            req.LoadAB();
        }
    }

    private AssetRequestBase GetAssetRequest(string abName, bool isShowLoadUI, Action? onComplete, Action? fiald)
    {
        AssetRequestBase req;
        switch (AssetConfig.requestType)
        {
            case AssetRequestEnum.Remote:
                req = AssetRequest_AppRemote.alloc();
                break;
            case AssetRequestEnum.Webgl:
            case AssetRequestEnum.Webgl_douyin:
            case AssetRequestEnum.Webgl_weixin:
                req = AssetRequest_WebGL.alloc();
                break;
            default:
                req = AssetRequest_Builtin.alloc();
                break;
        }
        req.Create(abName, isShowLoadUI, onComplete, fiald);
        // Must be set before LoadAB: Finish skips a missing hook, and then neither the slot nor
        // the table entry would be released.
        req.OnDone = AssetRequestDone;
        return req;
    }

    private void AssetRequestDone(AssetRequestBase req)
    {
        abReqQueue.Remove(req);
        _AssetRequests.Remove(req.abName);
        // One end starts at most one waiting request: with 3 running and 2 waiting, it leaves 2
        // running, then 3 running and 1 waiting. If the next one ends inside its LoadAB, this
        // method is entered again before the current request has been delivered.
        if (assetReqList.Count > 0 && abReqQueue.Count < maxReqCount)
        {
            var next = assetReqList[0];
            assetReqList.RemoveAt(0);
            abReqQueue.Add(next);
            next.LoadAB();
        }
        // Reading this can do real work, as the remote kind saves and opens its download in the
        // getter, so it is read once into a local.
        var bundle = req.assetBundle;
        // A failed bundle is not stored, so a later LoadABAsync makes a new request; waiting
        // callers still get their completion.
        if (bundle is null)
        {
            EngineLog.Error("==AssetBundle [" + req.abName + "] 未能加载成功!");
            req.OnComplete();
            return;
        }
        _ABLoaded[req.abName] = ABObject.Create(req.abName, bundle);
        req.OnComplete();
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AssetBundle:[{0}] 加载成功 耗时:{1}ms", req.abName, req.useTime));
    }

    /// <summary>
    /// Tries the named bundle first and then the loaded ones in general, so an asset asked for
    /// under the wrong bundle is still found. Exceptions are logged and become null.
    /// </summary>
    public T? LoadAsset<T>(string abName, string assetName) where T : class
    {
        try
        {
            if (string.IsNullOrEmpty(assetName))
            {
                EngineLog.Error("==加载的资源名称为[空]");
                return null;
            }
            if (_ABLoaded.TryGetValue(abName, out var named))
            {
                if (!named)
                {
                    EngineLog.Error("==AB[" + abName + "]未加载");
                    return null;
                }
                return named.LoadAsset<T>(assetName) ?? SearchAll<T>(assetName);
            }
            var found = SearchAll<T>(assetName);
            if (found is null) EngineLog.Error("==AB 资源[" + abName + "]还未加载!");
            return found;
        }
        catch (Exception e)
        {
            EngineLog.Error("==LoadAsset ABName:[" + abName + "] AssetName:[" + assetName + "]  Error:" + e.Message);
            return null;
        }
    }

    private T? SearchAll<T>(string assetName) where T : class
    {
        foreach (var o in _ABLoaded.Values)
        {
            // A bundle that has the name but cannot give it as T yields null and the search goes
            // on. For duplicate names the first hit in table order wins.
            if (!o || o.bundle is null || !o.bundle.Contains(assetName)) continue;
            var hit = o.LoadAsset<T>(assetName);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Ignores a name that is not loaded, including one still in progress. Removing the entry makes
    /// the next LoadABAsync open the bundle afresh.
    /// </summary>
    public void Unload(string abName, bool unloadAllLoadedObjects)
    {
        if (!_ABLoaded.Remove(abName, out var o)) return;
        if (o) o.Unload(unloadAllLoadedObjects);
    }

    public void Update() { }

    private static void Log(string text)
    {
        if (AssetConfig.ShowLog) EngineLog.Info(text);
    }
}

/// <summary>Holds one loaded bundle on a node of its own under the persistent "[ABGroup]".</summary>
public sealed class ABObject : Component
{
    public string abName = "";
    public AssetBundle? bundle;
    private static Node? abGroup;

    static ABObject() => RunState.OnReset(() => abGroup = null);

    public static ABObject Create(string abName, AssetBundle bundle)
    {
        var world = World.Require();
        // A cached group that is destroyed or belongs to another world is dropped, and an existing
        // root of that name is adopted before a new one is made.
        if (abGroup is null || abGroup.IsDestroyed || !ReferenceEquals(abGroup.World, world))
        {
            abGroup = null;
            foreach (var r in world.Roots)
                if (!r.IsDestroyed && r.Name == "[ABGroup]") { abGroup = r; break; }
            abGroup ??= new Node("[ABGroup]", world);
            abGroup.Persistent = true;
        }
        var node = abGroup.AddChild(abName);
        var o = node.AddComponent<ABObject>();
        o.abName = abName;
        o.bundle = bundle;
        return o;
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        bundle?.Unload(unloadAllLoadedObjects);
        Node.Destroy();
    }

    public object? LoadAsset(string assetName) => bundle is null ? null : EngineBundles.LoadAsset(bundle, assetName);

    public T? LoadAsset<T>(string assetName) where T : class => bundle is null ? null : EngineBundles.LoadAsset<T>(bundle, assetName);
}
