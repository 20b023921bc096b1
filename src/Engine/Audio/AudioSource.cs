namespace VoxelVolley.Engine;

/// <summary>
/// Plays audio clips through the engine's <see cref="AudioMixer"/>: its own sound (<see cref="Play"/>,
/// one at a time) and one-shots on top of it. Each start's pitch is <see cref="Pitch"/> varied by up to
/// <see cref="PitchVariation"/> either way, so that a sound repeated many times does not drone.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public float Volume = 1f;
    public bool Mute;

    /// <summary>Playback speed of every start (0.25 to 4).</summary>
    public float Pitch = 1f;

    /// <summary>Share of <see cref="Pitch"/> each start may lie above or below it: 0.05 draws from 0.95 to 1.05 (at most 0.5).</summary>
    public float PitchVariation;

    /// <summary>The source's own clip is sounding (one-shots are not counted).</summary>
    public bool IsPlaying => Runtime?.Audio.IsPlaying(this) ?? false;

    private float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting off what the source played.</summary>
    public void Play()
    {
        if (Clip == null || Runtime == null) return;
        Runtime.Audio.Start(this, Clip, Loop, EffectiveVolume, oneShot: false);
    }

    public void Stop() => Runtime?.Audio.Stop(this);

    /// <summary>Plays <paramref name="clip"/> once without changing <see cref="Clip"/>; it plays on when the source stops or goes away.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Runtime == null) return;
        Runtime.Audio.Start(this, clip, loop: false, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), oneShot: true);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
