namespace VoxelVolley.BoardMaker;

/// <summary>
/// How one gun level looks. Local axes of a gun: +Z is the firing direction (into the picture), +X
/// points at the ring's centre, +Y runs along the rim. Sizes are before the level's
/// <see cref="BoardLayout.GunScale"/>; colours are RRGGBB.
/// </summary>
/// <param name="Body">Colour of the body.</param>
/// <param name="Width">Body size across (x).</param>
/// <param name="Height">Body size along the rim (y).</param>
/// <param name="Length">Body size along the firing direction (z).</param>
/// <param name="Barrels">Where each barrel leaves the front face (x, y); the first one is the muzzle.</param>
/// <param name="BarrelRadius">Radius of each barrel.</param>
/// <param name="BarrelLength">How far the barrels reach out of the front face.</param>
/// <param name="Accent">Colour of the barrels, grip, cap and extras.</param>
/// <param name="Extras">The optional parts this level has.</param>
/// <param name="Flash">Colour of the muzzle flash.</param>
internal sealed record GunDesign(
    string Body, double Width, double Height, double Length,
    (double X, double Y)[] Barrels, double BarrelRadius, double BarrelLength,
    string Accent, GunExtras Extras, string Flash);

/// <summary>The optional parts of a gun, added in this order.</summary>
[Flags]
internal enum GunExtras
{
    None = 0,
    Drum = 1,
    Stock = 2,
    Scope = 4,
    Fins = 8,
    Coil = 16,
    Orb = 32,
}
