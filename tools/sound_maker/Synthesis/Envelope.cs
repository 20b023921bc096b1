namespace VoxelVolley.SoundMaker.Synthesis;

/// <summary>Shapes over time, for levels and for pitches.</summary>
internal static class Envelope
{
    /// <summary>Rises over <paramref name="attack"/> seconds, then falls to 1/e every <paramref name="decay"/> seconds: a struck sound.</summary>
    public static double Strike(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        return t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/>, most of the way after a few <paramref name="tau"/>: a pitch that drops or rises.</summary>
    public static double Glide(double t, double from, double to, double tau) => to + (from - to) * Math.Exp(-Math.Max(t, 0) / tau);

    /// <summary>0 before <paramref name="start"/>, 1 after <paramref name="start"/> + <paramref name="length"/>, a smooth S between.</summary>
    public static double Ramp(double t, double start, double length)
    {
        if (t <= start) return 0;
        if (t >= start + length) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * (t - start) / length);
    }
}

/// <summary>Attack, decay, sustain level and release of a note held for a while.</summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The level at <paramref name="t"/> seconds of a note held <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0) return 0;
        if (t >= held) return Hold(held) * Math.Max(0, 1 - (t - held) / Release);
        return Hold(t);
    }

    /// <summary>How long the note sounds: held, then released.</summary>
    public double Length(double held) => held + Release;

    private double Hold(double t)
    {
        if (t < Attack) return t / Attack;
        return Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
    }
}
