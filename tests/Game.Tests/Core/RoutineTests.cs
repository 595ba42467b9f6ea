/*
 * Checks the timing and lifetime of routines started from a scene component or from the shared
 * CoroutineManager, and the touch block that delays can set. Time moves only when a test steps the
 * host, at 60 ticks a second, so the exact tick on which something fires can be asserted.
 * GameBase.CanTouch is static, so a block set by one scene holds for every control until it is set
 * back.
 */
using System.Collections;
using Quorrel.Engine;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Core;

public sealed class RoutineTests : CoreTest
{
    /// <summary>
    /// Adds nothing to GameBase, so the tests see the base class's own routine methods.
    /// </summary>
    private sealed class Scene : GameBase { }

    /// <summary>
    /// Never ends by itself and logs its name once each time it is resumed, so the number of
    /// entries equals the number of steps it was given.
    /// </summary>
    private static IEnumerator Count(List<string> log, string name)
    {
        while (true) { log.Add(name); yield return null; }
    }

    private Scene MakeScene(string name = "Scene") => new Node(name, World).AddComponent<Scene>();

    [Fact]
    public void A_named_routine_replaces_the_one_of_the_same_name()
    {
        var scene = MakeScene();
        var manager = CoroutineManager.Instance!;
        // The scene and the manager go through the same steps, since both must keep the same rules
        // for named routines.
        foreach (var (add, remove) in new (Action<string, IEnumerator>, Action<string>)[]
                 { (scene.AddCoroutine, scene.RemoveCoroutine), (manager.AddCoroutine, manager.RemoveCoroutine) })
        {
            var log = new List<string>();
            add("job", Count(log, "one"));
            add("job", Count(log, "two"));
            // Each runs to its first yield when started; only the second goes on.
            Assert.Equal(new[] { "one", "two" }, log);
            // Removing an unknown name must leave the running "job" alone, which the next two
            // ticks confirm.
            remove("never added");
            log.Clear();
            Host.StepTicks(2);
            Assert.Equal(new[] { "two", "two" }, log);
            remove("job");
            Host.StepTicks(2);
            Assert.Equal(2, log.Count);
        }
    }

    [Fact]
    public void Frame_delays_wait_exactly_one_tick_and_zero_seconds_is_not_at_once()
    {
        var scene = MakeScene();
        var log = new List<string>();
        // The int 5 picks the frame overload, which fires after one tick whatever the number; 0f
        // picks the seconds overload, which also waits for the next tick. Callbacks due on the
        // same tick run in the order they were started.
        scene.DelayStart(5, () => log.Add("scene frame"));
        scene.DelayStart(0f, () => log.Add("scene zero"));
        CoroutineManager.Instance!.DelayStart(5, () => log.Add("manager frame"));
        CoroutineManager.Instance!.DelayStart(0f, () => log.Add("manager zero"));
        scene.DelayAction(0.5f, () => log.Add("half"));
        Assert.Empty(log);
        Host.StepTicks(1);
        Assert.Equal(new[] { "scene frame", "scene zero", "manager frame", "manager zero" }, log);
        // Half a second is 30 ticks: after 1 + 28 nothing new has fired, and the next tick brings
        // "half".
        Host.StepTicks(28);
        Assert.Equal(4, log.Count);
        Host.StepTicks(1);
        Assert.Equal("half", log[^1]);
    }

    [Fact]
    public void A_scene_delay_dies_with_its_node_and_a_manager_delay_does_not()
    {
        var scene = MakeScene();
        var log = new List<string>();
        scene.DelayStart(0.1f, () => log.Add("scene"));
        CoroutineManager.Instance!.DelayStart(0.1f, () => log.Add("manager"));
        // Switching the node off is enough to end its delays. The manager's delay of the same
        // length runs on because it does not hang on that node.
        scene.Node.SetActive(false);
        Host.Step(0.5);
        Assert.Equal(new[] { "manager" }, log);
    }

    [Fact]
    public void Touches_stay_blocked_everywhere_until_someone_lets_them_through()
    {
        var root = MakeUIRoot();
        int clicks = 0;
        var target = root.m_MissionPanel!.AddChild("Target");
        target.Rect.SizeDelta = new System.Numerics.Vector2(200, 100);
        target.AddComponent<Image>();
        target.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var one = MakeScene("One");
        var other = MakeScene("Other");
        Host.StepTicks(1);

        Host.Click("Game/UIRoot/MissionPanel/Target");
        Assert.Equal(1, clicks);
        // The block is set from one scene's delay, but the button it stops belongs to neither
        // scene.
        one.DelayStart(0f, () => GameBase.CanTouch = false);
        Host.StepTicks(1);
        Assert.False(GameBase.CanTouch);
        Host.Click("Game/UIRoot/MissionPanel/Target");
        Assert.Equal(1, clicks);
        GameBase.CanTouch = true;
        Assert.True(other.Node.ActiveInHierarchy && GameBase.CanTouch);
        Host.Click("Game/UIRoot/MissionPanel/Target");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_delay_call_blocks_touches_for_its_time_then_fires()
    {
        MakeUIRoot();
        var delay = new Node("Delay", World).AddComponent<DelayCall>();
        int fired = 0;
        delay.m_Event.AddListener(() => fired++);
        delay.On_DelayDo(1f);
        Assert.False(GameBase.CanTouch);
        // One second is 60 ticks, so after 59 the event is still waiting and touches are still
        // blocked; the 60th fires it and lifts the block.
        Host.StepTicks(59);
        Assert.Equal(0, fired);
        Assert.False(GameBase.CanTouch);
        Host.StepTicks(1);
        Assert.Equal(1, fired);
        Assert.True(GameBase.CanTouch);

        var trigger = new EventTrigger();
        // Invoking with no listener does nothing. The final count of 2 is one from the delay and
        // one from the second Invoke.
        trigger.Invoke();
        trigger.m_CallBackEvent.AddListener(() => fired++);
        trigger.Invoke();
        Assert.Equal(2, fired);
    }
}
