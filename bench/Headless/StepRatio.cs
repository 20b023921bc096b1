using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// The <c>step</c> row: the engine's physics step against the library's own step on the game world
/// while the guns knock the picture apart. A fresh board places the picture, the first shots land in
/// the warm-up, then game frames keep the guns firing while, between them, the engine's step and the
/// library's step run in turn on the same world. Once the picture is nearly gone (fewer bodies awake
/// than a tenth of its cubes: the rest paid out, fallen off or asleep) a fresh board with the same
/// seed places it again, until the row has its pairs (the last picture is measured to its end): the
/// figure is of a world being knocked apart, not of the empty board afterwards.
/// </summary>
internal static class StepRatio
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Below this share of its cubes standing a picture is replaced.</summary>
    private const float NearlyGone = 0.1f;

    /// <summary>A picture that stays awake longer than this is measured no further.</summary>
    private const int MaxPairsPerPicture = 3000;

    public static void Run(string dataRoot, int pairs, int warmUp)
    {
        var engine = new Series();
        var engineAlone = new Series();
        var library = new Series();
        var frames = new Series();
        var own = new PhysicsStepTotals();
        var perPicture = new List<(int Pairs, double Ratio, int AwakeMin, int AwakeMax)>();
        int done = 0, cubesReported = 0;
        while (done < pairs)
        {
            using var board = FiringBoard.Endless(dataRoot);
            var physics = board.Runtime.Physics;
            float dt = board.Runtime.Time.FixedDeltaTime;
            for (int i = 0; i < warmUp; i++)
            {
                board.KeepPlaying();
                board.Frame();
            }
            int cubes = cubesReported = board.Cubes;
            double engineSum = 0, librarySum = 0;
            int measured = 0, awakeMin = int.MaxValue, awakeMax = 0;
            while (measured < MaxPairsPerPicture && physics.Jitter.RigidBodies.ActiveCount >= cubes * NearlyGone)
            {
                for (int k = 0; k < 10; k++, done++, measured++)
                {
                    board.KeepPlaying();
                    frames.Add(Time(board.Frame));
                    int awake = physics.Jitter.RigidBodies.ActiveCount;
                    awakeMin = Math.Min(awakeMin, awake);
                    awakeMax = Math.Max(awakeMax, awake);
                    double stepMs, libraryMs;
                    if (done % 2 == 0)
                    {
                        stepMs = Time(() => physics.Step(dt));
                        libraryMs = Time(() => physics.Jitter.Step(dt, false));
                    }
                    else
                    {
                        libraryMs = Time(() => physics.Jitter.Step(dt, false));
                        stepMs = Time(() => physics.Step(dt));
                    }
                    var t = physics.LastStep;
                    engine.Add(stepMs);
                    library.Add(libraryMs);
                    engineSum += stepMs;
                    librarySum += libraryMs;
                    // The game's contact callbacks (knocking cubes loose, landings) are the game's work, not the engine's.
                    engineAlone.Add(stepMs - t.Callbacks);
                    own = new PhysicsStepTotals(own.Steps + 1, own.Sync + t.Sync, own.Simulate + t.Simulate, own.WriteBack + t.WriteBack, own.Contacts + t.Contacts, own.Callbacks + t.Callbacks);
                }
            }
            HeadlessRows.ReportErrors(board);
            if (measured == 0)
            {
                Console.WriteLine(string.Create(Inv, $"step: the guns had not knocked the picture loose within {warmUp} frames; nothing measured"));
                return;
            }
            perPicture.Add((measured, engineSum / librarySum, awakeMin, awakeMax));
        }
        Console.WriteLine(string.Create(Inv, $"step: engine physics step against the library's World.Step while the picture is knocked apart, {done} pairs in alternating order over {perPicture.Count} pictures ({warmUp} frames after each is placed, a fresh board once fewer bodies than {NearlyGone:P0} of its {cubesReported} cubes are awake)"));
        Console.WriteLine(string.Create(Inv, $"  engine  {engine.Summary()}"));
        Console.WriteLine(string.Create(Inv, $"  library {library.Summary()}"));
        Console.WriteLine(string.Create(Inv, $"  ratio: mean {engine.Mean / library.Mean:F2}x  median {engine.Median / library.Median:F2}x  p99 {engine.P99 / library.P99:F2}x"));
        Console.WriteLine(string.Create(Inv, $"  engine without the game's contact callbacks {engineAlone.Summary()}; ratio: mean {engineAlone.Mean / library.Mean:F2}x  median {engineAlone.Median / library.Median:F2}x"));
        Console.WriteLine(string.Create(Inv, $"  the game frames between the pairs (each with its own step): {frames.Summary()}"));
        Console.WriteLine("  per picture (pairs, ratio of means, awake bodies): " + string.Join("; ", perPicture.Select(p => string.Create(Inv, $"{p.Pairs}, {p.Ratio:F2}x, {p.AwakeMin}..{p.AwakeMax}"))));
        double n = Math.Max(1, own.Steps);
        Console.WriteLine(string.Create(Inv, $"  the engine's own part per step: transforms in and trigger sweeps {own.Sync / n:F3} ms, poses out {own.WriteBack / n:F3} ms, contacts {own.Contacts / n:F3} ms of which the game's callbacks {own.Callbacks / n:F3} ms; the library's step within it {own.Simulate / n:F3} ms"));
    }

    private static double Time(Action action)
    {
        long t0 = Stopwatch.GetTimestamp();
        action();
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }
}
