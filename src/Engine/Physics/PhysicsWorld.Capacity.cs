namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private const int MinPackedLength = 64;

    /// <summary>
    /// Gives back the room that lists, tables and the library's world kept for bodies since removed
    /// (a large picture torn down before a small one): the library's world is made anew, see
    /// <see cref="RebuildWorld"/>. Called between frames, never during a step.
    /// </summary>
    internal void ReleaseSpareCapacity()
    {
        if (inStep) return;
        DropRemovedPairs(solidPairs, solidPrune, static p => p.A.body == null || p.B.body == null);
        // Moves queued for the next step by transforms whose bodies have left since: nothing to place,
        // and the queues must not keep torn-down objects alive.
        movedBodies.RemoveAll(static tr => !(tr.rigidbodyMoved = tr.rigidbodies != null));
        movedFixed.RemoveAll(static tr => !(tr.fixedMoved = tr.fixedBodies != null));
        Shrink(ref fixedLinks, fixedCount);
        Shrink(ref bodies, bodyCount);
        movedFixed.TrimExcess();
        movedBodies.TrimExcess();
        drivenFixed.TrimExcess();
        wakeAfterStep.TrimExcess();
        kinematic.TrimExcess();
        scratchColliders.TrimExcess();
        solidPairs.TrimExcess();
        solidPrune.TrimExcess();
        lock (touchGate) filterTouches.TrimExcess();
        touches.TrimExcess();
        events.TrimExcess();
        delivering = [];
        deliveryOrder.Release();
        collisionKeys.TrimExcess();
        receivers.TrimExcess();
        sweepers.TrimExcess();
        sweepCandidates.TrimExcess();
        RebuildWorld();
    }

    /// <summary>
    /// Drops contact pairs of which a collider has left the world since: they can never match again (a
    /// collider that comes back gets a fresh serial), and kept until the next regular prune they would
    /// hold a torn-down picture's whole tree through its colliders.
    /// </summary>
    private static void DropRemovedPairs<T>(Dictionary<long, T> pairs, List<long> scratch, Func<T, bool> removed)
    {
        foreach (var (key, pair) in pairs)
            if (removed(pair)) scratch.Add(key);
        foreach (var key in scratch) pairs.Remove(key);
        scratch.Clear();
    }

    /// <summary>The packed array cut to the next power of two at or above its count (at least the starting length).</summary>
    private static void Shrink<T>(ref T[] packed, int count)
    {
        int length = Math.Max(MinPackedLength, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 1)));
        if (length < packed.Length) Array.Resize(ref packed, length);
    }

    /// <summary>Room of the packed body arrays, for tests of what a teardown gives back.</summary>
    internal (int Fixed, int Rigid) PackedCapacity => (fixedLinks.Length, bodies.Length);
}
