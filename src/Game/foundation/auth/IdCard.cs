using System.Globalization;
using Quorrel.Engine;

namespace Vorkeel.Authentication;

/// <summary>The 18-character national identity number: its format and check character, and the holder's age.</summary>
public static class IdCard
{
    private const string Regions = "11x22x35x44x53x12x23x36x45x54x13x31x37x46x61x14x32x41x50x62x15x33x42x51x63x21x34x43x52x64x65x71x81x82x91";
    private static readonly int[] Weights = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
    private const string CheckChars = "10x98765432";

    public static bool IsValid(string? number)
    {
        if (number is null || number.Length != 18) return false;
        try
        {
            if (!long.TryParse(number.AsSpan(0, 17), NumberStyles.None, CultureInfo.InvariantCulture, out long head) || head < 10_000_000_000_000_000L)
                return false;
            if (!long.TryParse(number.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _))
                return false;
            if (!Regions.Split('x').Contains(number[..2])) return false;
            if (BirthDate(number) is null) return false;
            int sum = 0;
            for (int i = 0; i < 17; i++) sum += (number[i] - '0') * Weights[i];
            return char.ToLowerInvariant(number[17]) == CheckChars[sum % 11];
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Warn("CheckChinaIDCardNumber 身份证校验失败  号码:" + Mask(number, 3) + "CausdBy:" + e.Message);
            return false;
        }
    }

    /// <summary>The date in characters 7 to 14, or null when it is not a calendar date.</summary>
    public static DateTime? BirthDate(string? number)
    {
        if (number is null || number.Length < 14) return null;
        return DateTime.TryParseExact(number.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
    }

    /// <summary>Whole years on the given day; 0 when the birth date cannot be read.</summary>
    public static int AgeOn(string? number, DateTime today)
    {
        if (BirthDate(number) is not { } birth) return 0;
        int age = today.Year - birth.Year;
        if (today.Month < birth.Month || (today.Month == birth.Month && today.Day < birth.Day)) age--;
        return age;
    }

    /// <summary>Every character after position <paramref name="startIndex"/> becomes "*".</summary>
    public static string Mask(string? text, int startIndex)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.ToCharArray();
        for (int i = startIndex + 1; i < chars.Length; i++) chars[i] = '*';
        return new string(chars);
    }
}
