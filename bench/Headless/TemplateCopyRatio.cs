using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// Copying the 5,006-object test picture with the engine's template copier against building the same
/// tree in code, both detached from any scene, in alternating rounds with a collection before each;
/// then the first copy of fresh templates, and the bytes one copy and one build allocate.
/// </summary>
internal static class TemplateCopyRatio
{
    private const int Rounds = 60;

    public static void Run()
    {
        var template = BenchPicture.Build();
        for (int i = 0; i < 10; i++)
        {
            TemplateCopier.Copy(template);
            BenchPicture.Build();
        }
        var copy = new Series();
        var build = new Series();
        for (int i = 0; i < Rounds; i++)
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
        // A template's first copy also makes its plan (a level's picture is copied once).
        var first = new Series();
        for (int i = 0; i < Rounds / 2; i++)
        {
            var fresh = BenchPicture.Build();
            first.Add(Time(() => TemplateCopier.Copy(fresh)));
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"copy: template copy against building in code, {BenchPicture.ObjectCount} objects detached, {Rounds} alternating rounds"));
        Console.WriteLine(string.Create(inv, $"  copy median {copy.Median:F3} ms  build median {build.Median:F3} ms  ratio {copy.Median / build.Median:F2}x"));
        Console.WriteLine(string.Create(inv, $"  a template's first copy: median {first.Median:F3} ms over {first.Count} templates, {first.Median / build.Median:F2}x the build"));
        Console.WriteLine(string.Create(inv, $"  allocated: copy {Allocated(() => TemplateCopier.Copy(template)):N0} B  build {Allocated(() => BenchPicture.Build()):N0} B"));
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
