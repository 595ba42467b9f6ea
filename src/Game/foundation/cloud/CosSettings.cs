using V_SDK;
using Vorkeel.Core;

namespace Vorkeel.Cloud;

/// <summary>
/// The cloud storage's buckets, regions, object store endpoints and service addresses, all from
/// the "cloud" block of the service settings and empty unless configured. A service address
/// given without a scheme is taken as HTTPS; a plain-HTTP one is used but warned about once per
/// run, since the proof and the credentials it answers with would travel in the clear. An object
/// endpoint must be HTTPS, or plain HTTP on this machine's loopback (a development store).
/// </summary>
public static class CosSettings
{
    public const string TmpKeyPath = "/cos/tmpkey";
    public const string TimeJsonPath = "/time_json.php";
    public const string TimestampPath = "/play/log/timestamp";

    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    static CosSettings() => RunState.OnReset(() => { lock (s_warned) s_warned.Clear(); });

    public static string MainBucket => Get("mainBucket");
    public static string BriskenBucket => Get("briskenBucket");
    public static string HkBucket => Get("hkBucket");
    public static string CnRegion => Get("cnRegion");
    public static string HkRegion => Get("hkRegion");

    public static string MainTmpKeyUrl => Address("mainTmpKeyUrl", TmpKeyPath);
    public static string BriskenTmpKeyUrl => Address("briskenTmpKeyUrl", TmpKeyPath);
    public static string HkTmpKeyUrl => Address("hkTmpKeyUrl", TmpKeyPath);

    /// <summary>The 16-character text shared with the credential service.</summary>
    public static string TmpKeySecret => Get("tmpKeySecret");

    /// <summary>The proof's agreed prefix; it ends in a colon.</summary>
    public static string ProofPrefix => Get("proofPrefix");

    public static string CnTimeUrl => Address("cnTimeUrl", TimeJsonPath);
    public static string HkTimeUrl => Address("hkTimeUrl", TimeJsonPath);
    public static string TimestampUrl => Address("timestampUrl", TimestampPath);

    public static string TestUnionID => Get("testUnionID");

    /// <summary>Buckets addressed as a path of the endpoint ("host/bucket/key") instead of a host name of their own.</summary>
    public static bool PathStyle => string.Equals(Get("pathStyle"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>How many times the object client retries a request that failed in passing.</summary>
    public static int Retries => Math.Clamp(ServiceSettings.Current.GetInt("cloud.retries", 2), 0, 10);

    /// <summary>The longest one object transfer may take, retries included.</summary>
    public static TimeSpan TransferTimeout => TimeSpan.FromSeconds(Math.Clamp(ServiceSettings.Current.GetInt("cloud.transferTimeoutSeconds", 60), 1, 3600));

    /// <summary>The most a downloaded archive may unpack to: its entries' sizes added up, and their count.</summary>
    public static long MaxUnpackBytes => Math.Max(1, ServiceSettings.Current.GetInt("cloud.maxUnpackBytes", 64 * 1024 * 1024));

    public static int MaxUnpackEntries => Math.Max(1, ServiceSettings.Current.GetInt("cloud.maxUnpackEntries", 10000));

    /// <summary>
    /// The object store's base address for a region: "hkEndpoint" for the Hong Kong region, else
    /// "cnEndpoint". Null, with the reason, when it is not set or not allowed.
    /// </summary>
    public static string? ObjectEndpoint(string region, out string error)
    {
        string key = region.Length > 0 && region == HkRegion ? "hkEndpoint" : "cnEndpoint";
        error = "";
        string text = Get(key);
        if (text.Length == 0)
        {
            error = "no object store endpoint is set ('cloud." + key + "')";
            return null;
        }
        if (!text.Contains("://", StringComparison.Ordinal)) text = "https://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            error = "'cloud." + key + "' is not an http(s) address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (!uri.IsLoopback)
            {
                error = "'cloud." + key + "' is plain HTTP on another machine; the object store must be HTTPS";
                return null;
            }
            WarnOnce(key, "setting 'cloud." + key + "' is plain HTTP on this machine; only a development store should be reached so");
        }
        return uri.GetLeftPart(UriPartial.Authority);
    }

    private static string Get(string key) => ServiceSettings.Current.GetString("cloud." + key).Trim();

    private static void WarnOnce(string key, string text)
    {
        bool first;
        lock (s_warned) first = s_warned.Add(key);
        if (first) Log.w("CosMgr", text);
    }

    /// <summary>The base address of a setting with the fixed path appended; empty when not set.</summary>
    private static string Address(string key, string path)
    {
        var host = Get(key);
        if (host.Length == 0) return "";
        if (host.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            WarnOnce(key, "setting 'cloud." + key + "' is plain HTTP; the cloud credentials would travel unencrypted");
        else if (!host.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) host = "https://" + host;
        return host.TrimEnd('/') + path;
    }
}
