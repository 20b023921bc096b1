/*
 * Builds a lighthouse, a balloon and a teapot, mostly from profiles turned about the vertical
 * axis. Steps and Around derive the ring and segment counts from a part's size and the model's
 * spacing, Profile samples the curve, and Turned makes the painted node. Paint functions get u,
 * which runs around the axis, and v, which runs along the profile from its first point. Flat or
 * extruded parts are drawn in world units through WorldCanvas and FillWorld, and ropes and handle
 * are plain coloured meshes.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

// Round pictures turned on a lathe: hollow shells that a shot passes twice. Each model's vertices
// stand about its spacing apart, the spacing its manifest entry builds it at (pieces half as large).
public static partial class ModelCatalog
{
    private const float LighthouseSpacing = 0.29f;
    private const float BalloonSpacing = 0.3f;
    private const float TeapotSpacing = 0.222f;

    // Steps of at most `spacing` along `length`.
    private static int Steps(float length, float spacing) => Math.Max(2, (int)MathF.Ceiling(length / spacing));

    /// <summary>
    /// Callers pass the widest radius of the part, so vertices sit closer together where it is
    /// narrower. Radius 0.85 at spacing 0.29 gives 5.34 / 0.29 = 18.4, hence 19 segments.
    /// </summary>
    private static int Around(float radius, float spacing) => Steps(2 * MathF.PI * radius, spacing);

    // rings + 1 profile points from f(t), t from 0 to 1.
    private static Vector2[] Profile(int rings, Func<float, Vector2> f)
    {
        // Both ends are included, so t reaches exactly 0 and 1. rings must be above zero; Steps
        // gives at least 2.
        var points = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++) points[i] = f((float)i / rings);
        return points;
    }

    private static GenNode Turned(string name, IReadOnlyList<Vector2> profile, int segments, Func<float, float, uint> paint)
    {
        var node = new GenNode(name);
        ShapeMeshes.PaintedLathe(node, profile, segments, 1f, paint);
        return node;
    }

    // u = 0.5 faces the viewer.
    private static bool Facing(float u, float halfWidth) => MathF.Abs(u - 0.5f) < halfWidth;

    // A canvas of `pixel`-sized pixels covering width x height world units, painted by a test on the
    // world position about its centre (+y up), as ShapeMeshes.Plane places its pixels.
    private static PixelCanvas WorldCanvas(float width, float height, float pixel)
        => new((int)MathF.Round(width / pixel), (int)MathF.Round(height / pixel));

    /// <summary>
    /// Converts canvas coordinates to world units and flips y. With 16 columns of 0.29, x = 0.5
    /// becomes -7.5 * 0.29 = -2.175, and the top row gets the largest y.
    /// </summary>
    private static void FillWorld(PixelCanvas c, float pixel, Func<float, float, bool> inside, uint color)
        => c.Fill((x, y) => inside((x - 0.5f - (c.Width - 1) * 0.5f) * pixel, ((c.Height - 1) * 0.5f - (y - 0.5f)) * pixel), color);

    public static GenModel Lighthouse()
    {
        const float s = LighthouseSpacing;
        var model = new GenModel("Lighthouse");
        // The 2.82 is the slanted length of the profile (0.3 out, 2.8 down), worked out by hand,
        // so it must follow any change to the curve; the same holds for the other literal lengths.
        // In the paint, door and windows are tested before the stripes. The factor 4.99 gives five
        // stripes and keeps v = 1 in the fifth, which is red like the first.
        model.Nodes.Add(Turned("Tower", Profile(Steps(2.82f, s), t => V(0.55f + 0.3f * t, 1.1f - 2.8f * t)), Around(0.85f, s), (u, v) =>
            Facing(u, 0.06f) && v > 0.8f ? C(0x7A4A2A)
            : Facing(u, 0.04f) && (MathF.Abs(v - 0.3f) < 0.05f || MathF.Abs(v - 0.6f) < 0.05f) ? C(0x2A3A6A)
            : (int)(v * 4.99f) % 2 == 0 ? C(0xD8343A) : C(0xF4F6FA)));
        model.Nodes.Add(Turned("Gallery", [V(0, 1.22f), V(0.82f, 1.22f), V(0.82f, 1.08f), V(0.5f, 1.08f)], Around(0.82f, s), (u, v) => C(0x30343C)));
        // Eight dark bars around the glass, each a fifth of its section wide.
        model.Nodes.Add(Turned("Lamp", Profile(Steps(0.5f, s), t => V(0.42f, 1.72f - 0.5f * t)), Around(0.42f, s), (u, v) =>
            u * 8 % 1 < 0.2f ? C(0x30343C) : C(0xFFE14D)));
        model.Nodes.Add(Turned("Roof", Profile(Steps(0.85f, s), t => V(0.62f * t, 2.3f - 0.58f * t)), Around(0.62f, s), (u, v) => C(0xD8343A)));

        // Two wedges of light from the lamp.
        var beams = WorldCanvas(4.6f, 1.6f, s);
        // Each wedge starts 0.5 from the axis with a half height of 0.12 and widens to about 0.52
        // at x = 2.3.
        FillWorld(beams, s, (x, y) => MathF.Abs(x) > 0.5f && MathF.Abs(y) < 0.12f + 0.22f * (MathF.Abs(x) - 0.5f), C(0xFFF3A0));
        // 1.47 is the middle of the lamp, which spans 1.22 to 1.72.
        var beamNode = new GenNode("Beams") { Texture = beams.ToImage("Beams", Zoom), Translation = new Vector3(0, 1.47f, 0) };
        ShapeMeshes.Plane(beamNode, beams, s);
        model.Nodes.Add(beamNode);

        // 0.75 / 0.29 rounds to 3 rows, centred at y = 0.29, 0 and -0.29. The foam therefore falls
        // on the top row only and the darker rock on the bottom one, each painted over the layer
        // before it.
        var shore = WorldCanvas(4.6f, 0.75f, s);
        FillWorld(shore, s, (x, y) => true, C(0x2F8FE8));
        FillWorld(shore, s, (x, y) => y > 0.1f && MathF.Abs(MathF.Sin(x * 4)) > 0.8f, C(0x8FD3FF));
        FillWorld(shore, s, (x, y) => MathF.Abs(x) < 1.45f + 0.2f * MathF.Sin(x * 5) - 0.3f * y, C(0x7D8AA8));
        FillWorld(shore, s, (x, y) => y < -0.2f && MathF.Abs(x) < 1.3f, C(0x5A6680));
        var shoreNode = new GenNode("Shore") { Texture = shore.ToImage("Shore", Zoom), Translation = new Vector3(0, -1.98f, 0) };
        ShapeMeshes.Extrude(shoreNode, shore, s, s * 3);
        model.Nodes.Add(shoreNode);
        return model;
    }

    public static GenModel Balloon()
    {
        const float s = BalloonSpacing;
        var model = new GenModel("Balloon");
        uint[] gores = [C(0xE8283C), C(0xFFD21F), C(0x2F6BFF), C(0xFFFFFF)];
        var envelope = new List<Vector2>(Profile(Steps(4.29f, s), t =>
        {
            float theta = t * 0.78f * MathF.PI;
            return V(1.75f * MathF.Sin(theta), 0.55f + 1.75f * MathF.Cos(theta));
        }));
        // The cone begins where the sphere part ends, at about radius 1.11 and height -0.8.
        // Skip(1) drops that repeated point, which would otherwise add a ring of almost no height.
        envelope.AddRange(Profile(Steps(0.98f, s), t => V(1.11f - 0.73f * t, -0.8f - 0.65f * t)).Skip(1));
        // Twelve gores in four colours, so each colour comes round three times; u = 1 gives 12 % 4
        // = 0, the same colour as u = 0 at the seam.
        model.Nodes.Add(Turned("Envelope", envelope, Around(1.75f, s), (u, v) =>
            v < 0.06f ? C(0xE8283C)
            : MathF.Abs(v - 0.55f) < 0.04f ? C(0xFF8C1A)
            : gores[(int)(u * 12) % gores.Length]));
        // Four ropes from the envelope's mouth, at height -1.45 and radius 0.38, to just below the
        // basket's rim at -1.78.
        var ropes = new GenNode("Ropes") { BaseColor = new Color(0.45f, 0.3f, 0.18f, 1f) };
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { -1f, 1f })
                ShapeMeshes.Line(ropes, new Vector3(0.38f * x, -1.45f, 0.1f * z), new Vector3(0.3f * x, -1.8f, 0.1f * z));
        model.Nodes.Add(ropes);
        model.Nodes.Add(Turned("Basket", [V(0.4f, -1.78f), V(0.4f, -2.02f), V(0.36f, -2.3f), V(0, -2.3f)], Around(0.4f, s), (u, v) =>
            v < 0.1f ? C(0x7A4A2A) : ((int)(u * 12) + (int)(v * 3)) % 2 == 0 ? C(0xB5782F) : C(0x9A6326)));
        return model;
    }

    public static GenModel Teapot()
    {
        const float s = TeapotSpacing;
        const float rx = 1.45f, ry = 1.1f;
        var model = new GenModel("Teapot");
        uint teal = C(0x2EC4B6), gold = C(0xFFC21F);
        model.Nodes.Add(Turned("Body", Profile(Steps(MathF.PI * (rx + ry) * 0.5f, s), t =>
        {
            float theta = t * MathF.PI;
            return V(rx * MathF.Sin(theta), MathF.Max(-1.45f, -0.35f + ry * MathF.Cos(theta)));
        }), Around(rx, s), (u, v) =>
        {
            if (MathF.Abs(v - 0.2f) < 0.03f) return gold;
            // White dots on two staggered rows, measured on the surface.
            foreach (var (row, shift) in new[] { (0.42f, 0f), (0.66f, 0.05f) })
            {
                // Ten dots to a row: du is the distance from the nearest dot's centre, converted
                // to world units at the widest radius, and dv the distance from the row. At shift
                // 0, u = 0.05 gives du = 0, a dot's centre; the second row's shift of 0.05 is half
                // a dot interval.
                float du = ((u + shift) * 10 % 1 - 0.5f) * 2 * MathF.PI * rx / 10;
                float dv = (v - row) * MathF.PI * (rx + ry) * 0.5f;
                if (Sq(du) + Sq(dv) < Sq(0.27f)) return C(0xFFFFFF);
            }
            return teal;
        }));
        model.Nodes.Add(Turned("Lid", [V(0, 1.12f), V(0.5f, 1.06f), V(0.75f, 0.92f), V(0.88f, 0.74f)], Around(0.88f, s), (u, v) =>
            v > 0.9f ? gold : C(0x1F9E92)));
        model.Nodes.Add(Turned("Knob", Profile(4, t => V(0.2f * MathF.Sin(t * MathF.PI), 1.3f + 0.2f * MathF.Cos(t * MathF.PI))), Around(0.2f, s), (u, v) => gold));
        var spout = Turned("Spout", [V(0.34f, 0), V(0.26f, 0.6f), V(0.19f, 1.2f), V(0.2f, 1.5f), V(0, 1.5f)], Around(0.34f, s), (u, v) => teal);
        // The left matrix applies first, so the upright spout leans about its base and is then
        // moved to the body's side. Its tip goes from (0, 1.5) to about (2.2, 0.5). The mesh must
        // already exist, as only present vertices move.
        spout.TransformPositions(Matrix4x4.CreateRotationZ(-0.9f) * Matrix4x4.CreateTranslation(1.05f, -0.4f, 0));
        model.Nodes.Add(spout);
        // The base colour is the body's teal written as fractions, since this node has no texture.
        var handle = new GenNode("Handle") { BaseColor = new Color(0.18f, 0.77f, 0.71f, 1f), Translation = new Vector3(-1.4f, -0.2f, 0) };
        ShapeMeshes.Torus(handle, 0.62f, 0.15f, Around(0.62f, s), Around(0.15f, s));
        // Without a texture the writer stores no UVs, so the ones made by Torus can go; this must
        // stay after that call.
        handle.Uvs.Clear();
        model.Nodes.Add(handle);
        return model;
    }
}
