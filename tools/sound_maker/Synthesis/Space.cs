namespace VoxelVolley.SoundMaker.Synthesis;

/// <summary>Room and distance: echoes and a small reverb.</summary>
internal static class Space
{
    /// <summary>
    /// The sound followed by <paramref name="repeats"/> copies, each <paramref name="delay"/> seconds after
    /// the one before, <paramref name="feedback"/> as loud and duller: a far-off echo.
    /// </summary>
    public static Sound Echo(this Sound s, double delay, float feedback, int repeats, double dullTo = 2500)
    {
        var output = new Sound(s.Rate, s.Seconds + delay * repeats);
        output.Mix(s, 0);
        var copy = s;
        float gain = 1f;
        for (int k = 1; k <= repeats; k++)
        {
            copy = new Sound(s.Rate, (float[])copy.Samples.Clone()).LowPass(dullTo);
            gain *= feedback;
            output.Mix(copy, delay * k, gain);
        }
        return output;
    }

    /// <summary>A small room (four parallel combs into two all-passes), <paramref name="wet"/> of it mixed in; the tail is added on.</summary>
    public static Sound Reverb(this Sound s, float wet, double tail = 1.2)
    {
        var padded = s.Padded(0, s.Seconds + tail);
        var room = Room(padded.Samples, padded.Rate);
        for (int i = 0; i < padded.Length; i++) padded.Samples[i] += wet * room[i];
        return padded;
    }

    /// <summary>As <see cref="Reverb"/> for a loop: the room is already ringing from the loop's end when it starts again.</summary>
    public static Sound ReverbLooped(this Sound s, float wet)
    {
        int n = s.Length;
        var twice = new float[2 * n];
        s.Samples.CopyTo(twice, 0);
        s.Samples.CopyTo(twice, n);
        var room = Room(twice, s.Rate);
        for (int i = 0; i < n; i++) s.Samples[i] += wet * room[n + i];
        return s;
    }

    // Comb delays in seconds chosen without common factors, so the echoes never line up into a tone.
    private static readonly double[] CombDelays = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly (double Delay, float Gain)[] AllPasses = [(0.005, 0.7f), (0.0017, 0.7f)];
    private const float CombFeedback = 0.78f;
    private const float CombDamping = 0.35f;

    private static float[] Room(float[] x, int rate)
    {
        var sum = new float[x.Length];
        foreach (double d in CombDelays)
        {
            var line = new float[(int)(d * rate)];
            int at = 0;
            float low = 0;
            for (int i = 0; i < x.Length; i++)
            {
                float y = line[at];
                low = y * (1 - CombDamping) + low * CombDamping;
                line[at] = x[i] + low * CombFeedback;
                at = (at + 1) % line.Length;
                sum[i] += y * 0.25f;
            }
        }
        foreach (var (d, g) in AllPasses)
        {
            var line = new float[(int)(d * rate)];
            int at = 0;
            for (int i = 0; i < sum.Length; i++)
            {
                float delayed = line[at];
                float w = sum[i] + delayed * g;
                line[at] = w;
                sum[i] = delayed - w * g;
                at = (at + 1) % line.Length;
            }
        }
        return sum;
    }
}
