using Jitter2;
using Jitter2.Collision;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private volatile int passThroughLayers;

    /// <summary>
    /// With <paramref name="pass"/>, colliders on <paramref name="layer"/> do not collide with each other:
    /// a simulated body of the layer passes through the layer's fixed colliders and its other bodies,
    /// while it still meets colliders of other layers, and triggers and ray casts see it as before. Cubes
    /// knocked loose from a standing wall of cubes fall out of it, and a whole wall set loose at once
    /// falls without thousands of packed contacts. The broad phase never makes such pairs, so a body
    /// falling through a wall of its own layer costs only the tree's overlap test.
    /// </summary>
    public void SetLayerPassThrough(int layer, bool pass = true)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        int bit = 1 << layer;
        int mask = pass ? passThroughLayers | bit : passThroughLayers & ~bit;
        if (mask == passThroughLayers) return;
        passThroughLayers = mask;
        // Setting the filter again makes the tree rebuild its pairs under the new rule.
        Sim.DynamicTree.Filter = pairFilter ??= MayPair;
    }

    /// <summary>True when colliders on <paramref name="layer"/> pass through each other.</summary>
    public bool PassesThrough(int layer) => layer is >= 0 and < Layers.Count && (passThroughLayers & (1 << layer)) != 0;

    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>? pairFilter;

    /// <summary>
    /// The tree's pair rule: the library's (no pairs within one body) and no pairs of solid colliders of
    /// one pass-through layer. The tree asks it when a pair would be made and again when it is dropped,
    /// so the answer for two shapes must not change while both are in the world; runs on worker threads.
    /// </summary>
    private bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        int mask = passThroughLayers;
        if (mask != 0 && proxyA is IColliderShape a && proxyB is IColliderShape b && !a.Trigger && !b.Trigger)
        {
            int layer = a.Layer;
            if (layer == b.Layer && (mask & (1 << layer)) != 0) return false;
        }
        return true;
    }
}
