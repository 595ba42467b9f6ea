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

/// <summary>A failure on this side: the request could not be made or its answer not kept.</summary>
public sealed class CosClientException : Exception
{
    public CosClientException(int errorCode, string message) : base(message) => this.errorCode = errorCode;

    public int errorCode { get; }
}

/// <summary>The service refused the request.</summary>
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
/// An object store as the client sees it. Every request answers exactly once, through one of its
/// two callbacks, on a worker thread.
/// </summary>
public interface ICosStore
{
    void GetObject(CosCredentials credentials, string bucket, string key, string localDir, string localFileName,
        Action<long, long>? progress, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail);

    void PutObject(CosCredentials credentials, string bucket, string key, byte[] data,
        Action<long, long>? progress, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail);

    void HeadObject(CosCredentials credentials, string bucket, string key,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail);
}

/// <summary>The storage client: a configuration, a credential provider and the store it talks to.</summary>
public sealed class CosXmlServer
{
    private readonly ICosStore _store;

    public CosXmlServer(CosXmlConfig config, SessionCredentialProvider provider, ICosStore store)
    {
        Config = config;
        Provider = provider;
        _store = store;
    }

    public CosXmlConfig Config { get; }
    public SessionCredentialProvider Provider { get; }

    public void GetObject(string bucket, string key, string localDir, string localFileName, Action<long, long>? progress,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        _store.GetObject(Provider.Snapshot(), bucket, key, localDir, localFileName, progress, onSuccess, onFail);

    public void PutObject(string bucket, string key, byte[] data, Action<long, long>? progress,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        _store.PutObject(Provider.Snapshot(), bucket, key, data, progress, onSuccess, onFail);

    public void HeadObject(string bucket, string key, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        _store.HeadObject(Provider.Snapshot(), bucket, key, onSuccess, onFail);
}
