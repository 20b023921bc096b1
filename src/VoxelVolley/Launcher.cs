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
        if (!o.Demo && GameContent.Problem(ContentRoots.Find(o.ContentDir)) is { } missing) return Fail(missing);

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
        using var folderLock = DataFolderLock.TryAcquire(runtime.DataDirectory, out var busy);
        if (folderLock == null) return Fail(busy);
        runtime.Log.AddSink(new ConsoleLogSink(Console.Out));
        using var fileLog = DataFolders.AttachFileLog(runtime);
        runtime.Log.Info($"Voxel Volley starting; data folder {runtime.DataDirectory}, content {runtime.Resources.ContentRoot ?? "(none found)"}.");
        try
        {
            return RunGame(runtime, o);
        }
        finally
        {
            runtime.CloseStore();
        }
    }

    private static int RunGame(EngineRuntime runtime, LaunchOptions o)
    {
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
            Script = script,
        });
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            return Fail(e.Message);
        }
        if (!StartScene(runtime, o.Demo)) return Fail(SceneFailure(runtime));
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
        if (!StartScene(runtime, o.Demo)) return Fail(SceneFailure(runtime));
        var host = new HeadlessHost(runtime);
        host.RunFrames((int)o.Frames);
        runtime.Log.Info($"Voxel Volley closing after {o.Frames} headless frames.");
        return 0;
    }

    /// <summary>Scene 0 from the content, or the built-in test scene when asked for; false when scene 0 has nothing in it.</summary>
    private static bool StartScene(EngineRuntime runtime, bool demo)
    {
        if (demo)
        {
            DemoScene.Build(runtime);
            return true;
        }
        runtime.ReplaceScene(0);
        return runtime.ActiveScene.RootObjects.Count > 0;
    }

    private static string SceneFailure(EngineRuntime runtime)
        => $"Scene 0 could not be built from the content in {runtime.Resources.ContentRoot} (the log above says why); --demo shows the built-in test scene.";

    private static int Fail(string message)
    {
        Console.Error.WriteLine("voxelvolley: " + message);
        return 1;
    }
}
