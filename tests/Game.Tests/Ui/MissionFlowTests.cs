/*
 * Drives the game through its missions by clicks and direct calls, and checks which scene is
 * entered, what is recorded and which scenes survive being left. Most tests start the game, enter
 * a mission or sample scene, close whatever covers it, act, and wait for the next scene. Manager
 * holds the current mission and the pop-up, while GameDataManager holds the last mission, the
 * chapter and the operation records from which a rebuilt scene is restored. Destroyed scenes are
 * checked one tick after the change, once their removal has taken effect.
 */
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

public sealed class MissionFlowTests : UiTest
{
    private const string BeforePlaza = Missions + "/QVBeforePlaza";
    private const string Sewer = Missions + "/QVSewer";
    /// <summary>
    /// In the sample scenes the button names do not tell the target: ToSewer here leads to
    /// BoothSamples, and ToBeforePlaza there leads back to PuzzleSamples.
    /// </summary>
    private const string Samples = Missions + "/PuzzleSamples";
    private const string Booth = Missions + "/BoothSamples";

    /// <summary>
    /// The first tick lets a chat that opens with the scene appear. The loop then taps until the
    /// window is gone, with a limit of 20 taps so that a chat that stays open cannot hang the test.
    /// </summary>
    private void ReadChat()
    {
        Host.StepTicks(1);
        for (int taps = 0; Window_Chat.GetWindow() is { Node.ActiveInHierarchy: true } && taps < 20; taps++)
            Host.Click(Root + "/WindowPanels/Mid/Window_Chat/Mask");
    }

    [Fact]
    public void After_the_tutorial_the_start_button_enters_the_last_mission()
    {
        StartGame();
        GameDataManager.SaveQuidData("QVUsePoliceWorkPermit");
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        WaitFor(MissionName.QVPolice);
        Host.StepTicks(1);
        Assert.Null(World.Find(Root + "/WindowPanels/Mid/Window_Start"));
        // Mission 0 is the police office; a new game has -1 here until a mission is entered.
        Assert.Equal(0, GameDataManager.LastMission);
    }

    [Fact]
    public void A_button_bound_to_open_mission_moves_to_the_next_mission()
    {
        var gm = StartGame();
        var square = Enter(gm, MissionName.QVBeforePlaza);
        ReadChat();

        Host.Click(BeforePlaza + "/ToSewer");
        // The chapter's bundles are in memory: the next scene is built in the tick of the click
        // and opens under the curtain, which has begun to lift.
        var sewer = Assert.IsAssignableFrom<MissionBase>(Manager.m_MissionNow);
        Assert.Equal(MissionName.QVSewer, sewer.m_MissionName);
        // Input is free again while the curtain is still almost opaque, so a player can act before
        // it has fully lifted.
        Assert.False(Blocked);
        Assert.InRange(CurtainAlpha, 0.9f, 0.99f);

        Assert.Equal((int)MissionName.QVSewer, GameDataManager.LastMission);
        // The record's key is QVOpen followed by the target's name.
        Assert.True(GameDataManager.GetOpreationData("QVOpenQVSewer"));
        Assert.False(square.Node.ActiveSelf);
        // The square is only switched off, which is why the way back below finds the same object.
        Assert.False(square.IsDestroyed);
        Assert.True(sewer.Node.ActiveInHierarchy);

        // Back again: the square is the same scene, and the sewer, built anew each time, is gone.
        Host.Click(Sewer + "/ToBeforePlaza");
        Assert.Same(square, WaitFor(MissionName.QVBeforePlaza));
        Host.StepTicks(1);
        Assert.True(sewer.IsDestroyed);
        Assert.Null(Manager.GetMission(MissionName.QVSewer));
    }

