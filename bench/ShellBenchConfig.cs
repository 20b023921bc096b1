using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace VoxelVolley.Bench;

/// <summary>A short in-process run (the bench project's assembly name differs from its project file name).</summary>
public sealed class ShellBenchConfig : ManualConfig
{
    public ShellBenchConfig()
    {
        AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
        AddDiagnoser(MemoryDiagnoser.Default);
    }
}
