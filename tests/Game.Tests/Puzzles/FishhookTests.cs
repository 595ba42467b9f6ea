/*
 * Fires a hook at props in a hand-built fishing game and follows one shot through its states. A
 * tap on the Fire button calls StartGame, which raises isFire; a contact or leaving the play area
 * raises isBack; and isFire drops once the hook is home. Hook builds the game with its lock,
 * pivot, line and button, and Prop adds something to catch as a sibling of the hook. The tests
 * wait on these flags rather than on fixed times, and read the lock's result from the saved
 * operation QVTestFishing.
 */
using System.Numerics;
using Quorrel.Engine;
using Quorrel.Engine.Physics;
using Quorrel.Engine.UI;
using Quorrel.Game.Tests.Ui;

namespace Quorrel.Game.Tests.Puzzles;

/// <summary>The fishing hook: fired by a tap, catching props through trigger contacts.</summary>
public sealed class FishhookTests : BagSceneTest
{
    private const string Top = Root + "/WindowPanels/Top";
    private Node TopLayer => Ui.m_WindowPanels[(int)Depth.Top];

    /// <summary>
    /// With the default angleSpeed of 0 the hook does not swing, so it flies straight up from x = 0
    /// and a prop placed at x = 0 is sure to lie in its path.
    /// </summary>
    private FishhookPlayer Hook(float angleSpeed = 0f)
    {
        var game = TopLayer.AddChild("Fishing");
        game.Rect.SizeDelta = new Vector2(1136, 640);
        var lk = game.AddComponent<LockBase>();
        lk.m_OpreationName = "QVTestFishing";
        var pivot = game.AddChild("Pivot");
        pivot.Rect.AnchoredPosition = new Vector2(0, -280);
        var hookNode = game.AddChild("Hook");
        hookNode.Rect.AnchoredPosition = new Vector2(0, -230);
        hookNode.Rect.SizeDelta = new Vector2(30, 30);
        // The hook's image takes no pointer hits; only the Fire button is meant to be tapped.
        hookNode.AddComponent<Image>().RaycastTarget = false;
        hookNode.AddComponent<BoxCollider2D>().IsTrigger = true;
        hookNode.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var hook = hookNode.AddComponent<FishhookPlayer>();
        hook.startTrans = pivot;
        hook.angleSpeed = angleSpeed;
        hook.moveSpeed = 600f;
        hook.m_lock = lk;
        hook.lineRenderer = game.AddComponent<LineRenderer>();
        var fire = game.AddChild("Fire");
        fire.Rect.AnchoredPosition = new Vector2(400, -250);
        fire.Rect.SizeDelta = new Vector2(100, 60);
        fire.AddComponent<Image>();
        fire.AddComponent<Button>().OnClick.AddListener(hook.StartGame);
        Host.StepTicks(1);
        return hook;
    }

    private static PropScript Prop(Node parent, string name, PropType type, Vector2 at)
    {
        var n = parent.AddChild(name);
        n.Rect.AnchoredPosition = at;
        n.Rect.SizeDelta = new Vector2(60, 60);
        n.AddComponent<Image>().RaycastTarget = false;
        n.AddComponent<BoxCollider2D>().IsTrigger = true;
        var p = n.AddComponent<PropScript>();
        p.nowType = type;
        return p;
    }

