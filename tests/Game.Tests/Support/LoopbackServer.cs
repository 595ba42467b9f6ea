/*
 * Serves byte arrays from memory over HttpListener, giving each request its own task so that a
 * held answer does not stop others from arriving. Tests Put files, optionally call HoldAnswers
 * before the request, then Release answers one by one.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quorrel.Game.Tests.Support;

/// <summary>A tiny file server on 127.0.0.1; answers can be held back until released.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, byte[]> _files = new();
    private readonly ConcurrentQueue<string> _hits = new();
    private readonly SemaphoreSlim _gate = new(0);
    private volatile bool _hold;

    public LoopbackServer()
    {
        // A listener prefix needs a definite port, so a short-lived socket on port 0 finds a free
        // one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }
    public IReadOnlyCollection<string> Hits => _hits.ToArray();
    public int InFlight;

    /// <summary>
    /// The leading slash is normalised, so "a/b" and "/a/b" name the same file.
    /// </summary>
    public void Put(string path, byte[] data) => _files["/" + path.TrimStart('/')] = data;

    /// <summary>From now on answers wait for <see cref="Release"/>.</summary>
    public void HoldAnswers()
    {
        _hold = true;
    }

    /// <summary>
    /// Each permit lets one held answer go; permits released early stay for later requests.
    /// </summary>
    public void Release(int count = 1) => _gate.Release(count);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                var path = ctx.Request.Url!.AbsolutePath;
                // Recorded before any wait and before the lookup, so Hits includes held and
                // missing paths.
                _hits.Enqueue(path);
                Interlocked.Increment(ref InFlight);
                try
                {
                    if (_hold) await _gate.WaitAsync();
                    // Looked up after the wait, so a file Put while the answer is held is still
                    // served.
                    if (_files.TryGetValue(path, out var data))
                    {
                        ctx.Response.StatusCode = 200;
                        await ctx.Response.OutputStream.WriteAsync(data);
                    }
                    else ctx.Response.StatusCode = 404;
                    ctx.Response.Close();
                }
                catch (Exception) { }
                finally { Interlocked.Decrement(ref InFlight); }
            });
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
