namespace VoxelVolley.Engine;

/// <summary>
/// Sorts (key, index) pairs by key with a stable radix sort, a byte at a time, skipping the bytes all
/// keys share: a nuke's volley sorts tens of thousands of pair keys in one step, and a comparison sort
/// there cost more than delivering them. Pairs with equal keys keep the order they were put in.
/// </summary>
internal sealed class KeyOrder
{
    private long[] keys = [];
    private int[] indices = [];
    private long[] keyScratch = [];
    private int[] indexScratch = [];
    private readonly int[] counts = new int[256];
    private int count;

    /// <summary>Starts a sort of <paramref name="pairs"/> pairs, put in with <see cref="Put"/>.</summary>
    public void Begin(int pairs)
    {
        if (keys.Length < pairs)
        {
            int size = Math.Max(pairs, keys.Length * 2);
            keys = new long[size];
            indices = new int[size];
            keyScratch = new long[size];
            indexScratch = new int[size];
        }
        count = 0;
    }

    public void Put(long key, int index)
    {
        keys[count] = key ^ long.MinValue; // the sign bit flipped: unsigned byte order is then signed order
        indices[count++] = index;
    }

    /// <summary>The indices put in, in the order of their keys.</summary>
    public ReadOnlySpan<int> Sort()
    {
        long set = 0, clear = 0;
        for (int i = 0; i < count; i++)
        {
            set |= keys[i];
            clear |= ~keys[i];
        }
        long differ = set & clear; // bits set in some keys and clear in others
        for (int shift = 0; shift < 64; shift += 8)
            if (((differ >> shift) & 0xFF) != 0) Pass(shift);
        return indices.AsSpan(0, count);
    }

    /// <summary>Gives back the room (a large volley's arrays).</summary>
    public void Release()
    {
        keys = keyScratch = [];
        indices = indexScratch = [];
        count = 0;
    }

    private void Pass(int shift)
    {
        var c = counts;
        Array.Clear(c);
        for (int i = 0; i < count; i++) c[(int)((ulong)keys[i] >> shift) & 0xFF]++;
        int sum = 0;
        for (int d = 0; d < 256; d++)
        {
            int n = c[d];
            c[d] = sum;
            sum += n;
        }
        for (int i = 0; i < count; i++)
        {
            int at = c[(int)((ulong)keys[i] >> shift) & 0xFF]++;
            keyScratch[at] = keys[i];
            indexScratch[at] = indices[i];
        }
        (keys, keyScratch) = (keyScratch, keys);
        (indices, indexScratch) = (indexScratch, indices);
    }
}
