namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Brings a remembered window back onto a monitor that is there now: the monitor it overlaps most
/// (the first one, the primary, when it overlaps none, and then centred on it); no bigger than that
/// monitor, title bar included; and wholly on it.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Room kept above the drawing area for the window's title bar.</summary>
    public const int TitleBar = 32;

    public static WindowState Clamp(WindowState state, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return state;
        var (monitor, overlap) = monitors
            .Select(m => (Monitor: m, Overlap: m.Overlap(state.X, state.Y, state.Width, state.Height)))
            .MaxBy(p => p.Overlap);
        if (overlap == 0) monitor = monitors[0];

        int roomTop = monitor.Y + Math.Min(TitleBar, monitor.Height / 4);
        int roomHeight = monitor.Y + monitor.Height - roomTop;
        int width = Math.Min(state.Width, monitor.Width);
        int height = Math.Min(state.Height, roomHeight);
        int x, y;
        if (overlap == 0)
        {
            x = monitor.X + (monitor.Width - width) / 2;
            y = roomTop + (roomHeight - height) / 2;
        }
        else
        {
            x = Math.Clamp(state.X, monitor.X, monitor.X + monitor.Width - width);
            y = Math.Clamp(state.Y, roomTop, roomTop + roomHeight - height);
        }
        return state with { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>
    /// The window to open. A size from the command line wins: a plain window of that size, at the
    /// remembered place when there is one. Else the remembered window, fullscreen or not. With nothing
    /// remembered, the default size enlarged by <paramref name="scale"/> (see <see cref="DisplayScale"/>),
    /// centred on <paramref name="home"/>, the monitor the window first appeared on. Always clamped.
    /// </summary>
    public static WindowState Start(WindowState? remembered, (int Width, int Height)? commandLineSize, (int Width, int Height) defaultSize,
        float scale, IReadOnlyList<MonitorArea> monitors, int home)
    {
        if (remembered != null)
        {
            var state = commandLineSize is var (w, h) ? remembered with { Width = w, Height = h, Fullscreen = false } : remembered;
            return Clamp(state, monitors);
        }
        var (width, height) = commandLineSize ?? DisplayScale.Scale(defaultSize.Width, defaultSize.Height, scale);
        if (monitors.Count == 0) return new WindowState(0, 0, width, height, false);
        var monitor = monitors[home >= 0 && home < monitors.Count ? home : 0];
        var centred = new WindowState(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height, false);
        return Clamp(centred, [monitor]);
    }
}
