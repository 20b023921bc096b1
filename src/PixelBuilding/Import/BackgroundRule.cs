using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// What counts as background and is left out of a picture: transparent pixels (when the image has
/// transparency), or the uniform colour most of its border shares, as far as it reaches in from the
/// border. A picture whose border has no one colour keeps every pixel.
/// </summary>
public sealed class BackgroundRule
{
    /// <summary>Colours within this distance (CIE76 delta E) of the border colour are background.</summary>
    public const float Tolerance = 12f;

    /// <summary>The share of border pixels that must have one colour for it to count as a background.</summary>
    public const float UniformShare = 0.7f;

    private BackgroundRule(bool transparent, Vector3? borderLab)
    {
        Transparent = transparent;
        BorderLab = borderLab;
    }

    public bool Transparent { get; }

    /// <summary>The border's colour in L*a*b*, when the border is uniform.</summary>
    public Vector3? BorderLab { get; }

    public static BackgroundRule Detect(LinearPixels image, bool hasTransparency)
    {
        if (hasTransparency) return new BackgroundRule(true, null);
        var border = BorderIndices(image.Width, image.Height).Select(i => ColorSpace.LinearToLab(image.Rgb(i))).ToList();
        int bestCount = 0;
        var best = Vector3.Zero;
        foreach (var candidate in border)
        {
            int count = border.Count(c => Vector3.Distance(c, candidate) <= Tolerance);
            if (count > bestCount) { bestCount = count; best = candidate; }
        }
        if (bestCount < UniformShare * border.Count) return new BackgroundRule(false, null);
        var near = border.Where(c => Vector3.Distance(c, best) <= Tolerance).ToList();
        var mean = near.Aggregate(Vector3.Zero, (s, c) => s + c) / near.Count;
        return new BackgroundRule(false, mean);
    }

    /// <summary>For each pixel, whether it belongs to the picture.</summary>
    public bool[] Keep(LinearPixels image)
    {
        int w = image.Width, h = image.Height;
        var keep = new bool[w * h];
        for (int i = 0; i < keep.Length; i++) keep[i] = image.Pixels[i].W >= 0.5f;
        if (BorderLab is not { } reference) return keep;

        // Each pixel's distance to the border colour, worked out once when the fill first reaches it.
        var near = new sbyte[keep.Length];
        bool Matches(int i)
        {
            if (!keep[i]) return false;
            if (near[i] == 0) near[i] = Vector3.Distance(ColorSpace.LinearToLab(image.Rgb(i)), reference) <= Tolerance ? (sbyte)1 : (sbyte)-1;
            return near[i] > 0;
        }
        var queue = new Queue<int>();
        foreach (var i in BorderIndices(w, h))
        {
            if (!Matches(i)) continue;
            keep[i] = false;
            queue.Enqueue(i);
        }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % w, y = i / w;
            foreach (var n in new[] { x > 0 ? i - 1 : -1, x + 1 < w ? i + 1 : -1, y > 0 ? i - w : -1, y + 1 < h ? i + w : -1 })
            {
                if (n < 0 || !Matches(n)) continue;
                keep[n] = false;
                queue.Enqueue(n);
            }
        }
        return keep;
    }

    /// <summary>
    /// The kept pixels at least <paramref name="depth"/> steps (across edges) from any pixel left out:
    /// the inside of the picture, whose colours are not mixed with the background's.
    /// </summary>
    public static bool[] Inside(bool[] keep, int width, int height, int depth)
    {
        var distance = new int[keep.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < keep.Length; i++)
        {
            distance[i] = keep[i] ? int.MaxValue : 0;
            if (!keep[i]) queue.Enqueue(i);
        }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            if (distance[i] >= depth) continue;
            int x = i % width, y = i / width;
            foreach (var n in new[] { x > 0 ? i - 1 : -1, x + 1 < width ? i + 1 : -1, y > 0 ? i - width : -1, y + 1 < height ? i + width : -1 })
            {
                if (n < 0 || distance[n] <= distance[i] + 1) continue;
                distance[n] = distance[i] + 1;
                queue.Enqueue(n);
            }
        }
        return distance.Select(d => d > depth).ToArray();
    }

    private static IEnumerable<int> BorderIndices(int w, int h)
    {
        for (int x = 0; x < w; x++)
        {
            yield return x;
            if (h > 1) yield return (h - 1) * w + x;
        }
        for (int y = 1; y + 1 < h; y++)
        {
            yield return y * w;
            if (w > 1) yield return y * w + w - 1;
        }
    }
}
