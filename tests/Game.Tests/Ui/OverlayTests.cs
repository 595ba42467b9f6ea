/*
 * Checks the buttons of the common overlay in the inlet scene: skip, reset, the puzzle notice, the
 * hint, the role switch, back and free gold. Each test enters the scene, then clicks a button by
 * its node path or calls the overlay method directly. Results are read from GameDataManager, from
 * the texts on screen and from whether a node is active. The timed hint test depends on the exact
 * sum of its steps.
 */
using Quorrel.Engine;

namespace Quorrel.Game.Tests.Ui;

public sealed class OverlayTests : BagSceneTest
{
    private const string Common = Root + "/WindowPanels/Down/Window_Common";
    private const string CW = Root + "/WindowPanels/Top/Window_CW";

    private static Window_Common Overlay => Window_Common.FindWindow()!;

    /// <summary>
    /// False for a node that does not exist as well as for one that is hidden itself or through a
    /// parent.
    /// </summary>
    private bool Up(string path) => World.Find(path) is { ActiveInHierarchy: true };

    [Theory]
    // gold, price: a skip at exactly enough gold runs and leaves 0; one short shows the notice and spends nothing
    [InlineData(5, 5, true, 0)]
    [InlineData(4, 5, false, 4)]
    [InlineData(0, 0, true, 0)]
    public void The_skip_button_pays_only_when_the_gold_reaches(int gold, int price, bool skipped, int after)
    {
        EnterInlet();
        GameDataManager.Gold = gold;
        Assert.Equal(GameDataManager.Str(gold), Host.Find(Common + "/GoldBg/GoldText").GetComponent<Quorrel.Engine.UI.Text>()!.Content);
        int runs = 0;
        Overlay.ShowSkipBtn(price, () => runs++);
        Assert.Equal(GameDataManager.Str(price), Host.Find(Common + "/Btn_Skip/Price").GetComponent<Quorrel.Engine.UI.Text>()!.Content);
        Host.Click(Common + "/Btn_Skip");
        Assert.Equal(skipped ? 1 : 0, runs);
        Assert.Equal(after, GameDataManager.Gold);
        // The notice window must be up exactly when the skip was refused.
        Assert.Equal(!skipped, Up(CW));
        Assert.Equal(GameDataManager.Str(after), Host.Find(Common + "/GoldBg/GoldText").GetComponent<Quorrel.Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void Reset_runs_its_callback_and_hide_forgets_it()
    {
        EnterInlet();
        int resets = 0;
        Overlay.ShowResetBtn(() => resets++);
        Host.Click(Common + "/Btn_Reset");
        Assert.Equal(1, resets);
        Overlay.HideReset();
        Assert.False(Up(Common + "/Btn_Reset"));
        // HideReset has switched the button off, so it is switched on by hand to let the click
        // reach it. The count staying at 1 then shows that the callback was dropped, not merely
        // that the button was out of reach.
        Overlay.m_ResetImage!.Node.SetActive(true);
        Host.Click(Common + "/Btn_Reset");
        Assert.Equal(1, resets);
    }

    [Fact]
    public void Hiding_and_showing_the_puzzle_buttons_follows_the_lock_record()
    {
        EnterInlet();
        Overlay.ShowSkipBtn(1, () => { });
        Overlay.ShowResetBtn(() => { });
        Overlay.ShowGamesArePlayed("10290");
        Overlay.HideRestSkip();
        // The "or" inside Assert.False demands that all three buttons are hidden; one left showing
        // fails the test.
        Assert.False(Up(Common + "/Btn_Skip") || Up(Common + "/Btn_Reset") || Up(Common + "/Btn_GamesPlayed"));
        GameDataManager.SaveOperationData("QVSampleLock");
        // A lock whose operation record is set counts as solved, so its skip button stays hidden;
        // QVOtherLock has no record and brings all three back.
        Overlay.ShowRestSkip("QVSampleLock");
        Assert.False(Up(Common + "/Btn_Skip"));
        Overlay.ShowRestSkip("QVOtherLock");
        Assert.True(Up(Common + "/Btn_Skip") && Up(Common + "/Btn_Reset") && Up(Common + "/Btn_GamesPlayed"));
        Host.Click(Common + "/Btn_GamesPlayed");
        // The content is the text of id 10290 given to ShowGamesArePlayed, so the id has to
        // survive hiding and showing.
        Assert.Equal("The padlock is shut. I need a key.", Host.Find("GameManager/UIRoot/WindowPanels/Top/Window_GamesPlayed/Panel/Content").GetComponent<Quorrel.Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void The_hint_button_wiggles_after_a_quiet_minute_and_an_opening_restarts_the_count()
    {
        EnterInlet();
        var overlay = Overlay;
        overlay.PlayTipsAnimation();
        Host.Step(59);
        Assert.Equal(0, overlay.m_TipsWiggles);
        // Restarts the minute at 59 s. Without the restart the first wiggle would come during the
        // next 59 s step and the zero below would fail.
        overlay.PlayTipsAnimation();
        Host.Step(59);
        Assert.Equal(0, overlay.m_TipsWiggles);
        Host.Step(1.5);
        Assert.Equal(1, overlay.m_TipsWiggles);
        Assert.True(overlay.m_isShowTipAnimation);
        // the wiggle lasts 3 × 1.5 s; only then the next minute starts
        Host.Step(4.6);
        // Counted from the second PlayTipsAnimation call, the wiggle runs from 60 to 64.5 s and
        // the clock now stands at 65.1 s. The next one is due at about 124.5 s: the 59 s step ends
        // at 124.1 s, just short of it, and the 1.5 s step passes it.
        Assert.False(overlay.m_isShowTipAnimation);
        Host.Step(59);
        Assert.Equal(1, overlay.m_TipsWiggles);
        Host.Step(1.5);
        Assert.Equal(2, overlay.m_TipsWiggles);
        overlay.StopTipsAnimation();
        Host.Step(70);
        // 70 s is longer than the quiet minute, so a count still running would have shown itself.
        Assert.Equal(2, overlay.m_TipsWiggles);
    }

    [Fact]
    public void The_role_switch_toggles_the_role_and_keeps_the_bag_of_the_mission_data()
    {
        EnterInlet();
        GameDataManager.LastZURMission = (int)MissionName.QVInlet;
        var before = Column();
        Overlay.OnCLickRoleSwitching();
        Assert.Equal(1, GameDataManager.RoleSwitching);
        // The switch brings up the other role's data, and the bag column must come out the same.
        Assert.Equal(before, Column());
        Overlay.OnCLickRoleSwitching();
        Assert.Equal(0, GameDataManager.RoleSwitching);
    }

    [Theory]
    // the stone wall's items leave on a role switch once its lock's operation record is set; a setting of that name is not the record
    [InlineData(true, "QV_Inlet_Key")]
    [InlineData(false, "QV_4HBZL_SodiumSolution,QVGet3GCTowel,QV_Inlet_Key")]
    public void The_role_switch_removes_the_items_of_a_finished_lock(bool asRecord, string left)
    {
        EnterInlet();
        GameDataManager.LastZURMission = (int)MissionName.QVSewer;
        foreach (var name in new[] { "QV_4HBZL_SodiumSolution", "QVGet3GCTowel" })
            GameDataManager.m_BagItemDic[name] = new BagInfo { ID = name, Name = name };
        // the second role's bag, which the switch brings up
        GameDataManager.RoleSwitching = 1;
        // The data are fetched again after each change of RoleSwitching, so that the saves that
        // follow land with the role just set. Here the second role gets all three items.
        GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        foreach (var name in new[] { "QV_4HBZL_SodiumSolution", "QVGet3GCTowel", Key })
            GameDataManager.SaveGetBagData(name);
        GameDataManager.RoleSwitching = 0;
        GameDataManager.GetMissionDatas(GameDataManager.LastMission);
        // Both branches use the same name and differ only in where it is stored. Only the
        // operation record removes the two wall items and leaves the Key; the setting leaves all
        // three, in the order they were saved.
        if (asRecord) GameDataManager.SaveOperationData("QVStoneWallingLock");
        else GameDataManager.SaveQuidData("QVStoneWallingLock");
        Overlay.OnCLickRoleSwitching();
        Assert.Equal(left, Column());
    }

    [Fact]
    public void The_back_button_opens_the_settings_with_the_home_row_and_free_gold_asks_for_an_advert()
    {
        EnterInlet();
        Host.Click(Common + "/Btn_Back");
        Assert.True(Up(Root + "/WindowPanels/Mid/Window_Setting/Panel/HomeRow"));
        // The settings are closed first, so that they do not lie over the free gold button.
        Window_Setting.GetWindow()!.Close();
        GameDataManager.ServerTime = 1_700_000_000;
        Host.Click(Common + "/Btn_FreeGold");
        Assert.Equal("Watch an advert to get 1 gold.", Host.Find(CW + "/Panel/Content").GetComponent<Quorrel.Engine.UI.Text>()!.Content);
    }
}
