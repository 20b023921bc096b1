namespace VoxelVolley.Engine;

/// <summary>One thing the UI draws, in screen pixels (origin top-left, y down); the draw list reuses its items from frame to frame.</summary>
public abstract class UiDrawItem
{
    public Graphic Source { get; internal set; } = null!;
}
