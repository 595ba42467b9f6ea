using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Quorrel.Engine.Routines;

namespace Quorrel.Engine.Platform;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No usable response: refused, unresolved, timed out, too many redirects.</summary>
    ConnectionError,
    /// <summary>The server answered with a code of 400 or more.</summary>
    ProtocolError,
    /// <summary>The response arrived but could not be kept (the download file could not be written).</summary>
    DataProcessingError,
    Aborted,
}

/// <summary>
/// One HTTP request. The transfer runs on a worker; its result is handed to the world's main
/// thread, so <see cref="IsDone"/> turns true and <see cref="Completed"/> runs inside a tick,
/// never on the worker and never during <see cref="Send"/>. A routine may
/// <c>yield return request</c> (which also sends it when not yet sent).
/// Redirects are followed by hand up to <see cref="RedirectLimit"/>: never from https to http, and
/// without the request's own headers once the host changes. A body has a size limit, checked
/// against the announced length before anything is reserved and again as it arrives.
/// </summary>
public sealed class WebRequest : IWait, IDisposable
{
    public const string ErrorTimeout = "Request timeout";
    public const string ErrorAborted = "Request aborted";
    public const string ErrorTooManyRedirects = "Too many redirects";
    public const string ErrorCannotConnect = "Cannot connect to destination host";
    public const string ErrorCannotResolve = "Cannot resolve destination host";
    public const string ErrorInsecureRedirect = "Redirect from https to http refused";
    public const string MemoryLimitEnv = "QUORREL_WEB_MEMORY_LIMIT_MB";
    public const string FileLimitEnv = "QUORREL_WEB_FILE_LIMIT_MB";

    /// <summary>Largest body kept in memory, unless a request sets its own (64 MB, or <c>QUORREL_WEB_MEMORY_LIMIT_MB</c>).</summary>
    public static long DefaultMemoryLimitBytes { get; set; } = LimitFromEnvironment(MemoryLimitEnv, 64);

    /// <summary>Largest body streamed to a <see cref="DownloadPath"/> file (2 GB, or <c>QUORREL_WEB_FILE_LIMIT_MB</c>).</summary>
    public static long DefaultFileLimitBytes { get; set; } = LimitFromEnvironment(FileLimitEnv, 2048);

    private static long LimitFromEnvironment(string name, long defaultMegabytes)
    {
        var text = Environment.GetEnvironmentVariable(name);
        long mb = long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : defaultMegabytes;
        return mb * 1024 * 1024;
    }

    // One pooled handler for the process; requests share nothing else. Redirects are ours to count.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    }, disposeHandler: false)
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private World? _world;
    private CancellationTokenSource? _cts;
    private volatile bool _aborted;
    private volatile bool _transferFinished;
    private bool _started;
    private long _received;
    private long _length = -1;
    private byte[] _data = [];
    private string? _text;
    private IReadOnlyDictionary<string, string> _responseHeaders = Empty;

    private static readonly IReadOnlyDictionary<string, string> Empty =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public WebRequest(string method, string url)
    {
        Method = string.IsNullOrWhiteSpace(method) ? "GET" : method.Trim().ToUpperInvariant();
        Url = url ?? "";
    }

    public static WebRequest Get(string url) => new("GET", url);
    public static WebRequest Head(string url) => new("HEAD", url);

