/*
 * Pins down the order in which behaviours receive their lifecycle steps when objects are created,
 * disabled, copied and destroyed. Recorder writes each step into a list under its label, and the
 * tests drive a headless host frame by frame and compare whole lists, so an extra, missing or
 * misplaced step fails. ToldRecorder does the same for behaviours that also hear of being copied.
 * The time at which a step appears matters too: some run inside the call itself, others wait for a
 * frame.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = new();
        public string Label = "";
        public Recorder? Peer;
        /// <summary>
        /// The label is read when the step runs, so it has to be set before the behaviour is added,
        /// as the tests do with an initializer.
        /// </summary>
        protected internal override void Awake() => Log.Add(Label + ":awake");
        protected internal override void OnEnable() => Log.Add(Label + ":enable");
        protected internal override void Start() => Log.Add(Label + ":start");
        protected internal override void Update() => Log.Add(Label + ":update");
        protected internal override void OnDisable() => Log.Add(Label + ":disable");
        protected internal override void OnDestroy() => Log.Add(Label + ":destroy");
    }

    [Fact]
    public void Steps_run_in_order_across_creation_disable_and_destroy()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt);
        var obj = rt.CreateObject("a");
        var r = obj.AddComponent(new Recorder { Label = "a" });
        // Awake and OnEnable have already run inside AddComponent, while Start waits for the first
        // frame.
        Assert.Equal(new[] { "a:awake", "a:enable" }, r.Log);

        host.RunFrame();
        obj.SetActive(false);
        host.RunFrame();
        obj.SetActive(true);
        host.RunFrame();
        rt.Destroy(obj);
        Assert.True(obj.IsLive()); // deferred to the end of the frame
        host.RunFrame();

        // Frame one gives start and update. The disabled frame adds nothing, and switching back on
        // gives enable and update, but no second awake or start. After Destroy the object still
        // gets one more update in the last frame, and only then disable and destroy.
        Assert.Equal(new[]
        {
            "a:awake", "a:enable", "a:start", "a:update", "a:disable", "a:enable", "a:update",
            "a:update", "a:disable", "a:destroy",
        }, r.Log);
        Assert.False(obj.IsLive());
        Assert.False(((EngineObject)r).IsLive());
    }

    [Fact]
    public void Template_copy_runs_creation_steps_in_tree_order_and_remaps_inner_references()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var outside = rt.CreateObject("outside").AddComponent(new Recorder { Label = "out" });

        var template = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(template.Transform);
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        inactive.Transform.SetParent(template.Transform);
        var rootRec = template.AddComponent(new Recorder { Label = "root" });
        var childRec = child.AddComponent(new Recorder { Label = "child" });
        inactive.AddComponent(new Recorder { Label = "inactive" });
        // One reference stays within the template and one leaves it. In the copy the first must
        // lead to the copied child, while the second must still lead to the same outside recorder.
        rootRec.Peer = childRec;
        childRec.Peer = outside;
        Assert.Empty(rootRec.Log); // templates run no lifecycle

        var copy = rt.Instantiate(template);
        var copyRoot = copy.GetComponent<Recorder>()!;
        var copyChild = copy.Transform.Find("child")!.SceneObject.GetComponent<Recorder>()!;
        var copyInactive = copy.Transform.Find("inactive")!.SceneObject.GetComponent<Recorder>()!;

        Assert.Same(copyChild, copyRoot.Peer);
        Assert.Same(outside, copyChild.Peer);
        Assert.NotSame(rootRec.Log, copyRoot.Log); // lists are copied
        // No frame has run, so neither log shows a start.
        Assert.Equal(new[] { "root:awake", "root:enable" }, copyRoot.Log);
        Assert.Equal(new[] { "child:awake", "child:enable" }, copyChild.Log);
        // An inactive object's behaviour is not even woken, so the log has no awake entry either.
        Assert.Empty(copyInactive.Log);
        Assert.Empty(rootRec.Log);
    }

    /// <summary>A recorder that is also told of its copies.</summary>
    private sealed class ToldRecorder : Behaviour
    {
        public List<string> Log = new();
        protected internal override void OnCopied() => Log.Add("copied");
        protected internal override void Awake() => Log.Add("awake");
        protected internal override void OnEnable() => Log.Add("enable");
        protected internal override void Start() => Log.Add("start");
        protected internal override void Update() => Log.Add("update");
    }

    [Fact]
    public void A_copy_of_a_running_object_is_told_once_then_wakes_and_starts_afresh()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt);
        var live = rt.CreateObject("live");
        var told = live.AddComponent<ToldRecorder>();
        var plain = live.AddComponent(new Recorder { Label = "plain" });
        host.RunFrame();
        // Lists are copied along with their contents, so without clearing both logs the copy's
        // would begin with the steps the original has already been through.
        told.Log.Clear();
        plain.Log.Clear();

        var copy = rt.Instantiate(live);
        host.RunFrame();
        // The call about copying comes before Awake. It reaches only the copy: the original's log
        // below gains just its ordinary update. Although the original had already started, the
        // copy gets a start of its own.
        Assert.Equal(["copied", "awake", "enable", "start", "update"], copy.GetComponent<ToldRecorder>()!.Log);
        Assert.Equal(["plain:awake", "plain:enable", "plain:start", "plain:update"], copy.GetComponent<Recorder>()!.Log);
        Assert.Equal(["update"], told.Log);
    }

    [Fact]
    public void Behaviours_are_found_in_creation_order_and_destroyed_ones_read_as_none()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var a = rt.CreateObject("a").AddComponent<Recorder>();
        var b = rt.CreateObject("b").AddComponent<Recorder>();
        Assert.Equal(new[] { a, b }, rt.FindObjectsOfType<Recorder>());
        // Takes effect at once, with no frame in between, so the search and the component lookup
        // must both miss the destroyed recorder straight away.
        rt.DestroyImmediate(a.SceneObject);
        Assert.Equal(new[] { b }, rt.FindObjectsOfType<Recorder>());
        Assert.Null(a.SceneObject.GetComponent<Recorder>());
    }
}
