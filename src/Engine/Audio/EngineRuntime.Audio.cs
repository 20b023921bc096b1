namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private AudioMixer? audio;

    /// <summary>Decides which voices of the audio sources sound, within its limits, and at what pitch.</summary>
    public AudioMixer Audio => audio ??= new AudioMixer(this);

    /// <summary>Plays the voices the mixer admits; null (silent) unless the host sets one.</summary>
    public IAudioOutput? AudioOutput { get; set; }
}
