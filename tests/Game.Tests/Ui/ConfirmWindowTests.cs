/*
 * Covers the shared confirm window, which shows one question or notice at a time with either a
 * yes/cancel pair or a single button. Each test starts the game, sets the gold or advert state,
 * opens the window and calls one of its Show methods, then presses a control and checks the text,
 * the gold and whether the window is still up. Actions passed in are made by Note, which writes to
 * m_log, so the log shows both which action ran and that the window had closed before it.
 */
using System.Numerics;
using Quorrel.Engine.Platform;
using V_SDK;

namespace Quorrel.Game.Tests.Ui;

public sealed class ConfirmWindowTests : WindowTest
{
    private const string CW = Top + "/Window_CW";
    private const string Panel = CW + "/Panel";
    private const string Yes = Panel + "/YesNo/Btn_Yes";
    private const string Cancel = Panel + "/YesNo/Btn_Cancel";
    private const string Ok = Panel + "/Ok/Btn_Ok";
    private const string Cross = Panel + "/Btn_Close";

    /// <summary>
    /// Filled by the actions from Note and joined with commas for comparison; an empty string means
    /// that no action ran.
    /// </summary>
    private readonly List<string> m_log = new();

    /// <summary>An action that notes its name and whether the window was already closed when it ran.</summary>
    private Action Note(string name) => () =>
        m_log.Add(name + (Shown(CW) ? ":open" : ":closed"));

    /// <summary>
    /// Maps a row's name to its call. "a" is the confirming action and "b" the one for the second
    /// button; prices are fixed at 5, so gold of 5 just suffices and 4 does not. An unknown name
    /// throws, so a misspelt row fails instead of testing nothing.
    /// </summary>
    private void ShowVariant(Window_CW cw, string variant)
    {
        switch (variant)
        {
            case "UseGold": cw.ShowUseGoldConfirm(5, Note("a")); break;
            case "Skip": cw.ShowSkipConfirm(5, Note("a")); break;
            case "Tip": cw.ShowTip("Look under the bench."); break;
            case "Bird": cw.ConfirmChooseBird(Note("a")); break;
            case "Illustration": cw.ShowSkipIllustration(Note("a")); break;
            case "GuidBreak": cw.ShowGuidBreak(Note("a")); break;
            case "DeleteChapter": cw.DeleteChapter(Note("a")); break;
            case "DeleteGameSave": cw.DeleteGameSave(Note("a"), Note("b")); break;
            case "LookBack": cw.ShowLookBackChapter(Note("a"), Note("b")); break;
            case "GoldNotEnough": cw.ShowGoldNotEnough(); break;
            case "AdNotReady": cw.ShowAdNotReady(); break;
            case "Appraise": cw.ShowAppraiseConfirm(); break;
            case "RewardGold": cw.ShowRewardGold(3); break;
            default: throw new ArgumentException(variant);
        }
    }

