using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;
using Quorrel.Engine.Platform;

namespace Vorkeel.Cloud;

/// <summary>
/// The object requests of the storage client, made over the S3 protocol against the endpoint of
/// the client's region. Each request is signed with the temporary credentials it started with
/// (id, key and session token), runs on the thread pool under the transfer timeout, and ends in
/// exactly one callback: success, a service error (any answer other than 2xx, with its status,
/// error code and message) or a client error of <see cref="CosClientError"/>.
/// </summary>
internal sealed class S3ObjectClient
{
    private const int BlockSize = 81920;

    // One configuration per endpoint and options: the SDK shares its HTTP connections through it.
    private readonly Dictionary<string, AmazonS3Config> _configs = new(StringComparer.Ordinal);

    public void GetObject(string region, CosCredentials credentials, string bucket, string key, string target,
        Action<long, long>? progress, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        Run(region, credentials, false, onSuccess, onFail, async (client, ct) =>
        {
            using var response = await client.GetObjectAsync(new GetObjectRequest { BucketName = bucket, Key = ObjectKey(key) }, ct);
            byte[] data = await ReadBody(response, progress, ct);
            try { AtomicFile.WriteAllBytes(target, data); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new CosClientException(CosClientError.LocalFile, "the downloaded object could not be written to " + target + ": " + e.Message);
            }
            return Result(response, "GetObject " + key + " (" + Bytes(data.Length) + ")");
        });

    public void PutObject(string region, CosCredentials credentials, string bucket, string key, byte[] data,
        Action<long, long>? progress, Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        Run(region, credentials, false, onSuccess, onFail, async (client, ct) =>
        {
            var request = new PutObjectRequest
            {
                BucketName = bucket,
                Key = ObjectKey(key),
                InputStream = new MemoryStream(data, false),
                AutoCloseStream = true,
                // A signed body in one piece: the chunked upload is not understood by every S3-compatible store.
                UseChunkEncoding = false,
            };
            if (progress is not null) request.StreamTransferProgress += (_, e) => progress(e.TransferredBytes, e.TotalBytes);
            var response = await client.PutObjectAsync(request, ct);
            return Result(response, "PutObject " + key + " (" + Bytes(data.Length) + ")");
        });

    public void HeadObject(string region, CosCredentials credentials, string bucket, string key,
        Action<CosResult> onSuccess, Action<CosClientException?, CosServerException?> onFail) =>
        Run(region, credentials, true, onSuccess, onFail, async (client, ct) =>
        {
            var response = await client.GetObjectMetadataAsync(new GetObjectMetadataRequest { BucketName = bucket, Key = ObjectKey(key) }, ct);
            return Result(response, "HeadObject " + key + " (" + Bytes(response.ContentLength) + ")");
        });

    // The settings are read on the caller's thread; the request runs on the pool.
    private void Run(string region, CosCredentials credentials, bool head, Action<CosResult> onSuccess,
        Action<CosClientException?, CosServerException?> onFail, Func<AmazonS3Client, CancellationToken, Task<CosResult>> work)
    {
        var config = Config(region, out string error);
        var timeout = CosSettings.TransferTimeout;
        _ = Task.Run(async () =>
        {
            CosResult result;
            try
            {
                if (config is null) throw new CosClientException(CosClientError.NoEndpoint, error);
                using var cts = new CancellationTokenSource(timeout);
                using var client = new AmazonS3Client(new SessionAWSCredentials(credentials.SecretId, credentials.SecretKey, credentials.Token), config);
                try { result = await work(client, cts.Token); }
                catch (Exception e) when (cts.IsCancellationRequested && e is OperationCanceledException or IOException or System.Net.Http.HttpRequestException)
                {
                    throw new CosClientException(CosClientError.Timeout, string.Format(CultureInfo.InvariantCulture,
                        "the object store did not finish within {0} s", timeout.TotalSeconds));
                }
            }
            catch (CosClientException e)
            {
                onFail(e, null);
                return;
            }
            catch (AmazonServiceException e) when (e.StatusCode != 0)
            {
                // An answer to a HEAD request has no body, so no error code of the store's.
                onFail(null, new CosServerException((int)e.StatusCode, head ? "" : e.ErrorCode ?? "", e.Message));
                return;
            }
            catch (Exception e)
            {
                onFail(Classify(e), null);
                return;
            }
            onSuccess(result);
        });
    }

    /// <summary>A failure without an answer of the store, by what lies under it.</summary>
    private static CosClientException Classify(Exception e)
    {
        for (var x = e; x is not null; x = x.InnerException)
        {
            if (x is TimeoutException or TaskCanceledException)
                return new CosClientException(CosClientError.Timeout, "the object store did not answer in time: " + x.Message);
            if (x is SocketException or System.Net.Http.HttpRequestException or IOException)
                return new CosClientException(CosClientError.NoConnection, "the object store could not be reached: " + x.Message);
        }
        return new CosClientException(CosClientError.Other, e.GetType().Name + ": " + e.Message);
    }

    private static async Task<byte[]> ReadBody(GetObjectResponse response, Action<long, long>? progress, CancellationToken ct)
    {
        long total = response.ContentLength;
        using var body = new MemoryStream((int)Math.Clamp(total, 0, 1 << 20));
        var block = new byte[BlockSize];
        try
        {
            int n;
            while ((n = await response.ResponseStream.ReadAsync(block, ct)) > 0)
            {
                body.Write(block, 0, n);
                progress?.Invoke(body.Length, total);
            }
        }
        catch (IOException e) when (!ct.IsCancellationRequested)
        {
            throw ShortBody(body.Length, total, e.Message);
        }
        if (total >= 0 && body.Length != total) throw ShortBody(body.Length, total, "");
        return body.ToArray();
    }

    private static CosClientException ShortBody(long got, long total, string why) =>
        new(CosClientError.ShortBody, string.Format(CultureInfo.InvariantCulture,
            "the object store's answer broke off after {0} of {1} bytes{2}", got, total, why.Length > 0 ? ": " + why : ""));

    private static string ObjectKey(string key)
    {
        // The store's keys have no leading "/": "/data/u1/clouddata.zip" is the object "data/u1/clouddata.zip".
        string k = (key ?? "").TrimStart('/');
        return k.Length > 0 ? k : throw new CosClientException(CosClientError.Other, "the object key is empty");
    }

    private static CosResult Result(AmazonWebServiceResponse response, string info)
    {
        int code = (int)response.HttpStatusCode;
        return new CosResult { IsSuccessful = code is >= 200 and < 300, HttpCode = code, HttpMessage = ((HttpStatusCode)code).ToString(), ResultInfo = info };
    }

    private static string Bytes(long n) => n.ToString(CultureInfo.InvariantCulture) + " bytes";

    private AmazonS3Config? Config(string region, out string error)
    {
        var endpoint = CosSettings.ObjectEndpoint(region, out error);
        if (endpoint is null) return null;
        if (region.Length == 0)
        {
            error = "no region is set for the object store";
            return null;
        }
        bool pathStyle = CosSettings.PathStyle;
        int retries = CosSettings.Retries;
        var timeout = CosSettings.TransferTimeout;
        string key = string.Join('|', endpoint, region, pathStyle, retries, timeout.Ticks.ToString(CultureInfo.InvariantCulture));
        lock (_configs)
        {
            if (!_configs.TryGetValue(key, out var config))
            {
                _configs[key] = config = new AmazonS3Config
                {
                    ServiceURL = endpoint,
                    AuthenticationRegion = region,
                    ForcePathStyle = pathStyle,
                    MaxErrorRetry = retries,
                    Timeout = timeout,
                    // Checksum headers only where the protocol requires them: many S3-compatible stores refuse the rest.
                    RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
                    ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
                    // The settings file names the store; the machine's AWS environment does not.
                    IgnoreConfiguredEndpointUrls = true,
                };
            }
            return config;
        }
    }
}
