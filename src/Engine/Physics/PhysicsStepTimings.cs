namespace VoxelVolley.Engine;

/// <summary>Milliseconds spent in the parts of one physics step.</summary>
public readonly record struct PhysicsStepTimings(double Sync, double Simulate, double WriteBack, double Contacts)
{
    public double Total => Sync + Simulate + WriteBack + Contacts;
}
