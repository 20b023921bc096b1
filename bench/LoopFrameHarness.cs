using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// Whole-frame cost of the core loop: the shipped game scene on its largest picture, every slot holding
/// a level-12 gun, guns firing and loose cubes in flight, then the win's collapse of the whole picture,
/// run headless on one core. Blocks
/// of full frames alternate with blocks of bare physics steps on the same world, so the two are
/// measured side by side under the same load; the result is their ratio, the frame's share of a 60 fps
/// budget, and the bytes allocated per frame.
/// Run: dotnet run -c Release --project bench -- loop-frame [frames] [warmUpFrames]
/// </summary>
public static class LoopFrameHarness
{
    private const float FrameTime = 1f / 60f;
    private const float Budget60Ms = 1000f / 60f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        int warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        var dataDir = Path.Combine(Path.GetTempPath(), "vv-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(frames, warmUp, dataDir);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class Sample
    {
        public readonly List<double> FrameMs = new();
        public readonly List<double> StepMs = new();
        public long Allocated;
        public int LooseMin = int.MaxValue, LooseMax;
    }

    private static int Measure(int frames, int warmUp, string dataDir)
    {
        var clock = new ManualClock();
        var rt = new EngineRuntime(new EngineOptions { Clock = clock, DataDirectory = dataDir });
        var errors = new MemoryLogSink();
        rt.Log.AddSink(errors);
        rt.Physics.AllowMultiThreading = false; // one core
        var host = new HeadlessHost(rt, FrameTime);

        var (level, cubes) = LargestPicture(rt);
        if (level == 0)
        {
            Console.Error.WriteLine("No picture found through ResCfgs/map.");
            return 1;
        }
        rt.Prefs.SetInt("Scene", level);
        EventManager.Clear();
        rt.SceneBuilder = SceneDocuments.Build;
        rt.ReplaceScene(1);
        host.RunFrame();

        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        battle.startPixelNumber = int.MaxValue; // keep the level running for the whole measurement
        foreach (var slot in roster.BoxAreaList)
            if (slot.gun == null) roster.PromotePlayerInScene(12, slot);
        battle.gameState = GameState.None;
        int guns = roster.allPlayers.Count;

        for (int i = 0; i < warmUp; i++)
        {
            KeepPlaying(rt, battle);
            host.RunFrame();
        }
        var firing = Run(rt, battle, clock, frames);

        // The win's collapse: the collector stops and every cube left in the picture gets a body in one
        // frame and falls (as the winning cube does, without the level-complete step that follows).
        KeepPlaying(rt, battle);
        clock.Advance(FrameTime * 1000.0);
        var sw = Stopwatch.StartNew();
        EventManager.Broadcast(new GameVectoryEvent());
        battle.GameOverPixel();
        rt.RunFrame(FrameTime);
        double collapseFrame = sw.Elapsed.TotalMilliseconds;
        var falling = Run(rt, battle, clock, Math.Min(frames, 300));

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"picture: level {level}, {cubes} cubes; guns: {guns} of level 12 firing; one core; warm-up {warmUp} frames"));
        Report("firing", firing);
        Console.WriteLine(string.Create(inv, $"collapse: the frame that gives every remaining cube a body took {collapseFrame:F1} ms"));
        Report("after collapse", falling);
        int errorCount = errors.Entries.Count(e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal));
        if (errorCount > 0) Console.WriteLine($"log errors during the run: {errorCount} (first: {errors.Entries.First(e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal)).Message})");
        return 0;
    }

    /// <summary>Full frames and bare physics steps on the same world, alternating in blocks.</summary>
    private static Sample Run(EngineRuntime rt, BattleMgr battle, ManualClock clock, int frames)
    {
        const int block = 30;
        var s = new Sample();
        var sw = new Stopwatch();
        while (s.FrameMs.Count < frames)
        {
            for (int i = 0; i < block && s.FrameMs.Count < frames; i++)
            {
                KeepPlaying(rt, battle);
                clock.Advance(FrameTime * 1000.0);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                rt.RunFrame(FrameTime);
                sw.Stop();
                s.Allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                s.FrameMs.Add(sw.Elapsed.TotalMilliseconds);
                int loose = rt.Physics.RigidbodyCount;
                s.LooseMin = Math.Min(s.LooseMin, loose);
                s.LooseMax = Math.Max(s.LooseMax, loose);
            }
            for (int i = 0; i < block && s.StepMs.Count < frames; i++)
            {
                sw.Restart();
                rt.Physics.Step(rt.Time.FixedDeltaTime);
                sw.Stop();
                s.StepMs.Add(sw.Elapsed.TotalMilliseconds);
            }
        }
        return s;
    }

    private static void Report(string phase, Sample s)
    {
        var inv = CultureInfo.InvariantCulture;
        double fMean = s.FrameMs.Average(), sMean = s.StepMs.Average();
        double fP99 = Percentile(s.FrameMs, 0.99), sP99 = Percentile(s.StepMs, 0.99);
        Console.WriteLine(string.Create(inv, $"{phase}: {s.FrameMs.Count} full frames and {s.StepMs.Count} bare physics steps in alternating blocks; bodies (loose cubes and bullets) {s.LooseMin}..{s.LooseMax}"));
        Console.WriteLine(string.Create(inv, $"  full frame    mean {fMean:F3} ms   p99 {fP99:F3} ms"));
        Console.WriteLine(string.Create(inv, $"  physics step  mean {sMean:F3} ms   p99 {sP99:F3} ms"));
        Console.WriteLine(string.Create(inv, $"  ratio frame / physics step: mean {fMean / sMean:F2}x   p99 {fP99 / sP99:F2}x"));
        Console.WriteLine(string.Create(inv, $"  60 fps budget {Budget60Ms:F2} ms: mean uses {fMean / Budget60Ms * 100:F1} %, p99 uses {fP99 / Budget60Ms * 100:F1} %"));
        Console.WriteLine(string.Create(inv, $"  allocated per frame: {s.Allocated / (double)s.FrameMs.Count:F0} bytes"));
    }

    // Upgrade offers pause the game; the benchmark answers them at once, outside the timed region.
    private static void KeepPlaying(EngineRuntime rt, BattleMgr battle)
    {
        if (rt.Time.TimeScale == 0f || battle.gameState != GameState.None)
        {
            var ui = UIManage.Instant;
            if (ui.selectUI != null && ui.selectUI.GetWndState()) ui.selectUI.SetWndState(false);
            battle.gameState = GameState.None;
            rt.Time.TimeScale = 1f;
        }
    }

    private static (int Level, int Cubes) LargestPicture(EngineRuntime rt)
    {
        var map = rt.Resources.LoadText("ResCfgs/map");
        if (map == null) return (0, 0);
        var doc = System.Xml.Linq.XDocument.Parse(map);
        int best = 0, bestCubes = -1;
        foreach (var item in doc.Root!.Elements())
        {
            var id = item.Attribute("ID");
            var scene = item.Element("sceneName")?.Value;
            if (id == null || scene == null) continue;
            var picture = rt.Resources.Load<SceneObject>(scene);
            if (picture == null) continue;
            int n = 0;
            foreach (var g in picture.Transform.Children)
            foreach (var p in g.Children)
            foreach (var c in p.Children)
                if (c.SceneObject.ActiveSelf) n++;
            if (n > bestCubes)
            {
                bestCubes = n;
                best = int.Parse(id.Value, CultureInfo.InvariantCulture);
            }
        }
        return (best, bestCubes);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int i = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }
}
