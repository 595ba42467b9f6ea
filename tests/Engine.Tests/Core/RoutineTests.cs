/*
 * Checks when routines and named invocations resume, counted in ticks of a headless host. Make
 * builds a host and a bare component that owns the routines; the tests start one, step ticks or
 * seconds, and read what the bodies recorded. Waits in seconds follow the world's time scale, and
 * the tick counter reads 0 until the first step.
 */
using System.Collections;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Routines;

namespace Quorrel.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (HeadlessHost host, Host comp) Make()
    {
        var host = new HeadlessHost();
        var comp = new Node("n").AddComponent<Host>();
        return (host, comp);
    }

    private static IEnumerator After(object? wait, Action act)
    {
        yield return wait;
        act();
    }

    /// <summary>
    /// One second is 60 ticks, so half a second is 30; a wait of zero seconds still gives up
    /// control and resumes on tick 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    public void WaitSecondsResumesOnExpectedTick(float seconds, int expectedTick)
    {
        var (host, comp) = Make();
        long firedAt = -1;
        comp.StartRoutine(After(new WaitSeconds(seconds), () => firedAt = host.World.Time.FrameCount));
        Assert.Equal(-1, firedAt);
        host.StepTicks(100);
        Assert.Equal(expectedTick, firedAt);
    }

    [Fact]
    public void NullYieldWaitsExactlyOneTickAndBodyStartsAtOnce()
    {
        var (host, comp) = Make();
        var log = new List<long>();
        IEnumerator Body()
        {
            log.Add(host.World.Time.FrameCount);
            yield return null;
            log.Add(host.World.Time.FrameCount);
            yield return new WaitFrames(3);
            log.Add(host.World.Time.FrameCount);
        }
        // The body runs up to its first yield inside StartRoutine, logging 0; null brings it to
        // tick 1 and three frames more to tick 4.
        comp.StartRoutine(Body());
        Assert.Equal(new long[] { 0 }, log);
        host.StepTicks(10);
        Assert.Equal(new long[] { 0, 1, 4 }, log);
    }

    [Fact]
    public void DeactivationStopsRoutineButDisablingComponentDoesNot()
    {
        var (host, comp) = Make();
        int fired = 0;
        comp.StartRoutine(After(new WaitSeconds(0.1f), () => fired++));
        comp.Enabled = false;
        host.Step(0.2);
        Assert.Equal(1, fired);
        comp.Enabled = true;
        comp.StartRoutine(After(new WaitSeconds(0.1f), () => fired++));
        // Deactivating drops the routine, and reactivating does not bring it back, so fired stays
        // at 1.
        comp.Node.SetActive(false);
        comp.Node.SetActive(true);
        host.Step(0.2);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void NestedRoutinesAndWaitUntilAndTimeScale()
    {
        var (host, comp) = Make();
        bool flag = false, done = false;
        IEnumerator Inner() { yield return new WaitUntil(() => flag); }
        IEnumerator Outer() { yield return Inner(); yield return new WaitSeconds(1); done = true; }
        comp.StartRoutine(Outer());
        host.Step(1);
        Assert.False(done);
        flag = true;
        // At half speed the one-second wait takes two stepped seconds: 1.5 gives 0.75 and is too
        // short, 0.6 more makes 1.05.
        host.World.Time.TimeScale = 0.5f;
        host.Step(1.5);
        Assert.False(done);
        host.Step(0.6);
        Assert.True(done);
    }

    [Fact]
    public void InvokeByNameAndCancel()
    {
        var (host, comp) = Make();
        var counter = comp.Node.AddComponent<Counter>();
        counter.Invoke(nameof(Counter.Bump), 0.5f);
        // Calls fall at about 0, 0.25, 0.5 and 0.75 seconds, so the first second holds four.
        counter.InvokeRepeating(nameof(Counter.Bump2), 0f, 0.25f);
        host.Step(1.0);
        Assert.Equal(1, counter.Count);
        Assert.Equal(4, counter.Count2);
        counter.CancelInvoke(nameof(Counter.Bump2));
        Assert.False(counter.IsInvoking(nameof(Counter.Bump2)));
        host.Step(1.0);
        Assert.Equal(4, counter.Count2);
        // An unknown name is logged at the call instead of throwing.
        counter.Invoke("Missing", 0);
        Assert.Contains(host.Log, e => e.Message.Contains("Missing"));
    }

    private sealed class Counter : Component
    {
        public int Count, Count2;
        public void Bump() => Count++;
        public void Bump2() => Count2++;
    }

    [Fact]
    public void ExceptionInRoutineIsLoggedAndOthersGoOn()
    {
        var (host, comp) = Make();
        bool other = false;
        // The yield comes first so that the throw happens during a tick and not inside
        // StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        comp.StartRoutine(Bad());
        comp.StartRoutine(After(null, () => other = true));
        host.StepTicks(2);
        Assert.True(other);
        Assert.Contains(host.Errors, m => m.Contains("boom"));
    }
}
