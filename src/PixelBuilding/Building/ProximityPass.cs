using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// The shared rule of the merge and hide passes: walking the list in order, an element is dropped when
/// an earlier element that was kept lies at most <c>threshold</c> away (equal counts as a match).
/// Comparing every pair gives the same answer; a grid of cells one threshold wide finds the few
/// candidates near each element instead, so the pass is close to linear.
/// </summary>
public static class ProximityPass
{
    /// <summary>The matching test both the fast pass and a pairwise walk use.</summary>
    public static bool Within(Vector3 a, Vector3 b, float threshold) => Vector3.Distance(a, b) <= threshold;

    /// <summary>For each element, whether it is kept.</summary>
    public static bool[] Survivors(IReadOnlyList<Vector3> points, float threshold)
    {
        var keep = new bool[points.Count];
        if (!(threshold >= 0f))
        {
            // A negative threshold matches nothing.
            Array.Fill(keep, true);
            return keep;
        }

        // Cells a little over twice the threshold: a match then lies in the point's own cell or in the
        // next one on the side of the cell the point is nearer to, eight cells in all. Wide enough, too,
        // that the farthest point still has a cell number that fits in 21 bits.
        double extent = 0;
        foreach (var p in points) extent = Math.Max(extent, Math.Max(Math.Abs(p.X), Math.Max(Math.Abs(p.Y), Math.Abs(p.Z))));
        double cell = Math.Max(Math.Max(threshold * 2.002, extent / (1 << 18)), 1e-30);
        var keys = new long[points.Count];
        var sides = new byte[points.Count];
        for (int k = 0; k < points.Count; k++)
        {
            // Coordinates too far out (or not numbers) for packed cells: fall back to the pairwise rule.
            if (!TryCell(points[k], cell, out keys[k], out sides[k])) return PairwiseFallback(points, threshold);
        }

        // Kept elements per cell, as chains through next[]: head[cell] is the latest kept in it.
        var head = new Dictionary<long, int>(points.Count / 2 + 1);
        var next = new int[points.Count];
        for (int k = 0; k < points.Count; k++)
        {
            var p = points[k];
            if (HasKeptNeighbour(head, next, points, keys[k], sides[k], p, threshold)) continue;
            keep[k] = true;
            next[k] = head.TryGetValue(keys[k], out var first) ? first : -1;
            head[keys[k]] = k;
        }
        return keep;
    }

    private const int Bits = 21;
    private const long Bias = 1L << (Bits - 1);

    private static bool HasKeptNeighbour(Dictionary<long, int> head, int[] next, IReadOnlyList<Vector3> points,
        long key, byte side, Vector3 p, float threshold)
    {
        // side holds, per axis, 1 when the point lies in the upper half of its cell.
        long sx = (side & 4) != 0 ? 1 : -1, sy = (side & 2) != 0 ? 1 : -1, sz = (side & 1) != 0 ? 1 : -1;
        for (int n = 0; n < 8; n++)
        {
            long dx = (n & 4) != 0 ? sx : 0, dy = (n & 2) != 0 ? sy : 0, dz = (n & 1) != 0 ? sz : 0;
            long neighbour = key + (dx << (2 * Bits)) + (dy << Bits) + dz;
            if (!head.TryGetValue(neighbour, out var i)) continue;
            for (; i >= 0; i = next[i])
                if (Within(points[i], p, threshold)) return true;
        }
        return false;
    }

    /// <summary>Packs the cell of <paramref name="p"/> into one number, 21 bits per axis, kept one cell away from the edges so neighbours never wrap.</summary>
    private static bool TryCell(Vector3 p, double cell, out long key, out byte side)
    {
        const double limit = Bias - 2;
        double fx = p.X / cell, fy = p.Y / cell, fz = p.Z / cell;
        double x = Math.Floor(fx), y = Math.Floor(fy), z = Math.Floor(fz);
        if (!(Math.Abs(x) < limit && Math.Abs(y) < limit && Math.Abs(z) < limit))
        {
            key = 0;
            side = 0;
            return false;
        }
        side = (byte)((fx - x >= 0.5 ? 4 : 0) | (fy - y >= 0.5 ? 2 : 0) | (fz - z >= 0.5 ? 1 : 0));
        key = (((long)x + Bias) << (2 * Bits)) | (((long)y + Bias) << Bits) | ((long)z + Bias);
        return true;
    }

    private static bool[] PairwiseFallback(IReadOnlyList<Vector3> points, float threshold)
    {
        var keep = new bool[points.Count];
        var kept = new List<int>();
        for (int k = 0; k < points.Count; k++)
        {
            bool matched = false;
            foreach (var i in kept)
            {
                if (Within(points[i], points[k], threshold)) { matched = true; break; }
            }
            if (!matched)
            {
                keep[k] = true;
                kept.Add(k);
            }
        }
        return keep;
    }
}
