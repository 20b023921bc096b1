/*
 * Generates test pictures and small 3D models in memory, reading nothing from disk. HeartArt and
 * Photo compute raw pixel rows, Png and Jpeg encode such rows, and HeartPng and PhotoJpeg chain
 * the two steps. SignGltf returns three files that refer to one another by name, while BallGltf
 * and BoxGltf compute vertices and triangles and pass them to SolidGltf, which embeds them in one
 * document. No state is kept between calls, and the one random source has a fixed seed.
 */
using System.Text;
using StbImageWriteSharp;

namespace VoxelVolley.Tests.Fixtures;

/// <summary>
/// Small picture files of the kinds a player drops into the pictures folder, made in code: pixel art
/// as PNG at any zoom, a photo-like JPEG, and a textured glTF sign with its buffer and texture beside it.
/// </summary>
public static class PictureFiles
{
    /// <summary>A 14 x 12 pixel-art heart (three reds and a white shine) on transparency, as RGBA rows.</summary>
    public static (int Width, int Height, byte[] Rgba) HeartArt(int zoom = 1)
    {
        const int w = 14, h = 12;
        var art = new uint[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Shapes are tested at pixel centres, hence the half. The heart is symmetrical
                // about x = 7, halfway across the 14 columns.
                float cx = x + 0.5f, cy = y + 0.5f;
                // Two discs of radius about 3.6 (the square root of 13) around (4, 4) and (10, 4)
                // form the upper lobes.
                bool lobe = Sq(cx - 4f) + Sq(cy - 4f) <= 13f || Sq(cx - 10f) + Sq(cy - 4f) <= 13f;
                // A triangle narrowing downwards forms the tip. At cy = 10.5 its half width is
                // 1.275, which takes in the two middle pixels; at cy = 11.5 it is 0.425, less than
                // the 0.5 to the nearest centre, so the bottom row stays transparent.
                bool point = cy >= 4f && cy <= 12f && MathF.Abs(cx - 7f) <= (12f - cy) * 0.85f;
                if (!lobe && !point) continue;
                // Colours are packed with red in the top byte and alpha in the lowest. The
                // diagonal cx + cy = 15 splits the body: pixel (7, 8) gives 7.5 + 8.5 = 16 and
                // takes the darker red.
                art[y * w + x] = cx + cy > 15f ? 0xB81530FFu : 0xE8283CFFu;
            }
        // Both single pixels, (3, 3) here and (7, 10) below, lie inside the heart, so they
        // recolour it without changing the filled count.
        art[3 * w + 3] = 0xFFFFFFFFu;
        art[10 * w + 7] = 0x7A0A1EFFu;
        var rgba = new byte[w * zoom * h * zoom * 4];
        for (int y = 0; y < h * zoom; y++)
            for (int x = 0; x < w * zoom; x++)
            {
                // Integer division repeats a source pixel over a zoom x zoom block: at zoom 3,
                // output row 7 reads art row 2.
                uint p = art[y / zoom * w + x / zoom];
                int o = (y * w * zoom + x) * 4;
                rgba[o] = (byte)(p >> 24); rgba[o + 1] = (byte)(p >> 16); rgba[o + 2] = (byte)(p >> 8); rgba[o + 3] = (byte)p;
            }
        return (w * zoom, h * zoom, rgba);
    }

    /// <summary>
    /// Counts pixels with nonzero alpha at zoom 1. A picture at zoom z has z * z times as many.
    /// </summary>
    public static int HeartFilledPixels()
    {
        var (w, h, rgba) = HeartArt();
        return Enumerable.Range(0, w * h).Count(i => rgba[i * 4 + 3] != 0);
    }

