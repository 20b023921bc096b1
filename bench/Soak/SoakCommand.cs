using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench.Soak;

/// <summary>
/// "soak [--levels N] [--seed S] [--from L] [--band PERCENT]": the tapper bot plays levels 1 to N
/// headless in one process, as the executable's --autoplay run does, with no time budget per level (a
/// level still not won after an hour of game time ends the run). Once each won level is torn down,
/// before the next picture is placed, it prints the resident and managed memory after a full
/// collection, the level's frame times and the warning and error lines logged meanwhile. Level numbers
/// wrap round the map records, so from level L (default 10) on each reading is held against the same
/// picture's reading one pass earlier, and all readings of one picture against each other: both must
/// stay within the band (default ±10 %). Exit code 1 when they do not, or when the run fails.
/// </summary>
internal static class SoakCommand
{
    private const float StuckSeconds = 3600f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private sealed record Reading(int Level, long Frames, double MeanMs, double MaxMs, long Resident, long Managed);

    public static int Run(string[] args)
    {
        int levels = 50, from = 10;
        ulong seed = 1;
        double band = 10;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--levels": levels = int.Parse(args[i + 1], Inv); break;
                case "--seed": seed = ulong.Parse(args[i + 1], Inv); break;
                case "--from": from = int.Parse(args[i + 1], Inv); break;
                case "--band": band = double.Parse(args[i + 1], Inv); break;
                default:
                    Console.Error.WriteLine($"soak: unknown option {args[i]} (--levels N, --seed S, --from L, --band PERCENT)");
                    return 2;
            }
        }
        if (args.Length % 2 != 0 || levels < 1)
        {
            Console.Error.WriteLine("soak: options come in pairs (--levels N, --seed S, --from L, --band PERCENT), N at least 1");
            return 2;
        }

        var dir = Path.Combine(Path.GetTempPath(), "vv-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var readings = Play(dir, levels, seed, out int cycle);
            bool flat = Judge(readings, cycle, from, band);
            return flat && readings.Count == levels ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Plays until <paramref name="levels"/> are won or one is stuck; <paramref name="cycle"/> is the number of map records.</summary>
    private static List<Reading> Play(string dir, int levels, ulong seed, out int cycle)
    {
        Console.WriteLine($"soak: the tapper bot plays levels 1 to {levels}, seed {seed}, headless, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        using var session = GameSession.Create(new LaunchOptions { Headless = true, Autoplay = BotPolicy.Tapper, Seed = seed, DataDir = dir });
        var rt = session.Runtime;
        var lines = new LevelLines();
        rt.Log.AddSink(lines);
        rt.InputSource = session.Input(null);
        session.StartScene();
        Console.WriteLine($"{"level",5} {"frames",7} {"mean ms",8} {"max ms",7} {"resident MB",11} {"managed MB",10}");
        var host = new HeadlessHost(rt);
        var stats = PlayStats.Of(rt);
        var readings = new List<Reading>();
        var watch = new Stopwatch();
        long frames = 0;
        double sumMs = 0, maxMs = 0;
        float levelStart = 0f;
        int? storedAtWin = null;
        bool tornDown = false;
        while (readings.Count < levels)
        {
            watch.Restart();
            host.RunFrame();
            double ms = watch.Elapsed.TotalMilliseconds;
            frames++;
            sumMs += ms;
            maxMs = Math.Max(maxMs, ms);
            bool stuck = rt.Time.Elapsed - levelStart > StuckSeconds;
            if (stats.Won.Count > readings.Count) storedAtWin ??= StoredLevel(rt);
            // Read in the frame after the won level is torn down (its level-complete step stores the next
            // level number and destroys the picture at the end of its frame; the next frame's updates
            // let go of it), before the next picture is placed.
            bool between = tornDown;
            tornDown = storedAtWin is int atWin && StoredLevel(rt) != atWin;
            if (!between && !stuck && rt.ExitCode == null) continue;
            if (!between)
            {
                string what = storedAtWin == null ? "not won" : "won but not torn down";
                Console.WriteLine(string.Create(Inv, $"soak: level {readings.Count + 1} {what} after {rt.Time.Elapsed - levelStart:0} s of game time (exit code {rt.ExitCode?.ToString(Inv) ?? "none"})"));
                lines.Print();
                break;
            }
            (storedAtWin, tornDown) = (null, false);

            var (resident, managed) = MemoryAfterFullCollection();
            var r = new Reading(readings.Count + 1, frames, sumMs / frames, maxMs, resident, managed);
            readings.Add(r);
            Console.WriteLine(string.Create(Inv, $"{r.Level,5} {r.Frames,7} {r.MeanMs,8:0.00} {r.MaxMs,7:0.0} {Mb(r.Resident),11:0.0} {Mb(r.Managed),10:0.0}"));
            lines.Print();
            (frames, sumMs, maxMs, levelStart) = (0, 0, 0, rt.Time.Elapsed);
        }
        // The map records are read when the scene's services start, in its first frame.
        cycle = ResSvc.Instance?.MapCfgCount ?? 0;
        Console.WriteLine($"soak: {cycle} map records, then the level numbers wrap round to the first");
        session.Close();
        return readings;
    }

    /// <summary>
    /// For each figure: its range from level <paramref name="from"/> on, the largest change against the
    /// same picture one pass (<paramref name="cycle"/> levels) earlier, and the largest difference among
    /// all readings of one picture (growth over several passes); true when both are in the band.
    /// </summary>
    private static bool Judge(List<Reading> readings, int cycle, int from, double band)
    {
        var steady = readings.Where(r => r.Level >= from).ToList();
        var pairs = steady.Where(r => r.Level - cycle >= from).Select(r => (Now: r, Before: readings[r.Level - cycle - 1])).ToList();
        if (steady.Count == 0 || cycle == 0 || pairs.Count == 0)
        {
            Console.WriteLine($"soak: no memory check: it needs levels {from} and {from + cycle} at least ({readings.Count} won)");
            return false;
        }
        var pictures = steady.GroupBy(r => (r.Level - 1) % cycle).Where(g => g.Count() > 1).ToList();
        bool ok = true;
        foreach (var (name, value) in new (string, Func<Reading, long>)[] { ("resident", r => r.Resident), ("managed", r => r.Managed) })
        {
            double low = steady.Min(value), high = steady.Max(value);
            var worst = pairs.MaxBy(p => Math.Abs(Change(value(p.Now), value(p.Before))));
            double change = Change(value(worst.Now), value(worst.Before));
            var widest = pictures.MaxBy(g => Change(g.Max(value), g.Min(value)))!;
            double spread = Change(widest.Max(value), widest.Min(value));
            bool inBand = Math.Abs(change) <= band && spread <= band;
            ok &= inBand;
            Console.WriteLine(string.Create(Inv,
                $"soak: {name} memory from level {from} on: {Mb((long)low):0.0} to {Mb((long)high):0.0} MB (±{50 * (high - low) / ((high + low) / 2):0.0} % around the middle, as the pictures differ in size);"
                + $" against the same picture one pass earlier at most {change:+0.0;-0.0} % (level {worst.Now.Level} against {worst.Before.Level});"
                + $" one picture's readings at most {spread:0.0} % apart (levels {string.Join(", ", widest.Select(r => r.Level))}): {(inBand ? "PASS" : "MISS")} (band ±{band:0} %)"));
        }
        return ok;
    }

    private static int StoredLevel(EngineRuntime rt) => rt.Prefs.GetInt(BattleMgr.SceneKey, 1);

    private static double Change(long now, long before) => 100.0 * (now - before) / before;

    private static (long Resident, long Managed) MemoryAfterFullCollection()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        // Aggressive: the collector also gives back the memory it keeps for later, so the resident figure is the live one.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long managed = GC.GetTotalMemory(false);
        using var self = Process.GetCurrentProcess();
        return (self.WorkingSet64, managed);
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }

    /// <summary>The warning and error lines since the last print; keeps nothing else, so it adds no memory of its own.</summary>
    private sealed class LevelLines : ILogSink
    {
        private readonly List<LogEntry> pending = new();
        private readonly Lock gate = new();

        public void Write(LogLevel level, string message)
        {
            if (level is not (LogLevel.Warning or LogLevel.Error)) return;
            lock (gate) pending.Add(new LogEntry(level, message));
        }

        public void Print()
        {
            lock (gate)
            {
                foreach (var e in pending) Console.WriteLine($"      {e.Level}: {e.Message}");
                pending.Clear();
            }
        }
    }
}
