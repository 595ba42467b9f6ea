/*
 * Plays the end of chapter 10 on the headless host and checks the game's state, nodes and sounds
 * after timed steps. InHostessRoom brings a test to the room with chosen records saved. From there
 * the claw tests open the machine by name, the chase tests go through OpenChase, and the notice
 * tests through OpenNotice or a finished ending. Waits are built from the game's own durations
 * where it exposes them, so a changed duration moves the checks with it.
 */
using System.Numerics;
using Quorrel.Engine.Audio;
using Quorrel.Engine.Platform;
using Quorrel.Engine.UI;
using V_SDK;
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using static Quorrel.Game.Tests.Scenes.Chapter10EndRoad;
using static Quorrel.Game.Tests.Scenes.ParkRoad;

namespace Quorrel.Game.Tests.Scenes;

/// <summary>The end of chapter 10: the prize claw, the chase, the ending and the notice scene, played by taps on the fixed tick.</summary>
public sealed class Chapter10EndTests : UiTest
{
    /// <summary>
    /// Collects sound calls for Played to search. The list keeps growing, so a test clears it just
    /// before the action whose sound it wants to prove.
    /// </summary>
    private readonly RecordingAudioDevice _sound = new();

    /// <summary>The first hostess room of the second part, with <paramref name="records"/> saved first (a save that has got that far).</summary>
    private void InHostessRoom(params string[] records)
    {
        // Registered before the game starts, so that the sounds of the whole run reach the
        // recorder.
        World.SetService<IAudioDevice>(_sound);
        StartGame();
        ChapterPresets.Test(16);
        // Saved after the preset has set up the chapter and before the start click opens the room,
        // so the room and its pop-ups find the records already there.
        foreach (var r in records) GameDataManager.SaveOperationData(r);
        Host.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(Host, MissionName.QVPHostessRoom1);
        Host.Step(0.5);
        // The room's opening chat, on the first visit.
        if (ChatShowing) ReadChat(Host);
    }

    private const string Joystick = "QV_10W1_Rocker";

    private static readonly string[] MachineReady = { QVPHR1PrizeClaw.CoinRecord, QVPHR1PrizeClaw.RockerRecord };

    /// <summary>
    /// Gives an empty string while the top bar is hidden, so a text left over from an earlier
    /// message does not count as shown.
    /// </summary>
    private string TopLine => UIRoot.Instance!.m_TopMaskBg is { Node.ActiveSelf: true } ? UIRoot.Instance.m_TopText!.Content : "";

    /// <summary>
    /// The colon makes the match cover the whole sound name: a call ending in ":button2" does not
    /// count as "button".
    /// </summary>
    private bool Played(string sound) => _sound.Calls.Any(c => c.EndsWith(":" + sound, StringComparison.Ordinal));

    /// <summary>
    /// Looks the pop-up up on each call, and the tests read the gift's parent node to learn whether
    /// it is in the pile, the claw or the outlet.
    /// </summary>
    private RectTransform Gift(int i) => ClawLock(Host).m_giftItemImage[i]!.Rect;

    // ---------- the prize claw ----------

    [Fact]
    public void Without_the_coin_the_joystick_and_the_grab_button_only_say_so_and_nothing_moves()
    {
        // The joystick is fitted but no coin is recorded, so a refusal can come from the missing
        // coin alone.
        InHostessRoom(QVPHR1PrizeClaw.RockerRecord);
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        float x = ClawX(Host);
        _sound.Calls.Clear();
        Host.Click(Rocker + "/Up");
        Assert.Equal(LanguageManager.Instance!.GetText(QVPHR1PrizeClaw.NoCoinText), TopLine);
        // Holding the direction for 20 ticks tests the steering, which a short click might not
        // show.
        Host.PointerDown(Rocker + "/Right");
        Host.StepTicks(20);
        Host.PointerUp(Rocker + "/Right");
        Host.Click(Machine + "/Grab");
        Host.Step(2.5);
        Assert.Equal(x, ClawX(Host));
        Assert.True(ClawLock(Host).isFront);
        Assert.False(ClawLock(Host).m_isAction);
        Assert.False(Played("grapnel_move"));
    }

