using Quorrel.Engine.UI;
using V_SDK;

namespace Quorrel.Game.Tests.Ui;

public sealed class SettingWindowTests : WindowTest
{
    private const string Setting = Mid + "/Window_Setting";
    private const string Panel = Setting + "/Panel";
    private const string StartLabel = Mid + "/Window_Start/Btn_Start/Label";

    /// <summary>
    /// The first row walks the whole cycle, 1, 2, 6, 7, 8 and back to 1. The other rows start from
    /// languages outside that walk: 3 goes to 4, and 5 goes to 6.
    /// </summary>
    [Theory]
    // language after each press, with the settings title and the start window's label it shows
    [InlineData(1, "2:Settings:Start", "6:設定:ゲーム開始", "7:설정:게임 시작", "8:設定:開始遊戲", "1:设置:开始游戏")]
    [InlineData(3, "4:Settings:Start")]
    [InlineData(5, "6:設定:ゲーム開始")]
    public void The_language_button_cycles_and_every_open_window_follows(int first, params string[] presses)
    {
        StartGame();
        GameDataManager.Language = first;
        // Setting the language does not by itself swap the loaded texts, so they are loaded again
        // here before the windows are opened.
        LanguageManager.Instance!.GetLanguageInfo();
        Window_Common.OpenWindow();
        var start = Window_Start.GetWindow()!;
        Window_Setting.OpenWindow(false);
        foreach (var press in presses)
        {
            var want = press.Split(':');
            int language = int.Parse(want[0]);
            Host.Click(Panel + "/LanguageRow/Btn_Language");
            Assert.Equal(language, GameDataManager.Language);
            Assert.Equal(want[1], TextAt(Panel + "/Title"));
            Assert.Equal(want[2], TextAt(StartLabel));
            // The start window was open before the presses, so its language number, title picture
            // and label show that a window already on screen is refreshed as well.
            Assert.Equal(language, start.m_NowLanguage);
            Assert.Equal(TitleFor(language), start.m_logImage3!.Sprite!.Name);
            Assert.Equal(LanguageManager.Instance.GetText("205"), TextAt(Down + "/Window_Common/Btn_FreeGold/Label"));
        }
    }

    private const string Down = "GameManager/UIRoot/WindowPanels/Down";

    /// <summary>
    /// Languages without a title picture of their own, such as 2 and 4, fall through to the English
    /// one.
    /// </summary>
    private static string TitleFor(int language) => language switch
    {
        1 => "Title_Ch",
        6 => "Title_Ja",
        7 => "Title_Rok",
        8 => "Title_ChTW",
        _ => "Title_En",
    };

    [Fact]
    public void Opening_again_rewrites_the_texts_only_after_a_language_change()
    {
        StartGame();
        var setting = Window_Setting.OpenWindow(false)!;
        Assert.Equal("Settings", TextAt(Panel + "/Title"));
        // A marker that no language table would supply: if it survives closing and opening, the
        // title was not written again. The later change to language 6 has to replace it.
        setting.m_TitleText!.Content = "kept";
        Host.Click(Panel + "/Btn_Close");
        Window_Setting.OpenWindow(false);
        Assert.Equal("kept", TextAt(Panel + "/Title"));

        Host.Click(Panel + "/Btn_Close");
        GameDataManager.Language = 6;
        LanguageManager.Instance!.GetLanguageInfo();
        Window_Setting.OpenWindow(false);
        Assert.Equal("設定", TextAt(Panel + "/Title"));
    }

