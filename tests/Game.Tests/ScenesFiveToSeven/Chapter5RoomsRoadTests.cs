/*
 * Drives the two roles' rooms of chapter 5 through a headless host, from the opening words to the
 * hand-over into chapter 6. The moves come from Steps, an ordered table shared through the static
 * imports, where a step carries a Pre check, a Done check and the Hint that belongs to it. The
 * tests enter through IntoTheRooms, or through the offices hall that comes before it, and then
 * play the table straight through, break it off for a restart, or leave it for a detour. Progress
 * is read back from the static GameDataManager, so the results depend on the order of play.
 */
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter5RoomsRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>Chapter 5's second part played through by both roles, and continued after quitting on either side.</summary>
public sealed class Chapter5RoomsRoadTests : UiTest
{
    /// <summary>The developer test window's jump to the part: the first role in the left room 1.</summary>
    private void IntoTheRooms()
    {
        // The preset is applied after the game has started and before the start button is clicked,
        // so the click enters the game with that progress. The chat is read here because the steps
        // begin with the rooms free to touch.
        StartGame();
        ChapterPresets.Test(9);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, MissionName.QV5LeftRoom1);
        Host.Step(0.3);
        Assert.Equal("S10331", Window_Chat.GetWindow()?.m_ParagraphId);
        ReadChat(Host);
    }

    [Fact]
    public void The_second_part_is_played_by_both_roles_into_chapter_6()
    {
        IntoTheRooms();
        Assert.True(Host.Find(RoleSwitch).ActiveInHierarchy);
        foreach (var step in Steps) Play(Host, step);

        // The part's record alone is not enough: the chapter check, the next mission, the emptied
        // bag and the new music show that the hand-over ran as well.
        Assert.True(GameDataManager.GetOpreationData("P5_2over"));
        Assert.True(GameDataManager.IsOverForChapter("P5_2over"));
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Equal((int)MissionName.QVChatPuzzle, GameDataManager.LastMission);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Equal("p6_P1Bg", SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        Assert.False(Host.Find(RoleSwitch).ActiveInHierarchy);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Chapter_5_is_played_from_the_offices_hall_through_the_tower_door_and_both_roles_rooms_into_chapter_6()
    {
        StartGame();
        ChapterPresets.Test(8);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        Assert.True(Host.StepUntil(() => ChatShowing, 8), "the offices hall's opening did not end in its chat");
        ReadChat(Host);
        Chapter5Road.PlayAll(Host);

        // The tower door's animation leads into the left room 1 and its first words, the role switch shown.
        Assert.True(Host.StepUntil(() => ChatShowing, 3), "the left room 1 did not open with its words");
        Assert.Equal("S10331", Window_Chat.GetWindow()?.m_ParagraphId);
        ReadChat(Host);
        Assert.True(Host.Find(RoleSwitch).ActiveInHierarchy);
        // The same block number the hint test uses, reached here by playing on from the first part
        // instead of by the preset.
        Assert.Equal(61000, Window_AlreadyBuyTip.MissionBlock());
        foreach (var step in Steps) Play(Host, step);

        Assert.True(GameDataManager.IsOverForChapter("P5_1over"));
        Assert.True(GameDataManager.IsOverForChapter("P5_2over"));
        Assert.Equal((int)MissionName.QVChatPuzzle, GameDataManager.LastMission);
        Assert.Empty(GameDataManager.m_BagData!);
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    /// <summary>Quit points: after steps of the first role and of the second, each with things in both bags.</summary>
    public static TheoryData<int> QuitAfter => new() { 1, 2, 6, 13, 17, 20, 23 };

    [Theory, MemberData(nameof(QuitAfter))]
    public void Quitting_continues_with_the_role_that_played_and_both_bags_are_kept(int quit)
    {
        // The loop includes the quit index, so quit = 1 plays Steps[0] and Steps[1], and the
        // restarted game goes on at Steps[2].
        IntoTheRooms();
        for (int i = 0; i <= quit; i++) Play(Host, Steps[i]);
        int role = GameDataManager.RoleSwitching;
        var here = Now!.m_MissionName;
        // m_BagData follows the role being played, so the other bag can be read only after
        // switching to that role. ToArray keeps a copy that later moves cannot change, and
        // switching back makes the game quit with the role that played the last step.
        var bag = GameDataManager.m_BagData!.ToArray();
        PlayAs(Host, 1 - role);
        var otherBag = GameDataManager.m_BagData!.ToArray();
        PlayAs(Host, role);

        // From here on the moves go to the host that RestartGame returned; the role, the mission
        // and both bags have to come from what was saved.
        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, here);
        again.Step(0.3);
        Assert.Equal(role, GameDataManager.RoleSwitching);
        Assert.Equal(bag, GameDataManager.m_BagData);
        PlayAs(again, 1 - role);
        Assert.Equal(otherBag, GameDataManager.m_BagData);
        for (int i = quit + 1; i < Steps.Length; i++) Play(again, Steps[i]);
        Assert.True(GameDataManager.GetOpreationData("P5_2over"));
        Assert.Empty(again.Errors);
    }

    /// <summary>The hints of the part's block, in the order the hint window offers them.</summary>
    private static List<TipsInfo> Hints()
    {
        // With block 61000 this keeps the IDs 61001 to 61900 and drops 61901 onwards.
        int block = Window_AlreadyBuyTip.MissionBlock();
        // The block's last hints (from 901) are the chat puzzle's, played after these rooms.
        return GameDataManager.tipData!.tipConsume.Where(t => t.ID > block && t.ID - block <= 900).ToList();
    }

    [Fact]
    public void Every_step_has_a_hint_and_the_hint_offered_is_always_one_that_can_be_done_now()
    {
        IntoTheRooms();
        Assert.Equal(61000, Window_AlreadyBuyTip.MissionBlock());
        var hints = Hints();
        // Checked in both directions: a step without a hint fails the first line, and a hint that
        // matches no step fails the second.
        Assert.All(Steps, s => Assert.Contains(hints, h => h.condition == s.Hint));
        Assert.All(hints, h => Assert.Contains(Steps, s => s.Hint == h.condition));
        foreach (var step in Steps)
        {
            // Looked up again before each step, since playing changes which hints are done. First
            // throws if the hints run out while steps remain, which fails the test too.
            var offered = hints.First(h => !Window_AlreadyBuyTip.IsDone(h));
            // The hint may belong to a different step than the one played next; it is enough that
            // some unfinished step with this hint has its precondition met.
            Assert.Contains(Steps, s => s.Hint == offered.condition && !s.Done() && s.Pre());
            Play(Host, step);
        }
        Assert.All(hints, h => Assert.True(Window_AlreadyBuyTip.IsDone(h), h.picName + " is not done at the end"));
    }

    [Fact]
    public void A_record_sent_back_over_the_conveyor_or_left_on_the_wrong_belt_still_reaches_the_gramophone()
    {
        IntoTheRooms();
        // The index is found by name so that steps can be added ahead of it, but renaming the step
        // breaks this search.
        int upTo = Array.FindIndex(Steps, s => s.Name == "take the record");
        for (int i = 0; i <= upTo; i++) Play(Host, Steps[i]);

        // Laid on the left belt: a step takes it back.
        Host.Click(L3 + "/Conveyor");
        Host.Step(0.4);
        Use(Host, Disc, Pop("ConveyorPopL/Belt"));
        CloseAll(Host);
        var back = Recoveries[0];
        // The recovery must be possible and still needed before it is played, otherwise playing it
        // would prove nothing about the disc on the wrong belt.
        Assert.True(back.Pre() && !back.Done());
        Play(Host, back);
        Assert.True(Has(Disc));

        // Sent back to the right: the road's own steps carry it over again.
        Host.Click(L3 + "/Conveyor");
        Host.Step(0.4);
        Use(Host, Disc, Pop("ConveyorPopL/Belt"));
        Host.Click(Pop("ConveyorPopL/Switch"));
        Host.Step(3);
        CloseAll(Host);
        Play(Host, Step("take the crank"));
        Assert.True(Holds(1, Disc));
        // Sending the record counts as undone again once the disc has gone back, which is what
        // lets the loop below repeat it.
        Assert.False(Step("send the record").Done());
        // Starts one step before the taking of the record and passes over what is already done,
        // such as the crank taken during the detour.
        for (int i = upTo - 1; i < Steps.Length; i++)
            if (!Steps[i].Done()) Play(Host, Steps[i]);
        Assert.True(GameDataManager.GetOpreationData("P5_2over"));
        Assert.Empty(Host.Errors);
    }
}
