using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Explorer;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The story played to its end on the authored solutions, chaining each chapter's road.</summary>
public sealed class WholeGameTests : UiTest
{
    private static void AssertTheStoryOver(HeadlessHost host)
    {
        Assert.True(GameDataManager.IsP10_P2Over);
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal(MissionName.QvAdvance, Now?.m_MissionName);
        Assert.True(host.Find(Chapter10EndRoad.EndWindow).ActiveInHierarchy);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Chapter_10_is_played_from_the_bomb_room_to_the_end_window()
    {
        StartGame();
        ChapterPresets.Test(15);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        PlayChapterTen(Host);
        AssertTheStoryOver(Host);
    }

    /// <summary>From the bomb room's opening into the second part, and its road through both roles, the claw and the chase to the end window.</summary>
    private static void PlayChapterTen(HeadlessHost host)
    {
        Chapter10Road.PlayOpening(host);
        Chapter10Road.ToRoom2(host);
        Chapter10Road.TakePaperclip(host);
        Chapter10Road.ToRoom1(host);
        Chapter10Road.FitPaperclip(host);
        Chapter10Road.PlayDevice(host);
        Chapter10Road.PlayRing(host);
        Chapter10Road.Defuse(host);
        Chapter10Road.ToRoom2(host);
        Chapter10Road.OpenLeftDoor(host);
        Chapter10Road.IntoPartTwo(host);
        Chapter10PartTwoRoad.PlayAll(host);
    }

    [Fact]
    public void A_new_game_is_played_to_the_end_of_the_story()
    {
        StartGame();
        var host = Host;

        ChapterOneRoad.Play(host);
        CircusRoad.OnToChapterTwo(host);
        CircusRoad.WalkToParkPostern(host, intro: true);
        CircusRoad.LeaveByTheDoor(host);
        LevelsRoad.WalkAll(host);
        ChapterThreeRoad.PlayAll(host);
        Chapter4Road.PlayWood(host);
        Chapter4Road.PlayStreet(host);
        Chapter4Road.PlayWalkOpening(host);
        Chapter4Walk.PlayAll(host);
        Chapter4Rooms.LivingRoomAndBalcony(host);
        Chapter4Rooms.Bedroom1(host);
        Chapter4Rooms.Bedroom2(host);
        Chapter4Rooms.IntoTheOfficesHall(host);

        Chapter5Road.PlayAll(host);
        Assert.True(host.StepUntil(() => ChatShowing, 3), "the left room 1 did not open with its words");
        ReadChat(host);
        foreach (var step in Chapter5RoomsRoad.Steps) Chapter5RoomsRoad.Play(host, step);
        foreach (var step in Chapter6Road.Steps) Chapter6Road.Play(host, step);
        Chapter6Road.TheEnding(host);
        Assert.Equal(MissionName.QVApartment2Corridor, Now?.m_MissionName);

        // Chapter 7: from apartment 2's corridor, both roles, to the mansion gate.
        foreach (var step in Chapter7Road.Steps) Chapter7Road.Play(host, step);
        Chapter7Road.TheEnding(host);
        Assert.Equal(MissionName.QVMansionDoor, Now?.m_MissionName);
        Assert.True(host.StepUntil(() => ChatShowing, 6), "the gate's opening did not end in its chat");
        Chapter8Road.Play(host, Chapter8Road.Steps);
        Chapter8Road.IntoTheNightGate(host);

        // Chapter 9: from the gate at night through the great door into the bomb room.
        var nine = ChapterNinePlan.Plan;
        foreach (var step in nine.Steps.Where(s => s.Name != "great door")) OrderExplorer.TakeQuietly(nine, host, step);
        host.Click(Chapter9Road.Corridor2 + "/DoorOpen");
        Assert.True(host.StepUntil(() => ChatShowing, 8), "chapter 9's ending chat did not come");
        ReadChat(host);
        Assert.True(host.StepUntil(() => Now?.m_MissionName == MissionName.QVP10Room1, 10), "chapter 10 did not begin");

        // Chapter 10: the bomb rooms, then the master and hostess rooms through the claw and the chase.
        PlayChapterTen(host);
        AssertTheStoryOver(host);
    }
}
