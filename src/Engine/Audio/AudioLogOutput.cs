using System.Globalization;

namespace VoxelVolley.Engine;

/// <summary>
/// Writes a line for every voice that starts or stops (frame, unscaled seconds, voice, clip, source,
/// pitch, volume) and passes it on to the output that plays it: a record of a run's sound.
/// </summary>
public sealed class AudioLogOutput(EngineRuntime runtime, TextWriter writer, IAudioOutput? inner) : IAudioOutput
{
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
}
