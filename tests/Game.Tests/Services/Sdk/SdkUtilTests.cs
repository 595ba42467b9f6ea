/*
 * Checks the small helpers for time texts, day boundaries, date conversion, codecs, shuffling,
 * files and the progress bar. Tests that depend on the date first call AcceptedAt, which fixes the
 * zone, the offset and the server time, since the helpers count from the accepted time. Failing
 * input is expected to give a neutral result such as null, zero or an empty text, and the log
 * shows which failures are reported. Files go to the test's own data folder.
 */
using System.Text;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Services.Sdk;

public sealed class SdkUtilTests : ServiceTest
{
    private static readonly TimeZoneInfo Utc8 = TimeZoneInfo.CreateCustomTimeZone("utc8", TimeSpan.FromHours(8), "utc8", "utc8");

    // Server time accepted at the given UTC moment, in a UTC+8 zone with that offset stored.
    private void AcceptedAt(DateTime utc)
    {
        DateTimeExtension.LocalZone = Utc8;
        GetServerTime.UTC_Offset = 8 * 3600;
        GetServerTime.SetGetTime(utc.ToTimestamp());
    }

    /// <summary>
    /// Hours are written without a leading zero and appear in the short form from 3600 on. With hms
    /// set, whole days are dropped: 86405 is one day and 5 seconds and reads 00:00:05.
    /// </summary>
    [Theory]
    [InlineData(0, false, "00:00")]
    [InlineData(0, true, "00:00:00")]
    [InlineData(65, false, "01:05")]
    [InlineData(3600, false, "1:00")]
    [InlineData(3605, false, "1:05")]
    [InlineData(5, true, "00:00:05")]
    [InlineData(3600, true, "1:00:00")]
    [InlineData(86405, true, "00:00:05")]
    public void Short_clock_texts(int seconds, bool hms, string expected) => Assert.Equal(expected, Tools.FormatTime1(seconds, hms));

    /// <summary>
    /// Days are kept here, in front of a dot: 90061 = 86400 + 3600 + 60 + 1 gives 1.01:01:01. A
    /// negative span keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(90061, "1.01:01:01")]
    [InlineData(59, "00:00:59")]
    [InlineData(-61, "-00:01:01")]
    public void Span_texts(long seconds, string expected) => Assert.Equal(expected, Tools.FormatTime(seconds));

    [Fact]
    public void Day_boundaries_follow_server_time_and_the_offset()
    {
        AcceptedAt(new DateTime(2024, 3, 4, 20, 0, 0, DateTimeKind.Utc)); // Monday 20:00 UTC = Tuesday 04:00 at UTC+8
        // Next local midnight: Wednesday 00:00 at UTC+8 = Tuesday 16:00 UTC.
        long tomorrow = new DateTime(2024, 3, 5, 16, 0, 0, DateTimeKind.Utc).ToTimestamp();
        // The boundary lies one second after midnight. From 20:00 UTC to 16:00 UTC the next day is
        // 72000 s, so the remaining time checked next is 72001.
        Assert.Equal(tomorrow + 1, Tools.GetNow24TimeStamp(true));
        Assert.Equal(tomorrow + 1 - Tools.GetNowTimeStamp(), Tools.GetNow24OverTimeStamp());
        // Without the offset the UTC date (Monday) is used: Tuesday 00:00 local.
        Assert.Equal(new DateTime(2024, 3, 4, 16, 0, 0, DateTimeKind.Utc).ToTimestamp() + 1, Tools.GetNow24TimeStamp(false));
        // The local day is Tuesday 5 March, so the next Monday is 11 March, which begins at 16:00
        // UTC on the 10th.
        Assert.Equal(new DateTime(2024, 3, 10, 16, 0, 0, DateTimeKind.Utc).ToTimestamp(), Tools.GetNextWeekMondayTime());
        // The day number belongs to the local date, 5 March, although it is still 4 March in UTC.
        Assert.Equal((int)(new DateTime(2024, 3, 5) - new DateTime(1970, 1, 1)).TotalDays, Tools.GetTotalDay(true));
        EnginePlatform.Prefs.SetInt("utcOffset", 8 * 3600);
        // The argument is added to the current time in seconds: 04:00:00 local plus 10.
        Assert.Equal("2024-03-05 04:00:10", Tools.GetStringTime(10));
    }

    [Fact]
    public void Next_monday_from_a_monday_is_a_week_ahead()
    {
        // It is still Sunday in UTC but already Monday at UTC+8. The local day decides, and a
        // Monday never returns itself, not even two hours after it began.
        AcceptedAt(new DateTime(2024, 3, 3, 18, 0, 0, DateTimeKind.Utc)); // Monday 02:00 at UTC+8
        Assert.Equal(new DateTime(2024, 3, 10, 16, 0, 0, DateTimeKind.Utc).ToTimestamp(), Tools.GetNextWeekMondayTime());
    }

    [Fact]
    public void Install_day_counts_from_the_first_call()
    {
        AcceptedAt(new DateTime(2024, 3, 4, 1, 0, 0, DateTimeKind.Utc));
        Assert.Equal(0, Tools.InstallDay());
        Assert.Equal(0, Tools.InstallDay());
        // Moving the stored first day back by 3 has the same effect as three days passing, without
        // touching the clock.
        EnginePlatform.Prefs.SetInt("vorkInstallDay", EnginePlatform.Prefs.GetInt("vorkInstallDay") - 3);
        Assert.Equal(3, Tools.InstallDay());
    }

