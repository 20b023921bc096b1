using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// A working image in linear light: per pixel red, green and blue (not premultiplied) and coverage
/// (alpha), rows from the top. Shrunk by averaging boxes of pixels, enlarged by repeating them.
/// </summary>
public sealed class LinearPixels
{
    private LinearPixels(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Vector4[] Pixels { get; }

    public Vector4 this[int x, int y] => Pixels[y * Width + x];

    public Vector3 Rgb(int i) => new(Pixels[i].X, Pixels[i].Y, Pixels[i].Z);

    /// <summary>
    /// The region of <paramref name="source"/> averaged to <paramref name="width"/> x <paramref name="height"/>:
    /// each pixel the light of its box of source pixels weighted by their coverage, and their mean coverage.
    /// </summary>
    public static LinearPixels Average<T>(T source, PixelRect region, int width, int height) where T : struct, IPixelSource
    {
        var result = new LinearPixels(width, height);
        int stride = source.Width;
        for (int oy = 0; oy < height; oy++)
        {
            int y0 = region.Y + (int)((long)oy * region.Height / height);
            int y1 = Math.Max(y0 + 1, region.Y + (int)((long)(oy + 1) * region.Height / height));
            for (int ox = 0; ox < width; ox++)
            {
                int x0 = region.X + (int)((long)ox * region.Width / width);
                int x1 = Math.Max(x0 + 1, region.X + (int)((long)(ox + 1) * region.Width / width));
                var sum = Vector4.Zero;
                for (int y = y0; y < y1; y++)
                    for (int i = y * stride + x0, end = y * stride + x1; i < end; i++)
                        sum += source.Premultiplied(i);
                int n = (x1 - x0) * (y1 - y0);
                result.Pixels[oy * width + ox] = sum.W > 0 ? new Vector4(new Vector3(sum.X, sum.Y, sum.Z) / sum.W, sum.W / n) : Vector4.Zero;
            }
        }
        return result;
    }

    /// <summary>This image with the pixels <paramref name="keep"/> leaves out made fully transparent.</summary>
    public LinearPixels Masked(bool[] keep)
    {
        var result = new LinearPixels(Width, Height);
        for (int i = 0; i < Pixels.Length; i++) result.Pixels[i] = keep[i] ? Pixels[i] : Vector4.Zero;
        return result;
    }

    /// <summary>This image's coverage with the colours of <paramref name="other"/> (same size) wherever it has any.</summary>
    public LinearPixels WithColorsOf(LinearPixels other)
    {
        var result = new LinearPixels(Width, Height);
        for (int i = 0; i < Pixels.Length; i++)
        {
            var source = other.Pixels[i].W > 0 ? other.Pixels[i] : Pixels[i];
            result.Pixels[i] = new Vector4(source.X, source.Y, source.Z, Pixels[i].W);
        }
        return result;
    }

    /// <summary>A small image in linear light, pixel for pixel.</summary>
    public static LinearPixels From(RgbaImage source)
    {
        var result = new LinearPixels(source.Width, source.Height);
        var read = new RgbaSource(source);
        for (int i = 0; i < result.Pixels.Length; i++)
        {
            var p = read.Premultiplied(i);
            result.Pixels[i] = p.W > 0 ? new Vector4(new Vector3(p.X, p.Y, p.Z) / p.W, p.W) : Vector4.Zero;
        }
        return result;
    }

    /// <summary>This image as a source to average.</summary>
    public LinearSource AsSource() => new(this);

    /// <summary>The region with every pixel repeated <paramref name="factor"/> times on both axes.</summary>
    public LinearPixels Enlarged(PixelRect region, int factor)
    {
        var result = new LinearPixels(region.Width * factor, region.Height * factor);
        for (int oy = 0; oy < result.Height; oy++)
            for (int ox = 0; ox < result.Width; ox++)
                result.Pixels[oy * result.Width + ox] = this[region.X + ox / factor, region.Y + oy / factor];
        return result;
    }
}

/// <summary>Pixels to average: linear light premultiplied by coverage, and coverage, by index.</summary>
public interface IPixelSource
{
    int Width { get; }

    Vector4 Premultiplied(int index);
}

/// <summary>An 8-bit image read in linear light as it is averaged.</summary>
public readonly struct RgbaSource(RgbaImage image) : IPixelSource
{
    private readonly byte[] pixels = image.Pixels;

    public int Width { get; } = image.Width;

    public Vector4 Premultiplied(int index)
    {
        int o = index * 4;
        float a = pixels[o + 3] * (1f / 255f);
        return new Vector4(ColorSpace.Linear(pixels[o]) * a, ColorSpace.Linear(pixels[o + 1]) * a, ColorSpace.Linear(pixels[o + 2]) * a, a);
    }
}

/// <summary>A working image as a source to average.</summary>
public readonly struct LinearSource(LinearPixels image) : IPixelSource
{
    private readonly Vector4[] pixels = image.Pixels;

    public int Width { get; } = image.Width;

    public Vector4 Premultiplied(int index)
    {
        var p = pixels[index];
        return new Vector4(p.X * p.W, p.Y * p.W, p.Z * p.W, p.W);
    }
}

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Longest => Math.Max(Width, Height);
}
