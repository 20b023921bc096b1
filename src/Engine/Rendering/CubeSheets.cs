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
    private int[] sheetOf = [];
    private int[] faces = [], shown = [];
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

    /// <summary>Faces on sheet <paramref name="sheet"/> (shown or covered), and those of them shown.</summary>
    public int FacesOn(int sheet) => faces[sheet];
    public int ShownOn(int sheet) => shown[sheet];

    /// <summary>
    /// False when sheet <paramref name="sheet"/> can draw nothing for an eye at <paramref name="eye"/>:
    /// it has no face, it faces away, or it shows none and holds only covered faces that the eye sees
    /// within 45 degrees of straight on everywhere (true of all its corners, so of all of it).
    /// </summary>
    public bool MayShow(int sheet, Vector3 eye)
    {
        if (faces[sheet] == 0) return false;
        var s = sheets[sheet];
        if (Vector3.Dot(s.Normal, eye - s.Corner) <= 0f) return false;
        if (shown[sheet] > 0) return true;
        return !(HeadOn(s.Normal, eye - s.Corner) && HeadOn(s.Normal, eye - s.Corner - s.EdgeU)
            && HeadOn(s.Normal, eye - s.Corner - s.EdgeV) && HeadOn(s.Normal, eye - s.Corner - s.EdgeU - s.EdgeV));
    }

    private static bool HeadOn(Vector3 n, Vector3 toEye)
    {
        float facing = Vector3.Dot(n, toEye);
        return facing > 0f && facing * facing > CubeFaceCuller.HeadOn * toEye.LengthSquared();
    }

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
                    if (state == SheetFace.Covered && HeadOn(s.Normal, eye - s.CellCentre(i, j))) continue;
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
        if (sheetOf.Length < width * height) sheetOf = new int[width * height];
        for (int k = 0; k < sheets.Count; k++)
        {
            var s = sheets[k];
            for (int j = 0; j < s.Rows; j++) sheetOf.AsSpan((s.AtlasY + j) * width + s.AtlasX, s.Columns).Fill(k);
        }
        faces = sheets.Count == 0 ? [] : new int[sheets.Count];
        shown = sheets.Count == 0 ? [] : new int[sheets.Count];
        FaceCount = 0;
        LayoutVersion++;
        touched = true;
    }

    internal void Write(int texel, Color color, SheetFace state)
    {
        int o = texel * 4;
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = (byte)state;
        if (atlas[o] == r && atlas[o + 1] == g && atlas[o + 2] == b && atlas[o + 3] == a) return;
        int sheet = sheetOf[texel];
        byte was = atlas[o + 3];
        if ((was == 0) != (a == 0))
        {
            int d = a == 0 ? -1 : 1;
            FaceCount += d;
            faces[sheet] += d;
        }
        if ((was == (byte)SheetFace.Shown) != (a == (byte)SheetFace.Shown)) shown[sheet] += a == (byte)SheetFace.Shown ? 1 : -1;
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
