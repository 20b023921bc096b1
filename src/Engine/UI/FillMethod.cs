namespace VoxelVolley.Engine;

/// <summary>The direction a filled image grows in; <see cref="Image.FillOrigin"/> picks the side it grows from.</summary>
public enum FillMethod
{
    /// <summary>Grows along x: origin 0 from the left edge, 1 from the right edge.</summary>
    Horizontal = 0,

    /// <summary>Grows along y: origin 0 from the bottom edge, 1 from the top edge.</summary>
    Vertical = 1,
}
