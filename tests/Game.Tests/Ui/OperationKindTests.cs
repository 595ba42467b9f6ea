/*
 * Drives operation components through real taps and checks what each one does to its value, the
 * top line, its completion event and the bag. Make hangs a tappable picture with one operation
 * under the running mission's scene, so EnterInlet has to run before it. A test then adjusts the
 * fields, attaches its listeners and calls Init before it clicks. The table covers a first use
 * from a fresh state, and the two facts cover a rebuilt operation and the choice of the end chat.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Ui;

/// <summary>Every kind of operation item tapped with the right, no, a wrong and the designated wrong item, and out of order.</summary>
public sealed class OperationKindTests : BagSceneTest
{
    private const string Path = Inlet + "/Operation";

    /// <summary>
    /// Three rows need tracing. OperationButton is tapped twice but counts one event, since the
    /// second tap falls inside its rest. OperationGetOne raises two events yet adds one Ticket.
    /// OperationGetSet swaps Key for Ticket on the first tap and back on the second, so Key returns
    /// at the end of the bag and the value drops to 0 with no second event.
    /// </summary>
    [Theory]
    // kind, item selected, order record set, taps, record after, top line id, completion events, bag after
    [InlineData("OperationItem", Key, true, 1, 1, "", 1, "Map,Lamp,Ticket")]
    [InlineData("OperationItem", "", true, 1, 0, "10290", 0, "Key,Map,Lamp")]
    [InlineData("OperationItem", Map, true, 1, 0, "632", 0, "Key,Map,Lamp")]
    [InlineData("OperationItem", Lamp, true, 1, 0, "10291", 0, "Key,Map,Lamp")]
    [InlineData("OperationItem", Key, false, 1, 0, "10290", 0, "Key,Map,Lamp")]
    [InlineData("OperationActiveItem", Key, true, 1, 1, "", 1, "Map,Lamp,Ticket")]
    [InlineData("OperationItemForTwo", Map, true, 1, 1, "", 1, "Key,Lamp,Ticket")]
    [InlineData("OperationItemForTwo", Lamp, true, 1, 0, "10291", 0, "Key,Map,Lamp")]
    [InlineData("OperationChat", Key, true, 1, 1, "", 1, "Map,Lamp,Ticket")]
    [InlineData("OperationChat", "", true, 1, 0, "10290", 0, "Key,Map,Lamp")]
    [InlineData("OperationDelayedItem", Key, true, 1, 1, "", 1, "Map,Lamp,Ticket")]
    [InlineData("OperationDelayedItem", Key, false, 1, 0, "10290", 0, "Key,Map,Lamp")]
    [InlineData("OperationButton", Key, true, 2, 0, "", 1, "Key,Map,Lamp")]
    [InlineData("OperationButton", "", true, 1, 0, "10290", 0, "Key,Map,Lamp")]
    [InlineData("OperationGetOne", "", true, 2, 1, "", 2, "Key,Map,Lamp,Ticket")]
    [InlineData("OperationGetSet", "", true, 1, 1, "", 1, "Map,Lamp,Ticket")]
    [InlineData("OperationGetSet", "", true, 2, 0, "", 1, "Map,Lamp,Key")]
    public void A_tap_on_each_kind(string kind, string select, bool orderDone, int taps, int value, string top, int events, string bag)
    {
        EnterInlet();
        foreach (var n in new[] { Key, Map, Lamp }) Bag.GetItemId(n, false, true);
        if (orderDone) GameDataManager.SaveOperationData("QVTestBefore");

        var op = Make(kind);
        int raised = 0;
        // Attached before Init, so an event raised during Init would be counted too.
        op.m_CompleteCall!.m_CallBackEvent.AddListener(() => raised++);
        op.Init();

        if (select.Length > 0) TapItem(select);
        for (int i = 0; i < taps; i++)
        {
            Host.Click(Path);
            // The 0.6 s outlasts the 0.5 s delay of OperationDelayedItem but not the 1 s rest of
            // OperationButton, so a second tap still meets a resting button.
            Host.Step(0.6);
        }
        Host.Step(1.1);

        Assert.Equal(value, op.m_Value);
        // An empty id in the table means the top line is not checked, not that it must be blank.
        if (top.Length > 0) Assert.Equal(Text(top), TopLine);
        Assert.Equal(events, raised);
        // The strings are compared whole, so the order of the items counts: what is gained must
        // stand last.
        Assert.Equal(Short(bag), Saved());
        Assert.Equal(Short(bag), Column());
        Assert.False(ChatShowing);
        // Done: the picture went; anything else leaves it as it was.
        Assert.Equal(value == 1 && kind != "OperationButton" ? 0f : 1f, op.m_HideImages[0].Color.A, 0.001f);
    }

    [Fact]
    public void A_rebuilt_operation_shows_its_end_state_without_events_or_bag_changes()
    {
        EnterInlet();
        Bag.GetItemId(Key, false, true);
        // The value "1" stored under the operation's own name is what marks it as done, and it
        // must be there before Init reads it.
        GameDataManager.SaveMissionData("QVTestOperation", "1");
        var op = Make("OperationItem");
        int raised = 0;
        op.m_CompleteCall!.m_CallBackEvent.AddListener(() => raised++);
        op.Init();
        // Checked with no step in between, so the picture has to be gone at once and not by a
        // fade.
        Assert.Equal(0f, op.m_HideImages[0].Color.A);
        Assert.Equal(0, raised);
        // Key stays although Make lists it in m_DeleteItemNames: restoring the end state must not
        // take items a second time.
        Assert.Equal(Key, Saved());
    }

    [Fact]
    public void The_end_chat_falls_back_to_the_second_and_raises_its_event_when_read()
    {
        EnterInlet();
        // This record marks chat S10101 as already watched, which is what pushes the operation on
        // to m_EndChat2.
        GameDataManager.SaveOperationData("WatchChatS10101");
        var op = Make("OperationItem");
        // With both names empty a bare tap completes the operation, needing neither an item nor an
        // earlier record.
        op.m_NeedSelectItemName = "";
        op.m_lastOperationName = "";
        op.m_EndChat = "S10101";
        op.m_EndChat2 = "S10102";
        op.m_EndChatCompleteCall = new EventTrigger();
        int ended = 0;
        op.m_EndChatCompleteCall.m_CallBackEvent.AddListener(() => ended++);
        op.Init();
        Host.Click(Path);
        Assert.Equal("S10102", Chat!.m_ParagraphId);
        // Opening the chat must not raise the event; it comes only once ReadChat has gone through
        // it.
        Assert.Equal(0, ended);
        ReadChat();
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Turns the table's short names into the real item names and keeps their order; a name it does
    /// not know passes through unchanged.
    /// </summary>
    private static string Short(string bag) => string.Join(",", bag.Split(',').Select(n => n switch
    {
        "Key" => Key, "Map" => Map, "Lamp" => Lamp, "Ticket" => Ticket, _ => n,
    }));

    /// <summary>A tappable picture in the scene carrying one operation of the kind, configured alike for every kind.</summary>
    private OperationBase Make(string kind)
    {
        var scene = Manager.m_MissionNow!.Node;
        var node = scene.AddChild("Operation");
        node.Rect.SizeDelta = new Vector2(120, 120);
        node.Rect.AnchoredPosition = new Vector2(150, 230);
        var image = node.AddComponent<Image>();
        // The lookup is by full type name, so it finds only kinds declared outside any namespace;
        // for another name it gives null, which the "!" does not catch.
        var type = typeof(OperationBase).Assembly.GetType(kind)!;
        var op = (OperationBase)node.AddComponent(type);
        op.m_OperationName = "QVTestOperation";
        // These two kinds are tapped with nothing selected in the table, so they must not ask for
        // an item.
        op.m_NeedSelectItemName = kind is "OperationGetOne" or "OperationGetSet" ? "" : Key;
        op.m_lastOperationName = "QVTestBefore";
        op.m_FailedTopTextId = "10290";
        // Lamp is the designated wrong item and gets its own line, 10291; Map, wrong but not
        // designated, gets 632 in the table.
        op.m_assignFailedSelectItemName = Lamp;
        op.m_assignFailedTopId = "10291";
        op.m_GetItemNames = new() { Ticket };
        op.m_DeleteItemNames = new() { Key };
        op.m_HideImages = new() { image };
        op.m_CompleteCall = new EventTrigger();
        if (op is OperationItemForTwo two)
        {
            // The second item has its own delete list: using Map removes Map and leaves Key, which
            // gives "Key,Lamp,Ticket" in the table.
            two.m_NeedSelectItemName2 = Map;
            two.m_DeleteItemNames = new() { Key };
            two.m_DeleteItemNames2 = new() { Map };
        }
        if (op is OperationDelayedItem delayed) delayed.m_delayedTime = 0.5f;
        // The second tap comes while the button still rests.
        if (op is OperationButton button) button.m_delayedButtonTime = 1f;
        return op;
    }
}
