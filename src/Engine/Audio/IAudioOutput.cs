namespace VoxelVolley.Engine;

/// <summary>Where audio sources send their sound; the desktop backend plays it, headless runs have none.</summary>
public interface IAudioOutput
{
    /// <summary>Plays <paramref name="clip"/> as the source's own sound, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Stops the source's own sound.</summary>
    void Stop(AudioSource source);
}
