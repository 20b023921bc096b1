/*
 * Puts two benchmark classes through a plain stopwatch. Run calls each class's Setup first, then
 * hands pairs of its methods to Report, which times them with Time and prints one line per pair.
 * Allocation is measured last, on the frame object that the timings have already exercised.
 */
using System.Diagnostics;

namespace VoxelVolley.Bench;

/// <summary>
/// A fast side-by-side harness (<c>--quick</c>): runs each pair alternately and prints the ratio of
/// the median times, plus the bytes the engine frame allocates. BenchmarkDotNet gives the careful figures.
/// </summary>
public static class QuickRatios
{
    public static void Run()
    {
        var copy = new TemplateCopyBench();
        copy.Setup();
        Report("Instantiate vs build in code (in scene)", copy.BuildInCode_InScene, copy.Instantiate_InScene, 30);
        Report("Copy vs build in code (detached)", copy.BuildInCode_Detached, copy.Copy_Detached, 30);

        var frame = new FrameBench();
        frame.Setup();
        Report("Engine frame vs plain delegate loop", frame.PlainDelegateLoop, frame.EngineFrame, 2000);
        Report("Engine frame without a physics step vs plain delegate loop", frame.PlainDelegateLoop, frame.EngineFrame_NoPhysicsStep, 2000);
        // These uncounted frames come before the first reading, so one-off allocations they
        // trigger stay out of the average. A total of 24,000 bytes over the 1,000 counted frames
        // would print 24.0.
        for (int i = 0; i < 100; i++) frame.EngineFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) frame.EngineFrame();
        Console.WriteLine($"  engine frame allocates {(GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0:F1} bytes per frame");
    }

    private static void Report<T1, T2>(string name, Func<T1> baseline, Func<T2> candidate, int rounds)
        => Report(name, () => { baseline(); }, () => { candidate(); }, rounds);

    private static void Report(string name, Action baseline, Action candidate, int rounds)
    {
        // Untimed warm-up pairs: 3 for 30 rounds, 200 for 2,000.
        for (int i = 0; i < Math.Max(3, rounds / 10); i++) { baseline(); candidate(); }
        var a = new double[rounds];
        var b = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            a[i] = Time(baseline);
            b[i] = Time(candidate);
        }
        Array.Sort(a);
        Array.Sort(b);
        // The upper middle value, index 15 of 30. A ratio above 1 means the candidate is slower.
        double ma = a[rounds / 2], mb = b[rounds / 2];
        Console.WriteLine($"{name}: {mb / ma:F2}x  (median {mb * 1000:F3} ms vs {ma * 1000:F3} ms)");
    }

    private static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalSeconds;
    }
}
