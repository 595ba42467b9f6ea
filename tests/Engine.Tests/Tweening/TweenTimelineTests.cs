/*
 * Checks the time arithmetic of tweens, sequences, loops and eases by comparing plain float fields
 * with values worked out by hand. Tweens read and write a Box through getter and setter lambdas,
 * and the host is stepped a known number of ticks, 60 to the second. The helpers X, Y and Z force
 * linear ease, so the expected value is the elapsed share of the distance. Each timeline test
 * creates its host before any tween, while the plain ease tests call Easing.Evaluate without a
 * host.
 */
using Quorrel.Engine.Headless;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Tests.Tweening;

/// <summary>Values at known ticks: single tweens, sequences, loops and eases.</summary>
public class TweenTimelineTests
{
    private const float Tol = 1e-3f;

    private sealed class Box { public float X, Y, Z; }

    /// <summary>
    /// The getter is read when the tween starts, not when it is created. A later step of a sequence
    /// can therefore continue from the value an earlier one left behind.
    /// </summary>
    private static Tweener<float> X(Box b, float end, float seconds) =>
        Tweens.To(() => b.X, v => b.X = v, end, seconds).SetEase(Ease.Linear);
    private static Tweener<float> Y(Box b, float end, float seconds) =>
        Tweens.To(() => b.Y, v => b.Y = v, end, seconds).SetEase(Ease.Linear);
    private static Tweener<float> Z(Box b, float end, float seconds) =>
        Tweens.To(() => b.Z, v => b.Z = v, end, seconds).SetEase(Ease.Linear);

