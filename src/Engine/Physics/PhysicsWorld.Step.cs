using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A fixed collider that moved in consecutive steps is carried by velocity from then on
    /// (so it pushes and carries bodies); after this many still steps it rests again.</summary>
    private const int RestStepsBeforeStatic = 50;

    /// <summary>Moves larger than this in one step are jumps (placed at once, pushing nothing).</summary>
    private const float MaxDriveDistance = 2f;
    /// <summary>
    /// A turn of more than 45 degrees in one step counts as a jump too, however short the distance.
    /// </summary>
    private const float MaxDriveAngle = MathF.PI / 4f;

    /// <summary>Where the time of the last step went.</summary>
    public PhysicsStepTimings LastStep { get; private set; }

    /// <summary>Every step so far, summed.</summary>
    public PhysicsStepTotals Accumulated { get; private set; }

    /// <summary>Time inside the behaviours' contact callbacks this step.</summary>
    private long callbackTicks;

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// WriteBack keeps the last parent's inverse here, so a run of bodies under one parent computes
    /// it once. It holds only while both the parent and its Version match.
    /// </summary>
    private Transform? cachedParent;
    private int cachedParentVersion;
    private Matrix4x4 cachedParentInverse;
    private Quaternion cachedParentInverseRotation;

    /// <summary>One fixed physics step: transforms in, simulate, poses out, contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        stepIndex++;
        if (sim == null) return; // nothing physical was ever made
        long t0 = Stopwatch.GetTimestamp();
        SyncFixed(dt, forStep: true);
        SyncRigidbodies(dt, forStep: true);
        SweepTriggers();
        UpdateContinuousDetection();
        bool multi = AllowMultiThreading && Sim.RigidBodies.ActiveCount >= MultiThreadThreshold;
        long t1 = Stopwatch.GetTimestamp();
        inStep = true;
        try
        {
            Sim.Step(dt, multi);
        }
        finally
        {
            inStep = false;
        }
        long t2 = Stopwatch.GetTimestamp();
        WakeTakenOver();
        WriteBack();
        long t3 = Stopwatch.GetTimestamp();
        querySyncFrame = runtime.Time.FrameCount;
        callbackTicks = 0;
        DispatchContacts();
        long t4 = Stopwatch.GetTimestamp();
        LastStep = new PhysicsStepTimings(Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2), Ms(t4 - t3), Ms(callbackTicks));
        Accumulated = Accumulated.Add(LastStep);
    }

    private void SyncFixed(float dt, bool forStep)
    {
        var moved = movedFixed;
        int kept = 0;
        for (int i = 0; i < moved.Count; i++)
        {
            var tr = moved[i];
            int version = tr.Version;
            bool keep = false;
            for (var link = tr.fixedBodies; link != null; link = link.NextOnTransform)
            {
                if (version == link.SeenVersion) continue;
                if (!forStep && link.Driven)
                {
                    keep = true; // moving colliders are carried by the step
                    continue;
                }
                link.SeenVersion = version;
                var c = link.Colliders[0];
                var scale = PhysicsMath.Abs(tr.LossyScale);
                if (scale != c.state.Scale || FieldsChanged(c)) RebuildShape(c);
                c.state.Version = version;
                MoveFixed(link, tr.Position, tr.Rotation, dt, forStep);
            }
            if (keep) moved[kept++] = tr;
            else tr.fixedMoved = false;
        }
        moved.RemoveRange(kept, moved.Count - kept);
        if (!forStep) return;

        for (int i = drivenFixed.Count - 1; i >= 0; i--)
        {
            var link = drivenFixed[i];
            if (link.LastChangeStep != stepIndex) Rest(link);
            if (!link.Driven) drivenFixed.RemoveAt(i);
            else if (link.Colliders[0].state.Trigger) sweepers.Add(link);
        }
    }

    private void MoveFixed(PhysicsBody link, Vector3 p, Quaternion q, float dt, bool forStep)
    {
        var body = link.Body;
        bool wasDriven = link.Driven;
        bool consecutive = link.Driven || link.LastChangeStep >= stepIndex - 1;
        link.LastChangeStep = stepIndex;
        if (forStep && consecutive && TryDrive(link, p, q, dt))
        {
            link.RestSteps = 0;
            if (!wasDriven) drivenFixed.Add(link);
            return;
        }
        if (link.Driven)
        {
            MakeStatic(body);
            link.Driven = false;
            drivenFixed.Remove(link);
        }
        link.HasTarget = false;
        Place(body, p, q);
    }

    /// <summary>
    /// Puts a body at (p, q) with one update of its bounds in the library's tree: each of the library's
    /// setters updates them (a wide trigger's update meets every proxy it covers), so the turn is
    /// written first and the move sets off the one update for both.
    /// </summary>
    private static void Place(RigidBody body, Vector3 p, Quaternion q)
    {
        body.Data.Orientation = PhysicsMath.ToJ(q);
        body.Position = p;
    }

    /// <summary>Sets the velocities that bring the body to (p, q) over the step; false for a jump.</summary>
    private static bool TryDrive(PhysicsBody link, Vector3 p, Quaternion q, float dt)
    {
        var body = link.Body;
        Vector3 from = body.Position;
        var fromQ = PhysicsMath.ToQ(body.Orientation);
        var delta = p - from;
        var w = PhysicsMath.AngularVelocity(fromQ, q, dt, out float angle);
        if (delta.Length() > MaxDriveDistance || angle > MaxDriveAngle) return false;
        if (body.MotionType == MotionType.Static)
        {
            SetMotion(body, MotionType.Kinematic);
            link.Driven = true;
        }
        if (!body.IsActive) body.SetActivationState(true);
        body.Velocity = delta / dt;
        body.AngularVelocity = w;
        link.TargetPosition = p;
        link.TargetRotation = q;
        link.HasTarget = true;
        return true;
    }

    /// <summary>A carried collider that did not move this step: stops, and rests after a while.</summary>
    private void Rest(PhysicsBody link)
    {
        var body = link.Body;
        if (link.HasTarget)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            link.HasTarget = false;
        }
        // Any driven move resets the count, so a fixed collider turns static on its 51st still
        // step in a row. Links with an owner stay kinematic.
        if (++link.RestSteps > RestStepsBeforeStatic && link.Owner == null)
        {
            MakeStatic(body);
            link.Driven = false;
        }
    }

    private void SyncRigidbodies(float dt, bool forStep)
    {
        // Dynamic bodies moved by code jump to their transforms; kinematic ones are driven below.
        var moved = movedBodies;
        for (int i = 0; i < moved.Count; i++)
        {
            var tr = moved[i];
            tr.rigidbodyMoved = false;
            int version = tr.Version;
            for (var rb = tr.rigidbodies; rb != null; rb = rb.nextOnTransform)
            {
                var link = rb.link!;
                if (version == link.SyncedVersion || rb.appliedKinematic) continue;
                link.SyncedVersion = version;
                var body = link.Body;
                Place(body, tr.Position, tr.Rotation);
                continuousCurrent = false;
                RescaleIfNeeded(link);
                if (!body.IsActive) body.SetActivationState(true);
            }
        }
        moved.Clear();
        if (forStep) DriveKinematic(dt);
    }

    /// <summary>A body's transform was changed by code: shapes follow a new scale.</summary>
    private static void RescaleIfNeeded(PhysicsBody link)
    {
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (PhysicsMath.Abs(c.Transform.LossyScale) != c.state.Scale) RebuildShape(c);
        }
    }

    /// <summary>Kinematic bodies are carried by velocity to where their transforms now are.</summary>
    private void DriveKinematic(float dt)
    {
        foreach (var rb in kinematic)
        {
            var link = rb.link!;
            if (link.Colliders.Count > 0) sweepers.Add(link);
            var tr = link.OwnerTransform;
            int version = tr.Version;
            var body = link.Body;
            if (version == link.SyncedVersion && !link.Teleport)
            {
                Rest(link);
                continue;
            }
            link.SyncedVersion = version;
            RescaleIfNeeded(link);
            var p = tr.Position;
            var q = tr.Rotation;
            if (!link.Teleport && TryDrive(link, p, q, dt))
            {
                link.RestSteps = 0;
                continue;
            }
            link.Teleport = false;
            Place(body, p, q);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            link.TargetPosition = p;
            link.TargetRotation = q;
            link.HasTarget = true; // an overlap test where it now stands
        }
    }

    private void WakeTakenOver()
    {
        foreach (var link in wakeAfterStep)
        {
            var body = link.Body;
            if (link.Removed || link.Owner is not { } rb || rb.wakeStep < 0 || body.IsActive || body.MotionType != MotionType.Dynamic) continue;
            body.SetActivationState(true);
        }
        wakeAfterStep.Clear();
    }

    /// <summary>
    /// Dynamic bodies that fall below this height have left the world: their objects are destroyed at
    /// the end of the frame. Negative infinity (the default) keeps everything.
    /// </summary>
    public float FallLimit { get; set; } = float.NegativeInfinity;

    /// <summary>
    /// Awake dynamic bodies write their pose back to their transforms; those below the fall limit are
    /// removed. Only the library's awake bodies are visited, and each reads the library's body, its
    /// link and the transform (and the parent's inverse, kept while consecutive bodies share a parent).
    /// </summary>
    private void WriteBack()
    {
        // While detection is suspended for a crowd every awake body's switch is already off.
        bool follow = continuousCurrent && !ContinuousDetectionSuspended;
        int continuous = 0;
        float fallLimit = FallLimit;
        foreach (var body in Sim.RigidBodies.Active)
        {
            if (body.Tag is not PhysicsBody link || link.Owner is not { } rb) continue;
            if (follow) FollowContinuous(rb, ref continuous);
            ref var pose = ref body.Data;
            if (pose.MotionType != MotionType.Dynamic) continue; // kinematic bodies follow their transforms
            var tr = link.OwnerTransform;
            Vector3 p = pose.Position;
            if (p.Y < fallLimit) runtime.Destroy(rb.SceneObject);
            var q = PhysicsMath.ToQ(pose.Orientation);
            var parent = tr.Parent;
            if (parent == null)
            {
                tr.SetPoseRaw(p, q);
            }
            else
            {
                if (parent != cachedParent || parent.Version != cachedParentVersion)
                {
                    cachedParent = parent;
                    cachedParentVersion = parent.Version;
                    cachedParentInverse = parent.WorldToLocalMatrix;
                    cachedParentInverseRotation = Quaternion.Inverse(parent.Rotation);
                }
                tr.SetPoseRaw(Vector3.Transform(p, cachedParentInverse), Quaternion.Normalize(cachedParentInverseRotation * q));
            }
            link.SyncedVersion = tr.Version;
        }
        cachedParent = null;
        if (follow) ContinuousDetectionActiveCount = continuous;
    }
}
