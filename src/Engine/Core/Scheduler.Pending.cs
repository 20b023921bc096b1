namespace VoxelVolley.Engine;

public sealed partial class Scheduler
{
    /// <summary>
    /// Pending delayed calls as a binary heap, the first due (then the first asked for) at the top: a
    /// frame looks only at the calls due in it, not at the thousands waiting (a knocked cube's sleep,
    /// ten seconds after its latest hit). Each call knows its place, so a cancel takes it out at once.
    /// </summary>
    private readonly List<DelayedCall> pending = new();

    private static bool Before(DelayedCall a, DelayedCall b) => a.Due != b.Due ? a.Due < b.Due : a.Order < b.Order;

    private void Push(DelayedCall call)
    {
        pending.Add(call);
        call.HeapIndex = pending.Count - 1;
        SiftUp(call.HeapIndex);
    }

    private DelayedCall PopFirst()
    {
        var first = pending[0];
        RemoveFromHeap(first);
        return first;
    }

    private void RemoveFromHeap(DelayedCall call)
    {
        int i = call.HeapIndex;
        int last = pending.Count - 1;
        call.HeapIndex = -1;
        if (i != last)
        {
            var moved = pending[last];
            Put(i, moved);
            pending.RemoveAt(last);
            SiftDown(i);
            SiftUp(moved.HeapIndex);
        }
        else
        {
            pending.RemoveAt(last);
        }
    }

    private void Put(int i, DelayedCall call)
    {
        pending[i] = call;
        call.HeapIndex = i;
    }

    private void SiftUp(int i)
    {
        var call = pending[i];
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            var above = pending[parent];
            if (!Before(call, above)) break;
            Put(i, above);
            i = parent;
        }
        Put(i, call);
    }

    private void SiftDown(int i)
    {
        var call = pending[i];
        int count = pending.Count;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Before(pending[child + 1], pending[child])) child++;
            var below = pending[child];
            if (!Before(below, call)) break;
            Put(i, below);
            i = child;
        }
        Put(i, call);
    }
}
