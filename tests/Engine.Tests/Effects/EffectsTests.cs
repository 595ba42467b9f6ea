/*
 * Checks the paint surface, light sweep, screen shake, spotlight hole and particle clip by their
 * numbers. Painting is tested directly on small textures, comparing coverage ratios with counted
 * pixels. The timed effects are components on a headless host, stepped at 60 ticks a second. The
 * hole and the clip need no ticks: their values are read back right after a material parameter or
 * rect is set.
 */
using System.Numerics;
using Quorrel.Engine.Effects;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.Headless;

namespace Quorrel.Engine.Tests.Effects;

public class EffectsTests
{
    private static Texture Solid(int w, int h, Color c)
    {
        var t = new Texture("pic", w, h);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void ErasingAPictureReachesTheTargetCoverage()
    {
        var surface = new PaintSurface(Solid(64, 64, Color.Red), PaintMode.Erase);
        Assert.Equal(1f, surface.AlphaCoverage.Ratio);
        int version = surface.Working.Version;
        var mask = Solid(64, 64, Color.White);

        // Sweep the brush over the picture as a finger would until three quarters are gone.
        int strokes = 0;
        // Both loops test the ratio, so painting stops at the first stroke that takes it below a
        // quarter. Strokes 6 apart with a radius of 8 overlap, and pixels already erased must not
        // be subtracted from the running sum again.
        for (int y = 4; y < 64 && surface.AlphaCoverage.Ratio >= 0.25f; y += 8)
            for (int x = 0; x < 64 && surface.AlphaCoverage.Ratio >= 0.25f; x += 6) { surface.Paint(x, y, 8, BrushShape.Circle); strokes++; }

        Assert.True(surface.AlphaCoverage.Ratio < 0.25f);
        Assert.Equal(version + strokes, surface.Working.Version);
        // The running sum agrees with a full count, and with the mask's cleared share.
        double alpha = 0;
        // Alpha is the fourth byte of a pixel, hence the start at 3 and the step of 4.
        for (int i = 3; i < surface.Working.Pixels.Length; i += 4) alpha += surface.Working.Pixels[i];
        Assert.Equal(alpha / (64 * 64 * 255), surface.AlphaCoverage.Ratio, 4);
        // The picture began opaque and the mask covers it whole, so cleared and remaining shares
        // add up to 1.
        Assert.Equal(1 - surface.AlphaCoverage.Ratio, surface.ClearedCoverage(mask).Ratio, 4);
        // Erasing zeroes the alpha and leaves the colour.
        Assert.Equal(Color.Red with { A = 0 }, surface.Working.GetPixel(4, 4));
    }

    [Fact]
    public void CircleBrushCoversTheDiscAndStaysInBounds()
    {
        var surface = new PaintSurface(Solid(32, 32, Color.Blue), PaintMode.Draw);
        Assert.Equal(0f, surface.AlphaCoverage.Ratio);
        surface.Paint(0, 0, 3, BrushShape.Circle); // a corner: only the quarter inside is written
        // i² + j² < 9 with i, j ≥ 0: rows j = 0, 1, 2 hold i = 0..2 each.
        Assert.Equal(9.0 / (32 * 32), surface.AlphaCoverage.Ratio, 6);
        // The bounds are inclusive: with MaxX at 30, column 30 is painted and column 31 is not.
        surface.MinX = 1; surface.MinY = 1; surface.MaxX = 30; surface.MaxY = 31;
        surface.Reset();
        surface.Paint(31, 31, 1, BrushShape.Square);
        Assert.Equal(0f, surface.Working.GetAlpha(31, 31));
        Assert.Equal(1f, surface.Working.GetAlpha(30, 31));
    }

    [Fact]
    public void EmptyPictureAndEmptyMaskNeverComplete()
    {
        var surface = new PaintSurface(Solid(8, 8, Color.Clear), PaintMode.Erase);
        surface.Paint(4, 4, 3, BrushShape.Square);
        var c = surface.AlphaCoverage;
        Assert.True(c.IsEmpty);
        // A picture with no visible pixels has a ratio of NaN, which compares false with any
        // number, so neither threshold below can be met.
        Assert.True(float.IsNaN(c.Ratio));
        Assert.False(c.Ratio < 0.25f || c.Ratio > 0.75f);
        var masked = new PaintSurface(Solid(8, 8, Color.White), PaintMode.Erase).ClearedCoverage(Solid(8, 8, Color.Clear));
        Assert.True(masked.IsEmpty);
        Assert.Equal(0, masked.Total);
    }

    [Fact]
    public void CopyRegionTakesTheSpriteRectangle()
    {
        var tex = new Texture("atlas", 4, 4);
        tex.SetPixel(2, 1, Color.Green);
        // Pixel (2, 1) of the atlas is the region's corner and becomes (0, 0) in the copy.
        var copy = PaintSurface.CopyRegion(new Sprite("part", tex, new RectangleF(2, 1, 2, 2)));
        Assert.Equal(2, copy.Width);
        Assert.Equal(Color.Green, copy.GetPixel(0, 0));
    }

    [Fact]
    public void LightSweepRunsOnGameTimeAndCallsBackOnce()
    {
        var host = new HeadlessHost();
        var sweep = new Node("Logo").AddComponent<LightSweep>();
        sweep.Duration = 0.5f;
        int calls = 0, completed = 0;
        sweep.Completed += () => completed++;
        sweep.Play(() => calls++);
        // Half a second is 30 ticks, so 15 is halfway and the next 15 finish the sweep.
        host.StepTicks(15);
        Assert.Equal(0.5f, sweep.Progress, 2);
        Assert.True(sweep.IsPlaying);
        host.StepTicks(15);
        Assert.Equal(1, calls);
        Assert.Equal(1f, sweep.Material.GetFloat(LightSweep.ProgressName));
        host.Step(1.0);
        Assert.Equal(1, calls);
        Assert.Equal(1, completed);
        Assert.False(sweep.IsPlaying);
    }

    [Fact]
    public void ShakeMovesWithinItsAmountAndSettles()
    {
        var host = new HeadlessHost();
        var shake = new Node("Camera").AddComponent<ScreenShake>();
        shake.Shake(0.3f);
        var seen = new List<Vector2>();
        for (int i = 0; i < 30; i++) { host.StepTicks(1); seen.Add(shake.Offset); }
        Assert.All(seen, o => Assert.True(o.Length() <= 1.2f + 1e-4f));
        // 0.3 seconds is 18 ticks; the rest of the 30 let the shake settle to exactly zero.
        Assert.Contains(seen.Take(18), o => o != Vector2.Zero);
        Assert.Equal(Vector2.Zero, shake.Offset);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void ClearCircleKeepsTheParameterNames()
    {
        var host = new HeadlessHost();
        var hole = new Node("Guide").AddComponent<SpotlightHole>();
        hole.Material.SetVector("_Center", new Vector4(65, 0, 0, 0));
        // This parameter sets the radius: from x 65, 125 is exactly 60 away and counts as inside,
        // 126 does not.
        hole.Material.SetFloat("_Silder", 60);
        Assert.Equal(new Vector2(65, 0), hole.Center);
        Assert.True(hole.IsInside(new Vector2(125, 0)));
        Assert.False(hole.IsInside(new Vector2(126, 0)));
        var clip = new Node("Mask").AddComponent<ParticleClip>();
        clip.Rect.AnchoredPosition = new Vector2(100, 100);
        clip.Rect.SizeDelta = new Vector2(40, 20);
        // Half the size goes to each side of (100, 100): 20 across and 10 up and down.
        Assert.Equal(new[] { 80f, 90f, 120f, 110f }, new[] { clip.MinX, clip.MinY, clip.MaxX, clip.MaxY });
    }
}
