using StbImageSharp;
using VoxelVolley.Engine;

namespace VoxelVolley.WindowTools;

/// <summary>Tells a real screenshot from a missing, unreadable or blank (one-colour) one.</summary>
internal static class ImageCheck
{
    /// <summary>0: a picture; 1: blank or unreadable; 2: no such file. Prints one line saying which.</summary>
    public static int Run(string path, TextWriter output)
    {
        if (FileKinds.Of(path) == FileKind.Missing)
        {
            output.WriteLine($"{path}: no such file.");
            return 2;
        }
        try
        {
            InputFiles.Check(path, 256 * InputFiles.MiB); // a pipe or a device would block the read
        }
        catch (FileRefusedException e)
        {
            output.WriteLine($"{path}: not read: {e.Message}.");
            return 1;
        }
        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            output.WriteLine($"{path}: not a readable image ({e.Message}).");
            return 1;
        }
        int total = img.Width * img.Height;
        if (total <= 0)
        {
            output.WriteLine($"{path}: not a readable image.");
            return 1;
        }
        var counts = new Dictionary<int, int>();
        var px = img.Data;
        for (int i = 0; i < total; i++)
        {
            int key = px[4 * i] << 24 | px[4 * i + 1] << 16 | px[4 * i + 2] << 8 | px[4 * i + 3];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int distinct = counts.Count;
        double dominant = counts.Values.Max() / (double)total;
        bool real = distinct >= 16 && dominant < 0.97;
        output.WriteLine($"{path}: {img.Width}x{img.Height}, {distinct} colours, the commonest covers {dominant:P1}: {(real ? "a picture" : "blank")}.");
        return real ? 0 : 1;
    }
}
