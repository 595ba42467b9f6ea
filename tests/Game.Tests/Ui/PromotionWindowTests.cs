/*
 * Checks the promotional windows: what they show for a language, how the picture list turns, and
 * which pages their buttons open. OpenMoreGames takes the player's way to the list, from the start
 * window through its trigger; other tests open a window directly. Pages are compared with the
 * Opened list, so an address that must not open shows up as an extra entry. The turning tests rely
 * on a cycle of 3.5 s, made of a fade of about half a second and a wait of three.
 */
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The more-games list with its turning picture, the recommendation, the follow-us notice and the rating request.</summary>
public sealed class PromotionWindowTests : WindowTest
{
    private const string Start = Mid + "/Window_Start";
    private const string More = Mid + "/Window_MoreGame/Panel";
    private const string Picture = More + "/Picture/Layer1";
    private const string Notice = "Not available in this version";

    /// <summary>
    /// Looked up afresh on each use, so it gives null once the window has been closed.
    /// </summary>
    private static Window_MoreGame? MoreGame => WindowManager.Instance!.FindWindow<Window_MoreGame>(WindowName.Window_MoreGame);

    /// <summary>The start window's more-games trigger, shown once its switch is on.</summary>
    private Window_MoreGame OpenMoreGames()
    {
        StartGame();
        // This switch must be on before the start window opens, or the trigger stays disabled and
        // the click does nothing.
        GameDataManager.ServerBackInfo = true;
        Window_Start.OpenWindow();
        // The loading cover catches touches until it has faded, so the click has to wait for it.
        Host.StepUntil(() => !UIRoot.Instance!.m_LoadingBg!.RaycastTarget, 2);
        Host.Click(Start + "/Btn_MoreGame");
        Host.StepTicks(1);
        return MoreGame ?? throw new InvalidOperationException("the more-games window did not open");
    }

    /// <summary>
    /// Empty when no sprite is set, so a missing picture fails as a plain mismatch of names.
    /// </summary>
    private string Picture1 => Host.Find(Picture).GetComponent<Image>()!.Sprite?.Name ?? "";

    private float MarkerY => Host.Find(More + "/Lists/Marker").Rect.AnchoredY;

    private Window_MoreGameItem Entry(int n) => Host.Find(More + "/Lists/IOS/Game" + n).GetComponent<Window_MoreGameItem>()!;

    [Fact]
    public void The_trigger_stays_off_until_its_switch_is_on()
    {
        StartGame();
        Assert.False(Host.Find(Start + "/Btn_MoreGame").GetComponent<Image>()!.Enabled);
        Host.Click(Start + "/Btn_MoreGame");
        Assert.Null(MoreGame);
    }

    [Fact]
    public void The_picture_turns_every_three_and_a_half_seconds_and_wraps_with_the_marker()
    {
        var w = OpenMoreGames();
        Assert.Equal(4, w.items.Count);
        Assert.Equal("#1", TextAt(More + "/Lists/IOS/Game1/Text"));
        Assert.Equal("#4", TextAt(More + "/Lists/IOS/Game4/Text"));
        Assert.Equal("game1", Picture1);
        Assert.Equal(Window_MoreGame.MarkerTop, MarkerY, 3);

        Host.Step(2.9);
        Assert.Equal("game1", Picture1);
        // One change every 3.5 s: 3, 6.5, 10, 13.5 seconds after opening.
        var expected = new[] { ("game2", 158.5263f, 3.2), ("game3", 94.5263f, 3.5), ("game4", 30.5263f, 3.5), ("game1", 222.5263f, 3.5) };
        // 2.9 s have already been stepped, so the first round adds only 0.2 s to pass the change
        // at 3 s. Later rounds wait 3.5 - 0.6 = 2.9 s, because the 0.55 s for the fade below is
        // part of the cycle.
        double first = 0.2;
        foreach (var (sprite, y, wait) in expected)
        {
            Host.Step(first > 0 ? first : wait - 0.6);
            first = 0;
            Assert.Equal(sprite, Picture1);
            Host.Step(0.55);
            // The marker moves down 64 units for each game, from 222.53 to 30.53, and returns to
            // the top with the first one.
            Assert.Equal(y, MarkerY, 2);
            Assert.Equal(1f, Host.Find(Picture).GetComponent<Image>()!.Alpha, 3);
        }
        Assert.Equal(0, w.m_Index);
    }

