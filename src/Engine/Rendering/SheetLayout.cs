using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Lays the faces of still cubes out on <see cref="CubeSheet"/>s: faces that face one way in one plane,
/// of cubes of one size and orientation, whose centres sit on a regular lattice, share one sheet; the
/// sheets are packed into one atlas with a clear texel between them. A cube with any face that fits no
/// sheet (off the lattice of its plane, on a cell another face took, or in a plane too sparse to be
/// worth a sheet) is left out whole, to be drawn face by face.
/// </summary>
internal static class SheetLayout
{
    public const int MaxAtlasSide = 4096;

    // Plane and shape keys are matched at these steps (world units).
    private const float PlaneQuantum = 1f / 8192f;
    private const float ShapeQuantum = 1f / 65536f;

    // A sheet may hold at most this many cells per face on it (plus a few): holes cost drawing too.
    private const int CellsPerFace = 4;

    private readonly record struct PlaneKey(int Face, int A0, int A1, int A2, int A3, int A4, int A5, int A6, int A7, int A8, long Plane);

    private sealed class Group
    {
        public readonly List<int> Faces = new();
        public int Columns, Rows;
        public CubeSheet Sheet;
    }

    public readonly record struct Layout(List<CubeSheet> Sheets, int AtlasWidth, int AtlasHeight);

    /// <summary>
    /// Lays out the cubes placed by <paramref name="cubes"/>. <paramref name="texels"/> (six per cube, in
    /// face order +X, -X, +Y, -Y, +Z, -Z) receives each face's atlas texel (row * width + column), or -1
    /// for every face of a cube left out.
    /// </summary>
    public static Layout Lay(IReadOnlyList<Matrix4x4> cubes, Span<int> texels)
    {
        texels.Fill(-1);
        var groups = new Dictionary<PlaneKey, Group>();
        for (int k = 0; k < cubes.Count; k++)
        {
            var w = cubes[k];
            for (int f = 0; f < 6; f++)
            {
                var key = KeyOf(w, f);
                if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group();
                g.Faces.Add(k * 6 + f);
            }
        }

        var failed = new bool[cubes.Count];
        var cells = new List<(Group Group, int Face, int I, int J)>(cubes.Count * 6);
        var placed = new List<Group>();
        foreach (var g in groups.Values)
        {
            if (!Fit(g, cubes, cells, failed))
            {
                foreach (int id in g.Faces) failed[id / 6] = true;
                continue;
            }
            placed.Add(g);
        }

        var sheets = new List<CubeSheet>(placed.Count);
        if (!Pack(placed, out int width, out int height)) return new Layout(sheets, 0, 0);
        foreach (var g in placed) sheets.Add(g.Sheet);
        foreach (var (g, id, i, j) in cells)
        {
            if (failed[id / 6]) continue;
            texels[id] = (g.Sheet.AtlasY + j) * width + g.Sheet.AtlasX + i;
        }
        return new Layout(sheets, width, height);
    }

    private static PlaneKey KeyOf(in Matrix4x4 w, int f)
    {
        var axis = CubeFaceCuller.FaceAxis(w, f);
        float len = axis.Length();
        var n = len > 1e-12f ? axis / len : Vector3.Zero;
        var centre = w.Translation + axis * 0.5f;
        return new PlaneKey(f,
            Q(w.M11), Q(w.M12), Q(w.M13), Q(w.M21), Q(w.M22), Q(w.M23), Q(w.M31), Q(w.M32), Q(w.M33),
            (long)MathF.Round(Vector3.Dot(centre, n) / PlaneQuantum));
    }

    private static int Q(float v) => (int)MathF.Round(v / ShapeQuantum);

