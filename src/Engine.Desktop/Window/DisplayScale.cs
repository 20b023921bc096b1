using System.Numerics;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// High-DPI screens. On Windows and Linux window sizes are in pixels, so the window is opened bigger by
/// the monitor's content scale and everything is drawn one to one: raylib's high-DPI flag is left off
/// there, because its drawing scale is fixed when the window opens while a resize resets the drawing
/// area to the new pixel size, after which the picture no longer fits the window. On macOS window
/// sizes are in points and the flag is what asks for a framebuffer at the screen's real resolution;
/// raylib then sizes the drawing area from the points itself, so nothing is scaled here.
/// </summary>
public static class DisplayScale
{
    /// <summary>Content scales outside this range are taken as a broken report and ignored.</summary>
    public const float MaxScale = 4f;

    /// <summary>Whether the window is opened with raylib's high-DPI flag on this system.</summary>
    public static bool UsesHighDpiFlag(bool macOS) => macOS;

    /// <summary>The factor a default window size is enlarged by: the content scale where sizes are pixels, else 1.</summary>
    public static float Factor(Vector2 contentScale, bool macOS)
    {
        if (macOS) return 1f;
        float s = MathF.Max(contentScale.X, contentScale.Y);
        return float.IsFinite(s) && s > 1f && s <= MaxScale ? s : 1f;
    }

    /// <summary>
    /// The framebuffer's size in pixels for a window of the given size in window units: the same where
    /// window units are pixels, the size times the content scale where the high-DPI flag asked for a
    /// framebuffer finer than the points (macOS).
    /// </summary>
    public static (int Width, int Height) FramebufferSize(int width, int height, Vector2 contentScale, bool highDpiFlag)
    {
        if (!highDpiFlag) return (width, height);
        float sx = float.IsFinite(contentScale.X) && contentScale.X > 0f ? contentScale.X : 1f;
        float sy = float.IsFinite(contentScale.Y) && contentScale.Y > 0f ? contentScale.Y : 1f;
        return ((int)MathF.Round(width * sx, MidpointRounding.AwayFromZero), (int)MathF.Round(height * sy, MidpointRounding.AwayFromZero));
    }

    /// <summary>A size in the game's units as a window size for the given factor, rounded to whole pixels.</summary>
    public static (int Width, int Height) Scale(int width, int height, float factor)
        => ((int)MathF.Round(width * factor, MidpointRounding.AwayFromZero), (int)MathF.Round(height * factor, MidpointRounding.AwayFromZero));
}
