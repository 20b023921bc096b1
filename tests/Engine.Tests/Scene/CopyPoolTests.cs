/*
 * Tests the pool that keeps destroyed copies of a template and hands them out again. World sets up
 * a headless runtime and a template tree whose Shot behaviour records its own lifecycle. The tests
 * take a copy, wear it out or alter its shape, destroy it, and check what the next Take returns.
 * Destroying is deferred, so a frame must run between Destroy and any look at the idle count. The
 * last test uses a lighter template to measure allocations over many frames.
 */
using System.Collections;
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Scene;

public sealed class CopyPoolTests
{
    /// <summary>Something outside the copied tree that every copy points at.</summary>
    private sealed class Board
    {
        public int Pings;
    }

    /// <summary>
    /// The fields cover the different things a reused copy must get back: plain values, a list, an
    /// array, references into its own tree, a reference to itself, and references to things outside
    /// that all copies share.
    /// </summary>
    private sealed class Shot : Behaviour
    {
        public int Hits;
        public string Label = "";
        public List<int> Marks = new();
        public readonly List<string> Events = new();
        public float[] Samples = [];
        public SceneObject? Muzzle;
        public Shot? Self;
        public SceneObject? Outside;
        public Board? Board;
        public int CopiedCalls;

        /// <summary>
        /// Writes the state as it is when Awake runs, so a reused copy whose fields were restored
        /// only after Awake would log "worn" and 5 instead of "shot" and 0.
        /// </summary>
        protected internal override void Awake() => Events.Add($"awake {Label} {Hits} [{string.Join(",", Marks)}]");
        protected internal override void OnEnable() => Events.Add("enable");
        protected internal override void Start() => Events.Add("start");
        protected internal override void Update() => Events.Add("update");
        protected internal override void OnDisable() => Events.Add("disable");
        protected internal override void OnDestroy() => Events.Add("destroy");
        /// <summary>
        /// Counted apart from Events. A reused copy must read 1, which needs the count from its
        /// first life to be reset before this is called again.
        /// </summary>
        protected internal override void OnCopied() => CopiedCalls++;

        public void Ping()
        {
            Events.Add("ping");
            Board!.Pings++;
        }

        /// <summary>
        /// Never ends by itself, so if it survived the destruction of its object it would leave
        /// "tick" entries in the next life.
        /// </summary>
        public IEnumerator Ticks()
        {
            while (true)
            {
                yield return null;
                Events.Add("tick");
            }
        }
    }

    private sealed class World : IDisposable
    {
        public readonly EngineRuntime Runtime = new(new EngineOptions { Clock = new ManualClock() });
        public readonly HeadlessHost Host;
        public readonly SceneObject Template;
        public readonly SceneObject Outside;
        public readonly Board Board = new();

        public World()
        {
            Host = new HeadlessHost(Runtime, 0.02f);
            Outside = Runtime.CreateObject("outside");
            // Built with new rather than through the runtime, so the template stays out of the
            // scene and runs no lifecycle steps, while Outside is a live scene object.
            Template = new SceneObject("shot") { Tag = "Shot", Layer = 3 };
            Template.Transform.LocalPosition = new Vector3(1, 2, 3);
            var muzzle = new SceneObject("muzzle");
            muzzle.Transform.SetParent(Template.Transform);
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
            muzzle.AddComponent(new BoxCollider { Size = new Vector3(0.5f) });
            var spark = new SceneObject("spark");
            spark.SetActive(false);
            spark.Transform.SetParent(muzzle.Transform);
            var shot = Template.AddComponent(new Shot
            {
                Label = "shot", Marks = [1, 2], Samples = [0.5f, 0.25f], Muzzle = muzzle, Outside = Outside, Board = Board,
            });
            // Set afterwards because the object initializer cannot refer to the behaviour it is
            // still building.
            shot.Self = shot;
        }

        public void Dispose() => Runtime.Dispose();

        public Shot Take(out SceneObject copy)
        {
            copy = Runtime.CopyPool.Take(Template);
            return copy.GetComponent<Shot>()!;
        }
    }

