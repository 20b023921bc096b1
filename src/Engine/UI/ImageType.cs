namespace VoxelVolley.Engine;

/// <summary>How an image covers its rectangle: whole, or cut by its fill amount.</summary>
public enum ImageType
{
    Simple = 0,
    Filled = 3,
}
