namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private const int MinPackedLength = 64;

    /// <summary>
    /// Gives back the room that lists, tables and the library's world kept for bodies since removed
    /// (a large picture torn down before a small one). Called between frames, never during a step.
    /// </summary>
    internal void ReleaseSpareCapacity()
    {
        if (inStep) return;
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
        touchPrune.TrimExcess();
        events.TrimExcess();
        delivering.TrimExcess();
        collisionKeys.TrimExcess();
        receivers.TrimExcess();
        sweepers.TrimExcess();
        sweepCandidates.TrimExcess();
        sim?.Trim();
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
