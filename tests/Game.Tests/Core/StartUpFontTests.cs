/*
 * Checks that a font opened ahead hands over its errors when DefaultFont is first read, not when
 * the reading is set up, and that the shipped font arrives with its data.
 */
using Quorrel.Engine.MonoGame;

namespace Quorrel.Game.Tests.Core;

/// <summary>The shipped font, read on another thread before the first text needs it.</summary>
public sealed class StartUpFontTests : CoreTest
{
    [Fact]
    public void A_font_read_ahead_is_taken_once_and_tells_its_errors_where_it_is_taken()
    {
        var fonts = new FontLibrary();
        fonts.OpenDefaultFontWhenNeeded(ShippedBundles.OpenFontAhead("nosuchbundle"));
        Assert.Empty(Errors);

        Assert.Null(fonts.DefaultFont);
        Assert.Contains(Errors, e => e.Contains("'nosuchbundle' is not in the shipped name list", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("No font in the shipped bundles", StringComparison.Ordinal));
        // Counted after the first read, so that a second read which tried again would raise the
        // number.
        int told = Errors.Count();

        Assert.Null(fonts.DefaultFont);
        Assert.Equal(told, Errors.Count());
    }

    [Fact]
    public void The_shipped_font_is_read_ahead_whole()
    {
        var font = ShippedBundles.OpenFontAhead("quorrelother")();
        Assert.NotNull(font);
        // A size above a million bytes shows that the data itself was read, not just a header.
        Assert.True(font.Data.Length > 1_000_000);
        Assert.Empty(Errors);
    }
}
