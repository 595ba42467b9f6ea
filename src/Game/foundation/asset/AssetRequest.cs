using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Quorrel.Engine.Routines;
using Vorkeel.Core;

namespace Vorkeel.Asset;

/// <summary>
/// Loads one bundle for the loader and tells it when it has ended (<see cref="OnDone"/>).
/// Each request is a component on its own node under "[AssetRequest]", so it can poll its
/// progress once per frame.
/// </summary>
public abstract class AssetRequestBase : Component
{
    public string abName = "";
    public string realName = "";
    public string md5 = "";
    public Action? onComplete;
    public Action? onFiald;
    public Action<AssetRequestBase>? OnDone;
    public double useTime;
    public double startTime;
    public bool isShowLoad;
    public int state = -1;
    protected AssetBundle? _assetBundle;
    public bool isCanReLoad = true;

    /// <summary>Retries left to a download kind.</summary>
    protected int reLoadCount;

    private Routine? _wait;

    protected static T AllocOf<T>() where T : AssetRequestBase, new()
    {
        var world = World.Require();
        var parent = NodeSingletonCreator.FindNode("[AssetRequest]", true, true)!;
        parent.Persistent = true;
        var node = parent.AddChild(world.Random.Range(10000, 99999999).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return node.AddComponent<T>();
    }

    public virtual void Create(string abName, bool isShowLoadUI, Action? onComplete, Action? fiald)
    {
        this.abName = abName;
        Node.Name = abName;
        isShowLoad = isShowLoadUI;
        if (onComplete is not null) this.onComplete = onComplete;
        if (fiald is not null) onFiald = fiald;
        var cfg = AssetConfig.GetAbConfig(abName);
        if (cfg is not null)
        {
            realName = cfg.RealName;
            if (!string.IsNullOrEmpty(cfg.Md5)) md5 = cfg.Md5;
        }
    }

    public virtual AssetBundle? assetBundle => null;
    public virtual bool isDone => false;
    public virtual bool isError => false;
    public virtual void LoadAB() { }
    public virtual void ReLoad() { }

    /// <summary>Whether a load is under way that the wait can poll.</summary>
    protected abstract bool HasSomethingToWaitFor { get; }

    protected abstract IEnumerator WaitBody();

    /// <summary>Starts the polling routine, replacing a running one.</summary>
    protected void StartWait()
    {
        _wait?.Stop();
        _wait = StartRoutine(WaitBody());
    }

    protected override void Start()
    {
        if (startTime > 0 && HasSomethingToWaitFor && _wait is not { IsRunning: true }) StartWait();
    }

    /// <summary>Ends the request for its callers: node gone, hook told, completion called.</summary>
    public void OnComplete()
    {
        Destroy();
        Asset.OnHideResLoad?.Invoke(isShowLoad);
        Asset.Safe(onComplete, abName);
    }

    public new void Destroy()
    {
        if (!IsDestroyed && !Node.IsDestroyPending) Node.Destroy();
    }

    protected void Finish()
    {
        useTime = AssetUtility.NowTime() - startTime;
        OnDone?.Invoke(this);
    }

    /// <summary>One retry used up.</summary>
    protected void CountRetry()
    {
        reLoadCount--;
        isCanReLoad = reLoadCount > 0;
    }

    protected static void Log(string text)
    {
        if (AssetConfig.ShowLog) EngineLog.Info(text);
    }

    /// <summary>The remote address of a bundle file: the parts joined by single slashes.</summary>
    protected static string JoinUrl(params string[] parts) =>
        string.Join('/', parts.Where(p => p.Length > 0).Select((p, i) => i == 0 ? p.TrimEnd('/') : p.Trim('/')));

    /// <summary>Whether downloaded bytes are the listed bundle; without a listed checksum they are taken as they are.</summary>
    protected bool ChecksumMatches(byte[]? data)
    {
        if (string.IsNullOrEmpty(md5)) return true;
        var got = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data ?? Array.Empty<byte>()));
        if (string.Equals(got, md5, StringComparison.OrdinalIgnoreCase)) return true;
        EngineLog.Warn($"==AssetBundle [{abName}] download refused: checksum {got} is not the listed {md5}.");
        return false;
    }
}

/// <summary>Opens the bundle files shipped with the game.</summary>
public sealed class AssetRequest_Builtin : AssetRequestBase
{
    private BundleOpen? abRequest;

    // The desktop has no app-store asset packs; the retrieval always reports none.
    public static object? playAssetPackRequest;

    public static AssetRequest_Builtin alloc() => AllocOf<AssetRequest_Builtin>();

    public static bool isGoogleAppBundle() => BuildSetting.IsAppBundle;

    public static IEnumerator LoadGoogleAppBundlePack()
    {
        if (isGoogleAppBundle())
            EngineLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "==Couldn't load google bundle {0} : {1}", "pack", "no asset-pack delivery on this platform"));
        yield return 0;
    }

    public override void LoadAB()
    {
        Log("AssetRequest_Builtin->开始加载AB:" + realName);
        // Without a retrieved pack the shipped files serve, so an app-bundle build still loads.
        startTime = AssetUtility.NowTime();
        abRequest = EngineBundles.OpenFileAsync(AssetUtility.GetAbPath(realName));
        StartWait();
    }

    protected override bool HasSomethingToWaitFor => abRequest is not null;

    public override bool isDone => abRequest is not null && abRequest.isDone && abRequest.assetBundle is not null;
    public override bool isError => abRequest is null;
    public override AssetBundle? assetBundle => _assetBundle;

    protected override IEnumerator WaitBody()
    {
        while (abRequest is not null && !abRequest.isDone) yield return null;
        _assetBundle = abRequest?.assetBundle;
        Finish();
    }
}
