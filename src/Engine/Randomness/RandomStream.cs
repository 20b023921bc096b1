namespace VoxelVolley.Engine;

/// <summary>
/// One seeded sequence of random draws, owned by the engine (<see cref="RandomStreams"/>). The same
/// seed gives the same draws in every run and process. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix",
    Justification = "A stream of random draws, the usual name for a seeded sequence; it is no System.IO stream.")]
public sealed class RandomStream
{
    private readonly Random random;

    internal RandomStream(string name, int seed)
    {
        Name = name;
        random = new Random(seed);
    }

    public string Name { get; }

    /// <summary>Draws taken so far (a cheap witness of where two runs part).</summary>
    public long Draws { get; private set; }

    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>).</summary>
    public int Next(int maxExclusive)
    {
        Draws++;
        return random.Next(maxExclusive);
    }

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        Draws++;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    public long NextInt64(long minInclusive, long maxExclusive)
    {
        Draws++;
        return random.NextInt64(minInclusive, maxExclusive);
    }

    /// <summary>A uniform number in [0, 1).</summary>
    public double NextDouble()
    {
        Draws++;
        return random.NextDouble();
    }

    /// <summary>A uniform number in [0, 1) in single precision.</summary>
    public float NextSingle()
    {
        Draws++;
        return random.NextSingle();
    }

    /// <summary>A random identifier in the layout of a version-4 GUID.</summary>
    public Guid NextGuid()
    {
        Draws++;
        Span<byte> bytes = stackalloc byte[16];
        random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // RFC 4122 variant
        return new Guid(bytes);
    }
}
