namespace VoxelVolley.Engine;

/// <summary>
/// Milliseconds spent in the parts of one physics step. <see cref="Callbacks"/> is the part of
/// <see cref="Contacts"/> spent inside the behaviours' contact callbacks (the game's own work).
/// </summary>
public readonly record struct PhysicsStepTimings(double Sync, double Simulate, double WriteBack, double Contacts, double Callbacks = 0)
{
    public double Total => Sync + Simulate + WriteBack + Contacts;
}
