using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Pairs by the last step they touched in: an open-addressed table of pair keys (never 0: collider
/// serials start at 1), key and step side by side in one array, so that each of a wide trigger's
/// thousands of look-ups a step reads one place. Pruning refills a second array kept for it, so a
/// table that has grown allocates nothing more.
/// </summary>
internal sealed class PairSteps
{
    private const int MinLength = 16;

    private struct Slot
    {
        public long Key;
        public int Step;
    }

    private Slot[] slots = new Slot[MinLength];
    private Slot[] spare = [];

    public int Count { get; private set; }

    /// <summary>The step <paramref name="key"/> last touched in, added (its step 0) when unknown.</summary>
    public ref int StepOf(long key, out bool known)
    {
        if ((Count + 1) * 2 > slots.Length) Resize(slots.Length * 2);
        int mask = slots.Length - 1;
        for (int i = Home(key, mask); ; i = (i + 1) & mask)
        {
            ref var slot = ref slots[i];
            if (slot.Key == key)
            {
                known = true;
                return ref slot.Step;
            }
            if (slot.Key == 0)
            {
                slot.Key = key;
                slot.Step = 0;
                Count++;
                known = false;
                return ref slot.Step;
            }
        }
    }

    /// <summary>Drops the pairs that last touched before <paramref name="step"/>.</summary>
    public void DropBefore(int step)
    {
        if (spare.Length != slots.Length) spare = new Slot[slots.Length];
        else Array.Clear(spare);
        var old = slots;
        slots = spare;
        spare = old;
        Count = 0;
        foreach (var slot in old)
            if (slot.Key != 0 && slot.Step >= step) Put(slot);
    }

    /// <summary>Gives back the room beyond what the pairs now held need (the spare array too).</summary>
    public void TrimExcess()
    {
        int length = Math.Max(MinLength, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, Count * 2)));
        spare = [];
        if (length < slots.Length) Resize(length);
    }

    private void Resize(int length)
    {
        var old = slots;
        slots = new Slot[length];
        Count = 0;
        foreach (var slot in old)
            if (slot.Key != 0) Put(slot);
        spare = [];
    }

    private void Put(Slot slot)
    {
        int mask = slots.Length - 1;
        int i = Home(slot.Key, mask);
        while (slots[i].Key != 0) i = (i + 1) & mask;
        slots[i] = slot;
        Count++;
    }

    // Fibonacci hashing: consecutive serials spread over the table.
    private static int Home(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32) & mask;
}
