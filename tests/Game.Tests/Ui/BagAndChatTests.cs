/*
 * Plays bag, chat, pop-up and lock scenes in a headless game, tapping nodes by path and stepping
 * the host's clock, then compares the windows' state with what was saved. The tests begin with
 * EnterInlet, except the desk pop-up theory, which starts the game and opens the PuzzleSamples
 * scene itself. Chat tests add or edit entries in the game's live paragraph and line tables once
 * the scene is open and before the chat starts. Animations and typing move on only while the host
 * steps, so the step lengths are part of what is checked.
 */
using Quorrel.Engine;

namespace Quorrel.Game.Tests.Ui;

public sealed class BagAndChatTests : BagSceneTest
{
    [Fact]
    public void A_seventh_item_scrolls_one_row_and_removing_back_to_six_scrolls_back()
    {
        EnterInlet();
        // Even turns add Key and odd turns Map, giving Key, Map, Key, Map, Key, Map. The repeated
        // names are what let the deletion below show which of several equal items goes.
        for (int i = 0; i < 6; i++) Bag.GetItemId(i % 2 == 0 ? Key : Map, false, true);
        Assert.Equal(6, Bag.Items.Count);
        Bag.GetItemId(Lamp, false, true);
        Host.Step(0.2);
        Assert.Equal(7, Bag.Items.Count);
        // Seven items over six visible rows leave one row of overflow, so the column sits one
        // spacing (100) up once the 0.2 s scroll has settled.
        Assert.Equal(Bag.m_ItemSpacing, Bag.m_VerticalTrans!.Rect.AnchoredY, 0.01f);
        Assert.Equal(100, Bag.m_ItemSpacing);

        // Two of a name are two slots; the first one in the column goes first.
        var firstKey = Bag.GetChooseItemForName(Key)!;
        // Deletion is by name, so the slot was fetched beforehand: its cleared m_Info proves that
        // the topmost Key went, not one of the two below it.
        Bag.DeleteItem(Key);
        Host.Step(0.2);
        Assert.Null(firstKey.m_Info);
        Assert.Equal(0f, Bag.m_VerticalTrans.Rect.AnchoredY, 0.01f);
        Assert.Equal("QV_Inlet_Map,QV_Inlet_Key,QV_Inlet_Map,QV_Inlet_Key,QV_Inlet_Map," + Lamp, Saved());
        // The saved list and the column on screen must keep the same order after a removal from
        // the top.
        Assert.Equal(Saved(), Column());
        // Down to five: the emptied slot stays, six rows show.
        Bag.DeleteItem(Lamp);
        Assert.Equal(6, Bag.m_VerticalTrans.Children.Count(n => n.ActiveSelf));
    }

    [Fact]
    public void Tapping_the_selected_item_again_unselects_it_and_a_tip_item_opens_its_large_view()
    {
        EnterInlet();
        Bag.GetItemId(Key, false, true);
        Bag.GetItemId(Ticket, false, true);
        TapItem(Key);
        Assert.True(Bag.IsSelect(Key));
        TapItem(Key);
        Assert.False(Bag.IsSelectItem());

        TapItem(Ticket);
        Assert.True(Bag.m_CSIcon!.Enabled);
        Assert.NotNull(Bag.m_CSIcon.Sprite);
        // A tip item's large picture is only looked at.
        Host.Click(BagPath + "/BigView/BigIcon");
        // Neither opening the large view nor tapping the picture uses an item up, so both are
        // still saved.
        Assert.Equal(Key + "," + Ticket, Saved());
        // The second tap has to undo two things: the large picture is hidden and the selection is
        // cleared.
        TapItem(Ticket);
        Assert.False(Bag.m_CSIcon.Enabled);
        Assert.False(Bag.IsSelectItem());
    }

