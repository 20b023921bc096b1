using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Music;

/// <summary>Soft drums, each hit scaled by how hard it is played.</summary>
internal static class Drums
{
    /// <summary>A sine that drops from a knock to a low thump.</summary>
    public static Sound Kick(int rate, Note n)
    {
        var body = Tone.Render(rate, 0.4, Waveform.Sine, t => Envelope.Glide(t, 140, 48, 0.03), t => Envelope.Strike(t, 0.002, 0.12));
        var click = Noise.Render(rate, 0.02, 11, t => Envelope.Strike(t, 0.0005, 0.003)).LowPass(3000);
        return Sound.Sum(rate, (body, 1f), (click, 0.25f));
    }

    /// <summary>A soft snare: a tone under a band of noise.</summary>
    public static Sound Snare(int rate, Note n)
    {
        var tone = Tone.Render(rate, 0.2, Waveform.Sine, t => Envelope.Glide(t, 240, 180, 0.02), t => Envelope.Strike(t, 0.001, 0.04));
        var rattle = Noise.Render(rate, 0.3, 23, t => Envelope.Strike(t, 0.001, 0.07)).BandPass(2200, 0.7);
        return Sound.Sum(rate, (tone, 0.5f), (rattle, 1f));
    }

    /// <summary>A closed hi-hat: a tick of high noise.</summary>
    public static Sound Hat(int rate, Note n)
        => Noise.Render(rate, 0.08, 37, t => Envelope.Strike(t, 0.0005, 0.018)).HighPass(Math.Min(7000, rate * 0.35));

    /// <summary>A cymbal crash: bright noise that rings for a second.</summary>
    public static Sound Crash(int rate, Note n)
        => Noise.Render(rate, 2.0, 41, t => Envelope.Strike(t, 0.002, 0.5)).HighPass(4500).LowPass(12000);
}
