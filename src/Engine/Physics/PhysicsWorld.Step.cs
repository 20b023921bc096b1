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
    private const float MaxDriveAngle = MathF.PI / 4f;

    private Transform? cachedParent;
    private int cachedParentVersion;
    private Matrix4x4 cachedParentInverse;
    private Quaternion cachedParentInverseRotation;

    /// <summary>One fixed physics step: transforms in, simulate, poses out, contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        stepIndex++;
        SyncFixed(dt, forStep: true);
        SyncRigidbodies(dt, forStep: true);
        SweepTriggers();
        bool multi = AllowMultiThreading && rigidbodies.Count >= MultiThreadThreshold;
        inStep = true;
        try
        {
            world.Step(dt, multi);
        }
        finally
        {
            inStep = false;
        }
        WriteBack();
        querySyncFrame = runtime.Time.FrameCount;
        DispatchContacts();
    }

    private void SyncFixed(float dt, bool forStep)
    {
        var list = fixedBodies;
        for (int i = 0; i < list.Count; i++)
        {
            var link = list[i];
            var c = link.Colliders[0];
            var tr = c.Transform;
            int version = tr.Version;
            if (version == c.state.Version)
            {
                if (FieldsChanged(c)) RebuildShape(c);
                if (forStep && link.Driven)
                {
                    Rest(link);
                    if (link.Driven && c.state.Trigger) sweepers.Add(link);
                }
                continue;
            }
            if (!forStep && link.Driven) continue; // moving colliders are carried by the step
            var scale = PhysicsMath.Abs(tr.LossyScale);
            if (scale != c.state.Scale || FieldsChanged(c)) RebuildShape(c);
            c.state.Version = version;
            MoveFixed(link, tr.Position, tr.Rotation, dt, forStep);
            if (forStep && link.Driven && c.state.Trigger) sweepers.Add(link);
        }
    }

    private void MoveFixed(PhysicsBody link, Vector3 p, Quaternion q, float dt, bool forStep)
    {
        var body = link.Body;
        bool consecutive = link.Driven || link.LastChangeStep >= stepIndex - 1;
        link.LastChangeStep = stepIndex;
        if (forStep && consecutive && TryDrive(link, p, q, dt))
        {
            link.RestSteps = 0;
            return;
        }
        if (link.Driven)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
            link.Driven = false;
        }
        link.HasTarget = false;
        body.Position = p;
        body.Orientation = PhysicsMath.ToJ(q);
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
            body.MotionType = MotionType.Kinematic;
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
    private static void Rest(PhysicsBody link)
    {
        var body = link.Body;
        if (link.HasTarget)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            link.HasTarget = false;
        }
        if (++link.RestSteps > RestStepsBeforeStatic && link.Owner == null)
        {
            body.MotionType = MotionType.Static;
            link.Driven = false;
        }
    }

    private void SyncRigidbodies(float dt, bool forStep)
    {
        var list = rigidbodies;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            var link = rb.link!;
            if (forStep)
            {
                if (rb.IsKinematic != rb.appliedKinematic || rb.UseGravity != rb.appliedGravity
                    || rb.ContinuousDetection != rb.appliedContinuous || !rb.appliedMass.Equals(rb.Mass))
                    ApplySettings(rb, false);
                var colliders = link.Colliders;
                for (int k = 0; k < colliders.Count; k++)
                    if (FieldsChanged(colliders[k])) RebuildShape(colliders[k]);
            }
            var tr = rb.Transform;
            int version = tr.Version;
            var body = link.Body;
            if (rb.appliedKinematic)
            {
                if (!forStep) continue;
                if (link.HasTrigger) sweepers.Add(link);
                if (version == link.WrittenVersion && !link.Teleport)
                {
                    Rest(link);
                    continue;
                }
                link.WrittenVersion = version;
                var p = tr.Position;
                var q = tr.Rotation;
                if (!link.Teleport && TryDrive(link, p, q, dt))
                {
                    link.RestSteps = 0;
                    continue;
                }
                link.Teleport = false;
                body.Position = p;
                body.Orientation = PhysicsMath.ToJ(q);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                link.TargetPosition = p;
                link.TargetRotation = q;
                link.HasTarget = true; // an overlap test where it now stands
                continue;
            }
            if (version != link.WrittenVersion)
            {
                // Moved by code: the body jumps there and keeps its velocity.
                body.Position = tr.Position;
                body.Orientation = PhysicsMath.ToJ(tr.Rotation);
                link.WrittenVersion = version;
                if (!body.IsActive) body.SetActivationState(true);
            }
        }
    }

    /// <summary>Dynamic bodies that moved write their pose back to their transforms.</summary>
    private void WriteBack()
    {
        var list = rigidbodies;
        for (int i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            rb.wakeRequested = false;
            var link = rb.link!;
            var body = link.Body;
            if (rb.appliedKinematic || !body.IsActive) continue;
            var tr = rb.Transform;
            Vector3 p = body.Position;
            var q = PhysicsMath.ToQ(body.Orientation);
            var parent = tr.Parent;
            if (parent == null)
            {
                tr.SetLocalRaw(p, q, tr.LocalScale);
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
                tr.SetLocalRaw(Vector3.Transform(p, cachedParentInverse), Quaternion.Normalize(cachedParentInverseRotation * q), tr.LocalScale);
            }
            link.WrittenVersion = tr.Version;
        }
        cachedParent = null;
    }
}
