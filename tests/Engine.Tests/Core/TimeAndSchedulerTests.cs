/*
 * Checks the runtime's clock and the work that waits on it: delayed calls by method name,
 * coroutines and fixed steps. Small behaviours record what ran, and a headless host moves time on
 * in frames of 0.1 s, so a call runs in the first frame that reaches its due time. Most tests
 * queue calls, cancel or destroy some, run past the due times and compare the records. The last
 * one drives the runtime directly to test the limit on a frame's length.
 */
using System.Collections;

namespace VoxelVolley.Engine.Tests.Core;

public sealed class TimeAndSchedulerTests
{
    private sealed class Timed : Behaviour
    {
        public int Calls;
        public List<float> Marks = new();
        public int FixedSteps;
        private void Ping() => Calls++;
        protected internal override void FixedUpdate() => FixedSteps++;

        /// <summary>
        /// The first mark is made inside StartCoroutine, before any frame; the second needs half a
        /// second of scaled time, and the third comes one frame later.
        /// </summary>
        public IEnumerator Sequence()
        {
            Marks.Add(Runtime!.Time.Elapsed);
            yield return new WaitForSeconds(0.5f);
            Marks.Add(Runtime!.Time.Elapsed);
            yield return null;
            Marks.Add(Runtime!.Time.Elapsed);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_physics_steps_and_waits_but_not_the_wall_clock()
    {
        var clock = new ManualClock(1000);
        var rt = new EngineRuntime(new EngineOptions { Clock = clock });
        var host = new HeadlessHost(rt, 0.1f);
        var b = rt.CreateObject("t").AddComponent<Timed>();
        b.Invoke("Ping", 0.25f);
        b.StartCoroutine(b.Sequence());
        host.RunFrames(1);
        // One frame of 0.1 s holds five fixed steps of 0.02 s.
        Assert.Equal(5, b.FixedSteps);

        rt.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(0, b.Calls);
        Assert.Single(b.Marks);
        Assert.Equal(5, b.FixedSteps);
        Assert.Equal(0.1f, rt.Time.Elapsed, 4);
        Assert.Equal(1.1f, rt.Time.UnscaledElapsed, 4);
        // The clock counts milliseconds: eleven frames of 100 ms on top of the starting 1000, the
        // frozen ones included.
        Assert.Equal(1000 + 1100, clock.NowMilliseconds, 3);

        rt.Time.TimeScale = 1f;
        // Scaled time goes from 0.1 to 0.7 s, past the call due at 0.25 and the wait ending at
        // 0.5, with room for the extra frame after it.
        host.RunFrames(6);
        Assert.Equal(1, b.Calls);
        Assert.Equal(3, b.Marks.Count);
        Assert.True(b.Marks[1] >= 0.5f);
    }

    [Fact]
    public void Cancelled_and_destroyed_delayed_calls_never_run()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt, 0.1f);
        var a = rt.CreateObject("a").AddComponent<Timed>();
        var b = rt.CreateObject("b").AddComponent<Timed>();
        a.Invoke("Ping", 0.2f);
        Assert.True(a.IsInvoking("Ping"));
        a.CancelInvoke();
        b.Invoke("Ping", 0.2f);
        b.StartCoroutine(b.Sequence());
        rt.Destroy(b.SceneObject);
        host.RunFrames(10);
        Assert.Equal(0, a.Calls);
        Assert.Equal(0, b.Calls);
        // The one mark was made when the coroutine started; destroying the object dropped the rest
        // of it.
        Assert.Single(b.Marks);
    }

    private sealed class Named : Behaviour
    {
        public readonly List<string> Ran = new();
        private void A() => Ran.Add("A");
        private void B() => Ran.Add("B");
        private void C() => Ran.Add("C");
    }

    private sealed class Logged : Behaviour
    {
        public int Id;
        public List<int> Log = null!;
        private void Fire() => Log.Add(Id);
    }

