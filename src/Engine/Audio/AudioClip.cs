namespace VoxelVolley.Engine;

/// <summary>A sound: a WAV file under content (decoded by the backend when played) and its measured length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? filePath, float length, int channels, int sampleRate)
    {
        Name = name;
        FilePath = filePath;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>The resource path ("ResAudio/click") or a name given in code.</summary>
    public string Name { get; }

    public string? FilePath { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public int Channels { get; }
    public int SampleRate { get; }

    public override string ToString() => $"AudioClip {Name} {Length:0.###} s";
}
