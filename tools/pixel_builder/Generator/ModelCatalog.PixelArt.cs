/*
 * Draws a cactus, a butterfly, a sailing boat, a frog and a parrot on pixel canvases and hands
 * each canvas to Flat, which returns the GenModel. Coordinates are in pixels with y growing
 * downwards. Later shapes are laid over earlier ones, and shading or outlining is done while only
 * the parts it is meant for have been drawn, so moving a call can change the picture even when its
 * numbers stay the same.
 */
using System.Numerics;

namespace VoxelVolley.PixelBuilder;

// Flat pixel-art pictures: one layer of pieces, one per pixel.
public static partial class ModelCatalog
{
    public static GenModel Cactus()
    {
        var c = new PixelCanvas(16, 20);
        uint green = C(0x3DAE4B), dark = C(0x23803A);
        // The stem is 4 wide, but between y = 2.2 and 3.2 only the middle 2 remain, which rounds
        // its top. The arms narrow at their tips in the same way.
        c.Fill((x, y) => y > 2.2f && y < 14 && MathF.Abs(x - 8) < 2 && (y > 3.2f || MathF.Abs(x - 8) < 1), green);
        c.Rect(4, 9, 6, 11, green);
        c.Fill((x, y) => y > 4.5f && y < 11 && x > 2 && x < 5 && (y > 5.5f || x > 3 && x < 4), green);
        c.Rect(10, 7, 12, 9, green);
        c.Fill((x, y) => y > 3.5f && y < 9 && x > 11 && x < 14 && (y > 4.5f || x > 12 && x < 13), green);
        // && binds tighter than ||, so these are three separate vertical strips: one on the stem
        // and one on each arm.
        c.Shade((x, y) => x > 8 && x < 9 && y > 4 || x > 4 && x < 5 && y > 6 || x > 12 && x < 13 && y > 5, dark);
        foreach (var (x, y) in new[] { (6, 5), (9, 9), (6, 11), (2, 7), (13, 6), (9, 3), (7, 8) }) c[x, y] = C(0xE8F5C8);
        c.Circle(8, 2.2f, 1.4f, C(0xFF5FA2));
        c[7, 2] = C(0xFFE14D);
        // The rim overlaps the foot of the stem, which ends at y = 14, so no gap shows between
        // plant and pot.
        c.Rect(3, 13.5f, 13, 15, C(0xB84E2A));
        c.Polygon(C(0xD9663A), V(4, 15), V(12, 15), V(11, 20), V(5, 20));
        c.Shade((x, y) => y > 15 && x > 10.5f, C(0xB84E2A));
        c.Rect(5, 16.5f, 11, 17.5f, C(0xF2A65A));
        return Flat("Cactus", c);
    }

    public static GenModel Butterfly()
    {
        var c = new PixelCanvas(22, 18);
        // Wings drawn on the left and mirrored.
        void Both(Func<float, float, bool> left, uint color) => c.Fill((x, y) => left(x < 11 ? x : 22 - x, y), color);
        // Tests for a point inside an ellipse turned by an angle in radians: the offset from the
        // centre is rotated into the ellipse's own axes, then scaled by the radii, which must not
        // be zero. As y grows downwards, a positive turn makes the long axis fall towards the
        // right.
        static bool Tilted(float x, float y, float cx, float cy, float rx, float ry, float turn)
        {
            float dx = x - cx, dy = y - cy, cs = MathF.Cos(turn), sn = MathF.Sin(turn);
            return Sq((dx * cs + dy * sn) / rx) + Sq((-dx * sn + dy * cs) / ry) <= 1f;
        }
        // Both mirrors about x = 11, the middle of the 22-wide canvas, so the test sees only x up
        // to 11: a point at 18.6 is judged as 3.4. Upper wings are tilted one way, lower wings the
        // other.
        Both((x, y) => Tilted(x, y, 5.8f, 6f, 5.6f, 4f, 0.65f), C(0xFF8A1F));
        Both((x, y) => Tilted(x, y, 7.2f, 12.6f, 3.8f, 3f, -0.55f), C(0xE0409A));
        // Outlined while only the wings exist; the spots, body and feelers drawn later get no
        // outline.
        c.InnerOutline(C(0x3A1A40));
        Both((x, y) => Sq(x - 3.4f) + Sq(y - 3.8f) < 1.4f, C(0xFFFFFF));
        Both((x, y) => Sq(x - 7f) + Sq(y - 7f) < 2.2f, C(0x2FB5FF));
        Both((x, y) => Sq(x - 6.6f) + Sq(y - 13.2f) < 1.6f, C(0xFFE14D));
        c.Rect(10, 5, 12, 15.5f, C(0x2A1A2E));
        c.Circle(11, 4, 1.4f, C(0x2A1A2E));
        foreach (var (x, y) in new[] { (9, 2), (8, 1), (7, 1), (12, 2), (13, 1), (14, 1) }) c[x, y] = C(0x2A1A2E);
        return Flat("Butterfly", c);
    }

