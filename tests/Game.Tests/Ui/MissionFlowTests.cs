using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class MissionFlowTests : UiTest
{
    private const string Police = Missions + "/QVBeforePlaza";
    private const string Inlet = Missions + "/QVSewer";

    [Fact]
    public void The_start_button_enters_the_police_office()
    {
        StartGame();
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        WaitFor(MissionName.QVPolice);
        Assert.False(Host.Find(Root + "/WindowPanels/Mid/Window_Start").ActiveSelf);
        Assert.Equal(0, GameDataManager.LastMission);
    }

    [Fact]
    public void A_button_bound_to_open_mission_moves_to_the_next_mission()
    {
        var gm = StartGame();
        var police = Enter(gm, MissionName.QVBeforePlaza);
        Host.Click(Police + "/PoliceMainPanel/Back");

        Host.Click(Police + "/ToSewer");
        // The loading curtain goes up at once; the next scene is built on a later tick.
        Assert.True(Blocked);
        Assert.Equal(1f, CurtainAlpha);
        Assert.Null(Manager.m_MissionNow);
        var inlet = WaitFor(MissionName.QVSewer);

        Assert.Equal((int)MissionName.QVSewer, GameDataManager.LastMission);
        Assert.True(GameDataManager.GetOpreationData("QVOpenQVSewer"));
        Assert.False(police.Node.ActiveSelf);
        Assert.False(police.IsDestroyed);
        Assert.True(inlet.Node.ActiveInHierarchy);

        // Back again: the police office is the same scene, and the inlet, built anew each time, is gone.
        Host.Click(Inlet + "/ToBeforePlaza");
        Assert.Same(police, WaitFor(MissionName.QVBeforePlaza));
        Host.StepTicks(1);
        Assert.True(inlet.IsDestroyed);
        Assert.Null(Manager.GetMission(MissionName.QVSewer));
    }

    [Fact]
    public void Entering_leaving_and_returning_restores_a_scene_from_its_records()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVSewer);
        var closed = Picture(Inlet + "/GateClosed");
        Assert.Equal(1f, closed.Color.A);

        Host.Click(Inlet + "/GateClosed");
        Assert.True(Host.Find(Inlet + "/LockPanel").ActiveInHierarchy);
        Host.Click(Inlet + "/LockPanel/Solve");
        Assert.True(GameDataManager.GetOpreationData("QVInletGateOpen"));
        Assert.False(Host.Find(Inlet + "/LockPanel").ActiveSelf);
        Host.Step(1.1);
        Assert.Equal(0f, closed.Color.A, 0.001f);

        Host.Click(Inlet + "/ToBeforePlaza");
        WaitFor(MissionName.QVBeforePlaza);
        Host.Click(Police + "/PoliceMainPanel/Back");
        Host.Click(Police + "/ToSewer");
        var again = WaitFor(MissionName.QVSewer);

        // A new scene whose panel put the finished look back at once, without a fade.
        Assert.True(closed.IsDestroyed);
        closed = Picture(Inlet + "/GateClosed");
        Assert.Equal(0f, closed.Color.A);
        Assert.False(closed.RaycastTarget);
        Assert.Equal(1f, Picture(Inlet + "/GateOpen").Color.A);
        Assert.False(Host.Find(Inlet + "/LockPanel").ActiveSelf);
        Assert.True(again.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_main_panel_opens_on_the_first_visit_only()
    {
        var gm = StartGame();
        var police = Enter(gm, MissionName.QVBeforePlaza);
        var main = Host.Find(Police + "/PoliceMainPanel");
        Assert.Same(main.GetComponent<PanelBase>(), police.m_MainPanel);
        Assert.True(main.ActiveInHierarchy);
        Host.Click(Police + "/PoliceMainPanel/Back");
        Assert.False(main.ActiveSelf);

        Host.Click(Police + "/ToSewer");
        WaitFor(MissionName.QVSewer);
        Host.Click(Inlet + "/ToBeforePlaza");
        WaitFor(MissionName.QVBeforePlaza);
        Assert.False(main.ActiveSelf);
        Assert.False(police.IsMainPanelFirstOpen);
    }

    [Fact]
    public void A_pop_up_opens_in_the_frame_and_closes_from_it()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVBeforePlaza);
        Host.Click(Police + "/PoliceMainPanel/Back");
        Host.Click(Police + "/Desk");

        var pop = Host.Find(Root + "/PopLayer/PopScale/PopPanel/DeskPop");
        Assert.True(pop.ActiveInHierarchy);
        Assert.True(Manager.isHavePop());
        Assert.True(Ui.m_PopCloseMask!.Enabled);
        Assert.True(Ui.m_PopFg!.Enabled);
        Assert.True(GameDataManager.GetOpreationData("OpenPoliceDeskPop"));
        Host.Step(0.4);
        Assert.Equal(1f, Ui.m_PopScaleTrans!.Rect.LocalScale.X, 0.01f);

        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Assert.False(pop.ActiveSelf);
        Assert.False(Manager.isHavePop());
        Assert.False(Ui.m_PopCloseMask.Enabled);
        Assert.Equal(0f, Ui.m_PopScaleTrans.Rect.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_fight_plane_is_never_the_last_mission_and_no_mission_means_the_police_office()
    {
        var gm = StartGame();
        GameDataManager.LastMission = (int)MissionName.QVInlet;
        Manager.OpenMission(MissionName.QVFightPlane);
        Assert.Equal((int)MissionName.QVInlet, GameDataManager.LastMission);

        GameDataManager.LastMission = -1;
        Manager.OpenMission((MissionName)(-1));
        Assert.Equal(0, GameDataManager.LastMission);
        WaitFor(MissionName.QVPolice);
    }

    [Theory]
    // No role list in force: mission -1 sends the second role to the police office and stores the promenade.
    [InlineData("", -1, MissionName.QVPolice, 26)]
    [InlineData("P2_2Over", 0, MissionName.QVThePromenade1, 26)]
    [InlineData("P2_2Over", 25, MissionName.QVStorehouse, 25)]
    [InlineData("P5_1over", 44, MissionName.QV5RightRoom1, 46)]
    [InlineData("P10_P1Over", 86, MissionName.QVPHostessRoom2, 86)]
    public void The_second_role_keeps_to_its_missions(string flag, int asked, MissionName entered, int stored)
    {
        StartGame();
        if (flag.Length > 0) GameDataManager.SaveOverForChapter(flag);
        GameDataManager.RoleSwitching = 1;
        Assert.Equal(entered == MissionName.QVPolice ? (MissionName)asked : entered, Manager.GetGrilMissionName((MissionName)asked));
        Manager.OpenMission((MissionName)asked);
        Assert.Equal(stored, GameDataManager.LastZURMission);
        Assert.Equal(-1, GameDataManager.LastMission);
        if (entered == MissionName.QVPolice) WaitFor(MissionName.QVPolice);
    }

    [Theory]
    [InlineData(MissionName.QVBeforePlaza, true)]
    [InlineData(MissionName.QVFerrisWheelPlatform, false)]
    public void Going_from_before_the_plaza_to_the_plaza_reloads_the_chapter(MissionName before, bool reloads)
    {
        var gm = StartGame();
        var police = Enter(gm, MissionName.QVPolice);
        GameDataManager.LastMission = (int)before;
        Manager.OpenMission(MissionName.QVPlaza);
        Host.StepTicks(3);
        Assert.Equal(reloads, police.IsDestroyed);
        Assert.Equal(1, GameDataManager.NowChapter);
    }

    [Fact]
    public void The_interlude_loads_only_the_prefabs_and_marks_every_chapter()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVPolice);
        Assert.Equal(1, GameDataManager.ChapterOver);
        Manager.OpenMission(MissionName.QvAdvance);
        Host.StepTicks(3);
        Assert.Equal(0, GameDataManager.NowChapter);
        Assert.Equal(11, GameDataManager.ChapterOver);
        // The interlude has no scene of its own yet: the loading curtain stays up.
        Assert.Contains(Errors, e => e.Contains("QvAdvance", StringComparison.Ordinal));
        Assert.True(Blocked);
    }

    [Fact]
    public void The_toothbrush_pop_up_will_not_close_before_its_lock()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVBeforePlaza);
        Host.Click(Police + "/PoliceMainPanel/Back");
        var desk = Host.Find(Police + "/DeskPop").GetComponent<PopBase>()!;
        desk.m_OpenPopName = "OpenInletToothbrushLock";
        Host.Click(Police + "/Desk");
        Manager.ClosePop();
        Assert.True(Manager.isHavePop());
        GameDataManager.SaveOperationData("InletToothbrushLock");
        Manager.ClosePop();
        Assert.False(Manager.isHavePop());
    }
}
