using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Decides which faces of the scene's cubes are worth drawing. A face is left out when an opaque cube of
/// the same size and orientation sits right against it (it can never be seen), or when it faces away
/// from the camera this frame. Which faces neighbours hide is kept between frames and worked out again
/// only around cubes that moved, appeared or went away, so a still picture costs one pass of face tests.
/// A cube that moves is loose: it hides nothing and shows every face towards the camera until it has
/// kept still for <see cref="SettleFrames"/> frames (falling cubes cost no neighbour work).
/// </summary>
internal sealed class CubeFaceCuller
{
    private sealed class Entry
    {
        public int Version = -1;
        public long Key;
        public bool InGrid;

        // Faces covered by a touching neighbour, one bit each: +X, -X, +Y, -Y, +Z, -Z.
        public byte Hidden;
        public bool Dirty = true;
        public long SeenFrame;
        public long ChangedFrame;
        public bool Loose;
        public bool WasTouching;
        public bool Touching;
        public long NearKey;

        // Faces covered by a neighbour across a small gap: left out only when the camera looks at them
        // nearly straight on (otherwise the side faces seen in the gaps would go missing).
        public byte GapHidden;
        public Matrix4x4 World;

        // Cubes with a face hidden by this one: worked out again when this one moves or goes.
        public List<Entry>? Dependents;
    }

    // Positions are matched on a lattice of 1/1024 units.
    private const float Quantum = 1f / 1024f;
    private readonly Dictionary<MeshRenderer, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, MeshRenderer> grid = new();
    private readonly List<MeshRenderer> gone = new();
    private readonly List<long> dirtyCells = new();
    private long frame;

    public const int SettleFrames = 10;

    public int TrackedCount => entries.Count;

