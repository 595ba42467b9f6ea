/*
 * Plays the illustrated sequences by tapping and stepping game time, then checks the subtitle, the
 * picture alphas, the saved records and where the player ends up. EnterScene opens the puzzle
 * room, and a button there starts the comic or one of the endings; the closing relay is instead
 * added to the scene node and called directly. Waits are built from the length of the current
 * language's text, so every step relies on the ones before it having used up the time they state.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The comic and the two endings of the puzzle sample room, and the first chapter's closing relay, played by taps.</summary>
public sealed class IllustrationTests : WindowTest
{
    private const string Scene = "GameManager/UIRoot/MissionPanel/PuzzleSamples";
    private const string Comic = Scene + "/Comic";
    private const string Ending = Scene + "/Ending";
    private const string CW = Top + "/Window_CW/Panel";

    private static string Lang(string id) => LanguageManager.Instance!.GetText(id);

    /// <summary>
    /// Typing takes 0.05 s a character: a line of 40 characters needs 2 s, or 20 s with a slowdown
    /// of 10. Using the real text length keeps the waits right when a translation changes.
    /// </summary>
    private static float TypeSeconds(string id, float slowdown = 1f) => 0.05f * Lang(id).Length * slowdown;

    private void EnterScene()
    {
        var gm = StartGame();
        gm.StartSample("PuzzleSamples");
        Assert.True(Host.StepUntil(() => MissionManager.Instance!.m_MissionNow?.m_SceneName == "PuzzleSamples", 2));
        // The police panel is sent away first, with 1.5 s to go, so that the room's own buttons
        // can be clicked.
        Host.Click(Scene + "/PoliceMainPanel/Back");
        Host.Step(1.5);
    }

    private string Subtitle(string panel) => TextAt(panel + "/SubtitleBar/Subtitle");

    private float Alpha(string path) => Host.Find(path).GetComponent<Image>()!.Alpha;

    /// <summary>
    /// True only when both the bag and the common overlay are active; a sequence hides them while
    /// it plays and must bring them back.
    /// </summary>
    private static bool OverlayShown => Window_Bag.GetWindow()!.Node.ActiveSelf && Window_Common.FindWindow()!.Node.ActiveSelf;

    [Fact]
    public void The_comic_types_its_lines_page_after_page_and_once_seen_closes_at_once()
    {
        EnterScene();
        Assert.True(OverlayShown);
        Host.Click(Scene + "/ComicButton");
        Assert.False(OverlayShown);
        // Half the typing time leaves the line unfinished, which the next tap needs in order to
        // complete it instead of moving on.
        Host.Step(TypeSeconds("90410") / 2);
        Assert.NotEqual(Lang("90410"), Subtitle(Comic));
        // A tap while a line is typed shows all of it and does not go on.
        Host.Click(Comic);
        Assert.Equal(Lang("90410"), Subtitle(Comic));
        Host.Step(0.5);
        Assert.Equal(Lang("90410"), Subtitle(Comic));
        Host.Click(Comic);
        Host.Step(TypeSeconds("90411") + 0.1);
        Assert.Equal(Lang("90411"), Subtitle(Comic));
        Assert.Equal(0f, Alpha(Comic + "/Page2"));

        // The page has no more lines: the next page follows a second later without a tap.
        Host.Click(Comic);
        Assert.Equal("", Subtitle(Comic));
        // Adds up the one-second pause with 0.1 s to spare, a further second by whose end page 2
        // is at full alpha, and the typing of its line.
        Host.Step(1.1 + 1 + TypeSeconds("90412"));
        Assert.Equal(1f, Alpha(Comic + "/Page2"));
        Assert.Equal(Lang("90412"), Subtitle(Comic));
        Host.Click(Comic);
        Host.Step(1.1 + 1 + TypeSeconds("90413"));
        Assert.Equal(Lang("90413"), Subtitle(Comic));
        // Even with the last line fully typed the comic does not count as seen; the record comes
        // with the tap that ends it.
        Assert.False(GameDataManager.GetOpreationData("QVBeforePlazaComic"));

        // The last page's empty id: the tap ends the comic, the shade falls, the scene comes back.
        Host.Click(Comic);
        // The end has two stages: after 1.1 s the record is saved while the comic is still up, and
        // after another 1.1 s it is hidden and the overlay is back.
        Host.Step(1.1);
        Assert.True(GameDataManager.GetOpreationData("QVBeforePlazaComic"));
        Assert.True(Shown(Comic));
        Host.Step(1.1);
        Assert.False(Shown(Comic));
        Assert.True(OverlayShown);
        Assert.Empty(MissionManager.Instance!.OpenPanels);

        int done = 0;
        // Reopening a comic already seen closes it within three ticks but still runs the complete
        // action once, so whatever waits for that action is not left hanging.
        Host.Find(Comic).GetComponent<Window_Illustration>()!.SetCompleteAction(() => done++);
        Host.Click(Scene + "/ComicButton");
        Host.StepTicks(3);
        Assert.False(Shown(Comic));
        Assert.Equal(1, done);
        Assert.True(OverlayShown);
    }

    [Fact]
    public void Skipping_asks_first_and_cancel_leaves_the_comic_where_it_was()
    {
        EnterScene();
        Host.Click(Scene + "/ComicButton");
        Host.Step(TypeSeconds("90410") + 0.1);
        Host.Click(Comic + "/Skip");
        Assert.Equal(Lang("212"), TextAt(CW + "/Content"));
        Host.Click(CW + "/YesNo/Btn_Cancel");
        // Two idle seconds show that cancelling neither closes the comic nor moves it on to
        // another line.
        Host.Step(2);
        Assert.True(Shown(Comic));
        Assert.Equal(Lang("90410"), Subtitle(Comic));

        Host.Click(Comic + "/Skip");
        Host.Click(CW + "/YesNo/Btn_Yes");
        Host.Step(1.1);
        Assert.False(Shown(Comic));
        // A skipped comic is recorded as seen, just like one read to its end.
        Assert.True(GameDataManager.GetOpreationData("QVBeforePlazaComic"));
    }

    [Fact]
    public void The_true_ending_walks_every_line_then_types_its_closing_line_ten_times_slower_and_offers_the_end_buttons()
    {
        EnterScene();
        Host.Click(Scene + "/TrueEndButton");
        Assert.False(OverlayShown);
        Host.Step(TypeSeconds("10063") + 0.1);
        Assert.Equal(Lang("10063"), Subtitle(Ending));
        Host.Click(Ending);
        Host.Step(TypeSeconds("90420") + 0.1);
        Assert.Equal(Lang("90420"), Subtitle(Ending));
        Host.Click(Ending);
        // An ending pauses for two seconds between pages where the comic pauses for one, hence 2.1
        // here.
        Host.Step(2.1 + 1 + TypeSeconds("90421"));
        Assert.Equal(Lang("90421"), Subtitle(Ending));
        Assert.Equal(1f, Alpha(Ending + "/RightImage"));
        Assert.Equal(0f, Alpha(Ending + "/WrongImage"));

        // Past the last page after the ending's two-second pause, the closing line starts.
        Host.Click(Ending);
        Host.Step(2.05);
        Assert.True(Host.Find(Ending).GetComponent<IllustrationOver>()!.isSkip);
        float closing = TypeSeconds("10281", 10f);
        // The closing line began about 0.05 s ago, so this stops roughly 0.2 s before its end. At
        // 0.5 s a character the last one is still missing, and the 0.4 s step below then passes
        // the end by about 0.2 s.
        Host.Step(closing - 0.25);
        Assert.NotEqual(Lang("10281"), TextAt(Ending + "/HintBg/HintText"));
        Assert.False(Shown(Ending + "/Buttons"));
        Host.Step(0.4);
        Assert.Equal(Lang("10281"), TextAt(Ending + "/HintBg/HintText"));
        Assert.True(Shown(Ending + "/Buttons"));

        Host.Click(Ending + "/Buttons/Btn_Home");
        Host.Step(1);
        Assert.True(Window_Start.GetWindow()!.Node.ActiveInHierarchy);
        // Going home also leaves the mission, so no current mission remains behind the start
        // window.
        Assert.Null(MissionManager.Instance!.m_MissionNow);
    }

    [Fact]
    public void The_false_ending_shows_its_first_line_then_its_closing_line_and_a_tap_anywhere_goes_home()
    {
        EnterScene();
        Host.Click(Scene + "/FalseEndButton");
        Host.Step(TypeSeconds("10062") + 0.1);
        // The wrong ending tells its own line in place of the first.
        Assert.Equal(Lang("10062"), Subtitle(Ending));
        Assert.Equal(0f, Alpha(Ending + "/WrongImage"));
        Host.Click(Ending);
        // There is no two-second wait here: a single tap after the first line goes straight to the
        // closing line.
        Assert.True(Host.Find(Ending).GetComponent<IllustrationOver>()!.isSkip);
        // The backdrop takes no touches while the closing line is typed, so a tap cannot go home
        // early; it takes them again once the line is complete.
        Assert.False(Host.Find(Ending + "/Backdrop").GetComponent<Image>()!.RaycastTarget);
        Host.Step(TypeSeconds("10280", 10f) + 0.1);
        Assert.Equal(Lang("10280"), TextAt(Ending + "/HintBg/HintText"));
        Assert.False(Shown(Ending + "/Buttons"));
        Assert.True(Host.Find(Ending + "/Backdrop").GetComponent<Image>()!.RaycastTarget);

        Host.Click(Ending + "/Backdrop");
        Host.Step(1);
        Assert.True(Window_Start.GetWindow()!.Node.ActiveInHierarchy);
        Assert.Null(MissionManager.Instance!.m_MissionNow);
    }

    [Fact]
    public void The_first_chapters_closing_relay_records_the_end_empties_the_bag_and_opens_the_circus_gate()
    {
        EnterScene();
        // Puts an item in the bag first, so that finding it empty later means something.
        GameDataManager.SaveGetBagData("QV_Forceps");
        var relay = Host.Find(Scene).AddComponent<OneGameOverCG>();
        relay.GameOver();
        // Nothing may be recorded at 1.4 s, and everything must be by 1.6 s, which places the
        // change at about 1.5 s.
        Host.Step(1.4);
        Assert.False(GameDataManager.GetOpreationData("P2Over"));
        Host.Step(0.2);
        Assert.True(GameDataManager.GetOpreationData("QVP2GameOver"));
        Assert.True(GameDataManager.GetOpreationData("P2Over"));
        // The end of the part is kept twice, as an operation record and as a chapter mark, and the
        // relay has to set both.
        Assert.True(GameDataManager.IsOverForChapter("P2Over"));
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal((int)MissionName.QVCircusPostern, GameDataManager.LastMission);
        Assert.Equal(nameof(SoundName.p2_1Bg), SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        // By 3.2 s in total the loading curtain must have stopped taking touches, or the player
        // could not act in the new scene.
        Host.Step(1.6);
        Assert.False(UIRoot.Instance!.m_LoadingBg!.RaycastTarget);
    }
}
