using System.Runtime.CompilerServices;
using FontStashSharp;
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using Vector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using EngineColor = Quorrel.Engine.Color;

namespace Quorrel.Engine.MonoGame;

/// <summary>
/// Sprite captions: the words of a placeholder's label, drawn centred inside its shape. The
/// fitting (<see cref="CaptionFitting.Fit"/>) is done once per caption and kept until its words,
/// its shape's size or the pixels per unit change, as text layouts are.
/// </summary>
internal sealed partial class UiRenderer
{
    private sealed class CaptionCacheEntry
    {
        public string? Words;
        public SpriteCaption? Caption;
        public RectangleF SpriteRect;
        public Vector2 Size;
        public float Scale;
        public FontSystem? Fonts;
        public CaptionFit Fit;
        // Each line's width in pixels at the fitted size.
        public float[] Widths = Array.Empty<float>();
    }

    private readonly ConditionalWeakTable<Image, CaptionCacheEntry> _captionCache = new();

    private void DrawCaption(Image img, SpriteCaption cap, Vector2 min, Vector2 size, RectangleF sr, Matrix3x2 m, XColor tint)
    {
        string words = SpriteCaption.Resolve(cap.TextKey);
        if (string.IsNullOrEmpty(words) || sr.Height <= 0) return;
        var fs = _fonts.SystemFor(null);
        if (fs is null) return;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (scale <= 1e-4f) return;
        var e = _captionCache.GetOrCreateValue(img);
        if (e.Widths.Length == 0 || !string.Equals(e.Words, words, StringComparison.Ordinal) || !ReferenceEquals(e.Caption, cap)
            || e.SpriteRect != sr || e.Size != size || e.Scale != scale || !ReferenceEquals(e.Fonts, fs))
        {
            e.Fit = CaptionFitting.Fit(fs, words, cap, sr, size, scale);
            var fitted = fs.GetFont(e.Fit.Pixels);
            e.Widths = new float[e.Fit.Lines.Count];
            for (int i = 0; i < e.Widths.Length; i++) e.Widths[i] = fitted.MeasureString(e.Fit.Lines[i]).X;
            (e.Words, e.Caption, e.SpriteRect, e.Size, e.Scale, e.Fonts) = (words, cap, sr, size, scale, fs);
        }

        var font = fs.GetFont(e.Fit.Pixels);
        var lines = e.Fit.Lines;
        float px = e.Fit.Pixels;
        float alpha = tint.A / 255f;
        float inv = 1f / scale;
        float lineH = font.LineHeight * inv;
        var centre = min + size * cap.At;
        float top = centre.Y + lineH * lines.Count / 2f;
        var c = cap.Color;
        var ink = UiRenderer.Premultiply(c, c.A * alpha);
        bool light = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.59f;
        var shadow = UiRenderer.Premultiply(light ? new EngineColor(0.08f, 0.08f, 0.08f) : EngineColor.White, 0.63f * c.A * alpha);
        float sh = MathF.Max(1f, px / 24f);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = e.Widths[i] * inv;
            var at = new Vector2(centre.X - width / 2f, top);
            DrawCaptionLine(font, lines[i], at, m, inv, new XVec2(sh, sh), shadow);
            DrawCaptionLine(font, lines[i], at, m, inv, XVec2.Zero, ink);
            top -= lineH;
        }
        _batch.GlyphTransform = Matrix3x2.Identity;
    }

    private void DrawCaptionLine(DynamicSpriteFont font, string line, Vector2 at, Matrix3x2 m, float inv, XVec2 shift, XColor color)
    {
        var glyphToWorld = Matrix3x2.CreateScale(inv, -inv) * Matrix3x2.CreateTranslation(at) * m;
        _batch.GlyphTransform = glyphToWorld;
        font.DrawText(_batch, line, shift, color);
    }
}

/// <summary>A caption's words fitted into its shape: the font size in screen pixels and the lines, top first.</summary>
internal readonly record struct CaptionFit(float Pixels, IReadOnlyList<string> Lines);

/// <summary>How a sprite caption's words are sized and broken into lines to fit inside the sprite's shape.</summary>
internal static class CaptionFitting
{
    /// <summary>The smallest size a caption shrinks to, in screen pixels.</summary>
    public const float MinPixels = 7f;

    /// <summary>
    /// The words at the largest size that fits (the caption's own size, or one chosen from the
    /// sprite's height), shrinking and wrapping anew at each size until the block fits inside
    /// <see cref="SpriteCaption.FitWidth"/> × <see cref="SpriteCaption.FitHeight"/> of the shape
    /// drawn <paramref name="size"/> (local units) at <paramref name="scale"/> pixels per unit.
    /// </summary>
    public static CaptionFit Fit(FontSystem fs, string words, SpriteCaption cap, RectangleF sr, Vector2 size, float scale)
    {
        var given = words.Split('\n');
        // Sprite pixels to screen pixels.
        float unit = size.Y / sr.Height * scale;
        float wanted = cap.Size > 0 ? cap.Size : Math.Clamp(sr.Height * 0.4f / given.Length, 10f, 72f);
        float px = MathF.Max(MinPixels, MathF.Round(wanted * unit));
        float boxW = size.X * scale * cap.FitWidth, boxH = size.Y * scale * cap.FitHeight;
        var font = fs.GetFont(px);
        var lines = Wrap(font, given, boxW);
        for (int guard = 0; guard < 40 && px > MinPixels; guard++)
        {
            float widest = 0;
            foreach (var l in lines) widest = MathF.Max(widest, font.MeasureString(l).X);
            if (widest <= boxW && font.LineHeight * lines.Count <= boxH) break;
            px = MathF.Max(MinPixels, MathF.Floor(px * 0.9f));
            font = fs.GetFont(px);
            lines = Wrap(font, given, boxW);
        }
        return new CaptionFit(px, lines);
    }

    /// <summary>Breaks each given line where it would pass the width: at spaces, or between characters in scripts written without them.</summary>
    private static List<string> Wrap(DynamicSpriteFont font, string[] given, float width)
    {
        var result = new List<string>();
        foreach (var line in given)
        {
            if (font.MeasureString(line).X <= width) { result.Add(line); continue; }
            // A word of a spaced script is never cut; such a line only shrinks.
            bool spaced = !line.Any(IsWrittenWithoutSpaces);
            if (spaced && !line.Contains(' ')) { result.Add(line); continue; }
            var pieces = spaced ? line.Split(' ') : line.Select(c => c.ToString()).ToArray();
            var current = "";
            foreach (var piece in pieces)
            {
                var tried = current.Length == 0 ? piece : current + (spaced ? " " : "") + piece;
                if (current.Length > 0 && font.MeasureString(tried).X > width)
                {
                    result.Add(current);
                    current = piece;
                }
                else current = tried;
            }
            if (current.Length > 0) result.Add(current);
        }
        return result;
    }

    // Chinese, kana and Hangul break between any two characters.
    private static bool IsWrittenWithoutSpaces(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uFF00' and <= '\uFFEF';
}
