/*
 * Checks the offline rules for identity numbers: the format test, the age calculation and the
 * masking for display. No relay is needed, since the results follow from the number and, for the
 * age, from the device clock and the local time zone. WithCheck computes a valid last character
 * for a row that lacks one.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;
using Vorkeel.Authentication;

namespace Quorrel.Game.Tests.Foundation.Auth;

public sealed class IdCardTests : ServiceTest
{
    /// <summary>
    /// The rows with an impossible date, a leading 0 or region 10 carry a correct check character,
    /// so only the named rule can reject them. For example, 110101199002301236 sums to 160,
    /// remainder 6, which maps to 6.
    /// </summary>
    [Theory]
    // The published example of the standard, its check character "X".
    [InlineData("11010519491231002X", true)]
    [InlineData("11010519491231002x", true)]
    [InlineData("110105194912310021", false)]
    [InlineData("110105194912310020", false)]
    [InlineData("110101199003071233", true)]
    [InlineData("440304198002290014", true)]
    [InlineData("440304198102290011", false)] // 29 February of a common year
    [InlineData("110101199002301236", false)] // 30 February
    [InlineData("011010519491231002", false)] // a leading 0
    [InlineData("101010199003071233", false)] // region 10
    [InlineData("11010519491231002", false)]
    [InlineData("11010519491231002XX", false)]
    [InlineData("1101051949123100AX", false)]
    [InlineData("", false)]
    public void The_format_check_follows_the_standard(string number, bool valid)
    {
        Assert.Equal(valid, Pop_Authentication.CheckChinaIDCardNumberFormat(number));
    }

    [Theory]
    // number, device's local date, age
    [InlineData("110101200801011231", "2026-01-01", 18)]
    [InlineData("110101200801011231", "2025-12-31", 17)]
    [InlineData("440304198002290014", "2021-02-28", 40)]
    [InlineData("440304198002290014", "2021-03-01", 41)]
    [InlineData("110101199002301236", "2026-01-01", 0)]
    [InlineData("", "2026-01-01", 0)]
    public void The_age_is_whole_years_by_the_device_clock(string number, string today, int age)
    {
        // The row's last digit is not its check digit: the first 17 sum to 89, remainder 1, so
        // WithCheck ends the number in 0.
        if (number == "110101200801011231") number = WithCheck("11010120080101123");
        var day = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture);
        // Late evening in Shanghai is still the previous day in UTC: the local date counts.
        GetServerTime.DeviceUtcNow = () => DateTime.SpecifyKind(day.AddHours(-2), DateTimeKind.Utc);
        // For 2026-01-01 the device reads 22:00 UTC on 31 December, which is 06:00 on 1 January in
        // this zone. Counting by the UTC date would give 17 instead of 18.
        DateTimeExtension.LocalZone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        Assert.Equal(age, Pop_NonageTip.CalculateAge(number));
        Vorkeel.Core.EnginePlatform.Prefs.SetString("AuthenticationIdNumber", number);
        Assert.Equal(age, AuthData.CalculateAge());
        // A number without a readable birth date has age 0 and is therefore treated as a minor.
        Assert.Equal(age < 18, Authentication_Flow.isNonage);
    }

    /// <summary>
    /// The second argument is the index of the last character kept, so 0 keeps one and 3 keeps
    /// four; the length stays the same.
    /// </summary>
    [Theory]
    [InlineData("王明", 0, "王*")]
    [InlineData("110101199003071233", 3, "1101**************")]
    [InlineData("", 3, "")]
    public void Masking_keeps_the_first_characters(string text, int start, string masked) =>
        Assert.Equal(masked, Pop_Authentication.GetxxxString(text, start));

    private static string WithCheck(string first17)
    {
        // Each digit is multiplied by its position's weight, and the sum modulo 11 picks the check
        // character; remainder 2 gives a lowercase x, which the format check accepts.
        int[] w = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (first17[i] - '0') * w[i];
        return first17 + "10x98765432"[sum % 11];
    }
}
