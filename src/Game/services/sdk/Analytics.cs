/*
 * Sends game events to the analytics service and to registered extra targets, and starts the
 * services from per-channel settings. AnalyzeInit.Init is the start-up path: TalkingDataInit if
 * allowed, then the Umeng and Beacon checks, then the crash reporter. The settings come from
 * AnalyzeAsset and BeaconAsset, which find nothing until VSDK.ChannelName is set. AnalyticsGA
 * creates its service and crash reporter on first use, so a replacement is best set before the
 * first event. Static state is dropped through RunState.OnReset.
 */
using System.Globalization;
using Quorrel.Engine;
using V_SDK;
using Vorkeel.Core;

/// <summary>An extra analytics target that receives the game's events too.</summary>
public interface IAnalytics
{
    /// <summary>
    /// RegisterAnalytics does not call this, so a target is not started by being registered.
    /// </summary>
    void Init();
    void OnEvent(string actionId);
    void OnEvent(string actionId, string value);
    void OnEvent(string actionId, Dictionary<string, object> parameters);
}

/// <summary>The reporting front with the game's event vocabulary.</summary>
public static class AnalyticsGA
{
    /// <summary>
    /// Duplicates are not filtered: a target registered twice gets each forwarded event twice.
    /// </summary>
    private static readonly List<IAnalytics> regList = new();
    private static IAnalyticsService? s_service;
    private static ICrashReporter? s_crash;

    static AnalyticsGA() => RunState.OnReset(() =>
    {
        regList.Clear();
        s_service = null;
        s_crash = null;
    });

    /// <summary>The analytics service; the desktop one unless set (tests record here).</summary>
    public static IAnalyticsService Service
    {
        get => s_service ??= new JsonLinesAnalytics();
        set => s_service = value;
    }

    public static ICrashReporter CrashReporter
    {
        get => s_crash ??= new LoggedCrashReporter();
        set => s_crash = value;
    }

    public static void RegisterAnalytics(IAnalytics analytics) => regList.Add(analytics);

    /// <summary>
    /// The service comes first, then the targets in order of registration. An exception from one
    /// stops the ones after it.
    /// </summary>
    public static void OnEvent(string actionId, Dictionary<string, object> parameters)
    {
        Service.OnEvent(actionId, parameters);
        // Loops over a copy, so a target may register another one while handling an event without
        // breaking the loop; the new one hears only later events.
        foreach (var a in regList.ToArray()) a.OnEvent(actionId, parameters);
    }

    /// <summary>
    /// The service gets one event with an empty dictionary. A registered target is called in both
    /// forms, first with that dictionary and then with the id alone, so one that counts in both
    /// overloads counts it twice.
    /// </summary>
    public static void OnEvent(string eventId)
    {
        OnEvent(eventId, new Dictionary<string, object>());
        foreach (var a in regList.ToArray()) a.OnEvent(eventId);
    }

    /// <summary>
    /// The value travels to the service as the single parameter "触发条件" (trigger condition). Targets
    /// get that dictionary first and then the plain value.
    /// </summary>
    public static void Event(string eventId, string value)
    {
        OnEvent(eventId, new Dictionary<string, object> { ["触发条件"] = value });
        foreach (var a in regList.ToArray()) a.OnEvent(eventId, value);
    }

    /// <summary>Reports a level only when it is above the highest reported so far.</summary>
    public static void SetLevel(int level)
    {
        // With 5 stored, a call with 5 is skipped, while 6 is sent and stored. The default of 0
        // means that level 0 is not reported. The mark lives in Prefs, which the reset handler
        // above does not touch.
        if (level > EnginePlatform.Prefs.GetInt("talkingdatalevel", 0))
        {
            Service.OnEvent("等级", new Dictionary<string, object> { ["Level"] = level });
            // Stored after sending, so a level whose report throws is tried again on the next
            // call.
            EnginePlatform.Prefs.SetInt("talkingdatalevel", level);
        }
        else EngineLog.Info("当前统计等级小于旧等级,放弃上报");
    }

    public static void SkipGame(string? eventID)
    {
        // The id is a parameter value here, not the event name. BuyTip uses the same event with
        // another key, so the key tells the two apart. Both go to the service only, not to the
        // registered targets.
        if (!string.IsNullOrEmpty(eventID)) Service.OnEvent("看广告", new Dictionary<string, object> { ["跳过小游戏"] = eventID });
    }

    public static void BuyTip(string? eventID)
    {
        if (!string.IsNullOrEmpty(eventID)) Service.OnEvent("看广告", new Dictionary<string, object> { ["购买提示"] = eventID });
    }

    public static void OnEventReward(string? parameter)
    {
        if (!string.IsNullOrEmpty(parameter)) Service.OnEvent("广告统计", new Dictionary<string, object> { ["激励广告"] = parameter });
    }

