/*
 * Checks the triangles that FillGeometry.Build emits for a partly filled unit square by measuring
 * them, not by comparing vertices. Build wraps the call and rejects malformed output, Area tells
 * how much is covered, and Centroid with Side tells where. Share and direction are tested apart,
 * since a fill turning the wrong way covers the same area.
 */
using System.Numerics;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Graphics;

public class FillGeometryTests
{
    /// <summary>
    /// Returns a flat list in which three consecutive points make one triangle, so the helpers
    /// below can step through it by three.
    /// </summary>
    private static List<Vector2> Build(FillMethod m, int origin, bool clockwise, float amount)
    {
        var t = new List<Vector2>();
        FillGeometry.Build(m, origin, clockwise, amount, t);
        Assert.Equal(0, t.Count % 3);
        Assert.All(t, p => Assert.InRange(p.X, 0f, 1f));
        Assert.All(t, p => Assert.InRange(p.Y, 0f, 1f));
        return t;
    }

    /// <summary>
    /// Half the cross product of two edges is a triangle's area, and the absolute value makes
    /// winding irrelevant. Overlapping triangles would count twice and push the sum over the
    /// expected share.
    /// </summary>
    private static float Area(List<Vector2> t)
    {
        float a = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            var u = t[i + 1] - t[i];
            var v = t[i + 2] - t[i];
            a += MathF.Abs(u.X * v.Y - u.Y * v.X) / 2f;
        }
        return a;
    }

    /// <summary>Area-weighted centre of the covered part.</summary>
    private static Vector2 Centroid(List<Vector2> t)
    {
        Vector2 sum = Vector2.Zero;
        float area = 0;
        for (int i = 0; i < t.Count; i += 3)
        {
            var u = t[i + 1] - t[i];
            var v = t[i + 2] - t[i];
            float a = MathF.Abs(u.X * v.Y - u.Y * v.X) / 2f;
            // A triangle's centre is the mean of its corners; weighting it by area keeps the
            // result independent of how the shape was cut up.
            sum += (t[i] + t[i + 1] + t[i + 2]) / 3f * a;
            area += a;
        }
        // An empty list gives zero divided by zero, so callers need an amount above 0.
        return sum / area;
    }

    // Turns by whole quarters (or eighths for the corner fill) cover exactly that share of the square.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 2, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial180, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, 1f, 1f)]
    public void CoveredAreaMatchesTheAmount(FillMethod method, int origin, float amount, float area)
    {
        foreach (bool cw in new[] { true, false })
            Assert.Equal(area, Area(Build(method, origin, cw, amount)), 3);
    }

    /// <summary>
    /// Y grows upwards. Only the side of the middle counts: a quarter from the bottom, clockwise,
    /// has its centre at (0.25, 0.25), which satisfies the expected (0.3, 0.3).
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.3f, 0.3f)]    // from the bottom, clockwise: towards the left
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.7f, 0.3f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 0.7f, 0.7f)]    // from the top, clockwise: towards the right
    [InlineData(FillMethod.Radial360, 1, true, 0.25f, 0.7f, 0.3f)]    // from the right, clockwise: downwards
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.3f, 0.5f)]     // bottom half-turn starts at the left
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.3f, 0.7f)]      // bottom-left corner starts upwards
    [InlineData(FillMethod.Horizontal, 1, true, 0.2f, 0.9f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, true, 0.2f, 0.5f, 0.1f)]
    public void FillStartsAtItsOriginAndTurnsTheRightWay(FillMethod method, int origin, bool clockwise, float amount, float x, float y)
    {
        var c = Centroid(Build(method, origin, clockwise, amount));
        Side(x, c.X);
        Side(y, c.Y);
    }

    /// <summary>The centroid is on the expected side of the middle, or on the middle when 0.5 is expected.</summary>
    private static void Side(float expected, float actual)
    {
        if (Math.Abs(expected - 0.5f) < 0.01f) Assert.Equal(0.5f, actual, 2);
        else Assert.Equal(expected > 0.5f, actual > 0.5f);
    }

    [Fact]
    public void NothingIsDrawnAtZero()
    {
        foreach (var m in Enum.GetValues<FillMethod>()) Assert.Empty(Build(m, 0, true, 0f));
    }

    [Fact]
    public void RadialAreaGrowsWithTheAmount()
    {
        // Starting from 0, the first 1/40 must already cover something, and each later step must
        // add area, also where the edge passes a corner.
        float last = 0;
        for (int i = 1; i <= 40; i++)
        {
            float a = Area(Build(FillMethod.Radial360, 3, true, i / 40f));
            Assert.True(a > last, $"area at {i}/40 did not grow");
            last = a;
        }
    }
}
