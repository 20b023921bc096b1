/*
 * Builds small physics scenes in code, advances them, and checks where bodies end up, when they
 * sleep or are removed, what is allocated and whether a run repeats. A scene lives in a
 * PhysicsFixture of its own, so settings such as substeps or the fall limit do not carry over
 * between tests. Time moves either through the fixture's Steps or through the host's frames, and
 * the assertions read positions and counters afterwards. StandingAfterSpin and CollapseRun hold
 * the longer runs and hand back a result for their tests to judge.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

[Collection(nameof(RunsAlone))]
public sealed class SteppingTests
{
    /// <summary>Turns the collector about its up axis at 25 degrees per second in its frame step, as the game does.</summary>
    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame's delta keeps the total turn independent of frame rate: four
        /// seconds give 100 degrees at 1/60 s and at 0.02 s frames alike.
        /// </summary>
        protected internal override void Update()
            => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 25f * Runtime!.Time.DeltaTime * MathF.PI / 180f);
    }

    /// <summary>
    /// A stack of loose 0.1 cubes resting on the spinning collector, one unit from its axis, for four
    /// seconds; returns how many cubes are still in their places.
    /// </summary>
    private static int StandingAfterSpin(int substeps, float frameTime, int height)
    {
        var f = new PhysicsFixture();
        f.Physics.Substeps = substeps;
        f.Host.FrameTime = frameTime;
        var gear = f.Runtime.CreateObject("Gear");
        gear.AddComponent(new CylinderCollider { Radius = 2f, Height = 0.2f });
        gear.AddComponent<Spin>();
        var cubes = new List<Transform>();
        for (int i = 0; i < height; i++)
        {
            // The collector's top is at 0.1 and a cube's half height is 0.05, so the first centre
            // sits at 0.15 and the next ones 0.1 higher each; the stack starts in contact, with no
            // drop to disturb it.
            var cube = f.Box($"c{i}", new Vector3(1f, 0.15f + i * 0.1f, 0), 0.1f);
            cube.SceneObject.AddComponent<Rigidbody>();
            cubes.Add(cube.Transform);
        }
        f.Host.RunSeconds(4f);
        Assert.Empty(f.Errors);
        // Four seconds should give about 100 degrees. Without this check a collector that never
        // moved would leave the stack standing and prove nothing.
        Assert.True(gear.Transform.LocalEulerAngles.Y > 90f, "the collector turned");
        int standing = 0;
        for (int i = 0; i < height; i++)
        {
            var p = cubes[i].Position;
            // The stack rides round with the collector, so only height and distance from the axis
            // are compared, not the angle. A cube that drops one level is 0.1 too low, well past
            // the 0.02 tolerance.
            bool inPlace = MathF.Abs(p.Y - (0.15f + i * 0.1f)) < 0.02f
                           && MathF.Abs(new Vector2(p.X, p.Z).Length() - 1f) < 0.1f;
            if (inPlace) standing++;
        }
        return standing;
    }

    // Why the world runs 4 substeps per 0.02 s step: with one, the collector's spin shakes a small
    // stack down; with the default it stays up and rides round, at 60 frames per second or one step a frame.
    [Theory]
    [InlineData(PhysicsWorld.DefaultSubsteps, 1f / 60f, true)]
    [InlineData(PhysicsWorld.DefaultSubsteps, 0.02f, true)]
    [InlineData(1, 1f / 60f, false)]
    [InlineData(1, 0.02f, false)]
    public void A_small_stack_of_loose_cubes_on_the_spinning_collector_stays_up_with_the_default_substeps(int substeps, float frameTime, bool staysUp)
    {
        // In the failing rows one displaced cube is enough, since how many fall is not part of the
        // rule.
        int standing = StandingAfterSpin(substeps, frameTime, 4);
        if (staysUp) Assert.Equal(4, standing);
        else Assert.True(standing < 4, $"{standing} of 4 still standing with {substeps} substep");
    }

    /// <summary>
    /// Turns the collector by hand while 20 cubes land on it, with thicknesses and drop heights
    /// chosen so that a fast cube could step past a thin collector between two positions.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 4f)]
    [InlineData(0.2f, 10f)]
    [InlineData(0.05f, 4f)]
    public void Cubes_dropped_on_a_thin_spinning_collector_stay_on_it(float thickness, float height)
    {
        var f = new PhysicsFixture();
        var gear = f.Runtime.CreateObject("Gear");
        gear.AddComponent(new CylinderCollider { Radius = 2f, Height = thickness });
        var cubes = new List<Transform>();
        for (int k = 0; k < 20; k++)
        {
            // Neighbours are exactly one cube width apart, and k % 3 staggers them at 0, 0.15 and
            // 0.3 above the drop height, so they do not all land in the same step.
            var cube = f.Box($"c{k}", new Vector3(-1 + k * 0.1f, height + k % 3 * 0.15f, 0), 0.1f);
            cube.SceneObject.AddComponent<Rigidbody>();
            cubes.Add(cube.Transform);
        }
        float angle = 0;
        for (int i = 0; i < 150; i++)
        {
            // Half a degree per 0.02 s step is 25 degrees per second, the rate Spin uses; 150
            // steps turn it 75 degrees.
            angle += 0.5f;
            gear.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            f.Steps(1);
        }
        // The result counts only if continuous detection stayed on, so the 20 bodies must not have
        // caused its suspension.
        Assert.False(f.Physics.ContinuousDetectionSuspended);
        // A cube lying on the collector has its centre at half the thickness plus 0.05, which is
        // 0.075 for the thinnest, so a height of 0 or less means it went through or off the edge.
        Assert.All(cubes, c => Assert.True(c.Position.Y > 0f, $"{c.Name} fell through to {c.Position}"));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    public void With_a_guard_only_bodies_near_it_are_checked_continuously_and_none_tunnel_through_it(float height)
    {
        var f = new PhysicsFixture();
        var plate = f.Runtime.CreateObject("Plate");
        var thin = plate.AddComponent(new CylinderCollider { Radius = 2f, Height = 0.05f });
        f.Physics.GuardAgainstTunnelling(thin, 1f);
        // Without gravity this body stays 20 units out, well beyond the guard's distance of 1, and
        // so must not be counted.
        var far = f.Box("far", new Vector3(20, 0, 0), 0.1f).SceneObject.AddComponent<Rigidbody>();
        far.UseGravity = false;
        var cubes = new List<Rigidbody>();
        for (int k = 0; k < 10; k++)
            cubes.Add(f.Box($"c{k}", new Vector3(-1 + k * 0.2f, height, 0), 0.1f).SceneObject.AddComponent<Rigidbody>());
        f.Steps(1);
        Assert.Equal(0, f.Physics.ContinuousDetectionActiveCount); // all of them far from the plate
        int most = 0;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            // The peak is kept because the count changes as cubes approach; a single reading at
            // the end could miss it.
            most = Math.Max(most, f.Physics.ContinuousDetectionActiveCount);
        }
        Assert.InRange(most, 1, cubes.Count); // the falling cubes near the plate, never the far one
        Assert.All(cubes, c => Assert.True(c.Position.Y > 0f, $"a cube fell through to {c.Position}"));
    }

    /// <summary>
    /// Both bodies fall freely at first. The floor reaches only to x = 1, so it catches the one at
    /// x = 0 near y = -0.8, while the one at x = 5 drops past -5.
    /// </summary>
    [Fact]
    public void A_body_below_the_fall_limit_is_removed_and_one_above_it_is_kept()
    {
        var f = new PhysicsFixture();
        f.Physics.FallLimit = -5f;
        var floor = f.Box("floor", new Vector3(0, -1, 0));
        floor.Size = new Vector3(2, 0.2f, 2);
        var kept = f.Box("kept", new Vector3(0, 0, 0), 0.2f).SceneObject.AddComponent<Rigidbody>();
        var lost = f.Box("lost", new Vector3(5, 0, 0), 0.2f).SceneObject.AddComponent<Rigidbody>();
        f.Steps(100);
        Assert.True(kept.SceneObject.IsLive());
        Assert.False(lost.SceneObject.IsLive());
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The cube starts touching the floor: its top is at -0.5 and the cube's centre at -0.45.
    /// Readings at 25 and 75 steps, or 0.5 s and 1.5 s, place the default rest time between the
    /// two.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(Rigidbody.DefaultRestBeforeSleep, false)]
    public void A_body_at_rest_sleeps_after_its_rest_time(float rest, bool asleepAfterHalfASecond)
    {
        var f = new PhysicsFixture();
        var floor = f.Box("floor", new Vector3(0, -0.6f, 0));
        floor.Size = new Vector3(4, 0.2f, 4);
        var body = f.Box("cube", new Vector3(0, -0.45f, 0), 0.1f).SceneObject.AddComponent(new Rigidbody { RestBeforeSleep = rest });
        f.Steps(25);
        Assert.Equal(asleepAfterHalfASecond, body.IsSleeping());
        f.Steps(50);
        Assert.True(body.IsSleeping());
    }

    private sealed class Counter : Behaviour
    {
        public int Triggers, Collisions;
        protected internal override void OnTriggerEnter(Collider other) => Triggers++;
        protected internal override void OnCollisionEnter(Collision collision) => Collisions++;
    }

    /// <summary>
    /// Mixes a wall, a spinning collector with loose cubes on it and a trigger sweeping through the
    /// wall, then measures the bytes allocated over 100 frames.
    /// </summary>
    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        var f = new PhysicsFixture();
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 5; y++)
                f.Box($"w{x}_{y}", new Vector3(x * 0.1f, 1 + y * 0.1f, 0), 0.1f, "Pixel");
        var gear = f.Runtime.CreateObject("Gear");
        gear.AddComponent(new CylinderCollider { Radius = 2f, Height = 0.2f });
        gear.AddComponent<Spin>();
        var gearCounter = gear.AddComponent<Counter>();
        for (int i = 0; i < 10; i++) f.Box($"loose{i}", new Vector3(-1 + i * 0.2f, 0.3f, 0.5f), 0.1f).SceneObject.AddComponent<Rigidbody>();
        var bullet = new SceneObject("bullet");
        bullet.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 0.6f, Direction = 2, IsTrigger = true });
        bullet.AddComponent(new Rigidbody { IsKinematic = true });
        var bulletCounter = bullet.AddComponent<Counter>();
        f.Runtime.AddToScene(bullet);
        int frame = 0;
        void Frame()
        {
            frame++;
            // Each 20 frames make one pass through the wall in z, then x moves on a column. Frame
            // 45 gives x = 0.2 and z = -0.5; after 200 frames the ten columns start over.
            bullet.Transform.Position = new Vector3(frame / 20 % 10 * 0.1f, 1.2f, -1f + frame % 20 * 0.1f);
            f.Host.RunFrame();
        }
        // One full round of the columns lets the loose cubes land and buffers grow before
        // measuring starts.
        for (int i = 0; i < 200; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int triggersBefore = bulletCounter.Triggers;
        for (int i = 0; i < 100; i++) Frame();
        // Taken before the assertions, which may allocate themselves. The counter covers this
        // thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the measured frames did real trigger work; an idle scene would allocate
        // nothing too.
        Assert.True(bulletCounter.Triggers > triggersBefore, "the bullet kept reporting cubes");
        // One entry for each loose cube: a cube that lost and regained contact would raise the
        // count.
        Assert.Equal(10, gearCounter.Collisions);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Drops a wall of 180 cubes with an explosion in it and returns their final positions in
    /// creation order, so two runs can be compared index by index.
    /// </summary>
    private static List<Vector3> CollapseRun()
    {
        var f = new PhysicsFixture(deterministic: true);
        Assert.True(f.Physics.Deterministic);
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0));
        ground.Size = new Vector3(20, 1, 20);
        var cubes = new List<BoxCollider>();
        for (int x = 0; x < 15; x++)
            for (int y = 0; y < 12; y++)
                cubes.Add(f.Box($"c{x}_{y}", new Vector3(x * 0.1f, 1f + y * 0.1f, 0), 0.1f, "Pixel"));
        f.Steps(2);
        // More bodies than the threading threshold: the step runs on worker threads.
        f.Physics.ContinuousDetectionBodyLimit = 100;
        foreach (var c in cubes) c.SceneObject.AddComponent<Rigidbody>();
        Assert.True(f.Physics.RigidbodyCount >= PhysicsWorld.MultiThreadThreshold);
        // Index 40 is column 3, row 4, as a column holds 12 cubes. The force is applied to that
        // one body, from its own centre.
        cubes[40].AttachedRigidbody!.AddExplosionForce(5f, cubes[40].Transform.Position, 1.5f, 1f, ForceMode.VelocityChange);
        f.Steps(2);
        Assert.True(f.Physics.ContinuousDetectionSuspended, "a crowd of awake bodies suspends continuous detection");
        f.Steps(118);
        return cubes.Select(c => c.Transform.Position).ToList();
    }

    [Fact]
    public void Deterministic_mode_repeats_a_collapse_exactly()
    {
        var first = CollapseRun();
        var second = CollapseRun();
        // The top row starts at 2.1. Without this check two walls that never moved would also
        // compare equal.
        Assert.True(first.Max(p => p.Y) < 1.5f, "the picture fell");
        Assert.Equal(first, second);
    }
}
