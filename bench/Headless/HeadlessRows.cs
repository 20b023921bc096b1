using System.Numerics;
using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// The headless rows of the performance table, measured on the shipped game scene with its largest
/// picture and a level-12 gun in every slot, on one core:
/// <list type="bullet">
/// <item><c>firing</c>: consecutive game frames while the guns knock the picture apart, a fresh one placed whenever it is gone (mean, p99, bytes allocated per frame; placements and knocks also apart).</item>
/// <item><c>step</c>: the engine's physics step against the library's own step on the same world while the picture is knocked apart, alternated (<see cref="StepRatio"/>).</item>
/// <item><c>collapse</c>: the win on a full picture (the collapse frame, the next 150 frames, where the cubes end up).</item>
/// <item><c>copy</c>: copying a picture template against building the same tree in code.</item>
/// </list>
/// Run: dotnet run -c Release --project bench -- headless [firing] [step] [collapse] [copy]
/// [--frames N] [--warm-up N] [--data-dir DIR]; with no row named, all four.
/// </summary>
internal static class HeadlessRows
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Frames after each picture is placed before the step row measures: the first shots have landed.</summary>
    private const int StepWarmUp = 60;

    public static int Run(string[] args)
    {
        var rows = new List<string>();
        int frames = 1800;
        int? warmUp = null;
        string dataRoot = Path.GetTempPath();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], Inv); break;
                case "--warm-up": warmUp = int.Parse(args[++i], Inv); break;
                case "--data-dir": dataRoot = args[++i]; break;
                case "firing" or "step" or "collapse" or "copy": rows.Add(args[i]); break;
                default:
                    Console.Error.WriteLine($"headless: unknown argument \"{args[i]}\" (rows: firing, step, collapse, copy; options: --frames N, --warm-up N, --data-dir DIR)");
                    return 2;
            }
        }
        if (rows.Count == 0) rows.AddRange(["firing", "step", "collapse", "copy"]);
        Console.WriteLine(string.Create(Inv, $"headless rows, one core, data folder under {dataRoot}, {Environment.ProcessorCount} cores on the machine"));
        foreach (var row in rows)
        {
            switch (row)
            {
                case "firing": Firing(dataRoot, frames, warmUp ?? 600); break;
                case "step": StepRatio.Run(dataRoot, Math.Max(300, frames / 2), warmUp ?? StepWarmUp); break;
                case "collapse": Collapse(dataRoot); break;
                case "copy": TemplateCopyRatio.Run(); break;
            }
        }
        return 0;
    }

    /// <summary>
    /// Consecutive frames while the guns knock the picture apart, again and again: whenever the
    /// picture is gone (<see cref="FiringBoard.PictureGone"/>) a fresh one of the same level is placed
    /// at the start of a frame, inside its timing, as a level start would. Every frame counts in the
    /// row's figures; placements, frames that knock cubes loose and the rest are also given apart.
    /// </summary>
    private static void Firing(string dataRoot, int frames, int warmUp)
    {
        using var board = FiringBoard.Endless(dataRoot);
        board.CountKnocks();
        for (int i = 0; i < warmUp; i++)
        {
            board.KeepPlaying();
            if (board.PictureGone) board.PlacePicture();
            board.Frame();
            board.CountKnocks();
        }
        int placedBefore = board.PicturesPlaced;
        var times = new Series();
        var parts = new List<FramePart>(frames);
        var kinds = new FrameKinds();
        long allocated = 0, knockedAll = 0;
        int quiet = 0, bodiesMin = int.MaxValue, bodiesMax = 0, mostKnocked = 0;
        double mostKnockedMs = 0;
        var sw = new Stopwatch();
        var physics = board.Runtime.Physics;
        for (int i = 0; i < frames; i++)
        {
            board.KeepPlaying();
            bool place = board.PictureGone;
            board.Clock.Advance(FiringBoard.FrameTime * 1000.0);
            int gc0 = GC.CollectionCount(0);
            var before = physics.Accumulated;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            if (place) board.PlacePicture();
            board.Runtime.RunFrame(FiringBoard.FrameTime);
            sw.Stop();
            long a = GC.GetAllocatedBytesForCurrentThread() - a0;
            var after = physics.Accumulated;
            double ms = sw.Elapsed.TotalMilliseconds;
            int knocked = board.CountKnocks();
            knockedAll += knocked;
            allocated += a;
            if (a == 0) quiet++;
            times.Add(ms);
            var part = new FramePart(ms, GC.CollectionCount(0) != gc0, after.Sync - before.Sync, after.Simulate - before.Simulate, after.Total - before.Total,
                after.WriteBack - before.WriteBack, after.Contacts - before.Contacts, after.Callbacks - before.Callbacks);
            kinds.Add(place ? FrameKinds.Placement : knocked > 0 ? FrameKinds.Knock : FrameKinds.Other, part, a);
            if (knocked > mostKnocked) (mostKnocked, mostKnockedMs) = (knocked, ms);
            parts.Add(part);
            int bodies = board.Runtime.Physics.RigidbodyCount;
            bodiesMin = Math.Min(bodiesMin, bodies);
            bodiesMax = Math.Max(bodiesMax, bodies);
        }
        Console.WriteLine(string.Create(Inv, $"firing: level {board.Level} ({board.Cubes} cubes), {board.Guns} level-12 guns, {frames} consecutive frames after {warmUp}; bodies {bodiesMin}..{bodiesMax}; a fresh picture placed {board.PicturesPlaced - placedBefore} times ({FiringBoard.FramesAfterLastKnock} frames after its last cube was knocked loose); {knockedAll} cubes knocked loose"));
        Console.WriteLine(string.Create(Inv, $"  frame {times.Summary()}  median {times.Median:F3} ms"));
        Console.WriteLine(string.Create(Inv, $"  allocated per frame {allocated / (double)frames:F0} B; frames allocating nothing {quiet * 100.0 / frames:F1} %"));
        kinds.Report();
        Console.WriteLine(string.Create(Inv, $"  the frame that knocked most: {mostKnocked} cubes in {mostKnockedMs:F2} ms"));
        ReportSlowest(parts);
        ReportErrors(board);
    }

    /// <summary>The firing row's frames by kind: placing a fresh picture, knocking cubes loose, the rest.</summary>
    private sealed class FrameKinds
    {
        public const int Placement = 0, Knock = 1, Other = 2;
        private static readonly string[] Names = ["placing a fresh picture", "knocking cubes loose", "the rest"];
        private readonly Series[] times = [new(), new(), new()];
        private readonly long[] bytes = new long[3];
        private readonly FramePart[] sums = new FramePart[3];

        public void Add(int kind, FramePart part, long allocated)
        {
            times[kind].Add(part.Ms);
            bytes[kind] += allocated;
            sums[kind] = sums[kind] + part;
        }

        public void Report()
        {
            for (int k = 0; k < times.Length; k++)
            {
                var t = times[k];
                if (t.Count == 0) continue;
                Console.WriteLine(string.Create(Inv, $"  {Names[k]}: {t.Count} frames, {t.Summary()}, allocated per frame {bytes[k] / (double)t.Count:F0} B"));
                var m = sums[k];
                double n = t.Count;
                Console.WriteLine(string.Create(Inv, $"    a frame's physics {m.Physics / n:F2} ms (sync and sweeps {m.Sync / n:F2}, library step {m.Simulate / n:F2}, poses {m.WriteBack / n:F2}, contacts {m.Contacts / n:F2} of which the game's callbacks {m.Callbacks / n:F2}), the rest {(m.Ms - m.Physics) / n:F2} ms"));
            }
        }
    }

    /// <summary>One measured frame and where its time went.</summary>
    private readonly record struct FramePart(double Ms, bool Collected, double Sync, double Simulate, double Physics, double WriteBack, double Contacts, double Callbacks)
    {
        public static FramePart operator +(FramePart a, FramePart b) => new(a.Ms + b.Ms, a.Collected || b.Collected, a.Sync + b.Sync, a.Simulate + b.Simulate,
            a.Physics + b.Physics, a.WriteBack + b.WriteBack, a.Contacts + b.Contacts, a.Callbacks + b.Callbacks);
    }

    /// <summary>What the slowest 1 % of the frames (those at and above the p99) had in them.</summary>
    private static void ReportSlowest(List<FramePart> parts)
    {
        int n = Math.Max(1, parts.Count / 100);
        var slow = parts.OrderByDescending(p => p.Ms).Take(n).ToList();
        Console.WriteLine(string.Create(Inv, $"  slowest {n} frames: mean {slow.Average(p => p.Ms):F2} ms, {slow.Count(p => p.Collected)} with a collection ({parts.Count(p => p.Collected)} in all frames); physics {slow.Average(p => p.Physics):F2} ms (library step {slow.Average(p => p.Simulate):F2}, sync and sweeps {slow.Average(p => p.Sync):F2}), the rest {slow.Average(p => p.Ms - p.Physics):F2} ms"));
    }

    private const int FramesAfterWin = 150;

    /// <summary>
    /// The winning cube on a full picture, through the game's own counting, then the frames that follow.
    /// One unmeasured collapse runs first in the same process, so that the figures are of compiled code
    /// (a game reaches its first win long after its code was first run).
    /// </summary>
    private static void Collapse(string dataRoot)
    {
        CollapseOnce(dataRoot, report: false);
        CollapseOnce(dataRoot, report: true);
    }

    private static void CollapseOnce(string dataRoot, bool report)
    {
        using var board = FiringBoard.Winnable(dataRoot);
        var rt = board.Runtime;
        // A few frames of play, ended before the guns' first shots reach the picture: eight level-12
        // guns knock the whole picture loose in one frame, and the win is to find it standing.
        var battle = BattleMgr.Instant;
        var picture = battle.currentPixel!;
        var cubes = Cubes(picture);
        for (int i = 0; i < 3; i++)
        {
            board.KeepPlaying();
            board.Frame();
        }
        int standing = cubes.Count(c => !CubeControll.IsLoose(c));
        battle.startPixelNumber = battle.CurrentLevelNumber + 1; // the next counted cube wins

        var physics = rt.Physics;
        board.Clock.Advance(FiringBoard.FrameTime * 1000.0);
        var sw = Stopwatch.StartNew();
        battle.GetCurrentSliderValue();
        rt.RunFrame(FiringBoard.FrameTime);
        double collapseFrame = sw.Elapsed.TotalMilliseconds;

        var gear = rt.FindObjectOfType<Gear>()!;
        (int OnCollector, int Through, int Beside, int Removed) landing = default;
        var frames = new Series();
        var engineStep = new Series();
        var libraryStep = new Series();
        for (int i = 0; i < FramesAfterWin; i++)
        {
            var before = physics.Accumulated;
            board.Clock.Advance(FiringBoard.FrameTime * 1000.0);
            sw.Restart();
            rt.RunFrame(FiringBoard.FrameTime);
            frames.Add(sw.Elapsed.TotalMilliseconds);
            if (picture.IsLive() && !picture.Transform.Children.Any(g => g.SceneObject.IsDestroyed)) landing = WhereTheyAre(cubes, gear);
            var after = physics.Accumulated;
            if (after.Steps == before.Steps) continue;
            engineStep.Add(after.Total - before.Total);
            libraryStep.Add(after.Simulate - before.Simulate);
        }

        if (!report) return;
        var (onCollector, through, beside, removed) = landing;
        Console.WriteLine(string.Create(Inv, $"collapse: level {board.Level}, {standing} of {cubes.Count} cubes standing at the win, {board.Guns} guns, one core"));
        Console.WriteLine(string.Create(Inv, $"  the win's frame {collapseFrame:F1} ms"));
        Console.WriteLine(string.Create(Inv, $"  next {FramesAfterWin} frames {frames.Summary()}"));
        Console.WriteLine(string.Create(Inv, $"  in frames that step: engine physics {engineStep.Summary()}; library World.Step {libraryStep.Summary()}; ratio of means {engineStep.Mean / Math.Max(libraryStep.Mean, 1e-9):F2}x"));
        Console.WriteLine(string.Create(Inv, $"  before the level ends: {onCollector} on the collector, {through} under its top within its rim, {beside} beside it, {removed} removed off the world"));
        ReportErrors(board);
    }

    private static List<SceneObject> Cubes(SceneObject picture)
    {
        var list = new List<SceneObject>();
        foreach (var g in picture.Transform.Children)
            foreach (var p in g.Children)
                foreach (var c in p.Children)
                    if (c.SceneObject.ActiveSelf) list.Add(c.SceneObject);
        return list;
    }

    /// <summary>Cubes resting on the collector, under its top within its rim (passed through), beside it, and removed.</summary>
    private static (int OnCollector, int Through, int Beside, int Removed) WhereTheyAre(List<SceneObject> cubes, Gear gear)
    {
        var (min, max) = gear.GetComponent<Collider>()!.Bounds;
        var centre = (min + max) * 0.5f;
        float radius = (max.X - min.X) * 0.5f;
        int on = 0, through = 0, beside = 0, removed = 0;
        foreach (var c in cubes)
        {
            if (!c.IsLive())
            {
                removed++;
                continue;
            }
            var p = c.Transform.Position;
            bool over = new Vector2(p.X - centre.X, p.Z - centre.Z).Length() <= radius;
            if (over && p.Y >= max.Y) on++; // on it or on the pile on it (a picture of deep columns piles higher than a cube)
            else if (over && p.Y < max.Y) through++;
            else if (!over) beside++;
        }
        return (on, through, beside, removed);
    }

    internal static void ReportErrors(FiringBoard board)
    {
        var errors = board.Errors.ToList();
        if (errors.Count > 0) Console.WriteLine($"  log errors during the run: {errors.Count} (first: {errors[0]})");
    }
}