    [Fact]
    public void Thousands_of_waiting_calls_run_in_order_of_due_time_then_of_asking_and_cancelled_ones_never()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt, 0.1f);
        var log = new List<int>();
        // The fixed seed gives the same delays and cancellations on every run, so a failure can be
        // repeated.
        var random = new Random(5);
        var asked = new List<(float Due, int Id)>();
        var cancelled = new HashSet<int>();
        var callers = new List<Logged>();
        for (int id = 0; id < 2000; id++)
        {
            var caller = rt.CreateObject("c" + id).AddComponent<Logged>();
            caller.Id = id;
            caller.Log = log;
            callers.Add(caller);
            // Few distinct delays, so that many calls fall due together and the order of asking decides.
            float delay = random.Next(0, 12) * 0.25f;
            caller.Invoke("Fire", delay);
            asked.Add((delay, id));
        }
        foreach (var caller in callers)
        {
            if (random.Next(3) == 0) continue; // two in three cancelled: the waiting calls are gathered again
            caller.CancelInvoke();
            cancelled.Add(caller.Id);
        }
        // Calls with a delay of 0 are counted here too: they wait for a frame instead of running
        // inside Invoke.
        Assert.Equal(2000 - cancelled.Count, rt.Scheduler.PendingCallCount);

        // Four seconds, past the longest delay of 11 * 0.25 = 2.75 s.
        host.RunFrames(40);
        // Ids were given out in the order of asking, so sorting by id settles calls due at the
        // same time.
        var expected = asked.Where(a => !cancelled.Contains(a.Id)).OrderBy(a => a.Due).ThenBy(a => a.Id).Select(a => a.Id);
        Assert.Equal(expected, log);
        Assert.Equal(0, rt.Scheduler.PendingCallCount);
    }

    [Fact]
    public void A_call_cancelled_and_asked_for_again_runs_once_at_its_new_time_only()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt, 0.1f);
        var x = rt.CreateObject("x").AddComponent<Named>();
        x.Invoke("A", 0.25f);
        x.CancelInvoke();
        host.RunFrames(1); // the cancelled call is handed out again from here on
        // Due at 0.1 + 0.6 = 0.7 s. The checks at 0.5 s and 0.8 s show that B takes over neither
        // the cancelled call's time nor its method.
        x.Invoke("B", 0.6f);
        host.RunFrames(4); // past the cancelled call's time
        Assert.Empty(x.Ran);
        host.RunFrames(3);
        Assert.Equal(["B"], x.Ran);
    }

    [Fact]
    public void A_behaviour_cancels_only_its_own_calls_of_the_name_and_the_rest_run_once_each()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt, 0.1f);
        var x = rt.CreateObject("x").AddComponent<Named>();
        var y = rt.CreateObject("y").AddComponent<Named>();
        x.Invoke("B", 0.15f);
        x.Invoke("A", 0.15f);
        y.Invoke("B", 0.15f);
        x.Invoke("C", 0.35f);
        y.Invoke("A", 0.35f);
        x.Invoke("B", 0.35f);
        x.CancelInvoke("B"); // the newest of x's calls and one in the middle of them
        Assert.False(x.IsInvoking("B"));
        Assert.True(x.IsInvoking("A") && x.IsInvoking("C") && y.IsInvoking("B"));

        // At 0.2 s the calls due at 0.15 have run, one for each behaviour; those due at 0.35 still
        // wait.
        host.RunFrames(2);
        Assert.Equal(["A"], x.Ran);
        Assert.Equal(["B"], y.Ran);
        Assert.False(x.IsInvoking("A")); // a call that ran is no longer pending
        y.CancelInvoke();
        Assert.False(y.IsInvoking("A"));
        // Asked at 0.2 s and so due at 0.25, ahead of C at 0.35 although C was asked for earlier.
        x.Invoke("A", 0.05f);

        host.RunFrames(3);
        Assert.Equal(["A", "A", "C"], x.Ran);
        Assert.Equal(["B"], y.Ran);
        Assert.Equal(0, rt.Scheduler.PendingCallCount);
        x.CancelInvoke(); // nothing pending: nothing to do
    }

    [Fact]
    public void A_long_stall_is_cut_to_the_maximum_frame_time()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        // Five seconds in one frame; the expected value is read from the runtime, so the test
        // holds for another maximum below that.
        rt.RunFrame(5f);
        Assert.Equal(rt.Time.MaxDeltaTime, rt.Time.DeltaTime);
    }
}
