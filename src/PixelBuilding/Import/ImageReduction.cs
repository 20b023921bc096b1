using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>An image reduced to a picture: its pixels (background transparent), whether it was kept pixel for pixel, its colours.</summary>
public sealed record ReducedImage(RgbaImage Image, bool PixelForPixel, int Colors)
{
    public int FilledPixels => Enumerable.Range(0, Image.Width * Image.Height).Count(i => Image.Pixels[i * 4 + 3] != 0);
}

/// <summary>
/// Turns an image into a picture a player can read. Pixel art (drawn at any whole zoom) that is
/// small enough is kept pixel for pixel, enlarged by a whole factor when it is very small; anything
/// larger, photos above all, is averaged down (in linear light) so that its longer side gets the
/// requested number of cubes. The background (transparency, or the colour most of the border shares)
/// is left out and the picture cropped to what remains; then its colours are reduced to at most
/// <see cref="MaxColors"/>.
/// </summary>
public static class ImageReduction
{
    public const int MaxColors = 24;

    public static ReducedImage Reduce(RgbaImage decoded, int sideCubes = ImportLimits.DefaultSideCubes)
    {
        int sidePixels = ImportLimits.CheckSide(sideCubes) / ImportLimits.CubesPerPixel;
        var source = decoded.Shrink(decoded.BlockSize());
        bool transparent = decoded.HasTransparency();
        var whole = new PixelRect(0, 0, source.Width, source.Height);

        if (source.Width <= MaxPixelArtSide && source.Height <= MaxPixelArtSide)
        {
            var own = LinearPixels.From(source);
            var keep = BackgroundRule.Detect(own, transparent).Keep(own);
            if (Bounds(keep, own.Width, own.Height) is not { } art) return Empty(own.Width, own.Height, true);
            int factor = (MinPixelArtSide + art.Longest - 1) / art.Longest;
            var enlarged = own.Masked(keep).Enlarged(art, factor);
            return Colour(enlarged, CoveredPixels(enlarged), true);
        }

        // Background is found on a working copy fine enough that its edge falls inside a picture pixel,
        // and left out before the picture's own pixels are averaged, so no background colour bleeds in.
        var (mw, mh) = Fit(whole, WorkingSide);
        var working = source.Width <= WorkingSide && source.Height <= WorkingSide
            ? LinearPixels.From(source)
            : LinearPixels.Average(new RgbaSource(source), whole, mw, mh);
        var kept = BackgroundRule.Detect(working, transparent).Keep(working);
        if (Bounds(kept, working.Width, working.Height) is not { } box) return Empty(sidePixels, sidePixels, false);
        var (w, h) = Fit(box, sidePixels);
        var shape = Average(working.Masked(kept), box, w, h);
        // The rim's colours come from the inside: at the rim a photo mixes the picture with its background.
        int depth = Math.Max(2, (int)MathF.Round(box.Longest / (4f * sidePixels)));
        var inside = Average(working.Masked(BackgroundRule.Inside(kept, working.Width, working.Height, depth)), box, w, h);
        var picture = shape.WithColorsOf(inside);
        return Colour(picture, CoveredPixels(picture), false);
    }

    private static LinearPixels Average(LinearPixels image, PixelRect box, int width, int height)
        => LinearPixels.Average(image.AsSource(), box, width, height);

    /// <summary>Pixel art up to this many pixels a side (64 cubes) is kept pixel for pixel.</summary>
    public const int MaxPixelArtSide = ImportLimits.MaxSideCubes / ImportLimits.CubesPerPixel;

    /// <summary>The longer side of the working copy a large image's background is found on.</summary>
    public const int WorkingSide = 256;

    private const int MinPixelArtSide = ImportLimits.MinSideCubes / ImportLimits.CubesPerPixel;

    /// <summary>The size that gives <paramref name="region"/>'s longer side <paramref name="longest"/> pixels, keeping its shape.</summary>
    private static (int Width, int Height) Fit(PixelRect region, int longest)
    {
        if (region.Width >= region.Height)
            return (longest, Math.Max(1, (int)MathF.Round((float)region.Height * longest / region.Width)));
        return (Math.Max(1, (int)MathF.Round((float)region.Width * longest / region.Height)), longest);
    }

    private static bool[] CoveredPixels(LinearPixels image) => image.Pixels.Select(p => p.W >= 0.5f).ToArray();

    private static ReducedImage Empty(int width, int height, bool pixelForPixel) => new(new RgbaImage(width, height), pixelForPixel, 0);

    private static PixelRect? Bounds(bool[] keep, int width, int height)
    {
        int x0 = width, y0 = height, x1 = -1, y1 = -1;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (!keep[y * width + x]) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        return x1 < 0 ? null : new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    /// <summary>The kept pixels in at most <see cref="MaxColors"/> colours; pixels with few enough colours keep theirs exactly.</summary>
    private static ReducedImage Colour(LinearPixels image, bool[] keep, bool pixelForPixel)
    {
        var result = new RgbaImage(image.Width, image.Height);
        var distinct = new Dictionary<uint, int>();
        var colorOf = new uint[keep.Length];
        var order = new List<uint>();
        for (int i = 0; i < keep.Length; i++)
        {
            if (!keep[i]) continue;
            var p = image.Pixels[i];
            uint c = ColorSpace.LinearToRgba(new Vector3(p.X, p.Y, p.Z));
            colorOf[i] = c;
            if (distinct.TryAdd(c, 0)) order.Add(c);
            distinct[c]++;
        }
        var replace = order.ToDictionary(c => c, c => c);
        if (order.Count > MaxColors)
        {
            var labs = order.Select(ColorSpace.RgbaToLab).ToList();
            var weights = order.Select(c => (float)distinct[c]).ToList();
            var (palette, assignment) = ColorQuantizer.Quantize(labs, weights, MaxColors);
            var bytes = palette.Select(lab => ColorSpace.LinearToRgba(ColorSpace.LabToLinear(lab))).ToArray();
            for (int k = 0; k < order.Count; k++) replace[order[k]] = bytes[assignment[k]];
        }
        for (int i = 0; i < keep.Length; i++)
            if (keep[i]) result[i % image.Width, i / image.Width] = replace[colorOf[i]];
        return new ReducedImage(result, pixelForPixel, replace.Values.Distinct().Count());
    }
}
