using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorrel.Engine;
using Vorkeel.Core;

namespace Vorkeel.SDK;

/// <summary>Small conversions of the game core and the windows: server-based time, dates, countdowns, digests.</summary>
public static class Tools
{
    private static readonly System.Diagnostics.Stopwatch s_sinceStart = System.Diagnostics.Stopwatch.StartNew();
    private static readonly Random s_random = new();

    /// <summary>
    /// The game data's server time in seconds (0 until a server answer arrived). The game core
    /// points this at <c>GameDataManager.ServerTime</c>.
    /// </summary>
    public static Func<long> ServerTimeSource { get; set; } = static () => 0;

    static Tools() => RunState.OnReset(() => ServerTimeSource = static () => 0);

    /// <summary>Seconds since 1970 UTC: server time plus the whole seconds of real time since start.</summary>
    public static long Timestamp()
    {
        double sinceStart = World.Current?.Time.RealTime ?? s_sinceStart.Elapsed.TotalSeconds;
        return ServerTimeSource() + (long)Math.Truncate(sinceStart);
    }

    /// <summary>Seconds from 1970-01-01 08:00 to <paramref name="dt"/>, both without a zone, rounded half to even.</summary>
    public static int GetTimeStamp(DateTime dt)
    {
        var from = new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);
        return (int)Math.Round((DateTime.SpecifyKind(dt, DateTimeKind.Unspecified) - from).TotalSeconds, MidpointRounding.ToEven);
    }

    /// <summary>The local date and time of a Unix time stamp.</summary>
    public static DateTime GetDateTime(long timeStamp) => GetDateTime(timeStamp, TimeZoneInfo.Local);

    /// <summary>The date and time in <paramref name="zone"/> of a Unix time stamp, with the zone's offset at that instant.</summary>
    public static DateTime GetDateTime(long timeStamp, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(timeStamp), zone);
        return zone == TimeZoneInfo.Local ? DateTime.SpecifyKind(local, DateTimeKind.Local) : local;
    }

    public static int Str2Int(string? str) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Countdown text: "01:05" for 65 s, "00:59", "10:00", "1:01:01"; whole days are dropped.</summary>
    public static string FormatTime(int value)
    {
        if (value <= 0) return "00:00";
        var span = TimeSpan.FromSeconds(value);
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
        var sb = new StringBuilder();
        if (h > 0) sb.Append(h.ToString(CultureInfo.InvariantCulture));
        if (m > 0)
        {
            if (sb.Length > 0) sb.Append(':');
            sb.Append(m.ToString("00", CultureInfo.InvariantCulture));
        }
        if (s == 0) return sb.Length > 0 ? sb.Append(":00").ToString() : "00:00";
        sb.Append(sb.Length > 0 ? ":" : "00:");
        sb.Append(s.ToString("00", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string md5(string source) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source ?? "")));

    public static string md5file(string file)
    {
        try { return Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file))); }
        catch (Exception e) { throw new InvalidOperationException("md5file() fail, error:" + e.Message, e); }
    }

    public static string Base64Encode(string message) => Convert.ToBase64String(Encoding.UTF8.GetBytes(message ?? ""));

    /// <summary>Raises <see cref="FormatException"/> on text that is not Base64.</summary>
    public static string Base64Decode(string message) => Encoding.UTF8.GetString(Convert.FromBase64String(message));

    public static string RandomString(int size, bool lowerCase)
    {
        var sb = new StringBuilder(Math.Max(0, size));
        char a = lowerCase ? 'a' : 'A';
        for (int i = 0; i < size; i++) sb.Append((char)(a + (int)(NextDouble() * 26)));
        return sb.ToString();
    }

    public static Color GetColor(float r, float g, float b, float a) => new(r, g, b, a);

    public static Color GetColor(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>A copy through JSON of the public state.</summary>
    public static T? DeepCopy<T>(T obj) => obj is null ? default : JsonUtil.FromJson<T>(JsonUtil.ToJson(obj), typeof(T).Name);

    /// <summary>A new array with the elements in random order.</summary>
    public static T[] RandomSort<T>(T[] array)
    {
        int n = array.Length;
        var result = new T[n];
        var taken = new bool[n];
        int filled = 0;
        while (filled < n)
        {
            int i = NextInt(n);
            if (taken[i]) continue;
            taken[i] = true;
            result[filled++] = array[i];
        }
        return result;
    }

    // The world's seeded source keeps tests repeatable; workers use their own.
    private static double NextDouble()
    {
        var w = World.Current;
        if (w is not null) return w.Random.NextDouble();
        lock (s_random) return s_random.NextDouble();
    }

    private static int NextInt(int n) => Math.Min(n - 1, (int)(NextDouble() * n));
}
