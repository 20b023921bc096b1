/*
 * Draws a penguin, a melon slice, a sun and a castle on pixel canvases and passes each canvas to
 * Extruded, which supplies the finished GenModel. Coordinates are in pixels with y growing
 * downwards. The order of the drawing calls matters, because later shapes are laid over earlier
 * ones: backgrounds and large areas come first, details last.
 */
namespace VoxelVolley.PixelBuilder;

// Pixel art given thickness: a front and a back layer joined by walls, so a shot passes several pieces.
public static partial class ModelCatalog
{
    public static GenModel Penguin()
    {
        var c = new PixelCanvas(16, 20);
        uint body = C(0x1E2436);
        c.Polygon(body, V(2, 9.5f), V(0.2f, 16.5f), V(2.8f, 15.5f));
        c.Polygon(body, V(14, 9.5f), V(15.8f, 16.5f), V(13.2f, 15.5f));
        c.Ellipse(8, 11.3f, 6.2f, 8.2f, body);
        c.Ellipse(8, 13.2f, 4.3f, 5.8f, C(0xF4F6FA));
        c.Circle(6.2f, 6.4f, 2.2f, C(0xF4F6FA));
        c.Circle(9.8f, 6.4f, 2.2f, C(0xF4F6FA));
        // Single pixels mirror differently from shapes: on this 16-wide canvas pixel 6 pairs with
        // 15 - 6 = 9, while a shape centred at 6.2 pairs with 16 - 6.2 = 9.8.
        c[6, 6] = C(0x101418);
        c[9, 6] = C(0x101418);
        c.Polygon(C(0xFF9A1F), V(6.6f, 7.6f), V(9.4f, 7.6f), V(8, 9.6f));
        c[4, 8] = C(0xFF8FA8);
        c[11, 8] = C(0xFF8FA8);
        c.Ellipse(5.4f, 19.4f, 2.2f, 0.9f, C(0xFF9A1F));
        c.Ellipse(10.6f, 19.4f, 2.2f, 0.9f, C(0xFF9A1F));
        return Extruded("Penguin", "Penguin", c, 2f);
    }

    public static GenModel Watermelon()
    {
        var c = new PixelCanvas(20, 11);
        // Distance from the middle of the top edge, so each test below gives a half disc with its
        // flat side up. Painting from large to small leaves a green rind, a pale ring and the red
        // flesh.
        float R(float x, float y) => MathF.Sqrt(Sq(x - 10) + Sq(y));
        c.Fill((x, y) => R(x, y) <= 9.9f, C(0x2E9E3E));
        // Stripes the rind only: the angle runs from 0 to pi, times 6 gives bands 0 to 18, and the
        // even ones turn dark.
        c.Shade((x, y) => R(x, y) > 9f && (int)(MathF.Atan2(y, x - 10) * 6) % 2 == 0, C(0x1E7A30));
        c.Fill((x, y) => R(x, y) <= 8.9f, C(0xD8F5C0));
        c.Fill((x, y) => R(x, y) <= 8f, C(0xFF4A5A));
        c.Shade((x, y) => y < 1, C(0xFF7A85));
        foreach (var (x, y) in new[] { (6, 2), (10, 3), (14, 2), (8, 5), (12, 5), (4, 1), (16, 1) }) c[x, y] = C(0x2A1A1A);
        return Extruded("Watermelon", "Slice", c, 2.5f);
    }

