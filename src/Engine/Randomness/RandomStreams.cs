using System.IO.Hashing;
using System.Text;

namespace VoxelVolley.Engine;

/// <summary>
/// Every random draw of a run comes from here: one root seed and, from it, an independent stream per
/// consumer name ("offers", "particles", ...), so that one consumer drawing more never shifts another's
/// draws. A stream's seed depends only on the root seed and its name, never on the order streams are
/// first asked for. Reached as <c>runtime.Random</c>. Main thread only.
/// </summary>
public sealed class RandomStreams
{
    /// <summary>Root seeds drawn from the time of day stay below this, short enough to type back.</summary>
    public const ulong TimeSeedLimit = 1_000_000_000;

    private readonly Dictionary<string, RandomStream> streams = new(StringComparer.Ordinal);

    public RandomStreams(ulong seed) => Seed = seed;

    public ulong Seed { get; }

    /// <summary>The stream named <paramref name="name"/>, made on first use.</summary>
    public RandomStream Get(string name)
    {
        if (streams.TryGetValue(name, out var stream)) return stream;
        ulong h = XxHash64.HashToUInt64(Encoding.UTF8.GetBytes(name), unchecked((long)Seed));
        stream = new RandomStream(name, unchecked((int)(h ^ (h >> 32))));
        streams.Add(name, stream);
        return stream;
    }

    /// <summary>The streams used so far, by name, with their draw counts.</summary>
    public IEnumerable<(string Name, long Draws)> DrawCounts()
        => streams.Values.OrderBy(s => s.Name, StringComparer.Ordinal).Select(s => (s.Name, s.Draws));

    /// <summary>A root seed from the machine's time, for runs that were given none.</summary>
    public static ulong TimeSeed()
    {
        ulong ticks = (ulong)DateTime.UtcNow.Ticks;
        ulong h = XxHash64.HashToUInt64(BitConverter.GetBytes(ticks));
        return h % TimeSeedLimit;
    }
}
