/*
 * Converts between date-times and Unix stamps in seconds or milliseconds, by shifting .NET ticks
 * to or from the 1970 epoch. Both directions use the replaceable LocalZone, so a local result
 * converts back under the same zone rules. The small classes beside the converter only hold
 * formats and data.
 */
using System.Globalization;
using Quorrel.Engine;
using Vorkeel.Core;

namespace V_SDK;

public static class DataTimeExtensionConst
{
    public const string DateTimeFormatString = "yyyy-MM-dd HH:mm:ss";
    public const string DateHmFormatString = "yyyy-MM-dd HH:mm";
    public const string DateFormatString = "yyyy-MM-dd";
    public const long TiksUtc1970 = 621355968000000000;
}

public sealed class HolidayAndNotRestDay
{
    public List<string> holiday = new();
    public List<string> notrestday = new();
}

public sealed class LocalHolidayAndNotRestDay
{
    public long getTime;
    public string msg = "";
}

public sealed class HashInfo
{
    public string fileName = "";
    public string hashValue = "";
}

/// <summary>Date-times to and from Unix time stamps. A date-time without a zone counts as device-local.</summary>
public static class DateTimeExtension
{
    /// <summary>
    /// Null means no override, so the getter falls back to the system zone.
    /// </summary>
    private static TimeZoneInfo? s_zone;

    static DateTimeExtension() => RunState.OnReset(() => s_zone = null);

    /// <summary>The device's time zone; tests set another.</summary>
    public static TimeZoneInfo LocalZone
    {
        get => s_zone ?? TimeZoneInfo.Local;
        set => s_zone = value;
    }

    public static long ToTimestamp(this DateTime dt, bool millisecond = false)
    {
        // The kind is cleared first because ConvertTimeToUtc throws when a Local value is paired
        // with a zone other than TimeZoneInfo.Local.
        var utc = dt.Kind == DateTimeKind.Utc ? dt : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(dt, DateTimeKind.Unspecified), LocalZone);
        long ticks = utc.Ticks - DataTimeExtensionConst.TiksUtc1970;
        // Integer division cuts toward zero: 1.9 s gives 1, and half a second before 1970 gives 0.
        return ticks / (millisecond ? 10000L : 10000000L);
    }

    public static DateTime? ToDateTime(this long timestamp, bool localTime = false, bool millisecond = false)
    {
        try
        {
            // A tick is 100 ns, so 86400 s adds 864000000000 ticks and gives 1970-01-02. Checked
            // arithmetic turns overflow into the exception caught below instead of a wrapped,
            // wrong date.
            long ticks = checked(timestamp * (millisecond ? 10000L : 10000000L) + DataTimeExtensionConst.TiksUtc1970);
            var utc = new DateTime(ticks, DateTimeKind.Utc);
            if (!localTime) return utc;
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, LocalZone), DateTimeKind.Local);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or ArgumentException)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "时间戳转本地时间错误:{0}", timestamp));
            return null;
        }
    }

    /// <summary>
    /// Null or non-integer text gives null without a log entry; a number outside the date range is
    /// logged by the overload above.
    /// </summary>
    public static DateTime? ToDateTime(this string? timestamp, bool localTime = false, bool millisecond = false) =>
        long.TryParse(timestamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)
            ? v.ToDateTime(localTime, millisecond)
            : null;
}
