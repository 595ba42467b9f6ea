using System.Globalization;
using V_SDK;
using Vorkeel.Core;

namespace Vorkeel.Cloud;

/// <summary>The body of a credential request: what is to be done and the sealed proof of it.</summary>
public sealed class COSPostData
{
    public string action = "";
    public string credential = "";

    /// <summary>The request body for the access path, or null when the proof cannot be sealed (no shared key set).</summary>
    public static byte[]? GetBytes(int time, string accessPath, string action)
    {
        string proof = CosSettings.ProofPrefix + time.ToString(CultureInfo.InvariantCulture) + ":" + accessPath;
        var sealedProof = AesEncrypt_ECB(proof, CosSettings.TmpKeySecret);
        if (sealedProof is null) return null;
        var body = new COSPostData { action = action, credential = sealedProof };
        return System.Text.Encoding.UTF8.GetBytes(JsonUtil.ToJson(body));
    }

    /// <summary>
    /// The proof sealed as the credential service reads it: AES-128-ECB with PKCS#7 under the UTF-8
    /// bytes of the 16-character shared key, then Base64; null for an empty text or a key of another length.
    /// </summary>
    public static string? AesEncrypt_ECB(string text, string key)
    {
        if (string.IsNullOrEmpty(text) || System.Text.Encoding.UTF8.GetByteCount(key ?? "") != 16) return null;
        return UserData.AesEncrypt_ECB(text, key);
    }
}

/// <summary>
/// The credential exchange before every transfer: a trusted time, the sealed proof of what is
/// to be accessed, and the answer read into the transfer's record.
/// </summary>
public static class CosToken
{
    /// <summary>The whole exchange; the callback gets the filled record, or null on any failure.</summary>
    public static void GetToken(CosArgs args, string kind, Action<CosArgs?> callBack)
    {
        if (args.showLoading) CosTips.Instance.ShowLoading("1", true);
        LogMsg("开始获取服务器时间");
        if (args.type == CosArgs.Type.User && Tools.IsGetServerTime())
        {
            PostMsg((int)Tools.GetServerTime(), args, kind, callBack);
            return;
        }
        new CosTime().GetTime(args.region, time =>
        {
            if (time <= 0)
            {
                LogMsg("服务器时间获取失败!");
                callBack(null);
                return;
            }
            PostMsg(time, args, kind, callBack);
        });
    }

    public static void PostMsg(int time, CosArgs args, string kind, Action<CosArgs?> callBack)
    {
        var body = kind == "put" ? args.PutCosBytes(time) : args.GetCosBytes(time);
        string url = string.IsNullOrEmpty(args.url) ? CosSettings.MainTmpKeyUrl : args.url;
        if (args.showLoading) CosTips.Instance.ShowLoading("2", true);
        LogMsg("开始换取临时密钥");
        if (body is null || url.Length == 0)
        {
            Fail(body is null ? "the proof cannot be sealed: 'cloud.tmpKeySecret' must be 16 characters" : "no credential service address is set");
            callBack(null);
            return;
        }
        HttpClient.Post(url, body, ret =>
        {
            if (!ret.isOk)
            {
                Fail(ret.msg.Length > 0 ? ret.msg : "HTTP " + ret.code.ToString(CultureInfo.InvariantCulture));
                callBack(null);
                return;
            }
            string text = ret.text;
            var answer = JsonUtil.FromJson<CosArgs>(text, "CosToken");
            if (answer is null)
            {
                callBack(null);
                return;
            }
            if (answer.err_code > 0)
            {
                LogMsg(string.Format(CultureInfo.InvariantCulture, "换取临时密钥失败! error:{0}{1}", ret.msg, answer.err_code));
                CosAnalytics.CosExc("CosPostToken", ret.msg);
                callBack(null);
                return;
            }
            args.secretid = answer.secretid;
            args.secretkey = answer.secretkey;
            args.start_time = answer.start_time;
            args.expire_time = answer.expire_time;
            args.token = answer.token;
            args.otherStr = text;
            args.SetCosPath();
            if (args.type == CosArgs.Type.Data) args.updateFilePath = CosConst.putdataPath + "/" + CosConst.putdataFileName;
            else if (args.type == CosArgs.Type.CrashLog) args.updateFilePath = CosConst.putlogPath + "/" + CosConst.putlogFileName;
            LogMsg("换取临时密钥成功!");
            callBack(args);
        });
    }

    public static void LogMsg(string text) => Log.i(text);

    private static void Fail(string error)
    {
        Log.w("CosToken", "tmpkey fail");
        LogMsg("换取临时密钥失败! error:" + error);
        CosAnalytics.CosExc("CosPostToken", error);
    }
}

/// <summary>
/// A trusted time for one exchange, from the region's time services. An answer that took ten
/// seconds or more is replaced by one fresh attempt, whose answer is taken however slow.
/// </summary>
public sealed class CosTime
{
    public int reqCount;
    public Action<int>? callBackTime;
    public string m_region = "";
    public double startTime;
    public int reTryCount = 2;

    // Answers of an attempt that was replaced are dropped.
    private int _attempt;

    private static double Now => Quorrel.Engine.World.Current?.Time.RealTime ?? 0;

    public void GetTime(string region, Action<int> callBack)
    {
        callBackTime = callBack;
        m_region = region ?? "";
        Start();
    }

    private void Start()
    {
        int attempt = ++_attempt;
        startTime = Now;
        reqCount = 0;
        var urls = new List<(string Url, bool Stamp)>();
        if (m_region.Length > 0 && m_region == CosSettings.HkRegion)
        {
            urls.Add((CosSettings.TimestampUrl, true));
            urls.Add((CosSettings.HkTimeUrl, false));
        }
        else urls.Add((CosSettings.CnTimeUrl, false));
        urls.RemoveAll(u => u.Url.Length == 0);
        if (urls.Count == 0)
        {
            Log.e("CosToken", "no time service is set get time fail");
            Answer(0);
            return;
        }
        foreach (var (url, stamp) in urls)
        {
            reqCount++;
            HttpClient.Get(url, 15, ret => OnAnswer(attempt, url, stamp, ret));
        }
    }

    private void OnAnswer(int attempt, string url, bool stamp, HttpRet ret)
    {
        if (attempt != _attempt || callBackTime is null) return;
        reqCount--;
        long time = 0;
        if (ret.isOk) time = stamp ? HttpTimeClient.Google_Parse(ret.text) : HttpTimeClient.Vorkeel_Parse(ret.text);
        if (time > 0 && time <= int.MaxValue)
        {
            if (Now - startTime >= 10)
            {
                reTryCount--;
                if (reTryCount > 0)
                {
                    Start();
                    return;
                }
            }
            Answer((int)time);
            return;
        }
        if (reqCount > 0) return;
        Log.e("CosToken", url + " get time fail");
        CosAnalytics.CosExc("CosTimeError", ret.msg);
        Answer(0);
    }

    private void Answer(int time)
    {
        var cb = callBackTime;
        callBackTime = null;
        cb?.Invoke(time);
    }
}
