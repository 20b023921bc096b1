using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Music;

/// <summary>
/// The music under play: sixteen bars in C major at 105 beats a minute (about 37 seconds), looping.
/// Section A (bars 1-8) states the tune over I-V-vi-IV and answers it; section B (bars 9-16) climbs
/// over vi-IV-I-V, adds a snare, a plucked arpeggio and busier hats, and turns back through Dm7-G to
/// the top. Pad, bass, bell melody, pluck and soft drums are mixed quietly, the pad and bell in a room.
/// </summary>
internal static class BackgroundTune
{
    public const double Tempo = 105;
    public const int BarCount = 16;

    // Chord of each bar: the pad's voicing (the arpeggio plays the same notes).
    private static readonly string[] Chords =
    [
        "E4 G4 C5", "D4 G4 B4", "E4 A4 C5", "F4 A4 C5", "E4 G4 C5", "D4 G4 B4", "F4 A4 C5", "D4 G4 B4",
        "E4 A4 C5", "F4 A4 C5", "E4 G4 C5", "D4 G4 B4", "E4 A4 C5", "F4 A4 C5", "D4 F4 A4 C5", "D4 G4 B4",
    ];

    // Eight steps a bar.
    private static readonly string[] Melody =
    [
        // A: the tune, then its answer.
        "E5 - G5 - C6 - B5 A5", "G5 - - - D5 - E5 -", "C5 - E5 - A5 - G5 E5", "F5 - - - . . . .",
        "E5 - G5 - C6 - D6 E6", "D6 - B5 - G5 - . .", "A5 - C6 - A5 G5 F5 -", "G5 - - - - - . .",
        // B: longer notes, higher, back down to the top of the loop.
        "A5 - - - C6 - B5 -", "A5 - F5 - - - . .", "G5 - E5 - G5 - C6 -", "B5 - - - D6 - - -",
        "E6 - - - D6 - C6 -", "C6 - A5 - F5 - A5 -", "D6 - C6 - A5 - F5 -", "G5 - - - - - - .",
    ];

    private static readonly string[] Bass =
    [
        "C3 - . C4 G3 - C3 .", "B2 - . B3 G3 - D3 .", "A2 - . A3 E3 - A2 .", "F2 - . F3 C3 - E3 .",
        "C3 - . C4 G3 - C3 .", "B2 - . B3 G3 - D3 .", "F2 - . F3 C3 - A2 .", "G2 - . G3 D3 - B2 .",
        "A2 - - A3 E3 - A2 C3", "F2 - - F3 C3 - F2 A2", "C3 - - C4 G3 - E3 C3", "G2 - - G3 D3 - B2 G2",
        "A2 - - A3 E3 - A2 C3", "F2 - - F3 C3 - F2 A2", "D3 - - D4 A3 - F3 D3", "G2 - - G3 D3 - F3 B2",
    ];

    // Sixteen steps a bar, one line for each drum: A, B, and the fill that closes each section.
    private const string KickA = "X . . . . . . . x . . . . . . .";
    private const string KickB = "X . . . . . . x x . . . . . . .";
    private const string HatA = ". . x . . . x . . . x . . . x .";
    private const string HatB = "x . X . x . X . x . X . x . X .";
    private const string SnareA = ". . . . . . . . . . . . . . . .";
    private const string SnareB = ". . . . x . . . . . . . x . . .";
    private const string SnareFill = ". . . . x . . . . . . . x x X X";

    public static Sound Render(int rate)
    {
        var seq = new Sequencer(rate, Tempo, BarCount);
        var pad = seq.Play(ChordNotes(seq), Instruments.Pad, 0.13f).ReverbLooped(0.35f);
        var bass = seq.Play(seq.Read(Bass, 2), Instruments.Bass, 0.25f);
        var bell = seq.Play(seq.Read(Melody, 2), Instruments.Bell, 0.42f).ReverbLooped(0.3f);
        var pluck = seq.Play(Arpeggio(seq), Instruments.Pluck, 0.75f);
        var kick = seq.Play(seq.Read(Section(KickA, KickB), 4), Drums.Kick, 0.39f);
        var snare = seq.Play(seq.Read(Section(SnareA, SnareB, SnareFill), 4), Drums.Snare, 0.45f);
        var hat = seq.Play(seq.Read(Section(HatA, HatB), 4), Drums.Hat, 0.4f);

        var mix = seq.Track();
        foreach (var part in new[] { pad, bass, bell, pluck, kick, snare, hat }) mix.Mix(part, 0);
        return mix;
    }

    // Bars 1-8 in the A pattern, bars 9-16 in the B one; with a fill, each section ends on it.
    private static string[] Section(string a, string b, string? fill = null)
    {
        var bars = new string[BarCount];
        for (int i = 0; i < BarCount; i++) bars[i] = i < 8 ? a : b;
        if (fill != null) bars[7] = bars[15] = fill;
        return bars;
    }

    private static IEnumerable<Note> ChordNotes(Sequencer seq)
    {
        for (int bar = 0; bar < BarCount; bar++)
            foreach (var name in Chords[bar].Split(' '))
                yield return new Note(seq.BarStart(bar), seq.BarSeconds * 0.96, Notes.Midi(name), Pattern.NoteVelocity);
    }

    // Section B only: the chord's notes up and down in eighths, an octave above the pad.
    private static IEnumerable<Note> Arpeggio(Sequencer seq)
    {
        double step = seq.Step(2);
        for (int bar = 8; bar < BarCount; bar++)
        {
            var tones = Chords[bar].Split(' ').Select(n => Notes.Midi(n) + 12).ToArray();
            int[] order = tones.Length == 3 ? [0, 1, 2, 1, 0, 1, 2, 1] : [0, 1, 2, 3, 2, 1, 0, 1];
            for (int k = 0; k < 8; k++)
                yield return new Note(seq.BarStart(bar) + k * step, step, tones[order[k]], k % 2 == 0 ? 0.8f : 0.55f);
        }
    }
}
