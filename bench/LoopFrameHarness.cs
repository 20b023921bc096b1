using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// Whole-frame cost of the core loop: the shipped game scene on its largest picture, every slot holding
/// a level-12 gun, guns firing and hundreds of loose cubes in flight, run headless on one core. Blocks
/// of full frames alternate with blocks of bare physics steps on the same world, so the two are
/// measured side by side under the same load; the result is their ratio, the frame's share of a 60 fps
/// budget, and the bytes allocated per frame.
/// Run: dotnet run -c Release --project bench -- loop-frame [frames] [minLooseCubes]
/// </summary>
public static class LoopFrameHarness
{
    private const float FrameTime = 1f / 60f;
    private const float Budget60Ms = 1000f / 60f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1200;
        int minLoose = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var dataDir = Path.Combine(Path.GetTempPath(), "vv-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(frames, minLoose, dataDir);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int Measure(int frames, int minLoose, string dataDir)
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

        // Warm up until the picture is breaking apart.
        int warm = 0;
        while (LooseCubes(rt) < minLoose && warm < 60 * 60)
        {
            KeepPlaying(rt, battle);
            host.RunFrame();
            warm++;
        }

        var frameMs = new List<double>(frames);
        var stepMs = new List<double>(frames);
        long allocated = 0;
        int looseMin = int.MaxValue, looseMax = 0;
        const int block = 30;
        var sw = new Stopwatch();
        while (frameMs.Count < frames)
        {
            for (int i = 0; i < block && frameMs.Count < frames; i++)
            {
                KeepPlaying(rt, battle);
                if (rt.Clock is ManualClock c) c.Advance(FrameTime * 1000.0);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                rt.RunFrame(FrameTime);
                sw.Stop();
                allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
                frameMs.Add(sw.Elapsed.TotalMilliseconds);
                int loose = LooseCubes(rt);
                looseMin = Math.Min(looseMin, loose);
                looseMax = Math.Max(looseMax, loose);
            }
            for (int i = 0; i < block && stepMs.Count < frames; i++)
            {
                sw.Restart();
                rt.Physics.Step(rt.Time.FixedDeltaTime);
                sw.Stop();
                stepMs.Add(sw.Elapsed.TotalMilliseconds);
            }
        }

        double fMean = frameMs.Average(), sMean = stepMs.Average();
        double fP99 = Percentile(frameMs, 0.99), sP99 = Percentile(stepMs, 0.99);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"picture: level {level}, {cubes} cubes; guns: {guns} of level 12; loose cubes while measured: {looseMin}..{looseMax}; warm-up frames: {warm}"));
        Console.WriteLine(string.Create(inv, $"frames measured: {frameMs.Count} full frames and {stepMs.Count} bare physics steps, alternating in blocks of {block}, one core"));
        Console.WriteLine(string.Create(inv, $"full frame    mean {fMean:F3} ms   p99 {fP99:F3} ms"));
        Console.WriteLine(string.Create(inv, $"physics step  mean {sMean:F3} ms   p99 {sP99:F3} ms"));
        Console.WriteLine(string.Create(inv, $"ratio frame/physics step: mean {fMean / sMean:F2}x   p99 {fP99 / sP99:F2}x"));
        Console.WriteLine(string.Create(inv, $"60 fps budget {Budget60Ms:F2} ms: mean uses {fMean / Budget60Ms * 100:F1} %, p99 uses {fP99 / Budget60Ms * 100:F1} % (headroom x{Budget60Ms / fP99:F1} at p99)"));
        Console.WriteLine(string.Create(inv, $"allocated per frame: {allocated / (double)frameMs.Count:F0} bytes"));
        int errorCount = errors.Entries.Count(e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal));
        if (errorCount > 0) Console.WriteLine($"log errors during the run: {errorCount} (first: {errors.Entries.First(e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal)).Message})");
        return 0;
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

    private static int LooseCubes(EngineRuntime rt) => rt.Physics.RigidbodyCount;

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
