using System.Runtime.InteropServices;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Whether the X display named by DISPLAY answers. raylib does not stop when its window cannot be
/// opened there: it goes on without a GL context and crashes, so the host asks first. The asking
/// connection is held until the window is open: an X server with no client left resets itself (Xvfb
/// does, unless started with -noreset), and a window opened during that reset finds no display.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>
    /// A connection to the display, held until disposed; null with the reason, for people, when DISPLAY
    /// names an X display that cannot be opened. Off X (or with no DISPLAY) a connection that holds nothing.
    /// </summary>
    public static IDisposable? Hold(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Held(0, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return new Held(0, null); // a Wayland session, or no display: told apart elsewhere
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            why = $"the X library (libX11.so.6) is not installed, so the display {display} cannot be reached";
            return null;
        }
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var connection = open(null);
        if (connection == 0)
        {
            why = $"the X display {display} does not answer";
            return null;
        }
        return new Held(connection, (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay"));
    }

    private sealed class Held(nint connection, delegate* unmanaged<nint, int> close) : IDisposable
    {
        private nint connection = connection;

        public void Dispose()
        {
            if (connection == 0) return;
            _ = close(connection);
            connection = 0;
        }
    }
}
