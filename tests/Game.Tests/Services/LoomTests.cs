/*
 * Checks the two directions of Loom: work handed from other threads to the main thread, and work
 * sent to a pool of at most eight threads. Main thread work runs only when the Host steps,
 * immediately or after a delay in game time. Pool work runs in real time, so that test uses a gate
 * and time limits.
 */
using Quorrel.Game.Tests.Support;
using V_SDK;

namespace Quorrel.Game.Tests.Services;

public sealed class LoomTests : GameTest
{
    [Fact]
    public void Work_queued_from_a_worker_runs_on_the_main_thread_next_tick()
    {
        Loom.Initialize();
        Assert.NotNull(World.Find("Loom"));
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        long ranAt = -1;
        Task.Run(() => Loom.QueueOnMainThread(() => { ranOn = Environment.CurrentManagedThreadId; ranAt = World.Time.FrameCount; })).Wait();
        long queuedAt = World.Time.FrameCount;
        Host.StepTicks(1);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(queuedAt + 1, ranAt);
    }

    [Fact]
    public void Delayed_work_waits_for_the_game_clock()
    {
        Loom.Initialize();
        Host.StepTicks(1);
        double queued = World.Time.Time;
        double ranAt = -1;
        Loom.QueueOnMainThread(_ => ranAt = World.Time.Time, null, 2f);
        World.Time.TimeScale = 0;
        // With the time scale at 0 these five seconds do not count towards the delay.
        Host.Step(5);
        Assert.Equal(-1, ranAt);
        World.Time.TimeScale = 1;
        Host.Step(2.1);
        // The work is due 2 seconds after queuing and may run up to one frame (1/60) late; 1e-4
        // allows for rounding.
        Assert.InRange(ranAt, queued + 2 - 1e-4, queued + 2 + 1.0 / 60 + 1e-4);
    }

    [Fact]
    public void A_ninth_pool_task_waits_until_one_of_eight_ends()
    {
        using var gate = new ManualResetEventSlim(false);
        int started = 0;
        for (int i = 0; i < 8; i++) Loom.RunAsync(() => { Interlocked.Increment(ref started); gate.Wait(); });
        // RunAsync blocks its caller while all eight places are taken. Called directly here it
        // would hang the test, because the gate is opened further down.
        var ninth = Task.Run(() => Loom.RunAsync(() => Interlocked.Increment(ref started)));
        Thread.Sleep(300);
        Assert.False(ninth.IsCompleted);
        Assert.Equal(8, Loom.NumThreads);
        gate.Set();
        Assert.True(ninth.Wait(5000));
        // Both numbers are polled, as RunAsync returns before the work it started has ended.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref started) == 9 && Loom.NumThreads == 0, 5000));
    }
}
