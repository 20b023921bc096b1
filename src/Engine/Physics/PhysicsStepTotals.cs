namespace VoxelVolley.Engine;

/// <summary>Physics steps run so far and the milliseconds they took, by part (for frame statistics); see <see cref="PhysicsStepTimings"/>.</summary>
public readonly record struct PhysicsStepTotals(long Steps, double Sync, double Simulate, double WriteBack, double Contacts, double Callbacks = 0)
{
    public double Total => Sync + Simulate + WriteBack + Contacts;

    internal PhysicsStepTotals Add(PhysicsStepTimings t) =>
        new(Steps + 1, Sync + t.Sync, Simulate + t.Simulate, WriteBack + t.WriteBack, Contacts + t.Contacts, Callbacks + t.Callbacks);
}
