using System.Net.Http;
using Quorrel.Engine;

namespace Vorkeel.Asset;

/// <summary>
/// One HTTP GET whose result lands on the main thread through the dispatcher. The asset
/// library's only use of the network; it moves to the engine's web requests in this file alone.
/// </summary>
internal sealed class WebFetch
{
    // Set up once with the connection cap the asset library asks for at start-up.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler { MaxConnectionsPerServer = 200 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly float _timeoutSeconds;
    private bool _sent;

    public WebFetch(string url, float timeoutSeconds)
    {
        this.url = url;
        _timeoutSeconds = timeoutSeconds;
    }

    public string url { get; }
    public bool isDone { get; private set; }

    /// <summary>Ended with a network error or a status outside 2xx.</summary>
    public bool isError { get; private set; }
    public string error { get; private set; } = "";
    public int responseCode { get; private set; }
    public byte[]? data { get; private set; }

    public void Send()
    {
        if (_sent) return;
        _sent = true;
        V_SDK.Loom.Initialize();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(0, null, $"'{url}' is not an http(s) address");
            return;
        }
        _ = Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(_timeoutSeconds));
            try
            {
                using var resp = await s_client.GetAsync(uri, cts.Token).ConfigureAwait(false);
                var body = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
                int code = (int)resp.StatusCode;
                Post(code, body, resp.IsSuccessStatusCode ? null : $"HTTP {code}");
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
            {
                Post(0, null, e is OperationCanceledException ? "timed out" : e.Message);
            }
        });
    }

    private void Post(int code, byte[]? body, string? err) => V_SDK.Loom.QueueOnMainThread(_ => Finish(code, body, err), null);

    private void Finish(int code, byte[]? body, string? err)
    {
        responseCode = code;
        data = body;
        isError = err is not null;
        error = err ?? "";
        isDone = true;
        if (isError) EngineLog.Warn($"Download '{url}' failed: {error}");
    }
}
