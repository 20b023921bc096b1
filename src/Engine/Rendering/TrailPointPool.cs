namespace VoxelVolley.Engine;

/// <summary>
/// Point lists for trails that reserve room (see <see cref="TrailRenderer.ReservedPoints"/>): a trail
/// takes one when it is switched on and gives it back when it is switched off or destroyed, so a
/// picture's thousands of hidden trails hold no points, and the next picture's knocks reuse the lists
/// the last one's cubes gave back. It holds as many lists as were on at once since the last level
/// change, which empties it (<see cref="DrawingRegistry.TrimExcess"/>).
/// </summary>
internal sealed class TrailPointPool
{
    private readonly Stack<List<TrailPoint>> free = new();

    /// <summary>Lists waiting to be taken.</summary>
    public int Free => free.Count;

    /// <summary>An empty list with room for at least <paramref name="points"/> points.</summary>
    public List<TrailPoint> Take(int points)
    {
        if (!free.TryPop(out var list)) return new List<TrailPoint>(points);
        if (list.Capacity < points) list.Capacity = points;
        return list;
    }

    public void Return(List<TrailPoint> list)
    {
        list.Clear();
        free.Push(list);
    }

    /// <summary>Lets go of the waiting lists: a small picture after a large one holds no room for the large one's trails.</summary>
    public void Clear()
    {
        free.Clear();
        free.TrimExcess();
    }
}
