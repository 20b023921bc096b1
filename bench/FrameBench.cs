using BenchmarkDotNet.Attributes;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// One whole frame (<see cref="EngineRuntime.RunFrame"/>) of 10,000 behaviours with empty frame steps
/// against a plain loop calling the same frame steps through delegates.
/// </summary>
[Config(typeof(BenchConfig))]
public class FrameBench
{
    private const int Count = 10_000;
    private EngineRuntime runtime = null!;
    private Action[] steps = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var list = new List<Action>(Count);
        for (int i = 0; i < Count; i++)
        {
            var b = runtime.CreateObject("b" + i).AddComponent<EmptyUpdate>();
            list.Add(b.Update);
        }
        steps = list.ToArray();
        runtime.RunFrame(1f / 60f); // start steps
    }

    [Benchmark(Baseline = true)]
    public void PlainDelegateLoop()
    {
        var s = steps;
        for (int i = 0; i < s.Length; i++) s[i]();
    }

    [Benchmark]
    public void EngineFrame() => runtime.RunFrame(1f / 60f);
}