    [Fact]
    public void A_copy_handed_out_again_is_in_every_way_a_fresh_copy_and_its_old_life_is_over()
    {
        using var w = new World();
        var first = w.Take(out var copy);
        w.Host.RunFrames(2);

        // A life that changes everything it can.
        first.Hits = 5;
        first.Label = "worn";
        first.Marks.Add(3);
        first.Samples[0] = 9f;
        first.Events.Add("worn");
        copy.Name = "renamed";
        copy.Tag = "Worn";
        copy.Transform.LocalPosition = new Vector3(7, 7, 7);
        copy.Transform.Find("muzzle")!.Find("spark")!.SceneObject.SetActive(true);
        copy.Transform.TweenMove(new Vector3(50, 0, 0), 10f);
        // The delayed call is due after 0.1 s and the tween takes 10 s. Only one frame of 0.02 s
        // runs before the copy is destroyed, so both are still pending at that point, as is the
        // endless sequence.
        first.Invoke(nameof(Shot.Ping), 0.1f);
        first.StartCoroutine(first.Ticks());
        w.Host.RunFrames(1);
        w.Runtime.Destroy(copy);
        w.Host.RunFrames(1);
        Assert.Equal(1, w.Runtime.CopyPool.IdleCount(w.Template));

        var again = w.Take(out var reused);
        // Instantiate makes a brand-new copy to serve as the yardstick: the reused copy must match
        // it in each check below, including the full list of events.
        var fresh = w.Runtime.Instantiate(w.Template).GetComponent<Shot>()!;
        Assert.Same(copy, reused);
        Assert.Equal(0, w.Runtime.CopyPool.IdleCount(w.Template));
        // Ten frames of 0.02 s make 0.2 s, long enough for a leftover 0.1 s call to fire and for a
        // leftover tween to move the copy visibly.
        w.Host.RunFrames(10);

        foreach (var (shot, obj) in new[] { (again, reused), (fresh, fresh.SceneObject) })
        {
            Assert.Equal(("shot", "Shot", 3, true), (obj.Name, obj.Tag, obj.Layer, obj.ActiveInHierarchy));
            Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position); // the old tween is over
            var muzzle = obj.Transform.Find("muzzle")!.SceneObject;
            Assert.False(muzzle.Transform.Find("spark")!.SceneObject.ActiveSelf);
            Assert.Equal((0, "shot"), (shot.Hits, shot.Label));
            Assert.Equal([1, 2], shot.Marks);
            Assert.Equal([0.5f, 0.25f], shot.Samples);
            Assert.Same(muzzle, shot.Muzzle);
            Assert.Same(shot, shot.Self);
            Assert.Same(w.Outside, shot.Outside);
            Assert.Same(w.Board, shot.Board);
            Assert.NotSame(w.Template.GetComponent<Shot>()!.Marks, shot.Marks);
            Assert.NotSame(w.Template.GetComponent<Shot>()!.Samples, shot.Samples);
            Assert.Equal(1, shot.CopiedCalls);
            Assert.True(muzzle.GetComponent<BoxCollider>()!.IsInWorld);
        }
        // The same steps in the same order; the old delayed call and sequence never come back.
        Assert.Equal(fresh.Events, again.Events);
        Assert.Equal(["awake shot 0 [1,2]", "enable", "start"], again.Events.Take(3));
        Assert.DoesNotContain("ping", again.Events);
        Assert.DoesNotContain("tick", again.Events);
        Assert.Equal(0, w.Board.Pings);
        // Ray casts find the reused collider where the copy now stands.
        fresh.SceneObject.SetActive(false);
        // Both copies stand in the same place, so the fresh one is switched off first to leave one
        // possible hit. The muzzle's box is centred at (1, 2, 4), the copy's position plus the
        // muzzle's offset, straight ahead of the ray.
        Assert.True(w.Runtime.Physics.Raycast(new Ray(new Vector3(1, 2, -5), Vector3.UnitZ), out var hit));
        Assert.Same(reused.Transform.Find("muzzle")!.SceneObject, hit.SceneObject);
    }

    [Fact]
    public void Copies_whose_shape_changed_or_whose_template_is_gone_are_not_handed_out_again()
    {
        using var w = new World();
        w.Take(out var grown);
        w.Take(out var shrunk);
        // One copy gains a component and the other loses a child deep in its tree. Either way it
        // no longer matches the template, so the pool must drop it once it is destroyed.
        grown.AddComponent<SphereCollider>();
        w.Runtime.Destroy(shrunk.Transform.Find("muzzle")!.Find("spark")!.SceneObject);
        w.Host.RunFrames(1);
        w.Runtime.Destroy(grown);
        w.Runtime.Destroy(shrunk);
        w.Host.RunFrames(1);
        Assert.Equal(0, w.Runtime.CopyPool.IdleCount(w.Template));
        w.Take(out var next);
        Assert.NotSame(grown, next);
        Assert.NotSame(shrunk, next);

        // A template that lives in the scene (a gun's own bullet) takes its waiting copies with it.
        var holder = w.Runtime.CreateObject("gun");
        var inScene = w.Runtime.Instantiate(w.Template, holder.Transform);
        inScene.SetActive(false);
        // The template is itself inactive and sits under the gun, so destroying the gun destroys
        // it too. The idle count must then fall from 1 to 0.
        var shot = w.Runtime.CopyPool.Take(inScene);
        w.Runtime.Destroy(shot);
        w.Host.RunFrames(1);
        Assert.Equal(1, w.Runtime.CopyPool.IdleCount(inScene));
        w.Runtime.Destroy(holder);
        w.Runtime.Destroy(next);
        w.Host.RunFrames(1);
        Assert.Equal(0, w.Runtime.CopyPool.IdleCount(inScene));
    }

    /// <summary>A short-lived copy's behaviour that allocates nothing itself.</summary>
    private sealed class Spark : Behaviour
    {
        public List<int> Marks = new();
        public float[] Samples = [];
        public Transform? Tip;
        public float Age;

        protected internal override void Update() => Age += Engine.Time.DeltaTime;
    }

    [Fact]
    public void Taking_and_destroying_copies_in_steady_use_allocates_nothing()
    {
        using var w = new World();
        var template = new SceneObject("spark");
        var tip = new SceneObject("tip");
        tip.Transform.SetParent(template.Transform);
        template.AddComponent(new Spark { Marks = [1, 2, 3], Samples = [1f, 2f], Tip = tip.Transform });
        // Room for eight while only three are held, so the list itself never grows during the
        // measurement.
        var live = new List<SceneObject>(8);
        int frame = 0;
        // Runs the given number of frames and sums the bytes allocated by this thread. The
        // assertions sit after the second reading because they allocate themselves. The frame
        // number carries on between calls, so each frame adds a different mark.
        long Frames(int count)
        {
            long allocated = 0;
            for (int n = 0; n < count; n++, frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var old in live) w.Runtime.Destroy(old);
                live.Clear();
                // The three copies destroyed just above return only when the frame ends, so the
                // pool has to supply three others. In steady use two sets of three take turns.
                for (int i = 0; i < 3; i++) live.Add(w.Runtime.CopyPool.Take(template));
                var spark = live[0].GetComponent<Spark>()!;
                // Adds a fourth element to a list that starts with three. When this copy comes
                // round again the list must be back to 1, 2, 3, or the check below would find an
                // older frame's mark.
                spark.Marks.Add(frame);
                w.Host.RunFrame();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal([1, 2, 3, frame], spark.Marks);
                Assert.Same(live[0].Transform.GetChild(0), spark.Tip);
            }
            return allocated;
        }
        // Warm-up: fills the pool, lets the lists reach their final capacity and gets the code
        // compiled before anything is counted.
        Frames(100);
        // A one-off of the runtime may fall into one window of frames; a cost of steady use falls into the next too.
        long allocated = Frames(200);
        if (allocated != 0) allocated = Frames(200);
        Assert.Equal(0, allocated);
    }
}
