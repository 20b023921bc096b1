namespace VoxelVolley.Engine.Tests;

/// <summary>
/// Tests that must not share the process with others while they run: those that count the bytes a
/// thread allocates over many frames (other tests beside them now and then added 7–8 KB to the
/// count), and those that step a world on the physics library's worker threads and compare two
/// runs (with other worlds stepping beside it, a collapse now and then did not repeat).
/// </summary>
[CollectionDefinition(nameof(RunsAlone), DisableParallelization = true)]
public sealed class RunsAlone;
