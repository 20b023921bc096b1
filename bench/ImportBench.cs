using System.Diagnostics;
using StbImageSharp;
using VoxelVolley.Engine;
using VoxelVolley.PixelBuilding;
using VoxelVolley.Tests.Fixtures;

namespace VoxelVolley.Bench;

/// <summary>
/// Times building a player's picture at the default 40 cubes on its longer side, as the game does at
/// start-up for a new file: decode, reduce, build with the shipped levels' builder. Beside each build
/// the decode alone (the image library's raw work) is timed on the same bytes in the same run.
/// </summary>
public static class ImportBench
{
    private const int Warmup = 3;
    private const int Runs = 15;
    private const double BudgetMs = 200;

    public static int Run()
    {
        using var engine = new EngineRuntime();
        var pieces = ImportPieces.Load(engine.Resources) ?? throw new InvalidOperationException("The piece templates are not in the content.");
        var import = new PictureImport(engine, pieces);
        var sign = PictureFiles.SignGltf();
        var inputs = new (string Name, byte[] Bytes)[]
        {
            ("photo 1600 x 1200.jpg", PictureFiles.PhotoJpeg(1600, 1200)),
            ("photo 4032 x 3024.jpg", PictureFiles.PhotoJpeg(4032, 3024)),
            ("pixel art 14 x 12 at 8x.png", PictureFiles.HeartPng(8)),
            ("sign.gltf", sign["sign.gltf"]),
        };
        Console.WriteLine($"building a player's picture, 40 cubes on its longer side; {Runs} runs after {Warmup} warm-up builds (min / median / max)");
        bool allWithin = true;
        foreach (var (name, bytes) in inputs)
        {
            var build = Time(() => import.Build(name, bytes, uri => sign[uri]));
            string decode = "";
            if (PictureImport.IsImage(name))
            {
                var raw = Time(() => ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha));
                decode = $"; decode alone {raw[Runs / 2]:F1} ms, the build is {build[Runs / 2] / raw[Runs / 2]:F1}x the decode";
            }
            var picture = import.Build(name, bytes, uri => sign[uri]);
            bool within = build[Runs / 2] < BudgetMs;
            allWithin &= within;
            Console.WriteLine($"{name,-28} {picture.Report.ActiveCubes,5} cubes: {build[0]:F1} / {build[Runs / 2]:F1} / {build[^1]:F1} ms{decode}; under {BudgetMs:F0} ms: {(within ? "yes" : "NO")}");
        }
        return allWithin ? 0 : 1;
    }

    /// <summary>Sorted times of <see cref="Runs"/> calls, in milliseconds.</summary>
    private static double[] Time(Action action)
    {
        for (int i = 0; i < Warmup; i++) action();
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var clock = Stopwatch.StartNew();
            action();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }
}
