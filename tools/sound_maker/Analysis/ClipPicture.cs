using NAudio.Dsp;
using StbImageWriteSharp;
using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Analysis;

/// <summary>
/// A picture of a clip, to look at what cannot be listened to: the waveform (its range per column, with
/// the full-scale lines) over a spectrogram (time across, frequency up on a log scale from 40 Hz to
/// the top of the rate, loudness as brightness over 80 dB below full scale). A long clip is drawn in
/// rows of a few seconds, one under the other, like lines of a score.
/// </summary>
internal static class ClipPicture
{
    private const int MinPixelsPerSecond = 300;
    private const int MinWidth = 720;
    private const double RowSeconds = 6;
    private const int WaveHeight = 120;
    private const int SpectrumHeight = 240;
    private const int RowHeight = WaveHeight + SpectrumHeight + 8;
    private const int FftOrder = 10;
    private const double LowestHz = 40;
    private const double RangeDb = 80;

    public static void Write(Sound s, string path)
    {
        int rows = Math.Max(1, (int)Math.Ceiling(s.Seconds / RowSeconds - 1e-9));
        // Short clips are spread out to a readable width.
        double pixelsPerSecond = Math.Max(MinPixelsPerSecond, MinWidth / s.Seconds);
        int width = (int)Math.Ceiling(Math.Min(s.Seconds, RowSeconds) * pixelsPerSecond);
        var image = new Image(width, rows * RowHeight);
        int samplesPerRow = (int)(RowSeconds * s.Rate);
        for (int r = 0; r < rows; r++)
        {
            int first = r * samplesPerRow;
            int columns = Math.Min(width, (int)Math.Ceiling((s.Length - first) / (double)s.Rate * pixelsPerSecond));
            int top = r * RowHeight;
            for (int x = 0; x < columns; x++)
            {
                int from = first + (int)(x * s.Rate / pixelsPerSecond);
                int to = Math.Min(s.Length, first + (int)((x + 1) * s.Rate / pixelsPerSecond));
                DrawWaveColumn(s, image, x, top, from, Math.Max(from + 1, to));
                DrawSpectrumColumn(s, image, x, top + WaveHeight, (from + to) / 2);
            }
        }
        using var file = File.Create(path);
        new ImageWriter().WritePng(image.Rgb, image.Width, image.Height, ColorComponents.RedGreenBlue, file);
    }

    private sealed class Image(int width, int height)
    {
        public readonly int Width = width, Height = height;
        public readonly byte[] Rgb = new byte[width * height * 3];

        public void Set(int x, int y, byte r, byte g, byte b)
        {
            int at = (y * Width + x) * 3;
            Rgb[at] = r;
            Rgb[at + 1] = g;
            Rgb[at + 2] = b;
        }
    }

    private static void DrawWaveColumn(Sound s, Image image, int x, int top, int from, int to)
    {
        float lo = 0, hi = 0;
        for (int i = from; i < to && i < s.Length; i++)
        {
            lo = Math.Min(lo, s.Samples[i]);
            hi = Math.Max(hi, s.Samples[i]);
        }
        int mid = WaveHeight / 2;
        int upper = mid - (int)(hi * (mid - 2)), lower = mid - (int)(lo * (mid - 2));
        for (int y = 0; y < WaveHeight; y++)
        {
            bool inside = y >= upper && y <= lower;
            byte grid = y == 1 || y == WaveHeight - 2 || y == mid ? (byte)70 : (byte)20;
            if (inside) image.Set(x, top + y, 230, 200, 230);
            else image.Set(x, top + y, grid, grid, grid);
        }
    }

    private static void DrawSpectrumColumn(Sound s, Image image, int x, int top, int centre)
    {
        int n = 1 << FftOrder;
        var frame = new Complex[n];
        for (int i = 0; i < n; i++)
        {
            int at = centre - n / 2 + i;
            float v = at >= 0 && at < s.Length ? s.Samples[at] : 0f;
            frame[i] = new Complex { X = v * (float)FastFourierTransform.HannWindow(i, n), Y = 0 };
        }
        FastFourierTransform.FFT(true, FftOrder, frame);
        double nyquist = s.Rate / 2.0;
        // The transform scales by 1/n; a full-scale sine then peaks at a quarter in a Hann window.
        double fullScale = 20 * Math.Log10(0.25);
        for (int row = 0; row < SpectrumHeight; row++)
        {
            double hz = LowestHz * Math.Pow(nyquist / LowestHz, (SpectrumHeight - 1 - row) / (double)(SpectrumHeight - 1));
            int k = Math.Clamp((int)Math.Round(hz * n / s.Rate), 1, n / 2 - 1);
            double magnitude = Math.Sqrt(frame[k].X * (double)frame[k].X + frame[k].Y * (double)frame[k].Y);
            double db = 20 * Math.Log10(magnitude + 1e-12) - fullScale;
            double level = Math.Clamp(1 + db / RangeDb, 0, 1);
            image.Set(x, top + row, (byte)(255 * level), (byte)(255 * level * level), (byte)(160 * Math.Sqrt(level) * (1 - level * level)));
        }
    }
}
