/*
 * Plays chapter 8 through its shared list of steps, once in one go and once for each quit point
 * with a restart in between. Both tests begin with ArriveAtTheGate, run Steps through Play and end
 * with IntoTheNightGate, then read the outcome from GameDataManager and the host's error list. The
 * restart test also compares the scene and the bag across the break, so it covers saving as well
 * as the road.
 */
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter8Road;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 8 played through from the mansion gate to the gate at night, and continued after quitting in each scene.</summary>
public sealed class Chapter8RoadTests : UiTest
{
    private void ArriveAtTheGate()
    {
        StartGame();
        ChapterPresets.Test(13);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        WaitFor(MissionName.QVMansionDoor);
    }

    [Fact]
    public void Chapter_8_is_played_from_the_mansion_gate_to_the_gate_at_night()
    {
        ArriveAtTheGate();
        Assert.True(Host.StepUntil(() => ChatShowing, 6), "the gate's opening did not end in its chat");
        Assert.Equal("S10726", Window_Chat.GetWindow()!.m_ParagraphId);
        Play(Host, Steps);
        IntoTheNightGate(Host);
        // Hints are gathered with ID and condition so that a failure names the ones the road left
        // open.
        var open = Hints.Where(t => !Window_AlreadyBuyTip.IsDone(t)).Select(t => t.ID + " (" + t.condition + ")").ToList();
        Assert.True(open.Count == 0, "hints of chapter 8 not done by its road: " + string.Join(", ", open));
        Assert.True(GameDataManager.IsP8Over);
        Assert.Equal((int)MissionName.QVNightMansionDoor, GameDataManager.LastMission);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal("P9_Bg", SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
    }

    /// <summary>The last step done in each of the chapter's scenes; the game is quit there and continued.</summary>
    public static TheoryData<string> QuitPoints => new()
    {
        "into the mansion", "flower bed", "first clue", "wooden box", "microwave", "second clue", "dive", "key box tune", "jades",
    };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_after_a_step_continues_in_its_scene_and_the_road_goes_on(string quit)
    {
        ArriveAtTheGate();
        // The name must match a step exactly: FindIndex gives -1 otherwise, and Take(0) and
        // Skip(0) would then quit at the gate and play the whole road afterwards.
        int at = Array.FindIndex(Steps, s => s.Name == quit);
        Play(Host, Steps.Take(at + 1));
        var scene = Now!.m_MissionName;
        // ToArray keeps the contents as they were before quitting, since m_BagData is static and
        // is read again after the restart.
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, scene);
        again.Step(0.3);
        Settle(again);
        Assert.Equal(bag, GameDataManager.m_BagData);
        Play(again, Steps.Skip(at + 1));
        IntoTheNightGate(again);
        Assert.True(GameDataManager.IsP8Over);
        Assert.Empty(again.Errors);
    }
}
