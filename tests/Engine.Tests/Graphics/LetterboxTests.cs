/*
 * Checks where the picture is placed in windows of different shapes.
 */
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Tests.Graphics;

public class LetterboxTests
{
    /// <summary>
    /// Bars come only below 4:3: at 800 × 800 the height is 800 / (4/3) = 600, leaving (800 - 600)
    /// / 2 = 100 above.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]
    [InlineData(1024, 768, 0, 0, 1024, 768)]
    [InlineData(800, 800, 0, 100, 800, 600)]
    [InlineData(600, 1000, 0, 275, 600, 450)]
    public void NarrowWindowsGetBarsAboveAndBelow(int w, int h, int x, int y, int bw, int bh) =>
        Assert.Equal((x, y, bw, bh), Letterbox.Fit(w, h, 4f / 3f));

    /// <summary>
    /// Sizes are rounded: 3 / (16/9) = 1.69 becomes 2, leaving (1000 - 2) / 2 = 499 above.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 720, 320, 0, 1280, 720)]
    [InlineData(1280, 1000, 0, 140, 1280, 720)]
    [InlineData(640, 360, 0, 0, 640, 360)]
    [InlineData(3, 1000, 0, 499, 3, 2)]
    public void The_start_shape_is_kept_with_bars_on_either_side(int w, int h, int x, int y, int bw, int bh) =>
        Assert.Equal((x, y, bw, bh), Letterbox.Keep(w, h, 16f / 9f));
}
