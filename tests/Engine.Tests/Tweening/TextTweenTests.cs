/*
 * Checks the typing and scramble text tween by stepping a headless host by hand, 60 ticks to the
 * second, so a tick count maps to an exact share of the text. Each test creates the host, builds a
 * label through MakeText, starts TweenText with linear ease and compares Content after stepping.
 */
using Quorrel.Engine.Headless;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Tweening;

public class TextTweenTests
{
    private static Text MakeText(string content)
    {
        var t = new Node("label").AddComponent<Text>();
        t.Content = content;
        return t;
    }

    // "<b>Hi</b> <color=#FF0000>there</color>" has 8 visible characters; typed over 0.8 s (0.1 s each).
    [Theory]
    [InlineData(0, "")]
    [InlineData(6, "<b>H</b>")]
    [InlineData(12, "<b>Hi</b>")]
    [InlineData(24, "<b>Hi</b> <color=#FF0000>t</color>")]
    [InlineData(42, "<b>Hi</b> <color=#FF0000>ther</color>")]
    [InlineData(48, "<b>Hi</b> <color=#FF0000>there</color>")]
    public void TypingRevealsVisibleCharactersAndNeverCutsATag(int tick, string expected)
    {
        var host = new HeadlessHost();
        var text = MakeText("");
        // Linear ease keeps the reveal proportional to time: tick 24 is 0.4 s, so four visible
        // characters show ("H", "i", the space and "t"), and the color tag is closed although its
        // text is unfinished.
        text.TweenText("<b>Hi</b> <color=#FF0000>there</color>", 0.8f).SetEase(Ease.Linear);
        host.StepTicks(tick);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void TypingOverOldTextReplacesItFromTheFront()
    {
        var host = new HeadlessHost();
        var text = MakeText("abcd");
        text.TweenText("WXYZ", 0.4f, richText: false).SetEase(Ease.Linear);
        host.StepTicks(12); // half way
        Assert.Equal("WXcd", text.Content);
        host.StepTicks(12);
        Assert.Equal("WXYZ", text.Content);
    }

    [Fact]
    public void ScrambleShowsRandomCharactersUntilTheTickAppears()
    {
        var host = new HeadlessHost();
        var text = MakeText("1234");
        var seen = new List<string>();
        text.TweenText("✓", 0.5f, scramble: true).SetEase(Ease.Linear).OnUpdate(() => seen.Add(text.Content));
        host.StepTicks(30);
        Assert.Equal("✓", text.Content);
        Assert.Equal(30, seen.Count);
        // The 30th update already holds the final text, so only the 29 before it must consist of
        // scramble characters.
        foreach (var s in seen.Take(29))
        {
            Assert.InRange(s.Length, 1, 4);
            Assert.All(s, c => Assert.Contains(c, TextTweener.DefaultScrambleChars));
        }
        Assert.True(seen.Distinct().Count() > 5); // it keeps changing
    }
}