    // Finds the group's lattice and the cell of every face; false when the faces make no lattice or
    // would make a sheet mostly of holes. Faces off the lattice, or on a cell another face took, fail
    // their cube.
    private static bool Fit(Group g, IReadOnlyList<Matrix4x4> cubes, List<(Group, int, int, int)> cells, bool[] failed)
    {
        int first = g.Faces[0];
        var w0 = cubes[first / 6];
        int f = first % 6;
        var axis = CubeFaceCuller.FaceAxis(w0, f);
        var (u, v) = CubeFaceCuller.FaceEdges(w0, f);
        float sizeN = axis.Length(), sizeU = u.Length(), sizeV = v.Length();
        if (sizeN < 1e-6f || sizeU < 1e-6f || sizeV < 1e-6f) return false;
        var n = axis / sizeN;
        var du = u / sizeU;
        var dv = v / sizeV;
        // The sheet is laid along the cube's own axes: they must be square to one another.
        if (MathF.Abs(Vector3.Dot(du, dv)) > 1e-3f || MathF.Abs(Vector3.Dot(du, n)) > 1e-3f || MathF.Abs(Vector3.Dot(dv, n)) > 1e-3f) return false;

        int count = g.Faces.Count;
        var us = new float[count];
        var vs = new float[count];
        float plane = 0;
        for (int k = 0; k < count; k++)
        {
            int id = g.Faces[k];
            var centre = cubes[id / 6].Translation + axis * 0.5f;
            us[k] = Vector3.Dot(centre, du);
            vs[k] = Vector3.Dot(centre, dv);
            plane += Vector3.Dot(centre, n);
        }
        plane /= count;
        var lu = Lattice.Through((float[])us.Clone(), sizeU);
        var lv = Lattice.Through((float[])vs.Clone(), sizeV);
        if (lu.Cells == 0 || lv.Cells == 0) return false;
        g.Columns = lu.Cells;
        g.Rows = lv.Cells;
        if ((long)g.Columns * g.Rows > (long)CellsPerFace * count + 64) return false;

        var taken = new bool[g.Columns * g.Rows];
        for (int k = 0; k < count; k++)
        {
            int i = lu.CellOf(us[k]), j = lv.CellOf(vs[k]);
            if (i < 0 || j < 0 || taken[j * g.Columns + i])
            {
                failed[g.Faces[k] / 6] = true;
                continue;
            }
            taken[j * g.Columns + i] = true;
            cells.Add((g, g.Faces[k], i, j));
        }
        var corner = du * (lu.Origin - lu.Pitch * 0.5f) + dv * (lv.Origin - lv.Pitch * 0.5f) + n * plane;
        g.Sheet = new CubeSheet(corner, du * (lu.Pitch * g.Columns), dv * (lv.Pitch * g.Rows), n,
            g.Columns, g.Rows, 0, 0, sizeU / lu.Pitch, sizeV / lv.Pitch);
        return true;
    }

    // Shelf packing, tallest sheets first, with a clear texel around every sheet (so a lookup just
    // past a sheet's edge finds no face); false when the atlas would be too big.
    private static bool Pack(List<Group> placed, out int width, out int height)
    {
        placed.Sort(static (a, b) => b.Rows != a.Rows ? b.Rows.CompareTo(a.Rows) : b.Columns.CompareTo(a.Columns));
        long area = 0;
        int widest = 0;
        foreach (var g in placed)
        {
            area += (long)(g.Columns + 1) * (g.Rows + 1);
            widest = Math.Max(widest, g.Columns);
        }
        width = Math.Max(widest + 2, (int)Math.Ceiling(Math.Sqrt(area)));
        int x = 1, y = 1, shelf = 0;
        foreach (var g in placed)
        {
            if (x + g.Columns + 1 > width)
            {
                y += shelf;
                x = 1;
                shelf = 0;
            }
            g.Sheet = g.Sheet with { AtlasX = x, AtlasY = y };
            x += g.Columns + 1;
            shelf = Math.Max(shelf, g.Rows + 1);
        }
        height = y + shelf;
        return placed.Count > 0 && width <= MaxAtlasSide && height <= MaxAtlasSide;
    }
}
