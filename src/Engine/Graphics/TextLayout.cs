/*
 * Turns text into positioned lines in two stages. RichTextRuns.Parse scans markup into TextRun
 * values, keeping the open colours and sizes on stacks and the open bold and italic tags as
 * counters. TextLayout.Layout takes such runs, cuts each into tokens, measures them through
 * IGlyphMetrics and places them left to right. Its local functions Place and EndLine share the
 * current line, the pen position x and the width of trailing spaces, so a line's Width and Height
 * are final only once EndLine has run. Null colours and sizes mean that no tag set them.
 */
using System.Globalization;
using System.Text;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Graphics;

/// <summary>A stretch of text with one style; null fields take the text's own values.</summary>
public readonly record struct TextRun(string Text, Color? Color = null, float? Size = null, bool Bold = false, bool Italic = false);

/// <summary>Widths and line heights of a font, as the backend measures them.</summary>
public interface IGlyphMetrics
{
    float Width(string text, float size, bool bold);
    float LineHeight(float size);
}

/// <summary>A piece of one line: text in one style starting at X (from the line's left edge).</summary>
public readonly record struct LayoutSegment(string Text, float X, float Width, float Size, Color? Color, bool Bold);

/// <summary>
/// Segments are in left-to-right order. While the line is being filled, Width includes trailing
/// spaces; closing the line takes them off.
/// </summary>
public sealed class LayoutLine
{
    public List<LayoutSegment> Segments { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }

    /// <summary>Largest font size on the line; segments of smaller sizes sit on its baseline.</summary>
    public float MaxSize { get; internal set; }
}

/// <summary>
/// Width is that of the widest line and Height the sum of the line heights. Both are zero, with no
/// lines, when the runs hold no text at all.
/// </summary>
public sealed class TextLayoutResult
{
    public List<LayoutLine> Lines { get; } = new();
    public float Width { get; internal set; }
    public float Height { get; internal set; }
}

