/*
 * Builds matching scenes in the engine and in a bare Jitter2 world, steps or queries both, and
 * prints what the engine costs relative to the library. Run goes through four benchmarks in turn;
 * each makes its own Pair through Wall and disposes it when done. Lockstep times the steps, and on
 * the way TimeEngine adds the engine's phase timings to static totals, which Overhead averages,
 * formats and clears. Those totals outlive a Pair, so call Overhead once before a measured
 * Lockstep to drop old figures and once after it with the measured step count.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// The engine's physics against the raw library doing the same work, side by side in one run.
/// <c>dotnet run -c Release --project bench -- physics</c>
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 0.02f;
    /// <summary>
    /// Serves as both edge length and spacing, so neighbouring wall cubes touch without
    /// overlapping.
    /// </summary>
    private const float Cube = 0.1f;

    public static void Run()
    {
        Console.WriteLine($"Physics: engine over raw Jitter2, {Environment.ProcessorCount} cores, substeps {PhysicsWorld.DefaultSubsteps}");
        Console.WriteLine();
        StepCosts();
        RayCosts();
        WinCollapse();
        Allocation();
    }

    // ---- scene building, the same bodies on both sides ----

    private sealed class Pair : IDisposable
    {
        public readonly EngineRuntime Rt = new(new EngineOptions { Clock = new ManualClock() });
        public readonly World Raw = new();
        public readonly List<RigidBody> RawBodies = new();
        public readonly List<BoxCollider> Cubes = new();
        public SceneObject Picture = null!;

        public Pair()
        {
            // Both worlds must do the same solver work per step, or the ratios would compare
            // different accuracy as well as overhead.
            Raw.SubstepCount = Rt.Physics.Substeps;
            Raw.SolverIterations = Rt.Physics.SolverIterations;
        }

        public void Dispose()
        {
            Rt.Dispose();
            Raw.Dispose();
        }

        /// <summary>
        /// Number of loose bodies. Whoever adds or frees bodies must keep it current, because Multi
        /// compares it with the engine's threshold to decide whether the raw step is threaded; a
        /// stale count could leave the raw side on one thread.
        /// </summary>
        public int Dynamic;
        public bool Multi => Dynamic >= PhysicsWorld.MultiThreadThreshold;

        public void EngineStep() => Rt.Physics.Step(Dt);

        public void RawStep() => Raw.Step(Dt, Multi);
    }

    /// <summary>A picture wall of width x height cubes (root / group / piece / cubes, as the builder makes them) plus a ground.</summary>
    private static Pair Wall(int width, int height)
    {
        var p = new Pair();
        int layer = Layers.Register("Pixel");
        var root = p.Rt.CreateObject("picture");
        root.Transform.Position = new Vector3(0, 1, 0);
        var group = p.Rt.CreateObject("group", root.Transform);
        var piece = p.Rt.CreateObject("piece", group.Transform);
        p.Picture = root;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var o = new SceneObject($"c{x}_{y}") { Layer = layer, Tag = "Pixel" };
                o.Transform.LocalPosition = new Vector3(x * Cube, y * Cube, 0);
                o.Transform.LocalScale = new Vector3(Cube);
                p.Cubes.Add(o.AddComponent<BoxCollider>());
                o.Transform.SetParent(piece.Transform, false);
                // Must follow SetParent, when Position includes the picture's offset: cube (3, 2)
                // has local position (0.3, 0.2, 0) and lands at (0.3, 1.2, 0). Read earlier, it
                // would put the raw wall 1 unit too low.
                p.RawBodies.Add(RawBox(p.Raw, o.Transform.Position, Cube, MotionType.Static));
            }
        var ground = p.Rt.CreateObject("ground");
        // The slab is 0.2 thick around y = 0.4, so its top is at 0.5. The lowest wall cubes end at
        // 0.95, which leaves freed cubes a drop of 0.45.
        ground.Transform.Position = new Vector3(5, 0.4f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40, 0.2f, 40) });
        var g = p.Raw.CreateRigidBody();
        g.AddShape(new BoxShape(new JVector(40, 0.2f, 40)));
        g.Position = new JVector(5, 0.4f, 0);
        g.MotionType = MotionType.Static;
        return p;
    }

    private static RigidBody RawBox(World w, Vector3 at, float size, MotionType motion)
    {
        var b = w.CreateRigidBody();
        // Preserve skips the mass calculation, which a static body does not need. A body made
        // dynamic later therefore needs its own SetMassInertia call, as WinCollapse does.
        b.AddShape(new BoxShape(size), motion == MotionType.Static ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        b.Position = at;
        b.MotionType = motion;
        // Replaces the mass derived from the shape's volume, which for a 0.1 cube at unit density
        // would be only 0.001.
        if (motion == MotionType.Dynamic) b.SetMassInertia(1f);
        return b;
    }

    /// <summary>N loose cubes in a block in front of the wall (0.15 apart), falling onto the ground.</summary>
    private static void AddFalling(Pair p, int n)
    {
        var parent = p.Rt.CreateObject("loose");
        // Picks a square layer that holds at least a quarter of the cubes, so the block is at most
        // four layers high: 500 gives side 12, 144 per layer, and cube 499 falls in layer 3. With
        // n = 0 the side is 0, but the loop that divides by it does not run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n / 4f));
        for (int i = 0; i < n; i++)
        {
            var at = new Vector3(1 + (i % side) * 0.15f, 1.2f + (i / (side * side)) * 0.15f, -1 - (i / side % side) * 0.15f);
            var o = new SceneObject($"f{i}");
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = new Vector3(Cube);
            o.AddComponent<BoxCollider>();
            o.AddComponent<Rigidbody>();
            o.Transform.SetParent(parent.Transform, false);
            // Follows the engine's own limit, so that both sides pay for continuous detection or
            // neither does. The test uses the n of this call, not the running total in Dynamic.
            RawBox(p.Raw, at, Cube, MotionType.Dynamic).EnableCcd = n <= p.Rt.Physics.ContinuousDetectionBodyLimit;
        }
        p.Dynamic += n;
    }

    /// <summary>
    /// Stopwatch ticks have a machine-dependent length, so they are divided by Frequency and not by
    /// the TimeSpan tick rate.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs both sides in lockstep, alternating which goes first, and returns per-step times in ms.</summary>
    private static (double[] Engine, double[] Raw) Lockstep(Pair p, int steps, Action? beforeEngineStep = null)
    {
        var e = new double[steps];
        var r = new double[steps];
        for (int i = 0; i < steps; i++)
        {
            // Even steps run the engine first and odd steps the raw world, so neither side always
            // inherits the caches the other has just filled.
            if (i % 2 == 0)
            {
                e[i] = TimeEngine(p, beforeEngineStep);
                r[i] = TimeRaw(p);
            }
            else
            {
                r[i] = TimeRaw(p);
                e[i] = TimeEngine(p, beforeEngineStep);
            }
        }
        return (e, r);
    }

    /// <summary>
    /// Sums over the engine steps timed since the last Overhead call. The total is measured here
    /// with the stopwatch, while the other four come from the engine's LastStep.
    /// </summary>
    private static double engineSync, engineWrite, engineContacts, engineSimulate, engineTotal;

    private static double TimeEngine(Pair p, Action? before)
    {
        // Runs before the first timestamp, so its cost stays out of the step time.
        before?.Invoke();
        long t0 = Stopwatch.GetTimestamp();
        p.EngineStep();
        double ms = Ms(Stopwatch.GetTimestamp() - t0);
        var t = p.Rt.Physics.LastStep;
        engineSync += t.Sync;
        engineWrite += t.WriteBack;
        engineContacts += t.Contacts;
        engineSimulate += t.Simulate;
        engineTotal += ms;
        return ms;
    }

    /// <summary>
    /// The step count only scales the averages; the closing ratio divides two sums and does not
    /// depend on it. With 300 steps, a total of 900 ms and 750 ms inside World.Step, it reports
    /// 3.000, 2.500 and 1.20x.
    /// </summary>
    private static string Overhead(int steps)
    {
        string s = $"engine step {engineTotal / steps:F3} ms = library World.Step {engineSimulate / steps:F3} ms + sync {engineSync / steps:F3} + write-back {engineWrite / steps:F3} + contacts {engineContacts / steps:F3}"
                   + $"  => engine / raw step on the same bodies {engineTotal / engineSimulate:F2}x";
        engineSync = engineWrite = engineContacts = engineSimulate = engineTotal = 0;
        return s;
    }

    private static double TimeRaw(Pair p)
    {
        long t0 = Stopwatch.GetTimestamp();
        p.RawStep();
        return Ms(Stopwatch.GetTimestamp() - t0);
    }

    private static double Median(double[] xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        // An even count yields the upper of the two middle values: for 300 samples, index 150.
        return s[s.Length / 2];
    }

    private static double P99(double[] xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        // Nearest-rank percentile: 300 samples give index 296, leaving three slower steps above
        // it, and 150 samples give index 148, the second slowest.
        return s[(int)Math.Min(s.Length - 1, Math.Ceiling(s.Length * 0.99) - 1)];
    }

    // ---- the benchmarks ----

    private static void StepCosts()
    {
        Console.WriteLine("One physics step: 5,000 fixed wall cubes + N falling (engine = sync + step + write-back + contact dispatch;");
        Console.WriteLine("  both sides use continuous detection for the loose cubes while N is within the engine's limit)");
        Console.WriteLine("  Second line: inside the engine's own steps, its World.Step call against the whole step (same bodies, same state).");
        Console.WriteLine("  First line: against a separate raw world built alike (diverges chaotically; median of 300 steps, mean, p99).");
        Console.WriteLine("  N      engine ms   raw ms   ratio");
        foreach (int n in new[] { 0, 500, 2000 })
        {
            using var p = Wall(100, 50);
            AddFalling(p, n);
            // Warm-up steps, whose returned times are dropped. The Overhead call after them
            // discards their phase totals too, so the later Overhead(300) covers exactly the 300
            // measured steps.
            Lockstep(p, 20);
            Overhead(1);
            var (e, r) = Lockstep(p, 300);
            Console.WriteLine($"  {n,-6} {Median(e),9:F3} {Median(r),8:F3} {Median(e) / Median(r),7:F2}x   (mean {e.Average():F3} / {r.Average():F3}, p99 {P99(e):F3} / {P99(r):F3})");
            Console.WriteLine($"         {Overhead(300)}");
        }
        Console.WriteLine();
    }

    private static void RayCosts()
    {
        using var p = Wall(100, 50);
        // Gets the engine's first sync of 5,000 new colliders done outside the timed casts.
        p.EngineStep();
        p.RawStep();
        int mask = Layers.GetMask("Pixel");
        var rng = new Random(7);
        var rays = Enumerable.Range(0, 2000).Select(_ =>
        {
            // Targets span x 0 to 10 and y 1 to 6, while the wall ends at 9.95 and 5.95, so a few
            // rays can slip past its edge. Going downwards, such a ray may still reach the ground
            // in the unfiltered raw cast but not under the engine's mask, so the hit counts may
            // differ slightly.
            var target = new Vector3((float)rng.NextDouble() * 10f, 1f + (float)rng.NextDouble() * 5f, 0);
            var origin = new Vector3(5, 3, -8);
            return new VoxelVolley.Engine.Ray(origin, target - origin);
        }).ToArray();
        var tree = p.Raw.DynamicTree;

        int engineHits = 0, rawHits = 0;
        // The fastest of seven rounds is kept, since interruptions only ever add time.
        double bestEngine = double.MaxValue, bestRaw = double.MaxValue;
        for (int round = 0; round < 7; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engineHits = 0;
            foreach (var ray in rays)
                if (p.Rt.Physics.Raycast(ray, float.PositiveInfinity, mask, out _)) engineHits++;
            bestEngine = Math.Min(bestEngine, Ms(Stopwatch.GetTimestamp() - t0));
            t0 = Stopwatch.GetTimestamp();
            rawHits = 0;
            foreach (var ray in rays)
                if (tree.RayCast(ray.Origin, ray.Direction, null, null, out _, out _, out _)) rawHits++;
            bestRaw = Math.Min(bestRaw, Ms(Stopwatch.GetTimestamp() - t0));
        }
        Console.WriteLine("First-hit ray casts against the 5,000-cube wall (engine: layer mask \"Pixel\"; raw: no filter)");
        Console.WriteLine($"  engine {bestEngine * 1000 / rays.Length:F3} us/cast   raw {bestRaw * 1000 / rays.Length:F3} us/cast   ratio {bestEngine / bestRaw:F2}x   (hits {engineHits} / {rawHits})");

        // All hits through 50 cubes of a row, against finding them with 50 first-hit casts.
        var row = new VoxelVolley.Engine.Ray(new Vector3(-1, 1 + 25 * Cube, 0), Vector3.UnitX);
        var hits = new List<VoxelVolley.Engine.RaycastHit>();
        const int reps = 2000;
        double bestAll = double.MaxValue, bestRepeat = double.MaxValue;
        int allCount = 0, repeatCount = 0;
        for (int round = 0; round < 7; round++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < reps; k++) allCount = p.Rt.Physics.RaycastAll(row, hits, 5.9f, mask);
            bestAll = Math.Min(bestAll, Ms(Stopwatch.GetTimestamp() - t0));
            t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < reps; k++)
            {
                repeatCount = 0;
                var origin = row.Origin;
                float left = 5.9f;
                while (repeatCount < 50 && p.Rt.Physics.Raycast(new VoxelVolley.Engine.Ray(origin, row.Direction), left, mask, out var h))
                {
                    repeatCount++;
                    // Restarts just beyond the far side of the cube that was hit, so it is not
                    // found again. The remaining range shrinks by the same stretch plus the
                    // distance travelled, which keeps the end point fixed.
                    origin = h.Point + row.Direction * (Cube * 1.001f);
                    left -= h.Distance + Cube * 1.001f;
                }
            }
            bestRepeat = Math.Min(bestRepeat, Ms(Stopwatch.GetTimestamp() - t0));
        }
        Console.WriteLine($"All hits through 50 cubes: one all-hits cast {bestAll * 1000 / reps:F2} us   50 first-hit casts {bestRepeat * 1000 / reps:F2} us   ratio {bestAll / bestRepeat:F2}x   (found {allCount} / {repeatCount})");
        Console.WriteLine();
    }

    private static void WinCollapse()
    {
        using var p = Wall(100, 80);
        p.EngineStep();
        p.RawStep();
        long t0 = Stopwatch.GetTimestamp();
        foreach (var c in p.Cubes) c.SceneObject.AddComponent<Rigidbody>();
        double engineConvert = Ms(Stopwatch.GetTimestamp() - t0);
        t0 = Stopwatch.GetTimestamp();
        foreach (var b in p.RawBodies)
        {
            // The ground is not in RawBodies, so it stays static and catches the cubes.
            b.MotionType = MotionType.Dynamic;
            b.SetMassInertia(1f);
        }
        double rawConvert = Ms(Stopwatch.GetTimestamp() - t0);
        // Lets the raw side choose threading for 8,000 moving bodies; these cubes did not come
        // through AddFalling, so nothing else has counted them.
        p.Dynamic = p.Cubes.Count;
        Overhead(1);
        var (e, r) = Lockstep(p, 150);
        Console.WriteLine("The win: 8,000 fixed cubes turned into falling bodies at once, then 150 steps");
        Console.WriteLine($"  turning them loose: engine {engineConvert:F1} ms   raw {rawConvert:F1} ms   ratio {engineConvert / rawConvert:F2}x");
        Console.WriteLine($"  per step: engine mean {e.Average():F2} ms p99 {P99(e):F2} ms   raw mean {r.Average():F2} ms p99 {P99(r):F2} ms   ratio mean {e.Average() / r.Average():F2}x p99 {P99(e) / P99(r):F2}x");
        Console.WriteLine($"  {Overhead(150)}");
        Console.WriteLine();
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counts enter events over the whole run, warm-up included, so a non-zero figure shows
        /// that the sweep really produced trigger contacts.
        /// </summary>
        public int Count;
        protected internal override void OnTriggerEnter(VoxelVolley.Engine.Collider other) => Count++;
    }

    private static void Allocation()
    {
        using var p = Wall(100, 50);
        AddFalling(p, 500);
        var gear = p.Rt.CreateObject("Gear");
        // Half of the 0.2 height below 0.6 is 0.5, so the disc sits right on the ground's top.
        gear.Transform.Position = new Vector3(5, 0.6f, -3);
        gear.AddComponent(new CylinderCollider { Radius = 1.5f, Height = 0.2f });
        var bullet = new SceneObject("bullet");
        bullet.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 0.6f, IsTrigger = true, Direction = 2 });
        bullet.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var counter = bullet.AddComponent<Counter>();
        p.Rt.AddToScene(bullet);
        float angle = 0f;
        int step = 0;
        void Drive()
        {
            step++;
            angle += 0.5f;
            gear.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            // Each 100 steps sweep z from -2 to 1.96, through the wall at z = 0, before the bullet
            // jumps back and moves one cube width along x. That keeps trigger contacts starting
            // and ending during the measurement.
            float z = -2f + (step % 100) * 0.04f;
            bullet.Transform.Position = new Vector3(2 + (step / 100 % 50) * 0.1f, 2f, z);
        }
        // Eight simulated seconds let the loose cubes settle and buffers grow, so that the later
        // counts reflect steady state and not start-up.
        for (int i = 0; i < 400; i++)
        {
            Drive();
            p.EngineStep();
            p.RawStep();
        }
        // The counter spans all threads, so allocations by physics workers are included; passing
        // true asks for an exact figure.
        long a0 = GC.GetTotalAllocatedBytes(true);
        for (int i = 0; i < 200; i++) p.RawStep();
        long raw = GC.GetTotalAllocatedBytes(true) - a0;
        a0 = GC.GetTotalAllocatedBytes(true);
        // Measured apart from the raw steps because the counter is process-wide. The gear and
        // bullet exist only in the engine, so the cost of moving them and of their contacts ends
        // up in the engine's own share.
        for (int i = 0; i < 200; i++)
        {
            Drive();
            p.EngineStep();
        }
        long engine = GC.GetTotalAllocatedBytes(true) - a0;
        Console.WriteLine("Allocation per step in steady state (5,000 wall + 500 resting cubes, spinning collector, a trigger bullet sweeping the wall)");
        Console.WriteLine($"  engine step {engine / 200.0:F0} B/step   raw step {raw / 200.0:F0} B/step   engine's own share {(engine - raw) / 200.0:F0} B/step   (bullet reported {counter.Count} cubes)");
    }
}
