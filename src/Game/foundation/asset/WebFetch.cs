using System.Net.Http;
using Quorrel.Engine;
using EngineWebRequest = Quorrel.Engine.Platform.WebRequest;

namespace Vorkeel.Asset;

/// <summary>
/// One HTTP GET whose result lands on the main thread: the asset library's face over the
/// engine's web request, which completes inside a world tick.
/// </summary>
internal sealed class WebFetch
{
    private readonly float _timeoutSeconds;
    private bool _sent;

    private readonly bool _allowFile;

    /// <param name="allowFile">Also read "file:///" addresses (the web kind's own shipped files); only the game builds those.</param>
    public WebFetch(string url, float timeoutSeconds, bool allowFile = false)
    {
        this.url = url;
        _timeoutSeconds = timeoutSeconds;
        _allowFile = allowFile;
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
        if (_allowFile && Uri.TryCreate(url, UriKind.Absolute, out var file) && file.IsFile)
        {
            ReadFile(file.LocalPath);
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(0, null, $"'{url}' is not an http(s) address");
            return;
        }
        var request = EngineWebRequest.Get(url);
        request.TimeoutSeconds = Math.Max(1, (int)MathF.Ceiling(_timeoutSeconds));
        request.Send(r =>
        {
            bool ok = r.Result == Quorrel.Engine.Platform.WebRequestResult.Success && r.ResponseCode is >= 200 and < 300;
            Finish((int)r.ResponseCode, ok ? r.Data : null, ok ? null : r.Error ?? $"HTTP {r.ResponseCode}");
            r.Dispose();
        });
    }

    private void ReadFile(string path)
    {
        try { Finish(200, File.ReadAllBytes(path), null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Finish(0, null, e.Message);
        }
    }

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
