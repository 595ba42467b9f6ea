using Quorrel.Engine.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVec2 = Microsoft.Xna.Framework.Vector2;
using Vector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;
using EngineColor = Quorrel.Engine.Color;

namespace Quorrel.Engine.MonoGame;

/// <summary>Sprite captions: the words of a placeholder's label, drawn centred inside its shape.</summary>
internal sealed partial class UiRenderer
{
    private const float CaptionMinPixels = 7f;

    private void DrawCaption(SpriteCaption cap, Vector2 min, Vector2 size, RectangleF sr, Matrix3x2 m, XColor tint)
    {
        string words = SpriteCaption.Resolve(cap.TextKey);
        if (string.IsNullOrEmpty(words) || sr.Height <= 0) return;
        var fs = _fonts.SystemFor(null);
        if (fs is null) return;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (scale <= 1e-4f) return;
        var given = words.Split('\n');
        // Sprite pixels to screen pixels.
        float unit = size.Y / sr.Height * scale;
        float wanted = cap.Size > 0 ? cap.Size : Math.Clamp(sr.Height * 0.4f / given.Length, 10f, 72f);
        float px = MathF.Max(CaptionMinPixels, MathF.Round(wanted * unit));
        float boxW = size.X * scale * cap.FitWidth, boxH = size.Y * scale * cap.FitHeight;
        var font = fs.GetFont(px);
        var lines = Wrap(font, given, boxW);
        // Shrink, wrapping long lines anew at each size, until the block fits inside the shape.
        for (int guard = 0; guard < 40 && px > CaptionMinPixels; guard++)
        {
            float widest = 0;
            foreach (var l in lines) widest = MathF.Max(widest, font.MeasureString(l).X);
            if (widest <= boxW && font.LineHeight * lines.Count <= boxH) break;
            px = MathF.Max(CaptionMinPixels, MathF.Floor(px * 0.9f));
            font = fs.GetFont(px);
            lines = Wrap(font, given, boxW);
        }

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
        foreach (var line in lines)
        {
            float width = font.MeasureString(line).X * inv;
            var at = new Vector2(centre.X - width / 2f, top);
            DrawCaptionLine(font, line, at, m, inv, new XVec2(sh, sh), shadow);
            DrawCaptionLine(font, line, at, m, inv, XVec2.Zero, ink);
            top -= lineH;
        }
        _batch.GlyphTransform = Matrix3x2.Identity;
    }

    /// <summary>Breaks each given line where it would pass the width: at spaces, or between characters in scripts written without them.</summary>
    private static List<string> Wrap(FontStashSharp.DynamicSpriteFont font, string[] given, float width)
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

    private void DrawCaptionLine(FontStashSharp.DynamicSpriteFont font, string line, Vector2 at, Matrix3x2 m, float inv, XVec2 shift, XColor color)
    {
        var glyphToWorld = Matrix3x2.CreateScale(inv, -inv) * Matrix3x2.CreateTranslation(at) * m;
        _batch.GlyphTransform = glyphToWorld;
        font.DrawText(_batch, line, shift, color);
    }
}
