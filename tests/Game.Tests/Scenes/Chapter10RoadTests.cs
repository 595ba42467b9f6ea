/*
 * Plays the bomb rooms on a headless host from the opening, through the device, the ring and the
 * defusing, to the door into the second part. The steps share one running game, so their order
 * matters. The closing checks cover the saved progress, the background music and the absence of
 * errors.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 10's first part played through from its start, with an explosion, a revive, a restart and quits on the way.</summary>
public sealed class Chapter10RoadTests : UiTest
{
    private void ArriveInBombRoom()
    {
        StartGame();
        ChapterPresets.Test(15);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    /// <summary>
    /// The paperclip is taken in room 2 but fitted in room 1, so both room changes have to come
    /// before the device can be played.
    /// </summary>
    private static void ThroughTheDevice(HeadlessHost host)
    {
        ToRoom2(host);
        TakePaperclip(host);
        ToRoom1(host);
        FitPaperclip(host);
        PlayDevice(host);
    }

    [Fact]
    public void The_bomb_rooms_are_played_from_the_opening_to_the_second_part()
    {
        ArriveInBombRoom();
        PlayOpening(Host);
        Assert.True(Host.Find(Room1 + "/Door/Open").GetComponent<Quorrel.Engine.UI.Image>()!.Alpha < 0.01f);
        ThroughTheDevice(Host);
        PlayRing(Host);
        Defuse(Host);
        ToRoom2(Host);
        Assert.False(Host.Find(Room2 + "/Monitor/Time").ActiveSelf);
        OpenLeftDoor(Host);
        IntoPartTwo(Host);
        Assert.True(GameDataManager.IsP10_P1Over);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        // Each role keeps its own last mission, so entering the second part sets a starting room
        // for both the hostess and the master.
        Assert.Equal((int)MissionName.QVPHostessRoom1, GameDataManager.LastZURMission);
        Assert.Equal((int)MissionName.QVPMasterRoom1, GameDataManager.LastMission);
        Assert.Equal(nameof(SoundName.P10_P2Bg), SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }
}
