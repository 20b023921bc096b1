using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Joins visible cube faces that lie side by side in one plane, with one material and one cube size and
/// orientation, into rectangles: one square scaled over several faces draws the same flat-lit picture
/// with far fewer primitives (software GL pays for every small triangle). Textured materials are left
/// face by face, since a texture would stretch.
/// </summary>
internal sealed class FaceMerger
{
    private readonly record struct GroupKey(Material? Material, int Face, long U, long V, long Plane, int FracU, int FracV);

    private sealed class Group
    {
        public Material? Material;
        public Vector3 U, V, N;
        public Vector3 RefCentre;
        public int RefU, RefV;
        // Room for a small group from the start, so that reused groups seldom grow.
        public readonly List<(int U, int V)> Cells = new(16);
        public readonly HashSet<(int, int)> Present = new(16);
        public readonly HashSet<(int, int)> Used = new(16);
    }

    private const float Quantum = 1f / 1024f;
    private const float CellShift = 0.2371f;
    private readonly Dictionary<GroupKey, Group> groups = new();
    private readonly List<Group> active = new();

    // Groups of earlier frames, emptied for reuse: faces that move make new groups every frame.
    private readonly Stack<Group> spare = new();

    public void Begin()
    {
        foreach (var g in active)
        {
            g.Cells.Clear();
            g.Present.Clear();
            g.Used.Clear();
            spare.Push(g);
        }
        active.Clear();
        groups.Clear();
    }

    /// <summary>Adds one visible face: outward unit normal <paramref name="n"/>, edge vectors <paramref name="u"/> and <paramref name="v"/>, centre <paramref name="centre"/>.</summary>
    public void Add(Material? material, int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre)
    {
        float uu = u.LengthSquared(), vv = v.LengthSquared();
        float fu = Vector3.Dot(centre, u) / uu;
        float fv = Vector3.Dot(centre, v) / vv;
        // Cells are cut at an odd fraction, so the usual lattices (whole, half and quarter steps) never
        // sit on a cut where rounding would split one plane in two.
        int iu = (int)MathF.Floor(fu + CellShift);
        int iv = (int)MathF.Floor(fv + CellShift);
        var key = new GroupKey(material, face, Pack(u), Pack(v),
            (long)MathF.Round(Vector3.Dot(centre, n) / Quantum),
            (int)MathF.Round((fu - iu) * 256f), (int)MathF.Round((fv - iv) * 256f));
        if (!groups.TryGetValue(key, out var g))
        {
            g = spare.Count > 0 ? spare.Pop() : new Group();
            g.Material = material;
            g.U = u;
            g.V = v;
            g.N = n;
            groups[key] = g;
        }
        if (g.Cells.Count == 0)
        {
            active.Add(g);
            g.RefCentre = centre;
            g.RefU = iu;
            g.RefV = iv;
        }
        if (g.Present.Add((iu, iv))) g.Cells.Add((iu, iv));
    }

    /// <summary>Writes the rectangles of this frame's faces into the batch lists; returns how many.</summary>
    public int Emit(Func<Material?, List<Matrix4x4>> batchFor)
    {
        int quads = 0;
        foreach (var g in active)
        {
            var into = batchFor(g.Material);
            g.Cells.Sort(static (a, b) => a.V != b.V ? a.V.CompareTo(b.V) : a.U.CompareTo(b.U));
            foreach (var (cu, cv) in g.Cells)
            {
                if (g.Used.Contains((cu, cv))) continue;
                int w = 1;
                while (g.Present.Contains((cu + w, cv)) && !g.Used.Contains((cu + w, cv))) w++;
                int h = 1;
                while (RowFree(g, cu, cv + h, w)) h++;
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++) g.Used.Add((cu + x, cv + y));
                var centre = g.RefCentre + g.U * (cu - g.RefU + (w - 1) * 0.5f) + g.V * (cv - g.RefV + (h - 1) * 0.5f);
                var su = g.U * w;
                var sv = g.V * h;
                into.Add(new Matrix4x4(
                    su.X, su.Y, su.Z, 0,
                    sv.X, sv.Y, sv.Z, 0,
                    g.N.X, g.N.Y, g.N.Z, 0,
                    centre.X, centre.Y, centre.Z, 1));
                quads++;
            }
        }
        return quads;
    }

    private static bool RowFree(Group g, int u0, int v, int w)
    {
        for (int x = 0; x < w; x++)
            if (!g.Present.Contains((u0 + x, v)) || g.Used.Contains((u0 + x, v))) return false;
        return true;
    }

    private static long Pack(Vector3 a)
    {
        long x = (long)MathF.Round(a.X / Quantum) & 0x1FFFFF;
        long y = (long)MathF.Round(a.Y / Quantum) & 0x1FFFFF;
        long z = (long)MathF.Round(a.Z / Quantum) & 0x1FFFFF;
        return (x << 42) | (y << 21) | z;
    }
}
