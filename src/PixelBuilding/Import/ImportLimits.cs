namespace VoxelVolley.PixelBuilding;

/// <summary>What a player's picture may be, and how large the picture made of it is.</summary>
public static class ImportLimits
{
    /// <summary>A file (a model with the files it names, together) may hold at most this many bytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>A picture needs at least this many cubes to be worth a level.</summary>
    public const int MinCubes = 100;

    /// <summary>
    /// A picture may have at most this many active cubes, about 1.65 times the largest shipped picture
    /// (level 24, 3,024 cubes): in play a picture of 4,944 cubes ran at level 24's frame time, one of
    /// 8,720 at nearly twice it, over the frame budget (docs/performance.md).
    /// </summary>
    public const int MaxCubes = 5_000;

    /// <summary>The longer side of a picture, in cubes: the range, and the size photos and models get.</summary>
    public const int MinSideCubes = 24;
    public const int MaxSideCubes = 64;
    public const int DefaultSideCubes = 40;

    /// <summary>Pictures of images are made of 2 x 2-cube pieces, one per pixel.</summary>
    public const int CubesPerPixel = 2;

    /// <summary>A picture is this many world units across its longer side, like the shipped ones.</summary>
    public const float Across = 4.6f;

    /// <summary>A model is sampled at no more than this many points before it is reduced to the picture's grid.</summary>
    public const long MaxModelSamples = 4_000_000;

    /// <summary>A model's picture may have at most this many pieces.</summary>
    public const int MaxModelPieces = 5_000;

    /// <summary>
    /// The side to build a picture at next when <paramref name="side"/> gave <paramref name="cubes"/>,
    /// over <see cref="MaxCubes"/>: the cubes of a picture or of a model's surface grow with the square
    /// of its side. Even (whole pixels), at least two less, never under <see cref="MinSideCubes"/>.
    /// </summary>
    public static int SmallerSide(int side, int cubes)
    {
        int fit = (int)(side * Math.Sqrt((double)MaxCubes / cubes)) / CubesPerPixel * CubesPerPixel;
        return Math.Max(MinSideCubes, Math.Min(fit, side - CubesPerPixel));
    }

    public static string MegabytesText => $"{MaxFileBytes / (1024 * 1024)} MB";

    /// <summary>Refuses a side outside <see cref="MinSideCubes"/>..<see cref="MaxSideCubes"/>.</summary>
    public static int CheckSide(int sideCubes)
        => sideCubes is >= MinSideCubes and <= MaxSideCubes
            ? sideCubes
            : throw new ArgumentOutOfRangeException(nameof(sideCubes), sideCubes, $"A picture's longer side is {MinSideCubes} to {MaxSideCubes} cubes.");
}
