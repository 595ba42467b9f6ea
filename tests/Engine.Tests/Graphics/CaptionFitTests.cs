using System.Numerics;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Graphics;

public class CaptionFitTests
{
    /// <summary>Every narrow character is half the size wide, a wide one the size; lines are the size high.</summary>
    private sealed class FakeMetrics : IGlyphMetrics
    {
        public float Width(string text, float size, bool bold) => text.Sum(c => ApproximateTextMeasurer.IsWide(c) ? size : size / 2f);
        public float LineHeight(float size) => size;
    }

    private static CaptionLayout Fit(string words, float largest, Vector2 shape) =>
        CaptionFit.Fit(words, new SpriteCaption("id", Color.White, largest, 1f, 1f), shape, new RectangleF(0, 0, shape.X, shape.Y), 1f, new FakeMetrics())!;

    [Theory]
    // Fits at its largest size: nothing changes.
    [InlineData("ab", 20f, 100f, 100f, 20f, new[] { "ab" })]
    // Spaced words wrap before the size shrinks.
    [InlineData("aaaa bbbb", 20f, 50f, 100f, 20f, new[] { "aaaa", "bbbb" })]
    // A hyphenated word breaks after its hyphen, keeping it.
    [InlineData("walkie-talkie", 20f, 80f, 100f, 20f, new[] { "walkie-", "talkie" })]
    // Chinese breaks between any two characters.
    [InlineData("一二三四", 20f, 45f, 100f, 20f, new[] { "一二", "三四" })]
    // Too wide at 30: a tenth down is 27, more than needed; it grows back to the largest size that fits (28).
    [InlineData("aaaaaaaaaa", 30f, 140f, 100f, 28f, new[] { "aaaaaaaaaa" })]
    public void A_caption_takes_the_largest_size_its_shape_holds(string words, float largest, float w, float h, float px, string[] lines)
    {
        var fit = Fit(words, largest, new Vector2(w, h));
        Assert.Equal(px, fit.PixelSize);
        Assert.Equal(lines, fit.Lines);
        Assert.True(fit.Fits);
    }

    [Fact]
    public void A_word_too_long_for_its_shape_stops_at_the_smallest_size_and_says_it_does_not_fit()
    {
        var fit = Fit("aaaaaaaaaaaaaaaaaaaa", 40f, new Vector2(20, 100));
        Assert.Equal(CaptionFit.MinPixels, fit.PixelSize);
        Assert.Equal(40f, fit.LargestPixelSize);
        Assert.False(fit.Fits);
    }
}
