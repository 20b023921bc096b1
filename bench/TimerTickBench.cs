using BenchmarkDotNet.Attributes;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// One tick of a timer holding 1,000 pending (not yet due) time tasks, against the plain alternative:
/// due times kept sorted, scanned from the front until the first one not due.
/// </summary>
[Config(typeof(ShellBenchConfig))]
public class TimerTickBench
{
    private const int Tasks = 1000;
    private readonly ManualClock clock = new(1_000_000);
    private OzoTimer timer = null!;
    private double[] sortedDue = null!;
    private int ran;

    [GlobalSetup]
    public void Setup()
    {
        timer = new OzoTimer(clock);
        sortedDue = new double[Tasks];
        for (int i = 0; i < Tasks; i++)
        {
            double delay = 60_000 + i * 10;
            timer.AddTimeTask(_ => ran++, delay);
            sortedDue[i] = clock.NowMilliseconds + delay;
        }
        timer.Tick(); // activates the pending adds
        Array.Sort(sortedDue);
    }

    [Benchmark(Baseline = true)]
    public int SortedScan()
    {
        double now = clock.NowMilliseconds;
        int due = 0;
        for (int i = 0; i < sortedDue.Length && sortedDue[i] <= now; i++) due++;
        return due + ran;
    }

    [Benchmark]
    public int OzoTimerTick()
    {
        timer.Tick();
        return ran;
    }
}
