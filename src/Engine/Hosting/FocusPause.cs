namespace VoxelVolley.Engine;

/// <summary>
/// Holds the game while its window is away: unfocused or minimised. The host reports the window's
/// state once a frame; on leaving, scaled time stops through <see cref="GameTime.HostPaused"/> and
/// the "Paused" overlay shows; on return both go again. The game's own <see cref="GameTime.TimeScale"/>
/// is never written, so an upgrade window that paused the game is still paused after the return, and
/// a resume the game makes while the window is away takes effect only once it is back.
/// </summary>
public sealed class FocusPause
{
    private readonly EngineRuntime runtime;
    private readonly PauseOverlay overlay = new();

    public FocusPause(EngineRuntime runtime) => this.runtime = runtime;

    public bool Paused => runtime.Time.HostPaused;

    /// <summary>Takes the window's state before the coming frame runs; true when it paused or resumed the game.</summary>
    public bool Update(bool focused, bool minimised)
    {
        bool away = minimised || !focused;
        if (away == Paused) return false;
        runtime.Time.HostPaused = away;
        overlay.Show(runtime, away);
        long frame = runtime.Time.FrameCount + 1;
        runtime.Log.Info(away
            ? $"Paused at frame {frame}: the window {(minimised ? "is minimised" : "lost focus")}."
            : $"Resumed at frame {frame}: the window has focus again.");
        return true;
    }
}