    /// <summary>
    /// A photo-like RGB image: an off-white backdrop with grain, an orange ball lit from the upper left
    /// whose rim blends into the backdrop over a few pixels (as a lens draws it), and a small blue patch
    /// on the ball that a good colour reduction keeps.
    /// </summary>
    public static (int Width, int Height, byte[] Rgb) Photo(int width = 320, int height = 240, bool backdrop = true, bool patch = true)
    {
        var rgb = new byte[width * height * 3];
        // The fixed seed repeats the grain from call to call. One number is drawn per pixel
        // whatever the flags say, so variants of the same size share the same grain.
        var rng = new Random(7);
        float r = height * 0.38f, cx = width * 0.5f, cy = height * 0.5f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Distances are in ball radii, so the shading and the patch scale with the
                // picture. At 320 x 240 the radius is 91.2 pixels.
                float dx = (x - cx) / r, dy = (y - cy) / r;
                float grain = (float)rng.NextDouble() * 10f - 5f;
                // Light peaks around (-0.35, -0.35) and falls with distance: the ball's centre,
                // about 0.495 away, gets 1.15 - 0.27 = 0.88. The lower limit of 0.35 keeps the far
                // side from going black.
                float light = Math.Clamp(1.15f - 0.55f * MathF.Sqrt(Sq(dx + 0.35f) + Sq(dy + 0.35f)), 0.35f, 1f);
                (float R, float G, float B) ball = patch && MathF.Abs(dx - 0.3f) < 0.12f && MathF.Abs(dy - 0.3f) < 0.12f
                    ? (30, 70, 230) : (250 * light, 140 * light, 30 * light);
                // A scene that fills the frame has sky above and grass below.
                (float R, float G, float B) behind = backdrop ? (238, 234, 226) : y < height * 0.6f ? (120, 190f + 40f * y / height, 240) : (70, 150, 50);
                // Share of ball colour in the pixel: 0.5 exactly on the rim, 1 from 1.5 pixels
                // inside, 0 from 1.5 pixels outside. Below, c mixes ball and background by it.
                float t = Math.Clamp((r - MathF.Sqrt(Sq(x - cx) + Sq(y - cy))) / 3f + 0.5f, 0f, 1f);
                var c = (R: behind.R + (ball.R - behind.R) * t, G: behind.G + (ball.G - behind.G) * t, B: behind.B + (ball.B - behind.B) * t);
                int o = (y * width + x) * 3;
                // The same grain goes to all three channels, so it varies brightness rather than
                // hue.
                rgb[o] = Byte(c.R + grain); rgb[o + 1] = Byte(c.G + grain); rgb[o + 2] = Byte(c.B + grain);
            }
        return (width, height, rgb);
    }

    public static byte[] Png(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        // Expects four bytes per pixel, rows from the top without padding, as HeartArt returns
        // them.
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Jpeg(int width, int height, byte[] rgb, int quality = 85)
    {
        using var ms = new MemoryStream();
        // Expects three bytes per pixel, since JPEG has no alpha. The encoding is lossy, so
        // decoded colours only come near the input.
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, ms, quality);
        return ms.ToArray();
    }

    public static byte[] HeartPng(int zoom = 1)
    {
        var (w, h, rgba) = HeartArt(zoom);
        return Png(w, h, rgba);
    }

    public static byte[] PhotoJpeg(int width = 320, int height = 240, bool backdrop = true, bool patch = true)
    {
        var (w, h, rgb) = Photo(width, height, backdrop, patch);
        return Jpeg(w, h, rgb);
    }

    /// <summary>
    /// A sign: one quad 2 wide and 1.2 high facing the viewer, textured with a 16 x 16 image in four
    /// quarters (red, green over blue, yellow). Files: "{name}.gltf", "{name}.bin", "{name}.png".
    /// </summary>
    public static Dictionary<string, byte[]> SignGltf(string name = "sign")
    {
        var bin = new MemoryStream();
        var w = new BinaryWriter(bin);
        // The buffer layout must agree with the bufferViews in the JSON: 4 positions of 12 bytes
        // (48), 4 texture coordinates of 8 bytes (32), then 6 two-byte indices (12), 92 bytes in
        // all. BinaryWriter writes little-endian, as glTF requires.
        foreach (var (x, y) in new[] { (-1f, -0.6f), (1f, -0.6f), (1f, 0.6f), (-1f, 0.6f) }) { w.Write(x); w.Write(y); w.Write(0f); }
        // In glTF, v = 0 is the top of the image, so the two lower corners, written first, get v =
        // 1.
        foreach (var (u, v) in new[] { (0f, 1f), (1f, 1f), (1f, 0f), (0f, 0f) }) { w.Write(u); w.Write(v); }
        foreach (ushort i in new ushort[] { 0, 1, 2, 0, 2, 3 }) w.Write(i);
        w.Flush();
        // With two dollar signs, single braces are plain JSON and double braces insert values. The
        // writer is flushed beforehand so that bin.Length is complete.
        var json = $$"""
        {
          "asset": { "version": "2.0" },
          "scene": 0,
          "scenes": [ { "nodes": [ 0 ] } ],
          "nodes": [ { "name": "Sign", "mesh": 0 } ],
          "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0, "TEXCOORD_0": 1 }, "indices": 2, "material": 0 } ] } ],
          "materials": [ { "pbrMetallicRoughness": { "baseColorTexture": { "index": 0 } } } ],
          "textures": [ { "source": 0, "sampler": 0 } ],
          "samplers": [ { "magFilter": 9728, "minFilter": 9728 } ],
          "images": [ { "uri": "{{name}}.png" } ],
          "buffers": [ { "uri": "{{name}}.bin", "byteLength": {{bin.Length}} } ],
          "bufferViews": [
            { "buffer": 0, "byteOffset": 0, "byteLength": 48, "target": 34962 },
            { "buffer": 0, "byteOffset": 48, "byteLength": 32, "target": 34962 },
            { "buffer": 0, "byteOffset": 80, "byteLength": 12, "target": 34963 }
          ],
          "accessors": [
            { "bufferView": 0, "componentType": 5126, "count": 4, "type": "VEC3", "min": [ -1, -0.6, 0 ], "max": [ 1, 0.6, 0 ] },
            { "bufferView": 1, "componentType": 5126, "count": 4, "type": "VEC2" },
            { "bufferView": 2, "componentType": 5123, "count": 6, "type": "SCALAR" }
          ]
        }
        """;
        var quarters = new byte[16 * 16 * 4];
        for (int i = 0; i < 256; i++)
        {
            // The pair tells whether the pixel is in the left half and in the top half. For i =
            // 20, x is 4 and y is 1, so it is red.
            uint c = (i % 16 < 8, i / 16 < 8) switch
            {
                (true, true) => 0xFF0000FFu,
                (false, true) => 0x00C800FFu,
                (true, false) => 0x0000FFFFu,
                _ => 0xFFDC00FFu,
            };
            quarters[i * 4] = (byte)(c >> 24); quarters[i * 4 + 1] = (byte)(c >> 16); quarters[i * 4 + 2] = (byte)(c >> 8); quarters[i * 4 + 3] = 255;
        }
        byte[] texture = Png(16, 16, quarters);
        // The keys must match the uri values in the JSON; a caller has to store the three files
        // side by side under these names.
        return new Dictionary<string, byte[]>
        {
            [name + ".gltf"] = Encoding.UTF8.GetBytes(json),
            [name + ".bin"] = bin.ToArray(),
            [name + ".png"] = texture,
        };
    }

    /// <summary>
    /// A solid ball in one colour, <paramref name="depth"/> times as deep as it is wide (1 a sphere), as
    /// a .gltf with its buffer inside: a closed surface, every cell of it a piece of the picture.
    /// </summary>
    public static byte[] BallGltf(float depth = 1f, int rings = 24, int segments = 48)
    {
        var positions = new List<(float X, float Y, float Z)>();
        for (int r = 0; r <= rings; r++)
        {
            // The angle runs from 0 at the top pole (y = 1) to pi at the bottom one. Both ends are
            // included, so there are rings + 1 rows of vertices, 1200 vertices by default.
            float a = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float b = 2f * MathF.PI * s / segments;
                positions.Add((MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b) * depth));
            }
        }
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // a and b are neighbours on one ring, c and d the ones below them. The modulo
                // joins the last segment to the first: with 48 segments, s = 47 has b at s = 0,
                // which closes the surface without duplicate seam vertices.
                int a = r * segments + s, b = r * segments + (s + 1) % segments, c = a + segments, d = b + segments;
                indices.AddRange([a, c, b, b, c, d]);
            }
        return SolidGltf(positions, indices, "[0.2, 0.5, 0.9, 1]");
    }

    /// <summary>A solid box 2 x 2 x 2 in one colour, as a .gltf with its buffer inside.</summary>
    public static byte[] BoxGltf()
    {
        var positions = new List<(float X, float Y, float Z)>();
        // The bits of i choose the corner: bit 0 sets x, bit 1 y, bit 2 z. Corner 5 (binary 101)
        // is (1, -1, 1).
        for (int i = 0; i < 8; i++) positions.Add(((i & 1) * 2 - 1, (i >> 1 & 1) * 2 - 1, (i >> 2 & 1) * 2 - 1));
        // Four corners per face, listed around its edge, in the order z = -1, z = 1, y = -1, y =
        // 1, x = -1, x = 1. Listing them crosswise would break the split into triangles below.
        int[] faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        var indices = new List<int>();
        // Cuts each quad along its first and third corners: 0, 1, 3, 2 becomes 0, 1, 3 and 0, 3,
        // 2.
        for (int f = 0; f < 24; f += 4) indices.AddRange([faces[f], faces[f + 1], faces[f + 2], faces[f], faces[f + 2], faces[f + 3]]);
        return SolidGltf(positions, indices, "[0.9, 0.6, 0.1, 1]");
    }

    /// <summary>
    /// The color argument is pasted in as JSON text, so it must be a valid array of four numbers.
    /// An empty position list makes Min throw.
    /// </summary>
    private static byte[] SolidGltf(List<(float X, float Y, float Z)> positions, List<int> indices, string color)
    {
        var bin = new MemoryStream();
        var w = new BinaryWriter(bin);
        foreach (var (x, y, z) in positions) { w.Write(x); w.Write(y); w.Write(z); }
        // Indices are written as 32-bit integers, matching the four bytes per index counted in the
        // JSON.
        foreach (int i in indices) w.Write(i);
        w.Flush();
        // Size of the position block and also the offset where the indices start: 96 for the box's
        // 8 corners, followed by 36 * 4 = 144 bytes.
        int vertexBytes = positions.Count * 12;
        // The invariant culture keeps a point as the decimal separator; a comma from the machine's
        // locale would break the JSON.
        string Min(Func<(float X, float Y, float Z), float> axis) => positions.Min(axis).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string Max(Func<(float X, float Y, float Z), float> axis) => positions.Max(axis).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var json = $$"""
        {
          "asset": { "version": "2.0" },
          "scene": 0,
          "scenes": [ { "nodes": [ 0 ] } ],
          "nodes": [ { "name": "Solid", "mesh": 0 } ],
          "meshes": [ { "primitives": [ { "attributes": { "POSITION": 0 }, "indices": 1, "material": 0 } ] } ],
          "materials": [ { "pbrMetallicRoughness": { "baseColorFactor": {{color}} } } ],
          "buffers": [ { "uri": "data:application/octet-stream;base64,{{Convert.ToBase64String(bin.ToArray())}}", "byteLength": {{bin.Length}} } ],
          "bufferViews": [
            { "buffer": 0, "byteOffset": 0, "byteLength": {{vertexBytes}}, "target": 34962 },
            { "buffer": 0, "byteOffset": {{vertexBytes}}, "byteLength": {{indices.Count * 4}}, "target": 34963 }
          ],
          "accessors": [
            { "bufferView": 0, "componentType": 5126, "count": {{positions.Count}}, "type": "VEC3",
              "min": [ {{Min(p => p.X)}}, {{Min(p => p.Y)}}, {{Min(p => p.Z)}} ], "max": [ {{Max(p => p.X)}}, {{Max(p => p.Y)}}, {{Max(p => p.Z)}} ] },
            { "bufferView": 1, "componentType": 5125, "count": {{indices.Count}}, "type": "SCALAR" }
          ]
        }
        """;
        return Encoding.UTF8.GetBytes(json);
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Rounds first, then clamps, so the cast cannot wrap: 259.4 gives 255, not 3.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);
}
