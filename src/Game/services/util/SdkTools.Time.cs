/*
 * Turns a server-time base plus the seconds since start into the current timestamp, and derives
 * dates, day counts and display texts from it. GetNowTimeStamp is the root: the next-midnight,
 * next-Monday, clock-text and total-day methods start from it and add an offset where a shifted
 * day is wanted. InstallDay also keeps its first day in the preferences. The FormatTime methods
 * only format a number of seconds and read no clock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

public static partial class Tools
{
    /// <summary>
    /// Used when no world is current; it starts counting when the Tools class is initialised.
    /// </summary>
    private static readonly Stopwatch s_sinceStart = Stopwatch.StartNew();

    /// <summary>Whole seconds of real time since the application started (the world's clock on the main thread).</summary>
    public static int SecondsSinceStart()
    {
        double t = World.Current?.Time.RealTime ?? s_sinceStart.Elapsed.TotalSeconds;
        return (int)Math.Truncate(t);
    }

    /// <summary>The server-time base (taken back to the application's start) plus the seconds since start.</summary>
    public static long GetNowTimeStamp() => global::V_SDK.GetServerTime.NowBase() + SecondsSinceStart();

    /// <summary>
    /// Inside this class the bare name GetServerTime means this method, so the class of that name
    /// has to be written with global::V_SDK.
    /// </summary>
    public static long GetServerTime() => GetNowTimeStamp();

    public static bool IsGetServerTime() => global::V_SDK.GetServerTime.IsGetServerTime;

    /// <summary>
    /// The long literal keeps a large hour count from overflowing an int; 2 adds 7200 seconds.
    /// </summary>
    public static long GetAfterTime(int hour) => GetNowTimeStamp() + hour * 3600L;

    public static long GetTimeStamp(DateTime dt) => dt.ToTimestamp(false);

    public static DateTime GetDateTime(long timeStamp, bool toLocal = false) =>
        timeStamp.ToDateTime(toLocal, false) ?? new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The start of the next calendar day plus one second.</summary>
    public static long GetNow24TimeStamp(bool isUTC_Offset)
    {
        long t = GetNowTimeStamp();
        if (isUTC_Offset) t += global::V_SDK.GetServerTime.UTC_Offset;
        // Adding the day before cutting the time carries over month and year ends: the last day of
        // a month at 22:00 gives the 1st at 00:00:01.
        var day = GetDateTime(t, false).AddDays(1);
        var date = new DateTime(day.Year, day.Month, day.Day, 0, 0, 0, DateTimeKind.Unspecified);
        return GetTimeStamp(date) + 1;
    }

    /// <summary>
    /// Both stamps are cut to 32 bits first. Unchecked lets them wrap without an exception, and the
    /// difference stays exact while the real gap fits an int.
    /// </summary>
    public static int GetNow24OverTimeStamp() => unchecked((int)GetNow24TimeStamp(true) - (int)GetNowTimeStamp());

    public static string GetStringTime(int offsetTime) =>
        GetDateTime(GetNowTimeStamp() + offsetTime + EnginePlatform.Prefs.GetInt("utcOffset", 0), false)
            .ToString(DataTimeExtensionConst.DateTimeFormatString, CultureInfo.InvariantCulture);

    public static string GetStringTime(string format) =>
        GetDateTime(GetNowTimeStamp() + EnginePlatform.Prefs.GetInt("utcOffset", 0), false)
            .ToString(format, CultureInfo.InvariantCulture);

    /// <summary>00:00 of the next Monday; on a Monday, the one a week ahead.</summary>
    public static long GetNextWeekMondayTime()
    {
        var d = GetDateTime(GetNowTimeStamp() + global::V_SDK.GetServerTime.UTC_Offset, false);
        // Days to add, 1 to 7, with Saturday as the default case. Wednesday 15:30 adds 5 and
        // reaches Monday 15:30; the trip through date text then drops the time of day.
        int add = d.DayOfWeek switch
        {
            DayOfWeek.Sunday => 1,
            DayOfWeek.Monday => 7,
            DayOfWeek.Tuesday => 6,
            DayOfWeek.Wednesday => 5,
            DayOfWeek.Thursday => 4,
            DayOfWeek.Friday => 3,
            _ => 2,
        };
        var text = d.AddDays(add).ToString(DataTimeExtensionConst.DateFormatString, CultureInfo.InvariantCulture);
        var date = DateTime.ParseExact(text, DataTimeExtensionConst.DateFormatString, CultureInfo.InvariantCulture);
        return GetTimeStamp(DateTime.SpecifyKind(date, DateTimeKind.Unspecified));
    }

    /// <summary>
    /// Days drops the unfinished day, so 1 day 23 hours counts as 1.
    /// </summary>
    public static int GetDayFormTimeStamp(long timestamp) =>
        Math.Abs((GetDateTime(timestamp, false) - DateTime.UnixEpoch).Days);

    public static int GetTotalDay(bool isLocal)
    {
        long t = GetNowTimeStamp();
        if (isLocal) t += global::V_SDK.GetServerTime.UTC_Offset;
        return GetDayFormTimeStamp(t);
    }

    /// <summary>Days since the first call; the first call records today.</summary>
    public static int InstallDay()
    {
        int stored = EnginePlatform.Prefs.GetInt("vorkInstallDay", 0);
        int today = GetTotalDay(true);
        // Zero means that no day is recorded yet. With 20000 stored and 20003 today, the result is
        // 3.
        if (stored != 0) return today - stored;
        EnginePlatform.Prefs.SetInt("vorkInstallDay", today);
        return 0;
    }

    /// <summary>A span text: "[-][d.]hh:mm:ss".</summary>
    public static string FormatTime(long time) =>
        TimeSpan.FromSeconds(time).ToString("c", CultureInfo.InvariantCulture);

    public static string FormatTime1(int value, bool isHMSFomart)
    {
        if (value <= 0) return isHMSFomart ? "00:00:00" : "00:00";
        var span = TimeSpan.FromSeconds(value);
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
        var sb = new StringBuilder();
        // Hours above zero are not padded, while a missing hour becomes "00" in the long form:
        // 3661 gives "1:01:01" and 61 gives "00:01:01".
        if (h > 0) sb.Append(h.ToString(CultureInfo.InvariantCulture));
        else if (isHMSFomart) sb.Append("00");
        if (m > 0)
        {
            if (sb.Length > 0) sb.Append(':');
            sb.Append(m.ToString("00", CultureInfo.InvariantCulture));
        }
        else if (isHMSFomart) sb.Append(":00");
        if (s == 0)
        {
            sb.Append(sb.Length == 0 && !isHMSFomart ? "00:00" : ":00");
        }
        else
        {
            // With nothing written before the seconds, "00:" fills the minutes: 5 in the short
            // form gives "00:05".
            sb.Append(sb.Length == 0 ? "00:" : ":");
            sb.Append(s.ToString("00", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static int GameTotalTime() => UserData.GetData(false).gameTotalTime;
}
