namespace VoxelVolley.Engine;

/// <summary>A set with O(1) add and remove that can be walked by index (removal moves the last item into the gap).</summary>
internal sealed class IndexedSet<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (index.ContainsKey(item)) return;
        index[item] = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!index.Remove(item, out int i)) return;
        int last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            index[items[i]] = i;
        }
        items.RemoveAt(last);
    }

    /// <summary>Gives back room kept for items since removed.</summary>
    public void TrimExcess()
    {
        items.TrimExcess();
        index.TrimExcess();
    }
}
