namespace VoxelVolley.PixelBuilding;

/// <summary>
/// A decoded image as it came from the model: rows from the top, 1 to 4 bytes per pixel
/// (grey, grey + alpha, RGB, RGBA).
/// </summary>
public sealed class ModelTexture
{
    public ModelTexture(string name, int width, int height, int channels, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture \"{name}\" has no pixels ({width} x {height}).");
        if (channels is < 1 or > 4) throw new ArgumentException($"Texture \"{name}\" has {channels} channels; 1 to 4 are supported.");
        if (pixels.Length != width * height * channels)
            throw new ArgumentException($"Texture \"{name}\" holds {pixels.Length} bytes, not {width} x {height} x {channels}.");
        Name = name;
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }
}
