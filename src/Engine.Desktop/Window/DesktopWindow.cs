using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// The raylib window itself: opened where <see cref="WindowPlacement.Start"/> says, with the title and
/// icon; fullscreen as a borderless window over the whole monitor; its plain place and size followed
/// frame by frame and saved to <see cref="WindowStateFile"/> on close.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly DesktopOptions options;
    private readonly GameLog log;
    private readonly string? statePath;
    private readonly string? iconPath;
    private WindowState state;

    public DesktopWindow(DesktopOptions options, GameLog log, string? statePath, string? iconPath)
    {
        this.options = options;
        this.log = log;
        this.statePath = statePath;
        this.iconPath = iconPath;
        state = new WindowState(0, 0, options.Width, options.Height, false);
    }

    public bool Fullscreen => state.Fullscreen;

#pragma warning disable CA1822 // raylib has one window, and this object is it: its state reads as the window's.
    /// <summary>The window has the keyboard.</summary>
    public bool Focused => Raylib.IsWindowFocused();

    public bool Minimised => Raylib.IsWindowMinimized();
#pragma warning restore CA1822

    /// <summary>Opens the window (once more without multisampling on software GL) and places it.</summary>
    public void Open()
    {
        // A scripted run is repeatable from its command line: its taps are laid out for that size.
        var remembered = statePath == null || options.Script != null ? null : WindowStateFile.Read(statePath, log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (DisplayScale.UsesHighDpiFlag(OperatingSystem.IsMacOS())) flags |= ConfigFlags.HighDpiWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        Init(flags);
        if (options.Antialias && GlInfo.IsSoftware(GlInfo.Describe()))
        {
            // Multisampling on a software renderer costs more than the whole picture; open again without it.
            Raylib.CloseWindow();
            Init(flags & ~ConfigFlags.Msaa4xHint);
            log.Info("Software GL: drawing without multisampling.");
        }
        Raylib.SetWindowMinSize(160, 160);
        SetIcon();
        Place(remembered);
    }

    private void Init(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
    }

    private void Place(WindowState? remembered)
    {
        var monitors = Monitors();
        float factor = DisplayScale.Factor(Raylib.GetWindowScaleDPI(), OperatingSystem.IsMacOS());
        bool exactSize = options.SizeFromCommandLine || options.Script != null;
        var start = WindowPlacement.Start(remembered, exactSize ? (options.Width, options.Height) : null,
            (options.Width, options.Height), factor, monitors, Raylib.GetCurrentMonitor());
        if (factor != 1f && remembered == null && !exactSize)
            log.Info($"High-DPI screen (scale {factor:0.##}): the window opens at {start.Width}x{start.Height} pixels.");
        if (start.Width != Raylib.GetScreenWidth() || start.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(start.Width, start.Height);
        if (monitors.Count > 0) Raylib.SetWindowPosition(start.X, start.Y);
        state = start with { Fullscreen = false };
        if (remembered != null)
            log.Info($"Window place and size restored from {statePath}: {start.Width}x{start.Height} at {start.X},{start.Y}{(start.Fullscreen ? ", fullscreen" : "")}.");
        if (start.Fullscreen) ToggleFullscreen();
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    private void SetIcon()
    {
        if (iconPath == null) return;
        var image = File.Exists(iconPath) ? Raylib.LoadImage(iconPath) : default;
        if (!Raylib.IsImageValid(image))
        {
            log.Warning($"The window icon {iconPath} cannot be loaded; the window keeps the system's icon.");
            return;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Fullscreen on or off: a borderless window over the monitor, back to the plain place and size.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        state = state with { Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) };
        log.Info(state.Fullscreen ? "Fullscreen (F11 or Alt+Enter goes back to the window)." : "Back to the window.");
    }

    /// <summary>Follows the plain window's place and size; called once a frame.</summary>
    public void Track()
    {
        if (state.Fullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        state = state with { X = (int)at.X, Y = (int)at.Y, Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
    }

    /// <summary>Remembers the window for the next start.</summary>
    public void SaveState()
    {
        if (statePath != null) WindowStateFile.Write(statePath, state, log);
    }
}
