using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A task scheduler: time tasks due at wall-clock milliseconds and frame tasks due at tick counts,
/// each run a given number of times (0: for ever). Adds and deletes are queued and applied by
/// <see cref="Tick"/>; ids are recycled at the end of the tick in which their task ended. Its owner
/// ticks it on the frame (<see cref="TimeSvc"/>); main thread only.
/// </summary>
public sealed class OzoTimer
{
    private Action<string>? taskLog;
    private Action<Action<int>, int>? taskHandle;

    private readonly IClock clock;
    internal double nowTime;

    internal int tid;
    internal readonly List<int> tidLst = new();
    private readonly List<int> recTidLst = new();

    private readonly List<OzoTimeTask> tmpTimeLst = new();

    // Tasks that ran out or were deleted, to be used again: a shot adds a removal task every launch.
    private readonly Stack<OzoTimeTask> spareTimeTasks = new();
    internal readonly List<OzoTimeTask> taskTimeLst = new();
    private readonly List<int> tmpDelTimeLst = new();

    private int frameCounter;
    private readonly List<OzoFrameTask> tmpFrameLst = new();
    internal readonly List<OzoFrameTask> taskFrameLst = new();
    private readonly List<int> tmpDelFrameLst = new();

    /// <param name="clock">The wall clock time tasks are due on (the engine's).</param>
    public OzoTimer(IClock clock) => this.clock = clock;

    /// <summary>Time tasks active or waiting for the next tick.</summary>
    public int TimeTaskCount
    {
        get { return taskTimeLst.Count + tmpTimeLst.Count; }
    }

    /// <summary>Frame tasks active or waiting for the next tick.</summary>
    public int FrameTaskCount
    {
        get { return taskFrameLst.Count + tmpFrameLst.Count; }
    }

    /// <summary>Number of ticks so far.</summary>
    public int FrameCounter => frameCounter;

    public void SetLog(Action<string>? log) => taskLog = log;

    /// <summary>Due callbacks go to <paramref name="handle"/> (with their task id) instead of being called here.</summary>
    public void SetHandle(Action<Action<int>, int>? handle) => taskHandle = handle;

    /// <summary>One tick: due time tasks, then due frame tasks, then queued deletions, then freed ids.</summary>
    public void Tick()
    {
        TickTimeTasks();
        TickFrameTasks();
        ApplyTimeDeletions();
        ApplyFrameDeletions();
        if (recTidLst.Count > 0)
        {
            for (int i = 0; i < recTidLst.Count; i++) tidLst.Remove(recTidLst[i]);
            recTidLst.Clear();
        }
    }

    private void TickTimeTasks()
    {
        if (tmpTimeLst.Count > 0)
        {
            taskTimeLst.AddRange(tmpTimeLst);
            tmpTimeLst.Clear();
        }
        nowTime = clock.NowMilliseconds;
        for (int i = 0; i < taskTimeLst.Count; i++)
        {
            var task = taskTimeLst[i];
            if (nowTime < task.destTime) continue;
            Run(task.callback, task.tid);
            if (task.count == 1)
            {
                taskTimeLst.RemoveAt(i);
                i--;
                recTidLst.Add(task.tid);
                Spare(task);
            }
            else
            {
                if (task.count != 0) task.count -= 1;
                task.destTime += task.delay;
            }
        }
    }

    private void TickFrameTasks()
    {
        if (tmpFrameLst.Count > 0)
        {
            taskFrameLst.AddRange(tmpFrameLst);
            tmpFrameLst.Clear();
        }
        frameCounter += 1;
        for (int i = 0; i < taskFrameLst.Count; i++)
        {
            var task = taskFrameLst[i];
            if (frameCounter < task.destFrame) continue;
            Run(task.callback, task.tid);
            if (task.count == 1)
            {
                taskFrameLst.RemoveAt(i);
                i--;
                recTidLst.Add(task.tid);
            }
            else
            {
                if (task.count != 0) task.count -= 1;
                task.destFrame += task.delay;
            }
        }
    }

