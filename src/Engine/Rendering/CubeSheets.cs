using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The still cubes of the scene as a few large textured rectangles (<see cref="CubeSheet"/>) and one
/// atlas of RGBA texels, a texel per face: the colour of the face's material and, in alpha, its
/// <see cref="SheetFace"/>. The layout is made once for a still picture; when a cube leaves, only its
/// texels and those of the neighbours it uncovers change. <see cref="LayoutVersion"/> changes with the
/// rectangles, <see cref="AtlasVersion"/> with any texel, so a renderer re-uploads only what changed.
/// </summary>
public sealed class CubeSheets
{
    private readonly List<CubeSheet> sheets = new();
    private byte[] atlas = [];
    private bool touched;

    public IReadOnlyList<CubeSheet> Sheets => sheets;

    public int AtlasWidth { get; private set; }
    public int AtlasHeight { get; private set; }

    /// <summary>The atlas, row by row from row 0, four bytes a texel.</summary>
    public ReadOnlySpan<byte> Atlas => atlas.AsSpan(0, AtlasWidth * AtlasHeight * 4);

    public int LayoutVersion { get; private set; }
    public int AtlasVersion { get; private set; }

    /// <summary>Texels that hold a face (shown or covered across a gap).</summary>
    public int FaceCount { get; private set; }

    public SheetFace StateAt(int texel) => (SheetFace)atlas[texel * 4 + 3];

    /// <summary>The colour written at <paramref name="texel"/>, in bytes as drawn (red, green, blue).</summary>
    public (byte R, byte G, byte B) ColorAt(int texel) => (atlas[texel * 4], atlas[texel * 4 + 1], atlas[texel * 4 + 2]);

    /// <summary>
    /// The faces the sheets show to an eye at <paramref name="eye"/>: those on sheets facing it, less the
    /// covered ones it sees within 45 degrees of straight on (the drawing leaves out the same).
    /// </summary>
    public int CountShownFaces(Vector3 eye)
    {
        int shown = 0;
        foreach (var s in sheets)
        {
            if (Vector3.Dot(s.Normal, eye - s.Corner) <= 0f) continue;
            for (int j = 0; j < s.Rows; j++)
                for (int i = 0; i < s.Columns; i++)
                {
                    var state = StateAt((s.AtlasY + j) * AtlasWidth + s.AtlasX + i);
                    if (state == SheetFace.None) continue;
                    if (state == SheetFace.Covered)
                    {
                        var toEye = eye - s.CellCentre(i, j);
                        float facing = Vector3.Dot(s.Normal, toEye);
                        if (facing * facing > CubeFaceCuller.HeadOn * toEye.LengthSquared()) continue;
                    }
                    shown++;
                }
        }
        return shown;
    }

    internal void Replace(List<CubeSheet> layout, int width, int height)
    {
        sheets.Clear();
        sheets.AddRange(layout);
        AtlasWidth = width;
        AtlasHeight = height;
        int bytes = width * height * 4;
        if (atlas.Length < bytes) atlas = new byte[bytes];
        else Array.Clear(atlas, 0, bytes);
        FaceCount = 0;
        LayoutVersion++;
        touched = true;
    }

    internal void Write(int texel, Color color, SheetFace state)
    {
        int o = texel * 4;
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = (byte)state;
        if (atlas[o] == r && atlas[o + 1] == g && atlas[o + 2] == b && atlas[o + 3] == a) return;
        if ((atlas[o + 3] == 0) != (a == 0)) FaceCount += a == 0 ? -1 : 1;
        atlas[o] = r;
        atlas[o + 1] = g;
        atlas[o + 2] = b;
        atlas[o + 3] = a;
        touched = true;
    }

    /// <summary>Closes a frame's changes: the atlas version moves on once for all of them.</summary>
    internal void EndFrame()
    {
        if (touched) AtlasVersion++;
        touched = false;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
