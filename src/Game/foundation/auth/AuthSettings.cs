using Quorrel.Engine;
using Vorkeel.Core;

namespace Vorkeel.Authentication;

/// <summary>
/// The authentication's settings in the "auth" block of the service settings: the relay hosts,
/// the maker's web site, the build profile and the developer identities. Hosts are whole
/// addresses ("https://…"); a plain-HTTP one still works but is warned about.
/// </summary>
public static class AuthSettings
{
    public const string CheckHostKey = "auth.checkHost";
    public const string QueryHostKey = "auth.queryHost";
    public const string TestHostKey = "auth.testHost";
    public const string WebHostKey = "auth.webHost";
    public const string MediationKey = "auth.mediationModule";

    private static readonly HashSet<string> s_warned = new(StringComparer.Ordinal);

    static AuthSettings() => RunState.OnReset(s_warned.Clear);

    private static V_SDK.ServiceSettings Settings => V_SDK.ServiceSettings.Current;

    /// <summary>The host of a setting followed by the path; "" when the host is not set.</summary>
    public static string Address(string hostKey, string path)
    {
        string host = Settings.GetString(hostKey).Trim().TrimEnd('/');
        if (host.Length == 0)
        {
            if (s_warned.Add(hostKey + ":empty")) EngineLog.Warn("[实名认证]=== the setting '" + hostKey + "' is empty; its requests cannot reach a server.");
            return "";
        }
        if (host.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && s_warned.Add(hostKey))
            EngineLog.Warn("[实名认证]=== the setting '" + hostKey + "' is plain HTTP; use HTTPS outside tests.");
        return host + path;
    }

    /// <summary>Whether the build carries the mediation module, which makes it an overseas build ("in" unless set "out").</summary>
    public static bool MediationModuleIn => !string.Equals(Settings.GetString(MediationKey, "in").Trim(), "out", StringComparison.OrdinalIgnoreCase);

    public static string TestDeviceId => Settings.GetString("auth.testDeviceId");

    public static (string Name, string IdNumber) DevAdult => (Settings.GetString("auth.devAdultName"), Settings.GetString("auth.devAdultIdNumber"));

    public static (string Name, string IdNumber) DevMinor => (Settings.GetString("auth.devMinorName"), Settings.GetString("auth.devMinorIdNumber"));
}

/// <summary>The clocks the authentication reads; tests set their own.</summary>
public static class AuthClock
{
    private static Func<long>? s_serverNow;

    static AuthClock() => RunState.OnReset(() => s_serverNow = null);

    /// <summary>Server time, whole seconds since 1970.</summary>
    public static Func<long> ServerNow
    {
        get => s_serverNow ?? V_SDK.Tools.GetNowTimeStamp;
        set => s_serverNow = value;
    }

    /// <summary>The device's own UTC clock in whole seconds.</summary>
    public static long DeviceUtcSeconds() => (long)Math.Floor((V_SDK.GetServerTime.DeviceUtcNow() - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>The device's local date-time, for ages.</summary>
    public static DateTime DeviceLocalNow() =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(V_SDK.GetServerTime.DeviceUtcNow(), DateTimeKind.Utc), V_SDK.DateTimeExtension.LocalZone);

    /// <summary>A server time stamp as a local date-time in the device's time zone.</summary>
    public static DateTime ToLocal(long seconds) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(seconds), V_SDK.DateTimeExtension.LocalZone);
}
