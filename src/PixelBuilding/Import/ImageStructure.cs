namespace VoxelVolley.PixelBuilding;

/// <summary>
/// Walks a PNG's chunks or a JPEG's markers before the decoder sees the file: every chunk and segment
/// must lie inside the file. The decoder believes the lengths it reads: for a JPEG segment that
/// claims to run past the end it can wait for a marker for ever, for a PNG chunk it reserves as many
/// bytes as the chunk claims. Such files are refused here instead.
/// </summary>
public static class ImageStructure
{
    /// <summary>Null when the PNG's chunks are sound, else what is wrong.</summary>
    public static string? PngProblem(ReadOnlySpan<byte> b)
    {
        long i = 8;
        bool header = false, data = false;
        while (i < b.Length)
        {
            if (i + 8 > b.Length) return "it ends inside a chunk";
            uint length = (uint)(b[(int)i] << 24 | b[(int)i + 1] << 16 | b[(int)i + 2] << 8 | b[(int)i + 3]);
            var type = b.Slice((int)i + 4, 4);
            if (i + 12 + length > b.Length) return $"the chunk at byte {i} runs past the end";
            if (!header && !type.SequenceEqual("IHDR"u8)) return "it does not start with its header";
            header = true;
            data |= type.SequenceEqual("IDAT"u8);
            if (type.SequenceEqual("IEND"u8)) break;
            i += 12 + length;
        }
        return data ? null : "it holds no image data";
    }

    /// <summary>Null when the JPEG's markers are sound (and image data begins), else what is wrong.</summary>
    public static string? JpegProblem(ReadOnlySpan<byte> b)
    {
        int i = 2;
        while (true)
        {
            if (i >= b.Length) return "it ends before its image data";
            if (b[i] != 0xFF) return $"byte {i} is not a marker";
            while (i < b.Length && b[i] == 0xFF) i++;
            if (i >= b.Length) return "it ends before its image data";
            byte marker = b[i++];
            if (marker == 0xD9) return "it ends before its image data";
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) continue;
            if (i + 2 > b.Length) return "it ends inside a segment";
            int length = b[i] << 8 | b[i + 1];
            if (length < 2 || i + length > b.Length) return $"the segment at byte {i - 2} runs past the end";
            i += length;
            if (marker != 0xDA) continue;
            // Image data follows until the next marker (0xFF followed by anything but a stuffed 0 or a restart).
            while (i + 1 < b.Length && !(b[i] == 0xFF && b[i + 1] != 0 && b[i + 1] is not (>= 0xD0 and <= 0xD7))) i++;
            if (i + 1 >= b.Length) return null;
            if (b[i + 1] == 0xD9) return null;
        }
    }
}
