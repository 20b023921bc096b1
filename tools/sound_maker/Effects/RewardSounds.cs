using VoxelVolley.SoundMaker.Music;
using VoxelVolley.SoundMaker.Synthesis;
using static VoxelVolley.SoundMaker.Synthesis.Envelope;

namespace VoxelVolley.SoundMaker.Effects;

/// <summary>The good news: a coin paid, two guns merged, a level complete.</summary>
internal static class RewardSounds
{
    /// <summary>The two-note coin chime, B5 then E6, bright and short.</summary>
    public static Sound Coin(int rate)
    {
        var first = Chime(rate, Notes.Frequency("B5"), 0, 0.06).Shaped(t => 1 - Ramp(t, 0.065, 0.012));
        var second = Chime(rate, Notes.Frequency("E6"), 0.07, 0.09);
        return Sound.Sum(rate, (first, 0.8f), (second, 1f));
    }

    /// <summary>A rising sweep and a quick C major arpeggio that rings out: two guns became one.</summary>
    public static Sound Merge(int rate)
    {
        var whoosh = Noise.Render(rate, 0.9, 801, t => Ramp(t, 0, 0.18) * (1 - Ramp(t, 0.2, 0.2)))
            .BandPassSweep(t => Glide(t, 350, 3200, 0.25), 2.5);
        var notes = new[] { "C5", "E5", "G5", "C6", "E6" };
        var parts = new List<(Sound, float)> { (whoosh, 0.5f) };
        for (int k = 0; k < notes.Length; k++)
            parts.Add((Chime(rate, Notes.Frequency(notes[k]), 0.12 + 0.055 * k, k == notes.Length - 1 ? 0.35 : 0.16), 0.6f));
        return Sound.Sum(rate, parts.ToArray()).Reverb(0.2f, 0.5);
    }

    /// <summary>
    /// A short brass fanfare: three pickups on G4, C5 held, E5 G5 and a full C major chord with a drum
    /// roll and a cymbal, in a room.
    /// </summary>
    public static Sound LevelComplete(int rate)
    {
        var melody = new (string Note, double At, double Held)[]
        {
            ("G4", 0.00, 0.11), ("G4", 0.14, 0.11), ("G4", 0.28, 0.11), ("C5", 0.42, 0.40),
            ("E5", 0.90, 0.14), ("G5", 1.07, 0.14),
            ("C5", 1.24, 1.10), ("E5", 1.24, 1.10), ("G5", 1.24, 1.10), ("C6", 1.24, 1.10),
        };
        var brass = new Sound(rate, 3.2);
        foreach (var (note, at, held) in melody) brass.Mix(Brass(rate, Notes.Frequency(note), held), at, 0.3f);

        var drums = new Sound(rate, 3.2);
        drums.Mix(Drums.Kick(rate, default), 0.42, 0.5f);
        for (int k = 0; k < 6; k++) drums.Mix(Drums.Snare(rate, default), 1.0 + k * 0.04, 0.2f + 0.08f * k);
        drums.Mix(Drums.Kick(rate, default), 1.24, 0.6f);
        drums.Mix(Drums.Crash(rate, default), 1.24, 0.35f);
        return Sound.Sum(rate, (brass, 1f), (drums, 0.55f)).Reverb(0.3f, 1.0);
    }

    // A brass note: a saw whose brightness opens with the attack and settles, a slight swell of pitch into the note.
    private static Sound Brass(int rate, double f, double held)
    {
        var shape = new Adsr(0.025, 0.15, 0.7, 0.25);
        double length = shape.Length(held);
        var saw = Tone.Render(rate, length, Waveform.Saw, t => f * Glide(t, 0.985, 1, 0.02), t => shape.Level(t, held));
        return saw.LowPassSweep(t => 700 + 3200 * shape.Level(t, held) * Math.Exp(-t / 0.3) + 900 * shape.Level(t, held), 0.9);
    }

    // A bell-like chime starting at <paramref name="at"/>: a sine, its octave and a glassy partial.
    private static Sound Chime(int rate, double f, double at, double decay)
    {
        double length = at + decay * 6;
        var body = Tone.Render(rate, length, Waveform.Sine, f, t => Strike(t - at, 0.003, decay));
        var octave = Tone.Render(rate, length, Waveform.Sine, 2 * f, t => Strike(t - at, 0.003, decay * 0.5));
        var glass = Tone.Render(rate, length, Waveform.Triangle, f, t => Strike(t - at, 0.003, decay * 0.7));
        return Sound.Sum(rate, (body, 0.6f), (octave, 0.25f), (glass, 0.3f));
    }
}
