using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Music;

/// <summary>Renders one note as a sound that starts with the note and rings on after it as long as the instrument does.</summary>
internal delegate Sound Instrument(int rate, Note note);

/// <summary>
/// The beat grid of a looping piece and the player of its parts: every note is rendered by its
/// instrument and mixed in where it starts; what rings on past the last bar goes on in the first, so
/// the loop joins without a seam.
/// </summary>
internal sealed class Sequencer(int rate, double bpm, int bars, int beatsPerBar = 4)
{
    public int Rate => rate;
    public double BeatSeconds => 60.0 / bpm;
    public double BarSeconds => BeatSeconds * beatsPerBar;
    public double Seconds => BarSeconds * bars;

    /// <summary>Seconds of one step when a beat has <paramref name="stepsPerBeat"/> steps.</summary>
    public double Step(int stepsPerBeat) => BeatSeconds / stepsPerBeat;

    /// <summary>Start of bar <paramref name="bar"/> (counting from 0).</summary>
    public double BarStart(int bar) => bar * BarSeconds;

    /// <summary>A silent track as long as the loop.</summary>
    public Sound Track() => new(rate, Seconds);

    /// <summary>The notes played by <paramref name="instrument"/> at <paramref name="gain"/>, as a track of the loop.</summary>
    public Sound Play(IEnumerable<Note> notes, Instrument instrument, float gain)
    {
        var track = Track();
        foreach (var note in notes) track.Mix(instrument(rate, note), note.Start, gain * note.Velocity, wrap: true);
        return track;
    }

    /// <summary>One line per bar (see <see cref="Pattern"/>), each bar with <paramref name="stepsPerBeat"/> steps a beat.</summary>
    public List<Note> Read(IReadOnlyList<string> lines, int stepsPerBeat, int firstBar = 0)
    {
        var notes = new List<Note>();
        for (int b = 0; b < lines.Count; b++)
        {
            int steps = Pattern.Steps(lines[b]);
            if (steps != stepsPerBeat * beatsPerBar)
                throw new FormatException($"bar {firstBar + b + 1} \"{lines[b]}\" has {steps} steps, not {stepsPerBeat * beatsPerBar}");
            notes.AddRange(Pattern.Parse(lines[b], Step(stepsPerBeat), BarStart(firstBar + b)));
        }
        return notes;
    }
}
