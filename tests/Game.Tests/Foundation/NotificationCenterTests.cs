/*
 * Registers callbacks with the shared notification centre and records in a list what each post
 * calls. A callback is filed under a notification name together with an owner object, and the
 * owner is what removes it later. The tests cover calling order, removal by owner, and changes
 * made to the registrations while a post is running.
 */
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class NotificationCenterTests : GameTest
{
    private static NotificationCenter Centre => NotificationCenter.Instance;

    [Fact]
    public void Posts_reach_registrations_in_order_and_an_owner_drops_all_of_its_own()
    {
        var calls = new List<string>();
        var owner = new object();
        var other = new object();
        // Posted before anyone is registered: it must do nothing, and the value 1 is not kept for
        // later observers.
        Centre.DoNotificationCenter(NotificationName.RefreshGlod, 1);
        Centre.addObserver(a => calls.Add("gold " + a), owner, NotificationName.RefreshGlod);
        Centre.addObserver(a => calls.Add("lang " + a), owner, NotificationName.RefreshLanguage);
        Centre.addObserver(a => calls.Add("other " + a), other, NotificationName.RefreshGlod);
        Centre.DoNotificationCenter(NotificationName.RefreshGlod, 5);
        Assert.Equal(new[] { "gold 5", "other 5" }, calls);

        // One call removes the owner's callbacks under both names and leaves the other owner's.
        // The name's entry stays in notifyDic with an empty list, which the last check relies on.
        Centre.RemoveObserver(owner);
        calls.Clear();
        Centre.DoNotificationCenter(NotificationName.RefreshGlod, 6);
        Centre.DoNotificationCenter(NotificationName.RefreshLanguage, 7);
        Assert.Equal(new[] { "other 6" }, calls);
        Assert.Empty(Centre.notifyDic["RefreshLanguage"]);
    }

    [Fact]
    public void A_callback_that_changes_the_list_does_not_break_the_post()
    {
        var calls = new List<string>();
        var owner = new object();
        // Adds and removes a registration for the same name during the post. Walking a List with
        // foreach while it changes would throw, so the post has to allow for this. "added" is gone
        // before its turn, and "second" must still be called.
        Centre.addObserver(_ =>
        {
            calls.Add("first");
            Centre.addObserver(_ => calls.Add("added"), owner, NotificationName.RefreshGlod);
            Centre.RemoveObserver(owner);
        }, new object(), NotificationName.RefreshGlod);
        Centre.addObserver(_ => calls.Add("second"), new object(), NotificationName.RefreshGlod);
        Centre.DoNotificationCenter(NotificationName.RefreshGlod, null);
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        // The first callback adds and removes again, so the second post gives the same two calls
        // and nothing has piled up.
        Centre.DoNotificationCenter(NotificationName.RefreshGlod, null);
        Assert.Equal(new[] { "first", "second" }, calls);
    }
}
