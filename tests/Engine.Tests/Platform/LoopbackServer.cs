/*
 * Gives tests a real HTTP endpoint on the local machine. The constructor finds a port, starts the
 * listener and leaves AcceptLoop running in the background, which hands each request to the test's
 * handler on its own task, so a slow answer does not hold up the next. Dispose cancels the token
 * the handlers receive, then closes the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Quorrel.Engine.Tests.Platform;

/// <summary>An HTTP server on 127.0.0.1 with a free port, answering with the given handler.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, CancellationToken, Task> _handler;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<HttpListenerContext, CancellationToken, Task> handler)
    {
        _handler = handler;
        // Another process can take the port between FreePort and Start, so five failures are
        // retried with a new port and the sixth is thrown.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var l = new HttpListener();
            l.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                l.Start();
                _listener = l;
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                l.Close();
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    public static int FreePort()
    {
        // Port 0 makes the system choose a free one.
        var t = new TcpListener(IPAddress.Loopback, 0);
        t.Start();
        int port = ((IPEndPoint)t.LocalEndpoint).Port;
        t.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, which ends the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(async () =>
            {
                // A handler that throws yields status 500, and the response is closed either way
                // so the client is not left waiting.
                try { await _handler(ctx, _stop.Token); }
                catch { ctx.Response.StatusCode = 500; }
                finally { try { ctx.Response.Close(); } catch { } }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}
