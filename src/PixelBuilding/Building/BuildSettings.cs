namespace VoxelVolley.PixelBuilding;

/// <summary>The builder's parameters for one picture (see <see cref="PixelCreator"/> for their meaning).</summary>
public sealed record BuildSettings(float PieceScale, float DeleteDistance, float AddDistance, float DeleteChilderDistance, int VerSpace = 1)
{
    /// <summary>A build that would make more pieces than this stops with an error.</summary>
    public int MaxPieces { get; init; } = PixelCreator.MaxPieces;

    /// <summary>
    /// Settings for a picture sampled every <paramref name="pixel"/> world units, in the proportions the
    /// shipped pixel-art levels use: pieces half a pixel in scale (two cubes of a 2 x 2 piece per pixel),
    /// pieces within 0.4 pixel merged, edges up to a diagonal left unfilled, cubes within 0.1 pixel hidden.
    /// </summary>
    public static BuildSettings ForPixel(float pixel) => new(pixel * 0.5f, pixel * 0.4f, pixel * 1.45f, pixel * 0.1f);
}
