/*
 * Serves registered byte arrays over loopback HTTP so that download tests can meet complete,
 * truncated and stalled bodies. The constructor starts the listener and the accept loop, which
 * hands each request to its own task. That task looks the path up when the request arrives, so a
 * test can register, replace or remove entries while the server runs. Disposal cancels the shared
 * token, which ends stalled answers, and closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// A bundle server on 127.0.0.1 for download tests: whole files, answers that end short of
/// their announced length, connections that stall after a few bytes, and 404 for the rest.
/// </summary>
public sealed class BundleServer : IDisposable
{
    private enum Kind { File, Short, Stall }

    private sealed record Entry(Kind Kind, byte[] Data);

    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keys must match the request's absolute path exactly, leading slash included; a query string
    /// plays no part.
    /// </summary>
    private readonly ConcurrentDictionary<string, Entry> _entries = new();
    /// <summary>
    /// Filled before the lookup, so HEAD requests and paths answered with 404 count too.
    /// </summary>
    private readonly ConcurrentQueue<string> _hits = new();
    private readonly CancellationTokenSource _stop = new();

    public BundleServer()
    {
        BaseUrl = $"http://127.0.0.1:{ScriptedHttpServer.FreeTcpPort()}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public string[] Hits => _hits.ToArray();

    public void File(string path, byte[] data) => _entries[path] = new Entry(Kind.File, data);

    /// <summary>Announces the whole length, sends half and closes the connection.</summary>
    public void ShortRead(string path, byte[] data) => _entries[path] = new Entry(Kind.Short, data);

    /// <summary>Announces the whole length, sends a few bytes and then nothing more.</summary>
    public void Stall(string path, byte[] data) => _entries[path] = new Entry(Kind.Stall, data);

    public void Remove(string path) => _entries.TryRemove(path, out _);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a stalled answer does not hold up later requests.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var res = ctx.Response;
        try
        {
            var path = ctx.Request.Url!.AbsolutePath;
            _hits.Enqueue(path);
            if (!_entries.TryGetValue(path, out var e))
            {
                res.StatusCode = 404;
                res.Close();
                return;
            }
            res.ContentLength64 = e.Data.Length;
            // HEAD reports the full length for short and stalled entries as well; only a GET meets
            // the failure.
            if (ctx.Request.HttpMethod == "HEAD")
            {
                res.Close();
                return;
            }
            switch (e.Kind)
            {
                case Kind.File:
                    await res.OutputStream.WriteAsync(e.Data, _stop.Token);
                    res.Close();
                    break;
                case Kind.Short:
                    // For 1000 bytes the client is promised 1000 and sent 500 before the abort.
                    await res.OutputStream.WriteAsync(e.Data.AsMemory(0, e.Data.Length / 2), _stop.Token);
                    await res.OutputStream.FlushAsync(_stop.Token);
                    res.Abort();
                    break;
                case Kind.Stall:
                    // Needs at least 8 bytes of data; fewer throws, and the catch aborts the
                    // response.
                    await res.OutputStream.WriteAsync(e.Data.AsMemory(0, 8), _stop.Token);
                    await res.OutputStream.FlushAsync(_stop.Token);
                    // Holds the connection open until Dispose cancels the token.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
            }
        }
        catch (Exception)
        {
            try { res.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
