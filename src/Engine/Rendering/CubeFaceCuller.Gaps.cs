using System.Numerics;

namespace VoxelVolley.Engine;

internal sealed partial class CubeFaceCuller
{
    // Picture cubes sit a little apart (blocks of 2 x 2 x 2 at 0.9 of their spacing, blocks side by
    // side): a face with a cube of its shape right in front of it, across a gap of at most a quarter of
    // its size, seen within 45 degrees of straight on, shows at most a sliver as narrow as the gap, and
    // is left out too. Seen more from the side such a face fills the gap lines of the picture, so it stays.
    // Such neighbours are found through a coarse grid of cells one cube across.
    private const float MaxGap = 0.25f;

    /// <summary>cos² of 45 degrees: a face seen closer than this to straight on shows at most a gap's width of itself.</summary>
    public const float HeadOn = 0.5f;

    private readonly Dictionary<long, List<CubeEntry>> near = new();

    // Emptied cells' lists, for the next cell a cube settles in (knocked cubes settle a few a frame).
    private readonly Stack<List<CubeEntry>> spareNear = new();

    private static long NearKey(Vector3 p, float size)
    {
        long x = (long)MathF.Floor(p.X / size) & 0xFFFFF;
        long y = (long)MathF.Floor(p.Y / size) & 0xFFFFF;
        long z = (long)MathF.Floor(p.Z / size) & 0xFFFFF;
        long s = (long)MathF.Round(size / Quantum) & 0x7;
        return (s << 60) | (x << 40) | (y << 20) | z;
    }

    private static float SizeOf(in Matrix4x4 w) => new Vector3(w.M11, w.M12, w.M13).Length();

    private void AddNear(CubeEntry e)
    {
        float size = SizeOf(e.World);
        if (size < 1e-6f) return;
        e.NearKey = NearKey(e.World.Translation, size);
        if (!near.TryGetValue(e.NearKey, out var list)) near[e.NearKey] = list = spareNear.Count > 0 ? spareNear.Pop() : new List<CubeEntry>(2);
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

    private void RemoveNear(CubeEntry e)
    {
        if (near.TryGetValue(e.NearKey, out var list))
        {
            list.Remove(e);
            if (list.Count == 0)
            {
                near.Remove(e.NearKey);
                spareNear.Push(list);
            }
        }
    }

    private byte HiddenAcrossGaps(CubeEntry e, byte already)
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
            AddDependent(found, e);
        }
        return hidden;
    }

    private CubeEntry? FindNear(CubeEntry e, Vector3 c, Vector3 n, float size, Vector3 probe)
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
}
