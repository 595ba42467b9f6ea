/*
 * Runs the game's server-time request against a scripted local HTTP server whose two paths play
 * the two time services. The hosts reach the game through Env, so they must be set before
 * StartGame, which sends the first requests. StepReal lets real network time pass while the game
 * ticks, whereas Host.Step moves the game clock on. The last test leaves the time services aside
 * and uses HttpRequestManager.Request directly to check its time limit.
 */
using System.Globalization;
using Quorrel.Game.Tests.Support;
using static Quorrel.Game.Tests.Support.ScriptedHttpServer;

namespace Quorrel.Game.Tests.Core;

public sealed class ServerTimeRequestTests : SdkGameTest
{
    private const string Time5a = "/cgi-bin/gts/time5a.pr";
    private const string Stamp = "/rest/api3.do";
    /// <summary>
    /// First and Second lie 55 seconds apart, so the time the game ends up with tells which
    /// service's answer was taken.
    /// </summary>
    private const long First = 1_714_737_600;
    private const long Second = 1_714_737_655;

    /// <summary>
    /// The "t" field is a string of milliseconds, the seconds followed by "123". For First it reads
    /// 1714737600123, from which the game must arrive at 1714737600.
    /// </summary>
    private static string StampJson(long seconds) =>
        "{\"api\":\"mtop.common.getTimestamp\",\"v\":\"*\",\"ret\":[\"SUCCESS::接口调用成功\"],\"data\":{\"t\":\"" + seconds.ToString(CultureInfo.InvariantCulture) + "123\"}}";

    /// <summary>
    /// One host is given without a trailing slash and one with it, and both must lead to the
    /// scripted paths. The caller owns the returned server and disposes it.
    /// </summary>
    private ScriptedHttpServer Serve(Answer time5a, Answer stamp)
    {
        var server = new ScriptedHttpServer();
        server.Always(Time5a, time5a);
        server.Always(Stamp, stamp);
        Env["QUORREL_SDK_gameTimeHttp_Time5a"] = server.BaseUrl;
        Env["QUORREL_SDK_gameTimeHttp_Timestamp"] = server.BaseUrl + "/";
        return server;
    }

    /// <summary>
    /// The delays of 50 and 600 ms fix which answer comes first. Rows one and two let the quicker
    /// service win, once on each side; in the last two the quicker answer is unreadable, so the
    /// slower one counts. Time5a's value may have 13 digits (row one) or 10 (row four), and both
    /// give 1714737600.
    /// </summary>
    public static TheoryData<string, int, string, int, long> Races => new()
    {
        { "t=" + First + "456", 50, StampJson(Second), 600, First },
        { "t=" + Second, 600, StampJson(First), 50, First },
        // A short answer is no answer: the slower service still wins.
        { "t=17147", 50, StampJson(First), 600, First },
        { "t=" + First, 600, "{\"data\":null}", 50, First },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void The_first_readable_time_answer_wins_and_a_later_one_is_ignored(string time5a, int time5aMs, string stamp, int stampMs, long expected)
    {
        using var server = Serve(new Answer(200, time5a, time5aMs), new Answer(200, stamp, stampMs));
        var gm = StartGame();
        StepReal(5, () => gm.IsGameManagerInit);
        Assert.True(gm.IsGameManagerInit, "no time answer was taken");

        // Both answers are in, and a few ticks have passed to hand the later one over; only the first readable one counted.
        StepReal(5, () => server.Answered == 2);
        StepReal(0.2);
        Assert.Equal(2, server.Requests.Length);
        Assert.Contains(server.Requests, r => r.Path == Time5a);
        Assert.Equal(expected, GameDataManager.ServerTime);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), GameDataManager.GetSetttingData("InstallTime", ""));
        Assert.DoesNotContain(AllMessages, m => m.StartsWith("Request Server Failled", StringComparison.Ordinal));