    public static GenModel Sun()
    {
        var c = new PixelCanvas(22, 22);
        // Twelve rays, 30 degrees apart in alternating colours. Their bases lie at radius 6.5, so
        // the disc of radius 7.2 painted next hides them.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6, side = 0.28f;
            c.Polygon(i % 2 == 0 ? C(0xFF9A1F) : C(0xFFC21F),
                V(11 + 6.5f * MathF.Cos(a - side), 11 + 6.5f * MathF.Sin(a - side)),
                V(11 + 10.9f * MathF.Cos(a), 11 + 10.9f * MathF.Sin(a)),
                V(11 + 6.5f * MathF.Cos(a + side), 11 + 6.5f * MathF.Sin(a + side)));
        }
        c.Circle(11, 11, 7.2f, C(0xFFD21F));
        c.Shade((x, y) => Sq(x - 11) + Sq(y - 11) < 52f && x + y > 25, C(0xFFB300));
        // An outline around radius 7.2: the squared distance lies between 44.5 and 59.5, so the
        // radius runs from about 6.7 to 7.7.
        c.Fill((x, y) => MathF.Abs(Sq(x - 11) + Sq(y - 11) - 52f) < 7.5f, C(0xFF8A00));
        uint black = C(0x14141E);
        // Two lenses with their lower corners cut off; the rectangles after them add the bridge
        // and the side arms.
        c.Fill((x, y) => y > 8 && y < 12 && (x > 5 && x < 10 || x > 12 && x < 17) && !(y > 11 && (x < 6 || x > 16 || x > 9 && x < 13)), black);
        c.Rect(10, 8, 12, 9, black);
        c.Rect(4, 8, 5, 9, black);
        c.Rect(17, 8, 18, 9, black);
        c[6, 9] = C(0xFFFFFF);
        c[13, 9] = C(0xFFFFFF);
        // A smile: the curve is lowest at x = 11, where y is 15.3, and rises to about 14 at its
        // ends.
        c.Fill((x, y) => MathF.Abs(x - 11) < 3.6f && MathF.Abs(y - (15.3f - 0.1f * Sq(x - 11))) < 0.5f, C(0xA04A00));
        c[6, 13] = C(0xFF8A8A);
        c[15, 13] = C(0xFF8A8A);
        return Extruded("Sun", "Sun", c, 4f);
    }

    public static GenModel Castle()
    {
        var c = new PixelCanvas(28, 22);
        uint stone = C(0xA8ADB8), shade = C(0x8E94A2), roof = C(0xD8343A);
        c.Rect(4, 11, 24, 22, stone);
        // Battlements: one column in three stays open, at x = 4, 7, 10 and so on. The towers and
        // the keep painted next cover some of them.
        c.Fill((x, y) => y > 9.5f && y < 11 && x > 4 && x < 24 && (int)x % 3 != 1, stone);
        c.Rect(0, 8, 6, 22, stone);
        c.Rect(22, 8, 28, 22, stone);
        c.Rect(10, 6, 18, 22, stone);
        // Mortar lines on every third row, with a gap each fourth pixel that shifts by two from
        // course to course: row 9 has gaps at x = 2, 6, 10, row 12 at 0, 4, 8. Only stone is on
        // the canvas yet, so roofs, door and windows keep plain colours.
        c.Shade((x, y) => ((int)y % 3 == 0 && ((int)x + (int)y / 3 * 2) % 4 != 0), shade);
        c.Polygon(roof, V(-0.5f, 8.2f), V(3, 1), V(6.5f, 8.2f));
        c.Polygon(roof, V(21.5f, 8.2f), V(25, 1), V(28.5f, 8.2f));
        c.Polygon(C(0x2F6BFF), V(9.5f, 6.2f), V(14, 0.5f), V(18.5f, 6.2f));
        foreach (var (x, y) in new[] { (3, 0), (25, 0), (14, 0) }) { c[x, y] = C(0xFFD21F); c[x + 1, y] = C(0xFFD21F); }
        // Door with a rounded top: full width below y = 15.5, and above it only what lies within
        // about 2.5 of (14, 15.5).
        c.Fill((x, y) => x > 11.5f && x < 16.5f && y > 14 && (y > 15.5f || Sq(x - 14) + Sq(y - 15.5f) < 6.3f), C(0x7A4A2A));
        c.Shade((x, y) => x > 11.5f && x < 16.5f && y > 14 && ((int)x % 2 == 0), C(0x5A3420));
        foreach (var (x, y) in new[] { (2, 12), (2, 16), (24, 12), (24, 16), (13, 10), (7, 14), (19, 14) })
            c.Rect(x, y, x + 2, y + 2, C(0x2A3A6A));
        c.Rect(0, 21, 28, 22, C(0x3DBE3A));
        return Extruded("Castle", "Castle", c, 1f);
    }
}
