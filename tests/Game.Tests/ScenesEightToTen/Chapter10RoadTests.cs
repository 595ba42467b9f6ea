/*
 * Plays the bomb rooms through a headless host by clicks and checks what they leave behind: saved
 * records, the bag, the bomb's remaining time and the scene reached. Each test begins with
 * ArriveInBombRoom and then runs actions from Chapter10Road in road order, because an action
 * expects the room and items its predecessor left. Two tests play straight through, one of them
 * losing to wrong wires on the way. The third walks the Steps table up to a quit point, restarts
 * the game and plays the rest on the new host.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 10's first part played through from its start, with an explosion, a revive, a restart and quits on the way.</summary>
public sealed class Chapter10RoadTests : UiTest
{
    /// <summary>
    /// The preset has to be loaded after the game has started and before the start button is
    /// clicked, since the click enters whichever scene the loaded data names.
    /// </summary>
    private void ArriveInBombRoom()
    {
        StartGame();
        ChapterPresets.Test(15);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    /// <summary>
    /// Expects the host in the first room with the opening already played. The paperclip lies in
    /// the second room and is fitted in the first, so the trip there and back must come before the
    /// device can be played.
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
        // The door's open picture is checked by its alpha, not by ActiveSelf: the node can be
        // present while its image is still fully transparent.
        Assert.True(Host.Find(Room1 + "/Door/Open").GetComponent<Quorrel.Engine.UI.Image>()!.Alpha < 0.01f);
        ThroughTheDevice(Host);
        PlayRing(Host);
        Defuse(Host);
        ToRoom2(Host);
        // With the bomb defused the monitor in the other room must have dropped its countdown too.
        Assert.False(Host.Find(Room2 + "/Monitor/Time").ActiveSelf);
        OpenLeftDoor(Host);
        IntoPartTwo(Host);
        Assert.True(GameDataManager.IsP10_P1Over);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.Equal((int)MissionName.QVPHostessRoom1, GameDataManager.LastZURMission);
        Assert.Equal((int)MissionName.QVPMasterRoom1, GameDataManager.LastMission);
        Assert.Equal(nameof(SoundName.P10_P2Bg), SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_wrong_wire_a_revive_and_a_restart_on_the_way_and_the_road_still_reaches_the_second_part()
    {
        ArriveInBombRoom();
        PlayOpening(Host);
        ThroughTheDevice(Host);
        PlayRing(Host);
        OpenUp(Host, Room1 + "/BombOpen");
        // The first cut is right. The next one skips WireOrder[1], and being out of turn is what
        // makes it wrong.
        Cut(Host, WireOrder[0]);
        Cut(Host, WireOrder[2]);
        WaitForGameOver(Host);

        // A revive keeps everything but the wrong cut, and gives the bomb its full time again.
        GameDataManager.Gold = 2;
        Answer(Host, "Revive", MissionName.QVP10Room1);
        // The clock runs again as soon as the scene is back, so the full time is never read
        // exactly: between one and six seconds may already have gone.
        Assert.InRange(TimeLeft, GameDataManager.MaxBombTime - 6, GameDataManager.MaxBombTime - 1);
        Assert.True(Host.Find(Room1 + "/BombOpen").ActiveSelf);
        Assert.True(GameDataManager.IsContainBagItem(Pliers));
        Assert.True(GameDataManager.GetOpreationData("QVP10ChineseChequersLock"));
        Assert.Equal(1, GameDataManager.GetMissionData("QVP10DefBombLine" + WireOrder[0], 0));
        Assert.Equal(0, GameDataManager.GetMissionData("QVP10DefBombLine" + WireOrder[2], 0));

        // Another wrong wire, and a restart instead: the whole part is rolled back to its opening.
        OpenUp(Host, Room1 + "/BombOpen");
        // WireOrder[0] is still cut after the revive, so WireOrder[1] is due and WireOrder[3] is
        // again out of turn.
        Cut(Host, WireOrder[3]);
        WaitForGameOver(Host);
        Answer(Host, "Restart", MissionName.QVP10Room1);
        // Bag, lock records and even the correct first cut are gone, which is why the whole road
        // is played again below, opening included.
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.False(GameDataManager.GetOpreationData("QVP10BombLock"));
        Assert.False(GameDataManager.GetOpreationData("QVP10ChineseChequersLock"));
        Assert.Equal(0, GameDataManager.GetMissionData("QVP10DefBombLine" + WireOrder[0], 0));
        PlayOpening(Host);
        ThroughTheDevice(Host);
        PlayRing(Host);
        Defuse(Host);
        ToRoom2(Host);
        Assert.False(Host.Find(Room2 + "/Monitor/Time").ActiveSelf);
        Assert.True(Host.Find(Room2 + "/Monitor/Off").ActiveSelf);
        OpenLeftDoor(Host);
        IntoPartTwo(Host);
        Assert.True(GameDataManager.IsP10_P1Over);
        Assert.Empty(Host.Errors);
    }

    /// <summary>The road in steps; each starts where the one before ended.</summary>
    private static readonly Action<HeadlessHost>[] Steps =
    {
        PlayOpening,
        h => { ToRoom2(h); TakePaperclip(h); },
        h => { ToRoom1(h); FitPaperclip(h); PlayDevice(h); },
        PlayRing,
        h => Defuse(h),
        h => { ToRoom2(h); OpenLeftDoor(h); },
        IntoPartTwo,
    };

    /// <summary>
    /// Runs parallel to Steps: entry i is the scene the game continues in after step i. After step
    /// 1, for example, the paperclip has just been taken in the second room, so entry 1 is
    /// QVP10Room2. A step added or moved needs the same change here and in QuitPoints.
    /// </summary>
    private static readonly MissionName[] ContinuesIn =
    {
        MissionName.QVP10Room1, MissionName.QVP10Room2, MissionName.QVP10Room1, MissionName.QVP10Room1, MissionName.QVP10Room1,
        MissionName.QVP10Room2, MissionName.QVPHostessRoom1,
    };

    /// <summary>
    /// Indexes into Steps, one for each of its seven entries.
    /// </summary>
    public static TheoryData<int> QuitPoints => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_with_the_bomb_time_saved_and_the_road_goes_on(int quit)
    {
        ArriveInBombRoom();
        for (int i = 0; i <= quit; i++) Steps[i](Host);
        // Copied to an array so that the comparison after the restart is made against the contents
        // at the quit.
        var bag = GameDataManager.m_BagData!.ToArray();
        int saved = TimeLeft;

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, ContinuesIn[quit]);
        again.StepTicks(2);
        Assert.Equal(bag, GameDataManager.m_BagData);
        // A few ticks have run since the restart, so the clock may have lost one second but must
        // not have gained any.
        Assert.InRange(TimeLeft, saved - 1, saved);
        Assert.False(GameOverShowing);
        // An opening that was already seen must not start again.
        if (quit == 0) Assert.False(again.Find(Room1 + "/StartAnim").ActiveSelf);
        // Step 6 is the last and ends in the second part as the other role, so there is nothing
        // left to play.
        if (quit == 6)
        {
            Assert.Equal(1, GameDataManager.RoleSwitching);
            return;
        }
        again.Step(0.3);
        // From here the actions must go to the new host; the loop takes up the road at the step
        // after the quit.
        for (int i = quit + 1; i < Steps.Length; i++) Steps[i](again);
        Assert.True(GameDataManager.IsP10_P1Over);
        Assert.Empty(again.Errors);
    }
}
