/*
 * Paints one gun icon per level from a table of proportions. Draw paints in layers, each covering
 * the last: badge, highlight, gun, then the number bubble. The gun is drawn by DrawGun on a
 * separate, larger canvas and blitted over the badge. Coordinates are in hundredths of the canvas
 * width, multiplied by u to become pixels, with y growing downwards. The level must be 1 to 12,
 * since it indexes both guns and Palette.Tiers at level - 1.
 */
namespace VoxelVolley.SpriteMaker;

/// <summary>
/// The twelve gun-level icons: a coloured badge per level with a gun that grows meaner with the
/// level, and the level number in a corner bubble. Drawn on a 100-unit grid.
/// </summary>
public static class GunIcons
{
    /// <summary>
    /// Proportions in grid units plus switches for optional parts. BodyHalf and BarrelHalf are
    /// half-heights, and BarrelLength is measured from BodyRight. With Tube set the barrel loop is
    /// skipped, so Barrels and BarrelHalf have no effect; Nuke is read just inside the Tube branch.
    /// </summary>
    private sealed record Gun(
        float BodyLeft, float BodyRight, float BodyHalf, float BarrelLength, float BarrelHalf,
        int Barrels = 1, bool Mag = false, bool Stock = false, bool Scope = false, bool Pump = false,
        bool Drum = false, bool Glow = false, bool Orb = false, bool Tube = false, bool Nuke = false);

    /// <summary>
    /// Index 0 is level 1. The order must match Palette.Tiers, which supplies the colours for the
    /// same index.
    /// </summary>
    private static readonly Gun[] guns =
    [
        new(36, 60, 8, 12, 4),
        new(32, 60, 8, 22, 4.5f),
        new(30, 62, 9, 14, 4, Mag: true),
        new(24, 60, 8, 26, 4, Mag: true, Stock: true),
        new(24, 58, 9, 26, 6.5f, Stock: true, Pump: true),
        new(22, 56, 7.5f, 34, 3.5f, Mag: true, Stock: true, Scope: true),
        new(22, 58, 9, 28, 3.2f, Barrels: 2, Stock: true, Scope: true),
        new(24, 58, 10, 26, 2.8f, Barrels: 3, Drum: true),
        new(22, 62, 9, 24, 4, Stock: true, Glow: true),
        new(22, 60, 11, 18, 6, Glow: true, Orb: true),
        new(18, 62, 12, 22, 10, Tube: true),
        new(16, 60, 13, 20, 12, Tube: true, Nuke: true),
    ];

    public static void Draw(PixelCanvas c, int level)
    {
        float u = c.Width / 100f;
        var (top, bottom) = Palette.Tiers[level - 1];
        // Badge.
        var badge = Sdf.RoundRect(50 * u, 50 * u, 44 * u, 44 * u, 22 * u);
        c.Sticker(badge, Paints.Vertical(top, bottom, 6 * u, 94 * u), Palette.Ink, 3.5f * u, 3 * u);
        c.Fill(Sdf.Circle(50 * u, 46 * u, 30 * u), Rgba.White, 0.18f, 12 * u);
        if (level == 12)
            c.Fill(Sdf.Star(50 * u, 50 * u, 42 * u, 18 * u, 8), Rgba.White, 0.35f);

        // The gun is drawn larger on its own layer and centred on the badge.
        const float zoom = 1.1f;
        // A canvas 100 pixels wide gets a 110 pixel layer, so lu is 1.1 and the same grid
        // coordinates come out 10% larger.
        var layer = new PixelCanvas((int)(c.Width * zoom), (int)(c.Height * zoom));
        float lu = layer.Width / 100f;
        DrawGun(layer, lu, guns[level - 1], bottom);
        // Puts the layer's grid point (49, 53) at the badge centre. For a 100 pixel canvas the
        // offset is (-3.9, -8.3), truncated to (-3, -8); Blit skips whatever falls outside the
        // canvas.
        c.Blit(layer, (int)(50 * u - 49 * lu), (int)(50 * u - 53 * lu));

        // Level bubble.
        var bubble = Sdf.Circle(78 * u, 78 * u, 15 * u);
        c.Sticker(bubble, Paints.Vertical(Palette.Ink.Lighter(0.25f), Palette.Ink, 63 * u, 93 * u), Rgba.White, 2.5f * u, 0, 0.12f);
        string n = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Levels 10 to 12 have two digits and use smaller cells so that the number fits the
        // bubble.
        float cell = (n.Length == 1 ? 2.8f : 2.1f) * u;
        c.Fill(PixelFont.Text(n, 78 * u, 78.5f * u, cell), Rgba.White);
    }

