using System.Globalization;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The symbol lock's equation check, as authored puzzles rely on it.</summary>
public sealed class SymbolEquationTests
{
    [Theory]
    [InlineData("8-2*3-1", 3)] // one reduction per operator, then from the top
    [InlineData("11*4/4*1", 11)]
    [InlineData("11+4/4-1", 11)]
    [InlineData("2+3*4", 14)]
    [InlineData("5/2", 2.5)]
    [InlineData("7", 0)] // no operator, nothing reduced
    public void The_evaluator_gives(string text, double value)
    {
        Assert.Equal(value, SymbolEquation.Evaluate(text));
        // The lock's own members give the same.
        var lockNode = new Quorrel.Engine.Node("Lock", new Quorrel.Engine.World());
        var symbols = lockNode.AddComponent<LockTextSymbolBase>();
        symbols.Read(text);
        Assert.Equal(value, symbols.PopStack());
    }

    [Theory]
    [InlineData("11*4/4*1=33/3", true)]
    [InlineData("11+4/4-1=33/3", true)]
    [InlineData("11+4+4+1=33+3", false)]
    [InlineData("0=5/2", true)] // a fraction on the right counts as 0
    [InlineData("2.5=5/2", false)]
    [InlineData("1.5*2=3", true)]
    [InlineData("1=1=1", false)]
    [InlineData("11*4", false)]
    [InlineData("x=1", false)]
    public void The_equation_holds(string equation, bool holds)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture must not change the answer.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(holds, SymbolEquation.Holds(equation));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void A_blank_slot_never_holds_even_when_the_rest_is_true()
    {
        string[] symbols = { "", "+", "-", "*", "/", "=" };
        int[] numbers = { 11, 4, 4, 1, 33, 3 };
        Assert.True(SymbolEquation.Holds(numbers, symbols, new[] { 3, 4, 3, 5, 4 }));
        // Blank shows as nothing, so "11*44*1=33/3" would be built; still refused.
        Assert.False(SymbolEquation.Holds(new[] { 1, 1 }, new[] { "", "=" }, new[] { 0 }));
        Assert.Equal("11*4/4*1=33/3", SymbolEquation.Build(numbers, symbols, new[] { 3, 4, 3, 5, 4 }));
    }
}