    [Fact]
    public void Tapping_an_entry_while_the_picture_fades_jumps_to_it_and_waits_three_seconds_again()
    {
        OpenMoreGames();
        Host.Step(3.2);
        Assert.Equal("game2", Picture1);
        // Only about 0.2 s have passed since the change at 3 s, so the fade is still running when
        // the entry is tapped.
        Host.Click(More + "/Lists/IOS/Game4");
        Assert.Equal("game4", Picture1);
        Host.Step(0.6);
        Assert.Equal(30.5263f, MarkerY, 2);
        Assert.Equal(1f, Host.Find(Picture).GetComponent<Image>()!.Alpha, 3);
        // This is 3.4 s after the tap. The old cycle would have turned at 6.5 s, about 3.3 s after
        // the tap, so game4 still showing proves that the wait began anew; the next 0.2 s pass the
        // new limit of 3.5 s.
        Host.Step(2.8);
        Assert.Equal("game4", Picture1);
        Host.Step(0.2);
        Assert.Equal("game1", Picture1);
    }

    [Theory]
    [InlineData(1, "gm_free_cn")]
    [InlineData(6, "gm_free_jp")]
    [InlineData(2, "gm_free_en")]
    public void The_free_badge_follows_the_language(int language, string badge)
    {
        StartGame();
        // Set before the window opens, since the badge is checked on a freshly opened window.
        GameDataManager.Language = language;
        WindowManager.Instance!.OpenWindow(WindowName.Window_MoreGame);
        Host.StepTicks(1);
        Assert.Equal(badge, Host.Find(More + "/Picture/Free").GetComponent<Image>()!.Sprite?.Name);
    }

    [Fact]
    public void Closing_destroys_the_list_and_reopening_starts_at_the_first_game()
    {
        OpenMoreGames();
        // Moves the list off the first game, so that the reopened window's index of 0 is a real
        // restart.
        Host.Step(3.6);
        Assert.Equal("game2", Picture1);
        Host.Click(More + "/Btn_Close");
        Host.StepTicks(1);
        Assert.Null(MoreGame);
        WindowManager.Instance!.OpenWindow(WindowName.Window_MoreGame);
        Host.StepTicks(1);
        Assert.Equal("game1", Picture1);
        Assert.Equal(0, MoreGame!.m_Index);
        Assert.Equal(4, MoreGame.items.Count);
    }

    [Fact]
    public void The_picture_opens_the_shown_games_page_and_an_unset_or_unsafe_one_only_a_notice()
    {
        OpenMoreGames();
        Host.Click(Picture);
        Assert.Empty(Opened);
        Assert.Equal(Notice, FloatingText);

        // The addresses are put on the entries themselves, and the large picture opens that of the
        // entry shown at the time.
        Entry(2).m_GooglePlayUrl = "https://store.example/moonlight";
        Entry(3).m_GooglePlayUrl = "javascript:alert(1)";
        Host.Click(More + "/Lists/IOS/Game2");
        Host.Click(Picture);
        Assert.Equal(new[] { "https://store.example/moonlight" }, Opened);

        // The same notice is still there from the first click; it is blanked so that the check
        // below can only be met by a new one.
        UIRoot.Instance!.m_FloatingText!.Content = "";
        Host.Click(More + "/Lists/IOS/Game3");
        Host.Click(Picture);
        // The script address must not reach Opened: the count stays at the one page opened before.
        Assert.Single(Opened);
        Assert.Equal(Notice, FloatingText);
    }

    [Fact]
    public void A_numbered_button_shows_its_game_and_the_picture_then_opens_that_game()
    {
        OpenMoreGames();
        Entry(4).m_GooglePlayUrl = "https://store.example/inn";
        Host.Click(More + "/Select4");
        Assert.Equal("game4", Picture1);
        Host.Step(0.6);
        Assert.Equal(30.5263f, MarkerY, 2);
        Host.Click(Picture);
        Assert.Equal(new[] { "https://store.example/inn" }, Opened);
        // Three seconds after the fade the list goes on from there.
        Host.Step(3.1);
        // 0.6 + 3.1 = 3.7 s after the button, just past the 3.5 s cycle, and from the fourth game
        // the list wraps to the first.
        Assert.Equal("game1", Picture1);
    }