    private static void DrawGun(PixelCanvas c, float u, Gun g, Rgba accent)
    {
        const float cy = 46f;
        // The barrel starts 2 units inside the body so the union has no gap. Level 1 runs from 58
        // to 72.
        float barrelStart = g.BodyRight - 2, barrelEnd = g.BodyRight + g.BarrelLength;
        var metal = new List<Shape>
        {
            Sdf.Box(g.BodyLeft * u, (cy - g.BodyHalf) * u, (g.BodyRight - g.BodyLeft) * u, 2 * g.BodyHalf * u, 3 * u),
            // Grip, slanted back.
            Sdf.Poly((g.BodyLeft + 4) * u, (cy + g.BodyHalf - 2) * u, (g.BodyLeft + 15) * u, (cy + g.BodyHalf - 2) * u,
                     (g.BodyLeft + 11) * u, (cy + g.BodyHalf + 20) * u, (g.BodyLeft - 1) * u, (cy + g.BodyHalf + 20) * u),
        };
        if (g.Tube)
        {
            // Replaces the body at index 0 with one box reaching the muzzle, so the body must stay
            // first in the list.
            metal[0] = Sdf.Box(g.BodyLeft * u, (cy - g.BodyHalf) * u, (barrelEnd - g.BodyLeft) * u, 2 * g.BodyHalf * u, 4 * u);
        }
        else
        {
            float spread = g.BarrelHalf * 2.3f;
            for (int i = 0; i < g.Barrels; i++)
            {
                // Centres the barrels around a line slightly above the body's middle. Level 8 has
                // three with a spacing of 6.44, at y 36.06, 42.5 and 48.94; a single barrel sits
                // on the line itself.
                float by = cy - g.BodyHalf * 0.35f + (i - (g.Barrels - 1) / 2f) * spread;
                metal.Add(Sdf.Box(barrelStart * u, (by - g.BarrelHalf) * u, (barrelEnd - barrelStart) * u, 2 * g.BarrelHalf * u, 1.5f * u));
                // Muzzle ring: 1.2 units taller than the barrel on each side and reaching 1 unit
                // past its end.
                metal.Add(Sdf.Box((barrelEnd - 3) * u, (by - g.BarrelHalf - 1.2f) * u, 4 * u, (2 * g.BarrelHalf + 2.4f) * u, 1.2f * u));
            }
        }
        if (g.Mag) metal.Add(Sdf.Poly((g.BodyRight - 14) * u, (cy + g.BodyHalf - 1) * u, (g.BodyRight - 6) * u, (cy + g.BodyHalf - 1) * u,
                                      (g.BodyRight - 4) * u, (cy + g.BodyHalf + 16) * u, (g.BodyRight - 11) * u, (cy + g.BodyHalf + 17) * u));
        if (g.Stock) metal.Add(Sdf.Poly((g.BodyLeft + 1) * u, (cy - g.BodyHalf + 2) * u, (g.BodyLeft - 14) * u, (cy - 2) * u,
                                        (g.BodyLeft - 15) * u, (cy + g.BodyHalf + 8) * u, (g.BodyLeft + 1) * u, (cy + g.BodyHalf) * u));
        if (g.Pump) metal.Add(Sdf.Box((barrelStart + 6) * u, (cy + 1) * u, 14 * u, 7 * u, 2.5f * u));
        if (g.Scope)
        {
            metal.Add(Sdf.Segment((g.BodyLeft + 8) * u, (cy - g.BodyHalf - 7) * u, (g.BodyRight - 4) * u, (cy - g.BodyHalf - 7) * u, 4 * u));
            metal.Add(Sdf.Box((g.BodyLeft + 18) * u, (cy - g.BodyHalf - 4) * u, 6 * u, 5 * u, 1 * u));
        }
        if (g.Drum) metal.Add(Sdf.Circle((g.BodyLeft + 20) * u, (cy + g.BodyHalf + 7) * u, 9 * u));

        // Merging the parts first gives the gun one outline around its whole silhouette.
        // Stickering them separately would draw dark lines where they overlap.
        var body = Sdf.Union(metal.ToArray());
        c.Sticker(body, Paints.Vertical(Palette.MetalTop, Palette.MetalBottom, (cy - 20) * u, (cy + 30) * u), Palette.Ink, 2.5f * u, 2 * u, 0.3f);

        // Accent stripe in the level's colour along the body.
        c.Fill(Sdf.Box((g.BodyLeft + 3) * u, (cy - 1.5f) * u, (g.BodyRight - g.BodyLeft - 8) * u, 3 * u, 1.5f * u), accent.Lighter(0.2f));
        if (g.Scope)
            c.Fill(Sdf.Circle((g.BodyRight - 4) * u, (cy - g.BodyHalf - 7) * u, 2.6f * u), Rgba.Hex("#7fe8ff"));
        if (g.Glow)
        {
            // Same height as a single barrel, so the beam lies along it. A narrow bright core
            // comes first, then a wide faint halo with a blurred edge.
            float by = cy - g.BodyHalf * 0.35f;
            c.Fill(Sdf.Segment(barrelStart * u, by * u, (barrelEnd - 2) * u, by * u, 2.5f * u), Rgba.Hex("#7dfcff"), 0.9f);
            c.Fill(Sdf.Segment(barrelStart * u, by * u, (barrelEnd - 2) * u, by * u, 6 * u), Rgba.Hex("#7dfcff"), 0.35f, 6 * u);
        }
        if (g.Orb)
        {
            float by = cy - g.BodyHalf * 0.35f;
            c.Fill(Sdf.Circle((barrelEnd + 3) * u, by * u, 11 * u), Rgba.Hex("#b6f7ff"), 0.5f, 8 * u);
            c.Sticker(Sdf.Circle((barrelEnd + 3) * u, by * u, 6 * u), Paints.Radial(Rgba.White, Rgba.Hex("#38d6ff"), (barrelEnd + 2) * u, (by - 1) * u, 7 * u), Palette.Ink, 1.5f * u);
        }
        if (g.Tube)
        {
            // The rocket's warhead sticking out of the tube.
            float r = g.BodyHalf - 2;
            var cone = Sdf.Poly(barrelEnd * u, (cy - r) * u, (barrelEnd + 13) * u, cy * u, barrelEnd * u, (cy + r) * u);
            var head = g.Nuke ? Paints.Vertical(Palette.GoldTop, Palette.GoldBottom, (cy - r) * u, (cy + r) * u)
                              : Paints.Vertical(Palette.RedTop, Palette.RedBottom, (cy - r) * u, (cy + r) * u);
            // The box overlaps the tube's mouth by 4 units and the cone's base by 2, joining the
            // head to the tube. At level 11 the cone runs from 84 to 97.
            c.Sticker(Sdf.Union(cone, Sdf.Box((barrelEnd - 4) * u, (cy - r) * u, 6 * u, 2 * r * u, 1 * u)), head, Palette.Ink, 2 * u);
            c.Fill(Sdf.Box((g.BodyLeft + 6) * u, (cy - g.BodyHalf + 3) * u, (barrelEnd - g.BodyLeft - 12) * u, 3 * u, 1.5f * u), accent.Lighter(0.3f));
            if (g.Nuke) c.Fill(Sdf.Star((g.BodyLeft + 26) * u, cy * u, 7 * u, 3 * u, 3), Rgba.Hex("#ffe14d"));
        }
    }
}
