/*
 * Runs a local cloud for development and tests: S3, IAM and STS from moto, and a small HTTP
 * service for credentials and time. StartAsync starts moto, creates the admin user and the roles
 * through IamSetup while unsigned requests still pass, checks that authentication is on, makes the
 * buckets and only then constructs the server, whose constructor starts the Serve loop. Serve
 * gives each request its own task, where Answer opens the proof, looks up the role and asks STS
 * for credentials. The test settings are read at each request, so a change affects the next one;
 * the recorded requests and proofs are kept under locks.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;
using Amazon.SecurityToken;
using Amazon.SecurityToken.Model;

namespace Quorrel.DevCloud;

/// <summary>What the development cloud serves: the players it knows and how long its credentials hold.</summary>
public sealed class DevCloudOptions
{
    /// <summary>The union ids whose saves the credential service hands out access to; the first is the test panel's.</summary>
    public List<string> Players { get; } = new();

    public int S3Port { get; set; }
    /// <summary>
    /// Zero lets StartAsync pick a free loopback port.
    /// </summary>
    public int ServicePort { get; set; }
    public string Python { get; set; } = "python3";

    /// <summary>How long handed-out credentials hold, in seconds.</summary>
    public int Validity { get; set; } = 1800;
}

/// <summary>How the credential service spoils the credentials it hands out (for the tests of refusals).</summary>
public enum CredentialTamper
{
    None,
    /// <summary>
    /// Replaces the first twelve characters of the id, so no issued key matches it while its length
    /// stays the same.
    /// </summary>
    UnknownId,
    /// <summary>
    /// Overwrites the last four characters of the session token; the id and key stay as issued.
    /// </summary>
    WrongToken,
    /// <summary>
    /// Overwrites the last four characters of the secret key, so signatures made with it do not
    /// match.
    /// </summary>
    WrongKey,
    /// <summary>Real credentials, but those of the second player's saves.</summary>
    OtherPlayer,
}

/// <summary>
/// The development cloud: moto's S3 server on 127.0.0.1 with authentication on, set up with the
/// buckets and, for each player and each access path of the cloud saves, a role that may read
/// (or read and write) that path alone; and a stand-in of the maker's credential service that
/// opens the sealed proof, checks its time and path, and hands out the temporary credentials of
/// that role from the server's STS. It also answers as the time services.
/// </summary>
public sealed class DevCloudServer : IDisposable
{
    /// <summary>
    /// Holds the shared "user" path and, for each player, "data/" and "crashlog/" paths; the other
    /// two buckets keep each player's objects directly under the player's id.
    /// </summary>
    public const string MainBucket = "vorkeel-1250000000";
    public const string BriskenBucket = "brisken-1250000000";
    public const string HkBucket = "brisken-hk-1250000000";
    public const string CnRegion = "ap-guangzhou";
    public const string HkRegion = "ap-hongkong";
    /// <summary>
    /// An opened proof reads as this prefix, a Unix time in seconds, a colon and the path asked
    /// for. Answer refuses a proof that starts otherwise.
    /// </summary>
    public const string ProofPrefix = "quorrel-dev:";
    /// <summary>
    /// Follows the route name in the request path. The URLs in CloudSettings end at the route, and
    /// a POST to one of them without this path gets a 404.
    /// </summary>
    public const string TmpKeyPath = "/cos/tmpkey";

    // moto keeps everything in one account; its IAM and STS answer in this region.
    private const string Account = "123456789012";
    private const string AdminUser = "devcloud";

    /// <summary>
    /// Maps the first segment of a request path to its bucket. The names must agree with the
    /// tmpKeyUrl entries in CloudSettings, and case counts.
    /// </summary>
    private static readonly Dictionary<string, string> s_routes = new(StringComparer.Ordinal)
    {
        ["main"] = MainBucket, ["brisken"] = BriskenBucket, ["hk"] = HkBucket,
    };

    private readonly MotoServer _moto;
    private readonly HttpListener _listener = new();
    private readonly BasicAWSCredentials _admin;
    private readonly AmazonSecurityTokenServiceClient _sts;
    /// <summary>
    /// Role ARNs by bucket, path and access; the path has no slash at either end. The table is
    /// filled before the server is constructed and only read afterwards, so request tasks use it
    /// without a lock.
    /// </summary>
    private readonly Dictionary<(string Bucket, string Path, bool Put), string> _roles;
    /// <summary>
    /// Each of the two lists is also its own lock object, because request tasks append to it while
    /// a test may be reading or clearing it.
    /// </summary>
    private readonly List<string> _proofs = new();
    private readonly List<string> _requests = new();
    private readonly int _defaultValidity;

    /// <summary>
    /// Takes over the running moto server, which Dispose later ends. The listener starts last,
    /// since a request may arrive at once and Answer needs the roles, the secret and the STS
    /// client.
    /// </summary>
    private DevCloudServer(MotoServer moto, BasicAWSCredentials admin, Dictionary<(string, string, bool), string> roles, IReadOnlyList<string> players, int validity, int port)
    {
        _moto = moto;
        _admin = admin;
        _roles = roles;
        Players = players;
        _defaultValidity = Validity = validity;
        // Letters and digits take one byte each in UTF-8, so 16 characters make exactly the
        // 16-byte key that AES-128 needs in Open.
        Secret = RandomText(16);
        // Signs with the admin's key, the only principal the roles' trust policy names. With no
        // retries, an STS refusal reaches the caller at the first failure.
        _sts = new AmazonSecurityTokenServiceClient(admin, new AmazonSecurityTokenServiceConfig
        {
            ServiceURL = moto.Url, AuthenticationRegion = "us-east-1", IgnoreConfiguredEndpointUrls = true, MaxErrorRetry = 0,
        });
        ServiceUrl = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
        // HttpListener accepts only prefixes that end in a slash; ServiceUrl itself has none, so
        // that paths can be appended to it.
        _listener.Prefixes.Add(ServiceUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>The S3 server's address (the object endpoint of both regions).</summary>
    public string S3Url => _moto.Url;

    /// <summary>The credential and time services' base address.</summary>
    public string ServiceUrl { get; }

    /// <summary>
    /// Holds at least one id, because StartAsync makes one up when the options name none;
    /// CloudSettings relies on that when it takes the first.
    /// </summary>
    public IReadOnlyList<string> Players { get; }

    /// <summary>The 16-character key the proofs are sealed with; new for every start.</summary>
    public string Secret { get; }

    /// <summary>
    /// Sets both the duration asked of STS and the expire_time in the answer, so the two agree.
    /// Reset returns it to the value given at the start.
    /// </summary>
    public int Validity { get; set; }

    /// <summary>How far the time services' answer is off this machine's clock, in seconds.</summary>
    public long TimeSkew { get; set; }

    /// <summary>When set, the credential service answers with this status and body instead.</summary>
    public (int Code, string Body)? TmpKeyAnswer { get; set; }

    /// <summary>
    /// Applies only to requests that pass every check on the proof; a bad proof is refused in the
    /// same way whatever is set here.
    /// </summary>
    public CredentialTamper Tamper { get; set; }

    /// <summary>The opened proofs, in order.</summary>
    public string[] Proofs
    {
        get { lock (_proofs) return _proofs.ToArray(); }
    }

    /// <summary>The bodies of the credential requests, in order.</summary>
    public string[] CredentialRequests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>
    /// Blocks until the server is ready, for callers that cannot await.
    /// </summary>
    public static DevCloudServer Start(DevCloudOptions options) => StartAsync(options).GetAwaiter().GetResult();

    public static async Task<DevCloudServer> StartAsync(DevCloudOptions options)
    {
        var players = options.Players.Count > 0 ? options.Players.ToList() : [RandomHex(32)];
        // Ids become part of object paths and policy resources, where a slash or an asterisk would
        // change what a role covers. The check comes before moto starts, so a bad id leaves no
        // process behind.
        foreach (var p in players)
            if (p.Length == 0 || !p.All(char.IsAsciiLetterOrDigit)) throw new DevCloudException("a player id is letters and digits only: '" + p + "'");
        // One shared path and four for each player: two players give 9 scopes and, with a read and
        // a write role for each, 18 roles.
        var scopes = new List<(string Bucket, string Path)> { (MainBucket, "user") };
        foreach (var p in players)
            scopes.AddRange([(BriskenBucket, p), (HkBucket, p), (MainBucket, "data/" + p), (MainBucket, "crashlog/" + p)]);

        // The admin user, its key and every role are made before authentication turns on; then
        // every request must be signed with credentials the server issued.
        int freeActions = 3 + scopes.Count * 4;
        // The count must equal the set-up calls below: three for the admin and two for each of a
        // scope's two roles, so one player's 5 scopes make 23. With a call more than counted, the
        // last ones are refused; with one fewer, the Refused check is still answered and start-up
        // fails.
        var moto = await MotoServer.StartAsync(options.Python, options.S3Port, freeActions, TimeSpan.FromSeconds(30));
        // From here on the moto server belongs to this method: a failure must dispose it, and only
        // the return at the end passes it to the new object.
        try
        {
            using var http = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            var setup = new IamSetup(http, moto.Url);
            await setup.Call("CreateUser", ("UserName", AdminUser));
            // The admin may do everything, since its key later makes the buckets, reads and writes
            // objects for tests and assumes the roles.
            await setup.Call("PutUserPolicy", ("UserName", AdminUser), ("PolicyName", "all"), ("PolicyDocument", Policy("*", "*")));
            string keyAnswer = await setup.Call("CreateAccessKey", ("UserName", AdminUser));
            var admin = new BasicAWSCredentials(Between(keyAnswer, "<AccessKeyId>", "</AccessKeyId>"), Between(keyAnswer, "<SecretAccessKey>", "</SecretAccessKey>"));
            // Lets only the admin user assume a role. Players never call STS themselves; they
            // receive what Answer obtained for them.
            string trust = new JsonObject
            {
                ["Version"] = "2012-10-17",
                ["Statement"] = new JsonArray(new JsonObject
                {
                    ["Effect"] = "Allow",
                    ["Principal"] = new JsonObject { ["AWS"] = "arn:aws:iam::" + Account + ":user/" + AdminUser },
                    ["Action"] = "sts:AssumeRole",
                }),
            }.ToJsonString();
            var roles = new Dictionary<(string, string, bool), string>();
            for (int i = 0; i < scopes.Count; i++)
            {
                var (bucket, path) = scopes[i];
                foreach (bool put in new[] { false, true })
                {
                    // Roles are numbered, as in "save0-get" and "save0-put", because a path may
                    // hold a slash and IAM role names may not.
                    string name = "save" + i.ToString(CultureInfo.InvariantCulture) + (put ? "-put" : "-get");
                    await setup.Call("CreateRole", ("RoleName", name), ("AssumeRolePolicyDocument", trust));
                    string actions = put ? "s3:GetObject,s3:PutObject" : "s3:GetObject";
                    await setup.Call("PutRolePolicy", ("RoleName", name), ("PolicyName", "path"), ("PolicyDocument", Policy(actions, "arn:aws:s3:::" + bucket + "/" + path + "/*")));
                    roles[(bucket, path, put)] = "arn:aws:iam::" + Account + ":role/" + name;
                }
            }
            // Must follow the last set-up call, when the free actions are spent. Without this
            // check, tests of refused access could run against a server that lets every request
            // through.
            if (await setup.Refused() is false)
                throw new DevCloudException("moto's server still answers unsigned requests: its authentication did not turn on");
            // These requests are signed with the admin's new key, as authentication is on by now.
            // Each bucket is made in the region that ReadObject, WriteObject and Reset later sign
            // for.
            foreach (var (bucket, region) in new[] { (MainBucket, CnRegion), (BriskenBucket, CnRegion), (HkBucket, HkRegion) })
            {
                using var s3 = AdminS3(moto.Url, admin, region);
                await s3.PutBucketAsync(new PutBucketRequest { BucketName = bucket, BucketRegionName = region });
            }
            // Chosen just before the constructor binds it, which leaves little time for another
            // process to take the port.
            int port = options.ServicePort == 0 ? LoopbackPort.Free() : options.ServicePort;
            return new DevCloudServer(moto, admin, roles, players, options.Validity, port);
        }
        catch (Exception e) when (e is not DevCloudException)
        {
            moto.Dispose();
            throw new DevCloudException("the development cloud could not be set up: " + e.Message);
        }
        catch
        {
            // A DevCloudException already says what went wrong, so it goes on unwrapped, but moto
            // still has to be stopped.
            moto.Dispose();
            throw;
        }
    }

    /// <summary>The "cloud" settings that point the game at this cloud.</summary>
    public JsonObject CloudSettings() => new()
    {
        ["mainBucket"] = MainBucket, ["briskenBucket"] = BriskenBucket, ["hkBucket"] = HkBucket,
        ["cnRegion"] = CnRegion, ["hkRegion"] = HkRegion,
        ["mainTmpKeyUrl"] = ServiceUrl + "/main", ["briskenTmpKeyUrl"] = ServiceUrl + "/brisken", ["hkTmpKeyUrl"] = ServiceUrl + "/hk",
        ["tmpKeySecret"] = Secret, ["proofPrefix"] = ProofPrefix,
        ["cnTimeUrl"] = ServiceUrl, ["hkTimeUrl"] = ServiceUrl, ["timestampUrl"] = ServiceUrl,
        ["testUnionID"] = Players[0],
        ["cnEndpoint"] = S3Url, ["hkEndpoint"] = S3Url, ["pathStyle"] = true,
    };

    /// <summary>A whole settings file: <paramref name="baseSettings"/> (JSON) with its "cloud" block replaced by this cloud's.</summary>
    public string SettingsFile(string? baseSettings)
    {
        // Null, blank text or JSON that is not an object starts from an empty object; malformed
        // JSON throws.
        var root = (string.IsNullOrWhiteSpace(baseSettings) ? null : JsonNode.Parse(baseSettings) as JsonObject) ?? new JsonObject();
        // An existing "cloud" block is kept and written over key by key, so entries that
        // CloudSettings does not name survive.
        var cloud = root["cloud"] as JsonObject ?? new JsonObject();
        // A JsonNode can have only one parent, and these already belong to the object
        // CloudSettings returned; assigning them without a clone would throw.
        foreach (var (k, v) in CloudSettings()) cloud[k] = v?.DeepClone();
        root["cloud"] = cloud;
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>An object's bytes as the server holds them; null when there is none.</summary>
    public byte[]? ReadObject(string bucket, string key)
    {
        using var s3 = AdminS3(S3Url, _admin, bucket == HkBucket ? HkRegion : CnRegion);
        // Only a 404 becomes null; any other S3 error goes on to the caller.
        try
        {
            using var r = s3.GetObjectAsync(bucket, key).GetAwaiter().GetResult();
            using var ms = new MemoryStream();
            r.ResponseStream.CopyTo(ms);
            return ms.ToArray();
        }
        catch (AmazonS3Exception e) when (e.StatusCode == HttpStatusCode.NotFound) { return null; }
    }

    /// <summary>
    /// Writes with the admin's key, so the limits of the players' roles do not apply, and replaces
    /// an object already under that key.
    /// </summary>
    public void WriteObject(string bucket, string key, byte[] data)
    {
        using var s3 = AdminS3(S3Url, _admin, bucket == HkBucket ? HkRegion : CnRegion);
        s3.PutObjectAsync(new PutObjectRequest { BucketName = bucket, Key = key, InputStream = new MemoryStream(data), UseChunkEncoding = false })
            .GetAwaiter().GetResult();
    }

    /// <summary>Empties the buckets and puts every test setting back, so one server serves many tests.</summary>
    public void Reset()
    {
        foreach (var bucket in new[] { MainBucket, BriskenBucket, HkBucket })
        {
            using var s3 = AdminS3(S3Url, _admin, bucket == HkBucket ? HkRegion : CnRegion);
            // The list of objects may be null for an empty bucket, hence the empty fallback.
            foreach (var o in s3.ListObjectsV2Async(new ListObjectsV2Request { BucketName = bucket }).GetAwaiter().GetResult().S3Objects ?? [])
                s3.DeleteObjectAsync(bucket, o.Key).GetAwaiter().GetResult();
        }
        // Players, roles and the secret stay as they are, and credentials handed out earlier are
        // not withdrawn.
        Validity = _defaultValidity;
        TimeSkew = 0;
        TmpKeyAnswer = null;
        Tamper = CredentialTamper.None;
        lock (_proofs) _proofs.Clear();
        lock (_requests) _requests.Clear();
    }

    /// <summary>
    /// Path style puts the bucket in the URL's path, because an IP address cannot carry it as a
    /// subdomain. Endpoints configured on the machine are ignored, so requests go to the given url.
    /// The caller disposes the client.
    /// </summary>
    private static AmazonS3Client AdminS3(string url, AWSCredentials admin, string region) => new(admin, new AmazonS3Config
    {
        ServiceURL = url, AuthenticationRegion = region, ForcePathStyle = true, IgnoreConfiguredEndpointUrls = true,
        RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED, ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
    });

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener in Dispose makes the pending wait throw one of these, which is
            // how the loop ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Handled on a task of its own, so a slow STS call does not hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
                    string body = await reader.ReadToEndAsync();
                    var (code, text) = await Answer(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, body);
                    ctx.Response.StatusCode = code;
                    ctx.Response.ContentType = "application/json";
                    var bytes = Encoding.UTF8.GetBytes(text);
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The caller went away.
                }
            });
        }
    }

    /// <summary>
    /// The real clock, without TimeSkew. A client that stamps its proof from the time service while
    /// the skew is 600 is therefore refused as stale.
    /// </summary>
    private long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private async Task<(int, string)> Answer(string method, string path, string body)
    {
        string time = (Now + TimeSkew).ToString(CultureInfo.InvariantCulture);
        if (method == "GET" && path == "/time_json.php") return (200, "{\"time\":\"" + time + "\"}");
        if (method == "GET" && path == "/play/log/timestamp") return (200, time);
        // Split into at most two parts: "/main/cos/tmpkey" gives "main" and "cos/tmpkey", and the
        // second is compared with TmpKeyPath once its slash is back.
        var parts = path.Trim('/').Split('/', 2);
        if (method != "POST" || parts.Length != 2 || "/" + parts[1] != TmpKeyPath || !s_routes.TryGetValue(parts[0], out var bucket)) return (404, "");
        // Recorded before anything is checked, so tests also see bodies that are malformed,
        // refused or met with a scripted answer.
        lock (_requests) _requests.Add(body);
        if (TmpKeyAnswer is { } scripted) return scripted;

        // A body that is not a JSON object is treated like one without fields: action and
        // credential become empty text, and no exception reaches the caller.
        JsonObject? request;
        try { request = JsonNode.Parse(body) as JsonObject; }
        catch (System.Text.Json.JsonException) { request = null; }
        string action = request?["action"] is JsonValue a && a.TryGetValue(out string? s) ? s : "";
        string sealedProof = request?["credential"] is JsonValue c && c.TryGetValue(out string? t) ? t : "";
        string? proof = Open(sealedProof, Secret);
        // The prefix is checked as well, because decryption under a wrong key can now and then end
        // in valid padding and yield garbage.
        if (proof is null || !proof.StartsWith(ProofPrefix, StringComparison.Ordinal)) return Refuse(1, "the proof does not open");
        lock (_proofs) _proofs.Add(proof);
        string rest = proof[ProofPrefix.Length..];
        int colon = rest.IndexOf(':');
        // NumberStyles.None takes digits only: a sign or a space makes the proof one without a
        // time.
        if (colon < 0 || !long.TryParse(rest[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out long proofTime)) return Refuse(2, "the proof has no time");
        // Up to 300 seconds either way is accepted, 300 itself included.
        if (Math.Abs(proofTime - Now) > 300) return Refuse(3, "the proof's time is stale");
        // From "1000:/data/p1" the time is 1000 and the path "data/p1", without its leading slash,
        // as the keys of _roles are written.
        string access = rest[(colon + 1)..].TrimStart('/');
        bool put = action == "put";
        // The path must equal a scope exactly; a path below one, such as "data/p1/x", is refused.
        if (action is not ("get" or "put") || !_roles.TryGetValue((bucket, access, put), out var role)) return Refuse(4, "no saves of that path here");
        // Swaps the first player's id in the path for the second's and takes that role. With a
        // single player, or a path that does not hold the first id, the role stays as it was.
        if (Tamper == CredentialTamper.OtherPlayer && Players.Count > 1)
        {
            string other = access.Replace(Players[0], Players[1], StringComparison.Ordinal);
            if (_roles.TryGetValue((bucket, other, put), out var otherRole)) role = otherRole;
        }

        Credentials credentials;
        try
        {
            var answer = await _sts.AssumeRoleAsync(new AssumeRoleRequest { RoleArn = role, RoleSessionName = "save-" + RandomHex(8), DurationSeconds = Validity });
            credentials = answer.Credentials;
        }
        catch (AmazonServiceException e)
        {
            // A failure of STS is a status 500, whereas the refusals above are sent with status
            // 200.
            return (500, new JsonObject { ["err_code"] = 5, ["err_msg"] = "STS refused: " + e.Message }.ToJsonString());
        }
        string id = credentials.AccessKeyId, key = credentials.SecretAccessKey, token = credentials.SessionToken;
        switch (Tamper)
        {
            // A 20-character id stays 20 long: four letters, eight random hex digits and the old
            // text from the thirteenth character on. The Math.Min keeps the slice valid for an id
            // shorter than twelve.
            case CredentialTamper.UnknownId: id = "ASIA" + RandomHex(8).ToUpperInvariant() + id[Math.Min(id.Length, 12)..]; break;
            case CredentialTamper.WrongToken: token = token[..^4] + "AAAA"; break;
            case CredentialTamper.WrongKey: key = key[..^4] + "AAAA"; break;
        }
        // Taken after STS has answered and, like the stale check, from the unskewed clock.
        long start = Now;
        return (200, new JsonObject
        {
            ["err_code"] = 0, ["secretid"] = id, ["secretkey"] = key, ["token"] = token,
            ["start_time"] = (int)start, ["expire_time"] = (int)(start + Validity),
        }.ToJsonString());
    }

    /// <summary>
    /// A refusal has HTTP status 200, so a client must look at err_code, where only 0 means
    /// success.
    /// </summary>
    private static (int, string) Refuse(int code, string message) =>
        (200, new JsonObject { ["err_code"] = code, ["err_msg"] = message }.ToJsonString());

    /// <summary>The proof inside its sealed form: AES-128-ECB, PKCS#7, under the UTF-8 bytes of the shared key, in Base64.</summary>
    private static string? Open(string sealedProof, string secret)
    {
        // Text that is not Base64, a length that is not whole blocks and bad padding all give
        // null, which Answer turns into refusal 1.
        try
        {
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(secret);
            return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(sealedProof), PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is CryptographicException or FormatException) { return null; }
    }

    /// <summary>
    /// Builds a policy with a single Allow statement; IAM denies whatever no statement allows. The
    /// actions come separated by commas, so "s3:GetObject,s3:PutObject" becomes a list of two.
    /// </summary>
    private static string Policy(string actions, string resource) => new JsonObject
    {
        ["Version"] = "2012-10-17",
        ["Statement"] = new JsonArray(new JsonObject
        {
            ["Effect"] = "Allow",
            ["Action"] = new JsonArray(actions.Split(',').Select(x => (JsonNode)x).ToArray()),
            ["Resource"] = resource,
        }),
    }.ToJsonString();

    /// <summary>
    /// Returns the text between the first from and the next to after it. If either is missing it
    /// throws, with a message that fits only the access key answer.
    /// </summary>
    private static string Between(string text, string from, string to)
    {
        int a = text.IndexOf(from, StringComparison.Ordinal);
        int b = a < 0 ? -1 : text.IndexOf(to, a + from.Length, StringComparison.Ordinal);
        if (b < 0) throw new DevCloudException("moto's server gave no access key: " + text);
        return text[(a + from.Length)..b];
    }

    /// <summary>
    /// An odd length takes one byte more and cuts the spare digit: 5 needs 3 bytes, which give 6
    /// digits.
    /// </summary>
    private static string RandomHex(int length) => Convert.ToHexString(RandomNumberGenerator.GetBytes((length + 1) / 2)).ToLowerInvariant()[..length];

    private static string RandomText(int length) =>
        RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", length);

    /// <summary>
    /// The listener goes first, so no new request arrives while the STS client and moto are shut
    /// down. Requests already under way are not waited for.
    /// </summary>
    public void Dispose()
    {
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException) { }
        _sts.Dispose();
        _moto.Dispose();
    }

    /// <summary>The set-up requests sent while the server still takes them unsigned.</summary>
    private sealed class IamSetup(System.Net.Http.HttpClient http, string url)
    {
        // Only routes the request to moto's IAM; nothing checks it before authentication turns on.
        private const string Routing = "AWS4-HMAC-SHA256 Credential=devcloud/20000101/us-east-1/iam/aws4_request, SignedHeaders=host, Signature=0";

        /// <summary>
        /// Returns the body of a successful answer; any other status throws, which ends the
        /// start-up and disposes moto.
        /// </summary>
        public async Task<string> Call(string action, params (string Name, string Value)[] fields)
        {
            using var r = await Send(action, fields);
            string text = await r.Content.ReadAsStringAsync();
            if (!r.IsSuccessStatusCode) throw new DevCloudException("moto's IAM refused " + action + ": " + text);
            return text;
        }

        /// <summary>Whether an unsigned request is now refused.</summary>
        public async Task<bool> Refused()
        {
            // ListUsers changes nothing, so it can serve as a probe. Only a 403 counts as refused;
            // any other status, even an error, reads as not refused.
            using var r = await Send("ListUsers");
            return r.StatusCode == HttpStatusCode.Forbidden;
        }

        private Task<System.Net.Http.HttpResponseMessage> Send(string action, params (string Name, string Value)[] fields)
        {
            // IAM's query protocol takes a call as form fields, with Action naming the operation
            // and its parameters beside it.
            var form = new List<KeyValuePair<string, string>> { new("Action", action), new("Version", "2010-05-08") };
            form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
            var request = new System.Net.Http.HttpRequestMessage(System.Net.Http.HttpMethod.Post, url + "/") { Content = new System.Net.Http.FormUrlEncodedContent(form) };
            request.Headers.TryAddWithoutValidation("Authorization", Routing);
            return http.SendAsync(request);
        }
    }
}
