using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using V_SDK;
using Vorkeel.Core;

/// <summary>
/// Plain GET requests with a time-out, and the current time from outside the device: two
/// time services are asked at once and the first answer that can be read wins. Their hosts
/// are the settings "gameTimeHttp.Time5a" and "gameTimeHttp.Timestamp"; the paths are fixed.
/// </summary>
public sealed class HttpRequestManager : Component
{
    public const float TimeOutSeconds = 10f;
    public const string TimeOutError = "OverTime!";
    public const string Time5aPath = "/cgi-bin/gts/time5a.pr?a=2";
    public const string TimestampPath = "/rest/api3.do?api=mtop.common.getTimestamp";

    public const string Time5aKey = "gameTimeHttp.Time5a";
    public const string TimestampKey = "gameTimeHttp.Timestamp";

    private static HttpRequestManager? s_instance;
    private static bool s_saidTimeOff;

    static HttpRequestManager() => RunState.OnReset(() => { s_instance = null; s_saidTimeOff = false; });

    public static HttpRequestManager? Instance => GameManager.Manager(ref s_instance);

    /// <summary>Set once a time answer was read; every later one is ignored.</summary>
    public bool IsGetServerTime;

    /// <summary>Answers the time request in place of the time services (tests, offline runs).</summary>
    public Func<long>? TimeStandIn { get; set; }

    // ---------- plain requests ----------

    public void Request(string url, Action<string>? callBack, bool FailedDefaultInit = false, bool FailedRequest = false) =>
        StartRoutine(RequestCoroutine(url, callBack, FailedDefaultInit, FailedRequest));

    /// <summary>One GET. The answer's text goes to the callback; on failure the error text does, when asked for.</summary>
    public IEnumerator RequestCoroutine(string url, Action<string>? callBack, bool FailedDefaultInit, bool FailedRequest = false)
    {
        var request = WebRequest.Get(url ?? "").Send(World);
        float timer = 0;
        string? error;
        while (true)
        {
            error = request.Error;
            // Real seconds: a slowed or paused game must not stretch the time-out.
            timer += World.Time.UnscaledDeltaTime;
            if (request.IsDone || !string.IsNullOrEmpty(error)) break;
            if (timer > TimeOutSeconds)
            {
                error = TimeOutError;
                request.Abort();
                break;
            }
            yield return null;
        }
        if (string.IsNullOrEmpty(error))
        {
            Answer(url, callBack, request.Text);
            yield break;
        }
        Log.w(url);
        Log.w("Request Server Failled : " + error);
        if (FailedDefaultInit) Answer(url, callBack, error);
    }

    private static void Answer(string? url, Action<string>? callBack, string text)
    {
        if (callBack is null) return;
        try { callBack(text); }
        catch (Exception e) { Log.e("The answer of '" + url + "' could not be used: " + e); }
    }

    // ---------- the current time ----------

    public void GetServerTime(Action<long> callBack) => StartRoutine(RequestCoroutine(callBack));

    /// <summary>Asks both time services; the callback gets the first readable answer in seconds, at most once per run.</summary>
    public IEnumerator RequestCoroutine(Action<long> callBack)
    {
        // Once a time is known no answer would be used; the services are not asked again.
        if (IsGetServerTime) yield break;
        if (TimeStandIn is { } standIn)
        {
            yield return null;
            Accept(standIn(), callBack);
            yield break;
        }
        var settings = ServiceSettings.Current;
        string time5a = Host(settings, Time5aKey), timestamp = Host(settings, TimestampKey);
        if (time5a.Length == 0 && timestamp.Length == 0)
        {
            // An empty host would only give an invalid URL at each ask; say once that the game runs without it.
            if (!s_saidTimeOff) Log.i("Server time is off: no game time host is set (" + Time5aKey + ", " + TimestampKey + ").");
            s_saidTimeOff = true;
            yield break;
        }
        if (time5a.Length > 0) Request(time5a + Time5aPath, text => Accept(ReadTime5a(text), callBack));
        if (timestamp.Length > 0) Request(timestamp + TimestampPath, text => Accept(ReadTimestamp(text), callBack));
        yield return null;
    }

    /// <summary>False while both game time hosts are empty: then no server time can come, and nothing waits for one.</summary>
    public static bool IsServerTimeOn
    {
        get
        {
            var settings = ServiceSettings.Current;
            return Host(settings, Time5aKey).Length > 0 || Host(settings, TimestampKey).Length > 0;
        }
    }

    private static string Host(ServiceSettings settings, string key) => settings.GetString(key).Trim().TrimEnd('/');

    private void Accept(long? seconds, Action<long> callBack)
    {
        if (IsGetServerTime || seconds is not long value) return;
        IsGetServerTime = true;
        callBack(value);
    }

    /// <summary>Seconds from an answer "name=digits…"; null when it cannot be read.</summary>
    internal static long? ReadTime5a(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split('=');
        return parts.Length < 2 ? null : FirstTenDigits(parts[1]);
    }

    /// <summary>Seconds from the timestamp service's JSON (its data.t in milliseconds); null when it cannot be read.</summary>
    internal static long? ReadTimestamp(string? text)
    {
        var answer = ReadQVTBTime(text);
        return answer?.data is null ? null : FirstTenDigits(answer.data.t);
    }

    internal static QVTBTime? ReadQVTBTime(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) return null;
            var answer = new QVTBTime { api = Str(root["api"]), v = Str(root["v"]), ret = Str(root["ret"]) };
            if (root["data"] is JsonObject data) answer.data = new QVTBTimeData { t = Str(data["t"]) };
            return answer;
        }
        catch (JsonException) { return null; }
    }

    // Some services send a list or a number where a text is described; its JSON text stands in.
    private static string Str(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : node?.ToJsonString() ?? "";

    // A ten-character prefix that is not a number would give 0 and lock out the other service, so it counts as unreadable.
    private static long? FirstTenDigits(string? text)
    {
        if (text is null || text.Length < 10) return null;
        return long.TryParse(text.AsSpan(0, 10), NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) ? seconds : null;
    }
}

/// <summary>The timestamp service's answer.</summary>
[Serializable]
public sealed class QVTBTime
{
    public string api = "";
    public string v = "";
    public string ret = "";
    public QVTBTimeData? data;
}

[Serializable]
public sealed class QVTBTimeData
{
    /// <summary>Milliseconds since 1970 as decimal digits.</summary>
    public string t = "";
}