    public static void ChapterCompleted(string? chapterID)
    {
        // Chapter "3" becomes the event "Chapter3_Completed". It goes through OnEvent, so
        // registered targets hear it too.
        if (!string.IsNullOrEmpty(chapterID)) OnEvent("Chapter" + chapterID + "_Completed");
    }

    /// <summary>
    /// The mission id is part of the event name, so mission "12" has its own start, completed and
    /// failed events, such as "任务开始_12".
    /// </summary>
    public static void OnBegin(string missionId) => OnEvent("任务开始_" + missionId);
    public static void OnCompleted(string missionId) => OnEvent("任务完成_" + missionId);
    public static void OnFailed(string missionId) => OnEvent("任务失败_" + missionId);
    public static void OnPageBegin(string pageName) => Service.OnPageBegin(pageName);
    public static void OnPageEnd(string pageName) => Service.OnPageEnd(pageName);

    /// <summary>Reports the order placed, and paid a tenth of a second later.</summary>
    public static void OnPay(string orderId, int amount, string currencyType, string itemId, int itemCount)
    {
        // The service and device id are kept in locals so that both halves of the order go to the
        // same service with the same id, even if Service is replaced or reset during the delay.
        var service = Service;
        string device = service.DeviceId;
        service.OnPlaceOrder(new AnalyticsOrder(orderId, amount, currencyType, itemId, itemCount), device);
        // Without a DelayCallAction instance, only the placing of the order is reported.
        DelayCallAction.Instance?.DelayStart(0.1f, () => service.OnOrderPaid(orderId, "pay", device));
    }
}

/// <summary>The per-channel analytics settings: an asset of the settings file at "VSDK/&lt;platform&gt;/&lt;channel&gt;/AnalyzeAsset".</summary>
public sealed class AnalyzeAsset
{
    public string BuglyAppID = "";
    public string TalkingDataAppId = "";
    public string TalkingDataChannel = "";
    public string UmengAppKey = "";
    public string UmengChannel = "";
    public string GDTActionAppID = "";
    public string GDTActionSecretKey = "";
    public string GDTActionChannel = "";
    public string BDActionAppID = "";
    public string BDActionAppName = "";

    private static AnalyzeAsset? m_config;
    /// <summary>
    /// Set only together with a found asset, so a miss is not remembered.
    /// </summary>
    private static bool isGet;

    static AnalyzeAsset() => RunState.OnReset(() => { m_config = null; isGet = false; });

    /// <summary>
    /// Platform P and channel C give "VSDK/P/C/AnalyzeAsset". An empty channel would leave an empty
    /// path segment, which is why the GetConfig methods test it first.
    /// </summary>
    internal static string AssetPath(string assetName) =>
        string.Join('/', "VSDK/" + Tools.GetPlatformName(), VSDK.ChannelName, assetName);

    /// <summary>The asset, or null (looked for again next time).</summary>
    public static AnalyzeAsset? GetConfig()
    {
        // Once found, the same object is returned until a reset, even if the channel name changes.
        if (isGet) return m_config;
        if (string.IsNullOrEmpty(VSDK.ChannelName)) return null;
        var found = ServiceSettings.Current.GetAsset<AnalyzeAsset>(AssetPath("AnalyzeAsset"));
        if (found is null) return null;
        m_config = found;
        isGet = true;
        return found;
    }

    /// <summary>
    /// True means there is nothing to warn about: no settings or no key. With a key set, Warn shows
    /// the alert and its false becomes the result.
    /// </summary>
    public static bool CheckUmeng(AnalyzeAsset? config) =>
        config is null || string.IsNullOrEmpty(config.UmengAppKey) || Warn("你配置了友盟统计ID,但是你没有使用宏定义");

    /// <summary>
    /// One of the two values is enough to raise the alert; both must be empty to pass.
    /// </summary>
    public static bool CheckGDTAction(AnalyzeAsset? config) =>
        config is null || (string.IsNullOrEmpty(config.GDTActionAppID) && string.IsNullOrEmpty(config.GDTActionSecretKey))
        || Warn("你配置 [广点通] 归因ID,但是你没有使用[宏定义]");

    public static bool CheckBDAction(AnalyzeAsset? config) =>
        config is null || (string.IsNullOrEmpty(config.BDActionAppID) && string.IsNullOrEmpty(config.BDActionAppName))
        || Warn("你配置 [数说] 归因[ID],但是你没有使用[宏定义]");

    /// <summary>Alerts the developer that a service is configured but not built in; always false.</summary>
    internal static bool Warn(string message)
    {
        // The false returned below lets the checks use this call as the last term of their "or"
        // chain.
        Tools.ShowNativeAlert("警告", message, "确定", "", null, null);
        return false;
    }
}

