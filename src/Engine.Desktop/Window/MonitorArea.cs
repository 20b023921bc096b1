namespace VoxelVolley.Engine.Desktop;

/// <summary>One monitor's rectangle in the desktop's window coordinates.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    /// <summary>Area shared with the rectangle at (<paramref name="x"/>, <paramref name="y"/>) of the given size; 0 when apart.</summary>
    public long Overlap(int x, int y, int width, int height)
    {
        long w = Math.Min((long)X + Width, (long)x + width) - Math.Max(X, x);
        long h = Math.Min((long)Y + Height, (long)y + height) - Math.Max(Y, y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
