/*
 * Fetches a bundle's bytes from the address chosen by Address and opens them in memory, with
 * nothing written to disk. LoadAB sends the request and starts WaitBody, which waits for the
 * fetch, checks the bytes, and then either retries through ReLoad or opens the bundle and calls
 * Finish. The loader reads assetBundle after that, when it is already set or stays null for a
 * failure.
 */
using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Assets;
using Vorkeel.Core;

namespace Vorkeel.Asset;

/// <summary>
/// Fetches a bundle whole over the web (or from the web build's own files) and opens it from
/// memory; up to four attempts. A listed checksum is checked before the bytes are opened.
/// </summary>
public sealed class AssetRequest_WebGL : AssetRequestBase
{
    private const float TimeoutSeconds = 30f;

    private WebFetch? webRequest;
    private bool _badChecksum;

    /// <summary>
    /// Three retries: failures lower the count to 2, 1 and 0, and at 0 isCanReLoad is cleared, so
    /// the fourth failure ends the request.
    /// </summary>
    public AssetRequest_WebGL() => reLoadCount = 3;

    public static AssetRequest_WebGL alloc() => AllocOf<AssetRequest_WebGL>();

    public int Attempts { get; private set; }

    /// <summary>The address the request fetches.</summary>
    public string? Url => webRequest?.url;

    public override void Create(string abName, bool isShowLoadUI, Action? onComplete, Action? fiald)
    {
        base.Create(abName, isShowLoadUI, onComplete, fiald);
        webRequest = NewWebRequest();
    }

    private WebFetch NewWebRequest()
    {
        _badChecksum = false;
        // allowFile is needed because Address can return a file address, which WebFetch would
        // otherwise refuse.
        return new WebFetch(Address(realName), TimeoutSeconds, allowFile: true);
    }

    /// <summary>The mini-game kind reads its own path; otherwise the build's files, or the store when one is set.</summary>
    public static string Address(string realName)
    {
        if (AssetConfig.requestType == AssetRequestEnum.Webgl_weixin) return new Uri(Path.GetFullPath(AssetUtility.GetAbPath(realName))).AbsoluteUri;
        // Backslashes are turned and leading slashes trimmed, so exactly three slashes stand
        // before the path on either kind of system.
        if (string.IsNullOrEmpty(AssetConfig.cdnUrl_AppRemote))
            return "file:///" + EnginePlatform.StreamingAssetsPath.Replace('\\', '/').TrimStart('/') + "/WebGL/" + realName;
        return JoinUrl(AssetConfig.cdnUrl_AppRemote, "StreamingAssets", AssetUtility.GetPlatformName() ?? "", realName);
    }

    public override void LoadAB()
    {
        if (webRequest is null || state != -1) return;
        Log("AssetRequest_WebGL->开始加载AB->:" + abName);
        Send();
        startTime = AssetUtility.NowTime();
        StartWait();
        Asset.OnShowResLoad?.Invoke(isShowLoad);
    }

    private void Send()
    {
        Attempts++;
        webRequest!.Send();
    }

    protected override bool HasSomethingToWaitFor => webRequest is not null;

    /// <summary>
    /// True only for a success, unlike the remote kind, where a failed download is done as well.
    /// </summary>
    public override bool isDone => webRequest is { isDone: true } && !Failed;

    public override bool isError => webRequest is null || Failed;

    private bool Failed => webRequest is { isDone: true } w && (w.isError || _badChecksum);

    /// <summary>
    /// Polls the fetch itself and not isDone, which stays false after a failure and would keep the
    /// loop running forever.
    /// </summary>
    protected override IEnumerator WaitBody()
    {
        while (webRequest is { isDone: false }) yield return null;
        // Judged before isError is read, so that a mismatch uses up an attempt like a network
        // error.
        if (webRequest is { isError: false } w) _badChecksum = !ChecksumMatches(w.data);
        if (isError && isCanReLoad)
        {
            ReLoad();
            yield break;
        }
        if (!isError && webRequest!.data is { } data)
        {
            _assetBundle = AssetBundle.LoadFromBytes(abName, data);
            if (_assetBundle is null) EngineLog.Warn($"==AssetBundle [{abName}] download is not a bundle.");
        }
        Finish();
    }

    /// <summary>
    /// Replaces the fetch and the polling routine but keeps startTime, so useTime spans all
    /// attempts.
    /// </summary>
    public override void ReLoad()
    {
        CountRetry();
        webRequest = NewWebRequest();
        Send();
        StartWait();
        Asset.OnShowResLoad?.Invoke(isShowLoad);
    }

    public override AssetBundle? assetBundle => _assetBundle;
}