    [Fact]
    public void A_scene_where_nothing_moves_draws_no_frame_until_a_tap_changes_it()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVBlockedStreet);
        ReadChat();
        // Switched on only now, after the entry and the chat, so that the counter serves the idle
        // check alone.
        Host.DrawsFrames = true;
        // The curtain lifts within a second; then nothing in the street moves.
        Host.Step(2.0);
        int drawn = Host.FramesDrawn;
        Host.Step(3.0);
        // Three idle seconds must add no frame; a component that keeps changing something visible
        // would break this.
        Assert.Equal(drawn, Host.FramesDrawn);

        Host.Click(Missions + "/QVBlockedStreet/Keypad");
        Assert.True(Host.World.FindByName("KeypadPop") is { ActiveInHierarchy: true });
        Assert.True(Host.FramesDrawn > drawn);
    }

    [Fact]
    public void The_sample_scenes_keep_out_of_the_story()
    {
        var gm = StartGame();
        // A story mission is stored first, so that any write by a sample scene would show as a
        // changed value.
        GameDataManager.LastMission = (int)MissionName.QVTicketLobby;
        var samples = EnterSample(gm, "PuzzleSamples");
        // The main panel opens on the first visit and is closed before the scene's own buttons are
        // used.
        Host.Click(Samples + "/PoliceMainPanel/Back");
        Host.Click(Samples + "/ToSewer");
        var booth = WaitForSample("BoothSamples");
        Assert.Equal((int)MissionName.QVTicketLobby, GameDataManager.LastMission);
        Assert.True(GameDataManager.GetOpreationData("QVOpenBoothSamples"));
        // The sample's travel is recorded under the sample's own name, and no story mission is
        // marked as opened.
        Assert.False(GameDataManager.GetOpreationData("QVOpenQVBeforePlaza"));
        Host.Click(Booth + "/ToBeforePlaza");
        Assert.Same(samples, WaitForSample("PuzzleSamples"));
        Host.StepTicks(1);
        Assert.True(booth.IsDestroyed);
        Assert.Null(Manager.GetSample("BoothSamples"));
    }

    [Fact]
    public void Entering_leaving_and_returning_restores_a_scene_from_its_records()
    {
        var gm = StartGame();
        EnterSample(gm, "BoothSamples");
        var closed = Picture(Booth + "/GateClosed");
        // This reference belongs to the first build of the scene; it is used further down to show
        // that the scene was really replaced.
        Assert.Equal(1f, closed.Color.A);

        Host.Click(Booth + "/GateClosed");
        Assert.True(Host.Find(Booth + "/LockPanel").ActiveInHierarchy);
        Host.Click(Booth + "/LockPanel/Solve");
        Assert.True(GameDataManager.GetOpreationData("QVInletGateOpen"));
        Assert.False(Host.Find(Booth + "/LockPanel").ActiveSelf);
        // The fade takes about a second, so the picture is read just after it.
        Host.Step(1.1);
        Assert.Equal(0f, closed.Color.A, 0.001f);

        Host.Click(Booth + "/ToBeforePlaza");
        WaitForSample("PuzzleSamples");
        // This is the first visit to PuzzleSamples in this test, so its main panel is open and has
        // to be closed before leaving.
        Host.Click(Samples + "/PoliceMainPanel/Back");
        Host.Click(Samples + "/ToSewer");
        var again = WaitForSample("BoothSamples");

        // A new scene whose panel put the finished look back at once, without a fade.
        Assert.True(closed.IsDestroyed);
        closed = Picture(Booth + "/GateClosed");
        // Compared exactly and without stepping first: a restored scene may not run the fade
        // again.
        Assert.Equal(0f, closed.Color.A);
        Assert.False(closed.RaycastTarget);
        Assert.Equal(1f, Picture(Booth + "/GateOpen").Color.A);
        Assert.False(Host.Find(Booth + "/LockPanel").ActiveSelf);
        Assert.True(again.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_main_panel_opens_on_the_first_visit_only()
    {
        var gm = StartGame();
        var police = EnterSample(gm, "PuzzleSamples");
        var main = Host.Find(Samples + "/PoliceMainPanel");
        Assert.Same(main.GetComponent<PanelBase>(), police.m_MainPanel);
        Assert.True(main.ActiveInHierarchy);
        Host.Click(Samples + "/PoliceMainPanel/Back");
        Assert.False(main.ActiveSelf);

        Host.Click(Samples + "/ToSewer");
        WaitForSample("BoothSamples");
        Host.Click(Booth + "/ToBeforePlaza");
        WaitForSample("PuzzleSamples");
        // PuzzleSamples is kept while away, so its panel stays closed and its first-open mark
        // stays cleared.
        Assert.False(main.ActiveSelf);
        Assert.False(police.IsMainPanelFirstOpen);
    }

    [Fact]
    public void A_pop_up_opens_in_the_frame_and_closes_from_it()
    {
        var gm = StartGame();
        EnterSample(gm, "PuzzleSamples");
        Host.Click(Samples + "/PoliceMainPanel/Back");
        Host.Click(Samples + "/Desk");

        // The pop-up sits in the scene as DeskPop until it is opened, and is then found under the
        // frame's PopPanel.
        var pop = Host.Find(Root + "/PopLayer/PopScale/PopPanel/DeskPop");
        Assert.True(pop.ActiveInHierarchy);
        Assert.True(Manager.isHavePop());
        Assert.True(Ui.m_PopCloseMask!.Enabled);
        Assert.True(Ui.m_PopFg!.Enabled);
        Assert.True(GameDataManager.GetOpreationData("OpenPoliceDeskPop"));
        // The frame grows to full size within 0.4 seconds; on closing, its scale is read as 0
        // without a further step.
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
        // The stored mission is written during the call itself, so it can be checked without
        // waiting for the scene.
        Manager.OpenMission(MissionName.QVFightPlane);
        Assert.Equal((int)MissionName.QVInlet, GameDataManager.LastMission);

        // With -1 both stored and asked for, the call stores 0 and enters the police office.
        GameDataManager.LastMission = -1;
        Manager.OpenMission((MissionName)(-1));
        Assert.Equal(0, GameDataManager.LastMission);
        WaitFor(MissionName.QVPolice);
    }

    /// <summary>
    /// Each row gives the saved flag, the mission asked for, the one entered and the number stored.
    /// After P2_2Over, asking for 0 is moved to 26, while 25 is allowed and stays 25; after
    /// P5_1over, 44 becomes 46.
    /// </summary>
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
        // GetGrilMissionName hands -1 back unchanged; the turn to the police office happens only
        // in OpenMission, so that row expects the asked value here.
        Assert.Equal(entered == MissionName.QVPolice ? (MissionName)asked : entered, Manager.GetGrilMissionName((MissionName)asked));
        Manager.OpenMission((MissionName)asked);
        Assert.Equal(stored, GameDataManager.LastZURMission);
        // The second role has its own stored mission, and the first role's must stay untouched.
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
        // The reload depends on the stored last mission, so it is set by hand while the police
        // office is the scene really loaded. That scene being destroyed is the sign of a reload.
        GameDataManager.LastMission = (int)before;
        Manager.OpenMission(MissionName.QVPlaza);
        Host.StepTicks(3);
        Assert.Equal(reloads, police.IsDestroyed);
        // The chapter number is 1 in both cases, so it cannot tell a reload from a plain move.
        Assert.Equal(1, GameDataManager.NowChapter);
    }

    [Fact]
    public void The_interlude_loads_only_the_prefabs_and_marks_every_chapter()
    {
        var gm = StartGame();
        Enter(gm, MissionName.QVPolice);
        // Only the first chapter is marked before the interlude; opening it raises the mark to 11
        // and sets the current chapter to 0.
        Assert.Equal(1, GameDataManager.ChapterOver);
        Manager.OpenMission(MissionName.QvAdvance);
        Host.StepTicks(3);
        Assert.Equal(0, GameDataManager.NowChapter);
        Assert.Equal(11, GameDataManager.ChapterOver);
        // The interlude's scene comes from the base prefabs bundle.
        Assert.True(Host.StepUntil(() => Manager.m_MissionNow?.m_MissionName == MissionName.QvAdvance, 3));
        Assert.DoesNotContain(Errors, e => e.Contains("QvAdvance", StringComparison.Ordinal));
        Assert.True(Host.StepUntil(() => !Blocked, 3));
    }

    [Fact]
    public void The_toothbrush_pop_up_will_not_close_before_its_lock()
    {
        var gm = StartGame();
        EnterSample(gm, "PuzzleSamples");
        Host.Click(Samples + "/PoliceMainPanel/Back");
        var desk = Host.Find(Samples + "/DeskPop").GetComponent<PopBase>()!;
        // The closing rule goes by this name, so the desk's pop-up is given it to stand under the
        // same rule.
        desk.m_OpenPopName = "OpenInletToothbrushLock";
        Host.Click(Samples + "/Desk");
        Manager.ClosePop();
        Assert.True(Manager.isHavePop());
        // The rule reads this record on each ClosePop, so the same call that was refused above now
        // succeeds.
        GameDataManager.SaveOperationData("InletToothbrushLock");
        Manager.ClosePop();
        Assert.False(Manager.isHavePop());
    }
}
