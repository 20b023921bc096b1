using Jitter2.Collision;
using Jitter2.Dynamics;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private volatile int passThroughLayers;
    private PassThroughFilter? passThroughFilter;

    /// <summary>
    /// With <paramref name="pass"/>, colliders on <paramref name="layer"/> do not collide with each other:
    /// a simulated body of the layer passes through the layer's fixed colliders and its other bodies,
    /// while it still meets colliders of other layers, and triggers and ray casts see it as before. Cubes
    /// knocked loose from a standing wall of cubes fall out of it, and a whole wall set loose at once
    /// falls without thousands of packed contacts. Pairs are dropped before they are tested, so they cost
    /// nothing beyond the bounding-box overlap.
    /// </summary>
    public void SetLayerPassThrough(int layer, bool pass = true)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        int bit = 1 << layer;
        passThroughLayers = pass ? passThroughLayers | bit : passThroughLayers & ~bit;
        if (passThroughFilter == null)
        {
            passThroughFilter = new PassThroughFilter(this, Sim.BroadPhaseFilter);
            Sim.BroadPhaseFilter = passThroughFilter;
        }
    }

    /// <summary>True when colliders on <paramref name="layer"/> pass through each other.</summary>
    public bool PassesThrough(int layer) => layer is >= 0 and < Layers.Count && (passThroughLayers & (1 << layer)) != 0;

    /// <summary>Skips pairs of solid colliders of one pass-through layer. Runs on worker threads.</summary>
    private sealed class PassThroughFilter(PhysicsWorld owner, IBroadPhaseFilter? inner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            int mask = owner.passThroughLayers;
            if (mask != 0 && proxyA is IColliderShape a && proxyB is IColliderShape b && !a.Trigger && !b.Trigger)
            {
                int layer = a.Owner.SceneObject.Layer;
                if (layer == b.Owner.SceneObject.Layer && (mask & (1 << layer)) != 0) return false;
            }
            return inner == null || inner.Filter(proxyA, proxyB);
        }
    }
}
