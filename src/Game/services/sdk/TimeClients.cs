using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml;
using System.Xml.Linq;
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// The HTTP time sources, asked one at a time in a ring until a time is accepted. Their base
/// addresses are settings ("timeHttp.Taobao" ...); the paths are fixed. A source without an
/// address is left out. After a whole pass that got no time the ring rests one second, so an
/// offline game does not spin.
/// </summary>
public static class HttpTimeClient
{
    private sealed record Source(string Key, string Path, Func<string, long> Parse);

    private static readonly Source Taobao = new("Taobao", "/rest/api3.do?api=mtop.common.getTimestamp", Taobao_Parse);
    private static readonly Source QQVideo = new("QQVideo", "/checktime", QQVideo_Parse);
    private static readonly Source Suning = new("Suning", "/api/ct.do", Suning_Parse);
    private static readonly Source Vorkeel1 = new("Vorkeel1", "/time_json.php", Vorkeel_Parse);
    private static readonly Source Vorkeel2 = new("Vorkeel2", "/time_json.php", Vorkeel_Parse);
    private static readonly Source Akamai = new("Akamai", "/", Akamai_Parse);
    private static readonly Source Google = new("Google", "/play/log/timestamp", Google_Parse);

    private static readonly Source[] OrderCn = [Taobao, QQVideo, Suning, Vorkeel1, Vorkeel2, Akamai];
    private static readonly Source[] OrderEn = [Google, Akamai, Vorkeel2, Taobao, QQVideo, Suning, Vorkeel1];

    public static string[] sortUrls = [];
    public static int index;
    private static readonly Dictionary<string, Func<string, long>> s_parsers = new(StringComparer.Ordinal);
    private static bool s_passStarted;
    private static bool s_passGotTime;

    static HttpTimeClient() => RunState.OnReset(() =>
    {
        sortUrls = [];
        index = 0;
        s_parsers.Clear();
        s_passStarted = false;
        s_passGotTime = false;
    });

    public static void GetHttpTimeAsync()
    {
        var settings = ServiceSettings.Current;
        s_parsers.Clear();
        var urls = new List<string>();
        foreach (var src in Tools.IsChinese() ? OrderCn : OrderEn)
        {
            var host = settings.GetString("timeHttp." + src.Key).Trim();
            if (host.Length == 0) continue;
            var url = host.TrimEnd('/') + src.Path;
            if (s_parsers.TryAdd(url, src.Parse)) urls.Add(url);
        }
        sortUrls = urls.ToArray();
        index = 0;
        s_passStarted = false;
        RequestHttpTime();
    }

    public static void RequestHttpTime()
    {
        if (GetServerTime.IsGetServerTime) return;
        if (sortUrls.Length == 0)
        {
            GetServerTime.SayNoServerTime("no HTTP time source is configured");
            return;
        }
        if (index == 0 && s_passStarted && !s_passGotTime)
        {
            GetServerTime.SayNoServerTime("no HTTP time source answered");
            s_passStarted = false;
            var scheduler = DelayCallAction.Instance;
            if (scheduler is not null) scheduler.DelayStart(1f, RequestHttpTime);
            return;
        }
        if (index == 0)
        {
            s_passStarted = true;
            s_passGotTime = false;
        }
        var url = sortUrls[index];
        index = (index + 1) % sortUrls.Length;
        RequestParseTime.RequestTimeAsync(url, RequestHttpTime);
    }

    internal static void NoteTimeGot() => s_passGotTime = true;

    /// <summary>The time a source's answer gives, by the parser of the source the address belongs to; 0 for none.</summary>
    public static long ParseText(string url, string? strTxt) =>
        s_parsers.TryGetValue(url, out var parse) ? parse(strTxt ?? "") : 0;

    public static long Taobao_Parse(string text) => FromJson(text, o => (o["data"] as JsonObject)?["t"]);
    public static long Suning_Parse(string text) => FromJson(text, o => o["currentTime"]);
    public static long Vorkeel_Parse(string text) => FromJson(text, o => o["time"]);
    public static long Akamai_Parse(string text) => FirstTenDigits(text);
    public static long Google_Parse(string text) => FirstTenDigits(text);

    public static long QQVideo_Parse(string text)
    {
        try
        {
            var root = XDocument.Parse(text).Root;
            if (root is null || root.Name.LocalName != "root") return 0;
            return FirstTenDigits(root.Element("t")?.Value);
        }
        catch (XmlException) { return 0; }
    }

    private static long FromJson(string text, Func<JsonObject, JsonNode?> pick)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) return 0;
            return pick(o) switch
            {
                JsonValue v when v.TryGetValue(out string? s) => FirstTenDigits(s),
                JsonValue v => FirstTenDigits(v.ToJsonString()),
                _ => 0,
            };
        }
        catch (JsonException) { return 0; }
    }

    // Seconds or milliseconds alike: the first ten digits are the Unix seconds.
    private static long FirstTenDigits(string? text)
    {
        if (text is null || text.Length < 10) return 0;
        return long.TryParse(text.AsSpan(0, 10), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;
    }
}