    [Fact]
    public void The_recommendation_shows_the_language_pictures_and_links_to_the_set_page()
    {
        // The link has to be in the settings before the game starts.
        UseSettings("""{"links": {"RecommendUrl": "https://store.example/clocktower"}}""");
        StartGame();
        GameDataManager.Language = 8;
        var w = Window_Recommend.OpenWindow()!;
        Assert.Same(w, Window_Recommend.GetWindow());
        // Language 8 selects the pictures ending in ChTW, for the title and the button alike.
        Assert.Equal("Recommend_Title_ChTW", w.m_TitleImage!.Sprite!.Name);
        Assert.Equal("Recommend_Download_ChTW", w.m_DownloadImage!.Sprite!.Name);
        Assert.Equal(new System.Numerics.Vector2(420, 90), w.m_TitleImage.Rect.SizeDelta);
        Host.Click(Mid + "/Window_Recommend/Panel/Btn_Download");
        Assert.Equal(new[] { "https://store.example/clocktower" }, Opened);
    }

    [Fact]
    public void Without_a_recommended_page_the_button_tells_the_player()
    {
        StartGame();
        Window_Recommend.OpenWindow();
        Host.Click(Mid + "/Window_Recommend/Panel/Btn_Download");
        // No link is set in this test, so the button must open nothing and show the notice
        // instead.
        Assert.Empty(Opened);
        Assert.Equal(Notice, FloatingText);
    }

    [Fact]
    public void Closing_the_follow_notice_records_that_the_identifier_was_asked_for()
    {
        StartGame();
        GameDataManager.Language = 6;
        var w = Window_Follow.OpenWindow()!;
        Assert.Equal("Follow_Title_Ja", w.m_TitleImage!.Sprite!.Name);
        Assert.Equal("Follow_Next_Ja", w.m_NextImage!.Sprite!.Name);
        // Checked before the click too, so that the flag is shown to come from closing the window
        // and not from opening it.
        Assert.False(GameDataManager.IsOverForChapter(Window_Follow.AskedFlag));
        Host.Click(Mid + "/Window_Follow/Panel/Btn_Next");
        Assert.False(Shown(Mid + "/Window_Follow"));
        Assert.True(GameDataManager.IsOverForChapter(Window_Follow.AskedFlag));
    }

    [Theory]
    [InlineData("Btn_Aprise", true)]
    [InlineData("Btn_Cancel", false)]
    public void Either_answer_to_the_rating_request_leaves_play_for_the_start_window(string button, bool opens)
    {
        UseSettings("""{"links": {"LikeUrl": "https://store.example/quorrel"}}""");
        var gm = StartGame();
        GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "1");
        gm.StartMission((int)MissionName.QVInlet);
        // The mission loads over several ticks; without it the later check for null would hold
        // from the start and prove nothing.
        Assert.True(Host.StepUntil(() => MissionManager.Instance!.m_MissionNow is not null, 3));
        Host.Step(1.5);
        Window_Aprise.OpenWindow();
        const string panel = "GameManager/UIRoot/WindowPanels/Top/Window_Aprise/Panel";
        Assert.Equal("Enjoying the game? Please rate us!", TextAt(panel + "/Content"));
        Assert.Equal("Rate", TextAt(panel + "/Btn_Aprise/Label"));
        Assert.Equal("Cancel", TextAt(panel + "/Btn_Cancel/Label"));
        Host.Click(panel + "/" + button);
        Host.StepTicks(2);
        Assert.Equal(opens ? new[] { "https://store.example/quorrel" } : Array.Empty<string>(), Opened);
        // Holds for both buttons: the answer decides only whether the page opens, and the mission
        // ends either way.
        Assert.Null(MissionManager.Instance!.m_MissionNow);
        Assert.True(Shown(Start));
    }
}
