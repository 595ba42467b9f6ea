/*
 * Checks PngDecoder against StbImageSharp, the general decoder, on generated noise. Pictures it
 * supports must decode to identical RGBA bytes, and the rest must be turned down with false.
 */
using Quorrel.Engine.Assets;
using StbImageSharp;

namespace Quorrel.Engine.Tests.Assets;

public class PngDecoderTests
{
    /// <summary>
    /// A fixed seed gives the same pixels on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Noise(int w, int h, int seed)
    {
        var rgba = new byte[w * h * 4];
        new Random(seed).NextBytes(rgba);
        return rgba;
    }

    [Theory]
    [InlineData(6, 0, 1)]
    [InlineData(6, 1, 1)]
    [InlineData(6, 2, 3)]
    [InlineData(6, 3, 1)]
    [InlineData(6, 4, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(2, 3, 1)]
    [InlineData(2, 4, 4)]
    public void Decodes_each_filter_as_the_general_decoder_does(byte colour, byte filter, int idats)
    {
        // Odd, unequal sides help expose swapped dimensions or wrong row strides.
        const int w = 37, h = 23;
        var source = Noise(w, h, filter * 10 + colour);
        var png = BundleFixtures.Png(w, h, source, colour, filter, idats);

        Assert.True(PngDecoder.TryDecode(png, out int dw, out int dh, out var rgba));
        var general = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(general.Data, rgba);
        // RGBA must also return the source exactly, which checks the fixture's own encoder. RGB
        // has lost its alpha, so each pixel must come back opaque.
        if (colour == 6) Assert.Equal(source, rgba);
        else Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, rgba[i * 4 + 3]));
    }

    [Fact]
    public void Other_kinds_and_damaged_pictures_are_left_to_the_general_decoder()
    {
        var pixels = Noise(8, 8, 1);
        var good = BundleFixtures.Png(8, 8, pixels, 6, 4);
        var cut = good[..(good.Length / 2)];
        // Filter 7 is outside PNG's 0–4; the chunks and checksums around it are still well formed.
        var badFilter = BundleFixtures.Png(8, 8, pixels, 6, 7);
        var interlaced = BundleFixtures.Png(8, 8, pixels, 6, 0, interlace: 1);
        var deep = BundleFixtures.Png(8, 8, pixels, 6, 0, depth: 16);
        // The decoder must return false here; an exception would fail the test too.
        foreach (var png in new[] { cut, badFilter, interlaced, deep, "not a picture"u8.ToArray() })
            Assert.False(PngDecoder.TryDecode(png, out _, out _, out _));
    }
}
