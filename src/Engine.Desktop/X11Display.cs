using System.Runtime.InteropServices;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Whether the X display named by DISPLAY answers. raylib does not stop when its window cannot be
/// opened there: it goes on without a GL context and crashes, so the host asks first.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>False with the reason, for people, when DISPLAY names an X display that cannot be opened.</summary>
    public static bool Answers(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return true; // a Wayland session, or no display: told apart elsewhere
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            why = $"the X library (libX11.so.6) is not installed, so the display {display} cannot be reached";
            return false;
        }
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
        var connection = open(null);
        if (connection == 0)
        {
            why = $"the X display {display} does not answer";
            return false;
        }
        close(connection);
        return true;
    }
}
