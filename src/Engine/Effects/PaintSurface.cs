using System.Numerics;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.Effects;

public enum BrushShape { Circle, Square }

/// <summary>Erase starts from the full picture and clears it; draw starts clear and paints the picture in.</summary>
public enum PaintMode { Erase, Draw }

/// <summary>
/// An amount against a total (alpha painted against the picture's alpha, cleared mask pixels
/// against the mask's). An empty total gives a NaN ratio without dividing, so both "above" and
/// "below" tests fail and nothing completes on an empty picture.
/// </summary>
public readonly record struct Coverage(double Amount, double Total)
{
    public bool IsEmpty => Total <= 0;
    public float Ratio => IsEmpty ? float.NaN : (float)(Amount / Total);
}

/// <summary>
/// A writable working copy of a readable picture, painted with brush strokes: each brush
/// pixel takes the source colour (draw) or the source colour with alpha 0 (erase). The alpha
/// sum is kept as pixels change, so <see cref="AlphaCoverage"/> costs nothing. Pixel
/// coordinates count from the bottom-left, as sprites do.
/// </summary>
public sealed class PaintSurface
{
    private readonly byte[] _src;
    private readonly byte[] _dst;
    private readonly int _w, _h;
    private long _alphaSum;
    private readonly long _sourceAlphaSum;

    public PaintSurface(Texture source, PaintMode mode, string? name = null)
    {
        Source = source;
        Mode = mode;
        _w = source.Width;
        _h = source.Height;
        _src = source.Pixels;
        Working = new Texture(name ?? source.Name + "_paint", _w, _h);
        _dst = Working.Pixels;
        long sum = 0;
        for (int i = 3; i < _src.Length; i += 4) sum += _src[i];
        _sourceAlphaSum = sum;
        Reset();
        MaxX = _w - 1;
        MaxY = _h - 1;
    }

    /// <summary>A surface over a copy of the sprite's rectangle of its texture.</summary>
    public static PaintSurface FromSprite(Sprite sprite, PaintMode mode) => new(CopyRegion(sprite), mode);

    /// <summary>The picture painted from (read only).</summary>
    public Texture Source { get; }

    /// <summary>The texture to show; its version bumps once per brush call.</summary>
    public Texture Working { get; }

    public PaintMode Mode { get; }

    /// <summary>Inclusive pixel bounds that brushes may write (the whole texture by default).</summary>
    public int MinX { get; set; }
    public int MinY { get; set; }
    public int MaxX { get; set; }
    public int MaxY { get; set; }

    /// <summary>Working alpha against the source's total alpha.</summary>
    public Coverage AlphaCoverage => new(_alphaSum / 255.0, _sourceAlphaSum / 255.0);

    /// <summary>Puts the working texture back to its starting state.</summary>
    public void Reset()
    {
        Buffer.BlockCopy(_src, 0, _dst, 0, _src.Length);
        if (Mode == PaintMode.Draw)
        {
            for (int i = 3; i < _dst.Length; i += 4) _dst[i] = 0;
            _alphaSum = 0;
        }
        else _alphaSum = _sourceAlphaSum;
        Working.Apply();
    }

    /// <summary>Copies a sprite's rectangle into a new texture of its own.</summary>
    public static Texture CopyRegion(Sprite sprite, string? name = null)
    {
        var tex = sprite.Texture;
        int x0 = Math.Clamp((int)sprite.Rect.X, 0, tex.Width - 1);
        int y0 = Math.Clamp((int)sprite.Rect.Y, 0, tex.Height - 1);
        int w = Math.Clamp((int)sprite.Rect.Width, 1, tex.Width - x0);
        int h = Math.Clamp((int)sprite.Rect.Height, 1, tex.Height - y0);
        var copy = new Texture(name ?? sprite.Name, w, h);
        for (int y = 0; y < h; y++)
        {
            int srcRow = tex.Height - 1 - (y0 + y);
            int dstRow = h - 1 - y;
            tex.ReadPixels().Slice((srcRow * tex.Width + x0) * 4, w * 4).CopyTo(copy.Pixels.AsSpan(dstRow * w * 4));
        }
        return copy;
    }

