using System.Globalization;
using NAudio.Dsp;
using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Analysis;

/// <summary>
/// The numbers to check a clip by ear's proxy: length, peak and loudness, DC offset, clipped samples,
/// the jump at its edges (a click at the start, at the end or across a loop's seam, against the
/// clip's own largest steps), how long it sounds, and where its energy lies in the spectrum.
/// </summary>
internal sealed record ClipReport(
    string Name,
    int Rate,
    double Seconds,
    double PeakDb,
    double RmsDb,
    double Dc,
    int Clipped,
    double FirstSample,
    double LastSample,
    double SeamJump,
    double LargeStep,
    double SoundingSeconds,
    double CentroidHz,
    double LowShare,
    double HighShare)
{
    public const double LowBandHz = 250;
    public const double HighBandHz = 2500;

    private const int FftOrder = 11; // 2048-point frames
    private const double SoundingFloorDb = -40;

    public static ClipReport Of(string name, Sound s)
    {
        var x = s.Samples;
        double peak = x.Max(v => Math.Abs((double)v));
        double rms = Math.Sqrt(x.Average(v => (double)v * v));
        int clipped = x.Count(v => Math.Abs(v) >= 32767f / 32768f);
        var steps = new double[Math.Max(1, x.Length - 1)];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        double largeStep = steps[(int)(0.999 * (steps.Length - 1))];
        double floor = peak * Math.Pow(10, SoundingFloorDb / 20);
        int lastLoud = Array.FindLastIndex(x, v => Math.Abs(v) > floor);
        var (centroid, low, high) = Spectrum(s);
        return new ClipReport(name, s.Rate, s.Seconds, Db(peak), Db(rms), x.Average(v => (double)v), clipped,
            x[0], x[^1], Math.Abs(x[^1] - x[0]), largeStep, (lastLoud + 1) / (double)s.Rate, centroid, low, high);
    }

    // The power spectrum summed over Hann-windowed frames: its centroid and the share below and above the bands.
    private static (double Centroid, double Low, double High) Spectrum(Sound s)
    {
        int n = 1 << FftOrder;
        var power = new double[n / 2];
        var frame = new Complex[n];
        for (int start = 0; start + n / 4 < s.Length; start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                float v = start + i < s.Length ? s.Samples[start + i] : 0f;
                frame[i] = new Complex { X = v * (float)FastFourierTransform.HannWindow(i, n), Y = 0 };
            }
            FastFourierTransform.FFT(true, FftOrder, frame);
            for (int k = 1; k < n / 2; k++) power[k] += frame[k].X * (double)frame[k].X + frame[k].Y * (double)frame[k].Y;
        }
        double total = 0, weighted = 0, low = 0, high = 0;
        for (int k = 1; k < n / 2; k++)
        {
            double hz = k * (double)s.Rate / n;
            total += power[k];
            weighted += power[k] * hz;
            if (hz < LowBandHz) low += power[k];
            if (hz >= HighBandHz) high += power[k];
        }
        return total <= 0 ? (0, 0, 0) : (weighted / total, low / total, high / total);
    }

    private static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    public static string Header =>
        "clip              rate   seconds  sounds  peak dB  rms dB        dc  clipped  first    last     seam/step  centroid Hz  low  high";

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-16} {Rate,6} {Seconds,8:0.000} {SoundingSeconds,7:0.000} {PeakDb,8:0.0} {RmsDb,7:0.0} {Dc,9:0.00000} {Clipped,8} {FirstSample,7:0.0000} {LastSample,7:0.0000} {SeamJump / LargeStep,9:0.00} {CentroidHz,12:0} {LowShare,4:0.00} {HighShare,5:0.00}");
}