/// <summary>
/// Breaks styled runs into lines: at spaces for words, anywhere between wide (CJK) characters,
/// inside a word only when the word alone is wider than the line. Shared by measuring and
/// drawing so that both agree on every break.
/// </summary>
public static class TextLayout
{
    public static TextLayoutResult Layout(IReadOnlyList<TextRun> runs, float baseSize, float? wrapWidth, float lineSpacing, IGlyphMetrics metrics)
    {
        var result = new TextLayoutResult();
        // A missing, zero or negative wrap width means no wrapping: against infinity each token
        // fits, and only newlines end a line.
        float wrap = wrapWidth is { } w && w > 0 ? w : float.PositiveInfinity;
        var line = new LayoutLine();
        float x = 0;
        bool lastBreakWasWrap = false;
        float trailing = 0;   // width of the spaces at the end of the line so far

        void EndLine()
        {
            // Trimming must come before the width is read below, or spaces at the end would widen
            // the whole result.
            TrimTrailingSpaces(line, trailing);
            trailing = 0;
            // A blank line has no segment to take a size from, so the base size gives it its
            // height.
            float size = line.MaxSize > 0 ? line.MaxSize : baseSize;
            line.MaxSize = size;
            line.Height = metrics.LineHeight(size) * lineSpacing;
            result.Lines.Add(line);
            result.Width = Math.Max(result.Width, line.Width);
            result.Height += line.Height;
            line = new LayoutLine();
            x = 0;
        }

        void Place(string token, float width, in TextRun run, float size)
        {
            // Adds up across consecutive space tokens, even from runs of different styles, and any
            // visible token resets it. Tokens never yields an empty string, so token[0] exists.
            trailing = token[0] == ' ' ? trailing + width : 0;
            var segs = line.Segments;
            if (segs.Count > 0)
            {
                var last = segs[^1];
                // Neighbouring tokens of one style join into a single segment. Italic is not
                // compared, because a segment does not carry it. The position check allows for
                // float rounding.
                if (last.Size == size && last.Color == run.Color && last.Bold == run.Bold && Math.Abs(last.X + last.Width - x) < 1e-3f)
                {
                    segs[^1] = last with { Text = last.Text + token, Width = last.Width + width };
                    x += width;
                    line.Width = x;
                    return;
                }
            }
            segs.Add(new LayoutSegment(token, x, width, size, run.Color, run.Bold));
            line.MaxSize = Math.Max(line.MaxSize, size);
            x += width;
            line.Width = x;
        }

        foreach (var run in runs)
        {
            float size = run.Size ?? baseSize;
            // Each run is tokenised by itself, so a line can also break where a style changes in
            // the middle of a word.
            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n") { EndLine(); continue; }
                bool space = token[0] == ' ';
                // Spaces that would open a line begun by a wrap are dropped, for instance when the
                // next run starts with one. Spaces at the very start of the text are kept as
                // indentation.
                if (space && x == 0 && result.Lines.Count > 0 && line.Segments.Count == 0 && lastBreakWasWrap) continue;
                float tw = metrics.Width(token, size, run.Bold);
                // The tolerance stops rounding from pushing out a token that fills the line
                // exactly. On an empty line a token that is too wide is still placed if it is a
                // single character or a run of spaces, since splitting it would gain nothing;
                // longer words go on to be split below.
                if (x + tw <= wrap + 1e-3f || x == 0 && !(tw > wrap && token.Length > 1 && !space))
                {
                    Place(token, tw, run, size);
                    lastBreakWasWrap = false;
                    continue;
                }
                // Spaces that do not fit end the line and are swallowed whole, so they show up
                // neither at its end nor at the start of the next.
                if (space) { EndLine(); lastBreakWasWrap = true; continue; }
                if (x > 0) { EndLine(); lastBreakWasWrap = true; }
                if (tw <= wrap) { Place(token, tw, run, size); continue; }
                // A word wider than the line is split between characters.
                var sb = new StringBuilder();
                foreach (var piece in TextElements(token))
                {
                    // Measures the whole candidate instead of adding up character widths, so the
                    // backend's spacing between characters counts. x is 0 here, as the word starts
                    // on an empty line.
                    float pw = metrics.Width(sb + piece, size, run.Bold);
                    // Requiring a non-empty buffer puts at least one element on each line, however
                    // narrow. With characters 10 wide and a wrap of 25, "abcde" becomes "ab", "cd"
                    // and "e".
                    if (sb.Length > 0 && x + pw > wrap)
                    {
                        string part = sb.ToString();
                        Place(part, metrics.Width(part, size, run.Bold), run, size);
                        EndLine();
                        lastBreakWasWrap = true;
                        sb.Clear();
                    }
                    sb.Append(piece);
                }
                // The last piece leaves its line open, so the text that follows continues beside
                // it.
                if (sb.Length > 0)
                {
                    string rest = sb.ToString();
                    Place(rest, metrics.Width(rest, size, run.Bold), run, size);
                }
            }
        }
        // Closes the line still open. "a\n" gives two lines, the second blank, whereas text whose
        // last spaces were swallowed by a wrap gets no extra line. With nothing laid out yet, one
        // line is made for the check below.
        if (line.Segments.Count > 0 || result.Lines.Count == 0 || runs.Count > 0 && EndsWithNewline(runs)) EndLine();
        // Runs without a single character take no height, while text made only of spaces keeps its
        // one blank line.
        if (result.Lines.Count == 1 && result.Lines[0].Segments.Count == 0 && AllEmpty(runs))
        {
            result.Lines.Clear();
            result.Width = result.Height = 0;
        }
        return result;
    }

    private static bool EndsWithNewline(IReadOnlyList<TextRun> runs)
    {
        // Empty runs at the end are skipped, so the last real character decides.
        for (int i = runs.Count - 1; i >= 0; i--)
            if (runs[i].Text.Length > 0) return runs[i].Text[^1] == '\n';
        return false;
    }

    private static bool AllEmpty(IReadOnlyList<TextRun> runs)
    {
        foreach (var r in runs) if (r.Text.Length > 0) return false;
        return true;
    }

    /// <summary>Drops the spaces at the line's end, so alignment sees only the visible text.</summary>
    private static void TrimTrailingSpaces(LayoutLine line, float trailingWidth)
    {
        var segs = line.Segments;
        // The right edge of the visible text, worked out without measuring again: a segment ending
        // at 30 with 10 of trailing spaces gives 20.
        float end = segs.Count == 0 ? 0 : segs[^1].X + segs[^1].Width - trailingWidth;
        while (segs.Count > 0)
        {
            var last = segs[^1];
            string trimmed = last.Text.TrimEnd(' ');
            if (trimmed.Length == last.Text.Length) break;
            // A segment of nothing but spaces goes entirely, and the loop looks at the one before,
            // since the spaces may span several styles.
            if (trimmed.Length == 0) { segs.RemoveAt(segs.Count - 1); continue; }
            segs[^1] = last with { Text = trimmed, Width = Math.Max(0, end - last.X) };
            break;
        }
        line.Width = Math.Max(0, end);
    }

    /// <summary>Newlines, runs of spaces, words, and single wide characters.</summary>
    internal static IEnumerable<string> Tokens(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Carriage returns are dropped, so "\r\n" counts as one line break.
            if (c == '\r') { i++; continue; }
            if (c == '\n') { i++; yield return "\n"; continue; }
            int start = i;
            if (c == ' ')
            {
                while (i < text.Length && text[i] == ' ') i++;
                yield return text[start..i];
                continue;
            }
            if (ApproximateTextMeasurer.IsWide(c) || char.IsHighSurrogate(c))
            {
                // A surrogate pair is kept together as one token, which lets a line break on
                // either side of it as with wide characters. A high surrogate ending the text is
                // taken alone.
                i += char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1;
                yield return text[start..i];
                continue;
            }
            while (i < text.Length && text[i] != ' ' && text[i] != '\n' && text[i] != '\r' &&
                   !ApproximateTextMeasurer.IsWide(text[i]) && !char.IsHighSurrogate(text[i])) i++;
            yield return text[start..i];
        }
    }

    /// <summary>
    /// Splitting by text element, not by char, keeps a letter with its combining marks when a long
    /// word is broken.
    /// </summary>
    private static IEnumerable<string> TextElements(string s)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) yield return (string)e.Current;
    }
}

