namespace VoxelVolley.SoundMaker.Synthesis;

/// <summary>The last steps before a sound is written: no DC, clean edges, a set peak.</summary>
internal static class Mastering
{
    /// <summary>A one-shot effect: DC blocked, the silent end cut off, a short fade at the end, scaled to <paramref name="peak"/>.</summary>
    public static Sound FinishEffect(Sound s, float peak)
    {
        s.HighPass(15);
        var trimmed = TrimTail(s, 0.003f);
        FadeOut(trimmed, 0.006);
        Normalise(trimmed, peak);
        return trimmed;
    }

    /// <summary>A loop: its mean taken out (which keeps the end joined to the start) and scaled to <paramref name="peak"/>.</summary>
    public static Sound FinishLoop(Sound s, float peak)
    {
        double mean = s.Samples.Average(v => (double)v);
        for (int i = 0; i < s.Length; i++) s.Samples[i] -= (float)mean;
        Normalise(s, peak);
        return s;
    }

    public static void Normalise(Sound s, float peak)
    {
        float max = s.Samples.Max(MathF.Abs);
        if (max <= 0) return;
        float gain = peak / max;
        for (int i = 0; i < s.Length; i++) s.Samples[i] *= gain;
    }

    /// <summary>The sound up to where it last rises above <paramref name="floor"/> of its peak, plus a few milliseconds.</summary>
    public static Sound TrimTail(Sound s, float floor)
    {
        float threshold = s.Samples.Max(MathF.Abs) * floor;
        int last = Array.FindLastIndex(s.Samples, v => MathF.Abs(v) > threshold);
        int keep = Math.Min(s.Length, last + 1 + s.IndexOf(0.01));
        return new Sound(s.Rate, s.Samples[..Math.Max(keep, 1)]);
    }

    public static void FadeOut(Sound s, double seconds)
    {
        int n = Math.Min(s.Length, s.IndexOf(seconds));
        for (int k = 0; k < n; k++) s.Samples[s.Length - 1 - k] *= (float)Envelope.Ramp(k, 0, n);
    }
}
