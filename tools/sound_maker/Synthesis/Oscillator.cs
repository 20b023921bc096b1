namespace VoxelVolley.SoundMaker.Synthesis;

internal enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// A phase that advances with the frequency, read out as a waveform. Every waveform starts at 0 and
/// rising; the saw's and the square's jumps are smoothed (PolyBLEP) so high notes do not alias.
/// </summary>
internal struct Oscillator(Waveform wave)
{
    private double phase;

    public float Next(double frequency, int rate)
    {
        double dt = Math.Clamp(frequency / rate, 0, 0.5);
        double p = phase;
        phase += dt;
        if (phase >= 1) phase -= 1;
        return (float)(wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4,
            Waveform.Saw => Saw(Wrap(p + 0.5), dt),
            Waveform.Square => (p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep(Wrap(p + 0.5), dt),
            _ => 0,
        });
    }

    private static double Saw(double p, double dt) => 2 * p - 1 - Blep(p, dt);

    private static double Wrap(double p) => p >= 1 ? p - 1 : p;

    // The correction that rounds off a unit jump at phase 0, spread over one sample either side.
    private static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            p /= dt;
            return p + p - p * p - 1;
        }
        if (p > 1 - dt)
        {
            p = (p - 1) / dt;
            return p * p + p + p + 1;
        }
        return 0;
    }
}

/// <summary>Notes as sounds: an oscillator whose frequency and level follow functions of time.</summary>
internal static class Tone
{
    public static Sound Render(int rate, double seconds, Waveform wave, Func<double, double> frequency, Func<double, double> level)
    {
        var sound = new Sound(rate, seconds);
        var osc = new Oscillator(wave);
        for (int i = 0; i < sound.Length; i++)
        {
            double t = sound.TimeOf(i);
            sound.Samples[i] = osc.Next(frequency(t), rate) * (float)level(t);
        }
        return sound;
    }

    public static Sound Render(int rate, double seconds, Waveform wave, double frequency, Func<double, double> level)
        => Render(rate, seconds, wave, _ => frequency, level);
}
