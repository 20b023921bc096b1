/*
 * Checks the statistics of a sample series that starts with room for 4 values and must grow to
 * hold 120.
 */
namespace VoxelVolley.Engine.Tests.Hosting;

public sealed class SampleSeriesTests
{
    [Fact]
    public void Mean_max_and_nearest_rank_percentiles_over_a_series_that_outgrows_its_storage()
    {
        var s = new SampleSeries(capacity: 4);
        // 120 steady frames of 10 ms with two spikes: the p99 of 120 is the second worst frame.
        for (int i = 0; i < 118; i++) s.Add(10);
        s.Add(50);
        s.Add(90);
        Assert.Equal(120, s.Count);
        Assert.Equal((118 * 10 + 50 + 90) / 120.0, s.Mean, 9);
        Assert.Equal(90, s.Max);
        Assert.Equal(50, s.Percentile(99));
        Assert.Equal(10, s.Percentile(50));
        Assert.Equal(90, s.Percentile(100));
        // The smallest value arrives last, after percentiles were already read, so a sorted order
        // kept from those reads would give 10 here.
        s.Add(5);
        Assert.Equal(5, s.Percentile(0));
        s.Clear();
        Assert.Equal((0, 0.0, 0.0), (s.Count, s.Mean, s.Percentile(99)));
    }
}
