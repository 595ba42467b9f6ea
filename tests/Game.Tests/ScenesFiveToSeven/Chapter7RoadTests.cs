using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter7Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 7 played through with both roles from its preset to the mansion door, and continued after quitting.</summary>
public sealed class Chapter7RoadTests : UiTest
{
    private void ArriveAtChapter7()
    {
        StartGame();
        ChapterPresets.Test(12);
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    private static void AssertChapter7Over()
    {
        Assert.True(GameDataManager.GetOpreationData("QV7Over"));
        Assert.True(GameDataManager.IsP7Over);
        Assert.Equal(MissionName.QVMansionDoor, Now?.m_MissionName);
        Assert.Empty(GameDataManager.m_BagData!);
    }

    [Fact]
    public void Chapter_7_is_played_with_both_roles_to_the_mansion_door()
    {
        ArriveAtChapter7();
        foreach (var step in Steps)
        {
            Chapter7Road.Play(Host, step);
            if (step.Name == "Battery")
            {
                // Back with the first role, in the inner corridor where it stood after the ball chain, the drawing's paper gone.
                Assert.Equal(0, GameDataManager.RoleSwitching);
                Assert.Equal(MissionName.QVApartment2Corridor2, Now?.m_MissionName);
                Assert.False(GameDataManager.IsContainBagItem(QVApartment3Corridor1.Paper));
                // The clean clothes went on the first switch after the button lock opened.
                Assert.False(GameDataManager.IsContainBagItem(QVWRWasher.Clean));
            }
        }
        TheEnding(Host);
        AssertChapter7Over();
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_second_roles_pickups_stay_in_its_own_bag_across_a_switch_and_a_quit()
    {
        ArriveAtChapter7();
        Chapter7Road.Play(Host, StepNamed("Opening"));
        // The first role takes the tape; the second role's bag stays its own.
        Chapter7Road.Play(Host, StepNamed("Take the tape"));
        Assert.Equal(new[] { "QV_7ZL23_Tape" }, GameDataManager.m_BagData);
        GoTo(Host, MissionName.QVApartment2Corridor, 1);
        Assert.Empty(GameDataManager.m_BagData!);

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVApartment2Corridor);
        Chapter6Road.Settle(again);
        Assert.Empty(GameDataManager.m_BagData!);
        GoTo(again, MissionName.QVApartment2Corridor2, 0);
        Assert.Equal(new[] { "QV_7ZL23_Tape" }, GameDataManager.m_BagData);
    }

    [Fact]
    public void What_the_second_role_takes_before_the_first_switch_stays_in_its_bag_after_a_quit()
    {
        // Where chapter 6's ending leaves the save: the chapter marker set, the next start chapter 7's preset.
        StartGame();
        ChapterPresets.Test(11);
        GameDataManager.SeveP6_2Over();
        GameDataManager.LastMission = (int)MissionName.QvAdvance;
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        Chapter7Road.Play(Host, StepNamed("Opening"));
        // The second role can solve its locks before the first role has found their clues.
        foreach (var step in new[] { StepNamed("Button lock"), StepNamed("Packing") })
        {
            GoTo(Host, step.Scene, 1);
            step.Play(Host);
            Assert.True(Host.StepUntil(step.Done, 4), step.Name + " was not done");
        }
        Assert.Equal(1, GameDataManager.RoleSwitching);
        Assert.Equal(new[] { QVApartment3Corridor1.Battery }, GameDataManager.m_BagData);

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVApartment3Corridor1);
        Chapter6Road.Settle(again);
        Assert.Equal(new[] { QVApartment3Corridor1.Battery }, GameDataManager.m_BagData);
        Assert.True(Window_Bag.GetWindow()!.GetChooseItemForName(QVApartment3Corridor1.Battery) is not null);
        GoTo(again, MissionName.QVApartment2Corridor2, 0);
        Assert.Empty(GameDataManager.m_BagData!);
    }

    private static int IndexOf(string name) => Array.FindIndex(Steps, s => s.Name == name);

    /// <summary>A step after which to quit, one in every scene of the chapter, with the role and scene the game continues in.</summary>
    public static TheoryData<string, int, MissionName> QuitPoints => new()
    {
        { "Opening", 1, MissionName.QVApartment2Corridor },
        { "Sliding door", 0, MissionName.QVApartment2Corridor2 },
        { "Take the soiled clothes", 0, MissionName.QVApartment2Corridor3 },
        { "Wash", 0, MissionName.QVWasherRoom },
        { "Packing", 1, MissionName.QVApartment3Corridor1 },
        { "Take the lamp", 0, MissionName.QVApartment3Corridor2 },
        { "Keypad", 0, MissionName.QVApartment3Corridor3 },
        { "Fan switch", 0, MissionName.QVApartment4Corridor },
    };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_in_a_scene_continues_there_with_both_bags_kept(string after, int role, MissionName continuesIn)
    {
        ArriveAtChapter7();
        int quit = IndexOf(after);
        for (int i = 0; i <= quit; i++) Chapter7Road.Play(Host, Steps[i]);
        Chapter6Road.Settle(Host);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(continuesIn, Now?.m_MissionName);
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, continuesIn);
        Chapter6Road.Settle(again);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(bag, GameDataManager.m_BagData);
        for (int i = quit + 1; i < Steps.Length; i++) Chapter7Road.Play(again, Steps[i]);
        TheEnding(again);
        AssertChapter7Over();
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void Every_step_of_the_road_is_the_condition_of_a_hint_in_the_chapters_block_in_the_roads_order()
    {
        StartGame();
        var hints = GameDataManager.tipData!.tipConsume.Where(h => h.ID > 80000 && h.ID <= 80999).ToList();
        foreach (var step in Steps.Where(s => s.Record is not null))
            Assert.Contains(hints, h => h.condition.Split(',').Contains(step.Record));
        // In the road's order, the scenes' hints; the path and maze locks' own hints stand at the end of the block.
        int last = -1;
        foreach (var h in hints.Where(h => h.ID < 80800))
        {
            int at = h.condition.Split(',').Select(r => Array.FindIndex(Steps, s => s.Record == r)).Where(i => i >= 0).DefaultIfEmpty(-1).Max();
            Assert.True(at >= last || at < 0, h.ID + " names a step before the one of the hint before it");
            if (at >= 0) last = at;
        }
    }
}
