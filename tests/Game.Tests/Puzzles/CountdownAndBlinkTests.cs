/*
 * Checks the bomb timer's text, pace, pauses and single explosion, and the alpha values a blink
 * passes through. Timer seeds the shared P10BombTime and returns a bomb that is still hidden;
 * showing its node starts the count, so a test can set a callback first. The time left lives in
 * static GameDataManager state rather than in the component, which is why the tests read it from
 * there.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Core;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The bomb timer of the tenth chapter and blinking texts.</summary>
public sealed class CountdownAndBlinkTests : CoreTest
{
    /// <summary>
    /// The data store is static, so it is initialised anew before each test sets the time or
    /// IsBomb.
    /// </summary>
    public CountdownAndBlinkTests()
    {
        GameDataManager.Init();
        GameDataManager.GetMissionDatas(0);
    }

    private (BombCountDown Bomb, Text Main, Text Copy) Timer(int seconds)
    {
        GameDataManager.P10BombTime = seconds;
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var node = canvas.AddChild("Bomb");
        // Hidden before BombCountDown is added, so the count starts only when a test shows the
        // node.
        node.SetActive(false);
        var main = node.AddChild("Times").AddComponent<Text>();
        var copy = canvas.AddChild("MainTimes").AddComponent<Text>();
        var bomb = node.AddComponent<BombCountDown>();
        bomb.m_timesText = main;
        bomb.m_mainTimesText = copy;
        return (bomb, main, copy);
    }

    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(600, "10:00")]
    public void The_timer_reads_minutes_and_two_digit_seconds(int seconds, string shown) =>
        Assert.Equal(shown, BombCountDown.Format(seconds));

    [Fact]
    public void Shown_the_timer_drops_a_second_at_once_then_one_a_second_and_pauses_while_the_bomb_goes_off()
    {
        var (bomb, main, copy) = Timer(126);
        bomb.Node.SetActive(true);
        Assert.Equal("2:06", main.Content);
        Host.StepTicks(1);
        Assert.Equal("2:05", main.Content);
        Assert.Equal("2:05", copy.Content);
        Assert.Equal(125, GameDataManager.P10BombTime);
        // The first second fell on tick 1, so the next is due on tick 61: after 60 ticks the text
        // is unchanged, and one more drops it.
        Host.StepTicks(59);
        Assert.Equal("2:05", main.Content);
        Host.StepTicks(1);
        Assert.Equal("2:04", main.Content);

        GameDataManager.IsBomb = true;
        Host.Step(3);
        Assert.Equal(124, GameDataManager.P10BombTime);
        // Cleared before the node is hidden, so the second wait shows that hiding alone stops the
        // count.
        GameDataManager.IsBomb = false;
        bomb.Node.SetActive(false);
        Host.Step(3);
        Assert.Equal(124, GameDataManager.P10BombTime);
    }

    [Fact]
    public void The_last_second_shows_zero_and_explodes_once()
    {
        var (bomb, main, _) = Timer(1);
        int explosions = 0;
        bomb.m_bombAction = () => explosions++;
        bomb.Node.SetActive(true);
        Assert.Equal("0:01", main.Content);
        Host.StepTicks(1);
        Assert.Equal("0:00", main.Content);
        Assert.Equal(0, GameDataManager.P10BombTime);
        Assert.Equal(1, explosions);

        // Further time must neither push the count below zero nor call m_bombAction again.
        Host.Step(3);
        Assert.Equal(1, explosions);
        Assert.Equal(0, GameDataManager.P10BombTime);
        Assert.Equal("0:00", main.Content);
    }

    [Fact]
    public void A_text_without_a_picture_blinks_down_to_a_thousandth_and_back_with_the_configured_numbers()
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var label = canvas.AddChild("Label").AddComponent<Text>();
        label.Alpha = 0.5f;
        var blink = label.Node.AddComponent<BlinkAction>();
        blink.duration = 1f;
        blink.blinks = 2;
        int ended = 0;
        blink.StartBlink(() => ended++);
        // The test never assigns blink.image; the blink found the Text on its own node.
        Assert.Same(label, blink.image);
        var seen = new List<float>();
        // Two blinks in 1 s take 0.5 s each, half dark and half bright, so samples 0.25 s apart
        // alternate. The first is taken before any step, as StartBlink dims at once.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(label.Alpha);
            Host.Step(0.25);
        }
        Host.StepTicks(2);
        Assert.Equal(new[] { 0.001f, 1f, 0.001f, 1f }, seen);
        // The end brings back the alpha from before the blink, 0.5, not the bright value of 1.
        Assert.Equal(0.5f, label.Alpha);
        Assert.Equal(2, blink.countTime);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Stopping_a_blink_placed_on_a_picture_that_never_blinked_leaves_the_picture_as_it_is()
    {
        var canvas = new Node("Canvas", World);
        canvas.AddComponent<Canvas>();
        var image = canvas.AddChild("Hint").AddComponent<Image>();
        var blink = image.Node.AddComponent<BlinkAction>();
        blink.image = image;
        // No blink has run, so there is no earlier alpha to go back to and the picture must keep
        // its own.
        image.StopBlink();
        Assert.Equal(1f, image.Alpha);
    }
}
