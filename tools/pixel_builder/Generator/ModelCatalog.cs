/*
 * Draws named models in code, one factory method per model, which All runs and lists in a fixed
 * order. A picture is painted on a PixelCanvas in layers and passed to Flat or Extruded, which
 * take both texture and mesh from that canvas; the donut and the ball paint a texture to wrap
 * around a solid, and the mushroom joins two nodes by hand. Painting order matters: later shapes
 * overwrite earlier ones, while Shade and InnerOutline act only on what is filled when they run.
 * Canvas y grows downwards, and the mesh code turns it upright.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// The source models of the level pictures, drawn in code: pixel-art planes, extruded emblems and a
/// few round shapes with painted textures. Every model is about 4.6 units across and centred.
/// </summary>
public static partial class ModelCatalog
{
    public const float Across = 4.6f;
    /// <summary>
    /// Image pixels per canvas pixel on each axis: the 14 x 13 heart becomes a 112 x 104 texture.
    /// </summary>
    private const int Zoom = 8;

    /// <summary>
    /// The list is not stored: each call runs all the factory methods again, so keep the result
    /// rather than calling this in a loop.
    /// </summary>
    public static IReadOnlyList<GenModel> All() =>
    [
        Heart(), Mushroom(), Fish(), StarEmblem(), Cat(), Donut(),
        Apple(), Rocket(), ShieldEmblem(), IceCream(), BeachBall(), Landscape(),
        Cactus(), Butterfly(), SailBoat(), Frog(), Parrot(),
        Penguin(), Watermelon(), Sun(), Castle(),
        Lighthouse(), Balloon(), Teapot(),
    ];

    /// <summary>
    /// Moves 0xRRGGBB up one byte and sets alpha to 255, so 0xE8283C becomes 0xE8283CFF. Even black
    /// counts as filled, because the canvas tests only alpha.
    /// </summary>
    private static uint C(int hex) => PixelCanvas.Rgb(hex);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Scales by the longer side, so no picture outgrows Across. The heart gets 4.6 / 14, about
    /// 0.329 units per pixel; its vertices sit on pixel centres, so the mesh spans 13 steps, about
    /// 4.27 units.
    /// </summary>
    private static float PixelFor(PixelCanvas c) => Across / Math.Max(c.Width, c.Height);

    private static GenModel Flat(string name, PixelCanvas canvas, bool binary = false)
    {
        var model = new GenModel(name, binary);
        var node = new GenNode(name) { Texture = canvas.ToImage(name, Zoom) };
        // Mesh and texture must come from the same canvas: each vertex's texture coordinate is its
        // pixel's centre as a fraction of the canvas size, which holds at any zoom.
        ShapeMeshes.Plane(node, canvas, PixelFor(canvas));
        model.Nodes.Add(node);
        return model;
    }

    // A picture given thickness: its outline pushed back by depthInPixels of its own pixels.
    private static GenModel Extruded(string name, string nodeName, PixelCanvas canvas, float depthInPixels)
    {
        var model = new GenModel(name);
        float pixel = PixelFor(canvas);
        var node = new GenNode(nodeName) { Texture = canvas.ToImage(nodeName, Zoom) };
        // Depth follows the pixel size, so it shrinks as the canvas gets finer: the star's 4
        // pixels of 4.6 / 17 give about 1.08 units.
        ShapeMeshes.Extrude(node, canvas, pixel, pixel * depthInPixels);
        model.Nodes.Add(node);
        return model;
    }

    public static GenModel Heart()
    {
        var c = new PixelCanvas(14, 13);
        c.Circle(4f, 4.4f, 3.7f, C(0xE8283C));
        c.Circle(10f, 4.4f, 3.7f, C(0xE8283C));
        // The triangle has the same colour as the two circles and overlaps them, so the three
        // merge into one silhouette.
        c.Polygon(C(0xE8283C), V(0.45f, 5.6f), V(13.55f, 5.6f), V(7f, 12.9f));
        c.Shade((x, y) => x + y > 13.5f, C(0xB81530));
        // Edge pixels are found by fill, not colour, so the shading gets no border of its own. The
        // highlight comes afterwards to lie on top.
        c.InnerOutline(C(0x7A0A1E));
        c.Ellipse(3.8f, 4f, 1.6f, 1.2f, C(0xFF8A9A));
        c[3, 3] = C(0xFFFFFF);
        return Flat("Heart", c);
    }

    public static GenModel Mushroom()
    {
        // Two parts: the painted cap, and a stem drawn only with its material colour.
        var cap = new PixelCanvas(18, 17);
        cap.Fill((x, y) => y < 10.5f && Sq((x - 9f) / 8.6f) + Sq((y - 10.5f) / 9.5f) <= 1f, C(0xE02424));
        cap.Circle(5f, 5.5f, 1.6f, C(0xFFFFFF));
        cap.Circle(11f, 3.5f, 1.4f, C(0xFFFFFF));
        cap.Circle(13.5f, 7.5f, 1.3f, C(0xFFFFFF));
        cap.Circle(8.5f, 8.2f, 1.2f, C(0xFFFFFF));
        cap.Rect(0, 9.5f, 18, 10.5f, C(0x9A1414));
        // The same size as the cap canvas, so both parts share one pixel size and centre. The
        // cap's last row is 9 and the stem starts at row 10, so they meet without overlapping.
        var stem = new PixelCanvas(18, 17);
        stem.Rect(6, 10.5f, 12, 17, C(0xFFFFFF));
        stem.Rect(5, 15.5f, 13, 17, C(0xFFFFFF));

        var model = new GenModel("Mushroom");
        float pixel = PixelFor(cap);
        var capNode = new GenNode("Cap") { Texture = cap.ToImage("Cap", Zoom) };
        ShapeMeshes.Plane(capNode, cap, pixel);
        var stemNode = new GenNode("Stem") { BaseColor = new Color(0.98f, 0.9f, 0.72f, 1f) };
        // Set slightly behind the cap, since the front faces +Z. The canvas serves only as a mask
        // here; its white never reaches the model.
        ShapeMeshes.Plane(stemNode, stem, pixel, -0.01f);
        // Plane has just added a texture coordinate per vertex; this node has no texture, so they
        // are dropped, which must happen after the mesh is built.
        stemNode.Uvs.Clear();
        model.Nodes.Add(capNode);
        model.Nodes.Add(stemNode);
        return model;
    }

    public static GenModel Fish()
    {
        var c = new PixelCanvas(22, 15);
        c.Polygon(C(0xFF7A00), V(15, 7.5f), V(21.5f, 1.5f), V(21.5f, 13.5f));
        c.Polygon(C(0xFFB000), V(7, 1.5f), V(12, 0.2f), V(12.5f, 3.5f));
        c.Ellipse(9f, 7.5f, 8.3f, 5.6f, C(0xFF8C1A));
        // Two white bands, painted on whatever is filled, so the one near x = 12.8 can also cross
        // the top fin.
        c.Shade((x, y) => MathF.Abs(x - 8.5f) < 1.1f || MathF.Abs(x - 12.8f) < 1.0f, C(0xFFFFFF));
        // Runs after the bands, so the belly covers their lower ends; the x limit keeps the tail,
        // which starts at 15, in its own colour.
        c.Shade((x, y) => y > 10.5f && x < 15, C(0xFFC04D));
        c.InnerOutline(C(0x8A3A00));
        c.Circle(4.2f, 6f, 1.3f, C(0xFFFFFF));
        c[4, 6] = C(0x101828);
        c[2, 9] = C(0x8A3A00);
        c[3, 9] = C(0x8A3A00);
        return Flat("Fish", c, binary: true);
    }

    /// <summary>
    /// Corners of a star, alternating between the outer and inner radius, so the list has two
    /// points per tip.
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int tips)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is up because canvas y grows downwards. Five tips give
            // ten points 36 degrees apart; the first star corner is (8.5, 9.2 - 8.9) = (8.5, 0.3).
            float a = -MathF.PI / 2 + i * MathF.PI / tips;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    public static GenModel StarEmblem()
    {
        var c = new PixelCanvas(17, 17);
        c.Polygon(C(0xFFD21F), StarPoints(8.5f, 9.2f, 8.9f, 4.3f, 5));
        c.Shade((x, y) => x > 8.5f, C(0xFFB300));
        c.InnerOutline(C(0xE06A00));
        c[7, 8] = C(0x3A2A00);
        c[10, 8] = C(0x3A2A00);
        c[8, 11] = C(0xE06A00);
        c[9, 11] = C(0xE06A00);
        return Extruded("StarEmblem", "Star", c, 4f);
    }

    public static GenModel Cat()
    {
        var c = new PixelCanvas(24, 21);
        c.Polygon(C(0xF29A38), V(2, 9), V(3.5f, 0.3f), V(10, 5));
        c.Polygon(C(0xF29A38), V(22, 9), V(20.5f, 0.3f), V(14, 5));
        c.Polygon(C(0xFFC2CC), V(4, 7), V(4.6f, 2.6f), V(8, 5.2f));
        c.Polygon(C(0xFFC2CC), V(20, 7), V(19.4f, 2.6f), V(16, 5.2f));
        // Painted after the ears so the head hides their lower ends.
        c.Ellipse(12f, 12.5f, 10.5f, 8.3f, C(0xF29A38));
        // Three forehead stripes: && binds tighter than ||, so each pair of tests is one stripe,
        // the middle one reaching a row lower.
        c.Shade((x, y) => y < 9 && MathF.Abs(x - 12) < 1.2f || y < 8 && MathF.Abs(x - 9.5f) < 0.9f || y < 8 && MathF.Abs(x - 14.5f) < 0.9f, C(0xC8701A));
        c.Ellipse(12f, 16.3f, 5.5f, 3.8f, C(0xFFF3E0));
        c.InnerOutline(C(0x6B3A10));
        c.Ellipse(7.5f, 11.5f, 2f, 2.1f, C(0x3CC85A));
        c.Ellipse(16.5f, 11.5f, 2f, 2.1f, C(0x3CC85A));
        // Rect tests pixel centres with an open upper bound: this fills column 7, rows 10 to 12,
        // as the centre of row 13 lies exactly on 13.5.
        c.Rect(7, 10, 8, 13.5f, C(0x10141E));
        c.Rect(16, 10, 17, 13.5f, C(0x10141E));
        c.Polygon(C(0xFF6F91), V(10.6f, 14), V(13.4f, 14), V(12, 15.6f));
        c.Rect(11.5f, 15.5f, 12.5f, 17, C(0x6B3A10));
        c.Rect(9.5f, 17, 11.5f, 18, C(0x6B3A10));
        c.Rect(12.5f, 17, 14.5f, 18, C(0x6B3A10));
        return Flat("Cat", c);
    }

    public static GenModel Donut()
    {
        const int w = 128, h = 64;
        // The fixed seed scatters the sprinkles the same way on every run.
        var rng = new Random(7);
        var tex = new PixelCanvas(w, h);
        // v = 0 is the front of the tube; the icing covers the front half with a wavy edge.
        tex.Fill((x, y) => true, C(0xD9A05B));
        tex.Fill((x, y) =>
        {
            float v = y / h;
            // Nine whole waves fit around the ring, so the icing edge meets itself at the texture
            // seam. The icing reaches between 0.12 and 0.22 of the way round the tube on either
            // side of the front.
            float wave = 0.05f * MathF.Sin(x / w * MathF.PI * 2 * 9);
            float d = MathF.Min(v, 1 - v);
            return d < 0.17f + wave;
        }, C(0xFF6FB5));
        uint[] sprinkles = [C(0xFFFFFF), C(0xFFE14D), C(0x4DD2FF), C(0x7CFF6B), C(0x9B5CFF)];
        for (int i = 0; i < 220; i++)
        {
            int x = rng.Next(w), y = rng.Next(h);
            // 0.12 is the icing's narrowest reach (0.17 - 0.05), so a sprinkle starts on icing
            // wherever the wave is. A rejected try is not repeated, so fewer than 220 are drawn.
            if (MathF.Min(y, h - y) / (float)h > 0.12f) continue;
            uint col = sprinkles[rng.Next(sprinkles.Length)];
            // Each sprinkle is 3 x 2 pixels and wraps at both borders, because the opposite edges
            // of the texture meet on the torus.
            for (int dx = 0; dx < 3; dx++)
                for (int dy = 0; dy < 2; dy++)
                    tex[(x + dx) % w, (y + dy) % h] = col;
        }
        var model = new GenModel("Donut", binary: true);
        var node = new GenNode("Donut") { Texture = tex.ToImage("Donut", 2) };
        ShapeMeshes.Torus(node, 1.55f, 0.72f, 32, 14);
        model.Nodes.Add(node);
        return model;
    }

    public static GenModel Apple()
    {
        var c = new PixelCanvas(24, 25);
        c.Circle(8.3f, 14.5f, 7.6f, C(0xE3262E));
        c.Circle(15.7f, 14.5f, 7.6f, C(0xE3262E));
        c.Ellipse(12f, 18f, 8f, 6.5f, C(0xE3262E));
        c.Shade((x, y) => x + y * 0.4f > 22.5f, C(0xB3141C));
        c.InnerOutline(C(0x6E0A10));
        c.Ellipse(7f, 11.5f, 1.6f, 2.6f, C(0xFF8C8C));
        // The stalk and leaf follow the outline step, so they stay unoutlined.
        c.Rect(11, 2.5f, 13, 7.5f, C(0x6B3F1D));
        c.Polygon(C(0x3DBE3A), V(13, 5.5f), V(17, 1.5f), V(21, 2.2f), V(17.5f, 6.2f));
        // The apple's circles begin at y = 6.9, so this shade can reach only the leaf.
        c.Shade((x, y) => y < 4.5f && x > 16, C(0x2A8F28));
        return Flat("Apple", c);
    }

    public static GenModel Rocket()
    {
        var c = new PixelCanvas(22, 31);
        c.Polygon(C(0xFF5A1F), V(7, 24), V(15, 24), V(11, 31));
        c.Polygon(C(0xFFD23F), V(8.5f, 24), V(13.5f, 24), V(11, 29));
        c.Polygon(C(0xD62839), V(6.5f, 15), V(2, 22), V(2, 25), V(6.5f, 21.5f));
        c.Polygon(C(0xD62839), V(15.5f, 15), V(20, 22), V(20, 25), V(15.5f, 21.5f));
        // The hull has half-width 5 from y = 11 down and narrows by 0.35 per row above that. It is
        // painted over the inner ends of the fins.
        c.Fill((x, y) => y > 7 && y < 24 && MathF.Abs(x - 11) < 5f - MathF.Max(0, 11 - y) * 0.35f, C(0xF2F4F8));
        // The nose widens by 0.62 per row to each side. Row 0 allows only 0.12 and stays empty, as
        // the nearest centres are 0.5 away; row 1 allows 0.74 and gets two pixels.
        c.Fill((x, y) => y <= 7.5f && MathF.Abs(x - 11) < (y - 0.3f) * 0.62f, C(0xD62839));
        c.Shade((x, y) => x > 13.5f && y > 7.5f, C(0xC5CAD6));
        c.Rect(6, 21, 16, 22, C(0xD62839));
        c.Circle(11, 12.5f, 2.7f, C(0x2F6BFF));
        c.Circle(11, 12.5f, 1.6f, C(0x8FD3FF));
        c[10, 11] = C(0xFFFFFF);
        c.Rect(10.5f, 15.5f, 11.5f, 24, C(0xD62839));
        return Flat("Rocket", c);
    }

    public static GenModel ShieldEmblem()
    {
        var c = new PixelCanvas(19, 22);
        c.Fill((x, y) =>
        {
            if (y < 1 || y > 21.5f) return false;
            if (y < 12) return MathF.Abs(x - 9.5f) < 8.6f;
            // Below y = 12 the sides close along a half ellipse: t runs from 0 to 1 at y = 21.5,
            // where the width is 0, so the last row stays empty.
            float t = (y - 12) / 9.5f;
            return MathF.Abs(x - 9.5f) < 8.6f * MathF.Sqrt(1 - t * t);
        }, C(0x1E5BD8));
        c.Shade((x, y) => x > 9.5f, C(0x1748AA));
        c.InnerOutline(C(0xC9D3E8));
        c.Polygon(C(0xFFD21F), V(11.5f, 3), V(5.5f, 12), V(9.2f, 12), V(7.5f, 19.5f), V(13.8f, 9.5f), V(10.2f, 9.5f), V(12.8f, 3));
        return Extruded("ShieldEmblem", "Shield", c, 1.5f);
    }

    public static GenModel IceCream()
    {
        var c = new PixelCanvas(24, 32);
        c.Polygon(C(0xE0A458), V(5, 17), V(19, 17), V(12, 31.5f));
        // Two sets of diagonals, four pixels apart, make the waffle. Adding 40, a multiple of 4,
        // keeps the difference positive without moving the lines.
        c.Shade((x, y) => ((int)(x + y) % 4 == 0) || ((int)(x - y + 40) % 4 == 0), C(0xB5782F));
        c.Circle(12, 9.5f, 5.3f, C(0x7A4A2A));
        c.Circle(7.3f, 14.5f, 5f, C(0xFF8FC8));
        c.Circle(16.7f, 14.5f, 5f, C(0x8FF2C8));
        c.Shade((x, y) => y > 13 && y < 19.5f && x > 2 && x < 12.2f && Sq((x - 7.3f) / 5) + Sq((y - 14.5f) / 5) <= 1, C(0xFF8FC8));
        c.InnerOutline(C(0x5A3020));
        c.Circle(12, 3.3f, 2.2f, C(0xE0142A));
        c[11, 2] = C(0xFF9AA5);
        c.Rect(12, 0, 13, 1.2f, C(0x3D8B2E));
        uint[] sprinkles = [C(0xFFFFFF), C(0xFFE14D), C(0x4DD2FF), C(0xFF4D6A)];
        var rng = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            int x = 8 + rng.Next(9), y = 6 + rng.Next(7);
            // Only pixels still in the top scoop's brown are changed, so the outline and the other
            // scoops stay whole. A miss still uses up its turn in the colour cycle.
            if (c[x, y] == C(0x7A4A2A)) c[x, y] = sprinkles[i % sprinkles.Length];
        }
        return Flat("IceCream", c);
    }

    public static GenModel BeachBall()
    {
        const int w = 96, h = 48;
        var tex = new PixelCanvas(w, h);
        // Eight panels over 96 columns are 12 wide. The shift by 7 puts their edges at x = 5, 17,
        // 29 and so on, midway between the 48 segments' vertex columns at even x; the first panel
        // wraps across the seam.
        uint[] panels = [C(0xFF3B3B), C(0xFFFFFF), C(0x2F7BFF), C(0xFFD21F), C(0x25C26E), C(0xFFFFFF), C(0xFF8C1A), C(0xFFFFFF)];
        // Panel edges fall between the sphere's vertex columns, so no sample straddles two panels.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex[x, y] = panels[(x + 7) * panels.Length / w % panels.Length];
        tex.Fill((x, y) => y < h * 0.09f || y > h * 0.91f, C(0xFFFFFF));
        // Leaves two yellow rows at each pole, with two rows of the white ring beyond them.
        tex.Fill((x, y) => y < h * 0.05f || y > h * 0.95f, C(0xFFD21F));
        var model = new GenModel("BeachBall");
        var node = new GenNode("Ball") { Texture = tex.ToImage("Ball", 2) };
        ShapeMeshes.Sphere(node, 2.2f, 24, 48);
        model.Nodes.Add(node);
        return model;
    }

    public static GenModel Landscape()
    {
        var c = new PixelCanvas(36, 28);
        c.Fill((x, y) => true, C(0x4FB3FF));
        c.Fill((x, y) => y < 9, C(0x3E9BF0));
        c.Fill((x, y) => y < 4, C(0x2F84E0));
        c.Circle(28.5f, 6f, 3.6f, C(0xFFD21F));
        c.Circle(28.5f, 6f, 2.4f, C(0xFFF07A));
        c.Ellipse(7f, 5f, 4f, 1.6f, C(0xFFFFFF));
        c.Ellipse(10f, 4f, 2.5f, 1.7f, C(0xFFFFFF));
        // Corners may lie outside the canvas; only pixels on it are tested, so the slope is simply
        // cut off.
        c.Polygon(C(0x7D8AA8), V(-2, 20), V(10, 8), V(22, 20));
        c.Polygon(C(0x66739A), V(12, 20), V(22, 10.5f), V(34, 20));
        c.Polygon(C(0xFFFFFF), V(8.2f, 9.8f), V(10, 8), V(11.8f, 9.8f), V(10, 10.6f));
        c.Polygon(C(0xFFFFFF), V(20.5f, 12), V(22, 10.5f), V(23.5f, 12), V(22, 12.7f));
        // The far hill's edge swings between y = 16.9 and 20.1; the nearer, darker one is painted
        // over it.
        c.Fill((x, y) => y > 18.5f + 1.6f * MathF.Sin(x * 0.3f), C(0x49C24A));
        c.Fill((x, y) => y > 22.5f + 1.2f * MathF.Sin(x * 0.45f + 1), C(0x2F9E3C));
        // House
        c.Rect(5, 17, 13, 24, C(0xF6E3B4));
        c.Polygon(C(0xD8343A), V(4, 17.5f), V(9, 12.5f), V(14, 17.5f));
        c.Rect(8, 20, 10, 24, C(0x7A4A2A));
        c.Rect(10.8f, 18.5f, 12.2f, 20, C(0x8FD3FF));
        // Tree
        c.Rect(27, 19, 28.6f, 25, C(0x7A4A2A));
        c.Circle(27.8f, 16.5f, 3.6f, C(0x1F8A3B));
        c.Circle(26.8f, 15.5f, 1.2f, C(0x3CC85A));
        // Flowers
        var rng = new Random(11);
        uint[] petals = [C(0xFF4D6A), C(0xFFE14D), C(0xFFFFFF), C(0xB86BFF)];
        for (int i = 0; i < 16; i++)
        {
            int x = rng.Next(36), y = 24 + rng.Next(4);
            // Keeps flowers out of the house's columns, 5 to 12.
            if (x >= 5 && x < 13) continue;
            c[x, y] = petals[i % petals.Length];
        }
        return Flat("Landscape", c);
    }

    private static float Sq(float v) => v * v;
}
