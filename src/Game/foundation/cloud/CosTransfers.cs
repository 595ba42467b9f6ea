using System.Globalization;
using V_SDK;
using Vorkeel.Core;
using FileUtil = Vorkeel.Core.FileUtil;

namespace Vorkeel.Cloud;

/// <summary>Downloads one object into a local file.</summary>
public static class CosGetData
{
    public static void GetData(CosArgs args, Action<CosRet>? callBack) =>
        CosTransfer.WithClient(args, "", () => callBack?.Invoke(new CosRet(-1, "GetToken fail")), (client, got) => GetData_Xml(client, got, callBack));

    public static void GetData_Xml(CosXmlServer client, CosArgs args, Action<CosRet>? callBack)
    {
        if (args.showLoading) CosTips.Instance.ShowLoading("3", true);
        string dir = string.IsNullOrEmpty(args.savePathDir) ? CosConst.downlocalDir : args.savePathDir;
        string name = string.IsNullOrEmpty(args.savedFileName) ? CosConst.localFileName : args.savedFileName;
        Log.i("开始下载数据:" + args.bucket + "," + args.cosPath);
        Log.i(dir + "/" + name);
        client.GetObject(args.bucket, args.cosPath, dir, name, CosTransfer.Progress("CosGetData"),
            result => CosTransfer.OnMain(() =>
            {
                if (result.IsSuccessful)
                {
                    Log.i("Async GetObject OK", result.GetResultInfo());
                    Log.i("下载数据成功");
                    callBack?.Invoke(new CosRet());
                }
                else
                {
                    Log.i("未发现有可下载数据");
                    callBack?.Invoke(new CosRet(result.HttpCode, result.HttpMessage));
                }
            }),
            (clientEx, serverEx) => CosTransfer.OnMain(() =>
            {
                var (text, code, message) = CosTransfer.Describe(clientEx, serverEx);
                Log.i(clientEx is not null ? "GetData Error clientEx" : "GetData Error serverEx", text);
                CosAnalytics.CosExc("CosGet", text);
                callBack?.Invoke(new CosRet(code, message));
            }));
    }
}

/// <summary>Uploads one local file as an object.</summary>
public static class CosPutData
{
    public static void PutObject(CosArgs args, Action<CosRet>? callBack)
    {
        if (args.type == CosArgs.Type.User && !File.Exists(args.updateFilePath))
            UserData.GetData().SetTkId(Tools.GetTkID());
        CosTransfer.WithClient(args, "put", () => callBack?.Invoke(new CosRet(-1, "GetToken fail")), (client, got) => PutObject_Xml(client, got, callBack));
    }

    public static void PutObject_Xml(CosXmlServer client, CosArgs args, Action<CosRet>? callBack)
    {
        if (args.showLoading) CosTips.Instance.ShowLoading("3", true);
        var data = FileUtil.ReadFileByPathToByte(args.updateFilePath);
        if (data is null || data.Length == 0)
        {
            Log.e("CosPutData Data is NULL");
            callBack?.Invoke(new CosRet(-1, "CosPutData Data is NULL"));
            return;
        }
        Log.i("开始上传数据:" + args.bucket + "," + args.cosPath + "," + args.updateFilePath);
        client.PutObject(args.bucket, args.cosPath, data, CosTransfer.Progress("CosPutData"),
            result => CosTransfer.OnMain(() =>
            {
                if (result.IsSuccessful)
                {
                    Log.i("Async PutObject OK", result.GetResultInfo());
                    Log.i("上传数据成功");
                    callBack?.Invoke(new CosRet());
                }
                else
                {
                    Log.i("上传数据失败!");
                    callBack?.Invoke(new CosHeadRet(result.HttpCode, -1));
                }
            }),
            (clientEx, serverEx) => CosTransfer.OnMain(() =>
            {
                var (text, code, message) = CosTransfer.Describe(clientEx, serverEx);
                Log.e(clientEx is not null ? "CosPutData Error clientEx" : "CosPutData Error serverEx", text);
                CosAnalytics.CosExc("CosPut", text);
                callBack?.Invoke(new CosRet(code, message));
            }));
    }
}

/// <summary>Asks whether an object exists.</summary>
public static class CosHeadData
{
    public static void Head(CosArgs args, Action<CosHeadRet>? callBack) =>
        CosTransfer.WithClient(args, "", () => callBack?.Invoke(CosHeadRet.Failed(0, -1)), (client, got) => Head_Editor(client, got, callBack));

    public static void Head_Editor(CosXmlServer client, CosArgs args, Action<CosHeadRet>? callBack)
    {
        if (args.showLoading) CosTips.Instance.ShowLoading("3", true);
        Log.i("开始查询数据");
        client.HeadObject(args.bucket, args.cosPath,
            result => CosTransfer.OnMain(() =>
            {
                if (result.IsSuccessful)
                {
                    Log.i("Async HeadObject OK", result.GetResultInfo());
                    callBack?.Invoke(new CosHeadRet());
                }
                else
                {
                    Log.i("查询数据失败");
                    callBack?.Invoke(new CosHeadRet(result.HttpCode, -1));
                }
            }),
            (clientEx, serverEx) => CosTransfer.OnMain(() =>
            {
                if (serverEx is { statusCode: 404 })
                {
                    Log.i("未查询到数据");
                    callBack?.Invoke(new CosHeadRet(404, -1));
                    return;
                }
                var (text, _, _) = CosTransfer.Describe(clientEx, serverEx);
                Log.e(clientEx is not null ? "Head Error clientEx" : "Head Error serverEx", text);
                CosAnalytics.CosExc("CosHead", text);
                callBack?.Invoke(clientEx is not null ? CosHeadRet.Failed(0, clientEx.errorCode) : CosHeadRet.Failed(serverEx?.statusCode ?? 0, -1));
            }));
    }
}

/// <summary>What the three transfers share: the progress line and the hand-over to the main thread.</summary>
internal static class CosTransfer
{
    // The store answers on its own threads; the log reads player preferences and callers touch
    // game state, so everything after the answer runs on the main thread.
    public static void OnMain(Action work) => Loom.QueueOnMainThread(work);

    /// <summary>The logged text of a failure, and the code (client error code or HTTP status) and message a result carries.</summary>
    public static (string Text, int Code, string Message) Describe(CosClientException? clientEx, CosServerException? serverEx)
    {
        if (clientEx is not null)
            return (string.Format(CultureInfo.InvariantCulture, "code:{0}  msg:{1}", clientEx.errorCode, clientEx.Message), clientEx.errorCode, clientEx.Message);
        if (serverEx is not null) return ("code:" + serverEx.errorCode + "  msg:" + serverEx.Message, serverEx.statusCode, serverEx.Message);
        return ("", -1, "");
    }

    /// <summary>The credential exchange, then the client with those credentials; without them, <paramref name="noToken"/>.</summary>
    public static void WithClient(CosArgs args, string kind, Action noToken, Action<CosXmlServer, CosArgs> next) =>
        CosToken.GetToken(args, kind, got =>
        {
            if (got is null)
            {
                noToken();
                return;
            }
            var client = CosMgr.GetCosXml(got);
            if (got.showLoading) CosTips.Instance.ShowLoading("3", true);
            next(client, got);
        });

    public static Action<long, long> Progress(string tag) => (completed, total) =>
    {
        if (total <= 0) return;
        string text = string.Format(CultureInfo.InvariantCulture, "progress = {0:##.##}%", completed * 100.0 / total);
        Loom.QueueOnMainThread(() => Log.i(tag, text));
    };
}
