using System.Numerics;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Colliders near which fast bodies are checked continuously, with how far that reaches.</summary>
    private readonly List<(Collider Collider, float Reach)> tunnelGuards = new();

    /// <summary>
    /// Continuous detection costs a query of the tree per body and pass, and most of a body's path
    /// crosses nothing it could pass through. Once a guard is set, bodies that ask for continuous
    /// detection get it only while they are within <paramref name="reach"/> of a guard's bounds: put a
    /// guard on each thin collider a fast body could tunnel through (a collector plate). Without
    /// guards every such body is checked everywhere. A destroyed or disabled collider stops guarding.
    /// </summary>
    public void GuardAgainstTunnelling(Collider collider, float reach)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (!(reach >= 0f)) throw new ArgumentOutOfRangeException(nameof(reach), reach, "The reach is a distance of 0 or more.");
        for (int i = 0; i < tunnelGuards.Count; i++)
        {
            if (tunnelGuards[i].Collider != collider) continue;
            tunnelGuards[i] = (collider, reach);
            return;
        }
        tunnelGuards.Add((collider, reach));
    }

    /// <summary>Number of colliders guarding against tunnelling (destroyed ones are dropped at the next step).</summary>
    public int TunnelGuardCount => tunnelGuards.Count;

    /// <summary>Once per step: suspends detection for a crowd, and switches it per body by the guards.</summary>
    private void UpdateContinuousDetection()
    {
        for (int i = tunnelGuards.Count - 1; i >= 0; i--)
            if (tunnelGuards[i].Collider.IsDestroyed) tunnelGuards.RemoveAt(i);
        ContinuousDetectionSuspended = Sim.RigidBodies.ActiveCount > ContinuousDetectionBodyLimit;
        int active = 0;
        for (int i = 0; i < bodyCount; i++)
        {
            var rb = bodyEntries[i].Rigidbody;
            // A sleeping body moves nowhere; switching it would only cost a tree update.
            if (!rb.link!.Body.IsActive) continue;
            bool want = WantsContinuous(rb);
            if (want != rb.continuousOn) SetContinuous(rb, want);
            if (want) active++;
        }
        ContinuousDetectionActiveCount = active;
    }

    private bool WantsContinuous(Rigidbody rb)
    {
        if (!rb.appliedContinuous || ContinuousDetectionSuspended) return false;
        if (tunnelGuards.Count == 0) return true;
        Vector3 p = rb.link!.Body.Position;
        foreach (var (collider, reach) in tunnelGuards)
        {
            if (!collider.IsInWorld) continue;
            var (min, max) = collider.Bounds;
            if (p.X >= min.X - reach && p.X <= max.X + reach && p.Y >= min.Y - reach && p.Y <= max.Y + reach
                && p.Z >= min.Z - reach && p.Z <= max.Z + reach) return true;
        }
        return false;
    }

    private static void SetContinuous(Rigidbody rb, bool on)
    {
        rb.continuousOn = on;
        rb.link!.Body.EnableCcd = on;
    }
}
