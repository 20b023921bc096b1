namespace VoxelVolley.Engine;

public sealed partial class Scheduler
{
    /// <summary>A pending call's place in the heap: its due time and order of asking, and which use of the call it is.</summary>
    private readonly record struct Entry(float Due, long Order, DelayedCall Call, int Use);

    /// <summary>
    /// Pending delayed calls as a binary heap, the first due (then the first asked for) at the top: a
    /// frame looks only at the calls due in it, not at the thousands waiting (a knocked cube's sleep,
    /// ten seconds after its latest hit). A cancel leaves its entry behind, to be dropped when it comes
    /// up or when stale entries pile up, so cancelling stays a constant cost and the call can be used
    /// again at once.
    /// </summary>
    private readonly List<Entry> pending = new();

    private static bool Before(in Entry a, in Entry b) => a.Due != b.Due ? a.Due < b.Due : a.Order < b.Order;

    private void Push(DelayedCall call)
    {
        pending.Add(new Entry(call.Due, call.Order, call, call.Use));
        int i = pending.Count - 1;
        var entry = pending[i];
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Before(entry, pending[parent])) break;
            pending[i] = pending[parent];
            i = parent;
        }
        pending[i] = entry;
    }

    private Entry PopFirst()
    {
        var first = pending[0];
        int last = pending.Count - 1;
        var entry = pending[last];
        pending.RemoveAt(last);
        if (last > 0) SiftDown(0, entry);
        return first;
    }

    /// <summary>An entry still stands for its call: the same use, not run or cancelled.</summary>
    private static bool Live(in Entry e) => e.Use == e.Call.Use && !e.Call.Cancelled;

    /// <summary>
    /// Once the stale entries outnumber the live calls (every hit on a knocked cube cancels one and
    /// asks for another), the heap is built again from the live ones: a pass over it now and then,
    /// a constant cost a cancel on average, and a heap the size of what waits.
    /// </summary>
    private void DropStaleWhenMany()
    {
        if (pending.Count <= 2 * PendingCallCount + 64) return;
        pending.RemoveAll(static e => !Live(e));
        for (int i = pending.Count / 2 - 1; i >= 0; i--) SiftDown(i, pending[i]);
    }

    /// <summary>Puts <paramref name="entry"/> at <paramref name="i"/> or below, where it keeps the heap in order.</summary>
    private void SiftDown(int i, Entry entry)
    {
        int count = pending.Count;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(pending[child + 1], pending[child])) child++;
            if (!Before(pending[child], entry)) break;
            pending[i] = pending[child];
            i = child;
        }
        pending[i] = entry;
    }
}