    [Fact]
    public void The_joystick_appears_only_once_fitted_and_the_claw_holds_at_the_rails_ends()
    {
        InHostessRoom(QVPHR1PrizeClaw.CoinRecord);
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        Assert.False(Host.Find(Rocker).ActiveSelf);
        // Puts the joystick in the bag and gives the pickup two seconds to finish before it is
        // chosen and used on the mount.
        Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo(Joystick)!, false, true);
        Host.Step(2);
        Chapter4Road.Choose(Host, Joystick);
        Host.Click(Machine + "/RockerMount");
        Host.Step(0.5);
        Assert.True(GameDataManager.GetOpreationData(QVPHR1PrizeClaw.RockerRecord));
        Assert.False(GameDataManager.IsContainBagItem(Joystick));
        // Closing and reopening the machine shows that the fitted joystick comes back from the
        // saved record.
        MissionManager.Instance!.ClosePop(ClawLock(Host));
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        Assert.True(Host.Find(Rocker).ActiveSelf);
        var claw = ClawLock(Host);
        // A target of 1000 lies beyond the rail, so the claw has to stop exactly at m_leftMax. The
        // target of -1000 below does the same for m_leftMin.
        SteerTo(Host, 1000);
        Assert.Equal(claw.m_leftMax, ClawX(Host));
        // Released, the claw stays where it is.
        Host.StepTicks(10);
        Assert.Equal(claw.m_leftMax, ClawX(Host));
        SteerTo(Host, -1000);
        Assert.Equal(claw.m_leftMin, ClawX(Host));
    }

    [Fact]
    public void A_firm_grab_carries_the_prize_to_the_chute_and_delivers_it_under_the_outlet_as_a_touch_target()
    {
        InHostessRoom(MachineReady);
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        var claw = ClawLock(Host);
        SteerTo(Host, PrizeCentreX);
        // Read before the grab, because the time of the way home depends on where the claw set
        // out.
        float from = ClawX(Host);
        _sound.Calls.Clear();
        Host.Click(Machine + "/Grab");
        // Stops just after the descent, when the prize has been caught and hangs from the claw's
        // holder.
        Host.Step(QVPHR1PrizeClaw.DownTime + 0.1);
        Assert.True(claw.m_isTongsCenter);
        Assert.Equal(Prize, claw.m_tongsGiftIndex);
        Assert.Equal(Machine + "/Claw/Holder", Gift(Prize).Node.Parent!.Path);
        // Covers the lift, the way home and the drop. By then the prize must have lost the scale,
        // offset and rotation it had in the claw, and an index of -1 means the claw holds nothing.
        Host.Step(QVPHR1PrizeClaw.UpTime + claw.HomeSeconds(from) + 1.2);
        Assert.Equal(Machine + "/Outlet", Gift(Prize).Node.Parent!.Path);
        Assert.Equal(Vector2.One, Gift(Prize).LocalScale);
        Assert.Equal(Vector2.Zero, Gift(Prize).AnchoredPosition);
        Assert.Equal(0f, Gift(Prize).LocalRotation);
        Assert.Equal(-1, claw.m_tongsGiftIndex);
        Assert.True(Played("weight"));
        // Leaves time for the view to move down to the outlet, where the prize can be tapped.
        Host.Step(1.2);
        Assert.Equal(QVPHR1PrizeClaw.PrizeClawType.PrizeClawTypeDown, claw.m_m_PrizeClawType);
        Assert.Equal(QVPHR1PrizeClaw.DownView, claw.m_PrizeClawImage!.Rect.AnchoredPosition);
        Host.Click(Machine + "/Outlet/Gift" + Prize);
        Host.Step(0.6);
        Assert.True(GameDataManager.GetOpreationData("QVGet10HR1Prize"));
        Assert.Empty(Host.Errors);
    }

    /// <summary>
    /// The two positions lie on either side of the prize's centre, and the tilt takes its sign from
    /// the side: -80 catches the left and gives -10, -28 catches the right and gives 10.
    /// </summary>
    [Theory]
    [InlineData(-80f, -10f)] // only the prize's left side under the claw
    [InlineData(-28f, 10f)] // the back prize's centre passed on the way down, then the front prize's right side
    public void A_side_grab_lifts_the_prize_tilted_and_drops_it_home_as_the_claw_starts_back(float x, float tilt)
    {
        InHostessRoom(MachineReady);
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        var claw = ClawLock(Host);
        var home = Gift(Prize).AnchoredPosition;
        SteerTo(Host, x);
        float from = ClawX(Host);
        Host.Click(Machine + "/Grab");
        // Past the descent by 0.4 seconds the prize is caught and fully tilted, but not yet
        // dropped.
        Host.Step(QVPHR1PrizeClaw.DownTime + 0.4);
        Assert.False(claw.m_isTongsCenter);
        Assert.Equal(Prize, claw.m_tongsGiftIndex);
        Assert.Equal(tilt, Gift(Prize).LocalRotation, 0.01f);
        // The prize must be back at the position noted before the grab, upright and under its old
        // parent, while the claw may still be travelling.
        Host.Step(QVPHR1PrizeClaw.UpTime + 1.1);
        Assert.Equal(Machine + "/Gifts", Gift(Prize).Node.Parent!.Path);
        Assert.Equal(home, Gift(Prize).AnchoredPosition);
        Assert.Equal(0f, Gift(Prize).LocalRotation);
        Assert.Equal(-1, claw.m_tongsGiftIndex);
        Assert.True(Played("drop_out"));
        // The controls answer again once the claw is home, on the far side of the start as on this one.
        Assert.True(Host.StepUntil(() => !claw.m_isAction, claw.HomeSeconds(from) + 0.5));
        Assert.Equal(claw.m_leftMin, ClawX(Host));
    }

    [Fact]
    public void The_way_home_takes_its_time_by_the_distance_on_either_side_of_the_start()
    {
        InHostessRoom(MachineReady);
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        var claw = ClawLock(Host);
        // The same 400 units to either side must both take 1.5 seconds, so the time follows the
        // distance without its sign. A signed distance would give one side a negative time. The
        // last argument is a number of decimals.
        float start = claw.m_initTongsInitPoint.X;
        Assert.Equal(1.5f, claw.HomeSeconds(start + 400), 3);
        Assert.Equal(1.5f, claw.HomeSeconds(start - 400), 3);
        Assert.Equal(0f, claw.HomeSeconds(start), 3);
    }

    [Fact]
    public void The_back_row_takes_only_back_prizes_and_a_push_towards_the_row_the_claw_is_in_moves_only_the_knob()
    {
        InHostessRoom(MachineReady);
        OpenByName(Host, nameof(QVPHR1PrizeClaw));
        var claw = ClawLock(Host);
        // The claw begins in the front row, so pushing down starts no action, while pushing up
        // starts the change of row.
        Host.Click(Rocker + "/Down");
        Host.StepTicks(2);
        Assert.False(claw.m_isAction);
        Host.Click(Rocker + "/Up");
        Assert.True(claw.m_isAction);
        // Long enough for the change of row to end. The claw then has full scale and its right
        // half hangs under the back tier.
        Host.Step(1.1);
        Assert.False(claw.isFront);
        Assert.Equal(Vector2.One, claw.m_tongsImage!.Rect.LocalScale);
        Assert.Equal(Machine + "/BackTier", claw.m_tongsRightImage!.Node.Parent!.Path);
        // Over the front prize's centre the back row's claw reaches no prize of its row.
        SteerTo(Host, PrizeCentreX);
        Grab(Host);
        Assert.Equal(Machine + "/Gifts", Gift(Prize).Node.Parent!.Path);
        // Over the middle back prize's centre it carries that one home.
        SteerTo(Host, -20);
        Grab(Host);
        Assert.Equal(Machine + "/Outlet", Gift(1).Node.Parent!.Path);
    }

    // ---------- the chase ----------

    private QVP10EscapeLock OpenChase(params int[] layout)
    {
        // Opens the chase and reads its chat. A layout passed in replaces the starting one and
        // takes effect through LockInit; without one the chase keeps its own. As m_initKey is
        // replaced, a reset returns to the given layout as well.
        QVP10EscapeLock.OpenFromDoor();
        Host.Step(0.5);
        ReadChat(Host);
        var chase = ChaseLock(Host);
        if (layout.Length > 0)
        {
            chase.m_initKey = layout;
            chase.LockInit();
        }
        Host.StepTicks(2);
        return chase;
    }

    private static int[] Layout(int police, int boss)
    {
        // One entry for each node, 0 to 9: 1 marks the police, 2 the boss and 0 a free node.
        // Layout(6, 9) puts 1 at index 6 and 2 at index 9. The two must differ, or the boss
        // overwrites the police.
        var key = new int[10];
        key[police] = 1;
        key[boss] = 2;
        return key;
    }

    private void TapNode(int n)
    {
        Host.Click(Chase + "/Node" + n);
        // Lets the police's move and the boss's answer finish, so positions can be compared
        // exactly afterwards.
        Host.Step(0.5);
    }

    [Fact]
    public void Taps_off_the_police_roads_on_the_police_or_with_two_fingers_do_nothing()
    {
        InHostessRoom();
        var chase = OpenChase();
        // A copy, since a move that changed the array in place would otherwise be compared with
        // itself and pass.
        var start = (int[])chase.m_MyKey.Clone();
        TapNode(2); // not beside the police
        TapNode(1); // the police's own node
        // Node 3 can be reached from the police's start on node 1, so what stops the next tap is
        // the finger held on node 5.
        Host.PointerDown(Chase + "/Node5", 1);
        TapNode(3); // a second finger is down
        Host.PointerUp(Chase + "/Node5", 1);
        Assert.Equal(start, chase.m_MyKey);
        Assert.False(Played("button2"));
    }

    /// <summary>
    /// Each row gives the police's node, the boss's node, the node tapped and where the boss must
    /// end. In the first, the police go from 1 to 3 and the boss flees from 6 to 5.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 3, 5)] // the one road out of reach
    [InlineData(6, 9, 5, 9)] // cornered at a dead end: the boss never steps onto the police, he stays
    [InlineData(2, 4, 7, 0)] // two roads out of reach, node 0 among them, and no chance yet to pass it up
    public void The_boss_flees_by_the_rule_and_a_cornered_boss_stays_to_be_caught(int police, int boss, int tap, int expected)
    {
        InHostessRoom();
        var chase = OpenChase(Layout(police, boss));
        TapNode(tap);
        Assert.Equal(tap, chase.GetPoliceIndex());
        // Exactly one of each piece must remain, so a move has to clear the node it leaves.
        Assert.Equal(1, chase.m_MyKey.Count(v => v == 1));
        Assert.Equal(1, chase.m_MyKey.Count(v => v == 2));
        Assert.NotEqual(tap, chase.GetBossIndex());
        // A negative value would leave the boss's node open; every row above names one.
        if (expected >= 0) Assert.Equal(expected, chase.GetBossIndex());
        // The pieces stand where the layout says.
        Assert.Equal(chase.m_initPoint[chase.GetBossIndex()], chase.m_moveTrigger[1]!.AnchoredPosition);
        Assert.Equal(chase.m_initPoint[tap], chase.m_moveTrigger[0]!.AnchoredPosition);
    }

    [Fact]
    public void Catching_the_boss_slides_the_police_onto_him_opens_the_lock_and_brings_the_ending_in_its_place()
    {
        InHostessRoom();
        // With the boss on the dead end 9, moving the police from 6 to 5 leaves him cornered, and
        // the next tap on 9 catches him.
        var chase = OpenChase(Layout(6, 9));
        TapNode(5);
        Host.Click(Chase + "/Node9");
        Host.Step(QVP10EscapeLock.MoveTime + 0.05);
        Assert.True(chase.m_gameOver);
        Assert.Equal(9, chase.GetBossIndex());
        // A second move time lets the police's piece reach the boss exactly. By then the win is
        // saved and the ending has replaced the chase.
        Host.Step(QVP10EscapeLock.MoveTime + 0.1);
        Assert.Equal(chase.m_moveTrigger[1]!.AnchoredPosition, chase.m_moveTrigger[0]!.AnchoredPosition);
        Assert.True(GameDataManager.GetOpreationData(QVP10EscapeLock.PopName));
        Assert.False(Host.Find(Chase).ActiveInHierarchy);
        Assert.True(Host.Find(Ending).ActiveInHierarchy);
    }

    [Fact]
    public void The_minute_runs_out_the_pieces_start_again_and_the_chase_goes_on_at_one_minute()
    {
        InHostessRoom();
        var chase = OpenChase();
        var digits = Host.Find(Chase + "/Timer/Digits").GetComponent<Text>()!;
        Assert.Equal("0:59", digits.Content);
        // Moves the police off node 1 first, so that the return to the starting layout has
        // something to undo.
        TapNode(3);
        Assert.NotEqual(1, chase.m_MyKey[1]);
        // Waits for 0:01 first, so that the next wait proves the last second runs down to 0:00 in
        // its own time.
        Assert.True(Host.StepUntil(() => digits.Content == "0:01", 60));
        Assert.True(Host.StepUntil(() => digits.Content == "0:00", 1.1));
        Assert.True(Host.Find(Chase + "/TimeOver").ActiveSelf);
        Assert.True(Blocked);
        // Nothing is tapped here: the chat has to return by itself after the time has run out,
        // with the pieces already back and m_currRandom at 0.
        Assert.True(Host.StepUntil(() => ChatShowing, 3), "the chase's chat did not come again");
        Assert.Equal(QVP10EscapeLock.OpenChat, Window_Chat.GetWindow()!.m_ParagraphId);
        Assert.Equal(chase.m_initKey, chase.m_MyKey);
        Assert.Equal(0, chase.m_currRandom);
        ReadChat(Host);
        Host.StepTicks(2);
        // Two ticks after the chat the restarted countdown shows 1:00, whereas the first opening
        // shows 0:59 at the same point.
        Assert.Equal("1:00", digits.Content);
        Assert.False(Blocked);
        Host.Step(1.0);
        Assert.Equal("0:59", digits.Content);
    }

    [Fact]
    public void The_reset_button_puts_the_pieces_back_and_leaves_the_countdown_running()
    {
        InHostessRoom();
        var chase = OpenChase(Layout(1, 5));
        TapNode(3); // the police on 3 and the boss on 5: the chance to pass up node 0 rises
        var digits = Host.Find(Chase + "/Timer/Digits").GetComponent<Text>()!;
        // Takes the display away from its starting value, so a reset that restarted the countdown
        // would change the digits compared below.
        Host.Step(2);
        string shown = digits.Content;
        _sound.Calls.Clear();
        Host.Click(Root + "/WindowPanels/ResetButton");
        Host.StepTicks(2);
        Assert.Equal(chase.m_initKey, chase.m_MyKey);
        Assert.Equal(0, chase.m_currRandom);
        Assert.Equal(chase.m_initPoint[1], chase.m_moveTrigger[0]!.AnchoredPosition);
        Assert.Equal(chase.m_initPoint[5], chase.m_moveTrigger[1]!.AnchoredPosition);
        Assert.True(Played("button"));
        Assert.Equal(shown, digits.Content);
        Host.Step(1.0);
        // The digits stayed the same across the reset, and their changing within the next second
        // shows that the countdown was not stopped either.
        Assert.NotEqual(shown, digits.Content);
    }

    // ---------- the ending and the notice scene ----------

    /// <summary>The notice scene as the first role enters it, where a finished chapter leads.</summary>
    private void OpenNotice()
    {
        // The role is set before the scene opens, so that the scene is entered as that role.
        GameDataManager.RoleSwitching = 0;
        MissionManager.Instance!.OpenMission(MissionName.QvAdvance);
        ParkRoad.WaitFor(Host, MissionName.QvAdvance);
        Host.Step(0.5);
    }

    [Fact]
    public void The_chase_won_the_ending_closes_the_chapter_and_the_notice_scene_shows_the_end_window()
    {
        InHostessRoom(MachineReady);
        // The machine already has its joystick, so this one stays unused in the bag and can prove
        // that the ending takes it away.
        Window_Bag.GetWindow()!.GetItem(GameDataManager.GetItemInfo("QV_10W1_Rocker")!, false, true);
        Host.Step(2);
        Assert.True(GameDataManager.IsContainBagItem("QV_10W1_Rocker"));
        PlayChase(Host);
        Assert.True(Host.Find(Ending).ActiveInHierarchy);
        Assert.True(Blocked);
        Assert.True(Host.StepUntil(() => ChatShowing, 3));
        // The boss fades out a second after the chat began, while it still shows.
        var boss = Host.Find(Ending + "/Boss").GetComponent<Image>()!;
        Assert.True(boss.Alpha > 0.9f);
        // The chat is left unread meanwhile. The fade's one-second delay leaves 1.1 seconds of
        // this step for the boss to go from nearly opaque to nearly invisible.
        Host.Step(2.1);
        Assert.True(ChatShowing);
        Assert.True(boss.Alpha < 0.01f);
        PlayEnding(Host);
        Assert.True(GameDataManager.IsP10_P2Over);
        Assert.True(GameDataManager.GetOpreationData(QVP10GameOverCG.OverRecord));
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Equal((int)MissionName.QvAdvance, GameDataManager.LastMission);
        Assert.False(GameDataManager.IsContainBagItem("QV_10W1_Rocker"));
        Assert.True(Host.Find(EndWindow).ActiveInHierarchy);
        // The pattern also holds when the node is not found, so the ending may be either removed
        // or hidden.
        Assert.True(Host.TryFind(Ending) is not { ActiveInHierarchy: true });
        Assert.Equal(nameof(SoundName.foreshowBg), SoundManager.Instance!.m_ASBGM!.Clip?.Name);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void A_quit_mid_chase_keeps_nothing_of_it_and_a_quit_after_the_ending_continues_in_the_end_window()
    {
        InHostessRoom();
        var chase = OpenChase();
        // One move makes the layout differ from the start, so there is something for the restart
        // to forget.
        TapNode(PathToBoss(chase)[1]);
        // The restart returns a new host, and what follows must drive that one.
        var again = RestartGame();
        again.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(again, MissionName.QVPHostessRoom1);
        again.Step(0.5);
        Assert.False(GameDataManager.GetOpreationData(QVP10EscapeLock.PopName));
        QVP10EscapeLock.OpenFromDoor();
        again.Step(0.5);
        ReadChat(again);
        Assert.Equal(ChaseLock(again).m_initKey, ChaseLock(again).m_MyKey);
        PlayChase(again);
        PlayEnding(again);

        // The same start click now leads to the notice scene, because the ending has been saved.
        var last = RestartGame();
        last.Click(Root + "/WindowPanels/Mid/Window_Start/Btn_Start");
        ParkRoad.WaitFor(last, MissionName.QvAdvance);
        last.Step(0.5);
        Assert.True(last.Find(EndWindow).ActiveInHierarchy);
        Assert.Equal(0, GameDataManager.RoleSwitching);
        Assert.Empty(last.Errors);
    }

    [Fact]
    public void Before_the_story_ends_the_notice_scene_announces_more_with_the_gold_shown()
    {
        // The save stops short of the ending, so the notice appears in place of the end window,
        // with the bag hidden.
        InHostessRoom();
        OpenNotice();
        Assert.True(Host.Find(Advance + "/Notice").ActiveInHierarchy);
        Assert.True(Window_Common.FindWindow()!.Node.ActiveInHierarchy);
        Assert.False(Window_Bag.GetWindow()!.Node.ActiveInHierarchy);
        Assert.True(Host.TryFind(EndWindow) is not { ActiveInHierarchy: true });
    }

    [Theory]
    [InlineData("Btn_Like", "links.LikeUrl")]
    [InlineData("Btn_Weibo", "links.Weibo")]
    [InlineData("Btn_TapTap", "links.TapTapDeveloper")]
    public void The_notice_scenes_link_buttons_open_their_pages_from_the_settings_with_the_button_sound(string button, string key)
    {
        // The settings are static and shared with other tests, so the finally block puts them back
        // even when an assertion fails.
        var before = ServiceSettings.Current;
        var opened = new List<string>();
        try
        {
            string url = "https://example.org/" + button;
            var parts = key.Split('.');
            // Builds the nested settings from the dotted key: "links.Weibo" becomes an object
            // "links" holding "Weibo". This is done before the game starts.
            ServiceSettings.Current = ServiceSettings.Parse("{\"" + parts[0] + "\":{\"" + parts[1] + "\":\"" + url + "\"}}", _ => null);
            InHostessRoom();
            // Records the address and reports success instead of opening a browser.
            PlatformService.Of(World).UrlOpener = u =>
            {
                opened.Add(u);
                return true;
            };
            OpenNotice();
            _sound.Calls.Clear();
            Host.Click(Advance + "/Buttons/" + button);
            Assert.Equal(new[] { url }, opened);
            Assert.True(Played("button"));
        }
        finally
        {
            ServiceSettings.Current = before;
        }
    }

    [Fact]
    public void The_more_games_button_opens_its_window_and_the_back_button_shades_over_to_the_start_window()
    {
        InHostessRoom();
        OpenNotice();
        Host.Click(Advance + "/Buttons/Btn_MoreGame");
        Host.StepTicks(2);
        Assert.NotNull(WindowManager.Instance!.FindWindow<Window_MoreGame>(WindowName.Window_MoreGame));
        // Closed again before the back button underneath is clicked.
        WindowManager.Instance.CloseWindow(WindowName.Window_MoreGame, false);
        Host.StepTicks(2);
        Host.Click(Advance + "/Buttons/Btn_Back");
        // Half a second after the click the scene is still open; at 1.1 seconds it has gone and
        // the start window is there. Another 1.1 seconds let the shade clear completely.
        Host.Step(0.5);
        Assert.NotNull(Now);
        Host.Step(0.6);
        Assert.Null(Now);
        Assert.NotNull(Window_Start.GetWindow());
        Host.Step(1.1);
        Assert.Equal(0f, Ui.m_shadeImage!.Color.A, 2);
    }
}
