using V_SDK;
using Vorkeel.Core;

namespace Vorkeel.Cloud;

/// <summary>
/// The cloud storage's buckets, regions and service addresses, all from the "cloud" block of the
/// service settings and empty unless configured. An address given without a scheme is taken as
/// HTTPS; a plain-HTTP one is used but warned about once per run, since the proof and the
/// credentials it answers with would travel in the clear.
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

    /// <summary>The local object store's folder, under the persistent data folder.</summary>
    public static string LocalStoreFolder => Get("localStore") is { Length: > 0 } f ? f : "cos_store";

    private static string Get(string key) => ServiceSettings.Current.GetString("cloud." + key).Trim();

    /// <summary>The base address of a setting with the fixed path appended; empty when not set.</summary>
    private static string Address(string key, string path)
    {
        var host = Get(key);
        if (host.Length == 0) return "";
        if (host.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            bool first;
            lock (s_warned) first = s_warned.Add(key);
            if (first) Log.w("CosMgr", "setting 'cloud." + key + "' is plain HTTP; the cloud credentials would travel unencrypted");
        }
        else if (!host.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) host = "https://" + host;
        return host.TrimEnd('/') + path;
    }
}
