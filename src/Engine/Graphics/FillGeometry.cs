using System.Numerics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Graphics;

/// <summary>
/// The visible part of a filled image as triangles in the unit square (0,0 bottom-left to
/// 1,1 top-right); the renderer maps them onto the rect and the sprite. Radial fills sweep
/// by angle about the centre (360), the middle of the origin edge (180) or the origin corner (90).
/// </summary>
public static class FillGeometry
{
    /// <summary>Appends triangles (three points each) covering the filled part.</summary>
    public static void Build(FillMethod method, int origin, bool clockwise, float amount, List<Vector2> triangles)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        origin &= 3;
        switch (method)
        {
            case FillMethod.Horizontal:
                // Origin 0 fills from the left, 1 from the right.
                if ((origin & 1) == 0) AddRect(triangles, 0, 0, amount, 1);
                else AddRect(triangles, 1 - amount, 0, 1, 1);
                break;
            case FillMethod.Vertical:
                if ((origin & 1) == 0) AddRect(triangles, 0, 0, 1, amount);
                else AddRect(triangles, 0, 1 - amount, 1, 1);
                break;
            case FillMethod.Radial360:
            {
                // Origin: 0 bottom, 1 right, 2 top, 3 left.
                float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                AddSweep(triangles, new Vector2(0.5f, 0.5f), start, (clockwise ? -360f : 360f) * amount);
                break;
            }
            case FillMethod.Radial180:
            {
                // Origin: 0 bottom, 1 left, 2 top, 3 right; the sweep covers the half-disc inside the square.
                var (centre, inward) = origin switch
                {
                    0 => (new Vector2(0.5f, 0f), 90f),
                    1 => (new Vector2(0f, 0.5f), 0f),
                    2 => (new Vector2(0.5f, 1f), -90f),
                    _ => (new Vector2(1f, 0.5f), 180f),
                };
                float start = clockwise ? inward + 90f : inward - 90f;
                AddSweep(triangles, centre, start, (clockwise ? -180f : 180f) * amount);
                break;
            }
            case FillMethod.Radial90:
            {
                // Origin: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.
                var (centre, inward) = origin switch
                {
                    0 => (new Vector2(0f, 0f), 45f),
                    1 => (new Vector2(0f, 1f), -45f),
                    2 => (new Vector2(1f, 1f), -135f),
                    _ => (new Vector2(1f, 0f), 135f),
                };
                float start = clockwise ? inward + 45f : inward - 45f;
                AddSweep(triangles, centre, start, (clockwise ? -90f : 90f) * amount);
                break;
            }
        }
    }

    private static void AddRect(List<Vector2> t, float x0, float y0, float x1, float y1)
    {
        t.Add(new(x0, y0)); t.Add(new(x0, y1)); t.Add(new(x1, y1));
        t.Add(new(x0, y0)); t.Add(new(x1, y1)); t.Add(new(x1, y0));
    }

    /// <summary>A fan from the centre over the square's boundary from start to start+sweep degrees.</summary>
    private static void AddSweep(List<Vector2> t, Vector2 centre, float startDeg, float sweepDeg)
    {
        if (Math.Abs(sweepDeg) < 1e-4f) return;
        // Boundary points: the two ends plus every square corner strictly inside the sweep,
        // so that consecutive points lie on one edge and each triangle is exact.
        Span<float> cuts = stackalloc float[6];
        int n = 0;
        cuts[n++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        foreach (var c in corners)
        {
            var d = c - centre;
            if (d.LengthSquared() < 1e-10f) continue;
            float a = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            // Offset of the corner along the sweep direction, in 0..|sweep|.
            float off = sweepDeg > 0 ? Wrap360(a - startDeg) : Wrap360(startDeg - a);
            if (off > 1e-3f && off < Math.Abs(sweepDeg) - 1e-3f) cuts[n++] = off;
        }
        cuts[n++] = Math.Abs(sweepDeg);
        var list = cuts[..n];
        list.Sort();
        float sign = Math.Sign(sweepDeg);
        var prev = Exit(centre, startDeg + sign * list[0]);
        for (int i = 1; i < list.Length; i++)
        {
            var next = Exit(centre, startDeg + sign * list[i]);
            t.Add(centre); t.Add(prev); t.Add(next);
            prev = next;
        }
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Where the ray from the centre at the angle leaves the unit square.</summary>
    internal static Vector2 Exit(Vector2 from, float deg)
    {
        float rad = deg * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = Math.Min(t, (1 - from.X) / d.X);
        else if (d.X < -1e-6f) t = Math.Min(t, -from.X / d.X);
        if (d.Y > 1e-6f) t = Math.Min(t, (1 - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = Math.Min(t, -from.Y / d.Y);
        var p = from + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
