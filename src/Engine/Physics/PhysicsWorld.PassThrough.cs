using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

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
    /// The tree's pair rule: the library's (no pairs within one body), no pairs of solid colliders of
    /// one pass-through layer, and no pairs with a trigger on a body that follows its transform (its
    /// sweep finds what it passes through, and the library never tests such a pair: a shot flying
    /// through a picture knocked loose would otherwise make and drop thousands of pairs, and the
    /// library's pair table grows and shrinks, allocating, as they come and go). The tree asks it when
    /// a pair would be made and again when it is dropped (a pair it no longer allows stays until the
    /// tree prunes it); so that the answer for a body's triggers takes effect at once,
    /// <see cref="SetMotion"/> takes them out of the tree and back in when it changes. Runs on worker
    /// threads.
    /// </summary>
    private bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (Pairless(proxyA) || Pairless(proxyB)) return false;
        int mask = passThroughLayers;
        if (mask != 0 && proxyA is IColliderShape a && proxyB is IColliderShape b && !a.Trigger && !b.Trigger)
        {
            int layer = a.Layer;
            if (layer == b.Layer && (mask & (1 << layer)) != 0) return false;
        }
        return true;
    }

    /// <summary>A trigger on a body that follows its transform, other than one <see cref="SetMotion"/> is moving.</summary>
    private static bool Pairless(IDynamicTreeProxy proxy)
        => SweptTriggerFilter.SweptTrigger(proxy) && !(proxy is RigidBodyShape s && ReferenceEquals(s.RigidBody, repairing));

    /// <summary>The body whose triggers <see cref="SetMotion"/> takes out of the tree and back, on this thread.</summary>
    [ThreadStatic] private static RigidBody? repairing;

    /// <summary>
    /// Sets a body's motion. When it starts or stops following its transform, its triggers would
    /// change their answer in <see cref="MayPair"/>: they are taken out of the tree as pairing shapes
    /// (dropping every pair they have) and put back in under the new answer.
    /// </summary>
    private static void SetMotion(RigidBody body, MotionType motion)
    {
        bool swept = motion == MotionType.Kinematic;
        if (swept == (body.MotionType == MotionType.Kinematic) || !HasTriggerInTree(body))
        {
            body.MotionType = motion;
            return;
        }
        var tree = body.World.DynamicTree;
        var shapes = body.Shapes;
        // Per shape: 0 left in the tree, 1 taken out inactive, 2 taken out active.
        Span<byte> taken = shapes.Count <= 64 ? stackalloc byte[shapes.Count] : new byte[shapes.Count];
        repairing = body;
        try
        {
            body.MotionType = motion; // the library moves the shapes in the tree: they keep pairing meanwhile
            for (int i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                if (!IsTriggerInTree(shape)) continue;
                taken[i] = tree.IsActive(shape) ? (byte)2 : (byte)1;
                tree.RemoveProxy(shape);
            }
        }
        finally
        {
            repairing = null;
        }
        for (int i = 0; i < shapes.Count; i++)
            if (taken[i] != 0) tree.AddProxy(shapes[i], taken[i] == 2);
    }

    private static bool HasTriggerInTree(RigidBody body)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (IsTriggerInTree(shapes[i])) return true;
        return false;
    }

    private static bool IsTriggerInTree(RigidBodyShape shape) => shape is IColliderShape { Trigger: true } && ((IDynamicTreeProxy)shape).NodePtr >= 0;
}
