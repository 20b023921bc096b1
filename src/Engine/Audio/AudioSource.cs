namespace VoxelVolley.Engine;

/// <summary>
/// Plays audio clips through the engine's audio output. Playing state is kept here on unscaled time,
/// so <see cref="IsPlaying"/> answers the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float startedAt;
    private bool playing;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public float Volume = 1f;
    public bool Mute;

    /// <summary>The source's own clip is playing (one-shots are not counted).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (Loop) return true;
            var rt = Runtime;
            if (rt == null) return false;
            return rt.Time.UnscaledElapsed - startedAt < Clip.Length;
        }
    }

    private float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    /// <summary>Starts <see cref="Clip"/> from its beginning (cutting off what the source played).</summary>
    public void Play()
    {
        if (Clip == null || Runtime == null) return;
        playing = true;
        startedAt = Runtime.Time.UnscaledElapsed;
        Runtime.AudioOutput?.Play(this, Clip, Loop, EffectiveVolume);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Runtime?.AudioOutput?.Stop(this);
    }

    /// <summary>Plays <paramref name="clip"/> once without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Runtime == null) return;
        Runtime.AudioOutput?.PlayOneShot(this, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCopied() => playing = false;
}
