using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Platform;
using Quorrel.Engine.Routines;
using V_SDK;
using Vorkeel.Asset;
using Vorkeel.Core;

/// <summary>
/// The one entry point of the service layer: a component on the persistent object "V_SDK".
/// <see cref="Init"/> starts the services once, in a fixed order; the native side answers
/// through the messages below; three routines watch the network, pick up the display font and
/// count play time.
/// </summary>
public sealed class VSDK : Component
{
    private static VSDK? m_Instance;
    public static bool IsShowSplashAd = true;
    public static bool alertIsShow;

    // Made once and shared, so a second registration could never add a different listener.
    private static readonly Action<object?> s_onPlayVideo = arg => Log.i("VSDK====播放激励 " + arg + " 广告");
    private static readonly Action<object?> s_onPlayInterstitial = arg => Log.i("VSDK====播放插页 " + arg + " 广告");

    static VSDK() => RunState.OnReset(() =>
    {
        m_Instance = null;
        IsShowSplashAd = true;
        alertIsShow = false;
    });

    public bool IsSdkInit;
    public bool StartNetWorkCheck;
    public int interval = 5;
    public Action<string>? OnAlertCallBack;
    public Action? OnPrivacyCall;
    public Action<bool, string>? OnUnZipCallBack;
    private FontAsset? _font;

    public FontAsset? font
    {
        get => _font;
        set => _font = value;
    }

    /// <summary>The facade, made on first use on the persistent object "V_SDK"; null (logged) where no game runs on this thread.</summary>
    public static VSDK? Instance
    {
        get
        {
            var world = World.Current;
            if (m_Instance is not null && !m_Instance.IsDestroyed && ReferenceEquals(m_Instance.World, world)) return m_Instance;
            m_Instance = null;
            if (world is null || !world.IsMainThread && world.MainThreadId != 0)
            {
                EngineLog.Warn(" VSDK is NUll");
                return null;
            }
            var existing = world.FindComponent<VSDK>();
            if (existing is not null && !existing.IsDestroyed)
            {
                m_Instance = existing;
                return m_Instance;
            }
            // The time manager and the ad manager live below the same object.
            var node = NodeSingletonCreator.FindNode("V_SDK", true, true)!;
            node.Persistent = true;
            m_Instance = node.AddComponent<VSDK>();
            return m_Instance;
        }
    }

    /// <summary>The build's distribution channel ("GooglePlay" when the settings name none).</summary>
    public static string ChannelName => VSDKSetting.GetChannelName(false);

    public void Init(bool _)
    {
        if (IsSdkInit) return;
        EngineLog.Info("===VSDK init");
        AppPlatform.TargetFrameRate = 60;
        Loom.Initialize();
        AppPlatform.PreventScreenSleep = true;
        GetServerTime();
        AnalyzeInit.Init();
        AdManager.Create();
        _ = TimeMgr.Instance;
        if (!V_SDK.Platform.IsEditor)
            Log.i("===渠道: " + Tools.GetChannelStr() + " --渠道ID:" + ((int)Tools.GetChannelID()).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.w("===版本:" + Tools.GetAppVersion() + "_" + Tools.GetAppVersionCode());
        EventCenter.AddEvent(this, EventCenterName.PlayVideoName, s_onPlayVideo);
        EventCenter.AddEvent(this, EventCenterName.PlayInterstitialName, s_onPlayInterstitial);
        V_SDK.DelayCallAction.Instance?.DelayFloat(0.5f, Tools.InitSelfCrash);
        IsSdkInit = true;
    }

    /// <summary>Starts the server-time component unless it already has a stamp.</summary>
    public static void GetServerTime()
    {
        if (V_SDK.GetServerTime.NTPServerTime <= 0) V_SDK.GetServerTime.DataStandardTime();
    }

    public void ShowWeb(string Url)
    {
        if (V_SDK.Platform.IsEditor) AppPlatform.OpenUrl(Url);
        else ShowWebView(Url);
    }

    public static void ShowWebView(string Url) => AndroidJavaClassMgr.Instance.ShowPrivacyWeb(Url);

    public static bool CheckSupportASTC() => true;

    public static int GetNowLanguage() => AppPlatform.SystemLanguage switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => 1,
        SystemLanguage.Japanese => 6,
        _ => 2,
    };

    public void ExitGame() => AdManager.Instance?.ExitGame();

    public void UnZip(string path, string destination, Action<bool, string>? onUnZipCallBack)
    {
        OnUnZipCallBack = onUnZipCallBack;
        ZipHelper.AsyncUnZip(path, destination, onUnZipCallBack, "");
    }

    /// <summary>Shows the one-button network alert once per run, when the watch is on and the network is gone.</summary>
    public static void CheckAndShowNetworkError()
    {
        var sdk = m_Instance;
        if (sdk is null || !sdk.StartNetWorkCheck || V_SDK.GetServerTime.HaveNetWork) return;
        string title, message, button;
        switch (GetNowLanguage())
        {
            case 1:
                title = "网络错误";
                message = "请打开网络后重启游戏，独立游戏不易，广告是我们唯一的收入来源，还请支持与理解，谢谢！";
                button = "退出游戏";
                break;
            case 6:
                title = "ネットワークエラー";
                message = "ネットを開けってゲームを再開してください、ゲームの開発をサポートしてありがとうございます。";
                button = "クローズ";
                break;
            default:
                title = "Network error";
                message = "Please enable network and try again, indie game development is not easy, please understand and support us!";
                button = "Exit";
                break;
        }
        if (alertIsShow) return;
        alertIsShow = true;
        Tools.ShowNativeAlert(title, message, button, "", AppPlatform.Quit, null);
    }

