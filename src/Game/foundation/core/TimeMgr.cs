using Quorrel.Engine;

namespace Vorkeel.Core;

public sealed class TimeTask
{
    public float timeDelay;
    public float timeDelayOnly;
    public bool repeat;
    public Action? timeTaskCallBack;

    public TimeTask(float timeDelay, bool repeat, Action? callback)
    {
        this.timeDelay = timeDelay;
        timeDelayOnly = timeDelay;
        this.repeat = repeat;
        timeTaskCallBack = callback;
    }
}

/// <summary>Delayed and repeating callbacks counted in scaled frame time.</summary>
[NodeSingleton("V_SDK/TimeMgr")]
public sealed class TimeMgr : NodeSingleton<TimeMgr>
{
    // Float sums of 1/60 fall a hair short of whole seconds; this keeps a 1 s task at 60 frames.
    private const float Tolerance = 1e-5f;

    private readonly List<TimeTask> taskList = new();

    public int TaskCount => taskList.Count;

    public void AddTask(float timeDelay, bool repeat, Action timeTaskCallback) =>
        AddTask(new TimeTask(timeDelay, repeat, timeTaskCallback));

    public void AddTask(TimeTask? task)
    {
        if (task is null || taskList.Contains(task)) return;
        taskList.Add(task);
    }

    /// <summary>Removes the first task with this callback; true when one went.</summary>
    public bool RemoveTask(Action? callback)
    {
        if (callback is null) return false;
        for (int i = 0; i < taskList.Count; i++)
        {
            if (Equals(taskList[i].timeTaskCallBack, callback)) { taskList.RemoveAt(i); return true; }
        }
        return false;
    }

    public void RemoveAll() => taskList.Clear();

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        int i = 0;
        while (i < taskList.Count)
        {
            var task = taskList[i];
            task.timeDelay -= dt;
            if (task.timeDelay > Tolerance) { i++; continue; }

            try { task.timeTaskCallBack?.Invoke(); }
            catch (Exception e) { EngineLog.Error($"TimeMgr task failed: {e}"); }

            // The callback may have changed the list; find the task again before moving on.
            int at = taskList.IndexOf(task);
            if (task.repeat)
            {
                task.timeDelay = task.timeDelayOnly;
                i = at >= 0 ? at + 1 : i;
            }
            else if (at >= 0)
            {
                taskList.RemoveAt(at);
                i = at;
            }
        }
    }
}
