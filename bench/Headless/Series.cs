using System.Globalization;

namespace VoxelVolley.Bench;

/// <summary>Times in milliseconds and the summary figures the benchmarks print.</summary>
internal sealed class Series
{
    private readonly List<double> values = new();

    public void Add(double ms) => values.Add(ms);

    public int Count => values.Count;

    public double Mean => values.Count == 0 ? 0 : values.Average();

    public double Max => values.Count == 0 ? 0 : values.Max();

    /// <summary>The value that <paramref name="p"/> of the samples do not exceed (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public double P99 => Percentile(0.99);

    public double Median => Percentile(0.5);

    /// <summary>"mean M ms  p99 P ms  max X ms".</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture, $"mean {Mean:F3} ms  p99 {P99:F3} ms  max {Max:F3} ms");
}
