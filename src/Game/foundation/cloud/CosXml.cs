namespace Vorkeel.Cloud;

/// <summary>The storage client's configuration.</summary>
public sealed class CosXmlConfig
{
    public bool IsHttps { get; init; } = true;
    public string Region { get; init; } = "";
    public bool DebugLog { get; init; }
}

/// <summary>Temporary credentials the client signs its requests with; updated before every transfer.</summary>
public sealed class SessionCredentialProvider
{
    public SessionCredentialProvider(string secretId, string secretKey, long keyExpire, string token)
    {
        SecretId = secretId;
        SecretKey = secretKey;
        KeyTime = "0;" + keyExpire.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Token = token;
    }

    public string SecretId { get; private set; }
    public string SecretKey { get; private set; }
    public string Token { get; private set; }

    /// <summary>"start;expiry", seconds since 1970.</summary>
    public string KeyTime { get; private set; }

    public void SetTempCredential(string secretId, string secretKey, string keyTime, string token)
    {
        SecretId = secretId;
        SecretKey = secretKey;
        KeyTime = keyTime;
        Token = token;
    }

    internal CosCredentials Snapshot() => new(SecretId, SecretKey, Token);
}

/// <summary>The credentials one request carries, copied when it starts.</summary>
public readonly record struct CosCredentials(string SecretId, string SecretKey, string Token);

/// <summary>What the service answered to a request it accepted.</summary>
public sealed class CosResult
{
    public bool IsSuccessful { get; init; }
    public int HttpCode { get; init; }
    public string HttpMessage { get; init; } = "";
    public string ResultInfo { get; init; } = "";

    public string GetResultInfo() => ResultInfo;
}

/// <summary>
/// The codes of failures on this side, which never reached an answer of the object store: the
/// store is not configured, cannot be reached, took too long, cut its answer short, or the
/// downloaded object could not be kept.
/// </summary>
public static class CosClientError
{
    public const int NoEndpoint = 10001;
    public const int NoConnection = 10002;
    public const int Timeout = 10003;
    public const int ShortBody = 10004;
    public const int LocalFile = 10005;
    public const int Other = 10006;
}

/// <summary>A failure on this side: the request could not be made or its answer not kept.</summary>
public sealed class CosClientException : Exception
{
    public CosClientException(int errorCode, string message) : base(message) => this.errorCode = errorCode;

    public int errorCode { get; }
}

/// <summary>The service refused the request: an answer other than 2xx, with its status, error code and message.</summary>
public sealed class CosServerException : Exception
{
    public CosServerException(int statusCode, string errorCode, string message) : base(message)
    {
        this.statusCode = statusCode;
        this.errorCode = errorCode;
    }

    public int statusCode { get; }
    public string errorCode { get; }
}

/// <summary>
/// The storage client: a configuration and a credential provider; requests go to the object
/// store over the S3 protocol. Every request answers exactly once, through one of its two
/// callbacks, on a worker thread.
/// </summary>
public sealed class CosXmlServer
{
    private readonly S3ObjectClient _s3 = new();

    public CosXmlServer(CosXmlConfig config, SessionCredentialProvider provider)
    {
        Config = config;
        Provider = provider;
    }

    public CosXmlConfig Config { get; }
    public SessionCredentialProvider Provider { get; }

    public void GetObject(string bucket, string key, string localDir, string localFileName, Action<long, long>? progress,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        _s3.GetObject(Config.Region, Provider.Snapshot(), bucket, key, localDir.TrimEnd('/') + "/" + localFileName, progress, onSuccess, onFail);

    public void PutObject(string bucket, string key, byte[] data, Action<long, long>? progress,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        _s3.PutObject(Config.Region, Provider.Snapshot(), bucket, key, data, progress, onSuccess, onFail);

    public void HeadObject(string bucket, string key, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        _s3.HeadObject(Config.Region, Provider.Snapshot(), bucket, key, onSuccess, onFail);
}
