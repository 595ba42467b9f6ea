/*
 * Runs an HttpListener on a loopback port and answers requests from what the test has set up. The
 * constructor starts the accept loop in Serve, which hands each request to its own task, so a
 * delayed answer does not hold up the others. A request is recorded before its answer is chosen,
 * so a test can see it while the answer is still pending. The test thread and the request tasks
 * share the queues and dictionaries, hence the concurrent types. Dispose stops the listener, which
 * ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;

namespace Quorrel.Game.Tests.Support;

/// <summary>An HTTP server on 127.0.0.1 whose answers a test scripts, recording every request.</summary>
public sealed class ScriptedHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, Dictionary<string, string> Headers, byte[] Body, string Query = "")
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }

    /// <summary>
    /// An answer after <paramref name="DelayMs"/>. With <paramref name="SendBytes"/> the body's full
    /// length is announced but only that many bytes are sent; then, after <paramref name="StallMs"/>,
    /// the connection is dropped.
    /// </summary>
    public sealed record Answer(int Code, string Body = "", int DelayMs = 0, int? SendBytes = null, int StallMs = 0);

    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<Request> _requests = new();
    /// <summary>
    /// Keyed by the absolute path alone: the method and the query string play no part in the match.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Answer>> _scripts = new();
    private readonly ConcurrentDictionary<string, Answer> _always = new();
    private int _answered;

    public ScriptedHttpServer()
    {
        Port = FreeTcpPort();
        BaseUrl = $"http://127.0.0.1:{Port}";
        // HttpListener accepts only prefixes that end in a slash, while BaseUrl stays without one
        // so that paths can be appended.
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl { get; }
    public Request[] Requests => _requests.ToArray();

    /// <summary>Answers written out in full so far (the delay included).</summary>
    public int Answered => Volatile.Read(ref _answered);

    public static int FreeTcpPort() => Quorrel.DevCloud.LoopbackPort.Free();

    /// <summary>Answers given once each, in order; after them the fixed answer (or 404).</summary>
    public void Script(string path, params Answer[] answers)
    {
        // A second call for the same path appends to the answers still waiting.
        var q = _scripts.GetOrAdd(path, _ => new ConcurrentQueue<Answer>());
        foreach (var a in answers) q.Enqueue(a);
    }

    public void Always(string path, Answer answer) => _always[path] = answer;

    /// <summary>Answers computed from the request; a null answer falls through to the scripts.</summary>
    public Func<Request, Answer?>? Handler { get; set; }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is the way out of the
            // loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    var req = ctx.Request;
                    using var ms = new MemoryStream();
                    await req.InputStream.CopyToAsync(ms);
                    var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                    foreach (string? k in req.Headers.AllKeys) if (k is not null) headers[k] = req.Headers[k] ?? "";
                    var path = req.Url!.AbsolutePath;
                    var request = new Request(req.HttpMethod, path, headers, ms.ToArray(), req.Url!.Query);
                    _requests.Enqueue(request);
                    // With Script("/a", new Answer(500)) and Always("/a", new Answer(200)), the
                    // first request to /a gets 500 and later ones 200.
                    Answer answer = Handler?.Invoke(request) ?? (_scripts.TryGetValue(path, out var q) && q.TryDequeue(out var a) ? a
                        : _always.TryGetValue(path, out var fixedAnswer) ? fixedAnswer : new Answer(404));
                    if (answer.DelayMs > 0) await Task.Delay(answer.DelayMs);
                    ctx.Response.StatusCode = answer.Code;
                    if (answer.Body.StartsWith('<')) ctx.Response.ContentType = "application/xml";
                    var bytes = Encoding.UTF8.GetBytes(answer.Body);
                    // A body of 10 bytes with SendBytes 4 announces 10, sends 4, then aborts. The
                    // count is in UTF-8 bytes and must lie between 0 and the body's length, or the
                    // slice throws.
                    if (answer.SendBytes is int part)
                    {
                        ctx.Response.ContentLength64 = bytes.Length;
                        await ctx.Response.OutputStream.WriteAsync(bytes.AsMemory(0, part));
                        // Pushes the partial body out before the stall, so the client is left
                        // waiting in the middle of the body.
                        await ctx.Response.OutputStream.FlushAsync();
                        if (answer.StallMs > 0) await Task.Delay(answer.StallMs);
                        ctx.Response.Abort();
                        return;
                    }
                    if (req.HttpMethod != "HEAD" && bytes.Length > 0) await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                    // Reached only after a normal close, so answers cut short by SendBytes are not
                    // counted.
                    Interlocked.Increment(ref _answered);
                }
                catch (Exception) { }
            });
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
