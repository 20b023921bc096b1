using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// Copying the 5,006-object test picture with the engine's template copier against building the same
/// tree in code, both detached from any scene, in alternating rounds with a collection before each;
/// then the first copy of fresh templates, and the bytes one copy and one build allocate. Both sides
/// are warmed first until the build stops getting faster: a game copies in a warm process, where
/// tiered compilation has optimised the building code (the build halves its time over the first
/// hundred rounds or so).
/// </summary>
internal static class TemplateCopyRatio
{
    private const int Rounds = 60;

    /// <summary>Warm-up rounds come in batches; it ends, after at least the first few, once this many batches in a row brought the build's median no lower.</summary>
    private const int WarmBatch = 20;
    private const int SteadyBatches = 3;
    private const int MinWarmBatches = 10;
    private const int MaxWarmBatches = 50;

    public static void Run()
    {
        var template = BenchPicture.Build();
        int warmRounds = WarmUp(template);
        var copy = new Series();
        var build = new Series();
        Alternate(template, Rounds, copy, build);
        // A template's first copy also makes its plan (a level's picture is copied once).
        var first = new Series();
        for (int i = 0; i < Rounds / 2; i++)
        {
            var fresh = BenchPicture.Build();
            first.Add(Time(() => TemplateCopier.Copy(fresh)));
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"copy: template copy against building in code, {BenchPicture.ObjectCount} objects detached, {Rounds} alternating rounds after {warmRounds} warm-up rounds"));
        Console.WriteLine(string.Create(inv, $"  copy median {copy.Median:F3} ms  build median {build.Median:F3} ms  ratio {copy.Median / build.Median:F2}x"));
        Console.WriteLine(string.Create(inv, $"  a template's first copy: median {first.Median:F3} ms over {first.Count} templates, {first.Median / build.Median:F2}x the build"));
        Console.WriteLine(string.Create(inv, $"  allocated: copy {Allocated(() => TemplateCopier.Copy(template)):N0} B  build {Allocated(() => BenchPicture.Build()):N0} B"));
    }

    /// <summary>Alternating rounds until the build's median stops falling; returns how many ran.</summary>
    private static int WarmUp(SceneObject template)
    {
        double best = double.MaxValue;
        int steady = 0, batches = 0;
        while ((steady < SteadyBatches || batches < MinWarmBatches) && batches < MaxWarmBatches)
        {
            var build = new Series();
            Alternate(template, WarmBatch, new Series(), build);
            batches++;
            // Within 1 % of the best so far counts as no lower: noise alone must not prolong it.
            if (build.Median < best * 0.99) steady = 0;
            else steady++;
            best = Math.Min(best, build.Median);
        }
        return batches * WarmBatch;
    }

    /// <summary><paramref name="rounds"/> rounds of one copy and one build, which goes first alternating.</summary>
    private static void Alternate(SceneObject template, int rounds, Series copy, Series build)
    {
        for (int i = 0; i < rounds; i++)
        {
            if (i % 2 == 0)
            {
                copy.Add(Time(() => TemplateCopier.Copy(template)));
                build.Add(Time(() => BenchPicture.Build()));
            }
            else
            {
                build.Add(Time(() => BenchPicture.Build()));
                copy.Add(Time(() => TemplateCopier.Copy(template)));
            }
        }
    }

    /// <summary>The bytes this thread allocates for one <paramref name="make"/>.</summary>
    private static long Allocated(Func<SceneObject> make)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(make());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static double Time(Func<SceneObject> make)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long t0 = Stopwatch.GetTimestamp();
        GC.KeepAlive(make());
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
