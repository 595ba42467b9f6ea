/*
 * Pins down the text-based big numbers Int and Float: how texts are normalised, how arithmetic
 * rounds and signs its results, and which operations hand back an existing instance. Operands are
 * converted implicitly from strings and primitives, and results are mostly checked through Body,
 * the normal form. These are plain value tests with no host or shared state.
 */
using V_SDKInt;

namespace Quorrel.Game.Tests.Services.Util;

public sealed class BigNumberTests
{
    [Theory]
    [InlineData("+0042", "42")]
    [InlineData("-000", "0")]
    [InlineData("", "0")]
    [InlineData("  -0070 ", "-70")]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    public void Int_texts_take_the_normal_form(string text, string body) => Assert.Equal(body, new Int(text).Body);

    /// <summary>
    /// Division cuts toward zero and the remainder takes the dividend's sign: -7 / 2 is -3, and -7
    /// % 3 is -7 - (-2 * 3) = -1. The 20-digit rows exceed 64 bits, so they fail if a primitive
    /// type is used inside.
    /// </summary>
    [Theory]
    [InlineData("999", "+", "1", "1000")]
    [InlineData("0", "-", "5", "-5")]
    [InlineData("-3", "-", "-5", "2")]
    [InlineData("-5", "-", "0", "-5")]
    [InlineData("-4", "*", "25", "-100")]
    [InlineData("7", "/", "2", "3")]
    [InlineData("-7", "/", "2", "-3")]
    [InlineData("-2", "%", "5", "-2")]
    [InlineData("-7", "%", "3", "-1")]
    [InlineData("7", "%", "-3", "1")]
    [InlineData("99999999999999999999", "*", "99999999999999999999", "9999999999999999999800000000000000000001")]
    [InlineData("9999999999999999999800000000000000000001", "/", "99999999999999999999", "99999999999999999999")]
    public void Int_arithmetic(string a, string op, string b, string result)
    {
        Int x = a, y = b;
        Int r = op switch { "+" => x + y, "-" => x - y, "*" => x * y, "/" => x / y, _ => x % y };
        Assert.Equal(result, r.Body);
    }

    [Fact]
    public void Int_shared_instances_identity_and_mixing()
    {
        Int a = 123, hundred = 100, five1 = 5, five2 = 5;
        // Multiplying by zero, dividing by one and subtracting zero return an existing object
        // instead of a new one, so callers may hold shared instances.
        Assert.Same(Int.Zero, a * 0);
        Assert.Same(hundred, hundred / 1);
        Assert.Same(a, a - 0);
        Assert.True(five1 == five2);
        // == compares values but Equals does not see two separate fives as equal, so collections
        // that rely on Equals would treat them as different keys.
        Assert.False(five1.Equals(five2));
        // An object operand that holds a number is added, while a string operand on either side
        // joins texts.
        Assert.Equal("126", (a + (object)3).Body);
        Assert.Equal("x123", "x" + a);
        Assert.Equal("123y", a + "y");
        var e = Assert.Throws<DivideByZeroException>(() => (Int)1 / 0);
        Assert.Equal("除零错误！", e.Message);
        Assert.Throws<DivideByZeroException>(() => (Int)1 % 0);
        Assert.True((Int)(-5) < 3 && (Int)(-5) > -6 && (Int)10 >= 10 && (Int)(-10) <= -10 && (Int)1 != 2);
        Assert.Equal((1, -1, 0), (((Int)3).CompareTo((Int)2), ((Int)2).CompareTo((Int)3), ((Int)2).CompareTo((Int)2)));
        Assert.Throws<InvalidCastException>(() => ((Int)1).CompareTo("1"));
        // Length and the indexer skip the sign: -123 has three digits and index 1 is 2.
        Assert.Equal((3, 2), (((Int)(-123)).Length, ((Int)(-123))[1]));
        Assert.True(Int.Zero.IsPositive);
    }

    /// <summary>
    /// DotIndex places the point relative to the significant digits: 50.5 is 505 with 2, and 0.005
    /// is 5 with -2, meaning 0.5 * 10^-2. A negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData("0050.500", "50.5", 2, "505", "50", "5")]
    [InlineData("0.005", "0.005", -2, "5", "0", "005")]
    [InlineData("100", "100", 3, "100", "100", "0")]
    [InlineData("-0.0", "0", 1, "0", "0", "0")]
    [InlineData("0.5", "0.5", 0, "5", "0", "5")]
    public void Float_texts_and_their_parts(string text, string body, long dot, string digits, string intPart, string floatPart)
    {
        var f = new Float(text);
        Assert.Equal((body, dot, digits, intPart, floatPart), (f.Body, f.DotIndex, f.BodyNoDotNoSignal, f.IntPart, f.FloatPart));
    }

    /// <summary>
    /// Endless quotients are cut rather than rounded, so 2 / 3 ends in 6, not 7.
    /// </summary>
    [Theory]
    [InlineData("3", "+", "4", "7")]
    [InlineData("1.5", "+", "2", "3.5")]
    [InlineData("0.1", "+", "0.2", "0.3")]
    [InlineData("1", "-", "1.5", "-0.5")]
    [InlineData("1.5", "*", "1.5", "2.25")]
    [InlineData("0.05", "*", "0.05", "0.0025")]
    [InlineData("1.5", "*", "2", "3")]
    [InlineData("1", "/", "3", "0.33333333333333333333333333333333333333333333333333")]
    [InlineData("2", "/", "3", "0.66666666666666666666666666666666666666666666666666")]
    [InlineData("1", "/", "4", "0.25")]
    [InlineData("-1", "/", "4", "-0.25")]
    [InlineData("-0.5", "-", "-0.5", "0")]
    public void Float_arithmetic(string a, string op, string b, string result)
    {
        Float x = a, y = b;
        Float r = op switch { "+" => x + y, "-" => x - y, "*" => x * y, _ => x / y };
        Assert.Equal(result, r.Body);
    }

    [Fact]
    public void Float_order_conversions_and_shared_instances()
    {
        Float a = "1.9", b = "2.1", zero = 0;
        Assert.False(a > b);
        Assert.True(b > a);
        Assert.True((Float)"-1.5" < (Float)"-1.2");
        Assert.True((Float)5 >= 3 && (Float)3 <= 5 && (Float)"2.50" == (Float)"2.5");
        Assert.Equal("2", ((Float)"2.7").ToInt().Body);
        // Conversion to Int drops the fraction toward zero, so -2.7 gives -2 and not -3.
        Assert.Equal("-2", ((Float)"-2.7").ToInt().Body);
        // The float goes in by its short text; widening it to double first would expose digits
        // such as 0.10000000149.
        Assert.Equal("0.1", ((Float)0.1f).Body);
        Assert.Same(b, zero + b);
        Assert.Same(a, a - zero);
        Assert.Equal("除零错误！", Assert.Throws<DivideByZeroException>(() => a / zero).Message);
    }
}
