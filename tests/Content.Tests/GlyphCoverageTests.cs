/*
 * Compares the characters of the JSON content with the character maps of the fonts. AuthoredTexts
 * reads the content folders and yields each string value with its file, and the coverage test asks
 * all fonts together, so one font with the glyph is enough. The second test checks FontCmap itself
 * on the same folder, because the coverage result means nothing if the reader finds too much or
 * too little.
 */
using System.Text;
using System.Text.Json;

namespace Quorrel.Content.Tests;

/// <summary>Every character the player can be shown must have a glyph in the font chain of content/fonts.</summary>
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// Extra font files (separated by the path separator) that join the chain; lets a developer check
    /// the texts against a system font before the project's font is in place.
    /// </summary>
    private const string ExtraFontsVariable = "QUORREL_EXTRA_FONTS";

    [Fact]
    public void EveryAuthoredCharacterHasAGlyph()
    {
        var fontDir = Path.Combine(Repo.Content, "fonts");
        // A missing folder or an unset variable adds no fonts, and the assertion below then
        // reports the empty chain. Paths from the variable are not filtered by extension, so each
        // must be a font FontCmap can read.
        var fonts = (Directory.Exists(fontDir) ? Directory.GetFiles(fontDir) : [])
            .Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Concat((Environment.GetEnvironmentVariable(ExtraFontsVariable) ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            .Select(f => new FontCmap(f))
            .ToList();
        Assert.True(fonts.Count > 0,
            $"No font in {fontDir}: the game's text font (an OTF/TTF covering Latin, Cyrillic, Chinese, kana and Hangul) is missing.");

        // Sorted by code point for the report; TryAdd keeps the first file in which a character
        // was met.
        var missing = new SortedDictionary<int, string>();
        foreach (var (where, text) in AuthoredTexts())
            foreach (var rune in text.EnumerateRunes())
            {
                // Line breaks and tabs need no glyph of their own.
                if (rune.Value is '\n' or '\r' or '\t') continue;
                if (!fonts.Any(f => f.Has(rune.Value))) missing.TryAdd(rune.Value, where);
            }
        Assert.True(missing.Count == 0,
            $"{missing.Count} characters have no glyph in {string.Join(", ", fonts.Select(f => Path.GetFileName(f.Path)))}:\n" +
            string.Join("\n", missing.Take(40).Select(m => $"  U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    [Fact]
    public void CmapReaderFindsCommonGlyphsInTheFonts()
    {
        var fontDir = Path.Combine(Repo.Content, "fonts");
        foreach (var f in (Directory.Exists(fontDir) ? Directory.GetFiles(fontDir) : []).Where(f => f.EndsWith(".otf") || f.EndsWith(".ttf")))
        {
            var cmap = new FontCmap(f);
            Assert.True(cmap.Has('A') && cmap.Has(' ') && cmap.Has(0x4E2D /* 中 */), $"{f}: the cmap reader misses basic characters");
            // U+10FFFF is a noncharacter, so finding it would mean the reader adds code points
            // beyond the font's ranges.
            Assert.False(cmap.Has(0x10FFFF), f);
        }
    }

    /// <summary>Every string of the tables, the templates and the placeholder labels, with the file it came from.</summary>
    internal static IEnumerable<(string Where, string Text)> AuthoredTexts()
    {
        var files = new List<string>();
        foreach (var sub in new[] { "tables", "templates", "art" })
        {
            var dir = Path.Combine(Repo.Content, sub);
            if (Directory.Exists(dir)) files.AddRange(Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories));
        }
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Ordinal order makes the file named for a missing character the same on every machine.
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), options);
            var rel = Path.GetRelativePath(Repo.Root, file);
            foreach (var s in Strings(doc.RootElement)) yield return (rel, s);
        }
    }

    /// <summary>
    /// Yields string values at any depth. Property names are left out, and numbers, booleans and
    /// nulls yield nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: yield return e.GetString()!; break;
            case JsonValueKind.Array: foreach (var x in e.EnumerateArray()) foreach (var s in Strings(x)) yield return s; break;
            case JsonValueKind.Object: foreach (var p in e.EnumerateObject()) foreach (var s in Strings(p.Value)) yield return s; break;
        }
    }
}
