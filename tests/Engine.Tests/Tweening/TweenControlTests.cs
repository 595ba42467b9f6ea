/*
 * Drives tweens on UI components through their control calls (complete, kill, pause, rewind,
 * restart, goto, reverse play) and checks property values, callback counts and callback order.
 * Each test creates a HeadlessHost first, then its nodes and tweens, and lets time pass with
 * StepTicks at 60 ticks per second. Complete, Rewind, Restart and Goto set the value inside the
 * call, so many assertions follow them with no step between. Counters and logs captured by the
 * callback lambdas record what ran and when.
 */
using System.Collections;
using System.Numerics;
using Quorrel.Engine.Headless;
using Quorrel.Engine.Routines;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.Tweening;

/// <summary>Complete, kill, backwards, restart and the per-target registry, on UI elements.</summary>
public class TweenControlTests
{
    /// <summary>
    /// Slack for values that come out of float interpolation, such as 0.75 after a Goto.
    /// </summary>
    private const float Tol = 1e-3f;

    private static Image MakeImage(string name = "img") => new Node(name).AddComponent<Image>();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void CompleteJumpsToTheEndAtOnceWithOrWithoutItsCallbacks(bool withCallbacks, int expectedCalls)
    {
        var host = new HeadlessHost();
        var img = MakeImage();
        int calls = 0;
        // Alpha never becomes -1 here, so if the handler did not run, the check for 0 below would
        // fail.
        float alphaSeenInCallback = -1;
        var t = img.TweenAlpha(0, 1f).OnComplete(() => { calls++; alphaSeenInCallback = img.Alpha; });
        host.StepTicks(10);
        t.Complete(withCallbacks);
        Assert.Equal(0f, img.Alpha); // synchronous: settled inside the call
        Assert.Equal(expectedCalls, calls);
        if (withCallbacks) Assert.Equal(0f, alphaSeenInCallback);
        Assert.False(t.IsActive);
        // The tween would have ended by itself at tick 60. Stepping past that point shows that
        // completion is neither postponed nor reported a second time.
        host.StepTicks(60);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void SecondPressCompletesTheRunningSlideAndItsCallbackRunsBeforeTheNextSlide()
    {
        var host = new HeadlessHost();
        var piece = new Node("piece").Rect;
        var log = new List<string>();
        Tweener<Vector2>? slide = null;
        // Finishes the running slide before starting the next, and the order matters. Complete
        // moves the piece to its end and runs the finish handler inside the call, so the log line
        // and the new slide both see the settled position. The second press comes at tick 2 of 6,
        // yet it logs "finish at 100" and then "slide to 200 from 100", not a position part of the
        // way.
        void Press(Vector2 to)
        {
            if (slide is { IsActive: true }) slide.Complete(withCallbacks: true);
            log.Add($"slide to {to.X} from {piece.AnchoredPosition.X}");
            slide = piece.TweenAnchoredPosition(to, 0.1f).OnComplete(() => log.Add($"finish at {piece.AnchoredPosition.X}"));
        }
        Press(new Vector2(100, 0));
        host.StepTicks(2);
        Press(new Vector2(200, 0));
        // A slide of 0.1 s lasts six ticks, so this runs the second one exactly to its end.
        host.StepTicks(6);
        Assert.Equal(new[] { "slide to 100 from 0", "finish at 100", "slide to 200 from 100", "finish at 200" }, log);
    }

    [Fact]
    public void KeptFadeCompletedAtOnceThenPlayedBackwardsFadesInAndRunsRewind()
    {
        var host = new HeadlessHost();
        var curtain = MakeImage("curtain");
        curtain.Color = Color.Black;
        int completes = 0, rewinds = 0;
        // Without SetAutoKill(false) the tween would be dropped on completion and could not be
        // played backwards or forwards again below.
        var fade = curtain.TweenAlpha(0, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        // Called without arguments, Complete skips OnComplete. That is why the count is still only
        // 1 after the later forward play has finished.
        fade.Complete();
        Assert.Equal(0f, curtain.Alpha);
        Assert.True(fade.IsComplete && fade.IsActive);

        // The rewind handler is added to a tween that is already complete, and it runs when
        // backward play reaches the start, 30 ticks later.
        fade.OnRewind(() => rewinds++).PlayBackwards();
        host.StepTicks(15);
        Assert.InRange(curtain.Alpha, 0.1f, 0.9f);
        host.StepTicks(15);
        Assert.Equal(1f, curtain.Alpha, Tol);
        Assert.Equal(1, rewinds);
        Assert.False(fade.IsPlaying);

        fade.PlayForward();
        host.StepTicks(30);
        Assert.Equal(0f, curtain.Alpha);
        Assert.Equal(1, completes);
        Assert.True(fade.IsActive); // kept

        // Played towards the end it already sits at: it arrives at once on the next step, so a
        // handler set for this play still runs (the value is set again too).
        curtain.Alpha = 1;
        fade.PlayForward();
        host.StepTicks(1);
        Assert.Equal((0f, 2), (curtain.Alpha, completes));
        fade.Rewind();
        // Cleared after Rewind so that the count covers only the backward play that follows.
        rewinds = 0;
        curtain.Alpha = 0;
        fade.PlayBackwards();
        host.StepTicks(1);
        Assert.Equal((1f, 1), (curtain.Alpha, rewinds));
    }

    [Fact]
    public void CompleteWhilePlayingBackwardsGoesToTheStart()
    {
        var host = new HeadlessHost();
        var img = MakeImage();
        int rewinds = 0;
        var fade = img.TweenAlpha(0, 1f).SetAutoKill(false).OnRewind(() => rewinds++);
        host.StepTicks(30);
        fade.PlayBackwards();
        host.StepTicks(5);
        // Complete heads for the end of the current direction. The fade has run 30 ticks forward
        // and 5 back, so it jumps to its start value, alpha 1, runs OnRewind instead of
        // OnComplete, and does not count as complete.
        fade.Complete(withCallbacks: true);
        Assert.Equal(1f, img.Alpha);
        Assert.Equal(1, rewinds);
        Assert.False(fade.IsComplete);
    }

    [Fact]
    public void KeptLoadingIconTurnsOnceFromItsStartOnEveryRestart()
    {
        var host = new HeadlessHost();
        var icon = MakeImage("icon");
        // Paused() comes last in the chain, after OnPause is registered, so creating the tween
        // already hides the icon. Restart then shows it through OnPlay.
        var turn = icon.Rect.TweenRotation(-360, 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .SetAutoKill(false).OnPlay(() => icon.Enabled = true).OnPause(() => icon.Enabled = false).Paused();
        Assert.False(icon.Enabled);
        // Half a second passes while the tween is paused; the rotation must stay at 0.
        host.StepTicks(30);
        Assert.Equal(0f, icon.Rect.LocalRotation);

        turn.Restart();
        Assert.True(icon.Enabled);
        host.StepTicks(60);
        Assert.Equal(-180f, icon.Rect.LocalRotation, 0.01f);
        host.StepTicks(60);
        Assert.Equal(-360f, icon.Rect.LocalRotation, 0.01f);

        // The icon stands at -360 now. Restart goes back to the first start value, so 30 of 120
        // ticks give -90 and not -450.
        turn.Restart();
        host.StepTicks(30);
        Assert.Equal(-90f, icon.Rect.LocalRotation, 0.01f);
        turn.Pause();
        Assert.False(icon.Enabled);
        turn.Rewind();
        Assert.Equal(0f, icon.Rect.LocalRotation);
    }

    /// <summary>
    /// Fast takes the shorter way round and may leave the 0 to 360 range: 350 to 10 is a turn of
    /// +20 and ends at 370, while 10 to 270 is a turn of -100 and ends at -90. A full turn of -360
    /// from 0 therefore does not move at all. FastBeyond360 uses the angle as the literal end
    /// value. LocalAxisAdd adds it to the start, so 30 and -400 give -370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 370f)]
    [InlineData(10f, 270f, RotateMode.Fast, -90f)]
    [InlineData(0f, -360f, RotateMode.Fast, 0f)]
    [InlineData(0f, -360f, RotateMode.FastBeyond360, -360f)]
    [InlineData(90f, 720f, RotateMode.FastBeyond360, 720f)]
    [InlineData(30f, 90f, RotateMode.LocalAxisAdd, 120f)]
    [InlineData(30f, -400f, RotateMode.LocalAxisAdd, -370f)]
    public void RotationModes(float start, float angle, RotateMode mode, float end)
    {
        var host = new HeadlessHost();
        var rt = new Node("r").Rect;
        rt.LocalRotation = start;
        rt.TweenRotation(angle, 1f, mode).SetEase(Ease.Linear);
        host.StepTicks(30);
        // The midpoint proves the direction of the turn, which the end value alone would not show
        // for angles that look the same. For 350 to 370 it is 360.
        Assert.Equal((start + end) / 2, rt.LocalRotation, 0.01f);
        host.StepTicks(30);
        Assert.Equal(end, rt.LocalRotation, 0.01f);
    }

    // Steps with finish handlers at 0 and 0.5 s, a callback inserted between, the sequence's own handler.
    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, true, "a,between,b,seq")]
    [InlineData(true, false, "a,b,seq")]
    public void SequenceCompleteCanLeaveOutInsertedCallbacks(bool withCallbacks, bool inserted, string expected)
    {
        var host = new HeadlessHost();
        var first = MakeImage("a");
        var second = MakeImage("b");
        var log = new List<string>();
        var s = Tweens.Sequence().SetAutoKill(false)
            .Insert(0f, first.TweenAlpha(0, 0.5f).OnComplete(() => log.Add("a")))
            .InsertCallback(0.6f, () => log.Add("between"))
            .Insert(0.5f, second.TweenAlpha(0, 0.5f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("seq"))
            .Paused();
        // Completing a paused sequence runs through its whole timeline inside the call. Handlers
        // run in order of time, not of insertion: "a" at 0.5 s, "between" at 0.6 s, "b" at 1 s,
        // then the sequence's own. Passing false for the second argument leaves out only the
        // callback placed with InsertCallback.
        s.Complete(withCallbacks, inserted);
        Assert.Equal(expected, string.Join(",", log));
        Assert.Equal((0f, 0f), (first.Alpha, second.Alpha));
        Assert.True(s.IsComplete);
        // The sequence is kept alive, so stepping on checks that none of the handlers run again.
        host.StepTicks(60);
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void KeptSequenceRestartsFromTheValuesItFirstStartedWith()
    {
        var host = new HeadlessHost();
        var box = MakeImage("floating");
        box.Rect.AnchoredPosition = new Vector2(0, 20);
        var rise = Tweens.Sequence().SetAutoKill(false)
            .Append(box.Rect.TweenLocalY(200, 3f))
            .Join(box.TweenAlpha(0, 3f))
            .Paused();
        rise.Restart();
        host.StepTicks(180);
        Assert.Equal((200f, 0f), (box.Rect.AnchoredY, box.Alpha));
        // Restart puts the recorded start values back inside the call, y 20 and alpha 1, although
        // the box now stands at 200 and 0.
        rise.Restart();
        Assert.Equal((20f, 1f), (box.Rect.AnchoredY, box.Alpha));
        host.StepTicks(1);
        // One tick of 180 with the default OutQuad ease covers 1 - (179/180)², about 1.1 % of the
        // 180 units, so y is near 22. The range shows that the rise started again from 20.
        Assert.InRange(box.Rect.AnchoredY, 20.01f, 30f);
    }

    [Fact]
    public void RegistryFindsTweensByTargetAndId()
    {
        var host = new HeadlessHost();
        var a = MakeImage("a");
        var other = MakeImage("other");
        int completes = 0;
        a.TweenAlpha(0, 1f).OnComplete(() => completes++);
        a.TweenColor(Color.Red, 1f);
        other.TweenAlpha(0, 1f).SetId("ripple");
        host.StepTicks(1);
        Assert.Equal(3, Tweens.PlayingCount);
        Assert.True(Tweens.IsTweening(a));

        // Returns how many tweens it completed for the target. It runs no completion handlers
        // unless asked, so the counter stays at 0.
        Assert.Equal(2, Tweens.Complete(a));
        Assert.Equal(0, completes);
        // The alpha tween on the same image was completed too, so alpha is overridden and the
        // comparison rests on the other channels.
        Assert.Equal(Color.Red, a.Color with { A = 1 });
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(other));

        Assert.Equal(1, Tweens.KillById("ripple"));
        host.StepTicks(1);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.InRange(other.Alpha, 0.9f, 1f); // killed where it was
    }

    [Fact]
    public void KillByTargetRunsKillHandlerAndCanCompleteFirst()
    {
        var host = new HeadlessHost();
        var a = MakeImage();
        var log = new List<string>();
        a.TweenAlpha(0, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.StepTicks(5);
        // With complete set, the value settles and OnComplete runs before OnKill. A plain kill
        // leaves the value where it was.
        Tweens.Kill(a, complete: true);
        Assert.Equal(new[] { "complete", "kill" }, log);
        Assert.Equal(0f, a.Alpha);
    }

    [Fact]
    public void TweenOfADestroyedTargetIsDroppedWithoutCallbacks()
    {
        var host = new HeadlessHost();
        var img = MakeImage();
        int calls = 0;
        // Each handler adds a different power of ten, so a wrong total tells which of them ran.
        var t = img.TweenAlpha(0, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100).OnKill(() => calls += 1000);
        var inSeq = MakeImage("seq");
        var s = Tweens.Sequence().Append(inSeq.Rect.TweenScale(2, 0.5f).OnComplete(() => calls += 10000));
        host.StepTicks(2);
        // OnUpdate has already run during the two live ticks. Only calls made after the targets
        // are destroyed may count.
        calls = 0;
        EngineObject.DestroyImmediate(img.Node);
        EngineObject.DestroyImmediate(inSeq.Node);
        host.StepTicks(60);
        Assert.Equal(0, calls);
        Assert.False(t.IsActive);
        // Either outcome is accepted for a sequence whose only step has lost its target; it just
        // must not go on running.
        Assert.True(s.IsComplete || !s.IsActive);
    }

    [Fact]
    public void CompletingOrKillingFromInsideItsOwnCallbacksIsSafe()
    {
        var host = new HeadlessHost();
        var img = MakeImage();
        int completes = 0, updates = 0;
        Tween? t = null;
        // The variable is declared before the assignment so that the lambdas can reach the tween.
        // Complete inside the third update raises a nested fourth one, and the test for exactly 3
        // keeps that one from calling Complete again.
        t = img.TweenAlpha(0, 1f).OnUpdate(() => { updates++; if (updates == 3) t!.Complete(true); })
            .OnComplete(() => { completes++; t!.Kill(); });
        host.StepTicks(10);
        Assert.Equal((4, 1, 0f), (updates, completes, img.Alpha)); // the jump to the end is one more update

        var k = MakeImage("k");
        int kUpdates = 0;
        Tween? kt = null;
        // Killed in its first update, the tween must not update again in the remaining nine ticks.
        kt = k.TweenAlpha(0, 1f).OnUpdate(() => { kUpdates++; kt!.Kill(); });
        var seqLog = new List<string>();
        Sequence? s = null;
        // The first callback completes the sequence that is still running it. The remaining step
        // and callback must then run once each, in order, and "first" must not repeat.
        s = Tweens.Sequence()
            .AppendCallback(() => { seqLog.Add("first"); s!.Complete(true); })
            .Append(MakeImage("x").TweenAlpha(0, 1f).OnComplete(() => seqLog.Add("step")))
            .AppendCallback(() => seqLog.Add("last"));
        host.StepTicks(10);
        Assert.Equal(1, kUpdates);
        Assert.False(kt.IsActive);
        Assert.Equal(new[] { "first", "step", "last" }, seqLog);
    }

    [Fact]
    public void RoutineWaitsForCompletionAndStopsWaitingWhenKilled()
    {
        var host = new HeadlessHost();
        var owner = new Node("o").AddComponent<Image>();
        long resumedA = -1, resumedB = -1;
        var a = owner.TweenAlpha(0, 0.5f);
        var b = owner.Rect.TweenScale(2, 5f);
        // Resumes on completion as well as on a kill, so done() alone does not say which of the
        // two happened.
        IEnumerator Wait(Tween t, Action done) { yield return t.WaitForCompletion(); done(); }
        owner.StartRoutine(Wait(a, () => resumedA = host.World.Time.FrameCount));
        owner.StartRoutine(Wait(b, () => resumedB = host.World.Time.FrameCount));
        host.StepTicks(10);
        // Killed after tick 10, far before its end at 5 s, so the waiting routine resumes in tick
        // 11.
        b.Kill();
        host.StepTicks(40);
        Assert.Equal(31, resumedA); // tween ends in tick 30's Animate phase; routines run before it
        Assert.Equal(11, resumedB);
    }

    [Fact]
    public void PunchSwingsAndReturnsJumpArcsAndLands()
    {
        var host = new HeadlessHost();
        var rt = new Node("p").Rect;
        rt.LocalRotation = 5;
        rt.TweenPunchRotation(30, 1f, vibrato: 4).SetEase(Ease.Linear);
        var jumper = new Node("j").Rect;
        jumper.TweenJumpLocal(new Vector2(100, 0), 50, 1, 1f).SetEase(Ease.Linear);
        var seen = new List<float>();
        // Sampled after every tick because the swing shows only between the ends. At i = 29 half
        // of the jump is over: x is 50 of 100, and y is at the top of the single arc, which equals
        // the jump height of 50.
        for (int i = 0; i < 60; i++) { host.StepTicks(1); seen.Add(rt.LocalRotation); if (i == 29) { Assert.Equal(50f, jumper.LocalPosition.X, 0.01f); Assert.Equal(50f, jumper.LocalPosition.Y, 0.01f); } }
        // The swing must go to both sides of the resting angle 5, above 15 and below 0, and then
        // come back to 5.
        Assert.True(seen.Max() > 5 + 10 && seen.Min() < 5 - 5);
        Assert.Equal(5f, rt.LocalRotation, Tol);
        Assert.Equal(new Vector2(100, 0), jumper.LocalPosition);
    }
    [Fact]
    public void RelativeEndGotoAndGroupFade()
    {
        var host = new HeadlessHost();
        var rt = new Node("r").Rect;
        rt.AnchoredX = 10;
        // SetRelative turns the end value into an offset from the start: 10 + 5 = 15.
        rt.TweenAnchoredX(5, 1f).SetRelative().SetEase(Ease.Linear);
        var group = new Node("g").AddComponent<FadeGroup>();
        var fade = group.TweenAlpha(0, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.StepTicks(60);
        Assert.Equal(15f, rt.AnchoredX, Tol);
        Assert.Equal(0f, group.Alpha);

        // Goto works on a finished tween that was kept. At 0.25 s of a linear fade from 1 to 0
        // alpha is 0.75, and without andPlay the tween stays there.
        fade.Goto(0.25f);
        Assert.Equal(0.75f, group.Alpha, Tol);
        Assert.False(fade.IsPlaying);
        host.StepTicks(10);
        Assert.Equal(0.75f, group.Alpha, Tol);
        // Play goes on from 0.5 s, and 15 ticks later the fade is at 0.75 s, which gives alpha
        // 0.25.
        fade.Goto(0.5f, andPlay: true);
        host.StepTicks(15);
        Assert.Equal(0.25f, group.Alpha, Tol);
    }

    [Fact]
    public void StepsOfASequenceAreControlledOnlyThroughIt()
    {
        var host = new HeadlessHost();
        var img = MakeImage();
        var step = img.TweenAlpha(0, 1f).SetEase(Ease.Linear);
        var s = Tweens.Sequence().Append(step);
        // Once a tween is part of a sequence, its own Kill and Complete do nothing except log a
        // warning. Alpha 0.5 after 30 ticks shows that the step neither stopped nor jumped to its
        // end.
        step.Kill();
        step.Complete();
        host.StepTicks(30);
        Assert.True(step.IsActive);
        Assert.Equal(0.5f, img.Alpha, Tol);
        Assert.Equal(1, Tweens.PlayingCount); // only the sequence
        Assert.Contains(host.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("inside a sequence"));
        // Killing the sequence also ends the steps it holds.
        s.Kill();
        Assert.False(step.IsActive);
    }
}