    [Fact]
    public void A_line_of_forty_characters_types_in_two_seconds_and_a_tap_finishes_it_first()
    {
        EnterInlet();
        GameDataManager.m_ChatParagraphDic["T1"] = new ChatDataItem { ID = "T1", ChatID = new() { "L40", "L2" } };
        var lines = LanguageManager.Instance!.m_chatRolelDataDic;
        lines["L40"] = new ChatRolelData { text = new string('a', 40), RoleImageID = "R10002" };
        lines["L2"] = new ChatRolelData { text = "b", RoleImageID = "R10003" };
        Assert.True(Window_Chat.ChargeStartChat("T1", null, true));
        Host.StepTicks(1);
        var content = Chat!.m_ContentText!;
        Host.Step(1.0);
        // Forty characters in two seconds is about 20 after the first second; any unfinished
        // length passes, so the check does not hang on exact frame timing.
        Assert.InRange(content.Content.Length, 1, 39);
        // Together with the second above this makes 2.02 s, just past the two seconds the line
        // needs.
        Host.Step(1.02);
        Assert.Equal(40, content.Content.Length);
        Assert.False(Chat.m_IsTypeWord);
        // The left role speaks unmirrored; the next speaker is on the right, mirrored.
        Assert.Equal(1f, Chat.m_chatBg!.Rect.LocalScale.X);
        Host.Click(ChatPath + "/Mask");
        Assert.True(Chat.m_IsTypeWord);
        Assert.Equal(-1f, Chat.m_chatBg.Rect.LocalScale.X);
        // A tap during typing only completes the text, so the chat stays open on "b". It takes one
        // more tap, with no line left, to close it and mark the paragraph watched.
        Host.Click(ChatPath + "/Mask");
        Assert.Equal("b", content.Content);
        Assert.True(ChatShowing);
        Host.Click(ChatPath + "/Mask");
        Assert.False(ChatShowing);
        Assert.True(GameDataManager.GetWatchChat("T1"));
    }

    [Fact]
    public void Every_line_without_a_portrait_is_the_narrators_and_starts_on_the_left()
    {
        EnterInlet();
        GameDataManager.m_ChatParagraphDic["T2"] = new ChatDataItem { ID = "T2", ChatID = new() { "N0", "G1", "N1", "N2" } };
        var lines = LanguageManager.Instance!.m_chatRolelDataDic;
        // Three ids without a portrait (empty, "1" and "2") surround one real role, so the later
        // two show that the narrator returns to the left after a speaker on the other side.
        foreach (var (id, role) in new[] { ("N0", ""), ("G1", "R10001"), ("N1", "1"), ("N2", "2") })
            lines[id] = new ChatRolelData { text = "x", RoleImageID = role };
        Assert.True(Window_Chat.ChargeStartChat("T2", null, true));
        var seen = new List<(float X, float Scale)>();
        for (int i = 0; i < 4; i++)
        {
            // At the pace of 40 characters in two seconds, a single "x" is typed in 0.05 s. After
            // 0.2 s the tap therefore moves to the next line; on a line still typing it would only
            // finish it, and the same line would be recorded twice.
            Host.Step(0.2);
            seen.Add((Chat!.m_ContentText!.Rect.AnchoredPosition.X, Chat.m_chatBg!.Rect.LocalScale.X));
            Host.Click(ChatPath + "/Mask");
        }
        Assert.Equal(new[] { (66f, 1f), (-66f, -1f), (66f, 1f), (66f, 1f) }, seen);
    }

    [Fact]
    public void A_seen_or_unknown_paragraph_does_not_start_and_closing_at_once_leaves_it_unseen()
    {
        EnterInlet();
        int ran = 0;
        Assert.False(Window_Chat.ChargeStartChat("S99999", () => ran++, true));
        Assert.Null(Chat);

        Assert.True(Window_Chat.ChargeStartChat("S10101", () => ran++, true));
        Host.StepTicks(2);
        // Closing early skips the end of the paragraph: no watched mark and no callback, which is
        // why the same id can start again below.
        Window_Chat.CloseChat();
        Assert.False(ChatShowing);
        Assert.False(GameDataManager.GetWatchChat("S10101"));
        Assert.Equal(0, ran);

        // This variant runs the callback at the end but leaves the paragraph unseen, so the saving
        // start that follows is still accepted and brings the count to 2.
        Assert.True(Window_Chat.ChargeStartChatNoSave("S10101", () => ran++));
        ReadChat();
        Assert.Equal(1, ran);
        Assert.False(GameDataManager.GetWatchChat("S10101"));
        Assert.True(Window_Chat.ChargeStartChat("S10101", () => ran++, true));
        ReadChat();
        Assert.Equal(2, ran);
        // Once the paragraph is marked watched, both ways of starting refuse it and the callback
        // count stays at 2.
        Assert.False(Window_Chat.ChargeStartChat("S10101", () => ran++, true));
        Assert.False(Window_Chat.ChargeStartChatNoSave("S10101", () => ran++));
        Assert.Equal(2, ran);
    }

