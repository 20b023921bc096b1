namespace VoxelVolley.Game;

/// <summary>A task due at a wall-clock time, in milliseconds since 1970-01-01 00:00 UTC.</summary>
public sealed class OzoTimeTask
{
    public int tid;
    public Action<int>? callback;
    public double destTime;
    public double delay;

    /// <summary>Runs left; 0 means for ever.</summary>
    public int count;

    public OzoTimeTask(int tid, Action<int>? callback, double destTime, double delay, int count)
    {
        this.tid = tid;
        this.callback = callback;
        this.destTime = destTime;
        this.delay = delay;
        this.count = count;
    }
}
