namespace VoxelVolley.Engine.Tests.Randomness;

public sealed class RandomStreamsTests
{
    private static List<int> Take(RandomStream s, int n) => Enumerable.Range(0, n).Select(_ => s.Next(1_000_000)).ToList();

    [Fact]
    public void A_stream_repeats_with_its_seed_and_name_whatever_other_streams_draw()
    {
        var alone = Take(new RandomStreams(42).Get("offers"), 20);

        // Another stream asked for first and drawn from in between does not shift "offers".
        var streams = new RandomStreams(42);
        var other = streams.Get("particles");
        var offers = streams.Get("offers");
        var interleaved = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            other.NextDouble();
            interleaved.Add(offers.Next(1_000_000));
        }
        Assert.Equal(alone, interleaved);
        Assert.Same(offers, streams.Get("offers"));
        Assert.Equal(20, offers.Draws);

        Assert.NotEqual(alone, Take(new RandomStreams(43).Get("offers"), 20));
        Assert.NotEqual(alone, Take(new RandomStreams(42).Get("coins"), 20));
    }

    [Fact]
    public void Draws_are_the_same_in_every_process()
    {
        // Fixed values: a stream seeded from something that changes per process (a string's own hash
        // code, say) would pass every in-process comparison and still never replay a logged seed.
        Assert.Equal(new[] { 910_497, 491_932, 912_676 }, Take(new RandomStreams(1).Get("offers"), 3));
    }

    [Fact]
    public void Identifiers_have_the_layout_of_a_random_guid_and_follow_the_seed()
    {
        var a = new RandomStreams(7).Get("files");
        var b = new RandomStreams(7).Get("files");
        var first = a.NextGuid();
        Assert.Equal(first, b.NextGuid());
        Assert.NotEqual(first, a.NextGuid());
        var text = first.ToString("D");
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", text);
    }

    [Fact]
    public void A_runtime_seeds_its_streams_from_its_options_or_else_from_the_time()
    {
        var seeded = new EngineRuntime(new EngineOptions { Seed = 123 });
        Assert.Equal(123UL, seeded.Random.Seed);
        var unseeded = new EngineRuntime();
        Assert.InRange(unseeded.Random.Seed, 0UL, RandomStreams.TimeSeedLimit - 1);
    }
}
