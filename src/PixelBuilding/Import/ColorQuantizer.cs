using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// Reduces a set of colours to a small palette in L*a*b*: median cut (split the box whose colours
/// lie farthest from their mean, across its widest axis, at the weighted median) for a start that
/// keeps small but distinct areas, then a few rounds of k-means to settle each colour on the middle
/// of what it stands for. Deterministic: the same colours give the same palette.
/// </summary>
public static class ColorQuantizer
{
    private const int Rounds = 8;

    /// <summary>
    /// A palette of at most <paramref name="maxColors"/> entries for <paramref name="colors"/> (each
    /// with its weight, such as a pixel count), and for each colour the index of its palette entry.
    /// Fewer distinct colours than the limit are kept as they are.
    /// </summary>
    public static (Vector3[] Palette, int[] Assignment) Quantize(IReadOnlyList<Vector3> colors, IReadOnlyList<float> weights, int maxColors)
    {
        if (colors.Count != weights.Count) throw new ArgumentException("One weight per colour.", nameof(weights));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxColors, 1);
        var assignment = new int[colors.Count];
        if (colors.Count == 0) return ([], assignment);

        var boxes = new List<List<int>> { Enumerable.Range(0, colors.Count).ToList() };
        while (boxes.Count < maxColors)
        {
            int worst = -1;
            double worstError = 0;
            for (int b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Count < 2) continue;
                double error = SquaredError(boxes[b], colors, weights, Mean(boxes[b], colors, weights));
                if (error > worstError) { worstError = error; worst = b; }
            }
            if (worst < 0) break;
            var (low, high) = Split(boxes[worst], colors, weights);
            boxes[worst] = low;
            boxes.Add(high);
        }

        var palette = boxes.Select(b => Mean(b, colors, weights)).ToArray();
        for (int round = 0; round < Rounds; round++)
        {
            bool changed = false;
            for (int i = 0; i < colors.Count; i++)
            {
                int nearest = Nearest(palette, colors[i]);
                if (round == 0 || nearest != assignment[i]) changed = true;
                assignment[i] = nearest;
            }
            if (!changed) break;
            var sums = new Vector3[palette.Length];
            var totals = new float[palette.Length];
            for (int i = 0; i < colors.Count; i++)
            {
                sums[assignment[i]] += colors[i] * weights[i];
                totals[assignment[i]] += weights[i];
            }
            for (int p = 0; p < palette.Length; p++)
                if (totals[p] > 0) palette[p] = sums[p] / totals[p];
        }
        for (int i = 0; i < colors.Count; i++) assignment[i] = Nearest(palette, colors[i]);
        return Compact(palette, assignment);
    }

    public static int Nearest(Vector3[] palette, Vector3 color)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int p = 0; p < palette.Length; p++)
        {
            float d = Vector3.DistanceSquared(palette[p], color);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    private static Vector3 Mean(List<int> box, IReadOnlyList<Vector3> colors, IReadOnlyList<float> weights)
    {
        var sum = Vector3.Zero;
        float total = 0;
        foreach (var i in box)
        {
            sum += colors[i] * weights[i];
            total += weights[i];
        }
        return total > 0 ? sum / total : colors[box[0]];
    }

    private static double SquaredError(List<int> box, IReadOnlyList<Vector3> colors, IReadOnlyList<float> weights, Vector3 mean)
    {
        double error = 0;
        foreach (var i in box) error += weights[i] * Vector3.DistanceSquared(colors[i], mean);
        return error;
    }

    /// <summary>Splits across the axis of the widest spread, at the weighted median; both halves keep at least one colour.</summary>
    private static (List<int> Low, List<int> High) Split(List<int> box, IReadOnlyList<Vector3> colors, IReadOnlyList<float> weights)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var i in box)
        {
            min = Vector3.Min(min, colors[i]);
            max = Vector3.Max(max, colors[i]);
        }
        var range = max - min;
        int axis = range.X >= range.Y && range.X >= range.Z ? 0 : range.Y >= range.Z ? 1 : 2;
        var sorted = box.OrderBy(i => Component(colors[i], axis)).ThenBy(i => i).ToList();
        float total = 0;
        foreach (var i in sorted) total += weights[i];
        float running = 0;
        int cut = 1;
        for (int k = 0; k < sorted.Count - 1; k++)
        {
            running += weights[sorted[k]];
            cut = k + 1;
            if (running >= total / 2) break;
        }
        return (sorted.GetRange(0, cut), sorted.GetRange(cut, sorted.Count - cut));
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Drops palette entries no colour uses, keeping the order of the rest.</summary>
    private static (Vector3[] Palette, int[] Assignment) Compact(Vector3[] palette, int[] assignment)
    {
        var used = new bool[palette.Length];
        foreach (var a in assignment) used[a] = true;
        var remap = new int[palette.Length];
        var kept = new List<Vector3>();
        for (int p = 0; p < palette.Length; p++)
        {
            remap[p] = kept.Count;
            if (used[p]) kept.Add(palette[p]);
        }
        for (int i = 0; i < assignment.Length; i++) assignment[i] = remap[assignment[i]];
        return (kept.ToArray(), assignment);
    }
}
