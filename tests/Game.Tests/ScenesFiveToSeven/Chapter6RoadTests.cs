/*
 * Chapter 6 is played through the headless host, step by step from Steps, and checked against the
 * progress held in the static GameDataManager. A played test starts from a preset, clicks the
 * start button, plays the steps in order and, unless it stops at a quit point of its own, runs
 * TheEnding before AssertChapter7Begun. The quitting tests carry on with the host that RestartGame
 * returns, so what they find there must come from saved progress. The last test plays nothing and
 * compares the hint table with Steps.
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
    private void ArriveAtChatPuzzle()
    {
        StartGame();
        ChapterPresets.Test(10);
        // Checked before the click, so a preset that leaves chapter 5 unfinished fails here and
        // not somewhere along the road.
        Assert.True(GameDataManager.IsP5_2Over);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
    }

    private static readonly string[] Chapter7Records =
    {
        "QVUse6LabKey", "QVGet6ZL2Button", "QVUse6DirtyRoomGlassCutter", "QVUse6EquipmentRoomController",
        "QVA2CCartLock", "QVGet6LabRedYellowBottle", "QVGet6TZL1Card", "QVLRPhoneLock",
    };

    /// <summary>
    /// The two saved missions differ on purpose of the check: with RoleSwitching at 1, the scene on
    /// show must be the one in LastZURMission, not the one in LastMission.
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

    /// <summary>
    /// Chapter 6 is entered here with the state that playing chapter 5's rooms leaves behind, where
    /// the other tests take it from preset 10.
    /// </summary>
    [Fact]
    public void Chapter_5s_ending_leads_into_the_chat_puzzle_and_on_through_chapter_6()
    {
        StartGame();
        ChapterPresets.Test(9);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, MissionName.QV5LeftRoom1);
        Assert.True(Host.StepUntil(() => ChatShowing, 3), "the left room 1 did not open with its words");
        ReadChat(Host);
        foreach (var step in Chapter5RoomsRoad.Steps) Chapter5RoomsRoad.Play(Host, step);
        // The same flag that ArriveAtChatPuzzle demands of its preset, so both ways into chapter 6
        // meet one condition.
        Assert.True(GameDataManager.IsP5_2Over);

        foreach (var step in Steps) Chapter6Road.Play(Host, step);
        TheEnding(Host);
        AssertChapter7Begun();
        Assert.Empty(Host.Errors);
        Assert.Empty(Errors);
    }

    private void Continue(HeadlessHost host, MissionName expected)
    {
        host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(host, expected);
        Settle(host);
    }

    /// <summary>
    /// Gives the first step of that name, or -1 for an unknown one, with which a loop up to it
    /// would play nothing.
    /// </summary>
    private static int IndexOf(string name) => Array.FindIndex(Steps, s => s.Name == name);

    /// <summary>A step after which to quit, one in every scene of the chapter, and where the game continues.</summary>
    public static TheoryData<string, MissionName> QuitPoints => new()
    {
        { "Chat puzzle", MissionName.QVApartment1Corridor },
        { "Take the kettle", MissionName.QVCommonRoom },
        { "Fill the kettle", MissionName.QVCommonRooKitchen },
        { "Cleaning cart", MissionName.QVApartment2Corridor },
        { "Bottle rack", MissionName.QVLaboratoryRoom },
        { "Fishing", MissionName.QVDirtyRoom },
        { "Card reader", MissionName.QVCleanlinessRoom },
        { "Controller", MissionName.QVCleanlinessDeviceRoom },
    };

    [Theory, MemberData(nameof(QuitPoints))]
    public void Quitting_in_a_scene_continues_there_and_the_road_goes_on(string after, MissionName continuesIn)
    {
        ArriveAtChatPuzzle();
        int quit = IndexOf(after);
        // The quit step itself is included and the second run starts at quit + 1, so each step is
        // played once across the two runs.
        for (int i = 0; i <= quit; i++) Chapter6Road.Play(Host, Steps[i]);
        Settle(Host);
        Assert.Equal(continuesIn, Now?.m_MissionName);
        // Copied into an array because the restarted game works with the same static field; the
        // copy keeps the bag as it was at quitting.
        var bag = GameDataManager.m_BagData!.ToArray();

        var again = RestartGame();
        Continue(again, continuesIn);
        Assert.Equal(bag, GameDataManager.m_BagData);
        for (int i = quit + 1; i < Steps.Length; i++) Chapter6Road.Play(again, Steps[i]);
        TheEnding(again);
        AssertChapter7Begun();
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void Quitting_in_the_chat_puzzle_starts_it_over_without_its_intro()
    {
        ArriveAtChatPuzzle();
        ParkRoad.WaitFor(Host, MissionName.QVChatPuzzle);
        Assert.True(Host.StepUntil(() => ChatShowing, 8), "the character did not speak");
        ReadChat(Host);
        // Reading the words sets this record, and it must outlast the restart: StartAnim then
        // stays hidden, while the puzzle has still to be solved.
        Assert.True(GameDataManager.GetOpreationData(QVChatPuzzle.ShowTextRecord));

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVChatPuzzle);
        again.Step(0.1);
        Assert.False(again.Find(Chat + "/StartAnim").ActiveSelf);
        PlayChatPuzzle(again);
        Assert.True(GameDataManager.IsP6_1Over);
        Assert.Equal((int)MissionName.QVApartment1Corridor, GameDataManager.LastMission);
    }

    [Fact]
    public void Quitting_during_the_ending_continues_into_chapter_7()
    {
        ArriveAtChatPuzzle();
        foreach (var step in Steps) Chapter6Road.Play(Host, step);
        // TheEnding is not called; quitting has to fall while the last words are showing, with
        // QvAdvance as the saved mission.
        Assert.True(Host.StepUntil(() => ChatShowing, 3), "the last words did not come");
        Assert.Equal((int)MissionName.QvAdvance, GameDataManager.LastMission);

        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVApartment2Corridor);
        AssertChapter7Begun();
        Assert.Empty(GameDataManager.m_BagData!);
        // Chapter 7's opening plays over the corridor; its fires burn once the opening has been seen.
        Assert.True(again.Find(Corridor2 + "/Start7Pop").ActiveSelf);
        Assert.False(again.Find(Corridor2 + "/Fire0").ActiveSelf);
    }

    [Fact]
    public void Every_step_of_the_road_is_the_condition_of_a_hint_in_its_chapters_block()
    {
        StartGame();
        var hints = GameDataManager.tipData!.tipConsume;
        foreach (var step in Steps.Where(s => s.Record is not null))
        {
            int block = step.Scene == MissionName.QVChatPuzzle ? 61000 : 70000;
            // The chat puzzle's hints have IDs 61001 to 61999, the other scenes' 70001 to 70999.
            // Splitting at commas matches whole record names, not parts of them.
            Assert.Contains(hints, h => h.ID > block && h.ID <= block + 999 && h.condition.Split(',').Contains(step.Record));
        }
        // In the order of the road: a hint's steps come no later than the next hint's.
        int last = -1;
        foreach (var h in hints.Where(h => h.ID > 70000 && h.ID <= 70999))
        {
            // A hint counts by its latest step: records at steps 4 and 6 give 6, so a next hint
            // reaching only step 5 fails, while 6 again passes. Records that belong to no step are
            // dropped; a hint with none left gives -1 and leaves last unchanged.
            int at = h.condition.Split(',').Select(r => Array.FindIndex(Steps, s => s.Record == r)).Where(i => i >= 0).DefaultIfEmpty(-1).Max();
            Assert.True(at >= last || at < 0, h.ID + " names a step before the one of the hint before it");
            if (at >= 0) last = at;
        }
    }
}
