using System.Numerics;

namespace VoxelVolley.SpriteMaker;

/// <summary>
/// The window icon: a cube of small coloured cubes (three faces of three by three, lit from the top
/// left) and a white ball flying at it, on a rounded blue tile.
/// </summary>
public static class AppIcon
{
    private static readonly Rgba[] Cells =
    [
        Rgba.Hex("#ff5a6e"), Rgba.Hex("#ffb13b"), Rgba.Hex("#ffe14d"),
        Rgba.Hex("#7fe05a"), Rgba.Hex("#3fc7d8"), Rgba.Hex("#5b8cff"),
        Rgba.Hex("#b26bff"), Rgba.Hex("#ff7ad6"), Rgba.Hex("#ff8a3d"),
    ];

    public static void Draw(PixelCanvas c)
    {
        float u = c.Width / 100f;
        var tile = Sdf.RoundRect(50 * u, 50 * u, 46 * u, 46 * u, 18 * u);
        c.Fill(tile, Palette.Ink);
        c.Fill(tile.Grow(-2.5f * u), Paints.Vertical(Palette.BlueTop, Palette.BlueBottom, 4 * u, 96 * u));

        // Corners of the cube's three visible faces (top, left, right), seen from above.
        var top = new Vector2(44, 22) * u;
        var left = new Vector2(18, 37) * u;
        var right = new Vector2(70, 37) * u;
        var centre = new Vector2(44, 52) * u;
        var down = new Vector2(0, 30) * u;
        c.Fill(Sdf.Polygon(top, right, right + down, centre + down, left + down, left).Grow(2.5f * u), Palette.Ink);
        Face(c, left, top - left, centre - left, 0.25f, u, 0);
        Face(c, left, centre - left, down, 0f, u, 3);
        Face(c, centre, right - centre, down, -0.3f, u, 6);

        var ball = Sdf.Circle(76 * u, 72 * u, 11 * u);
        c.Fill(ball.Grow(2.5f * u), Palette.Ink);
        c.Fill(ball, Paints.Radial(Rgba.White, Rgba.Hex("#c9d6f0"), 72 * u, 68 * u, 12 * u));
    }

    /// <summary>One face as a parallelogram from <paramref name="origin"/> along two edges, cut into three by three cells.</summary>
    private static void Face(PixelCanvas c, Vector2 origin, Vector2 a, Vector2 b, float light, float u, int firstColour)
    {
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector2 At(float s, float t) => origin + a * ((i + s) / 3f) + b * ((j + t) / 3f);
                var cell = Sdf.Polygon(At(0, 0), At(1, 0), At(1, 1), At(0, 1)).Grow(-0.9f * u);
                var colour = Cells[(firstColour + i * 3 + j * 2) % Cells.Length];
                c.Fill(cell, light >= 0 ? colour.Lighter(light) : colour.Darker(-light));
            }
        }
    }
}
