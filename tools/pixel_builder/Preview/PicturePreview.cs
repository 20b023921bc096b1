/*
 * Turns the cubes of a picture into image bytes on the CPU. Render collects the active cubes under
 * each PixelPiece, draws them as depth-tested squares into float buffers and returns raw RGBA
 * bytes; Png encodes one such drawing, while ContactSheetPng shrinks several and encodes them as
 * one sheet. No state is kept between calls, so the size given to Render must be passed again to
 * the encoders.
 */
using System.Numerics;
using StbImageWriteSharp;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// A software drawing of a picture's active cubes as the game camera sees it: looking along +Z
/// (nearer cubes have smaller z), +X right, +Y up. Orthographic, a fixed six units across centred on
/// the root, with faint marks at x = ±2.5 for the width the game's view allows.
/// </summary>
public static class PicturePreview
{
    public const float ViewAcross = 6f;

    public const int Size = 640;

    /// <summary>
    /// Expects size * size * 4 bytes, rows from the top, as Render returns them.
    /// </summary>
    public static byte[] Png(byte[] rgba, int size)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, size, size, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static byte[] Render(SceneObject root, int size)
    {
        var cubes = new List<(Vector3 Pos, float Half, Color Col)>();
        foreach (var piece in root.GetComponentsInChildren<PixelPiece>())
        {
            foreach (var cube in piece.Transform.Children)
            {
                if (!cube.SceneObject.ActiveInHierarchy) continue;
                // A cube has no colour of its own here: it takes its piece's. Only the X scale is
                // read, so cubes are drawn as squares.
                cubes.Add((cube.Position, cube.LossyScale.X * 0.5f, piece.color));
            }
        }

        var rgb = new float[size * size * 3];
        var depth = new float[size * size];
        Array.Fill(depth, float.PositiveInfinity);
        for (int i = 0; i < size * size; i++)
        {
            int y = i / size;
            float g = 0.12f + 0.06f * y / size;
            rgb[i * 3] = g; rgb[i * 3 + 1] = g; rgb[i * 3 + 2] = g + 0.03f;
        }
        float ppu = size / ViewAcross;
        var origin = root.Transform.Position;
        foreach (var mark in new[] { -2.5f, 2.5f })
        {
            // At 640 pixels a unit is about 106.7 pixels, which puts the marks at columns 53 and
            // 587. Cubes are drawn later and cover them.
            int x = (int)MathF.Round((mark - 0) * ppu + size * 0.5f);
            for (int y = 0; y < size; y += 4)
                if (x >= 0 && x < size) Set(rgb, size, x, y, new Color(0.3f, 0.3f, 0.34f));
        }

        float zMin = float.PositiveInfinity;
        // Stays infinite when there are no cubes, but then the drawing loop that reads it does not
        // run either.
        foreach (var c in cubes) zMin = MathF.Min(zMin, c.Pos.Z);
        // Depth darkens over a fixed depth, so a flat picture keeps its colours.
        const float zRange = 4.6f;

        foreach (var (pos, half, col) in cubes)
        {
            float sx = (pos.X - origin.X) * ppu + size * 0.5f;
            float sy = size * 0.5f - (pos.Y - origin.Y) * ppu;
            // At least half a pixel each way, so a tiny cube still covers a pixel.
            float hp = MathF.Max(half * ppu, 0.5f);
            int x0 = (int)MathF.Floor(sx - hp), x1 = (int)MathF.Ceiling(sx + hp);
            int y0 = (int)MathF.Floor(sy - hp), y1 = (int)MathF.Ceiling(sy + hp);
            // The nearest cube keeps full brightness; one 2.3 units behind it gets 0.825, and from
            // 4.6 units on it stays at 0.65.
            float shade = 1f - 0.35f * MathF.Min((pos.Z - zMin) / zRange, 1f);
            float zFront = pos.Z - half;
            bool edges = x1 - x0 >= 4;
            for (int y = Math.Max(y0, 0); y < Math.Min(y1, size); y++)
                for (int x = Math.Max(x0, 0); x < Math.Min(x1, size); x++)
                {
                    int i = y * size + x;
                    // The nearer front wins; on a tie the cube drawn first stays.
                    if (zFront >= depth[i]) continue;
                    depth[i] = zFront;
                    float f = shade;
                    // The dark right and bottom edges are tested first, so they own the shared
                    // corners. The light edge is capped at 1, so it does not show on the nearest
                    // cubes.
                    if (edges && (x == x1 - 1 || y == y1 - 1)) f *= 0.7f;
                    else if (edges && (x == x0 || y == y0)) f = MathF.Min(1f, f * 1.12f);
                    float a = col.A;
                    rgb[i * 3] = rgb[i * 3] * (1 - a) + col.R * f * a;
                    rgb[i * 3 + 1] = rgb[i * 3 + 1] * (1 - a) + col.G * f * a;
                    rgb[i * 3 + 2] = rgb[i * 3 + 2] * (1 - a) + col.B * f * a;
                }
        }

        var bytes = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            bytes[i * 4] = ToByte(rgb[i * 3]);
            bytes[i * 4 + 1] = ToByte(rgb[i * 3 + 1]);
            bytes[i * 4 + 2] = ToByte(rgb[i * 3 + 2]);
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    /// <summary>Tiles square RGBA drawings, each shrunk by half, in reading order into one sheet of <see cref="SheetColumns"/> columns.</summary>
    public static byte[] ContactSheetPng(IReadOnlyList<byte[]> drawings, int size)
    {
        int columns = SheetColumns(drawings.Count);
        int tile = size / 2;
        // Rounds up, so ten drawings in four columns take three rows; the two spare tiles stay
        // transparent. An empty list gives one blank tile.
        int rows = (drawings.Count + columns - 1) / columns;
        int w = tile * columns, h = tile * Math.Max(rows, 1);
        var sheet = new byte[w * h * 4];
        for (int d = 0; d < drawings.Count; d++)
        {
            int ox = d % columns * tile, oy = d / columns * tile;
            for (int y = 0; y < tile; y++)
                for (int x = 0; x < tile; x++)
                    for (int ch = 0; ch < 4; ch++)
                    {
                        int sum = 0;
                        // Averages a 2 x 2 block per channel: k / 2 picks the row and k % 2 the
                        // column. Adding 2 before dividing by 4 rounds to nearest.
                        for (int k = 0; k < 4; k++) sum += drawings[d][((y * 2 + k / 2) * size + x * 2 + k % 2) * 4 + ch];
                        sheet[((oy + y) * w + ox + x) * 4 + ch] = (byte)((sum + 2) / 4);
                    }
        }
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(sheet, w, h, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Columns for a sheet about half as wide again as it is high: 4 x 3 for twelve drawings, 6 x 4 for twenty-four.</summary>
    public static int SheetColumns(int count) => Math.Max(1, (int)Math.Round(Math.Sqrt(count * 1.5)));

    /// <summary>
    /// Does no bounds check; the caller must pass a position inside the image.
    /// </summary>
    private static void Set(float[] rgb, int size, int x, int y, Color c)
    {
        int i = y * size + x;
        rgb[i * 3] = c.R; rgb[i * 3 + 1] = c.G; rgb[i * 3 + 2] = c.B;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