    private void Run(Action<int>? callback, int id)
    {
        try
        {
            if (taskHandle != null)
            {
                if (callback != null) taskHandle(callback, id);
            }
            else
            {
                callback?.Invoke(id);
            }
        }
        catch (Exception e)
        {
            LogError(e.ToString());
        }
    }

    private void ApplyTimeDeletions()
    {
        if (tmpDelTimeLst.Count == 0) return;
        for (int i = 0; i < tmpDelTimeLst.Count; i++)
        {
            int id = tmpDelTimeLst[i];
            var task = TakeById(taskTimeLst, id) ?? TakeById(tmpTimeLst, id);
            if (task == null) continue;
            recTidLst.Add(id);
            Spare(task);
        }
        tmpDelTimeLst.Clear();
    }

    private static OzoTimeTask? TakeById(List<OzoTimeTask> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var task = list[i];
            if (task.tid != id) continue;
            list.RemoveAt(i);
            return task;
        }
        return null;
    }

    private void Spare(OzoTimeTask task)
    {
        task.callback = null;
        spareTimeTasks.Push(task);
    }

    private void ApplyFrameDeletions() => ApplyDeletions(tmpDelFrameLst, taskFrameLst, tmpFrameLst, static t => t.tid);

    // Removes each queued id from the active or the pending list and frees the ids that had a task.
    private void ApplyDeletions<T>(List<int> queued, List<T> active, List<T> pending, Func<T, int> idOf)
    {
        if (queued.Count == 0) return;
        for (int i = 0; i < queued.Count; i++)
        {
            int id = queued[i];
            if (RemoveById(active, id, idOf) || RemoveById(pending, id, idOf)) recTidLst.Add(id);
        }
        queued.Clear();
    }

    private static bool RemoveById<T>(List<T> list, int id, Func<T, int> idOf)
    {
        for (int i = 0; i < list.Count; i++)
            if (idOf(list[i]) == id) { list.RemoveAt(i); return true; }
        return false;
    }

    /// <summary>Queues a time task due <paramref name="delay"/> from now; it becomes active at the next tick.</summary>
    public int AddTimeTask(Action<int>? callback, double delay, OzoTimeUnit timeUnit = OzoTimeUnit.Millisecond, int count = 1)
    {
        delay = ToMilliseconds(delay, timeUnit, "Add Task TimeUnit Type Error...");
        int id = GetTid();
        nowTime = clock.NowMilliseconds;
        if (spareTimeTasks.TryPop(out var task))
        {
            task.tid = id;
            task.callback = callback;
            task.destTime = nowTime + delay;
            task.delay = delay;
            task.count = count;
        }
        else
        {
            task = new OzoTimeTask(id, callback, nowTime + delay, delay, count);
        }
        tmpTimeLst.Add(task);
        return id;
    }

    /// <summary>Queues the deletion of a time task; applied after the next tick's due tasks have run.</summary>
    public void DeleteTimeTask(int tid)
    {
        tmpDelTimeLst.Add(tid);
    }

    /// <summary>Replaces an active or pending time task in place; false when there is none with that id.</summary>
    public bool ReplaceTimeTask(int tid, Action<int>? callback, float delay, OzoTimeUnit timeUnit = OzoTimeUnit.Millisecond, int count = 1)
    {
        float ms = timeUnit switch
        {
            OzoTimeUnit.Millisecond => delay,
            OzoTimeUnit.Second => delay * 1000f,
            OzoTimeUnit.Minute => delay * 1000f * 60f,
            OzoTimeUnit.Hour => delay * 1000f * 60f * 60f,
            OzoTimeUnit.Day => delay * 1000f * 60f * 60f * 24f,
            _ => Bad(delay, "Replace Task TimeUnit Type Error..."),
        };
        nowTime = clock.NowMilliseconds;
        var task = new OzoTimeTask(tid, callback, nowTime + ms, ms, count);
        return ReplaceIn(taskTimeLst, task, static t => t.tid) || ReplaceIn(tmpTimeLst, task, static t => t.tid);
    }

    private static bool ReplaceIn<T>(List<T> list, T task, Func<T, int> idOf)
    {
        int id = idOf(task);
        for (int i = 0; i < list.Count; i++)
            if (idOf(list[i]) == id) { list[i] = task; return true; }
        return false;
    }

    /// <summary>Queues a frame task due <paramref name="delay"/> ticks from now.</summary>
    public int AddFrameTask(Action<int>? callback, int delay, int count = 1)
    {
        int id = GetTid();
        tmpFrameLst.Add(new OzoFrameTask(id, callback, frameCounter + delay, delay, count));
        return id;
    }

    public void DeleteFrameTask(int tid)
    {
        tmpDelFrameLst.Add(tid);
    }

    public bool ReplaceFrameTask(int tid, Action<int>? callback, int delay, int count = 1)
    {
        var task = new OzoFrameTask(tid, callback, frameCounter + delay, delay, count);
        return ReplaceIn(taskFrameLst, task, static t => t.tid) || ReplaceIn(tmpFrameLst, task, static t => t.tid);
    }

    /// <summary>Back to the state after construction.</summary>
    public void Reset()
    {
        tid = 0;
        tidLst.Clear();
        recTidLst.Clear();
        tmpTimeLst.Clear();
        taskTimeLst.Clear();
        // Queued deletions would otherwise hit new tasks that get the recycled ids.
        tmpDelTimeLst.Clear();
        tmpFrameLst.Clear();
        taskFrameLst.Clear();
        tmpDelFrameLst.Clear();
        frameCounter = 0;
        taskLog = null;
    }

    /// <summary>Wall-clock milliseconds since 1970-01-01 00:00 UTC, as last read.</summary>
    public double GetMillisecondsTime() => nowTime;

    /// <summary>The last read time in the machine's local time zone.</summary>
    public LocalDateTime GetLocalDateTime() => LocalDateTime.FromUnixMilliseconds(nowTime);

    public int GetYear() => GetLocalDateTime().Year;

    public int GetMonth() => GetLocalDateTime().Month;

    public int GetDay() => GetLocalDateTime().Day;

    /// <summary>Day of the week, 0 for Sunday.</summary>
    public int GetWeek() => GetLocalDateTime().DayOfWeek;

    /// <summary>The local time of day as "HH:MM:SS".</summary>
    public string GetLocalTimeStr()
    {
        var t = GetLocalDateTime();
        return TwoDigits(t.Hour) + ":" + TwoDigits(t.Minute) + ":" + TwoDigits(t.Second);
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private int GetTid()
    {
        while (true)
        {
            if (tid + 1 == int.MaxValue) tid = 0;
            else tid += 1;
            if (!tidLst.Contains(tid)) break;
        }
        tidLst.Add(tid);
        return tid;
    }

    private double ToMilliseconds(double delay, OzoTimeUnit unit, string error)
    {
        switch (unit)
        {
            case OzoTimeUnit.Millisecond: return delay;
            case OzoTimeUnit.Second: return delay * 1000;
            case OzoTimeUnit.Minute: return delay * 1000 * 60;
            case OzoTimeUnit.Hour: return delay * 1000 * 60 * 60;
            case OzoTimeUnit.Day: return delay * 1000 * 60 * 60 * 24;
            default:
                LogInfo(error);
                return delay;
        }
    }

    private float Bad(float delay, string error)
    {
        LogInfo(error);
        return delay;
    }

    private void LogInfo(string line)
    {
        if (taskLog != null) taskLog(line);
        else Log.Warning(line);
    }

    // A failing callback is reported even when no log was set: a silent failure hides faults.
    private void LogError(string line)
    {
        if (taskLog != null) taskLog(line);
        else Log.Error(line);
    }
}
