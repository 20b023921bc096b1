using Raylib_cs;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Reads the finished frame back as an image of exactly the framebuffer's pixels. raylib's own
/// screen read multiplies the window size by the screen's content scale even where window sizes are
/// already pixels, so on a high-DPI Windows or Linux screen it would read past the frame.
/// </summary>
internal static unsafe class ScreenPixels
{
    /// <summary>The frame as an RGBA image; the caller unloads it.</summary>
    public static Raylib_cs.Image Read()
    {
        var (width, height) = DisplayScale.FramebufferSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetWindowScaleDPI(), DisplayScale.UsesHighDpiFlag(OperatingSystem.IsMacOS()));
        return new Raylib_cs.Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
