/*
 * Boots the whole game in a test world and checks start-up, the stored settings, the Escape key
 * and the choice of mission. A test first ships bundles into the streaming folder, then StartGame
 * adds the GameManager component and steps the host until it reports that it has started. Settings
 * or hint files that start-up should find must be written before that call. Later checks read the
 * static GameDataManager, the window manager and the save folder.
 */
using Quorrel.Engine;
using Quorrel.Engine.Input;
using Quorrel.Engine.Platform;
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Core;

public sealed class GameManagerTests : CoreTest
{
    /// <summary>
    /// Noon is taken in the machine's own time zone, so the stored day comes out as 2024#5#3
    /// wherever the test runs.
    /// </summary>
    private static readonly long May3Noon = new DateTimeOffset(new DateTime(2024, 5, 3, 12, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds();

    /// <summary>
    /// Takes the first names of the enum by value. Start-up succeeds with five; a smaller count
    /// leaves bundles out and makes the first load fail.
    /// </summary>
    private void ShipBaseBundles(int count = 5)
    {
        var names = Enum.GetNames<AssetBundleNames>().Take(count);
        BundleFixture.WriteShipped(StreamingDir, names.Select(n => (n, n == "quorrelgamedata" ? BundleFixture.BuiltBundle(n) : BundleFixture.TextBundle(n, ("about", n)))).ToArray());
    }

    private GameManager StartGame(long serverTime = 0)
    {
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        if (serverTime != 0) HttpRequestManager.Instance!.TimeStandIn = () => serverTime;
        Assert.True(Host.StepUntil(() => gm.IsStarted, 2), "the game did not start");
        Host.StepTicks(2);
        return gm;
    }

    private IEnumerable<string> Infos => Messages(LogLevel.Info);

    [Fact]
    public void Start_up_runs_in_order_and_stores_the_first_run_values()
    {
        ShipBaseBundles();
        var gm = StartGame(May3Noon);

        Assert.Same(gm, GameManager.Instance);
        Assert.Equal(60, AppPlatform.TargetFrameRate);
        Assert.True(AppPlatform.RunInBackground);
        Assert.Equal(1, EnginePlatform.Prefs.GetInt("ForceOpenLog"));
        var order = new[] { "GameMangaer init", "logotran init", "有没有新章节True" };
        // Other log lines are filtered out, so the comparison proves both the order of the three
        // messages and that none is logged twice.
        var seen = Infos.Where(order.Contains).ToList();
        Assert.Equal(order, seen);
        // The logo hands over to the start window once it has faded out.
        Assert.True(Host.StepUntil(() => World.Find("GameManager/UIRoot/WindowPanels/Mid/Window_Start") is not null, 10));
        Assert.NotNull(UIRoot.Instance);

        Assert.True(gm.IsGameManagerInit);
        Assert.Equal(May3Noon, GameDataManager.ServerTime);
        Assert.Equal(May3Noon.ToString(System.Globalization.CultureInfo.InvariantCulture), GameDataManager.GetSetttingData("InstallTime", ""));
        Assert.True(GameDataManager.GetSetttingData("SaveInstallTime", false));
        Assert.Equal(15, GameDataManager.LuckyCount);
        Assert.True(GameDataManager.IsOpenSound);
        // The first refresh after the time arrived stores today's date.
        Host.Step(1.1);
        Assert.Equal("2024#5#3", GameDataManager.GetSetttingData("DayTime", ""));
        // The fixture's bundles hold no templates or sounds and its folder no logo; nothing else may fail.
        Assert.DoesNotContain(Errors, e => !e.Contains("UIRoot", StringComparison.Ordinal) && !e.StartsWith("AssetBundle加载 ", StringComparison.Ordinal)
            && !e.StartsWith("LogoTransition: the resource", StringComparison.Ordinal));
    }

    [Fact]
    public void The_install_time_is_stored_once_and_a_zero_answer_changes_nothing()
    {
        ShipBaseBundles();
        // The install mark is already set, so this counts as a later run: no InstallTime is
        // written, and LuckyCount stays 3 where a first run would give 15.
        FileManager.WriteFile("ZEB_Setting", "{\"keys\":[\"SaveInstallTime\",\"LuckyCount\"],\"values\":[\"1\",\"3\"]}");
        StartGame(May3Noon);
        Assert.Equal("", GameDataManager.GetSetttingData("InstallTime", ""));
        Assert.Equal(3, GameDataManager.LuckyCount);

        RunState.Reset();
        EnginePlatform.Install(World, DataDir, StreamingDir);
        // Deleting the settings between the reset and the new start makes this a first run again,
        // this time without a server time. The install mark must then stay unset, so that a later
        // start can still store the real time.
        File.Delete(SavePath("ZEB_Setting"));
        var gm = StartGame(0);
        Assert.False(gm.IsGameManagerInit);
        Assert.Equal(0, GameDataManager.ServerTime);
        Assert.False(GameDataManager.GetSetttingData("SaveInstallTime", false));
    }

    [Fact]
    public void Settings_damaged_before_the_ui_exists_are_still_reported_on_screen()
    {
        ShipBaseBundles();
        // The closing brace is missing, so the file cannot be parsed. It is read before there is a
        // UI, so the notice must be held until the floating text exists. The 3 for Gold is not
        // salvaged: Gold reads 0, and the file is kept under the name ending in ".damaged".
        WriteSave("ZEB_Setting", "{\"keys\":[\"Gold\"],\"values\":[\"3\"]");
        StartGame();
        Assert.Equal("设置存档损坏！", World.Find("GameManager/UIRoot/FloatingText")!.GetComponentInChildren<Quorrel.Engine.UI.Text>()!.Content);
        Assert.True(UIRoot.Instance!.m_FloatingText!.Node.ActiveInHierarchy);
        Assert.True(File.Exists(SavePath("ZEB_Setting.damaged")));
        Assert.Equal(0, GameDataManager.Gold);
    }

    [Fact]
    public void Without_the_bundles_the_game_stays_on_the_start_up_scene()
    {
        ShipBaseBundles(3);
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Host.Step(1);
        // Single also demands that the failure is logged once and not repeated on later frames.
        Assert.Single(Errors, e => e == "==初始加载AB失败！");
        Assert.False(gm.IsStarted);
        Assert.Null(UIRoot.Instance);
    }

    [Fact]
    public void An_Escape_tapped_within_one_frame_asks_to_quit()
    {
        ShipBaseBundles();
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        StartGame();
        // Escape has no effect on windows until this entry is stored, as the test after this one
        // shows.
        GameDataManager.SaveQuidData("QVUsePoliceWorkPermit");
        // The window's key events between two frames, through the desktop backend's keyboard.
        var keyboard = new Quorrel.Engine.MonoGame.MouseKeyboardInput(Host.InputQueue);
        // Down and up both arrive before the next tick. Code that only looked at whether the key
        // is held during a frame would miss the press.
        keyboard.OnKeyDown(Microsoft.Xna.Framework.Input.Keys.Escape);
        keyboard.OnKeyUp(Microsoft.Xna.Framework.Input.Keys.Escape);
        Host.StepTicks(1);
        var cw = WindowManager.Instance!.FindWindow<Window_CW>(WindowName.Window_CW);
        Assert.True(cw?.Node.ActiveSelf, "the quit question did not open");
        Assert.Equal("Quit the game?", cw!.m_CWContent!.Content);
    }

    [Fact]
    public void Escape_closes_one_window_per_press_then_asks_to_quit()
    {
        ShipBaseBundles();
        PlatformService.Of(World).SystemLanguage = SystemLanguage.English;
        StartGame();
        var windows = WindowManager.Instance!;
        windows.OpenWindow(WindowName.Window_Store);
        windows.OpenWindow(WindowName.Window_Setting);
        // The entry is not stored yet, so this press must leave the store window open.
        Host.Press(Key.Escape);
        Assert.True(windows.FindWindow<WindowBase>(WindowName.Window_Store)!.Node.ActiveSelf);

        GameDataManager.SaveQuidData("QVUsePoliceWorkPermit");
        // The store closes first although the settings window was opened after it, so the order of
        // closing is not simply last opened, first closed.
        Host.Press(Key.Escape);
        Assert.False(windows.FindWindow<WindowBase>(WindowName.Window_Store)!.Node.ActiveSelf);
        Assert.True(windows.FindWindow<WindowBase>(WindowName.Window_Setting)!.Node.ActiveSelf);
        Host.Press(Key.Escape);
        Assert.False(windows.FindWindow<WindowBase>(WindowName.Window_Setting)!.Node.ActiveSelf);
        Assert.Null(windows.FindWindow<WindowBase>(WindowName.Window_CW));

        // With both windows closed, the next press opens the question. The quit itself is
        // requested only by the click on Yes.
        Host.Press(Key.Escape);
        var cw = windows.FindWindow<Window_CW>(WindowName.Window_CW)!;
        Assert.Equal("Quit the game?", cw.m_CWContent!.Content);
        Assert.False(AppPlatform.IsQuitRequested);
        Host.Click(cw.Node.Path + "/Panel/YesNo/Btn_Yes");
        Assert.True(AppPlatform.IsQuitRequested);
    }

    [Fact]
    public void Starting_a_mission_replaces_no_mission_and_the_interlude()
    {
        ShipBaseBundles();
        var gm = StartGame();
        // -1 stands for no mission and becomes QVPolice. The two checks on LastMission together
        // also pin that enum member to 0, the number kept in the saves.
        gm.StartMission(-1);
        Assert.Equal((int)MissionName.QVPolice, GameDataManager.LastMission);
        Assert.Equal(0, GameDataManager.LastMission);
        Assert.NotNull(World.Find("GameManager/UIRoot/WindowPanels/Mid/Window_Bag"));

        // No chapter flag at all: "P2Over" is stored, the bag cleared and the circus gate entered.
        GameDataManager.SaveQuidData("QVUsePoliceWorkPermit");
        GameDataManager.SaveGetBagData("Key");
        // The same mission is asked for three times in this test, and the stored chapter flags
        // decide where it leads. This first call stores "P2Over" itself, which is why the next one
        // ends differently.
        gm.StartMission((int)MissionName.QvAdvance);
        Assert.True(GameDataManager.IsOverForChapter("P2Over"));
        Assert.Equal((int)MissionName.QVCircusPostern, GameDataManager.LastMission);
        Assert.Empty(GameDataManager.m_BagData!);

        // Only "P2Over": the interlude stays and the bag is kept.
        GameDataManager.SaveGetBagData("Key");
        gm.StartMission((int)MissionName.QvAdvance);
        Assert.Equal((int)MissionName.QvAdvance, GameDataManager.LastMission);
        Assert.Equal(new[] { "Key" }, GameDataManager.m_BagData!);

        // Chapter 6 done: the second corridor, then the chapter-7 preset switches role.
        GameDataManager.SeveP6_2Over();
        gm.StartMission((int)MissionName.QvAdvance);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.Equal(58, GameDataManager.LastMission);
    }

    [Fact]
    public void An_unfinished_tutorial_is_started_over()
    {
        ShipBaseBundles();
        var gm = StartGame();
        GameDataManager.GetMissionDatas(0);
        GameDataManager.SaveGetBagData("Pistol");
        // The text is no valid table, so finding Level0Tip0 in the file afterwards proves that it
        // was replaced.
        FileManager.WriteFile("ZEB_TipConsume", "tips");
        // Starting mission 0 again with the tutorial unfinished must clear the bag both in memory
        // and on disk.
        gm.StartMission(0);
        Assert.False(File.Exists(SavePath("MissionPoliceBag")));
        // The hint table starts over from the shipped one, which is written back at once.
        Assert.Contains("Level0Tip0", File.ReadAllText(SavePath("ZEB_TipConsume")));
        Assert.Empty(GameDataManager.m_BagData!);
    }

    /// <summary>
    /// Three of the rows are valid JSON that holds no usable table, so a successful parse is not
    /// enough to accept the file.
    /// </summary>
    [Theory]
    [InlineData("{\"tipConsume\":null}")]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    public void A_damaged_hint_file_is_kept_aside_and_the_game_starts_on_the_shipped_table(string damaged)
    {
        ShipBaseBundles();
        WriteSave("ZEB_TipConsume", System.Text.Encoding.UTF8.GetBytes(damaged));
        StartGame();
        // The cost of 10 comes from the shipped table, which shows that the damaged file was not
        // used in part.
        Assert.Equal(10, GameDataManager.tipData!.GetTipInfoByID(2)!.useGold);
        Assert.Contains("Level0Tip1", File.ReadAllText(SavePath("ZEB_TipConsume")));
        Assert.Equal(damaged, File.ReadAllText(SavePath("ZEB_TipConsume.damaged")));
    }

    [Fact]
    public void The_chapter_bundle_names_repair_the_chapter_first()
    {
        ShipBaseBundles();
        var gm = StartGame();
        // Only the mission is set, and NowChapter is left as it was. GetChapterPrefab works out
        // chapter 4 from QVWood and stores it, so the check on NowChapter has to follow that call.
        GameDataManager.LastMission = (int)MissionName.QVWood;
        Assert.Equal("mission4prefabs", gm.GetChapterPrefab());
        Assert.Equal(4, GameDataManager.NowChapter);
        Assert.Equal("mission4textures", gm.GetChapterTexture());
    }
}
