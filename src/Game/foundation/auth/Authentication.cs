using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quorrel.Engine;
using Vorkeel.Core;

namespace Vorkeel.Authentication;

/// <summary>What the real-name relay answered, or why nothing usable came back.</summary>
public sealed class ResponseData
{
    /// <summary>0 handled; -1 no usable reply; -2 name or number refused before sending.</summary>
    public int errcode = -1;

    /// <summary>With errcode 0: 0 authenticated, 1 still checking, 2 failed; -1 no result.</summary>
    public int status = -1;

    public string pi = "";
    public string errmsg = "";
}

/// <summary>
/// The client of the maker's relay to the national real-name system: the identity check, the
/// query of a pending check and the login/logout report. Every request is signed over the
/// secret key and the headers; bodies are sealed with AES-GCM under the same key.
/// </summary>
public static class Authentication
{
    public static string secretKey = "";
    public static string appID = "";
    public static string bizId = "";
    public static bool isTest;

    public const string RequestError = "实名认证接口 请求错误";
    public const string BadIdentity = "姓名或身份证号不正确";

    static Authentication() => RunState.OnReset(() =>
    {
        secretKey = "";
        appID = "";
        bizId = "";
        isTest = false;
    });

    // Keeps Chinese names readable and Base64 unescaped; the relay reads either form.
    private static readonly JsonSerializerOptions s_json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string text) => JsonSerializer.Serialize(text ?? "", s_json);

    // ---------- operations ----------

    public static void GetIdCard(string name, string idNumber, string ai, Action<ResponseData>? callback, string testCode = "")
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(idNumber) || idNumber.Length != 18)
        {
            callback?.Invoke(new ResponseData { errcode = -2, errmsg = BadIdentity });
            return;
        }
        if (!InitConfig()) return;
        string body = GetArgs(name, idNumber, ai);
        var headers = makeHeader(body);
        Logs("appId:" + appID);
        Logs("bizId:" + bizId);
        string url = UseTest(testCode)
            ? AuthSettings.Address(AuthSettings.TestHostKey, "/test/authentication/check/" + testCode)
            : AuthSettings.Address(AuthSettings.CheckHostKey, "/idcard/authentication/check");
        NativeLoadingDialog.ShowLoading("", "");
        HttpClient.Post(url, Encoding.UTF8.GetBytes(body), ret => callback?.Invoke(Answer(ret, RequestError)), headers);
    }

    public static void QueryIdCard(string ai, Action<ResponseData>? callback, string testCode = "")
    {
        if (!InitConfig()) return;
        var headers = GetArgs2(ai);
        string url = UseTest(testCode)
            ? AuthSettings.Address(AuthSettings.TestHostKey, "/test/authentication/query/" + testCode + "?ai=" + ai)
            : AuthSettings.Address(AuthSettings.QueryHostKey, "/idcard/authentication/query?ai=" + ai);
        // The ai is a digest of the identity number, short enough to reverse: the log keeps it out.
        Logs("Get:" + (ai.Length > 0 ? url.Replace(ai, "***", StringComparison.Ordinal) : url));
        HttpClient.Get(url, ret => callback?.Invoke(Answer(ret, "实名认证结果查询接口 请求错误")), headers);
    }

    public static void Loginout(string ai, string pi, int bt, string testCode = "")
    {
        if (!InitConfig()) return;
        string body = GetArgs3(ai, pi, bt);
        var headers = makeHeader(body);
        string url = UseTest(testCode)
            ? AuthSettings.Address(AuthSettings.TestHostKey, "/test/collection/loginout/" + testCode)
            : AuthSettings.Address(AuthSettings.QueryHostKey, "/behavior/collection/loginout");
        Logs("Post:" + url);
        HttpClient.Post(url, Encoding.UTF8.GetBytes(body), ret =>
        {
            if (ret.isOk) Logs(MaskPi(ret.text));
            else Logs(RequestError);
        }, headers);
    }

    private static bool UseTest(string? testCode) => !string.IsNullOrEmpty(testCode) && isTest;

    private static ResponseData Answer(HttpRet ret, string failureLog)
    {
        if (ret.isOk)
        {
            var text = ret.text;
            var result = GetResult(text);
            Logs(MaskPi(text));
            return result;
        }
        Logs(failureLog);
        return new ResponseData { errcode = -1, errmsg = RequestError };
    }

    // ---------- keys ----------

    /// <summary>Chooses the keys: the asset's test keys in test mode, else the remote ones when all three are there, else the asset's.</summary>
    public static bool InitConfig()
    {
        var config = AuthenticationAsset.GetConfig();
        if (config is null) return false;
        if (config.isTest)
        {
            appID = config.appID_test;
            secretKey = config.secretKey_test;
            bizId = config.bizId_test;
            isTest = true;
            Logs("当前为测试模式, 请在AuthenticationAsset中取消选择测试");
        }
        else if (string.IsNullOrEmpty(appID) || string.IsNullOrEmpty(secretKey) || string.IsNullOrEmpty(bizId))
        {
            appID = config.appID;
            secretKey = config.secretKey;
            bizId = config.bizId;
        }
        // A key that cannot seal a body would fail every request the same way: nothing is sent.
        if (secretKey.Length != 32 || !secretKey.All(Uri.IsHexDigit))
        {
            EngineLog.Warn("[实名认证]=== the authentication secret key is not set (32 hexadecimal characters); no request is sent.");
            return false;
        }
        return true;
    }

    // ---------- requests ----------

    /// <summary>The sealed body of an identity check.</summary>
    public static string GetArgs(string name, string idNumber, string ai)
    {
        string inner = "{\"name\":" + Quote(name) + ",\"idNum\":" + Quote(idNumber) + ",\"ai\":" + Quote(ai) + "}";
        return "{\"data\":" + Quote(BodyEncrypt(inner)) + "}";
    }

    /// <summary>The headers of a result query, whose signature also covers the ai.</summary>
    public static Dictionary<string, string> GetArgs2(string ai)
    {
        string timestamps = Timestamps();
        string sign = SHA256(secretKey + "ai" + ai + "appId" + appID + "bizId" + bizId + "timestamps" + timestamps);
        return Headers(timestamps, sign);
    }

    /// <summary>The sealed body of a behaviour report: one record, "di" only in test mode.</summary>
    public static string GetArgs3(string ai, string pi, int bt)
    {
        var sb = new StringBuilder("{\"collections\":[{\"no\":1,\"si\":");
        sb.Append(Quote(Vorkeel.SDK.Tools.md5("vorkeel" + ai)));
        sb.Append(",\"bt\":").Append(bt.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"ot\":").Append(GetTimeStamp().ToString(CultureInfo.InvariantCulture));
        if (isTest) sb.Append(",\"di\":").Append(Quote(AuthSettings.TestDeviceId));
        sb.Append(",\"ct\":").Append(isTest ? "2" : "0");
        sb.Append(",\"pi\":").Append(Quote(pi)).Append("}]}");
        return "{\"data\":" + Quote(BodyEncrypt(sb.ToString())) + "}";
    }

    /// <summary>The headers of a request with a body: the signature covers the keys, the time and the body.</summary>
    public static Dictionary<string, string> makeHeader(string body)
    {
        string timestamps = Timestamps();
        string sign = SHA256(secretKey + "appId" + appID + "bizId" + bizId + "timestamps" + timestamps + body);
        return Headers(timestamps, sign);
    }

    private static Dictionary<string, string> Headers(string timestamps, string sign) => new()
    {
        ["Content-Type"] = "application/json;charset=utf-8",
        ["appId"] = appID,
        ["bizId"] = bizId,
        ["timestamps"] = timestamps,
        ["sign"] = sign,
    };

    // One server-time read per request: the same value is signed and sent.
    private static string Timestamps() => AuthClock.ServerNow().ToString(CultureInfo.InvariantCulture) + "123";

    public static string BodyEncrypt(string json) => Vorkeel.Core.AesGcm.Encrypt(json, secretKey);

    public static string SHA256(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    // ---------- replies ----------

    public static ResponseData GetResult(string text)
    {
        var result = new ResponseData { errmsg = text ?? "" };
        try
        {
            using var doc = JsonDocument.Parse(text ?? "");
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("errcode", out var code) || !code.TryGetInt32(out int errcode))
                return result;
            result.errcode = errcode;
            if (errcode == 0 && root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty("result", out var r) && r.ValueKind == JsonValueKind.Object
                && r.TryGetProperty("pi", out var pi) && r.TryGetProperty("status", out var status) && status.TryGetInt32(out int st))
            {
                result.pi = pi.ValueKind == JsonValueKind.String ? pi.GetString() ?? "" : pi.GetRawText();
                result.status = st;
            }
        }
        catch (JsonException) { }
        return result;
    }

    /// <summary>Whole seconds of the device's UTC clock since 1970.</summary>
    public static long GetTimeStamp() => AuthClock.DeviceUtcSeconds();

    public static void Logs(string msg) => Log.i("[实名认证]===" + msg);

    /// <summary>The reply with the player's pi kept out of the log.</summary>
    public static string MaskPi(string? text) =>
        System.Text.RegularExpressions.Regex.Replace(text ?? "", "(\"pi\"\\s*:\\s*\")[^\"]*(\")", "$1***$2");
}
