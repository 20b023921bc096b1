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
            continuousCurrent = false;
            return;
        }
        tunnelGuards.Add((collider, reach));
        continuousCurrent = false;
    }

    /// <summary>Number of colliders guarding against tunnelling (destroyed ones are dropped at the next step).</summary>
    public int TunnelGuardCount => tunnelGuards.Count;

    /// <summary>
    /// True while every awake body's switch was set for where it stands (by the last step's pose
    /// write-back) under the suspension and guard zones still in force; code that places a body or
    /// sets a guard clears it.
    /// </summary>
    private bool continuousCurrent;

    private readonly List<(Vector3 Min, Vector3 Max)> decidedZones = new();

    /// <summary>
    /// Once per step: suspends detection for a crowd, and switches it per body by the guards. The
    /// switches are set while the poses are written back (one pass over the awake bodies, not two);
    /// this pass runs only when the suspension or the guards changed or code placed a body.
    /// </summary>
    private void UpdateContinuousDetection()
    {
        for (int i = tunnelGuards.Count - 1; i >= 0; i--)
            if (tunnelGuards[i].Collider.IsDestroyed) tunnelGuards.RemoveAt(i);
        bool suspended = Sim.RigidBodies.ActiveCount > ContinuousDetectionBodyLimit;
        ReadGuardZones();
        if (continuousCurrent && suspended == ContinuousDetectionSuspended && SameZones()) return;
        ContinuousDetectionSuspended = suspended;
        decidedZones.Clear();
        decidedZones.AddRange(guardZones);
        continuousCurrent = true;
        int active = 0;
        // Only awake bodies: a sleeping body moves nowhere, and switching it would only cost a tree update.
        foreach (var body in Sim.RigidBodies.Active)
        {
            if (body.Tag is not PhysicsBody { Owner: { } rb }) continue;
            bool want = WantsContinuous(rb, guardZones);
            if (want != rb.continuousOn) SetContinuous(rb, want);
            if (want) active++;
        }
        ContinuousDetectionActiveCount = active;
    }

    /// <summary>The guards' bounds grown by their reach, read once per step.</summary>
    private readonly List<(Vector3 Min, Vector3 Max)> guardZones = new();

    private void ReadGuardZones()
    {
        guardZones.Clear();
        foreach (var (collider, reach) in tunnelGuards)
        {
            if (!collider.IsInWorld) continue;
            var (min, max) = collider.Bounds;
            guardZones.Add((min - new Vector3(reach), max + new Vector3(reach)));
        }
    }

    private bool SameZones()
    {
        if (decidedZones.Count != guardZones.Count) return false;
        for (int i = 0; i < guardZones.Count; i++)
            if (decidedZones[i] != guardZones[i]) return false;
        return true;
    }

    /// <summary>While the poses are written back: the body's switch for where the step left it.</summary>
    private void FollowContinuous(Rigidbody rb, ref int active)
    {
        bool want = WantsContinuous(rb, decidedZones);
        if (want != rb.continuousOn) SetContinuous(rb, want);
        if (want) active++;
    }

    private bool WantsContinuous(Rigidbody rb)
    {
        ReadGuardZones();
        return WantsContinuous(rb, guardZones);
    }

    private bool WantsContinuous(Rigidbody rb, List<(Vector3 Min, Vector3 Max)> zones)
    {
        if (!rb.appliedContinuous || ContinuousDetectionSuspended) return false;
        if (tunnelGuards.Count == 0) return true;
        Vector3 p = rb.link!.Body.Position;
        foreach (var (min, max) in zones)
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z) return true;
        return false;
    }

    private static void SetContinuous(Rigidbody rb, bool on)
    {
        rb.continuousOn = on;
        rb.link!.Body.EnableCcd = on;
    }
}
