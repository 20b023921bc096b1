namespace VoxelVolley.PixelBuilding;

/// <summary>An 8-bit RGBA image, rows from the top.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width} x {height} pixels has none.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"{Pixels.Length} bytes are not {width} x {height} RGBA pixels.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The pixel as 0xRRGGBBAA; every fully transparent pixel reads 0, whatever colour it hides.</summary>
    public uint this[int x, int y]
    {
        get
        {
            int o = (y * Width + x) * 4;
            if (Pixels[o + 3] == 0) return 0;
            return (uint)Pixels[o] << 24 | (uint)Pixels[o + 1] << 16 | (uint)Pixels[o + 2] << 8 | Pixels[o + 3];
        }
        set
        {
            int o = (y * Width + x) * 4;
            Pixels[o] = (byte)(value >> 24);
            Pixels[o + 1] = (byte)(value >> 16);
            Pixels[o + 2] = (byte)(value >> 8);
            Pixels[o + 3] = (byte)value;
        }
    }

    public byte Alpha(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    public bool HasTransparency()
    {
        for (int i = 3; i < Pixels.Length; i += 4)
            if (Pixels[i] < 255) return true;
        return false;
    }

    /// <summary>
    /// The size of the square blocks of one colour the image is made of: 8 for pixel art drawn at 8x,
    /// 1 for a photo. Every run of one colour along every row and column is a whole number of blocks,
    /// so blocks aligned on the top-left corner are uniform.
    /// </summary>
    public int BlockSize()
    {
        int g = 0;
        for (int y = 0; y < Height && g != 1; y++)
        {
            int start = 0;
            for (int x = 1; x < Width; x++)
            {
                if (this[x, y] == this[x - 1, y]) continue;
                g = Gcd(g, x - start);
                start = x;
            }
            g = Gcd(g, Width - start);
        }
        for (int x = 0; x < Width && g != 1; x++)
        {
            int start = 0;
            for (int y = 1; y < Height; y++)
            {
                if (this[x, y] == this[x, y - 1]) continue;
                g = Gcd(g, y - start);
                start = y;
            }
            g = Gcd(g, Height - start);
        }
        return Math.Max(g, 1);
    }

    /// <summary>Every <paramref name="block"/>-th pixel: the image drawn one pixel per block.</summary>
    public RgbaImage Shrink(int block)
    {
        if (block == 1) return this;
        var result = new RgbaImage(Width / block, Height / block);
        for (int y = 0; y < result.Height; y++)
            for (int x = 0; x < result.Width; x++)
                Array.Copy(Pixels, (y * block * Width + x * block) * 4, result.Pixels, (y * result.Width + x) * 4, 4);
        return result;
    }

    private static int Gcd(int a, int b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a;
    }
}
