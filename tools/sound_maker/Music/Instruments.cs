using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Music;

/// <summary>The tune's pitched instruments.</summary>
internal static class Instruments
{
    private static readonly Adsr PadShape = new(0.35, 0.6, 0.75, 0.9);
    private static readonly Adsr BassShape = new(0.006, 0.18, 0.55, 0.07);
    private static readonly Adsr BellShape = new(0.008, 0.3, 0.4, 0.35);

    /// <summary>A soft string pad: two saws a few cents apart, darkened, slow to swell and to fade.</summary>
    public static Sound Pad(int rate, Note n)
    {
        double length = PadShape.Length(n.Length);
        double f = n.Frequency;
        Func<double, double> level = t => PadShape.Level(t, n.Length);
        var a = Tone.Render(rate, length, Waveform.Saw, f * Cents(-7), level);
        var b = Tone.Render(rate, length, Waveform.Saw, f * Cents(7), level);
        var body = Tone.Render(rate, length, Waveform.Triangle, f / 2, level);
        return Sound.Sum(rate, (a, 0.5f), (b, 0.5f), (body, 0.35f)).LowPass(1300, 0.6);
    }

    /// <summary>A round picked bass: triangle with a little saw for edge, short and bouncy.</summary>
    public static Sound Bass(int rate, Note n)
    {
        double length = BassShape.Length(n.Length);
        Func<double, double> level = t => BassShape.Level(t, n.Length);
        var round = Tone.Render(rate, length, Waveform.Triangle, n.Frequency, level);
        var edge = Tone.Render(rate, length, Waveform.Saw, n.Frequency, level);
        return Sound.Sum(rate, (round, 1f), (edge, 0.3f)).LowPassSweep(t => 500 + 1400 * Math.Exp(-t / 0.08), 0.8);
    }

    /// <summary>The melody: a mallet bell, its upper partials dying first, with a slow vibrato once the note is held.</summary>
    public static Sound Bell(int rate, Note n)
    {
        double length = BellShape.Length(n.Length) + 0.2;
        double f = n.Frequency;
        Func<double, double> pitch = t => f * (1 + 0.003 * Envelope.Ramp(t, 0.25, 0.3) * Math.Sin(2 * Math.PI * 5 * t));
        Func<double, double> level = t => BellShape.Level(t, n.Length);
        var fundamental = Tone.Render(rate, length, Waveform.Sine, pitch, level);
        var second = Tone.Render(rate, length, Waveform.Sine, t => 2 * pitch(t), t => level(t) * Math.Exp(-t / 0.15));
        var strike = Tone.Render(rate, length, Waveform.Sine, t => 4.2 * pitch(t), t => Envelope.Strike(t, 0.002, 0.03));
        var reed = Tone.Render(rate, length, Waveform.Triangle, pitch, level);
        return Sound.Sum(rate, (fundamental, 0.6f), (second, 0.25f), (strike, 0.12f), (reed, 0.25f));
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circling a delay line one period long, averaged as it goes.</summary>
    public static Sound Pluck(int rate, Note n)
    {
        double length = n.Length + 0.6;
        var sound = new Sound(rate, length);
        int period = Math.Max(2, (int)Math.Round(rate / n.Frequency));
        var line = new float[period];
        var noise = new Noise((uint)(n.Midi * 7919 + 17));
        for (int i = 0; i < period; i++) line[i] = noise.Next();
        int at = 0;
        for (int i = 0; i < sound.Length; i++)
        {
            int next = (at + 1) % period;
            float value = line[at];
            line[at] = 0.5f * (line[at] + line[next]) * 0.996f;
            sound.Samples[i] = value;
            at = next;
        }
        // A soft start (no click from the noise burst) and a fade after the note's length.
        return sound.Shaped(t => Envelope.Ramp(t, 0, 0.004) * (1 - Envelope.Ramp(t, n.Length, 0.5))).LowPass(2400);
    }

    private static double Cents(double cents) => Math.Pow(2, cents / 1200);
}