/// <summary>The settings of the Beacon analytics service (not built in).</summary>
public sealed class BeaconAsset
{
    public string AppKey = "";
    public string ChannelID = "";
    /// <summary>
    /// Overwritten with the app version by BeaconAction.Init when it gets past its checks.
    /// </summary>
    public string Version = "";

    private static BeaconAsset? m_config;
    private static bool isGet;

    static BeaconAsset() => RunState.OnReset(() => { m_config = null; isGet = false; });

    public static BeaconAsset? GetConfig()
    {
        if (isGet) return m_config;
        if (string.IsNullOrEmpty(VSDK.ChannelName)) return null;
        var found = ServiceSettings.Current.GetAsset<BeaconAsset>(AnalyzeAsset.AssetPath("BeaconAsset"));
        if (found is null) return null;
        m_config = found;
        isGet = true;
        return found;
    }

    public static bool CheckBeacon(BeaconAsset? config) =>
        config is null || string.IsNullOrEmpty(config.AppKey) || AnalyzeAsset.Warn("你配置了[腾讯灯塔]ID,但是你没有使用宏定义");
}

/// <summary>The analytics start-up of the facade's start.</summary>
public static class AnalyzeInit
{
    public static void Init()
    {
        // If neither condition holds, the service is left for the later call after authentication;
        // the steps below run in either case.
        if (Authentication_Flow.isAuth || Tools.IsGooglePlayOrIOS()) TalkingDataInit.Init();
        UmengInit.Init();
        BeaconAction.Init();
        var config = AnalyzeAsset.GetConfig();
        // Without settings there is no crash-report id, so the crash reporter is not started.
        if (config is null) return;
        if (Tools.IsDev()) Log.w("=== Dev模式不初始化Bugly   BuglyAppID:" + config.BuglyAppID);
        else AnalyticsGA.CrashReporter.Init(config.BuglyAppID);
    }
}

/// <summary>Starts the analytics service once: at the facade's start or once authentication succeeds.</summary>
public static class TalkingDataInit
{
    private static bool isInit;

    static TalkingDataInit() => RunState.OnReset(() => isInit = false);

    /// <summary>
    /// True once Init has been entered, even if no app id was found and the service was not
    /// started.
    /// </summary>
    public static bool IsInit => isInit;

    public static void Init()
    {
        if (isInit) return;
        // Set before the settings are read, so a start without an app id is not tried again until
        // a reset.
        isInit = true;
        var config = AnalyzeAsset.GetConfig();
        string appId = config?.TalkingDataAppId ?? "";
        if (string.IsNullOrEmpty(appId))
        {
            Log.w("渠道 [" + VSDK.ChannelName + "] ===AnalyzeAsset 中未发现 TalkingData 未配置跳过加载");
            return;
        }
        string channel = Tools.GetChannelStr();
        // Later choices win: the channel string first, VSDK.ChannelName if that is "C_Other" or
        // "C_None", and a configured TalkingDataChannel over both.
        if (channel is "C_Other" or "C_None") channel = VSDK.ChannelName;
        // The config cannot be null here, because a non-empty app id can only have come from it.
        if (!string.IsNullOrEmpty(config!.TalkingDataChannel)) channel = config.TalkingDataChannel;
        EngineLog.Info("==[TalkingData]==:  Init appID:" + appId + "     Channel:" + channel);
        AnalyticsGA.Service.Init(appId, channel, "");
    }
}

public static class UmengInit
{
    public static void Init()
    {
        var config = AnalyzeAsset.GetConfig();
        // Three cases: no settings end silently, a configured key ends after the alert, and
        // settings without a key go on to the log line below.
        if (!AnalyzeAsset.CheckUmeng(config) || config is null) return;
        Log.w("渠道 [" + VSDK.ChannelName + "] ===AnalyzeAsset 中未发现 [友盟] 未配置跳过加载");
    }
}

public static class BeaconAction
{
    private static bool m_isInit;

    static BeaconAction() => RunState.OnReset(() => m_isInit = false);

    public static void Init()
    {
        var config = BeaconAsset.GetConfig();
        if (!BeaconAsset.CheckBeacon(config) || config is null) return;
        // Writes into the object that BeaconAsset keeps, so later GetConfig calls see the version
        // too.
        config.Version = Tools.GetAppVersion();
        Log.w("渠道 [" + VSDK.ChannelName + "] ===未发现 [腾讯灯塔统计] 未配置跳过加载");
    }

    public static void Event(string actionId, Dictionary<string, object>? parameters)
    {
        if (!m_isInit) return;
    }
}

/// <summary>Kept for the Umeng service's life-cycle hooks; does nothing.</summary>
public sealed class UmengAndroidLifeCycleCallBack : Component { }
