/*
 * Draws a caption over an image, turning glyphs sized in pixels into the image's local units so
 * that the text follows its transform. DrawCaption fits the words and measures the lines only when
 * an input differs from the cached one, then goes down the lines and hands each twice to
 * DrawCaptionLine, first as shadow and then as ink. The batch's glyph transform is shared with
 * other text, so it is put back to identity at the end.
 */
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
/// fitting (<see cref="CaptionFit.Fit"/>) is done once per caption and kept until its words,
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
        public IGlyphMetrics? Metrics;
        public CaptionLayout? Fit;
        // Each line's width in pixels at the fitted size.
        public float[] Widths = Array.Empty<float>();
    }

    private readonly ConditionalWeakTable<Image, CaptionCacheEntry> _captionCache = new();

    private void DrawCaption(Image img, SpriteCaption cap, Vector2 min, Vector2 size, RectangleF sr, Matrix3x2 m, XColor tint)
    {
        string words = SpriteCaption.Resolve(cap.TextKey);
        var fs = _fonts.SystemFor(null);
        var metrics = _fonts.MetricsFor(null);
        if (fs is null || metrics is null) return;
        // Pixels per local unit, from the area the transform gives a unit square: a scale of 2 by
        // 2 has determinant 4 and gives 2.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var e = _captionCache.GetOrCreateValue(img);
        // A new entry has null metrics, so its first use refits. A null fit is kept as well, and
        // is not tried again until an input changes.
        if (!string.Equals(e.Words, words, StringComparison.Ordinal) || !ReferenceEquals(e.Caption, cap)
            || e.SpriteRect != sr || e.Size != size || e.Scale != scale || !ReferenceEquals(e.Metrics, metrics))
        {
            e.Fit = CaptionFit.Fit(words, cap, size, sr, scale, metrics);
            e.Widths = Array.Empty<float>();
            if (e.Fit is not null)
            {
                var fitted = fs.GetFont(e.Fit.PixelSize);
                e.Widths = new float[e.Fit.Lines.Count];
                for (int i = 0; i < e.Widths.Length; i++) e.Widths[i] = fitted.MeasureString(e.Fit.Lines[i]).X;
            }
            (e.Words, e.Caption, e.SpriteRect, e.Size, e.Scale, e.Metrics) = (words, cap, sr, size, scale, metrics);
        }
        var fit = e.Fit;
        if (fit is null) return;

        var font = fs.GetFont(fit.PixelSize);
        var lines = fit.Lines;
        float alpha = tint.A / 255f;
        float inv = 1f / scale;
        float lineH = fit.LineHeight * inv;
        var centre = min + size * cap.At;
        // Local y runs up, so the first line starts highest: two lines of 20 pixels at scale 2 are
        // 10 units each and start 10 above the centre.
        float top = centre.Y + lineH * lines.Count / 2f;
        var c = cap.Color;
        var ink = UiRenderer.Premultiply(c, c.A * alpha);
        // Light ink gets a dark shadow, dark ink a white one; pure green weighs 0.587 and still
        // counts as dark.
        bool light = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 0.59f;
        var shadow = UiRenderer.Premultiply(light ? new EngineColor(0.08f, 0.08f, 0.08f) : EngineColor.White, 0.63f * c.A * alpha);
        float sh = MathF.Max(1f, fit.PixelSize / 24f);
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
        // Glyphs are laid out in pixels with y down, so the scale flips and shrinks them before
        // the line's place and the image's transform apply.
        var glyphToWorld = Matrix3x2.CreateScale(inv, -inv) * Matrix3x2.CreateTranslation(at) * m;
        _batch.GlyphTransform = glyphToWorld;
        font.DrawText(_batch, line, shift, color);
    }
}
