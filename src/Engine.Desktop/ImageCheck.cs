/*
 * Judges an image file by its colours: the path is checked before raylib opens it, every pixel is
 * tallied by exact colour, and the number of colours and the share of the commonest decide the
 * verdict and the returned code.
 */
using Raylib_cs;

namespace VoxelVolley.Engine.Desktop;

/// <summary>Tells a real screenshot from a missing, unreadable or blank (one-colour) one.</summary>
public static class ImageCheck
{
    /// <summary>0: a picture; 1: blank or unreadable; 2: no such file. Prints one line saying which.</summary>
    public static unsafe int Run(string path, TextWriter output)
    {
        if (FileKinds.Of(path) == FileKind.Missing)
        {
            output.WriteLine($"{path}: no such file.");
            return 2;
        }
        try
        {
            InputFiles.Check(path, 256 * InputFiles.MiB); // raylib would block on a pipe
        }
        catch (FileRefusedException e)
        {
            output.WriteLine($"{path}: not read: {e.Message}.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var img = Raylib.LoadImage(path);
        // Past this point there is at least one pixel, so the maximum and the division below have
        // something to work on.
        if (img.Width <= 0 || img.Height <= 0)
        {
            output.WriteLine($"{path}: not a readable image.");
            Raylib.UnloadImage(img);
            return 1;
        }
        var colors = Raylib.LoadImageColors(img);
        int total = img.Width * img.Height;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < total; i++)
        {
            var c = colors[i];
            // One byte per channel, so shades differing by a single step count as separate
            // colours.
            int key = c.R << 24 | c.G << 16 | c.B << 8 | c.A;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(img);
        int distinct = counts.Count;
        double dominant = counts.Values.Max() / (double)total;
        // Both tests must hold: in a 100x100 image, 9,700 pixels of one colour make it blank
        // however many others there are.
        bool real = distinct >= 16 && dominant < 0.97;
        output.WriteLine($"{path}: {img.Width}x{img.Height}, {distinct} colours, the commonest covers {dominant:P1}: {(real ? "a picture" : "blank")}.");
        return real ? 0 : 1;
    }
}
