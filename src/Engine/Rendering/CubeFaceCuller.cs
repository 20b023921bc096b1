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
internal sealed partial class CubeFaceCuller
{
    // Positions are matched on a lattice of 1/1024 units.
    private const float Quantum = 1f / 1024f;
    private readonly List<CubeEntry> entries = new();
    private readonly Dictionary<long, CubeEntry> grid = new();
    private readonly List<long> dirtyCells = new();
    private readonly List<CubeEntry> changed = new();
    private long frame;

    public const int SettleFrames = 10;

    public int TrackedCount => entries.Count;

    /// <summary>The cubes tracked now, in no particular order.</summary>
    public IReadOnlyList<CubeEntry> Entries => entries;

    /// <summary>Cubes that moved within the last <see cref="SettleFrames"/> frames, as of the last <see cref="Finish"/>.</summary>
    public int LooseCount { get; private set; }

    /// <summary>
    /// Cubes whose drawing changed this frame: they moved, settled, went away (<see cref="CubeEntry.Index"/>
    /// is then -1), changed material, or had their hidden faces worked out again.
    /// </summary>
    public IReadOnlyList<CubeEntry> Changed => changed;

    /// <summary>Starts a frame: call <see cref="Update"/> for every cube, then <see cref="Finish"/>.</summary>
    public void Begin()
    {
        frame++;
        dirtyCells.Clear();
        foreach (var e in changed) e.Listed = false;
        changed.Clear();
    }

    /// <summary>Notes a cube's current placement and material; <paramref name="occludes"/> is false for blended cubes.</summary>
    public CubeEntry Update(MeshRenderer r, bool occludes)
    {
        var e = r.DrawEntry ??= new CubeEntry(r);
        bool fresh = e.Index < 0;
        if (fresh)
        {
            e.Index = entries.Count;
            entries.Add(e);
            e.Version = -1;
            e.Loose = false;
            e.Knocked = false;
            e.Dirty = true;
        }
        e.SeenFrame = frame;
        if (!ReferenceEquals(e.Material, r.SharedMaterial))
        {
            e.Material = r.SharedMaterial;
            List(e);
        }
        var t = r.Transform;
        if (e.Version != t.Version)
        {
            e.Version = t.Version;
            if (e.InGrid) RemoveFromGrid(e);
            e.World = t.LocalToWorldMatrix;
            e.Key = KeyOf(e.World.Translation);
            e.Dirty = true;
            e.Loose = !fresh;
            e.Knocked |= !fresh;
            e.ChangedFrame = frame;
            List(e);
        }
        bool wantGrid = occludes && (!e.Loose || frame - e.ChangedFrame >= SettleFrames);
        if (wantGrid == e.InGrid) return e;
        if (e.InGrid) RemoveFromGrid(e);
        else
        {
            e.Loose = false;
            grid[e.Key] = e;
            e.InGrid = true;
            AddNear(e);
            MarkNeighbours(e);
        }
        e.Dirty = true;
        List(e);
        return e;
    }

    /// <summary>Forgets cubes not seen this frame and recomputes the hidden faces where anything changed.</summary>
    public void Finish()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.SeenFrame == frame) continue;
            if (e.InGrid) RemoveFromGrid(e);
            var last = entries[^1];
            entries[i] = last;
            last.Index = i;
            entries.RemoveAt(entries.Count - 1);
            e.Index = -1;
            List(e);
        }
        // Faces are only ever hidden by cubes still in place, so a stale bit cannot outlive its neighbour.
        foreach (var key in dirtyCells)
            if (grid.TryGetValue(key, out var n)) n.Dirty = true;
        int loose = 0;
        foreach (var e in entries)
        {
            if (e.Loose) loose++;
            if (!e.Dirty) continue;
            byte touching = HiddenFaces(e);
            byte gaps = HiddenAcrossGaps(e, touching);
            if (touching != e.Hidden || gaps != e.GapHidden) List(e);
            e.Hidden = touching;
            e.GapHidden = gaps;
            e.Touching = touching != 0;
            if (e.InGrid) e.WasTouching = e.Touching;
            e.Dirty = false;
        }
        LooseCount = loose;
    }

    private void List(CubeEntry e)
    {
        if (e.Listed) return;
        e.Listed = true;
        changed.Add(e);
    }

    /// <summary>
    /// True when the cube touches another of its shape (some face is hidden): only then can its faces
    /// join a neighbour's. A loose cube that touched others is tried too, since a picture that moves as
    /// a whole stays flush.
    /// </summary>
    public static bool MayJoin(CubeEntry e) => e.Touching || (e.Loose && e.WasTouching);

    private byte HiddenFaces(CubeEntry e)
    {
        if (!e.InGrid) return 0;
        var w = e.World;
        var c = w.Translation;
        byte hidden = 0;
        for (int f = 0; f < 6; f++)
        {
            if (!grid.TryGetValue(KeyOf(c + FaceAxis(w, f)), out var other) || !SameShape(w, other.World)) continue;
            hidden |= (byte)(1 << f);
            AddDependent(other, e);
        }
        return hidden;
    }

    private static void AddDependent(CubeEntry of, CubeEntry e)
    {
        of.Dependents ??= new List<CubeEntry>(6);
        if (!of.Dependents.Contains(e)) of.Dependents.Add(e);
    }

    private static bool SameShape(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps;
    }

    private void RemoveFromGrid(CubeEntry e)
    {
        if (grid.TryGetValue(e.Key, out var at) && ReferenceEquals(at, e)) grid.Remove(e.Key);
        RemoveNear(e);
        e.InGrid = false;
        if (e.Dependents != null)
        {
            foreach (var d in e.Dependents) d.Dirty = true;
            e.Dependents.Clear();
        }
        MarkNeighbours(e);
    }

    private void MarkNeighbours(CubeEntry e)
    {
        var w = e.World;
        var c = w.Translation;
        for (int f = 0; f < 6; f++) dirtyCells.Add(KeyOf(c + FaceAxis(w, f)));
    }

    // From a cube's centre to the centre of its neighbour across face f (bit order +X, -X, +Y, -Y, +Z, -Z).
    internal static Vector3 FaceAxis(in Matrix4x4 w, int f)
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
