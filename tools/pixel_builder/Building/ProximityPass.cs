using System.Numerics;

namespace VoxelVolley.PixelBuilder;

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

        // Slightly wider cells than the threshold, so rounding never puts a match two cells away.
        double cell = Math.Max(threshold, 1e-6) * 1.001;
        var grid = new Dictionary<(long, long, long), List<int>>();
        for (int k = 0; k < points.Count; k++)
        {
            var p = points[k];
            if (!TryCell(p, cell, out var key))
            {
                // Coordinates too large (or not numbers) for a grid: fall back to the pairwise rule.
                return PairwiseFallback(points, threshold);
            }
            if (!HasKeptNeighbour(grid, points, key, p, threshold))
            {
                keep[k] = true;
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = new List<int>(2);
                list.Add(k);
            }
        }
        return keep;
    }

    private static bool HasKeptNeighbour(Dictionary<(long, long, long), List<int>> grid, IReadOnlyList<Vector3> points,
        (long X, long Y, long Z) key, Vector3 p, float threshold)
    {
        for (long dx = -1; dx <= 1; dx++)
        for (long dy = -1; dy <= 1; dy++)
        for (long dz = -1; dz <= 1; dz++)
        {
            if (!grid.TryGetValue((key.X + dx, key.Y + dy, key.Z + dz), out var list)) continue;
            foreach (var i in list)
                if (Within(points[i], p, threshold)) return true;
        }
        return false;
    }

    private static bool TryCell(Vector3 p, double cell, out (long, long, long) key)
    {
        const double limit = 1e15;
        double x = Math.Floor(p.X / cell), y = Math.Floor(p.Y / cell), z = Math.Floor(p.Z / cell);
        if (!(Math.Abs(x) < limit && Math.Abs(y) < limit && Math.Abs(z) < limit))
        {
            key = default;
            return false;
        }
        key = ((long)x, (long)y, (long)z);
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
