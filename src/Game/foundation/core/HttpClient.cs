/*
 * Sends one HTTP request per static call and hands the outcome to a callback as an HttpRet. Each
 * static method goes through Make, which builds a node with an HttpClient component and fills its
 * fields; Start then calls Run, which starts the routine matching the request type. That routine
 * yields a WebRequest and passes it to Finish, which either calls Run again or destroys the node
 * and reports. The retry count and the request's inputs live in the component's fields, so both
 * attempts are built from the same values. The body in the HttpRet is released as soon as the
 * callback returns or throws.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.Platform;

namespace Vorkeel.Core;

/// <summary>
/// Run names the first three values and sends anything else as HEAD, so a new value needs its own
/// arm there and its own routine.
/// </summary>
public enum ReqType
{
    Get = 0,
    Post = 1,
    Put = 2,
    Head = 3,
}

/// <summary>The response body of a finished request; readable only until the callback returns.</summary>
public sealed class DownloadHandler
{
    /// <summary>
    /// Null means released; both readers then answer with an empty result instead of throwing.
    /// </summary>
    private byte[]? _data;

    internal DownloadHandler(byte[] data) => _data = data;

    /// <summary>
    /// Hands out the held array itself, not a copy.
    /// </summary>
    public byte[] data => _data ?? Array.Empty<byte>();

    /// <summary>
    /// Decoded again on each read, so keep the string in a local when it is needed more than once.
    /// </summary>
    public string text => _data is null ? "" : DecodeUtf8(_data);

    internal void Release() => _data = null;

    private static string DecodeUtf8(byte[] d)
    {
        ReadOnlySpan<byte> s = d;
        // GetString would keep a leading byte-order mark as an invisible U+FEFF character, which
        // can upset a parser, so its three bytes are cut first.
        if (s is [0xEF, 0xBB, 0xBF, ..]) s = s[3..];
        return Encoding.UTF8.GetString(s);
    }
}

/// <summary>What a request ended with. <see cref="isOk"/> means a 2xx answer; test it before reading <see cref="text"/>.</summary>
public sealed class HttpRet
{
    public int code;
    public string msg = "";
    public string url = "";
    public DownloadHandler? downloadHandler;
    public WebRequest? webRequest;

    /// <summary>
    /// The form Finish uses after the last failed attempt: it carries the error in msg and no body,
    /// so text reads as "".
    /// </summary>
    public HttpRet(string url, int code, string msg, WebRequest? webRequest)
    {
        this.url = url ?? "";
        this.code = code;
        this.msg = msg ?? "";
        this.webRequest = webRequest;
    }

    /// <summary>
    /// The form Finish uses for a successful request: msg stays "" and the body is reached through
    /// the handler.
    /// </summary>
    public HttpRet(string url, int code, DownloadHandler downloadHandler, WebRequest? webRequest)
    {
        this.url = url ?? "";
        this.code = code;
        this.downloadHandler = downloadHandler;
        this.webRequest = webRequest;
    }

    /// <summary>
    /// Judged by the code alone: 204 passes, 304 does not.
    /// </summary>
    public bool isOk => code >= 200 && code < 300;

    public string text => downloadHandler is null ? "" : downloadHandler.text;

    // The request and its body are let go once the callback has returned.
    internal void Release()
    {
        downloadHandler?.Release();
        downloadHandler = null;
        webRequest = null;
    }
}

/// <summary>
/// Fire-and-forget HTTP: each call makes its own node "HttpClient", sends on the next frame,
/// retries once at once on failure, reports once through the callback and removes its node.
/// The node survives scene changes, so a request started just before one still reports.
/// </summary>
public sealed class HttpClient : Component
{
    private const string JsonUtf8 = "application/json;charset=utf-8";
    /// <summary>
    /// Seconds for both kinds of POST, which do not look at _timeout.
    /// </summary>
    private const int PostTimeout = 30;

    private string m_url = "";
    private Dictionary<string, string>? m_headers;
    private Action<HttpRet>? m_callBack;
    private ReqType m_reqType;
    private byte[]? m_postData;
    /// <summary>
    /// Being non-null is what makes Run choose the form POST over the raw-body one, so the form
    /// overload of Post turns a null form into an empty dictionary.
    /// </summary>
    private Dictionary<string, string>? m_form;
    /// <summary>
    /// Seconds for GET, PUT and HEAD; only the Get overload with a timeout changes it.
    /// </summary>
    private int _timeout = 15;
    private Quorrel.Engine.Routines.Routine? m_routine;
    /// <summary>
    /// Counts failures across both attempts. Run does not reset it, which is what ends the
    /// retrying.
    /// </summary>
    private int reRequest;

    public static void Get(string url, int timeout, Action<HttpRet>? callBack, Dictionary<string, string>? headers = null) =>
        Make(url, ReqType.Get, callBack, headers)._timeout = timeout;

    public static void Get(string url, Action<HttpRet>? callBack, Dictionary<string, string>? headers = null) =>
        Make(url, ReqType.Get, callBack, headers);

    public static void Post(string url, byte[]? postData, Action<HttpRet>? callBack, Dictionary<string, string>? headers = null) =>
        Make(url, ReqType.Post, callBack, headers).m_postData = postData ?? Array.Empty<byte>();

    /// <summary>A form POST, fields URL-encoded.</summary>
    public static void Post(string url, Dictionary<string, string>? form, Action<HttpRet>? callBack, Dictionary<string, string>? headers = null) =>
        Make(url, ReqType.Post, callBack, headers).m_form = form ?? new Dictionary<string, string>();

    public static void Put(string url, byte[]? bodyData, Action<HttpRet>? callBack, Dictionary<string, string>? headers = null) =>
        Make(url, ReqType.Put, callBack, headers).m_postData = bodyData ?? Array.Empty<byte>();

    public static void Head(string url, Action<HttpRet>? callBack, Dictionary<string, string>? headers = null) =>
        Make(url, ReqType.Head, callBack, headers);

    /// <summary>
    /// Callers set the body, form or timeout on the returned component after this returns. That
    /// works because the request is built in Start, not here.
    /// </summary>
    private static HttpClient Make(string url, ReqType kind, Action<HttpRet>? callBack, Dictionary<string, string>? headers)
    {
        var node = new Node("HttpClient", World.Require()) { Persistent = true };
        var c = node.AddComponent<HttpClient>();
        c.m_url = url ?? "";
        c.m_reqType = kind;
        c.m_callBack = callBack;
        c.m_headers = headers;
        return c;
    }

    /// <summary>Attempts that failed so far (at most two attempts in all).</summary>
    public int FailedAttempts => reRequest;

    protected override void Start() => Run();

    public void Run()
    {
        // On a retry this stops the very routine whose Finish call is running, so Finish must
        // return straight after Run.
        if (m_routine is not null) StopRoutine(m_routine);
        m_routine = m_reqType switch
        {
            ReqType.Get => StartRoutine(IGet(m_url, m_headers, m_callBack)),
            ReqType.Post => StartRoutine(m_form is not null ? IPostForm(m_url, m_form, m_headers, m_callBack) : IPost(m_url, m_postData, m_headers, m_callBack)),
            ReqType.Put => StartRoutine(IPut(m_url, m_postData, m_headers, m_callBack)),
            _ => StartRoutine(IHead(m_url, m_headers, m_callBack)),
        };
    }

    private IEnumerator IGet(string url, Dictionary<string, string>? headers, Action<HttpRet>? callBack)
    {
        // A new WebRequest is made for each attempt; a finished one is not sent again.
        var req = new WebRequest("GET", url) { TimeoutSeconds = _timeout };
        SetHeaders(req, headers, JsonDefaults);
        yield return req;
        Finish(req, callBack, "==[NetRequest IGet]==[{0}] errorCode:{1} error:{2}");
    }

    private IEnumerator IPost(string url, byte[]? body, Dictionary<string, string>? headers, Action<HttpRet>? callBack)
    {
        var req = new WebRequest("POST", url) { Body = body ?? Array.Empty<byte>(), TimeoutSeconds = PostTimeout };
        SetHeaders(req, headers, static r => r.SetRequestHeader("Content-Type", "application/json"));
        yield return req;
        Finish(req, callBack, "==[NetRequest IPost]=[{0}] errorCode:{1} error:{2}");
    }

    private IEnumerator IPostForm(string url, Dictionary<string, string> form, Dictionary<string, string>? headers, Action<HttpRet>? callBack)
    {
        var req = new WebRequest("POST", url) { Body = EncodeForm(form), TimeoutSeconds = PostTimeout };
        SetHeaders(req, headers, static r => r.SetRequestHeader("Content-Type", "application/x-www-form-urlencoded"));
        yield return req;
        Finish(req, callBack, "==[NetRequest IPost]=[{0}] errorCode:{1} error:{2}");
    }

    private IEnumerator IPut(string url, byte[]? body, Dictionary<string, string>? headers, Action<HttpRet>? callBack)
    {
        var req = new WebRequest("PUT", url) { Body = body ?? Array.Empty<byte>(), TimeoutSeconds = _timeout };
        SetHeaders(req, headers, JsonDefaults);
        yield return req;
        Finish(req, callBack, "==[NetRequest IPut]==[{0}] errorCode:{1} error:{2}");
    }

    private IEnumerator IHead(string url, Dictionary<string, string>? headers, Action<HttpRet>? callBack)
    {
        var req = new WebRequest("HEAD", url) { TimeoutSeconds = _timeout };
        SetHeaders(req, headers, JsonDefaults);
        yield return req;
        Finish(req, callBack, "==[NetRequest IHead]==[{0}] errorCode:{1}  msg:{2}");
    }

    private static void JsonDefaults(WebRequest r)
    {
        r.SetRequestHeader("Content-Type", JsonUtf8);
        r.SetRequestHeader("Accept", "application/json");
    }

    // Given headers replace the defaults entirely.
    private static void SetHeaders(WebRequest req, Dictionary<string, string>? headers, Action<WebRequest> defaults)
    {
        // Only null brings in the defaults. An empty dictionary sets no headers at all, and one
        // holding just Authorization leaves Content-Type unset here.
        if (headers is null)
        {
            defaults(req);
            return;
        }
        foreach (var (k, v) in headers) req.SetRequestHeader(k, v);
    }

    private static byte[] EncodeForm(Dictionary<string, string> form)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in form)
        {
            // The first pair always adds at least "=", so a non-zero length reliably means a
            // separator is due, even after an empty key and value.
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(k ?? "")).Append('=').Append(Uri.EscapeDataString(v ?? ""));
        }
        // Escaping leaves only ASCII characters, so nothing is lost here. The fields "a b" = "1&2"
        // and "c" = "" become a%20b=1%262&c=.
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    /// <summary>
    /// Ends each routine. failFormat takes the URL as {0}, the response code as {1} and the error
    /// text as {2}.
    /// </summary>
    private void Finish(WebRequest req, Action<HttpRet>? callBack, string failFormat)
    {
        int code = (int)req.ResponseCode;
        HttpRet ret;
        if (req.Result != WebRequestResult.Success)
        {
            reRequest++;
            // The first failure makes the count 1 and sends again; the second makes it 2 and falls
            // through to the report.
            if (reRequest < 2)
            {
                // The first failure is not reported: the same request goes out again at once.
                Run();
                return;
            }
            string error = req.Error ?? "";
            EngineLog.Warn(string.Format(CultureInfo.InvariantCulture, failFormat, m_url, code, error));
            ret = new HttpRet(m_url, code, error, req);
        }
        else
        {
            ret = new HttpRet(m_url, code, new DownloadHandler(req.Data), req);
        }
        m_routine = null;
        // The node goes before the callback runs, so a callback that throws cannot leave it
        // behind.
        Node.Destroy();
        if (callBack is null) return;
        // An exception from the callback is logged and goes no further, and the result is released
        // either way. A callback that needs the text later must copy it out before returning.
        try { callBack(ret); }
        catch (Exception e) { EngineLog.Error($"HttpClient: the callback of '{m_url}' failed: {e}"); }
        finally { ret.Release(); }
    }
}