    [Fact]
    public void A_bag_kind_catch_is_carried_back_and_opens_the_lock_only_when_the_hook_is_home()
    {
        EnterInlet();
        var hook = Hook();
        var prop = Prop(hook.Node.Parent!, "Wallet", PropType.Bag, new Vector2(0, 100));
        var home = hook.Rect.WorldPosition;
        Host.Click(Top + "/Fishing/Fire");
        Assert.True(hook.isFire);

        // The catch shows as three changes at once: the prop is hidden, the count rises, and a
        // copy at scale 1.1 hangs under the hook. The lock must still be closed here, since only
        // the return opens it.
        Assert.True(Host.StepUntil(() => hook.isBack, 2), "the hook never touched the prop");
        Assert.False(prop.Node.ActiveSelf);
        Assert.Equal(1, hook.m_count);
        var copy = hook.chidrenObj!;
        Assert.Same(hook.Node, copy.Node.Parent);
        Assert.Equal(new Vector2(1.1f, 1.1f), copy.Rect.LocalScale);
        Assert.False(GameDataManager.GetOpreationData("QVTestFishing"));

        // Touching a second prop on the way back changes nothing.
        var Second = Prop(hook.Node.Parent!, "Boot", PropType.Fraction, hook.Rect.AnchoredPosition - new Vector2(0, 40));
        Assert.True(Host.StepUntil(() => !hook.isFire, 3), "the hook never came back");
        Assert.True(Second.Node.ActiveSelf);
        Assert.Equal(1, hook.m_count);
        Assert.True(Vector2.Distance(home, hook.Rect.WorldPosition) < 0.01f);
        Assert.True(GameDataManager.GetOpreationData("QVTestFishing"));
        // A Bag catch stays on the hook after the return, unlike the Fraction catch in the next
        // test, where chidrenObj ends as null.
        Assert.Same(copy, hook.chidrenObj);
        Assert.Equal(hook.Rect.WorldPosition, hook.lineRenderer!.GetPosition(1));
    }

    [Fact]
    public void Another_catch_is_thrown_away_on_return_and_an_empty_shot_comes_back_from_the_edge_to_swing_on()
    {
        EnterInlet();
        var hook = Hook(angleSpeed: 30f);
        var home = hook.Rect.WorldPosition;
        Host.Click(Top + "/Fishing/Fire");
        // The start point and angle are read after the tap, because the hook was swinging until
        // then and the shot leaves from wherever it had got to.
        var shotFrom = new Vector2(hook.playStartPoint.X, hook.playStartPoint.Y);
        float angle = hook.Rect.WorldRotation;
        Host.StepTicks(5);
        // Firing again while the hook is out changes nothing.
        Host.Click(Top + "/Fishing/Fire");
        Assert.Equal(shotFrom, new Vector2(hook.playStartPoint.X, hook.playStartPoint.Y));
        // There is no prop in the game yet, so only leaving the play area can turn the hook back.
        Assert.True(Host.StepUntil(() => hook.isBack, 3), "the hook never left the play area");
        Assert.True(Host.StepUntil(() => !hook.isFire, 3));
        // Home, and already one swing step on from where it was shot.
        Assert.True(Vector2.Distance(shotFrom, hook.Rect.WorldPosition) < 1f);
        Assert.Null(hook.chidrenObj);
        // The range is open to both sides because the swing may resume in either direction.
        Assert.InRange(hook.Rect.WorldRotation, angle - 1f, angle + 1f);
        Host.StepTicks(10);
        Assert.NotEqual(angle, hook.Rect.WorldRotation);

        // Straight up again, then a fish that is thrown away once home.
        hook.angleSpeed = 0f;
        hook.Rect.WorldRotation = 0f;
        hook.Rect.WorldPosition = home;
        var fish = Prop(hook.Node.Parent!, "Fish", PropType.Fraction, new Vector2(0, 0));
        Host.Click(Top + "/Fishing/Fire");
        // The tap itself raises isFire, so this wait cannot be met before the flight has begun.
        Assert.True(Host.StepUntil(() => !hook.isFire, 3));
        // A count of 1 also shows that the empty shot added nothing.
        Assert.Equal(1, hook.m_count);
        Assert.Null(hook.chidrenObj);
        Assert.False(fish.Node.ActiveSelf);
        // Looks for the copy among the hook's children too, since clearing the reference alone
        // would leave it hanging there.
        Assert.DoesNotContain(hook.Node.Children, c => c.GetComponent<PropScript>() is not null);
        Assert.False(GameDataManager.GetOpreationData("QVTestFishing"));
    }
}
