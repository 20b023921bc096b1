using System.Numerics;
using VoxelVolley.Demo;
using VoxelVolley.Engine;
using VoxelVolley.Engine.Desktop;
using VoxelVolley.Game;

namespace VoxelVolley;

/// <summary>Composition root: the engine with its logs, the window (or the headless loop), and scene 0.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions o)
    {
        if (o.CheckImage != null) return ImageCheck.Run(o.CheckImage, Console.Out);
        if (o.BenchDraw)
        {
            if (!DesktopHost.DisplayAvailable()) return Fail("--bench-draw needs a display; run it under xvfb-run.");
            return DrawBenchmark.Run(o.Width, o.Height, !o.NoAntialias, Console.Out);
        }

        // Scene documents name the game's components; their assembly must be loaded to be found.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(VoxelVolley.Game.GameRoot).TypeHandle);
        var runtime = new EngineRuntime(new EngineOptions
        {
            ContentRoot = o.ContentDir,
            DataDirectory = o.DataDir,
            Deterministic = o.FixedStep,
            Clock = o.FixedStep || o.Headless ? new ManualClock() : null,
        });
        runtime.ScreenSize = new Vector2(o.Width, o.Height);
        runtime.Log.AddSink(new ConsoleLogSink(Console.Out));
        using var fileLog = DataFolders.AttachFileLog(runtime);
        runtime.Log.Info($"Voxel Volley starting; data folder {runtime.DataDirectory}, content {runtime.Resources.ContentRoot ?? "(none found)"}.");

        LocalServices.Attach(runtime);
        if (o.ResetProgressLevel is int level)
        {
            TestL.ResetProgress(runtime.Prefs, level);
            runtime.Log.Info($"Progress reset: the next start begins at level {level}.");
        }

        var script = o.Script == null ? null : new ScriptedInput(o.Script);
        if (o.Headless) return RunHeadless(runtime, o, script);

        if (!DesktopHost.DisplayAvailable()) return Fail("No display to open the window on (DISPLAY is not set): run under a desktop session or xvfb-run, or use --headless --frames N.");
        using var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = o.Width,
            Height = o.Height,
            MaxFrames = o.Frames,
            FixedStep = o.FixedStep,
            Antialias = !o.NoAntialias,
            Stats = o.Stats,
            StatsSkip = o.StatsSkip,
            Script = script,
        });
        host.Open();
        StartScene(runtime, o.Demo);
        host.Run();
        runtime.Log.Info($"Voxel Volley closing after {host.Frames} frames.");
        return 0;
    }

    private static int RunHeadless(EngineRuntime runtime, LaunchOptions o, ScriptedInput? script)
    {
        if (script != null)
        {
            runtime.InputSource = script;
            script.OtherEvent += e =>
            {
                if (e is CaptureEvent c) runtime.Log.Warning($"Frame {c.Frame}: no screenshot of {c.Path} in a headless run (nothing is drawn).");
            };
        }
        StartScene(runtime, o.Demo);
        var host = new HeadlessHost(runtime);
        host.RunFrames((int)Math.Min(o.Frames, int.MaxValue));
        runtime.Log.Info($"Voxel Volley closing after {o.Frames} headless frames.");
        return 0;
    }

    /// <summary>Scene 0 from the content, or the built-in test scene when asked for or when scene 0 is empty.</summary>
    private static void StartScene(EngineRuntime runtime, bool demo)
    {
        if (!demo)
        {
            runtime.ReplaceScene(0);
            if (runtime.ActiveScene.RootObjects.Count > 0) return;
            runtime.Log.Warning("Scene 0 has nothing in it; showing the built-in test scene instead.");
        }
        DemoScene.Build(runtime);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("voxelvolley: " + message);
        return 1;
    }
}