    [Fact]
    public void The_sound_button_turns_the_music_off_silently_and_back_on_with_a_click()
    {
        StartGame();
        var sound = SoundManager.Instance!;
        sound.PlayBGM(SoundName.manBgm);
        Host.Step(0.2);
        Window_Setting.OpenWindow(false);
        var button = Host.Find(Panel + "/SoundRow/Btn_Sound").GetComponent<Image>()!;
        // Silences the effect source first, so that whatever it plays afterwards comes from the
        // presses. Turning the sound off must leave it silent; turning it on must play the
        // "button" clip.
        sound.m_ASEffect!.Stop();

        Host.Click(Panel + "/SoundRow/Btn_Sound");
        Assert.False(GameDataManager.IsOpenSound);
        Assert.False(sound.m_ASBGM!.IsPlaying);
        Assert.False(sound.m_ASEffect.IsPlaying);
        Assert.Equal("Sound_Off", button.Sprite!.Name);

        Host.Click(Panel + "/SoundRow/Btn_Sound");
        Assert.True(GameDataManager.IsOpenSound);
        Assert.True(sound.m_ASBGM.IsPlaying);
        Assert.True(sound.m_ASEffect.IsPlaying);
        Assert.Equal("button", sound.m_ASEffect.Clip!.Name);
        Assert.Equal("Sound_On", button.Sprite!.Name);
    }

    [Fact]
    public void From_a_scene_the_home_row_leads_back_to_the_start_window()
    {
        var gm = StartGame();
        Window_Setting.OpenWindow(false);
        // Opened with false, as from the start window, the settings have no home row. Opened with
        // true, from inside a mission, they offer it.
        Assert.False(Shown(Panel + "/HomeRow"));
        Host.Click(Panel + "/Btn_Close");

        gm.StartMission((int)MissionName.QVPolice);
        // The mission opens some frames after it is asked for, so the test waits up to two seconds
        // for it before opening the settings.
        Assert.True(Host.StepUntil(() => MissionManager.Instance!.m_MissionNow?.m_MissionName == MissionName.QVPolice, 2));
        Window_Setting.OpenWindow(true);
        Host.Click(Panel + "/HomeRow/Btn_Home");
        Host.Step(0.5);
        Assert.Null(MissionManager.Instance!.m_MissionNow);
        Assert.True(Shown(Mid + "/Window_Start"));
        Assert.False(Shown(Setting));
    }

    [Fact]
    public void The_links_and_the_store_button()
    {
        // One address is filled in and the other left empty. Both buttons are tapped, but a single
        // page opens, and the empty address leaves a warning in the log instead.
        UseSettings("""{"links": {"LikeUrl": "https://store.example/quorrel", "MoreGameUrl": ""}}""");
        StartGame();
        // Set before the window opens, since the button for more games is expected to be visible
        // as soon as it does.
        GameDataManager.IsShowAd = true;
        Window_Setting.OpenWindow(false);
        Assert.True(Shown(Panel + "/ButtonRow/Btn_MoreGame"));
        Host.Click(Panel + "/ButtonRow/Btn_Like");
        Host.Click(Panel + "/ButtonRow/Btn_MoreGame");
        Assert.Equal(new[] { "https://store.example/quorrel" }, Opened);
        Assert.Contains(Messages(Quorrel.Engine.LogLevel.Warning), m => m.Contains("maker's page of games"));
        Host.Click(Panel + "/ButtonRow/Btn_Store");
        Assert.True(Shown(Mid + "/Window_Store"));
    }

    [Fact]
    public void The_pause_window_shows_the_pause_advert_while_it_is_up()
    {
        StartGame();
        var ad = Register(ADTYPE.A_Auto);
        // The advert is marked ready before the pause window opens, because its calls are compared
        // straight after the opening.
        ad.CubeReady = true;
        WindowManager.Instance!.OpenWindow(WindowName.Window_Pause);
        // The filter keeps the calls with "Ad" in their name, and the comparison fixes their
        // order: the pause advert is shown first, then the banner is hidden.
        Assert.Equal(new[] { "ShowClueAd", "HideBannerAd" }, ad.Calls.Where(c => c.Contains("Ad")).ToArray());
        Host.Click("GameManager/UIRoot/WindowPanels/Top/Window_Pause/Btn_Resume");
        Assert.Equal("HideClueAd", ad.Calls.Last());
        Assert.False(Shown("GameManager/UIRoot/WindowPanels/Top/Window_Pause"));
    }
}
