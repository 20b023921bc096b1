using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// Copying a 5,006-object picture template with <see cref="EngineRuntime.Instantiate(SceneObject, Transform?, bool)"/>
/// against building the same tree in code. "InScene": the result is placed in the running scene
/// (creation steps run) and destroyed again; "Detached": the tree stays a template.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TemplateCopyBench
{
    private EngineRuntime runtime = null!;
    private SceneObject template = null!;
    private SceneObject holder = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        template = BenchPicture.Build();
        holder = new SceneObject("Holder");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("InScene")]
    public int BuildInCode_InScene()
    {
        var root = runtime.AddToScene(BenchPicture.Build());
        int n = root.Transform.ChildCount;
        runtime.DestroyImmediate(root);
        return n;
    }

    [Benchmark, BenchmarkCategory("InScene")]
    public int Instantiate_InScene()
    {
        var root = runtime.Instantiate(template);
        int n = root.Transform.ChildCount;
        runtime.DestroyImmediate(root);
        return n;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Detached")]
    public int BuildInCode_Detached() => BenchPicture.Build().Transform.ChildCount;

    [Benchmark, BenchmarkCategory("Detached")]
    public int Instantiate_Detached()
    {
        var copy = runtime.Instantiate(template, holder.Transform);
        copy.Transform.SetParent(null, false);
        return copy.Transform.ChildCount;
    }
}
