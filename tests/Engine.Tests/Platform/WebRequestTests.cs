/*
 * Runs WebRequest against a loopback HTTP server inside the test process. Handle plays the server
 * and picks its behaviour from the request's path, so a test asks for redirects, delays, oversized
 * bodies or an echo through the address alone. Transfers go on outside the game's ticks, but a
 * request becomes done only within one; Run therefore sends it and pumps the host until IsDone,
 * while tests about the moment of completion step the ticks themselves. xUnit makes a new instance
 * for each test, so the host, server and folder are not shared between tests.
 */
using System.Collections;
using System.Net;
using System.Text;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Platform;
using WebRequest = Quorrel.Engine.Platform.WebRequest;

namespace Quorrel.Engine.Tests.Platform;

public class WebRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new(Handle);
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The cast keeps the low eight bits: index 37 gives 259, stored as 3. The length of 300,000 is
    /// well above the 100,000 limit that one test sets for it.
    /// </summary>
    private static readonly byte[] Big = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>
    /// Static because a field initializer passes it to the server and cannot use instance members;
    /// the redirect test also gives it to a second server.
    /// </summary>
    private static async Task Handle(HttpListenerContext ctx, CancellationToken stop)
    {
        var req = ctx.Request;
        var res = ctx.Response;
        string path = req.Url!.AbsolutePath;
        if (path == "/echo")
        {
            string body = await new StreamReader(req.InputStream, Encoding.UTF8).ReadToEndAsync(stop);
            res.AddHeader("X-Reply", "yes");
            // A header that was not sent leaves an empty part between the bars, so a plain POST of
            // JSON reads "POST|||application/json|" followed by its body.
            await Write(res, $"{req.HttpMethod}|{req.Headers["X-Quorrel"]}|{req.Headers["User-Agent"]}|{req.ContentType}|{body}");
        }
        else if (path.StartsWith("/r/"))
        {
            // The number counts the redirects still to come: /r/2 leads to /r/1, then to /r/0,
            // which answers "end".
            int left = int.Parse(path[3..]);
            if (left > 0)
            {
                res.StatusCode = 302;
                res.AddHeader("Location", $"/r/{left - 1}");
                return;
            }
            res.ContentLength64 = 3;
            // A reply to HEAD carries no body but still announces the length 3, which the HEAD
            // test reads back.
            if (req.HttpMethod != "HEAD") await res.OutputStream.WriteAsync("end"u8.ToArray(), stop);
        }
        else if (path == "/slow")
        {
            await Task.Delay(5000, stop);
            await Write(res, "late");
        }
        else if (path.StartsWith("/away/"))
        {
            // To another server (another port): the request's own headers must not follow.
            res.StatusCode = 307;
            // The rest of the path is an escaped address, so it can name a path on this server or
            // a full address on another one.
            res.AddHeader("Location", Uri.UnescapeDataString(path["/away/".Length..]));
        }
        else if (path == "/announce")
        {
            // Announces far more than it sends: nothing of that size may be reserved.
            res.ContentLength64 = 3_000_000_000;
            await res.OutputStream.WriteAsync("tiny"u8.ToArray(), stop);
            res.Abort();
        }
        else if (path == "/chunked")
        {
            res.SendChunked = true;
            // A chunked reply has no announced length, so the client can notice only from the
            // bytes received that 400,000 is over its limit of 250,000.
            for (int i = 0; i < 4; i++) await res.OutputStream.WriteAsync(Big.AsMemory(0, 100_000), stop);
        }
        else if (path == "/big")
        {
            res.ContentLength64 = Big.Length;
            await res.OutputStream.WriteAsync(Big, stop);
        }
        else
        {
            res.StatusCode = 404;
            await Write(res, "no such page");
        }
    }

    private static async Task Write(HttpListenerResponse res, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Counted in bytes, not characters, and set before the first write because the headers go
        // out with it.
        res.ContentLength64 = bytes.Length;
        await res.OutputStream.WriteAsync(bytes);
    }

    /// <summary>
    /// Sends the request and steps the host until it is done, failing the test if that takes too
    /// long. Headers, limits and the download path are set before this call.
    /// </summary>
    private WebRequest Run(WebRequest r)
    {
        r.Send();
        Assert.True(_host.PumpUntil(() => r.IsDone, 10), $"request to {r.Url} did not finish");
        return r;
    }

    [Fact]
    public void GetSendsCustomHeadersAndReadsTheResponse()
    {
        var r = WebRequest.Get(_server.Url("/echo"));
        r.SetRequestHeader("X-Quorrel", "hello");
        r.SetRequestHeader("User-Agent", "Mozilla/5.0 (test)");
        r.SetRequestHeader("Content-Type", "application/json;charset=utf-8");
        Run(r);
        Assert.Null(r.Error);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("GET|hello|Mozilla/5.0 (test)|application/json;charset=utf-8|", r.Text);
        // The server sent "X-Reply"; both lookups use other casing, so names must match regardless
        // of case.
        Assert.Equal("yes", r.GetResponseHeader("x-reply"));
        Assert.Equal("yes", r.ResponseHeaders["X-REPLY"]);
    }

    [Fact]
    public void PostAndPutSendTheirBodyAndContentType()
    {
        var post = Run(WebRequest.Post(_server.Url("/echo"), "{\"a\":1}"));
        Assert.Equal("POST|||application/json|{\"a\":1}", post.Text);
        var form = Run(WebRequest.PostForm(_server.Url("/echo"), new Dictionary<string, string> { ["k"] = "a b&c", ["n"] = "中" }));
        // A space becomes %20 rather than a plus sign, the ampersand inside the value becomes %26
        // so that it does not split the pair, and the Chinese character goes out as its three
        // UTF-8 bytes.
        Assert.Equal("POST|||application/x-www-form-urlencoded|k=a%20b%26c&n=%E4%B8%AD", form.Text);
        var put = Run(WebRequest.Put(_server.Url("/echo"), new byte[] { 0x41, 0x42 }, "text/plain"));
        Assert.Equal("PUT|||text/plain|AB", put.Text);
    }

    [Fact]
    public void CompletionHappensInsideATickNotOnTheWorker()
    {
        var r = WebRequest.Get(_server.Url("/echo"));
        long firedAtFrame = -1;
        bool onMainThread = false;
        r.Send(done => { firedAtFrame = _host.World.Time.FrameCount; onMainThread = _host.World.IsMainThread; });

        // Waits for the transfer without stepping the host, so a completion seen before StepTicks
        // could only have come from the worker.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!r.TransferFinished && DateTime.UtcNow < until) Thread.Sleep(2);
        Assert.True(r.TransferFinished);
        // Gives a callback fired too early by the worker time to show up before the next two
        // checks.
        Thread.Sleep(20);
        Assert.False(r.IsDone);
        Assert.Equal(-1, firedAtFrame);

        _host.StepTicks(1);
        Assert.True(r.IsDone);
        // This is the first tick the host has stepped, so the callback sees frame 1; -1 would mean
        // it never ran.
        Assert.Equal(1, firedAtFrame);
        Assert.True(onMainThread);
    }

    /// <summary>
    /// The limit is the number of redirects that may be followed: three pass with a limit of 3 and
    /// fail with 2, and a limit of 0 refuses the first one. On failure the response code stays at
    /// the 302 that was not followed.
    /// </summary>
    [Theory]
    [InlineData(3, 10, null)]
    [InlineData(3, 3, null)]
    [InlineData(3, 2, WebRequest.ErrorTooManyRedirects)]
    [InlineData(1, 0, WebRequest.ErrorTooManyRedirects)]
    public void HeadFollowsRedirectsUpToTheLimit(int redirects, int limit, string? error)
    {
        var r = WebRequest.Head(_server.Url($"/r/{redirects}"));
        r.RedirectLimit = limit;
        Run(r);
        Assert.Equal(error, r.Error);
        if (error is null)
        {
            Assert.Equal(200, r.ResponseCode);
            Assert.Equal("3", r.GetResponseHeader("Content-Length"));
            Assert.Equal(3, r.ContentLength);
            Assert.Empty(r.Data);
        }
        else
        {
            Assert.True(r.IsNetworkError);
            Assert.Equal(302, r.ResponseCode);
        }
    }

    [Fact]
    public void GetFollowsRedirectsToTheBody()
    {
        var r = Run(WebRequest.Get(_server.Url("/r/2")));
        Assert.Null(r.Error);
        Assert.Equal("end", r.Text);
    }

    [Fact]
    public void CustomHeadersDoNotFollowARedirectToAnotherServer()
    {
        using var other = new LoopbackServer(Handle);
        // The control case: the same 307 to a path on the same server keeps the header, so its
        // loss below comes from the change of server and not from the redirect.
        var same = WebRequest.Get(_server.Url("/away/" + Uri.EscapeDataString("/echo")));
        same.SetRequestHeader("X-Quorrel", "secret");
        Assert.StartsWith("GET|secret|", Run(same).Text);
        var away = WebRequest.Get(_server.Url("/away/" + Uri.EscapeDataString(other.Url("/echo"))));
        away.SetRequestHeader("X-Quorrel", "secret");
        Run(away);
        Assert.Equal(WebRequestResult.Success, away.Result);
        Assert.StartsWith("GET||", away.Text);
    }

    [Theory]
    [InlineData("https://a.example/x", "http://a.example/x", true)]
    [InlineData("https://a.example/x", "https://b.example/x", false)]
    [InlineData("http://a.example/x", "https://a.example/x", false)]
    [InlineData("http://a.example/x", "http://b.example/x", false)]
    public void OnlyARedirectFromHttpsToHttpIsADowngrade(string from, string to, bool downgrade) =>
        Assert.Equal(downgrade, WebRequest.IsDowngrade(new Uri(from), new Uri(to)));

    /// <summary>
    /// A limit of 0 selects the default memory limit, as the expected error text shows, and
    /// /announce breaks it by its announced length alone. The last two rows repeat the check for a
    /// download to a file.
    /// </summary>
    [Theory]
    [InlineData("/big", 100_000, false)]
    [InlineData("/chunked", 250_000, false)]
    [InlineData("/announce", 0, false)]
    [InlineData("/big", 100_000, true)]
    [InlineData("/chunked", 250_000, true)]
    public void ABodyOverItsLimitFailsWithAClearErrorAndKeepsNothing(string path, long limit, bool toFile)
    {
        var r = WebRequest.Get(_server.Url(path));
        r.MaxResponseBytes = limit;
        string file = _dir.File("down.bin");
        if (toFile) r.DownloadPath = file;
        Run(r);
        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.StartsWith("Response too large: ", r.Error);
        Assert.Contains($"limit of {(limit > 0 ? limit : WebRequest.DefaultMemoryLimitBytes)} bytes", r.Error);
        Assert.Empty(r.Data);
        Assert.Empty(Directory.GetFiles(_dir.Path));
        // Stopped within one read of the limit, not after the whole body.
        Assert.True(r.DownloadedBytes <= Math.Max(limit, 4) + 81920, $"read {r.DownloadedBytes} bytes");
    }

    [Fact]
    public void TimeOutEndsTheRequestWithAnErrorAfterItsSecondsOfTicks()
    {
        var r = WebRequest.Get(_server.Url("/slow"));
        r.TimeoutSeconds = 1;
        r.Send();
        // Real time passes without ticks: the request is not timed out by the wall clock.
        Thread.Sleep(1200);
        _host.StepTicks(1);
        Assert.False(r.IsDone);
        double sent = _host.World.Time.RealTime;
        // Near the deadline each tick waits long enough for the cancelled transfer to come back,
        // so the count below is of the game's ticks, not of how busy the machine is.
        for (int ticks = 0; !r.IsDone && ticks < 120; ticks++)
        {
            // The first 50 ticks pass quickly; from then on each waits 100 ms. The loop gives up
            // after 120 ticks, which is two seconds of game time.
            Thread.Sleep(ticks < 50 ? 2 : 100);
            _host.StepTicks(1);
        }
        Assert.True(r.IsDone, "the request did not time out");
        Assert.Equal(WebRequest.ErrorTimeout, r.Error);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        // Counted in whole ticks: a sum of sixtieths is never exactly 1.1.
        Assert.InRange(Math.Round((_host.World.Time.RealTime - sent) / GameTime.TickSeconds), 57, 66);
    }

    [Fact]
    public void AbortEndsTheRequestInATick()
    {
        var r = WebRequest.Get(_server.Url("/slow")).Send();
        _host.StepTicks(2);
        r.Abort();
        // Abort does not finish the request on the spot: like other completions, this one arrives
        // in a later tick.
        Assert.False(r.IsDone);
        Assert.True(_host.PumpUntil(() => r.IsDone, 3));
        Assert.Equal(WebRequest.ErrorAborted, r.Error);
        Assert.Equal(WebRequestResult.Aborted, r.Result);
    }

    [Fact]
    public void HttpErrorsCarryTheStatusLineAndKeepTheBody()
    {
        var r = Run(WebRequest.Get(_server.Url("/missing")));
        Assert.Equal("HTTP/1.1 404 Not Found", r.Error);
        Assert.True(r.IsHttpError);
        Assert.False(r.IsNetworkError);
        Assert.Equal(404, r.ResponseCode);
        // A 404 is still a full response, so the code and body are kept and it does not count as a
        // network error.
        Assert.Equal("no such page", r.Text);
    }

    [Fact]
    public void RefusedConnectionIsANetworkError()
    {
        var r = Run(WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x"));
        Assert.Equal(WebRequest.ErrorCannotConnect, r.Error);
        Assert.True(r.IsNetworkError);
        // No response ever arrived, so there is no status code to report.
        Assert.Equal(0, r.ResponseCode);
    }

    [Fact]
    public void DownloadToFileRenamesOnlyOnSuccessAndReportsProgress()
    {
        string target = _dir.File("DownRes/chapter");
        var r = WebRequest.Get(_server.Url("/big"));
        r.DownloadPath = target;
        Assert.Equal(0f, r.DownloadProgress);
        Run(r);
        Assert.Null(r.Error);
        Assert.Equal(1f, r.DownloadProgress);
        Assert.Equal(Big.Length, r.ContentLength);
        Assert.Equal(Big.Length, r.DownloadedBytes);
        Assert.Equal(Big, File.ReadAllBytes(target));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));

        var miss = WebRequest.Get(_server.Url("/missing"));
        miss.DownloadPath = _dir.File("DownRes/other");
        Run(miss);
        Assert.True(miss.IsHttpError);
        // Still only the first download: the 404 left neither its target nor a temporary file in
        // the folder.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(target)!));
    }

    private sealed class Owner : Component { }

    [Fact]
    public void ARoutineCanYieldARequest()
    {
        var owner = new Node("owner").AddComponent<Owner>();
        string? got = null;
        IEnumerator Body()
        {
            var r = WebRequest.Get(_server.Url("/r/1"));
            // The routine never calls Send, so yielding the request has to start it as well as
            // wait for it.
            yield return r;
            got = r.Error ?? r.Text;
        }
        owner.StartRoutine(Body());
        Assert.True(_host.PumpUntil(() => got is not null, 10));
        Assert.Equal("end", got);
    }
}
