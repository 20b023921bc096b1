using StbImageSharp;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// Decodes PNG and JPEG bytes with StbImageSharp, refusing anything else and anything over
/// <see cref="MaxSide"/> pixels a side before a single pixel is decoded, so a hostile header cannot
/// make the decoder reserve more than a 4096 x 4096 image. Every failure is an
/// <see cref="InvalidDataException"/> that starts with <c>what</c>.
/// </summary>
public static class ImageDecoding
{
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>Width and height from the header; refuses other formats and oversized images.</summary>
    public static (int Width, int Height) Measure(byte[] bytes, string what)
    {
        if (!IsPng(bytes) && !IsJpeg(bytes)) throw new InvalidDataException($"{what} is not a PNG or JPEG image.");
        var problem = IsPng(bytes) ? ImageStructure.PngProblem(bytes) : ImageStructure.JpegProblem(bytes);
        if (problem != null) throw new InvalidDataException($"{what} cannot be read: {problem}.");
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            info = null;
        }
        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            throw new InvalidDataException($"{what} cannot be read: its header is damaged.");
        if (header.Width > MaxSide || header.Height > MaxSide)
            throw new InvalidDataException($"{what} is {header.Width} x {header.Height} pixels, over {MaxSide} a side.");
        return (header.Width, header.Height);
    }

    /// <summary>The decoded image in its own channel count (1 to 4 bytes a pixel, rows from the top).</summary>
    public static ImageResult Decode(byte[] bytes, string what, ColorComponents components = ColorComponents.Default)
    {
        var (width, height) = Measure(bytes, what);
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, components);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A damaged stream shows up as anything from a decoder error to an index out of range.
            throw new InvalidDataException($"{what} cannot be decoded: {e.Message}", e);
        }
        int channels = (int)result.Comp;
        if (result.Width != width || result.Height != height || channels is < 1 or > 4
            || result.Data == null || result.Data.Length != (long)width * height * channels)
            throw new InvalidDataException($"{what} cannot be decoded: the pixels do not match its header.");
        return result;
    }
}
