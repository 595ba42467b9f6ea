/*
 * Does decimal arithmetic by turning text into scaled BigInteger values and back. The constructor
 * normalises the text and derives the digit string and the point's position from it. Common brings
 * two operands to one power of ten, the operators work on the whole numbers, and Place puts the
 * point back and builds the result through the same constructor. Body, DotIndex and
 * BodyNoDotNoSignal must describe one number, so assigning Body alone leaves the other two stale.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace V_SDKInt;

/// <summary>
/// A decimal number of unlimited size kept as its decimal text. Sums, differences and
/// products are exact; a quotient is cut after <see cref="DividResaultPrecision"/> places.
/// </summary>
public class Float : Int
{
    /// <summary>
    /// Read at each division, so a change affects later quotients everywhere; it must not be
    /// negative, because BigInteger.Pow rejects a negative exponent.
    /// </summary>
    public static int DividResaultPrecision = 50;

    private static readonly Regex FirstSignificant = new("[1-9]", RegexOptions.CultureInvariant);

    /// <summary>Where the point stands relative to the first significant digit (0.05 has -1, 12.5 has 2).</summary>
    public long DotIndex = 1;

    /// <summary>The significant digits without point and sign ("0" for zero).</summary>
    public string BodyNoDotNoSignal = "0";

    public Float() { }

    /// <summary>
    /// Leaves the base constructor for text aside, since Int.Trim would cut "0.5" down to ".5".
    /// Null or empty text keeps the field defaults, which spell zero.
    /// </summary>
    public Float(string? body)
    {
        if (string.IsNullOrEmpty(body)) return;
        Body = Trim(body);
        var m = FirstSignificant.Match(Body);
        int f = m.Success ? m.Index : 0;
        int p = Body.IndexOf('.');
        // For "12.5" f is 0 and p is 2, giving 2. For "0.05" f is 3 and p is 1, giving -1: the
        // added 1 makes up for the point's own character.
        DotIndex = p < 0 ? Body.Length - f : p > f ? p - f : p - f + 1;
        var digits = Body[f..].Replace(".", "", StringComparison.Ordinal).TrimStart('-');
        BodyNoDotNoSignal = Int.Trim(digits);
    }

    public static implicit operator Float(long value) => new(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator Float(string value) => new(value);
    public static implicit operator Float(float value) => new(value.ToString(CultureInfo.InvariantCulture));

    public override string ToString() => Body;

    public string IntPart => DotIndex <= 0 ? "0" : BodyNoDotNoSignal[..(int)Math.Min(DotIndex, BodyNoDotNoSignal.Length)];

    public string FloatPart
    {
        get
        {
            if (DotIndex == BodyNoDotNoSignal.Length) return "0";
            if (DotIndex == 0) return BodyNoDotNoSignal;
            if (DotIndex > 0) return DotIndex > BodyNoDotNoSignal.Length ? "0" : BodyNoDotNoSignal[(int)DotIndex..];
            // Puts back the zeros that BodyNoDotNoSignal lacks: 0.05 has DotIndex -1 and digits
            // "5", so the part is "05".
            return new string('0', (int)-DotIndex) + BodyNoDotNoSignal;
        }
    }

    public int IntPartLength => IntPart.Length;

    /// <summary>
    /// "0" means there is no fraction; a real one cannot read "0", because Trim drops trailing
    /// zeros.
    /// </summary>
    public int FloatPartLength => FloatPart == "0" ? 0 : FloatPart.Length;

    /// <summary>The value cut toward zero.</summary>
    public Int ToInt() => new((IsPositive ? "" : "-") + IntPart);

    public new Float Absolute() => Body.StartsWith('+') || Body.StartsWith('-') ? new Float(Body[1..]) : this;

    /// <summary>Normal form of a decimal text: no "+", no trailing zeros after the point, one "0" before a leading point.</summary>
    public new static string Trim(string numStr)
    {
        var s = numStr.Trim();
        if (s.StartsWith('+')) s = s[1..];
        if (s.Contains('.'))
        {
            // Done only when there is a point, or 100 would shrink to 1.
            s = s.TrimEnd('0');
            if (s.EndsWith('.')) s = s[..^1];
        }
        var sb = new StringBuilder(s.Length);
        bool kept = false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!kept && c == '-') { sb.Append(c); continue; }
            // Drops leading zeros but spares the last character and a zero right before the point:
            // "007" gives "7" and "00.5" gives "0.5".
            if (!kept && c == '0' && i != s.Length - 1 && s[i + 1] != '.') continue;
            kept = true;
            sb.Append(c);
        }
        var r = sb.ToString();
        return r == "-0" ? "0" : r.Length == 0 ? "0" : r;
    }

    // The value as digits R standing for R / 10^scale.
    private (BigInteger Digits, int Scale) Scaled()
    {
        // "-1.25" gives -125 with scale 2.
        int scale = FloatPartLength;
        var noDot = Body.Replace(".", "", StringComparison.Ordinal);
        return (BigInteger.Parse(noDot, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture), scale);
    }

    private static (BigInteger A, BigInteger B, int Scale) Common(Float a, Float b)
    {
        var (ad, asc) = a.Scaled();
        var (bd, bsc) = b.Scaled();
        int s = Math.Max(asc, bsc);
        // The operand with fewer places is scaled up: 1.5 and 0.25 become 150 and 25 at scale 2.
        return (ad * BigInteger.Pow(10, s - asc), bd * BigInteger.Pow(10, s - bsc), s);
    }

    private static Float Place(BigInteger r, int scale)
    {
        if (scale == 0) return new Float(r.ToString(CultureInfo.InvariantCulture));
        bool negative = r.Sign < 0;
        var digits = BigInteger.Abs(r).ToString(CultureInfo.InvariantCulture);
        // Guarantees a digit before the point: 5 at scale 2 is padded to "005" and becomes "0.05".
        // The sign was taken off first so that it does not count as a digit.
        if (digits.Length <= scale) digits = new string('0', scale - digits.Length + 1) + digits;
        var text = digits[..^scale] + "." + digits[^scale..];
        return new Float((negative ? "-" : "") + text);
    }

    internal static int Order(Float a, Float b)
    {
        var (x, y, _) = Common(a, b);
        return x.CompareTo(y);
    }

    // The comparisons are the base type's: they compare as decimals whenever one side is a Float.
    private static Float From(object? o) => o as Float ?? new Float(Convert.ToString(o, CultureInfo.InvariantCulture));

    private bool IsZeroValue => BodyNoDotNoSignal == "0";

    public static Float operator +(Float a, Float b)
    {
        // Adding zero hands back the other operand's own instance, not a copy.
        if (a.IsZeroValue) return b;
        if (b.IsZeroValue) return a;
        var (x, y, s) = Common(a, b);
        return Place(x + y, s);
    }

    public static Float operator -(Float a, Float b)
    {
        if (b.IsZeroValue) return a;
        return a + (b.IsPositive ? new Float("-" + b.Body) : b.Absolute());
    }

    public static Float operator *(Float a, Float b)
    {
        var (x, y, s) = Common(a, b);
        // Both factors carry the scale, so it doubles: 1.5 * 0.25 is 150 * 25 = 3750 at scale 4,
        // which trims to 0.375.
        return Place(x * y, 2 * s);
    }

    /// <summary>Cut, not rounded, after <see cref="DividResaultPrecision"/> places.</summary>
    public static Float operator /(Float a, Float b)
    {
        var (x, y, _) = Common(a, b);
        if (y.IsZero) throw new DivideByZeroException(DivideByZeroMessage);
        int p = DividResaultPrecision;
        // The common scale cancels out in the quotient, so only the factor 10^p supplies decimal
        // places. It must be applied before dividing, or the fraction would already be lost.
        return Place(BigInteger.Divide(x * BigInteger.Pow(10, p), y), p);
    }

    public static Float operator +(Float a, object b) => a + From(b);
    public static Float operator -(Float a, object b) => a - From(b);
    public static Float operator *(Float a, object b) => a * From(b);
    public static Float operator /(Float a, object b) => a / From(b);
    public static Float operator +(object a, Float b) => From(a) + b;
    public static Float operator -(object a, Float b) => From(a) - b;
    public static Float operator *(object a, Float b) => From(a) * b;
    public static Float operator /(object a, Float b) => From(a) / b;

    /// <summary>
    /// With text on either side, + joins instead of adding: 1.5 + "2" is "1.52", while the other
    /// operators read the text as a number.
    /// </summary>
    public static string operator +(string a, Float b) => a + b.Body;
    public static string operator +(Float a, string b) => a.Body + b;
}
