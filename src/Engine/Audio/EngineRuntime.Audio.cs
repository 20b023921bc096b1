namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>Plays what audio sources ask for; null (silent) unless the host sets one.</summary>
    public IAudioOutput? AudioOutput { get; set; }
}