    /// <summary>Cubes that moved within the last <see cref="SettleFrames"/> frames.</summary>
    public int LooseCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries.Values) if (e.Loose) n++;
            return n;
        }
    }

    /// <summary>Starts a frame: call <see cref="Update"/> for every cube, then <see cref="Finish"/>.</summary>
    public void Begin()
    {
        frame++;
        dirtyCells.Clear();
    }

    /// <summary>Notes a cube's current placement; <paramref name="occludes"/> is false for blended cubes.</summary>
    public void Update(MeshRenderer r, bool occludes)
    {
        bool fresh = false;
        if (!entries.TryGetValue(r, out var e))
        {
            e = new Entry();
            entries[r] = e;
            fresh = true;
        }
        e.SeenFrame = frame;
        var t = r.Transform;
        if (e.Version != t.Version)
        {
            e.Version = t.Version;
            if (e.InGrid) RemoveFromGrid(r, e);
            e.World = t.LocalToWorldMatrix;
            e.Key = KeyOf(e.World.Translation);
            e.Dirty = true;
            e.Loose = !fresh;
            e.ChangedFrame = frame;
        }
        bool wantGrid = occludes && (!e.Loose || frame - e.ChangedFrame >= SettleFrames);
        if (wantGrid == e.InGrid) return;
        if (e.InGrid) RemoveFromGrid(r, e);
        else
        {
            e.Loose = false;
            grid[e.Key] = r;
            e.InGrid = true;
            AddNear(e);
            MarkNeighbours(e);
        }
        e.Dirty = true;
    }

    /// <summary>Forgets cubes not seen this frame and recomputes the hidden faces where anything changed.</summary>
    public void Finish()
    {
        gone.Clear();
        foreach (var (r, e) in entries)
            if (e.SeenFrame != frame) gone.Add(r);
        foreach (var r in gone)
        {
            var e = entries[r];
            if (e.InGrid) RemoveFromGrid(r, e);
            entries.Remove(r);
        }
        // Faces are only ever hidden by cubes still in place, so a stale bit cannot outlive its neighbour.
        foreach (var key in dirtyCells)
            if (grid.TryGetValue(key, out var r) && entries.TryGetValue(r, out var e)) e.Dirty = true;
        foreach (var e in entries.Values)
            if (e.Dirty)
            {
                byte touching = HiddenFaces(e);
                e.Hidden = touching;
                e.GapHidden = HiddenAcrossGaps(e, touching);
                e.Touching = touching != 0;
                if (e.InGrid) e.WasTouching = e.Touching;
                e.Dirty = false;
            }
    }

    /// <summary>
    /// True when the cube touches another of its shape (some face is hidden): only then can its faces
    /// join a neighbour's. A loose cube that touched others is tried too, since a picture that moves as
    /// a whole stays flush.
    /// </summary>
    public bool MayJoin(MeshRenderer r) => entries.TryGetValue(r, out var e) && (e.Touching || (e.Loose && e.WasTouching));

    /// <summary>Hands the faces of <paramref name="r"/> that can be seen from <paramref name="eye"/> to <paramref name="merger"/>; returns how many.</summary>
    public int CollectVisibleFaces(MeshRenderer r, Vector3 eye, FaceMerger merger)
    {
        if (!entries.TryGetValue(r, out var e)) return 0;
        var sink = new MergerSink(merger, r.SharedMaterial);
        return WalkVisibleFaces(e, eye, ref sink);
    }

    /// <summary>Adds the matrices of the faces of cube <paramref name="r"/> that can be seen from <paramref name="eye"/>; returns how many.</summary>
    public int AddVisibleFaces(MeshRenderer r, Vector3 eye, List<Matrix4x4> into)
    {
        if (!entries.TryGetValue(r, out var e)) return 0;
        var sink = new MatrixSink(into);
        return WalkVisibleFaces(e, eye, ref sink);
    }

    // Receives each visible face of a cube: its index, outward unit normal, the two edge vectors across it and its centre.
    private interface IFaceSink
    {
        void Add(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre);
    }

    private readonly struct MergerSink(FaceMerger merger, Material? material) : IFaceSink
    {
        public void Add(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre) => merger.Add(material, face, n, u, v, centre);
    }

    private readonly struct MatrixSink(List<Matrix4x4> into) : IFaceSink
    {
        public void Add(int face, Vector3 n, Vector3 u, Vector3 v, Vector3 centre) => into.Add(new Matrix4x4(
            u.X, u.Y, u.Z, 0,
            v.X, v.Y, v.Z, 0,
            n.X, n.Y, n.Z, 0,
            centre.X, centre.Y, centre.Z, 1));
    }

    // The one face walk behind both outputs; the sink is a struct type argument, so each output gets its own compiled loop.
    private static int WalkVisibleFaces<TSink>(Entry e, Vector3 eye, ref TSink sink) where TSink : struct, IFaceSink
    {
        var w = e.World;
        var ax = new Vector3(w.M11, w.M12, w.M13);
        var ay = new Vector3(w.M21, w.M22, w.M23);
        var az = new Vector3(w.M31, w.M32, w.M33);
        var c = w.Translation;
        int added = 0;
        for (int f = 0; f < 6; f++)
        {
            if ((e.Hidden & (1 << f)) != 0) continue;
            var (axis, u, v) = (f >> 1) switch
            {
                0 => (ax, az, ay),
                1 => (ay, ax, az),
                _ => (az, ax, ay),
            };
            if ((f & 1) != 0) axis = -axis;
            var centre = c + axis * 0.5f;
            float len = axis.Length();
            if (len < 1e-12f) continue;
            var n = axis / len;
            var toEye = eye - centre;
            float facing = Vector3.Dot(n, toEye);
            if (facing <= 0f) continue;
            if ((e.GapHidden & (1 << f)) != 0 && facing * facing > HeadOn * toEye.LengthSquared()) continue;
            sink.Add(f, n, u, v, centre);
            added++;
        }
        return added;
    }

    private byte HiddenFaces(Entry e)
    {
        if (!e.InGrid) return 0;
        var w = e.World;
        var c = w.Translation;
        byte hidden = 0;
        for (int f = 0; f < 6; f++)
        {
            if (!grid.TryGetValue(KeyOf(c + FaceAxis(w, f)), out var other)) continue;
            if (!entries.TryGetValue(other, out var oe) || !SameShape(w, oe.World)) continue;
            hidden |= (byte)(1 << f);
            oe.Dependents ??= new List<Entry>(6);
            if (!oe.Dependents.Contains(e)) oe.Dependents.Add(e);
        }
        return hidden;
    }

    // Picture cubes sit a little apart (blocks of 2 x 2 x 2 at 0.9 of their spacing, blocks side by
    // side): a face with a cube of its shape right in front of it, across a gap of at most a quarter of
    // its size, seen within 45 degrees of straight on, shows at most a sliver as narrow as the gap, and
    // is left out too. Seen more from the side such a face fills the gap lines of the picture, so it stays.
    // Such neighbours are found through a coarse grid of cells one cube across.
    private const float MaxGap = 0.25f;

    // cos² of 45 degrees: a face seen closer than this to straight on shows at most a gap's width of itself.
    private const float HeadOn = 0.5f;
    private readonly Dictionary<long, List<Entry>> near = new();

    private static long NearKey(Vector3 p, float size)
    {
        long x = (long)MathF.Floor(p.X / size) & 0xFFFFF;
        long y = (long)MathF.Floor(p.Y / size) & 0xFFFFF;
        long z = (long)MathF.Floor(p.Z / size) & 0xFFFFF;
        long s = (long)MathF.Round(size / Quantum) & 0x7;
        return (s << 60) | (x << 40) | (y << 20) | z;
    }

    private static float SizeOf(in Matrix4x4 w) => new Vector3(w.M11, w.M12, w.M13).Length();

    private void AddNear(Entry e)
    {
        float size = SizeOf(e.World);
        if (size < 1e-6f) return;
        e.NearKey = NearKey(e.World.Translation, size);
        if (!near.TryGetValue(e.NearKey, out var list)) near[e.NearKey] = list = new List<Entry>(2);
        list.Add(e);
        // Cubes already in place a gap away may now have a face covered by this one.
        var w = e.World;
        var c = w.Translation;
        for (int f = 0; f < 6; f++)
        {
            var axis = FaceAxis(w, f);
            MarkNear(c + axis * 1.02f, size);
            MarkNear(c + axis * (1f + MaxGap - 0.02f), size);
        }
    }

    private void MarkNear(Vector3 p, float size)
    {
        if (!near.TryGetValue(NearKey(p, size), out var list)) return;
        foreach (var other in list) other.Dirty = true;
    }

    private void RemoveNear(Entry e)
    {
        if (near.TryGetValue(e.NearKey, out var list))
        {
            list.Remove(e);
            if (list.Count == 0) near.Remove(e.NearKey);
        }
    }

    private byte HiddenAcrossGaps(Entry e, byte already)
    {
        if (!e.InGrid) return 0;
        var w = e.World;
        var c = w.Translation;
        byte hidden = 0;
        for (int f = 0; f < 6; f++)
        {
            if ((already & (1 << f)) != 0) continue;
            var axis = FaceAxis(w, f);
            float size = axis.Length();
            if (size < 1e-6f) continue;
            var n = axis / size;
            var found = FindNear(e, c, n, size, c + n * (size * 1.02f)) ?? FindNear(e, c, n, size, c + n * (size * (1f + MaxGap - 0.02f)));
            if (found == null) continue;
            hidden |= (byte)(1 << f);
            found.Dependents ??= new List<Entry>(6);
            if (!found.Dependents.Contains(e)) found.Dependents.Add(e);
        }
        return hidden;
    }

    private Entry? FindNear(Entry e, Vector3 c, Vector3 n, float size, Vector3 probe)
    {
        if (!near.TryGetValue(NearKey(probe, size), out var list)) return null;
        foreach (var other in list)
        {
            if (ReferenceEquals(other, e) || !other.InGrid || !SameShape(e.World, other.World)) continue;
            var d = other.World.Translation - c;
            float along = Vector3.Dot(d, n);
            if (along < size * 0.999f || along > size * (1f + MaxGap)) continue;
            if ((d - n * along).LengthSquared() > size * size * 4e-4f) continue;
            return other;
        }
        return null;
    }

    private static bool SameShape(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps;
    }

    private void RemoveFromGrid(MeshRenderer r, Entry e)
    {
        if (grid.TryGetValue(e.Key, out var at) && ReferenceEquals(at, r)) grid.Remove(e.Key);
        RemoveNear(e);
        e.InGrid = false;
        if (e.Dependents != null)
        {
            foreach (var d in e.Dependents) d.Dirty = true;
            e.Dependents.Clear();
        }
        MarkNeighbours(e);
    }

    private void MarkNeighbours(Entry e)
    {
        var w = e.World;
        var c = w.Translation;
        for (int f = 0; f < 6; f++) dirtyCells.Add(KeyOf(c + FaceAxis(w, f)));
    }

    // From a cube's centre to the centre of its neighbour across face f (bit order +X, -X, +Y, -Y, +Z, -Z).
    private static Vector3 FaceAxis(in Matrix4x4 w, int f)
    {
        var axis = (f >> 1) switch
        {
            0 => new Vector3(w.M11, w.M12, w.M13),
            1 => new Vector3(w.M21, w.M22, w.M23),
            _ => new Vector3(w.M31, w.M32, w.M33),
        };
        return (f & 1) != 0 ? -axis : axis;
    }

    private static long KeyOf(Vector3 p)
    {
        long x = (long)MathF.Round(p.X / Quantum) & 0x1FFFFF;
        long y = (long)MathF.Round(p.Y / Quantum) & 0x1FFFFF;
        long z = (long)MathF.Round(p.Z / Quantum) & 0x1FFFFF;
        return (x << 42) | (y << 21) | z;
    }
}
