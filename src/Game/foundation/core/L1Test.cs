using System.Text;
using Quorrel.Engine;

namespace Vorkeel.Core;

/// <summary>
/// Checks the short form of big numbers ("8122" → "8.12k") and the digit-by-digit sum and
/// difference of non-negative integers written as decimal text.
/// </summary>
public sealed class L1Test : Component
{
    public string str1 = "2000";
    public string str2 = "4000";

    private static readonly string[] Units = { "k", "m", "b", "t", "q", "Q", "s", "S" };

    public void Test()
    {
        foreach (var v in new[] { "800", "8000", "8122", "83445", "3452452345", "24523452345235235" }) Log.i(GetValue(v));
    }

    /// <summary>The first digits, two more truncated, and the unit of each power of a thousand, up to 27 digits.</summary>
    public static string GetValue(string value)
    {
        if (value.Contains('-')) return "0";
        int length = value.Length;
        if (length < 4) return value;
        if (length > 27) return "";
        int group = (length - 4) / 3;
        int d = length - 3 * (group + 1);
        return value[..d] + "." + value.Substring(d, 2) + Units[group];
    }

    public static string longadd(string a, string b)
    {
        int n = Math.Max(a.Length, b.Length);
        a = a.PadLeft(n, '0');
        b = b.PadLeft(n, '0');
        var digits = new char[n];
        int carry = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            int sum = a[i] - '0' + (b[i] - '0') + carry;
            digits[i] = (char)('0' + sum % 10);
            carry = sum / 10;
        }
        var result = new string(digits);
        return carry > 0 ? "1" + result : result;
    }

    public static string longsub(string str1, string str2)
    {
        int order = Compare(str1, str2);
        if (order == 0) return "0";
        string big = order > 0 ? str1 : str2, small = (order > 0 ? str2 : str1).PadLeft(big.Length, '0');
        var digits = big.ToCharArray();
        for (int i = digits.Length - 1; i >= 0; i--)
        {
            int d = digits[i] - small[i];
            if (d < 0)
            {
                // Borrow from the nearest non-zero digit on the left; the zeros passed over become nines.
                int j = i - 1;
                while (digits[j] == '0') digits[j--] = '9';
                digits[j]--;
                d += 10;
            }
            digits[i] = (char)('0' + d);
        }
        var text = new StringBuilder(new string(digits).TrimStart('0'));
        if (text.Length == 0) text.Append('0');
        return order < 0 ? "-" + text : text.ToString();
    }

    /// <summary>The longer text is larger; at equal length the first differing digit decides.</summary>
    private static int Compare(string a, string b) => a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);
}

/// <summary>The arithmetic check on a page of its own: two operands typed by hand, their sum and difference.</summary>
public sealed class DevBase_L1Test : DevelopeButtonRegister
{
    public override string foldRoot => "L1Test";

    public override int index => 20;

    /// <summary>The check component, placed once on a node that lasts across scenes.</summary>
    public static L1Test Tester => DevUtility.FindOrPlace<L1Test>("[L1Test]");

    public override void Init()
    {
        AddLabel("str1说明", () => "str1 ↓");
        AddInput("str1", text => Tester.str1 = text);
        AddLabel("str2说明", () => "str2 ↓");
        AddInput("str2", text => Tester.str2 = text);
        AddLabel("longadd", () => Show("+", L1Test.longadd));
        AddLabel("longsub", () => Show("-", L1Test.longsub));
        AddLabel("GetValue", () => "GetValue(" + Tester.str1 + ") = " + (IsNumber(Tester.str1) ? L1Test.GetValue(Tester.str1) : "?"));
        AddDelegateButton("Test", () => Tester.Test());
    }

    // The arithmetic takes digits only; a half-typed operand shows a question mark.
    private static string Show(string op, Func<string, string, string> f)
    {
        var t = Tester;
        return t.str1 + " " + op + " " + t.str2 + " = " + (IsNumber(t.str1) && IsNumber(t.str2) ? f(t.str1, t.str2) : "?");
    }

    private static bool IsNumber(string s) => s.Length > 0 && s.All(char.IsAsciiDigit);
}
