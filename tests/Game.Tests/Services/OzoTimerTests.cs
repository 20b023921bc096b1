/*
 * Checks the rules of OzoTimer for time tasks, frame tasks and their ids, using a clock that is
 * moved by hand. Advancing the clock runs nothing; Tick takes in new tasks, runs what is due and
 * applies queued deletions. TickAfter joins both steps, and tests that need several ticks at one
 * moment call them apart. The first test goes through TimeSvc and the host's frames instead. Lines
 * the timer logs are collected in log.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Services;

public sealed class OzoTimerTests
{
    private readonly ManualClock clock = new(1_000_000);
    private readonly List<string> log = new();
    private readonly OzoTimer timer;

    public OzoTimerTests()
    {
        timer = new OzoTimer(clock);
        timer.SetLog(log.Add);
    }

    /// <summary>Advances the clock by <paramref name="ms"/> and ticks once.</summary>
    private void TickAfter(double ms)
    {
        clock.Advance(ms);
        timer.Tick();
    }

    [Fact]
    public void A_one_shot_runs_once_at_the_first_tick_at_or_after_its_delay_even_while_paused()
    {
        using var w = ShellWorld.Temp();
        var svcObj = new SceneObject("Root");
        var svc = svcObj.AddComponent<TimeSvc>();
        w.Runtime.AddToScene(svcObj);
        svc.InitSvc();
        // Stops game time, so the task can only come due by the wall clock.
        w.Runtime.Time.TimeScale = 0f;
        var runs = new List<double>();
        double start = w.Clock.NowMilliseconds;
        svc.AddTimeTask(_ => runs.Add(w.Clock.NowMilliseconds - start), 2500, OzoTimeUnit.Millisecond, 1);

        w.Host.FrameTime = 0.1f;
        w.Host.RunFrames(40); // 4 s of wall clock

        var at = Assert.Single(runs);
        // The run falls on the first frame at or after 2500 ms, and a frame is 100 ms long, hence
        // the upper bound.
        Assert.InRange(at, 2500, 2600);
        Assert.Equal(0, svc.Timer!.TimeTaskCount);
    }

    [Fact]
    public void A_counted_repeat_runs_its_count_then_its_id_is_freed_at_the_end_of_that_tick()
    {
        var runs = new List<int>();
        int id = timer.AddTimeTask(runs.Add, 2, OzoTimeUnit.Second, 3);
        // Due at 2, 4 and 6 s; the seventh tick shows that no fourth run follows.
        for (int i = 0; i < 7; i++) TickAfter(1000);

        Assert.Equal(new[] { id, id, id }, runs);
        Assert.Equal(0, timer.TimeTaskCount);
        // tidLst holds the ids in use, so an id left there would stay blocked after its task
        // ended.
        Assert.DoesNotContain(id, timer.tidLst);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Count_zero_or_below_repeats_until_deleted_and_a_due_run_still_happens_in_the_deleting_tick(int count)
    {
        int runs = 0;
        int id = timer.AddTimeTask(_ => runs++, 2, OzoTimeUnit.Second, count);
        for (int i = 0; i < 5; i++) TickAfter(2000);
        Assert.Equal(5, runs);

        // Only queues the deletion; the next tick applies it after its due tasks, which makes 5 +
        // 1 = 6 runs.
        timer.DeleteTimeTask(id);
        TickAfter(2000); // due: runs, then the deletion applies
        TickAfter(2000);
        Assert.Equal(6, runs);
        Assert.Equal(0, timer.TimeTaskCount);
    }

    [Fact]
    public void A_task_added_and_deleted_before_the_next_tick_never_runs()
    {
        int runs = 0;
        int id = timer.AddTimeTask(_ => runs++, 100, OzoTimeUnit.Millisecond, 1);
        timer.DeleteTimeTask(id);
        // This tick applies the deletion at 10 ms, before the 100 ms delay is over, so the later
        // tick finds nothing to run.
        TickAfter(10);
        TickAfter(1000);
        Assert.Equal(0, runs);
        Assert.DoesNotContain(id, timer.tidLst);
    }

    [Fact]
    public void After_a_stall_a_repeat_catches_up_one_run_per_tick()
    {
        var seen = new List<int>();
        int tick = 0;
        // The lambda reads the shared variable tick, so each run notes the number of the tick it
        // happened on.
        timer.AddTimeTask(_ => seen.Add(tick), 100, OzoTimeUnit.Millisecond, 0);
        timer.Tick(); // activates it
        clock.Advance(1000);
        for (tick = 1; tick <= 14; tick++) timer.Tick();

        // Due at +100 .. +1000: ten runs on ticks 1 to 10, then nothing until the clock moves.
        Assert.Equal(Enumerable.Range(1, 10), seen);
    }

    /// <summary>
    /// Ids count up from 1, and a freed id is not reused until the counter has wrapped. After the
    /// wrap 0 is a real id, so callers cannot use it to mean no task.
    /// </summary>
    [Fact]
    public void Ids_start_at_one_are_recycled_only_after_the_wrap_and_skip_ids_in_use()
    {
        Assert.Equal(1, timer.AddTimeTask(null, 1000));
        Assert.Equal(2, timer.AddTimeTask(null, 0));
        TickAfter(1); // id 2 ends and is freed
        Assert.Equal(3, timer.AddTimeTask(null, 1000));

        // tid holds the last id given out, so the next one is int.MaxValue - 1 and the one after
        // that wraps.
        timer.tid = int.MaxValue - 2;
        Assert.Equal(int.MaxValue - 1, timer.AddTimeTask(null, 1000));
        Assert.Equal(0, timer.AddTimeTask(null, 1000)); // 2147483647 is never handed out
        Assert.Equal(2, timer.AddTimeTask(null, 1000)); // 1 is still in use, 2 was freed
    }

    [Fact]
    public void An_unknown_time_unit_is_logged_and_the_delay_taken_as_milliseconds()
    {
        int runs = 0;
        // 7 is cast to a unit the timer does not know; the task is still added, and 50 counts as
        // milliseconds: nothing at 49, one run at 50.
        timer.AddTimeTask(_ => runs++, 50, (OzoTimeUnit)7, 1);
        Assert.Equal(new[] { "Add Task TimeUnit Type Error..." }, log);
        TickAfter(49);
        Assert.Equal(0, runs);
        TickAfter(1);
        Assert.Equal(1, runs);

        int id = timer.AddTimeTask(null, 1000);
        Assert.True(timer.ReplaceTimeTask(id, _ => runs++, 5, (OzoTimeUnit)9, 1));
        Assert.Equal("Replace Task TimeUnit Type Error...", log[^1]);
    }

    [Fact]
    public void Replace_swaps_an_active_or_pending_task_and_refuses_unknown_ids()
    {
        var runs = new List<string>();
        int pending = timer.AddTimeTask(_ => runs.Add("old"), 10);
        // The replacement takes over id, delay and callback before the first tick. At 10 ms the
        // old task would have run; the new one waits for 10 + 990 = 1000 ms.
        Assert.True(timer.ReplaceTimeTask(pending, _ => runs.Add("new"), 1, OzoTimeUnit.Second, 1));
        TickAfter(10);
        Assert.Empty(runs);
        TickAfter(990);
        Assert.Equal(new[] { "new" }, runs);
        Assert.False(timer.ReplaceTimeTask(999, _ => runs.Add("x"), 1));
        Assert.Equal(0, timer.TimeTaskCount);
    }

    [Fact]
    public void Frame_tasks_are_replaced_in_place_and_deleted_after_the_tick_and_their_ids_come_back()
    {
        var runs = new List<string>();
        int replaced = timer.AddFrameTask(_ => runs.Add("old"), 1);
        // A count of 0 repeats until deleted, so only the deletion can end this task.
        int deleted = timer.AddFrameTask(_ => runs.Add("deleted"), 1, 0);
        Assert.True(timer.ReplaceFrameTask(replaced, _ => runs.Add("new"), 2));
        Assert.False(timer.ReplaceFrameTask(999, _ => runs.Add("x"), 1));
        timer.DeleteFrameTask(deleted);
        timer.Tick();
        Assert.Equal(new[] { "deleted" }, runs); // deletions apply after the tick's due tasks
        Assert.Equal(1, timer.FrameTaskCount);
        // The replacement waits two ticks and runs on this one; the third tick shows that it does
        // not repeat.
        timer.Tick();
        timer.Tick();
        Assert.Equal(new[] { "deleted", "new" }, runs);
        Assert.Equal(0, timer.FrameTaskCount);
        Assert.Empty(timer.tidLst);
    }

    [Fact]
    public void Frame_tasks_count_ticks_and_a_failing_callback_is_logged_and_counted()
    {
        var runs = new List<int>();
        // Delay 2 and count 2 mean runs on ticks 2 and 4. A throwing callback still uses up one of
        // its runs; otherwise it would go on to ticks 6 and 8.
        timer.AddFrameTask(_ => { runs.Add(timer.FrameCounter); throw new InvalidOperationException("bad"); }, 2, 2);
        for (int i = 0; i < 8; i++) timer.Tick();

        Assert.Equal(new[] { 2, 4 }, runs);
        Assert.Equal(2, log.Count(l => l.Contains("bad")));
        Assert.Equal(0, timer.FrameTaskCount);
    }

    [Fact]
    public void A_handle_receives_due_callbacks_instead_of_running_them()
    {
        var handed = new List<int>();
        int ran = 0;
        // Once a handle is set, the timer passes it the callback and id and does not invoke the
        // callback itself; running it is up to the handle.
        timer.SetHandle((cb, id) => handed.Add(id));
        int tid = timer.AddTimeTask(_ => ran++, 0);
        TickAfter(0);
        Assert.Equal(new[] { tid }, handed);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Reset_returns_to_the_state_after_construction()
    {
        int runs = 0;
        int id = timer.AddTimeTask(_ => runs++, 0);
        timer.AddFrameTask(_ => runs++, 1);
        // Leaves a deletion of id 1 in the queue, the same id that is given out again after Reset.
        timer.DeleteTimeTask(id);
        timer.Reset();
        Assert.Equal(1, timer.AddTimeTask(_ => runs++, 0)); // the queued deletion must not hit it
        TickAfter(0);
        // One run in all: the time task and the frame task from before Reset must be gone as well,
        // or the count would be higher.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Local_time_helpers_read_the_last_time_in_the_local_zone()
    {
        var today = DateTime.Now.Date;
        var local = new DateTime(today.Year, today.Month, today.Day, 9, 5, 30, DateTimeKind.Local);
        // The clock counts milliseconds since the Unix epoch in UTC, so the local time is
        // converted first; the test then holds in any time zone.
        clock.NowMilliseconds = (local.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
        // The helpers read the time taken at the last tick, so moving the clock alone would not
        // change them.
        TickAfter(0);

        Assert.Equal("09:05:30", timer.GetLocalTimeStr());
        Assert.Equal((local.Year, local.Month, local.Day, (int)local.DayOfWeek),
            (timer.GetYear(), timer.GetMonth(), timer.GetDay(), timer.GetWeek()));
        Assert.Equal(clock.NowMilliseconds, timer.GetMillisecondsTime());
    }
}
