namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The run's seeded random streams (<see cref="EngineOptions.Seed"/>, or one from the time).</summary>
    public RandomStreams Random { get; private set; } = null!;

    partial void InitRandomness() => Random = new RandomStreams(Options.Seed ?? RandomStreams.TimeSeed());
}
