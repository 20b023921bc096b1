namespace VoxelVolley.Engine;

/// <summary>
/// A picture for UI images: a PNG file under content (decoded by the backend when drawn) or pixels made
/// in code (<see cref="Pixels"/>: RGBA, 8 bits a channel, rows from the top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? filePath, int width, int height, byte[]? pixels = null)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "Sprite sizes cannot be negative.");
        if (pixels != null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Sprite \"{name}\": {width}x{height} needs {width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        Name = name;
        FilePath = filePath;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>The resource path ("Sprite/Atk") or a name given in code.</summary>
    public string Name { get; }

    /// <summary>The PNG file, or null for a sprite made from pixels.</summary>
    public string? FilePath { get; }

    public int Width { get; }
    public int Height { get; }

    public byte[]? Pixels { get; }

    /// <summary>Bumped when the pixels are changed in place, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkPixelsChanged() => Version++;

    /// <summary>A sprite of one colour, for plain shapes made in code.</summary>
    public static Sprite Solid(string name, int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        return new Sprite(name, null, width, height, px);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