/// <summary>One HTTP time request.</summary>
public sealed class RequestParseTime
{
    public string _url = "";
    public Action? _action;
    public long reqTimeStamp;

    public static void RequestTimeAsync(string url, Action? action) => new RequestParseTime().RequestTime(url, action);

    public void RequestTime(string url, Action? action)
    {
        _url = url;
        _action = action;
        HttpClient.Get(url, OnAnswer);
    }

    private void OnAnswer(HttpRet ret)
    {
        if (ret.isOk)
        {
            reqTimeStamp = HttpTimeClient.ParseText(_url, ret.text);
            if (reqTimeStamp > 0)
            {
                HttpTimeClient.NoteTimeGot();
                ServerTimeUtil.AddTime(_url, reqTimeStamp);
            }
        }
        _action?.Invoke();
    }
}

/// <summary>
/// The NTP servers, asked all at once, each on a thread of its own; a pass that ends with no
/// time accepted starts again a second later. Host names and the port are settings.
/// </summary>
public static class NTPTimeClient
{
    private static readonly string[] OrderCn = ["Alibaba", "Tencent", "Windows", "Apple", "Cloudflare", "NtscCn", "Pool", "Isi"];
    private static readonly string[] OrderEn = ["Windows", "Apple", "Google", "Cloudflare", "Facebook", "Pool", "Isi", "Alibaba", "Tencent", "NtscCn"];

    public static string[] ntpUrl_en = [];
    public static string[] ntpUrl_cn = [];

    static NTPTimeClient() => RunState.OnReset(() => { ntpUrl_en = []; ntpUrl_cn = []; });

    internal static int Port => ServiceSettings.Current.GetInt("ntpPort", 123);

    public static void GetTimeAsync()
    {
        if (GetServerTime.IsGetServerTime) return;
        var settings = ServiceSettings.Current;
        string[] Hosts(string[] order) => order.Select(k => settings.GetString("ntp." + k).Trim()).Where(h => h.Length > 0).ToArray();
        ntpUrl_cn = Hosts(OrderCn);
        ntpUrl_en = Hosts(OrderEn);
        var servers = Tools.IsChinese() ? ntpUrl_cn : ntpUrl_en;
        if (servers.Length == 0)
        {
            GetServerTime.SayNoServerTime("no NTP server is configured");
            return;
        }
        int port = Port;
        int cbCount = 0;
        void PassDone()
        {
            cbCount++;
            if (cbCount != servers.Length || GetServerTime.IsGetServerTime) return;
            DelayCallAction.Instance?.DelayStart(1f, GetTimeAsync);
        }
        foreach (var server in servers) new RequestNtp { Port = port }.AsyncStart(server, PassDone);
    }
}

/// <summary>One NTP request (RFC 5905 client packet) on its own thread.</summary>
public sealed class RequestNtp
{
    private const int ReceiveTimeoutMs = 4000;

    public string ntpUrl = "";
    public long NTPTime;
    public Action? callBack;
    public int Port = 123;

    public void AsyncStart(string url, Action? callBack)
    {
        ntpUrl = url;
        this.callBack = callBack;
        var thread = new Thread(() => GetTime(url)) { IsBackground = true, Name = "NTP " + url };
        thread.Start();
    }

    public bool GetTime(string url)
    {
        bool got = false;
        try
        {
            var request = new byte[48];
            request[0] = 0x1B;
            var address = Dns.GetHostAddresses(url, AddressFamily.InterNetwork).First();
            var endPoint = new IPEndPoint(address, Port);
            using (var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            {
                socket.Connect(endPoint);
                socket.ReceiveTimeout = ReceiveTimeoutMs;
                socket.Send(request);
                int n = socket.Receive(request);
                if (n < 48) throw new SocketException((int)SocketError.MessageSize);
            }
            ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(request.AsSpan(40, 4));
            ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(request.AsSpan(44, 4));
            ulong ms = seconds * 1000 + ((fraction * 1000) >> 32);
            var time = new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(ms);
            NTPTime = (long)Math.Round((time - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);
            got = true;
            long t = NTPTime;
            Loom.QueueOnMainThread(() =>
            {
                EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "===NTPServer:[{0}], NTPTime:[{1}]", url, t));
                ServerTimeUtil.AddTime(url, t);
            });
        }
        catch (Exception e) when (e is SocketException or InvalidOperationException or ArgumentException)
        {
            string msg = e.Message;
            Loom.QueueOnMainThread(() => EngineLog.Info("====NTPServer:[" + url + "], " + msg));
        }
        var cb = callBack;
        if (cb is not null) Loom.QueueOnMainThread(cb);
        return got;
    }
}
