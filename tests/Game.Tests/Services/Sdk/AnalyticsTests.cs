/*
 * Checks how analytics and related services are started from the channel's AnalyzeAsset, and what
 * game events they receive. Settings, package name and preferences must be in place before an Init
 * call, since they decide whether a service starts, is skipped with a warning or raises an alert.
 * Starts, events and payments are read from the recording Analytics object. The last test swaps in
 * the desktop service and reads the file it writes.
 */
using System.Text.Json;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class AnalyticsTests : ServiceTest
{
    private readonly FakeAndroidBridge _bridge;

    public AnalyticsTests()
    {
        _bridge = UseFakeBridge();
        Host.StepTicks(1);
    }

    /// <summary>
    /// The channel name is used twice, as the current channel and within the path of its asset, so
    /// the asset is found. fields is raw JSON placed inside the asset's braces.
    /// </summary>
    private void UseAsset(string channel, string fields) => UseSettings(
        "{\"channelName\": \"" + channel + "\", \"assets\": {\"VSDK/Android/" + channel + "/AnalyzeAsset\": {" + fields + "}}}");

    /// <summary>
    /// A TalkingDataChannel from the asset wins over other names. Otherwise GooglePlay starts at
    /// once as C_GooglePlay, while the Vivo row waits for authentication. Then the package
    /// com.game.vivo gives C_VIVO, and com.game.plain leaves the channel's own name.
    /// </summary>
    [Theory]
    [InlineData("GooglePlay", "", false, "", "C_GooglePlay")]
    [InlineData("Vivo", "com.game.vivo", false, "", null)]
    [InlineData("Vivo", "com.game.vivo", true, "", "C_VIVO")]
    [InlineData("Other", "com.game.plain", true, "", "Other")]
    [InlineData("Vivo", "com.game.vivo", true, "vivo-td", "vivo-td")]
    [InlineData("GooglePlay", "", false, "gp-td", "gp-td")]
    public void Analytics_start_follows_the_channel_rules(string channel, string package, bool authenticated, string tdChannel, string? expected)
    {
        _bridge.PackageName = package;
        if (authenticated) EnginePlatform.Prefs.SetString("AuthenticationSuc", "1");
        UseAsset(channel, $$"""
            "TalkingDataAppId": "td-app", "TalkingDataChannel": "{{tdChannel}}"
            """);
        AnalyzeInit.Init();
        // The second call must not start the service again.
        AnalyzeInit.Init();
        if (expected is null) Assert.Empty(Analytics.Inits);
        else Assert.Equal(new[] { ("td-app", expected) }, Analytics.Inits);

        // In the row that expects null nothing has started yet, so this direct call makes the one
        // start. In the other rows it must add none.
        TalkingDataInit.Init(); // authentication saved later: still once in all
        Assert.Single(Analytics.Inits);
    }

    [Fact]
    public void Missing_ids_skip_with_warnings_and_dev_builds_skip_crash_reports()
    {
        // This build setting leads to the Dev warning checked below, which skips the crash reports
        // although their id is configured.
        EnginePlatform.ResourceOverrides["BuildSet"] = """{"db": 500}""";
        UseAsset("GooglePlay", "\"BuglyAppID\": \"bg\"");
        AnalyzeInit.Init();
        Assert.Empty(Analytics.Inits);
        var warnings = Messages(LogLevel.Warning).ToList();
        Assert.Contains("渠道 [GooglePlay] ===AnalyzeAsset 中未发现 TalkingData 未配置跳过加载", warnings);
        Assert.Contains("渠道 [GooglePlay] ===AnalyzeAsset 中未发现 [友盟] 未配置跳过加载", warnings);
        Assert.Contains("=== Dev模式不初始化Bugly   BuglyAppID:bg", warnings);
        // A missing id is only a warning; the alert is kept for services that are configured but
        // absent, as in the next test.
        Assert.Equal(0, _bridge.Count("ShowAlert"));
    }

    [Fact]
    public void Configured_services_this_build_lacks_alert_the_developer()
    {
        UseAsset("GooglePlay", "\"UmengAppKey\": \"u\", \"GDTActionAppID\": \"g\", \"BDActionAppName\": \"b\"");
        AnalyzeInit.Init();
        // AnalyzeInit raises the alert for Umeng only. The other two services have their own Init,
        // which makes three alerts in all.
        GDTActionTrackAdapter.Init();
        BDTrackAdapter.Init();
        Assert.Equal(3, _bridge.Count("ShowAlert(警告,确定,)"));
        Assert.False(AnalyzeAsset.CheckUmeng(AnalyzeAsset.GetConfig()));
        // A null config passes the check, whereas a config with a Umeng key does not.
        Assert.True(AnalyzeAsset.CheckUmeng(null));
    }

    [Fact]
    public void Environment_overrides_an_asset_field()
    {
        // The variable name joins a fixed prefix, the asset name and the field name. Its value
        // replaces the one in the asset, while the channel rule still applies.
        Env["QUORREL_SDK_AnalyzeAsset_TalkingDataAppId"] = "from-env";
        UseAsset("GooglePlay", "\"TalkingDataAppId\": \"from-file\"");
        AnalyzeInit.Init();
        Assert.Equal(new[] { ("from-env", "C_GooglePlay") }, Analytics.Inits);
    }

    /// <summary>
    /// A second receiver that shows which overload was called: a bare id, an id with "=" and the
    /// value, or an id with the number of parameters in braces.
    /// </summary>
    private sealed class Target : IAnalytics
    {
        public readonly List<string> Got = new();
        public void Init() { }
        public void OnEvent(string actionId) => Got.Add(actionId);
        public void OnEvent(string actionId, string value) => Got.Add(actionId + "=" + value);
        public void OnEvent(string actionId, Dictionary<string, object> parameters) => Got.Add(actionId + "{" + parameters.Count + "}");
    }

    [Fact]
    public void Events_are_recorded_with_the_game_vocabulary()
    {
        var target = new Target();
        AnalyticsGA.RegisterAnalytics(target);
        AnalyticsGA.SetLevel(3);
        // Both the repeated level and the lower one are refused, so 3 stays stored and the message
        // appears twice.
        AnalyticsGA.SetLevel(3);
        AnalyticsGA.SetLevel(2);
        // An empty id records nothing, here and in ChapterCompleted, so neither call has an entry
        // in the list below.
        AnalyticsGA.SkipGame("");
        AnalyticsGA.SkipGame("g1");
        AnalyticsGA.BuyTip("t1");
        AnalyticsGA.OnEventReward("r1");
        AnalyticsGA.OnBegin("M1");
        AnalyticsGA.Event("E", "v");
        AnalyticsGA.ChapterCompleted("");
        AnalyticsGA.ChapterCompleted("2");

        string Show((string Id, Dictionary<string, object> P) e) => e.Id + JsonSerializer.Serialize(e.P, JsonUtil.Compact);
        Assert.Equal(new[]
        {
            "等级{\"Level\":3}",
            "看广告{\"跳过小游戏\":\"g1\"}",
            "看广告{\"购买提示\":\"t1\"}",
            "广告统计{\"激励广告\":\"r1\"}",
            "任务开始_M1{}",
            "E{\"触发条件\":\"v\"}",
            "Chapter2_Completed{}",
        }, Analytics.Events.Select(Show));
        Assert.Equal(3, EnginePlatform.Prefs.GetInt("talkingdatalevel"));
        Assert.Equal(2, AllMessages.Count(m => m == "当前统计等级小于旧等级,放弃上报"));
        // The registered target gets these three events twice, once with parameters and once in a
        // simpler form. Level, advert and reward events do not reach it.
        Assert.Equal(new[] { "任务开始_M1{0}", "任务开始_M1", "E{1}", "E=v", "Chapter2_Completed{0}", "Chapter2_Completed" }, target.Got);

        AnalyticsGA.OnPay("o1", 6, "CNY", "gold", 1);
        Assert.Equal(new[] { "placed:o1:device-42" }, Analytics.Other);
        // The order is recorded at once and the payment only after a short delay, so it is missing
        // until the clock has moved.
        Host.Step(0.2);
        Assert.Equal(new[] { "placed:o1:device-42", "paid:o1:pay" }, Analytics.Other);
    }

    [Fact]
    public void Desktop_analytics_appends_json_lines_under_the_data_folder()
    {
        var desk = new JsonLinesAnalytics();
        AnalyticsGA.Service = desk;
        // Starting the service leaves no line of its own, so the file holds just the two events.
        TalkingDataInit.Init();
        AnalyticsGA.OnBegin("M2");
        AnalyticsGA.OnPageBegin("Start");
        Assert.Equal(Path.Combine(DataDir, "analytics", "events.jsonl"), desk.FilePath);
        var lines = File.ReadAllLines(desk.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "event", "pageBegin" }, lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("任务开始_M2", lines[0].GetProperty("id").GetString());
        // The lower bound tells a calendar time from a clock that starts with the game.
        Assert.True(lines[0].GetProperty("time").GetInt64() > 1_600_000_000);
    }
}
