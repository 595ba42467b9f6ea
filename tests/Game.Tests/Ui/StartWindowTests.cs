/*
 * Plays through the way into the game: logo, start window, opening cut scene and first mission,
 * along with the start window's other buttons. Many tests first write save files with
 * `SaveSettings` and `SaveRecords` and then call `StartGame`, so the game loads them as the state
 * of an earlier run. `WaitFor`, `ClickYes` and `PlayOpening` carry a test across steps that take
 * time. Results are read from the screen, from `GameDataManager` and, for deletions, from the
 * files on disk.
 */
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

/// <summary>The logo, the start window and the opening cut scene, on the packed content.</summary>
public sealed class StartWindowTests : WindowTest
{
    private const string Start = Mid + "/Window_Start";
    private const string StartLabel = Start + "/Btn_Start/Label";
    private const string Cg = "GameManager/StartCG/ParkStartAnim";
    private const string Switch = Cg + "/Office/SwitchGroup/Switch";
    private const string Finger = Cg + "/Office/SwitchGroup/Finger";

    /// <summary>Saves settings as a previous run left them.</summary>
    private static void SaveSettings(params (string Key, string Value)[] pairs)
    {
        // The tests write this before `StartGame`, so that the values are there when the game
        // loads its settings.
        var dic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in pairs) dic[k] = v;
        FileManager.WriteFile("ZEB_Setting", SaveForms.WriteDictionary(dic));
    }

    /// <summary>
    /// Gives each key the value "1". Without keys it still writes a file, which is enough for a
    /// test that checks whether the file gets deleted.
    /// </summary>
    private static void SaveRecords(string file, params string[] keys)
    {
        var dic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in keys) dic[k] = "1";
        FileManager.WriteFile(file, SaveForms.WriteDictionary(dic));
    }

    private static string Text(string id) => LanguageManager.Instance!.GetText(id);

    [Theory]
    [InlineData("Btn_Like")]
    [InlineData("Btn_Policy")]
    public void A_link_without_an_address_tells_the_player_it_is_not_available(string button)
    {
        // Starts without any link settings, so both buttons lack an address. The tap must open
        // nothing and put up the floating message.
        StartGame();
        Host.Click(Start + "/" + button);
        Assert.Empty(Opened);
        Assert.Equal(Text(StoreLinks.NotAvailableText), TextAt(Floating));
        Assert.True(Host.Find(Floating).ActiveInHierarchy);
    }

    /// <summary>
    /// Waits up to five seconds. Having no current mission counts as "not yet", but
    /// `MissionManager.Instance` itself must already exist.
    /// </summary>
    private void WaitFor(MissionName name) =>
        Assert.True(Host.StepUntil(() => MissionManager.Instance!.m_MissionNow?.m_MissionName == name, 5), name + " did not open");

    /// <summary>
    /// Takes the path from the confirmation window that is open now, so the button that raises it
    /// must be tapped first.
    /// </summary>
    private void ClickYes() => Host.Click(Window_CW.GetWindow()!.Node.Path + "/Panel/YesNo/Btn_Yes");

    /// <summary>From the opening's first frame to the police office: wait for the switch, tap it.</summary>
    private void PlayOpening()
    {
        var finger = Host.Find(Finger).GetComponent<Image>()!;
        // The fully faded-in finger is the sign that the scene has reached the switch. Tapping
        // sooner would come before the point where the player is asked to.
        Assert.True(Host.StepUntil(() => finger.Alpha > 0.99f, 15), "the pointer never showed at the switch");
        Host.Click(Switch);
        // The tap takes effect at once: the finger vanishes and the switch stops taking taps, so a
        // second tap cannot set it off again.
        Assert.Equal(0f, finger.Alpha);
        Assert.False(Host.Find(Switch).GetComponent<Image>()!.RaycastTarget);
        WaitFor(MissionName.QVPolice);
        // Gives the cut scene and the start window one more frame to leave the world before they
        // are looked up.
        Host.StepTicks(1);
        Assert.Null(World.Find("GameManager/StartCG"));
        Assert.Null(World.Find(Start));
    }

    [Fact]
    public void A_new_player_goes_from_the_logo_through_the_opening_to_the_police_office()
    {
        // Creates the manager directly in place of `StartGame`, so that the logo can be followed
        // from its first frames.
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(Host.StepUntil(() => gm.IsStarted, 2));
        var logo = Host.Find(Top + "/LogoTransition").GetComponent<LogoTransition>()!;
        // Made from the template shipped with the game, not the bare stand-in.
        Assert.DoesNotContain(AllMessages, m => m.StartsWith("LogoTransition:", StringComparison.Ordinal));
        Assert.Null(Window_Start.GetWindow());
        // Faded in, then the sweep; the start window only once the logo has gone.
        Assert.True(Host.StepUntil(() => logo.m_shiny!.IsPlaying, 1.2));
        // The sweep must not begin on a half-faded logo: alpha has to be 1 to three decimals by
        // the time it plays.
        Assert.Equal(1f, logo.m_LogoImage!.Alpha, 3);
        Assert.True(Host.StepUntil(() => logo.IsShinyPlay, 2));
        Assert.Null(Window_Start.GetWindow());
        Assert.True(Host.StepUntil(() => Window_Start.GetWindow() is not null, 2.5));
        Assert.True(logo.IsDestroyed);
        StartManager();

        // Touches wait for the buttons to slide in; a new player sees "start" and no chapter choice.
        Assert.True(UIRoot.Instance!.m_LoadingBg!.RaycastTarget);
        // The loading cover catches touches while the buttons slide in, and 1.1 seconds is enough
        // for it to let go.
        Host.Step(1.1);
        Assert.False(UIRoot.Instance!.m_LoadingBg!.RaycastTarget);
        Assert.Equal(Text("122"), TextAt(StartLabel));
        Assert.False(Shown(Start + "/Btn_Review"));
        Assert.False(Shown(Start + "/Btn_DeleteChapter"));

        Host.Click(Start + "/Btn_Start");
        Assert.True(Host.StepUntil(() => World.Find(Cg) is { ActiveInHierarchy: true }, 1.5), "the opening did not start");
        PlayOpening();
        // The police office leaves the last mission at 0, the same value that marks an unfinished
        // tutorial in `An_unfinished_tutorial_starts_over_with_the_opening`.
        Assert.Equal(0, GameDataManager.LastMission);
    }

    [Theory]
    // Language → the newspaper picture: Simplified Chinese, Japanese, and every other.
    [InlineData(1, "CG_Newspaper1_Ch")]
    [InlineData(6, "CG_Newspaper1_Ja")]
    [InlineData(2, "CG_Newspaper1_En")]
    [InlineData(7, "CG_Newspaper1_En")]
    public void The_opening_shows_the_newspapers_of_the_players_language(int language, string paper)
    {
        // The number is written with the invariant culture, so the saved text does not depend on
        // the machine running the test.
        SaveSettings(("Language", language.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        StartGame();
        Host.Click(Start + "/Btn_Start");
        Assert.True(Host.StepUntil(() => World.Find(Cg) is { ActiveInHierarchy: true }, 1.5));
        // The cut scene is active by now, but its pictures are given two frames before the sprite
        // is read.
        Host.StepTicks(2);
        Assert.Equal(paper, Host.Find(Cg + "/Newspaper1").GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void An_unfinished_tutorial_starts_over_with_the_opening()
    {
        // A last mission of 0 means the tutorial was not finished, even with a desk already
        // opened. The button therefore shows text 122 for a new start, not 1056 for continuing,
        // and the old desk record is gone after the opening.
        SaveSettings(("LastMission", "0"));
        SaveRecords("MissionPolice", "QVPoliceDeskOpen");
        StartGame();
        Assert.Equal(Text("122"), TextAt(StartLabel));
        Host.Click(Start + "/Btn_Start");
        Assert.True(Host.StepUntil(() => World.Find(Cg) is { ActiveInHierarchy: true }, 1.5));
        PlayOpening();
        Assert.False(GameDataManager.GetOpreationData("QVPoliceDeskOpen"));
    }

    [Theory]
    // The role being played decides where "continue" goes: the first role's last mission or the second's.
    [InlineData("0", MissionName.QVInlet)]
    [InlineData("1", MissionName.QVBeforePlaza)]
    public void Continuing_after_a_restart_enters_the_last_mission_of_the_role_played(string role, MissionName expected)
    {
        // Both roles have a last mission saved, 1 and 6, so `RoleSwitching` alone makes the two
        // rows differ: "0" goes by the first number and "1" by the second.
        SaveSettings(("QVUsePoliceWorkPermit", "1"), ("LastMission", "1"), ("LastZURMission", "6"), ("RoleSwitching", role));
        StartGame();
        Assert.Equal(Text("1056"), TextAt(StartLabel));
        Host.Click(Start + "/Btn_Start");
        WaitFor(expected);
        // Continuing skips the cut scene, so its node must not be there once the mission is open.
        Assert.Null(World.Find("GameManager/StartCG"));
        Host.StepTicks(1);
        Assert.Null(World.Find(Start));
    }

    [Fact]
    public void Deleting_the_save_starts_over_after_the_tutorial_and_keeps_the_replays_and_the_hints()
    {
        // The save is well past the tutorial, with gold, a finished chapter and a later record, so
        // each of the values checked below has something to lose.
        SaveSettings(("QVUsePoliceWorkPermit", "1"), ("LastMission", "31"), ("Gold", "250"), ("P3_over", "1"));
        SaveRecords("MissionPolice", "QVWoodGate");
        FileManager.WriteFile("ZEB_ReviewSetting", SaveForms.WriteDictionary(new OrderedDictionary<string, string> { ["ReviewChapterIndex"] = "0", ["LastMission3"] = "21" }));
        StartGame();
        // Both files are read after the game has started and before the deletion, so anything
        // written during startup is already part of the comparison.
        var review = File.ReadAllBytes(Path.Combine(DataDir, "ZEB_ReviewSetting"));
        var tips = File.ReadAllText(Path.Combine(DataDir, "ZEB_TipConsume"));

        Host.Click(Start + "/Btn_DeleteSave");
        ClickYes();

        Assert.Equal(1, GameDataManager.LastMission);
        Assert.Equal(0, GameDataManager.Gold);
        Assert.False(GameDataManager.IsOverForChapter("P3_over"));
        // These tutorial records were not in the files written above, yet they must be set
        // afterwards: the player starts over at mission 1 with the tutorial counted as done.
        Assert.True(GameDataManager.GetOpreationData("QV_UsePoliceKey"));
        Assert.True(GameDataManager.GetOpreationData("Combine_QV_Police_Pistol"));
        Assert.False(GameDataManager.GetOpreationData("QVWoodGate"));
        Assert.Equal(review, File.ReadAllBytes(Path.Combine(DataDir, "ZEB_ReviewSetting")));
        Assert.Equal(tips, File.ReadAllText(Path.Combine(DataDir, "ZEB_TipConsume")));
        // The replay data has to survive in memory as well as in the file compared above.
        Assert.Equal("21", GameDataManager.GetReviewSetttingData("LastMission3", ""));
    }

    [Fact]
    public void Deleting_the_chapter_puts_the_save_at_its_start_and_drops_its_downloads()
    {
        SaveSettings(("QVUsePoliceWorkPermit", "1"), ("LastMission", "31"), ("P1Over", "1"), ("P2Over", "1"), ("P2_1Over", "1"),
            ("P2_2Over", "1"), ("P3_over", "1"), ("P4_1over", "1"), ("Quorrel_P4_7", "1"));
        SaveRecords("MissionPolice", "QVWoodGate");
        // Written without entries, so that there is a bag file whose removal can be checked.
        SaveRecords("MissionPoliceBagHQX");
        var down = Path.Combine(DataDir, "DownRes");
        Directory.CreateDirectory(down);
        // Two bundles belong to chapter 4, one with a suffix after its name and one without, and
        // both must go. The chapter 5 bundle must be the one left.
        foreach (var f in new[] { "mission4prefabs", "mission4textures_0123abcd", "mission5prefabs_0123abcd" })
            File.WriteAllText(Path.Combine(down, f), "bundle");
        StartGame();
        // With the flags up to P4_1over set and the last mission at 31, the game counts the player
        // as being in chapter 4, and that is the chapter the button deletes.
        Assert.Equal(4, GameDataManager.NowChapter);

        Host.Click(Start + "/Btn_DeleteChapter");
        ClickYes();

        Assert.Equal(Text("927"), TextAt("GameManager/UIRoot/TopMask/TopText"));
        // The last mission moves back from 31 to `QVWood`. Flags of earlier chapters such as
        // P3_over stay, while those of chapter 4 are cleared.
        Assert.Equal((int)MissionName.QVWood, GameDataManager.LastMission);
        Assert.True(GameDataManager.IsOverForChapter("P3_over"));
        Assert.False(GameDataManager.IsOverForChapter("P4_1over"));
        Assert.False(GameDataManager.GetSetttingData("Quorrel_P4_7", false));
        Assert.False(GameDataManager.GetOpreationData("QVWoodGate"));
        // No save written above holds this record, so the game itself supplies what a player at
        // this point is taken to have done.
        Assert.True(GameDataManager.GetOpreationData("P2_L6Get红领巾"));
        Assert.False(File.Exists(Path.Combine(DataDir, "MissionPoliceBagHQX")));
        Assert.Equal(new[] { "mission5prefabs_0123abcd" }, Directory.GetFiles(down).Select(Path.GetFileName));
    }

    [Fact]
    public void The_hidden_triggers_count_their_taps()
    {
        UseSettings("""{"dev": {"testTapCount": 3}}""");
        StartGame();
        // Nine taps show nothing and the tenth brings the picture up. The configured count of 3
        // applies to the other trigger, not to this one.
        for (int i = 0; i < 9; i++) Host.Click(Start + "/GifTrigger");
        Assert.False(Shown(Start + "/GifPicture"));
        Host.Click(Start + "/GifTrigger");
        Assert.True(Shown(Start + "/GifPicture"));

        Host.Click(Start + "/TestTrigger");
        Host.Click(Start + "/TestTrigger");
        Assert.False(Shown(Start + "/WindowTest"));
        Host.Click(Start + "/TestTrigger");
        Assert.True(Shown(Start + "/WindowTest"));

        // Jump to the third part of chapter 4.
        Host.Click(Start + "/WindowTest/Preset7");
        Assert.False(Shown(Start + "/WindowTest"));
        Assert.Equal("设置成功", TextAt("GameManager/UIRoot/TopMask/TopText"));
        Assert.Equal((int)MissionName.QVLivingRoom, GameDataManager.LastMission);
        // A jump must leave the save as if everything before it had been played: the first two
        // parts of chapter 4 are marked done, but the chapter as a whole, P4_over, is not.
        foreach (var flag in new[] { "QVUsePoliceWorkPermit", "P1Over", "P2Over", "P2_1Over", "P2_2Over", "P3_over", "P4_1over", "P4_2over" })
            Assert.True(GameDataManager.GetSetttingData(flag, false), flag);
        Assert.False(GameDataManager.GetSetttingData("P4_over", false));

        // The count started again.
        Host.Click(Start + "/TestTrigger");
        Assert.False(Shown(Start + "/WindowTest"));
    }

    [Fact]
    public void The_test_window_opens_the_puzzle_samples_without_moving_the_last_mission()
    {
        // With a count of 1, a single tap opens the test window.
        UseSettings("""{"dev": {"testTapCount": 1}}""");
        StartGame();
        // A known value is set first, so that opening the samples can be seen to leave it alone.
        // The samples are recognised by their scene name, not by a `MissionName`.
        GameDataManager.LastMission = (int)MissionName.QVTicketLobby;
        Host.Click(Start + "/TestTrigger");
        Host.Click(Start + "/WindowTest/Btn_Samples");
        Assert.True(Host.StepUntil(() => MissionManager.Instance?.m_MissionNow?.m_SceneName == "PuzzleSamples", 3), "the samples did not open");
        Assert.True(Shown("GameManager/UIRoot/MissionPanel/PuzzleSamples/DigitLockButton"));
        Assert.Equal((int)MissionName.QVTicketLobby, GameDataManager.LastMission);
    }

    [Fact]
    public void The_policy_button_opens_the_policy_page()
    {
        // The address is put in place before the game starts. With it the button opens the page,
        // where without one it shows the floating message.
        UseSettings("""{"links": {"UrlPolicy": "https://quorrel.example/privacy"}}""");
        StartGame();
        Host.Click(Start + "/Btn_Policy");
        Assert.Equal(new[] { "https://quorrel.example/privacy" }, Opened);
    }
}
