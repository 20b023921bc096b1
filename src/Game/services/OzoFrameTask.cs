namespace VoxelVolley.Game;

/// <summary>A task due at a tick count of its timer.</summary>
public sealed class OzoFrameTask
{
    public int tid;
    public Action<int>? callback;
    public int destFrame;
    public int delay;

    /// <summary>Runs left; 0 means for ever.</summary>
    public int count;

    public OzoFrameTask(int tid, Action<int>? callback, int destFrame, int delay, int count)
    {
        this.tid = tid;
        this.callback = callback;
        this.destFrame = destFrame;
        this.delay = delay;
        this.count = count;
    }
}
