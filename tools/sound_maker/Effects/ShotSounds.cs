using VoxelVolley.SoundMaker.Synthesis;
using static VoxelVolley.SoundMaker.Synthesis.Envelope;

namespace VoxelVolley.SoundMaker.Effects;

/// <summary>
/// One shot per bullet kind, each its own: the pistol a short pop, the rifle a bright crack with a
/// bolt's clink, the sniper a hard crack and boom echoing away, the shotgun a dark wide blast and its
/// pump, the nuke a falling zap into a rumbling blast.
/// </summary>
internal static class ShotSounds
{
    public static Sound Pistol(int rate)
    {
        var snap = Noise.Render(rate, 0.5, 101, t => Strike(t, 0.001, 0.022)).BandPass(2400, 0.8);
        var body = Tone.Render(rate, 0.5, Waveform.Sine, t => Glide(t, 260, 110, 0.03), t => Strike(t, 0.001, 0.04));
        var tail = Noise.Render(rate, 0.5, 102, t => Strike(t, 0.004, 0.06)).LowPass(1500);
        return Sound.Sum(rate, (snap, 1.8f), (body, 0.5f), (tail, 0.5f));
    }

    public static Sound Rifle(int rate)
    {
        var crack = Noise.Render(rate, 0.5, 201, t => Strike(t, 0.0005, 0.014)).HighPass(3000);
        var body = Noise.Render(rate, 0.5, 202, t => Strike(t, 0.001, 0.05)).BandPass(1400, 0.9);
        var thump = Tone.Render(rate, 0.5, Waveform.Sine, t => Glide(t, 170, 70, 0.04), t => Strike(t, 0.001, 0.05));
        var clink = Clink(rate, 0.1, 3300, 4700);
        return Sound.Sum(rate, (crack, 1.6f), (body, 1f), (thump, 0.4f), (clink, 0.35f));
    }

    public static Sound Sniper(int rate)
    {
        var crack = Noise.Render(rate, 0.8, 301, t => Strike(t, 0.0003, 0.008)).HighPass(2500);
        var boom = Tone.Render(rate, 0.8, Waveform.Sine, t => Glide(t, 110, 45, 0.06), t => Strike(t, 0.002, 0.14));
        var roar = Noise.Render(rate, 0.8, 302, t => Strike(t, 0.002, 0.14)).LowPass(900);
        var shot = Sound.Sum(rate, (crack, 2f), (boom, 0.6f), (roar, 1.3f));
        return shot.Echo(0.2, 0.4f, 1, 1800);
    }

    public static Sound ShotGun(int rate)
    {
        var blast = Noise.Render(rate, 0.8, 401, t => Strike(t, 0.002, 0.09)).LowPass(2000, 0.6);
        var low = Tone.Render(rate, 0.8, Waveform.Sine, t => Glide(t, 120, 50, 0.05), t => Strike(t, 0.002, 0.1));
        var spread = Noise.Render(rate, 0.8, 402, t => Strike(t - 0.012, 0.002, 0.05)).BandPass(900, 0.7);
        // The pump: back and forward.
        var back = Clink(rate, 0.40, 1900, 2900);
        var forward = Clink(rate, 0.52, 1500, 2300);
        return Sound.Sum(rate, (blast, 1.4f), (low, 0.7f), (spread, 0.6f), (back, 0.45f), (forward, 0.5f));
    }

    public static Sound Nuke(int rate)
    {
        var zap = Tone.Render(rate, 2.4, Waveform.Square, t => Glide(t, 1500, 70, 0.11), t => Strike(t, 0.003, 0.16))
            .LowPassSweep(t => Glide(t, 6000, 400, 0.15));
        var whoomp = Tone.Render(rate, 2.4, Waveform.Sine, t => Glide(t - 0.12, 80, 40, 0.25), t => Strike(t - 0.12, 0.03, 0.22));
        var rumble = Noise.Render(rate, 2.4, 501, t => Strike(t - 0.1, 0.05, 0.2)).LowPassSweep(t => Glide(t, 1500, 250, 0.4));
        return Sound.Sum(rate, (zap, 0.6f), (whoomp, 0.7f), (rumble, 1.2f));
    }

    // A short metallic tick at <paramref name="at"/> seconds: two inharmonic partials and a grain of noise.
    private static Sound Clink(int rate, double at, double low, double high)
    {
        var a = Tone.Render(rate, at + 0.08, Waveform.Sine, low, t => Strike(t - at, 0.0005, 0.012));
        var b = Tone.Render(rate, at + 0.08, Waveform.Sine, high, t => Strike(t - at, 0.0005, 0.008));
        var grit = Noise.Render(rate, at + 0.08, (uint)(low + high), t => Strike(t - at, 0.0003, 0.004)).HighPass(2000);
        return Sound.Sum(rate, (a, 1f), (b, 0.7f), (grit, 0.6f));
    }
}
