/*
 * Checks how the game obtains a trusted server time from HTTP and NTP sources and what it uses
 * until then. Settings point the sources at two loopback servers, DataStandardTime starts the
 * asking, and the host is pumped while answers come in. ServerTimeUtil accepts a time when two
 * different sources lie less than 100 s apart; until then the device clock is used. After that the
 * time advances with the seconds since start. The parsers, the agreement rule and the stored UTC
 * offset are also tested directly, without a network.
 */
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;
using Answer = Quorrel.Game.Tests.Support.ScriptedHttpServer.Answer;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class ServerTimeTests : ServiceTest
{
    private const long T = 1_700_000_000;
    private const string TaobaoPath = "/rest/api3.do";
    private readonly ScriptedHttpServer _http = new();
    private readonly LoopbackNtpServer _ntp = new(T);

    public ServerTimeTests()
    {
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        Host.StepTicks(1);
    }

    public override void Dispose()
    {
        _http.Dispose();
        _ntp.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// An empty address switches a source off. The NTP port comes from the loopback server, so the
    /// settings can't be written before that server exists.
    /// </summary>
    private void UseSources(bool http = true, bool ntp = true) => UseSettings($$"""
        {
          "timeHttp": { "Taobao": "{{(http ? _http.BaseUrl : "")}}" },
          "ntpPort": {{_ntp.Port}},
          "ntp": { "Windows": "{{(ntp ? "127.0.0.1" : "")}}" }
        }
        """);

    /// <summary>
    /// The digits 123 after the seconds make it a value in milliseconds, which the parser has to
    /// cut back to ten digits. Three braces mark the inserted value because the JSON itself ends in
    /// two.
    /// </summary>
    private static string TaobaoBody(long seconds) => $$$"""{"api":"mtop.common.getTimestamp","data":{"t":"{{{seconds}}}123"}}""";

    /// <summary>
    /// The log lines that say no server time was found. Tests count them to make sure the message
    /// is written once and not on every pass.
    /// </summary>
    private IEnumerable<string> NoTimeLines => Messages(LogLevel.Info).Where(m => m.StartsWith("Server time:", StringComparison.Ordinal));

    [Fact]
    public void Two_sources_50_s_apart_accept_the_first_and_now_does_not_run_ahead()
    {
        UseSources();
        _http.Always(TaobaoPath, new Answer(200, TaobaoBody(T)));
        _ntp.UnixSeconds = T + 50;
        // The delay lets the HTTP answer arrive first, so T is the accepted time and not T + 50.
        _ntp.DelayMs = 400;
        Host.Step(5); // acceptance comes well after the start

        GetServerTime.DataStandardTime();
        Assert.True(Host.PumpUntil(() => GetServerTime.IsGetServerTime, 10));
        Assert.Equal(T, Tools.GetNowTimeStamp());
        // What is stored is the server time at the game's start, and the current time is that
        // value plus the seconds since start. The steps before the request make the difference
        // visible: without them both numbers could be equal.
        Assert.Equal(T - Tools.SecondsSinceStart(), GetServerTime.NTPServerTime);
        Assert.Equal(0, Tools.InstallDay());
        Assert.Equal(Tools.GetTotalDay(true), EnginePlatform.Prefs.GetInt("vorkInstallDay"));

        int before = Tools.SecondsSinceStart();
        Host.Step(3);
        Assert.Equal(T + Tools.SecondsSinceStart() - before, Tools.GetNowTimeStamp());
        Assert.True(Host.PumpUntil(() => Messages(LogLevel.Info).Any(m => m.StartsWith("===NTPServer:[127.0.0.1], NTPTime:[" + (T + 50), StringComparison.Ordinal)), 5));
        Assert.Empty(NoTimeLines);
    }

    [Fact]
    public void Two_sources_100_s_apart_accept_nothing_and_asking_goes_on()
    {
        UseSources();
        _http.Always(TaobaoPath, new Answer(200, TaobaoBody(T)));
        _ntp.UnixSeconds = T + 100;
        GetServerTime.DataStandardTime();
        // Three HTTP requests mean that asking went on after the sources had disagreed.
        Assert.True(Host.PumpUntil(() => _ntp.Answered >= 1 && _http.Requests.Length >= 3, 10));
        // The condition never holds, so this simply lets 0.3 s pass for late answers to be
        // handled.
        Host.PumpUntil(() => false, 0.3);
        Assert.False(GetServerTime.IsGetServerTime);
        Assert.False(Tools.IsGetServerTime());
    }

    /// <summary>
    /// The limit is exclusive and works in both directions: 99 s apart agrees, 100 s does not.
    /// </summary>
    [Theory]
    [InlineData(99, true)]
    [InlineData(-99, true)]
    [InlineData(100, false)]
    [InlineData(-100, false)]
    public void Agreement_needs_two_sources_within_100_s(long apart, bool accepted)
    {
        ServerTimeUtil.AddTime("a", T);
        ServerTimeUtil.AddTime("a", T + apart); // one source alone never agrees with itself
        Assert.False(GetServerTime.IsGetServerTime);
        // A source counts with its latest time. Had the earlier T + 100 of source a been kept, b
        // would match it exactly and the rows with 100 would be accepted.
        ServerTimeUtil.AddTime("a", T);
        ServerTimeUtil.AddTime("b", T + apart);
        Assert.Equal(accepted, GetServerTime.IsGetServerTime);
        if (accepted) Assert.Equal(T, Tools.GetNowTimeStamp());
    }

    /// <summary>
    /// Milliseconds are cut to seconds by taking ten digits: 1700000000123 becomes 1700000000.
    /// Input that is too short, has another character among the digits or lacks the expected field
    /// gives 0. The value 9999999999 does not fit in 32 bits, so the result must be a long.
    /// </summary>
    [Theory]
    [InlineData("Taobao", """{"data":{"t":"1700000000123"}}""", 1700000000)]
    [InlineData("Taobao", """{"data":{"t":1700000000123}}""", 1700000000)]
    [InlineData("Taobao", """{"data":{}}""", 0)]
    [InlineData("Suning", """{"currentTime":1700000000999}""", 1700000000)]
    [InlineData("Vorkeel", """{"time":"1700000000"}""", 1700000000)]
    [InlineData("Vorkeel", "not json", 0)]
    [InlineData("QQVideo", "<root><s>x</s><t>1700000000</t></root>", 1700000000)]
    [InlineData("QQVideo", "<other><t>1700000000</t></other>", 0)]
    [InlineData("Akamai", "1700000000", 1700000000)]
    [InlineData("Akamai", "123", 0)]
    [InlineData("Google", "1700000000123", 1700000000)]
    [InlineData("Google", "17000x0000", 0)]
    [InlineData("Google", "9999999999", 9999999999)]
    public void Parsers_take_the_first_ten_digits_as_64_bit_seconds(string parser, string body, long expected)
    {
        // Names without an arm of their own fall through to Google_Parse, so a new parser needs an
        // arm here as well as its rows.
        long got = parser switch
        {
            "Taobao" => HttpTimeClient.Taobao_Parse(body),
            "Suning" => HttpTimeClient.Suning_Parse(body),
            "Vorkeel" => HttpTimeClient.Vorkeel_Parse(body),
            "QQVideo" => HttpTimeClient.QQVideo_Parse(body),
            "Akamai" => HttpTimeClient.Akamai_Parse(body),
            _ => HttpTimeClient.Google_Parse(body),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Partial hours are dropped: 330 minutes is 5.5 hours and is stored as 5 x 3600 = 18000. A
    /// stored positive offset wins over the zone, so 3600 stays although the zone says 28800. Zero
    /// and negative values are worked out anew.
    /// </summary>
    [Theory]
    [InlineData(0, -300, -18000)]   // UTC-5: recomputed and stored
    [InlineData(-18000, -300, -18000)]
    [InlineData(0, 330, 18000)]    // UTC+5:30: whole hours
    [InlineData(3600, 480, 3600)]  // a stored positive offset is kept
    [InlineData(0, 480, 28800)]
    public void Utc_offset_is_stored_in_whole_hours_and_a_positive_one_kept(int stored, int zoneMinutes, int expected)
    {
        // Zero stands for no stored value, so the preference is then left unset.
        if (stored != 0) EnginePlatform.Prefs.SetInt("utcOffset", stored);
        DateTimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromMinutes(zoneMinutes), "test", "test");
        GetServerTime.DataStandardTime();
        Assert.Equal(expected, GetServerTime.UTC_Offset);
        Assert.Equal(expected, EnginePlatform.Prefs.GetInt("utcOffset"));
    }

    [Fact]
    public void Offline_nothing_is_asked_until_the_network_returns_and_the_log_says_so_once()
    {
        UseSources();
        _http.Always(TaobaoPath, new Answer(200, TaobaoBody(T)));
        _ntp.UnixSeconds = T;
        // This clock stands still at 5000, so any advance seen below comes from the seconds since
        // start and not from reading the device again.
        GetServerTime.DeviceUtcNow = () => DateTime.UnixEpoch.AddSeconds(5000);
        var platform = PlatformService.Of(World);
        platform.ReachabilityOverride = NetworkReachability.NotReachable;

        int s0 = Tools.SecondsSinceStart();
        GetServerTime.DataStandardTime();
        Host.Step(2);
        // Real time has to pass too, so that a request sent by mistake could reach the servers
        // before they are checked.
        Thread.Sleep(100);
        Host.StepTicks(2);
        Assert.Empty(_http.Requests);
        Assert.Equal(0, _ntp.Answered);
        Assert.False(GetServerTime.IsGetServerTime);
        Assert.Equal(5000 + Tools.SecondsSinceStart() - s0, Tools.GetNowTimeStamp()); // the device clock
        Assert.Single(NoTimeLines);

        // Removing the override brings the network back. The pending attempt carries on by itself,
        // with no second call to DataStandardTime.
        platform.ReachabilityOverride = null;
        Assert.True(Host.PumpUntil(() => GetServerTime.IsGetServerTime, 10));
        Assert.Equal(T, Tools.GetNowTimeStamp());
        Assert.Single(NoTimeLines);
    }

    [Fact]
    public void With_no_source_configured_the_game_goes_on_with_the_device_clock()
    {
        // As the stub never advances, the expected time is 7000 plus the seconds passed since s0.
        GetServerTime.DeviceUtcNow = () => DateTime.UnixEpoch.AddSeconds(7000);
        int s0 = Tools.SecondsSinceStart();
        GetServerTime.DataStandardTime();
        Host.Step(2);
        Assert.False(GetServerTime.IsGetServerTime);
        Assert.Equal(7000 + Tools.SecondsSinceStart() - s0, Tools.GetNowTimeStamp());
        Assert.Single(NoTimeLines);
    }

    [Fact]
    public void A_pass_of_failing_sources_rests_a_second_before_the_next()
    {
        UseSources(ntp: false);
        _http.Always(TaobaoPath, new Answer(404));
        GetServerTime.DataStandardTime();
        // Both conditions are needed: two requests are the attempt and its retry, and the log line
        // shows that the pass has ended.
        Assert.True(Host.PumpUntil(() => _http.Requests.Length == 2 && NoTimeLines.Any(), 10));
        // About 0.3 s of real time, shorter than the rest of one second, in which no third request
        // may appear.
        for (int i = 0; i < 30; i++)
        {
            Thread.Sleep(10);
            Host.StepTicks(1);
        }
        Assert.Equal(2, _http.Requests.Length); // request plus its retry, then the rest
        // The rest ends by itself and the next pass asks the same source again.
        Assert.True(Host.PumpUntil(() => _http.Requests.Length >= 3, 10));
    }
}
