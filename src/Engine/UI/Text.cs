/*
 * Holds the settings of a drawn text and works out how much room it needs. The preferred sizes
 * strip rich-text tags first, then ask the world's registered measurer, or a built-in
 * approximation when none is registered. Nothing is cached, so each read measures again with the
 * current content, font settings and rect.
 */
using System.Numerics;
using System.Text;
using Quorrel.Engine.Graphics;

namespace Quorrel.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A text drawn in the rect. The engine measures it; the backend draws it.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public FontAsset? Font { get; set; }
    public int FontSize { get; set; } = 28;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool SupportRichText { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>The text without rich-text tags, as measured and hit-tested.</summary>
    public string PlainText => SupportRichText ? RichText.Strip(Content) : Content;

    /// <summary>
    /// Passes no wrap width, so only line breaks in the text split it, even when wrapping is on.
    /// </summary>
    public float PreferredWidth => TextMeasure.Of(World).Measure(PlainText, Font, FontSize, null, LineSpacing).X;

    public float PreferredHeight
    {
        // When wrapping, the result depends on the rect's current width, so set the width before
        // reading this.
        get
        {
            float? wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? Rect.Width : null;
            return TextMeasure.Of(World).Measure(PlainText, Font, FontSize, wrap, LineSpacing).Y;
        }
    }

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);
}

/// <summary>Measures text; the backend installs one that uses the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in UI units of the text at the font size, wrapped at the width when given.</summary>
    Vector2 Measure(string text, FontAsset? font, int fontSize, float? wrapWidth, float lineSpacing);
}

public static class TextMeasure
{
    public static ITextMeasurer Of(World world) => world.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
}

/// <summary>Headless measure: wide (CJK) characters are one em, others about half.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>
    /// Tests single UTF-16 units. Surrogates fall outside these ranges, so a surrogate pair
    /// measures as two narrow characters.
    /// </summary>
    public static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) ||
        (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) ||
        (c >= 0xFF00 && c <= 0xFF60) || (c >= 0xFFE0 && c <= 0xFFE6));

    /// <summary>
    /// Ignores the font. At size 20, spacing 1 and wrap width 25, "abc" advances 11 per letter: "c"
    /// would reach 33, so it starts a second line and the result is 22 by 48.
    /// </summary>
    public Vector2 Measure(string text, FontAsset? font, int fontSize, float? wrapWidth, float lineSpacing)
    {
        float lineHeight = fontSize * 1.2f * lineSpacing;
        float maxW = 0, w = 0;
        // Empty text has no height, while a trailing line break adds a full empty line.
        int lines = text.Length == 0 ? 0 : 1;
        foreach (char c in text)
        {
            if (c == '\n') { maxW = Math.Max(maxW, w); w = 0; lines++; continue; }
            float cw = fontSize * (IsWide(c) ? 1f : 0.55f);
            // Breaks between any two characters, not at words. The w > 0 test keeps a character
            // wider than the limit from leaving an empty line before it; a limit of zero or less
            // turns wrapping off.
            if (wrapWidth is { } ww && ww > 0 && w + cw > ww && w > 0) { maxW = Math.Max(maxW, w); w = 0; lines++; }
            w += cw;
        }
        // The last line has no break after it, so its width is counted here.
        maxW = Math.Max(maxW, w);
        return new Vector2(maxW, lines * lineHeight);
    }
}

/// <summary>The rich-text tags the game uses: b, i, size=N, color=#RRGGBB[AA] or a name.</summary>
public static class RichText
{
    private static readonly string[] Known = { "b", "i", "size", "color" };

    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                // An unknown tag loses nothing: only its '<' is copied and the scan resumes one
                // character later, so "1 < 2 <b>" becomes "1 < 2 ".
                if (end > i && IsTag(text.AsSpan(i + 1, end - i - 1))) { i = end + 1; continue; }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Looks only at the name, so "/color" and "size=30" both match, whatever the value.
    /// </summary>
    public static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        foreach (var k in Known) if (name.Equals(k, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
