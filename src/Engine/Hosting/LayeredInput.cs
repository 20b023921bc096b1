namespace VoxelVolley.Engine;

/// <summary>
/// The player's own input with an assistant's feed (a bot) layered over it, sharing the one pointer.
/// The player always wins: in a frame where the player's source acts (the pointer moves, goes down or
/// up, is held, or a key goes down) the assistant's queued events are dropped, a hold it had is given
/// up without a release, and it stays suspended until the player has been still for
/// <see cref="StandBackSeconds"/> of unscaled time.
/// </summary>
public sealed class LayeredInput : IInputSource
{
    private readonly IInputSource? player;
    private readonly InputFeed assistant;
    private float lastPlayerAction = float.NegativeInfinity;

    public LayeredInput(IInputSource? player, InputFeed assistant)
    {
        this.player = player;
        this.assistant = assistant;
    }

    /// <summary>How long the assistant waits after the player's last action.</summary>
    public float StandBackSeconds { get; init; } = 3f;

    public void Poll(EngineRuntime runtime)
    {
        var input = runtime.Input;
        bool assistantHeld = assistant.HoldsPointer;
        // The player's press must register even while the assistant holds the pointer.
        if (assistantHeld) input.SetHeldQuietly(false);
        var before = input.PointerPosition;
        player?.Poll(runtime);
        bool acted = input.PointerDown || input.PointerUp || input.PointerHeld || input.AnyKeyDown || input.PointerPosition != before;
        float now = runtime.Time.UnscaledElapsed;
        if (acted)
        {
            lastPlayerAction = now;
            assistant.Clear();
        }
        assistant.Suspended = now - lastPlayerAction < StandBackSeconds;
        if (assistant.Suspended)
        {
            // The assistant's events of this time are dropped, not saved up for later.
            assistant.Clear();
            return;
        }
        if (assistantHeld) input.SetHeldQuietly(true);
        assistant.Poll(runtime);
    }
}
