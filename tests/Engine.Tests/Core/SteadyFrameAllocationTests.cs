using System.Numerics;

namespace VoxelVolley.Engine.Tests.Core;

/// <summary>
/// What a game does every frame in steady play (sparks from pooled copies that remove themselves by a
/// delayed call, bodies landing with collision callbacks) allocates nothing once warm: counted over
/// many consecutive frames, so a cost that comes every few frames shows too.
/// </summary>
[Collection(nameof(RunsAlone))]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>Removes its object by a delayed call, as a hit effect does.</summary>
    private sealed class Expire : Behaviour
    {
        protected internal override void OnEnable() => Invoke(nameof(Go), 0.1f);

        public void Go() => Runtime?.Destroy(SceneObject);
    }

    /// <summary>Counts its landings and goes back up after each.</summary>
    private sealed class Bouncer : Behaviour
    {
        public int Landings;
        public Vector3 Top;
        private bool landed;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.Name != "plate") return;
            Landings++;
            landed = true;
        }

        protected internal override void Update()
        {
            if (!landed) return;
            landed = false;
            Transform.Position = Top;
            GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Sparks_delayed_calls_and_landings_allocate_nothing_over_many_frames()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt, 1f / 60f);
        var spark = new SceneObject("spark");
        spark.AddComponent(new ParticleEffect { BurstCount = 20, StartLifetime = 0.05f, Duration = 0.05f });
        spark.AddComponent<Expire>();

        var plate = rt.CreateObject("plate");
        plate.Transform.LocalScale = new Vector3(4f, 0.2f, 4f);
        plate.AddComponent<BoxCollider>();
        var bouncers = new List<Bouncer>();
        for (int i = 0; i < 4; i++)
        {
            var cube = rt.CreateObject($"cube{i}");
            var top = new Vector3(-1.2f + i * 0.8f, 0.4f + i * 0.15f, 0f);
            cube.Transform.Position = top;
            cube.Transform.LocalScale = new Vector3(0.2f);
            cube.AddComponent<BoxCollider>();
            cube.AddComponent<Rigidbody>();
            var b = cube.AddComponent<Bouncer>();
            b.Top = top;
            bouncers.Add(b);
        }

        int played = 0;
        void Frame()
        {
            var copy = rt.CopyPool.Take(spark);
            copy.GetComponent<ParticleEffect>()!.Play();
            played += copy.GetComponent<ParticleEffect>()!.ParticleCount;
            host.RunFrame();
        }

        long Window()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) Frame();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (int i = 0; i < 300; i++) Frame();
        int landingsBefore = bouncers.Sum(b => b.Landings);
        int sparksBefore = played;
        // A one-off of the runtime or the physics library (a table growing to a new peak) may fall
        // into one window; a cost of every frame, or of every few frames, falls into the next too.
        long allocated = Window();
        if (allocated != 0) allocated = Window();

        Assert.True(played - sparksBefore >= 600 * 20, "every frame's spark burst");
        Assert.True(bouncers.Sum(b => b.Landings) - landingsBefore >= 20, "the cubes kept landing");
        Assert.InRange(rt.CopyPool.IdleCount(spark), 1, CopyPool.MaxIdlePerTemplate);
        Assert.Equal(0, allocated);
    }
}
