using VoxelVolley.SoundMaker.Music;
using VoxelVolley.SoundMaker.Synthesis;
using static VoxelVolley.SoundMaker.Synthesis.Envelope;

namespace VoxelVolley.SoundMaker.Effects;

/// <summary>The interface: a button press, a window opening.</summary>
internal static class InterfaceSounds
{
    /// <summary>A small round pop, falling in pitch.</summary>
    public static Sound Click(int rate)
    {
        var pop = Tone.Render(rate, 0.15, Waveform.Sine, t => Glide(t, 1500, 650, 0.012), t => Strike(t, 0.0008, 0.016));
        var tick = Noise.Render(rate, 0.15, 901, t => Strike(t, 0.0003, 0.002)).BandPass(5000, 1);
        return Sound.Sum(rate, (pop, 1f), (tick, 0.25f));
    }

    /// <summary>A soft upward swish and two bell notes, G5 and D6: the upgrade window opens.</summary>
    public static Sound OpenPage(int rate)
    {
        var swish = Noise.Render(rate, 0.6, 1001, t => Ramp(t, 0, 0.1) * (1 - Ramp(t, 0.12, 0.15)))
            .BandPassSweep(t => Glide(t, 600, 2600, 0.12), 1.8);
        var low = Tone.Render(rate, 1.4, Waveform.Sine, Notes.Frequency("G5"), t => Strike(t - 0.1, 0.002, 0.12));
        var high = Tone.Render(rate, 1.4, Waveform.Sine, Notes.Frequency("D6"), t => Strike(t - 0.2, 0.002, 0.18));
        var shimmer = Tone.Render(rate, 1.4, Waveform.Triangle, Notes.Frequency("D6"), t => Strike(t - 0.2, 0.002, 0.08));
        return Sound.Sum(rate, (swish, 0.35f), (low, 0.6f), (high, 0.7f), (shimmer, 0.2f));
    }
}
