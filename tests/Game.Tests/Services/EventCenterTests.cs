/*
 * Checks how EventCenter keeps listeners by owner and event name, and whom it calls when an event
 * is sent. An enum member and its name as text reach the same listeners. Owners decide lifetime:
 * listeners without a living owner are dropped, and RemoveEvent clears an owner in one call.
 */
using Quorrel.Engine;
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Services;

public sealed class EventCenterTests : GameTest
{
    [Fact]
    public void Events_reach_present_listeners_in_order_and_drop_absent_ones()
    {
        var calls = new List<string>();
        var owner = new object();
        EventCenter.AddEvent(null, EventCenterName.RewardComplete, _ => calls.Add("ownerless"));
        EventCenter.AddEvent(owner, EventCenterName.RewardComplete, a =>
        {
            calls.Add("first:" + a);
            // Adding during a send is allowed, and the new listener still hears the same event.
            // The count check limits this to the first call.
            if (calls.Count == 1) EventCenter.AddEvent(owner, "RewardComplete", _ => calls.Add("added"));
        });
        var gone = new Node("gone", World);
        EventCenter.AddEvent(gone, EventCenterName.RewardComplete, _ => calls.Add("destroyed owner"));
        gone.DestroyImmediate();

        EventCenter.SendEvent(EventCenterName.RewardComplete, "r1");
        Assert.Equal(new[] { "first:r1", "added" }, calls);
        // Only "first" and "added" remain; the send removed the records with a null owner and with
        // a destroyed node.
        Assert.Equal(2, EventCenter.ListenerCount("RewardComplete"));

        EventCenter.SendEvent("NobodyListens");
        Assert.Equal(16, (int)EventCenterName.ADSourceName);
    }

    [Fact]
    public void Set_replaces_and_remove_takes_every_record_of_an_owner()
    {
        var owner = new object();
        int n = 0;
        Action<object?> a = _ => n++;
        EventCenter.AddEvent(owner, EventCenterName.RewardClose, a);
        // Adding the same handler again makes a second record, so one send calls it twice.
        EventCenter.AddEvent(owner, EventCenterName.RewardClose, a);
        EventCenter.SendEvent(EventCenterName.RewardClose);
        Assert.Equal(2, n);

        EventCenter.RemoveEvent(owner);
        Assert.Equal(0, EventCenter.ListenerCount("RewardClose"));

        EventCenter.AddEvent(owner, EventCenterName.AdClose, a);
        EventCenter.AddEvent(owner, EventCenterName.AdClose, a);
        // SetEvent drops both earlier records before adding its own, which leaves one.
        EventCenter.SetEvent(owner, EventCenterName.AdClose, a);
        Assert.Equal(1, EventCenter.ListenerCount("AdClose"));
    }
}
