/*
 * Checks line breaking, measured sizes and rich text runs with a fake font whose widths can be
 * worked out by hand. At size 20 a narrow character is 10 wide and a wide one 20, so expected
 * widths follow from counting characters. RichTextRuns.Parse turns tagged text into runs, and
 * TextLayout.Layout turns runs into lines of positioned segments.
 */
using Quorrel.Engine.Graphics;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Graphics;

public class TextLayoutTests
{
    /// <summary>Every narrow character is half the size wide, a wide one the size; lines are the size high.</summary>
    private sealed class FakeMetrics : IGlyphMetrics
    {
        /// <summary>
        /// Bold adds 1 per measured string, not per character.
        /// </summary>
        public float Width(string text, float size, bool bold) =>
            text.Sum(c => ApproximateTextMeasurer.IsWide(c) ? size : size / 2f) + (bold ? 1 : 0);
        public float LineHeight(float size) => size;
    }

    private static readonly FakeMetrics M = new();

    private static string[] Lines(string text, float? wrap, float size = 20) =>
        TextLayout.Layout(new[] { new TextRun(text) }, size, wrap, 1f, M)
            .Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))).ToArray();

    /// <summary>
    /// With wrap 50, "a bb" is 40 wide and adding " ccc" would make 80, so the line breaks there. A
    /// single word that is too long is cut between characters. A line exactly as wide as the wrap
    /// still fits: "go 公园" is 30 + 40 = 70.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60f, new[] { "hello", "world" })]
    [InlineData("hello world", null, new[] { "hello world" })]
    [InlineData("a bb ccc dddd", 50f, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("一二三四五", 45f, new[] { "一二", "三四", "五" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go 公园 now", 70f, new[] { "go 公园", "now" })]
    [InlineData("a\nb\n\nc", null, new[] { "a", "b", "", "c" })]
    [InlineData("a\n", null, new[] { "a", "" })]
    public void BreaksLines(string text, float? wrap, string[] expected) => Assert.Equal(expected, Lines(text, wrap));

    [Fact]
    public void SizeIsWidestLineByTheSumOfLineHeights()
    {
        var r = TextLayout.Layout(new[] { new TextRun("hello world") }, 20, 60, 1.5f, M);
        Assert.Equal(50f, r.Width);
        Assert.Equal(new[] { 50f, 50f }, r.Lines.Select(l => l.Width));
        // Trailing spaces add no width: two letters of 10 make 20.
        var spaced = TextLayout.Layout(new[] { new TextRun("ab   ") }, 20, null, 1f, M);
        Assert.Equal(20f, spaced.Width);
        Assert.Equal(2 * 20 * 1.5f, r.Height);
        // Empty text gives no lines, while "a\n" above gives an empty second line.
        var empty = TextLayout.Layout(new[] { new TextRun("") }, 20, null, 1f, M);
        Assert.Empty(empty.Lines);
        Assert.Equal(0f, empty.Height);
    }

    [Fact]
    public void RichTagsBecomeStyledRunsAndOthersStayText()
    {
        // The unknown tag joins the space before it in one unstyled run.
        var runs = RichTextRuns.Parse("<color=#FF0000>red</color> <b>bold</b> <size=40>big</size> <x>", true);
        Assert.Equal(new[] { "red", " ", "bold", " ", "big", " <x>" }, runs.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0, 1), runs[0].Color);
        Assert.True(runs[2].Bold);
        Assert.Equal(40f, runs[4].Size);
        Assert.Null(runs[5].Size);
        Assert.Single(RichTextRuns.Parse("<b>x</b>", false));
    }

    [Fact]
    public void LargestSizeSetsTheLineHeight()
    {
        var runs = RichTextRuns.Parse("ab <size=40>CD</size>\nef", true);
        var r = TextLayout.Layout(runs, 20, null, 1f, M);
        Assert.Equal(new[] { 40f, 20f }, r.Lines.Select(l => l.Height));
        Assert.Equal(new[] { "ab ", "CD" }, r.Lines[0].Segments.Select(s => s.Text));
        // The space before CD counts, since text follows it on the line: 3 × 10 = 30.
        Assert.Equal(30f, r.Lines[0].Segments[1].X);
        Assert.Equal(30f + 40f, r.Lines[0].Width);
    }
}
