using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Vorkeel.Cloud;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Support;

/// <summary>
/// The maker's cloud services on 127.0.0.1: a credential service per bucket ("/{route}/cos/tmpkey")
/// that opens the sealed proof (AES-GCM under the shared key), checks its prefix, time and path and has the local store issue
/// credentials for it, and a time service ("/time_json.php").
/// </summary>
public sealed class LoopbackCosService : IDisposable
{
    public const string Secret = "0123456789abcdef";
    public const string Prefix = "quorrel-cloud:";
    public const string MainBucket = "vorkeel-1250000000";
    public const string BriskenBucket = "brisken-1250000000";

    private readonly ScriptedHttpServer _server = new();
    private readonly LocalCosStore _store;
    private readonly ConcurrentQueue<string> _proofs = new();
    private readonly Dictionary<string, string> _buckets = new() { ["main"] = MainBucket, ["brisken"] = BriskenBucket };

    public LoopbackCosService(LocalCosStore store)
    {
        _store = store;
        _server.Handler = r =>
        {
            var (code, body) = Answer(r.Path, r.BodyText);
            return new ScriptedHttpServer.Answer(code, body);
        };
    }

    public string BaseUrl => _server.BaseUrl;

    public ScriptedHttpServer.Request[] Requests => _server.Requests;

    /// <summary>The opened proofs, in order.</summary>
    public string[] Proofs => _proofs.ToArray();

    /// <summary>How far the time service's answer is off the store's clock.</summary>
    public long TimeSkew { get; set; }

    /// <summary>How long issued credentials hold, in seconds.</summary>
    public int Validity { get; set; } = 1800;

    /// <summary>When set, the credential service answers with this status and body instead.</summary>
    public (int Code, string Body)? TmpKeyAnswer { get; set; }

    /// <summary>The "cloud" settings that point at this service.</summary>
    public string Settings(string extra = "") => $$$"""
        {"cloud": {"mainBucket": "{{{MainBucket}}}", "briskenBucket": "{{{BriskenBucket}}}", "hkBucket": "brisken-hk-1250000000",
          "cnRegion": "ap-guangzhou", "hkRegion": "ap-hongkong",
          "mainTmpKeyUrl": "{{{BaseUrl}}}/main", "briskenTmpKeyUrl": "{{{BaseUrl}}}/brisken", "hkTmpKeyUrl": "{{{BaseUrl}}}/hk",
          "tmpKeySecret": "{{{Secret}}}", "proofPrefix": "{{{Prefix}}}", "cnTimeUrl": "{{{BaseUrl}}}",
          "testUnionID": "0123456789abcdef0123456789abcdef"{{{extra}}}}}
        """;

    private (int, string) Answer(string path, string body)
    {
        if (path == CosSettings.TimeJsonPath)
            return (200, "{\"time\":\"" + (_store.Now() + TimeSkew).ToString(CultureInfo.InvariantCulture) + "\"}");
        var parts = path.Trim('/').Split('/', 2);
        if (parts.Length != 2 || "/" + parts[1] != CosSettings.TmpKeyPath || !_buckets.TryGetValue(parts[0], out var bucket)) return (404, "");
        if (TmpKeyAnswer is { } scripted) return scripted;
        var request = JsonNode.Parse(body) as JsonObject;
        string action = request?["action"]?.GetValue<string>() ?? "";
        string? proof;
        proof = Vorkeel.Core.UserData.AesDecrypt_ECB(request?["credential"]?.GetValue<string>() ?? "", Secret);
        if (proof is null || !proof.StartsWith(Prefix, StringComparison.Ordinal)) return Refuse(1, "the proof does not open");
        _proofs.Enqueue(proof);
        var rest = proof[Prefix.Length..];
        int colon = rest.IndexOf(':');
        if (colon < 0 || !long.TryParse(rest[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out long time)) return Refuse(2, "no time");
        if (Math.Abs(time - _store.Now()) > 300) return Refuse(3, "the proof's time is stale");
        string access = rest[(colon + 1)..];
        if (access.Trim('/').Length == 0 || access.Contains("..", StringComparison.Ordinal)) return Refuse(4, "bad path");
        var (id, key, token, start, expire) = _store.Issue(bucket, access, action == "put", Validity);
        return (200, new JsonObject
        {
            ["err_code"] = 0, ["secretid"] = id, ["secretkey"] = key, ["token"] = token,
            ["start_time"] = (int)start, ["expire_time"] = (int)expire,
        }.ToJsonString());
    }

    private static (int, string) Refuse(int code, string message) =>
        (200, new JsonObject { ["err_code"] = code, ["err_msg"] = message }.ToJsonString());

    public void Dispose()
    {
        _server.Dispose();
    }
}
