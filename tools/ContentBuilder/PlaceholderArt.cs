/*
 * Turns authored sprite descriptions into PNG bytes, plus run-time captions for sprites whose
 * words depend on the player's language. Draw checks the size, has ShapePath build the geometry,
 * paints fill and outline, and lets DrawLabel bake in the text. Caption is a separate static step
 * that draws nothing; it shares ParseColor and Contrast with Draw, so both choose text colours by
 * the same rule. Bad authored values raise a ContentException naming the source and the sprite.
 * The typeface loaded by the constructor serves every Draw call, so Dispose must come after the
 * last one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quorrel.Engine.Assets;
using SkiaSharp;

namespace Quorrel.ContentBuilder;

/// <summary>One placeholder picture as authored in content/art/&lt;bundle&gt;.json.</summary>
public sealed class SpriteDescription
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>rect, roundrect, circle, ring, star, arrow, tie, clamp or clampshut.</summary>
    [JsonPropertyName("shape")] public string Shape { get; set; } = "rect";
    /// <summary>Width and height in pixels.</summary>
    [JsonPropertyName("size")] public int[] Size { get; set; } = [128, 128];
    [JsonPropertyName("fill")] public string Fill { get; set; } = "#808080";
    /// <summary>
    /// Null means no outline, and OutlineWidth is then ignored.
    /// </summary>
    [JsonPropertyName("outline")] public string? Outline { get; set; }
    [JsonPropertyName("outlineWidth")] public float OutlineWidth { get; set; } = 4;
    /// <summary>Text drawn in the middle; absent means the sprite's name.</summary>
    [JsonPropertyName("label")] public string? Label { get; set; }
    /// <summary>Id of a language text drawn over the picture at run time, in the player's language (no label is baked in).</summary>
    [JsonPropertyName("labelText")] public string? LabelText { get; set; }
    /// <summary>Where a <c>labelText</c> is centred, as shares of the width and height from the bottom left; default the middle.</summary>
    [JsonPropertyName("labelAt")] public float[]? LabelAt { get; set; }
    /// <summary>
    /// Null lets Contrast pick near-black or white from the fill.
    /// </summary>
    [JsonPropertyName("labelColor")] public string? LabelColor { get; set; }
    /// <summary>
    /// For a baked label this is only the starting size, since DrawLabel may shrink it; null
    /// derives one from the picture's height.
    /// </summary>
    [JsonPropertyName("labelSize")] public float? LabelSize { get; set; }
    /// <summary>Arrow direction: right, left, up or down.</summary>
    [JsonPropertyName("direction")] public string? Direction { get; set; }
    [JsonPropertyName("type")] public string? Type { get; set; }
    [JsonPropertyName("pivot")] public float[]? Pivot { get; set; }
    [JsonPropertyName("border")] public float[]? Border { get; set; }
    /// <summary>A roundrect's corner radius in pixels; absent, a share of its shorter side.</summary>
    [JsonPropertyName("radius")] public float? Radius { get; set; }
}

public sealed class ArtFile
{
    [JsonPropertyName("sprites")] public List<SpriteDescription> Sprites { get; set; } = new();

    /// <summary>
    /// Disallowing unmapped members makes a misspelt key fail the read instead of silently leaving
    /// its default in place.
    /// </summary>
    internal static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };
}

/// <summary>Draws placeholder sprites; a readable label matters more than looks.</summary>
public sealed class PlaceholderArt : IDisposable
{
    private readonly SKTypeface _typeface;

    public PlaceholderArt(string? fontPath)
    {
        // Falls back to the default typeface both when no path is given and when the file yields
        // no typeface.
        _typeface = (fontPath is null ? null : SKTypeface.FromFile(fontPath)) ?? SKTypeface.Default;
    }

    /// <summary>False when no font was found: labels then come out empty.</summary>
    public bool CanDrawLabels => _typeface.GlyphCount > 0;

    public void Dispose() => _typeface.Dispose();

    /// <summary>
    /// Returns the sprite as PNG bytes; where only serves to locate the entry in error messages.
    /// </summary>
    public byte[] Draw(SpriteDescription d, string where)
    {
        if (d.Size.Length != 2 || d.Size[0] < 1 || d.Size[1] < 1 || d.Size[0] > 4096 || d.Size[1] > 4096)
            throw new ContentException($"{where}: sprite '{d.Name}' has a bad size (two numbers from 1 to 4096).");
        int w = d.Size[0], h = d.Size[1];
        var fill = ParseColor(d.Fill, where, d.Name);
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new ContentException($"{where}: sprite '{d.Name}' could not be drawn.");
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);

        // Zero without an outline, so the shape then reaches the picture's edges; a negative width
        // also counts as zero.
        float ow = d.Outline is null ? 0 : Math.Max(0, d.OutlineWidth);
        // A stroke lies half on each side of its path, so the box shrinks by half the outline to
        // keep it inside the picture: 128 pixels with a width of 4 give a box from 2 to 126.
        var box = new SKRect(ow / 2, ow / 2, w - ow / 2, h - ow / 2);
        using var path = ShapePath(d, box, where);
        using (var p = new SKPaint { IsAntialias = true, Color = fill, Style = d.Shape == "ring" ? SKPaintStyle.Stroke : SKPaintStyle.Fill })
        {
            // A ring is one thick stroke, a sixth of the shorter side: about 21 pixels on a 128
            // pixel picture. ShapePath insets the oval by half such a band, so a change here needs
            // the same change there.
            if (d.Shape == "ring") p.StrokeWidth = Math.Max(2, Math.Min(w, h) / 6f);
            c.DrawPath(path, p);
        }
        if (d.Outline is not null && ow > 0)
        {
            using var p = new SKPaint { IsAntialias = true, Color = ParseColor(d.Outline, where, d.Name), Style = SKPaintStyle.Stroke, StrokeWidth = ow };
            c.DrawPath(path, p);
        }

        // A labelText suppresses the baked text, as Caption supplies it at run time. An empty
        // label also bakes nothing, while an absent one falls back to the name.
        var label = d.LabelText is not null ? "" : d.Label ?? d.Name;
        if (label.Length > 0)
        {
            var textColor = d.LabelColor is null ? Contrast(fill) : ParseColor(d.LabelColor, where, d.Name);
            DrawLabel(c, label, w, h, d.LabelSize, textColor, d.Shape is "rect" or "roundrect" ? 0.9f : 0.7f);
        }

        using var image = surface.Snapshot();
        using var pixels = image.PeekPixels() ?? throw new InvalidOperationException("a placeholder picture has no pixels to encode");
        // Flat placeholder art packs as small without row filters, and then decodes without
        // unfiltering, which was most of a scene's first entry.
        using var data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.None, 6))
            ?? throw new InvalidOperationException("a placeholder picture could not be encoded");
        // Copies the bytes out, because the encoded data is released when the method returns.
        return data.ToArray();
    }

    /// <summary>The run-time caption of a sprite with a <c>labelText</c>, fitted inside its shape; null for baked labels.</summary>
    public static CaptionEntry? Caption(SpriteDescription d, string where)
    {
        // Null tells the caller there is no caption, the normal case for sprites with a baked
        // label.
        if (d.LabelText is null) return null;
        if (d.LabelText.Length == 0 || !string.IsNullOrEmpty(d.Label))
            throw new ContentException($"{where}: sprite '{d.Name}' needs either a label or a labelText (a text id), not both or an empty one.");
        var fill = ParseColor(d.Fill, where, d.Name);
        var ink = d.LabelColor is null ? Contrast(fill) : ParseColor(d.LabelColor, where, d.Name);
        bool upright = d.Direction is "up" or "down";
        // Shares of the width and height the text may fill, matched to the room inside each shape.
        // An upright arrow swaps its two shares because its shaft then runs along the height.
        float[] fit = d.Shape switch
        {
            "rect" or "roundrect" => [0.9f, 0.9f],
            "circle" => [0.7f, 0.6f],
            "ring" => [0.5f, 0.36f],
            "star" => [0.5f, 0.34f],
            "clamp" or "clampshut" => [0.9f, 0.3f],
            "arrow" => upright ? [0.38f, 0.55f] : [0.55f, 0.38f],
            "tie" => [0.6f, 0.3f],
            "triangle" => [0.5f, 0.4f],
            _ => [0.7f, 0.7f],
        };
        // Colour channels go from 0-255 to 0-1. The position is the authored pair if given;
        // otherwise a clamp uses 0.83 from the bottom, the middle of a head that takes the top
        // 0.34 (1 - 0.17), and other shapes get null.
        return new CaptionEntry
        {
            Text = d.LabelText,
            Color = [ink.Red / 255f, ink.Green / 255f, ink.Blue / 255f, ink.Alpha / 255f],
            Size = d.LabelSize ?? 0,
            Fit = fit,
            At = d.LabelAt is { Length: 2 } at ? at
                : d.LabelAt is not null ? throw new ContentException($"{where}: sprite '{d.Name}' has a labelAt that is not two numbers.")
                // A clamp's words go on its head, the one part wide enough for them.
                : d.Shape is "clamp" or "clampshut" ? [0.5f, 0.83f] : null,
        };
    }

    /// <summary>
    /// Draws the label centred, one row per line of text; fitWidth is the share of the width that
    /// the widest row may take.
    /// </summary>
    private void DrawLabel(SKCanvas c, string label, int w, int h, float? size, SKColor color, float fitWidth)
    {
        var lines = label.Split('\n');
        // The automatic size shares 40% of the height among the rows, within 10 to 72: a height of
        // 128 gives 51.2 for one row and 25.6 for two. An authored size skips these limits.
        float fontSize = size ?? Math.Clamp(h * 0.4f / lines.Length, 10f, 72f);
        using var font = new SKFont(_typeface, fontSize) { Edging = SKFontEdging.Antialias, Subpixel = false };
        // Shrink until the widest line fits; long names on small items stay readable.
        for (int guard = 0; guard < 40; guard++)
        {
            float widest = lines.Max(l => font.MeasureText(l));
            // Stops at size 8 even if the text is still too wide. From the automatic maximum of
            // 72, steps of 0.9 get there in 21 rounds, well inside the guard of 40.
            if (widest <= w * fitWidth || font.Size <= 8f) break;
            font.Size = Math.Max(8f, font.Size * 0.9f);
        }
        font.GetFontMetrics(out var m);
        // Skia's ascent is negative (upwards), so this difference is the full height of a row.
        float lineH = m.Descent - m.Ascent;
        // Text is placed by its baseline, hence the ascent taken off after centring: height 128,
        // ascent -40 and descent 10 give 39 + 40 = 79.
        float top = (h - lineH * lines.Length) / 2f - m.Ascent;
        // The shadow contrasts with the text rather than the fill, so the letters keep an edge on
        // any background.
        var shadow = Contrast(color).WithAlpha(160);
        using var shadowPaint = new SKPaint { IsAntialias = true, Color = shadow };
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        for (int i = 0; i < lines.Length; i++)
        {
            float y = top + i * lineH;
            float sh = Math.Max(1f, font.Size / 24f);
            // The shadow goes first so that the text covers it; its offset is a 24th of the font
            // size, at least one pixel.
            c.DrawText(lines[i], w / 2f + sh, y + sh, SKTextAlign.Center, font, shadowPaint);
            c.DrawText(lines[i], w / 2f, y, SKTextAlign.Center, font, paint);
        }
    }

    /// <summary>
    /// Builds the outline of the shape inside r, in pixels with y growing downwards. The caller
    /// owns the returned path and must dispose it.
    /// </summary>
    private static SKPath ShapePath(SpriteDescription d, SKRect r, string where)
    {
        using var path = new SKPathBuilder();
        float cx = r.MidX, cy = r.MidY;
        switch (d.Shape)
        {
            case "rect":
                path.AddRect(r, SKPathDirection.Clockwise);
                break;
            case "roundrect":
                // An authored radius is capped at half the shorter side, where the corners meet;
                // without one it is 18% of that side.
                float rad = d.Radius is { } given ? Math.Clamp(given, 0, Math.Min(r.Width, r.Height) / 2f) : Math.Min(r.Width, r.Height) * 0.18f;
                path.AddRoundRect(r, rad, rad, SKPathDirection.Clockwise);
                break;
            case "circle":
                path.AddOval(r, SKPathDirection.Clockwise);
                break;
            case "ring":
                // The path is the middle line of the band that Draw strokes, so it moves inwards
                // by half the band's thickness.
                float inset = Math.Max(2, Math.Min(r.Width, r.Height) / 6f) / 2f;
                path.AddOval(SKRect.Inflate(r, -inset, -inset), SKPathDirection.Clockwise);
                break;
            case "star":
                float ro = Math.Min(r.Width, r.Height) / 2f, ri = ro * 0.45f;
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up and turns 36 degrees per point; even points lie on the
                    // outer radius and odd ones on the inner, giving five tips.
                    double a = -Math.PI / 2 + i * Math.PI / 5;
                    float rr = i % 2 == 0 ? ro : ri;
                    var pt = new SKPoint(cx + rr * (float)Math.Cos(a), cy + rr * (float)Math.Sin(a));
                    if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                path.Close();
                break;
            case "arrow":
                // Drawn pointing right, then turned.
                float w = r.Width, h = r.Height;
                // Corners in a unit square, from the tail along the shaft to the tip at (1, 0.5)
                // and back.
                var pts = new[]
                {
                    new SKPoint(0, 0.3f), new SKPoint(0.55f, 0.3f), new SKPoint(0.55f, 0),
                    new SKPoint(1, 0.5f), new SKPoint(0.55f, 1), new SKPoint(0.55f, 0.7f), new SKPoint(0, 0.7f),
                };
                // With y pointing down, positive angles turn clockwise, so 90 degrees takes right
                // to down.
                float deg = (d.Direction ?? "right") switch
                {
                    "right" => 0, "down" => 90, "left" => 180, "up" => 270,
                    _ => throw new ContentException($"{where}: sprite '{d.Name}' has an unknown arrow direction '{d.Direction}'."),
                };
                bool upright = deg % 180 != 0;
                // A quarter turn swaps the sides, so the arrow is laid out with them swapped
                // beforehand: in a box 100 wide and 200 high, "up" is built 200 long and 100
                // across, and fills the box once turned.
                float bw = upright ? h : w, bh = upright ? w : h;
                // The turn comes before the move to the centre, which works because the points
                // below are first shifted to lie around the origin.
                var m = SKMatrix.CreateRotationDegrees(deg).PostConcat(SKMatrix.CreateTranslation(cx, cy));
                path.AddPoly(pts.Select(p => m.MapPoint(p.X * bw - bw / 2, p.Y * bh - bh / 2)).ToArray(), true);
                break;
            case "clamp":
            case "clampshut":
            {
                // A head across the top and two jaws below it: spread apart when open, meeting when shut.
                SKPoint Jaw(float fx, float fy) => new(r.Left + fx * r.Width, r.Top + fy * r.Height);
                path.AddRoundRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 0.34f * r.Height), r.Width * 0.12f, r.Width * 0.12f, SKPathDirection.Clockwise);
                bool shut = d.Shape == "clampshut";
                // Sets where the jaws end at the bottom. Shut, the left one spans 0.38 to 0.58 and
                // its mirror 0.42 to 0.62, so they overlap; open, they span 0.02 to 0.22 and 0.78
                // to 0.98.
                float inner = shut ? 0.44f : 0.08f;
                // The jaws start at 0.3, above the head's lower edge at 0.34, so no gap shows
                // between them.
                path.AddPoly([Jaw(0.12f, 0.3f), Jaw(0.36f, 0.3f), Jaw(inner + 0.14f, 1f), Jaw(inner - 0.06f, 1f)], true);
                path.AddPoly([Jaw(0.88f, 0.3f), Jaw(0.64f, 0.3f), Jaw(1f - inner - 0.14f, 1f), Jaw(1f - inner + 0.06f, 1f)], true);
                break;
            }
            case "tie":
                // A knot and a blade that widens and comes to a point, so a necktie does not read as an arrow.
                SKPoint At(float fx, float fy) => new(r.Left + fx * r.Width, r.Top + fy * r.Height);
                path.AddPoly([At(0.3f, 0), At(0.7f, 0), At(0.6f, 0.14f), At(0.4f, 0.14f)], true);
                path.AddPoly([At(0.42f, 0.16f), At(0.58f, 0.16f), At(0.95f, 0.8f), At(0.5f, 1f), At(0.05f, 0.8f)], true);
                break;
            case "triangle":
                // Pointing up, its base along the bottom.
                path.AddPoly([new SKPoint(cx, r.Top), new SKPoint(r.Right, r.Bottom), new SKPoint(r.Left, r.Bottom)], true);
                break;
            default:
                throw new ContentException($"{where}: sprite '{d.Name}' has an unknown shape '{d.Shape}' (rect, roundrect, circle, ring, star, arrow, tie, clamp, clampshut, triangle).");
        }
        // Detach hands the finished path over, so it outlives the builder disposed here.
        return path.Detach();
    }

    /// <summary>
    /// Accepts six or eight hex digits, with or without the leading #, and throws for anything
    /// else.
    /// </summary>
    public static SKColor ParseColor(string s, string where, string name)
    {
        var hex = s.StartsWith('#') ? s[1..] : s;
        if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            // Six digits get an opaque alpha in the low byte, so 808080 becomes 808080FF and both
            // forms unpack alike.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        throw new ContentException($"{where}: sprite '{name}' has a bad colour '{s}' (#RRGGBB or #RRGGBBAA).");
    }

    /// <summary>
    /// Weighs the channels by perceived brightness on a scale of 0 to 255, ignoring alpha: #808080
    /// gives 128 and so white, #FFFF00 about 226 and so near-black.
    /// </summary>
    private static SKColor Contrast(SKColor c) =>
        0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue > 150 ? new SKColor(20, 20, 20) : SKColors.White;
}
