using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace VoxelVolley.Bench;

/// <summary>
/// Runs in-process (the project file is not named after the assembly, which the default toolchain
/// needs), with allocation figures and a bounded number of iterations.
/// </summary>
public sealed class BenchConfig : ManualConfig
{
    public BenchConfig()
    {
        AddJob(Job.Default
            .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(20), logOutput: false))
            .WithWarmupCount(5)
            .WithIterationCount(20));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