/// <summary>Turns the rich-text tags b, i, size=N and color=… into runs; other text stays literal.</summary>
public static class RichTextRuns
{
    public static List<TextRun> Parse(string text, bool rich)
    {
        var runs = new List<TextRun>();
        if (!rich || text.IndexOf('<') < 0) { runs.Add(new TextRun(text)); return runs; }

        var colors = new Stack<Color>();
        // Entries may be null: a bad size outside any other size tag pushes null, which Layout
        // reads as the base size.
        var sizes = new Stack<float?>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        // Must run before a tag changes the style, because the run takes whatever style is in
        // force at this moment. Adjacent tags leave the buffer empty and add no run.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null,
                sizes.Count > 0 ? sizes.Peek() : null, bold > 0, italic > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                // A '<' with no closing '>' or with no known tag after it is copied as text, and
                // scanning resumes at the next character.
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), out var name, out var value, out bool closing))
                {
                    Flush();
                    // Tags nest: in "<color=red>a<color=blue>b</color>c" the c is red again. A
                    // closing tag with nothing open has no effect, and a tag left open lasts to
                    // the end of the text.
                    switch (name)
                    {
                        case "b": if (closing) bold = Math.Max(0, bold - 1); else bold++; break;
                        case "i": if (closing) italic = Math.Max(0, italic - 1); else italic++; break;
                        case "size":
                            if (closing) { if (sizes.Count > 0) sizes.Pop(); }
                            else sizes.Push(ParseSize(value, sizes.Count > 0 ? sizes.Peek() : null));
                            break;
                        case "color":
                            if (closing) { if (colors.Count > 0) colors.Pop(); }
                            else colors.Push(ParseColor(value));
                            break;
                    }
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(text[i++]);
        }
        Flush();
        // Text made only of tags still yields one empty run, so the list is never empty.
        if (runs.Count == 0) runs.Add(new TextRun(""));
        return runs;
    }

    private static bool TryTag(ReadOnlySpan<char> inner, out string name, out string value, out bool closing)
    {
        name = value = "";
        closing = false;
        if (!RichText.IsTag(inner)) return false;
        if (inner.Length > 0 && inner[0] == '/') { closing = true; inner = inner[1..]; }
        int eq = inner.IndexOf('=');
        name = (eq >= 0 ? inner[..eq] : inner).ToString().ToLowerInvariant();
        // Spaces are trimmed first and quotes after, so color="red" and color=red give the same
        // value.
        value = eq >= 0 ? inner[(eq + 1)..].ToString().Trim().Trim('"', '\'') : "";
        return true;
    }

    /// <summary>
    /// A bad value repeats the enclosing size instead of being skipped, so the closing tag has its
    /// own entry to pop. The invariant culture makes "1.5" read alike on every system.
    /// </summary>
    private static float? ParseSize(string value, float? current)
    {
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0) return s;
        EngineLog.Warn($"Rich text: bad size '{value}'.");
        return current;
    }

    /// <summary>
    /// Ignores case because TryTag lowers only the tag's name, not its value.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new(1, 1, 0), ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["orange"] = new(1, 0.647f, 0), ["cyan"] = new(0, 1, 1), ["aqua"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1), ["purple"] = new(0.5f, 0, 0.5f), ["brown"] = new(0.647f, 0.165f, 0.165f),
    };

    /// <summary>
    /// A '#' value that is not valid hex falls through to the name lookup and ends as white with a
    /// warning, not as the enclosing colour.
    /// </summary>
    private static Color ParseColor(string value)
    {
        if (value.StartsWith('#') && Color.TryParseHex(value, out var c)) return c;
        if (Named.TryGetValue(value, out c)) return c;
        EngineLog.Warn($"Rich text: unknown colour '{value}'.");
        return Color.White;
    }
}
