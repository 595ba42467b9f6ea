/*
 * Keeps whole numbers as text and does the arithmetic in BigInteger: operators parse both Body
 * texts through Value, compute, and write the result back through Of. Operands typed as object
 * first pass through From. Comparisons meet in Order, which hands over to Float.Order as soon as
 * one side is a Float, so the derived type needs no comparison operators of its own. The text is
 * parsed again for each operation, so long chains of arithmetic pay for that each time.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace V_SDKInt;

/// <summary>
/// An integer of unlimited size kept as its decimal text. Results may be an operand's own
/// instance or <see cref="Zero"/>, so treat them as read-only. Equality of objects is identity;
/// == compares values.
/// </summary>
public class Int : IComparable
{
    public const string DivideByZeroMessage = "除零错误！";

    public string Body = "0";

    /// <summary>
    /// Products with a zero factor and some quotients return this very object, so writing to its
    /// Body would change the zero that other code holds.
    /// </summary>
    public static readonly Int Zero = new();

    public Int() { }

    /// <summary>
    /// Normalises but does not check the digits; text that is no number fails only later, with a
    /// FormatException from Value.
    /// </summary>
    public Int(string? numStr) => Body = string.IsNullOrEmpty(numStr) ? "0" : Trim(numStr);

    public static implicit operator Int(long value) => new(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator Int(string value) => new(value);
    public static implicit operator string(Int value) => value.Body;

    public override string ToString() => Body;

    public Float ToFloat() => new(Body);

    /// <summary>Normal form: no "+", no leading zeros, "0" for zero (never "-0").</summary>
    public static string Trim(string numStr)
    {
        var s = numStr.Trim();
        if (s.StartsWith('+')) s = s[1..];
        bool negative = s.StartsWith('-');
        var digits = negative ? s[1..] : s;
        var kept = digits.TrimStart('0');
        // Nothing left means that the input was blank or all zeros, so a minus sign is dropped
        // too: "-000" gives "0", while "-007" gives "-7".
        if (kept.Length == 0) return "0";
        return negative ? "-" + kept : kept;
    }

    /// <summary>
    /// Changes this instance in place, unlike the operators, so other holders of the same object
    /// see it.
    /// </summary>
    public void Trim() => Body = Trim(Body);

    public int Length => Body.Length - (Body.StartsWith('+') || Body.StartsWith('-') ? 1 : 0);

    /// <summary>
    /// Counts from the most significant digit and skips the sign: index 0 of -472 is 4.
    /// </summary>
    public int this[int index] => Body[index + (Body.StartsWith('+') || Body.StartsWith('-') ? 1 : 0)] - '0';

    /// <summary>
    /// Zero counts as positive, even if Body was set directly to "-0".
    /// </summary>
    public bool IsPositive => !Body.StartsWith('-') || Trim(Body) == "0";

    public Int Absolute() => Body.StartsWith('+') || Body.StartsWith('-') ? new Int(Body[1..]) : this;

    /// <summary>
    /// Accepts a leading sign but no decimal point, which is why Order sends a Float elsewhere.
    /// </summary>
    internal BigInteger Value => BigInteger.Parse(Body, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static Int Of(BigInteger v) => new(v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// An Int, and so also a Float, passes through as the same instance; other values go by their
    /// culture-free text, and null becomes 0.
    /// </summary>
    private static Int From(object? o) => o as Int ?? new Int(Convert.ToString(o, CultureInfo.InvariantCulture));

    // ---------- order ----------

    private static int Order(Int a, Int b) => a is Float || b is Float ? Float.Order(a.ToFloatValue(), b.ToFloatValue()) : a.Value.CompareTo(b.Value);

    private Float ToFloatValue() => this as Float ?? new Float(Body);

    public static bool operator >(Int a, Int b) => Order(a, b) > 0;
    public static bool operator <(Int a, Int b) => Order(a, b) < 0;
    public static bool operator >=(Int a, Int b) => Order(a, b) >= 0;
    public static bool operator <=(Int a, Int b) => Order(a, b) <= 0;

    /// <summary>
    /// Null equals only null; this is settled before Order, which would fail on it.
    /// </summary>
    public static bool operator ==(Int? a, Int? b) => a is null || b is null ? ReferenceEquals(a, b) : Order(a, b) == 0;
    public static bool operator !=(Int? a, Int? b) => !(a == b);

    public static bool operator >(Int a, object b) => a > From(b);
    public static bool operator <(Int a, object b) => a < From(b);
    public static bool operator >=(Int a, object b) => a >= From(b);
    public static bool operator <=(Int a, object b) => a <= From(b);
    /// <summary>
    /// Null is kept as null here, because From would turn it into 0 and make zero equal to null.
    /// </summary>
    public static bool operator ==(Int? a, object? b) => a == (b is null ? null : From(b));
    public static bool operator !=(Int? a, object? b) => !(a == b);

    public static bool operator >(object a, Int b) => From(a) > b;
    public static bool operator <(object a, Int b) => From(a) < b;
    public static bool operator >=(object a, Int b) => From(a) >= b;
    public static bool operator <=(object a, Int b) => From(a) <= b;
    public static bool operator ==(object? a, Int? b) => (a is null ? null : From(a)) == b;
    public static bool operator !=(object? a, Int? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    /// <summary>
    /// Must match the identity test in Equals: two separate objects holding 5 are == but count as
    /// different dictionary keys.
    /// </summary>
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>0 when equal, 1 when this is greater, -1 otherwise; the other must be an <see cref="Int"/>.</summary>
    public int CompareTo(object? obj)
    {
        // The implicit conversions do not apply to a cast from object, so a string or a boxed
        // number throws InvalidCastException.
        var other = (Int)obj!;
        // Reading the length makes a null argument fail with NullReferenceException before the
        // comparison starts.
        _ = other.Body.Length;
        int c = Order(this, other);
        return c == 0 ? 0 : c > 0 ? 1 : -1;
    }

    // ---------- arithmetic ----------

    public static Int operator +(Int a, Int b) => Of(a.Value + b.Value);

    public static Int operator -(Int a, Int b)
    {
        var bv = b.Value;
        // Subtracting 0 returns a itself, except for 0 - 0, which builds a new zero.
        if (bv.IsZero && a.Value != bv) return a;
        return Of(a.Value - bv);
    }

    public static Int operator *(Int a, Int b)
    {
        var (av, bv) = (a.Value, b.Value);
        if (av.IsZero || bv.IsZero) return Zero;
        return Of(av * bv);
    }

    /// <summary>Rounds toward zero.</summary>
    public static Int operator /(Int a, Int b)
    {
        var (av, bv) = (a.Value, b.Value);
        // Checked before the shortcuts, so 0 / 0 throws as well.
        if (bv.IsZero) throw new DivideByZeroException(DivideByZeroMessage);
        if (av.IsZero) return Zero;
        if (bv.IsOne) return a;
        // Saves the division for cases such as 3 / 5; with a negative operand the general path
        // below runs, so -7 / 2 gives -3.
        if (av.Sign >= 0 && bv.Sign > 0 && av < bv) return Zero;
        return Of(BigInteger.Divide(av, bv));
    }

    /// <summary>Has the sign of the left operand.</summary>
    public static Int operator %(Int a, Int b)
    {
        var bv = b.Value;
        if (bv.IsZero) throw new DivideByZeroException(DivideByZeroMessage);
        // -7 % 3 gives -1, not 2.
        return Of(BigInteger.Remainder(a.Value, bv));
    }

    public static Int operator +(Int a, object b) => a + From(b);
    public static Int operator -(Int a, object b) => a - From(b);
    public static Int operator *(Int a, object b) => a * From(b);
    public static Int operator /(Int a, object b) => a / From(b);
    public static Int operator %(Int a, object b) => a % From(b);
    public static Int operator +(object a, Int b) => From(a) + b;
    public static Int operator -(object a, Int b) => From(a) - b;
    public static Int operator *(object a, Int b) => From(a) * b;
    public static Int operator /(object a, Int b) => From(a) / b;
    public static Int operator %(object a, Int b) => From(a) % b;

    /// <summary>
    /// Text on either side makes + join: 12 + "5" is "125", while 12 - "5" is 7.
    /// </summary>
    public static string operator +(string a, Int b) => a + b.Body;
    public static string operator +(Int a, string b) => a.Body + b;
}
