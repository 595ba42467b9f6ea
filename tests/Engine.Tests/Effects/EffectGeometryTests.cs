using System.Numerics;
using Quorrel.Engine.Effects;

namespace Quorrel.Engine.Tests.Effects;

public class EffectGeometryTests
{
    private static readonly Vector2 Min = new(-200, -100), Size = new(400, 200);

    private static bool InRect(Vector2 p) =>
        p.X >= Min.X - 1e-3f && p.Y >= Min.Y - 1e-3f && p.X <= Min.X + Size.X + 1e-3f && p.Y <= Min.Y + Size.Y + 1e-3f;

    /// <summary>Area of the circle of radius r about c that lies in the rect, by sampling a fine grid.</summary>
    private static double CircleInRect(Vector2 c, float r)
    {
        double step = 0.5, inside = 0;
        for (double x = Min.X + step / 2; x < Min.X + Size.X; x += step)
        for (double y = Min.Y + step / 2; y < Min.Y + Size.Y; y += step)
            if ((x - c.X) * (x - c.X) + (y - c.Y) * (y - c.Y) < r * r) inside++;
        return inside * step * step;
    }

    [Theory]
    [InlineData(0f, 0f, 50f)]       // well inside
    [InlineData(-200f, -100f, 60f)] // on a corner: a quarter of the hole is in the rect
    [InlineData(180f, 0f, 70f)]     // over the right edge
    [InlineData(900f, 0f, 50f)]     // entirely off the rect: all dark
    [InlineData(0f, 0f, 0f)]        // no hole
    [InlineData(0f, 0f, 400f)]      // a hole larger than the rect: nothing dark
    public void HardEdgedHoleCoversTheRectLessTheCircle(float cx, float cy, float r)
    {
        var tris = new List<ShadeVertex>();
        var c = new Vector2(cx, cy);
        EffectGeometry.ClearCircle(Min, Size, c, r, 0f, tris, segments: 128);

        double expected = Size.X * Size.Y - CircleInRect(c, r);
        Assert.Equal(expected, EffectGeometry.WeightedArea(tris), expected * 0.005 + 20);
        Assert.Equal(0, tris.Count % 3);
        for (int i = 0; i < tris.Count; i += 3)
        {
            Assert.All(tris.Skip(i).Take(3), v => Assert.True(InRect(v.Position), $"{v.Position} is off the rect"));
            var centroid = (tris[i].Position + tris[i + 1].Position + tris[i + 2].Position) / 3f;
            Assert.True(Vector2.Distance(centroid, c) >= r * 0.99f, $"a dark triangle at {centroid} is inside the hole");
        }
    }

    [Fact]
    public void FeatherFadesFromClearAtTheRadiusToDarkBeyondIt()
    {
        var tris = new List<ShadeVertex>();
        EffectGeometry.ClearCircle(Min, Size, Vector2.Zero, 40f, 20f, tris, segments: 128);

        // Alpha grows linearly across the ring, so the ring counts for the mean of its area.
        double ring = Math.PI * (60 * 60 - 40 * 40);
        double meanAlphaOfRing = (2 * 60 + 40) / (3.0 * (60 + 40)); // ∫ (ρ-40)/20 · ρ dρ over the ring, / ring
        double expected = Size.X * Size.Y - Math.PI * 60 * 60 + ring * meanAlphaOfRing;
        Assert.Equal(expected, EffectGeometry.WeightedArea(tris), expected * 0.005);
        Assert.All(tris.Where(v => v.Alpha < 0.999f), v => Assert.InRange(v.Position.Length(), 39.9f, 60.1f));
        Assert.All(tris.Where(v => v.Position.Length() < 40.1f), v => Assert.Equal(0f, v.Alpha, 3));
    }

    [Theory]
    [InlineData(0f, 0f)]   // before the sweep enters
    [InlineData(1f, 0f)]   // after it has left
    [InlineData(0.5f, 1f)] // halfway: the whole band is on the rect
    public void SweepBandLiesOnTheRectOnlyWhileItCrosses(float progress, float expectedShare)
    {
        var tris = new List<ShadeVertex>();
        EffectGeometry.Sweep(Min, Size, progress, 0.25f, 20f, tris);
        // A band of width w tapering to 0 at its sides covers w/2 of each row.
        double full = 0.25 * Size.X / 2 * Size.Y;
        Assert.Equal(full * expectedShare, EffectGeometry.WeightedArea(tris), full * 0.01 + 1);
        Assert.All(tris, v => Assert.True(InRect(v.Position)));
        if (expectedShare > 0) Assert.Contains(tris, v => v.Alpha > 0.99f);
    }
}
