/*
 * Plays chapter 4 as nine steps on a headless host, once straight through and once per quit point
 * with a restart in between. Steps and ContinuesIn are parallel arrays: entry i of the second
 * names the scene the game must reopen after step i, so a change to one needs the same change in
 * the other. Both tests begin with ArriveInWood, because the first step starts in the wood. Flags,
 * role and bag are read from the static GameDataManager.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter4Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 4 played through from the wood, entered after the third chapter's end, and continued after quitting.</summary>
public sealed class Chapter4RoadTests : UiTest
{
    private void ArriveInWood()
    {
        StartGame();
        ChapterPresets.Test(5);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    /// <summary>The road in steps; each starts where the one before ended.</summary>
    private static readonly Action<HeadlessHost>[] Steps =
    {
        PlayWood,
        PlayStreet,
        PlayWalkOpening,
        h => { Chapter4Walk.ToTheSpikesAndOn(h); Chapter4Walk.ThroughThePillarsAndTheLaser(h); },
        h => { Chapter4Walk.PumpAndLastCrystal(h); Chapter4Walk.BackToTheDoor(h); Chapter4Walk.TheEnding(h); },
        Chapter4Rooms.LivingRoomAndBalcony,
        Chapter4Rooms.Bedroom1,
        Chapter4Rooms.Bedroom2,
        Chapter4Rooms.IntoTheOfficesHall,
    };

    /// <summary>Where the game continues after quitting at the end of each step; in the walk, from its last checkpoint.</summary>
    private static readonly MissionName[] ContinuesIn =
    {
        MissionName.QVBlockedStreet, MissionName.QVScene1, MissionName.QVScene1, MissionName.QVScene1, MissionName.QVLivingRoom,
        MissionName.QVLivingRoom, MissionName.QVLivingRoom, MissionName.QVOfficesHall, MissionName.QVOfficesHall,
    };

    [Fact]
    public void Chapter_4_is_played_from_the_wood_to_the_offices_hall()
    {
        ArriveInWood();
        foreach (var step in Steps) step(Host);
        Assert.True(GameDataManager.GetOpreationData("P4_over"));
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    public static TheoryData<int> QuitPoints => new() { 0, 1, 2, 3, 4, 5, 6, 8 };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_and_the_road_goes_on(int quit)
    {
        ArriveInWood();
        for (int i = 0; i <= quit; i++) Steps[i](Host);
        // The saved checkpoint is remembered, not the spot where the walker stood at the quit.
        // Outside the walk, or before its first checkpoint, this stays null and the position check
        // below is skipped.
        var walker = Now is QVScene1 && GameDataManager.GetOpreationData("SaveDot1")
            ? new Vector2(GameDataManager.GetMissionData("QVScene1GamePlayerX", 0f), GameDataManager.GetMissionData("QVScene1GamePlayerY", 0f))
            : (Vector2?)null;
        // Copied before the restart, so the reloaded bag is not compared with itself.
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, ContinuesIn[quit]);
        again.Step(0.3);
        Assert.Equal(bag, GameDataManager.m_BagData);
        if (walker is { } at) Assert.Equal(at, Walker);
        // Step 8 is the last one, so no road is left to play after this continue.
        if (quit == 8)
        {
            // The opening played once: the hall comes back without it.
            Assert.False(ChatShowing);
            Assert.False(again.Find(Missions + "/QVOfficesHall/StartAnim").ActiveSelf);
            return;
        }
        // The rest runs on the new host: after quit 3, steps 4 to 8.
        for (int i = quit + 1; i < Steps.Length; i++) Steps[i](again);
        Assert.Empty(again.Errors);
    }
}