    /// <summary>
    /// UseGold compares the gold when it opens, so with 4 it shows the gold notice at once; Skip
    /// compares it on yes, so with 4 the question still appears first and the window stays up. The
    /// backdrop usually cancels, and for DeleteGameSave that runs "b". LookBack and Appraise ignore
    /// it, and the cross closes LookBack without running either action.
    /// </summary>
    [Theory]
    // variant, gold before, title, message, captions ("yes|cancel" or the single one), button, log, gold after, window up after
    [InlineData("UseGold", 5, "", "Spend 5 gold on this hint?", "OK|Cancel", "yes", "a:closed", 0, false)]
    [InlineData("UseGold", 5, "", "Spend 5 gold on this hint?", "OK|Cancel", "cancel", "", 5, false)]
    [InlineData("UseGold", 4, "", "Not enough gold.", "Get gold", "", "", 4, true)]
    [InlineData("GoldNotEnough", 3, "", "Not enough gold.", "Get gold", "backdrop", "", 3, false)]
    [InlineData("Skip", 5, "", "Spend 5 gold to skip this puzzle?", "Skip|Cancel", "yes", "a:closed", 0, false)]
    [InlineData("Skip", 4, "", "Spend 5 gold to skip this puzzle?", "Skip|Cancel", "yes", "", 4, true)]
    [InlineData("Tip", 0, "Hint", "Look under the bench.", "OK|Cancel", "yes", "", 0, false)]
    [InlineData("Bird", 0, "Hint", "Choose this bird?", "OK|Cancel", "yes", "a:closed", 0, false)]
    [InlineData("Bird", 0, "Hint", "Choose this bird?", "OK|Cancel", "backdrop", "", 0, false)]
    [InlineData("Illustration", 0, "Hint", "Skip these pictures?", "OK|Cancel", "yes", "a:closed", 0, false)]
    [InlineData("GuidBreak", 0, "", "Skip the tutorial?", "OK|Cancel", "yes", "a:closed", 0, false)]
    [InlineData("DeleteChapter", 0, "Delete chapter", "Delete this chapter's progress?", "OK|Cancel", "yes", "a:closed", 0, false)]
    [InlineData("DeleteGameSave", 0, "Hint", "Delete the save?", "OK|Cancel", "cancel", "b:closed", 0, false)]
    [InlineData("DeleteGameSave", 0, "Hint", "Delete the save?", "OK|Cancel", "backdrop", "b:closed", 0, false)]
    [InlineData("LookBack", 0, "Hint", "You have finished this chapter before. Continue where you left off, or start again?", "Continue|Restart", "cancel", "b:closed", 0, false)]
    [InlineData("LookBack", 0, "Hint", "You have finished this chapter before. Continue where you left off, or start again?", "Continue|Restart", "backdrop", "", 0, true)]
    [InlineData("LookBack", 0, "Hint", "You have finished this chapter before. Continue where you left off, or start again?", "Continue|Restart", "cross", "", 0, false)]
    [InlineData("AdNotReady", 0, "", "The advert is not ready yet. Please try again later.", "OK", "yes", "", 0, false)]
    [InlineData("Appraise", 0, "", "Rate the game and get 1 gold.", "Rate", "backdrop", "", 0, true)]
    [InlineData("RewardGold", 2, "Congratulations", "You got 3 gold.", "OK", "yes", "", 5, false)]
    public void Every_variant_fills_the_window_and_closes_it_before_its_action(
        string variant, int gold, string title, string message, string captions, string press, string log, int goldAfter, bool upAfter)
    {
        StartGame();
        GameDataManager.Gold = gold;
        var cw = Window_CW.OpenWindow()!;
        ShowVariant(cw, variant);
        Assert.Equal(title, TextAt(Panel + "/Title"));
        Assert.Equal(message, TextAt(Panel + "/Content"));
        // One caption without a bar splits into a single element, which means the Ok button is
        // expected in place of the yes/cancel pair.
        var two = captions.Split('|');
        if (two.Length == 2)
        {
            Assert.True(Shown(Yes) && !Shown(Ok));
            Assert.Equal(two[0], TextAt(Yes + "/Label"));
            Assert.Equal(two[1], TextAt(Cancel + "/Label"));
        }
        else
        {
            Assert.True(Shown(Ok) && !Shown(Yes));
            Assert.Equal(two[0], TextAt(Ok + "/Label"));
        }
        // "yes" stands for the single button too. An empty press matches no case, so that row
        // checks the window as it opened.
        switch (press)
        {
            case "yes": Host.Click(two.Length == 2 ? Yes : Ok); break;
            case "cancel": Host.Click(Cancel); break;
            case "cross": Host.Click(Cross); break;
            // A point near the corner of the screen misses the panel and lands on the backdrop.
            case "backdrop": Host.TapScreen(new Vector2(8, 8)); break;
        }
        Assert.Equal(log, string.Join(",", m_log));
        Assert.Equal(goldAfter, GameDataManager.Gold);
        Assert.Equal(upAfter, Shown(CW));
        if (press == "cross") Assert.False(Shown(Mid + "/Window_Store"));
    }

    /// <summary>
    /// The same window changes its content from question to notice when yes is pressed with 4 gold
    /// against a price of 5. Its button then closes it and opens the store; the skip action never
    /// runs and no gold is taken.
    /// </summary>
    [Fact]
    public void A_skip_without_enough_gold_turns_into_the_gold_notice_whose_button_opens_the_store()
    {
        StartGame();
        GameDataManager.Gold = 4;
        Window_CW.OpenWindow()!.ShowSkipConfirm(5, Note("a"));
        Host.Click(Yes);
        Assert.Equal("Not enough gold.", TextAt(Panel + "/Content"));
        Host.Click(Ok);
        Assert.False(Shown(CW));
        Assert.True(Shown(Mid + "/Window_Store"));
        Assert.Empty(m_log);
        Assert.Equal(4, GameDataManager.Gold);
    }

