using BenchmarkDotNet.Attributes;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// One whole frame (<see cref="EngineRuntime.RunFrame"/>) of 10,000 behaviours with empty frame steps
/// against a plain loop calling the same frame steps through delegates.
/// </summary>
[Config(typeof(BenchConfig))]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable",
    Justification = "BenchmarkDotNet frees what a benchmark owns through its [GlobalCleanup] method, which disposes it.")]
public class FrameBench
{
    private const int Count = 10_000;
    private EngineRuntime runtime = null!;
    private EngineRuntime noFixed = null!;
    private EngineRuntime empty = null!;
    private Action[] steps = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = Populated();
        var list = new List<Action>(Count);
        foreach (var b in runtime.FindObjectsOfType<EmptyUpdate>()) list.Add(b.Update);
        steps = list.ToArray();
        // The same scene where no physics step falls due: the frame steps and the frame's bookkeeping alone.
        noFixed = Populated();
        noFixed.Time.FixedDeltaTime = 1e9f;
        empty = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        foreach (var rt in new[] { runtime, noFixed, empty }) rt.RunFrame(1f / 60f); // start steps
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var rt in new[] { runtime, noFixed, empty }) rt.Dispose();
    }

    private static EngineRuntime Populated()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        for (int i = 0; i < Count; i++) rt.CreateObject("b" + i).AddComponent<EmptyUpdate>();
        return rt;
    }

    [Benchmark(Baseline = true)]
    public void PlainDelegateLoop()
    {
        var s = steps;
        for (int i = 0; i < s.Length; i++) s[i]();
    }

    [Benchmark]
    public void EngineFrame() => runtime.RunFrame(1f / 60f);

    [Benchmark]
    public void EngineFrame_NoPhysicsStep() => noFixed.RunFrame(1f / 60f);

    /// <summary>What a frame of an empty scene costs (mostly the physics step of an empty world).</summary>
    [Benchmark]
    public void EmptySceneFrame() => empty.RunFrame(1f / 60f);
}
