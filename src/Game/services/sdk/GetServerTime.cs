using System.Collections;
using System.Globalization;
using Quorrel.Engine;
using Quorrel.Engine.Platform;
using Vorkeel.Core;

namespace V_SDK;

/// <summary>
/// Server time: the device clock until two different time sources agree within 100 s, then
/// the agreed time. The stored stamp is the time at the application's start, so that "now"
/// (<see cref="Tools.GetNowTimeStamp"/>) is that stamp plus the seconds since start.
/// </summary>
public static class GetServerTime
{
    private static bool isInit;
    private static bool s_saidNoTime;
    private static Func<DateTime>? s_utcNow;

    static GetServerTime() => RunState.OnReset(() =>
    {
        isInit = false;
        s_saidNoTime = false;
        s_utcNow = null;
        NTPServerTime = 0;
        IsGetServerTime = false;
        UTC_Offset = 0;
    });

    /// <summary>Unix seconds at the application's start: the device's until a server time is accepted.</summary>
    public static long NTPServerTime { get; set; }

    public static bool IsGetServerTime { get; set; }

    /// <summary>The device's offset from UTC in seconds, whole hours.</summary>
    public static int UTC_Offset { get; set; }

    /// <summary>The device clock (UTC); tests set their own.</summary>
    public static Func<DateTime> DeviceUtcNow
    {
        get => s_utcNow ?? (static () => DateTime.UtcNow);
        set => s_utcNow = value;
    }

    public static bool IsStarted => isInit;

    // Before the start-up ran, "now" is the device clock.
    internal static long NowBase() => NTPServerTime > 0 ? NTPServerTime : LocalTime() - Tools.SecondsSinceStart();

    /// <summary>The start hook: run once before the first scene loads (the facade's start-up runs it too).</summary>
    public static void StartHook() => DataStandardTime();

    public static void DataStandardTime()
    {
        if (isInit) return;
        Loom.Initialize();
        isInit = true;
        IsGetServerTime = false;
        long local = LocalTime();
        NTPServerTime = local - Tools.SecondsSinceStart();

        int hours = DateTimeExtension.LocalZone.GetUtcOffset(DeviceUtcNow()).Hours;
        UTC_Offset = EnginePlatform.Prefs.GetInt("utcOffset", 0);
        if (UTC_Offset <= 0)
        {
            UTC_Offset = hours * 3600;
            EnginePlatform.Prefs.SetInt("utcOffset", UTC_Offset);
        }
        Log.i("==本地时间:== " + local.ToString(CultureInfo.InvariantCulture) + "   [" + LocalText(local) + "] 时区:"
            + UTC_Offset.ToString(CultureInfo.InvariantCulture) + " (" + (UTC_Offset / 3600).ToString(CultureInfo.InvariantCulture) + "小时)");
        StartCoroutineHttpTime();
    }

    /// <summary>The device's UTC time in Unix seconds, rounded half to even.</summary>
    public static long LocalTime() =>
        (long)Math.Round((DeviceUtcNow() - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    public static bool HaveNetWork => AppPlatform.InternetReachability != NetworkReachability.NotReachable;

    public static void StartCoroutineHttpTime()
    {
        var sdk = VSDK.Instance;
        if (sdk is null)
        {
            EngineLog.Warn("Server time: the service facade is missing, so no time source is asked.");
            return;
        }
        sdk.StartRoutine(IEGetHttpTime());
    }

    private static IEnumerator IEGetHttpTime()
    {
        while (!HaveNetWork)
        {
            SayNoServerTime("the network is unreachable");
            yield return null;
        }
        // The NTP answers come back through the dispatcher.
        Loom.Initialize();
        GetHttpTime();
        GetNtpTime();
    }

    public static void GetHttpTime() => HttpTimeClient.GetHttpTimeAsync();

    public static void GetNtpTime() => NTPTimeClient.GetTimeAsync();

    public static void SetGetTime(long serverTime)
    {
        Log.i("==服务器时间:== " + serverTime.ToString(CultureInfo.InvariantCulture) + "   [" + LocalText(serverTime) + "]");
        // Taken back to the start, so that adding the seconds since start gives "now" again.
        NTPServerTime = serverTime - Tools.SecondsSinceStart();
        IsGetServerTime = true;
        Tools.InstallDay();
    }

    /// <summary>Says once per run that the game goes on with the device clock.</summary>
    internal static void SayNoServerTime(string why)
    {
        if (s_saidNoTime || IsGetServerTime) return;
        s_saidNoTime = true;
        EngineLog.Info("Server time: " + why + "; the game uses the device clock until two time sources agree.");
    }

    private static string LocalText(long stamp) =>
        Tools.GetDateTime(stamp, true).ToString(DataTimeExtensionConst.DateTimeFormatString, CultureInfo.InvariantCulture);
}

/// <summary>The agreement test: a time is accepted once two different sources lie within 100 s.</summary>
public static class ServerTimeUtil
{
    private static readonly OrderedDictionary<string, long> timeDic = new(StringComparer.Ordinal);

    static ServerTimeUtil() => RunState.OnReset(() => { lock (timeDic) timeDic.Clear(); });

    public static void AddTime(string timeUrl, long l_time)
    {
        if (GetServerTime.IsGetServerTime) return;
        long? accepted = null;
        lock (timeDic)
        {
            timeDic[timeUrl] = l_time;
            if (timeDic.Count >= 2)
            {
                foreach (var (a, ta) in timeDic)
                {
                    foreach (var (b, tb) in timeDic)
                    {
                        if (b == a || Math.Abs(ta - tb) >= 100) continue;
                        accepted = ta;
                        break;
                    }
                    if (accepted is not null) break;
                }
            }
        }
        if (accepted is long t) GetServerTime.SetGetTime(t);
    }
}