    /// <summary>
    /// Appraise shows the cross and ignores the backdrop. Both settings must be undone when the
    /// next variant is shown, or the tutorial question would keep the cross and could not be
    /// cancelled by tapping outside.
    /// </summary>
    [Fact]
    public void After_a_variant_without_backdrop_cancel_closes_the_next_one_cancels_on_the_backdrop_again()
    {
        StartGame();
        var cw = Window_CW.OpenWindow()!;
        cw.ShowAppraiseConfirm();
        Assert.True(Shown(Cross));
        Host.Click(Cross);
        Assert.Empty(Opened);
        Window_CW.OpenWindow()!.ShowGuidBreak(Note("a"));
        Assert.False(Shown(Cross));
        Host.TapScreen(new Vector2(8, 8));
        Assert.False(Shown(CW));
        Assert.Empty(m_log);
    }

    [Fact]
    public void The_quit_question_quits_on_yes()
    {
        StartGame();
        Window_CW.OpenWindow()!.ShowBackToStartConfirm();
        // Cancelling first shows that neither opening the question nor closing it requests the
        // quit; the second round shows that yes does.
        Host.Click(Cancel);
        Assert.False(AppPlatform.IsQuitRequested);
        Window_CW.OpenWindow()!.ShowBackToStartConfirm();
        Host.Click(Yes);
        Assert.True(AppPlatform.IsQuitRequested);
    }

    /// <summary>
    /// Both outcomes of the advert end the same way: gold goes from 2 to 3, the advert count
    /// becomes 1, and the window comes back with the reward message.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_gold_for_an_advert_pays_even_a_failed_advert_and_counts_it(bool watched)
    {
        StartGame();
        // Free gold needs a known server time; without one the connection notice appears in place
        // of the offer, as the next test shows.
        GameDataManager.ServerTime = Epoch;
        var ad = Register(ADTYPE.A_Auto, rewardReady: true);
        GameDataManager.Gold = 2;
        Window_CW.OpenWindow()!.ShowFreeAd();
        Assert.Equal("Free gold", TextAt(Panel + "/Title"));
        Assert.Equal("Watch an advert to get 1 gold.", TextAt(Panel + "/Content"));
        Host.Click(Yes);
        Assert.Equal(1, ad.Count("ShowRewardAd"));
        // The question closes when the advert starts, so the window seen after FinishAdvert has
        // been opened anew for the reward.
        Assert.False(Shown(CW));
        FinishAdvert(watched);
        Assert.Equal(3, GameDataManager.Gold);
        Assert.Equal(1, GameDataManager.AdCount);
        Assert.Equal("You got 1 gold.", TextAt(Panel + "/Content"));
        Assert.True(Shown(CW));
    }

    [Fact]
    public void Without_a_server_time_free_gold_shows_the_connection_notice_and_starts_no_advert()
    {
        // A time host is set but has not answered.
        UseSettings("""{"gameTimeHttp": {"Time5a": "http://127.0.0.1:9"}}""");
        StartGame();
        var ad = Register(ADTYPE.A_Auto, rewardReady: true);
        Window_CW.OpenWindow()!.ShowFreeAd();
        Assert.Equal("Connection failed", TextAt(Panel + "/Title"));
        Assert.Equal("Please check your network and try again.", TextAt(Panel + "/Content"));
        // The advert confirmation has the same condition as free gold, so it too ends in the
        // connection notice.
        Window_CW.OpenWindow()!.ShowADConfirm(1);
        Assert.Equal("Connection failed", TextAt(Panel + "/Title"));
        Assert.Equal(0, ad.Count("ShowRewardAd"));
    }

    [Fact]
    public void At_the_advert_limit_a_countdown_runs_and_closes_the_window_when_the_day_turns()
    {
        StartGame();
        GameDataManager.ServerTime = Epoch;
        GameDataManager.AdMaxCount = 1;
        GameDataManager.AdCount = 1;
        // The time already passed since the start is added so that about 2 seconds remain from
        // now. The countdown then reads 00:00:02 or a little less, which is why the check above
        // the step leaves the last digit open, and 3 seconds are enough to run it out.
        GameDataManager.AdRefenshTime = Epoch + Tools.SecondsSinceStart() + 2;
        Window_CW.OpenWindow()!.ShowFreeAd();
        Assert.StartsWith("No more adverts today. They come back in 00:00:0", TextAt(Panel + "/Content"));
        Assert.True(Shown(CW));
        Host.Step(3);
        Assert.False(Shown(CW));
    }
}
