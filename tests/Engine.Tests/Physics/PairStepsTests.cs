namespace VoxelVolley.Engine.Tests.Physics;

public sealed class PairStepsTests
{
    /// <summary>
    /// The table against a dictionary over many steps of touches, prunes and trims: pairs of serials
    /// from a small range (so probes run into each other), the table growing well past its start.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    public void Matches_a_dictionary_through_touches_prunes_and_trims(int seed, int serials)
    {
        var r = new Random(seed);
        var table = new PairSteps();
        var model = new Dictionary<long, int>();
        for (int step = 1; step <= 600; step++)
        {
            int touches = r.Next(0, step % 100 < 5 ? 3000 : 60); // now and then a wide trigger's burst
            for (int i = 0; i < touches; i++)
            {
                long x = r.Next(1, serials), y = r.Next(1, serials);
                long key = (Math.Min(x, y) << 32) | Math.Max(x, y);
                ref int last = ref table.StepOf(key, out bool known);
                Assert.Equal(model.TryGetValue(key, out int expected), known);
                if (known) Assert.Equal(expected, last);
                last = step;
                model[key] = step;
            }
            if (step % 64 == 32)
            {
                table.DropBefore(step);
                foreach (var key in model.Where(p => p.Value < step).Select(p => p.Key).ToList()) model.Remove(key);
            }
            if (step % 150 == 0) table.TrimExcess();
            Assert.Equal(model.Count, table.Count);
        }
        foreach (var (key, step) in model)
        {
            Assert.Equal(step, table.StepOf(key, out bool known));
            Assert.True(known);
        }
    }
}
