/*
 * Checks that TimeMgr fires tasks by adding up frame time, holds a task object once and removes by
 * callback. The host steps 60 ticks to the second, so due times can be read as frame numbers.
 */
using Quorrel.Game.Tests.Support;
using Vorkeel.Core;

namespace Quorrel.Game.Tests.Foundation;

public sealed class TimeMgrTests : GameTest
{
    [Fact]
    public void Tasks_fire_on_summed_frame_time()
    {
        var mgr = TimeMgr.Instance!;
        var once = new List<long>();
        var every = new List<long>();
        mgr.AddTask(1f, false, () => once.Add(World.Time.FrameCount));
        mgr.AddTask(0.5f, true, () => every.Add(World.Time.FrameCount));
        int zero = 0;
        mgr.AddTask(0f, false, () => zero++);
        Host.StepTicks(1);
        Assert.Equal(1, zero);

        // With the tick above this makes 100 frames: 1 s is due at frame 60, and 0.5 s at 30, 60
        // and 90, with the next only at 120.
        Host.StepTicks(99);
        Assert.Equal(new long[] { 60 }, once);
        Assert.Equal(new long[] { 30, 60, 90 }, every);
        Assert.Equal(1, mgr.TaskCount);

        // At scale zero frames still pass but add no time, so the repeating task stands still.
        World.Time.TimeScale = 0;
        Host.StepTicks(100);
        Assert.Equal(3, every.Count);
    }

    [Fact]
    public void Same_task_is_kept_once_and_remove_takes_the_first_match()
    {
        var mgr = TimeMgr.Instance!;
        int a = 0, b = 0;
        var task = new TimeTask(5f, false, () => a++);
        mgr.AddTask(task);
        mgr.AddTask(task);
        Assert.Equal(1, mgr.TaskCount);

        Action cb = () => b++;
        mgr.AddTask(0.1f, false, cb);
        mgr.AddTask(1f, false, cb);
        // Both tasks share the callback and the one of 0.1 s was added first, so it goes. Nothing
        // fires by 0.5 s, and the task of 1 s fires by 1.1 s.
        Assert.True(mgr.RemoveTask(cb));
        Assert.Equal(2, mgr.TaskCount);
        Host.Step(0.5);
        Assert.Equal(0, b);
        Host.Step(0.6);
        Assert.Equal(1, b);
        Assert.False(mgr.RemoveTask(null));
    }
}