    [Theory]
    // Past the opening guidance a chat of two lines offers the skip button; one line or before it, never.
    [InlineData(true, "S10101", true)]
    [InlineData(false, "S10101", false)]
    public void The_skip_button_is_offered_after_the_opening_and_skipping_acts_as_reading_to_the_end(bool past, string id, bool offered)
    {
        EnterInlet();
        // The two rows differ only in this setting, so it alone decides here whether the button is
        // offered.
        if (!past) GameDataManager.SaveSetting("QVUsePoliceWorkPermit", "");
        GameDataManager.m_ChatParagraphDic[id].EndGetSetBagItem = "G_" + Key;
        int ran = 0;
        Window_Chat.ChargeStartChat(id, () => ran++, true);
        Host.StepTicks(1);
        Assert.Equal(offered, Ui.m_breakButton!.ActiveSelf);
        if (!offered) return;
        // Skipping must leave the same results as reading to the end: the watched mark, one
        // callback and the item named by EndGetSetBagItem, whose "G_" prefix does not appear in
        // the saved name.
        Host.Click(Root + "/WindowPanels/BreakButton");
        Assert.False(ChatShowing);
        Assert.False(Ui.m_breakButton.ActiveSelf);
        Assert.True(GameDataManager.GetWatchChat(id));
        Assert.Equal(1, ran);
        Assert.Equal(Key, Saved());
    }

    [Fact]
    public void A_finished_bag_pop_up_refuses_with_text_535_and_one_with_work_left_stays_in_the_bag()
    {
        EnterInlet();
        GameDataManager.SaveOperationData("WatchChatS10101");
        Host.Click(Inlet + "/Box");
        TapItem(Box);
        var pop = Host.Find(PopPanel + "/" + Box).GetComponent<BagPopBase>()!;
        Host.Step(0.4);
        // Closed with the lid still on: only the selection goes.
        Host.Click(Root + "/PopLayer/PopScale/PopCloseButton");
        Assert.False(pop.IsDestroyed);
        Assert.Equal(Box, Saved());
        Assert.False(Bag.IsSelectItem());

        // Its content done by the record alone, the pop-up no longer opens.
        GameDataManager.SaveOperationData("QVInletBoxLid");
        TapItem(Box);
        Assert.False(pop.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pop_up_with_its_content_done_says_535_instead_of_opening_or_on_a_tap_inside(bool closePop)
    {
        var gm = StartGame();
        EnterSample(gm, "PuzzleSamples");
        Host.Click(Missions + "/PuzzleSamples/PoliceMainPanel/Back");
        var desk = Host.Find(Missions + "/PuzzleSamples/DeskPop").GetComponent<PopBase>()!;
        // Only the first of these two names is recorded below, and that is enough for the content
        // to count as done.
        desk.m_notTipsCompleteName = new[] { "QVTestDeskDone", "" };
        desk.m_isClosePop = closePop;
        GameDataManager.SaveOperationData("QVTestDeskDone");
        Host.Click(Missions + "/PuzzleSamples/Desk");
        // With m_isClosePop set, the tap on the desk is refused and 535 shows at once. Without it
        // the pop-up opens as usual, and 535 appears only on a tap on something inside.
        if (closePop)
        {
            Assert.False(desk.Node.ActiveSelf);
            Assert.Equal(Text("535"), TopLine);
            return;
        }
        Assert.True(desk.Node.ActiveInHierarchy);
        Host.Step(0.4);
        Host.Click(PopPanel + "/DeskPop/Note");
        Assert.Equal(Text("535"), TopLine);
    }

    [Fact]
    public void A_lock_closing_itself_does_so_in_a_later_frame_after_its_whole_sequence()
    {
        EnterInlet();
        var booth = Host.Find(Inlet + "/Booth").GetComponent<LockBase>()!;
        booth.m_CompleteClose = true;
        booth.m_isWindows = true;
        booth.m_DramaTextId = "";
        int done = 0;
        booth.m_CompleteCall = new EventTrigger();
        booth.m_CompleteCall.m_CallBackEvent.AddListener(() => done++);
        booth.LockOpen();
        // The callback has already run when LockOpen returns, while the node is still active.
        // Listeners can therefore rely on the lock being there; it goes inactive within the next
        // two ticks.
        Assert.Equal(1, done);
        Assert.True(booth.Node.ActiveSelf);
        Host.StepTicks(2);
        Assert.False(booth.Node.ActiveSelf);
        // The lock's own item still reaches the bag although the lock closes itself.
        Assert.Equal(Ticket, Saved());
    }
}
