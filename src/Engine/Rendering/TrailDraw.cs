namespace VoxelVolley.Engine;

/// <summary>A trail ribbon to draw: its points from the head (the object) to the tail.</summary>
public sealed class TrailDraw
{
    public List<TrailVertex> Points { get; } = new();
    public Material? Material { get; internal set; }
}
