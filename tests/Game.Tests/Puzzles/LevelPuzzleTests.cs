/*
 * Plays each puzzle of the six levels inside its own level, from a save prepared to start there.
 * EnterLevel writes the records a case needs, enters the level and reads away its opening chat;
 * the test then taps, uses items or turns wheels with the helpers and solutions of the two
 * imported road classes. Results are read from saved records, the text line at the top, the chat
 * window and the pictures. The top line keeps its last words, so tests blank it before a tap whose
 * silence or repeated hint they check.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.LevelsRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The levels' locks, honeycomb, machines and reminders, each played in its own level by taps.</summary>
public sealed class LevelPuzzleTests : UiTest
{
    /// <summary>Straight into a level of a save past the start animation, with its opening chat read.</summary>
    private void EnterLevel(int level, params string[] records)
    {
        var gm = StartGame();
        GameDataManager.GetMissionDatas((int)MissionName.P2_2Level1);
        SaveAtTheLevels();
        // Marks the start animation as seen, so that it does not play over the first taps.
        DataMgr.SaveBool("P2LevelStartAnim", true);
        // Records are written before Enter because a level sets itself up from them as it is
        // built.
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        // Levels count from 1 and follow one another in the enum, so level 1 adds nothing to
        // P2_2Level1.
        Enter(gm, MissionName.P2_2Level1 + (level - 1));
        Host.Step(0.5);
        // An open chat would stand in the way of the test's first tap.
        if (ChatShowing) ReadChat(Host);
    }

    private static string Top => UIRoot.Instance!.m_TopText!.Content;

    private static string Text(string id) => LanguageManager.Instance.GetText(id);

    /// <summary>
    /// Puts the item straight into the bag, so a test need not play the step that normally yields
    /// it.
    /// </summary>
    private static void Give(string item) => Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(item)!, false, true);

    /// <summary>
    /// These names must match the case labels below; one without a case would run through the
    /// switch and check nothing.
    /// </summary>
    public static TheoryData<string> Locks => new() { "honeycomb", "gate code", "light board", "pillar code", "stone bars" };

    [Theory, MemberData(nameof(Locks))]
    public void Each_lock_opens_with_its_authored_solution(string which)
    {
        switch (which)
        {
            case "honeycomb":
                EnterLevel(1);
                SolveHoneycomb(Host);
                Assert.Equal(1f, Picture(Level1 + "/Honeycomb/Key").Alpha, 0.01f);
                Assert.True(Picture(Level1 + "/Honeycomb/Key").RaycastTarget);
                break;
            case "gate code":
                EnterLevel(2);
                Pop(Host, Level2 + "/MainPanel/CodeBox");
                // The box was opened as a pop-up, so the lock is now found under the pop panel and
                // not under its level.
                TurnStrips(Host, PopPanel + "/CodeLock", GateCode);
                Assert.True(GameDataManager.GetOpreationData("L2CodeLock"));
                Assert.True(GameDataManager.IsContainBagItem("QV_P2_IronWeight"));
                break;
            case "light board":
                EnterLevel(3);
                SolveBoard(Host);
                Assert.All(Enumerable.Range(0, 5), r => Assert.Equal(L3Game.GreenSprite, Picture(PopPanel + "/LightsGame/Light" + r).Sprite!.Name));
                Assert.True(GameDataManager.tipData!.GetTipInfoByID(32035)!.unlock);
                // Solved by moves, the lock's own completion does not run: only the level item's record is kept.
                Assert.False(Host.Find(PopPanel + "/LightsGame").GetComponent<L3Game>()!.m_LockOpend);
                break;
            case "pillar code":
                EnterLevel(4);
                Pop(Host, Level4 + "/MainPanel/LockBox");
                TurnStrips(Host, PopPanel + "/PillarLock", PillarCode);
                Assert.True(GameDataManager.GetOpreationData("L4石柱Ok"));
                break;
            case "stone bars":
                EnterLevel(5);
                SolveBars(Host);
                break;
        }
    }

    [Theory]
    [InlineData(2, "/MainPanel/CodeBox", "CodeLock")]
    [InlineData(4, "/MainPanel/LockBox", "PillarLock")]
    public void Each_number_wheel_shows_the_digit_it_stands_on_round_the_whole_turn(int level, string opener, string pop)
    {
        EnterLevel(level);
        Pop(Host, (level == 2 ? Level2 : Level4) + opener);
        var path = PopPanel + "/" + pop;
        var lk = Host.Find(path).GetComponent<L2LockSliderText>()!;
        // The wheels start at 000; the full circle then compares the drawn digit with the lock's
        // own at each stop before the real code is dialled.
        Assert.Equal("000", NumberWheels.Drawn(Host, path, 3));
        NumberWheels.TurnEachFullCircle(Host, path, lk);
        var code = level == 2 ? GateCode : PillarCode;
        TurnStrips(Host, path, code);
        Assert.Equal(string.Concat(code), NumberWheels.Drawn(Host, path, 3));
        Assert.True(lk.m_LockOpend);
    }

    [Fact]
    public void A_wrong_honeycomb_cell_blinks_and_two_seconds_later_every_written_number_is_wiped()
    {
        EnterLevel(1);
        Host.Click(Level1 + "/MainPanel/HoneycombBox");
        Host.Step(0.2);
        string cell(int n) => Level1 + "/Honeycomb/Cells/Cell" + n;
        string written(int n) => Host.Find(cell(n) + "/Text").GetComponent<Text>()!.Content;
        // 5 is left out because it is given, like 9 and 10: the count passes over given numbers by
        // itself, so six taps starting at 2 bring it to 10.
        foreach (var n in new[] { 2, 3, 4, 6, 7, 8 }) Host.Click(cell(n));
        // Writing 8 runs on through the given 9 and 10 and lights their marks.
        Assert.Equal(10, P2L1Honeycomb.Instance!.nowNum);
        Assert.True(Host.Find(cell(10) + "/Image").ActiveSelf);
        // The next number due is 11, and it is written in whatever cell is tapped, here the wrong
        // one.
        Host.Click(cell(13));
        Assert.Equal("11", written(13));
        Assert.True(P2L1Honeycomb.Instance.gameFail);
        // While the failure blinks, even the right cell takes no number.
        Host.Click(cell(11));
        Assert.Equal("", written(11));
        // Just past the two seconds. Written numbers go, while given ones such as 9 stay.
        Host.Step(2.1);
        Assert.False(P2L1Honeycomb.Instance.gameFail);
        Assert.All(new[] { 2, 3, 13 }, n => Assert.Equal("", written(n)));
        Assert.Equal("9", written(9));
        Assert.False(DataMgr.IsDo("L1Honeycomb"));
        // The whole solution works from the start again, so the wipe also set the count back.
        foreach (var n in HoneycombTaps) Host.Click(cell(n));
        Assert.True(DataMgr.IsDo("L1Honeycomb"));
    }

    [Fact]
    public void Skipping_the_honeycomb_costs_its_price_and_fills_in_every_number()
    {
        EnterLevel(1);
        const string skip = Root + "/WindowPanels/Down/Window_Common/Btn_Skip";
        Host.Click(Level1 + "/MainPanel/HoneycombBox");
        Host.Step(0.2);
        Assert.True(Host.Find(skip).ActiveInHierarchy);
        // Exactly the price, so a single skip leaves nothing.
        GameDataManager.Gold = 5;
        Host.Click(skip);
        Assert.Equal(0, GameDataManager.Gold);
        Assert.True(DataMgr.IsDo("L1Honeycomb"));
        Assert.False(Host.Find(skip).ActiveInHierarchy);
        Assert.All(Enumerable.Range(1, 18), n => Assert.Equal(GameDataManager.Str(n),
            Host.Find(Level1 + "/Honeycomb/Cells/Cell" + n + "/Text").GetComponent<Text>()!.Content));
        Host.Click(Level1 + "/Honeycomb/Close");
        // The skip button belongs to the shared window, not to the honeycomb, so it has to stay
        // hidden once the honeycomb is closed.
        Assert.False(Host.Find(skip).ActiveInHierarchy);
    }

    [Fact]
    public void After_the_key_is_taken_the_honeycomb_no_longer_opens()
    {
        // This record alone stands for the key having been taken; the puzzle itself was not played
        // in this save.
        EnterLevel(1, "L1获得钥匙");
        Host.Click(Level1 + "/MainPanel/HoneycombBox");
        Host.Step(0.2);
        Assert.False(Host.Find(Level1 + "/Honeycomb").ActiveSelf);
        Assert.Equal(Text("535"), Top);
    }

    [Fact]
    public void A_board_column_scrolls_one_row_down_and_not_again_until_its_slide_ends()
    {
        EnterLevel(3);
        Pop(Host, Level3 + "/MainPanel/Board");
        var col = Host.Find(PopPanel + "/LightsGame/Col0").GetComponent<L3GameCol>()!;
        // Reads rows 1 to 5 from the top; row 0 is left out of the comparison.
        bool[] Rows() => Enumerable.Range(1, 5).Select(r => col.GetById(r)!.IsShow).ToArray();
        var before = Rows();
        Host.Click(PopPanel + "/LightsGame/Col0");
        // This tap falls within the first one's slide and must be dropped, or the column would end
        // two rows down.
        Host.Click(PopPanel + "/LightsGame/Col0");
        Host.Click(PopPanel + "/LightsGame/Col1");
        Host.Step(0.35);
        // Each row takes the state of the one above, and the fifth comes round to the first.
        Assert.Equal(new[] { before[4], before[0], before[1], before[2], before[3] }, Rows());
        Assert.Equal(new Vector2(0, 174), Host.Find(PopPanel + "/LightsGame/Col0").GetComponent<L3GameCol>()!.GetById(0)!.Rect.AnchoredPosition);
        Assert.Equal(1, Host.Find(PopPanel + "/LightsGame/Col1").GetComponent<L3GameCol>()!.GetById(1)!.index);
        // Four more scrolls make five in all, a full turn of five rows, so the first picture
        // returns. Each waits 0.35 seconds for its slide to end.
        for (int i = 0; i < 4; i++)
        {
            Host.Click(PopPanel + "/LightsGame/Col0");
            Host.Step(0.35);
        }
        Assert.Equal(before, Rows());
    }

    [Fact]
    public void The_pulley_tells_which_weight_is_missing()
    {
        EnterLevel(2);
        Host.Click(Level2 + "/MainPanel/Hooks");
        // With nothing hung yet, neither of the two missing-weight hints is given.
        Assert.NotEqual(Text("677"), Top);
        Assert.NotEqual(Text("678"), Top);
        Give("QV_P2_IronWeight");
        Use(Host, "QV_P2_IronWeight", Level2 + "/MainPanel/Hooks");
        Host.Click(Level2 + "/MainPanel/Hooks");
        // 677 is the hint when only the iron weight hangs; 678, checked in the next test, is the
        // one for the stone alone.
        Assert.Equal(Text("677"), Top);
        Give("QV_P2_StoneWeight");
        Use(Host, "QV_P2_StoneWeight", Level2 + "/MainPanel/Hooks");
        Assert.True(DataMgr.IsDo("L2Pulley"));
        Host.Step(2.1);
        // Played live the rope ends at 100, while a level rebuilt with the pulley done hangs it at
        // 90. Both values are checked on purpose.
        Assert.Equal(100f, Host.Find(Level2 + "/MainPanel/RopeHolder/Rope").Rect.AnchoredPosition.Y, 0.01f);
    }

    [Theory, InlineData(false), InlineData(true)]
    public void A_rebuilt_pulley_shows_its_hung_weights_and_when_done_hangs_its_rope_at_90(bool both)
    {
        EnterLevel(2, both ? new[] { "P2_L2HangStone", "P2_L2HangIron" } : new[] { "P2_L2HangStone" });
        // The hung weights fade in, so their alpha is read only after a second.
        Host.Step(1.1);
        Assert.Equal(1f, Picture(Level2 + "/MainPanel/Hooks/Stone").Alpha, 0.01f);
        Assert.Equal(both ? 1f : 0f, Picture(Level2 + "/MainPanel/Hooks/Iron").Alpha, 0.01f);
        Assert.Equal(both ? new Vector2(0, 90) : Vector2.Zero, Host.Find(Level2 + "/MainPanel/RopeHolder/Rope").Rect.AnchoredPosition);
        Assert.Equal(!both, Picture(Level2 + "/MainPanel/Hooks").RaycastTarget);
        // With both weights hung the hooks take no more taps, so only the half-done case has a
        // hint to check.
        if (both) return;
        Host.Click(Level2 + "/MainPanel/Hooks");
        Assert.Equal(Text("678"), Top);
    }

    [Fact]
    public void The_winch_turns_when_its_last_part_is_done_holds_taps_for_two_seconds_and_lifts_the_bucket()
    {
        EnterLevel(4);
        Give("QV_P2_Crank");
        Give("QV_P2_IronBar");
        Pop(Host, Level4 + "/MainPanel/Winch");
        // A bare tap only hints; the cog needs the iron bar.
        Host.Click(PopPanel + "/WinchPop/Cog");
        Assert.Equal(Text("94043"), Top);
        Use(Host, "QV_P2_IronBar", PopPanel + "/WinchPop/Cog");
        // One part is not enough: the winch counts as done when both the cog and the crank are in
        // place.
        Assert.False(DataMgr.IsDo("L4Winch"));
        Use(Host, "QV_P2_Crank", PopPanel + "/WinchPop/CrankSlot");
        Assert.True(DataMgr.IsDo("L4Winch"));
        Assert.True(Blocked);
        // 1.9 seconds is still inside the hold and 2.1 is past it, which pins the hold to about
        // two seconds.
        Host.Step(1.9);
        Assert.True(Blocked);
        Host.Step(0.2);
        Assert.False(Blocked);
        Assert.False(Host.Find(PopPanel + "/WinchPop").ActiveSelf);
        // The rope is lifted once the pop-up has gone, and the pipe on it can be taken only when
        // it is up.
        Host.Step(2.1);
        Assert.Equal(160f, Host.Find(Level4 + "/MainPanel/Shaft/RopeHolder/Rope").Rect.AnchoredPosition.Y, 0.01f);
        Assert.True(Picture(Level4 + "/MainPanel/Shaft/RopeHolder/Rope/Pipe").RaycastTarget);
    }

    [Fact]
    public void The_slingshot_shoots_the_lamp_out_with_every_tap_held_and_then_the_lamp_is_done()
    {
        EnterLevel(6);
        Host.Click(Level6 + "/MainPanel/Lamp");
        Assert.Equal(Text("94061"), Top);
        Give("QV_P2_Slingshot");
        Use(Host, "QV_P2_Slingshot", Level6 + "/MainPanel/Lamp");
        Assert.True(Blocked);
        Assert.True(Host.Find(Level6 + "/MainPanel/Shot").ActiveSelf);
        // The record is written when the shot ends and not when the slingshot is used, so both
        // sides of the 0.7 seconds are checked.
        Assert.False(DataMgr.IsDo("L6ShootLamp"));
        Host.Step(0.7);
        Assert.False(Blocked);
        Assert.False(Host.Find(Level6 + "/MainPanel/Shot").ActiveSelf);
        Assert.True(DataMgr.IsDo("L6ShootLamp"));
        Assert.False(GameDataManager.IsContainBagItem("QV_P2_Slingshot"));
        // The broken lamp's picture fades in after the shot.
        Host.Step(1.1);
        Assert.Equal(1f, Picture(Level6 + "/MainPanel/LampOut").Alpha, 0.01f);
    }

    [Fact]
    public void The_inscription_hints_until_the_moss_is_scraped_off()
    {
        EnterLevel(4);
        Host.Click(Level4 + "/MainPanel/Inscription");
        Assert.Equal(Text("94041"), Top);
        Give("QV_P2_IronBar");
        Use(Host, "QV_P2_IronBar", Level4 + "/MainPanel/Moss");
        // The hint from the first tap would still stand there and hide whether the second tap says
        // anything.
        UIRoot.Instance!.m_TopText!.Content = "";
        Host.Click(Level4 + "/MainPanel/Inscription");
        Assert.Equal("", Top);
    }

    [Fact]
    public void With_both_pillars_done_every_opening_of_the_hall_opens_its_door_but_the_door_chat_plays_once()
    {
        EnterLevel(5, "L4石柱Ok", "L5石柱PopOk");
        Host.Step(0.7);
        // With both pillar records in the save, the chat and the door start by themselves, without
        // a tap.
        Assert.Equal("S10202", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        Host.Step(0.2);
        Assert.Equal(Color.White, Picture(Level5 + "/MainPanel/Door").Color);
        Assert.True(Picture(Level5 + "/MainPanel/Door").RaycastTarget);
        // Leaving and coming back builds the hall again with the chat already seen.
        Host.Click(Level5 + "/MainPanel/Exit");
        WaitFor(MissionName.P2_2Level6);
        Host.Step(0.5);
        ReadChat(Host);
        Host.Click(Level6 + "/MainPanel/Back");
        WaitFor(MissionName.P2_2Level5);
        Host.Step(0.5);
        // Half a second in, the door is caught partly faded: it opens anew on each visit instead
        // of standing open at once. The range is wide because the exact moment depends on loading.
        Assert.InRange(Picture(Level5 + "/MainPanel/Door").Alpha, 0.3f, 0.8f);
        Host.Step(1);
        Assert.False(ChatShowing);
        Assert.True(Picture(Level5 + "/MainPanel/Door").RaycastTarget);
    }

    [Fact]
    public void The_radio_says_its_closing_words_once_and_only_after_the_pipe_is_placed()
    {
        EnterLevel(5);
        string radio = Level5 + "/MainPanel/Radio", close = Level5 + "/FmPanel/Close";
        Host.Click(radio);
        // Closing the radio before the pipe is placed says nothing and must not use up the words.
        Host.Click(close);
        Assert.False(ChatShowing);
        // Writes the record directly instead of playing the pipe into place.
        DataMgr.SaveDo("L5Set钢管");
        Host.Click(radio);
        Host.Click(close);
        Assert.Equal("S94504", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat(Host);
        // The words have been seen now, so another closing stays silent.
        Host.Click(radio);
        Host.Click(close);
        Assert.False(ChatShowing);
    }

    [Fact]
    public void After_the_walkie_talkie_the_last_levels_start_is_not_played_again_and_its_far_places_open()
    {
        // The save is past the walkie-talkie and the level's opening text, so the level must be
        // free to play at once.
        EnterLevel(6, "P2_2Over", "QVP2Leve6ShowText");
        Assert.False(Host.Find(Level6 + "/StartAnim").ActiveSelf);
        Assert.False(Blocked);
        Host.Click(Level6 + "/MainPanel/Cargo");
        Host.Step(0.4);
        Assert.True(Host.Find(PopPanel + "/CargoPop").ActiveInHierarchy);
    }

    [Fact]
    public void The_wall_drawing_speaks_once_and_then_stays_silent()
    {
        EnterLevel(1);
        Host.Click(Level1 + "/MainPanel/Poster");
        Assert.Equal("S94102", Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.Equal(Text("94012"), Top);
        ReadChat(Host);
        // Both the chat and the line at the top are one-time, so the line is cleared to prove it
        // is not written again.
        UIRoot.Instance!.m_TopText!.Content = "";
        Host.Click(Level1 + "/MainPanel/Poster");
        Assert.False(ChatShowing);
        Assert.Equal("", Top);
    }

    [Fact]
    public void The_honeycomb_box_points_at_the_wall_drawing_until_the_drawing_s_words_are_seen()
    {
        EnterLevel(1);
        // Twice, because the hint must come on each opening until the drawing's chat has been
        // read, unlike words that are said once.
        for (int i = 0; i < 2; i++)
        {
            UIRoot.Instance!.m_TopText!.Content = "";
            Host.Click(Level1 + "/MainPanel/HoneycombBox");
            Assert.Equal(Text("94019"), Top);
            Assert.False(ChatShowing);
            Host.Click(Level1 + "/Honeycomb/Close");
            Host.Step(0.2);
        }
        Host.Click(Level1 + "/MainPanel/Poster");
        ReadChat(Host);
        UIRoot.Instance!.m_TopText!.Content = "";
        Host.Click(Level1 + "/MainPanel/HoneycombBox");
        Assert.Equal("", Top);
        // The hint never blocks the box: the honeycomb opens with or without it.
        Assert.True(Host.Find(Level1 + "/Honeycomb").ActiveInHierarchy);
    }

    [Fact]
    public void The_vent_repeats_its_words_unsaved_until_the_pulley_holds_both_weights()
    {
        EnterLevel(2);
        for (int i = 0; i < 2; i++)
        {
            Host.Click(Level2 + "/MainPanel/Vent");
            Assert.Equal("S94203", Window_Chat.GetWindow()!.m_ParagraphId);
            ReadChat(Host);
        }
        // The chat is not recorded as watched, and that is why it can repeat.
        Assert.False(GameDataManager.GetWatchChat("S94203"));
        Give("QV_P2_StoneWeight");
        Give("QV_P2_IronWeight");
        Use(Host, "QV_P2_StoneWeight", Level2 + "/MainPanel/Hooks");
        Use(Host, "QV_P2_IronWeight", Level2 + "/MainPanel/Hooks");
        // Lets the rope finish its move before the vent is tried again.
        Host.Step(2.1);
        Assert.True(DataMgr.IsDo("L2Pulley"));
        Host.Click(Level2 + "/MainPanel/Vent");
        // One tick gives a chat the chance to appear before its absence is checked.
        Host.StepTicks(1);
        Assert.False(ChatShowing);
    }

    [Fact]
    public void The_code_lock_with_its_closing_chat_seen_closes_at_once()
    {
        // A chat counts as seen when the record "WatchChat" plus its id exists.
        EnterLevel(2, "WatchChatS94202");
        var events = 0;
        // Taken before the pop-up opens, while the lock still sits under its level; the reference
        // stays good after it moves to the pop panel.
        var codeLock = Host.Find(Level2 + "/CodeLock").GetComponent<L2LockSliderText>()!;
        codeLock.m_CompleteCall = new EventTrigger();
        codeLock.m_CompleteCall.m_CallBackEvent.AddListener(() => events++);
        Pop(Host, Level2 + "/MainPanel/CodeBox");
        TurnStrips(Host, PopPanel + "/CodeLock", GateCode);
        Assert.False(ChatShowing);
        // With no chat to wait for, the completion event comes right with the last turn, and only
        // once.
        Assert.Equal(1, events);
        // The lock then closes over about half a second.
        Host.Step(0.6);
        Assert.False(codeLock.Node.ActiveSelf);
    }

    [Fact]
    public void The_water_runs_until_the_pipe_is_mended_and_stops_when_the_hall_is_left()
    {
        EnterLevel(5);
        // The running water has this effect channel to itself here, so the channel's state tells
        // whether it runs.
        var water = SoundManager.Instance!.m_ASEffect2!;
        Assert.True(water.IsPlaying);
        Assert.Equal(nameof(SoundName.shuiliu), water.Clip!.Name);
        Host.Click(Level5 + "/MainPanel/Exit");
        WaitFor(MissionName.P2_2Level6);
        Assert.False(water.IsPlaying);
        // The pipe is mended while the hall is away, so coming back must not start the water
        // again.
        DataMgr.SaveDo("L5Set钢管");
        Host.Click(Level6 + "/MainPanel/Back");
        WaitFor(MissionName.P2_2Level5);
        Host.Step(0.5);
        Assert.False(water.IsPlaying);
    }

    [Fact]
    public void The_music_box_ignores_taps_until_its_tune_has_rolled_by()
    {
        EnterLevel(3);
        var box = Host.Find(Level3 + "/MainPanel/SoundBox").GetComponent<L3SoundBoxGame>()!;
        Host.Click(Level3 + "/MainPanel/SoundBox");
        Assert.True(DataMgr.IsDo("L3SoundBoxGame"));
        Host.Step(2);
        // A second tap that restarted the tune would throw the roll back to its start, so the
        // position must not fall below this one.
        var x = Host.Find(Level3 + "/MainPanel/TuneTrack/TuneRoll").Rect.AnchoredPosition.X;
        Host.Click(Level3 + "/MainPanel/SoundBox");
        Host.StepTicks(1);
        Assert.True(Host.Find(Level3 + "/MainPanel/TuneTrack/TuneRoll").Rect.AnchoredPosition.X >= x);
        // About ten seconds after the first tap the roll has reached its end at 480 and the box is
        // free again.
        Host.Step(8);
        Assert.False(box.isMove);
        Assert.Equal(480f, Host.Find(Level3 + "/MainPanel/TuneTrack/TuneRoll").Rect.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Before_the_walkie_talkie_the_last_level_plays_no_start_animation()
    {
        // Without the records, the handrail and the ship answer only with words.
        EnterLevel(6);
        Assert.False(Host.Find(Level6 + "/StartAnim").ActiveSelf);
        Host.Click(Level6 + "/MainPanel/Handrail");
        Assert.Equal(Text("750"), Top);
        Host.Click(Level6 + "/MainPanel/Ship");
        Assert.Equal("S10287", Window_Chat.GetWindow()!.m_ParagraphId);
    }

    [Fact]
    public void A_hint_whose_condition_names_two_records_sets_both()
    {
        StartGame();
        GameDataManager.GetMissionDatas((int)MissionName.P2_2Level1);
        var tip = GameDataManager.tipData!.GetTipInfoByID(32046)!;
        // Names are split at the comma. DataMgr puts "P2_" in front of the names it is given, so
        // the two records are read below as One and Two.
        tip.condition = "P2_One,P2_Two";
        MMissionBase.RunCompleteTip(32046);
        Assert.True(tip.unlock);
        Assert.True(DataMgr.IsDo("One") && DataMgr.IsDo("Two"));
    }

    [Fact]
    public void The_panel_register_keeps_the_later_of_two_panels_with_one_name()
    {
        var a = new Quorrel.Engine.Node("Same", World).AddComponent<PanelBase>();
        var b = new Quorrel.Engine.Node("Same", World).AddComponent<PanelBase>();
        // The register is keyed by node name; a second panel of the same name replaces the first
        // instead of failing.
        MissionManagerEx.Instance.AddPanelDic(a);
        MissionManagerEx.Instance.AddPanelDic(b);
        Assert.Same(b, MissionManagerEx.Instance.m_PanelDic["Same"]);
        // The register is one shared instance, so it is emptied and leaves no panels of this test
        // behind.
        MissionManagerEx.Instance.ClearAll();
        Assert.Empty(MissionManagerEx.Instance.m_PanelDic);
    }
}
