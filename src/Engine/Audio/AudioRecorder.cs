namespace VoxelVolley.Engine;

/// <summary>An audio output that keeps every start and stop in memory, for tests.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    public readonly record struct Entry(AudioVoice Voice, VoiceEnd? StoppedFor);

    private readonly List<Entry> entries = new();

    /// <summary>Starts (<see cref="Entry.StoppedFor"/> null) and stops, in order.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The voices started, in order.</summary>
    public IEnumerable<AudioVoice> Started => entries.Where(e => e.StoppedFor == null).Select(e => e.Voice);

    /// <summary>The names of the clips started, in order.</summary>
    public IEnumerable<string> StartedClips => Started.Select(v => v.Clip.Name);

    public void Start(AudioVoice voice) => entries.Add(new Entry(voice, null));

    public void Stop(AudioVoice voice, VoiceEnd reason) => entries.Add(new Entry(voice, reason));

    public void Clear() => entries.Clear();
}
