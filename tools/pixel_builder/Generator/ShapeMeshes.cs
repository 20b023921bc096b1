using System.Numerics;

namespace VoxelVolley.PixelBuilder;

/// <summary>Mesh makers for the generated models, in glTF coordinates (+Y up, front towards +Z).</summary>
public static class ShapeMeshes
{
    /// <summary>
    /// A flat picture: one vertex at the centre of every filled pixel, triangles between neighbouring
    /// filled pixels; a pixel no triangle reaches gets a triangle of its own (all three corners on it).
    /// Texture coordinates point at the pixel centres, so sampling gives each pixel's own colour.
    /// </summary>
    public static void Plane(GenNode node, PixelCanvas canvas, float pixel, float z = 0f, bool flip = false)
        => PixelGridMesh.Build(canvas.Width, canvas.Height, canvas.Filled,
            (x, y) => node.AddVertex(PixelPosition(canvas, pixel, x, y, z), PixelUv(canvas, x, y)),
            (a, b, c) =>
            {
                if (flip) node.AddTriangle(a, c, b); else node.AddTriangle(a, b, c);
            });

    public static Vector3 PixelPosition(PixelCanvas canvas, float pixel, int x, int y, float z)
        => new((x - (canvas.Width - 1) * 0.5f) * pixel, ((canvas.Height - 1) * 0.5f - y) * pixel, z);

    public static Vector2 PixelUv(PixelCanvas canvas, int x, int y)
        => new((x + 0.5f) / canvas.Width, (y + 0.5f) / canvas.Height);

    /// <summary>
    /// An emblem with thickness: the picture on the front (z = +depth / 2) and, mirrored, on the back,
    /// joined by side walls along the outline; the walls take the colour of the outline pixel they
    /// stand on, and their long edges across the thickness are what the edge fill fills.
    /// </summary>
    public static void Extrude(GenNode node, PixelCanvas canvas, float pixel, float depth)
    {
        Plane(node, canvas, pixel, depth * 0.5f);
        Plane(node, canvas, pixel, -depth * 0.5f, flip: true);
        int w = canvas.Width, h = canvas.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!canvas.Filled(x, y)) continue;
                // Right-hand and lower neighbours along the outline make wall strips.
                foreach (var (nx, ny) in new[] { (x + 1, y), (x, y + 1), (x + 1, y + 1), (x - 1, y + 1) })
                {
                    if (!canvas.Filled(nx, ny)) continue;
                    if (!OnOutline(canvas, x, y) || !OnOutline(canvas, nx, ny)) continue;
                    if (nx != x && ny != y && (OnOutline(canvas, nx, y) && canvas.Filled(nx, y) || OnOutline(canvas, x, ny) && canvas.Filled(x, ny))) continue;
                    var uvA = PixelUv(canvas, x, y);
                    var uvB = PixelUv(canvas, nx, ny);
                    int f0 = node.AddVertex(PixelPosition(canvas, pixel, x, y, depth * 0.5f), uvA);
                    int b0 = node.AddVertex(PixelPosition(canvas, pixel, x, y, -depth * 0.5f), uvA);
                    int f1 = node.AddVertex(PixelPosition(canvas, pixel, nx, ny, depth * 0.5f), uvB);
                    int b1 = node.AddVertex(PixelPosition(canvas, pixel, nx, ny, -depth * 0.5f), uvB);
                    // Corner order puts the front-to-back edges first, so they get filled.
                    node.AddTriangle(f0, b0, b1);
                    node.AddTriangle(f1, b1, f0);
                }
            }
    }

    private static bool OnOutline(PixelCanvas c, int x, int y)
        => c.Filled(x, y) && (!c.Filled(x - 1, y) || !c.Filled(x + 1, y) || !c.Filled(x, y - 1) || !c.Filled(x, y + 1));

    /// <summary>
    /// A latitude-longitude sphere; u runs around the equator starting at the back (so the texture seam
    /// is out of sight), v from the top pole down.
    /// </summary>
    public static void Sphere(GenNode node, float radius, int rings, int segments)
    {
        var profile = new Vector2[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float theta = (float)r / rings * MathF.PI;
            profile[r] = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
        }
        Lathe(node, profile, segments, radius);
    }

    /// <summary>
    /// A surface of revolution about the y axis: one ring per profile point (X the ring's radius, Y its
    /// height), all scaled by <paramref name="scale"/>; u runs around starting at the back, v from the
    /// first profile point (v = 0) to the last (v = 1). A radius of 0 closes the shape there.
    /// </summary>
    public static void Lathe(GenNode node, IReadOnlyList<Vector2> profile, int segments, float scale = 1f)
    {
        int start = node.Positions.Count;
        int rings = profile.Count - 1;
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments;
                float phi = u * 2 * MathF.PI + MathF.PI;
                var p = new Vector3(profile[r].X * MathF.Sin(phi), profile[r].Y, profile[r].X * MathF.Cos(phi)) * scale;
                node.AddVertex(p, new Vector2(u, v));
            }
        }
        Grid(node, start, rings, segments);
    }

    /// <summary>
    /// A lathe painted vertex by vertex: <paramref name="paint"/> gives the colour at (u, v), stored as one
    /// texel per vertex with the vertex pointing at its centre, so the builder samples exactly that colour.
    /// The lathe takes the node's texture.
    /// </summary>
    public static void PaintedLathe(GenNode node, IReadOnlyList<Vector2> profile, int segments, float scale, Func<float, float, uint> paint)
    {
        int rings = profile.Count - 1;
        var canvas = new PixelCanvas(segments + 1, rings + 1);
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
                canvas[s, r] = paint((float)s / segments, (float)r / rings);
        int start = node.Positions.Count;
        Lathe(node, profile, segments, scale);
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s <= segments; s++)
                node.Uvs[start + r * (segments + 1) + s] = PixelUv(canvas, s, r);
        node.Texture = canvas.ToImage(node.Name, 1);
    }

    /// <summary>A straight line (a rope, a stick): a triangle with two corners on its far end, so only the line gets filled.</summary>
    public static void Line(GenNode node, Vector3 from, Vector3 to, Vector2 uv = default)
    {
        int a = node.AddVertex(from, uv);
        int b = node.AddVertex(to, uv);
        node.AddTriangle(a, b, b);
    }

    /// <summary>A ring about the z axis, facing the viewer; u runs around the ring, v around the tube (v = 0 on the front).</summary>
    public static void Torus(GenNode node, float major, float minor, int around, int tube)
    {
        int start = node.Positions.Count;
        for (int i = 0; i <= around; i++)
        {
            float u = (float)i / around;
            float a = u * 2 * MathF.PI;
            for (int j = 0; j <= tube; j++)
            {
                float v = (float)j / tube;
                float b = v * 2 * MathF.PI;
                float ring = major + minor * MathF.Sin(b);
                var p = new Vector3(ring * MathF.Cos(a), ring * MathF.Sin(a), minor * MathF.Cos(b));
                node.AddVertex(p, new Vector2(u, v));
            }
        }
        Grid(node, start, around, tube);
    }

    private static void Grid(GenNode node, int start, int rows, int columns)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = start + r * stride + c, b = a + 1, d = a + stride, e = d + 1;
                node.AddTriangle(a, d, b);
                node.AddTriangle(b, d, e);
            }
    }
}
