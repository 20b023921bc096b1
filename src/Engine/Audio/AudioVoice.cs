namespace VoxelVolley.Engine;

/// <summary>
/// One sounding copy of a clip, as the mixer admitted it: what plays, from which source, how loud and
/// how high. A value (shots and knocks start voices every frame), the same voice wherever its
/// <see cref="Id"/> is the same.
/// </summary>
public readonly struct AudioVoice : IEquatable<AudioVoice>
{
    internal AudioVoice(long id, AudioClip clip, AudioSource source, bool loop, bool oneShot, float volume, float pitch, float startedAt)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Loop = loop;
        OneShot = oneShot;
        Volume = volume;
        Pitch = pitch;
        StartedAt = startedAt;
    }

    /// <summary>Counts up from 1 in the order the voices started.</summary>
    public long Id { get; }

    public AudioClip Clip { get; }
    public AudioSource Source { get; }
    public bool Loop { get; }

    /// <summary>Played on top of the source's own sound (which a new <see cref="AudioSource.Play"/> replaces).</summary>
    public bool OneShot { get; }

    public float Volume { get; }

    /// <summary>Playback speed: 1 as recorded, 1.05 a little higher and shorter.</summary>
    public float Pitch { get; }

    /// <summary>Unscaled seconds since start when the voice began.</summary>
    public float StartedAt { get; }

    /// <summary>When a voice that does not loop has played to its end.</summary>
    public float EndsAt => Loop ? float.PositiveInfinity : StartedAt + Clip.Length / Pitch;

    public override string ToString() => $"#{Id} {Clip.Name}";

    public bool Equals(AudioVoice other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is AudioVoice other && Equals(other);

    public override int GetHashCode() => Id.GetHashCode();

    public static bool operator ==(AudioVoice a, AudioVoice b) => a.Equals(b);

    public static bool operator !=(AudioVoice a, AudioVoice b) => !a.Equals(b);
}

/// <summary>Why a voice stopped before its end.</summary>
public enum VoiceEnd
{
    /// <summary>Its source was stopped (or disabled).</summary>
    Stopped,

    /// <summary>Its source started its own sound again.</summary>
    Replaced,

    /// <summary>Made room for a newer voice under the voice limits.</summary>
    Stolen,
}
