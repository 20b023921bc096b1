using System.Runtime.InteropServices;

namespace VoxelVolley.Engine.Desktop;

/// <summary>The GL implementation behind the window ("llvmpipe" under a virtual screen), for logs and benchmarks.</summary>
internal static partial class GlInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);

    /// <summary>"renderer (vendor), GL version", or what rlgl knows when the GL library cannot be asked.</summary>
    public static string Describe()
    {
        try
        {
            string? Get(uint n)
            {
                var p = OperatingSystem.IsWindows() ? GetStringWindows(n) : OperatingSystem.IsLinux() ? GetStringLinux(n) : IntPtr.Zero;
                return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
            }
            var renderer = Get(GlRenderer);
            if (renderer != null) return $"{renderer} ({Get(GlVendor)}), GL {Get(GlVersion)}";
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return "GL " + Raylib_cs.Rlgl.GetVersion();
    }
}
