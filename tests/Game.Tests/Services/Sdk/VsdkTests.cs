/*
 * Runs the SDK facade against a fake Android bridge and a stepped host clock, covering start-up,
 * settings, native replies, the network alert and play time. Reading VSDK.Instance brings the
 * facade to life in the test world, and later work happens as Host advances ticks or seconds.
 * Native answers are queued and take effect on the following tick, so a test sends, steps and then
 * asserts. Log messages serve as evidence of which steps ran and in what order.
 */
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class VsdkTests : ServiceTest
{
    private sealed class RecordingCrash : ICrashReporter
    {
        public readonly List<string> Ids = new();
        public void Init(string appId) => Ids.Add(appId);
    }

    private readonly FakeAndroidBridge _bridge;

    public VsdkTests()
    {
        // The fake bridge is installed before a test touches VSDK, and kept so tests can count
        // native calls and play the native side's answers.
        _bridge = UseFakeBridge();
        Host.StepTicks(1);
    }

    [Fact]
    public void Init_runs_its_steps_once_in_order()
    {
        // The analytics ids sit under an asset path that contains the channel name, so the
        // channelName and the path must agree for td-1 and bg-1 to be found.
        UseSettings("""
            {"channelName": "GooglePlay",
             "assets": {"VSDK/Android/GooglePlay/AnalyzeAsset": {"TalkingDataAppId": "td-1", "BuglyAppID": "bg-1"}}}
            """);
        var crash = new RecordingCrash();
        AnalyticsGA.CrashReporter = crash;
        Log.ForceOpenLog = true;

        var sdk = VSDK.Instance!;
        sdk.Init(false);
        // The second call must change nothing; the counts of one further down would become two if
        // it repeated the work.
        sdk.Init(false);
        Assert.True(sdk.IsSdkInit);
        Assert.Equal(0, _bridge.Count("InitSelfCrash")); // half a second later
        // 0.6 seconds passes the half-second delay, so the delayed native call has happened when
        // it is counted below.
        Host.Step(0.6);

        string[] steps =
        [
            "===VSDK init",
            "==本地时间:== ",
            "==[TalkingData]==:  Init appID:td-1     Channel:C_GooglePlay",
            "===AdManager init",
            "===渠道: C_GooglePlay --渠道ID:40",
            "===版本:1.2_105",
        ];
        var log = AllMessages.ToList();
        // Prefixes are compared because some lines, such as the local time, end in text that
        // varies. Exactly one match per step also proves that the second Init logged nothing
        // again, and that FindIndex below can't return -1.
        foreach (var s in steps) Assert.Single(log, m => m.StartsWith(s, StringComparison.Ordinal));
        var at = steps.Select(s => log.FindIndex(m => m.StartsWith(s, StringComparison.Ordinal))).ToArray();
        // The positions are compared with their own sorted copy, so they match only if the steps
        // were logged in the listed order; other messages may lie between them.
        Assert.Equal(at.Order(), at);

        Assert.Equal(60, AppPlatform.TargetFrameRate);
        Assert.True(AppPlatform.PreventScreenSleep);
        Assert.True(GetServerTime.IsStarted);
        Assert.NotNull(World.Find("Loom"));
        Assert.NotNull(World.Find("V_SDK/TimeMgr"));
        Assert.NotNull(World.Find("V_SDK/AdManager"));
        Assert.NotNull(World.Find("V_SDK/NativeCallBack"));
        Assert.Single(World.Roots, r => r.Name == "V_SDK");
        Assert.True(World.Find("V_SDK")!.Persistent);
        // One listener for each event shows that registration happened once despite two Init
        // calls. A second one would log and handle each ad twice.
        Assert.Equal(1, EventCenter.ListenerCount("PlayVideoName"));
        Assert.Equal(1, EventCenter.ListenerCount("PlayInterstitialName"));
        Assert.Equal(1, _bridge.Count("InitSelfCrash"));
        Assert.Equal(new[] { ("td-1", "C_GooglePlay") }, Analytics.Inits);
        Assert.Equal(new[] { "bg-1" }, crash.Ids);

        EventCenter.SendEvent(EventCenterName.PlayVideoName, "A_Auto");
        Assert.Contains("VSDK====播放激励 A_Auto 广告", AllMessages);
        Assert.Same(sdk, VSDK.Instance);
    }

    /// <summary>
    /// Null or unreadable text falls back to GooglePlay with a warning, while valid JSON with an
    /// empty name falls back silently. An environment value beats the file, so Vivo wins over
    /// TapTap.
    /// </summary>
    [Theory]
    [InlineData(null, null, "GooglePlay", true)]
    [InlineData("not json", null, "GooglePlay", true)]
    [InlineData("""{"channelName": ""}""", null, "GooglePlay", false)]
    [InlineData("""{"channelName": "TapTap"}""", null, "TapTap", false)]
    [InlineData("""{"channelName": "TapTap"}""", "Vivo", "Vivo", false)]
    public void Channel_name_comes_from_the_settings_file(string? json, string? envChannel, string expected, bool warned)
    {
        if (envChannel is not null) Env["QUORREL_SDK_channelName"] = envChannel;
        UseSettings(json);
        Assert.Equal(expected, VSDK.ChannelName);
        Assert.Equal(warned, Messages(LogLevel.Warning).Contains("----------Resources/VSDK/VSDKSetting.json 配置文件错误!----------"));
    }

    [Fact]
    public void Shipped_settings_have_no_channel_and_only_https_or_empty_addresses()
    {
        // Copies the settings file that ships with the game into the test's streaming folder, so
        // the checks below guard the real defaults rather than a sample written here.
        var shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Resources", "VSDK", "VSDKSetting.json");
        var folder = Path.Combine(StreamingDir, "Resources", "VSDK");
        Directory.CreateDirectory(folder);
        File.Copy(shipped, Path.Combine(folder, "VSDKSetting.json"));
        // The lookup answers null for each variable, which keeps the machine's own environment
        // from changing the result.
        ServiceSettings.Current = ServiceSettings.Load(_ => null);

        Assert.Equal("GooglePlay", VSDK.ChannelName);
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("VSDKSetting"));
        foreach (var key in new[] { "Taobao", "QQVideo", "Suning", "Vorkeel1", "Vorkeel2", "Akamai", "Google" })
        {
            var url = ServiceSettings.Current.GetString("timeHttp." + key);
            Assert.True(url.Length == 0 || url.StartsWith("https://", StringComparison.Ordinal), key + ": " + url);
        }
        // The fallback is 0, so 123 has to come from the file.
        Assert.Equal(123, ServiceSettings.Current.GetInt("ntpPort", 0));
        var asset = AnalyzeAsset.GetConfig();
        Assert.NotNull(asset);
        // Reflection walks the public instance fields, so a new field on AnalyzeAsset is checked
        // without editing this test and fails it unless its shipped value is an empty string.
        Assert.All(typeof(AnalyzeAsset).GetFields().Where(f => !f.IsStatic), f => Assert.Equal("", f.GetValue(asset)));

        // Another file named by the environment replaces the shipped one.
        var other = Path.Combine(Root, "other.json");
        File.WriteAllText(other, """{"channelName": "M233", "ntpPort": 1123}""");
        // Here the lookup answers for FileEnv alone, pointing Load at the other file. The port
        // 1123 differs from the fallback 123, which proves the value was read.
        ServiceSettings.Current = ServiceSettings.Load(k => k == ServiceSettings.FileEnv ? other : null);
        Assert.Equal("M233", ServiceSettings.Current.GetString("channelName"));
        Assert.Equal(1123, ServiceSettings.Current.GetInt("ntpPort", 123));
    }

    [Fact]
    public void Native_answers_arrive_as_messages_on_the_main_thread()
    {
        var sdk = VSDK.Instance!;
        var pressed = new List<string>();
        Tools.ShowNativeAlert("T", "M", "one", "two", () => pressed.Add("one"), () => pressed.Add("two"));
        Assert.Equal(1, _bridge.Count("ShowAlert(T,one,two)"));
        _bridge.PressAlertButton("2");
        // Nothing runs at the moment of the press; the callback waits for the next tick, which
        // puts it on the main thread.
        Assert.Empty(pressed);
        Host.StepTicks(1);
        // Button 3 has no callback and is ignored. Button 1 still works after button 2 was
        // answered, so the expected order is two, then one.
        _bridge.PressAlertButton("3");
        _bridge.PressAlertButton("1");
        Host.StepTicks(1);
        Assert.Equal(new[] { "two", "one" }, pressed);

        _bridge.ConsentToPrivacy();
        var zip = new List<bool>();
        sdk.OnUnZipCallBack = (ok, _) => zip.Add(ok);
        NativeMessage.Send("V_SDK", "UnZipCallBack", "1");
        NativeMessage.Send("V_SDK", "UnZipCallBack", "0");
        object? idfa = null;
        // The listener is added before the tick that delivers the message; added after it, it
        // would miss the event.
        EventCenter.AddEvent(this, EventCenterName.IDFA, a => idfa = a);
        NativeMessage.Send("V_SDK", "IdafCallBack", "ID-9");
        // One tick delivers the consent, both unzip results and the IDFA together, with the two
        // unzip results in sending order.
        Host.StepTicks(1);
        Assert.Equal(1, EnginePlatform.Prefs.GetInt("GamePrivacyOk"));
        Assert.Contains("=====同意了隐私协议========", AllMessages);
        Assert.Equal(new[] { true, false }, zip);
        Assert.Equal("ID-9", idfa);
        Assert.Equal("ID-9", Tools.IOSADFA);
    }

    [Fact]
    public void Native_ad_messages_become_events_and_need_the_facade_object()
    {
        // Without the facade's V_SDK object there is no parent to attach to, so Create leaves
        // Instance null and adds no node.
        NativeCallBack.Create();
        Assert.Null(NativeCallBack.Instance);
        Assert.Null(World.FindByName("NativeCallBack"));

        // Reading Instance is enough to create the V_SDK object; the value itself isn't needed.
        _ = VSDK.Instance;
        NativeCallBack.Create();
        Assert.Equal("V_SDK/NativeCallBack", NativeCallBack.Instance!.Node.Path);
        var got = new List<string>();
        foreach (var e in new[] { EventCenterName.InterstitialClose, EventCenterName.RewardClose, EventCenterName.RewardComplete })
            EventCenter.AddEvent(this, e, _ => got.Add(e.ToString()));
        _bridge.SendAd("InterstitialClose");
        _bridge.SendAd("RewardClose");
        // The native name RewardCallBack maps to the RewardComplete event, and its payload plays
        // no part in the result.
        _bridge.SendAd("RewardCallBack", "anything");
        _bridge.SendAd("AdLog", "hello");
        Host.StepTicks(1);
        Assert.Equal(new[] { "InterstitialClose", "RewardClose", "RewardComplete" }, got);
        Assert.Contains("[NativeLog]hello", AllMessages);
    }

    /// <summary>
    /// Both Chinese variants tested share code 1, so callers can't tell Traditional from Chinese by
    /// this number.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, 1)]
    [InlineData(SystemLanguage.Chinese, 1)]
    [InlineData(SystemLanguage.Japanese, 6)]
    [InlineData(SystemLanguage.French, 2)]
    public void Now_language_codes(SystemLanguage language, int code)
    {
        PlatformService.Of(World).SystemLanguage = language;
        Assert.Equal(code, VSDK.GetNowLanguage());
    }

    [Fact]
    public void Network_alert_shows_once_only_when_the_watch_is_on_and_its_button_quits()
    {
        var sdk = VSDK.Instance!;
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        PlatformService.Of(World).ReachabilityOverride = NetworkReachability.NotReachable;
        // Seven seconds offline with the watch off must stay silent. The same wait is repeated
        // below with it on, so the flag is the sole difference.
        Host.Step(7);
        Assert.Equal(0, _bridge.Count("ShowAlert"));

        sdk.StartNetWorkCheck = true;
        Host.Step(7);
        // The empty last part means the alert has no second button; button 1 is Exit and requests
        // the quit on the next tick.
        Assert.Equal(1, _bridge.Count("ShowAlert(Network error,Exit,)"));
        _bridge.PressAlertButton("1");
        Host.StepTicks(1);
        Assert.True(AppPlatform.IsQuitRequested);
    }

    [Fact]
    public void Play_time_is_counted_every_five_seconds_from_the_start()
    {
        _ = VSDK.Instance;
        Host.StepTicks(1);
        // The first five seconds are credited on the first tick, so the total is 5 at once and 10
        // after five more seconds.
        Assert.Equal(5, UserData.GetData(false).gameTotalTime);
        Host.Step(5);
        Assert.Equal(10, UserData.GetData(true).gameTotalTime);
        Assert.Equal(10, Tools.GameTotalTime());
    }
}
