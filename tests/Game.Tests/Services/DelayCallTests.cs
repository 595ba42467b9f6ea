/*
 * Checks the two singletons that share the name DelayCallAction, the game's own and the one in
 * V_SDK. Both put work off to later ticks and keep coroutines under a name, and the V_SDK one also
 * runs named update actions each frame. The tests let every action write to a list, step the Host
 * tick by tick and compare the order, clearing the list between steps.
 */
using System.Collections;
using Quorrel.Game.Tests.Support;

namespace Quorrel.Game.Tests.Services;

public sealed class DelayCallTests : GameTest
{
    private static IEnumerator Count(List<string> log, string name)
    {
        // Endless on purpose: it writes once per frame until it is removed, so the number of
        // entries tells how long it lived.
        while (true) { log.Add(name); yield return null; }
    }

    [Fact]
    public void Delays_run_later_never_inside_the_call()
    {
        var d = DelayCallAction.Instance!;
        Assert.True(d.Node.Persistent);
        var log = new List<string>();
        d.DelayStart(0f, () => log.Add("zero"));
        // The 5 does not hold this action back; it runs on the first tick with the others.
        d.DelayStart(5, () => log.Add("frame"));
        d.DelayAction(1f, () => log.Add("second"));
        var sdk = V_SDK.DelayCallAction.Instance!;
        Assert.Equal("[DelayCallAction]", sdk.Node.Path);
        sdk.NextFrame(() => log.Add("next"));
        Assert.Empty(log);
        Host.StepTicks(1);
        Assert.Equal(new[] { "zero", "frame", "next" }, log);
        // A second is 60 ticks. With the one above this makes 59, so the action is still waiting,
        // and the next tick releases it.
        Host.StepTicks(58);
        Assert.Equal(3, log.Count);
        Host.StepTicks(1);
        Assert.Equal("second", log[^1]);
    }

    [Fact]
    public void Named_routines_replace_each_other()
    {
        var d = DelayCallAction.Instance!;
        var log = new List<string>();
        d.AddCoroutine("job", Count(log, "one"));
        d.AddCoroutine("job", Count(log, "two"));
        d.RemoveCoroutine("not registered");
        // Drops what the routines wrote while being added, so that only the two ticks below count.
        log.Clear();
        Host.StepTicks(2);
        Assert.Equal(new[] { "two", "two" }, log);
        d.RemoveCoroutine("job");
        Host.StepTicks(2);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Update_actions_run_each_frame_and_additions_wait_a_frame()
    {
        var sdk = V_SDK.DelayCallAction.Instance!;
        var log = new List<string>();
        sdk.AddCoroutine("routine", Count(log, "r"));
        sdk.AddUpdateAction("a", _ =>
        {
            log.Add("a");
            // "b" is added while the update actions are running, so it first runs in the next
            // frame. The check keeps "a" from adding it again each frame.
            if (!sdk.HasUpdateAction("b")) sdk.AddUpdateAction("b", _ => log.Add("b"));
        });
        log.Clear();
        Host.StepTicks(1);
        Assert.Equal(new[] { "a", "r" }, log);
        log.Clear();
        Host.StepTicks(1);
        Assert.Equal(new[] { "a", "b", "r" }, log);

        // Adding under a name in use replaces the action, so "a" no longer writes its old entry.
        sdk.AddUpdateAction("a", dt => log.Add("a2:" + (dt > 0)));
        sdk.RemoveUpdateAction("b");
        log.Clear();
        Host.StepTicks(1);
        Assert.Equal(new[] { "a2:True", "r" }, log);

        sdk.RemoveAllUpdateAction();
        log.Clear();
        Host.StepTicks(1);
        Assert.Equal(new[] { "r" }, log);
        Assert.True(sdk.HasCoroutine("routine"));
        sdk.RemoveAllCoroutine();
        log.Clear();
        Host.StepTicks(1);
        Assert.Empty(log);
    }
}
