using NAudio.Dsp;

namespace VoxelVolley.SoundMaker.Synthesis;

/// <summary>Biquad filters over a sound, fixed or swept along a function of time; each returns the sound it changed.</summary>
internal static class Filters
{
    private const float Q = 0.7071f;

    // Coefficients of a swept filter are recomputed this often (samples): smooth to the ear, cheap to make.
    private const int SweepBlock = 16;

    private enum Kind
    {
        LowPass,
        HighPass,
        BandPass,
    }

    public static Sound LowPass(this Sound s, double cutoff, double q = Q) => Run(s, Kind.LowPass, _ => cutoff, q);

    public static Sound HighPass(this Sound s, double cutoff, double q = Q) => Run(s, Kind.HighPass, _ => cutoff, q);

    public static Sound BandPass(this Sound s, double centre, double q = 1) => Run(s, Kind.BandPass, _ => centre, q);

    /// <summary>A low-pass whose cutoff follows <paramref name="cutoff"/> of time: a sound that opens or closes.</summary>
    public static Sound LowPassSweep(this Sound s, Func<double, double> cutoff, double q = Q) => Run(s, Kind.LowPass, cutoff, q);

    /// <summary>A band-pass whose centre follows <paramref name="centre"/> of time: a whoosh.</summary>
    public static Sound BandPassSweep(this Sound s, Func<double, double> centre, double q = 1) => Run(s, Kind.BandPass, centre, q);

    private static Sound Run(Sound s, Kind kind, Func<double, double> frequency, double q)
    {
        float rate = s.Rate;
        float F(int i) => (float)Math.Clamp(frequency(s.TimeOf(i)), 10, rate * 0.45);
        var filter = kind switch
        {
            Kind.LowPass => BiQuadFilter.LowPassFilter(rate, F(0), (float)q),
            Kind.HighPass => BiQuadFilter.HighPassFilter(rate, F(0), (float)q),
            _ => BiQuadFilter.BandPassFilterConstantPeakGain(rate, F(0), (float)q),
        };
        var x = s.Samples;
        for (int i = 0; i < x.Length; i++)
        {
            if (i > 0 && i % SweepBlock == 0)
            {
                switch (kind)
                {
                    case Kind.LowPass: filter.UpdateLowPassFilter(rate, F(i), (float)q); break;
                    case Kind.HighPass: filter.UpdateHighPassFilter(rate, F(i), (float)q); break;
                    default: filter.UpdateBandPassFilter(rate, F(i), (float)q); break;
                }
            }
            x[i] = filter.Transform(x[i]);
        }
        return s;
    }
}
