using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private volatile int passThroughLayers;
    private PassThroughFilter? passThroughFilter;

    /// <summary>
    /// With <paramref name="pass"/>, simulated bodies on <paramref name="layer"/> pass through the fixed
    /// colliders of that same layer; they still meet other bodies, fixed colliders of other layers and
    /// triggers, and ray casts see both as before. A cube knocked loose from a standing wall of cubes
    /// (all on one layer) falls out of it instead of resting on the fixed cube below.
    /// </summary>
    public void SetFixedPassThrough(int layer, bool pass = true)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        int bit = 1 << layer;
        passThroughLayers = pass ? passThroughLayers | bit : passThroughLayers & ~bit;
        if (passThroughFilter == null)
        {
            passThroughFilter = new PassThroughFilter(this, world.NarrowPhaseFilter);
            world.NarrowPhaseFilter = passThroughFilter;
        }
    }

    /// <summary>True when bodies on <paramref name="layer"/> pass through that layer's fixed colliders.</summary>
    public bool PassesThroughFixed(int layer) => layer is >= 0 and < Layers.Count && (passThroughLayers & (1 << layer)) != 0;

    /// <summary>Drops solid contacts between a dynamic body and a fixed collider of one pass-through layer. Runs on worker threads.</summary>
    private sealed class PassThroughFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            int mask = owner.passThroughLayers;
            if (mask != 0 && shapeA is IColliderShape a && shapeB is IColliderShape b && !a.Trigger && !b.Trigger
                && shapeA.RigidBody is { } bodyA && shapeB.RigidBody is { } bodyB)
            {
                bool oneFixed = (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Dynamic)
                                || (bodyB.MotionType == MotionType.Static && bodyA.MotionType == MotionType.Dynamic);
                if (oneFixed)
                {
                    int layer = a.Owner.SceneObject.Layer;
                    if (layer == b.Owner.SceneObject.Layer && (mask & (1 << layer)) != 0) return false;
                }
            }
            return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