    [Fact]
    public void TweenStartsOnNextTickAndEndsOnItsLastTick()
    {
        var host = new HeadlessHost();
        var b = new Box();
        long doneAt = -1;
        var t = X(b, 10, 1f).OnComplete(() => doneAt = host.World.Time.FrameCount);
        Assert.Equal(0, b.X);
        host.StepTicks(1);
        Assert.Equal(10f / 60, b.X, Tol);
        // This brings the total to 59 ticks, one short of the end, so the completion handler must
        // not have run yet.
        host.StepTicks(58);
        Assert.Equal(-1, doneAt);
        host.StepTicks(1);
        Assert.Equal(60, doneAt);
        Assert.Equal(10, b.X);
        Assert.False(t.IsActive); // auto-killed
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndStartValueIsReadAfterTheDelay()
    {
        var host = new HeadlessHost();
        var b = new Box();
        Tweens.To(() => b.X, v => b.X = v, 10, 1f).SetDelay(0.5f);
        host.StepTicks(15);
        b.X = 4; // changed during the delay: the tween starts from here
        // The delay takes 30 of the 60 ticks, so the tween is half-way. OutQuad gives 0.75 there,
        // and from the start value 4 that makes 4 + 6 * 0.75 = 8.5.
        host.StepTicks(15 + 30);
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(4 + 6 * 0.75f, b.X, Tol);
    }

    // Sequence: A x→10 (1 s) joined by B y→5 (1 s), 0.5 s gap, C x→20 (0.5 s), D z→1 inserted at 0.25 (0.5 s),
    // a callback after A/B, and one at the end.
    [Theory]
    [InlineData(15, 2.5f, 1.25f, 0f)]
    [InlineData(30, 5f, 2.5f, 0.5f)]
    [InlineData(45, 7.5f, 3.75f, 1f)]
    [InlineData(60, 10f, 5f, 1f)]
    [InlineData(90, 10f, 5f, 1f)]
    [InlineData(105, 15f, 5f, 1f)]
    [InlineData(120, 20f, 5f, 1f)]
    public void SequencePlacesAppendJoinInsertAndIntervals(int tick, float x, float y, float z)
    {
        var host = new HeadlessHost();
        var b = new Box();
        var log = new List<string>();
        // Join starts Y together with X at 0. The interval runs from 1 to 1.5 s and the second X
        // from 1.5 to 2 s, so tick 105 (1.75 s) gives x = 15. Insert ends at 0.75 s and does not
        // move the point where appends go, so the last callback lands at 2 s.
        var s = Tweens.Sequence()
            .Append(X(b, 10, 1f))
            .Join(Y(b, 5, 1f))
            .AppendCallback(() => log.Add($"mid@{host.World.Time.FrameCount}"))
            .AppendInterval(0.5f)
            .Append(X(b, 20, 0.5f)) // starts from the 10 left by A
            .Insert(0.25f, Z(b, 1, 0.5f))
            .AppendCallback(() => log.Add($"end@{host.World.Time.FrameCount}"));
        Assert.Equal(2f, s.Duration(), Tol);
        host.StepTicks(tick);
        Assert.Equal(x, b.X, Tol);
        Assert.Equal(y, b.Y, Tol);
        Assert.Equal(z, b.Z, Tol);
        if (tick >= 120) Assert.Equal(new[] { "mid@60", "end@120" }, log);
        else if (tick >= 60) Assert.Equal(new[] { "mid@60" }, log);
        else Assert.Empty(log);
    }

    [Fact]
    public void PrependAndPrependIntervalShiftWhatWasPlaced()
    {
        var host = new HeadlessHost();
        var b = new Box();
        // Each prepend pushes back what is already placed. X starts at 0, moves to 0.5 s with the
        // interval and to 1 s with Y, so at tick 90 it is half-way at 5.
        var s = Tweens.Sequence().Append(X(b, 10, 1f)).PrependInterval(0.5f).Prepend(Y(b, 4, 0.5f));
        Assert.Equal(2f, s.Duration(), Tol);
        host.StepTicks(60); // Y done at 0.5, gap to 1.0
        Assert.Equal(4, b.Y, Tol);
        Assert.Equal(0, b.X, Tol);
        host.StepTicks(30);
        Assert.Equal(5, b.X, Tol);
    }

    [Fact]
    public void CallbacksAtTimeZeroRunOnTheFirstStepAndEmptyCallbackSequenceCompletes()
    {
        var host = new HeadlessHost();
        int calls = 0, done = 0;
        // The sequence has no length at all, yet it must run its callback and complete once, and
        // the extra ticks must not repeat either.
        Tweens.Sequence().AppendCallback(() => calls++).OnComplete(() => done++);
        host.StepTicks(3);
        Assert.Equal((1, 1), (calls, done));
    }

    /// <summary>
    /// At tick 90 the second loop is half done: Restart gives 5 again, while Incremental adds to
    /// the first loop's end and gives 15. Yoyo at tick 75 is a quarter of the way back, 7.5. A loop
    /// count of -1 never ends; after 6000 ticks it has made 100 passes, an even number, so it is
    /// back at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 30, 5f)]
    [InlineData(LoopType.Restart, 2, 90, 5f)]
    [InlineData(LoopType.Restart, 2, 120, 10f)]
    [InlineData(LoopType.Yoyo, 2, 75, 7.5f)]
    [InlineData(LoopType.Yoyo, 2, 120, 0f)]
    [InlineData(LoopType.Yoyo, 3, 180, 10f)]
    [InlineData(LoopType.Incremental, 2, 90, 15f)]
    [InlineData(LoopType.Incremental, 3, 180, 30f)]
    [InlineData(LoopType.Yoyo, -1, 150, 5f)]
    [InlineData(LoopType.Yoyo, -1, 6000, 0f)]
    public void LoopsOfATweener(LoopType type, int loops, int tick, float expected)
    {
        var host = new HeadlessHost();
        var b = new Box();
        int steps = 0;
        var t = X(b, 10, 1f).SetLoops(loops, type).OnStepComplete(() => steps++);
        host.StepTicks(tick);
        Assert.Equal(expected, b.X, Tol);
        // One step completes every 60 ticks, capped at the loop count when that is finite.
        Assert.Equal(loops > 0 ? Math.Min(tick / 60, loops) : tick / 60, steps);
        Assert.Equal(loops > 0 && tick >= 60 * loops, t.IsComplete);
    }

    [Fact]
    public void SequenceLoopsRestartStepsFromTheirStartValues()
    {
        var host = new HeadlessHost();
        var b = new Box();
        int mid = 0;
        Tweens.Sequence().Append(X(b, 10, 0.5f)).AppendCallback(() => mid++).Append(Y(b, 10, 0.5f)).SetLoops(3);
        // A quarter second into the second loop X is half-way again, and Y has been put back to 0
        // although the first loop left it at 10.
        host.StepTicks(60 + 15);
        Assert.Equal(5f, b.X, Tol);
        Assert.Equal(0f, b.Y, Tol);
        // 195 ticks in total pass the end at 180, so both values rest at 10 and the callback has
        // run once per loop.
        host.StepTicks(60 * 2);
        Assert.Equal(10f, b.X, Tol);
        Assert.Equal(10f, b.Y, Tol);
        Assert.Equal(3, mid);
    }

    [Fact]
    public void YoyoSequenceGoesBackThroughItsSteps()
    {
        var host = new HeadlessHost();
        var b = new Box();
        // The way back plays the steps in reverse order, so Y returns to 0 before X begins to
        // move.
        Tweens.Sequence().Append(X(b, 10, 0.5f)).Append(Y(b, 10, 0.5f)).SetLoops(2, LoopType.Yoyo);
        host.StepTicks(60 + 15); // back half-way through Y
        Assert.Equal(10f, b.X, Tol);
        Assert.Equal(5f, b.Y, Tol);
        host.StepTicks(30); // back half-way through X
        Assert.Equal(5f, b.X, Tol);
        Assert.Equal(0f, b.Y, Tol);
    }

    /// <summary>
    /// The expected values follow from the curve formulas, such as 1 - 2^-5 = 0.96875 for OutExpo.
    /// The Back eases leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void EaseValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 1e-4f);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 1e-4f);
            // Just before the end the curve must already be close to 1, so an ease cannot pass by
            // jumping there at t = 1. The tolerance is wide because steep curves need it: InCirc
            // is about 0.986 here.
            Assert.Equal(1f, Easing.Evaluate(e, 0.9999f), 0.02f);
        }
    }

    [Fact]
    public void CustomCurveAndUnscaledTime()
    {
        var host = new HeadlessHost();
        var b = new Box();
        // A time scale of 0 stops ordinary tweens, so Y stays at 0. X uses SetUpdate(true) and
        // runs on unscaled time: half-way, the cubic curve gives 0.125 of 10, which is 1.25.
        host.World.Time.TimeScale = 0;
        Tweens.To(() => b.X, v => b.X = v, 10, 1f).SetEase(p => p * p * p).SetUpdate(true);
        Tweens.To(() => b.Y, v => b.Y = v, 10, 1f);
        host.StepTicks(30);
        Assert.Equal(1.25f, b.X, Tol);
        Assert.Equal(0f, b.Y);
    }
}
