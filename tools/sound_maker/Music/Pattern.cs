namespace VoxelVolley.SoundMaker.Music;

/// <summary>A note of a part: when it starts and how long it is held (seconds), its pitch and how hard it is played (0 to 1).</summary>
internal readonly record struct Note(double Start, double Length, int Midi, float Velocity)
{
    public double Frequency => Notes.Frequency(Midi);
}

/// <summary>
/// Parts written as a line of steps on the beat grid, one token a step: a note name ("E5") starts a note,
/// "x" a soft hit and "X" a hard one (for drums), "-" holds what sounds one step longer, "." is a rest;
/// "|" marks a bar and takes no time. "E5 - G5 . | C6 - - -" is two bars of four steps.
/// </summary>
internal static class Pattern
{
    public const float SoftHit = 0.6f;
    public const float HardHit = 1f;
    public const float NoteVelocity = 0.8f;

    public static List<Note> Parse(string line, double stepSeconds, double startSeconds = 0)
    {
        var notes = new List<Note>();
        int step = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            double at = startSeconds + step * stepSeconds;
            switch (token)
            {
                case ".":
                    break;
                case "-":
                    if (notes.Count == 0 || notes[^1].Start + notes[^1].Length < at - 1e-9)
                        throw new FormatException($"step {step + 1} of \"{line}\": \"-\" holds nothing (a rest or the line's start is before it)");
                    notes[^1] = notes[^1] with { Length = notes[^1].Length + stepSeconds };
                    break;
                case "x":
                case "X":
                    notes.Add(new Note(at, stepSeconds, 0, token == "X" ? HardHit : SoftHit));
                    break;
                default:
                    notes.Add(new Note(at, stepSeconds, Notes.Midi(token), NoteVelocity));
                    break;
            }
            step++;
        }
        return notes;
    }

    /// <summary>The number of steps in <paramref name="line"/>.</summary>
    public static int Steps(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(t => t != "|");
}
