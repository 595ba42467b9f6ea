using System.Numerics;

namespace Quorrel.Engine.Graphics;

/// <summary>
/// A caption laid out inside its picture: the pixel size its glyphs are drawn at (and the largest it
/// could have had), its lines, and whether the block fits the inside of the shape (false only when even
/// the smallest size overflows).
/// </summary>
public sealed record CaptionLayout(float PixelSize, float LargestPixelSize, IReadOnlyList<string> Lines, float LineHeight, float Width, float BoxWidth, float BoxHeight)
{
    public bool Fits => Width <= BoxWidth && LineHeight * Lines.Count <= BoxHeight;
}

/// <summary>
/// How a sprite's caption is sized: from its largest size down, wrapping long lines anew at each
/// size, until the block fits inside the shape or the smallest size is reached. The renderer draws
/// with it and the layout check measures with it, so both see the same lines at the same size.
/// </summary>
public static class CaptionFit
{
    /// <summary>The smallest size a caption shrinks to, in screen pixels; past it the words overflow.</summary>
    public const float MinPixels = 7f;

    /// <summary>
    /// Lays <paramref name="words"/> out for a picture drawn <paramref name="drawnSize"/> (local units) from the
    /// sprite rect <paramref name="spriteRect"/>, at <paramref name="scale"/> screen pixels per local unit.
    /// Null when there is nothing to draw.
    /// </summary>
    public static CaptionLayout? Fit(string words, SpriteCaption cap, Vector2 drawnSize, RectangleF spriteRect, float scale, IGlyphMetrics metrics)
    {
        if (string.IsNullOrEmpty(words) || spriteRect.Height <= 0 || scale <= 1e-4f) return null;
        var given = words.Split('\n');
        // Sprite pixels to screen pixels.
        float unit = drawnSize.Y / spriteRect.Height * scale;
        float wanted = cap.Size > 0 ? cap.Size : Math.Clamp(spriteRect.Height * 0.4f / given.Length, 10f, 72f);
        float px = MathF.Max(MinPixels, MathF.Round(wanted * unit)), largest = px;
        float boxW = drawnSize.X * scale * cap.FitWidth, boxH = drawnSize.Y * scale * cap.FitHeight;
        var lines = Wrap(metrics, px, given, boxW);
        float widest = Widest(metrics, px, lines);
        float tooBig = 0;
        for (int guard = 0; guard < 40 && px > MinPixels; guard++)
        {
            if (Fits(metrics, px, lines, widest, boxW, boxH)) break;
            tooBig = px;
            px = MathF.Max(MinPixels, MathF.Floor(px * 0.9f));
            lines = Wrap(metrics, px, given, boxW);
            widest = Widest(metrics, px, lines);
        }
        // A tenth smaller may have been more than needed: grow back a pixel at a time while it still fits.
        while (tooBig > 0 && px + 1 < tooBig && Fits(metrics, px, lines, widest, boxW, boxH))
        {
            var more = Wrap(metrics, px + 1, given, boxW);
            float moreWidest = Widest(metrics, px + 1, more);
            if (!Fits(metrics, px + 1, more, moreWidest, boxW, boxH)) break;
            px++;
            lines = more;
            widest = moreWidest;
        }
        return new CaptionLayout(px, largest, lines, metrics.LineHeight(px), widest, boxW, boxH);
    }

    private static bool Fits(IGlyphMetrics metrics, float px, List<string> lines, float widest, float boxW, float boxH) =>
        widest <= boxW && metrics.LineHeight(px) * lines.Count <= boxH;

    private static float Widest(IGlyphMetrics metrics, float px, List<string> lines)
    {
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, metrics.Width(l, px, false));
        return widest;
    }

    /// <summary>Breaks each given line where it would pass the width: at spaces, or between characters in scripts written without them.</summary>
    private static List<string> Wrap(IGlyphMetrics metrics, float px, string[] given, float width)
    {
        var result = new List<string>();
        foreach (var line in given)
        {
            if (metrics.Width(line, px, false) <= width) { result.Add(line); continue; }
            // A word of a spaced script is cut only after a hyphen; a line without either only shrinks.
            bool spaced = !line.Any(IsWrittenWithoutSpaces);
            if (spaced && !line.Contains(' ') && !line.Contains('-')) { result.Add(line); continue; }
            var pieces = spaced ? SpacedPieces(line) : line.Select(c => c.ToString()).ToList();
            var current = "";
            foreach (var piece in pieces)
            {
                var tried = current.Length == 0 ? piece.TrimStart() : current + piece;
                if (current.Length > 0 && metrics.Width(tried, px, false) > width)
                {
                    result.Add(current);
                    current = piece.TrimStart();
                }
                else current = tried;
            }
            if (current.Length > 0) result.Add(current);
        }
        return result;
    }

    /// <summary>A spaced line's pieces: each word with the space before it, a hyphenated word split after each hyphen.</summary>
    private static List<string> SpacedPieces(string line)
    {
        var pieces = new List<string>();
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == ' ' && i > start) { pieces.Add(line[start..i]); start = i; }
            else if (line[i] == '-' && i + 1 < line.Length && line[i + 1] != ' ') { pieces.Add(line[start..(i + 1)]); start = i + 1; }
        }
        if (start < line.Length) pieces.Add(line[start..]);
        return pieces;
    }

    // Chinese, kana and Hangul break between any two characters.
    private static bool IsWrittenWithoutSpaces(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uFF00' and <= '\uFFEF';
}
