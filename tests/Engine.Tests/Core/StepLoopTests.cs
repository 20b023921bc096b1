/*
 * Checks how the frame loop walks the behaviours, using a small Stepper that notes its name in a
 * shared list on every update. The order of names in that list is the evidence: it shows who ran,
 * in which frame, and who was skipped. HeadlessHost drives the frames one at a time, so a test can
 * change a behaviour between two of them.
 */
namespace VoxelVolley.Engine.Tests.Core;

public sealed class StepLoopTests
{
    private sealed class Stepper : Behaviour
    {
        // Shared through a delegate: a copy would get its own list.
        public Action<string> Record = null!;
        public bool Throw;
        public Behaviour? DisableOnUpdate;

        protected internal override void Update()
        {
            // Recorded before the throw, so a failing step still shows up in the list.
            Record(Name);
            if (DisableOnUpdate != null) DisableOnUpdate.Enabled = false;
            if (Throw) throw new InvalidOperationException("broken " + Name);
        }
    }

    [Fact]
    public void A_throwing_step_is_logged_and_the_walk_goes_on_and_a_behaviour_disabled_earlier_in_the_frame_is_skipped()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        var calls = new List<string>();
        Stepper Make(string name) => rt.CreateObject(name).AddComponent(new Stepper { Record = calls.Add });
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var d = Make("d");
        b.Throw = true;
        var host = new HeadlessHost(rt);

        host.RunFrame();
        // Set only after the first frame, so d runs once and is then switched off by c just before
        // its turn in the second.
        c.DisableOnUpdate = d;
        host.RunFrame();

        Assert.Equal(new[] { "a", "b", "c", "d", "a", "b", "c" }, calls);
        // One error per frame: throwing neither stops the walk nor disables b.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("broken b")));
        _ = a;
    }

    [Fact]
    public void A_copy_of_a_running_behaviour_starts_and_steps_on_its_own()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var calls = new List<string>();
        var original = rt.CreateObject("live").AddComponent(new Stepper { Record = calls.Add });
        var host = new HeadlessHost(rt);
        host.RunFrame();

        var copy = rt.Instantiate(original);
        copy.Name = "copy";
        host.RunFrame();

        // The copied Record delegate still points at this list, so the copy's step lands beside
        // the original's. The original ran in both frames, the copy only in the second.
        Assert.Equal(new[] { "live", "live", "copy" }, calls);
        Assert.Equal(2, rt.FindObjectsOfType<Stepper>().Count);
    }
}
