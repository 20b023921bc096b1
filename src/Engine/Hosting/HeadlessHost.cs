namespace VoxelVolley.Engine;

/// <summary>
/// Runs an engine without a window: every frame advances a fixed time, the wall clock (when it is a
/// <see cref="ManualClock"/>) moves with it, and input comes from a script or from the caller.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineRuntime runtime, float frameTime = 1f / 60f)
    {
        Runtime = runtime;
        FrameTime = frameTime;
    }

    public EngineRuntime Runtime { get; }

    public float FrameTime { get; set; }

    /// <summary>Runs one frame of <see cref="FrameTime"/> seconds, moving a <see cref="ManualClock"/> on by as much first.</summary>
    public void RunFrame()
    {
        if (Runtime.Clock is ManualClock clock) clock.Advance(FrameTime * 1000.0);
        Runtime.RunFrame(FrameTime);
    }

    /// <summary>Runs <paramref name="count"/> frames, fewer when the run quits (<see cref="EngineRuntime.Quit"/>).</summary>
    public void RunFrames(long count)
    {
        for (long i = 0; i < count && Runtime.ExitCode == null; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
}
