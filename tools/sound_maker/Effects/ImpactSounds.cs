using VoxelVolley.SoundMaker.Synthesis;
using static VoxelVolley.SoundMaker.Synthesis.Envelope;

namespace VoxelVolley.SoundMaker.Effects;

/// <summary>What the cubes sound like: knocked out of the picture, and landing on the collector.</summary>
internal static class ImpactSounds
{
    /// <summary>A hollow plastic tok: two inharmonic partials of a small block and a click.</summary>
    public static Sound CubeKnock(int rate)
    {
        var block = Tone.Render(rate, 0.15, Waveform.Sine, t => Glide(t, 900, 820, 0.01), t => Strike(t, 0.0008, 0.028));
        var partial = Tone.Render(rate, 0.15, Waveform.Sine, 2270, t => Strike(t, 0.0005, 0.011));
        var click = Noise.Render(rate, 0.15, 601, t => Strike(t, 0.0003, 0.003)).BandPass(4000, 0.8);
        return Sound.Sum(rate, (block, 1f), (partial, 0.45f), (click, 0.35f));
    }

    /// <summary>A soft low plop as a cube drops onto the collector.</summary>
    public static Sound CubeLand(int rate)
    {
        var plop = Tone.Render(rate, 0.4, Waveform.Sine, t => Glide(t, 300, 165, 0.025), t => Strike(t, 0.001, 0.05));
        var thud = Noise.Render(rate, 0.4, 701, t => Strike(t, 0.001, 0.018)).LowPass(900);
        return Sound.Sum(rate, (plop, 1f), (thud, 0.5f));
    }
}
