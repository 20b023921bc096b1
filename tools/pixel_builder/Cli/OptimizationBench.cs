using System.Diagnostics;
using System.Numerics;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// Side-by-side timing of the merge and hide passes: the grid-based passes the builder uses against
/// the literal pairwise walk (compare every pair, drop matches from the list), on the same cloud.
/// </summary>
public static class OptimizationBench
{
    public static int Run(TextWriter output, int count, string manifestPath, string contentRoot)
    {
        var (pieces, cubes) = Cloud(count, seed: 1);
        output.WriteLine($"cloud: {pieces.Length} pieces, {cubes.Length} cubes (8 per piece)");

        // Warm both up once on a small cloud so the first timing does not pay for the JIT.
        var (wp, _) = Cloud(500, 2);
        ProximityPass.Survivors(wp, 0.05f);
        Pairwise(wp, 0.05f);

        // Best of three runs each, the same work on the same cloud.
        bool[] fastPieces = [], fastCubes = [], slowPieces = [], slowCubes = [];
        Vector3[] keptCubes = [];
        double fast = double.MaxValue, slow = double.MaxValue;
        var t = new Stopwatch();
        for (int run = 0; run < 3; run++)
        {
            t.Restart();
            fastPieces = ProximityPass.Survivors(pieces, MergeDistance);
            keptCubes = CubesOf(pieces, cubes, fastPieces);
            fastCubes = ProximityPass.Survivors(keptCubes, HideDistance);
            fast = Math.Min(fast, t.Elapsed.TotalMilliseconds);

            t.Restart();
            slowPieces = Pairwise(pieces, MergeDistance);
            slowCubes = Pairwise(CubesOf(pieces, cubes, slowPieces), HideDistance);
            slow = Math.Min(slow, t.Elapsed.TotalMilliseconds);
        }

        bool same = fastPieces.AsSpan().SequenceEqual(slowPieces) && fastCubes.AsSpan().SequenceEqual(slowCubes);
        output.WriteLine($"merge: {fastPieces.Count(k => k)} pieces kept; hide: {fastCubes.Count(k => !k)} of {keptCubes.Length} cubes hidden; passes agree: {same}");
        output.WriteLine($"grid passes {fast:F1} ms, pairwise passes {slow:F1} ms, ratio {slow / fast:F1}x");

        t.Restart();
        // Builds are repeatable, so rebuilding in place rewrites the same bytes.
        int failures = new Rebuild(TextWriter.Null).Run(manifestPath, contentRoot);
        output.WriteLine($"whole rebuild of every level picture: {t.Elapsed.TotalSeconds:F2} s ({failures} refused or failed)");

        // Loading the largest picture as the game does: parse the document, expand the piece instances.
        var manifest = BuildManifest.Load(manifestPath);
        var largest = manifest.Pictures.OrderByDescending(p => p.Level).First().Output;
        var engine = new VoxelVolley.Engine.EngineRuntime(new VoxelVolley.Engine.EngineOptions { ContentRoot = contentRoot });
        engine.Resources.Load<VoxelVolley.Engine.SceneObject>(manifest.Pieces[0].ResourcePath);
        var file = Path.Combine(contentRoot, largest + ".json");
        var json = File.ReadAllText(file);
        t.Restart();
        var picture = VoxelVolley.Engine.TemplateDocument.Parse(json, file, engine.Resources);
        output.WriteLine($"loading {largest} ({new FileInfo(file).Length / 1024} KiB, {PictureBuild.CountActive(picture)} active objects): {t.Elapsed.TotalMilliseconds:F0} ms");
        return same && failures == 0 ? 0 : 1;
    }

    private const float MergeDistance = 0.04f;
    private const float HideDistance = 0.01f;

    /// <summary>
    /// Pieces like a sampled surface: each spot used by about three triangle corners (with a little
    /// jitter), on a gently curved sheet; cubes in 2 x 2 x 2 blocks of 0.05 spacing.
    /// </summary>
    public static (Vector3[] Pieces, Vector3[] Cubes) Cloud(int count, int seed)
    {
        var rng = new Random(seed);
        var pieces = new Vector3[count];
        var spots = new List<Vector3>();
        for (int i = 0; i < count; i++)
        {
            if (spots.Count == 0 || rng.NextDouble() < 0.35)
            {
                float x = (float)rng.NextDouble() * 4.6f - 2.3f, y = (float)rng.NextDouble() * 4.6f - 2.3f;
                spots.Add(new Vector3(x, y, 0.3f * MathF.Sin(x) * MathF.Cos(y)));
            }
            var s = spots[rng.Next(spots.Count)];
            pieces[i] = s + new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * 0.01f;
        }
        var cubes = new Vector3[count * 8];
        for (int i = 0; i < count; i++)
            for (int c = 0; c < 8; c++)
                cubes[i * 8 + c] = pieces[i] + new Vector3((c & 4) != 0 ? 0.025f : -0.025f, (c & 2) != 0 ? 0.025f : -0.025f, (c & 1) != 0 ? 0.025f : -0.025f);
        return (pieces, cubes);
    }

    private static Vector3[] CubesOf(Vector3[] pieces, Vector3[] cubes, bool[] keep)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < pieces.Length; i++)
            if (keep[i]) list.AddRange(cubes.AsSpan(i * 8, 8));
        return list.ToArray();
    }

    /// <summary>The literal walk: for i from the first, compare every later j; drop j on a match and look at the element moved into its place.</summary>
    public static bool[] Pairwise(IReadOnlyList<Vector3> points, float threshold)
    {
        var list = new List<int>(points.Count);
        for (int i = 0; i < points.Count; i++) list.Add(i);
        for (int i = 0; i < list.Count - 1; i++)
        {
            for (int j = i + 1; j < list.Count;)
            {
                if (Vector3.Distance(points[list[i]], points[list[j]]) <= threshold) list.RemoveAt(j);
                else j++;
            }
        }
        var keep = new bool[points.Count];
        foreach (var i in list) keep[i] = true;
        return keep;
    }
}
