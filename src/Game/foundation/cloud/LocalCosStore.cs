using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Quorrel.Engine.Platform;

namespace Vorkeel.Cloud;

/// <summary>
/// The desktop's object store: one folder per bucket under <see cref="Root"/>, one file per
/// object key. It issues temporary credentials itself (to whatever stands as the credential
/// service) and accepts a request only with a secret id, key and token it issued, inside their
/// validity, for the bucket, key prefix and action they were issued for. Answers come on pool
/// threads, as the real service's client library gives them.
/// </summary>
public sealed partial class LocalCosStore : ICosStore
{
    /// <summary>The client error of a local file that could not be read or written.</summary>
    public const int LocalFileError = 10005;

    private sealed record Issued(string SecretKey, string Token, long Start, long Expire, string Bucket, string Prefix, bool CanPut);

    public enum FaultKind
    {
        /// <summary>The service answers, but not with success.</summary>
        Unsuccessful,
        Client,
        Server,
    }

    /// <summary>A failure the next request meets instead of its answer.</summary>
    public sealed record Fault(FaultKind Kind, int Code, string Message, string ErrorCode = "InternalError");

    private readonly ConcurrentDictionary<string, Issued> _issued = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Fault> _faults = new();

    public LocalCosStore(string root, Func<long>? clock = null)
    {
        Root = root;
        Now = clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    public string Root { get; }

    /// <summary>The store's clock, seconds since 1970.</summary>
    public Func<long> Now { get; set; }

    public void FailNext(Fault fault) => _faults.Enqueue(fault);

    /// <summary>New credentials for keys under <paramref name="prefix"/> of one bucket, valid from now.</summary>
    public (string SecretId, string SecretKey, string Token, long Start, long Expire) Issue(string bucket, string prefix, bool canPut, int seconds)
    {
        string id = "AKID" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        string token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        long start = Now();
        _issued[id] = new Issued(key, token, start, start + seconds, bucket, prefix.TrimStart('/'), canPut);
        return (id, key, token, start, start + seconds);
    }

    /// <summary>The file that holds an object; tests and tools look at it.</summary>
    public string ObjectPath(string bucket, string key) => Path.Combine(Root, bucket, NormalKey(key) ?? "");

    public void GetObject(CosCredentials credentials, string bucket, string key, string localDir, string localFileName,
        Action<long, long>? progress, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        Serve(credentials, bucket, key, false, onSuccess, onFail, file =>
        {
            if (!File.Exists(file)) throw new CosServerException(404, "NoSuchKey", "The specified key does not exist.");
            var data = File.ReadAllBytes(file);
            progress?.Invoke(data.Length, data.Length);
            string target = localDir.TrimEnd('/') + "/" + localFileName;
            try { AtomicFile.WriteAllBytes(target, data); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CosClientException(LocalFileError, "the downloaded object could not be written to " + target + ": " + e.Message);
            }
            return "GetObject " + key + " (" + data.Length + " bytes)";
        });

    public void PutObject(CosCredentials credentials, string bucket, string key, byte[] data,
        Action<long, long>? progress, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        Serve(credentials, bucket, key, true, onSuccess, onFail, file =>
        {
            try { AtomicFile.WriteAllBytes(file, data); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CosServerException(500, "InternalError", "The object could not be stored: " + e.Message);
            }
            progress?.Invoke(data.Length, data.Length);
            return "PutObject " + key + " (" + data.Length + " bytes)";
        });

    public void HeadObject(CosCredentials credentials, string bucket, string key,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        Serve(credentials, bucket, key, false, onSuccess, onFail, file =>
        {
            if (!File.Exists(file)) throw new CosServerException(404, "NoSuchKey", "The specified key does not exist.");
            return "HeadObject " + key + " (" + new FileInfo(file).Length + " bytes)";
        });

    private void Serve(CosCredentials credentials, string bucket, string key, bool put,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail, Func<string, string> work)
    {
        ThreadPool.QueueUserWorkItem(_ =>
        {
            CosResult result;
            try
            {
                if (_faults.TryDequeue(out var fault))
                {
                    switch (fault.Kind)
                    {
                        case FaultKind.Client: throw new CosClientException(fault.Code, fault.Message);
                        case FaultKind.Server: throw new CosServerException(fault.Code, fault.ErrorCode, fault.Message);
                    }
                    result = new CosResult { IsSuccessful = false, HttpCode = fault.Code, HttpMessage = fault.Message };
                }
                else
                {
                    string file = Authorise(credentials, bucket, key, put);
                    result = new CosResult { IsSuccessful = true, HttpCode = 200, HttpMessage = "OK", ResultInfo = work(file) };
                }
            }
            catch (CosServerException e) { onFail(null, e); return; }
            catch (CosClientException e) { onFail(e, null); return; }
            catch (Exception e)
            {
                // Nothing may escape a pool thread: any other fault is this side's error.
                onFail(new CosClientException(LocalFileError, e.Message), null);
                return;
            }
            onSuccess(result);
        });
    }

    // The object's file, once the request's credentials allow it.
    private string Authorise(CosCredentials c, string bucket, string key, bool put)
    {
        if (!_issued.TryGetValue(c.SecretId ?? "", out var issued))
            throw new CosServerException(403, "InvalidAccessKeyId", "The secret id is not known.");
        if (!FixedTimeEquals(issued.SecretKey, c.SecretKey) || !FixedTimeEquals(issued.Token, c.Token))
            throw new CosServerException(403, "InvalidToken", "The secret key or the session token does not match.");
        long now = Now();
        if (now < issued.Start || now >= issued.Expire)
            throw new CosServerException(403, "ExpiredToken", "The credentials are not valid at this time.");
        if (!BucketName().IsMatch(bucket ?? ""))
            throw new CosServerException(400, "InvalidBucketName", "The bucket name is not valid.");
        var normal = NormalKey(key) ?? throw new CosServerException(400, "InvalidObjectName", "The object key is not valid.");
        if (!string.Equals(bucket, issued.Bucket, StringComparison.Ordinal) || !normal.StartsWith(issued.Prefix + "/", StringComparison.Ordinal)
            || (put && !issued.CanPut))
            throw new CosServerException(403, "AccessDenied", "The credentials do not allow this request.");
        return Path.Combine(Root, bucket!, normal);
    }

    /// <summary>The key without its leading slash, or null when it could leave the bucket's folder.</summary>
    private static string? NormalKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        string k = key.TrimStart('/');
        if (k.Length == 0 || k.Contains('\\') || k.Any(char.IsControl)) return null;
        foreach (var part in k.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return null;
        return k;
    }

    private static bool FixedTimeEquals(string a, string? b) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b ?? ""));

    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,62}$")]
    private static partial Regex BucketName();
}