    [Fact]
    public void Date_conversions()
    {
        Assert.Equal(1, new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc).ToTimestamp());
        Assert.Equal(1000, new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc).ToTimestamp(true));
        // Half a second before 1970 is cut towards zero, so the result is 0 and not -1.
        Assert.Equal(0, new DateTime(1969, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc).ToTimestamp());
        DateTimeExtension.LocalZone = Utc8;
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0L.ToDateTime());
        Assert.Equal(8, 0L.ToDateTime(true)!.Value.Hour);
        // Text that is no number gives null without an error in the log; the empty log is checked
        // before the next case writes to it.
        Assert.Null("abc".ToDateTime());
        Assert.Empty(Messages(LogLevel.Error));
        // 400,000,000,000 seconds is more than 12,000 years, past the year 9999 where DateTime
        // ends. The conversion logs an error and gives null, and Tools.GetDateTime turns that into
        // 1970.
        Assert.Null(400_000_000_000L.ToDateTime());
        Assert.Contains("时间戳转本地时间错误:400000000000", Messages(LogLevel.Error));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), Tools.GetDateTime(400_000_000_000L));
    }

    [Fact]
    public void Codecs_and_shuffles()
    {
        // An empty input is not hashed: it gives an empty text and a warning.
        Assert.Equal("", Tools.md5(""));
        Assert.Contains("需要 MD5 的字符串为空", Messages(LogLevel.Warning));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Tools.md5("abc"));
        // The 16 characters of the key are 16 bytes, a valid AES key length. Text outside ASCII
        // shows that the bytes survive the round trip.
        var sealedText = Tools.AesEncrypt("秘密", "0123456789abcdef", System.Security.Cryptography.CipherMode.ECB);
        Assert.Equal("秘密", Tools.AesDecrypt(sealedText, "0123456789abcdef", System.Security.Cryptography.CipherMode.ECB));
        Assert.Null(Tools.AesEncrypt("x", "", System.Security.Cryptography.CipherMode.ECB));
        Assert.Equal("hi", Tools.Base64Decode(Tools.Base64Encode("hi")));
        Assert.Matches("^[A-Z]{8}$", Tools.RandomString(8, false));
        Assert.Empty(Tools.RandomSort(Array.Empty<int>()));
        Assert.Empty(Tools.RandomSortList<int>(null));
        // The array is also the expected side of the comparison, so RandomSort must leave its
        // input in order and return the shuffled values separately.
        int[] source = [1, 2, 3, 4, 5];
        Assert.Equal(source, Tools.RandomSort(source).Order());
        Assert.Equal(source, Tools.RandomSortList(source.ToList()).Order());
        Assert.Equal(0, Tools.Str2Int("x"));
    }

    [Fact]
    public void Text_files_of_the_test_window_carry_a_byte_order_mark()
    {
        Assert.True(FileUtils.WriteFile("a.txt", "数据"));
        var bytes = File.ReadAllBytes(Path.Combine(DataDir, "a.txt"));
        // These three bytes are the UTF-8 byte order mark. ReadFile has to strip it again, or the
        // text below would not be equal.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.Equal("数据", FileUtils.ReadFile("a.txt"));
        Assert.Equal("", FileUtils.ReadFile("missing.txt"));
        // A missing file is not an error for the log. Checking that here also proves that the
        // entry found below comes from the failed write.
        Assert.Empty(Messages(LogLevel.Error));
        Assert.False(FileUtils.WriteFile(Path.Combine(DataDir, "no", "such") + "/", "b.txt", "x"));
        Assert.NotEmpty(Messages(LogLevel.Error));

        var dir = Path.Combine(DataDir, "abRes");
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        File.WriteAllText(Path.Combine(dir, "sub", "f"), "1");
        FileUtils.DeleteDirectory(dir);
        Assert.False(Directory.Exists(dir));
        FileUtils.DeleteDirectory(dir); // missing: nothing

        V_SDK.FileUtil.WriteFile("c.txt", "c");
        // Writing takes a bare name inside the data folder, while deleting takes the full path.
        V_SDK.FileUtil.DeleteFileByPath(Path.Combine(DataDir, "c.txt"));
        Assert.False(File.Exists(Path.Combine(DataDir, "c.txt")));
        // A folder that does not exist must not make this throw.
        V_SDK.FileUtil.DeleteDirAllFiles(Path.Combine(DataDir, "none"), true);
    }

    [Fact]
    public void Progress_bar_clamps_and_fills_its_image()
    {
        var bg = new Node("Bar", World);
        bg.AddComponent<Image>();
        var fill = bg.AddChild("Fill").AddComponent<Image>();
        var bar = bg.AddComponent<ProgressBar>();
        bar.m_BarImage = fill;
        // A fill other than 0 shows that the bar writes its own value to the image when it starts.
        fill.FillAmount = 0.7f;
        Host.StepTicks(1);
        Assert.Equal(0f, fill.FillAmount);
        bar.Value = 1.5f;
        Assert.Equal((1f, 1f), (bar.Value, fill.FillAmount));
        bar.Value = -0.2f;
        Assert.Equal((0f, 0f), (bar.Value, fill.FillAmount));
        bar.Value = 0.25f;
        Assert.Equal(0.25f, fill.FillAmount);
        Assert.Null(bar.m_MaskImage);
        Assert.Same(bg.GetComponent<Image>(), bar.m_BgImage);
        // Hiding the bar switches off the fill's node and leaves the bar's own node active.
        bar.SetActive(false);
        Assert.False(fill.Node.ActiveSelf);
        Assert.True(bg.ActiveSelf);
    }
}
