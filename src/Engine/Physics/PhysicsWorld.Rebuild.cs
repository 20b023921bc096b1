using Jitter2.Dynamics;
using LibraryParallel = Jitter2.Parallelization.Parallel;
using LibraryThreadPool = Jitter2.Parallelization.ThreadPool;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves every collider and rigid body into a new library world and drops the old one: the library
    /// keeps the room of the largest crowd it ever held (a spare island with a body set per removed body,
    /// its tree's node array) and has no way to give it back. Colliders keep their identities, so
    /// contacts in progress go on without beginning again; rigid bodies keep their velocities and their
    /// sleep. For a level change, between frames (see <see cref="ReleaseSpareCapacity"/>).
    /// </summary>
    internal void RebuildWorld()
    {
        if (inStep || sim == null) return;
        var colliders = new List<Collider>();
        var kept = new List<(Rigidbody Body, JVector Velocity, JVector AngularVelocity, bool Asleep)>();
        for (int i = 0; i < fixedCount; i++) colliders.AddRange(fixedLinks[i].Colliders);
        for (int i = 0; i < bodyCount; i++)
        {
            var rb = bodies[i];
            var body = rb.link!.Body;
            colliders.AddRange(rb.link.Colliders);
            kept.Add((rb, body.Velocity, body.AngularVelocity, body.MotionType == MotionType.Dynamic && !body.IsActive));
        }
        var serialsOf = new long[colliders.Count];
        for (int i = 0; i < colliders.Count; i++) serialsOf[i] = colliders[i].physicsSerial;

        // Bodies first: each one's colliders go back to being fixed, then leave with their fixed bodies.
        foreach (var (rb, _, _, _) in kept) RemoveRigidbody(rb);
        foreach (var c in colliders) RemoveCollider(c);
        spares.Clear(); // bodies of the old world, which goes now
        spares.TrimExcess(); // room for a whole picture's spares
        heldSpares = 0;
        Release();

        for (int i = 0; i < colliders.Count; i++)
        {
            AddCollider(colliders[i]);
            colliders[i].physicsSerial = serialsOf[i];
        }
        foreach (var (rb, velocity, angular, asleep) in kept)
        {
            AddRigidbody(rb);
            if (rb.link is not { } link) continue;
            if (asleep)
            {
                wakeAfterStep.Remove(link);
                rb.wakeStep = -1;
                SleepNow(link);
                continue;
            }
            link.Body.Velocity = velocity;
            link.Body.AngularVelocity = angular;
        }
        ReleaseWorkerTasks();
    }

    /// <summary>
    /// The library's thread pool keeps the tasks of its last parallel runs, and through their callbacks
    /// the world that ran them: the old world would stay until the next step busy enough for worker
    /// threads. One round of empty batches and one parallel overlap pass of the new tree take their places.
    /// </summary>
    private void ReleaseWorkerTasks()
    {
        if (!LibraryThreadPool.InstanceInitialized) return;
        int tasks = LibraryThreadPool.Instance.ThreadCount * 8;
        LibraryParallel.ForBatch(0, tasks, tasks, static _ => { }, execute: true);
        Sim.DynamicTree.EnumerateOverlaps(static (_, _) => { }, multiThread: true);
    }
}
