using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> sweepers = new();
    private readonly List<IDynamicTreeProxy> sweepCandidates = new();
    private static readonly JQuaternion Identity = JQuaternion.Identity;
    private static readonly JVector Origin = JVector.Zero;

    /// <summary>
    /// Skips the library's contact test for pairs with a trigger on a body that follows its transform:
    /// <see cref="SweepTriggers"/> already finds everything such a trigger passes through, and the
    /// library's test of a deep overlap (a wide trigger around a loose cube) is its dearest kind.
    /// Runs on worker threads.
    /// </summary>
    private sealed class SweptTriggerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !SweptTrigger(proxyA) && !SweptTrigger(proxyB);

        internal static bool SweptTrigger(IDynamicTreeProxy proxy)
            => proxy is IColliderShape { Trigger: true } && proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Kinematic };
    }

    /// <summary>
    /// Bodies that follow their transforms (kinematic) are never tested against fixed colliders by the
    /// library, so their triggers sweep their shape over this step's motion instead (and their solid
    /// colliders sweep for fixed triggers): one tree query of the swept bounds per collider, then one
    /// overlap test of the swept shape per candidate that simpler tests leave open. Each candidate
    /// comes once from the query, so nothing is excluded twice.
    /// </summary>
    private void SweepTriggers()
    {
        if (sweepers.Count == 0) return;
        var candidates = sweepCandidates;
        foreach (var link in sweepers)
        {
            var body = link.Body;
            JVector from = body.Position;
            JQuaternion turn = body.Orientation;
            JVector motion = link.HasTarget ? (JVector)(link.TargetPosition - (Vector3)from) : JVector.Zero;
            if (motion.LengthSquared() < 1e-12f) motion = new JVector(0f, 1e-5f, 0f);
            foreach (var c in link.Colliders)
            {
                if (c.state.Shape is not { } shape) continue;
                // A solid kinematic collider only looks for fixed triggers; a trigger for everything.
                bool triggersOnly = !c.state.Trigger;
                if (triggersOnly && link.Owner == null) continue;
                shape.CalculateBoundingBox(in turn, in from, out var start);
                JVector end = from + motion;
                shape.CalculateBoundingBox(in turn, in end, out var finish);
                JBoundingBox.CreateMerged(in start, in finish, out var bounds);
                candidates.Clear();
                Sim.DynamicTree.Query(candidates, in bounds);
                var swept = new SweptShape(shape, turn, from, motion);
                JVector centre = WorldCentre(shape, in turn, in from);
                float core = ShapeRadii.Core(shape), outer = ShapeRadii.Outer(shape);
                bool box = BoxSeparation.TryPlace(shape, in turn, in from, out var sweptBox);
                foreach (var proxy in candidates)
                {
                    if (proxy is not IColliderShape hit || proxy is not RigidBodyShape target) continue;
                    // The shape's own flag first: a solid sweeper's many solid candidates (the pile on
                    // the collector) are passed over without reading their colliders.
                    if (triggersOnly && !hit.Trigger) continue;
                    var other = hit.Owner;
                    if (other.body == null || other.body == link) continue;
                    ref var pose = ref target.RigidBody.Data;
                    // Balls inside and around both shapes settle most candidates of a wide trigger
                    // without the overlap test: only those near its surface need it.
                    float apart = SegmentDistance(WorldCentre(target, in pose.Orientation, in pose.Position), in centre, in motion);
                    if (apart > outer + hit.OuterRadius) continue;
                    if (apart > core + hit.CoreRadius)
                    {
                        if (box && BoxSeparation.TryPlace(target, in pose.Orientation, in pose.Position, out var targetBox)
                            && BoxSeparation.Apart(in sweptBox, in motion, in targetBox)) continue;
                        if (!NarrowPhase.Overlap(in swept, in target, in Identity, in pose.Orientation, in Origin, in pose.Position)) continue;
                    }
                    AddTouch(c, other);
                }
            }
        }
        candidates.Clear();
        sweepers.Clear();
    }

    private static JVector WorldCentre(RigidBodyShape shape, in JQuaternion turn, in JVector position)
    {
        shape.GetCenter(out var local);
        JVector.Transform(in local, in turn, out var world);
        return world + position;
    }

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="start"/> along <paramref name="motion"/>.</summary>
    private static float SegmentDistance(in JVector point, in JVector start, in JVector motion)
    {
        JVector rel = point - start;
        float t = Math.Clamp(JVector.Dot(in rel, in motion) / motion.LengthSquared(), 0f, 1f);
        return (rel - motion * t).Length();
    }

    /// <summary>
    /// The space a shape covers while it moves by <see cref="Motion"/> without turning, in world
    /// units: the shape and the motion's segment added together, so its support point is the shape's
    /// plus the motion wherever the motion leans the same way. One overlap test of it finds what a
    /// sweep along the whole motion would hit.
    /// </summary>
    internal readonly struct SweptShape(RigidBodyShape shape, JQuaternion turn, JVector from, JVector motion) : ISupportMappable
    {
        public readonly JVector Motion = motion;

        public void SupportMap(in JVector direction, out JVector result)
        {
            JVector.ConjugatedTransform(in direction, in turn, out var local);
            shape.SupportMap(in local, out var point);
            JVector.Transform(in point, in turn, out result);
            result += from;
            if (JVector.Dot(in direction, in Motion) > 0f) result += Motion;
        }

        public void GetCenter(out JVector point)
        {
            shape.GetCenter(out var centre);
            JVector.Transform(in centre, in turn, out point);
            point += from + Motion * 0.5f;
        }
    }
}