    /// <summary>
    /// Texture pixel under a point local to a rect that shows the whole texture (relative to
    /// the rect's pivot, as <see cref="RectTransform.InverseTransformPoint"/> gives).
    /// </summary>
    public (int X, int Y) LocalToPixel(RectTransform rect, Vector2 local)
    {
        var (min, size) = rect.LocalRect;
        if (size.X <= 0 || size.Y <= 0) return (-1, -1);
        return ((int)MathF.Floor((local.X - min.X) * _w / size.X), (int)MathF.Floor((local.Y - min.Y) * _h / size.Y));
    }

    /// <summary>Paints at a world point over a rect that shows this surface; false when off the rect.</summary>
    public bool PaintAtWorld(RectTransform rect, Vector2 world, int radius, BrushShape shape)
    {
        if (!rect.ContainsWorldPoint(world)) return false;
        var (x, y) = LocalToPixel(rect, rect.InverseTransformPoint(world));
        Paint(x, y, radius, shape);
        return true;
    }

    /// <summary>
    /// One brush at pixel (cx, cy): a circle of pixels with i² + j² &lt; r², or the square of
    /// side 2r + 1. Then the working texture is applied once.
    /// </summary>
    public void Paint(int cx, int cy, int radius, BrushShape shape)
    {
        if (radius < 0) radius = 0;
        bool draw = Mode == PaintMode.Draw;
        int minX = Math.Max(MinX, 0), maxX = Math.Min(MaxX, _w - 1);
        int minY = Math.Max(MinY, 0), maxY = Math.Min(MaxY, _h - 1);
        long r2 = (long)radius * radius;
        long delta = 0;
        for (int j = -radius; j <= radius; j++)
        {
            int y = cy + j;
            if (y < minY || y > maxY) continue;
            int half;
            if (shape == BrushShape.Square) half = radius;
            else
            {
                long rest = r2 - (long)j * j;
                if (rest <= 0) continue;
                half = (int)Math.Ceiling(Math.Sqrt(rest)) - 1;
                while ((long)(half + 1) * (half + 1) < rest) half++;
                while (half >= 0 && (long)half * half >= rest) half--;
                if (half < 0) continue;
            }
            int x0 = Math.Max(cx - half, minX), x1 = Math.Min(cx + half, maxX);
            if (x0 > x1) continue;
            int row = (_h - 1 - y) * _w;
            int i = (row + x0) * 4 + 3, end = (row + x1) * 4 + 3;
            if (draw)
            {
                for (; i <= end; i += 4)
                {
                    byte a = _src[i];
                    delta += a - _dst[i];
                    _dst[i - 3] = _src[i - 3]; _dst[i - 2] = _src[i - 2]; _dst[i - 1] = _src[i - 1];
                    _dst[i] = a;
                }
            }
            else
            {
                for (; i <= end; i += 4)
                {
                    delta -= _dst[i];
                    _dst[i - 3] = _src[i - 3]; _dst[i - 2] = _src[i - 2]; _dst[i - 1] = _src[i - 1];
                    _dst[i] = 0;
                }
            }
        }
        _alphaSum += delta;
        Working.Apply();
    }

    /// <summary>
    /// Share of the mask's pixels (alpha at or above <paramref name="threshold"/>) whose working
    /// alpha is below it: cleared pixels. The mask is sampled at the same pixel, or stretched
    /// when its size differs.
    /// </summary>
    public Coverage ClearedCoverage(Texture mask, float threshold = 0.5f)
    {
        byte t = (byte)Math.Clamp((int)MathF.Round(threshold * 255f), 1, 255);
        long total = 0, cleared = 0;
        var m = mask.Pixels;
        bool same = mask.Width == _w && mask.Height == _h;
        for (int y = 0; y < _h; y++)
        {
            int my = same ? y : y * mask.Height / _h;
            for (int x = 0; x < _w; x++)
            {
                int mx = same ? x : x * mask.Width / _w;
                if (m[(my * mask.Width + mx) * 4 + 3] < t) continue;
                total++;
                if (_dst[(y * _w + x) * 4 + 3] < t) cleared++;
            }
        }
        return new Coverage(cleared, total);
    }
}
