using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// The desktop window over raylib: opens the window (portrait by default, where it was last time),
/// wires the engine's input, drawing, sound and screenshots to it, runs the frame loop (pausing the
/// game while the window is away, F11 or Alt+Enter for fullscreen) and on close saves the store and
/// the window's place before unloading everything.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float FixedFrame = 1f / 60f;
    public const string IconResource = "Sprite/icon.png";
    private readonly EngineRuntime runtime;
    private readonly DesktopOptions options;
    private readonly FocusPause focusPause;
    private DesktopWindow? window;
    private RaylibRenderer? renderer;
    private RaylibAudio? audio;
    private bool open;

    public DesktopHost(EngineRuntime runtime, DesktopOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        focusPause = new FocusPause(runtime);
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
        using var display = X11Display.Hold(out var why) ?? throw new InvalidOperationException($"The window cannot be opened: {why}. Run under a desktop session or xvfb-run, or use --headless --frames N.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var content = runtime.Resources.ContentRoot;
        window = new DesktopWindow(options, runtime.Log,
            options.RememberWindow ? WindowStateFile.PathIn(runtime.DataDirectory) : null,
            content == null ? null : Path.Combine(content, IconResource));
        window.Open();
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is a game key; closing is the window's button
        runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer = new RaylibRenderer(runtime);
        audio = new RaylibAudio(runtime.Log);
        runtime.Renderer = renderer;
        runtime.ScreenCapture = renderer;
        runtime.AudioOutput = audio;
        var player = new RaylibInput(options.Script);
        runtime.InputSource = options.Assistant == null ? player : new LayeredInput(player, options.Assistant);
        if (options.Script != null) options.Script.OtherEvent += OnScriptEvent;
        runtime.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(window.Fullscreen ? " (going fullscreen)" : "")}, {GlInfo.Describe()}");
    }

    private void OnScriptEvent(InputEvent e)
    {
        if (e is CaptureEvent c) renderer?.RequestCapture(c.Path);
    }

    /// <summary>Runs frames until the window is closed, the frame limit is reached or the run quits.</summary>
    public void Run()
    {
        Open();
        var win = window!;
        int fps = -2;
        var stats = options.Stats ? new FrameStats(runtime.Log, renderer!, runtime, options.StatsSkip) : null;
        while (!Raylib.WindowShouldClose())
        {
            if (options.MaxFrames > 0 && Frames >= options.MaxFrames) break;
            if (runtime.ExitCode != null) break;
            int want = options.Stats ? 0 : runtime.Time.TargetFrameRate > 0 ? runtime.Time.TargetFrameRate : 60;
            if (want != fps) { Raylib.SetTargetFPS(want); fps = want; }
            float dt = options.FixedStep ? FixedFrame : Raylib.GetFrameTime();
            if (runtime.Clock is ManualClock clock) clock.Advance(dt * 1000.0);
            focusPause.Update(win.Focused, win.Minimised);
            stats?.FrameStart();
            runtime.RunFrame(dt);
            audio?.Tick();
            // Followed before a toggle: the window takes its new place and size only by the next frame.
            win.Track();
            if (WindowChords.TogglesFullscreen(runtime.Input)) win.ToggleFullscreen();
            Frames++;
        }
        stats?.Finish();
    }

    /// <summary>Saves the store's pending changes and the window's place, then unloads every GPU and sound resource and closes the window.</summary>
    public void Dispose()
    {
        if (!open) return;
        runtime.Prefs.Flush();
        window?.SaveState();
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
