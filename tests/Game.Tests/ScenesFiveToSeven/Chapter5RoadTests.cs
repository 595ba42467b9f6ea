using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter5Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 5's first part played from the offices hall through the tower door, and continued after quitting.</summary>
public sealed class Chapter5RoadTests : UiTest
{
    /// <summary>Chapter 4's last step: bedroom 2 with everything done but the notebook, which leads into the hall.</summary>
    private void ArriveFromBedroom2()
    {
        var gm = StartGame();
        ChapterPresets.Test(7);
        foreach (var r in new[] { "QVQVLivingRoomShowText", "QVB2WardrobeLock", "QVB2WardrobeJigsaw", "QVUseFruitKnifeQuilt", "QVBedWardrobeLock" })
            GameDataManager.SaveOperationData(r);
        Enter(gm, MissionName.QVBedroom2);
        Host.Step(0.3);
        Host.Click(Chapter4Road.Bedroom2 + "/Notebook");
        Chapter4Rooms.IntoTheOfficesHall(Host);
        Assert.Equal((int)MissionName.QVOfficesHall, GameDataManager.LastMission);
    }

    /// <summary>The developer preset of chapter 5 and the start button: the hall and its opening.</summary>
    private void ArriveFromPreset()
    {
        StartGame();
        ChapterPresets.Test(8);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        Assert.True(Host.StepUntil(() => ChatShowing, 8), "the offices hall's opening did not end in its chat");
        Assert.Equal("S10321", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
    }

    private static void AssertSecondPartBegun(HeadlessHost host)
    {
        Assert.True(GameDataManager.GetOpreationData("QV59TowerOpenDoor"));
        Assert.True(GameDataManager.IsOverForChapter("P5_1over"));
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal((int)MissionName.QV5LeftRoom1, GameDataManager.LastMission);
        Assert.Equal((int)MissionName.QV5RightRoom1, GameDataManager.LastZURMission);
        Assert.Equal(MissionName.QV5LeftRoom1, Now!.m_MissionName);
    }

    [Fact]
    public void Chapter_5s_first_part_is_played_from_bedroom_2_through_the_tower_door()
    {
        ArriveFromBedroom2();
        PlayAll(Host);
        AssertSecondPartBegun(Host);
        Assert.True(GameDataManager.GetWatchChat("S10330"));
        // Entered as a chapter start: the game's windows are back and the second part's music plays.
        Assert.True(Window_Common.FindWindow() is { Node.ActiveInHierarchy: true });
        Assert.True(Window_Bag.GetWindow() is { Node.ActiveInHierarchy: true });
        Assert.Equal(nameof(SoundName.p5_P2Bg), SoundManager.Instance!.m_ASBGM!.Clip!.Name);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    /// <summary>Where each step leaves the player: the scene a continue opens.</summary>
    private static readonly MissionName[] ContinuesIn =
    {
        MissionName.QVOfficesHall, MissionName.QVP5Passage, MissionName.QVP5Eelevator, MissionName.QVP5Eelevator,
        MissionName.QV9TowerPassage, MissionName.QV9TowerPassage, MissionName.QV5LeftRoom1,
    };

    public static TheoryData<int> QuitPoints => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_and_the_road_goes_on(int quit)
    {
        ArriveFromPreset();
        for (int i = 0; i <= quit; i++) Play(Host, Steps[i]);
        var bag = GameDataManager.m_BagData!.ToArray();
        var sockets = Enumerable.Range(0, 4).Select(Socket).ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        Arrive(again, ContinuesIn[quit], 8);
        Assert.Equal(bag, GameDataManager.m_BagData);
        Assert.Equal(sockets, Enumerable.Range(0, 4).Select(Socket));
        // The hall's opening played once and does not come back.
        if (quit == 0) Assert.False(again.Find(Hall + "/StartAnim").ActiveSelf);
        for (int i = quit + 1; i < Steps.Length; i++) Play(again, Steps[i]);
        AssertSecondPartBegun(again);
        Assert.Empty(again.Errors);
    }
}
