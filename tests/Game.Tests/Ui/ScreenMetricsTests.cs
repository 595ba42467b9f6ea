/*
 * Checks how the UI root turns a screen size into its scale factors and full-screen size, building
 * a new root for each row.
 */
using Quorrel.Game.Tests.Core;

namespace Quorrel.Game.Tests.Ui;

public sealed class ScreenMetricsTests : CoreTest
{
    [Theory]
    // 4:3 shows the reference size; 16:9 and 2:1 stretch full-screen pictures by b.
    [InlineData(1024, 768, 0f, 1f, 1136f, 640f)]
    [InlineData(1600, 1200, 0f, 1f, 1136f, 640f)]
    [InlineData(1440, 720, 1f, 1.1268f, 1280f, 721.1f)]
    [InlineData(2400, 1200, 1f, 1.1268f, 1280f, 721.1f)]
    [InlineData(1280, 720, 1f, 1.0016f, 1137.8f, 641.0f)]
    public void The_ui_root_works_out_the_full_screen_size(int w, int h, float match, float b, float width, float height)
    {
        // The screen size is set before the root is made, because the root is read without any
        // further step.
        World.ScreenWidth = w;
        World.ScreenHeight = h;
        var root = MakeUIRoot();
        Assert.Equal(match, root.m_Canvas!.MatchWidthOrHeight);
        // For 1440 x 720 the height decides: 720 / 640 = 1.125, so the width is 1440 / 1.125 =
        // 1280. Then b = 1280 / 1136 = 1.1268, and the height becomes 640 x 1.1268 = 721.1.
        Assert.Equal(b, root.m_FullScreenScale.X, 0.0001f);
        Assert.Equal(root.m_FullScreenScale.X, root.m_FullScreenScale.Y);
        Assert.Equal(1f, root.m_FullScreenScale.Z);
        Assert.Equal(width, root.m_FullScreenSize.X, 0.05f);
        Assert.Equal(match == 0 ? 640f : height, root.m_FullScreenSize.Y, 0.05f);
        Assert.Equal(h / 640f, root.m_screenMovescale);
        Assert.Equal((float)w / h, root.m_ScreenAspect);
        // The curtain covers the full-screen size.
        Assert.Equal(root.m_FullScreenSize, root.m_LoadingBg!.Rect.SizeDelta);
    }
}
