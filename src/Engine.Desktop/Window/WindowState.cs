namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Where the window stands and how big it is, in the desktop's window coordinates (the top-left corner
/// of its drawing area), and whether it is fullscreen. The place and size are those of the plain
/// window, also while fullscreen, so that leaving fullscreen returns to them.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>Smallest and largest width or height taken from a file or the command line.</summary>
    public const int MinSize = 100;
    public const int MaxSize = 8192;

    /// <summary>Further than this from the origin no desktop reaches; such a place is damage, not a monitor.</summary>
    public const int MaxOffset = 100_000;
}
