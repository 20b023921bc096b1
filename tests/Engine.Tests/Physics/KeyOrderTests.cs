namespace VoxelVolley.Engine.Tests.Physics;

public sealed class KeyOrderTests
{
    /// <summary>Against a stable comparison sort: ties keep the order they were put in, negative keys sort first.</summary>
    [Theory]
    [InlineData(1, 0, 1L)]            // nothing to sort
    [InlineData(2, 1, 1L)]
    [InlineData(3, 50, 4L)]           // few distinct keys: many ties
    [InlineData(4, 3000, 1L << 20)]   // pair keys of small serials
    [InlineData(5, 3000, long.MaxValue)]
    public void Orders_like_a_stable_sort(int seed, int pairs, long range)
    {
        var r = new Random(seed);
        var order = new KeyOrder();
        for (int round = 0; round < 3; round++) // reused, as the step reuses it
        {
            var keys = new long[pairs];
            for (int i = 0; i < pairs; i++)
            {
                long low = r.NextInt64(range), high = r.NextInt64(range) % 1024;
                keys[i] = range == long.MaxValue ? r.NextInt64(long.MinValue, long.MaxValue) : (high << 32) | low;
            }
            var given = Enumerable.Range(0, pairs).OrderBy(_ => r.Next()).ToArray();
            order.Begin(pairs);
            foreach (int i in given) order.Put(keys[i], i);
            var expected = given.Select((index, at) => (index, at)).OrderBy(p => keys[p.index]).ThenBy(p => p.at).Select(p => p.index);
            Assert.Equal(expected, order.Sort().ToArray());
        }
    }
}
