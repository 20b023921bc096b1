namespace VoxelVolley.SpriteMaker;

/// <summary>
/// The level badges the guns on the board carry (always facing the camera, about 20 pixels across): a
/// round sticker in the level's tier colour, ringed in white and ink so that it reads on any
/// background, with the level number in big solid block digits. Drawn on a 100-unit grid.
/// </summary>
public static class GunBadges
{
    public static string NameOf(int level) => "gun_badge_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Draw(PixelCanvas c, int level)
    {
        float u = c.Width / 100f;
        var (top, bottom) = Palette.Tiers[level - 1];
        var disc = Sdf.Circle(50 * u, 50 * u, 41 * u);
        c.Fill(disc.Grow(8 * u), Palette.Ink);
        c.Fill(disc.Grow(4.5f * u), Rgba.White);
        c.Fill(disc, Paints.Vertical(top, bottom, 12 * u, 88 * u));
        string n = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float cell = (n.Length == 1 ? 9.5f : 6.6f) * u;
        var digits = PixelFont.Text(n, 50 * u, 50 * u, cell);
        // Light tiers get ink digits, dark ones white: the number always stands out from its disc.
        bool light = Lightness(top) + Lightness(bottom) > 1.45f;
        c.Fill(digits.Grow(1.2f * u), light ? Palette.Ink : Rgba.White);
    }

    private static float Lightness(Rgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
