using System.Globalization;

namespace VoxelVolley.Engine;

/// <summary>
/// Writes a line for every voice that starts or stops (frame, unscaled seconds, voice, clip, source,
/// pitch, volume) and passes it on to the output that plays it: a record of a run's sound. Put in
/// front of the runtime's output with <see cref="Attach"/>; disposing it puts the output back and
/// closes the file.
/// </summary>
public sealed class AudioLogOutput : IAudioOutput, IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly TextWriter writer;
    private readonly IAudioOutput? inner;

    public AudioLogOutput(EngineRuntime runtime, TextWriter writer, IAudioOutput? inner)
    {
        this.runtime = runtime;
        this.writer = writer;
        this.inner = inner;
    }

    /// <summary>Logs the runtime's sound into the file at <paramref name="path"/> from now on.</summary>
    public static AudioLogOutput Attach(EngineRuntime runtime, string path)
    {
        var log = new AudioLogOutput(runtime, new StreamWriter(path), runtime.AudioOutput);
        runtime.AudioOutput = log;
        return log;
    }

    public void Start(AudioVoice voice)
    {
        Write(voice, string.Create(CultureInfo.InvariantCulture,
            $"start {voice.Clip.Name} on {voice.Source.Name}{(voice.OneShot ? " (one-shot)" : "")}{(voice.Loop ? " (loop)" : "")} pitch {voice.Pitch:0.000} volume {voice.Volume:0.00}"));
        inner?.Start(voice);
    }

    public void Stop(AudioVoice voice, VoiceEnd reason)
    {
        Write(voice, $"stop {voice.Clip.Name} ({reason.ToString().ToLowerInvariant()})");
        inner?.Stop(voice, reason);
    }

    private void Write(AudioVoice voice, string what)
    {
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame {runtime.Time.FrameCount} {runtime.Time.UnscaledElapsed:0.000} s #{voice.Id} {what}"));
        writer.Flush();
    }

    public void Dispose()
    {
        if (ReferenceEquals(runtime.AudioOutput, this)) runtime.AudioOutput = inner;
        writer.Dispose();
    }
}
