/*
 * Plays the HTTP side of a real-name check, with Answer as the handler of a ScriptedHttpServer.
 * Answer serves the settings and holiday documents first, then applies the HTTP 500 mode, rebuilds
 * the signature, opens a POST body, and only then chooses a result. A POST is a check and stores
 * under its ai how many pending answers remain; GET queries with the same ai count that down.
 * Tests steer it through the settable properties and read Faults, Opened and Requests to see what
 * the client sent.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// The maker's real-name relay, its settings document and holiday calendar on loopback. It
/// recomputes every request's signature, opens the sealed body and answers from its identity
/// table in the chosen mode; a request whose signature or seal does not hold gets errcode 1001.
/// </summary>
public sealed class LoopbackAuthRelay : IDisposable
{
    /// <summary>
    /// Settings hands these same constants to the client and Answer checks against them, so a
    /// change here reaches both sides.
    /// </summary>
    public const string AppId = "0123456789abcdef0123456789abcdef";
    public const string SecretKey = "00112233445566778899AABBCCDDEEFF";
    public const string BizId = "1234567890";
    public const string Pi = "1fffbjzos82bs9cnyj1dna7d6d29zg4esnh99u";

    /// <summary>
    /// Http500 cuts in before the signature is looked at, ErrCode only after it holds. Failed
    /// shapes the answer to a check (POST) and leaves queries alone.
    /// </summary>
    public enum Mode { Success, PendingThenSuccess, Failed, ErrCode, Http500 }

    private readonly ScriptedHttpServer _server = new();
    /// <summary>
    /// Keyed by the ai of the check, so several checks can be pending at once without sharing a
    /// count.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _pendingLeft = new();

    public LoopbackAuthRelay()
    {
        _server.Handler = Answer;
    }

    public string BaseUrl => _server.BaseUrl;

    /// <summary>Known identities, name by number.</summary>
    public Dictionary<string, string> Identities { get; } = new();

    public Mode CheckMode { get; set; } = Mode.Success;

    /// <summary>Pending answers (the check's included) before the success in <see cref="Mode.PendingThenSuccess"/>; -1 for always pending.</summary>
    public int PendingCount { get; set; } = 2;

    public int ErrCode { get; set; } = 2002;

    public bool SettingsFail { get; set; }

    public string SettingsDocument { get; set; } = """{"data":[{"name":"universal","appID":"u","secretKey":"uu","bizId":"1"}]}""";

    public string HolidayDocument { get; set; } = """{"holiday":[],"notrestday":[]}""";

    public bool HolidayFail { get; set; }

    public ScriptedHttpServer.Request[] Requests => _server.Requests;

    /// <summary>
    /// Matches the start of the path alone, with case; refused requests count too.
    /// </summary>
    public int Count(string pathStart) => Requests.Count(r => r.Path.StartsWith(pathStart, StringComparison.Ordinal));

    /// <summary>Signature faults seen: a request the client got wrong.</summary>
    public ConcurrentQueue<string> Faults { get; } = new();

    /// <summary>The opened inner JSON of every sealed body, in order.</summary>
    public ConcurrentQueue<string> Opened { get; } = new();

    /// <summary>The settings of a build that talks to this relay.</summary>
    public string Settings(string mediation = "out", string extraAsset = "") => $$$"""
        {"auth": {
          "mediationModule": "{{{mediation}}}",
          "placeholderIdNumber": "110101199003071233",
          "checkHost": "{{{BaseUrl}}}", "queryHost": "{{{BaseUrl}}}", "testHost": "{{{BaseUrl}}}", "webHost": "{{{BaseUrl}}}",
          "testDeviceId": "testdevice0123456789abcdefghijkl",
          "asset": {"netCfg": 2, "appID": "{{{AppId}}}", "secretKey": "{{{SecretKey}}}", "bizId": "{{{BizId}}}" {{{extraAsset}}} }
        }}
        """;

    /// <summary>
    /// The hex is lower case and Answer compares it exactly, so an upper-case signature is refused.
    /// </summary>
    public static string Sign(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The order of the steps matters: the two documents are served unsigned and in every
    /// CheckMode, and everything after them needs a valid signature unless the mode is Http500.
    /// </summary>
    private ScriptedHttpServer.Answer? Answer(ScriptedHttpServer.Request r)
    {
        if (r.Path == "/api/get_authentication_setting.php")
            return SettingsFail ? new(500) : new(200, SettingsDocument);
        if (r.Path == "/api/getHolidayDate.php")
            return HolidayFail ? new(500) : new(200, HolidayDocument);
        if (CheckMode == Mode.Http500) return new(500, "down");
        r.Headers.TryGetValue("timestamps", out var ts);
        r.Headers.TryGetValue("sign", out var sign);
        string signed;
        string? ai = null;
        string? inner = null;
        if (r.Method == "GET")
        {
            ai = QueryAi(r);
            // Names and values are joined without separators, in the order ai, appId, bizId,
            // timestamps, behind the secret key.
            signed = SecretKey + "ai" + ai + "appId" + Header(r, "appId") + "bizId" + Header(r, "bizId") + "timestamps" + ts;
        }
        else
        {
            // A POST signs no ai, since that is inside the sealed body; the raw body text goes
            // last, so it must be hashed exactly as received.
            signed = SecretKey + "appId" + Header(r, "appId") + "bizId" + Header(r, "bizId") + "timestamps" + ts + r.BodyText;
            try
            {
                var data = JsonNode.Parse(r.BodyText)!["data"]!.GetValue<string>();
                inner = Vorkeel.Core.AesGcm.Decrypt(data, SecretKey);
                // Recorded before the signature is checked, so Opened can also hold the body of a
                // request that is then refused.
                Opened.Enqueue(inner);
            }
            catch (Exception e) when (e is JsonException or CryptographicException or FormatException or NullReferenceException or InvalidOperationException)
            {
                Faults.Enqueue("body: " + e.Message);
                return new(200, """{"errcode":1001,"errmsg":"bad body"}""");
            }
        }
        // A missing header reads as an empty string or null and ends up here as a fault instead of
        // an exception. The refusal still travels as HTTP 200, with the error in errcode.
        if (sign != Sign(signed) || Header(r, "appId") != AppId || Header(r, "bizId") != BizId || ts is null || !ts.EndsWith("123", StringComparison.Ordinal))
        {
            Faults.Enqueue("sign of " + r.Path);
            return new(200, """{"errcode":1001,"errmsg":"sign"}""");
        }
        // Answered before the ErrCode mode and the identity table, so those settings do not touch
        // it.
        if (r.Path.Contains("loginout", StringComparison.Ordinal)) return new(200, """{"errcode":0,"errmsg":"OK"}""");
        if (CheckMode == Mode.ErrCode) return new(200, $$"""{"errcode":{{ErrCode}},"errmsg":"refused"}""");
        if (r.Method == "POST")
        {
            var o = JsonNode.Parse(inner!)!;
            string name = o["name"]!.GetValue<string>(), number = o["idNum"]!.GetValue<string>();
            ai = o["ai"]!.GetValue<string>();
            // The number must be listed and the name must match it exactly; otherwise the check
            // fails with status 2 whatever the remaining mode.
            bool known = Identities.TryGetValue(number, out var n) && n == name;
            if (CheckMode == Mode.Failed || !known) return Result(2, "");
            if (CheckMode == Mode.PendingThenSuccess && PendingCount != 0)
            {
                // This answer is itself one of the pending ones. With PendingCount 2, the check
                // stores 1, the first query is pending and stores 0, and the second query
                // succeeds.
                _pendingLeft[ai] = PendingCount - 1;
                return Result(1, "");
            }
            return Result(0, Pi);
        }
        // A query: pending while answers are left (always, for a negative count).
        if (CheckMode == Mode.PendingThenSuccess)
        {
            if (PendingCount < 0) return Result(1, "");
            // An ai that no check has stored counts as 0 left and so succeeds at once.
            int left = _pendingLeft.GetValueOrDefault(ai!, 0);
            if (left > 0)
            {
                _pendingLeft[ai!] = left - 1;
                return Result(1, "");
            }
        }
        return Result(0, Pi);
    }

    /// <summary>
    /// Status 0 is success, 1 pending and 2 failed; only success carries a pi.
    /// </summary>
    private static ScriptedHttpServer.Answer Result(int status, string pi) =>
        new(200, "{\"errcode\":0,\"errmsg\":\"OK\",\"data\":{\"result\":{\"status\":" + status + ",\"pi\":\"" + pi + "\"}}}");

    private static string Header(ScriptedHttpServer.Request r, string name) => r.Headers.TryGetValue(name, out var v) ? v : "";

    /// <summary>
    /// Takes everything after a leading "?ai=" as the value and unescapes it, so "?ai=a%2Fb" gives
    /// "a/b". Any other query gives an empty ai.
    /// </summary>
    private static string QueryAi(ScriptedHttpServer.Request r) =>
        r.Query.StartsWith("?ai=", StringComparison.Ordinal) ? Uri.UnescapeDataString(r.Query[4..]) : "";

    public void Dispose() => _server.Dispose();
}
