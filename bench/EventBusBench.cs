/*
 * Times one event sent to three small handlers, through the event bus and by direct calls, with
 * both benchmarks returning the shared sum.
 */
using BenchmarkDotNet.Attributes;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>A broadcast to three subscribers against calling the three handlers directly.</summary>
[Config(typeof(ShellBenchConfig))]
public class EventBusBench
{
    private readonly PixelUpdateEvent evt = new() { addMoney = 1 };
    private Action<PixelUpdateEvent> a = null!, b = null!, c = null!;
    private int sum;

    [GlobalSetup]
    public void Setup()
    {
        EventManager.Clear();
        a = e => sum += e.addMoney;
        b = e => sum ^= e.addMoney;
        // Called in the order a, b, c with addMoney 1, a sum of 0 goes to 1, 0 and 0, so direct
        // rounds never make it grow.
        c = e => sum -= e.addMoney >> 1;
        EventManager.AddListener(a);
        EventManager.AddListener(b);
        EventManager.AddListener(c);
    }

    [GlobalCleanup]
    public void Cleanup() => EventManager.Clear();

    [Benchmark(Baseline = true)]
    public int DirectDelegates()
    {
        a(evt);
        b(evt);
        c(evt);
        return sum;
    }

    [Benchmark]
    public int Broadcast()
    {
        EventManager.Broadcast(evt);
        return sum;
    }
}