    public static GenModel SailBoat()
    {
        var c = new PixelCanvas(24, 24);
        c.Polygon(C(0xFFFFFF), V(12.2f, 2.2f), V(12.2f, 15.6f), V(21.5f, 15.6f));
        // Has to precede the front sail, whose pixels would also meet x < 13.
        c.Shade((x, y) => x < 13 || y > 14.5f, C(0xD3DEEA));
        c.Polygon(C(0xFF5A3C), V(10.8f, 3.8f), V(10.8f, 15.6f), V(2.8f, 15.6f));
        // Stripes on rows 3, 6, 9 and so on. The main sail starts at x = 12.2, so x < 11 keeps
        // them on the front sail.
        c.Shade((x, y) => x < 11 && (int)y % 3 == 0, C(0xFFD21F));
        c.Rect(11, 1.5f, 12, 16.5f, C(0x6B3F1D));
        c.Polygon(C(0xFFD21F), V(12, 0), V(16, 0.9f), V(12, 1.9f));
        c.Polygon(C(0xB5452A), V(1.5f, 16.5f), V(22.5f, 16.5f), V(19, 21.2f), V(5, 21.2f));
        c.Rect(3, 17.5f, 21, 18.5f, C(0xFFFFFF));
        foreach (int x in new[] { 7, 12, 17 }) c[x, 19] = C(0x8FD3FF);
        // The water line waves between y = 19.6 and 21.0. Coming after the hull, whose bottom is
        // at 21.2, it covers the hull's foot so that the boat sits in the water.
        c.Fill((x, y) => y > 20.3f + 0.7f * MathF.Sin(x * 0.9f), C(0x2F8FE8));
        c.Fill((x, y) => y > 22.2f + 0.5f * MathF.Sin(x * 0.7f + 2), C(0x1F6BC0));
        return Flat("SailBoat", c);
    }

    public static GenModel Frog()
    {
        var c = new PixelCanvas(18, 16);
        uint green = C(0x4CC24A);
        c.Ellipse(3.4f, 15.2f, 2.2f, 0.9f, C(0x2F9A3A));
        c.Ellipse(14.6f, 15.2f, 2.2f, 0.9f, C(0x2F9A3A));
        c.Ellipse(9, 9.8f, 8.8f, 5.9f, green);
        // The eye bumps share the body's green and are drawn before the outline, so that it
        // follows the joined shape; the eyes and mouth come after it.
        c.Circle(4.5f, 4.4f, 3.1f, green);
        c.Circle(13.5f, 4.4f, 3.1f, green);
        c.Shade((x, y) => y > 12.5f, C(0x2F9A3A));
        c.InnerOutline(C(0x1E6B2A));
        c.Circle(4.5f, 4.3f, 2f, C(0xFFFFFF));
        c.Circle(13.5f, 4.3f, 2f, C(0xFFFFFF));
        c.Rect(4, 3.5f, 6, 5.5f, C(0x101418));
        c.Rect(13, 3.5f, 15, 5.5f, C(0x101418));
        c[8, 8] = C(0x1E6B2A);
        c[10, 8] = C(0x1E6B2A);
        // The mouth is lowest in the middle, at y = 12.1, and rises to about 10.7 at its ends.
        c.Fill((x, y) => MathF.Abs(x - 9) < 5.2f && MathF.Abs(y - (12.1f - 0.05f * Sq(x - 9))) < 0.5f, C(0x1E6B2A));
        c.Circle(3.2f, 10.3f, 1.1f, C(0xFF8FA8));
        c.Circle(14.8f, 10.3f, 1.1f, C(0xFF8FA8));
        return Flat("Frog", c);
    }

    public static GenModel Parrot()
    {
        var c = new PixelCanvas(26, 34);
        uint red = C(0xE8283C);
        // The branch slopes down to the right, its centre going from y = 23.6 at the left edge to
        // 26.8 at the right. It comes first so that the tail hangs in front of it.
        c.Fill((x, y) => MathF.Abs(y - (25.2f + 0.12f * (x - 13))) < 1.4f, C(0x7A4A2A));
        c.Ellipse(2.8f, 23f, 2.8f, 1.5f, C(0x3DBE3A));
        c.Ellipse(23f, 28f, 3f, 1.6f, C(0x3DBE3A));
        c.Polygon(C(0x2F6BFF), V(9.5f, 22), V(16, 22), V(18, 34), V(11, 34));
        c.Polygon(red, V(12, 22), V(14, 22), V(15, 32), V(13.4f, 32));
        c.Ellipse(13, 16.5f, 5.8f, 8.2f, red);
        c.Circle(12, 7, 5f, red);
        // Shades the right side of the bird before the wing is drawn, so the wing keeps its full
        // colours.
        c.Shade((x, y) => x > 15.5f && y > 5 && y < 22, C(0xB81530));
        // The three wing bands meet along shared edges, such as (13.6, 16) to (18, 18); move such
        // a point in both polygons or a gap or overlap appears.
        c.Polygon(C(0xFFD21F), V(13.8f, 11), V(19, 14.5f), V(18, 18), V(13.6f, 16));
        c.Polygon(C(0x3DBE3A), V(13.6f, 16), V(18, 18), V(17.2f, 21.5f), V(13.4f, 19.5f));
        c.Polygon(C(0x2F6BFF), V(13.4f, 19.5f), V(17.2f, 21.5f), V(16, 25.5f), V(13.2f, 22.5f));
        c.Ellipse(9.6f, 7.4f, 2.4f, 2f, C(0xF4F0E8));
        c.Rect(9, 6, 11, 8, C(0x101418));
        c[9, 6] = C(0xFFFFFF);
        c.Polygon(C(0xF0E6D0), V(7.8f, 5), V(4, 6), V(3.4f, 9.8f), V(5.4f, 11.4f), V(7.6f, 9.6f));
        c.Polygon(C(0x3A3A40), V(7.6f, 9.6f), V(5.6f, 11.4f), V(7.2f, 12.2f), V(8.6f, 10.6f));
        // Claws on row 24, where the branch's upper edge runs below the body.
        foreach (var x in new[] { 11, 12, 15, 16 }) c[x, 24] = C(0x5A5A66);
        return Flat("Parrot", c);
    }
}
