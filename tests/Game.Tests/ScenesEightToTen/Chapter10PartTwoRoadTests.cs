using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10PartTwoRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 10's second part played through both roles from its start through the chase to the end window, and continued after a quit at each step.</summary>
public sealed class Chapter10PartTwoRoadTests : UiTest
{
    private void ArriveInHostessRoom()
    {
        StartGame();
        ChapterPresets.Test(16);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    private static readonly MissionName[] ContinuesIn =
    {
        MissionName.QVPHostessRoom1, MissionName.QVPHostessRoom2, MissionName.QVPMasterRoom1, MissionName.QVPMasterRoom2,
        MissionName.QVPMasterRoom2, MissionName.QVPMasterRoom3, MissionName.QVPHostessRoom2, MissionName.QVPHostessRoom2,
        MissionName.QVPHostessRoom3, MissionName.QVPHostessRoom3, MissionName.QVPHostessRoom3,
    };

    [Fact]
    public void Both_roles_play_the_second_part_from_the_first_hostess_room_through_the_chase_to_the_end_window()
    {
        ArriveInHostessRoom();
        Assert.Equal(1, GameDataManager.RoleSwitching);
        foreach (var step in Steps) step(Host);

        // The master's side of the same doorway: both keys are in, so the third master room shows it open; the chase is won there.
        // The chase hides the role button until the next scene shows it again.
        if (ChatShowing) ReadChat(Host);
        Close(Host);
        Through(Host, Hostess3 + "/ToRoom2", MissionName.QVPHostessRoom2);
        SwitchRole(Host, MissionName.QVPMasterRoom3);
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.True(Host.Find(Master3 + "/InDoor").ActiveSelf);
        Assert.False(Host.Find(Master3 + "/Door").ActiveSelf);
        WinChase(Host, Master3);
        Assert.True(GameDataManager.IsP10_P2Over);
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal(MissionName.QvAdvance, Now?.m_MissionName);
        Assert.True(Host.Find(Chapter10EndRoad.EndWindow).ActiveInHierarchy);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    public static TheoryData<int> QuitPoints => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_with_its_bag_and_the_road_goes_on(int quit)
    {
        ArriveInHostessRoom();
        for (int i = 0; i <= quit; i++) Steps[i](Host);
        int role = GameDataManager.RoleSwitching;
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, ContinuesIn[quit]);
        again.Step(0.5);
        if (ChatShowing) ReadChat(again);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(bag, GameDataManager.m_BagData);
        for (int i = quit + 1; i < Steps.Length; i++) Steps[i](again);
        Assert.True(again.Find(Chase).ActiveInHierarchy);
        Chapter10EndRoad.PlayChase(again);
        Chapter10EndRoad.PlayEnding(again);
        Assert.True(GameDataManager.IsP10_P2Over);
        Assert.Equal(MissionName.QvAdvance, Now?.m_MissionName);
        Assert.Empty(again.Errors);
    }
}
