/*
 * Turns written note names into MIDI numbers and those into equal-tempered frequencies in hertz; a
 * name passes through Midi first, so a malformed one throws before a pitch is computed.
 */
using System.Globalization;

namespace VoxelVolley.SoundMaker.Music;

/// <summary>Note names and their pitches: "C4" is middle C (MIDI 60), "A4" 440 Hz, "F#3" and "Bb5" as written.</summary>
internal static class Notes
{
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"\"{name}\" is not a note: write a letter, an optional # or b, and an octave, like C4 or F#3");
        int step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note: it starts with \"{name[0]}\", not a letter from A to G"),
        };
        int at = 1;
        // Only a lowercase b here means flat, while the letter before it takes either case, so
        // "bb3" is B flat 3.
        if (name[at] == '#') { step++; at++; }
        else if (name[at] == 'b') { step--; at++; }
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"\"{name}\" is not a note: \"{name[at..]}\" is not an octave number");
        // The step may fall outside 0 to 11 and cross the octave: Cb4 gives 12 * 5 - 1 = 59.
        return 12 * (octave + 1) + step;
    }

    public static double Frequency(string name) => Frequency(Midi(name));
}
