using V_SDK;
using Vorkeel.Core;

namespace Vorkeel.Cloud;

/// <summary>
/// Keeps the player's saves, crash logs and user record in the cloud object store. Every
/// transfer first exchanges a sealed proof for temporary credentials, then calls the store.
/// Nothing works before <see cref="Init"/>, which only the developer's test panel calls.
/// </summary>
public sealed class CosMgr : Singleton<CosMgr>
{
    public enum CosRegionType
    {
        CN = 0,
        EN = 1,
    }

    public enum CosProjectName
    {
        brisken = 0,
        morlan = 1,
        quenta = 2,
        other = 3,
    }

    public const string NotInit = "Cos 还未 初始化!";
    private const float LoadingTimeout = 20f;

    public CosXmlConfig? cosXmlConfig;
    public CosArgsConfig? cosArgsConfig;
    public bool isInit;

    private static CosXmlServer? _cosXml;
    private static SessionCredentialProvider? _provider;

    // One delegate, so that the timer it was added with can be removed again.
    private readonly Action _hideLoading;

    static CosMgr() => RunState.OnReset(() => { _cosXml = null; _provider = null; });

    private CosMgr() => _hideLoading = RemoveHideLoading;

    public void Init(CosProjectName project, string dataPath, CosRegionType regionType)
    {
        if (isInit) return;
        // The object client answers on pool threads; its results come back through the dispatcher.
        Loom.Initialize();
        var config = new CosArgsConfig();
        if (regionType == CosRegionType.EN)
        {
            config.bucket = CosSettings.HkBucket;
            config.region = CosSettings.HkRegion;
            config.url = CosSettings.HkTmpKeyUrl;
        }
        else if (project == CosProjectName.brisken)
        {
            config.bucket = CosSettings.BriskenBucket;
            config.region = CosSettings.CnRegion;
            config.url = CosSettings.BriskenTmpKeyUrl;
        }
        else
        {
            config.bucket = CosSettings.MainBucket;
            config.region = CosSettings.CnRegion;
            config.url = CosSettings.MainTmpKeyUrl;
        }
        config.projectName = project.ToString();
        config.dataPath = dataPath ?? "";
        cosArgsConfig = config;
        cosXmlConfig = new CosXmlConfig { IsHttps = true, Region = config.region, DebugLog = true };
        isInit = true;
    }

    public void HeadData(string unionId, Action<CosHeadRet>? callBack)
    {
        if (!Ready(out var config)) return;
        var args = new CosArgs(config, CosArgs.Type.Data) { unionID = unionId ?? "" };
        StartLoadingTimer();
        CosHeadData.Head(args, ret =>
        {
            RemoveHideLoading();
            callBack?.Invoke(ret);
        });
    }

    public void GetData(string unionId, Action<CosRet>? callBack) => Transfer(unionId, CosArgs.Type.Data, false, callBack);

    public void PutData(string unionId, Action<CosRet>? callBack) => Transfer(unionId, CosArgs.Type.Data, true, callBack);

    public void PutLogData(string unionId, Action<CosRet>? callBack) => Transfer(unionId, CosArgs.Type.CrashLog, true, callBack);

    private void Transfer(string unionId, CosArgs.Type type, bool put, Action<CosRet>? callBack)
    {
        if (!Ready(out var config)) return;
        var args = new CosArgs(config, type) { unionID = unionId ?? "" };
        StartLoadingTimer();
        Action<CosRet> inner = ret =>
        {
            RemoveHideLoading();
            callBack?.Invoke(ret);
        };
        if (put) CosPutData.PutObject(args, inner);
        else CosGetData.GetData(args, inner);
    }

    public void PutUser()
    {
        if (!Ready(out _)) return;
        var args = UserArgs();
        args.updateFilePath = UserFilePath;
        CosPutData.PutObject(args, _ => { });
    }

    public void GetUser(Action<CosRet>? callBack)
    {
        if (!Ready(out _)) return;
        var args = UserArgs();
        Log.i("====TkID:" + args.unionID);
        args.savedFileName = "vorkeel.data";
        args.savePathDir = EnginePlatform.PersistentDataPath + "/vorkeel";
        CosGetData.GetData(args, callBack);
    }

    public void HeadUser(Action<CosHeadRet>? callBack)
    {
        if (!isInit || cosArgsConfig is null)
        {
            Log.w(NotInit);
            callBack?.Invoke(CosHeadRet.Failed(-1, -1));
            return;
        }
        // The user record lives in the main bucket whatever the configuration, as its upload and download use.
        var args = UserArgs();
        args.showLoading = true;
        CosHeadData.Head(args, callBack);
    }

    /// <summary>The storage client, its credentials updated from the record.</summary>
    public static CosXmlServer GetCosXml(CosArgs args)
    {
        if (_provider is not null)
            _provider.SetTempCredential(args.secretid, args.secretkey,
                args.start_time.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";" + args.expire_time.ToString(System.Globalization.CultureInfo.InvariantCulture),
                args.token);
        else _provider = new SessionCredentialProvider(args.secretid, args.secretkey, args.expire_time, args.token);
        _cosXml ??= new CosXmlServer(Instance.cosXmlConfig ?? new CosXmlConfig(), _provider);
        return _cosXml;
    }

    public void RemoveHideLoading()
    {
        CosTips.Instance.HideLoading();
        TimeMgr.Instance?.RemoveTask(_hideLoading);
    }

    private static string UserFilePath => EnginePlatform.PersistentDataPath + "/vorkeel/vorkeel.data";

    private static CosArgs UserArgs() => new()
    {
        type = CosArgs.Type.User,
        unionID = Tools.GetTkID(),
        showLoading = false,
        bucket = CosSettings.MainBucket,
        region = CosSettings.CnRegion,
        url = CosSettings.MainTmpKeyUrl,
    };

    private void StartLoadingTimer()
    {
        var timers = TimeMgr.Instance;
        if (timers is null) return;
        timers.RemoveTask(_hideLoading);
        timers.AddTask(LoadingTimeout, false, _hideLoading);
    }

    private bool Ready(out CosArgsConfig config)
    {
        config = cosArgsConfig!;
        if (isInit && cosArgsConfig is not null) return true;
        Log.w(NotInit);
        return false;
    }
}

/// <summary>The loading indicator of a transfer: the platform's native dialog.</summary>
public sealed class CosTips : Singleton<CosTips>
{
    private CosTips() { }

    public void ShowLoading(string step, bool show)
    {
        if (show) NativeLoadingDialog.ShowLoading("", step + ".连接服务器");
    }

    public void HideLoading() => NativeLoadingDialog.HideLoading();
}

/// <summary>Failures of the cloud storage, reported as the analytics event "cos_exc".</summary>
public static class CosAnalytics
{
    /// <summary>Sends the event; an empty value sends nothing.</summary>
    public static void CosExc(string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) AnalyticsGA.OnEvent("cos_exc", new Dictionary<string, object> { [key] = value });
    }
}
