/*
 * Draws the upgrade icons and the coin from signed distance shapes, as draw actions that
 * SpriteBook lists. Grid units become pixels through u, which comes from the width alone, so the
 * canvas is expected to be square. Painting runs from back to front, because later calls cover
 * earlier ones. CoinFace is shared, so changing it alters both the earning icon and the HUD coin.
 */
namespace VoxelVolley.SpriteMaker;

/// <summary>Icons of the upgrade offers and the coin, on a 100-unit grid.</summary>
public static class UpgradeIcons
{
    /// <summary>
    /// Has to be the first call of an icon, as it covers the middle of the canvas. The gradient
    /// runs from 50 - 43 = 7 to 50 + 43 = 93, the circle's own top and bottom.
    /// </summary>
    private static void Badge(PixelCanvas c, float u, Rgba top, Rgba bottom)
    {
        c.Sticker(Sdf.Circle(50 * u, 50 * u, 43 * u), Paints.Vertical(top, bottom, 7 * u, 93 * u), Palette.Ink, 3.5f * u, 3 * u);
        c.Fill(Sdf.Circle(50 * u, 46 * u, 30 * u), Rgba.White, 0.16f, 12 * u);
    }

    /// <summary>Attack: a brass bullet punching through a burst.</summary>
    public static void Attack(PixelCanvas c)
    {
        float u = c.Width / 100f;
        Badge(c, u, Palette.RedTop, Palette.RedBottom);
        c.Sticker(Sdf.Star(50 * u, 50 * u, 34 * u, 20 * u, 9), Paints.Vertical(Palette.GoldTop, Palette.OrangeBottom, 16 * u, 84 * u), Palette.Ink, 2.5f * u, 0, 0.2f);
        // The bullet, pointing up and right.
        var casing = Sdf.Box(38 * u, 46 * u, 24 * u, 28 * u, 2 * u);
        // Ends at y = 48 while the casing starts at 46, so the two overlap and leave no seam.
        var tip = Sdf.Union(Sdf.Circle(50 * u, 36 * u, 12 * u), Sdf.Box(38 * u, 36 * u, 24 * u, 12 * u, 0));
        // The parts are modelled upright and turned together; the band and copper tip below must
        // use the same centre and angle to stay on the bullet.
        var bullet = Sdf.Union(casing, tip).Rotate(50 * u, 50 * u, 40);
        c.Sticker(bullet, Paints.Horizontal(Rgba.Hex("#ffe7a3"), Rgba.Hex("#c98a1c"), 30 * u, 70 * u), Palette.Ink, 3 * u, 2 * u, 0.3f);
        var band = Sdf.Box(38 * u, 47 * u, 24 * u, 4 * u, 0).Rotate(50 * u, 50 * u, 40);
        c.Fill(Sdf.Intersect(band, bullet), Rgba.Hex("#8a5a12"), 0.8f);
        var copper = Sdf.Intersect(tip.Rotate(50 * u, 50 * u, 40), bullet);
        c.Fill(copper, Paints.Horizontal(Rgba.Hex("#ffb48a"), Rgba.Hex("#c8562a"), 30 * u, 70 * u));
    }

    /// <summary>Firing rate: a lightning bolt with speed lines.</summary>
    public static void FiringRate(PixelCanvas c)
    {
        float u = c.Width / 100f;
        Badge(c, u, Palette.BlueTop, Palette.BlueBottom);
        for (int i = 0; i < 3; i++)
            c.Fill(Sdf.Segment((16 + i * 3) * u, (36 + i * 14) * u, (30 + i * 3) * u, (36 + i * 14) * u, 2.6f * u), Rgba.White, 0.75f);
        // Numbers are x, y pairs that must follow the outline in order.
        var bolt = Sdf.Poly(58 * u, 12 * u, 30 * u, 54 * u, 48 * u, 54 * u, 40 * u, 88 * u, 72 * u, 42 * u, 54 * u, 42 * u, 64 * u, 12 * u);
        c.Sticker(bolt, Paints.Vertical(Rgba.Hex("#fffbb0"), Rgba.Hex("#ffb800"), 12 * u, 88 * u), Palette.Ink, 3 * u, 2 * u, 0.3f);
    }

    /// <summary>Earning: a stack of coins.</summary>
    public static void Earning(PixelCanvas c)
    {
        float u = c.Width / 100f;
        Badge(c, u, Palette.GreenTop, Palette.GreenBottom);
        // Runs from the bottom coin up (y = 70, 59, 48), so each coin covers part of the one
        // below.
        for (int i = 0; i < 3; i++)
        {
            float y = (70 - i * 11) * u;
            // Two ellipses 4 units apart, joined by a box, give the coin its thickness. Here y is
            // already in pixels.
            var disc = Sdf.Union(Sdf.Ellipse(38 * u, y, 20 * u, 8 * u), Sdf.Box(18 * u, y - 4 * u, 40 * u, 4 * u, 0), Sdf.Ellipse(38 * u, y - 4 * u, 20 * u, 8 * u));
            c.Sticker(disc, Paints.Vertical(Palette.GoldTop, Palette.GoldBottom, y - 12 * u, y + 8 * u), Palette.Ink, 2.2f * u, 0, 0.1f);
        }
        CoinFace(c, u, 64, 46, 24);
        // The grown dark copy goes first and leaves a rim around the white plus.
        c.Fill(PixelFont.Text("+", 80 * u, 22 * u, 3 * u).Grow(1.6f * u), Palette.Ink);
        c.Fill(PixelFont.Text("+", 80 * u, 22 * u, 3 * u), Rgba.White);
    }

    /// <summary>The coin of the HUD counter and the coin bursts.</summary>
    public static void Coin(PixelCanvas c)
    {
        float u = c.Width / 100f;
        CoinFace(c, u, 50, 50, 42);
    }

    /// <summary>
    /// Takes cx, cy and r in grid units, not pixels. Details are fractions of r, so the coin keeps
    /// its proportions at radius 24 and 42.
    /// </summary>
    private static void CoinFace(PixelCanvas c, float u, float cx, float cy, float r)
    {
        c.Sticker(Sdf.Circle(cx * u, cy * u, r * u), Paints.Vertical(Palette.GoldTop, Palette.GoldBottom, (cy - r) * u, (cy + r) * u), Palette.Ink, r * 0.09f * u, r * 0.06f * u, 0.25f);
        c.Fill(Sdf.Ring(cx * u, cy * u, r * 0.74f * u, r * 0.06f * u), Rgba.Hex("#c27c00"), 0.7f);
        var star = Sdf.Star(cx * u, (cy + r * 0.04f) * u, r * 0.5f * u, r * 0.22f * u, 5);
        // A darker copy slightly lower, drawn first, makes the star look raised.
        c.Fill(star.Move(0, r * 0.06f * u), Rgba.Hex("#b06a00"));
        c.Fill(star, Paints.Vertical(Rgba.Hex("#fffbe0"), Rgba.Hex("#ffd84a"), (cy - r * 0.5f) * u, (cy + r * 0.5f) * u));
    }
}
