/*
 * Runs the fade, instant-visibility and blink helpers on a bare Image and reads its alpha, colour
 * and touch flag after measured steps of game time; one more test covers a string helper.
 * MakeImage puts the picture under a new canvas in the test world, so no game scene has to be
 * started. Completion callbacks are counted or flagged, because whether they run after an
 * interruption is part of what is checked.
 */
using Quorrel.Engine;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Ui;

/// <summary>Fades start from a settled state; blinks toggle on time and put the alpha back.</summary>
public sealed class ExtensionTests : GameTest
{
    private Image MakeImage(string name = "Pic")
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        return canvas.AddChild(name).AddComponent<Image>();
    }

    [Fact]
    public void Show_on_a_picture_still_fading_out_ends_the_fade_out_first_and_fades_in_from_zero()
    {
        var image = MakeImage();
        bool hideFinished = false;
        image.Hide().OnComplete(() => hideFinished = true);
        Host.Step(0.5);
        Assert.InRange(image.Alpha, 0.05f, 0.95f);

        var show = image.Show(0.5f);
        // The picture was partly faded, yet Show drops it to zero at once, and the interrupted
        // fade's completion callback is not run, now or later.
        Assert.Equal(0f, image.Alpha);
        Assert.False(hideFinished);
        Host.Step(0.25);
        Assert.InRange(image.Alpha, 0.05f, 0.95f);
        Host.Step(0.3);
        Assert.Equal(1f, image.Alpha);
        Assert.False(show.IsActive);
        Assert.False(hideFinished);
    }

    [Fact]
    public void Instant_changes_settle_running_fades_keep_the_colour_and_set_the_touch_flag()
    {
        var image = MakeImage();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        image.Hide(2f);
        Host.Step(0.5);
        image.Visiable(false);
        // The 2 s fade would still be running here, so a fade left alive would go on changing the
        // alpha checked next.
        Host.Step(0.5);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), image.Color);
        Assert.False(image.RaycastTarget);

        image.Show(true);
        image.InVisiable();
        Host.Step(0.5);
        Assert.Equal(0f, image.Alpha);
        // InVisiable clears only the alpha: the picture still takes touches, whereas
        // Visiable(false) above turned them off.
        Assert.True(image.RaycastTarget);
        Assert.True(image.IsLucency());

        // Even 0.001 is enough for IsLucency to be false; it is also the low alpha a blink uses.
        image.Shadow(0.001f);
        Assert.False(image.IsLucency());
        image.ShowTranslucent(0.5f);
        Host.Step(1.1);
        Assert.Equal(0.5f, image.Alpha, 3);
    }

    [Fact]
    public void Three_blinks_over_one_and_a_half_seconds_toggle_every_quarter_second_and_end_where_they_began()
    {
        var image = MakeImage();
        image.Alpha = 0.8f;
        int ended = 0;
        var seen = new List<float>();
        image.RunBlink(1.5f, 3, () => ended++);
        // Three blinks in 1.5 s last 0.5 s each, so the alpha flips every 0.25 s. Sampling comes
        // before each step, so the first value is the one RunBlink sets immediately.
        for (int i = 0; i < 6; i++)
        {
            seen.Add(image.Alpha);
            Host.Step(0.25);
        }
        Host.StepTicks(2);
        Assert.Equal(new[] { 0.001f, 1f, 0.001f, 1f, 0.001f, 1f }, seen);
        Assert.Equal(0.8f, image.Alpha);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Stopping_a_blink_puts_the_alpha_back_at_once_and_no_toggle_follows()
    {
        var image = MakeImage();
        int ended = 0;
        image.RunBlink(2f, 2, () => ended++);
        Host.Step(0.1);
        Assert.Equal(0.001f, image.Alpha);
        Assert.NotNull(image.StopBlink());
        Assert.Equal(1f, image.Alpha);
        Host.Step(3);
        Assert.Equal(1f, image.Alpha);
        // The end callback has run once although the blink was cut short, so callers get it on a
        // stop as well.
        Assert.Equal(1, ended);
        Assert.Null(MakeImage("Other").StopBlink());
    }

    /// <summary>
    /// Text without the separator gives an empty string, not the whole text.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.png", "/", "c.png")]
    [InlineData("plain", "/", "")]
    [InlineData("ends/", "/", "")]
    public void The_last_suffix_is_what_follows_the_last_separator(string text, string separator, string expected) =>
        Assert.Equal(expected, Extension.GetLastSuffix(text, separator));
}
