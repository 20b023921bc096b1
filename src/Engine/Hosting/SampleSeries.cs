namespace VoxelVolley.Engine;

/// <summary>
/// One number per frame (a time in milliseconds, a count), with its mean, maximum and percentiles.
/// Adding allocates only when the series outgrows its storage; a percentile sorts a scratch copy.
/// </summary>
public sealed class SampleSeries(int capacity = 1024)
{
    private double[] values = new double[Math.Max(1, capacity)];
    private double[] scratch = [];

    public int Count { get; private set; }

    public void Add(double value)
    {
        if (Count == values.Length) Array.Resize(ref values, values.Length * 2);
        values[Count++] = value;
    }

    public void Clear() => Count = 0;

    public double Mean
    {
        get
        {
            if (Count == 0) return 0;
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += values[i];
            return sum / Count;
        }
    }

    public double Max
    {
        get
        {
            double max = 0;
            for (int i = 0; i < Count; i++) max = Math.Max(max, values[i]);
            return max;
        }
    }

    /// <summary>The nearest-rank percentile: the smallest sample that at least <paramref name="percent"/> % of the samples do not exceed.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0) return 0;
        if (scratch.Length < Count) scratch = new double[values.Length];
        Array.Copy(values, scratch, Count);
        Array.Sort(scratch, 0, Count);
        int rank = (int)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100.0 * Count);
        return scratch[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
