/*
 * Gets a bundle from the cached copy, the shipped file or the remote store, in that order, and
 * skips both local files when the listed checksum differs from the remembered one. LoadAB picks
 * the source and starts WaitBody, which polls, checks a download, retries through ReLoad if
 * allowed, and otherwise calls Finish. The downloaded bytes are saved and opened only when the
 * loader reads assetBundle afterwards. An abRequest means a local open and takes precedence over
 * webRequest in the state properties.
 */
using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Vorkeel.Core;

namespace Vorkeel.Asset;

/// <summary>
/// Downloads bundles from the remote store into "abRes" under the data folder, with the
/// checksum of each cached copy in the preference "md5_" + name. A listed checksum that
/// differs from the cached one makes the copy stale. Downloads are checked against the
/// listed checksum before they are cached; a mismatch counts as a failed attempt.
/// </summary>
public sealed class AssetRequest_AppRemote : AssetRequestBase
{
    private const float TimeoutSeconds = 30f;

    private BundleOpen? abRequest;
    private WebFetch? webRequest;
    private bool _badChecksum;

    /// <summary>
    /// One retry, so two attempts: the first failure lowers the count to 0 and clears isCanReLoad,
    /// and the second one ends the request.
    /// </summary>
    public AssetRequest_AppRemote() => reLoadCount = 1;

    public static AssetRequest_AppRemote alloc() => AllocOf<AssetRequest_AppRemote>();

    public int Attempts { get; private set; }

    public override void Create(string abName, bool isShowLoadUI, Action? onComplete, Action? fiald)
    {
        // The base call fills in realName, which the address of the web request is built from.
        base.Create(abName, isShowLoadUI, onComplete, fiald);
        webRequest = NewWebRequest();
    }

    /// <summary>
    /// A WebFetch sends only once, so each attempt needs a new one, with the checksum verdict
    /// cleared. An absent platform name becomes an empty part, which JoinUrl drops.
    /// </summary>
    private WebFetch NewWebRequest()
    {
        var url = JoinUrl(AssetConfig.cdnUrl_AppRemote, "StreamingAssets", AssetUtility.GetPlatformName() ?? "", realName);
        _badChecksum = false;
        return new WebFetch(url, TimeoutSeconds);
    }

    private string CachePath => Path.Combine(EnginePlatform.PersistentDataPath, "abRes", abName);

    /// <summary>
    /// Without a listed checksum nothing is stale. With one listed but none remembered, the
    /// comparison is against "" and so differs, which forces a download even if a shipped file
    /// exists.
    /// </summary>
    private bool CacheIsStale => !string.IsNullOrEmpty(md5) && md5 != EnginePlatform.Prefs.GetString("md5_" + abName, "");

    public override void LoadAB()
    {
        bool stale = CacheIsStale;
        var shipped = AssetUtility.GetAbPath(abName);
        if (File.Exists(CachePath) && !stale)
        {
            webRequest = null;
            Log("AssetRequest_AppRemote->开始加载缓存AB:" + Path.GetFileName(CachePath));
            startTime = AssetUtility.NowTime();
            abRequest = EngineBundles.OpenFileAsync(CachePath);
            StartWait();
        }
        else if (!stale && File.Exists(shipped))
        {
            webRequest = null;
            Log("AssetRequest_AppRemote->开始加载内部AB:" + Path.GetFileName(shipped));
            startTime = AssetUtility.NowTime();
            abRequest = EngineBundles.OpenFileAsync(shipped);
            StartWait();
        }
        else if (webRequest is not null && state == -1)
        {
            Log("AssetRequest_AppRemote->开始加载远端AB:" + realName);
            Send();
            // Set once for the request and not in ReLoad, so useTime covers the retries too.
            startTime = AssetUtility.NowTime();
            StartWait();
            Asset.OnShowResLoad?.Invoke(isShowLoad);
        }
        else
        {
            // Nothing to open and nothing to fetch: end now rather than wait forever.
            startTime = AssetUtility.NowTime();
            Finish();
        }
    }

    private void Send()
    {
        Attempts++;
        webRequest!.Send();
    }

    protected override bool HasSomethingToWaitFor => abRequest is not null || webRequest is not null;

    public override bool isDone =>
        abRequest is not null ? abRequest.isDone : webRequest is not null && webRequest.isDone;

    /// <summary>
    /// A local open that gives no bundle is not an error here, so it is not retried and ends with a
    /// null bundle.
    /// </summary>
    public override bool isError =>
        abRequest is null && (webRequest is null || (webRequest.isDone && (webRequest.isError || _badChecksum)));

    protected override IEnumerator WaitBody()
    {
        while (!isDone) yield return null;
        // Has to come before isError is read, since a mismatch becomes an error through
        // _badChecksum.
        if (abRequest is null && webRequest is { isError: false }) CheckDownload();
        if (isError && isCanReLoad)
        {
            // ReLoad starts a new polling routine, so this one must leave without Finish, or the
            // request would be reported before the retry ended.
            ReLoad();
            yield break;
        }
        Finish();
    }

    private void CheckDownload() => _badChecksum = !ChecksumMatches(webRequest!.data);

    public override void ReLoad()
    {
        CountRetry();
        webRequest = NewWebRequest();
        Send();
        StartWait();
    }

    /// <summary>
    /// The first read after a good download writes the cache file and opens it; later reads return
    /// the kept bundle.
    /// </summary>
    public override AssetBundle? assetBundle
    {
        get
        {
            if (_assetBundle is not null) return _assetBundle;
            if (abRequest is not null)
            {
                if (!abRequest.isDone) return null;
                _assetBundle = abRequest.assetBundle;
                useTime = AssetUtility.NowTime() - startTime;
                return _assetBundle;
            }
            if (webRequest is { isDone: true, isError: false } && !_badChecksum && webRequest.data is not null)
                _assetBundle = SaveAndOpen(webRequest.data);
            return _assetBundle;
        }
    }

    private AssetBundle? SaveAndOpen(byte[] data)
    {
        var path = CachePath;
        // If the file cannot be written, the result is null even though the download was good, and
        // the remembered checksum stays as it was.
        if (!FileUtil.WriteFileToByte(path, data)) return null;
        EngineLog.Info("资源保存成功!" + path);
        // Stores the listed checksum, the value CacheIsStale compares with on the next load.
        EnginePlatform.Prefs.SetString("md5_" + abName, md5);
        var bundle = EngineBundles.OpenFile(path);
        useTime = AssetUtility.NowTime() - startTime;
        if (bundle is null)
        {
            // A download that is no bundle must not be served from the cache next time.
            FileUtil.DeleteFileByPath(path);
            EnginePlatform.Prefs.DeleteKey("md5_" + abName);
        }
        return bundle;
    }
}
