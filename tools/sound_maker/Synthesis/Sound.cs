namespace VoxelVolley.SoundMaker.Synthesis;

/// <summary>A mono sound being made: samples (full scale ±1) at a sample rate, mixed together from parts.</summary>
internal sealed class Sound
{
    public Sound(int rate, double seconds) : this(rate, new float[(int)Math.Ceiling(seconds * rate)]) { }

    public Sound(int rate, float[] samples)
    {
        Rate = rate;
        Samples = samples;
    }

    public int Rate { get; }
    public float[] Samples { get; }
    public int Length => Samples.Length;
    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>Seconds at sample <paramref name="i"/>.</summary>
    public double TimeOf(int i) => i / (double)Rate;

    /// <summary>Sample index of <paramref name="seconds"/>, rounded to the nearest.</summary>
    public int IndexOf(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds <paramref name="part"/> from <paramref name="atSeconds"/> on, scaled by <paramref name="gain"/>.
    /// What runs past the end is dropped, or with <paramref name="wrap"/> goes on from the start, so that a
    /// loop's last notes ring on into its first bar.
    /// </summary>
    public void Mix(Sound part, double atSeconds, float gain = 1f, bool wrap = false)
    {
        if (part.Rate != Rate) throw new ArgumentException($"a {part.Rate} Hz part cannot be mixed into a {Rate} Hz sound");
        int start = IndexOf(atSeconds);
        for (int i = 0; i < part.Length; i++)
        {
            int at = start + i;
            if (wrap) at = ((at % Length) + Length) % Length;
            else if (at < 0 || at >= Length) continue;
            Samples[at] += part.Samples[i] * gain;
        }
    }

    /// <summary>A sound of the same rate and <paramref name="seconds"/> long holding this one from <paramref name="atSeconds"/>.</summary>
    public Sound Padded(double atSeconds, double seconds)
    {
        var padded = new Sound(Rate, seconds);
        padded.Mix(this, atSeconds);
        return padded;
    }

    /// <summary>Multiplies every sample by <paramref name="level"/> of its time in seconds.</summary>
    public Sound Shaped(Func<double, double> level)
    {
        for (int i = 0; i < Length; i++) Samples[i] *= (float)level(TimeOf(i));
        return this;
    }

    /// <summary>The sum of the parts, each at its own gain, as long as the longest.</summary>
    public static Sound Sum(int rate, params (Sound Part, float Gain)[] parts)
    {
        var sum = new Sound(rate, parts.Max(p => p.Part.Seconds));
        foreach (var (part, gain) in parts) sum.Mix(part, 0, gain);
        return sum;
    }
}
