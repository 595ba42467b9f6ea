/*
 * Tests the police room tutorial: played through, skipped, restarted halfway, and re-entered with
 * part of the kit already recorded. EnterPolice starts the game, installs a recording analytics
 * service and opens the mission; the PoliceRoad helpers then play the guide steps, chats and
 * swipes. Progress is kept in static GameDataManager records, so several tests write those records
 * by hand, leave for the inlet and come back, which makes the room build itself from them. The
 * dressing panel moves through m_type, 0 for the pistol, 1 for the necktie and 2 after that, and
 * takes swipes only when isAutoAn is false. The helpers at the end measure world boxes for the
 * layout checks.
 */
using Quorrel.Engine;
using Quorrel.Engine.Headless;
using Quorrel.Game.Tests.Support;
using Quorrel.Game.Tests.Ui;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Scenes;

public sealed class PoliceTests : UiTest
{
    private const string Break = Root + "/WindowPanels/BreakButton";
    private const string Yes = Root + "/WindowPanels/Top/Window_CW/Panel/YesNo/Btn_Yes";

    private readonly RecordingAnalytics _analytics = new();

    /// <summary>
    /// The recorder goes in after StartGame and before the mission starts, so events sent from the
    /// tutorial's first moment onwards land in _analytics.
    /// </summary>
    private GameManager EnterPolice()
    {
        var gm = StartGame();
        AnalyticsGA.Service = _analytics;
        gm.StartMission((int)MissionName.QVPolice);
        WaitFor(MissionName.QVPolice);
        return gm;
    }

    private static bool Record(string key) => GameDataManager.GetOpreationData(key);

    /// <summary>
    /// The event's id and its parameter share one key, and the value is compared as the text 1, so
    /// a number would not match. One matching event is enough.
    /// </summary>
    private bool TutorialDoneReported => _analytics.Events.Any(e => e.Id == "引导完成" && Equals(e.Params["引导完成"], "1"));

    /// <summary>
    /// Joins the item names in bag order, so one comparison checks content, order and count; an
    /// empty bag gives an empty string.
    /// </summary>
    private static string BagList() => string.Join(",", GameDataManager.m_BagData!);

