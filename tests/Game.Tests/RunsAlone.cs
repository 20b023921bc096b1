namespace VoxelVolley.Game.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates over many frames run with no other test beside
/// them: other tests running at the same time now and then added 7–8 KB to the count.
/// </summary>
[CollectionDefinition(nameof(RunsAlone), DisableParallelization = true)]
public sealed class RunsAlone;
