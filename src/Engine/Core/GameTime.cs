namespace VoxelVolley.Engine;

/// <summary>
/// Frame timing. Scaled time stops at <see cref="TimeScale"/> 0 (frame steps still run, with a zero
/// delta; physics, waits and tweens stand still); unscaled time always runs.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of scaled time since start.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Seconds of unscaled time since start.</summary>
    public float UnscaledElapsed { get; internal set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame time taken into account; longer stalls are cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// The host holds the game while its window is away (see <see cref="FocusPause"/>): scaled time
    /// stands still as at a time scale of 0, while <see cref="TimeScale"/> keeps the game's own value,
    /// so the game's own pauses are neither undone nor forced on return.
    /// </summary>
    public bool HostPaused { get; internal set; }

    /// <summary>The scale scaled time runs at this frame: 0 while the host holds the game, else <see cref="TimeScale"/>.</summary>
    public float EffectiveTimeScale => HostPaused ? 0f : timeScale;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
