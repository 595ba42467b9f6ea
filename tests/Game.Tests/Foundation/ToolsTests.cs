/*
 * Pins the results of the static helpers in Tools, from countdown texts and time stamps to
 * digests, parsing and shuffling. Only the time stamp test steps the host, because that count
 * follows the running game.
 */
using Quorrel.Game.Tests.Support;
using Vorkeel.SDK;

namespace Quorrel.Game.Tests.Foundation;

public sealed class ToolsTests : GameTest
{
    /// <summary>
    /// From one hour up the hours have no leading zero and a minutes part of zero is left out, so
    /// 3605 (1 h, 0 min, 5 s) gives "1:05". A full day, zero and negative values give "00:00".
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(3661, "1:01:01")]
    [InlineData(5, "00:05")]
    [InlineData(3600, "1:00")]
    [InlineData(3605, "1:05")]
    [InlineData(3665, "1:01:05")]
    [InlineData(86400, "00:00")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    public void FormatTime_gives_the_countdown_text(int seconds, string expected) =>
        Assert.Equal(expected, Tools.FormatTime(seconds));

    [Fact]
    public void Timestamp_counts_from_zero_until_server_time_arrives()
    {
        Assert.Equal(0, Tools.Timestamp());
        Host.Step(2.5);
        Assert.Equal(2, Tools.Timestamp());
        // The 2.5 s that ran before the source was set still count, cut to 2 whole seconds and
        // added to the server's value.
        Tools.ServerTimeSource = () => 1_700_000_000;
        Assert.Equal(1_700_000_002, Tools.Timestamp());
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1_700_000_002).ToLocalTime(), Tools.GetDateTime(1_700_000_002));
    }

    [Theory]
    // London kept summer time all through 1970, but not in November 2023: the offset is the one of the instant
    [InlineData("Europe/London", 1_700_000_002, "2023-11-14 22:13:22")]
    [InlineData("Europe/London", 1_688_000_000, "2023-06-29 01:53:20")]
    [InlineData("Asia/Shanghai", 1_700_000_002, "2023-11-15 06:13:22")]
    public void The_date_of_a_time_stamp_uses_the_offset_of_that_instant(string zone, long stamp, string want)
    {
        // The zone is passed in, so the result does not depend on the machine. For example,
        // 1_688_000_000 is 00:53:20 UTC, and London's summer hour makes it 01:53:20.
        var date = Tools.GetDateTime(stamp, TimeZoneInfo.FindSystemTimeZoneById(zone));
        Assert.Equal(want, date.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Digests_and_parses()
    {
        var file = Path.Combine(DataDir, "m.txt");
        // WriteAllText adds no byte order mark, so the file holds just the three bytes of "abc"
        // and its digest equals that of the text.
        File.WriteAllText(file, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Tools.md5("abc"));
        Assert.Equal(Tools.md5("abc"), Tools.md5file(file));
        Assert.Throws<InvalidOperationException>(() => Tools.md5file(Path.Combine(DataDir, "none")));
        Assert.Equal("你好", Tools.Base64Decode(Tools.Base64Encode("你好")));
        // Text that is not a whole number gives 0 and does not throw.
        Assert.Equal((12, 0, 0), (Tools.Str2Int("12"), Tools.Str2Int("1.5"), Tools.Str2Int("x")));
        Assert.Empty(Tools.RandomSort(Array.Empty<int>()));
        // The order after a shuffle is random, so only the contents are compared, once sorted.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Tools.RandomSort(new[] { 4, 2, 1, 3 }).Order());
        Assert.Matches("^[a-z]{8}$", Tools.RandomString(8, true));
    }
}
