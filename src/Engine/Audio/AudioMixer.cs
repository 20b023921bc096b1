namespace VoxelVolley.Engine;

/// <summary>
/// The engine's side of sound: every start of an <see cref="AudioSource"/> comes here, is admitted
/// under the <see cref="Limits"/> (or not), gets its pitch, and goes to the runtime's
/// <see cref="EngineRuntime.AudioOutput"/>. Voices are kept on unscaled time whether or not an output
/// is there, so what sounds is the same with or without a sound device.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Seed of the default pitch stream: runs repeat.</summary>
    public const int PitchSeed = 1;

    private const float MinPitch = 0.25f, MaxPitch = 4f, MaxVariation = 0.5f;

    private readonly EngineRuntime runtime;

    // Sounding voices, oldest first.
    private readonly List<AudioVoice> voices = new();
    private readonly Dictionary<AudioClip, float> lastStart = new(ReferenceEqualityComparer.Instance);
    private long nextId;

    internal AudioMixer(EngineRuntime runtime) => this.runtime = runtime;

    public VoiceLimits Limits { get; set; } = new();

    /// <summary>Draws each start's pitch variation; replace it to tie the pitches to another seeded stream.</summary>
    public Random PitchRandom { get; set; } = new(PitchSeed);

    /// <summary>The voices sounding now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            Prune();
            return voices;
        }
    }

    private float Now => runtime.Time.UnscaledElapsed;

    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="source"/>: as its own sound (which replaces the
    /// one it played) or, with <paramref name="oneShot"/>, on top of it. Null when the limits hold it back.
    /// </summary>
    internal AudioVoice? Start(AudioSource source, AudioClip clip, bool loop, float volume, bool oneShot)
    {
        float now = Now;
        // A one-shot held back by the gap changes nothing: it returns before the pass over the voices
        // (a nuke's volley starts the knock sound once for each of thousands of cubes in one step).
        if (oneShot && !loop && TooSoon(clip, now)) return null;
        Prune();
        if (!oneShot) StopOwn(source, VoiceEnd.Replaced);
        if (!loop && TooSoon(clip, now)) return null;

        if (!loop)
        {
            int oldestOfClip = -1;
            int ofClip = 0;
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (v.Loop || !ReferenceEquals(v.Clip, clip)) continue;
                if (oldestOfClip < 0) oldestOfClip = i;
                ofClip++;
            }
            if (ofClip >= Limits.PerClip) RemoveAt(oldestOfClip, VoiceEnd.Stolen);
        }
        if (voices.Count >= Limits.Total)
        {
            int victim = voices.FindIndex(static v => !v.Loop);
            if (victim < 0) return null;
            RemoveAt(victim, VoiceEnd.Stolen);
        }

        var voice = new AudioVoice(++nextId, clip, source, loop, oneShot, volume, DrawPitch(source), now);
        voices.Add(voice);
        lastStart[clip] = now;
        runtime.AudioOutput?.Start(voice);
        return voice;
    }

    private bool TooSoon(AudioClip clip, float now) => lastStart.TryGetValue(clip, out float last) && now - last < Limits.MinRepeatSeconds;

    /// <summary>Stops the source's own sound; its one-shots play on.</summary>
    internal void Stop(AudioSource source)
    {
        Prune();
        StopOwn(source, VoiceEnd.Stopped);
    }

    /// <summary>The source's own sound is sounding.</summary>
    internal bool IsPlaying(AudioSource source)
    {
        Prune();
        foreach (var v in voices)
            if (!v.OneShot && ReferenceEquals(v.Source, source)) return true;
        return false;
    }

    private float DrawPitch(AudioSource source)
    {
        float pitch = source.Pitch;
        float variation = Math.Clamp(source.PitchVariation, 0f, MaxVariation);
        if (variation > 0f) pitch *= 1f + variation * (float)(PitchRandom.NextDouble() * 2.0 - 1.0);
        return Math.Clamp(pitch, MinPitch, MaxPitch);
    }

    private void StopOwn(AudioSource source, VoiceEnd reason)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.OneShot || !ReferenceEquals(v.Source, source)) continue;
            RemoveAt(i, reason);
            return;
        }
    }

    private void RemoveAt(int index, VoiceEnd reason)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        runtime.AudioOutput?.Stop(voice, reason);
    }

    // Voices that played to their end leave by themselves; the output needs no word of it. A loop in
    // place, not a predicate: every start prunes, and a predicate holding the time is a closure.
    private void Prune()
    {
        float now = Now;
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].EndsAt > now) voices[kept++] = voices[i];
        voices.RemoveRange(kept, voices.Count - kept);
    }
}