    // ---------- native messages ----------

    public void AlertCallBack(string str) => OnAlertCallBack?.Invoke(str);

    public void PrivacyCall(string str)
    {
        EngineLog.Info("=====同意了隐私协议========");
        OnPrivacyCall?.Invoke();
        EnginePlatform.Prefs.SetInt("GamePrivacyOk", 1);
    }

    public void IdafCallBack(string Idfa)
    {
        EngineLog.Info("==IOS IDFA:" + Idfa);
        Tools.IOSADFA = Idfa;
        EventCenter.SendEvent(EventCenterName.IDFA, Idfa);
    }

    public void UnZipCallBack(string isSuc) => OnUnZipCallBack?.Invoke(isSuc == "1", "");

    // ---------- life cycle ----------

    protected override void Start()
    {
        // An Init called before the first frame could not make the dispatcher yet.
        Loom.Initialize();
        StartRoutine(NetworkWatch());
        StartRoutine(FontPickUp());
        StartRoutine(PlayTimeCount());
    }

    protected override void Update()
    {
        if (Quorrel.Engine.Input.Input.GetKeyUp(Quorrel.Engine.Input.Key.Escape)) ExitGame();
    }

    private static IEnumerator NetworkWatch()
    {
        // One wait, begun again at each yield: the watch runs all game long and makes no garbage.
        var wait = new WaitSeconds(3f);
        while (true)
        {
            yield return wait;
            CheckAndShowNetworkError();
        }
    }

    private IEnumerator FontPickUp()
    {
        while (!Asset.HasAb("font")) yield return null;
        var bundle = Asset.GetAssetBundle("font");
        if (bundle is null) yield break;
        foreach (var f in bundle.LoadAllAssets<FontAsset>())
        {
            if (!f.Name.Contains("HanSans", StringComparison.Ordinal)) continue;
            font = f;
            break;
        }
    }

    private IEnumerator PlayTimeCount()
    {
        var wait = new WaitSeconds(interval);
        while (true)
        {
            UserData.GetData(false).AddTotalTime(interval);
            yield return wait;
        }
    }
}

/// <summary>The build's channel and compile symbols, from the service settings file.</summary>
public sealed class VSDKSetting
{
    public string channelName = "";
    public string defineSymbols = "";
    public string iosChannelName = "IOS";
    public string iosDefineSymbols = "";

    private static VSDKSetting? m_channel;
    private const string ProjectPath = "Assets/Resources/VSDK/VSDKSetting.json";

    static VSDKSetting() => RunState.OnReset(() => m_channel = null);

    public string ChannelName => channelName;
    public string DefineSymbols => defineSymbols;

    public static VSDKSetting Create(bool reLoad)
    {
        if (m_channel is not null && !reLoad) return m_channel;
        VSDKSetting? read = null;
        try
        {
            var settings = reLoad ? ServiceSettings.Load() : ServiceSettings.Current;
            if (reLoad) ServiceSettings.Current = settings;
            if (string.IsNullOrEmpty(settings.Text)) throw new FileNotFoundException("no settings file");
            read = JsonUtil.FromJson<VSDKSetting>(settings.Text, "VSDKSetting")
                ?? throw new InvalidOperationException("settings file not readable");
            read.channelName = settings.GetString("channelName", read.channelName ?? "");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            EngineLog.Warn("----------Resources/VSDK/VSDKSetting.json 配置文件错误!----------");
            read = new VSDKSetting();
            read.channelName = ServiceSettings.Current.GetString("channelName", "");
        }
        read.defineSymbols ??= "";
        read.iosChannelName ??= "IOS";
        read.iosDefineSymbols ??= "";
        if (string.IsNullOrEmpty(read.channelName)) read.channelName = "GooglePlay";
        m_channel = read;
        return read;
    }

    public static string GetChannelName(bool reLoad) => Create(reLoad).channelName;

    public static string GetDefineSymbols() => Create(true).DefineSymbols;

    /// <summary>Editor use: writes the record into the project.</summary>
    public static void Save(string channelName)
    {
        var s = Create(false);
        s.channelName = channelName;
        V_SDK.FileUtil.WriteFileInProject(ProjectPath, JsonUtil.ToJson(s, true));
    }

    public static void SaveDefineSymbols(string defineSymbols)
    {
        var s = Create(false);
        s.defineSymbols = defineSymbols;
        V_SDK.FileUtil.WriteFileInProject(ProjectPath, JsonUtil.ToJson(s, true));
    }
}

/// <summary>App-bundle signing settings of the build tool; nothing at run time reads them.</summary>
public static class GoogleAPPBundle
{
    public static string ksPath = "";
    public static string ksPass = "";
    public static string alias = "";
    public static string aliasPass = "";
}
