/*
 * Runs the game's HttpClient against a local scripted server and checks retries, headers, bodies,
 * time-outs and the single callback per request. A test scripts the answers for a path, starts a
 * request with Record as callback, then pumps the host until the result arrives. Requests leave on
 * a later frame and travel over real sockets, so nothing happens unless the host is stepped. What
 * the caller was told is read from _results, and what went over the wire from the server's
 * Requests.
 */
using System.Text;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;
using HttpClient = Vorkeel.Core.HttpClient;
using Answer = Quorrel.Game.Tests.Support.ScriptedHttpServer.Answer;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class HttpClientTests : GameTest
{
    private readonly ScriptedHttpServer _server = new();
    private readonly List<(int Code, bool Ok, string Text, string Msg)> _results = new();

    /// <summary>
    /// Copies the values out while the callback runs, because an HttpRet has lost its text once the
    /// callback returns.
    /// </summary>
    private void Record(HttpRet r) => _results.Add((r.code, r.isOk, r.text, r.msg));

    /// <summary>
    /// Waits for at least n results, so a surplus callback does not fail here. Tests that care step
    /// a few more ticks and then check the exact count.
    /// </summary>
    private void WaitForResults(int n, double realSeconds = 10) =>
        Assert.True(Host.PumpUntil(() => _results.Count >= n, realSeconds), "no callback arrived");

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Get_retries_once_after_500_and_reports_the_retry_once_with_default_headers()
    {
        // The scripted answers are used up in order: the first attempt gets the 500, the retry
        // gets the 200.
        _server.Script("/t", new Answer(500, "boom"), new Answer(200, "second"));
        HttpClient.Get(_server.BaseUrl + "/t", Record);
        Assert.Empty(_server.Requests); // sent on the next frame, not during the call
        WaitForResults(1);
        // Extra ticks give a wrong second callback the chance to show up before the results are
        // compared.
        Host.StepTicks(5);

        Assert.Equal(new[] { (200, true, "second", "") }, _results);
        var sent = _server.Requests;
        Assert.Equal(2, sent.Length);
        Assert.All(sent, r =>
        {
            Assert.Equal("GET", r.Method);
            Assert.Equal("application/json;charset=utf-8", r.Headers["Content-Type"]);
            Assert.Equal("application/json", r.Headers["Accept"]);
        });
        // No HttpClient node may stay in the world when the request is over. A first attempt that
        // fails is not logged either, as long as the retry succeeds.
        Assert.Null(World.FindByName("HttpClient"));
        Assert.DoesNotContain(Messages(LogLevel.Warning), m => m.Contains("NetRequest"));
    }

    [Fact]
    public void Post_to_an_unreachable_port_reports_failure_once_after_two_attempts()
    {
        // Nothing listens on a port that was just found free, so the connection fails without any
        // HTTP status and the code stays 0.
        string url = $"http://127.0.0.1:{ScriptedHttpServer.FreeTcpPort()}/x";
        HttpClient.Post(url, Encoding.UTF8.GetBytes("{}"), Record);
        WaitForResults(1);
        Host.StepTicks(5);

        var r = Assert.Single(_results);
        Assert.False(r.Ok);
        Assert.Equal(0, r.Code);
        Assert.Equal("", r.Text);
        Assert.NotEqual("", r.Msg);
        // The failure is logged once for the request as a whole, not once per attempt.
        var warning = Assert.Single(Messages(LogLevel.Warning), m => m.Contains("NetRequest"));
        Assert.StartsWith($"==[NetRequest IPost]=[{url}] errorCode:0 error:", warning);
    }

    [Fact]
    public void Given_headers_replace_the_defaults_and_bodies_arrive()
    {
        _server.Always("/p", new Answer(201, "made"));
        // Passing a header dictionary drops the default Content-Type and Accept altogether; the
        // two sets are not merged.
        HttpClient.Post(_server.BaseUrl + "/p", Encoding.UTF8.GetBytes("raw"), Record, new Dictionary<string, string> { ["X-Token"] = "abc" });
        // A dictionary as body is sent as a form: the space becomes %20 and é its two UTF-8 bytes,
        // %C3%A9.
        HttpClient.Post(_server.BaseUrl + "/p", new Dictionary<string, string> { ["a"] = "1 2", ["b"] = "é" }, Record);
        HttpClient.Put(_server.BaseUrl + "/p", Encoding.UTF8.GetBytes("{\"k\":1}"), Record);
        WaitForResults(3);

        Assert.All(_results, r => Assert.Equal((201, true, "made"), (r.Code, r.Ok, r.Text)));
        // The three requests may arrive in any order, so they are looked up by body. A request
        // sent twice would throw here as a duplicate key.
        var byBody = _server.Requests.ToDictionary(r => r.BodyText);
        var raw = byBody["raw"];
        Assert.Equal("POST", raw.Method);
        Assert.Equal("abc", raw.Headers["X-Token"]);
        Assert.False(raw.Headers.ContainsKey("Content-Type"));
        Assert.False(raw.Headers.ContainsKey("Accept"));
        var form = byBody["a=1%202&b=%C3%A9"];
        Assert.Equal("application/x-www-form-urlencoded", form.Headers["Content-Type"]);
        var put = byBody["{\"k\":1}"];
        Assert.Equal("PUT", put.Method);
        Assert.Equal("application/json;charset=utf-8", put.Headers["Content-Type"]);
    }

    /// <summary>
    /// Success and retry have separate limits: 304 is not ok but is final after one attempt, while
    /// 404 and 503 are tried twice. Always repeats the same answer, so the retry fails too and its
    /// result is the one reported.
    /// </summary>
    [Theory]
    [InlineData(200, true, 1)]
    [InlineData(204, true, 1)]
    [InlineData(299, true, 1)]
    [InlineData(304, false, 1)]
    [InlineData(404, false, 2)]
    [InlineData(503, false, 2)]
    public void Only_2xx_is_ok_and_only_400_and_above_is_retried(int code, bool ok, int attempts)
    {
        // HTTP allows no body with 204 and 304, so the server is given none to send.
        _server.Always("/c", new Answer(code, code == 204 || code == 304 ? "" : "body"));
        HttpClient.Get(_server.BaseUrl + "/c", Record);
        WaitForResults(1);
        Host.StepTicks(3);
        var r = Assert.Single(_results);
        Assert.Equal((code, ok), (r.Code, r.Ok));
        Assert.Equal(attempts, _server.Requests.Length);
        // A failure carries no body, an answer below 400 does.
        Assert.Equal(code < 400 && code != 204 && code != 304 ? "body" : "", r.Text);
    }

    [Fact]
    public void Head_has_no_text_and_a_stored_result_is_empty_after_the_callback()
    {
        _server.Always("/h", new Answer(200, "ignored"));
        _server.Always("/g", new Answer(200, "payload"));
        HttpRet? kept = null;
        string inside = "";
        HttpClient.Head(_server.BaseUrl + "/h", Record);
        // The text is read inside the callback and the object is kept as well, to compare both
        // moments.
        HttpClient.Get(_server.BaseUrl + "/g", r => { kept = r; inside = r.text; });
        Assert.True(Host.PumpUntil(() => _results.Count == 1 && kept is not null));
        Assert.Equal((200, true, ""), (_results[0].Code, _results[0].Ok, _results[0].Text));
        Assert.Equal("HEAD", _server.Requests.Single(r => r.Path == "/h").Method);
        Assert.Equal("payload", inside);
        Assert.Equal("", kept!.text);
    }

    [Fact]
    public void Time_out_fails_each_attempt_and_reports_once()
    {
        _server.Always("/slow", new Answer(200, "late", DelayMs: 3000));
        // The limit of 1 s applies to each attempt. Two attempts take about 2 s, well inside the 8
        // s wait, and the server's 3 s delay outlasts each of them.
        HttpClient.Get(_server.BaseUrl + "/slow", 1, Record);
        WaitForResults(1, 8);
        var r = Assert.Single(_results);
        Assert.False(r.Ok);
        Assert.Equal(Quorrel.Engine.Platform.WebRequest.ErrorTimeout, r.Msg);
        Assert.Equal(2, _server.Requests.Length);
        // The log line for Get has two equals signs between the brackets where the one for Post
        // has one, so the prefixes can't be shared between the tests.
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("==[NetRequest IGet]==[", StringComparison.Ordinal) && m.EndsWith("error:Request timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_change_during_a_request_still_reports_it()
    {
        _server.Always("/s", new Answer(200, "kept", DelayMs: 200));
        HttpClient.Get(_server.BaseUrl + "/s", Record);
        // One tick sends the request, and the 200 ms delay keeps it open while the scene is
        // cleared. The request therefore has to outlive the scene it was started in.
        Host.StepTicks(1);
        World.ClearScene();
        Host.StepTicks(1);
        WaitForResults(1);
        Assert.Equal(("kept", true), (_results.Single().Text, _results.Single().Ok));
    }
}
