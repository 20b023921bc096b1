using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// The desktop window over raylib: opens a resizable window (portrait by default), wires the engine's
/// input, drawing, sound and screenshots to it, runs the frame loop and unloads everything on close.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float FixedFrame = 1f / 60f;
    private readonly EngineRuntime runtime;
    private readonly DesktopOptions options;
    private RaylibRenderer? renderer;
    private RaylibAudio? audio;
    private bool open;

    public DesktopHost(EngineRuntime runtime, DesktopOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>True when a display is there to open a window on (raylib crashes without one).</summary>
    public static bool DisplayAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Opens the window and connects the engine to it.</summary>
    public void Open()
    {
        if (open) return;
        if (!DisplayAvailable()) throw new InvalidOperationException("No display to open a window on (DISPLAY is not set); use --headless or run under xvfb-run.");
        if (!X11Display.Answers(out var why)) throw new InvalidOperationException($"The window cannot be opened: {why}. Run under a desktop session or xvfb-run, or use --headless --frames N.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        var gl = GlInfo.Describe();
        if (options.Antialias && GlInfo.IsSoftware(gl))
        {
            // Multisampling on a software renderer costs more than the whole picture; open again without it.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags & ~ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
            runtime.Log.Info("Software GL: drawing without multisampling.");
        }
        open = true;
        Raylib.SetWindowMinSize(160, 160);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a game key; closing is the window's button
        runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer = new RaylibRenderer(runtime);
        audio = new RaylibAudio(runtime.Log);
        runtime.Renderer = renderer;
        runtime.ScreenCapture = renderer;
        runtime.AudioOutput = audio;
        runtime.InputSource = new RaylibInput(options.Script);
        if (options.Script != null) options.Script.OtherEvent += OnScriptEvent;
        runtime.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {GlInfo.Describe()}");
    }

    private void OnScriptEvent(InputEvent e)
    {
        if (e is CaptureEvent c) renderer?.RequestCapture(c.Path);
    }

    /// <summary>Runs frames until the window is closed or the frame limit is reached.</summary>
    public void Run()
    {
        Open();
        int fps = -2;
        var watch = new System.Diagnostics.Stopwatch();
        double statMs = 0;
        int statFrames = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (options.MaxFrames > 0 && Frames >= options.MaxFrames) break;
            int want = options.Stats ? 0 : runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
            if (want != fps) { Raylib.SetTargetFPS(want); fps = want; }
            float dt = options.FixedStep ? FixedFrame : Raylib.GetFrameTime();
            if (runtime.Clock is ManualClock clock) clock.Advance(dt * 1000.0);
            watch.Restart();
            runtime.RunFrame(dt);
            audio?.Tick();
            Frames++;
            if (!options.Stats) continue;
            statMs += watch.Elapsed.TotalMilliseconds;
            if (++statFrames < 120) continue;
            var d = runtime.DrawList;
            runtime.Log.Info($"Stats: {statMs / statFrames:0.00} ms a frame over {statFrames} frames; {d.CubeCount} cubes ({d.LooseCubeCount} moving), {d.CubeFaceCount} faces in {d.CubeQuadCount} squares, {d.Batches.Count} batches, {d.Trails.Count} trails, {d.Billboards.Count} particles, {d.Ui.Count} UI items.");
            statMs = 0;
            statFrames = 0;
        }
    }

    /// <summary>Unloads every GPU and sound resource, then closes the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        runtime.Renderer = null;
        runtime.ScreenCapture = null;
        runtime.AudioOutput = null;
        runtime.InputSource = null;
        renderer?.Dispose();
        audio?.Dispose();
        Raylib.CloseWindow();
        open = false;
    }
}