        // Once a time is known, asking again never calls back.
        int calls = 0;
        HttpRequestManager.Instance!.GetServerTime(_ => calls++);
        StepReal(0.3);
        // The callback is dropped without a call, and the request count below stays at 2, so
        // nothing was sent either.
        Assert.Equal(0, calls);
        Assert.Equal(2, server.Requests.Length);
    }

    [Fact]
    public void Offline_the_game_starts_without_a_server_time_and_logs_each_failed_request()
    {
        var host = "http://127.0.0.1:" + FreeTcpPort().ToString(CultureInfo.InvariantCulture);
        Env["QUORREL_SDK_gameTimeHttp_Time5a"] = host;
        Env["QUORREL_SDK_gameTimeHttp_Timestamp"] = host;
        var gm = StartGame();
        // Both services point at a port where nothing listens, so two failures are expected; the
        // wait ends at the second.
        StepReal(5, () => Failures().Count() == 2);

        Assert.Equal(2, Failures().Count());
        Assert.Contains(host + HttpRequestManager.Time5aPath, AllMessages);
        Assert.Contains(AllMessages, m => m.EndsWith(HttpRequestManager.TimestampPath, StringComparison.Ordinal));
        // The two flags part here: the game counts as started without a time, while
        // IsGameManagerInit stays false until an answer is taken. The start window must still
        // appear.
        Assert.True(gm.IsStarted);
        Assert.False(gm.IsGameManagerInit);
        Assert.Equal(0, GameDataManager.ServerTime);
        Assert.False(GameDataManager.GetSetttingData("SaveInstallTime", false));
        Assert.True(Host.StepUntil(() => World.Find("GameManager/UIRoot/WindowPanels/Mid/Window_Start") is not null, 10));
    }

    [Fact]
    public void Without_a_time_host_nothing_is_asked_and_the_log_says_so_once()
    {
        var gm = StartGame();
        Assert.True(Host.StepUntil(() => World.Find("GameManager/UIRoot/WindowPanels/Mid/Window_Start") is not null, 10));
        // Asks a second time after the start, so that the single "Server time is off" message
        // below proves the notice is not repeated. The half second gives a wrongly sent request
        // time to fail and show in the log.
        gm.RequestServerTime();
        StepReal(0.5);

        Assert.Empty(Failures());
        Assert.DoesNotContain(AllMessages, m => m.Contains(HttpRequestManager.Time5aPath, StringComparison.Ordinal));
        Assert.Single(AllMessages, m => m.StartsWith("Server time is off", StringComparison.Ordinal));
        Assert.False(HttpRequestManager.IsServerTimeOn);
        Assert.Equal(0, GameDataManager.ServerTime);
    }

    /// <summary>
    /// Each call queries the log afresh, so a wait that polls it sees messages added since the last
    /// tick.
    /// </summary>
    private IEnumerable<string> Failures() => AllMessages.Where(m => m.StartsWith("Request Server Failled : ", StringComparison.Ordinal));

    [Fact]
    public void A_request_without_an_answer_in_ten_seconds_fails_as_over_time()
    {
        using var server = new ScriptedHttpServer();
        server.Always("/slow", new Answer(200, "late", 4000));
        server.Always("/fine", new Answer(200, "hello"));
        var manager = HttpRequestManager.Instance!;
        var answers = new List<string>();

        manager.Request(server.BaseUrl + "/fine", answers.Add);
        StepReal(3, () => answers.Count == 1);
        Assert.Equal(new[] { "hello" }, answers);

        manager.Request(server.BaseUrl + "/slow", answers.Add, FailedDefaultInit: true);
        manager.Request(server.BaseUrl + "/slow", answers.Add);
        // The slow answer needs 4 real seconds, but the limit runs on the stepped clock: at 9.9
        // seconds both requests are still open, and 0.2 more takes them past ten. Both then log
        // their failure and address, yet just one of the two callbacks receives "OverTime!", as
        // the requests differ in FailedDefaultInit.
        Host.Step(9.9);
        Assert.Single(answers);
        Host.Step(0.2);
        Assert.Equal(new[] { "hello", "OverTime!" }, answers);
        Assert.Equal(2, AllMessages.Count(m => m == "Request Server Failled : OverTime!"));
        Assert.Equal(2, AllMessages.Count(m => m == server.BaseUrl + "/slow"));
    }
}
