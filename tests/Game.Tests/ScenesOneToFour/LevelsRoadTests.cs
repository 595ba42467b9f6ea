using Quorrel.Engine.Headless;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.LevelsRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The six levels played through from a continued save, and continued after quitting in each.</summary>
public sealed class LevelsRoadTests : UiTest
{
    private static string[] BagNames => Window_Bag.GetWindow()!.Items.Where(i => i.m_Info is not null).Select(i => i.m_Info!.m_ItemName).ToArray();

    /// <summary>The game started again over the same data folder, continued from the start window.</summary>
    private HeadlessHost Continue()
    {
        var host = RestartGame();
        host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        return host;
    }

    /// <summary>A save that has just reached the levels, continued as the player would.</summary>
    private HeadlessHost ArriveAtTheLevels()
    {
        StartGame();
        GameDataManager.GetMissionDatas((int)MissionName.P2_2Level1);
        SaveAtTheLevels();
        var host = Continue();
        ParkRoad.WaitFor(host, MissionName.P2_2Level1);
        return host;
    }

    [Fact]
    public void The_levels_lead_from_the_cellar_to_the_walkie_talkie_and_the_role_switch()
    {
        var host = ArriveAtTheLevels();
        // The start animation holds every touch and hides the bag until the blur has passed.
        host.StepTicks(2);
        Assert.True(Blocked);
        Assert.False(Window_Bag.GetWindow()!.Node.ActiveInHierarchy);
        WatchStart(host);
        Assert.True(DataMgr.GetBool("P2LevelStartAnim", false));
        Assert.True(GameDataManager.GetOpreationData("OpenQV2LevelStartAnim"));
        Assert.True(Window_Bag.GetWindow()!.Node.ActiveInHierarchy);

        // The iron door wants its key.
        host.Click(Level1 + "/MainPanel/IronDoor");
        Assert.Equal(LanguageManager.Instance.GetText("94010"), UIRoot.Instance!.m_TopText!.Content);
        WalkLevel1(host);
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(32011)!.unlock);
        Assert.Equal(new[] { "QV_P2_StoneWeight" }, BagNames);

        // Before the pulley is done the gate only says why, and the vent keeps reminding.
        host.Click(Level2 + "/MainPanel/Doorway");
        Assert.Equal(LanguageManager.Instance.GetText("94022"), UIRoot.Instance!.m_TopText!.Content);
        for (int i = 0; i < 2; i++)
        {
            host.Click(Level2 + "/MainPanel/Vent");
            Assert.Equal("S94203", Window_Chat.GetWindow()!.m_ParagraphId);
            ReadChat(host);
        }
        WalkLevel2(host);
        Assert.True(DataMgr.IsDo("L2Pulley"));
        Assert.Empty(BagNames);

        WalkLevel3(host);
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(32034)!.unlock);
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(32019)!.unlock);
        Assert.Equal(new[] { "QV_P2_IronBar" }, BagNames);

        WalkLevel4(host);
        Assert.True(GameDataManager.GetOpreationData("L4石柱Ok"));
        WalkLevel5(host);
        Assert.True(DataMgr.IsDo("L5Set钢管"));
        Assert.Contains("QV_P2_Antenna", BagNames);

        // Before the walkie-talkie, the harbour's far places only say they are out of reach.
        host.Click(Level6 + "/MainPanel/Cargo");
        Assert.Equal(LanguageManager.Instance.GetText("699"), UIRoot.Instance!.m_TopText!.Content);
        host.Click(Level6 + "/MainPanel/Sewer");
        Assert.Equal(LanguageManager.Instance.GetText("716"), UIRoot.Instance!.m_TopText!.Content);
        WalkLevel6(host);

        // The combined walkie-talkie ends the first half and carries the player into the last level anew.
        Assert.True(GameDataManager.GetOpreationData("P2_2Over"));
        Assert.True(GameDataManager.IsP2_2Over);
        Assert.True(GameDataManager.GetOpreationData("P2_L6Get对讲机"));
        Assert.Equal("S10212", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);
        host.Step(1.6);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.True(host.StepUntil(() => Now is P2Leve6 && Now.Node.Find("StartAnim")!.ActiveSelf, 3), "the last level's start animation did not play");
        Assert.Equal(nameof(SoundName.p3_Bg), SoundManager.Instance!.m_ASBGM!.Clip!.Name);
        Assert.True(Blocked);
        Assert.True(host.StepUntil(() => ChatShowing, 5));
        Assert.Equal("S10214", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.True(GameDataManager.GetOpreationData("QVP2Leve6ShowText"));
        ReadChat(host);
        host.StepTicks(2);
        Assert.Equal("S10299", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(host);

        // The guide points at the role switch; its tap ends the guide.
        var guide = UIRoot.Instance!.m_Guide!;
        Assert.True(guide.IsRunning);
        Assert.True(Blocked);
        Assert.True(host.Find(RoleSwitch).ActiveInHierarchy);
        host.Click(RoleSwitch);
        Assert.False(guide.IsRunning);
        Assert.True(Guide.IsStepDone(P2Leve6.RoleSwitchGuide));
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.DoesNotContain(host.Log, e => e.Level == Quorrel.Engine.LogLevel.Error);
    }

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6 };

    /// <summary>Quit in level n just after arriving (with what the levels before it gave) and continue.</summary>
    [Theory, MemberData(nameof(Levels))]
    public void Quitting_in_a_level_and_continuing_enters_it_again_as_left(int level)
    {
        var host = ArriveAtTheLevels();
        WatchStart(host);
        if (level > 1) WalkLevel1(host);
        if (level > 2) WalkLevel2(host);
        if (level > 3) WalkLevel3(host);
        if (level > 4) WalkLevel4(host);
        if (level > 5) WalkLevel5(host);
        host.Step(0.5);
        var bag = BagNames;

        var again = Continue();
        var name = MissionName.P2_2Level1 + (level - 1);
        ParkRoad.WaitFor(again, name);
        again.Step(0.6);
        // No start animation again, no chat already seen, the same bag.
        Assert.False(ChatShowing);
        Assert.False(Blocked);
        Assert.Equal(bag, BagNames);
        switch (level)
        {
            case 1:
                Assert.False(again.Find(Level1 + "/MainPanel/StartAnim").ActiveSelf);
                WalkLevel1(again);
                break;
            case 2:
                WalkLevel2(again);
                break;
            case 3:
                WalkLevel3(again);
                break;
            case 4:
                WalkLevel4(again);
                break;
            case 5:
                WalkLevel5(again);
                break;
            case 6:
                WalkLevel6(again);
                Assert.True(GameDataManager.GetOpreationData("P2_2Over"));
                break;
        }
    }
}
