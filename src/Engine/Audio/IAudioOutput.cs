namespace VoxelVolley.Engine;

/// <summary>
/// Where the mixer sends the voices it admits; the desktop backend plays them, headless runs have none.
/// A voice that is not stopped plays to its end (or loops) on its own.
/// </summary>
public interface IAudioOutput
{
    void Start(AudioVoice voice);

    void Stop(AudioVoice voice, VoiceEnd reason);
}
