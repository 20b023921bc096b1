using System.Buffers.Binary;

namespace VoxelVolley.Engine;

/// <summary>Reads the size of a PNG from its header; the pixels are decoded by the backend that draws it.</summary>
public static class PngInfo
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> file, string displayPath)
    {
        if (file.Length < 24 || !file[..8].SequenceEqual(Signature))
            throw new ContentException($"{displayPath}: not a PNG file (the signature at byte 0 is missing).");
        if (!file.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new ContentException($"{displayPath}: the PNG has no IHDR chunk at byte 12.");
        int w = BinaryPrimitives.ReadInt32BigEndian(file.Slice(16, 4));
        int h = BinaryPrimitives.ReadInt32BigEndian(file.Slice(20, 4));
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            throw new ContentException($"{displayPath}: the PNG size {w}x{h} in its IHDR chunk is not usable.");
        return (w, h);
    }

    /// <summary>A sprite for a PNG file (size from the header).</summary>
    public static Sprite LoadSprite(string name, string filePath, string displayPath)
    {
        Span<byte> head = stackalloc byte[24];
        int read;
        using (var s = File.OpenRead(filePath)) read = s.ReadAtLeast(head, 24, throwOnEndOfStream: false);
        var (w, h) = ReadSize(head[..read], displayPath);
        return new Sprite(name, filePath, w, h);
    }
}
