using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// Copying a 5,006-object picture template with <see cref="EngineRuntime.Instantiate(SceneObject, Transform?, bool)"/>
/// against building the same tree in code. "InScene": the result is placed in the running scene
/// (creation steps run) and destroyed again; "Detached": the tree stays a template (the copier alone).
/// </summary>
[Config(typeof(BenchConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
    Justification = "BenchmarkDotNet frees what a benchmark owns through its [GlobalCleanup] method, which disposes it.")]
public class TemplateCopyBench
{
    private EngineRuntime runtime = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        template = BenchPicture.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("InScene")]
    public int BuildInCode_InScene()
    {
        var root = runtime.AddToScene(BenchPicture.Build());
        int n = root.Transform.ChildCount;
        runtime.DestroyImmediate(root);
        runtime.RunFrame(0f); // the engine forgets destroyed behaviours at the end of a frame
        return n;
    }

    [Benchmark, BenchmarkCategory("InScene")]
    public int Instantiate_InScene()
    {
        var root = runtime.Instantiate(template);
        int n = root.Transform.ChildCount;
        runtime.DestroyImmediate(root);
        runtime.RunFrame(0f); // the engine forgets destroyed behaviours at the end of a frame
        return n;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Detached")]
    public int BuildInCode_Detached() => BenchPicture.Build().Transform.ChildCount;

    /// <summary>The copier alone, as the picture builder uses it: the copy stays a template.</summary>
    [Benchmark, BenchmarkCategory("Detached")]
    public int Copy_Detached() => TemplateCopier.Copy(template).Transform.ChildCount;
}
