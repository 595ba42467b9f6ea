using System.Numerics;

namespace Quorrel.Engine.Effects;

/// <summary>A point of effect geometry with how strongly the effect shows there (0..1).</summary>
public readonly record struct ShadeVertex(Vector2 Position, float Alpha);

/// <summary>
/// Triangles for the effects that are drawn as geometry instead of shaders, in the node's
/// local units. Lists come back as triangles, three vertices each; the renderer colours a
/// vertex by its alpha and samples the node's picture at its position.
/// </summary>
public static class EffectGeometry
{
    /// <summary>
    /// The rect from <paramref name="min"/> over <paramref name="size"/> less a circle: alpha 0
    /// inside <paramref name="radius"/> of <paramref name="center"/>, rising to 1 over
    /// <paramref name="feather"/>, 1 beyond. <paramref name="segments"/> is rounded up to a
    /// multiple of 8 so that the square around the circle has its corners on segment ends.
    /// </summary>
    public static void ClearCircle(Vector2 min, Vector2 size, Vector2 center, float radius, float feather,
        List<ShadeVertex> triangles, int segments = 64)
    {
        triangles.Clear();
        if (!(size.X > 0 && size.Y > 0)) return;
        radius = float.IsFinite(radius) ? MathF.Max(0, radius) : 0;
        feather = float.IsFinite(feather) ? MathF.Max(0, feather) : 0;
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y)) center = new Vector2(-1e6f, -1e6f);
        var max = min + size;
        float outer = radius + feather;
        int n = Math.Max(8, (segments + 7) / 8 * 8);

        // The rect outside the square that holds the circle: plain rectangles.
        float sx0 = Math.Clamp(center.X - outer, min.X, max.X), sx1 = Math.Clamp(center.X + outer, min.X, max.X);
        float sy0 = Math.Clamp(center.Y - outer, min.Y, max.Y), sy1 = Math.Clamp(center.Y + outer, min.Y, max.Y);
        AddRect(triangles, min.X, min.Y, max.X, sy0);
        AddRect(triangles, min.X, sy1, max.X, max.Y);
        AddRect(triangles, min.X, sy0, sx0, sy1);
        AddRect(triangles, sx1, sy0, max.X, sy1);
        if (outer <= 0) return;

        Span<ShadeVertex> tri = stackalloc ShadeVertex[3];
        var poly = new List<ShadeVertex>(8);
        var scratch = new List<ShadeVertex>(8);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var o0 = new ShadeVertex(center + d0 * outer, 1f);
            var o1 = new ShadeVertex(center + d1 * outer, 1f);
            // Between the circle and its square: the square point along the same ray.
            var q0 = new ShadeVertex(center + d0 * (outer / MathF.Max(MathF.Abs(d0.X), MathF.Abs(d0.Y))), 1f);
            var q1 = new ShadeVertex(center + d1 * (outer / MathF.Max(MathF.Abs(d1.X), MathF.Abs(d1.Y))), 1f);
            AddClipped(triangles, min, max, poly, scratch, o0, q0, q1);
            AddClipped(triangles, min, max, poly, scratch, o0, q1, o1);
            if (feather <= 0) continue;
            var i0 = new ShadeVertex(center + d0 * radius, 0f);
            var i1 = new ShadeVertex(center + d1 * radius, 0f);
            AddClipped(triangles, min, max, poly, scratch, i0, o0, o1);
            if (radius > 0) AddClipped(triangles, min, max, poly, scratch, i0, o1, i1);
        }
    }

    /// <summary>
    /// A band of light across the rect: points whose horizontal distance from the band's
    /// centre line (tilted <paramref name="angleDegrees"/> from vertical) is under half of
    /// <paramref name="width"/> × the rect's width, brightest on the line. Progress 0 puts the
    /// band just off the left side, 1 just off the right.
    /// </summary>
    public static void Sweep(Vector2 min, Vector2 size, float progress, float width, float angleDegrees, List<ShadeVertex> triangles)
    {
        triangles.Clear();
        if (!(size.X > 0 && size.Y > 0) || !(width > 0) || !float.IsFinite(progress)) return;
        float half = width * size.X / 2f;
        float tan = MathF.Tan(Math.Clamp(angleDegrees, -80f, 80f) * MathF.PI / 180f);
        if (!float.IsFinite(tan)) tan = 0;
        float midY = min.Y + size.Y / 2f;
        float reach = half + MathF.Abs(tan) * size.Y / 2f;
        float cx = min.X - reach + (size.X + 2 * reach) * Math.Clamp(progress, 0f, 1f);
        // s(p) = (p.x - cx) - (p.y - midY)·tan: the horizontal offset from the centre line.
        var normal = new Vector2(1f, -tan);
        float offset = cx - midY * tan;

        var rect = new List<ShadeVertex>
        {
            new(min, 0), new(new Vector2(min.X, min.Y + size.Y), 0), new(min + size, 0), new(new Vector2(min.X + size.X, min.Y), 0),
        };
        var scratch = new List<ShadeVertex>(8);
        var left = new List<ShadeVertex>(8);
        var right = new List<ShadeVertex>(8);
        // Left half: -half ≤ s ≤ 0; right half: 0 ≤ s ≤ half.
        ClipHalfPlane(rect, -normal, half - offset, scratch);
        ClipHalfPlane(scratch, normal, offset, left);
        ClipHalfPlane(rect, normal, half + offset, scratch);
        ClipHalfPlane(scratch, -normal, -offset, right);
        foreach (var poly in new[] { left, right })
        {
            for (int i = 0; i < poly.Count; i++)
            {
                float s = Vector2.Dot(poly[i].Position, normal) - offset;
                poly[i] = poly[i] with { Alpha = Math.Clamp(1f - MathF.Abs(s) / half, 0f, 1f) };
            }
            Fan(poly, triangles);
        }
    }

    /// <summary>
    /// Keeps the part of a convex polygon where dot(p, <paramref name="normal"/>) ≤ <paramref name="limit"/>,
    /// alpha interpolated along cut edges.
    /// </summary>
    public static void ClipHalfPlane(List<ShadeVertex> polygon, Vector2 normal, float limit, List<ShadeVertex> result)
    {
        result.Clear();
        int count = polygon.Count;
        for (int i = 0; i < count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % count];
            float da = Vector2.Dot(a.Position, normal) - limit;
            float db = Vector2.Dot(b.Position, normal) - limit;
            if (da <= 0) result.Add(a);
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
            {
                float t = da / (da - db);
                result.Add(new ShadeVertex(Vector2.Lerp(a.Position, b.Position, t), a.Alpha + (b.Alpha - a.Alpha) * t));
            }
        }
    }

    /// <summary>Sum of the triangles' areas, each weighted by its mean alpha (what the effect covers).</summary>
    public static float WeightedArea(List<ShadeVertex> triangles)
    {
        double sum = 0;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].Position; var b = triangles[i + 1].Position; var c = triangles[i + 2].Position;
            double area = Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2.0;
            sum += area * (triangles[i].Alpha + triangles[i + 1].Alpha + triangles[i + 2].Alpha) / 3.0;
        }
        return (float)sum;
    }

    private static void AddRect(List<ShadeVertex> tris, float x0, float y0, float x1, float y1)
    {
        if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
        ShadeVertex bl = new(new(x0, y0), 1), tl = new(new(x0, y1), 1), tr = new(new(x1, y1), 1), br = new(new(x1, y0), 1);
        tris.Add(bl); tris.Add(tl); tris.Add(tr);
        tris.Add(bl); tris.Add(tr); tris.Add(br);
    }

    private static void AddClipped(List<ShadeVertex> tris, Vector2 min, Vector2 max, List<ShadeVertex> poly, List<ShadeVertex> scratch,
        ShadeVertex a, ShadeVertex b, ShadeVertex c)
    {
        bool inside(Vector2 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
        if (inside(a.Position) && inside(b.Position) && inside(c.Position)) { tris.Add(a); tris.Add(b); tris.Add(c); return; }
        poly.Clear(); poly.Add(a); poly.Add(b); poly.Add(c);
        ClipHalfPlane(poly, new Vector2(-1, 0), -min.X, scratch);
        ClipHalfPlane(scratch, new Vector2(1, 0), max.X, poly);
        ClipHalfPlane(poly, new Vector2(0, -1), -min.Y, scratch);
        ClipHalfPlane(scratch, new Vector2(0, 1), max.Y, poly);
        Fan(poly, tris);
    }

    private static void Fan(List<ShadeVertex> poly, List<ShadeVertex> tris)
    {
        for (int i = 1; i + 1 < poly.Count; i++) { tris.Add(poly[0]); tris.Add(poly[i]); tris.Add(poly[i + 1]); }
    }
}