    public static WebRequest Post(string url, byte[] body, string contentType = "application/octet-stream") =>
        new("POST", url) { Body = body, ContentType = contentType };

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        Post(url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    /// <summary>A form post, fields encoded as application/x-www-form-urlencoded.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(k ?? "")).Append('=').Append(Uri.EscapeDataString(v ?? ""));
        }
        return Post(url, Encoding.ASCII.GetBytes(sb.ToString()), "application/x-www-form-urlencoded");
    }

    public static WebRequest Put(string url, byte[] body, string contentType = "application/octet-stream") =>
        new("PUT", url) { Body = body, ContentType = contentType };

    public static WebRequest Put(string url, string body, string contentType = "application/json") =>
        Put(url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    // ---------- what to send ----------

    public string Method { get; }
    public string Url { get; }

    /// <summary>The request body (POST, PUT); null for none.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Content type of <see cref="Body"/>; a "Content-Type" request header overrides it.</summary>
    public string? ContentType { get; set; }

    /// <summary>
    /// Seconds the whole request may take, body included, on the world's unscaled clock (ticks, so
    /// a stepped test or a stalled game counts the time it runs); 0 or less waits without limit.
    /// </summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>Largest body this request accepts (in memory or to its file); 0 takes the default for where the body goes.</summary>
    public long MaxResponseBytes { get; set; }

    private long Limit => MaxResponseBytes > 0 ? MaxResponseBytes : DownloadPath is null ? DefaultMemoryLimitBytes : DefaultFileLimitBytes;

    /// <summary>Redirects followed before the request fails with "Too many redirects"; 0 follows none.</summary>
    public int RedirectLimit { get; set; } = 32;

    /// <summary>
    /// When set, the body goes to this file instead of memory: written to a temporary file beside it
    /// and renamed over it only when the request succeeds.
    /// </summary>
    public string? DownloadPath { get; set; }

    /// <summary>Sets a header, replacing an earlier one of the same name. Headers go out in the order set.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_started)
        {
            EngineLog.Warn($"Header '{name}' set after the request to '{Url}' was sent; ignored.");
            return;
        }
        if (string.IsNullOrWhiteSpace(name) || name.Any(c => c <= ' ' || c == ':' || c > '~'))
        {
            EngineLog.Warn($"Request header name '{name}' is not valid; ignored.");
            return;
        }
        if ((value ?? "").Any(c => c == '\r' || c == '\n'))
        {
            EngineLog.Warn($"Request header '{name}' has a line break in its value; ignored.");
            return;
        }
        _headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        _headers.Add(new(name, value ?? ""));
    }

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    // ---------- results (set on the main thread when done) ----------

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The final response's status code; 0 when none arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Null on success; the reason otherwise (network, time-out, HTTP 400 and above, abort).</summary>
    public string? Error { get; private set; }

    public bool IsNetworkError => Result is WebRequestResult.ConnectionError or WebRequestResult.Aborted;
    public bool IsHttpError => Result == WebRequestResult.ProtocolError;

    /// <summary>Response headers (content headers included), names matched without case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>The body bytes (empty for HEAD, for file downloads and before the end).</summary>
    public byte[] Data => _data;

    /// <summary>The body as UTF-8 text, without a byte-order mark.</summary>
    public string Text => _text ??= DecodeUtf8(_data);

    /// <summary>Bytes of body received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);

    /// <summary>The announced body length; -1 until known or when the server gives none.</summary>
    public long ContentLength => Interlocked.Read(ref _length);

    /// <summary>0..1 while the length is known, 0 while it is not, 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            long len = ContentLength;
            return len > 0 ? (float)Math.Clamp((double)DownloadedBytes / len, 0, 1) : 0f;
        }
    }

    /// <summary>Runs on the main thread, inside the tick in which the request completes.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>True once the worker has finished, before the main thread has taken the result.</summary>
    internal bool TransferFinished => _transferFinished;

    bool IWait.KeepWaiting => !IsDone;

    void IWait.Begin()
    {
        if (!_started) Send();
    }

    // ---------- running ----------

    /// <summary>Starts the transfer; completes on the current world's main thread. Returns itself.</summary>
    public WebRequest Send(Action<WebRequest>? onCompleted = null) => Send(World.Require(), onCompleted);

    public WebRequest Send(World world, Action<WebRequest>? onCompleted = null)
    {
        if (onCompleted is not null) Completed += onCompleted;
        if (_started)
        {
            EngineLog.Warn($"Web request to '{Url}' was already sent.");
            return this;
        }
        _started = true;
        _world = world;
        _cts = new CancellationTokenSource();
        if (TimeoutSeconds > 0) WebRequestTimeouts.Of(world).Watch(this, world.Time.RealTime + TimeoutSeconds);
        var token = _cts.Token;
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try { outcome = await RunAsync(token).ConfigureAwait(false); }
            catch (Exception e) { outcome = Outcome.Fail(WebRequestResult.ConnectionError, e.Message); }
            _transferFinished = true;
            world.Post(() => Finish(outcome));
        });
        return this;
    }

    /// <summary>Its time is up: the transfer stops and the request completes (in a tick) with "Request timeout".</summary>
    internal void TimeOut()
    {
        if (IsDone || _aborted) return;
        try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
    }

    /// <summary>Stops the transfer; the request completes (in a tick) with "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone || _aborted) return;
        _aborted = true;
        try { _cts?.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        Abort();
    }

    private sealed class Outcome
    {
        public WebRequestResult Result;
        public long Code;
        public string? Error;
        public IReadOnlyDictionary<string, string> Headers = Empty;
        public byte[] Data = [];
        public string? TempFile;

        public static Outcome Fail(WebRequestResult r, string error, long code = 0,
            IReadOnlyDictionary<string, string>? headers = null) =>
            new() { Result = r, Error = error, Code = code, Headers = headers ?? Empty };
    }

    private async Task<Outcome> RunAsync(CancellationToken ct)
    {
        if (_aborted) return Outcome.Fail(WebRequestResult.Aborted, ErrorAborted);
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || !IsHttp(uri))
            return Outcome.Fail(WebRequestResult.ConnectionError, $"Invalid URL '{Url}'");

        string method = Method;
        byte[]? body = Body;
        int redirects = 0;
        string? temp = null;
        var first = uri;
        long limit = Limit;
        try
        {
            while (true)
            {
                // Headers the game set (tokens, keys) go only to the server it named (scheme, host and port).
                bool sameServer = Uri.Compare(uri, first, UriComponents.SchemeAndServer, UriFormat.SafeUnescaped, StringComparison.OrdinalIgnoreCase) == 0;
                using var msg = BuildMessage(method, uri, body, sameServer);
                using var resp = await s_client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
                int code = (int)resp.StatusCode;
                var headers = CollectHeaders(resp);

                if (IsRedirect(code) && resp.Headers.Location is { } location)
                {
                    if (redirects >= RedirectLimit)
                        return Outcome.Fail(WebRequestResult.ConnectionError, ErrorTooManyRedirects, code, headers);
                    redirects++;
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!IsHttp(next))
                        return Outcome.Fail(WebRequestResult.ConnectionError, $"Redirect to unsupported address '{next}'", code, headers);
                    if (IsDowngrade(uri, next))
                        return Outcome.Fail(WebRequestResult.ConnectionError, ErrorInsecureRedirect + $" ('{next}')", code, headers);
                    uri = next;
                    // As browsers do: 303, and 301/302 after a POST, continue as a GET without body.
                    if (code == 303 || ((code == 301 || code == 302) && method == "POST"))
                    {
                        if (method != "HEAD") method = "GET";
                        body = null;
                    }
                    continue;
                }

                Interlocked.Exchange(ref _length, resp.Content.Headers.ContentLength ?? -1);
                var outcome = new Outcome { Code = code, Headers = headers };
                // Checked before anything is reserved or written: the announced length may be anything.
                if (method != "HEAD" && resp.Content.Headers.ContentLength is long announced && announced > limit)
                    return Outcome.Fail(WebRequestResult.DataProcessingError, TooLarge(announced, limit), code, headers);
                if (method != "HEAD")
                {
                    await using var stream = await resp.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                    if (DownloadPath is { } path)
                    {
                        temp = AtomicFile.TempNameFor(path);
                        try
                        {
                            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                            await using var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true);
                            if (!await CopyCountingAsync(stream, fs, limit, ct).ConfigureAwait(false))
                            {
                                await fs.DisposeAsync().ConfigureAwait(false);
                                AtomicFile.TryDelete(temp);
                                return Outcome.Fail(WebRequestResult.DataProcessingError, TooLarge(DownloadedBytes, limit), code, headers);
                            }
                            await fs.FlushAsync(ct).ConfigureAwait(false);
                            fs.Flush(flushToDisk: true);
                        }
                        catch (IOException e)
                        {
                            AtomicFile.TryDelete(temp);
                            return Outcome.Fail(WebRequestResult.DataProcessingError, $"Failed to write '{path}': {e.Message}", code, headers);
                        }
                        catch (UnauthorizedAccessException e)
                        {
                            AtomicFile.TryDelete(temp);
                            return Outcome.Fail(WebRequestResult.DataProcessingError, $"Failed to write '{path}': {e.Message}", code, headers);
                        }
                        outcome.TempFile = temp;
                        temp = null;
                    }
                    else
                    {
                        var ms = resp.Content.Headers.ContentLength is long n and > 0 and < int.MaxValue
                            ? new MemoryStream((int)n) : new MemoryStream();
                        if (!await CopyCountingAsync(stream, ms, limit, ct).ConfigureAwait(false))
                            return Outcome.Fail(WebRequestResult.DataProcessingError, TooLarge(DownloadedBytes, limit), code, headers);
                        outcome.Data = ms.ToArray();
                    }
                }
                if (code >= 400)
                {
                    outcome.Result = WebRequestResult.ProtocolError;
                    outcome.Error = $"HTTP/{resp.Version.Major}.{resp.Version.Minor} {code} {resp.ReasonPhrase}".TrimEnd();
                }
                else
                {
                    outcome.Result = WebRequestResult.Success;
                }
                return outcome;
            }
        }
        catch (OperationCanceledException)
        {
            if (temp is not null) AtomicFile.TryDelete(temp);
            return _aborted
                ? Outcome.Fail(WebRequestResult.Aborted, ErrorAborted)
                : Outcome.Fail(WebRequestResult.ConnectionError, ErrorTimeout);
        }
        catch (HttpRequestException e)
        {
            if (temp is not null) AtomicFile.TryDelete(temp);
            string text = e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => ErrorCannotResolve,
                HttpRequestError.ConnectionError => ErrorCannotConnect,
                HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
                _ => e.Message,
            };
            return Outcome.Fail(WebRequestResult.ConnectionError, text);
        }
        catch (IOException e)
        {
            if (temp is not null) AtomicFile.TryDelete(temp);
            return Outcome.Fail(WebRequestResult.ConnectionError, e.Message);
        }
    }

    // False as soon as more than the limit has come (an unannounced or wrongly announced length).
    private async Task<bool> CopyCountingAsync(Stream from, Stream to, long limit, CancellationToken ct)
    {
        var buffer = new byte[81920];
        int n;
        while ((n = await from.ReadAsync(buffer, ct).ConfigureAwait(false)) > 0)
        {
            if (Interlocked.Add(ref _received, n) > limit) return false;
            await to.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false);
        }
        return true;
    }

    private string TooLarge(long bytes, long limit) =>
        $"Response too large: {bytes} bytes from '{Url}' is over the limit of {limit} bytes";

    private HttpRequestMessage BuildMessage(string method, Uri uri, byte[]? body, bool withHeaders)
    {
        var msg = new HttpRequestMessage(new HttpMethod(method), uri);
        HttpContent? content = body is not null ? new ByteArrayContent(body) : null;
        if (content is not null && !string.IsNullOrEmpty(ContentType))
            content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
        foreach (var (name, value) in withHeaders ? _headers : [])
        {
            if (msg.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers ("Content-Type" on a GET included) need a content to ride on.
            content ??= new ByteArrayContent([]);
            content.Headers.Remove(name);
            if (!content.Headers.TryAddWithoutValidation(name, value))
                EngineLog.Warn($"Request header '{name}' could not be sent to '{Url}'.");
        }
        msg.Content = content;
        return msg;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage resp)
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        void Add(HttpHeaders hs)
        {
            foreach (var h in hs) d[h.Key] = string.Join(", ", h.Value);
        }
        Add(resp.Headers);
        Add(resp.Content.Headers);
        return d;
    }

    private void Finish(Outcome o)
    {
        if (IsDone) return;
        if (_aborted && o.Result != WebRequestResult.Aborted)
        {
            if (o.TempFile is not null) AtomicFile.TryDelete(o.TempFile);
            o = Outcome.Fail(WebRequestResult.Aborted, ErrorAborted, o.Code, o.Headers);
        }
        if (o.TempFile is not null)
        {
            if (o.Result == WebRequestResult.Success)
            {
                try { File.Move(o.TempFile, DownloadPath!, overwrite: true); }
                catch (Exception e)
                {
                    AtomicFile.TryDelete(o.TempFile);
                    o.Result = WebRequestResult.DataProcessingError;
                    o.Error = $"Failed to write '{DownloadPath}': {e.Message}";
                }
            }
            else
            {
                AtomicFile.TryDelete(o.TempFile);
            }
        }
        Result = o.Result;
        ResponseCode = o.Code;
        Error = o.Result == WebRequestResult.Success ? null : o.Error ?? o.Result.ToString();
        _responseHeaders = o.Headers;
        _data = o.Data;
        _text = null;
        IsDone = true;
        _cts?.Dispose();
        _cts = null;
        var done = Completed;
        if (done is null) return;
        try { done(this); }
        catch (Exception e) { EngineLog.Error($"Completion of the web request to '{Url}' failed: {e}"); }
    }

    private static bool IsHttp(Uri u) => u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps;

    /// <summary>A redirect that would carry an encrypted request on in the clear.</summary>
    internal static bool IsDowngrade(Uri from, Uri to) => from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp;

    private static bool IsRedirect(int code) => code is 301 or 302 or 303 or 307 or 308;

    private static string DecodeUtf8(byte[] data)
    {
        ReadOnlySpan<byte> s = data;
        if (s is [0xEF, 0xBB, 0xBF, ..]) s = s[3..];
        return Encoding.UTF8.GetString(s);
    }
}