    [Fact]
    public void The_tutorial_played_through_ends_with_the_flag_saved_in_the_park_entrance()
    {
        EnterPolice();
        // The key is handed over on entry and is the only item in the bag.
        Assert.Equal(QVPolice.Key, BagList());

        PoliceRoad.PlayTutorial(Host);

        Assert.True(GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false));
        Assert.True(PoliceRoad.InInlet);
        foreach (var key in new[] { "QV_UsePoliceKey", "QV_GetPolicePistolLack", "QV_GetPoliceAmmunition", "Combine_QV_Police_Pistol",
                     "QV_GetPoliceWorkPermit", "QV_GetPoliceNecktie", "QVCompleteGetGoods", "QVUsePolicePistol", "QVUsePoliceNecktie" })
            Assert.True(Record(key), key);
        foreach (var chat in new[] { "S10075", "S10076", "S10077", "S10078", "S10079", "S10080", "S10081", "S10082", "S10181", "S10057" })
            Assert.True(GameDataManager.GetWatchChat(chat), chat);
        // Each guide step the player followed, in the scene, the hint window and the bag, is remembered as a setting.
        foreach (var step in new[] { "PickupHint", "PickupCloseHint", "PickupCabinetLock", "PickupChooseGoods", "PickupUseKey", "PickupGetGun",
                     "PickupGetClip", "PickupNextHint", "PickupClipItem", "PickupCompoundButton", "PickupCompoundCompleteCloseButton" })
            Assert.Equal("1", GameDataManager.m_SettingDic![step]);
        // The hint window's second lesson bought the next hint, the park entrance's, for nothing.
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(10002)!.unlock);
        // Everything was put on: nothing of the kit is left in the bag.
        Assert.Equal("", BagList());
        Assert.True(TutorialDoneReported);
        Assert.True(Ui.m_isShowUi);
        Assert.False(Blocked);
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void In_the_hint_windows_lessons_only_the_circled_button_takes_the_tap()
    {
        EnterPolice();
        ReadChat();
        Assert.Equal("PickupHint", Guide.Instance!.m_GuideName);
        PoliceRoad.TapGuide(Host);
        // The chat that follows the guided tap comes up within two ticks, so its paragraph can
        // only be checked after them.
        Host.StepTicks(2);
        Assert.Equal("S10076", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat();

        // The close button is circled: the next button beside it stays shut.
        Assert.Equal("PickupCloseHint", Guide.Instance!.m_GuideName);
        Host.Click(Tips + "/TipsPanel/Btn_Next");
        // A refused tap has to change nothing: the window stays up, the guide keeps running and
        // tip 10002 stays locked.
        Assert.True(HintWindowUp);
        Assert.True(Guide.Instance!.IsRunning);
        Assert.False(GameDataManager.tipData!.GetTipInfoByID(10002)!.unlock);
        Host.Click(Tips + "/TipsPanel/Btn_Close");
        Assert.False(HintWindowUp);
        Assert.Equal("S10077", Window_Chat.GetWindow()!.m_ParagraphId);

        // On the second visit the next button is circled; the close button does nothing until the lesson's line.
        PoliceRoad.Settle(Host, stopAt: () => Guide.Instance!.m_GuideName == "PickupNextHint");
        Assert.True(HintWindowUp);
        Host.Click(Tips + "/TipsPanel/Btn_Close");
        Assert.True(HintWindowUp);
        Host.Click(Tips + "/TipsPanel/Btn_Next");
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(10002)!.unlock);
        Host.StepTicks(2);
        Assert.Equal("S10081", Window_Chat.GetWindow()!.m_ParagraphId);
        ReadChat();
        Assert.Equal("PickupCloseHint", Guide.Instance!.m_GuideName);
        Host.Click(Tips + "/TipsPanel/Btn_Close");
        // Closing leads on to the pistol frame in the bag.
        Assert.False(HintWindowUp);
        Assert.Equal("PickupChooseGoods", Guide.Instance!.m_GuideName);
    }

    private const string Tips = PoliceRoad.Tips;

    /// <summary>
    /// False both when there is no window and when its node is hidden, so callers need no null
    /// check.
    /// </summary>
    private static bool HintWindowUp => Window_AlreadyBuyTip.GetWindow() is { Node.ActiveInHierarchy: true };

    private void ReadChat()
    {
        // One tick lets a chat that has just been triggered appear; without it the loop could find
        // nothing showing and end too early. The loop stops after 20 taps, so a chat that will not
        // close fails the assertion instead of hanging the test.
        Host.StepTicks(1);
        for (int i = 0; i < 20 && PoliceRoad.ChatShowing; i++) Host.Click(PoliceRoad.ChatMask);
        Assert.False(PoliceRoad.ChatShowing);
    }

    [Fact]
    public void Skipping_unlocks_the_tip_records_the_kit_clears_the_bag_and_opens_the_park_entrance()
    {
        EnterPolice();
        // the tip ships unlocked: lock it, so the skip has to unlock it
        GameDataManager.tipData!.GetTipInfoByID(10001)!.unlock = false;
        // The lock is written to the file as well, because the test later reads the tip back from
        // there; changed in memory only, the file could still hold the shipped unlocked value.
        GameDataManager.SaveTipData(GameDataManager.tipData);
        // A piece of kit goes into the bag first, so that finding the bag empty after the skip
        // means it was cleared. The window is refreshed so that its slots hold the piece too.
        GameDataManager.SaveGetBagData("QV_Police_Necktie");
        Window_Bag.GetWindow()!.ResetBagInfo();
        Assert.True(Host.Find(Break).ActiveInHierarchy);

        Host.Click(Break);
        Host.Click(Yes);
        // With no time stepped since the confirmation, the chat and the skip button are already
        // gone and touches are blocked while the scene changes.
        Assert.False(PoliceRoad.ChatShowing);
        Assert.False(Host.Find(Break).ActiveSelf);
        Assert.True(Blocked);
        Host.Step(1.2);

        // Passes at once if the inlet is already up after 1.2 s, and otherwise allows up to 2 s
        // more.
        Assert.True(PoliceRoad.InInlet || Host.StepUntil(() => PoliceRoad.InInlet, 2));
        Assert.True(GameDataManager.tipData!.GetTipInfoByID(10001)!.unlock);
        // Parses the saved file anew, so this proves the unlock was stored and not just set on the
        // object in memory. Init is called before the lookup by id.
        var saved = JsonUtil.FromJson<TipData>(FileManager.ReadFile(GameDataManager.strTipName))!;
        saved.Init();
        Assert.True(saved.GetTipInfoByID(10001)!.unlock);
        Assert.True(Record("QV_UsePoliceKey"));
        Assert.True(Record("Combine_QV_Police_Pistol"));
        Assert.True(GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false));
        Assert.Equal("", BagList());
        // The saved list and the window's slots are separate, so both are checked for leftovers.
        Assert.Null(Window_Bag.GetWindow()!.Items.FirstOrDefault(i => i.m_Info is not null));
        Assert.True(Ui.m_isShowUi);
        Assert.True(TutorialDoneReported);
        Assert.False(Guide.Instance!.IsRunning);
    }

    [Fact]
    public void An_unfinished_tutorial_starts_over_after_a_restart()
    {
        EnterPolice();
        // The first run stops at the hint window, which is closed by hand; the second goes on
        // until the key has been used. That leaves progress on record for the restart to drop.
        PoliceRoad.Settle(Host);
        PoliceRoad.CloseHintWindow(Host);
        PoliceRoad.Settle(Host);
        Assert.True(Record("QV_UsePoliceKey"));
        Assert.DoesNotContain(QVPolice.Key, BagList());

        var again = Restart();

        Assert.False(GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false));
        Assert.False(GameDataManager.GetOpreationData("QV_UsePoliceKey"));
        // The records of the unfinished run are gone and the used key is back, so the cabinet can
        // be opened again.
        Assert.Equal(QVPolice.Key, string.Join(",", GameDataManager.m_BagData!));
        // The cabinet is shut again and the opening chat plays once more.
        Assert.Equal(1f, again.Find(PoliceRoad.Scene + "/Padlock").GetComponent<Quorrel.Engine.UI.Image>()!.Color.A);
        Assert.True(PoliceRoad.ChatShowing);
        Assert.Equal("S10075", Window_Chat.GetWindow()!.m_ParagraphId);
        PoliceRoad.PlayTutorial(again);
        Assert.True(GameDataManager.GetSetttingData("QVUsePoliceWorkPermit", false));
    }

    [Fact]
    public void Reopened_with_all_the_kit_taken_the_dressing_panel_goes_on_with_the_first_piece_not_on()
    {
        EnterPolice();
        // Records every piece as taken but only the pistol as put on, so the panel has to open at
        // the necktie, m_type 1. The WatchChatS10075 record marks the opening chat as seen, which
        // keeps it from covering the panel.
        foreach (var key in new[] { "QV_UsePoliceKey", "QV_GetPoliceNecktie", "QV_GetPoliceWorkPermit", "QV_GetPoliceAmmunition",
                     "QV_GetPolicePistolLack", "Combine_QV_Police_Pistol", "QVUsePolicePistol", "WatchChatS10075" })
            GameDataManager.SaveOperationData(key);
        // The records were written while the room was already open, so the test leaves for the
        // inlet and enters again to have the room read them.
        Manager.OpenMission(MissionName.QVInlet);
        WaitFor(MissionName.QVInlet);
        Manager.OpenMission(MissionName.QVPolice);
        WaitFor(MissionName.QVPolice);

        var panel = PoliceRoad.Apparel;
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.False(Ui.m_isShowUi);
        Assert.Equal(1, panel.m_type);
        Assert.Equal(0f, panel.m_leftObject!.Rect.LocalPosition.Y, 0.01f);
        AssertHolstered(panel);
        // The key, given on the first visit, is not given again once used.
        Assert.Equal(QVPolice.Key, BagList());

        // A swipe while the necktie's slot still slides in does nothing.
        Assert.True(panel.isAutoAn);
        PoliceRoad.SwipeDown(Host);
        Assert.False(Record("QVUsePoliceNecktie"));
        // isAutoAn is true while the slot moves by itself; the same swipe that was ignored above
        // counts once it turns false.
        Assert.True(Host.StepUntil(() => !panel.isAutoAn, 2));
        PoliceRoad.SwipeDown(Host);
        Assert.True(Record("QVUsePoliceNecktie"));
        // On a timeout the expression gives -1, which fails the comparison with 2.
        Assert.Equal(2, Host.StepUntil(() => panel.m_type == 2, 2) ? panel.m_type : -1);
    }

    [Fact]
    public void A_swipe_on_the_pistol_slot_without_the_pistol_does_nothing()
    {
        EnterPolice();
        // The frame and the clip are recorded as taken but there is no Combine_QV_Police_Pistol
        // record, so the panel opens at the pistol slot with no assembled pistol to put in it.
        foreach (var key in new[] { "QV_GetPoliceNecktie", "QV_GetPoliceWorkPermit", "QV_GetPoliceAmmunition", "QV_GetPolicePistolLack", "WatchChatS10075" })
            GameDataManager.SaveOperationData(key);
        Manager.OpenMission(MissionName.QVInlet);
        WaitFor(MissionName.QVInlet);
        Manager.OpenMission(MissionName.QVPolice);
        WaitFor(MissionName.QVPolice);
        var panel = PoliceRoad.Apparel;
        // Waiting for the slide to end rules it out as the reason the swipe is ignored. The 1.5 s
        // after the swipe give a wrong reaction time to show.
        Assert.True(Host.StepUntil(() => !panel.isAutoAn, 2));
        PoliceRoad.SwipeDown(Host);
        Host.Step(1.5);
        Assert.Equal(0, panel.m_type);
        Assert.False(Record("QVUsePolicePistol"));
    }

    [Fact]
    public void In_the_dressing_panel_the_caption_and_the_skip_button_are_clear_of_the_kit_and_the_pistol_on_hides_in_the_holster()
    {
        EnterPolice();
        foreach (var key in new[] { "QV_GetPoliceNecktie", "QV_GetPoliceWorkPermit", "QV_GetPoliceAmmunition", "QV_GetPolicePistolLack",
                     "Combine_QV_Police_Pistol", "WatchChatS10075" })
            GameDataManager.SaveOperationData(key);
        // Here the pistol is both recorded as combined and put in the bag, so the swipe below is
        // accepted, unlike in the test without it.
        Window_Bag.GetWindow()!.GetItemId(QVPolice.Pistol, false, true);
        Manager.OpenMission(MissionName.QVInlet);
        WaitFor(MissionName.QVInlet);
        Manager.OpenMission(MissionName.QVPolice);
        WaitFor(MissionName.QVPolice);
        var panel = PoliceRoad.Apparel;
        Assert.True(Host.StepUntil(() => !panel.isAutoAn, 2));

        const string Apparel = PoliceRoad.Scene + "/ApparelPanel";
        Assert.True(Host.Find(Break).ActiveInHierarchy);
        var kit = new[] { "LeftSlot", "LeftSlot/Pistol", "LeftSlot/Holster", "Officer" };
        foreach (var part in kit)
        {
            // The caption and the skip button are each tested against all four parts, and the
            // message names the part that collides.
            Assert.False(Overlap(Host.Find(Apparel + "/Caption"), Host.Find(Apparel + "/" + part)), "the caption overlaps " + part);
            Assert.False(Overlap(Host.Find(Break), Host.Find(Apparel + "/" + part)), "the skip button overlaps " + part);
        }

        PoliceRoad.SwipeDown(Host);
        Assert.True(Host.StepUntil(() => panel.m_type == 1, 3));
        Assert.True(Record("QVUsePolicePistol"));
        AssertHolstered(panel);
    }

    /// <summary>The pistol lies wholly inside the holster, which is drawn over it.</summary>
    private void AssertHolstered(QvApparelPanel panel)
    {
        // World corners are only current after a layout pass, so the boxes are measured after this
        // refresh.
        World.RefreshLayout();
        var pistol = panel.m_pistolImage!.Node;
        var holster = panel.m_pistolLibImage!.Node;
        Assert.Equal(90f, pistol.Rect.LocalPosition.Y, 0.01f);
        var (pMin, pMax) = Box(pistol);
        var (hMin, hMax) = Box(holster);
        Assert.True(pMin.X >= hMin.X && pMin.Y >= hMin.Y && pMax.X <= hMax.X && pMax.Y <= hMax.Y,
            "the pistol " + pMin + ".." + pMax + " pokes out of the holster " + hMin + ".." + hMax);
        // Pistol and holster are both children of LeftSlot, so the higher sibling index is the one
        // drawn later, on top.
        Assert.True(holster.GetSiblingIndex() > pistol.GetSiblingIndex());
    }

    /// <summary>
    /// Takes the smallest and largest X and Y of the node's world corners, so the result holds
    /// whatever order the corners come in. For a rotated node it is the upright box around it,
    /// larger than the node itself.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(Node node)
    {
        var c = node.Rect.GetWorldCorners();
        return (new(c.Min(p => p.X), c.Min(p => p.Y)), new(c.Max(p => p.X), c.Max(p => p.Y)));
    }

    private bool Overlap(Node a, Node b)
    {
        World.RefreshLayout();
        var (aMin, aMax) = Box(a);
        var (bMin, bMax) = Box(b);
        // Two boxes overlap only if they do so on both axes. The comparisons are strict, so boxes
        // that merely touch do not count: with X ranges 0 to 10 and 10 to 20, 10 < 10 is false.
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    [Fact]
    public void Entering_while_the_start_window_still_slides_keeps_the_tutorials_touch_block()
    {
        // Creates the GameManager directly instead of calling StartGame, so the mission can be
        // started as soon as the start window exists, while its slide still blocks touches.
        var gm = new Node("GameManager", World).AddComponent<GameManager>();
        Assert.True(FastForward(Host, () => Window_Start.GetWindow() is not null), "the start window did not open");
        Assert.True(Blocked, "the start window's buttons already took taps");
        gm.StartMission((int)MissionName.QVPolice);
        Assert.True(Host.StepUntil(() => PoliceRoad.InPolice, 2));
        // Through the opening chat to the first guide step, which takes touches off the room.
        Assert.True(Host.StepUntil(() =>
        {
            if (PoliceRoad.ChatShowing) Host.Click(PoliceRoad.ChatMask);
            return Blocked;
        }, 1), "no guide step blocked touches");
        // Past the moment the closed window's slide would have ended.
        Host.Step(Window_Start.SlideTime + 0.2);
        Assert.True(Blocked);
    }

    /// <summary>
    /// Restarts over the same saves and opens the police mission directly, without the start
    /// button. The manager is fetched after the restart, so it belongs to the new run, and the two
    /// ticks at the end let the opening chat come up before callers look for it.
    /// </summary>
    private HeadlessHost Restart()
    {
        var host = RestartGame();
        var gm = GameManager.Instance!;
        gm.StartMission((int)MissionName.QVPolice);
        Assert.True(host.StepUntil(() => PoliceRoad.InPolice, 2));
        host.StepTicks(2);
        return host;
    }
}
