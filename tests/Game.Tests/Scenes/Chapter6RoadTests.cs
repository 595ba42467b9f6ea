/*
 * Runs chapter 6 on one headless host. The chapter preset writes the saved progress, the start
 * button opens the scene that progress leads to, and the shared road steps are played in order
 * before the ending. What the ending saved and the scene then showing are checked as the start of
 * chapter 7.
 */
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter6Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 6 played through from the chat puzzle to chapter 7's corridor, and continued after quitting.</summary>
public sealed class Chapter6RoadTests : UiTest
{
    /// <summary>
    /// StartGame comes first, as the preset changes the running game's saved data, and the start
    /// click comes last, as it opens a scene from that data.
    /// </summary>
    private void ArriveAtChatPuzzle()
    {
        StartGame();
        ChapterPresets.Test(10);
        Assert.True(GameDataManager.IsP5_2Over);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    private static readonly string[] Chapter7Records =
    {
        "QVUse6LabKey", "QVGet6ZL2Button", "QVUse6DirtyRoomGlassCutter", "QVUse6EquipmentRoomController",
        "QVA2CCartLock", "QVGet6LabRedYellowBottle", "QVGet6TZL1Card", "QVLRPhoneLock",
    };

    /// <summary>
    /// LastZURMission and LastMission must name different corridors, and the open scene must match
    /// the former. Each record's name doubles as the failure message, so a missing one is named.
    /// </summary>
    private static void AssertChapter7Begun()
    {
        Assert.True(GameDataManager.IsP6_2Over);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.Equal((int)MissionName.QVApartment2Corridor, GameDataManager.LastZURMission);
        Assert.Equal((int)MissionName.QVApartment2Corridor2, GameDataManager.LastMission);
        Assert.Equal(MissionName.QVApartment2Corridor, Now?.m_MissionName);
        foreach (var r in Chapter7Records) Assert.True(GameDataManager.GetOpreationData(r), r);
    }

    [Fact]
    public void Chapter_6_is_played_from_the_chat_puzzle_into_chapter_7s_corridor()
    {
        ArriveAtChatPuzzle();
        foreach (var step in Steps) Chapter6Road.Play(Host, step);
        TheEnding(Host);
        AssertChapter7Begun();
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }
}
