using Vorkeel.Core;

namespace Vorkeel.Cloud;

/// <summary>The configuration that <see cref="CosMgr.Init"/> builds.</summary>
public sealed class CosArgsConfig
{
    public string region = "";
    public string bucket = "";
    public string url = "";
    public string projectName = "";
    public string dataPath = "";
}

/// <summary>
/// The argument record of one transfer, and the record the credential service's JSON answer is
/// read into.
/// </summary>
public sealed class CosArgs
{
    public enum Type
    {
        Data = 0,
        CrashLog = 1,
        User = 2,
    }

    public string secretid = "";
    public string secretkey = "";
    public string token = "";
    public string region = CosSettings.CnRegion;
    public string bucket = CosSettings.MainBucket;
    public string url = "";
    public Type type;
    public string projectName = "";
    public string cosPath = "";
    public int expire_time;
    public int start_time;
    public string savePathDir = "";
    public string savedFileName = "";
    public string updateFilePath = "";
    public string unionID = "";
    public string otherStr = "";
    public string err_msg = "";
    public int err_code;
    public bool showLoading = true;

    public CosArgs() { }

    /// <summary>Bucket, region and address from the configuration; its project name is not taken.</summary>
    public CosArgs(CosArgsConfig config, Type type)
    {
        bucket = config.bucket;
        region = config.region;
        url = config.url;
        this.type = type;
    }

    /// <summary>The folder part of the object key; empty (logged) when a save has no player id.</summary>
    public string GetAccessPath()
    {
        if (type == Type.User) return "user";
        if (string.IsNullOrEmpty(unionID))
        {
            Log.e("用户唯一标识为空");
            return "";
        }
        if (bucket.Contains("brisken", StringComparison.Ordinal)) return unionID;
        return projectName + "/" + type.ToString().ToLowerInvariant() + "/" + unionID;
    }

    /// <summary>Sets <see cref="cosPath"/>, the object key, from the access path.</summary>
    public void SetCosPath()
    {
        string access = GetAccessPath();
        cosPath = type switch
        {
            Type.Data => access + "/clouddata.zip",
            Type.CrashLog => access + "/logdata" + V_SDK.Tools.GetStringTime("yyyyMMddHHmmss") + ".zip",
            _ => access + "/" + unionID + ".txt",
        };
    }

    public byte[]? GetCosBytes(int time) => COSPostData.GetBytes(time, GetAccessPath(), "get");

    public byte[]? PutCosBytes(int time) => COSPostData.GetBytes(time, GetAccessPath(), "put");
}

/// <summary>Local paths of the cloud work files, under the persistent data folder.</summary>
public static class CosConst
{
    public const string localFileName = "cosdata.zip";
    public const string putdataFileName = "putdata.zip";
    public const string putlogFileName = "putlog.zip";

    // Asked each time: every run (and test) has its own data folder.
    public static string path => EnginePlatform.PersistentDataPath + "/cos_temp";
    public static string downlocalDir => path + "/get";
    public static string putdataPath => path + "/put";
    public static string putlogPath => path + "/putlog";
}

/// <summary>The outcome of a transfer; code 0 is success.</summary>
public class CosRet
{
    public int code;
    public string msg = "";

    public CosRet() { }

    public CosRet(int code, string? message)
    {
        this.code = code;
        msg = message ?? "";
    }

    public virtual bool IsSuc => code == 0;
}

public enum HeadRetType
{
    HasData = 0,
    NoData = 1,
    Error = 2,
}

/// <summary>The outcome of an existence query: 404 means no data, any other failure an error.</summary>
public sealed class CosHeadRet : CosRet
{
    public int statusCode;
    public int errorCode;
    private HeadRetType _type;

    public CosHeadRet() => _type = HeadRetType.HasData;

    public CosHeadRet(int statusCode, int errorCode)
    {
        this.statusCode = statusCode;
        this.errorCode = errorCode;
        if (statusCode == 404) _type = HeadRetType.NoData;
        else
        {
            _type = HeadRetType.Error;
            code = -1;
        }
    }

    /// <summary>An error of the query itself, before or without an answer of the service.</summary>
    public static CosHeadRet Failed(int statusCode, int errorCode) => new() { statusCode = statusCode, errorCode = errorCode, code = -1, _type = HeadRetType.Error };

    public HeadRetType Type => _type;

    public override bool IsSuc => code == 0 && _type == HeadRetType.HasData;
}
