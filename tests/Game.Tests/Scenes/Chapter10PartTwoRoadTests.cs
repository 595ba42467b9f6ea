/*
 * Plays the second part of chapter 10 as a list of steps on a headless host, each relying on the
 * state left by the one before. One test runs the whole list and then checks the same doorway from
 * the master's side. The other stops after a chosen step, restarts the game, and expects the
 * scene, role and bag to be restored well enough for the remaining steps to finish.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10PartTwoRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 10's second part played through both roles from its start to the chase's doorways, and continued after a quit at each step.</summary>
public sealed class Chapter10PartTwoRoadTests : UiTest
{
    /// <summary>
    /// The preset has to be in place before the start button is clicked, since the click enters the
    /// game from the saved progress.
    /// </summary>
    private void ArriveInHostessRoom()
    {
        StartGame();
        ChapterPresets.Test(16);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    /// <summary>The road in steps; each starts where the one before ended.</summary>
    private static readonly Action<HeadlessHost>[] Steps =
    {
        PlayHostessRoom1,
        PlayHostessRoom2InTheDark,
        h => { SwitchRole(h, MissionName.QVPMasterRoom1); PlaySlotMachine(h); },
        PlayWheel,
        SendAcross,
        PlayCrocodileAndKey,
        PressCellarButton,
        TakeFromTheBox,
        PlayTypewriter,
        OpenHostessDoor,
        h => ToChaseDoor(h, Hostess3),
    };

    /// <summary>
    /// Runs parallel to Steps: entry i is the scene a restarted game opens after step i. Quitting
    /// after step 5, the crocodile and key, continues in QVPMasterRoom3. A step added or moved
    /// needs the same change here.
    /// </summary>
    private static readonly MissionName[] ContinuesIn =
    {
        MissionName.QVPHostessRoom1, MissionName.QVPHostessRoom2, MissionName.QVPMasterRoom1, MissionName.QVPMasterRoom2,
        MissionName.QVPMasterRoom2, MissionName.QVPMasterRoom3, MissionName.QVPHostessRoom2, MissionName.QVPHostessRoom2,
        MissionName.QVPHostessRoom3, MissionName.QVPHostessRoom3, MissionName.QVPHostessRoom3,
    };

    [Fact]
    public void Both_roles_play_the_second_part_from_the_first_hostess_room_to_the_chase_in_both_third_rooms()
    {
        ArriveInHostessRoom();
        // 1 is the hostess's side and 0 the master's.
        Assert.Equal(1, GameDataManager.RoleSwitching);
        foreach (var step in Steps) step(Host);

        // The master's side of the same doorway: both keys are in, so the third master room shows it open.
        Close(Host);
        SwitchRole(Host, MissionName.QVPMasterRoom3);
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.True(Host.Find(Master3 + "/InDoor").ActiveSelf);
        Assert.False(Host.Find(Master3 + "/Door").ActiveSelf);
        ToChaseDoor(Host, Master3);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Ends at 9 because step 10 is the last one and would leave nothing to play after the restart.
    /// </summary>
    public static TheoryData<int> QuitPoints => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_with_its_bag_and_the_road_goes_on(int quit)
    {
        ArriveInHostessRoom();
        for (int i = 0; i <= quit; i++) Steps[i](Host);
        int role = GameDataManager.RoleSwitching;
        // Copied before the restart, which loads the bag again.
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, ContinuesIn[quit]);
        again.Step(0.5);
        // A resumed scene may open with a chat, which has to be read before the next step can use
        // the controls.
        if (ChatShowing) ReadChat(again);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(bag, GameDataManager.m_BagData);
        for (int i = quit + 1; i < Steps.Length; i++) Steps[i](again);
        Assert.True(again.Find(EscapeLock).ActiveInHierarchy);
        Assert.Empty(again.Errors);
    }
}
